/*
 * Turns PNG bytes into rows of 8-bit RGBA pixels, top row first, which Decode wraps in a Texture.
 * DecodePixels walks the chunks once to collect the header, the palette and the compressed data,
 * and inflates that data only after the end chunk. Each row is then restored by Unfilter and
 * widened to four bytes a pixel. Rows have to be handled in order, because a filter may refer to
 * the restored row above.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Content;

/// <summary>Decodes the PNG images content ships: 8-bit grey, grey-alpha, RGB, RGBA or palette, not interlaced.</summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Limits each side, which keeps the buffer sizes below within an int: 8192 x 8192 x 4 is
    /// 268,435,456 bytes.
    /// </summary>
    private const int MaxSide = 8192;

    public static Texture Decode(string name, byte[] png)
    {
        var (width, height, rgba) = DecodePixels(png);
        return Texture.FromPixels(name, width, height, rgba);
    }

    public static (int Width, int Height, byte[] Rgba) DecodePixels(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new ContentException("Not a PNG image.");
        }
        // A colorType of -1 means that no IHDR chunk has been seen, which is tested after the
        // loop.
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        // The compressed data may be split over several IDAT chunks; joined in file order they
        // form one zlib stream.
        using var idat = new MemoryStream();
        var pos = 8;
        var ended = false;
        while (!ended)
        {
            // Even an empty chunk takes 12 bytes: length, type and checksum at 4 bytes each.
            if (pos + 12 > png.Length)
            {
                throw new ContentException("The PNG image is truncated.");
            }
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            // The length is read as a signed number, so one above int.MaxValue shows up as
            // negative and is refused.
            if (length < 0 || pos + 12 + length > png.Length)
            {
                throw new ContentException("The PNG image has a bad chunk length.");
            }
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var bitDepth = data[8];
                    colorType = data[9];
                    var interlace = data[12];
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
                    {
                        throw new ContentException("The PNG image has an unsupported size.");
                    }
                    if (bitDepth != 8 || interlace != 0 || colorType is not (0 or 2 or 3 or 4 or 6))
                    {
                        throw new ContentException("Only 8-bit, non-interlaced PNG images are supported.");
                    }
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = data.ToArray();
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            // Chunk types without a case above are stepped over here, as is the checksum of each
            // chunk.
            pos += 12 + length;
        }
        if (colorType < 0)
        {
            throw new ContentException("The PNG image has no header.");
        }
        if (colorType == 3 && palette is null)
        {
            throw new ContentException("The PNG image has no palette.");
        }

        // Bytes per pixel in the stored rows, before widening. Type 3 has one because a pixel is
        // an index into the palette.
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        // Each row is preceded by one filter byte. An RGB image 10 wide and 4 high has a stride of
        // 30 and needs 31 x 4 = 124 bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            // A decompressing stream may return fewer bytes than asked, so it is read until the
            // buffer is full; 0 before that means data is missing.
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    throw new ContentException("The PNG image data is truncated.");
                }
                read += n;
            }
        }

        // Starts as zeros, which is what the filters take as the row above the first one.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            raw.AsSpan((y * (stride + 1)) + 1, stride).CopyTo(cur);
            // Restores the row in place. The buffers are swapped after each row, so prev holds
            // restored bytes and not filtered ones.
            Unfilter(filter, cur, prev, channels);
            for (var x = 0; x < width; x++)
            {
                // Offset of the pixel in the output: for width 10, x 3 and y 2 it is (20 + 3) x 4
                // = 92.
                var o = ((y * width) + x) * 4;
                var i = x * channels;
                switch (colorType)
                {
                    case 0:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[i];
                        rgba[o + 3] = 255;
                        break;
                    case 2:
                        rgba[o] = cur[i];
                        rgba[o + 1] = cur[i + 1];
                        rgba[o + 2] = cur[i + 2];
                        rgba[o + 3] = 255;
                        break;
                    case 3:
                        var p = cur[i];
                        // Tests the last of the colour's three bytes: index 5 uses bytes 15 to 17,
                        // so the palette needs at least 18.
                        if ((p * 3) + 2 >= palette!.Length)
                        {
                            throw new ContentException("The PNG image uses a colour outside its palette.");
                        }
                        rgba[o] = palette[p * 3];
                        rgba[o + 1] = palette[(p * 3) + 1];
                        rgba[o + 2] = palette[(p * 3) + 2];
                        // The alpha table may be shorter than the palette, and colours past its
                        // end are opaque: with 2 alpha values, index 2 gets 255.
                        rgba[o + 3] = paletteAlpha is not null && p < paletteAlpha.Length ? paletteAlpha[p] : (byte)255;
                        break;
                    case 4:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[i];
                        rgba[o + 3] = cur[i + 1];
                        break;
                    default:
                        cur.AsSpan(i, 4).CopyTo(rgba.AsSpan(o));
                        break;
                }
            }
            (prev, cur) = (cur, prev);
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Undoes one row's filter in place by adding a prediction to each byte. bpp is the distance
    /// back to the same channel of the pixel on the left. Sums wrap at 256, as the format requires:
    /// 200 + 100 gives 44. Going from left to right matters, since the left neighbour must already
    /// be restored.
    /// </summary>
    private static void Unfilter(byte filter, byte[] cur, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0:
                return;
            case 1:
                // Starts at the second pixel, as the first has no left neighbour and is stored as
                // it is.
                for (var i = bpp; i < cur.Length; i++)
                {
                    cur[i] += cur[i - bpp];
                }
                return;
            case 2:
                for (var i = 0; i < cur.Length; i++)
                {
                    cur[i] += prev[i];
                }
                return;
            case 3:
                for (var i = 0; i < cur.Length; i++)
                {
                    var left = i >= bpp ? cur[i - bpp] : 0;
                    // The sum is made as an int, so it keeps its ninth bit: 255 and 254 average to
                    // 254.
                    cur[i] += (byte)((left + prev[i]) >> 1);
                }
                return;
            case 4:
                for (var i = 0; i < cur.Length; i++)
                {
                    // The Paeth predictor: a is left, b above, c above left, and places outside
                    // the image count as 0.
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    // Takes the neighbour nearest to p, with ties going to a, then b. For a = 10,
                    // b = 20 and c = 12, p is 18 and the distances are 8, 2 and 6, so b is added.
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default:
                throw new ContentException("The PNG image uses an unknown row filter.");
        }
    }
}
