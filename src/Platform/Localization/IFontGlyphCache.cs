using Tessary.Platform.UI;

namespace Tessary.Platform.Localization;

/// <summary>The drawing side's glyph cache, so fonts that a language no longer uses can give their glyph pages back.</summary>
public interface IFontGlyphCache
{
    /// <summary>Drops the rasterised glyphs of the font's faces; they are made again on next use.</summary>
    void ClearGlyphs(UIFont font);
}
