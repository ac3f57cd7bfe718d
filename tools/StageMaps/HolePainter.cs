/*
 * Colours each pixel by asking what lies at several points of the ground under it and averaging
 * the answers. Paint turns pixels into ground positions inside the frame taken by the constructor,
 * and ColorAt settles one point in layers: surface, edges, water, relief, trees, tees, then cup
 * and flag. Later layers paint over earlier ones, but woods beyond the terrain, water and tree
 * crowns return at once and hide whatever would follow. Ground positions are Vector2 values whose
 * Y holds the world's Z.
 */
using System.Numerics;
using Tessary.Golf;

namespace Tessary.Tools.StageMaps;

/// <summary>
/// Paints a course seen from above, north (+z) up, over the stage views' map rectangle: rough, striped fairway, green
/// with its fringe, bunkers with their lip, water with a lighter shore, trees with their shadows, the tees and the flag,
/// all lit by the ground's relief.
/// </summary>
public sealed class HolePainter
{
    /// <summary>
    /// Counted per axis, so a pixel costs 3 x 3 = 9 calls of ColorAt.
    /// </summary>
    private const int Samples = 3;

    private static readonly Vector3 s_rough = Of(CoursePalette.Rough);
    private static readonly Vector3 s_fairway = Of(CoursePalette.FairwayDark);
    private static readonly Vector3 s_fairwayStripe = Of(CoursePalette.FairwayLight);
    private static readonly Vector3 s_green = Of(CoursePalette.Green);
    private static readonly Vector3 s_greenStripe = Of(CoursePalette.GreenStripe);
    private static readonly Vector3 s_fringe = Rgb(0x5FAE44);
    private static readonly Vector3 s_sand = Of(CoursePalette.Sand);
    private static readonly Vector3 s_sandLip = Rgb(0xC9B77E);
    private static readonly Vector3 s_water = Of(CoursePalette.Water);
    private static readonly Vector3 s_shore = Rgb(0x7FC0E8);
    private static readonly Vector3 s_woods = Rgb(0x2A5A26);
    private static readonly Vector3 s_tree = Of(CoursePalette.Tree);
    private static readonly Vector3 s_treeLight = Rgb(0x3A7A3A);
    private static readonly Vector3 s_tee = Of(CoursePalette.Tee);

    private readonly CourseData _course;
    private readonly CourseLook _look;
    /// <summary>
    /// The middle and the size of the framed ground: _rect.X spans the picture's width and _rect.Y
    /// its height, so a picture of another shape comes out stretched.
    /// </summary>
    private readonly Vector3 _center;
    private readonly Vector2 _rect;

    public HolePainter(CourseData course)
    {
        _course = course;
        _look = new CourseLook(course);

        (_center, _rect) = StageMapLibrary.Frame(course.Definition);
    }

