using System.Numerics;
using Raylib_cs;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;
using Color = Tessary.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Tessary.Platform.Raylib.UI;

/// <summary>
/// Draws the UI's canvases over the 3D image: quads with vertex colours through rlgl, masks and viewports as
/// nested scissor rects, and characters from the glyph atlases with outline, underlay and synthesised bold.
/// Register it with <see cref="RenderWorld.AddOverlay"/> once the window is open.
/// </summary>
public sealed class RaylibUIRenderer : IOverlayRenderer, IDisposable
{
    private readonly UIRuntime _ui;
    private readonly RaylibUIFonts _fonts;
    private readonly GpuTextureCache _textures;
    private readonly UIDrawList _list = new();
    private readonly Stack<Rectangle> _clips = new();

    public RaylibUIRenderer(UIRuntime ui, RaylibUIFonts fonts, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(fonts);
        _ui = ui;
        _fonts = fonts;
        _textures = new GpuTextureCache(contentRoot);
    }

    /// <summary>Drawn after other overlays of lower order; the UI sits above the game's own texts by default.</summary>
    public int SortingOrder { get; init; } = 1000;

    /// <summary>Drawing steps of the last frame.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>Draw calls the last frame sent to the GPU (a new one at each texture or clip change).</summary>
    public int LastDrawCalls { get; private set; }

    private uint _boundTexture = uint.MaxValue;

    private void Bind(uint id)
    {
        if (id != _boundTexture)
        {
            _boundTexture = id;
            LastDrawCalls++;
        }
    }

    public void DrawOverlay(IOverlayCanvas canvas)
    {
        _ui.BuildDrawList(_list);
        LastCommandCount = _list.Count;
        LastDrawCalls = 0;
        _boundTexture = uint.MaxValue;
        _clips.Clear();
        var white = _textures.White;
        foreach (ref readonly var c in _list.Commands)
        {
            switch (c.Kind)
            {
                case UIDrawKind.Quad:
                    DrawQuad(c, c.Texture is null ? white : _textures.Get(c.Texture));
                    break;
                case UIDrawKind.Glyph:
                    DrawGlyph(c);
                    break;
                case UIDrawKind.PushClip:
                    PushClip(c.Clip);
                    break;
                case UIDrawKind.PopClip:
                    PopClip();
                    break;
            }
        }
        if (_clips.Count > 0)
        {
            Raylib_cs.Raylib.EndScissorMode();
            _clips.Clear();
        }
    }

