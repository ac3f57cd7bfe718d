using System.Text.Json;

namespace Tessary.Platform.Localization;

/// <summary>An asset entry as written in a shipped asset table, for the resolver that turns it into the asset.</summary>
public sealed class LocalizedAssetSource
{
    private readonly string _contentRoot;

    internal LocalizedAssetSource(string contentRoot, string tableName, string localeCode, string key, JsonElement value)
    {
        _contentRoot = contentRoot;
        TableName = tableName;
        LocaleCode = localeCode;
        Key = key;
        Value = value;
    }

    public string TableName { get; }

    public string LocaleCode { get; }

    public string Key { get; }

    public JsonElement Value { get; }

    /// <summary>The full path of a file named relative to the content folder; names that climb out of it are refused.</summary>
    public string ContentPath(string relativePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(relativePath);
        var root = Path.GetFullPath(_contentRoot);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new InvalidDataException($"asset table {TableName} ({LocaleCode}) names a file outside the content folder: {relativePath}");
        return full;
    }

    /// <summary>The bytes of a file named relative to the content folder, as for <see cref="ContentPath"/>.</summary>
    public byte[] ReadAllBytes(string relativePath) => File.ReadAllBytes(ContentPath(relativePath));
}
