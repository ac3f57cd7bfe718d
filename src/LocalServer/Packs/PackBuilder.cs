/*
 * Turns a folder of pack sources into zip bytes held in memory, a JSON catalogue and a byte total,
 * returned together as one BuiltPacks. Build walks the sub-folders, reads each manifest, has
 * BuildZip pack the folder, and records size, dependencies and labels under the folder's name. A
 * second pass then follows the dependencies of the bundles labelled "remote" to work out the
 * total. A manifest that cannot be used throws, so a caller gets the complete set or nothing.
 */
using System.IO.Compression;
using System.IO.Hashing;
using System.Security.Cryptography;
using System.Text.Json;

namespace Tessary.LocalServer.Packs;

/// <summary>
/// Builds one zip pack per source folder and the catalogue of their addresses, labels, sizes, SHA-256 and CRC.
/// Packs are built byte-for-byte the same from the same sources, so clients keep their downloads across restarts.
/// </summary>
public static class PackBuilder
{
    public const string ManifestFileName = "bundle.json";
    public const string PackExtension = ".pack";
    /// <summary>
    /// Without a fixed time each entry would carry the moment of the build, and the SHA-256 would
    /// differ on every start. The zip format cannot hold a date before 1980.
    /// </summary>
    private static readonly DateTimeOffset s_fixedTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private static readonly string[] s_kinds = ["text", "json", "texture", "spriteatlas"];

    public static BuiltPacks Build(string sourceFolder, string locatorId)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var bundles = new List<object>();
        var entries = new List<object>();
        var dependencies = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var sizes = new Dictionary<string, long>(StringComparer.Ordinal);
        var labelsOfBundle = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var hashes = new List<string>();

        // The file system promises no order, so the folders are sorted to keep the catalogue and
        // its version stable. A missing source folder gives an empty catalogue, not an error.
        var folders = Directory.Exists(sourceFolder)
            ? Directory.GetDirectories(sourceFolder).Order(StringComparer.Ordinal).ToList()
            : [];
        foreach (var folder in folders)
        {
            var manifestPath = Path.Combine(folder, ManifestFileName);
            if (!File.Exists(manifestPath))
            {
                // A sub-folder without a manifest is not a pack and is passed over silently.
                continue;
            }
            var name = Path.GetFileName(folder);
            var manifest = JsonSerializer.Deserialize<PackSourceManifest>(File.ReadAllBytes(manifestPath), s_manifestOptions)
                ?? throw new InvalidDataException($"Pack source \"{name}\" has an empty {ManifestFileName}.");
            var pack = BuildZip(folder);
            var fileName = name + PackExtension;
            files[fileName] = pack;
            var sha = Convert.ToHexStringLower(SHA256.HashData(pack));
            hashes.Add(sha);
            sizes[name] = pack.LongLength;
            dependencies[name] = manifest.Dependencies ?? [];
            bundles.Add(new
            {
                name,
                file = fileName,
                size = pack.LongLength,
                sha256 = sha,
                crc = Crc32.HashToUInt32(pack),
                dependencies = dependencies[name],
            });
            var labels = labelsOfBundle[name] = new HashSet<string>(StringComparer.Ordinal);
            foreach (var asset in manifest.Assets ?? [])
            {
                if (string.IsNullOrEmpty(asset.File) || !File.Exists(Path.Combine(folder, asset.File)))
                {
                    throw new InvalidDataException($"Pack source \"{name}\" lists the missing file \"{asset.File}\".");
                }
                // A kind written in the manifest wins over the one read from the extension. The
                // check is case-sensitive, so "Texture" is refused.
                var kind = asset.Kind ?? KindOf(asset.File);
                if (!s_kinds.Contains(kind))
                {
                    throw new InvalidDataException($"Pack source \"{name}\" gives \"{asset.File}\" the unknown kind \"{kind}\".");
                }
                labels.UnionWith(asset.Labels ?? []);
                // The path uses forward slashes to match the entry names BuildZip writes. An asset
                // with only the file "art/ball.png" gets that as its address, the name "ball" and
                // the kind "texture".
                entries.Add(new
                {
                    address = asset.Address ?? asset.File,
                    kind,
                    bundle = name,
                    path = asset.File.Replace('\\', '/'),
                    name = Path.GetFileNameWithoutExtension(Path.GetFileName(asset.File)),
                    labels = asset.Labels ?? [],
                });
            }
        }

        var remote = new HashSet<string>(StringComparer.Ordinal);
        // If A is labelled "remote", A needs B and B needs C, all three are counted. Add returns
        // false for a bundle already seen, so a shared dependency counts once and a cycle ends. A
        // dependency that names no built pack adds 0 bytes.
        var stack = new Stack<string>(labelsOfBundle.Where(kv => kv.Value.Contains("remote")).Select(kv => kv.Key));
        while (stack.Count > 0)
        {
            var b = stack.Pop();
            if (remote.Add(b))
            {
                foreach (var d in dependencies.GetValueOrDefault(b) ?? [])
                {
                    stack.Push(d);
                }
            }
        }

        // The version is a hash over the pack hashes in folder order, so a change to the bytes of
        // any pack changes it.
        var catalog = JsonSerializer.SerializeToUtf8Bytes(new
        {
            locatorId,
            version = Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.ASCII.GetBytes(string.Join(",", hashes)))),
            bundles,
            entries,
        }, s_catalogOptions);
        return new BuiltPacks(catalog, files, remote.Sum(b => sizes.GetValueOrDefault(b)));
    }

    /// <summary>
    /// The extension is lowered first, so "A.PNG" is a texture. Whatever this returns must also be
    /// in s_kinds, or Build refuses the asset.
    /// </summary>
    private static string KindOf(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".json" => "json",
        ".png" => "texture",
        ".spriteatlas" => "spriteatlas",
        _ => "text",
    };

    private static byte[] BuildZip(string folder)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            // Sorting happens after the slashes are unified, so entry order does not depend on the
            // platform's separator. Only the manifest at the top is left out; a "bundle.json" in a
            // deeper folder is packed.
            var paths = Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
                .Select(p => Path.GetRelativePath(folder, p).Replace('\\', '/'))
                .Where(p => p != ManifestFileName)
                .Order(StringComparer.Ordinal);
            foreach (var path in paths)
            {
                var entry = zip.CreateEntry(path, CompressionLevel.Optimal);
                // This has to come before Open, because an archive in Create mode refuses a new
                // time once the entry has been opened for writing.
                entry.LastWriteTime = s_fixedTime;
                using var output = entry.Open();
                output.Write(File.ReadAllBytes(Path.Combine(folder, path)));
            }
        }
        // The archive writes its central directory when it is disposed, so the bytes may only be
        // taken after the inner using has ended.
        return memory.ToArray();
    }

    private static readonly JsonSerializerOptions s_manifestOptions = new() { PropertyNameCaseInsensitive = true };

    private static readonly JsonSerializerOptions s_catalogOptions = new() { WriteIndented = true };
}
