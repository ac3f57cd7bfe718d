namespace Tessary.Platform.Localization;

/// <summary>Everything a source hands the localisation settings: the locales in order, the default, and the tables.</summary>
public sealed class LocalizationData
{
    public required IReadOnlyList<Locale> Locales { get; init; }

    /// <summary>Culture name of the project's default locale; the first locale when empty.</summary>
    public string DefaultLocaleCode { get; init; } = "";

    public MissingEntryBehavior MissingEntryBehavior { get; init; } = MissingEntryBehavior.ShowKey;

    public IReadOnlyList<StringTable> StringTables { get; init; } = [];

    /// <summary>Asset entries as (table, locale, key, asset).</summary>
    public IReadOnlyList<LocalizedAssetEntry> AssetEntries { get; init; } = [];
}
