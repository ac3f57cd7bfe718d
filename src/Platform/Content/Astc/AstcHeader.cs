/*
 * Splits the fixed header at the start of an ASTC file into fields, and defines the block formats.
 * The span constructor checks the length, then hands a copy to Init, which does the slicing and
 * decodes the sizes. AstcToTexture2D reads the result, choosing a format from BlockWidth and
 * checking SizeX and SizeY before it decodes pixels.
 */
using System.Buffers.Binary;

namespace Tessary.Platform.Content;

/// <summary>The 16-byte header of an ASTC file: magic, block dimensions and the image size in pixels (24-bit each).</summary>
public sealed record AstcHeader
{
    public const int HeaderLength = 16;

    public AstcHeader()
    {
        Init(null);
    }

    /// <exception cref="ArgumentException">Fewer than 16 bytes.</exception>
    public AstcHeader(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderLength)
        {
            throw new ArgumentException($"An ASTC header has {HeaderLength} bytes.", nameof(data));
        }

        Init(data.ToArray());
    }

    public byte[] _magic { get; private set; } = [];

    public byte _blockdim_x { get; private set; }

    public byte _blockdim_y { get; private set; }

    public byte _blockdim_z { get; private set; }

    public byte[] _xsize { get; private set; } = [];

    public byte[] _ysize { get; private set; } = [];

    public byte[] _zsize { get; private set; } = [];

    public int SizeX { get; private set; }

    public int SizeY { get; private set; }

    public int SizeZ { get; private set; }

    public int BlockWidth => _blockdim_x;

    public int BlockHeight => _blockdim_y;

    public void Init(byte[]? data)
    {
        _magic = new byte[4];
        _xsize = new byte[4];
        _ysize = new byte[4];
        _zsize = new byte[4];
        // With null on a new header, the sizes and block dimensions stay 0.
        if (data is null)
        {
            return;
        }

        Array.Copy(data, 0, _magic, 0, 4);
        _blockdim_x = data[4];
        _blockdim_y = data[5];
        _blockdim_z = data[6];
        Array.Copy(data, 7, _xsize, 0, 3);
        Array.Copy(data, 10, _ysize, 0, 3);
        Array.Copy(data, 13, _zsize, 0, 3);
        // Only three bytes were copied, so the top byte is zero and the size cannot be negative:
        // bytes 00 02 00 read as 512.
        SizeX = BinaryPrimitives.ReadInt32LittleEndian(_xsize);
        SizeY = BinaryPrimitives.ReadInt32LittleEndian(_ysize);
        SizeZ = BinaryPrimitives.ReadInt32LittleEndian(_zsize);
    }
}

/// <summary>The square ASTC block formats a texture can have.</summary>
public enum AstcFormat
{
    /// <summary>
    /// Each value is the block's side in texels; DataLength and the decoder cast it to int for
    /// their arithmetic.
    /// </summary>
    Astc4x4 = 4,
    Astc5x5 = 5,
    Astc6x6 = 6,
    Astc8x8 = 8,
    Astc10x10 = 10,
    Astc12x12 = 12,
}
