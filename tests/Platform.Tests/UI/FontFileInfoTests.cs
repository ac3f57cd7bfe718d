using Tessary.Platform.UI;

namespace Tessary.Platform.Tests.UI;

public class FontFileInfoTests
{
    private static FontFileInfo Load(string file) =>
        FontFileInfo.Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", file)));

    [Fact]
    public void Shipped_fonts_cover_latin_and_the_cjk_scripts_between_them()
    {
        var latin = Load("NotoSans-Regular.ttf");
        var cjk = Load("NotoSansCJKtc-Regular.otf");
        Assert.True(latin.HasGlyph('A'));
        Assert.True(latin.HasGlyph('é'));
        Assert.False(latin.HasGlyph('漢'));
        foreach (var c in "漢字简体繁體ひらがなカタカナ한국어")
        {
            Assert.True(cjk.HasGlyph(c), $"no glyph for {c}");
        }
        Assert.True(cjk.Ascent > 0 && cjk.Descent < 0 && cjk.UnitsPerEm > 0);
    }

    [Fact]
    public void Glyph_planner_bakes_new_characters_onto_new_pages_only()
    {
        var p = new GlyphAtlasPlanner();
        Assert.Equal(-1, p.Request('a'));
        Assert.Equal(-1, p.Request('a'));
        Assert.Equal(-1, p.Request('b'));
        Assert.Equal(['a', 'b'], p.Pending);
        Assert.Equal(0, p.CommitPage());
        Assert.Equal(0, p.Request('a'));
        Assert.False(p.HasPending);
        Assert.Equal(-1, p.Request('名'));
        Assert.Equal(1, p.CommitPage());
        Assert.Equal(1, p.Request('名'));
        Assert.Equal(0, p.Request('b'));
    }
}
