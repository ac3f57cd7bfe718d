using Raylib_cs;

namespace Tessary.Platform.Raylib;

/// <summary>
/// The TTF font rasterised at the pixel sizes in use (rounded up to a step, so few atlases are built).
/// Falls back to raylib's built-in font when no font file is found.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int SizeStep = 4;
    private static readonly int[] s_codepoints = BuildCodepoints();

    private readonly string? _path;
    private readonly Dictionary<int, Font> _fonts = [];

    public FontCache(string? path)
    {
        _path = path != null && File.Exists(path) ? path : null;
    }

    public string? Path => _path;

    /// <summary>The font to draw text of a pixel size with, and the size it was built at.</summary>
    public Font Get(float size, out float builtSize)
    {
        if (_path == null)
        {
            builtSize = 10f;
            return Raylib_cs.Raylib.GetFontDefault();
        }
        var key = Math.Clamp(((int)MathF.Ceiling(size / SizeStep)) * SizeStep, 8, 256);
        builtSize = key;
        if (!_fonts.TryGetValue(key, out var font))
        {
            font = Raylib_cs.Raylib.LoadFontEx(_path, key, s_codepoints, s_codepoints.Length);
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
            _fonts[key] = font;
        }
        return font;
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values)
        {
            Raylib_cs.Raylib.UnloadFont(f);
        }
        _fonts.Clear();
    }

    // Latin with accents, general punctuation and a few symbols; other scripts come with localisation.
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }
        for (var c = 0x2010; c < 0x2050; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC, 0x2605, 0x2713, 0x2715]);
        return [.. list];
    }
}
