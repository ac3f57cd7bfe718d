namespace Tessary;

/// <summary>The player's standings in one ranked event (in-memory store, keyed by the event id).</summary>
public sealed class RankRecord
{
    public string Id { get; set; } = string.Empty;

    /// <summary>The board of the last settled period, in the server's order.</summary>
    public List<RankBoardRecord> Boards { get; set; } = [];

    /// <summary>The player's standing in the last settled period; null until settled data arrives.</summary>
    public RankSelfRecord? SelfRecord { get; set; }

    /// <summary>The reward tier of the settled standing; 0 is no reward.</summary>
    public int PrizeIdx { get; set; }

    public bool IsDisplayReward { get; set; }

    public bool IsDisplayBoard { get; set; }

    public bool IsInitialized { get; set; }

    /// <summary>The standing in the running period; an empty one when there is none.</summary>
    public RankSelfRecord? CurrentSelfRecord { get; set; } = new();
}
