using System.Numerics;
using Raylib_cs;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;
using Color = Tessary.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Tessary.Platform.Raylib.UI;

/// <summary>
/// Draws the UI's canvases over the 3D image: quads with vertex colours and characters from the glyph atlases
/// (with outline, underlay and synthesised bold) go into one vertex buffer, drawn in batches of one texture under
/// one clip; masks and viewports are nested scissor rects.
/// Register it with <see cref="RenderWorld.AddOverlay"/> once the window is open.
/// </summary>
public sealed class RaylibUIRenderer : IOverlayRenderer, IDisposable
{
    private readonly UIRuntime _ui;
    private readonly RaylibUIFonts _fonts;
    private readonly GpuTextureCache _textures;
    private readonly UIDrawList _list = new();
    private readonly Stack<Rectangle> _clips = new();
    private readonly UIQuadBatcher _batcher = new();

    public RaylibUIRenderer(UIRuntime ui, RaylibUIFonts fonts, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(fonts);
        _ui = ui;
        _fonts = fonts;
        _textures = new GpuTextureCache(contentRoot, mipmaps: false);
    }

    /// <summary>Drawn after other overlays of lower order; the UI sits above the game's own texts by default.</summary>
    public int SortingOrder { get; init; } = 1000;

    /// <summary>Glyph atlas pages the UI's texts keep now.</summary>
    public int GlyphPageCount => _fonts.PageCount;

    /// <summary>UI images on the GPU now.</summary>
    public int TextureCount => _textures.Count;

    private const int SweepFrames = 120;
    private int _framesToSweep = SweepFrames;

    /// <summary>Drawing steps of the last frame.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>Draw calls the last frame sent to the GPU (a new one at each texture or clip change).</summary>
    public int LastDrawCalls { get; private set; }


    /// <summary>
    /// Whether a UI that did not change is shown from a picture of it (one quad) instead of being drawn again.
    /// On by default; a software renderer pays for every pixel of every quad each frame.
    /// </summary>
    public bool ReusePicture { get; set; } = true;

    /// <summary>Whether the last frame showed the UI from its kept picture.</summary>
    public bool LastFrameFromPicture { get; private set; }

    /// <summary>Times the UI was drawn into its picture so far.</summary>
    public int PictureRedraws { get; private set; }

    private bool _prepared;
    private bool _changed;

    /// <summary>Times the kept picture was drawn; it changes whenever the picture does.</summary>
    public int PictureVersion => PictureRedraws;

    /// <summary>The kept picture of the UI, premultiplied by its coverage (valid after <see cref="PrepareFrame"/> said true).</summary>
    internal RenderTexture2D Picture => _picture;

    /// <summary>
    /// Builds the frame's steps before anything is drawn: true when the UI is unchanged and shown from its kept
    /// picture this frame (drawn first when it has to be). <see cref="DrawOverlay"/> then draws from what it built.
    /// </summary>
    public bool PrepareFrame()
    {
        if (--_framesToSweep <= 0)
        {
            // Images of forms released since are collected: their GPU copies go too.
            _framesToSweep = SweepFrames;
            _textures.Sweep();
        }
        _prepared = true;
        LayersBlittedLastFrame = 0;
        LastFrameFromPicture = false;
        _ui.BuildDrawList(_list);
        LastCommandCount = _list.Count;
        // The vertex buffer is filled again only when the UI's steps changed; a still UI draws what it had.
        _changed = !ReferenceEquals(_builtFrom, _list) || _builtVersion != _list.Version || TexturesChanged();
        if (_changed)
        {
            Fill();
            _builtFrom = _list;
            _builtVersion = _list.Version;
            _pictureValid = false;
        }
        _fonts.EndFrame();
        // A frame that changed is drawn straight to the screen (a UI that changes every frame costs what it did);
        // the first still frame after it draws the picture, and the ones after show only the picture. Render
        // textures and render layers change without the steps changing, so a UI with them is always drawn.
        if (!ReusePicture || _changed || _hasLiveContent || _batcher.QuadCount == 0)
        {
            return false;
        }
        var width = Raylib_cs.Raylib.GetScreenWidth();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        if (!_pictureValid || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            DrawPicture(width, height);
        }
        return true;
    }

    /// <summary>Counts the frame as shown from the kept picture, which the caller put on the screen itself.</summary>
    internal void MarkShownFromPicture()
    {
        _prepared = false;
        LastDrawCalls = 1;
        LastFrameFromPicture = true;
    }

    public void DrawOverlay(IOverlayCanvas canvas)
    {
        var fromPicture = _prepared ? !(!ReusePicture || _changed || _hasLiveContent || _batcher.QuadCount == 0) : PrepareFrame();
        _prepared = false;
        if (!fromPicture)
        {
            _batcher.Draw(_drawLayer);
            LastDrawCalls = _batcher.BatchCount;
            return;
        }
        ComposePicture();
        LastDrawCalls = 1;
        LastFrameFromPicture = true;
    }

