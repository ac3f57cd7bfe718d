using System.Numerics;

namespace Tessary.Platform.Physics;

/// <summary>
/// A uniform grid over the ground plane (XZ) of collider boxes. Short and steep casts look only at the colliders of
/// the few cells they cross plus the large colliders (terrain); long slanted casts test every collider's box. A short
/// cast whose box misses every small collider of its cells needs only the large ones.
/// </summary>
internal sealed class Broadphase
{
    private const int MaxCellsPerAxis = 96;
    private const float MinCellSize = 4f;
    private const int MaxCellsPerCollider = 64;
    private const int MaxCellsPerQuery = 48;
    private const int MaxCellsPerLargeOnlyQuery = 4;

    // Slack round a cast's box for the rounding of its end point; larger than the margin the casts grow boxes by.
    private const float LargeOnlyMargin = 0.01f;

    private Collider[] _items = [];
    private Vector3[] _itemMin = [];
    private Vector3[] _itemMax = [];
    private int[] _cellStart = [];
    private int[] _cellFill = [];
    private Collider[] _large = [];
    private int _largeCount;
    private Collider[] _scratch = new Collider[64];
    private int _columns;
    private int _rows;
    private float _cell;
    private float _minX;
    private float _minZ;
    private bool _built;
    private int _stamp;

    public int NextStamp() => ++_stamp;

