namespace Tessary;

/// <summary>The player's standing in one ranked event (in-memory store, keyed by the event id).</summary>
public sealed class RankRecord
{
    public string Id { get; set; } = string.Empty;

    public RankSelfRecord? CurrentSelfRecord { get; set; }
}
