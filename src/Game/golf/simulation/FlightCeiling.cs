using System.Numerics;
using System.Runtime.CompilerServices;
using Tessary.Platform.Physics;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.Simulation;

/// <summary>
/// The highest point of anything the ball could touch, per square of the course seen from above: the terrain's
/// samples and every other course collider's bounds. A flight step whose whole segment lies above the ceiling of
/// the squares beneath it cannot hit anything, so its cast is skipped; the path is the same bit for bit, only
/// cheaper while the ball is high. The ceiling is checked against the colliders before each simulation and made
/// again when one was added, removed or moved.
/// </summary>
internal sealed class FlightCeiling
{
    private const float CellSize = 2f;
    private const float InverseCellSize = 1f / CellSize;
    private const float Margin = 0.1f;

    // Edge hits may lie a hair outside a cell's own box.
    private const float CellGrow = 0.05f;

    private readonly List<Collider> _colliders = [];
    private readonly List<Bounds> _bounds = [];
    private float[] _tops = [];
    private int _columns;
    private int _rows;
    private Vector2 _origin;
    private PhysicsWorld? _world;
    private int _version;
    private int _mask;
    private int[] _layers = [];
    private HeightFieldCollider? _terrain;
    private Bounds _terrainBounds;
    private float[] _terrainTops = [];

    /// <summary>True when nothing on the course can lie on the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsClear(Vector3 a, Vector3 b)
    {
        var tops = _tops;
        if (tops.Length == 0)
        {
            return false;
        }

        // Every flight step asks this, so it uses plain comparisons and truncation; it only decides whether the cast
        // is made, so it has no rounding to mirror, only squares to cover: truncating reaches at least the squares
        // flooring would (a coordinate before the grid's first square gives that square, which is then checked too).
        var low = (a.Y < b.Y ? a.Y : b.Y) - Margin;
        var ax = (int)((a.X - _origin.X) * InverseCellSize);
        var bx = (int)((b.X - _origin.X) * InverseCellSize);
        var az = (int)((a.Z - _origin.Y) * InverseCellSize);
        var bz = (int)((b.Z - _origin.Y) * InverseCellSize);
        var columns = _columns;
        var c0 = ax < bx ? ax : bx;
        var c1 = ax < bx ? bx : ax;
        var r0 = az < bz ? az : bz;
        var r1 = az < bz ? bz : az;
        c0 = c0 < 0 ? 0 : c0;
        r0 = r0 < 0 ? 0 : r0;
        c1 = c1 < columns ? c1 : columns - 1;
        r1 = r1 < _rows ? r1 : _rows - 1;
        for (var r = r0; r <= r1; r++)
        {
            var row = r * columns;
            for (var c = c0; c <= c1; c++)
            {
                if (tops[row + c] >= low)
                {
                    return false;
                }
            }
        }

        // Squares off the grid hold no collider at all.
        return true;
    }

    /// <summary>Makes the ceiling again when the course colliders differ from the ones it was made from.</summary>
    public void Refresh(PhysicsWorld world, int mask)
    {
        // While no collider joined, left or moved, the world's list is the same one and only a change of layer can
        // change which colliders count; the layers seen last time are kept to tell.
        var version = world.ShapeVersion;
        var colliders = world.Colliders;
        var moved = version != _version || !ReferenceEquals(world, _world) || mask != _mask;
        if (!moved && SameLayers(colliders))
        {
            return;
        }

        _world = world;
        _version = version;
        _mask = mask;
        if (!Matches(colliders, mask, moved))
        {
            Build(colliders, mask);
        }

        if (_layers.Length != colliders.Count)
        {
            _layers = new int[colliders.Count];
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            _layers[i] = colliders[i].Layer;
        }
    }

    private bool SameLayers(IReadOnlyList<Collider> colliders)
    {
        var layers = _layers;
        if (layers.Length != colliders.Count)
        {
            return false;
        }

        for (var i = 0; i < layers.Length; i++)
        {
            if (colliders[i].Layer != layers[i])
            {
                return false;
            }
        }

        return true;
    }

    private bool Matches(IReadOnlyList<Collider> colliders, int mask, bool compareBounds)
    {
        var index = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Counts(c, mask))
            {
                continue;
            }

            if (index >= _colliders.Count || !ReferenceEquals(_colliders[index], c) || (compareBounds && _bounds[index] != c.Bounds))
            {
                return false;
            }

