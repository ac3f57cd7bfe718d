/*
 * Turns a string into positioned glyphs in stages that share the instance's buffers: Parse fills
 * _chars with styled characters, the private Measure writes their advances, BreakLines cuts them
 * into _lines, and Layout applies overflow and alignment and fills _glyphs. The order is fixed, as
 * each stage reads what the one before it left. Lines are index ranges into _chars, not copies.
 * The public Measure runs only the first three stages, so it overwrites _chars and _lines but
 * leaves Glyphs and the result properties of the last Layout alone. An instance can therefore
 * serve only one call at a time.
 */
using System.Globalization;
using System.Text;

namespace Tessary.Platform.UI;

/// <summary>
/// Lays a text out in a rect: rich-text tags (&lt;b&gt;, &lt;color=#RRGGBB[AA]&gt; or a colour name), word
/// wrapping (CJK characters break anywhere), alignment and overflow. Buffers are kept between calls, so laying
/// out the same label again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    public const int Ellipsis = 0x2026;

    private readonly List<StyledChar> _chars = [];
    private readonly List<LineSpan> _lines = [];
    private readonly List<TextGlyph> _glyphs = [];
    private readonly Stack<uint> _colors = new();
    /// <summary>
    /// A depth rather than a flag, so in "&lt;b&gt;a&lt;b&gt;b&lt;/b&gt;c&lt;/b&gt;" the c is still
    /// bold.
    /// </summary>
    private int _boldDepth;

    /// <summary>
    /// The live buffer, not a snapshot: the next Layout clears and refills it.
    /// </summary>
    public IReadOnlyList<TextGlyph> Glyphs => _glyphs;

    /// <summary>
    /// Lines actually placed, after overflow; Height still counts the dropped ones.
    /// </summary>
    public int LineCount { get; private set; }

    /// <summary>Width of the widest laid-out line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the laid-out lines (before overflow cut them).</summary>
    public float Height { get; private set; }

    /// <summary>Whether overflow handling dropped characters.</summary>
    public bool Truncated { get; private set; }

    /// <summary>Size a text needs: the widest line and the lines' height, wrapped at <paramref name="maxWidth"/>.</summary>
    public (float Width, float Height) Measure(ITextMeasurer measurer, string text, in TextLayoutSettings settings, float maxWidth)
    {
        Parse(text, settings.RichText);
        Measure(measurer, settings);
        // An infinite width means that only '\n' ends a line.
        BreakLines(settings.Wrap ? maxWidth : float.PositiveInfinity);
        var metrics = measurer.GetLineMetrics(settings.Font, settings.Size);
        var width = 0f;
        foreach (var l in _lines)
        {
            width = MathF.Max(width, l.Width);
        }
        return (width, LinesHeight(metrics, settings, _lines.Count));
    }

    /// <summary>Lays the text out in a rect of the given size; read the result from <see cref="Glyphs"/>.</summary>
    public void Layout(ITextMeasurer measurer, string text, in TextLayoutSettings settings, float rectWidth, float rectHeight)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        Parse(text ?? string.Empty, settings.RichText);
        Measure(measurer, settings);
        BreakLines(settings.Wrap ? rectWidth : float.PositiveInfinity);

        var metrics = measurer.GetLineMetrics(settings.Font, settings.Size);
        var lineStep = metrics.LineHeight * settings.LineSpacing;
        Height = LinesHeight(metrics, settings, _lines.Count);
        Truncated = false;

        var shown = _lines.Count;
        var cut = settings.Overflow is TextOverflow.Truncate or TextOverflow.Ellipsis;
        if (cut && Height > rectHeight + 0.01f && shown > 1)
        {
            // The first line needs ascent plus descent, each further one a lineStep. With 16, 4
            // and 24, a rect 70 high gives 50 / 24 + 1.0001 = 3.08, so three lines. The extra
            // 0.0001 keeps an exact fit (68 high) from being rounded down to two, and Math.Max
            // keeps one line even in a rect too low for it.
            shown = Math.Max(1, (int)MathF.Floor(((rectHeight - metrics.Ascent - metrics.Descent) / lineStep) + 1.0001f));
            shown = Math.Min(shown, _lines.Count);
        }
        if (shown < _lines.Count)
        {
            Truncated = true;
        }
        if (settings.Overflow == TextOverflow.Ellipsis)
        {
            // An empty text has no lines, so shown is 0 and indexing shown - 1 must be avoided.
            var last = _lines.Count == 0 ? default : _lines[shown - 1];
            // The ellipsis goes on the last shown line, either because lines below it were dropped
            // or because it is too wide itself.
            if (_lines.Count > 0 && (shown < _lines.Count || last.Width > rectWidth + 0.01f))
            {
                _lines[shown - 1] = AddEllipsis(measurer, settings, last, rectWidth);
                Truncated = true;
            }
        }
        else if (settings.Overflow == TextOverflow.Truncate && !settings.Wrap)
        {
            // With wrapping on, BreakLines has already worked to the rect's width, so only
            // unwrapped lines are cut here.
            for (var i = 0; i < shown; i++)
            {
                var l = _lines[i];
                if (l.Width > rectWidth + 0.01f)
                {
                    _lines[i] = CutToWidth(l, rectWidth);
                    Truncated = true;
                }
            }
        }

        LineCount = shown;
        var blockHeight = LinesHeight(metrics, settings, shown);
        var (h, v) = Split(settings.Alignment);
        // Top edge of the text block, measured up from the rect's bottom. For a rect of 100 and a
        // block of 40 it is 100, 70 or 40; 70 leaves 30 free above and below.
        var top = v switch
        {
            0 => rectHeight,
            1 => (rectHeight + blockHeight) * 0.5f,
            _ => blockHeight,
        };

        _glyphs.Clear();
        Width = 0f;
        for (var li = 0; li < shown; li++)
        {
            var line = _lines[li];
            Width = MathF.Max(Width, line.Width);
            // line.Width leaves out trailing spaces, so they do not shift centred or right-aligned
            // text. A centred line wider than the rect gets a negative x and sticks out equally on
            // both sides.
            var x = h switch
            {
                0 => 0f,
                1 => (rectWidth - line.Width) * 0.5f,
                _ => rectWidth - line.Width,
            };
            var baseline = top - metrics.Ascent - (li * lineStep);
            for (var i = line.Start; i < line.End; i++)
            {
                var c = _chars[i];
                if (c.Codepoint != '\n')
                {
                    _glyphs.Add(new TextGlyph(c.Codepoint, x, baseline, c.Advance, c.Bold, c.HasColor, c.Rgba, li));
                }
                x += c.Advance;
            }
            if (line.EllipsisAdvance > 0f)
            {
                // The ellipsis takes the style of the last character kept; if none is left, it is
                // plain and uses the label's colour.
                var last = line.End > line.Start ? _chars[line.End - 1] : default;
                _glyphs.Add(new TextGlyph(Ellipsis, x, baseline, line.EllipsisAdvance, last.Bold, last.HasColor, last.Rgba, li));
            }
        }
    }

    /// <summary>
    /// The spacing between baselines counts only between lines: three lines with ascent 16, descent
    /// 4 and a step of 24 take 20 + 48 = 68.
    /// </summary>
    private static float LinesHeight(FontLineMetrics m, in TextLayoutSettings s, int lines) =>
        lines == 0 ? 0f : m.Ascent + m.Descent + ((lines - 1) * m.LineHeight * s.LineSpacing);

    /// <summary>
    /// Relies on the order of TextAnchor, three columns per row: MiddleRight is 5, which gives H =
    /// 2 (right) and V = 1 (middle).
    /// </summary>
    private static (int H, int V) Split(TextAnchor a) => ((int)a % 3, (int)a / 3);

    private LineSpan AddEllipsis(ITextMeasurer measurer, in TextLayoutSettings settings, LineSpan line, float maxWidth)
    {
        var bold = line.End > line.Start && _chars[line.End - 1].Bold;
        var ellipsis = measurer.GetAdvance(settings.Font, Ellipsis, settings.Size, bold);
        var end = line.End;
        var width = line.Width;
        // Trailing spaces are dropped without touching width, because TrimmedWidth already left
        // them out of line.Width.
        while (end > line.Start && TextBreaking.IsSpace(_chars[end - 1].Codepoint))
        {
            end--;
        }
        // Five characters of 10 with an ellipsis of 10 and a limit of 45: 60 and 50 are too wide,
        // 40 fits, so three characters stay. If the ellipsis alone is too wide, the line is
        // emptied and the ellipsis is kept anyway.
        while (end > line.Start && width + ellipsis > maxWidth + 0.01f)
        {
            end--;
            width -= _chars[end].Advance;
        }
        // Spaces uncovered by the cut were inside the line and still count in width, so unlike in
        // the first loop their advance is taken off.
        while (end > line.Start && TextBreaking.IsSpace(_chars[end - 1].Codepoint))
        {
            end--;
            width -= _chars[end].Advance;
        }
        return new LineSpan(line.Start, end, width + ellipsis, ellipsis);
    }

    /// <summary>
    /// Keeps the longest run of characters from the line's start that fits, which is none when the
    /// first is already too wide.
    /// </summary>
    private LineSpan CutToWidth(LineSpan line, float maxWidth)
    {
        var end = line.Start;
        var width = 0f;
        while (end < line.End && width + _chars[end].Advance <= maxWidth + 0.01f)
        {
            width += _chars[end].Advance;
            end++;
        }
        return new LineSpan(line.Start, end, width, 0f);
    }

    /// <summary>
    /// The raw text, tags included, held from Parse until Measure hands it to the measurer's
    /// Prepare.
    /// </summary>
    private string _source = string.Empty;

    private void Parse(string text, bool rich)
    {
        _source = text;
        _chars.Clear();
        // Tags left open in the previous text must not style this one, so both style states are
        // reset.
        _colors.Clear();
        _boldDepth = 0;
        var i = 0;
        while (i < text.Length)
        {
            // When TryTag refuses, i has not moved and the '<' is added as an ordinary character,
            // so "a < b" shows as written.
            if (rich && text[i] == '<' && TryTag(text, ref i))
            {
                continue;
            }
            int cp;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i += 2;
            }
            else
            {
                cp = text[i];
                i++;
            }
            // Dropping '\r' makes "\r\n" count as one line break.
            if (cp == '\r')
            {
                continue;
            }
            var hasColor = _colors.Count > 0;
            _chars.Add(new StyledChar(cp, _boldDepth > 0, hasColor, hasColor ? _colors.Peek() : 0u, 0f));
        }
    }

    private bool TryTag(string text, ref int i)
    {
        var close = text.IndexOf('>', i + 1);
        if (close < 0)
        {
            return false;
        }
        var tag = text.AsSpan(i + 1, close - i - 1);
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            _boldDepth++;
        }
        else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // A surplus closing tag stops at 0; a negative depth would swallow the next opening
            // tag.
            _boldDepth = Math.Max(0, _boldDepth - 1);
        }
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (_colors.Count > 0)
            {
                _colors.Pop();
            }
        }
        else if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryParseColor(tag[6..].Trim('"'), out var rgba))
        {
            _colors.Push(rgba);
        }
        else
        {
            return false;
        }
        i = close + 1;
        return true;
    }

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or a basic colour name into 0xRRGGBBAA.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> s, out uint rgba)
    {
        rgba = 0;
        if (s.Length > 0 && s[0] == '#')
        {
            var hex = s[1..];
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            {
                return false;
            }
            switch (hex.Length)
            {
                case 3:
                    // Multiplying by 0x11 doubles a hex digit, so #F80 becomes 0xFF8800FF; the
                    // final 0xFF is full alpha.
                    rgba = (((v >> 8) & 0xF) * 0x11u << 24) | (((v >> 4) & 0xF) * 0x11u << 16) | ((v & 0xF) * 0x11u << 8) | 0xFF;
                    return true;
                case 6:
                    rgba = (v << 8) | 0xFF;
                    return true;
                case 8:
                    rgba = v;
                    return true;
                default:
                    return false;
            }
        }
        rgba = s switch
        {
            _ when s.Equals("white", StringComparison.OrdinalIgnoreCase) => 0xFFFFFFFF,
            _ when s.Equals("black", StringComparison.OrdinalIgnoreCase) => 0x000000FF,
            _ when s.Equals("red", StringComparison.OrdinalIgnoreCase) => 0xFF0000FF,
            _ when s.Equals("green", StringComparison.OrdinalIgnoreCase) => 0x00FF00FF,
            _ when s.Equals("blue", StringComparison.OrdinalIgnoreCase) => 0x0000FFFF,
            _ when s.Equals("yellow", StringComparison.OrdinalIgnoreCase) => 0xFFFF00FF,
            _ when s.Equals("orange", StringComparison.OrdinalIgnoreCase) => 0xFFA500FF,
            _ when s.Equals("grey", StringComparison.OrdinalIgnoreCase) || s.Equals("gray", StringComparison.OrdinalIgnoreCase) => 0x808080FF,
            _ => 0u,
        };
        // 0 can stand for "unknown name" because each named colour has alpha 0xFF. The hex forms
        // return earlier, so #00000000 is accepted although its value is 0.
        return rgba != 0u;
    }

    private void Measure(ITextMeasurer measurer, in TextLayoutSettings settings)
    {
        // Prepare must come before the first GetAdvance, so that the measurer can make the glyphs
        // in one batch.
        measurer.Prepare(settings.Font, _source, false);
        for (var i = 0; i < _chars.Count; i++)
        {
            var c = _chars[i];
            // A no-break space is as wide as a space; fonts often leave it out of their glyph tables.
            var measured = c.Codepoint == 0xA0 ? ' ' : c.Codepoint;
            var adv = c.Codepoint == '\n' ? 0f : measurer.GetAdvance(settings.Font, measured, settings.Size, c.Bold);
            _chars[i] = c with { Advance = adv };
        }
    }

    private void BreakLines(float maxWidth)
    {
        _lines.Clear();
        var start = 0;
        var width = 0f;
        // The latest index at which a new line could start, or -1 for none yet; breakWidth is the
        // width of the characters before it.
        var breakAt = -1;
        var breakWidth = 0f;
        var i = 0;
        while (i < _chars.Count)
        {
            var cp = _chars[i].Codepoint;
            if (cp == '\n')
            {
                _lines.Add(new LineSpan(start, i, TrimmedWidth(start, i, width), 0f));
                i++;
                start = i;
                width = 0f;
                breakAt = -1;
                continue;
            }
            var adv = _chars[i].Advance;
            var space = TextBreaking.IsSpace(cp);
            var breakable = i > start && TextBreaking.MayBreakBetween(_chars[i - 1].Codepoint, cp);
            if (breakable)
            {
                breakAt = i;
                breakWidth = width;
            }
            // Spaces never cause a wrap; they may hang over the edge and are trimmed from the
            // width. Requiring i > start gives each line at least one character, so the loop
            // advances even when maxWidth is smaller than a single character.
            if (!space && i > start && width + adv > maxWidth + 0.01f)
            {
                // "ab cd" with advances of 10 and a limit of 35 overflows at c (30 + 10); the
                // break recorded before c gives a first line of width 20 once its space is
                // trimmed. Without a recorded break the word itself is cut at i.
                var cutAt = breakAt > start ? breakAt : i;
                var cutWidth = breakAt > start ? breakWidth : width;
                _lines.Add(new LineSpan(start, cutAt, TrimmedWidth(start, cutAt, cutWidth), 0f));
                start = cutAt;
                // Spaces at a wrap are skipped, while those after an explicit '\n' are kept as
                // indentation.
                while (start < _chars.Count && TextBreaking.IsSpace(_chars[start].Codepoint))
                {
                    start++;
                }
                // The scan goes back to the new line's start, as characters after the break were
                // counted towards the old line.
                i = start;
                width = 0f;
                breakAt = -1;
                continue;
            }
            width += adv;
            i++;
        }
        // A text ending in '\n' gets a final empty line here, so "a\n" has two lines; an empty
        // text has none and height 0.
        if (_chars.Count > 0)
        {
            _lines.Add(new LineSpan(start, _chars.Count, TrimmedWidth(start, _chars.Count, width), 0f));
        }
    }

    /// <summary>
    /// Only the width is reduced; the spaces stay in the line's range. The lower bound of 0 absorbs
    /// rounding from the repeated subtraction.
    /// </summary>
    private float TrimmedWidth(int start, int end, float width)
    {
        while (end > start && TextBreaking.IsSpace(_chars[end - 1].Codepoint))
        {
            end--;
            width -= _chars[end].Advance;
        }
        return MathF.Max(0f, width);
    }

    /// <summary>The text without rich-text tags: what the player sees.</summary>
    public static string StripTags(string text)
    {
        var layout = new TextLayout();
        // Using the same parser as Layout means refused tags stay in the result and '\r' is
        // dropped, just as on screen.
        layout.Parse(text, true);
        var sb = new StringBuilder(layout._chars.Count);
        foreach (var c in layout._chars)
        {
            sb.Append(char.ConvertFromUtf32(c.Codepoint));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Advance is 0 from Parse until the private Measure replaces the entry with a filled copy.
    /// </summary>
    private readonly record struct StyledChar(int Codepoint, bool Bold, bool HasColor, uint Rgba, float Advance);

    /// <summary>
    /// Start is inclusive and End exclusive, both indices into _chars. Width includes the ellipsis
    /// if there is one, and an EllipsisAdvance above 0 is what makes Layout add it.
    /// </summary>
    private readonly record struct LineSpan(int Start, int End, float Width, float EllipsisAdvance);
}
