/*
 * Carries the player's place, score and win, lose, draw and quit counts while an event is still
 * running. Property names are the wire keys, so renaming one breaks the exchange with the server.
 */
using MessagePack;

namespace Tessary.Remote;

/// <summary>The player's standing in a running ranked event.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class RankSelfCurrResp
{
    public string? RankEventId { get; set; }

    public int Rank { get; set; }

    public int TotalScore { get; set; }

    public int WinCnt { get; set; }

    public int LoseCnt { get; set; }

    public int DrawCnt { get; set; }

    public int QuitCnt { get; set; }

    public int TodayBest { get; set; }

    public long StartTime { get; set; }

    public long SettleTime { get; set; }

    public int SessionNumber { get; set; }
}
