namespace Tessary.Platform.UI;

/// <summary>
/// The whole pixel size a glyph's bitmap is rasterised at for a text drawn at some size. A text at its own size
/// (its font size times its canvas's scale) gets exactly that size. A text scaled away from it by an animation
/// keeps the bitmap of its own size and the quad is scaled, so a growing or shrinking text makes no new bitmaps;
/// one scaled far away takes the next size of a short ladder (a quarter apart), so few sizes exist per face.
/// </summary>
public static class GlyphRasterSize
{
    public const int Min = 6;
    public const int Max = 256;

    /// <summary>How far (as a factor) a text may be scaled from its own size before another bitmap size is used.</summary>
    public const float ScaledRange = 1.34f;

    private static readonly int[] s_ladder =
        [6, 8, 10, 12, 15, 19, 24, 30, 38, 48, 60, 76, 96, 120, 152, 192, 240, 256];

    /// <summary>
    /// The size for a text drawn at <paramref name="drawnSize"/> pixels whose own size is <paramref name="ownSize"/>
    /// pixels (0 or less when unknown: the drawn size is its own).
    /// </summary>
    public static int For(float drawnSize, float ownSize)
    {
        if (!(ownSize > 0f) || MathF.Abs(drawnSize - ownSize) <= ownSize * 0.005f)
        {
            return Whole(drawnSize);
        }
        var ratio = drawnSize / ownSize;
        if (ratio >= 1f / ScaledRange && ratio <= ScaledRange)
        {
            return Whole(ownSize);
        }
        return OnLadder(drawnSize);
    }

    /// <summary>The smallest ladder size at least as large as <paramref name="size"/> (bitmaps shrink better than they grow).</summary>
    public static int OnLadder(float size)
    {
        var whole = Whole(size);
        foreach (var step in s_ladder)
        {
            if (step >= whole)
            {
                return step;
            }
        }
        return Max;
    }

    private static int Whole(float size) => float.IsFinite(size) ? Math.Clamp((int)MathF.Round(size), Min, Max) : Min;
}
