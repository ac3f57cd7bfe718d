namespace Tessary.Platform.Localization;

/// <summary>The texts of one table in one locale, by key.</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> _entries;

    public StringTable(string tableName, string localeCode, IReadOnlyDictionary<string, string> entries)
    {
        ArgumentException.ThrowIfNullOrEmpty(tableName);
        ArgumentException.ThrowIfNullOrEmpty(localeCode);
        ArgumentNullException.ThrowIfNull(entries);
        TableName = tableName;
        LocaleCode = localeCode;
        _entries = new Dictionary<string, string>(entries.Count, StringComparer.Ordinal);
        foreach (var (key, value) in entries)
        {
            // A null row in a file is an untranslated one.
            if (value != null)
                _entries[key] = value;
        }
    }

    public string TableName { get; }

    public string LocaleCode { get; }

    public int Count => _entries.Count;

    public IEnumerable<string> Keys => _entries.Keys;

    /// <summary>An empty entry counts as missing, so an untranslated row falls back instead of showing nothing.</summary>
    public bool TryGetEntry(string key, out string value) =>
        _entries.TryGetValue(key, out value!) && value.Length > 0;
}
