/*
 * Checks PngImage.Decode and ImageStats.Of against pictures built in memory. Encode filters the
 * rows of a generated picture, compresses them and writes the chunks through Chunk. The tests
 * decode the bytes and compare the result with what Pixel gives for the same coordinates, so the
 * expected values do not depend on the reader. No state is shared between the tests.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using EndToEnd.Tests.Harness;

namespace EndToEnd.Tests;

public sealed class PngImageTests
{
    // Encodes a picture with a chosen filter per row, so every filter path of the reader is exercised.
    private static byte[] Encode(int width, int height, int channels, Func<int, int, byte[]> pixel, Func<int, byte> filterOfRow)
    {
        // Bytes in one row without the filter byte, so width 7 with 3 channels gives 21. The row
        // is also written to the raw stream with one filter byte in front, making 22.
        var stride = width * channels;
        var rows = new byte[height][];
        for (var y = 0; y < height; y++)
        {
            rows[y] = new byte[stride];
            for (var x = 0; x < width; x++)
            {
                pixel(x, y).AsSpan(0, channels).CopyTo(rows[y].AsSpan(x * channels));
            }
        }
        using var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            var f = filterOfRow(y);
            raw.WriteByte(f);
            // The row above the first one counts as all zeros, which lets filters 2, 3 and 4 be
            // used on row 0 too. Prediction works from the unfiltered rows, the same values a
            // reader has rebuilt by then.
            var prev = y > 0 ? rows[y - 1] : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // The left neighbour is the same channel of the previous pixel, hence a step of
                // channels bytes and not of one. The first pixel of a row has none and takes 0.
                int a = i >= channels ? rows[y][i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                var predictor = f switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    _ => Paeth(a, b, c),
                };
                // The cast keeps the difference modulo 256, so a negative one survives: sample 3
                // after a left neighbour of 222 gives -219, stored as 37, and 222 + 37 wraps back
                // to 3.
                raw.WriteByte((byte)(rows[y][i] - predictor));
            }
        }
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8, then colour type 6 for RGBA or 2 for RGB. The last three bytes stay zero:
        // standard compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = (byte)(channels == 4 ? 6 : 2);
        Chunk(png, "IHDR", header);
        using (var z = new MemoryStream())
        {
            // The compressor must be disposed before z is read, since that writes out the end of
            // the zlib data; leaveOpen keeps z open past it.
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true))
            {
                zs.Write(raw.ToArray());
            }
            // Split the data over two chunks, as encoders may.
            var all = z.ToArray();
            Chunk(png, "IDAT", all.AsSpan(0, all.Length / 2));
            Chunk(png, "IDAT", all.AsSpan(all.Length / 2));
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The reader does not check CRCs, so a zero one will do.
        s.Write([0, 0, 0, 0]);
    }

    /// <summary>
    /// Ties go to a, then b, then c, and the reader must break them in the same order. With a = 10,
    /// b = 20, c = 15 the estimate p is 15, the distances are 5, 5 and 0, and c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Gives four bytes whatever the channel count; Encode takes only the first ones. The products
    /// wrap at 256, as 7 * 37 = 259 becomes 3, yet the 64 pixels of an 8 by 8 picture still differ
    /// in colour.
    /// </summary>
    private static byte[] Pixel(int x, int y) => [(byte)(x * 37), (byte)(y * 53), (byte)((x * y) + 7), (byte)(255 - x)];

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Decode_reverses_all_five_row_filters(int channels)
    {
        // Ten rows with y % 5 use filters 0 to 4 twice, the second time with a real row above for
        // filter 0's successors and predecessors alike.
        var file = Encode(7, 10, channels, Pixel, y => (byte)(y % 5));

        var image = PngImage.Decode(file);

        Assert.Equal((7, 10), (image.Width, image.Height));
        for (var y = 0; y < 10; y++)
        {
            for (var x = 0; x < 7; x++)
            {
                var p = Pixel(x, y);
                // Packs red into the highest byte and alpha into the lowest. A three-channel file
                // carries no alpha, so 255 is expected there.
                var expected = ((uint)p[0] << 24) | ((uint)p[1] << 16) | ((uint)p[2] << 8) | (channels == 4 ? p[3] : 255u);
                Assert.Equal(expected, image.PixelAt(x, y));
            }
        }
    }

    [Fact]
    public void Stats_tell_a_flat_picture_from_a_varied_one()
    {
        var flat = ImageStats.Of(PngImage.Decode(Encode(8, 8, 3, (_, _) => [10, 20, 30], _ => 1)));
        var varied = ImageStats.Of(PngImage.Decode(Encode(8, 8, 3, Pixel, _ => 4)));

        Assert.Equal((1, 1.0), (flat.DistinctColors, flat.DominantShare));
        Assert.Equal(64, varied.DistinctColors);
    }

    [Fact]
    public void Decode_rejects_what_is_not_a_png() =>
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("GIF89a not a png"u8));
}
