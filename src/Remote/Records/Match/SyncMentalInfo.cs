using MessagePack;

namespace Tessary.Remote;

/// <summary>A golfer's mental state from the server ("game/mental", "game/approachBattle").</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class SyncMentalInfo
{
    public string? UserId { get; set; }

    public string? CharacterId { get; set; }

    public int MentalStatus { get; set; }

    public int[]? AttackMentalValues { get; set; }
}
