using Tessary.LocalServer.Sockets;
using Tessary.Remote;

namespace Tessary.LocalServer.Match;

/// <summary>The progress flags of a room, as "game/user/state" reports them.</summary>
[Flags]
public enum MatchProgress
{
    None = 0,
    Matched = 1,
    Ready = 2,
    Initd = 4,
    Play = 8,
    ApproachBattle = 16,
    Complete = 32,
}

/// <summary>One player's place in a room.</summary>
internal sealed class MatchSeat(string userId, string name, int order)
{
    public string UserId { get; } = userId;

    public string Name { get; } = name;

    /// <summary>0 shoots first.</summary>
    public int Order { get; } = order;

    /// <summary>The live connection; null while the player is away (or for a bot).</summary>
    public SocketIOSession? Session { get; set; }

    public bool IsBot { get; init; }

    public GameSelect Select { get; set; } = new();

    public bool Ready { get; set; }

    public bool Initd { get; set; }

    public MatchScore Score { get; } = new();

    /// <summary>Counts the player's departures, so a return cancels the wait of the departure it ends.</summary>
    public int AwaySerial { get; set; }
}

/// <summary>Two players (or a player and a bot) on one match stage, from pairing to settlement.</summary>
internal sealed class MatchRoom(string id, string tag, MatchTables.StageRow stage, long createAt, MatchSeat first, MatchSeat second)
{
    public string Id { get; } = id;

    public string MatchId { get; } = Guid.NewGuid().ToString("N");

    public string Tag { get; } = tag;

    public MatchTables.StageRow Stage { get; } = stage;

    public long CreateAt { get; } = createAt;

    public MatchSeat[] Seats { get; } = [first, second];

    public bool IsBot => Seats[1].IsBot;

    public byte WindLevel { get; init; }

    public float WindSpeed { get; init; }

    public float WindDirection { get; init; }

    public MatchProgress Progress { get; set; } = MatchProgress.Matched;

    /// <summary>The seat whose turn it is.</summary>
    public int Turn { get; set; }

    public bool InApproachBattle => Progress.HasFlag(MatchProgress.ApproachBattle);

    public bool Ended { get; set; }

    public int SeatOf(string userId) => Seats[0].UserId == userId ? 0 : Seats[1].UserId == userId ? 1 : -1;
}
