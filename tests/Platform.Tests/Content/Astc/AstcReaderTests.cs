/*
 * Tests reading ASTC pictures, from the header through to RGBA pixels. Small pictures are put
 * together from Header and Block, whose constant-colour blocks make the expected pixels known in
 * advance; larger ones come from fixture files and are compared with a reference decoder's output.
 * AstcToTexture2D takes a header followed by 16-byte blocks and returns a texture with 4 bytes per
 * pixel.
 */
using Tessary.Platform.Content;

namespace Tessary.Platform.Tests.Content.Astc;

public sealed class AstcReaderTests
{
    /// <summary>
    /// Makes the 16-byte header: 4 magic bytes, the block dimensions, then width, height and depth
    /// as 3 bytes each, lowest first. A width of 1024 becomes 0x00, 0x04, 0x00. The block is square
    /// and the depth is 1.
    /// </summary>
    private static byte[] Header(int block, int width, int height) =>
    [
        0x13, 0xAB, 0xA1, 0x5C, (byte)block, (byte)block, 1,
        (byte)width, (byte)(width >> 8), (byte)(width >> 16),
        (byte)height, (byte)(height >> 8), (byte)(height >> 16),
        1, 0, 0,
    ];

    // A constant-colour block; its channels are 16-bit, an 8-bit value v written as v * 257 like encoders do.
    private static byte[] Block(byte r, byte g, byte b, byte a) =>
        [0xFC, 0xFD, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, r, r, g, g, b, b, a, a];

    [Fact]
    public void The_header_reads_24_bit_little_endian_sizes_and_the_block_dimensions()
    {
        var header = new AstcHeader([0x13, 0xAB, 0xA1, 0x5C, 8, 6, 1, 0x00, 0x04, 0x00, 0x80, 0x00, 0x00, 1, 0, 0]);

        Assert.Equal((1024, 128, 1), (header.SizeX, header.SizeY, header.SizeZ));
        Assert.Equal((8, 6), (header.BlockWidth, header.BlockHeight));
        // The block is 8 by 6, yet the format is 8x8, because FormatOf looks at the width alone.
        Assert.Equal(AstcFormat.Astc8x8, AstcExtensions.FormatOf(header.BlockWidth));
        Assert.Equal(0, new AstcHeader().SizeX);
        Assert.Throws<ArgumentException>(() => new AstcHeader(new byte[15]));
    }

    /// <summary>
    /// Widths without a format of their own, such as 7, 0 or 255, fall back to 6x6.
    /// </summary>
    [Theory]
    [InlineData(4, AstcFormat.Astc4x4)]
    [InlineData(5, AstcFormat.Astc5x5)]
    [InlineData(6, AstcFormat.Astc6x6)]
    [InlineData(7, AstcFormat.Astc6x6)]
    [InlineData(8, AstcFormat.Astc8x8)]
    [InlineData(9, AstcFormat.Astc6x6)]
    [InlineData(10, AstcFormat.Astc10x10)]
    [InlineData(11, AstcFormat.Astc6x6)]
    [InlineData(12, AstcFormat.Astc12x12)]
    [InlineData(0, AstcFormat.Astc6x6)]
    [InlineData(255, AstcFormat.Astc6x6)]
    public void The_block_width_picks_the_format(int width, AstcFormat format) => Assert.Equal(format, AstcExtensions.FormatOf(width));

    [Fact]
    public void An_8_by_8_picture_in_4x4_blocks_decodes_each_block_to_its_colour()
    {
        byte[] data = [.. Header(4, 8, 8), .. Block(255, 0, 0, 255), .. Block(0, 255, 0, 255), .. Block(0, 0, 255, 255), .. Block(10, 20, 30, 40)];
        Assert.Equal(16 + 64, data.Length);

        var texture = data.AstcToTexture2D();

        Assert.Equal((8, 8), (texture.Width, texture.Height));
        Assert.Equal([255, 0, 0, 255], texture.Pixels![..4]);
        // The offset is (row * width + column) * 4. Row 1, column 5 is byte 52, in the second
        // block; row 6, column 2 lies in the third and row 7, column 7 in the fourth, so blocks
        // run left to right, then down.
        Assert.Equal([0, 255, 0, 255], texture.Pixels.AsSpan(((1 * 8) + 5) * 4, 4).ToArray());
        Assert.Equal([0, 0, 255, 255], texture.Pixels.AsSpan(((6 * 8) + 2) * 4, 4).ToArray());
        Assert.Equal([10, 20, 30, 40], texture.Pixels.AsSpan(((7 * 8) + 7) * 4, 4).ToArray());
    }

