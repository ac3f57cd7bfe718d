using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Golf;

/// <summary>
/// The colour of a course's ground at any point. Each kind of ground gets a soft mask, its cells smoothed with a
/// small binomial filter; the strongest mask's colour wins, blended over a narrow band where two masks meet, so a
/// border follows a curve rather than the steps of the one-metre cells. The fairway and the green carry mown
/// stripes with soft edges, and a faint large-scale shade breaks up the flat colours.
/// </summary>
public sealed class CourseLook
{
    /// <summary>Texels per metre of the painted ground map.</summary>
    public const int TexelsPerMetre = 2;

    // Difference between the two strongest masks over which their colours blend.
    private const float EdgeBlend = 0.16f;

    // Mask differences below which a texel may hold a border: well over what the masks change across half a texel.
    private const float SupersampleMargin = 0.4f;

    private static readonly float[] s_filter = [1f / 16f, 4f / 16f, 6f / 16f, 4f / 16f, 1f / 16f];

    private readonly float[]?[] _masks = new float[]?[KindCount];
    private readonly int _columns;
    private readonly int _rows;
    private readonly Vector2 _origin;
    private readonly float _cellSize;

    public enum Kind
    {
        Rough,
        Fairway,
        Tee,
        Green,
        Sand,
        OutOfBounds,
        WaterBed,
    }

    private const int KindCount = 7;

    public CourseLook(CourseData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var t = data.Definition.Terrain;
        _columns = t.Columns - 1;
        _rows = t.Rows - 1;
        _origin = t.Origin;
        _cellSize = t.CellSize;
        var kindOf = new Kind[256];
        foreach (var region in data.Definition.Regions)
        {
            kindOf[region.Code] = KindOf(region, data.Surfaces);
        }

        var cells = data.CellCodes;
        var scratch = new float[cells.Length];
        for (var k = 0; k < KindCount; k++)
        {
            float[]? mask = null;
            for (var i = 0; i < cells.Length; i++)
            {
                if (kindOf[cells[i]] == (Kind)k)
                {
                    mask ??= new float[cells.Length];
                    mask[i] = 1f;
                }
            }

            if (mask is not null)
            {
                Smooth(mask, scratch, _columns, _rows);
                _masks[k] = mask;
            }
        }
    }

    /// <summary>The kind of ground a region is drawn as: by its surface, tees by name, cells without ground as out of bounds.</summary>
    public static Kind KindOf(RegionDefinition region, IReadOnlyDictionary<string, SurfaceParameterPack> surfaces)
    {
        ArgumentNullException.ThrowIfNull(region);
        ArgumentNullException.ThrowIfNull(surfaces);
        if (!region.Solid)
        {
            return Kind.OutOfBounds;
        }

        return surfaces.TryGetValue(region.Surface, out var pack) ? pack.SurfaceType switch
        {
            SurfaceType.FairwayGrass when region.Name.Contains("Tee", StringComparison.OrdinalIgnoreCase) => Kind.Tee,
            SurfaceType.FairwayGrass => Kind.Fairway,
            SurfaceType.GreenGrass => Kind.Green,
            SurfaceType.Sand => Kind.Sand,
            SurfaceType.OBGrass => Kind.OutOfBounds,
            SurfaceType.WaterBottom => Kind.WaterBed,
            _ => Kind.Rough,
        } : Kind.Rough;
    }

    /// <summary>The kind of ground drawn at a world (x, z): the strongest smoothed mask there.</summary>
    public Kind KindAt(Vector2 world)
    {
        Strongest(world, out var best, out _, out _, out _);
        return best;
    }

    /// <summary>The ground's colour at a world (x, z).</summary>
    public Color ColorAt(Vector2 world) => ColorAt(world, out _);

    // The colour and how far the point lies from a border, as the two strongest masks' difference.
    private Color ColorAt(Vector2 world, out float margin)
    {
        Strongest(world, out var best, out var bestValue, out var second, out var secondValue);
        margin = second == best ? 1f : bestValue - secondValue;
        var color = ColorOf(best, world);
        if (second != best)
        {
            var w = 0.5f + (0.5f * SmoothStep(0f, EdgeBlend, bestValue - secondValue));
            color = Color.Lerp(ColorOf(second, world), color, w);
        }

        var shade = 0.035f * MathF.Sin((world.X * 0.37f) + (world.Y * 0.21f)) * MathF.Cos((world.X * 0.13f) - (world.Y * 0.29f));
        return new Color(color.R + shade, color.G + shade, color.B + shade);
    }

    /// <summary>The colour of one kind of ground at a point: mown bands on the fairway and the green, plain elsewhere.</summary>
    public static Color ColorOf(Kind kind, Vector2 world) => kind switch
    {
        // Bands 8 m wide across the line of play, their edges softened over about half a metre.
        Kind.Fairway => Color.Lerp(CoursePalette.FairwayDark, CoursePalette.FairwayLight, Band(((world.X * 0.5f) + world.Y) / 9f, 4f)),
        // Narrow diagonal bands of the green's cut.
        Kind.Green => Color.Lerp(CoursePalette.GreenStripe, CoursePalette.Green, Band((world.X - world.Y) / 3f, 3f)),
        Kind.Tee => CoursePalette.Tee,
        Kind.Sand => CoursePalette.Sand,
        Kind.OutOfBounds => CoursePalette.OutOfBounds,
        Kind.WaterBed => CoursePalette.WaterBed,
        _ => CoursePalette.Rough,
    };

