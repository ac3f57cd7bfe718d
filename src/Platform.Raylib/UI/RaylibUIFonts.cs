using Raylib_cs;
using Tessary.Platform.UI;

namespace Tessary.Platform.Raylib.UI;

/// <summary>
/// Glyphs of the UI's fonts at the pixel sizes in use. Each character is taken from the first face of the font's
/// chain that has it, rasterised by raylib's TrueType reader the first time it is drawn, and copied onto an atlas
/// page of our own for that face and size (a new page when one is full), so any text a player enters gets its
/// glyphs without rebuilding what was baked before. raylib's own atlas builder is not used: it sizes the atlas
/// for a few glyphs smaller than the glyphs themselves and writes past its buffer.
/// Also the measurer that text layout uses: advances come from the same reader at a reference size, scaled.
/// </summary>
public sealed class RaylibUIFonts : ITextMeasurer, IDisposable
{
    private const int MeasureSize = 48;
    private const int Padding = 2;

    private readonly Dictionary<string, Face> _faces = new(StringComparer.Ordinal);
    private readonly Dictionary<UIFont, ResolvedFont> _resolved = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<uint, System.Numerics.Vector2> _whiteUvs = [];
    private readonly List<int> _batch = [];
    private UIFont? _lastFont;
    private ResolvedFont? _lastResolved;

    /// <summary>Atlas pages there are now (all faces and sizes).</summary>
    public int PageCount { get; private set; }

    /// <summary>Atlas pages freed so far because no drawn text used them.</summary>
    public int FreedPageCount { get; private set; }

    /// <summary>A size whose glyphs no text drew for this many frames gives its pages back.</summary>
    public const int UnusedFrames = 600;

    /// <summary>Above this many pages the sizes used longest ago are freed first, whatever their age.</summary>
    public const int MaxPages = 40;

    private int _fill;
    private int _frame;

    /// <summary>Characters rasterised so far for drawing.</summary>
    public int BakedGlyphCount { get; private set; }

    public FontLineMetrics GetLineMetrics(UIFont font, float size)
    {
        ArgumentNullException.ThrowIfNull(font);
        var info = GetFace(font.RegularFiles[0]).Info;
        var scale = size / (info.Ascent - info.Descent);
        return new FontLineMetrics(info.Ascent * scale, -info.Descent * scale, (info.Ascent - info.Descent + info.LineGap) * scale);
    }

    public float GetAdvance(UIFont font, int codepoint, float size, bool bold)
    {
        ArgumentNullException.ThrowIfNull(font);
        var (face, _) = FaceFor(font, codepoint, bold);
        if (!face.Advances.TryGetValue(codepoint, out var advance))
        {
            _batch.Clear();
            _batch.Add(codepoint);
            face.MeasureBatch(_batch);
            advance = face.Advances[codepoint];
        }
        return advance * size / MeasureSize;
    }

