using Tessary.Platform.Storage;

namespace Tessary;

/// <summary>The rewards of one tier of a ranked event's match kind (table "Rank"); found by tier and match kind.</summary>
public sealed class RankReward
{
    public string Id { get; set; } = string.Empty;

    /// <summary>Match kind tag, as <see cref="RankEvent.MatchMode"/>.</summary>
    [Indexed]
    public string? MatchMode { get; set; }

    public string? RankCondition { get; set; }

    /// <summary>The reward tier the row pays, 1 to 24.</summary>
    public int RankClass { get; set; }

    public List<ResourceValue> Resources { get; set; } = [];
}