    /// <summary>RGBA rows from the top (north) of a picture of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public byte[] Paint(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var sum = Vector3.Zero;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var u = (x + ((sx + 0.5f) / Samples)) / width;
                        var v = (y + ((sy + 0.5f) / Samples)) / height;
                        // v grows downwards while Z grows northwards, hence 0.5 - v: the top row
                        // gets the largest Z.
                        sum += ColorAt(new Vector2(_center.X + ((u - 0.5f) * _rect.X), _center.Z + ((0.5f - v) * _rect.Y)));
                    }
                }

                // The samples are averaged as floats and limited to bytes only afterwards, so a
                // sample brighter than 1 still counts in full.
                var c = sum / (Samples * Samples);
                var i = ((y * width) + x) * 4;
                pixels[i] = ToByte(c.X);
                pixels[i + 1] = ToByte(c.Y);
                pixels[i + 2] = ToByte(c.Z);
                pixels[i + 3] = 255;
            }
        }

        return pixels;
    }

    private Vector3 ColorAt(Vector2 p)
    {
        var def = _course.Definition;
        var t = def.Terrain;
        // Floor rather than a plain cast: a point half a cell west of the origin gives -1 and
        // falls outside, where a cast would give 0. Heights stand at the cells' corners, so 101
        // columns make cells 0 to 99.
        var c = (int)MathF.Floor((p.X - t.Origin.X) / t.CellSize);
        var r = (int)MathF.Floor((p.Y - t.Origin.Y) / t.CellSize);
        if (c < 0 || r < 0 || c >= t.Columns - 1 || r >= t.Rows - 1)
            return Woods(p);

        // Tee ground counts as fairway here and a water bed as penalty, which takes the woods'
        // colour until the water outlines below paint over it.
        var part = PartAt(p);
        Vector3 color = part switch
        {
            CoursePart.Fairway => Stripe(p, 7f) ? s_fairwayStripe : s_fairway,
            CoursePart.Green => Stripe(p, 3f) ? s_greenStripe : s_green,
            CoursePart.Bunker => s_sand,
            CoursePart.Penalty => s_woods,
            _ => s_rough * (0.94f + (0.08f * Noise(p * 0.35f))),
        };

        // Edges: a fringe around the green and the fairway, a lip around the sand.
        var edge = NearOther(p, part, part == CoursePart.Green ? 1.6f : 1.1f);
        if (edge && part == CoursePart.Green)
            color = s_fringe;
        else if (edge && part == CoursePart.Bunker)
            color = s_sandLip;
        else if (edge && part == CoursePart.Fairway)
            color = Vector3.Lerp(color, s_rough, 0.35f);

        // Water returns before the relief is applied, so it stays evenly lit, and trees, tees or a
        // flag inside an outline don't show. The shore is the band within 1.8 of the outline, on
        // its inner side.
        foreach (var w in def.Water)
        {
            if (Inside(w.Outline, p))
            {
                color = EdgeDistance(w.Outline, p) < 1.8f ? s_shore : s_water * (0.95f + (0.07f * Noise(p * 0.2f)));
                return color;
            }
        }

        color *= Shade(c, r);
        foreach (var o in def.Objects)
        {
            if (o.Kind is not ("Tree" or "Bush"))
                continue;
            var d = Vector2.Distance(p, o.Position);
            // The shadow is the crown's circle moved south-east, away from the light that Shade
            // uses. Shadows multiply: ground under two of them keeps 0.72 x 0.72, about 0.52, of
            // its colour.
            var shadow = Vector2.Distance(p, o.Position + new Vector2(o.Radius * 0.5f, -o.Radius * 0.5f));
            if (d < o.Radius)
            {
                // The highlight sits north-west of the trunk, and the crown darkens with distance
                // from it, reaching the full tree colour one radius away.
                var light = Vector2.Distance(p, o.Position + new Vector2(-o.Radius * 0.3f, o.Radius * 0.3f)) / o.Radius;
                return Vector3.Lerp(s_treeLight, s_tree, Math.Clamp(light, 0f, 1f));
            }

            if (shadow < o.Radius * 1.05f)
                color *= 0.72f;
        }

        foreach (var tee in def.StartPoints)
        {
            var q = p - tee;
            // A tee is a box 4.4 by 6.4 with a rim 0.4 wide; it replaces the colour, so relief and
            // tree shadows don't show on it.
            if (MathF.Abs(q.X) < 2.2f && MathF.Abs(q.Y) < 3.2f)
                color = MathF.Abs(q.X) > 1.8f || MathF.Abs(q.Y) > 2.8f ? s_fringe : s_tee;
        }

        var cup = p - def.Cup;
        // The hole is tested before the pole, so the pole starts at the hole's northern rim and
        // rises to 9 north of the cup.
        if (cup.Length() < 0.7f)
            return new Vector3(0.08f, 0.08f, 0.08f);
        if (cup.X > -0.35f && cup.X < 0.35f && cup.Y > 0f && cup.Y < 9f)
            return new Vector3(0.96f, 0.96f, 0.94f);
        // The cloth's outer end is a point: it reaches 5.5 at mid-height (7.25) and shrinks to 5.5
        // - 1.75 x 1.4 = 3.05 at its top and bottom.
        if (cup.X >= 0.35f && cup.X < 5.5f && cup.Y > 5.5f && cup.Y < 9f && cup.X < 5.5f - (MathF.Abs(cup.Y - 7.25f) * 1.4f))
            return new Vector3(0.9f, 0.17f, 0.13f);
        return color;
    }

    private Vector3 Woods(Vector2 p)
    {
        // Beyond the course: a wood, clumped by a smooth noise.
        var n = Noise(p * 0.12f);
        // The slow noise picks between the two greens to form clumps, and the faster one varies
        // the brightness between 0.9 and 1.
        return Vector3.Lerp(s_woods, s_tree, n) * (0.9f + (0.1f * Noise(p * 0.6f)));
    }

    // The ground as the course draws it, its borders smoothed from the cells' steps.
    private CoursePart PartAt(Vector2 p) => _look.KindAt(p) switch
    {
        CourseLook.Kind.Fairway or CourseLook.Kind.Tee => CoursePart.Fairway,
        CourseLook.Kind.Green => CoursePart.Green,
        CourseLook.Kind.Sand => CoursePart.Bunker,
        CourseLook.Kind.OutOfBounds or CourseLook.Kind.WaterBed => CoursePart.Penalty,
        _ => CoursePart.Rough,
    };

    /// <summary>
    /// Probes eight directions, 45 degrees apart, at the given distance. The border band therefore
    /// lies inside the part that holds p, and a feature narrower than the gaps between probes can
    /// be missed.
    /// </summary>
    private bool NearOther(Vector2 p, CoursePart part, float distance)
    {
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            if (PartAt(p + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance)) != part)
                return true;
        }

        return false;
    }

    private float Shade(int c, int r)
    {
        var t = _course.Definition.Terrain;
        // Clamping repeats the border height, so column -1 or row -1, asked for from the first
        // cell, stays inside the array.
        float H(int cc, int rr) => _course.Heights[(Math.Clamp(rr, 0, t.Rows - 1) * t.Columns) + Math.Clamp(cc, 0, t.Columns - 1)];
        var dx = (H(c + 1, r) - H(c - 1, r)) / (2f * t.CellSize);
        var dz = (H(c, r + 1) - H(c, r - 1)) / (2f * t.CellSize);
        var n = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
        var light = Vector3.Normalize(new Vector3(-0.5f, 0.8f, 0.5f));
        // Subtracting the light on level ground makes flat cells exactly 1. Ground rising
        // eastwards by 0.1 faces the light and gets about 1.09; steep slopes stop at 0.7 and 1.25.
        return Math.Clamp(1f + ((Vector3.Dot(n, light) - Vector3.Dot(Vector3.UnitY, light)) * 2.2f), 0.7f, 1.25f);
    }

    /// <summary>
    /// Slanted bands of equal width. Floor keeps them alternating through zero: with width 7, Y = 3
    /// is in band 0 (true) and Y = -3 in band -1 (false).
    /// </summary>
    private static bool Stripe(Vector2 p, float width) => ((int)MathF.Floor((p.Y + (p.X * 0.25f)) / width) & 1) == 0;

    /// <summary>
    /// Smooth value noise from 0 to 1: the four corners of the unit square around p get fixed
    /// pseudo-random values, which are blended. It depends on p alone, so neighbouring samples
    /// agree and no seed is needed.
    /// </summary>
    private static float Noise(Vector2 p)
    {
        var i = new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y));
        var f = p - i;
        // Eases the blend so that its slope is zero at the square's sides; without it the grid
        // would show as creases.
        f = f * f * (new Vector2(3f) - (2f * f));
        float Hash(Vector2 q)
        {
            var h = MathF.Sin((q.X * 127.1f) + (q.Y * 311.7f)) * 43758.5453f;
            return h - MathF.Floor(h);
        }

        var a = Hash(i);
        var b = Hash(i + Vector2.UnitX);
        var c = Hash(i + Vector2.UnitY);
        var d = Hash(i + Vector2.One);
        return float.Lerp(float.Lerp(a, b, f.X), float.Lerp(c, d, f.X), f.Y);
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray from p towards +X. The last point joins the
    /// first, and an empty outline gives false.
    /// </summary>
    private static bool Inside(IReadOnlyList<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            // The first condition also guards the division, since it holds only when the two ends
            // differ in Y.
            if ((polygon[i].Y > p.Y) != (polygon[j].Y > p.Y)
                && p.X < ((polygon[j].X - polygon[i].X) * (p.Y - polygon[i].Y) / (polygon[j].Y - polygon[i].Y)) + polygon[i].X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static float EdgeDistance(IReadOnlyList<Vector2> polygon, Vector2 p)
    {
        var best = float.MaxValue;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[j];
            var ab = polygon[i] - a;
            // The clamp keeps the nearest point on the segment: from (0,0) to (10,0), p = (12,0)
            // gives 1.2, cut to 1, and a distance of 2. The small minimum avoids dividing by zero
            // when two points coincide.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }

    private static Vector3 Of(Tessary.Platform.Rendering.Color c) => new(c.R, c.G, c.B);

    private static Vector3 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);

    /// <summary>
    /// Relief can push a channel above 1; the clamp holds it at 255 where the cast alone would wrap
    /// round.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
