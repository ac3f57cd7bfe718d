using System.Buffers.Binary;
using Tessary.Platform.Rendering;

namespace Tessary.Resource;

/// <summary>
/// Turns an ASTC file into a texture. The renderer has no compressed-texture path (software GL has no ASTC), so the
/// blocks are decoded on the CPU into RGBA pixels. The decoder reads constant-colour (void-extent) blocks, which is
/// what our banner tool writes; any other block makes the file unreadable, and callers show no picture.
/// </summary>
public static class AstcExtensions
{
    public const int BlockBytes = 16;

    /// <summary>Larger images are refused as damaged rather than allocated.</summary>
    public const int MaxPixels = 4096 * 4096;

    /// <summary>The format of a block width; block heights are taken to equal it.</summary>
    public static AstcFormat FormatOf(int blockWidth) => blockWidth switch
    {
        4 => AstcFormat.Astc4x4,
        5 => AstcFormat.Astc5x5,
        8 => AstcFormat.Astc8x8,
        10 => AstcFormat.Astc10x10,
        12 => AstcFormat.Astc12x12,
        _ => AstcFormat.Astc6x6,
    };

    /// <summary>Bytes of compressed data an image of that size needs in that format.</summary>
    public static long DataLength(int width, int height, AstcFormat format)
    {
        var block = (int)format;
        return (long)((width + block - 1) / block) * ((height + block - 1) / block) * BlockBytes;
    }

    /// <exception cref="InvalidDataException">The header, the length or a block is not one this reader takes.</exception>
    public static Texture AstcToTexture2D(this byte[] data, string name = "astc")
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < AstcHeader.HeaderLength)
        {
            throw new InvalidDataException("The ASTC data is shorter than its header.");
        }

        var header = new AstcHeader(data);
        var format = FormatOf(header.BlockWidth);
        if (header.SizeX <= 0 || header.SizeY <= 0 || (long)header.SizeX * header.SizeY > MaxPixels)
        {
            throw new InvalidDataException($"An ASTC image of {header.SizeX} x {header.SizeY} pixels is not readable.");
        }

        if (data.Length - AstcHeader.HeaderLength != DataLength(header.SizeX, header.SizeY, format))
        {
            throw new InvalidDataException("The ASTC data's length does not match its header.");
        }

        return Texture.FromPixels(name, header.SizeX, header.SizeY, Decode(data.AsSpan(AstcHeader.HeaderLength), header.SizeX, header.SizeY, (int)format));
    }

    private static byte[] Decode(ReadOnlySpan<byte> blocks, int width, int height, int block)
    {
        var pixels = new byte[width * height * 4];
        var columns = (width + block - 1) / block;
        var rows = (height + block - 1) / block;
        for (var by = 0; by < rows; by++)
        {
            for (var bx = 0; bx < columns; bx++)
            {
                var bytes = blocks.Slice(((by * columns) + bx) * BlockBytes, BlockBytes);
                var mode = BinaryPrimitives.ReadUInt16LittleEndian(bytes);
                // Void extent: block mode 0x1FC, LDR, the two reserved bits set.
                if ((mode & 0x1FF) != 0x1FC || (mode & 0x200) != 0 || (mode & 0xC00) != 0xC00)
                {
                    throw new InvalidDataException("The ASTC data has blocks this reader does not decode.");
                }

                Span<byte> rgba =
                [
                    bytes[9], bytes[11], bytes[13], bytes[15],
                ];
                for (var y = by * block; y < Math.Min(height, (by + 1) * block); y++)
                {
                    for (var x = bx * block; x < Math.Min(width, (bx + 1) * block); x++)
                    {
                        rgba.CopyTo(pixels.AsSpan(((y * width) + x) * 4, 4));
                    }
                }
            }
        }

        return pixels;
    }
}
