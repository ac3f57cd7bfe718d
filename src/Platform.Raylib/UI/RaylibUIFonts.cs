using Raylib_cs;
using Tessary.Platform.UI;

namespace Tessary.Platform.Raylib.UI;

/// <summary>
/// Glyphs of the UI's fonts, rasterised by raylib at the pixel sizes in use. Each character is taken from the
/// first face of the font's chain that has it; new characters are baked onto a new atlas page of that face and
/// size, so pages made before stay valid and any text a player enters gets its glyphs. Also the measurer that
/// text layout uses: advances come from the same glyphs (at a reference size, scaled).
/// </summary>
public sealed class RaylibUIFonts : ITextMeasurer, IDisposable
{
    private const int MeasureSize = 48;

    private readonly Dictionary<string, Face> _faces = new(StringComparer.Ordinal);
    private readonly List<int> _batch = [];

    /// <summary>Glyph pages made so far (all faces and sizes).</summary>
    public int PageCount { get; private set; }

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
        var g = face.Glyph(this, MeasureSize, codepoint);
        return g is { } glyph ? glyph.Advance * size / MeasureSize : size * 0.5f;
    }

    public void Prepare(UIFont font, string text, bool bold)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes())
        {
            var (face, _) = FaceFor(font, rune.Value, bold);
            face.Planner(MeasureSize).Request(rune.Value);
        }
        foreach (var face in _faces.Values)
        {
            face.Flush(this, MeasureSize);
        }
    }

    /// <summary>The glyph to draw a character with at a pixel size, and whether bold must be synthesised.</summary>
    internal (GlyphRef? Glyph, bool FakeBold) GetGlyph(UIFont font, int codepoint, int pixelSize, bool bold)
    {
        var (face, fake) = FaceFor(font, codepoint, bold);
        return (face.Glyph(this, pixelSize, codepoint), fake);
    }

    internal static int PixelSize(float size) => Math.Clamp((int)MathF.Round(size), 6, 256);

    private (Face Face, bool FakeBold) FaceFor(UIFont font, int codepoint, bool bold)
    {
        if (bold && font.BoldFiles.Count > 0)
        {
            foreach (var f in font.BoldFiles)
            {
                var face = GetFace(f);
                if (face.Info.HasGlyph(codepoint))
                {
                    return (face, false);
                }
            }
        }
        foreach (var f in font.RegularFiles)
        {
            var face = GetFace(f);
            if (face.Info.HasGlyph(codepoint))
            {
                return (face, bold);
            }
        }
        return (GetFace(font.RegularFiles[0]), bold);
    }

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

    internal readonly record struct GlyphRef(Texture2D Texture, Rectangle Source, float OffsetX, float OffsetY, float Advance, float Ascent);

    private sealed class Face : IDisposable
    {
        private readonly byte[] _data;
        private readonly string _ext;
        private readonly Dictionary<int, SizeSet> _sizes = [];

        public Face(string path)
        {
            _data = File.ReadAllBytes(path);
            _ext = Path.GetExtension(path).ToLowerInvariant();
            Info = FontFileInfo.Read(_data);
        }

        public FontFileInfo Info { get; }

        public GlyphAtlasPlanner Planner(int size) => Set(size).Planner;

        public GlyphRef? Glyph(RaylibUIFonts owner, int size, int codepoint)
        {
            var set = Set(size);
            var page = set.Planner.Request(codepoint);
            if (page < 0)
            {
                Flush(owner, size);
                page = set.Planner.Request(codepoint);
                if (page < 0)
                {
                    return null;
                }
            }
            var font = set.Pages[page];
            var index = Raylib_cs.Raylib.GetGlyphIndex(font, codepoint);
            unsafe
            {
                var info = font.Glyphs[index];
                var rec = font.Recs[index];
                var ascent = Info.Ascent * (size / (float)(Info.Ascent - Info.Descent));
                return new GlyphRef(font.Texture, rec, info.OffsetX, info.OffsetY, info.AdvanceX, ascent);
            }
        }

        public void Flush(RaylibUIFonts owner, int size)
        {
            var set = Set(size);
            if (!set.Planner.HasPending)
            {
                return;
            }
            owner._batch.Clear();
            owner._batch.AddRange(set.Planner.Pending);
            var codepoints = owner._batch.ToArray();
            var font = Raylib_cs.Raylib.LoadFontFromMemory(_ext == ".otf" ? ".otf" : ".ttf", _data, size, codepoints, codepoints.Length);
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            set.Pages.Add(font);
            set.Planner.CommitPage();
            owner.PageCount++;
        }

        private SizeSet Set(int size)
        {
            if (!_sizes.TryGetValue(size, out var set))
            {
                set = new SizeSet();
                _sizes[size] = set;
            }
            return set;
        }

        public void Dispose()
        {
            foreach (var s in _sizes.Values)
            {
                foreach (var p in s.Pages)
                {
                    Raylib_cs.Raylib.UnloadFont(p);
                }
            }
            _sizes.Clear();
        }
    }

    private sealed class SizeSet
    {
        public GlyphAtlasPlanner Planner { get; } = new();

        public List<Font> Pages { get; } = [];
    }
}
