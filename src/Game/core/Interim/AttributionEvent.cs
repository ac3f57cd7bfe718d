namespace Tessary;

/// <summary>Interim sender of the attribution analytics events: holds the server id the manager root names.</summary>
public static class AttributionEvent
{
    public static string ServerID { get; set; } = "";

    internal static void Reset() => ServerID = "";
}
