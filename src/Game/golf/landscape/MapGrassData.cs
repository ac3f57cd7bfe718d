/*
 * Holds a course's painted grass points and expands them into matching lists of world positions
 * and normals. GrassMapReader.Read first merges both unit arrays into one point per grid cell,
 * then walks the merged points in the order they were added, putting extra points into cells whose
 * three neighbours towards +X and +Z exist. The caller owns both lists; they are emptied on entry,
 * and an index in one belongs to the same index in the other.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.Landscape;

/// <summary>One painted grass point on the map's 1 m grid, relative to the grass centre.</summary>
public readonly record struct GrassUnit(Vector3 Pos, Vector3 Normal, bool WasBrushed = false);

/// <summary>A course's grass map: grid units, brushed units (never densified) and an optional material.</summary>
public sealed class MapGrassData
{
    public GrassUnit[] Units { get; set; } = [];
    public GrassUnit[] BrushUnits { get; set; } = [];
    public Material? InstanceGrassMaterial { get; set; }
}

/// <summary>Turns a grass map into world positions and normals, adding n x n sub-points in every fully surrounded grid cell.</summary>
public static class GrassMapReader
{
    private const float MinNormalLength = 1e-5f;

    public static void Read(Vector3 center, MapGrassData map, int gap, List<Vector3> positions, List<Vector3> normals)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        positions.Clear();
        normals.Clear();
        var byCell = new Dictionary<(int, int), GrassUnit>(map.Units.Length + map.BrushUnits.Length);
        var order = new List<GrassUnit>(map.Units.Length + map.BrushUnits.Length);
        foreach (var u in map.Units)
        {
            // The first unit to claim a rounded cell wins: (1.8, 0, 2.9) and (2.4, 0, 3.1) both
            // key to (2, 3), so the later one is dropped. Brush units are added second and so
            // yield to a unit already there.
            if (byCell.TryAdd(Key(u.Pos), u))
            {
                order.Add(u);
            }
        }
        foreach (var u in map.BrushUnits)
        {
            if (byCell.TryAdd(Key(u.Pos), u))
            {
                order.Add(u);
            }
        }

        var subPoints = gap * gap;
        foreach (var a in order)
        {
            var (x, z) = Key(a.Pos);
            if (!a.WasBrushed && subPoints > 0
                && byCell.TryGetValue((x + 1, z), out var b)
                && byCell.TryGetValue((x, z + 1), out var d)
                && byCell.TryGetValue((x + 1, z + 1), out var e))
            {
                var plane = Plane.CreateFromVertices(a.Pos, b.Pos, d.Pos);
                var up = plane.Normal.Y < 0f ? -plane.Normal : plane.Normal;
                var normal = Normalised(Vector3.UnitY + up);
                var offset = 0f;
                for (var i = 0; i < subPoints; i++)
                {
                    // With a gap of 2, (u, v) runs through (0, 0), (0, 0.5), (0.5, 0) and (0.5,
                    // 0.5); the edge at 1 belongs to the next cell.
                    var u = Math.Clamp(i / gap / (float)gap, 0f, 1f);
                    var v = Math.Clamp(i % gap / (float)gap, 0f, 1f);
                    var px = a.Pos.X + (u * (e.Pos.X - a.Pos.X));
                    var pz = a.Pos.Z + (v * (e.Pos.Z - a.Pos.Z));
                    var h = MathF.Abs(Plane.DotCoordinate(plane, new Vector3(px, 0f, pz))) + offset;
                    // The plane distance taken from height 0 differs from the real height on a
                    // slope. With a at height 2 and a plane normal Y of 0.8, h is 1.6, so an
                    // offset of 0.4 is carried to the later sub-points; a itself is added after
                    // the loop.
                    if (i == 0 && h != a.Pos.Y)
                    {
                        offset = a.Pos.Y - h;
                        continue;
                    }
                    positions.Add(center + new Vector3(px, h, pz));
                    normals.Add(normal);
                }
            }
            positions.Add(center + a.Pos);
            normals.Add(Normalised(a.Normal + Vector3.UnitY));
        }
    }

    private static (int X, int Z) Key(Vector3 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Z));

    private static Vector3 Normalised(Vector3 v) => v.Length() <= MinNormalLength ? Vector3.Zero : Vector3.Normalize(v);
}
