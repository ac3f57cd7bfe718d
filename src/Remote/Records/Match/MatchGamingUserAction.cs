using MessagePack;

namespace Tessary.Remote;

/// <summary>Live feedback of the player whose turn it is ("game/action").</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class MatchGamingUserAction
{
    public OpponentGolfAction? OpponentGolfAction { get; set; }

    /// <summary>0 for none, else the quick-chat emoji.</summary>
    public int Emoji { get; set; }
}
