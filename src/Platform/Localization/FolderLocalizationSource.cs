using System.Text.Json;

namespace Tessary.Platform.Localization;

/// <summary>
/// Reads the shipped localisation folder: "Locales.json" (the locales in order, the default, the missing-entry
/// behaviour), "Strings/&lt;culture&gt;/&lt;table&gt;.json" (flat key-to-text maps) and
/// "Assets/&lt;culture&gt;/&lt;table&gt;.json" (key-to-value maps that a resolver registered for the table turns
/// into assets; a table without a resolver keeps text values as they are). A malformed file fails the load with
/// its name, since shipped content that cannot be read is a build fault.
/// </summary>
public sealed class FolderLocalizationSource : ILocalizationSource
{
    public const string LocalesFile = "Locales.json";
    public const string StringsFolder = "Strings";
    public const string AssetsFolder = "Assets";

    private readonly string _folder;
    private readonly string _contentRoot;
    private readonly Dictionary<string, Func<LocalizedAssetSource, object?>> _resolvers = new(StringComparer.Ordinal);

    /// <param name="folder">The localisation folder.</param>
    /// <param name="contentRoot">The folder asset entries name their files from; the localisation folder's parent when null.</param>
    public FolderLocalizationSource(string folder, string? contentRoot = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _folder = folder;
        _contentRoot = contentRoot ?? Path.GetDirectoryName(Path.GetFullPath(folder)) ?? folder;
    }

    /// <summary>Turns the entries of asset table <paramref name="tableName"/> into assets; null skips an entry.</summary>
    public FolderLocalizationSource AddAssetResolver(string tableName, Func<LocalizedAssetSource, object?> resolver)
    {
        ArgumentException.ThrowIfNullOrEmpty(tableName);
        ArgumentNullException.ThrowIfNull(resolver);
        _resolvers[tableName] = resolver;
        return this;
    }

    /// <summary>Reads the folder on the pool: its files are read and parsed off the caller's thread.</summary>
    public Task<LocalizationData> LoadAsync(CancellationToken cancellationToken) => Task.Run(() => ReadFolderAsync(cancellationToken), cancellationToken);

    private async Task<LocalizationData> ReadFolderAsync(CancellationToken cancellationToken)
    {
        var manifest = await ReadAsync<LocalesManifest>(Path.Combine(_folder, LocalesFile), cancellationToken).ConfigureAwait(false);
        var locales = new List<Locale>();
        foreach (var entry in manifest.Locales ?? [])
        {
            if (string.IsNullOrEmpty(entry.Code))
                throw new InvalidDataException($"{LocalesFile} has a locale without a code");
            locales.Add(new Locale(entry.Code, entry.Name ?? entry.Code, entry.Fallbacks ?? []));
        }
        var strings = new List<StringTable>();
        var assets = new List<LocalizedAssetEntry>();
        foreach (var locale in locales)
        {
            foreach (var file in FilesOf(Path.Combine(_folder, StringsFolder, locale.Code)))
            {
                var entries = await ReadAsync<Dictionary<string, string>>(file, cancellationToken).ConfigureAwait(false);
                strings.Add(new StringTable(Path.GetFileNameWithoutExtension(file), locale.Code, entries));
            }
            foreach (var file in FilesOf(Path.Combine(_folder, AssetsFolder, locale.Code)))
            {
                var table = Path.GetFileNameWithoutExtension(file);
                var entries = await ReadAsync<Dictionary<string, JsonElement>>(file, cancellationToken).ConfigureAwait(false);
                foreach (var (key, value) in entries)
                {
                    var asset = Resolve(new LocalizedAssetSource(_contentRoot, table, locale.Code, key, value));
                    if (asset != null)
                        assets.Add(new LocalizedAssetEntry(table, locale.Code, key, asset));
                }
            }
        }
        var behavior = MissingEntryBehavior.ShowKey;
        if (!string.IsNullOrEmpty(manifest.MissingEntry) && !Enum.TryParse(manifest.MissingEntry, ignoreCase: false, out behavior))
            throw new InvalidDataException($"{LocalesFile}: unknown missing-entry behaviour \"{manifest.MissingEntry}\"");
        return new LocalizationData
        {
            Locales = locales,
            DefaultLocaleCode = manifest.DefaultLocale ?? "",
            MissingEntryBehavior = behavior,
            StringTables = strings,
            AssetEntries = assets,
        };
    }

    private object? Resolve(LocalizedAssetSource source)
    {
        if (_resolvers.TryGetValue(source.TableName, out var resolver))
            return resolver(source);
        return source.Value.ValueKind == JsonValueKind.String ? source.Value.GetString() : null;
    }

    private static string[] FilesOf(string folder)
    {
        if (!Directory.Exists(folder))
            return [];
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private static async Task<T> ReadAsync<T>(string path, CancellationToken cancellationToken)
    {
        try
        {
            await using var stream = File.OpenRead(path);
            return await JsonSerializer.DeserializeAsync<T>(stream, s_options, cancellationToken).ConfigureAwait(false)
                ?? throw new InvalidDataException($"{path} is empty");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path} is not valid: {ex.Message}", ex);
        }
    }

    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private sealed class LocalesManifest
    {
        public string? DefaultLocale { get; set; }

        public string? MissingEntry { get; set; }

        public List<LocaleEntry>? Locales { get; set; }
    }

    private sealed class LocaleEntry
    {
        public string? Code { get; set; }

        public string? Name { get; set; }

        public List<string>? Fallbacks { get; set; }
    }
}
