
/*
 * Prices one achievement: Score is the base, and ScoreBonus with SegmentValue adds distance points
 * when ExtraBonus is set.
 */
namespace Tessary.Golf;

/// <summary>One points row.</summary>
public sealed record GamingScoreItem
{
    public GamingScoreKey Key { get; init; }

    public string TitleTextID { get; set; } = string.Empty;

    public int Score { get; set; }

    public bool ExtraBonus { get; init; }

    public int Count { get; set; }

    public int ScoreBonus { get; init; }

    public int YdValue { get; init; }

    public int SegmentValue { get; init; }
}
