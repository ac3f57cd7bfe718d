using Tessary.Platform.Rendering;

namespace Tessary.Platform.Content;

/// <summary>
/// Turns an ASTC file into a texture. The renderer has no compressed-texture path (software GL has no ASTC), so the
/// blocks are decoded on the CPU into RGBA pixels (LDR profile). A header or length that does not fit makes the file
/// unreadable and callers show no picture; a single malformed block shows as the error colour.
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
        Span<byte> texels = stackalloc byte[AstcBlockDecoder.MaxTexels * 4];
        for (var by = 0; by < rows; by++)
        {
            for (var bx = 0; bx < columns; bx++)
            {
                AstcBlockDecoder.Decode(blocks.Slice(((by * columns) + bx) * BlockBytes, BlockBytes), block, block, texels);
                // Blocks on the right and bottom edges hang over the picture; their outer texels are dropped.
                var copyWidth = Math.Min(block, width - (bx * block));
                for (var y = 0; y < Math.Min(block, height - (by * block)); y++)
                {
                    texels.Slice(y * block * 4, copyWidth * 4).CopyTo(pixels.AsSpan(((((by * block) + y) * width) + (bx * block)) * 4));
                }
            }
        }

        return pixels;
    }
}