    /// <summary>
    /// An 8 by 8 picture needs exactly 4 blocks, so 3 and 5 both fail, as does a width of 0. At
    /// 100,000 squared the blocks alone would take 25,000 * 25,000 * 16 = 10,000,000,000 bytes,
    /// more than a 32-bit int holds, so the size check must not wrap.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 3)]
    [InlineData(8, 8, 5)]
    [InlineData(0, 8, 0)]
    [InlineData(100_000, 100_000, 4)]
    public void Data_whose_length_or_size_does_not_fit_its_header_is_refused(int width, int height, int blocks)
    {
        var data = Header(4, width, height).Concat(Enumerable.Range(0, blocks).SelectMany(_ => Block(1, 2, 3, 4))).ToArray();

        Assert.Throws<InvalidDataException>(() => data.AstcToTexture2D());
        // Ten bytes are less than a header. Here that is an InvalidDataException, while the
        // AstcHeader constructor throws ArgumentException for short input.
        Assert.Throws<InvalidDataException>(() => new byte[10].AstcToTexture2D());
    }

    // Pictures compressed by a reference encoder, against its own decompression (fixtures made by make-fixtures.py).
    [Theory]
    [InlineData("4x4")]
    [InlineData("5x5")]
    [InlineData("6x6")]
    [InlineData("8x8")]
    [InlineData("10x10")]
    [InlineData("12x12")]
    public void Encoded_pictures_decode_like_the_reference_decoder_in_every_block_size(string block)
    {
        // The fixtures are read from beside the test assembly, so the build has to copy them to
        // its output folder.
        var folder = Path.Combine(AppContext.BaseDirectory, "Content", "Astc", "Fixtures");
        var expected = File.ReadAllBytes(Path.Combine(folder, $"golf-{block}.rgba"));

        var texture = File.ReadAllBytes(Path.Combine(folder, $"golf-{block}.astc")).AstcToTexture2D();

        // 38 is not a multiple of any tested block height, so the bottom row of blocks is always
        // cut off by the picture's edge.
        Assert.Equal((50, 38), (texture.Width, texture.Height));
        var worst = 0;
        var where = -1;
        for (var i = 0; i < expected.Length; i++)
        {
            // Keeps the first position of the largest difference for the message. Index 205, for
            // example, is pixel 51, reported as texel (1, 1) channel 1.
            var diff = Math.Abs(expected[i] - texture.Pixels![i]);
            if (diff > worst)
            {
                (worst, where) = (diff, i);
            }
        }

        // The reference rounds its 16-bit results to 8 bits the same way; one step of slack for its float path.
        Assert.True(worst <= 1, $"texel ({where / 4 % 50}, {where / 4 / 50}) channel {where % 4} is off by {worst}");
    }

    [Fact]
    public void A_reserved_block_shows_the_error_colour_and_the_rest_of_the_picture_still_decodes()
    {
        // Block mode 0 is reserved.
        byte[] data = [.. Header(4, 8, 4), .. new byte[16], .. Block(10, 20, 30, 40)];

        var texture = data.AstcToTexture2D();

        // The reserved block shows as opaque magenta instead of throwing.
        Assert.Equal([255, 0, 255, 255], texture.Pixels![..4]);
        // Row 3, column 7 is the last pixel of the second block, so decoding carried on after the
        // bad one.
        Assert.Equal([10, 20, 30, 40], texture.Pixels.AsSpan(((3 * 8) + 7) * 4, 4).ToArray());
    }
}
