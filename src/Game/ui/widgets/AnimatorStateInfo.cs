namespace Tessary.Core.UI;

/// <summary>What an animation state tells its behaviours each update: how far it has played (1 = one play-through).</summary>
public readonly record struct AnimatorStateInfo(float NormalizedTime, bool Loop = false);
