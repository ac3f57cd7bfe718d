/*
 * Turns a 128-bit block, held as two little-endian 64-bit halves, into pixels using only stack
 * buffers, so calls share no mutable state. TryDecode reads the header from the lowest bits up,
 * while the weights lie at the top of the block and the colour values fill the gap between. That
 * fixes the order of work: the block mode gives the weight size, the weight size gives the room
 * left for colours, and that room gives the colour precision. Endpoints, upscaled weights and the
 * partition pattern then meet in one blend per texel and channel. Any failed check makes Decode
 * paint the whole block in the error colour.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Tessary.Platform.Content;

/// <summary>
/// Decodes one 2D ASTC block (LDR profile) into RGBA8 texels: block modes, partitions, colour endpoint modes,
/// integer sequences, dual planes and weight infill. A reserved, malformed or HDR block decodes to the error colour
/// (opaque magenta), as decoders do, so one bad block never hides the rest of the picture.
/// </summary>
internal static class AstcBlockDecoder
{
    /// <summary>
    /// The largest footprint, 12 by 12; it is also the distance between the two weight planes in
    /// TryDecode's texel weight buffer.
    /// </summary>
    public const int MaxTexels = 12 * 12;

    private const int MaxWeights = 64;
    /// <summary>
    /// Caps the colour values of all partitions together: three partitions of 6 values just fit,
    /// four of 6 values make 24 and are refused.
    /// </summary>
    private const int MaxColourValues = 18;

    // The quantisation ranges in order; each is a number of plain bits with maybe one trit or quint.
    private static readonly (int Bits, int Trits, int Quints)[] s_ranges =
    [
        (1, 0, 0), (0, 1, 0), (2, 0, 0), (0, 0, 1), (1, 1, 0), (3, 0, 0), (1, 0, 1), (2, 1, 0), (4, 0, 0), (2, 0, 1), (3, 1, 0),
        (5, 0, 0), (3, 0, 1), (4, 1, 0), (6, 0, 0), (4, 0, 1), (5, 1, 0), (7, 0, 0), (5, 0, 1), (6, 1, 0), (8, 0, 0),
    ];

    /// <summary>
    /// Index into s_ranges of one bit and one trit, 2 x 3 = 6 levels, the coarsest precision
    /// accepted for colours. It depends on the order of that table.
    /// </summary>
    private const int QuantSix = 4;

    /// <summary>Decodes the 16 bytes of a block of <paramref name="width"/> by <paramref name="height"/> texels into rows of RGBA.</summary>
    public static void Decode(ReadOnlySpan<byte> block, int width, int height, Span<byte> rgba)
    {
        var lo = BinaryPrimitives.ReadUInt64LittleEndian(block);
        var hi = BinaryPrimitives.ReadUInt64LittleEndian(block[8..]);
        // TryDecode reports failure before it writes any texel, so the fill below covers the whole
        // block and no half-decoded picture is left.
        if (!TryDecode(lo, hi, width, height, rgba))
        {
            for (var i = 0; i < width * height; i++)
            {
                rgba[(i * 4) + 0] = 0xFF;
                rgba[(i * 4) + 1] = 0;
                rgba[(i * 4) + 2] = 0xFF;
                rgba[(i * 4) + 3] = 0xFF;
            }
        }
    }

    private static bool TryDecode(ulong lo, ulong hi, int width, int height, Span<byte> rgba)
    {
        var mode = (int)Bits(lo, hi, 0, 11);
        // A block of one constant colour has its own layout. It is tested first because BlockMode
        // would refuse this bit pattern as reserved.
        if ((mode & 0x1FF) == 0x1FC)
        {
            return VoidExtent(lo, hi, (int)Bits(lo, hi, 0, 12), width * height, rgba);
        }

        if (!BlockMode(mode, out var gridW, out var gridH, out var dualPlane, out var weightRange))
        {
            return false;
        }

        var partitions = (int)Bits(lo, hi, 11, 2) + 1;
        var weightCount = gridW * gridH * (dualPlane ? 2 : 1);
        var weightBits = IseBits(weightRange, weightCount);
        // The weight grid may be coarser than the block but not finer. These limits also keep
        // weightCount within the stack buffers below and leave at least 32 bits under the weights.
        if (gridW > width || gridH > height || weightCount > MaxWeights || weightBits < 24 || weightBits > 96 || (partitions == 4 && dualPlane))
        {
            return false;
        }

        Span<int> modes = stackalloc int[4];
        // A cursor that moves down from the lowest weight bit. The extra endpoint mode bits and
        // then the second plane's channel are taken from just below the weights, in that order,
        // and what remains above colourStart belongs to the colour values.
        var belowWeights = 128 - weightBits;
        int colourStart;
        var seed = 0;
        if (partitions == 1)
        {
            modes[0] = (int)Bits(lo, hi, 13, 4);
            colourStart = 17;
        }
        else
        {
            seed = (int)Bits(lo, hi, 13, 10);
            colourStart = 29;
            var encoded = (int)Bits(lo, hi, 23, 6);
            var baseClass = encoded & 3;
            // Class 0 means that all partitions share the one mode in the upper four bits;
            // otherwise each partition has its own.
            if (baseClass == 0)
            {
                for (var p = 0; p < partitions; p++)
                    modes[p] = (encoded >> 2) & 0xF;
            }
            else
            {
                // Separate modes need 2 class bits plus 3 bits per partition, and 6 of them are in
                // the header, so 3 x partitions - 4 remain: 2, 5 or 8 bits for two, three or four
                // partitions.
                var extra = (3 * partitions) - 4;
                belowWeights -= extra;
                encoded |= (int)Bits(lo, hi, belowWeights, extra) << 6;
                baseClass--;
                var bit = 2;
                // First comes one bit per partition that picks the base class or the next one up,
                // then two bits per partition for the mode within its class. With a stored class
                // of 2, baseClass is now 1, so a set bit gives class 2, modes 8 to 11.
                for (var p = 0; p < partitions; p++, bit++)
                    modes[p] = (((encoded >> bit) & 1) + baseClass) << 2;
                for (var p = 0; p < partitions; p++, bit += 2)
                    modes[p] |= (encoded >> bit) & 3;
            }
        }

        // Stays -1 without a second plane, which matches no channel in the blend loop.
        var planeTwoChannel = -1;
        if (dualPlane)
        {
            belowWeights -= 2;
            planeTwoChannel = (int)Bits(lo, hi, belowWeights, 2);
        }

        // A mode's upper two bits give its number of value pairs: modes 0 to 3 take 2 values, 4 to
        // 7 take 4, 8 to 11 take 6 and 12 to 15 take 8.
        var valueCount = 0;
        for (var p = 0; p < partitions; p++)
            valueCount += ((modes[p] >> 2) + 1) * 2;
        var colourBits = belowWeights - colourStart;
        if (valueCount > MaxColourValues || colourBits < 0)
        {
            return false;
        }

        // The colour precision is not stored: it is the finest range whose sequence fits the gap,
        // so the search runs from the top. Six values in 47 bits cannot use 256 levels (48 bits)
        // but can use 192 levels (36 + 10 = 46 bits).
        var colourRange = -1;
        for (var r = s_ranges.Length - 1; r >= 0; r--)
        {
            if (IseBits(r, valueCount) <= colourBits)
            {
                colourRange = r;
                break;
            }
        }

        // Covers both a range that is too coarse and -1, when nothing fitted.
        if (colourRange < QuantSix)
        {
            return false;
        }

        Span<int> values = stackalloc int[MaxColourValues];
        DecodeIse(lo, hi, colourStart, colourRange, values[..valueCount]);
        for (var i = 0; i < valueCount; i++)
            values[i] = UnquantiseColour(values[i], colourRange);

        // Endpoints: two RGBA colours per partition.
        Span<int> endpoints = stackalloc int[4 * 8];
        var at = 0;
        for (var p = 0; p < partitions; p++)
        {
            var count = ((modes[p] >> 2) + 1) * 2;
            // Endpoints may change its values in place, which is harmless here because each
            // partition has its own slice and it is read once.
            if (!Endpoints(modes[p], values.Slice(at, count), endpoints.Slice(p * 8, 8)))
            {
                return false;
            }

            at += count;
        }

        // The weights are stored from the top of the block down, bit-reversed.
        var rlo = ReverseBits(hi);
        // With the halves swapped and each one reversed, bit 127 becomes bit 0, so DecodeIse can
        // read the weights forwards from 0.
        var rhi = ReverseBits(lo);
        Span<int> grid = stackalloc int[MaxWeights + 16];
        grid.Clear();
        DecodeIse(rlo, rhi, 0, weightRange, grid[..weightCount]);
        for (var i = 0; i < weightCount; i++)
            grid[i] = UnquantiseWeight(grid[i], weightRange);

        var planes = dualPlane ? 2 : 1;
        Span<int> plane = stackalloc int[(gridW * gridH) + gridW + 2];
        Span<int> texelWeights = stackalloc int[2 * MaxTexels];
        for (var pl = 0; pl < planes; pl++)
        {
            plane.Clear();
            // Two planes are stored interleaved, so grid point i of plane pl is at i x 2 + pl;
            // with one plane this is a plain copy.
            for (var i = 0; i < gridW * gridH; i++)
                plane[i] = grid[(i * planes) + pl];
            Infill(plane, gridW, gridH, width, height, texelWeights.Slice(pl * MaxTexels, width * height));
        }

        // Blocks under 31 texels, such as 6 by 5 but not 6 by 6, use a partition pattern scaled by
        // two.
        var smallBlock = width * height < 31;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var texel = (y * width) + x;
                var p = partitions == 1 ? 0 : SelectPartition(seed, x, y, partitions, smallBlock);
                var e = endpoints.Slice(p * 8, 8);
                for (var c = 0; c < 4; c++)
                {
                    var w = c == planeTwoChannel ? texelWeights[MaxTexels + texel] : texelWeights[texel];
                    // Multiplying by 257 widens 8 bits to 16 so that 255 becomes 65535. The blend
                    // uses weights of 0 to 64 with rounding, and the result is rounded back to 8
                    // bits. Black to white at weight 32 gives 32768, which becomes 128.
                    var c0 = e[c] * 257;
                    var c1 = e[4 + c] * 257;
                    var value = ((c0 * (64 - w)) + (c1 * w) + 32) >> 6;
                    rgba[(texel * 4) + c] = (byte)(((value * 255) + 32767) / 65535);
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Fills the block with the single colour in the upper 64 bits, 16 bits per channel. Here mode
    /// is 12 bits long, one more than the block mode, because bit 11 is among the reserved bits.
    /// </summary>
    private static bool VoidExtent(ulong lo, ulong hi, int mode, int texels, Span<byte> rgba)
    {
        // HDR constant colours are not part of the LDR profile; the reserved bits must be set.
        if ((mode & 0x200) != 0 || (mode & 0xC00) != 0xC00)
        {
            return false;
        }

        Span<byte> colour = stackalloc byte[4];
        // Narrows 16 bits to 8 with rounding: 65535 gives 255 and 32768 gives 128.
        for (var c = 0; c < 4; c++)
            colour[c] = (byte)(((Bits(lo, hi, 64 + (16 * c), 16) * 255) + 32767) / 65535);
        for (var i = 0; i < texels; i++)
            colour.CopyTo(rgba.Slice(i * 4, 4));
        return true;
    }

    /// <summary>
    /// Unpacks the 11 mode bits into the weight grid's size, the dual plane flag and an index into
    /// s_ranges; false marks a reserved mode. Mode 0x52, for example, has a = 2, b = 0 and r = 5,
    /// so it means a 4 by 4 grid in range 3, five levels, with one plane.
    /// </summary>
    private static bool BlockMode(int mode, out int w, out int h, out bool dualPlane, out int range)
    {
        w = h = 0;
        dualPlane = (mode & 0x400) != 0;
        var highPrecision = (mode & 0x200) != 0;
        int r;
        if ((mode & 3) != 0)
        {
            // The range number has its low bit in bit 4 and its upper two in bits 0 and 1; the
            // other layout keeps the upper two in bits 2 and 3.
            r = ((mode >> 4) & 1) | ((mode & 3) << 1);
            var a = (mode >> 5) & 3;
            var b = (mode >> 7) & 3;
            switch ((mode >> 2) & 3)
            {
                case 0: w = b + 4; h = a + 2; break;
                case 1: w = b + 8; h = a + 2; break;
                case 2: w = a + 2; h = b + 8; break;
                default:
                    // This layout has only one bit left for the second size, since bit 8 chooses
                    // between the two shapes.
                    if ((mode & 0x100) == 0)
                    {
                        w = a + 2;
                        h = (b & 1) + 6;
                    }
                    else
                    {
                        w = (b & 1) + 2;
                        h = a + 2;
                    }

                    break;
            }
        }
        else
        {
            r = ((mode >> 4) & 1) | (((mode >> 2) & 3) << 1);
            if ((mode & 0xF) == 0)
            {
                range = 0;
                return false;
            }

            var a = (mode >> 5) & 3;
            switch ((mode >> 7) & 3)
            {
                case 0: w = 12; h = a + 2; break;
                case 1: w = a + 2; h = 12; break;
                // Bits 9 and 10 hold the height here, so the flags read from them above must be
                // cleared. Both sides run from 6 to 9.
                case 2:
                    w = a + 6;
                    h = ((mode >> 9) & 3) + 6;
                    dualPlane = false;
                    highPrecision = false;
                    break;
                default:
                    switch (a)
                    {
                        case 0: w = 6; h = 10; break;
                        case 1: w = 10; h = 6; break;
                        default:
                            range = 0;
                            return false;
                    }

                    break;
            }
        }

        if (r < 2)
        {
            range = 0;
            return false;
        }

        // Weight ranges 2, 3, 4, 5, 6, 8 and, in high precision, 10, 12, 16, 20, 24, 32 levels.
        ReadOnlySpan<int> low = [0, 1, 2, 3, 4, 5];
        ReadOnlySpan<int> high = [6, 7, 8, 9, 10, 11];
        // With r from 2 to 7 the index is 0 to 5: r = 7 gives range 5 (8 levels), or range 11 (32
        // levels) in high precision.
        range = highPrecision ? high[r - 2] : low[r - 2];
        return true;
    }

    /// <summary>
    /// Length in bits of a sequence of count values. Five trits share 8 bits and three quints share
    /// 7, with a partial group rounded up: 16 values of range 4 take 16 + 26 = 42 bits.
    /// </summary>
    private static int IseBits(int range, int count)
    {
        var (bits, trits, quints) = s_ranges[range];
        return (bits * count) + (trits * (((8 * count) + 4) / 5)) + (quints * (((7 * count) + 2) / 3));
    }

    // The sequence ends at its own length: a short last group reads zeros there, not the fields that follow.
    private static void DecodeIse(ulong lo, ulong hi, int start, int range, Span<int> output)
    {
        var (bits, trits, quints) = s_ranges[range];
        var end = start + IseBits(range, output.Length);
        var pos = start;
        var i = 0;
        Span<int> digits = stackalloc int[5];
        Span<int> plain = stackalloc int[5];
        ReadOnlySpan<int> tritBits = [2, 2, 1, 2, 1];
        ReadOnlySpan<int> quintBits = [3, 2, 2];
        // How many bits of the shared code follow each value, 8 in all for trits and 7 for quints;
        // empty for a range of plain bits.
        var packed = trits != 0 ? tritBits : quints != 0 ? quintBits : [];
        while (i < output.Length)
        {
            if (packed.Length == 0)
            {
                output[i++] = Read(bits);
                continue;
            }

            // Each value's plain bits are followed by some of the group's packed trit or quint bits.
            var code = 0;
            var shift = 0;
            for (var k = 0; k < packed.Length; k++)
            {
                plain[k] = Read(bits);
                code |= Read(packed[k]) << shift;
                shift += packed[k];
            }

            if (trits != 0)
            {
                Trits(code, digits);
            }
            else
            {
                Quints(code, digits);
            }

            // The last group may be short; its surplus digits are decoded but dropped.
            var group = Math.Min(packed.Length, output.Length - i);
            // The digit sits above the plain bits, so with one plain bit, digit 2 and bit 1 give
            // 5. The unquantise methods split it the same way.
            for (var k = 0; k < group; k++)
                output[i + k] = (digits[k] << bits) | plain[k];
            i += group;
        }

        int Read(int count)
        {
            // Only bits before the sequence's end are fetched, yet pos moves by the full count, so
            // later reads in a short group also yield zeros.
            var available = Math.Clamp(end - pos, 0, count);
            var value = (int)Bits(lo, hi, pos, available);
            pos += count;
            return value;
        }
    }

    /// <summary>
    /// Splits an 8-bit code into five digits of 0 to 2. Bit patterns that would spell a 3 serve as
    /// escapes for digits equal to 2: code 3 has both low bits set, so it gives d[2] = 2 and zeros
    /// elsewhere.
    /// </summary>
    private static void Trits(int t, Span<int> d)
    {
        int c;
        if (((t >> 2) & 7) == 7)
        {
            c = (((t >> 5) & 7) << 2) | (t & 3);
            d[4] = 2;
            d[3] = 2;
        }
        else
        {
            c = t & 0x1F;
            if (((t >> 5) & 3) == 3)
            {
                d[4] = 2;
                d[3] = (t >> 7) & 1;
            }
            else
            {
                d[4] = (t >> 7) & 1;
                d[3] = (t >> 5) & 3;
            }
        }

        if ((c & 3) == 3)
        {
            d[2] = 2;
            d[1] = (c >> 4) & 1;
            // The low bit is masked when the high bit is set, so the pair 11 reads as 2 and the
            // digit never becomes 3.
            d[0] = (((c >> 3) & 1) << 1) | (((c >> 2) & 1) & ~((c >> 3) & 1));
        }
        else if (((c >> 2) & 3) == 3)
        {
            d[2] = 2;
            d[1] = 2;
            d[0] = c & 3;
        }
        else
        {
            d[2] = (c >> 4) & 1;
            d[1] = (c >> 2) & 3;
            d[0] = (((c >> 1) & 1) << 1) | ((c & 1) & ~((c >> 1) & 1));
        }
    }

    /// <summary>
    /// Splits a 7-bit code into three digits of 0 to 4. The first test catches the codes where the
    /// two lower digits are both 4: code 6 gives 4, 4, 0 and code 7 gives 4, 4, 4.
    /// </summary>
    private static void Quints(int q, Span<int> d)
    {
        if (((q >> 1) & 3) == 3 && ((q >> 5) & 3) == 0)
        {
            var q0 = q & 1;
            d[2] = (q0 << 2) | ((((q >> 4) & 1) & ~q0 & 1) << 1) | (((q >> 3) & 1) & ~q0 & 1);
            d[1] = 4;
            d[0] = 4;
            return;
        }

        int c;
        if (((q >> 1) & 3) == 3)
        {
            d[2] = 4;
            // With the top digit known to be 4, bits 5 and 6 are free to hold part of the lower
            // digits, stored inverted.
            c = (((q >> 3) & 3) << 3) | ((~(q >> 5) & 3) << 1) | (q & 1);
        }
        else
        {
            d[2] = (q >> 5) & 3;
            c = q & 0x1F;
        }

        // Bits 1 and 2 of c are never both set here, so its low three bits are 0 to 5; 5 marks a
        // middle digit of 4, and the others are the lowest digit itself.
        if ((c & 7) == 5)
        {
            d[1] = 4;
            d[0] = (c >> 3) & 3;
        }
        else
        {
            d[1] = (c >> 3) & 3;
            d[0] = c & 7;
        }
    }

    /// <summary>
    /// Maps a quantised value to 0 to 255. In trit and quint ranges the lowest bit mirrors the
    /// scale, so numeric order is not brightness order: the six values of range 4 become 0, 255,
    /// 51, 204, 102 and 153.
    /// </summary>
    private static int UnquantiseColour(int value, int range)
    {
        var (bits, trits, quints) = s_ranges[range];
        if (trits == 0 && quints == 0)
        {
            return Replicate(value, bits, 8);
        }

        var digit = value >> bits;
        var low = value & ((1 << bits) - 1);
        var a = (low & 1) != 0 ? 0x1FF : 0;
        int b = 0, c;
        int Bit(int n) => (low >> n) & 1;
        if (trits != 0)
        {
            // The caller refuses ranges below QuantSix, so at least one plain bit is present, and
            // the default case is 6 bits. Each case sets the step per digit, c, and spreads the
            // bits above the lowest into b.
            switch (bits)
            {
                case 1: c = 204; break;
                case 2: b = (Bit(1) << 8) | (Bit(1) << 4) | (Bit(1) << 2) | (Bit(1) << 1); c = 93; break;
                case 3: b = (Bit(2) << 8) | (Bit(1) << 7) | (Bit(2) << 3) | (Bit(1) << 2) | (Bit(2) << 1) | Bit(1); c = 44; break;
                case 4: b = (Bit(3) << 8) | (Bit(2) << 7) | (Bit(1) << 6) | (Bit(3) << 2) | (Bit(2) << 1) | Bit(1); c = 22; break;
                case 5: b = (Bit(4) << 8) | (Bit(3) << 7) | (Bit(2) << 6) | (Bit(1) << 5) | (Bit(4) << 1) | Bit(3); c = 11; break;
                default: b = (Bit(5) << 8) | (Bit(4) << 7) | (Bit(3) << 6) | (Bit(2) << 5) | (Bit(1) << 4) | Bit(5); c = 5; break;
            }
        }
        else
        {
            // The default case is 5 bits, the widest quint range in s_ranges.
            switch (bits)
            {
                case 1: c = 113; break;
                case 2: b = (Bit(1) << 8) | (Bit(1) << 3) | (Bit(1) << 2); c = 54; break;
                case 3: b = (Bit(2) << 8) | (Bit(1) << 7) | (Bit(2) << 2) | (Bit(1) << 1) | Bit(2); c = 26; break;
                case 4: b = (Bit(3) << 8) | (Bit(2) << 7) | (Bit(1) << 6) | (Bit(3) << 1) | Bit(2); c = 13; break;
                default: b = (Bit(4) << 8) | (Bit(3) << 7) | (Bit(2) << 6) | (Bit(1) << 5) | Bit(4); c = 6; break;
            }
        }

        // The step and bits make a 9-bit value; the XOR flips it when the lowest bit is set, and
        // the top bit of the result is then taken from a. Value 3 of range 4 is 204 ^ 511 = 307,
        // then 76 with 0x80 added, 204.
        var t = ((digit * c) + b) ^ a;
        return (a & 0x80) | (t >> 2);
    }

    /// <summary>
    /// Maps a quantised weight to 0 to 64 by the same mirroring scheme as colours, in 7 bits rather
    /// than 9. Range 4 gives 0, 64, 12, 52, 25 and 39 for values 0 to 5.
    /// </summary>
    private static int UnquantiseWeight(int value, int range)
    {
        var (bits, trits, quints) = s_ranges[range];
        int result;
        if (trits == 0 && quints == 0)
        {
            result = Replicate(value, bits, 6);
        }
        else if (bits == 0)
        {
            ReadOnlySpan<int> three = [0, 32, 63];
            ReadOnlySpan<int> five = [0, 16, 32, 47, 63];
            result = trits != 0 ? three[value] : five[value];
        }
        else
        {
            var digit = value >> bits;
            var low = value & ((1 << bits) - 1);
            var a = (low & 1) != 0 ? 0x7F : 0;
            int b = 0, c;
            var b1 = (low >> 1) & 1;
            var b2 = (low >> 2) & 1;
            if (trits != 0)
            {
                switch (bits)
                {
                    case 1: c = 50; break;
                    case 2: b = (b1 << 6) | (b1 << 2) | b1; c = 23; break;
                    default: b = (b2 << 6) | (b1 << 5) | (b2 << 1) | b1; c = 11; break;
                }
            }
            else
            {
                switch (bits)
                {
                    case 1: c = 28; break;
                    default: b = (b1 << 6) | (b1 << 1); c = 13; break;
                }
            }

            var t = ((digit * c) + b) ^ a;
            result = (a & 0x20) | (t >> 2);
        }

        // The steps above end at 63; adding 1 to the upper half makes 64 reachable, so a full
        // weight yields exactly the second endpoint.
        return result > 32 ? result + 1 : result;
    }

    /// <summary>
    /// Repeats the bits from the top down until the target width is full, so the largest input
    /// gives the largest output. Value 5 from 3 to 8 bits becomes 10110110, or 182. The source
    /// width must be above 0 or the loop would not end.
    /// </summary>
    private static int Replicate(int value, int from, int to)
    {
        var result = 0;
        var filled = 0;
        while (filled < to)
        {
            var shift = to - filled - from;
            result |= shift >= 0 ? value << shift : value >> -shift;
            filled += from;
        }

        return result & ((1 << to) - 1);
    }

    /// <summary>
    /// Writes the first RGBA endpoint to e[0..3] and the second to e[4..7], from unquantised values
    /// of 0 to 255. Modes without stored alpha get 0xFF.
    /// </summary>
    private static bool Endpoints(int mode, Span<int> v, Span<int> e)
    {
        switch (mode)
        {
            case 0:
                Set(e, 0, v[0], v[0], v[0], 0xFF);
                Set(e, 4, v[1], v[1], v[1], 0xFF);
                return true;
            case 1:
                {
                    // A base with an offset: the base joins the upper six bits of v[0] to the top
                    // two of v[1], whose low six bits are added. 0x80 and 0x50 give 0x60 and 0x70.
                    var l0 = (v[0] >> 2) | (v[1] & 0xC0);
                    var l1 = Math.Min(l0 + (v[1] & 0x3F), 0xFF);
                    Set(e, 0, l0, l0, l0, 0xFF);
                    Set(e, 4, l1, l1, l1, 0xFF);
                    return true;
                }

            case 4:
                Set(e, 0, v[0], v[0], v[0], v[2]);
                Set(e, 4, v[1], v[1], v[1], v[3]);
                return true;
            case 5:
                BitTransferSigned(ref v[1], ref v[0]);
                BitTransferSigned(ref v[3], ref v[2]);
                Set(e, 0, v[0], v[0], v[0], v[2]);
                SetClamped(e, 4, v[0] + v[1], v[0] + v[1], v[0] + v[1], v[2] + v[3]);
                return true;
            case 6:
                // Only the second colour is stored; the first is that colour scaled by v[3] / 256,
                // so 200 with 128 gives 100.
                Set(e, 0, (v[0] * v[3]) >> 8, (v[1] * v[3]) >> 8, (v[2] * v[3]) >> 8, 0xFF);
                Set(e, 4, v[0], v[1], v[2], 0xFF);
                return true;
            case 8:
            case 12:
                {
                    var a0 = mode == 12 ? v[6] : 0xFF;
                    var a1 = mode == 12 ? v[7] : 0xFF;
                    // The order of the endpoints carries a flag: when the second sums to less than
                    // the first, they are swapped, alpha included, and blue contraction is undone.
                    if (v[1] + v[3] + v[5] >= v[0] + v[2] + v[4])
                    {
                        Set(e, 0, v[0], v[2], v[4], a0);
                        Set(e, 4, v[1], v[3], v[5], a1);
                    }
                    else
                    {
                        BlueContract(e, 0, v[1], v[3], v[5], a1);
                        BlueContract(e, 4, v[0], v[2], v[4], a0);
                    }

                    return true;
                }

            case 9:
            case 13:
                {
                    BitTransferSigned(ref v[1], ref v[0]);
                    BitTransferSigned(ref v[3], ref v[2]);
                    BitTransferSigned(ref v[5], ref v[4]);
                    int a0 = 0xFF, a1 = 0xFF;
                    if (mode == 13)
                    {
                        BitTransferSigned(ref v[7], ref v[6]);
                        a0 = v[6];
                        a1 = v[6] + v[7];
                    }

                    // Same flag as in the direct modes, but taken from the sign of the summed
                    // offsets.
                    if (v[1] + v[3] + v[5] >= 0)
                    {
                        SetClamped(e, 0, v[0], v[2], v[4], a0);
                        SetClamped(e, 4, v[0] + v[1], v[2] + v[3], v[4] + v[5], a1);
                    }
                    else
                    {
                        BlueContract(e, 0, v[0] + v[1], v[2] + v[3], v[4] + v[5], a1);
                        BlueContract(e, 4, v[0], v[2], v[4], a0);
                        // Base plus offset can leave 0 to 255, and it is clamped only after the
                        // contraction; clamping earlier would change the averages.
                        for (var i = 0; i < 8; i++)
                            e[i] = Math.Clamp(e[i], 0, 0xFF);
                    }

                    return true;
                }

            case 10:
                Set(e, 0, (v[0] * v[3]) >> 8, (v[1] * v[3]) >> 8, (v[2] * v[3]) >> 8, v[4]);
                Set(e, 4, v[0], v[1], v[2], v[5]);
                return true;
            default:
                // The HDR endpoint modes.
                return false;
        }
    }

    private static void Set(Span<int> e, int at, int r, int g, int b, int a)
    {
        e[at] = r;
        e[at + 1] = g;
        e[at + 2] = b;
        e[at + 3] = a;
    }

    private static void SetClamped(Span<int> e, int at, int r, int g, int b, int a) =>
        Set(e, at, Math.Clamp(r, 0, 0xFF), Math.Clamp(g, 0, 0xFF), Math.Clamp(b, 0, 0xFF), Math.Clamp(a, 0, 0xFF));

    /// <summary>
    /// Moves red and green halfway to blue, which stays as it is: 100, 50, 20 becomes 60, 35, 20.
    /// </summary>
    private static void BlueContract(Span<int> e, int at, int r, int g, int b, int a) => Set(e, at, (r + b) >> 1, (g + b) >> 1, b, a);

    /// <summary>
    /// Gives the top bit of the offset a to the base b, keeping b within 0 to 255, and leaves a as
    /// a signed number from -32 to 31. With a = 0xC1 and b = 0x40, b becomes 0xA0 and a becomes
    /// -32. Callers pass the offset first.
    /// </summary>
    private static void BitTransferSigned(ref int a, ref int b)
    {
        b = (b >> 1) | (a & 0x80);
        a = (a >> 1) & 0x3F;
        if ((a & 0x20) != 0)
        {
            a -= 0x40;
        }
    }

    /// <summary>
    /// Stretches the weight grid over the block by bilinear interpolation in sixteenths of a grid
    /// cell. Width and height must exceed 1, as both divisions show. In a block 8 wide with a grid
    /// 4 wide, ds is 146 and texel 1 lands at 7, which is 7/16 of the way from the first grid point
    /// to the second.
    /// </summary>
    private static void Infill(ReadOnlySpan<int> grid, int gridW, int gridH, int width, int height, Span<int> weights)
    {
        var ds = (1024 + (width / 2)) / (width - 1);
        var dt = (1024 + (height / 2)) / (height - 1);
        for (var t = 0; t < height; t++)
        {
            for (var s = 0; s < width; s++)
            {
                var gs = ((ds * s * (gridW - 1)) + 32) >> 6;
                var gt = ((dt * t * (gridH - 1)) + 32) >> 6;
                var js = gs >> 4;
                var fs = gs & 0xF;
                var jt = gt >> 4;
                var ft = gt & 0xF;
                // The four shares add up to 16, so the sum plus 8, shifted by 4, is a rounded
                // average.
                var w11 = ((fs * ft) + 8) >> 4;
                var w10 = ft - w11;
                var w01 = fs - w11;
                var w00 = 16 - fs - ft + w11;
                var v0 = js + (jt * gridW);
                var p00 = grid[v0];
                // A neighbour without a share is not read, since in the last column or row it
                // would belong to the next row or lie past the grid.
                var p01 = w01 + w11 == 0 ? 0 : grid[v0 + 1];
                var p10 = w10 + w11 == 0 ? 0 : grid[v0 + gridW];
                var p11 = w11 == 0 ? 0 : grid[v0 + gridW + 1];
                weights[(t * width) + s] = ((p00 * w00) + (p01 * w01) + (p10 * w10) + (p11 * w11) + 8) >> 4;
            }
        }
    }

    /// <summary>
    /// Computes which partition a texel belongs to, 0 to count - 1, from the seed alone; no pattern
    /// is stored. The arithmetic must match the format bit for bit, or texels would take the wrong
    /// endpoints.
    /// </summary>
    private static int SelectPartition(int seed, int x, int y, int count, bool smallBlock)
    {
        if (smallBlock)
        {
            x <<= 1;
            y <<= 1;
        }

        // Offsets the 10-bit seed by the partition count, so the same seed gives separate hashes
        // for two, three and four partitions.
        seed += (count - 1) * 1024;
        var rnum = Hash52((uint)seed);
        var s1 = (int)(rnum & 0xF);
        var s2 = (int)((rnum >> 4) & 0xF);
        var s3 = (int)((rnum >> 8) & 0xF);
        var s4 = (int)((rnum >> 12) & 0xF);
        var s5 = (int)((rnum >> 16) & 0xF);
        var s6 = (int)((rnum >> 20) & 0xF);
        var s7 = (int)((rnum >> 24) & 0xF);
        var s8 = (int)((rnum >> 28) & 0xF);
        // Squaring turns the 4-bit numbers into 0 to 225; the shifts below reduce them to slopes
        // of at most 14, odd-numbered ones for x and even-numbered ones for y.
        s1 *= s1;
        s2 *= s2;
        s3 *= s3;
        s4 *= s4;
        s5 *= s5;
        s6 *= s6;
        s7 *= s7;
        s8 *= s8;
        int sh1, sh2;
        if ((seed & 1) != 0)
        {
            sh1 = (seed & 2) != 0 ? 4 : 5;
            sh2 = count == 3 ? 6 : 5;
        }
        else
        {
            sh1 = count == 3 ? 6 : 5;
            sh2 = (seed & 2) != 0 ? 4 : 5;
        }

        s1 >>= sh1;
        s2 >>= sh2;
        s3 >>= sh1;
        s4 >>= sh2;
        s5 >>= sh1;
        s6 >>= sh2;
        s7 >>= sh1;
        s8 >>= sh2;

        // z is 0 for 2D blocks, so the z seeds drop out.
        var a = ((s1 * x) + (s2 * y) + (int)(rnum >> 14)) & 0x3F;
        var b = ((s3 * x) + (s4 * y) + (int)(rnum >> 10)) & 0x3F;
        var c = ((s5 * x) + (s6 * y) + (int)(rnum >> 6)) & 0x3F;
        var d = ((s7 * x) + (s8 * y) + (int)(rnum >> 2)) & 0x3F;
        // Unused partitions are set to 0 so they cannot win: ties go to the lower index, and with
        // two partitions b beats a only when it is above 0.
        if (count < 4)
        {
            d = 0;
        }

        if (count < 3)
        {
            c = 0;
        }

        if (a >= b && a >= c && a >= d)
        {
            return 0;
        }

        if (b >= c && b >= d)
        {
            return 1;
        }

        return c >= d ? 2 : 3;
    }

    /// <summary>
    /// A fixed 32-bit mixing function that relies on unsigned wraparound; the order and the shift
    /// amounts decide the partition patterns.
    /// </summary>
    private static uint Hash52(uint p)
    {
        p ^= p >> 15;
        p -= p << 17;
        p += p << 7;
        p += p << 4;
        p ^= p >> 5;
        p += p << 16;
        p ^= p >> 7;
        p ^= p >> 3;
        p ^= p << 6;
        p ^= p >> 17;
        return p;
    }

    // Bits [start, start + count) of the 128-bit block; bits past the end read as zero.
    private static ulong Bits(ulong lo, ulong hi, int start, int count)
    {
        if (count == 0 || start >= 128)
        {
            return 0;
        }

        // A field may straddle the halves, as bits 60 to 67 do. C# takes a 64-bit shift count
        // modulo 64, so at start 0 the shift by 64 would leave hi in place and mix it into the
        // result; hence the separate case.
        var value = start >= 64 ? hi >> (start - 64) : (lo >> start) | (start == 0 ? 0 : hi << (64 - start));
        return count >= 64 ? value : value & ((1UL << count) - 1);
    }

    /// <summary>
    /// Mirrors 64 bits by swapping neighbouring bits, then pairs, nibbles and at last bytes, so 1
    /// becomes 0x8000000000000000.
    /// </summary>
    private static ulong ReverseBits(ulong v)
    {
        v = ((v >> 1) & 0x5555555555555555UL) | ((v & 0x5555555555555555UL) << 1);
        v = ((v >> 2) & 0x3333333333333333UL) | ((v & 0x3333333333333333UL) << 2);
        v = ((v >> 4) & 0x0F0F0F0F0F0F0F0FUL) | ((v & 0x0F0F0F0F0F0F0F0FUL) << 4);
        return BinaryPrimitives.ReverseEndianness(v);
    }
}
