/*
 * Computes every pixel of a banner on its own, with no drawing surface. Paint walks the grid and
 * asks Standard or Pickup for the colour at each point; these start from a background and blend
 * one shape after another over it, so the order of the statements is the depth order and later
 * shapes cover earlier ones. The shape helpers return a coverage from 0 to 1, which serves as the
 * blend weight and can be multiplied to clip or fade. Nothing is kept between pixels, so equal
 * arguments give equal bytes.
 */
using System.Numerics;

namespace GachaContent;

/// <summary>Paints the pool banners: a sunny course with the prize machine for the standing pool, a night of gold rays round a driver for the pick-up.</summary>
public static class BannerPainter
{
    private readonly record struct Rgb(float R, float G, float B)
    {
        /// <summary>
        /// Expects "#RRGGBB": the first character is skipped and each pair is read as hex, so
        /// "#4A9BE8" gives R = 74 / 255, about 0.29. A shorter string or a non-hex digit throws.
        /// </summary>
        public static Rgb Hex(string h) => new(Convert.ToInt32(h[1..3], 16) / 255f, Convert.ToInt32(h[3..5], 16) / 255f, Convert.ToInt32(h[5..7], 16) / 255f);

        public Rgb Mix(Rgb o, float t)
        {
            // The clamp lets callers pass weights outside 0 to 1, as the sky gradient does below
            // 60% of the height and the sun where its disc and glow add up to more than 1.
            t = Math.Clamp(t, 0f, 1f);
            return new(R + ((o.R - R) * t), G + ((o.G - G) * t), B + ((o.B - B) * t));
        }
    }

    /// <summary>The pools with a picture of their own; any other pool draws the standing one.</summary>
    public static readonly string[] Pools = ["gacha_standard", "gacha_pickup_driver"];

