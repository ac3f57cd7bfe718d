using System.Globalization;
using Tessary.Platform.Content;

namespace Tessary.Platform.Audio;

/// <summary>
/// The sound banks' file cache under the persistent data folder: one folder per version of the banks' pack, named
/// after the pack's checksum and completed by a ".done" marker, so banks are written once and streamed from disk.
/// </summary>
public sealed class BankFileCache
{
    public const string BankExtension = ".bank";
    public const string DoneSuffix = ".done";
    public const string DoneText = "eof";

    private readonly string _root;

    /// <param name="root">The cache's own folder under the persistent data folder.</param>
    public BankFileCache(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        _root = root;
    }

    /// <summary>The folder of one version of the banks.</summary>
    public string FolderOf(uint crc) => ContentPaths.Combine(_root, crc.ToString(CultureInfo.InvariantCulture), "sound bank folder");

    public bool IsComplete(uint crc) => File.Exists(FolderOf(crc) + DoneSuffix);

    /// <summary>
    /// Replaces whatever the cache held with this version's banks: every bank is written, then the marker. A write
    /// that fails leaves no marker, so the next start writes the banks again.
    /// </summary>
    public async Task WriteAsync(uint crc, IEnumerable<(string Name, ReadOnlyMemory<byte> Bytes)> banks, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(banks);
        var dir = FolderOf(crc);
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
        Directory.CreateDirectory(dir);
        await Task.WhenAll(banks.Select(b => File.WriteAllBytesAsync(BankPath(dir, b.Name), b.Bytes, token))).ConfigureAwait(true);
        await File.WriteAllTextAsync(dir + DoneSuffix, DoneText, token).ConfigureAwait(true);
    }

    /// <summary>
    /// Loads every bank file of a complete version into <paramref name="registry"/>; false with the file and its fault
    /// when one does not read (the cache is then to be written again).
    /// </summary>
    public bool TryLoadInto(uint crc, BankRegistry registry, out string? damage)
    {
        ArgumentNullException.ThrowIfNull(registry);
        damage = null;
        var dir = FolderOf(crc);
        foreach (var file in Directory.GetFiles(dir))
        {
            if (!ContentPaths.IsUnder(dir, file))
            {
                continue;
            }

            try
            {
                registry.LoadBankFile(file);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                damage = Path.GetFileName(file) + ": " + e.Message;
                return false;
            }
        }

        return true;
    }

    /// <summary>A bank's file in the cache folder; its name came with downloaded content, so it must stay a plain name.</summary>
    private static string BankPath(string dir, string name) =>
        ContentPaths.Combine(dir, ContentPaths.RequirePlainFileName(name, "sound bank name") + BankExtension, "sound bank file");
}
