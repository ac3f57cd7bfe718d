/*
 * Turns a string into glyph commands in two stages: placing the characters in the rect, which is
 * cached, and projecting them to the screen, which Populate does on every call that has something
 * to draw. Setters that affect placement go through Changed, which marks the cached layout stale
 * and reports the change to the graphic. One TextLayout serves both measuring and placing, so the
 * measuring methods mark it stale after use, and EnsureLayout places the text again before its
 * glyphs are read. Measuring and placing both need a text measurer and a font.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.UI;

/// <summary>
/// Text drawn in its rect with a font, size, colour, alignment, wrapping and overflow; rich-text tags for bold and
/// colour; a per-character vertex gradient; and the outline and underlay of its material. Its preferred width
/// is the unwrapped text's, its preferred height that of the text wrapped at the current width.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private readonly TextLayout _layout = new();
    private string _text = string.Empty;
    private UIFont? _font;
    private float _fontSize = 24f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private bool _layoutDirty = true;
    /// <summary>
    /// The rect size the glyphs were last placed for. EnsureLayout compares it with the present
    /// size, so a resized rect is laid out again even though no setter ran.
    /// </summary>
    private Vector2 _laidOutSize;
    private float _preferredWidth;
    private float _preferredHeight;

    /// <summary>The font every label uses unless it names its own; set by the program at start-up.</summary>
    public static UIFont? DefaultFont { get; set; }

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            // Setting equal text again, as a per-frame update may do, costs no new layout. The
            // comparison is ordinal, so a change of case counts as a change.
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                Changed();
            }
        }
    }

    public UIFont? Font
    {
        get => _font ?? DefaultFont;
        set
        {
            _font = value;
            Changed();
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            // Zero and negative sizes become 1, which keeps the size used for measuring and
            // drawing positive.
            _fontSize = MathF.Max(1f, value);
            Changed();
        }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            Changed();
        }
    }

    public bool Wrap
    {
        get => _wrap;
        set
        {
            _wrap = value;
            Changed();
        }
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set
        {
            _overflow = value;
            Changed();
        }
    }

    public bool RichText
    {
        get => _richText;
        set
        {
            _richText = value;
            Changed();
        }
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            _lineSpacing = value;
            Changed();
        }
    }

    /// <summary>Draws every character with the label's bold face.</summary>
    public bool Bold
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    }

    public bool EnableVertexGradient { get; set; }

    public VertexGradient ColorGradient { get; set; } = new(Color.White);

    /// <summary>Outline width as a share of the font size (0 for none).</summary>
    public float OutlineThickness { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Whether the underlay (a shadow-like copy behind the glyphs) is drawn.</summary>
    public bool UnderlayEnabled { get; set; }

    public Color UnderlayColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Underlay offset as a share of the font size (x right, y up).</summary>
    public Vector2 UnderlayOffset { get; set; } = new(0.05f, -0.05f);

    public float UnderlayDilate { get; set; }

    public float UnderlaySoftness { get; set; }

    /// <summary>The characters as laid out for the current rect.</summary>
    public TextLayout TextLayout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    public float MinWidth => 0f;
    public float PreferredWidth => _preferredWidth;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => _preferredHeight;
    public float FlexibleHeight => -1f;

    public void CalculateLayoutInputHorizontal()
    {
        var m = Measurer();
        if (m is null || Font is null)
        {
            _preferredWidth = 0f;
            return;
        }
        // An infinite width means no line is broken for lack of room, whatever Wrap says. Rounding
        // up keeps a fractional width from being cut short: 120.2 becomes 121.
        _preferredWidth = MathF.Ceiling(_layout.Measure(m, _text, Settings(), float.PositiveInfinity).Width);
        // Measuring used the same object that holds the placed glyphs, so they must be placed
        // again before drawing.
        _layoutDirty = true;
    }

    public void CalculateLayoutInputVertical()
    {
        var m = Measurer();
        if (m is null || Font is null)
        {
            _preferredHeight = 0f;
            return;
        }
        // Wrapped height depends on the rect's present width, so the width has to be settled
        // before this runs; a later change of width leaves the result out of date until the next
        // call.
        var width = _wrap ? RectTransform.Size.X : float.PositiveInfinity;
        _preferredHeight = MathF.Ceiling(_layout.Measure(m, _text, Settings(), width).Height);
        _layoutDirty = true;
    }

    /// <summary>The size the text needs, wrapped at <paramref name="maxWidth"/>.</summary>
    public Vector2 GetPreferredValues(float maxWidth = float.PositiveInfinity)
    {
        var m = Measurer();
        if (m is null || Font is null)
        {
            return Vector2.Zero;
        }
        // Unlike the two layout passes, this returns the measured size without rounding up and
        // leaves the stored preferred sizes alone.
        var (w, h) = _layout.Measure(m, _text, Settings(), maxWidth);
        _layoutDirty = true;
        return new Vector2(w, h);
    }

    private TextLayoutSettings Settings() =>
        new(Font!, _fontSize, _alignment, _wrap, _overflow, _richText, _lineSpacing);

    /// <summary>
    /// Null when the label has no owner object or no UI runtime is found for it; callers then
    /// report zero size or skip placement.
    /// </summary>
    private ITextMeasurer? Measurer() => OwnerObject is null ? null : UIRuntime.Find(this)?.TextMeasurer;

    private void Changed()
    {
        _layoutDirty = true;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    private void EnsureLayout()
    {
        var size = RectTransform.Size;
        if (!_layoutDirty && size == _laidOutSize)
        {
            return;
        }
        var m = Measurer();
        // Leaving before the flag is cleared keeps the layout stale, so the next call tries again
        // once a measurer and a font exist.
        if (m is null || Font is null)
        {
            return;
        }
        _layout.Layout(m, _text, Settings(), size.X, size.Y);
        _laidOutSize = size;
        _layoutDirty = false;
    }

    protected internal override void Populate(UIDrawList list, in Matrix4x4 toScreen, float alpha)
    {
        // Cleared ahead of the early return, so a label with no text or font also counts as
        // populated.
        VerticesDirty = false;
        if (_text.Length == 0 || Font is null)
        {
            return;
        }
        EnsureLayout();
        var r = RectTransform.Rect;
        var origin = Image.Project(toScreen, r.X, r.Y);
        // The projected length of one local unit upwards gives the on-screen scale, including any
        // scaling above the label. At a scale of 2, a font size of 24 gives a pixelSize of 48.
        var up = Image.Project(toScreen, r.X, r.Y + 1f) - origin;
        var scale = up.Length();
        var pixelSize = _fontSize * scale;
        // Its size at the canvas's own scale: an animation scaling it draws that size's glyphs bigger or smaller.
        var canvasScale = Canvas?.RootCanvas.ScaleFactor ?? 1f;
        // Leaves out scaling that comes from anything but the root canvas. With font size 24 and
        // canvas scale 1.5 this stays 36, while pixelSize grows to 72 if an animation doubles the
        // label. A scale of zero or less counts as 1.
        var ownSize = _fontSize * (canvasScale > 0f ? canvasScale : 1f);
        var grey = GreyFactor();
        var clip = _overflow == TextOverflow.Masking;
        if (clip)
        {
            // This push is matched by the PopClip after the loop under the same flag; leaving
            // between the two would keep the clip on whatever is drawn next.
            list.PushClip(ScreenBounds(toScreen, r));
        }
        // White corners leave the base colour unchanged when multiplied, so the loop needs no
        // separate path for plain text.
        var gradient = EnableVertexGradient ? ColorGradient : new VertexGradient(Color.White);
        // Indexing, not foreach: an interface enumerator would allocate every frame.
        var glyphs = _layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint is ' ' or '\t')
            {
                continue;
            }
            // A colour carried by the character replaces the label's colour; the gradient and
            // alpha still apply to it.
            var baseColor = g.HasColor ? FromRgba(g.Rgba) : Color;
            // The variable refers to the entry inside the draw list, so the assignments below fill
            // that command in place.
            ref var c = ref list.Add(UIDrawKind.Glyph);
            c.P0 = Image.Project(toScreen, r.X + g.X, r.Y + g.Baseline);
            c.Font = Font;
            c.Codepoint = g.Codepoint;
            c.FontSize = pixelSize;
            c.OwnFontSize = ownSize;
            c.Bold = g.Bold || Bold;
            c.C0 = Fade(gradient.BottomLeft * baseColor, alpha);
            c.C1 = Fade(gradient.TopLeft * baseColor, alpha);
            c.C2 = Fade(gradient.TopRight * baseColor, alpha);
            c.C3 = Fade(gradient.BottomRight * baseColor, alpha);
            c.Grey = grey;
            if (OutlineThickness > 0f)
            {
                // The width follows the drawn size but is kept to at least 1: thickness 0.2 at
                // pixelSize 48 gives 2.4, while 0.05 at 24 gives 0.3 and becomes 1.
                c.OutlineThickness = MathF.Max(1f, OutlineThickness * pixelSize * 0.25f);
                c.OutlineColor = Fade(OutlineColor, alpha);
            }
            if (UnderlayEnabled)
            {
                // The property counts y upwards, so its sign is turned here. The default (0.05,
                // -0.05) at pixelSize 40 becomes (2, 2), to the right and below.
                c.UnderlayOffset = new Vector2(UnderlayOffset.X, -UnderlayOffset.Y) * pixelSize;
                c.UnderlayColor = Fade(UnderlayColor, alpha);
            }
        }
        if (clip)
        {
            list.PopClip();
        }
    }

    internal static Rect ScreenBounds(in Matrix4x4 m, Rect r)
    {
        // All four corners are needed because a rotated rect can have its extremes at any of them.
        // A 100 by 100 rect turned by 45 degrees yields bounds of about 141 by 141.
        var a = Image.Project(m, r.X, r.Y);
        var b = Image.Project(m, r.XMax, r.YMax);
        var c = Image.Project(m, r.X, r.YMax);
        var d = Image.Project(m, r.XMax, r.Y);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// The highest byte is red and the lowest alpha: 0xFF8000FF gives 255, 128, 0, 255.
    /// </summary>
    private static Color FromRgba(uint v) => Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
}
