/*
 * Keeps pack files in one flat folder and vouches for each by size and SHA-256. EnsureAsync first
 * asks IsCached, which remembers a passed check in _verified; on a miss it starts or joins a
 * download held in _inFlight. RunDownloadAsync hashes the bytes while writing them to a ".part"
 * file, and gives the file its final name only after the check. The kept catalogue lives in the
 * same folder, so the clean-up of unreferenced files has to spare it.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Tessary.Platform.Content;

/// <summary>
/// Downloaded packs under the persistent data folder ("packs"). A pack is used only after its size and SHA-256 match
/// the catalogue; a file that fails the check is deleted, so the next attempt downloads it again.
/// </summary>
public sealed class PackCache
{
    public const string FolderName = "packs";
    private const string CachedCatalogName = "catalog.json";
    private const string PartSuffix = ".part";

    /// <summary>
    /// Maps a file name to the SHA-256 it passed in this run. Callers compare that hash with the
    /// catalogue's, so an entry for other content under the same name counts as a miss.
    /// </summary>
    private readonly ConcurrentDictionary<string, string> _verified = new(StringComparer.Ordinal);
    /// <summary>
    /// Downloads under way by pack file name, without the ".part" suffix.
    /// </summary>
    private readonly ConcurrentDictionary<string, PackDownload> _inFlight = new(StringComparer.Ordinal);

    public PackCache(string persistentDataPath)
    {
        Root = Path.Combine(Path.GetFullPath(persistentDataPath), FolderName);
    }

    public string Root { get; }

    public string GetPath(CatalogBundle bundle) => ContentPaths.Combine(Root, bundle.File, "pack file");

    /// <summary>Whether a verified copy is on disk. A copy that does not match is deleted.</summary>
    public bool IsCached(CatalogBundle bundle)
    {
        var path = GetPath(bundle);
        // The file's existence is tested again because it may have gone since the check; its bytes
        // are not read again.
        if (_verified.TryGetValue(bundle.File, out var sha) && sha == bundle.Sha256 && File.Exists(path))
        {
            return true;
        }
        _verified.TryRemove(bundle.File, out _);
        if (!File.Exists(path))
        {
            return false;
        }
        // The length is compared first because it is cheap and spares hashing a file of the wrong
        // size. HashFile gives lower-case hex, so the catalogue's hash has to be in that form to
        // match.
        if (new FileInfo(path).Length == bundle.Size && HashFile(path) == bundle.Sha256)
        {
            _verified[bundle.File] = bundle.Sha256;
            return true;
        }
        TryDelete(path);
        return false;
    }

    /// <summary>Whether this run has verified a copy of the pack, without reading the file again.</summary>
    public bool IsCachedQuick(CatalogBundle bundle) => _verified.TryGetValue(bundle.File, out var sha) && sha == bundle.Sha256;

    /// <summary>Bytes received so far by a download of the pack under way, or 0.</summary>
    public long GetReceivedBytes(CatalogBundle bundle) =>
        _inFlight.TryGetValue(bundle.File, out var d) && d.Sha256 == bundle.Sha256 ? Interlocked.Read(ref d.Received) : 0;

    /// <summary>Downloads the pack unless a verified copy is there; concurrent requests for one pack share one download.</summary>
    public Task EnsureAsync(CatalogBundle bundle, IPackSource source, CancellationToken token)
    {
        if (IsCached(bundle))
        {
            return Task.CompletedTask;
        }
        // Racing callers may each build a PackDownload, but GetOrAdd gives them all the one that
        // was stored.
        var download = _inFlight.GetOrAdd(bundle.File, _ => new PackDownload(bundle.Sha256));
        lock (download)
        {
            // The lock lets one caller start the download while the others get the same task. The
            // starter's token governs it for those who join.
            download.Task ??= RunDownloadAsync(bundle, source, download, token);
            return download.Task;
        }
    }

    private async Task RunDownloadAsync(CatalogBundle bundle, IPackSource source, PackDownload download, CancellationToken token)
    {
        // Returns the task to EnsureAsync straight away, so its lock is not held while the
        // synchronous steps below run.
        await Task.Yield();
        var path = GetPath(bundle);
        var part = path + PartSuffix;
        try
        {
            Directory.CreateDirectory(Root);
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            long total = 0;
            await using (var input = await source.OpenPackAsync(bundle.File, token).ConfigureAwait(false))
            await using (var output = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true))
            {
                var buffer = new byte[81920];
                int n;
                while ((n = await input.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
                {
                    total += n;
                    // Tested before the bytes are written, so an overlong answer cannot fill the
                    // disk. With a Size of 100 and two reads of 60, the second makes 120 and
                    // throws with 60 bytes written.
                    if (total > bundle.Size)
                    {
                        throw new ContentIntegrityException(bundle.Name, $"Pack \"{bundle.Name}\" is larger than its catalogue says.");
                    }
                    sha.AppendData(buffer, 0, n);
                    await output.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
                    // Pairs with Interlocked.Read in GetReceivedBytes, so that a 64-bit count is
                    // not seen half-written on a 32-bit platform.
                    Interlocked.Exchange(ref download.Received, total);
                }
            }
            var hash = Convert.ToHexStringLower(sha.GetHashAndReset());
            // Both streams are closed by now. An excess has already thrown, so a wrong total here
            // means the download was too short.
            if (total != bundle.Size || hash != bundle.Sha256)
            {
                throw new ContentIntegrityException(bundle.Name, $"Pack \"{bundle.Name}\" does not match its catalogue's size and SHA-256.");
            }
            Prefs.PrivateFiles.Restrict(part);
            // The move stays within one folder and comes after the check, so the final name does
            // not stand for a half-written pack. Only then is the pack marked as verified.
            File.Move(part, path, overwrite: true);
            _verified[bundle.File] = bundle.Sha256;
        }
        catch
        {
            // Runs after the output stream is disposed, so this method's own file handle does not
            // block the deletion.
            TryDelete(part);
            throw;
        }
        finally
        {
            // Removes the entry only if it still holds this download. After a failure the next
            // EnsureAsync can then start afresh instead of getting the failed task.
            _inFlight.TryRemove(new KeyValuePair<string, PackDownload>(bundle.File, download));
        }
    }

    /// <summary>Deletes every downloaded pack and the kept catalogue.</summary>
    public void Clear()
    {
        _verified.Clear();
        if (Directory.Exists(Root))
        {
            foreach (var file in Directory.EnumerateFiles(Root))
            {
                if (!_inFlight.ContainsKey(Path.GetFileName(file)))
                {
                    TryDelete(file);
                }
            }
        }
    }

    public void Delete(CatalogBundle bundle)
    {
        // The remembered check goes first; if the file cannot be deleted, the next IsCached has to
        // hash it again.
        _verified.TryRemove(bundle.File, out _);
        TryDelete(GetPath(bundle));
    }

    /// <summary>Deletes pack files that the catalogue no longer names, and leftovers of interrupted downloads.</summary>
    public void RemoveUnreferenced(ContentCatalog catalog)
    {
        if (!Directory.Exists(Root))
        {
            return;
        }
        // The kept catalogue shares the folder but is no pack, so its name is added by hand.
        var wanted = new HashSet<string>(catalog.Bundles.Select(b => b.File), StringComparer.Ordinal) { CachedCatalogName };
        foreach (var file in Directory.EnumerateFiles(Root))
        {
            var name = Path.GetFileName(file);
            // A partial file is looked up under its pack's name: "a.zip.part" stays while "a.zip"
            // is being downloaded and is deleted otherwise.
            if (!wanted.Contains(name) && !_inFlight.ContainsKey(name.EndsWith(PartSuffix, StringComparison.Ordinal) ? name[..^PartSuffix.Length] : name))
            {
                TryDelete(file);
            }
        }
    }

    public byte[]? ReadCachedCatalog()
    {
        var path = Path.Combine(Root, CachedCatalogName);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    public void WriteCachedCatalog(byte[] bytes)
    {
        Directory.CreateDirectory(Root);
        var path = Path.Combine(Root, CachedCatalogName);
        // Written beside the old copy and then moved over it, so a write that breaks off leaves
        // the earlier catalogue readable.
        File.WriteAllBytes(path + PartSuffix, bytes);
        Prefs.PrivateFiles.Restrict(path + PartSuffix);
        File.Move(path + PartSuffix, path, overwrite: true);
    }

    private static string HashFile(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }

    /// <summary>
    /// A file that is in use or protected stays where it is and the caller is not told; a missing
    /// file is no error either.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private sealed class PackDownload(string sha256)
    {
        public readonly string Sha256 = sha256;
        public long Received;
        /// <summary>
        /// Read and set under a lock on this object, in EnsureAsync.
        /// </summary>
        public Task? Task;
    }
}
