namespace Tessary;

/// <summary>Localised texts by string table and key, for code that is not a form.</summary>
public interface ILocalizedText
{
    /// <summary>The text of the key in the current locale, with the fallback for a missing entry; never fails.</summary>
    string Get(string table, string key);

    /// <summary>As <see cref="Get"/>, once the table has loaded.</summary>
    Task<string> GetAsync(string table, string key, CancellationToken token);
}
