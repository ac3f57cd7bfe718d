using Tessary.Platform.Events;
using Tessary.Remote;

namespace Tessary;

/// <summary>Raised when a running ranked event starts or stops showing (the game-mode window follows it).</summary>
public sealed class RankEventUpdatedEvent : EventChannel<RankEventUpdatedEvent.Data>
{
    public RankEventUpdatedEvent()
        : base(nameof(RankEventUpdatedEvent))
    {
    }

    public sealed record Data(
        string EventId,
        MatchTag.Tag MatchTag,
        bool Show,
        string BgBtnSpriteKey,
        string TitleSpriteKey,
        int CurrentRank,
        int TotalPoint,
        int AccumulationPoint,
        long LastServerUnixTimeSec,
        long StartUnixTimeSec,
        long EndUnixTimeSec);
}

/// <summary>One event of the running-event list.</summary>
public sealed class RunningRankData
{
    public MatchTag.Tag MatchTag { get; set; }

    public bool Show { get; set; }

    public RankSelfRecord RankSelfRecord { get; set; } = new();
}
