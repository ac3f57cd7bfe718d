/*
 * Checks line breaking, alignment, overflow, style tags and measuring of text without rendering
 * anything. Lay runs a new layout with a fixed-width measurer, so widths can be counted by hand,
 * and Line joins the resulting glyphs back into a string to compare with the expected line. The
 * font and measurer are shared by the tests; the layout results are not.
 */
using Tessary.Platform.UI;

namespace Tessary.Platform.Tests.UI;

public class TextLayoutTests
{
    private static readonly UIFont s_font = new("Test", ["none.ttf"]);
    private static readonly FixedWidthTextMeasurer s_measurer = new();

    // Size 10: each Latin character is 5 wide, each CJK character 10; line height 12, ascent 8, descent 2.
    private static TextLayout Lay(string text, float w, float h, TextAnchor align = TextAnchor.UpperLeft, bool wrap = true,
        TextOverflow overflow = TextOverflow.Overflow)
    {
        // A new TextLayout for each call keeps earlier results intact, so one test can hold two of
        // them side by side.
        var layout = new TextLayout();
        layout.Layout(s_measurer, text, new TextLayoutSettings(s_font, 10f, align, wrap, overflow), w, h);
        return layout;
    }

    private static string Line(TextLayout l, int line) =>
        string.Concat(l.Glyphs.Where(g => g.Line == line).Select(g => char.ConvertFromUtf32(g.Codepoint)));

    /// <summary>
    /// Latin text breaks at spaces, and inside a word only when the word alone is too wide. A full
    /// stop may not start a line, so 好 moves down with it. Digits stay together and hold on to the
    /// character before them: トップ10 needs 40 of the 35 available, so プ moves down too. No-break
    /// spaces hold the 55 wide bracket together, and a final newline yields an empty last line.
    /// </summary>
    [Theory]
    [InlineData("hello world", 40f, new[] { "hello", "world" })]
    [InlineData("hello world", 100f, new[] { "hello world" })]
    [InlineData("abcdefghij", 25f, new[] { "abcde", "fghij" })]
    [InlineData("a\nb\n", 100f, new[] { "a", "b", "" })]
    [InlineData("日本語の文章", 30f, new[] { "日本語", "の文章" })]
    [InlineData("你好。世界", 20f, new[] { "你", "好。", "世界" })]
    [InlineData("lost (30\u00A0s\u00A0left)", 60f, new[] { "lost", "(30\u00A0s\u00A0left)" })]
    [InlineData("トップ10には", 35f, new[] { "トッ", "プ10に", "は" })]
    [InlineData("トップ１０位", 40f, new[] { "トッ", "プ１０位" })]
    [InlineData("1月4日まで", 35f, new[] { "1月4日", "まで" })]
    [InlineData("top 10 rank", 25f, new[] { "top", "10", "rank" })]
    public void Wraps_at_spaces_and_between_wide_characters(string text, float width, string[] lines)
    {
        var l = Lay(text, width, 1000f);
        Assert.Equal(lines.Length, l.LineCount);
        for (var i = 0; i < lines.Length; i++)
        {
            // Spaces left at the end of a wrapped line do not count as a difference.
            Assert.Equal(lines[i], Line(l, i).TrimEnd());
        }
    }

    /// <summary>
    /// Baselines are measured upwards from the rect's bottom. The block is 10 wide and 10 high: at
    /// the top the baseline is 100 - 8 = 92, at the bottom it is the descent of 2, and centred the
    /// block starts at 45, giving 47.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 92f)]
    [InlineData(TextAnchor.MiddleCenter, 45f, 47f)]
    [InlineData(TextAnchor.LowerRight, 90f, 2f)]
    public void Aligns_the_block_in_the_rect(TextAnchor anchor, float x, float baseline)
    {
        var l = Lay("ab", 100f, 100f, anchor);
        Assert.Equal(x, l.Glyphs[0].X, 3);
        Assert.Equal(baseline, l.Glyphs[0].Baseline, 3);
        Assert.Equal(x + 5f, l.Glyphs[1].X, 3);
    }

    [Fact]
    public void Truncate_keeps_the_lines_that_fit_and_ellipsis_ends_the_last_one()
    {
        // Three lines need 8 + 2 + 24 = 34; a height of 25 fits two.
        var t = Lay("aaaa bbbb cccc", 20f, 25f, overflow: TextOverflow.Truncate);
        Assert.Equal(2, t.LineCount);
        Assert.True(t.Truncated);

        var e = Lay("aaaa bbbb cccc", 20f, 25f, overflow: TextOverflow.Ellipsis);
        Assert.Equal(2, e.LineCount);
        // The line "bbbb" already fills the width of 20, so one character gives way to the 5 wide
        // ellipsis.
        Assert.Equal("bbb…", Line(e, 1));
        Assert.True(e.Glyphs.Where(g => g.Codepoint != ' ').Max(g => g.X + g.Advance) <= 20f);

        // There is height to spare here, so the width alone brings on the ellipsis.
        var single = Lay("abcdefgh", 20f, 100f, wrap: false, overflow: TextOverflow.Ellipsis);
        Assert.Equal("abc…", Line(single, 0));
    }

    /// <summary>
    /// Tags yield no glyphs, so glyph indices count drawn characters only. Closing the inner colour
    /// brings back the outer red for "e". The trailing i tag is not taken as a style and comes out
    /// as three plain characters without a colour. Colours are packed with red in the highest byte
    /// and alpha in the lowest.
    /// </summary>
    [Fact]
    public void Rich_text_tags_style_characters_and_are_not_drawn()
    {
        var l = Lay("a<b>b</b><color=#FF0000>c<color=blue>d</color>e</color><i>", 200f, 100f);
        Assert.Equal("abcde<i>", Line(l, 0));
        Assert.False(l.Glyphs[0].Bold);
        Assert.True(l.Glyphs[1].Bold);
        Assert.Equal(0xFF0000FFu, l.Glyphs[2].Rgba);
        Assert.Equal(0x0000FFFFu, l.Glyphs[3].Rgba);
        Assert.Equal(0xFF0000FFu, l.Glyphs[4].Rgba);
        Assert.False(l.Glyphs[5].HasColor);
        Assert.Equal("ab", TextLayout.StripTags("<b>a</b>b"));
    }

    /// <summary>
    /// Eleven characters make 55; one line is 8 + 2 = 10 high and a second adds 12. Infinite width
    /// means no wrapping, and empty text has no height at all.
    /// </summary>
    [Fact]
    public void Measure_gives_the_widest_line_and_the_lines_height()
    {
        var layout = new TextLayout();
        var settings = new TextLayoutSettings(s_font, 10f);
        Assert.Equal((55f, 10f), layout.Measure(s_measurer, "hello world", settings, float.PositiveInfinity));
        Assert.Equal((25f, 22f), layout.Measure(s_measurer, "hello world", settings, 30f));
        Assert.Equal((0f, 0f), layout.Measure(s_measurer, "", settings, 30f));
    }

    /// <summary>
    /// The emoji is two chars in the string but must give one glyph with the full code point.
    /// </summary>
    [Fact]
    public void Characters_outside_the_basic_plane_stay_whole()
    {
        var l = Lay("a😀", 100f, 100f);
        Assert.Equal(0x1F600, l.Glyphs[1].Codepoint);
        Assert.Equal(2, l.Glyphs.Count);
    }
}
