using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tessary.LocalServer.Bucket;

/// <summary>
/// The configuration tables of each environment as bucket objects, plus the manifest "md5.json": every table
/// file's name to the lower-case hex md5 of its bytes. Only plain names resolve; nothing outside the folder does.
/// </summary>
public sealed partial class ConfigBucket
{
    public const string ManifestName = "md5.json";

    private readonly string _root;

    public ConfigBucket(string sourceFolder)
    {
        _root = Path.GetFullPath(sourceFolder);
    }

    /// <summary>The bytes of an object, or null for a name that is not one.</summary>
    public byte[]? Read(string environment, string file)
    {
        if (!IsPlainName(environment) || !IsPlainName(file))
        {
            return null;
        }

        if (file == ManifestName)
        {
            return BuildManifest(environment);
        }

        var path = Resolve(environment, file);
        return path is not null && file.EndsWith(".json", StringComparison.Ordinal) && File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    public static string Md5Text(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 128 && PlainName().IsMatch(name) && !name.Contains("..", StringComparison.Ordinal);

    private byte[]? BuildManifest(string environment)
    {
        var folder = Resolve(environment, null);
        if (folder is null || !Directory.Exists(folder))
        {
            return null;
        }

        var manifest = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
        {
            var name = Path.GetFileName(path);
            if (name != ManifestName && IsPlainName(name))
            {
                manifest[name] = Md5Text(File.ReadAllBytes(path));
            }
        }

        return JsonSerializer.SerializeToUtf8Bytes(manifest);
    }

    private string? Resolve(string environment, string? file)
    {
        var full = Path.GetFullPath(file is null ? Path.Combine(_root, environment) : Path.Combine(_root, environment, file));
        var root = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    [GeneratedRegex("^[A-Za-z0-9_][A-Za-z0-9_.-]*$")]
    private static partial Regex PlainName();
}
