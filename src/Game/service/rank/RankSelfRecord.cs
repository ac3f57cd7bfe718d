namespace Tessary;

/// <summary>The player's standing in one period of a ranked event (running or settled).</summary>
public sealed class RankSelfRecord
{
    public string EventId { get; set; } = string.Empty;

    /// <summary>The period's number; shown when above 0.</summary>
    public int EventSession { get; set; }

    /// <summary>Place; 0 is no standing, -1 earns the last tier.</summary>
    public int Rank { get; set; }

    public string NickName { get; set; } = string.Empty;

    public int Level { get; set; }

    public int TotalScore { get; set; }

    public int WinCnt { get; set; }

    public int LoseCnt { get; set; }

    public int DrawCnt { get; set; }

    public int QuitCnt { get; set; }

    /// <summary>The best place the server reports; 0 or less is none.</summary>
    public int BestRecord { get; set; }

    public int TodayBest { get; set; }

    public long StartUnixTime { get; set; }

    /// <summary>The settle time; the period runs while start ≤ now &lt; end.</summary>
    public long EndUnixTime { get; set; }

    public string AvatarIconAtlas { get; set; } = string.Empty;

    public string AvatarIconName { get; set; } = string.Empty;

    public string FrameIconAtlas { get; set; } = string.Empty;

    public string FrameIconName { get; set; } = string.Empty;

    public bool IsRunning(long now) => StartUnixTime <= now && now < EndUnixTime;
}
