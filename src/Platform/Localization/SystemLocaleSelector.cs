/*
 * Matches a culture, the current UI culture unless one is passed in, against the codes of the
 * available locales. Candidates yields codes from most to least specific, and GetLocaleCode takes
 * the first that is available, so candidate order outranks list order.
 */
using System.Globalization;

namespace Tessary.Platform.Localization;

/// <summary>
/// Selects the locale closest to the operating system's language on a first start: the exact culture name, then
/// the Chinese script (Traditional or Simplified), then the bare language.
/// </summary>
public sealed class SystemLocaleSelector : IStartupLocaleSelector
{
    private readonly CultureInfo _culture;

    public SystemLocaleSelector(CultureInfo? culture = null)
    {
        _culture = culture ?? CultureInfo.CurrentUICulture;
    }

    public string? GetLocaleCode(IReadOnlyList<Locale> available)
    {
        ArgumentNullException.ThrowIfNull(available);
        // The invariant culture has an empty name, which gives no language to match.
        if (string.IsNullOrEmpty(_culture.Name))
            return null;
        foreach (var candidate in Candidates(_culture))
        {
            for (var i = 0; i < available.Count; i++)
            {
                // Case is ignored, but the list's own spelling is returned, not the candidate's.
                if (string.Equals(available[i].Code, candidate, StringComparison.OrdinalIgnoreCase))
                    return available[i].Code;
            }
        }
        return null;
    }

    private static IEnumerable<string> Candidates(CultureInfo culture)
    {
        yield return culture.Name;
        var language = culture.TwoLetterISOLanguageName;
        if (language == "zh")
        {
            // For example, zh-HK tries zh-TW, while zh-SG and plain zh try zh-CN.
            yield return IsTraditional(culture.Name) ? "zh-TW" : "zh-CN";
        }
        yield return language;
    }

    private static bool IsTraditional(string name) =>
        name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
}