    /// <summary>
    /// The ground map over the whole terrain, <see cref="TexelsPerMetre"/> texels a metre: column i covers x from the
    /// terrain's origin, row j covers z, so a mesh maps it with u = (x - origin x) / width, v = (z - origin z) / depth.
    /// </summary>
    public Texture Paint(string name)
    {
        var width = Math.Max(1, (int)MathF.Round(_columns * _cellSize * TexelsPerMetre));
        var height = Math.Max(1, (int)MathF.Round(_rows * _cellSize * TexelsPerMetre));
        var pixels = new byte[width * height * 4];
        var texel = 1f / TexelsPerMetre;
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                // Near a border four samples a texel, so the border's place within the texel survives into its colour.
                var at = _origin + new Vector2(i * texel, j * texel);
                var c = ColorAt(at + new Vector2(0.5f * texel), out var margin);
                if (margin < SupersampleMargin)
                {
                    c = Average(ColorAt(at + new Vector2(0.25f * texel, 0.25f * texel)), ColorAt(at + new Vector2(0.75f * texel, 0.25f * texel)),
                        ColorAt(at + new Vector2(0.25f * texel, 0.75f * texel)), ColorAt(at + new Vector2(0.75f * texel, 0.75f * texel)));
                }

                var o = ((j * width) + i) * 4;
                pixels[o] = ToByte(c.R);
                pixels[o + 1] = ToByte(c.G);
                pixels[o + 2] = ToByte(c.B);
                pixels[o + 3] = 255;
            }
        }

        var texture = Texture.FromPixels(name, width, height, pixels);
        texture.Repeat = false;
        return texture;
    }

    private void Strongest(Vector2 world, out Kind best, out float bestValue, out Kind second, out float secondValue)
    {
        // Bilinear between the cells' centres, clamped at the terrain's edges.
        var fx = Math.Clamp(((world.X - _origin.X) / _cellSize) - 0.5f, 0f, _columns - 1);
        var fz = Math.Clamp(((world.Y - _origin.Y) / _cellSize) - 0.5f, 0f, _rows - 1);
        var c0 = Math.Min((int)fx, _columns - 1);
        var r0 = Math.Min((int)fz, _rows - 1);
        var c1 = Math.Min(c0 + 1, _columns - 1);
        var r1 = Math.Min(r0 + 1, _rows - 1);
        var tx = fx - c0;
        var tz = fz - r0;
        best = second = Kind.Rough;
        bestValue = secondValue = -1f;
        for (var k = 0; k < KindCount; k++)
        {
            if (_masks[k] is not { } m)
            {
                continue;
            }

            var a = m[(r0 * _columns) + c0] + ((m[(r0 * _columns) + c1] - m[(r0 * _columns) + c0]) * tx);
            var b = m[(r1 * _columns) + c0] + ((m[(r1 * _columns) + c1] - m[(r1 * _columns) + c0]) * tx);
            var v = a + ((b - a) * tz);
            if (v > bestValue)
            {
                (second, secondValue) = (best, bestValue);
                (best, bestValue) = ((Kind)k, v);
            }
            else if (v > secondValue)
            {
                (second, secondValue) = ((Kind)k, v);
            }
        }

        if (secondValue < 0f)
        {
            (second, secondValue) = (best, bestValue);
        }
    }

    private static Color Average(Color a, Color b, Color c, Color d) =>
        new((a.R + b.R + c.R + d.R) * 0.25f, (a.G + b.G + c.G + d.G) * 0.25f, (a.B + b.B + c.B + d.B) * 0.25f);

    // A square wave of period 2 in t with soft edges: 1 on the light bands, 0 on the dark ones.
    private static float Band(float t, float sharpness) => Math.Clamp(0.5f + (sharpness * MathF.Sin(MathF.PI * t)), 0f, 1f);

    // The separable binomial filter, rows then columns, edges clamped.
    private static void Smooth(float[] mask, float[] scratch, int columns, int rows)
    {
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var sum = 0f;
                for (var k = -2; k <= 2; k++)
                {
                    sum += s_filter[k + 2] * mask[(r * columns) + Math.Clamp(c + k, 0, columns - 1)];
                }

                scratch[(r * columns) + c] = sum;
            }
        }

        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var sum = 0f;
                for (var k = -2; k <= 2; k++)
                {
                    sum += s_filter[k + 2] * scratch[(Math.Clamp(r + k, 0, rows - 1) * columns) + c];
                }

                mask[(r * columns) + c] = sum;
            }
        }
    }

    private static float SmoothStep(float edge0, float edge1, float v)
    {
        var t = Math.Clamp((v - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
