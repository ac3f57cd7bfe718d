using Tessary.Platform.Localization;
using Tessary.Platform.Prefs;
using Tessary.Resource;

namespace Tessary;

/// <summary>Builds the localisation package over the shipped "Localization" folder of the content.</summary>
public static class LocalizationSetup
{
    public const string FolderName = "Localization";

    /// <summary>
    /// The package with the shipped tables and font pairs. At start it selects the locale stored under
    /// "selected-locale" (the build's forced language), else the one closest to the system's language, else the default.
    /// </summary>
    public static LocalizationSettings CreateSettings(string contentRoot, DevicePreferences? prefs,
        IFontGlyphCache? glyphCache = null, IStartupLocaleSelector? systemSelector = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        var source = new FolderLocalizationSource(Path.Combine(contentRoot, FolderName), contentRoot)
            .AddAssetResolver(LocalizationTables.CustomFontAssetTable, s => CustomFontAssetReader.Read(s, glyphCache))
            .AddAssetResolver(LocalizationTables.Sprites, LocalizedSpriteReader.Read);
        var selectors = new List<IStartupLocaleSelector>();
        if (prefs != null)
            selectors.Add(new PreferenceLocaleSelector(prefs, Boot.SelectedLocalePref));
        selectors.Add(systemSelector ?? new SystemLocaleSelector());
        return new LocalizationSettings(source, selectors);
    }

    /// <summary>A package with no locales or tables: every text is its key. For start-ups without content.</summary>
    public static LocalizationSettings CreateEmpty() => new(new EmptySource());

    private sealed class EmptySource : ILocalizationSource
    {
        public Task<LocalizationData> LoadAsync(CancellationToken cancellationToken) =>
            Task.FromResult(new LocalizationData { Locales = [] });
    }
}
