/*
 * Paints the HUD's sprites pixel by pixel. Each property paints its sprite on first read and keeps
 * it in a static field, so later reads share one instance. A per-pixel function gives either an
 * alpha, which Paint turns into white of that opacity, or a full colour, and PaintColour writes
 * the results into a texture.
 */
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>The HUD's pictures, painted in code once per process: discs, rings, rounded panels and an arrow, all white to be tinted.</summary>
public static class HudArt
{
    private static Sprite? s_disc;
    private static Sprite? s_ring;
    private static Sprite? s_panel;
    private static Sprite? s_arrow;
    private static Sprite? s_ball;

    /// <summary>A soft-edged filled circle.</summary>
    public static Sprite Disc => s_disc ??= Paint("HudDisc", 64, static (x, y, n) => Coverage(Radius(x, y, n), n * 0.5f - 1f));

    /// <summary>A circle outline.</summary>
    public static Sprite Ring => s_ring ??= Paint("HudRing", 64, static (x, y, n) =>
    {
        var r = Radius(x, y, n);
        // Inside the outer circle and outside the inner one: at 64 pixels the radii are 31 and 25,
        // which leaves a band 6 wide.
        return MathF.Min(Coverage(r, n * 0.5f - 1f), 1f - Coverage(r, n * 0.5f - 7f));
    });

    /// <summary>A rounded rectangle to be drawn sliced (16-pixel corners).</summary>
    public static Sprite Panel => s_panel ??= Paint("HudPanel", 48, static (x, y, n) =>
    {
        const float R = 14f;
        // The nearest point of the rectangle inset by R; inside it the distance is 0 and the pixel
        // is opaque, so only the corners are rounded.
        var cx = Math.Clamp(x + 0.5f, R, n - R);
        var cy = Math.Clamp(y + 0.5f, R, n - R);
        var d = MathF.Sqrt(((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy)));
        return Coverage(d, R);
    }, border: 16f);

    /// <summary>An arrow pointing up.</summary>
    public static Sprite Arrow => s_arrow ??= Paint("HudArrow", 64, static (x, y, n) =>
    {
        var u = (x + 0.5f) / n;
        // Flipped so that the tip, at v = 1, lies towards row 0.
        var v = 1f - ((y + 0.5f) / n);
        var head = v > 0.55f && MathF.Abs(u - 0.5f) < (1f - v) * 1.05f;
        // The shaft reaches 0.58 while the head starts above 0.55, and this overlap keeps the join
        // free of gaps.
        var shaft = v <= 0.58f && v > 0.06f && MathF.Abs(u - 0.5f) < 0.12f;
        return head || shaft ? 1f : 0f;
    });

    /// <summary>A golf ball: a white disc with a faint dimple pattern and a shaded rim.</summary>
    public static Sprite Ball => s_ball ??= PaintColour("HudBall", 96, static (x, y, n) =>
    {
        var r = Radius(x, y, n) / (n * 0.5f);
        var a = Coverage(r * n * 0.5f, n * 0.5f - 1f);
        var dimple = ((x / 7) + (y / 7)) % 2 == 0 ? 0.96f : 1f;
        // Darkens with the square of the radius, from 1 at the centre to 0.72 at the rim.
        var shade = 1f - (0.28f * r * r);
        var l = shade * dimple;
        return new Color(l, l, l * 0.98f, a);
    });

    private static float Radius(int x, int y, int n)
    {
        var dx = x + 0.5f - (n * 0.5f);
        var dy = y + 0.5f - (n * 0.5f);
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>
    /// Gives a soft edge one pixel wide: with radius 31, a distance of 30.5 yields 1, 31 yields 0.5
    /// and 31.5 yields 0.
    /// </summary>
    private static float Coverage(float distance, float radius) => Math.Clamp(radius - distance + 0.5f, 0f, 1f);

    private static Sprite Paint(string name, int n, Func<int, int, int, float> alpha, float border = 0f) =>
        PaintColour(name, n, (x, y, size) => new Color(1f, 1f, 1f, alpha(x, y, size)), border);

    private static Sprite PaintColour(string name, int n, Func<int, int, int, Color> colour, float border = 0f)
    {
        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var c = colour(x, y, n);
                var i = ((y * n) + x) * 4;
                // Clamped before the cast, since a value outside 0 to 1 would not fit a byte.
                pixels[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
                pixels[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
                pixels[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
                pixels[i + 3] = (byte)(Math.Clamp(c.A, 0f, 1f) * 255f);
            }
        }

        return Sprite.Create(Texture.FromPixels(name, n, n, pixels), new System.Numerics.Vector4(border), name);
    }
}