    private static RlColor ToRl(Color c, float grey)
    {
        if (grey > 0f)
        {
            var l = (c.R * 0.299f) + (c.G * 0.587f) + (c.B * 0.114f);
            c = new Color(c.R + ((l - c.R) * grey), c.G + ((l - c.G) * grey), c.B + ((l - c.B) * grey), c.A);
        }
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private void DrawQuad(in UIDrawCommand q, Texture2D texture)
    {
        Bind(texture.Id);
        var p0 = q.P0;
        var p1 = q.P1;
        var p2 = q.P2;
        var p3 = q.P3;
        // Axis-aligned quads (nearly all of them) snap to whole pixels, so edges are crisp and neighbours meet
        // without seams; rotated ones keep their exact corners.
        if (p0.X == p1.X && p1.Y == p2.Y && p2.X == p3.X && p3.Y == p0.Y)
        {
            p0 = Round(p0);
            p1 = Round(p1);
            p2 = Round(p2);
            p3 = Round(p3);
        }
        // The same steps as raylib's textured rectangle, with a colour per corner: one quad per begin/end, which
        // rlgl checks against its batch limit itself. Order on screen: upper-left, lower-left, lower-right, upper-right.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Vertex(p1, q.Uv1, ToRl(q.C1, q.Grey));
        Vertex(p0, q.Uv0, ToRl(q.C0, q.Grey));
        Vertex(p3, q.Uv3, ToRl(q.C3, q.Grey));
        Vertex(p2, q.Uv2, ToRl(q.C2, q.Grey));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    private static void Vertex(Vector2 p, Vector2 uv, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawGlyph(in UIDrawCommand c)
    {
        if (c.Font is null)
        {
            return;
        }
        var size = RaylibUIFonts.PixelSize(c.FontSize);
        var (g, fakeBold) = _fonts.GetGlyph(c.Font, c.Codepoint, size, c.Bold);
        if (g.Source.Width <= 0f)
        {
            return;
        }
        // Glyphs were baked at a whole pixel size; scale to the exact size asked for. At scale one the glyph is
        // placed on whole pixels so its bitmap is shown as rasterised, not resampled.
        var k = c.FontSize / size;
        var topLeft = new Vector2(c.P0.X + (g.OffsetX * k), c.P0.Y - (g.Ascent * k) + (g.OffsetY * k));
        if (MathF.Abs(k - 1f) < 0.001f)
        {
            topLeft = Round(topLeft);
        }
        var w = g.Source.Width * k;
        var h = g.Source.Height * k;
        var tw = (float)g.Texture.Width;
        var th = (float)g.Texture.Height;
        var uv0 = new Vector2(g.Source.X / tw, g.Source.Y / th);
        var uv1 = new Vector2((g.Source.X + g.Source.Width) / tw, (g.Source.Y + g.Source.Height) / th);
        var boldShift = fakeBold ? MathF.Max(1f, MathF.Round(c.FontSize / 24f)) : 0f;
        if (c.UnderlayColor.A > 0f)
        {
            var col = ToRl(c.UnderlayColor, c.Grey);
            GlyphQuad(g.Texture, topLeft + c.UnderlayOffset, w, h, uv0, uv1, col, col, col, col);
            if (fakeBold)
            {
                GlyphQuad(g.Texture, topLeft + c.UnderlayOffset + new Vector2(boldShift, 0f), w, h, uv0, uv1, col, col, col, col);
            }
        }
        if (c.OutlineThickness > 0f && c.OutlineColor.A > 0f)
        {
            var col = ToRl(c.OutlineColor, c.Grey);
            var t = c.OutlineThickness;
            for (var i = 0; i < 8; i++)
            {
                var o = new Vector2(OutlineDirections[i].X * t, OutlineDirections[i].Y * t);
                GlyphQuad(g.Texture, topLeft + o, w + boldShift, h, uv0, uv1, col, col, col, col);
            }
        }
        var bl = ToRl(c.C0, c.Grey);
        var tl = ToRl(c.C1, c.Grey);
        var tr = ToRl(c.C2, c.Grey);
        var br = ToRl(c.C3, c.Grey);
        GlyphQuad(g.Texture, topLeft, w, h, uv0, uv1, tl, bl, br, tr);
        if (fakeBold)
        {
            GlyphQuad(g.Texture, topLeft + new Vector2(boldShift, 0f), w, h, uv0, uv1, tl, bl, br, tr);
        }
    }

    private static readonly Vector2[] OutlineDirections = BuildOutlineDirections();

    private static Vector2[] BuildOutlineDirections()
    {
        var d = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            d[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return d;
    }

    private void GlyphQuad(Texture2D tex, Vector2 tl, float w, float h, Vector2 uv0, Vector2 uv1, RlColor cTl, RlColor cBl, RlColor cBr, RlColor cTr)
    {
        Bind(tex.Id);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Vertex(tl, uv0, cTl);
        Vertex(new Vector2(tl.X, tl.Y + h), new Vector2(uv0.X, uv1.Y), cBl);
        Vertex(new Vector2(tl.X + w, tl.Y + h), uv1, cBr);
        Vertex(new Vector2(tl.X + w, tl.Y), new Vector2(uv1.X, uv0.Y), cTr);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void PushClip(Rect r)
    {
        // Clips work in whole pixels: the rect is rounded outward the same way quads are rounded.
        var x0 = MathF.Round(r.X);
        var y0 = MathF.Round(r.Y);
        var x1 = MathF.Round(r.X + r.Width);
        var y1 = MathF.Round(r.Y + r.Height);
        if (_clips.Count > 0)
        {
            var top = _clips.Peek();
            x0 = MathF.Max(top.X, x0);
            y0 = MathF.Max(top.Y, y0);
            x1 = MathF.Min(top.X + top.Width, x1);
            y1 = MathF.Min(top.Y + top.Height, y1);
        }
        var rect = new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        _clips.Push(rect);
        _boundTexture = uint.MaxValue;
        Apply(rect);
    }

    private void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }
        _clips.Pop();
        _boundTexture = uint.MaxValue;
        if (_clips.Count == 0)
        {
            // Ending scissor mode draws what was batched under the clip first.
            Raylib_cs.Raylib.EndScissorMode();
        }
        else
        {
            Apply(_clips.Peek());
        }
    }

    // Beginning scissor mode draws what was batched under the previous clip first.
    private static void Apply(Rectangle r) =>
        Raylib_cs.Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }
}
