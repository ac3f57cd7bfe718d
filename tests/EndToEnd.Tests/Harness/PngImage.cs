using Tessary.Platform.Content;

namespace EndToEnd.Tests.Harness;

/// <summary>A decoded screenshot: 8-bit PNG pixels as RGBA rows from the top, read by the content layer's decoder.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, four bytes per pixel.</summary>
    public byte[] Rgba { get; }

    public uint PixelAt(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return ((uint)Rgba[i] << 24) | ((uint)Rgba[i + 1] << 16) | ((uint)Rgba[i + 2] << 8) | Rgba[i + 3];
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    /// <exception cref="InvalidDataException">The bytes are not a PNG image this reader supports.</exception>
    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        try
        {
            var (width, height, rgba) = PngDecoder.DecodePixels(file.ToArray());
            return new PngImage(width, height, rgba);
        }
        catch (ContentException ex)
        {
            throw new InvalidDataException(ex.Message, ex);
        }
    }
}
