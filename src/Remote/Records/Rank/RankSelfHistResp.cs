/*
 * Carries the player's final place, score and game counts for a finished period, beside best
 * results, and derives from the place whether it was ranked.
 */
using MessagePack;

namespace Tessary.Remote;

/// <summary>The player's line in a finished period.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class RankSelfHistResp
{
    public string? RankEventId { get; set; }

    /// <summary>Final place; 0 is unranked.</summary>
    public int Rank { get; set; }

    public int RankClass { get; set; }

    public string? Nickname { get; set; }

    public int Level { get; set; }

    public int TotalScore { get; set; }

    public int WinCnt { get; set; }

    public int LoseCnt { get; set; }

    public int DrawCnt { get; set; }

    public int QuitCnt { get; set; }

    public int BestRecord { get; set; }

    public int BestRankClass { get; set; }

    /// <summary>
    /// Kept out of the map and computed on each read: rank 0 gives false, rank 1 gives true.
    /// </summary>
    [IgnoreMember]
    public bool HasPrizePlace => Rank > 0;
}
