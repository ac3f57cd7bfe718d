/*
 * Reads the table directory of a font file, takes the units per em from head and the line metrics
 * from hhea, and collects the character ranges of the best Unicode cmap subtable. Read is the only
 * way to get an instance; it copies what it needs out of the span, so the file's bytes are not
 * needed afterwards. HasGlyph then answers by binary search over the collected ranges. Font files
 * are big-endian, hence BinaryPrimitives for each number.
 */
using System.Buffers.Binary;

namespace Tessary.Platform.UI;

/// <summary>
/// What the glyph atlas needs to know of a TrueType/OpenType file without rasterising it: which characters it
/// has (its Unicode cmap, formats 4 and 12) and its vertical metrics.
/// </summary>
public sealed class FontFileInfo
{
    /// <summary>
    /// Parallel to _rangeEnd: entry i covers _rangeStart[i] to _rangeEnd[i], both inclusive.
    /// Entries keep the file's order, which the cmap formats define as ascending, and the search in
    /// HasGlyph depends on it.
    /// </summary>
    private readonly uint[] _rangeStart;
    private readonly uint[] _rangeEnd;

    private FontFileInfo(uint[] starts, uint[] ends, int unitsPerEm, int ascent, int descent, int lineGap)
    {
        _rangeStart = starts;
        _rangeEnd = ends;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
    }

    public int UnitsPerEm { get; }

    /// <summary>hhea ascender, in font units (positive).</summary>
    public int Ascent { get; }

    /// <summary>hhea descender, in font units (negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    public bool HasGlyph(int codepoint)
    {
        var cp = (uint)codepoint;
        // With ranges 0x20-0x7E and 0xA0-0xFF, 0x80 lies above the first, so lo becomes 1, then
        // below the second, so hi becomes 0 and the loop ends with false. With no ranges hi starts
        // at -1 and the loop never runs.
        int lo = 0, hi = _rangeStart.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (cp < _rangeStart[mid])
            {
                hi = mid - 1;
            }
            else if (cp > _rangeEnd[mid])
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }
        return false;
    }

    public static FontFileInfo Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            throw new InvalidDataException("not a font file");
        }
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        int cmap = -1, head = -1, hhea = -1;
        for (var i = 0; i < numTables; i++)
        {
            // The directory follows the 12-byte header in records of 16 bytes: tag at 0, offset
            // from the start of the file at 8. The checksum and length are not read.
            var rec = data.Slice(12 + (16 * i), 16);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(rec);
            var off = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            switch (tag)
            {
                case 0x636D6170: cmap = off; break; // cmap
                case 0x68656164: head = off; break; // head
                case 0x68686561: hhea = off; break; // hhea
            }
        }
        if (cmap < 0 || head < 0 || hhea < 0)
        {
            throw new InvalidDataException("font file lacks cmap, head or hhea");
        }
        // These are fixed field offsets within head and hhea. The hhea values are read as signed
        // because the descender is normally negative.
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data[(head + 18)..]);
        var ascent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 4)..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 6)..]);
        var lineGap = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 8)..]);

        var starts = new List<uint>();
        var ends = new List<uint>();
        var sub = FindSubtable(data, cmap);
        // Without a usable subtable the ranges stay empty: the metrics are still returned, but
        // HasGlyph is false for every character.
        if (sub >= 0)
        {
            var format = BinaryPrimitives.ReadUInt16BigEndian(data[sub..]);
            if (format == 12)
            {
                var groups = BinaryPrimitives.ReadUInt32BigEndian(data[(sub + 12)..]);
                for (var g = 0; g < groups; g++)
                {
                    // Groups start after a 16-byte header and take 12 bytes each: first character,
                    // last character, first glyph id. Only the two characters are needed here.
                    var p = data[(sub + 16 + (12 * g))..];
                    starts.Add(BinaryPrimitives.ReadUInt32BigEndian(p));
                    ends.Add(BinaryPrimitives.ReadUInt32BigEndian(p[4..]));
                }
            }
            else if (format == 4)
            {
                var segX2 = BinaryPrimitives.ReadUInt16BigEndian(data[(sub + 6)..]);
                var endCodes = sub + 14;
                // The end codes come first, then two bytes of padding, then the start codes. With
                // segX2 = 8 there are four segments, end codes at sub + 14 and start codes at sub
                // + 24.
                var startCodes = endCodes + segX2 + 2;
                for (var s = 0; s < segX2 / 2; s++)
                {
                    var end = BinaryPrimitives.ReadUInt16BigEndian(data[(endCodes + (2 * s))..]);
                    var start = BinaryPrimitives.ReadUInt16BigEndian(data[(startCodes + (2 * s))..]);
                    // Format 4 closes its list with a segment for 0xFFFF, which is a terminator
                    // and not a real character.
                    if (start == 0xFFFF)
                    {
                        continue;
                    }
                    starts.Add(start);
                    ends.Add(end);
                }
            }
        }
        return new FontFileInfo([.. starts], [.. ends], unitsPerEm, ascent, descent, lineGap);
    }

    /// <summary>Prefers the full-repertoire Unicode subtable (format 12) over the BMP one (format 4).</summary>
    private static int FindSubtable(ReadOnlySpan<byte> data, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        int best = -1, bestScore = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = data[(cmap + 4 + (8 * i))..];
            var platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var off = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(data[off..]);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the BMP and 10
            // the full repertoire.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12))
            {
                continue;
            }
            var score = format == 12 ? 2 : 1;
            // The strict comparison keeps the first subtable among those of equal score.
            if (score > bestScore)
            {
                best = off;
                bestScore = score;
            }
        }
        return best;
    }
}