    /// <summary>Draws the kept picture over what the current target holds.</summary>
    internal void ComposePicture()
    {
        var width = _picture.Texture.Width;
        var height = _picture.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        // The picture holds colours already multiplied by their coverage.
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib_cs.Raylib.DrawTexturePro(_picture.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndBlendMode();
    }

    private RenderTexture2D _picture;
    private bool _hasPicture;
    private bool _pictureValid;
    private bool _hasLiveContent;
    private readonly List<(Tessary.Platform.Rendering.Texture Texture, int Version)> _usedTextures = [];

    private void DrawPicture(int width, int height)
    {
        if (!_hasPicture || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            if (_hasPicture)
            {
                Raylib_cs.Raylib.UnloadRenderTexture(_picture);
            }
            _picture = Raylib_cs.Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
            Raylib_cs.Raylib.SetTextureFilter(_picture.Texture, Raylib_cs.TextureFilter.Point);
            _hasPicture = true;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginTextureMode(_picture);
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Blank);
        // Colours blend as usual; alpha adds up as "over" does, so the picture keeps premultiplied colour and coverage.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _batcher.Draw();
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndTextureMode();
        _pictureValid = true;
        PictureRedraws++;
    }

    // An image whose pixels were replaced since the buffer was filled is uploaded again by a new fill.
    private bool TexturesChanged()
    {
        foreach (var (texture, version) in _usedTextures)
        {
            if (texture.Version != version)
            {
                return true;
            }
        }
        return false;
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly BlitExecutor _layerBlits = new();
    private Func<Camera, Action, bool>? _drawLayerCache;
    private Func<Camera, Action, bool> _drawLayer => _drawLayerCache ??= DrawLayer;
    private RenderTexture2D _layerTarget;
    private bool _hasLayerTarget;

    /// <summary>Layers drawn off screen through their blit requests in the last frame.</summary>
    public int LayersBlittedLastFrame { get; private set; }

    // A render layer with blit requests for its camera is drawn into a picture of the screen's size, the requests
    // run on that picture, and the result is drawn over the screen; without requests it is drawn in place.
    private bool DrawLayer(Camera camera, Action draw)
    {
        if (!BlitRendererFeature.HasRequestsFor(camera))
        {
            return false;
        }
        var width = Raylib_cs.Raylib.GetScreenWidth();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        if (!_hasLayerTarget || _layerTarget.Texture.Width != width || _layerTarget.Texture.Height != height)
        {
            if (_hasLayerTarget)
            {
                Raylib_cs.Raylib.UnloadRenderTexture(_layerTarget);
            }
            _layerTarget = Raylib_cs.Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
            Raylib_cs.Raylib.SetTextureFilter(_layerTarget.Texture, Raylib_cs.TextureFilter.Bilinear);
            _hasLayerTarget = true;
        }
        Raylib_cs.Raylib.BeginTextureMode(_layerTarget);
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Blank);
        // Colours blend as usual; alpha adds up as "over" does, so the picture's opaque parts stay opaque at their edges.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw();
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndTextureMode();
        _layerBlits.BeginFrame();
        _layerBlits.RunCamera(camera, _layerTarget);
        Raylib_cs.Raylib.DrawTexturePro(_layerTarget.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        LayersBlittedLastFrame++;
        return true;
    }

    private UIDrawList? _builtFrom;
    private int _builtVersion;

    private void Fill()
    {
        _batcher.Clear();
        _fonts.BeginFill();
        _clips.Clear();
        _usedTextures.Clear();
        _hasLiveContent = false;
        var white = _textures.White;
        foreach (ref readonly var c in _list.Commands)
        {
            if (c.Kind == UIDrawKind.Quad && c.RenderTexture is null && c.Texture is { } image &&
                (_usedTextures.Count == 0 || !ReferenceEquals(_usedTextures[^1].Texture, image)))
            {
                _usedTextures.Add((image, image.Version));
            }
            _hasLiveContent |= c.RenderTexture is not null || c.Kind == UIDrawKind.BeginLayer;
            switch (c.Kind)
            {
                case UIDrawKind.Quad when c.RenderTexture is { } picture:
                    // Render textures are stored bottom-up: their rows are read flipped. One not drawn into yet shows nothing.
                    if (picture.BackendTarget is RenderTexture2D target)
                    {
                        var flipped = c;
                        flipped.Uv0 = c.Uv0 with { Y = 1f - c.Uv0.Y };
                        flipped.Uv1 = c.Uv1 with { Y = 1f - c.Uv1.Y };
                        flipped.Uv2 = c.Uv2 with { Y = 1f - c.Uv2.Y };
                        flipped.Uv3 = c.Uv3 with { Y = 1f - c.Uv3.Y };
                        AddQuad(flipped, target.Texture, false);
                    }
                    break;
                case UIDrawKind.Quad:
                    AddQuad(c, c.Texture is null ? white : _textures.Get(c.Texture), c.Texture is null);
                    break;
                case UIDrawKind.Glyph:
                    AddGlyph(c);
                    break;
                case UIDrawKind.PushClip:
                    PushClip(c.Clip);
                    break;
                case UIDrawKind.PopClip:
                    PopClip();
                    break;
                case UIDrawKind.BeginLayer when c.LayerCamera is { } layerCamera:
                    _batcher.BeginLayer(layerCamera);
                    break;
                case UIDrawKind.EndLayer:
                    _batcher.EndLayer();
                    break;
            }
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

    private void AddQuad(in UIDrawCommand q, Texture2D texture, bool plain)
    {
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
        var id = texture.Id;
        Vector2 uv0 = q.Uv0, uv1 = q.Uv1, uv2 = q.Uv2, uv3 = q.Uv3;
        // A plain quad between glyphs takes the white corner of their atlas page and stays in their batch.
        if (plain && _fonts.TryGetWhiteUv(_batcher.CurrentTexture, out var whiteUv))
        {
            id = _batcher.CurrentTexture;
            uv0 = uv1 = uv2 = uv3 = whiteUv;
        }
        // Order on screen: upper-left, lower-left, lower-right, upper-right.
        _batcher.AddQuad(id, p1, uv1, ToRl(q.C1, q.Grey), p0, uv0, ToRl(q.C0, q.Grey), p3, uv3, ToRl(q.C3, q.Grey), p2, uv2, ToRl(q.C2, q.Grey));
    }

    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    private void AddGlyph(in UIDrawCommand c)
    {
        if (c.Font is null)
        {
            return;
        }
        var size = GlyphRasterSize.For(c.FontSize, c.OwnFontSize);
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
        var tex = g.Texture.Id;
        if (c.UnderlayColor.A > 0f)
        {
            var col = ToRl(c.UnderlayColor, c.Grey);
            GlyphQuad(tex, topLeft + c.UnderlayOffset, w, h, uv0, uv1, col, col, col, col);
            if (fakeBold)
            {
                GlyphQuad(tex, topLeft + c.UnderlayOffset + new Vector2(boldShift, 0f), w, h, uv0, uv1, col, col, col, col);
            }
        }
        if (c.OutlineThickness > 0f && c.OutlineColor.A > 0f)
        {
            var col = ToRl(c.OutlineColor, c.Grey);
            var t = c.OutlineThickness;
            for (var i = 0; i < 8; i++)
            {
                var o = new Vector2(s_outlineDirections[i].X * t, s_outlineDirections[i].Y * t);
                GlyphQuad(tex, topLeft + o, w + boldShift, h, uv0, uv1, col, col, col, col);
            }
        }
        var bl = ToRl(c.C0, c.Grey);
        var tl = ToRl(c.C1, c.Grey);
        var tr = ToRl(c.C2, c.Grey);
        var br = ToRl(c.C3, c.Grey);
        GlyphQuad(tex, topLeft, w, h, uv0, uv1, tl, bl, br, tr);
        if (fakeBold)
        {
            GlyphQuad(tex, topLeft + new Vector2(boldShift, 0f), w, h, uv0, uv1, tl, bl, br, tr);
        }
    }

    private static readonly Vector2[] s_outlineDirections = BuildOutlineDirections();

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

    private void GlyphQuad(uint tex, Vector2 tl, float w, float h, Vector2 uv0, Vector2 uv1, RlColor cTl, RlColor cBl, RlColor cBr, RlColor cTr) =>
        _batcher.AddQuad(tex, tl, uv0, cTl, new Vector2(tl.X, tl.Y + h), new Vector2(uv0.X, uv1.Y), cBl,
            new Vector2(tl.X + w, tl.Y + h), uv1, cBr, new Vector2(tl.X + w, tl.Y), new Vector2(uv1.X, uv0.Y), cTr);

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
        _batcher.SetClip(rect);
    }

    private void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }
        _clips.Pop();
        _batcher.SetClip(_clips.Count == 0 ? null : _clips.Peek());
    }

    public void Dispose()
    {
        _layerBlits.Dispose();
        if (_hasPicture)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_picture);
            _hasPicture = false;
        }
        if (_hasLayerTarget)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_layerTarget);
            _hasLayerTarget = false;
        }
        _batcher.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
