namespace Tessary;

/// <summary>When the quests of a calendar were last fetched (in-memory store).</summary>
public sealed class QuestCalRefreshData
{
    public string Id { get; set; } = string.Empty;

    public long LastCacheUnixTime { get; set; }
}
