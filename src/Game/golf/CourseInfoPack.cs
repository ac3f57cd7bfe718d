/*
 * Gathers the hole's geometry and the ball's place on it, part as plain values and part as shared
 * variables that other code can hold on to. ResetValues writes through the existing variables, so
 * their holders see the cleared values; assigning a new SharedVariable to a property would leave
 * those holders on the old one.
 */
using System.Numerics;
using Tessary.Platform.Events;

namespace Tessary.Golf;

/// <summary>The course data of the hole for the current golfer; filled by the course manager.</summary>
public sealed class CourseInfoPack
{
    public int Par { get; set; }

    /// <summary>Metres.</summary>
    public float GreenRadius { get; set; }

    /// <summary>Degrees.</summary>
    public float WaypointToForwardAngle { get; set; }

    /// <summary>Signed degrees from the waypoint heading to the hole.</summary>
    public float WaypointToHoleAngle { get; set; }

    /// <summary>
    /// A unit vector pointing straight up stands for level ground, so the normal has a usable
    /// direction before a surface is read.
    /// </summary>
    public Vector3 CurrentSurfaceNormal { get; set; } = Vector3.UnitY;

    public Vector3 CourseCenter { get; set; }

    /// <summary>Metres.</summary>
    public SharedVariable<float> BallToHoleDistance { get; set; } = new(0f, nameof(BallToHoleDistance));

    /// <summary>
    /// Not tied to BallToHoleDistance: moving the ball or the hole does not recompute the distance,
    /// so the writer has to update both.
    /// </summary>
    public SharedVariable<Vector3> BallPos { get; set; } = new(Vector3.Zero, nameof(BallPos));

    public SharedVariable<Vector3> HolePos { get; set; } = new(Vector3.Zero, nameof(HolePos));

    public SharedVariable<Vector3> TargetWaypointPos { get; set; } = new(Vector3.Zero, nameof(TargetWaypointPos));

    public SharedVariable<Vector3> WaypointDirection { get; set; } = new(Vector3.Zero, nameof(WaypointDirection));

    public SharedVariable<Vector3> ApproachBattlePoint { get; set; } = new(Vector3.Zero, nameof(ApproachBattlePoint));

    /// <summary>Surface under the current ball.</summary>
    public SurfaceParameterProvider? CurSurfaceParamProvider { get; set; }

    /// <summary>The surface provider is kept.</summary>
    public void ResetValues()
    {
        Par = 0;
        GreenRadius = 0f;
        WaypointToForwardAngle = 0f;
        WaypointToHoleAngle = 0f;
        CurrentSurfaceNormal = Vector3.UnitY;
        CourseCenter = Vector3.Zero;
        // Metres here, while CharacterInGameData.DistanceFromHole is in yards: 100 m is 109.361 yd
        // by GolfPhysics.YardsPerMetre.
        BallToHoleDistance.Value = 0f;
        BallPos.Value = Vector3.Zero;
        HolePos.Value = Vector3.Zero;
        TargetWaypointPos.Value = Vector3.Zero;
        WaypointDirection.Value = Vector3.Zero;
        ApproachBattlePoint.Value = Vector3.Zero;
    }
}