    public static byte[] Paint(string pool, int width, int height)
    {
        // Four bytes a pixel in the order R, G, B, A, rows from the top without padding, so a
        // caller can stack banners by copying whole buffers one after another.
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = pool == "gacha_pickup_driver" ? Pickup(x, y, width, height) : Standard(x, y, width, height);
                var i = ((y * width) + x) * 4;
                pixels[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
                pixels[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
                pixels[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
                pixels[i + 3] = 255;
            }
        }

        return pixels;
    }

    // Coverage of a shape edge from a signed distance in pixels (inside negative).
    private static float Edge(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float Circle(float x, float y, float cx, float cy, float r) => Edge(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r);

    private static float Box(float x, float y, float x0, float y0, float x1, float y1) => Edge(MathF.Max(MathF.Max(x0 - x, x - x1), MathF.Max(y0 - y, y - y1)));

    /// <summary>
    /// Clamping t to the ends of the line gives the stroke round caps of radius r. The points a and
    /// b must differ, or the division by the squared length is 0 / 0.
    /// </summary>
    private static float Segment(float x, float y, Vector2 a, Vector2 b, float r)
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Edge(Vector2.Distance(p, a + (ab * t)) - r);
    }

    private static Rgb Standard(int px, int py, int w, int h)
    {
        float x = px, y = py;
        var v = y / h;
        var c = Rgb.Hex("#4A9BE8").Mix(Rgb.Hex("#CDEBFF"), v / 0.6f);
        c = c.Mix(Rgb.Hex("#FFF6D8"), Circle(x, y, w * 0.12f, h * 0.3f, 34f) + (0.25f * MathF.Max(0f, 1f - (MathF.Sqrt(((x - (w * 0.12f)) * (x - (w * 0.12f))) + ((y - (h * 0.3f)) * (y - (h * 0.3f)))) / 160f))));
        // Two rows of rolling hills, then the fairway.
        var far = (h * 0.58f) + (MathF.Sin(x * 0.012f) * 14f) + (MathF.Sin((x * 0.031f) + 1f) * 6f);
        // y grows downwards, so far - y is negative below the ridge line and the green fills
        // everything from there down.
        c = c.Mix(Rgb.Hex("#5DAA4E"), Edge(far - y));
        var near = (h * 0.72f) + (MathF.Sin((x * 0.008f) + 2f) * 18f);
        c = c.Mix(Rgb.Hex("#3F8F3A"), Edge(near - y));
        var stripe = (MathF.Floor((x + (y * 1.4f)) / 46f) % 2) == 0 ? 0.06f : 0f;
        if (y > near)
            c = c.Mix(Rgb.Hex("#7CCB5B"), stripe);
        // A flag on the far green.
        c = c.Mix(Rgb.Hex("#F4F4F0"), Box(x, y, w * 0.2f, h * 0.42f, (w * 0.2f) + 3f, h * 0.62f));
        // The right edge moves in by 0.6 pixels a row, so the cloth tapers from 37 pixels wide at
        // the top to about 21 at the bottom, 26 rows lower.
        c = c.Mix(Rgb.Hex("#E63B2E"), Edge(MathF.Max(MathF.Max((w * 0.2f) + 3f - x, x - ((w * 0.2f) + 40f - ((y - (h * 0.42f)) * 0.6f))), MathF.Max((h * 0.42f) - y, y - ((h * 0.42f) + 26f)))));
        // The prize machine: plinth, cabinet, chute, globe with capsules, cap and flag.
        var mx = w * 0.76f;
        var baseY = h * 0.9f;
        // A flat diamond of shadow: the sideways distance counts only 0.12, so it reaches 10
        // pixels up and down but about 83 to each side, just past the plinth.
        c = c.Mix(Rgb.Hex("#1E1030"), 0.35f * Edge((MathF.Abs((y - baseY) / 10f) * 10f) + (MathF.Abs(x - mx) * 0.12f) - 10f));
        c = c.Mix(Rgb.Hex("#8E1B22"), Box(x, y, mx - 82f, baseY - 16f, mx + 82f, baseY));
        c = c.Mix(Rgb.Hex("#C8262E"), Box(x, y, mx - 74f, baseY - 120f, mx + 74f, baseY - 16f));
        c = c.Mix(Rgb.Hex("#F4EBD9"), Box(x, y, mx - 56f, baseY - 104f, mx + 56f, baseY - 40f));
        c = c.Mix(Rgb.Hex("#1A1020"), Box(x, y, mx - 24f, baseY - 62f, mx + 24f, baseY - 44f));
        c = c.Mix(Rgb.Hex("#E8B64A"), Box(x, y, mx - 80f, baseY - 130f, mx + 80f, baseY - 118f));
        var gy = baseY - 200f;
        var globe = Circle(x, y, mx, gy, 76f);
        c = c.Mix(Rgb.Hex("#DDF2FF"), globe * 0.55f);
        string[] capsule = ["#E23B3B", "#3B8BE2", "#FFD23F", "#FFFFFF", "#4CC26B", "#A65BE0", "#FFFFFF", "#FF8A3D", "#E23B3B", "#FFFFFF"];
        for (var i = 0; i < capsule.Length; i++)
        {
            // Rows of four from the bottom up, odd rows shifted by 14 pixels. Capsule 5 is in row
            // 1, column 1, so it sits at mx - 2, gy + 18. Multiplying by globe below cuts off what
            // would stick out of the glass.
            var cx = mx - 48f + (i % 4 * 32f) + (i / 4 % 2 * 14f);
            var cy = gy + 46f - (i / 4 * 28f);
            c = c.Mix(Rgb.Hex(capsule[i]), Circle(x, y, cx, cy, 14f) * globe);
        }

        c = c.Mix(Rgb.Hex("#FFFFFF"), Circle(x, y, mx - 30f, gy - 36f, 12f) * 0.7f);
        c = c.Mix(Rgb.Hex("#E8B64A"), Box(x, y, mx - 30f, gy - 92f, mx + 30f, gy - 72f));
        c = c.Mix(Rgb.Hex("#F4F4F0"), Box(x, y, mx - 1.5f, gy - 140f, mx + 1.5f, gy - 92f));
        c = c.Mix(Rgb.Hex("#E63B2E"), Box(x, y, mx + 1.5f, gy - 140f, mx + 30f, gy - 122f));
        // Golf balls flying out in arcs towards the flag, with their sparkle trails.
        for (var b = 0; b < 3; b++)
        {
            var t = 0.35f + (b * 0.22f);
            var bx = mx - (t * w * 0.55f);
            // t is the share of the flight: 0.35, 0.57 and 0.79 for the three balls. The sine
            // peaks at 0.5, and the trail uses the same formula with earlier t, so both must
            // change together.
            var by = baseY - 60f - (MathF.Sin(t * MathF.PI) * h * 0.45f);
            for (var s = 1; s < 7; s++)
            {
                var ts = t - (s * 0.03f);
                c = c.Mix(Rgb.Hex("#FFF1B8"), Circle(x, y, mx - (ts * w * 0.55f), baseY - 60f - (MathF.Sin(ts * MathF.PI) * h * 0.45f), 5f - (s * 0.6f)) * 0.8f);
            }

            c = c.Mix(Rgb.Hex("#B8C0C8"), Circle(x, y, bx, by, 13f));
            c = c.Mix(Rgb.Hex("#FFFFFF"), Circle(x, y, bx - 1.5f, by - 1.5f, 11f));
        }

        return c;
    }

    private static Rgb Pickup(int px, int py, int w, int h)
    {
        float x = px, y = py;
        var centre = new Vector2(w * 0.62f, h * 0.55f);
        var d = new Vector2(x, y) - centre;
        var c = Rgb.Hex("#2A1650").Mix(Rgb.Hex("#0E0A24"), d.Length() / (w * 0.7f));
        // Gold rays round the club.
        var angle = MathF.Atan2(d.Y, d.X);
        // The cosine has 12 peaks round the circle and the power narrows them. Without the inner
        // Max the even power would turn the negative halves into 12 more rays.
        var ray = MathF.Pow(MathF.Max(0f, MathF.Cos(angle * 12f)), 8f) * MathF.Max(0f, 1f - (d.Length() / (w * 0.55f)));
        c = c.Mix(Rgb.Hex("#FFC93C"), ray * 0.55f);
        c = c.Mix(Rgb.Hex("#FFF1B8"), 0.5f * MathF.Max(0f, 1f - (d.Length() / 120f)));
        // Stars.
        var random = new Random(11);
        // The generator is seeded anew for each pixel, so all pixels see the same 40 stars. Each
        // star takes three draws in the order x, y, radius; another draw in between would move the
        // stars.
        for (var i = 0; i < 40; i++)
        {
            var sx = (float)random.NextDouble() * w;
            var sy = (float)random.NextDouble() * h;
            c = c.Mix(Rgb.Hex("#FFF6D0"), Circle(x, y, sx, sy, 1.2f + ((float)random.NextDouble() * 1.8f)));
        }

        // The driver: a long shaft from the top right down to a big wooden head, a grip and a gold ring.
        var top = new Vector2(w * 0.9f, h * 0.08f);
        var heel = new Vector2(w * 0.5f, h * 0.8f);
        c = c.Mix(Rgb.Hex("#C9D1D9"), Segment(x, y, top, heel, 5f));
        c = c.Mix(Rgb.Hex("#22262E"), Segment(x, y, top, Vector2.Lerp(top, heel, 0.22f), 8f));
        c = c.Mix(Rgb.Hex("#FFC93C"), Segment(x, y, Vector2.Lerp(top, heel, 0.23f), Vector2.Lerp(top, heel, 0.25f), 8f));
        var head = new Vector2((w * 0.5f) - 40f, (h * 0.8f) + 12f);
        var e = new Vector2((x - head.X) / 78f, (y - head.Y) / 40f);
        // e has length 1 on the rim of the ellipse; times 40, the vertical half-axis, it becomes
        // roughly a pixel distance for Edge.
        var inHead = Edge((e.Length() - 1f) * 40f);
        c = c.Mix(Rgb.Hex("#3A2A1E"), inHead);
        c = c.Mix(Rgb.Hex("#6B4A2B"), inHead * Circle(x, y, head.X - 16f, head.Y - 12f, 40f) * 0.6f);
        // A gold band 8 pixels above the centre of the head (0.2 of 40), reaching 3 pixels to
        // either side and clipped by inHead.
        c = c.Mix(Rgb.Hex("#FFC93C"), inHead * Edge(MathF.Abs(e.Y + 0.2f) * 40f - 3f));
        // A golf ball on its tee beside the head.
        c = c.Mix(Rgb.Hex("#F2C14E"), Box(x, y, (w * 0.5f) + 60f, (h * 0.8f) + 10f, (w * 0.5f) + 66f, (h * 0.8f) + 40f));
        c = c.Mix(Rgb.Hex("#FFFFFF"), Circle(x, y, (w * 0.5f) + 63f, (h * 0.8f) - 4f, 16f));
        return c;
    }
}