    public void Rebuild(List<Collider> colliders)
    {
        _built = false;
        var minX = float.PositiveInfinity;
        var minZ = float.PositiveInfinity;
        var maxX = float.NegativeInfinity;
        var maxZ = float.NegativeInfinity;
        var count = 0;
        foreach (var c in colliders)
        {
            if (!c.HasOwnGeometry)
            {
                continue;
            }

            var b = c.CachedBounds;
            if (!float.IsFinite(b.Min.X + b.Min.Z + b.Max.X + b.Max.Z))
            {
                return;
            }

            minX = MathF.Min(minX, b.Min.X);
            minZ = MathF.Min(minZ, b.Min.Z);
            maxX = MathF.Max(maxX, b.Max.X);
            maxZ = MathF.Max(maxZ, b.Max.Z);
            count++;
        }

        if (count < 8)
        {
            return;
        }

        _cell = MathF.Max(MinCellSize, MathF.Max(maxX - minX, maxZ - minZ) / MaxCellsPerAxis);
        _minX = minX;
        _minZ = minZ;
        _columns = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / _cell) + 1);
        _rows = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / _cell) + 1);
        var cells = _columns * _rows;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[cells + 1];
            _cellFill = new int[cells];
        }

        Array.Clear(_cellStart, 0, cells + 1);
        if (_large.Length < count)
        {
            _large = new Collider[count];
        }

        // Large colliders (the terrain) are in no cell's own list but head every cell's list, so a cast that stays in
        // one cell reads a single run.
        _largeCount = 0;
        foreach (var c in colliders)
        {
            if (c.HasOwnGeometry)
            {
                CellRange(c.CachedBounds.Min, c.CachedBounds.Max, out var c0, out var r0, out var c1, out var r1);
                if ((c1 - c0 + 1) * (r1 - r0 + 1) > MaxCellsPerCollider)
                {
                    _large[_largeCount++] = c;
                }
            }
        }

        // Count, then place (cells in compressed rows).
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var c in colliders)
            {
                if (!c.HasOwnGeometry)
                {
                    continue;
                }

                CellRange(c.CachedBounds.Min, c.CachedBounds.Max, out var c0, out var r0, out var c1, out var r1);
                if ((c1 - c0 + 1) * (r1 - r0 + 1) > MaxCellsPerCollider)
                {
                    continue;
                }

                for (var r = r0; r <= r1; r++)
                {
                    for (var col = c0; col <= c1; col++)
                    {
                        var cell = (r * _columns) + col;
                        if (pass == 0)
                        {
                            _cellStart[cell + 1]++;
                        }
                        else
                        {
                            var slot = _cellStart[cell] + _cellFill[cell]++;
                            _items[slot] = c;
                            _itemMin[slot] = c.CachedBounds.Min;
                            _itemMax[slot] = c.CachedBounds.Max;
                        }
                    }
                }
            }

            if (pass == 0)
            {
                for (var i = 0; i < cells; i++)
                {
                    _cellStart[i + 1] += _cellStart[i] + _largeCount;
                }

                if (_items.Length < _cellStart[cells])
                {
                    _items = new Collider[_cellStart[cells]];
                    _itemMin = new Vector3[_items.Length];
                    _itemMax = new Vector3[_items.Length];
                }

                for (var i = 0; i < cells; i++)
                {
                    for (var k = 0; k < _largeCount; k++)
                    {
                        _items[_cellStart[i] + k] = _large[k];
                    }

                    _cellFill[i] = _largeCount;
                }
            }
        }

        _built = true;
    }

    /// <summary>Colliders a cast may meet (with repeats), or <paramref name="linear"/> when every collider must be tested.</summary>
    public ReadOnlySpan<Collider> Candidates(in QueryShape q, out bool linear)
    {
        linear = true;
        if (!_built)
        {
            return default;
        }

        var length = q.Length;
        if (!float.IsFinite(length))
        {
            // Clip an unlimited ray to the grid's area; steep rays stay within a few cells.
            var horizontal = MathF.Sqrt((q.Direction.X * q.Direction.X) + (q.Direction.Z * q.Direction.Z));
            if (horizontal > 1e-6f)
            {
                return default;
            }

            length = 0f;
        }

        var end = q.Origin + (q.Direction * length);
        var grow = new Vector3(q.Radius);
        CellRange(Vector3.Min(q.Origin, end) - grow, Vector3.Max(q.Origin, end) + grow, out var c0, out var r0, out var c1, out var r1);
        if ((c1 - c0 + 1) * (r1 - r0 + 1) > MaxCellsPerQuery)
        {
            return default;
        }

        if (c0 == c1 && r0 == r1)
        {
            var only = (r0 * _columns) + c0;
            linear = false;
            return _items.AsSpan(_cellStart[only], _cellStart[only + 1] - _cellStart[only]);
        }

        var n = 0;
        var needed = 0;
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var cell = (r * _columns) + c;
                needed += _cellStart[cell + 1] - _cellStart[cell];
            }
        }

        if (_scratch.Length < needed)
        {
            _scratch = new Collider[Math.Max(needed, _scratch.Length * 2)];
        }


        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var cell = (r * _columns) + c;
                for (var i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
                {
                    _scratch[n++] = _items[i];
                }
            }
        }

        linear = false;
        return _scratch.AsSpan(0, n);
    }

    /// <summary>
    /// The large colliders alone, when they are all a finite cast can meet: the cast's box lies within a few cells and
    /// misses the box of every other collider listed in them. False when the whole candidate list is needed.
    /// </summary>
    public bool LargeOnly(in QueryShape q, out ReadOnlySpan<Collider> large)
    {
        large = default;
        if (!_built || !float.IsFinite(q.Length))
        {
            return false;
        }

        var end = q.Origin + (q.Direction * q.Length);
        var grow = new Vector3(q.Radius + LargeOnlyMargin);
        var lo = Vector3.Min(q.Origin, end) - grow;
        var hi = Vector3.Max(q.Origin, end) + grow;
        CellRange(lo, hi, out var c0, out var r0, out var c1, out var r1);
        if ((c1 - c0 + 1) * (r1 - r0 + 1) > MaxCellsPerLargeOnlyQuery)
        {
            return false;
        }

        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var cell = (r * _columns) + c;
                for (var i = _cellStart[cell] + _largeCount; i < _cellStart[cell + 1]; i++)
                {
                    var min = _itemMin[i];
                    var max = _itemMax[i];
                    if (lo.X <= max.X && hi.X >= min.X && lo.Y <= max.Y && hi.Y >= min.Y && lo.Z <= max.Z && hi.Z >= min.Z)
                    {
                        return false;
                    }
                }
            }
        }

        large = _large.AsSpan(0, _largeCount);
        return true;
    }

    private void CellRange(Vector3 min, Vector3 max, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = Intersect.CellIndex((min.X - _minX) / _cell, _columns - 1);
        c1 = Intersect.CellIndex((max.X - _minX) / _cell, _columns - 1);
        r0 = Intersect.CellIndex((min.Z - _minZ) / _cell, _rows - 1);
        r1 = Intersect.CellIndex((max.Z - _minZ) / _cell, _rows - 1);
    }
}
