using Tessary.Platform.Prefs;

namespace Tessary.Platform.Localization;

/// <summary>Selects the locale stored under a device preference (the build's forced language is kept there).</summary>
public sealed class PreferenceLocaleSelector : IStartupLocaleSelector
{
    public const string DefaultKey = "selected-locale";

    private readonly DevicePreferences _prefs;

    public PreferenceLocaleSelector(DevicePreferences prefs, string key = DefaultKey)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentException.ThrowIfNullOrEmpty(key);
        _prefs = prefs;
        Key = key;
    }

    public string Key { get; }

    public string? GetLocaleCode(IReadOnlyList<Locale> available)
    {
        var code = _prefs.GetString(Key);
        return code.Length == 0 ? null : code;
    }
}
