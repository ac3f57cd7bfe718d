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

    /// <summary>Whether <paramref name="path"/> holds a PNG file written to its end chunk (false while it is being written).</summary>
    public static bool IsComplete(string path)
    {
        ReadOnlySpan<byte> end = [0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82];
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length < 8 + end.Length)
            {
                return false;
            }

            Span<byte> tail = stackalloc byte[8];
            stream.Seek(-8, SeekOrigin.End);
            stream.ReadExactly(tail);
            return tail.SequenceEqual(end);
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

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
