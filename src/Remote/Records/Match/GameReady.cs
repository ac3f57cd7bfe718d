using MessagePack;

namespace Tessary.Remote;

/// <summary>A player is ready ("game/ready").</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class GameReady
{
    /// <summary>User id of the player who is ready.</summary>
    public string? Who { get; set; }
}
