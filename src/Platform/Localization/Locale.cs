using System.Globalization;

namespace Tessary.Platform.Localization;

/// <summary>
/// One language the game offers: its culture name (the identity stored and compared everywhere), its own display
/// name, and the culture used to format numbers and dates in its texts.
/// </summary>
public sealed class Locale
{
    public Locale(string code, string displayName, IReadOnlyList<string>? fallbacks = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(code);
        Code = code;
        DisplayName = string.IsNullOrEmpty(displayName) ? code : displayName;
        Fallbacks = fallbacks ?? [];
        Formatter = FindCulture(code);
    }

    /// <summary>The culture name, for example "en" or "zh-TW".</summary>
    public string Code { get; }

    /// <summary>The language's own name, for example "日本語".</summary>
    public string DisplayName { get; }

    /// <summary>Culture names tried, in order, before the default locale when an entry is missing.</summary>
    public IReadOnlyList<string> Fallbacks { get; }

    /// <summary>Formats the arguments of this locale's texts.</summary>
    public CultureInfo Formatter { get; }

    public override string ToString() => $"{DisplayName} ({Code})";

    // A runtime without culture data still has to show texts: format as invariant then.
    private static CultureInfo FindCulture(string code)
    {
        try
        {
            return CultureInfo.GetCultureInfo(code);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
