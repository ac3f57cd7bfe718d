namespace Tessary.Platform.UI;

/// <summary>
/// A measurer where every character is <see cref="AdvanceRatio"/> of the size wide (wide characters twice that),
/// so layouts are predictable without font files: for tests and headless runs.
/// </summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public float AdvanceRatio { get; init; } = 0.5f;

    public FontLineMetrics GetLineMetrics(UIFont font, float size) => new(size * 0.8f, size * 0.2f, size * 1.2f);

    public float GetAdvance(UIFont font, int codepoint, float size, bool bold) =>
        size * AdvanceRatio * (TextBreaking.IsWide(codepoint) ? 2f : 1f);
}
