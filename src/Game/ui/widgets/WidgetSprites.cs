using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>Procedural sprites for the common widgets where no art exists: a ring, a dot and a rounded panel.</summary>
public static class WidgetSprites
{
    private static Sprite? s_ring;
    private static Sprite? s_dot;
    private static Sprite? s_rounded;
    private static Sprite? s_bar;
    private static readonly Dictionary<Color, Sprite> s_tinted = [];

    public static Sprite Ring => s_ring ??= Sprite.Create(Texture.Generate("widget-ring", 64, 64, (x, y) => Coverage(x, y, 64, 0.78f, 1f)), name: "widget-ring");

    public static Sprite Dot => s_dot ??= Sprite.Create(Texture.Generate("widget-dot", 32, 32, (x, y) => Coverage(x, y, 32, 0f, 1f)), name: "widget-dot");

    /// <summary>A white rounded rectangle, nine-sliced with 12-pixel borders.</summary>
    public static Sprite Rounded => s_rounded ??= Sprite.Create(Texture.Generate("widget-rounded", 48, 48, RoundedPixel), new Vector4(12f, 12f, 12f, 12f), "widget-rounded");

    /// <summary>The rounded panel baked in one colour, for looks that differ by sprite rather than by tint.</summary>
    public static Sprite RoundedTinted(Color color)
    {
        // Engines of parallel test runs share the cache.
        lock (s_tinted)
        {
            return RoundedTintedLocked(color);
        }
    }

    private static Sprite RoundedTintedLocked(Color color)
    {
        if (!s_tinted.TryGetValue(color, out var sprite))
        {
            var name = "widget-rounded-" + color.GetHashCode().ToString("X8", System.Globalization.CultureInfo.InvariantCulture);
            sprite = Sprite.Create(Texture.Generate(name, 48, 48, (x, y) =>
            {
                var shade = y > 24 ? 1f : 0.88f;
                return new Color(color.R * shade, color.G * shade, color.B * shade, color.A * RoundedPixel(x, y).A);
            }), new Vector4(12f, 12f, 12f, 12f), name);
            s_tinted.Add(color, sprite);
        }

        return sprite;
    }

    /// <summary>A horizontal bar that runs from dark to light, to show how a bent image follows its curve.</summary>
    public static Sprite Bar => s_bar ??= Sprite.Create(Texture.Generate("widget-bar", 128, 16, (x, y) =>
    {
        var k = x / 127f;
        var edge = y is 0 or 15 ? 0.6f : 1f;
        return new Color((0.35f + (0.65f * k)) * edge, (0.85f - (0.45f * k)) * edge, 0.25f * edge, 1f);
    }), name: "widget-bar");

    private static Color Coverage(int x, int y, int size, float inner, float outer)
    {
        var c = (size - 1) / 2f;
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(c, c)) / (size / 2f);
        var a = Math.Clamp((outer - d) * size / 2f, 0f, 1f) * (inner <= 0f ? 1f : Math.Clamp((d - inner) * size / 2f, 0f, 1f));
        return new Color(1f, 1f, 1f, a);
    }

    private static Color RoundedPixel(int x, int y)
    {
        const float r = 12f;
        var px = Math.Clamp(x + 0.5f, r, 48f - r);
        var py = Math.Clamp(y + 0.5f, r, 48f - r);
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(px, py));
        return new Color(1f, 1f, 1f, Math.Clamp(r - d + 0.5f, 0f, 1f));
    }
}
