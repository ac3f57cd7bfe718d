using Tessary.Remote;

namespace Tessary.Golf.Turn;

/// <summary>The match's response pack as the turn states read it.</summary>
public sealed class MatchResponsePack
{
    public HitResult? OpponentHitResultEventData { get; set; }
}
