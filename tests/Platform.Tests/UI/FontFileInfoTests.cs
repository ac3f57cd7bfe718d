/*
 * Checks what is read from the shipped font files, and how GlyphAtlasPacker places glyphs on a
 * page and chooses the page size.
 */
using Tessary.Platform.UI;

namespace Tessary.Platform.Tests.UI;

public class FontFileInfoTests
{
    /// <summary>
    /// The fonts are read from the content folder next to the test binaries, so they must be copied
    /// there by the build.
    /// </summary>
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
        // Descent is measured from the baseline with up as positive, so it is below zero.
        Assert.True(cjk.Ascent > 0 && cjk.Descent < 0 && cjk.UnitsPerEm > 0);
    }

    [Fact]
    public void Packer_fills_shelves_left_to_right_and_never_overlaps_or_leaves_the_page()
    {
        // A page of 64 with a padding of 2 leaves 2 to 62 for glyphs. The second one starts at 2 +
        // 20 + 2 = 24. The third would end at 46 + 20 = 66, so it goes down to 2 + 14 + 2 = 18.
        var p = new GlyphAtlasPacker(64, 2);
        var placed = new List<(int X, int Y, int W, int H)>();
        (int, int)[] sizes = [(20, 10), (20, 14), (20, 8), (30, 12), (10, 30), (25, 25)];
        foreach (var (w, h) in sizes)
        {
            if (p.TryPlace(w, h, out var x, out var y))
            {
                placed.Add((x, y, w, h));
            }
        }
        Assert.Equal((2, 2), (placed[0].X, placed[0].Y));
        Assert.Equal((24, 2), (placed[1].X, placed[1].Y));
        // The third glyph does not fit the first shelf's width: it opens a shelf under the tallest of the first.
        Assert.Equal((2, 18), (placed[2].X, placed[2].Y));
        foreach (var a in placed)
        {
            Assert.True(a.X >= 2 && a.Y >= 2 && a.X + a.W <= 62 && a.Y + a.H <= 62, $"{a} leaves the page");
            foreach (var b in placed)
            {
                // Two glyphs are apart if a gap of at least 2 lies between them on one axis. The
                // first test skips a glyph compared with itself.
                var apart = a == b || a.X + a.W + 2 <= b.X || b.X + b.W + 2 <= a.X || a.Y + a.H + 2 <= b.Y || b.Y + b.H + 2 <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap");
            }
        }
        // 61 plus 2 on both sides is 65, too wide for even an empty shelf.
        Assert.False(p.TryPlace(61, 5, out _, out _));
    }

    [Theory]
    [InlineData(1, 256)]
    [InlineData(16, 256)]
    [InlineData(17, 512)]
    [InlineData(48, 1024)]
    [InlineData(256, 2048)]
    public void Page_size_grows_with_the_pixel_size(int pixelSize, int side) =>
        Assert.Equal(side, GlyphAtlasPacker.PageSizeFor(pixelSize));
}
