using MessagePack;

namespace Tessary.Remote;

/// <summary>Reply of the stage game's completion.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class ResponseGameComplete
{
    public GameSettlement? Settlement { get; set; }

    public ResAffected? Affected { get; set; }

    /// <summary>Golfer id → outfit slot → outfit.</summary>
    public Dictionary<string, Dictionary<int, Outfit>>? OutfitAffected { get; set; }
}
