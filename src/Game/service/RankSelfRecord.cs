namespace Tessary;

/// <summary>The player's standing in the running period of a ranked event.</summary>
public sealed class RankSelfRecord
{
    public int Rank { get; set; }

    public int TotalScore { get; set; }

    public int TodayBest { get; set; }

    public long StartUnixTime { get; set; }

    public long EndUnixTime { get; set; }
}
