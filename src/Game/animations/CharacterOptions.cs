/*
 * Immutable switches and values held by a CutsceneConfig, which starts with a default instance:
 * cloth and foot IK on, the other switches off, ClubType at MAX, and zero or empty offset, time
 * and animation name.
 */
using System.Numerics;

namespace Tessary.Animations;

/// <summary>Golfer options of a cutscene.</summary>
public sealed record CharacterOptions
{
    public bool UseLocalOffset { get; init; }

    public Vector3 LocalOffset { get; init; }

    public bool UseClub { get; init; }

    public GolfClubMode ClubType { get; init; } = GolfClubMode.MAX;

    public bool UseClubSolverIK { get; init; }

    public bool UseBoneCloth { get; init; } = true;

    public bool UseFootIK { get; init; } = true;

    public bool UseSetPlayback { get; init; }

    public string FinishAnimationName { get; init; } = "";

    public float PlaybackTime { get; init; }

    public bool OnStopHide { get; init; }
}
