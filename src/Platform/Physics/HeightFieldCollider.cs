/*
 * Casts rays and swept spheres against a grid of heights and reports which collider owns the cell
 * that was hit. Refresh copies the heights into flat arrays and must run after an edit in place;
 * SetRegions needs a height field first, and setting a new field drops the regions. CastLocal
 * sends vertical rays to NearestInColumn, other rays to Walk and spheres to Sweep, while
 * CastAllLocal uses Walk or Sweep to collect the nearest hit per owner. Walk and Sweep pass
 * candidate hits to Accept, which applies cell ownership and the layer mask; NearestInColumn does
 * so through CellOwner.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Physics;

/// <summary>
/// Ground made of a <see cref="Rendering.HeightField"/> in the object's space (two triangles per cell, the same
/// split as its render mesh; the upper faces are solid). Cells may be handed to <see cref="HeightFieldRegionCollider"/>s
/// so that one height field carries several surfaces: a hit in a region's cell reports the region as its collider.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    /// <summary>Cell value for "no ground here" (a hole in the terrain).</summary>
    public const byte NoCollision = 255;

    /// <summary>Cell value for cells owned by the height field itself.</summary>
    public const byte OwnCell = 254;

    /// <summary>Most regions one height field may have.</summary>
    public const int MaxRegions = ShapeHit.MaxOwners - 1;

    /// <summary>
    /// Slack in height for the quick rejections, so that rounding does not discard a ray that just
    /// touches the ground, and so that a perfectly flat field still has a box with some thickness.
    /// </summary>
    private const float YTolerance = 1e-3f;

    /// <summary>Cells per side of the blocks whose highest sample lets casts high above the ground skip the walk.</summary>
    private const int BlockCells = 8;

    private HeightField? _field;
    /// <summary>
    /// Row by row, with sample (c, r) at r * _cols + c: with 5 columns, column 3 of row 2 is
    /// element 13. The cell (c, r) has its corners at that index, + 1, + _cols and + _cols + 1.
    /// </summary>
    private float[] _h = [];
    private int _cols;
    private int _rows;
    private float _cx;
    private float _cz;
    private float _invCx;
    private float _invCz;
    private float _x0;
    private float _z0;
    private float _minH;
    private float _maxH;
    /// <summary>
    /// One owner value per cell, row by row with _cols - 1 cells to a row, so a cell index differs
    /// from a sample index. Null means that the height field owns all cells.
    /// </summary>
    private byte[]? _cells;
    private float[] _blockMax = [];
    private int _blockColumns;
    private int _blockRows;
    private HeightFieldRegionCollider[] _regions = [];
    private int _cellColumns;
    /// <summary>
    /// The last cell and direction used by NearestInColumn, which overwrites it during a cast. It
    /// holds copies of heights, so Refresh has to empty it.
    /// </summary>
    private Column _column = Column.Empty;

    /// <summary>The heights; setting one (or calling <see cref="Refresh"/> after editing it) rebuilds the cast data.</summary>
    public HeightField? HeightField
    {
        get => _field;
        set
        {
            _field = value;
            // The old cell map belongs to the old grid. It is dropped before Refresh, which would
            // otherwise use it to measure region bounds on the new one.
            _cells = null;
            _regions = [];
            Refresh();
        }
    }

    public IReadOnlyList<HeightFieldRegionCollider> Regions => _regions;

    public int CellColumns => Math.Max(_cols - 1, 0);

    public int CellRows => Math.Max(_rows - 1, 0);

    /// <summary>
    /// The grid is centred on the origin in X and Z, so the far edge is the near edge negated: a
    /// size of 100 runs from -50 to 50.
    /// </summary>
    protected internal override Bounds LocalBounds =>
        _field is null ? default : new Bounds(new Vector3(_x0, _minH, _z0), new Vector3(-_x0, _maxH, -_z0));

    internal override bool HasOwnGeometry => _field is not null;

    /// <summary>With regions, any mask may see a cell: the walk checks each hit's owner.</summary>
    internal override int LayerBits => _regions.Length > 0 ? -1 : 1 << Layer;

    /// <summary>Reads the heights again after they were edited in place.</summary>
    public void Refresh()
    {
        var f = _field;
        if (f is null)
        {
            _h = [];
            // Zero columns make both cast methods return before they touch the empty height array.
            _cols = _rows = _cellColumns = 0;
            _column = Column.Empty;
            ShapeChanged();
            return;
        }

        _cols = f.Columns;
        _rows = f.Rows;
        _cellColumns = Math.Max(_cols - 1, 0);
        _column = Column.Empty;
        _cx = f.CellX;
        _cz = f.CellZ;
        _invCx = 1f / _cx;
        _invCz = 1f / _cz;
        // Sample (0, 0) lies at this corner, and sample (c, r) at _x0 + c * _cx and _z0 + r * _cz.
        _x0 = -f.SizeX * 0.5f;
        _z0 = -f.SizeZ * 0.5f;
        _h = new float[_cols * _rows];
        _minH = float.PositiveInfinity;
        _maxH = float.NegativeInfinity;
        for (var r = 0; r < _rows; r++)
        {
            for (var c = 0; c < _cols; c++)
            {
                var h = f[c, r];
                _h[(r * _cols) + c] = h;
                _minH = MathF.Min(_minH, h);
                _maxH = MathF.Max(_maxH, h);
            }
        }

        BuildBlocks();
        // The cell map survives a refresh, so the grid must still have the cell count it was set
        // for. Edited heights change the regions' boxes, which are therefore measured again.
        if (_regions.Length > 0 && _cells is not null)
        {
            UpdateRegionBounds();
        }

        ShapeChanged();
    }

    /// <summary>
    /// Hands cells to regions: <paramref name="cellRegions"/> holds one value per cell (row by row along +Z, columns
    /// along +X): an index into <paramref name="regions"/>, <see cref="OwnCell"/> or <see cref="NoCollision"/>.
    /// </summary>
    public void SetRegions(byte[] cellRegions, IReadOnlyList<HeightFieldRegionCollider> regions)
    {
        ArgumentNullException.ThrowIfNull(cellRegions);
        ArgumentNullException.ThrowIfNull(regions);
        if (_field is null)
        {
            throw new InvalidOperationException("set the height field before its regions");
        }

        if (cellRegions.Length != CellColumns * CellRows)
        {
            throw new ArgumentException($"{CellColumns} x {CellRows} cells need {CellColumns * CellRows} region values, got {cellRegions.Length}", nameof(cellRegions));
        }

        if (regions.Count > MaxRegions)
        {
            throw new ArgumentException($"a height field has at most {MaxRegions} regions", nameof(regions));
        }

        // With 3 regions the accepted values are 0, 1, 2, 254 and 255. The checks all come before
        // the first assignment, so a rejected call leaves the current regions in place.
        foreach (var v in cellRegions)
        {
            if (v < OwnCell && v >= regions.Count)
            {
                throw new ArgumentException($"cell region {v} is not one of the {regions.Count} regions", nameof(cellRegions));
            }
        }

        // The array is kept, not copied. After changing it, call this again so that the values are
        // checked and the regions' bounds and cell counts follow; the region list itself is
        // copied.
        _cells = cellRegions;
        _regions = [.. regions];
        for (var i = 0; i < _regions.Length; i++)
        {
            _regions[i].Terrain = this;
            _regions[i].RegionIndex = i;
        }

        UpdateRegionBounds();
        ShapeChanged();
    }

    /// <summary>The region value of a cell (see <see cref="SetRegions"/>); <see cref="OwnCell"/> without regions.</summary>
    public byte CellRegion(int column, int row)
    {
        if ((uint)column >= (uint)CellColumns || (uint)row >= (uint)CellRows)
        {
            throw new ArgumentOutOfRangeException(nameof(column), $"cell ({column}, {row}) is outside {CellColumns} x {CellRows}");
        }

        // Without a map the conditional access gives null, which becomes OwnCell.
        return _cells?[(row * CellColumns) + column] ?? OwnCell;
    }

    internal override bool CastLocal(in QueryShape local, int layerMask, ref ShapeHit hit)
    {
        if (_cols < 2)
        {
            return false;
        }

        // The comparison with zero is exact: a ray with the slightest tilt goes to Walk, since it
        // may cross into another cell.
        if (local.Radius == 0f && local.Direction.X == 0f && local.Direction.Z == 0f)
        {
            return NearestInColumn(in local, layerMask, ref hit);
        }

        // An empty span tells Walk, Sweep and Accept to keep only the nearest hit, in hit. A span
        // with room switches them to collecting.
        Span<ShapeHit> none = default;
        var count = 0;
        return local.Radius > 0f
            ? Sweep(in local, layerMask, ref hit, none, ref count)
            : Walk(in local, layerMask, ref hit, none, ref count);
    }

    internal override int CastAllLocal(in QueryShape local, int layerMask, Span<ShapeHit> hits)
    {
        // An empty buffer has to stop here, because further down it would be read as a request for
        // the nearest hit only.
        if (_cols < 2 || hits.IsEmpty)
        {
            return 0;
        }

        var count = 0;
        // Only fills the parameter: while collecting, the limit is q.Length and hits go to the
        // span, so scratch is not updated.
        var scratch = ShapeHit.None(local.Length);
        if (local.Radius > 0f)
        {
            Sweep(in local, layerMask, ref scratch, hits, ref count);
        }
        else
        {
            Walk(in local, layerMask, ref scratch, hits, ref count);
        }

        return count;
    }

    /// <summary>Walks the cells under the ray in order; stops at the first cell with a hit unless collecting.</summary>
    private bool Walk(in QueryShape q, int layerMask, ref ShapeHit hit, Span<ShapeHit> all, ref int allCount)
    {
        var collect = !all.IsEmpty;
        if (!Clip(in q, 0f, collect ? q.Length : hit.T, out var tEnter, out var tExit))
        {
            return false;
        }

        var o = q.Origin;
        var d = q.Direction;
        var cells = CellColumns;
        var start = o + (d * tEnter);
        // CastLocal already sends vertical rays of radius 0 to NearestInColumn, so this serves
        // CastAllLocal. It also keeps the stepping below from having no direction to step in.
        if (d.X == 0f && d.Z == 0f)
        {
            // One cell's two triangles: cheaper to test than the blocks above them.
            return VerticalCell(in q, start, layerMask, ref hit, all, ref allCount);
        }

        // Uses only the clipped part of the ray, so height outside the field's box has no
        // influence.
        if (AboveBlocks(start, o + (d * tExit)))
        {
            return false;
        }

        // A row of n samples has n - 1 cells, so the highest cell index is n - 2.
        var c = Intersect.CellIndex((start.X - _x0) * _invCx, _cols - 2);
        var r = Intersect.CellIndex((start.Z - _z0) * _invCz, _rows - 2);
        var stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        var stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        var inv = q.InverseDirection;
        // The distance at which the ray crosses into the next column. With _x0 = -10, _cx = 2, c =
        // 3 and a step of +1 that line is at x = -2; from x = -3.5 with direction X 0.5 it is
        // reached at 1.5 * 2 = 3, and later lines follow every 2 * 2 = 4. A ray with no X movement
        // gets infinity, so that axis is never stepped.
        var tNextX = stepX == 0 ? float.PositiveInfinity : (_x0 + ((c + (stepX > 0 ? 1 : 0)) * _cx) - o.X) * inv.X;
        var tNextZ = stepZ == 0 ? float.PositiveInfinity : (_z0 + ((r + (stepZ > 0 ? 1 : 0)) * _cz) - o.Z) * inv.Z;
        var tDeltaX = stepX == 0 ? float.PositiveInfinity : _cx * MathF.Abs(inv.X);
        var tDeltaZ = stepZ == 0 ? float.PositiveInfinity : _cz * MathF.Abs(inv.Z);
        var tCell = tEnter;
        ulong seen = 0;
        var found = false;
        while (true)
        {
            var tEnd = MathF.Min(MathF.Min(tNextX, tNextZ), tExit);
            var y0 = o.Y + (d.Y * tCell);
            var y1 = o.Y + (d.Y * tEnd);
            var i00 = (r * _cols) + c;
            var h00 = _h[i00];
            var h10 = _h[i00 + 1];
            var h01 = _h[i00 + _cols];
            var h11 = _h[i00 + _cols + 1];
            var cellMax = MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11));
            var cellMin = MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11));
            // Compares the ray's height range within this cell with the cell's own range, and
            // skips the triangle tests if the ray stays above or below it.
            if (MathF.Min(y0, y1) <= cellMax + YTolerance && MathF.Max(y0, y1) >= cellMin - YTolerance)
            {
                var cell = (r * cells) + c;
                // The cell is cut along the diagonal from p00 to the opposite corner. The edge
                // order makes both cross products point up: for a flat cell, e01 × e11 is (0, _cz
                // * _cx, 0).
                var p00 = new Vector3(_x0 + (c * _cx), h00, _z0 + (r * _cz));
                var e01 = new Vector3(0f, h01 - h00, _cz);
                var e11 = new Vector3(_cx, h11 - h00, _cz);
                var e10 = new Vector3(_cx, h10 - h00, 0f);
                var limit = collect ? q.Length : hit.T;
                if (Intersect.RayTriangle(o, d, p00, e01, e11, limit, false, out var ta))
                {
                    found |= Accept(cell, 0, ta, Vector3.Cross(e01, e11), layerMask, ref hit, all, ref allCount, ref seen);
                }

                // Read again because accepting the first triangle may have shortened hit.T.
                limit = collect ? q.Length : hit.T;
                if (Intersect.RayTriangle(o, d, p00, e11, e10, limit, false, out var tb))
                {
                    found |= Accept(cell, 1, tb, Vector3.Cross(e11, e10), layerMask, ref hit, all, ref allCount, ref seen);
                }

                // Cells come in order along the ray, so later ones cannot hold a nearer hit. Both
                // halves are tested first, and a hit that Accept refuses, as in a NoCollision
                // cell, does not end the walk.
                if (found && !collect)
                {
                    return true;
                }

                // With a full buffer no new owner fits, and cells further on only offer owners
                // already stored a more distant hit.
                if (collect && allCount >= all.Length)
                {
                    return found;
                }
            }

            if (tEnd >= tExit)
            {
                return found;
            }

            // On a tie, where the ray passes through a corner, Z steps first and X follows after a
            // stretch of zero length, so the cell in between is tested too.
            if (tNextX < tNextZ)
            {
                c += stepX;
                tCell = tNextX;
                tNextX += tDeltaX;
            }
            else
            {
                r += stepZ;
                tCell = tNextZ;
                tNextZ += tDeltaZ;
            }

            // The unsigned comparison also catches a step to -1, so the height reads at the top of
            // the loop stay in range.
            if ((uint)c > (uint)(_cols - 2) || (uint)r > (uint)(_rows - 2))
            {
                return found;
            }
        }
    }

    /// <summary>True when the whole segment passes above the highest ground of the blocks its ground track crosses.</summary>
    private bool AboveBlocks(Vector3 a, Vector3 b)
    {
        // A straight segment is lowest at one of its ends, so this one height can be compared with
        // the blocks' maxima. Returning false only means that clearance was not shown, and the
        // walk then decides.
        var low = MathF.Min(a.Y, b.Y);
        if (low <= _minH)
        {
            return false;
        }

        var span = BlockCells * _cx;
        var spanZ = BlockCells * _cz;
        var c0 = Math.Clamp((int)((MathF.Min(a.X, b.X) - _x0) / span), 0, _blockColumns - 1);
        var c1 = Math.Clamp((int)((MathF.Max(a.X, b.X) - _x0) / span), 0, _blockColumns - 1);
        var r0 = Math.Clamp((int)((MathF.Min(a.Z, b.Z) - _z0) / spanZ), 0, _blockRows - 1);
        var r1 = Math.Clamp((int)((MathF.Max(a.Z, b.Z) - _z0) / spanZ), 0, _blockRows - 1);
        // Looking through many blocks would cost more than it is likely to save: a track covering
        // 5 x 4 = 20 blocks goes straight to the walk, while 4 x 4 is still checked.
        if ((c1 - c0 + 1) * (r1 - r0 + 1) > 16)
        {
            return false;
        }

        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                if (low <= _blockMax[(r * _blockColumns) + c] + YTolerance)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void BuildBlocks()
    {
        // Rounds up so that a partial block at the edge is covered: 20 cells give (20 + 7) / 8 = 3
        // blocks.
        _blockColumns = Math.Max(1, (CellColumns + BlockCells - 1) / BlockCells);
        _blockRows = Math.Max(1, (CellRows + BlockCells - 1) / BlockCells);
        _blockMax = new float[_blockColumns * _blockRows];
        Array.Fill(_blockMax, float.NegativeInfinity);
        for (var r = 0; r < _rows; r++)
        {
            for (var c = 0; c < _cols; c++)
            {
                // A sample on a block's edge belongs to the blocks on both sides.
                var h = _h[(r * _cols) + c];
                // Sample 8 ends cell 7 and starts cell 8, so it counts for blocks 0 and 1, while
                // sample 9 counts for block 1 alone. The clamp handles the last sample, which has
                // no cell after it: with 16 cells, sample 16 gives 2, held to block 1.
                var bc0 = Math.Clamp((c - 1) / BlockCells, 0, _blockColumns - 1);
                var bc1 = Math.Clamp(c / BlockCells, 0, _blockColumns - 1);
                var br0 = Math.Clamp((r - 1) / BlockCells, 0, _blockRows - 1);
                var br1 = Math.Clamp(r / BlockCells, 0, _blockRows - 1);
                for (var br = br0; br <= br1; br++)
                {
                    for (var bc = bc0; bc <= bc1; bc++)
                    {
                        ref var m = ref _blockMax[(br * _blockColumns) + bc];
                        m = MathF.Max(m, h);
                    }
                }
            }
        }
    }

    /// <summary>A straight up or down ray meets only the cell it stands over.</summary>
    private bool VerticalCell(in QueryShape q, Vector3 at, int layerMask, ref ShapeHit hit, Span<ShapeHit> all, ref int allCount)
    {
        var c = Intersect.CellIndex((at.X - _x0) * _invCx, _cols - 2);
        var r = Intersect.CellIndex((at.Z - _z0) * _invCz, _rows - 2);
        var i00 = (r * _cols) + c;
        var h00 = _h[i00];
        var p00 = new Vector3(_x0 + (c * _cx), h00, _z0 + (r * _cz));
        var e01 = new Vector3(0f, _h[i00 + _cols] - h00, _cz);
        var e11 = new Vector3(_cx, _h[i00 + _cols + 1] - h00, _cz);
        var e10 = new Vector3(_cx, _h[i00 + 1] - h00, 0f);
        var cell = (r * CellColumns) + c;
        var collect = !all.IsEmpty;
        var seen = 0UL;
        var found = false;
        if (Intersect.RayTriangle(q.Origin, q.Direction, p00, e01, e11, collect ? q.Length : hit.T, false, out var ta))
        {
            found |= Accept(cell, 0, ta, Vector3.Cross(e01, e11), layerMask, ref hit, all, ref allCount, ref seen);
        }

        if (Intersect.RayTriangle(q.Origin, q.Direction, p00, e11, e10, collect ? q.Length : hit.T, false, out var tb))
        {
            found |= Accept(cell, 1, tb, Vector3.Cross(e11, e10), layerMask, ref hit, all, ref allCount, ref seen);
        }

        return found;
    }

    /// <summary>
    /// The nearest hit of a straight up or down ray: the ground casts of a rolling ball. The same tests as the walk's
    /// one-cell case, in the same order, with the cell's owner looked up once. A rolling ball casts over the same cell
    /// step after step, so what the cell's triangles give for the ray's direction is kept and only the part that
    /// depends on where the ray starts is worked out again.
    /// </summary>
    private bool NearestInColumn(in QueryShape q, int layerMask, ref ShapeHit hit)
    {
        if (!Clip(in q, 0f, hit.T, out _, out _))
        {
            return false;
        }

        // The ray stands over one point: its origin's (the walk's entry point has the same x and z).
        var o = q.Origin;
        var d = q.Direction;
        var c = Intersect.CellIndex((o.X - _x0) * _invCx, _cols - 2);
        var r = Intersect.CellIndex((o.Z - _z0) * _invCz, _rows - 2);
        var cell = (r * _cellColumns) + c;
        ref var column = ref _column;
        // The stored values depend on both the cell and the direction, so a change in either
        // refills them. The ray's origin and limit are not part of the key because they go into
        // the tests below.
        if (column.Cell != cell || !SameBits(column.Direction, d))
        {
            FillColumn(ref column, cell, c, r, d);
        }

        var ta = 0f;
        var hitA = column.FacesA && Intersect.RayTriangle(o, d, column.P00, column.E01, column.E11, column.PA, column.InverseA, hit.T, out ta)
            && ta < hit.T;
        // The second triangle has to beat the first one's distance, so hitB being true means that
        // it is the nearer. On the shared diagonal, with ta = tb = 2, the first triangle keeps the
        // hit, as it does in Accept.
        var limit = hitA ? ta : hit.T;
        var tb = 0f;
        var hitB = column.FacesB && Intersect.RayTriangle(o, d, column.P00, column.E11, column.E10, column.PB, column.InverseB, limit, out tb)
            && tb < limit;
        // Ownership is per cell, so one lookup covers both triangles. It runs only after a hit,
        // and hit is left untouched if the owner is ruled out.
        if ((!hitA && !hitB) || !CellOwner(cell, layerMask, out var owner))
        {
            return false;
        }

        hit.Point = default;
        hit.Owner = owner;
        if (hitB)
        {
            hit.T = tb;
            hit.Normal = column.NormalB;
            hit.Triangle = (cell * 2) + 1;
        }
        else
        {
            hit.T = ta;
            hit.Normal = column.NormalA;
            hit.Triangle = cell * 2;
        }

        return true;
    }

    private void FillColumn(ref Column column, int cell, int c, int r, Vector3 d)
    {
        var h = _h;
        var i00 = (r * _cols) + c;
        var h00 = h[i00];
        column.Cell = cell;
        column.Direction = d;
        column.P00 = new Vector3(_x0 + (c * _cx), h00, _z0 + (r * _cz));
        column.E01 = new Vector3(0f, h[i00 + _cols] - h00, _cz);
        column.E11 = new Vector3(_cx, h[i00 + _cols + 1] - h00, _cz);
        column.E10 = new Vector3(_cx, h[i00 + 1] - h00, 0f);
        // A false result makes NearestInColumn skip that triangle for as long as this column is
        // kept.
        column.FacesA = Intersect.FacesRay(d, column.E01, column.E11, false, out column.PA, out column.InverseA);
        column.FacesB = Intersect.FacesRay(d, column.E11, column.E10, false, out column.PB, out column.InverseB);
        column.NormalA = Vector3.Normalize(Vector3.Cross(column.E01, column.E11));
        column.NormalB = Vector3.Normalize(Vector3.Cross(column.E11, column.E10));
    }

    /// <summary>
    /// Matches only identical bit patterns, so 0 and -0 count as different and merely cause a
    /// refill. The stored values thus come from exactly the direction being cast.
    /// </summary>
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y)
        && BitConverter.SingleToUInt32Bits(a.Z) == BitConverter.SingleToUInt32Bits(b.Z);

    /// <summary>Who a hit in <paramref name="cell"/> belongs to (null: the height field itself); false when the mask or the region rules it out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool CellOwner(int cell, int layerMask, out Collider? owner)
    {
        owner = null;
        // Accept applies the same rules for Walk and Sweep, so a change to one must be made in the
        // other, or vertical rays would see different owners from tilted ones.
        var value = _cells?[cell] ?? OwnCell;
        if (value == NoCollision)
        {
            return false;
        }

        if (value < _regions.Length)
        {
            var region = _regions[value];
            owner = region;
            return region.IsQueryable && (layerMask & (1 << region.Layer)) != 0;
        }

        return (layerMask & (1 << Layer)) != 0;
    }

    /// <summary>A sphere swept through every cell its path's box covers.</summary>
    private bool Sweep(in QueryShape q, int layerMask, ref ShapeHit hit, Span<ShapeHit> all, ref int allCount)
    {
        var collect = !all.IsEmpty;
        if (!Clip(in q, q.Radius, collect ? q.Length : hit.T, out var tEnter, out var tExit))
        {
            return false;
        }

        var a = q.Origin + (q.Direction * tEnter);
        var b = q.Origin + (q.Direction * tExit);
        // The box round the clipped path, widened by the radius, decides which cells are visited.
        // A diagonal sweep thus also tests cells far from its path: one spanning 10 columns and 10
        // rows visits 100 cells.
        var lo = Vector3.Min(a, b) - new Vector3(q.Radius);
        var hi = Vector3.Max(a, b) + new Vector3(q.Radius);
        var c0 = Intersect.CellIndex((lo.X - _x0) / _cx, _cols - 2);
        var c1 = Intersect.CellIndex((hi.X - _x0) / _cx, _cols - 2);
        var r0 = Intersect.CellIndex((lo.Z - _z0) / _cz, _rows - 2);
        var r1 = Intersect.CellIndex((hi.Z - _z0) / _cz, _rows - 2);
        var cells = CellColumns;
        ulong seen = 0;
        var found = false;
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var i00 = (r * _cols) + c;
                var h00 = _h[i00];
                var h10 = _h[i00 + 1];
                var h01 = _h[i00 + _cols];
                var h11 = _h[i00 + _cols + 1];
                // Ground wholly below the sphere's lowest point on the path cannot be touched.
                if (lo.Y > MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11)) + YTolerance)
                {
                    continue;
                }

                var cell = (r * cells) + c;
                var p00 = new Vector3(_x0 + (c * _cx), h00, _z0 + (r * _cz));
                var e01 = new Vector3(0f, h01 - h00, _cz);
                var e11 = new Vector3(_cx, h11 - h00, _cz);
                var e10 = new Vector3(_cx, h10 - h00, 0f);
                // Rows are not in cast order, so the loop cannot stop at the first hit. In nearest
                // mode the shrinking hit.T narrows the later tests instead.
                var limit = collect ? q.Length : hit.T;
                if (Intersect.SphereTriangle(q.Origin, q.Direction, q.Radius, p00, e01, e11, limit, out var ta, out var na, out var pa))
                {
                    found |= Accept(cell, 0, ta, na, layerMask, ref hit, all, ref allCount, ref seen, pa);
                }

                limit = collect ? q.Length : hit.T;
                if (Intersect.SphereTriangle(q.Origin, q.Direction, q.Radius, p00, e11, e10, limit, out var tb, out var nb, out var pb))
                {
                    found |= Accept(cell, 1, tb, nb, layerMask, ref hit, all, ref allCount, ref seen, pb);
                }
            }
        }

        if (collect)
        {
            // Cells were not visited in cast order: keep each owner's nearest, already done in Accept.
            return found;
        }

        return found;
    }

    private bool Accept(int cell, int half, float t, Vector3 normal, int layerMask, ref ShapeHit hit, Span<ShapeHit> all, ref int allCount, ref ulong seen, Vector3 point = default)
    {
        var value = _cells?[cell] ?? OwnCell;
        Collider owner;
        int key;
        if (value == NoCollision)
        {
            return false;
        }

        if (value < _regions.Length)
        {
            var region = _regions[value];
            if (!region.IsQueryable || (layerMask & (1 << region.Layer)) == 0)
            {
                return false;
            }

            owner = region;
            key = value;
        }
        else
        {
            if ((layerMask & (1 << Layer)) == 0)
            {
                return false;
            }

            owner = this;
            // The height field takes the key after the highest possible region index. Keys become
            // bits of a 64-bit set, so MaxRegions must not exceed 63 or two owners would share a
            // bit.
            key = MaxRegions;
        }

        var h = default(ShapeHit);
        h.T = t;
        // Walk passes the raw cross product, whose length depends on the cell size, so the normal
        // is brought to unit length here.
        h.Normal = Vector3.Normalize(normal);
        h.Point = point;
        h.Triangle = (cell * 2) + half;
        // A null owner stands for the height field itself, as in CellOwner.
        h.Owner = ReferenceEquals(owner, this) ? null : owner;
        if (all.IsEmpty)
        {
            if (t >= hit.T)
            {
                return false;
            }

            hit = h;
            return true;
        }

        var bit = 1UL << key;
        // This owner already has an entry, so the new hit replaces it only if it is nearer. The
        // result is true either way, since the owner has been hit.
        if ((seen & bit) != 0)
        {
            for (var i = 0; i < allCount; i++)
            {
                if (ReferenceEquals(all[i].Owner, h.Owner) && t < all[i].T)
                {
                    all[i] = h;
                }
            }

            return true;
        }

        // An owner not yet stored is left out once the buffer is full. Sweep does not visit cells
        // in cast order, so it needs room for each owner if none is to be missed.
        if (allCount >= all.Length)
        {
            return false;
        }

        seen |= bit;
        all[allCount++] = h;
        return true;
    }

    /// <summary>The part of the cast inside the height field's box grown by <paramref name="grow"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Clip(in QueryShape q, float grow, float length, out float tEnter, out float tExit)
    {
        var min = new Vector3(_x0 - grow, _minH - YTolerance - grow, _z0 - grow);
        var max = new Vector3(-_x0 + grow, _maxH + YTolerance + grow, -_z0 + grow);
        // Distances to the two planes on each axis; with planes at -50 and 50, an origin at -60
        // and direction 1 they are 10 and 110. The cast is inside the box from the latest entry to
        // the earliest exit, held between 0 and length, so an origin already inside enters at 0.
        var t1 = (min - q.Origin) * q.InverseDirection;
        var t2 = (max - q.Origin) * q.InverseDirection;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        tEnter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        tExit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, length));
        return tEnter <= tExit;
    }

    private void UpdateRegionBounds()
    {
        var count = _regions.Length;
        // SetRegions limits the count to MaxRegions, which keeps these stack buffers small.
        Span<Vector3> mins = stackalloc Vector3[count];
        Span<Vector3> maxs = stackalloc Vector3[count];
        Span<int> cellsIn = stackalloc int[count];
        mins.Fill(new Vector3(float.PositiveInfinity));
        maxs.Fill(new Vector3(float.NegativeInfinity));
        var cells = CellColumns;
        for (var r = 0; r < CellRows; r++)
        {
            for (var c = 0; c < cells; c++)
            {
                var v = _cells![(r * cells) + c];
                // OwnCell and NoCollision are above the region indices, so such cells add to no
                // region's box.
                if (v >= count)
                {
                    continue;
                }

                var i00 = (r * _cols) + c;
                var lo = MathF.Min(MathF.Min(_h[i00], _h[i00 + 1]), MathF.Min(_h[i00 + _cols], _h[i00 + _cols + 1]));
                var hi = MathF.Max(MathF.Max(_h[i00], _h[i00 + 1]), MathF.Max(_h[i00 + _cols], _h[i00 + _cols + 1]));
                var x = _x0 + (c * _cx);
                var z = _z0 + (r * _cz);
                mins[v] = Vector3.Min(mins[v], new Vector3(x, lo, z));
                maxs[v] = Vector3.Max(maxs[v], new Vector3(x + _cx, hi, z + _cz));
                cellsIn[v]++;
            }
        }

        for (var i = 0; i < count; i++)
        {
            _regions[i].CellCount = cellsIn[i];
            // A region without cells still has its inverted infinite box here, so it is given the
            // default bounds instead.
            _regions[i].SetRegionBounds(cellsIn[i] == 0 ? default : new Bounds(mins[i], maxs[i]));
        }
    }

    /// <summary>One cell seen along one straight up or down direction: its triangles and what they give for that direction.</summary>
    private struct Column
    {
        /// <summary>
        /// Cell indices start at 0, so -1 matches none and forces a fill. A default Column would
        /// name cell 0.
        /// </summary>
        public static readonly Column Empty = new() { Cell = -1 };

        public int Cell;
        public Vector3 Direction;
        public Vector3 P00;
        public Vector3 E01;
        public Vector3 E11;
        public Vector3 E10;
        /// <summary>
        /// A is the triangle P00, E01, E11 and B is P00, E11, E10, matching halves 0 and 1 in the
        /// reported triangle number, cell * 2 + half.
        /// </summary>
        public bool FacesA;
        public bool FacesB;
        public Vector3 PA;
        public Vector3 PB;
        public float InverseA;
        public float InverseB;
        public Vector3 NormalA;
        public Vector3 NormalB;
    }
}
