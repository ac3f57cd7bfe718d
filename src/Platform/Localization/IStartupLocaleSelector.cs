namespace Tessary.Platform.Localization;

/// <summary>One rule for the locale selected at start; the first rule that names an available locale wins.</summary>
public interface IStartupLocaleSelector
{
    /// <summary>A culture name to look for, or null when this rule has nothing to say.</summary>
    string? GetLocaleCode(IReadOnlyList<Locale> available);
}
