using System.Numerics;
using System.Text.Json.Serialization;
using Tessary.Platform.Animation;
using Tessary.Platform.Events;

namespace Tessary.Golf;

/// <summary>
/// How one kind of surface behaves under the ball: bounce, friction, pass-through and camera hiding. One pack per kind,
/// shared by every collider of that kind; the defaults are those of a new pack, shipped packs set their own.
/// </summary>
public sealed class SurfaceParameterPack
{
    public string Name { get; set; } = "";

    public SurfaceType SurfaceType { get; set; } = SurfaceType.FairwayGrass;

    /// <summary>RigidObject surfaces: the camera collision check hides the object when the camera passes into it.</summary>
    public bool HideObject { get; set; }

    /// <summary>Raised when the camera enters a hidden object.</summary>
    [JsonIgnore]
    public EventChannel WhenCameraCollision { get; } = new(nameof(WhenCameraCollision));

    /// <summary>Raised when the camera leaves it.</summary>
    [JsonIgnore]
    public EventChannel WhenNotCameraCollision { get; } = new(nameof(WhenNotCameraCollision));

    /// <summary>The ball may fly through (foliage).</summary>
    public bool PassThrough { get; set; }

    public PassThroughCondition PassThroughCondition { get; set; }

    /// <summary>Factor on the ball's velocity when the surface holds the ball up instead of letting it through.</summary>
    public float NotPassDecrease { get; set; }

    /// <summary>Rolling friction, metres per second squared.</summary>
    public float Friction { get; set; }

    /// <summary>Multiplies the shot's speed range when the ball lies here.</summary>
    public float SpeedMultiplier { get; set; } = 1f;

    /// <summary>Restitution of a bounce: x for the horizontal components, y for the vertical one.</summary>
    public Vector2 SpeedVectorMultiplier { get; set; }

    /// <summary>Factor on the angular velocity at each bounce, by the vertical hit point (0 bottom, 1 top).</summary>
    public Curve AngleVectorMultiplierCurve { get; set; } = Curve.Constant(1f);

    /// <summary>Weight of the slope acceleration while rolling.</summary>
    public float SurfaceNormalWeight { get; set; } = 1f;

    /// <summary>Largest random turn of the bounce direction about the normal, degrees.</summary>
    public float BounceRandomAngle { get; set; } = 3f;

    /// <summary>Speed at or below which a bouncing ball starts to roll, metres per second.</summary>
    public float BounceMinVerticalVelocity { get; set; } = 1.2f;

    /// <summary>Bounces that must be exceeded before the ball may start to roll.</summary>
    public int BounceMinVerticalVelocityNumber { get; set; } = 2;

    /// <summary>Added to the club's pitch range when the ball lies here, degrees.</summary>
    public float PitchAngleOffset { get; set; }

    /// <summary>Scale of the extra friction when the ball rolls away from the hole on green grass.</summary>
    public float AwayHoleFrictionValue { get; set; } = 0.8f;

    /// <summary>Contacts steeper than this (degrees from up) use the penalty restitution when the horizontal one is zero.</summary>
    public float ReboundAngle { get; set; } = 10f;

    public Vector2 PenaltyAreaRestitutionCoefficient { get; set; }

    /// <summary>Multiplies the accuracy pointer's period when the ball lies here.</summary>
    public float PointerSpeedAddition { get; set; } = 1f;

    /// <summary>Factor on the backspin weakening, by the vertical hit point.</summary>
    public Curve SpinBounceFactorCurve { get; set; } = Curve.Constant(1f);

    /// <summary>Factor on the rolling start speed, by the vertical hit point.</summary>
    public Curve HitPointRollFactorCurve { get; set; } = Curve.Constant(1f);

    /// <summary>Share of the rolling start speed that becomes backspin speed, by the vertical hit point.</summary>
    public Curve HitPointRollProportionCurve { get; set; } = Curve.Constant(0f);

    public BackSpinBounceInfo? BackSpinHierarchyMin { get; set; }

    public BackSpinBounceInfo? BackSpinHierarchyMiddle { get; set; }

    public BackSpinBounceInfo? BackSpinHierarchyMax { get; set; }

    public BackSpinBounceInfo? PositiveSpinHierarchyMin { get; set; }

    public BackSpinBounceInfo? PositiveSpinHierarchyMiddle { get; set; }

    public BackSpinBounceInfo? PositiveSpinHierarchyMax { get; set; }

    public override string ToString() => $"{Name} ({SurfaceType})";
}
