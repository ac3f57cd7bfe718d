/*
 * Bundles a finished period's ranking lines in BoardInfos with the player's own line in SelfInfo;
 * either may be null, so check both before reading.
 */
using MessagePack;

namespace Tessary.Remote;

/// <summary>A finished period's board.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class RankBoardHistResp
{
    public string? RankEventId { get; set; }

    public RankBoardResp[]? BoardInfos { get; set; }

    public RankSelfHistResp? SelfInfo { get; set; }

    /// <summary>1 shows the period's reward.</summary>
    public int Show { get; set; }

    public long StartTime { get; set; }

    public long SettleTime { get; set; }

    public int SessionNumber { get; set; }
}
