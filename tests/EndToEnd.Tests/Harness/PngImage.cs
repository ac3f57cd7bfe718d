using System.Buffers.Binary;
using System.IO.Compression;

namespace EndToEnd.Tests.Harness;

/// <summary>A small PNG reader for 8-bit RGB and RGBA images (non-interlaced), enough to judge screenshots.</summary>
public sealed class PngImage
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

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

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        var ended = false;
        while (!ended)
        {
            if (pos + 12 > file.Length)
            {
                throw new InvalidDataException("PNG ends inside a chunk");
            }
            var length = BinaryPrimitives.ReadInt32BigEndian(file[pos..]);
            var type = System.Text.Encoding.ASCII.GetString(file.Slice(pos + 4, 4));
            if (length < 0 || pos + 12 + length > file.Length)
            {
                throw new InvalidDataException($"PNG chunk {type} runs past the end");
            }
            var data = file.Slice(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var depth = data[8];
                    var colorType = data[9];
                    var interlace = data[12];
                    channels = colorType switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"PNG colour type {colorType} is not supported (RGB or RGBA only)"),
                    };
                    if (depth != 8 || interlace != 0)
                    {
                        throw new InvalidDataException($"PNG bit depth {depth} / interlace {interlace} is not supported");
                    }
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0 || channels == 0)
        {
            throw new InvalidDataException("PNG has no header");
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        return new PngImage(width, height, Unfilter(raw, width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, cur, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                cur[i] = filter switch
                {
                    0 => cur[i],
                    1 => (byte)(cur[i] + a),
                    2 => (byte)(cur[i] + b),
                    3 => (byte)(cur[i] + ((a + b) >> 1)),
                    4 => (byte)(cur[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"PNG row filter {filter} is unknown"),
                };
            }
            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                var s = x * channels;
                rgba[o] = cur[s];
                rgba[o + 1] = cur[s + 1];
                rgba[o + 2] = cur[s + 2];
                rgba[o + 3] = channels == 4 ? cur[s + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