    public void Prepare(UIFont font, string text, bool bold)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes())
        {
            var (face, _) = FaceFor(font, rune.Value, bold);
            if (!face.Advances.ContainsKey(rune.Value) && !face.PendingMeasure.Contains(rune.Value))
            {
                face.PendingMeasure.Add(rune.Value);
            }
        }
        foreach (var face in _faces.Values)
        {
            if (face.PendingMeasure.Count > 0)
            {
                face.MeasureBatch(face.PendingMeasure);
                face.PendingMeasure.Clear();
            }
        }
    }

    /// <summary>The glyph to draw a character with at a pixel size, and whether bold must be synthesised.</summary>
    internal (GlyphRef Glyph, bool FakeBold) GetGlyph(UIFont font, int codepoint, int pixelSize, bool bold)
    {
        var (face, fake) = FaceFor(font, codepoint, bold);
        return (face.Glyph(this, pixelSize, codepoint), fake);
    }

    /// <summary>The centre of the white corner of an atlas page, where plain quads can be drawn without changing texture.</summary>
    internal bool TryGetWhiteUv(uint textureId, out System.Numerics.Vector2 uv) => _whiteUvs.TryGetValue(textureId, out uv);

    /// <summary>The renderer starts filling its buffer: the glyphs asked for until the next fill are the ones drawn.</summary>
    internal void BeginFill() => _fill++;

    /// <summary>
    /// Once a frame: frees the pages of sizes no text drew for a while (or the oldest when there are too many),
    /// never those of the last fill, which the renderer still draws from.
    /// </summary>
    internal void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0 && PageCount <= MaxPages)
        {
            return;
        }
        foreach (var face in _faces.Values)
        {
            face.FreeUnused(this, _fill, _frame - UnusedFrames);
        }
        while (PageCount > MaxPages && FreeOldest())
        {
        }
    }

    private bool FreeOldest()
    {
        Face? oldestFace = null;
        var oldestSize = 0;
        var oldestFrame = int.MaxValue;
        foreach (var face in _faces.Values)
        {
            foreach (var (size, set) in face.Sizes)
            {
                if (set.LastFill != _fill && set.PageCount > 0 && set.LastFrame < oldestFrame)
                {
                    oldestFace = face;
                    oldestSize = size;
                    oldestFrame = set.LastFrame;
                }
            }
        }
        if (oldestFace is null)
        {
            return false;
        }
        oldestFace.Free(this, oldestSize);
        return true;
    }

    private void Forget(Page page)
    {
        _whiteUvs.Remove(page.Texture.Id);
        PageCount--;
        FreedPageCount++;
    }

    private (Face Face, bool FakeBold) FaceFor(UIFont font, int codepoint, bool bold)
    {
        // The faces of a font are resolved once (each file only when a character first needs it); the glyphs of
        // one label ask for the same font in a row.
        var resolved = ReferenceEquals(font, _lastFont) ? _lastResolved! : Resolve(font);
        if (bold)
        {
            for (var i = 0; i < resolved.Bold.Length; i++)
            {
                var face = resolved.Bold[i] ??= GetFace(font.BoldFiles[i]);
                if (face.Info.HasGlyph(codepoint))
                {
                    return (face, false);
                }
            }
        }
        for (var i = 0; i < resolved.Regular.Length; i++)
        {
            var face = resolved.Regular[i] ??= GetFace(font.RegularFiles[i]);
            if (face.Info.HasGlyph(codepoint))
            {
                return (face, bold);
            }
        }
        return (resolved.Regular[0] ??= GetFace(font.RegularFiles[0]), bold);
    }

    private ResolvedFont Resolve(UIFont font)
    {
        if (!_resolved.TryGetValue(font, out var resolved))
        {
            resolved = new ResolvedFont(new Face?[font.RegularFiles.Count], new Face?[font.BoldFiles.Count]);
            _resolved[font] = resolved;
        }
        _lastFont = font;
        _lastResolved = resolved;
        return resolved;
    }

    private sealed record ResolvedFont(Face?[] Regular, Face?[] Bold);

    private Face GetFace(string path)
    {
        if (!_faces.TryGetValue(path, out var face))
        {
            face = new Face(path);
            _faces[path] = face;
        }
        return face;
    }

    public void Dispose()
    {
        foreach (var f in _faces.Values)
        {
            f.Dispose();
        }
        _faces.Clear();
    }

    /// <summary>A baked glyph: its page, its place there (empty for blank characters) and its offsets from the line top.</summary>
    internal readonly record struct GlyphRef(Texture2D Texture, Rectangle Source, float OffsetX, float OffsetY, float Ascent);

    private sealed class Face : IDisposable
    {
        private readonly byte[] _data;
        private readonly Dictionary<int, SizeSet> _sizes = [];
        private readonly List<int> _unused = [];

        public IReadOnlyDictionary<int, SizeSet> Sizes => _sizes;

        public void FreeUnused(RaylibUIFonts owner, int currentFill, int beforeFrame)
        {
            _unused.Clear();
            foreach (var (size, set) in _sizes)
            {
                if (set.LastFill != currentFill && set.LastFrame < beforeFrame)
                {
                    _unused.Add(size);
                }
            }
            foreach (var size in _unused)
            {
                Free(owner, size);
            }
        }

        public void Free(RaylibUIFonts owner, int size)
        {
            if (_sizes.Remove(size, out var set))
            {
                set.Free(owner);
            }
        }

        public Face(string path)
        {
            _data = File.ReadAllBytes(path);
            Info = FontFileInfo.Read(_data);
        }

        public FontFileInfo Info { get; }

        /// <summary>Advances at the reference size.</summary>
        public Dictionary<int, float> Advances { get; } = [];

        public List<int> PendingMeasure { get; } = [];

        public unsafe void MeasureBatch(List<int> codepoints)
        {
            var cps = codepoints.ToArray();
            GlyphInfo* glyphs;
            fixed (byte* data = _data)
            fixed (int* cp = cps)
            {
                glyphs = Raylib_cs.Raylib.LoadFontData(data, _data.Length, MeasureSize, cp, cps.Length, FontType.Default);
            }
            for (var i = 0; i < cps.Length; i++)
            {
                Advances[cps[i]] = glyphs == null ? MeasureSize * 0.5f : glyphs[i].AdvanceX;
            }
            if (glyphs != null)
            {
                Raylib_cs.Raylib.UnloadFontData(glyphs, cps.Length);
            }
        }

        public GlyphRef Glyph(RaylibUIFonts owner, int size, int codepoint)
        {
            if (!_sizes.TryGetValue(size, out var set))
            {
                set = new SizeSet(size);
                _sizes[size] = set;
            }
            set.LastFill = owner._fill;
            set.LastFrame = owner._frame;
            if (!set.Glyphs.TryGetValue(codepoint, out var glyph))
            {
                glyph = Bake(owner, set, codepoint);
                set.Glyphs[codepoint] = glyph;
            }
            return glyph;
        }

        private unsafe GlyphRef Bake(RaylibUIFonts owner, SizeSet set, int codepoint)
        {
            owner.BakedGlyphCount++;
            var ascent = Info.Ascent * (set.Size / (float)(Info.Ascent - Info.Descent));
            var cp = codepoint;
            GlyphInfo* glyphs;
            fixed (byte* data = _data)
            {
                glyphs = Raylib_cs.Raylib.LoadFontData(data, _data.Length, set.Size, &cp, 1, FontType.Default);
            }
            if (glyphs == null)
            {
                return new GlyphRef(default, default, 0f, 0f, ascent);
            }
            try
            {
                var g = glyphs[0];
                var img = g.Image;
                var w = img.Width;
                var h = img.Height;
                var pixels = (byte*)img.Data;
                if (codepoint == ' ' || w <= 0 || h <= 0 || pixels == null || img.Format != PixelFormat.UncompressedGrayscale || IsBlank(pixels, w * h))
                {
                    return new GlyphRef(default, default, g.OffsetX, g.OffsetY, ascent);
                }
                var page = set.PageFor(owner, w, h, out var x, out var y);
                if (page is null)
                {
                    return new GlyphRef(default, default, g.OffsetX, g.OffsetY, ascent);
                }
                page.Write(pixels, w, h, x, y);
                return new GlyphRef(page.Texture, new Rectangle(x, y, w, h), g.OffsetX, g.OffsetY, ascent);
            }
            finally
            {
                Raylib_cs.Raylib.UnloadFontData(glyphs, 1);
            }
        }

        private static unsafe bool IsBlank(byte* p, int n)
        {
            for (var i = 0; i < n; i++)
            {
                if (p[i] != 0)
                {
                    return false;
                }
            }
            return true;
        }

        public void Dispose()
        {
            foreach (var s in _sizes.Values)
            {
                s.Dispose();
            }
            _sizes.Clear();
        }
    }

    private sealed class SizeSet(int size) : IDisposable
    {
        private readonly List<Page> _pages = [];

        public int Size { get; } = size;

        /// <summary>The renderer's fill and the frame that last drew a glyph of this size.</summary>
        public int LastFill;
        public int LastFrame;

        public int PageCount => _pages.Count;

        public void Free(RaylibUIFonts owner)
        {
            foreach (var p in _pages)
            {
                owner.Forget(p);
                p.Dispose();
            }
            _pages.Clear();
            Glyphs.Clear();
        }

        public Dictionary<int, GlyphRef> Glyphs { get; } = [];

        public Page? PageFor(RaylibUIFonts owner, int w, int h, out int x, out int y)
        {
            if (_pages.Count > 0 && _pages[^1].Packer.TryPlace(w, h, out x, out y))
            {
                return _pages[^1];
            }
            var page = new Page(GlyphAtlasPacker.PageSizeFor(Size));
            owner._whiteUvs[page.Texture.Id] = page.WhiteUv;
            if (!page.Packer.TryPlace(w, h, out x, out y))
            {
                page.Dispose();
                return null;
            }
            _pages.Add(page);
            owner.PageCount++;
            return page;
        }

        public void Dispose()
        {
            foreach (var p in _pages)
            {
                p.Dispose();
            }
            _pages.Clear();
        }
    }

    /// <summary>
    /// One atlas page: white pixels whose alpha is the glyph coverage. Only the GPU keeps the page; a glyph is
    /// uploaded as its own rectangle.
    /// </summary>
    private sealed class Page : IDisposable
    {
        private const int BandRows = 32;
        private static byte[] s_scratch = [];

        public unsafe Page(int side)
        {
            Packer = new GlyphAtlasPacker(side, Padding);
            var empty = new Raylib_cs.Image { Data = null, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            Texture = Raylib_cs.Raylib.LoadTextureFromImage(empty);
            // A new texture's contents are undefined: clear it to white with no coverage, a band of rows at a time.
            var band = Scratch(side * BandRows * 2);
            for (var i = 0; i < side * BandRows * 2; i += 2)
            {
                band[i] = 255;
                band[i + 1] = 0;
            }
            for (var y = 0; y < side; y += BandRows)
            {
                var rows = Math.Min(BandRows, side - y);
                Raylib_cs.Raylib.UpdateTextureRec(Texture, new Rectangle(0, y, side, rows), band.AsSpan(0, side * rows * 2));
            }
            // A small opaque corner: plain quads drawn between glyphs sample it and stay in the glyphs' batch.
            Packer.TryPlace(WhiteSide, WhiteSide, out var wx, out var wy);
            var white = Scratch(WhiteSide * WhiteSide * 2);
            for (var i = 0; i < WhiteSide * WhiteSide * 2; i++)
            {
                white[i] = 255;
            }
            Raylib_cs.Raylib.UpdateTextureRec(Texture, new Rectangle(wx, wy, WhiteSide, WhiteSide), white.AsSpan(0, WhiteSide * WhiteSide * 2));
            WhiteUv = new System.Numerics.Vector2((wx + (WhiteSide * 0.5f)) / side, (wy + (WhiteSide * 0.5f)) / side);
            Raylib_cs.Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        }

        private const int WhiteSide = 4;

        public GlyphAtlasPacker Packer { get; }

        public Texture2D Texture { get; }

        public System.Numerics.Vector2 WhiteUv { get; }

        private static byte[] Scratch(int bytes)
        {
            if (s_scratch.Length < bytes)
            {
                s_scratch = new byte[Math.Max(bytes, s_scratch.Length * 2)];
            }
            return s_scratch;
        }

        public unsafe void Write(byte* src, int w, int h, int x, int y)
        {
            // An even width keeps every uploaded row a multiple of four bytes long, whatever the unpack alignment;
            // the extra column lies in the padding between glyphs and stays clear.
            var uw = (w & 1) == 1 && x + w < Packer.Size ? w + 1 : w;
            var bytes = uw * h * 2;
            var pixels = Scratch(bytes);
            for (var row = 0; row < h; row++)
            {
                var o = row * uw * 2;
                for (var col = 0; col < uw; col++)
                {
                    pixels[o + (col * 2)] = 255;
                    pixels[o + (col * 2) + 1] = col < w ? src[(row * w) + col] : (byte)0;
                }
            }
            Raylib_cs.Raylib.UpdateTextureRec(Texture, new Rectangle(x, y, uw, h), pixels.AsSpan(0, bytes));
        }

        public void Dispose() => Raylib_cs.Raylib.UnloadTexture(Texture);
    }
}
