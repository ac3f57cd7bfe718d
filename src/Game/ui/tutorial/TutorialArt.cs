/*
 * Paints a 320 by 180 picture from formulas, so it needs no image asset. The first read of
 * DefaultBG hands Pixel to Texture.Generate and wraps the texture in a sprite, which a static
 * field keeps for later reads. Pixel tests the shapes front to back and returns at the first hit.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>The tutorial window's stand-in picture: a green under a sky with the flag, drawn when a page's own is missing.</summary>
public static class TutorialArt
{
    public const int Width = 320;
    public const int Height = 180;

    private static Sprite? s_defaultBG;

    public static Sprite DefaultBG => s_defaultBG ??= Sprite.Create(Texture.Generate("tutorial-default-bg", Width, Height, Pixel), name: "tutorial-default-bg");

    private static Color Pixel(int x, int y)
    {
        // Rows count from the top; the horizon lies at 55 %.
        var v = y / (float)(Height - 1);
        var horizon = 0.55f + (0.04f * MathF.Sin(x * 0.03f));
        var green = new Vector2((x - (Width * 0.62f)) / (Width * 0.3f), (y - (Height * 0.74f)) / (Height * 0.12f));
        var pole = x is >= 196 and <= 198 && y >= 60 && y <= 134;
        // The lower edge rises toward the tip: at x = 199 the flag reaches down to y = 76, at x =
        // 225 only to y = 60.
        var flag = x > 198 && x < 226 && y >= 60 && y <= 60 + ((226 - x) * 0.6f);
        var hole = new Vector2((x - 197f) / 7f, (y - 134f) / 3f).LengthSquared() <= 1f;
        if (pole)
            return new Color(0.95f, 0.95f, 0.92f, 1f);
        if (flag)
            return new Color(0.88f, 0.25f, 0.23f, 1f);
        if (hole)
            return new Color(0.08f, 0.1f, 0.08f, 1f);
        if (v < horizon)
            return new Color(0.45f + (0.3f * v), 0.68f + (0.2f * v), 0.92f, 1f);
        if (green.LengthSquared() <= 1f)
            return new Color(0.36f, 0.74f, 0.32f, 1f);
        var stripe = ((x / 24) + (y / 12)) % 2 == 0 ? 1f : 0.93f;
        return new Color(0.2f * stripe, 0.52f * stripe, 0.24f * stripe, 1f);
    }
}
