namespace Tessary.Network;

/// <summary>The error window's texts in English, served until the localisation tables carry them.</summary>
public static class NetworkErrorTexts
{
    private static readonly Dictionary<string, string> s_texts = new(StringComparer.Ordinal)
    {
        [NetworkErrorHelper.MaintenanceTitleKey] = "Server maintenance",
        [NetworkErrorHelper.MaintenanceContentKey] = "The server is under maintenance. Please try again later.",
        [NetworkErrorHelper.ConnectionTitleKey] = "Connection error",
        [NetworkErrorHelper.ConnectionContentKey] = "Could not reach the server. Please check your connection and sign in again.",
    };

    /// <summary>The text of <paramref name="key"/>; the key itself when there is none.</summary>
    public static string Get(string table, string key) => s_texts.TryGetValue(key, out var text) ? text : key;
}
