using System.Runtime.CompilerServices;
using Raylib_cs;
using RenderTexture = Tessary.Platform.Rendering.Texture;

namespace Tessary.Platform.Raylib;

/// <summary>
/// GPU copies of textures, uploaded on first use and unloaded by <see cref="Sweep"/> once the texture itself is gone;
/// a file that cannot be read becomes a magenta checker.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private sealed class Entry(RenderTexture source)
    {
        public Texture2D Gpu;
        public int Version;
        public readonly WeakReference<RenderTexture> Source = new(source);
    }

    private readonly ConditionalWeakTable<RenderTexture, Entry> _entries = [];
    private readonly List<Entry> _all = [];
    private readonly string _contentRoot;
    private readonly bool _mipmaps;
    private Texture2D _white;

    /// <param name="mipmaps">
    /// Whether smoothly filtered textures get mipmaps. The UI draws its images near their own size and goes without:
    /// a software renderer builds them on the frame thread, a tenth of a second for a large image.
    /// </param>
    public GpuTextureCache(string contentRoot, bool mipmaps = true)
    {
        _contentRoot = contentRoot;
        _mipmaps = mipmaps;
    }

    /// <summary>A 1 x 1 white texture for untextured materials.</summary>
    public Texture2D White
    {
        get
        {
            if (_white.Id == 0)
            {
                var img = Raylib_cs.Raylib.GenImageColor(1, 1, Color.White);
                _white = Raylib_cs.Raylib.LoadTextureFromImage(img);
                Raylib_cs.Raylib.UnloadImage(img);
            }
            return _white;
        }
    }

    public Texture2D Get(RenderTexture? texture)
    {
        if (texture == null)
        {
            return White;
        }
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
                entry.Gpu = Upload(texture);
                entry.Version = texture.Version;
            }
            return entry.Gpu;
        }
        entry = new Entry(texture) { Gpu = Upload(texture), Version = texture.Version };
        _entries.Add(texture, entry);
        _all.Add(entry);
        return entry.Gpu;
    }

    public int Count => _all.Count;

    /// <summary>Unloads the copies of textures the collector has taken; returns how many went.</summary>
    public int Sweep() =>
        CollectedCopies.Sweep(_all, static e => e.Source.TryGetTarget(out _), static e => Raylib_cs.Raylib.UnloadTexture(e.Gpu));

    public void Dispose()
    {
        foreach (var e in _all)
        {
            Raylib_cs.Raylib.UnloadTexture(e.Gpu);
        }
        _all.Clear();
        _entries.Clear();
        if (_white.Id != 0)
        {
            Raylib_cs.Raylib.UnloadTexture(_white);
            _white = default;
        }
    }

    private unsafe Texture2D Upload(RenderTexture texture)
    {
        Image image;
        if (texture.Pixels != null)
        {
            fixed (byte* p = texture.Pixels)
            {
                var src = new Image
                {
                    Data = p,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                image = Raylib_cs.Raylib.ImageCopy(src);
            }
        }
        else
        {
            var path = Path.IsPathRooted(texture.Path!) ? texture.Path! : Path.Combine(_contentRoot, texture.Path!);
            image = File.Exists(path) ? Raylib_cs.Raylib.LoadImage(path) : default;
            if (image.Width == 0)
            {
                image = Raylib_cs.Raylib.GenImageChecked(64, 64, 8, 8, Color.Magenta, Color.Black);
            }
        }
        var gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        if (texture.Filter == Rendering.TextureFilter.Bilinear && _mipmaps)
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
            Raylib_cs.Raylib.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Trilinear);
        }
        else if (texture.Filter == Rendering.TextureFilter.Bilinear)
        {
            Raylib_cs.Raylib.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Bilinear);
        }
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Point);
        }
        Raylib_cs.Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }
}
