using MessagePack;

namespace Tessary.Remote;

/// <summary>A player's connection and match phase ("game/user/state").</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class GameUserState
{
    public string? Who { get; set; }

    /// <summary>0 connected, 1 disconnected, 2 left the match.</summary>
    public int ConnState { get; set; }

    public GameSelect? Selected { get; set; }

    /// <summary>Phase bits: 1 matched, 2 ready, 4 initialised, 8 playing, 16 approach battle, 32 complete.</summary>
    public int GameState { get; set; }

    public bool Play { get; set; }
}
