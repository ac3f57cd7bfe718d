/*
 * Supplies the shared locales, tables and selectors for the localization tests. LoadedAsync wraps
 * Data in an in-memory source, waits for the load and returns settings ready for lookups.
 */
using Tessary.Platform.Localization;

namespace Tessary.Platform.Tests.Localization;

/// <summary>Four locales with a small "UI" table: English is the default, the two Chinese fall back on each other.</summary>
internal static class LocalizationFixtures
{
    /// <summary>
    /// The gaps are deliberate test material: ja has an empty "yes" and no "only_en", zh-TW has
    /// only "confirm", and "only_cn" exists in zh-CN alone. Filling one in would make a fallback
    /// test pass without any fallback.
    /// </summary>
    public static LocalizationData Data(MissingEntryBehavior missing = MissingEntryBehavior.ShowKey) => new()
    {
        Locales =
        [
            new Locale("en", "English"),
            new Locale("ja", "日本語"),
            new Locale("zh-TW", "繁體中文", ["zh-CN"]),
            new Locale("zh-CN", "简体中文", ["zh-TW"]),
        ],
        DefaultLocaleCode = "en",
        MissingEntryBehavior = missing,
        StringTables =
        [
            Table("en", ("confirm", "Confirm"), ("yes", "Yes"), ("only_en", "English only"), ("size", "{0} MB"), ("braces", "Use {braces}")),
            Table("ja", ("confirm", "決定"), ("yes", ""), ("size", "{0} MB")),
            Table("zh-TW", ("confirm", "確認")),
            Table("zh-CN", ("confirm", "确认"), ("only_cn", "仅简体")),
        ],
        AssetEntries =
        [
            new LocalizedAssetEntry("Fonts", "en", "Source", "latin"),
            new LocalizedAssetEntry("Fonts", "ja", "Source", "cjk"),
        ],
    };

    /// <summary>
    /// Without selectors nothing picks a locale, so the returned settings start in the default, en.
    /// </summary>
    public static async Task<LocalizationSettings> LoadedAsync(MissingEntryBehavior missing = MissingEntryBehavior.ShowKey,
        params IStartupLocaleSelector[] selectors)
    {
        var settings = new LocalizationSettings(new MemoryLocalizationSource(Data(missing)), selectors);
        await settings.InitializationOperation;
        return settings;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so a duplicate in the fixture fails at once.
    /// </summary>
    private static StringTable Table(string locale, params (string Key, string Value)[] entries) =>
        new("UI", locale, entries.ToDictionary(e => e.Key, e => e.Value));

    /// <summary>
    /// Returns its code without looking at the available locales, which lets a test propose one
    /// that does not exist.
    /// </summary>
    public sealed class FixedSelector(string? code) : IStartupLocaleSelector
    {
        public string? GetLocaleCode(IReadOnlyList<Locale> available) => code;
    }
}
