namespace Tessary.Platform.UI;

/// <summary>Vertical metrics of a font at one size, in canvas units.</summary>
public readonly record struct FontLineMetrics(float Ascent, float Descent, float LineHeight);

/// <summary>
/// Glyph metrics that text layout needs. The backend answers from the real font files; tests use a fixed-width fake.
/// A size is the height from the lowest descender to the highest ascender.
/// </summary>
public interface ITextMeasurer
{
    FontLineMetrics GetLineMetrics(UIFont font, float size);

    /// <summary>Horizontal advance of one character.</summary>
    float GetAdvance(UIFont font, int codepoint, float size, bool bold);

    /// <summary>Told the whole text before its characters are measured, so glyphs can be made in one batch.</summary>
    void Prepare(UIFont font, string text, bool bold)
    {
    }
}