            index++;
        }

        return index == _colliders.Count;
    }

    private static bool Counts(Collider c, int mask) =>
        c.IsQueryable && LayerMask.Contains(mask, c.Layer) && c is not HeightFieldRegionCollider;

    private void Build(IReadOnlyList<Collider> colliders, int mask)
    {
        _colliders.Clear();
        _bounds.Clear();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Counts(c, mask))
            {
                continue;
            }

            var b = c.Bounds;
            _colliders.Add(c);
            _bounds.Add(b);
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Z));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Z));
        }

        if (_colliders.Count == 0 || !float.IsFinite(min.X + min.Y + max.X + max.Y))
        {
            _tops = [];
            return;
        }

        _origin = min - new Vector2(CellSize);
        _columns = (int)MathF.Ceiling((max.X - _origin.X) / CellSize) + 2;
        _rows = (int)MathF.Ceiling((max.Y - _origin.Y) / CellSize) + 2;
        if ((long)_columns * _rows > 4_000_000)
        {
            // A world too large for a grid: no skipping.
            _tops = [];
            return;
        }

        _tops = new float[_columns * _rows];
        Array.Fill(_tops, float.MinValue);
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is HeightFieldCollider { HeightField: not null } terrain)
            {
                AddTerrain(terrain, _bounds[i]);
            }
            else
            {
                AddBox(_bounds[i]);
            }
        }
    }

    private void AddBox(Bounds b)
    {
        Cells(new Vector2(b.Min.X - CellGrow, b.Min.Z - CellGrow), new Vector2(b.Max.X + CellGrow, b.Max.Z + CellGrow), out var c0, out var r0, out var c1, out var r1);
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                ref var top = ref _tops[(r * _columns) + c];
                top = MathF.Max(top, b.Max.Y);
            }
        }
    }

    /// <summary>
    /// The terrain's highest point per square: each cell of the height field (its two triangles lie within the box of
    /// its four samples) raises every square its box overlaps to its highest sample.
    /// </summary>
    private void AddTerrain(HeightFieldCollider terrain, Bounds bounds)
    {
        if (!ReferenceEquals(terrain, _terrain) || bounds != _terrainBounds || _terrainTops.Length != _tops.Length)
        {
            var own = new float[_tops.Length];
            Array.Fill(own, float.MinValue);
            var field = terrain.HeightField!;
            var matrix = terrain.Transform.LocalToWorldMatrix;
            var columns = field.Columns;
            var corners = new Vector3[columns * field.Rows];
            for (var row = 0; row < field.Rows; row++)
            {
                for (var column = 0; column < columns; column++)
                {
                    var local = field.SamplePosition(column, row);
                    corners[(row * columns) + column] = TransformPoint(new Vector3(local.X, field[column, row], local.Y), matrix);
                }
            }

            for (var row = 0; row + 1 < field.Rows; row++)
            {
                for (var column = 0; column + 1 < columns; column++)
                {
                    var i = (row * columns) + column;
                    var a = corners[i];
                    var b = corners[i + 1];
                    var c = corners[i + columns];
                    var d = corners[i + columns + 1];
                    var min = Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d));
                    var max = Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d));
                    Cells(new Vector2(min.X - CellGrow, min.Z - CellGrow), new Vector2(max.X + CellGrow, max.Z + CellGrow), out var c0, out var r0, out var c1, out var r1);
                    for (var r = r0; r <= r1; r++)
                    {
                        for (var k = c0; k <= c1; k++)
                        {
                            ref var top = ref own[(r * _columns) + k];
                            top = MathF.Max(top, max.Y);
                        }
                    }
                }
            }

            _terrainTops = own;
            _terrain = terrain;
            _terrainBounds = bounds;
        }

        for (var i = 0; i < _tops.Length; i++)
        {
            _tops[i] = MathF.Max(_tops[i], _terrainTops[i]);
        }
    }

    /// <summary>A point through an affine matrix in plain scalar steps, so the ceiling is the same on every machine.</summary>
    private static Vector3 TransformPoint(Vector3 v, in Matrix4x4 m) => new(
        (v.X * m.M11) + (v.Y * m.M21) + (v.Z * m.M31) + m.M41,
        (v.X * m.M12) + (v.Y * m.M22) + (v.Z * m.M32) + m.M42,
        (v.X * m.M13) + (v.Y * m.M23) + (v.Z * m.M33) + m.M43);

    private void Cells(Vector2 min, Vector2 max, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = Math.Clamp((int)MathF.Floor((min.X - _origin.X) / CellSize), 0, _columns - 1);
        r0 = Math.Clamp((int)MathF.Floor((min.Y - _origin.Y) / CellSize), 0, _rows - 1);
        c1 = Math.Clamp((int)MathF.Floor((max.X - _origin.X) / CellSize), 0, _columns - 1);
        r1 = Math.Clamp((int)MathF.Floor((max.Y - _origin.Y) / CellSize), 0, _rows - 1);
    }
}
