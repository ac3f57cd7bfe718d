namespace Tessary.Platform.Content;

/// <summary>A decoded image, 8-bit RGBA rows from the top. The drawing backend uploads it when first drawn.</summary>
public sealed class Texture : Asset
{
    public Texture(string name, int width, int height, byte[] rgba)
        : base(name)
    {
        if (width <= 0 || height <= 0 || rgba.Length != checked(width * height * 4))
        {
            throw new ArgumentException("The pixel buffer does not match the texture's size.", nameof(rgba));
        }
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Set by the drawing backend to its GPU copy; dropped when the texture is destroyed.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Raised once when the texture is destroyed, so a backend can free its GPU copy.</summary>
    public event Action<Texture>? Destroyed;

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    protected override void OnDestroy()
    {
        Destroyed?.Invoke(this);
        BackendHandle = null;
    }
}
