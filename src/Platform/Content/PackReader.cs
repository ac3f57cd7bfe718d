/*
 * Opens the archive anew for each call and returns one entry whole, with a ContentException if the
 * entry is missing or over 256 MiB.
 */
using System.IO.Compression;

namespace Tessary.Platform.Content;

/// <summary>Reads asset files out of a verified pack (a zip archive).</summary>
internal static class PackReader
{
    private const long MaxEntryBytes = 256L * 1024 * 1024;

    public static byte[] Read(string packPath, string entryPath)
    {
        using var zip = ZipFile.OpenRead(packPath);
        var entry = zip.GetEntry(entryPath) ?? throw new ContentException($"Pack \"{Path.GetFileName(packPath)}\" holds no \"{entryPath}\".");
        // Tested on the length the archive declares, before a buffer of that size is allocated.
        if (entry.Length > MaxEntryBytes)
        {
            throw new ContentException($"\"{entryPath}\" in pack \"{Path.GetFileName(packPath)}\" is too large.");
        }
        var bytes = new byte[entry.Length];
        using var stream = entry.Open();
        // A single Read may return less than asked; ReadExactly goes on until the buffer is full
        // and throws if the entry ends early.
        stream.ReadExactly(bytes);
        return bytes;
    }
}
