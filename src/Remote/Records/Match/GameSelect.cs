using MessagePack;

namespace Tessary.Remote;

/// <summary>A player's golfer choice ("game/select").</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class GameSelect
{
    /// <summary>The chooser.</summary>
    public string? UserId { get; set; }

    /// <summary>The chosen golfer's id.</summary>
    public string? Heroine { get; set; }

    public int OutfitSlot { get; set; }
}
