using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.Landscape;

/// <summary>
/// Grass positions binned into square cells on the ground plane and stored in cell order, so each cell is one
/// contiguous range; the visible cells are chosen on the CPU against the camera's frustum and draw distance.
/// </summary>
public sealed class GrassCells
{
    private GrassCells(Vector3[] positions, Vector3[] normals, int[] start, int[] count, int countX, int countZ, float minX, float minZ, float maxX, float maxZ)
    {
        foreach (var p in positions)
        {
            MinY = MathF.Min(MinY, p.Y);
            MaxY = MathF.Max(MaxY, p.Y);
        }
        Positions = positions;
        Normals = normals;
        CellStart = start;
        CellCount = count;
        CountX = countX;
        CountZ = countZ;
        MinX = minX;
        MinZ = minZ;
        MaxX = maxX;
        MaxZ = maxZ;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }

    /// <summary>Per cell id, the first index of its positions and how many it has.</summary>
    public int[] CellStart { get; }

    public int[] CellCount { get; }
    public int CountX { get; }
    public int CountZ { get; }
    public float MinX { get; }
    public float MinZ { get; }
    public float MaxX { get; }
    public float MaxZ { get; }

    /// <summary>Height range of the positions; the cell bounds span it (the grass stands on uneven ground).</summary>
    public float MinY { get; private set; } = float.MaxValue;

    public float MaxY { get; private set; } = float.MinValue;
    public int CellTotal => CountX * CountZ;

    /// <summary>The id of the cell at a column and row.</summary>
    public int CellId(int column, int row) => column + (row * CountX);

    /// <summary>Bins positions (world space) into cells of <paramref name="cellSize"/> metres; each cell keeps insertion order.</summary>
    public static GrassCells Build(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var p in positions)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        if (positions.Count == 0)
        {
            minX = minZ = maxX = maxZ = 0f;
        }
        var countX = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cellSize));
        var countZ = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cellSize));
        var cellOf = new int[positions.Count];
        var count = new int[countX * countZ];
        for (var i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            var cx = Math.Min(countX - 1, (int)MathF.Floor(Fraction(p.X, minX, maxX) * countX));
            var cz = Math.Min(countZ - 1, (int)MathF.Floor(Fraction(p.Z, minZ, maxZ) * countZ));
            cellOf[i] = cx + (cz * countX);
            count[cellOf[i]]++;
        }
        var start = new int[count.Length];
        for (int c = 1; c < count.Length; c++)
        {
            start[c] = start[c - 1] + count[c - 1];
        }
        var next = (int[])start.Clone();
        var outP = new Vector3[positions.Count];
        var outN = new Vector3[positions.Count];
        for (var i = 0; i < positions.Count; i++)
        {
            var at = next[cellOf[i]]++;
            outP[at] = positions[i];
            outN[at] = i < normals.Count ? normals[i] : Vector3.UnitY;
        }
        return new GrassCells(outP, outN, start, count, countX, countZ, minX, minZ, maxX, maxZ);
    }

    /// <summary>The centre (y = 0) and size (y = 0) of a cell's bound.</summary>
    public (Vector3 Center, Vector3 Size) CellBound(int id)
    {
        var cx = id % CountX;
        var cz = id / CountX;
        var center = new Vector3(
            MinX + ((MaxX - MinX) * Math.Clamp((cx + 0.5f) / CountX, 0f, 1f)),
            0f,
            MinZ + ((MaxZ - MinZ) * Math.Clamp((cz + 0.5f) / CountZ, 0f, 1f)));
        return (center, new Vector3(MathF.Abs(MaxX - MinX) / CountX, 0f, MathF.Abs(MaxZ - MinZ) / CountZ));
    }

    /// <summary>
    /// Writes the ids of the visible cells in ascending order: a cell is visible when its bound meets the frustum
    /// or its centre lies within <paramref name="drawDistance"/> of the camera on the ground plane. Without CPU
    /// culling every cell is listed. The frustum's far plane is the draw distance. Returns how many were written.
    /// </summary>
    public int ChooseVisible(in Frustum frustum, Vector3 cameraPosition, float drawDistance, bool cpuCulling, Span<int> ids)
    {
        var n = 0;
        var low = Positions.Length > 0 ? MinY : 0f;
        var high = Positions.Length > 0 ? MaxY : 0f;
        for (var i = 0; i < CellTotal; i++)
        {
            if (cpuCulling)
            {
                var (center, size) = CellBound(i);
                var half = size * 0.5f;
                var bound = new Bounds(new Vector3(center.X - half.X, low, center.Z - half.Z), new Vector3(center.X + half.X, high, center.Z + half.Z));
                var flat = new Vector2(center.X - cameraPosition.X, center.Z - cameraPosition.Z).Length();
                if (!frustum.Intersects(bound, Matrix4x4.Identity) && flat >= drawDistance)
                {
                    continue;
                }
            }
            ids[n++] = i;
        }
        return n;
    }

    /// <summary>Merges consecutive cell ids into runs of positions (start, count), skipping empty runs.</summary>
    public int Runs(ReadOnlySpan<int> cellIds, Span<(int Start, int Count)> runs)
    {
        var n = 0;
        for (var i = 0; i < cellIds.Length; i++)
        {
            var id = cellIds[i];
            var begin = CellStart[id];
            var size = CellCount[id];
            while (i + 1 < cellIds.Length && cellIds[i + 1] == cellIds[i] + 1)
            {
                i++;
                size += CellCount[cellIds[i]];
            }
            if (size > 0)
            {
                runs[n++] = (begin, size);
            }
        }
        return n;
    }

    private static float Fraction(float v, float min, float max) => max - min > 0f ? Math.Clamp((v - min) / (max - min), 0f, 1f) : 0f;
}
