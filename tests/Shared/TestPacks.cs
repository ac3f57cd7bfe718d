/*
 * Builds zip packs on disk, gathers a bundle record and asset entries for each, and writes both
 * lists out as catalog.json. AddPack has to run before WriteCatalog, which serializes only what
 * the two lists hold at that moment. Png fills an RGBA buffer with one colour and hands it to
 * PngWriter, which filters the rows, compresses them with zlib and wraps the result in PNG chunks.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;

namespace Tessary.Tests.Shared;

/// <summary>Writes packs and their catalogue into a folder, the way the pack host serves them.</summary>
internal sealed class TestPacks
{
    private readonly List<object> _bundles = [];
    private readonly List<object> _entries = [];

    public TestPacks(string folder)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
    }

    public string Folder { get; }

    public string LocatorId { get; set; } = "TestContent";

    /// <summary>
    /// Zips in memory, so the bytes written to disk, hashed for the catalogue and returned are one
    /// and the same array. Entries and crc are recorded as given, not checked against the files.
    /// </summary>
    public byte[] AddPack(string name, IReadOnlyDictionary<string, byte[]> files, IEnumerable<(string Address, string Kind, string Path, string[] Labels)> entries, uint crc = 0, string[]? dependencies = null)
    {
        using var memory = new MemoryStream();
        // The archive writes its central directory on dispose, so this block must end before the
        // memory is read; leaveOpen keeps the stream usable.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, bytes) in files)
            {
                using var s = zip.CreateEntry(path).Open();
                s.Write(bytes);
            }
        }
        var pack = memory.ToArray();
        File.WriteAllBytes(Path.Combine(Folder, name + ".pack"), pack);
        _bundles.Add(new
        {
            name,
            file = name + ".pack",
            size = pack.LongLength,
            sha256 = Convert.ToHexStringLower(SHA256.HashData(pack)),
            crc,
            dependencies = dependencies ?? [],
        });
        foreach (var (address, kind, path, labels) in entries)
        {
            _entries.Add(new { address, kind, bundle = name, path, name = System.IO.Path.GetFileNameWithoutExtension(path), labels });
        }
        return pack;
    }

    public void WriteCatalog(string version = "1") =>
        File.WriteAllBytes(Path.Combine(Folder, "catalog.json"), JsonSerializer.SerializeToUtf8Bytes(new { locatorId = LocatorId, version, bundles = _bundles, entries = _entries }));

    /// <summary>A PNG of the given size, every pixel one colour.</summary>
    public static byte[] Png(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
        }
        return PngWriter.Encode(width, height, pixels);
    }
}

/// <summary>Encodes RGBA pixels as PNG, with a different row filter per row so decoding covers them all.</summary>
internal static class PngWriter
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        var stride = width * 4;
        using var raw = new MemoryStream();
        var prev = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.AsSpan(y * stride, stride).ToArray();
            // Cycles through PNG's five filters: rows 0 to 4 use None, Sub, Up, Average and Paeth,
            // and row 5 starts over.
            var filter = (byte)(y % 5);
            raw.WriteByte(filter);
            var outRow = new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // The neighbours left, above and above left, one pixel being 4 bytes, or 0 outside
                // the image. They come from unfiltered rows, which is what a decoder has rebuilt
                // by then.
                int a = i >= 4 ? row[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    _ => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                };
                // The cast keeps the low 8 bits: 10 minus a predictor of 20 is stored as 246, and
                // the decoder's addition wraps back to 10.
                outRow[i] = (byte)(row[i] - predictor);
            }
            raw.Write(outRow);
            prev = row;
        }
        using var idat = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw.ToArray());
        }
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 (RGBA); the three bytes left at 0 mean deflate, standard
        // filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]); // The decoder does not check chunk CRCs.
    }
}
