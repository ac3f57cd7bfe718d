namespace Tessary.Platform.Rendering;

public enum TextureFilter
{
    Point,
    Bilinear,
}

/// <summary>
/// An image for materials: either a file (a path, absolute or under the content folder) or RGBA pixels made in code.
/// Backends upload it once and key their copy by the texture object and its <see cref="Version"/>.
/// </summary>
public sealed class Texture
{
    private Texture(string name, string? path, int width, int height, byte[]? pixels)
    {
        Name = name;
        Path = path;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    /// <summary>The image file, when the texture comes from one.</summary>
    public string? Path { get; }

    /// <summary>Width in pixels; 0 for a file texture until a backend has read it.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, four bytes (R, G, B, A) per pixel; null for a file texture.</summary>
    public byte[]? Pixels { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Whether texture coordinates outside 0..1 repeat the image (otherwise they clamp).</summary>
    public bool Repeat { get; set; } = true;

    public int Version { get; private set; }

    public static Texture FromFile(string path, string? name = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        return new Texture(name ?? System.IO.Path.GetFileNameWithoutExtension(path), path, 0, 0, null);
    }

    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width} x {height} RGBA pixels need {width * height * 4} bytes, got {rgba.Length}");
        }
        return new Texture(name, null, width, height, rgba);
    }

    /// <summary>An image from a function of the pixel (x, y), y counting from the top.</summary>
    public static Texture Generate(string name, int width, int height, Func<int, int, Color> pixel)
    {
        ArgumentNullException.ThrowIfNull(pixel);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        }
        var data = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y).ToBytes();
                var i = ((y * width) + x) * 4;
                data[i] = r;
                data[i + 1] = g;
                data[i + 2] = b;
                data[i + 3] = a;
            }
        }
        return new Texture(name, null, width, height, data);
    }

    /// <summary>Alternating squares, <paramref name="cell"/> pixels wide.</summary>
    public static Texture Checker(string name, int size, int cell, Color a, Color b) =>
        Generate(name, size, size, (x, y) => ((x / cell) + (y / cell)) % 2 == 0 ? a : b);

    /// <summary>Call after editing <see cref="Pixels"/> in place.</summary>
    public void MarkChanged() => Version++;
}
