using Tessary.Platform.Animation;

namespace Tessary.Animations;

/// <summary>One extra animation track that a part brings.</summary>
public sealed record NewTrack(int Index, CutsceneType Type, GolfClubMode ClubType, AnimationClip? Clip)
{
    /// <summary>Seconds into the cutscene at which the clip starts.</summary>
    public float Start { get; init; }

    /// <summary>Seconds over which the clip fades in over the cutscene's own moves, and out again.</summary>
    public float Ease { get; init; }
}
