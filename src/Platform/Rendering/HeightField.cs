using System.Numerics;

namespace Tessary.Platform.Rendering;

/// <summary>
/// A regular grid of heights over the XZ plane, centred on the origin. Sample (0, 0) sits at (-SizeX/2, -SizeZ/2);
/// columns run along +X and rows along +Z.
/// </summary>
public sealed class HeightField
{
    private readonly float[] _heights;

    public HeightField(int columns, int rows, float sizeX, float sizeZ)
    {
        if (columns < 2 || rows < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(columns), "a height field needs at least 2 x 2 samples");
        }
        if (!(sizeX > 0f) || !(sizeZ > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(sizeX), "a height field needs a positive size");
        }
        Columns = columns;
        Rows = rows;
        SizeX = sizeX;
        SizeZ = sizeZ;
        _heights = new float[columns * rows];
    }

    public int Columns { get; }
    public int Rows { get; }
    public float SizeX { get; }
    public float SizeZ { get; }
    public float CellX => SizeX / (Columns - 1);
    public float CellZ => SizeZ / (Rows - 1);

    public float this[int column, int row]
    {
        get => _heights[Index(column, row)];
        set => _heights[Index(column, row)] = value;
    }

    /// <summary>Fills every sample from a function of its local (x, z) position.</summary>
    public HeightField Fill(Func<float, float, float> height)
    {
        ArgumentNullException.ThrowIfNull(height);
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var p = SamplePosition(c, r);
                _heights[(r * Columns) + c] = height(p.X, p.Y);
            }
        }
        return this;
    }

    /// <summary>The local (x, z) position of a sample.</summary>
    public Vector2 SamplePosition(int column, int row) =>
        new((column * CellX) - (SizeX * 0.5f), (row * CellZ) - (SizeZ * 0.5f));

    /// <summary>The height at a local (x, z) position, interpolated over the two triangles of the cell; clamped at the edges.</summary>
    public float SampleHeight(float x, float z)
    {
        var fx = Math.Clamp((x + (SizeX * 0.5f)) / CellX, 0f, Columns - 1);
        var fz = Math.Clamp((z + (SizeZ * 0.5f)) / CellZ, 0f, Rows - 1);
        var c = Math.Min((int)fx, Columns - 2);
        var r = Math.Min((int)fz, Rows - 2);
        var tx = fx - c;
        var tz = fz - r;
        var h00 = this[c, r];
        var h10 = this[c + 1, r];
        var h01 = this[c, r + 1];
        var h11 = this[c + 1, r + 1];
        // Same diagonal as the generated mesh (from sample (c, r) to (c + 1, r + 1)).
        return tx >= tz
            ? h00 + ((h10 - h00) * tx) + ((h11 - h10) * tz)
            : h00 + ((h11 - h01) * tx) + ((h01 - h00) * tz);
    }

    /// <summary>The unit surface normal at a sample, from central differences.</summary>
    public Vector3 SampleNormal(int column, int row)
    {
        var l = this[Math.Max(column - 1, 0), row];
        var rr = this[Math.Min(column + 1, Columns - 1), row];
        var d = this[column, Math.Max(row - 1, 0)];
        var u = this[column, Math.Min(row + 1, Rows - 1)];
        var dx = (rr - l) / (CellX * (Math.Min(column + 1, Columns - 1) - Math.Max(column - 1, 0)));
        var dz = (u - d) / (CellZ * (Math.Min(row + 1, Rows - 1) - Math.Max(row - 1, 0)));
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    private int Index(int column, int row)
    {
        if ((uint)column >= (uint)Columns || (uint)row >= (uint)Rows)
        {
            throw new ArgumentOutOfRangeException(nameof(column), $"sample ({column}, {row}) is outside {Columns} x {Rows}");
        }
        return (row * Columns) + column;
    }
}
