using MessagePack;

namespace Tessary.Remote;

/// <summary>The player's new mental state ("game/mental").</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class MentalInfo
{
    public int MentalStatus { get; set; }

    /// <summary>Nil when the client sends it.</summary>
    public int[]? AttackMentalValues { get; set; }
}
