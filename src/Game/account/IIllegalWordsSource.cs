namespace Tessary;

/// <summary>
/// Where the illegal-words filter gets its list and its switch. The game-data hub implements it over the
/// read-only app data and the configuration tables; tests hand in a list of their own.
/// </summary>
public interface IIllegalWordsSource
{
    /// <summary>The whole text of a file of the read-only app data, or null when it is missing or unreadable.</summary>
    Task<string?> ReadFromStreamingAssets(string fileName, CancellationToken cancellationToken);

    /// <summary>An integer of the global-define table; false when the row is missing.</summary>
    bool TryGetGlobalDefineValue(string key, out int value);
}
