using System.Numerics;
using Tessary.Audio;
using Tessary.Golf.Simulation;
using Tessary.Platform.Animation;

namespace Tessary.Golf.Camera;

/// <summary>Which phase time of the shot a time term or a time test reads.</summary>
public enum TimeType
{
    None = 0,
    FlyTime = 1,
    BounceTime = 2,
    RollTime = 3,
}

/// <summary>Which lengths of the shot a length test sums.</summary>
[Flags]
public enum LengthType
{
    None = 0,
    FlyDistance = 1,
    BounceDistance = 2,
    RollDistance = 4,
    FlyHeight = 8,
}

/// <summary>A time worked out from the shot: its phase time times a multiplier, plus a constant.</summary>
public sealed class TimeLength
{
    public TimeType PhysicTime { get; set; }

    public float Multiplier { get; set; } = 1f;

    public float Constant { get; set; }

    public float GetTime(SimulatorOutputPack result) => GetTime(result, PhysicTime, Multiplier, Constant);

    public static float GetTime(SimulatorOutputPack result, TimeType type, float multiplier, float constant)
    {
        ArgumentNullException.ThrowIfNull(result);
        return (PhaseTime(result, type) * multiplier) + constant;
    }

    public static float PhaseTime(SimulatorOutputPack result, TimeType type) => type switch
    {
        TimeType.FlyTime => result.FlyTime,
        TimeType.BounceTime => result.BounceTime,
        TimeType.RollTime => result.RollTime,
        _ => 0f,
    };

    /// <summary>The last moment of the flight at which the ball is still at or above <paramref name="height"/>; 0 when it never gets that high.</summary>
    public static float GetBallHeightNearTargetHeightTime(SimulatorOutputPack result, float height)
    {
        var points = PredictedPath(result);
        if (points.IsEmpty)
        {
            return 0f;
        }
        var n = Math.Min((int)MathF.Round(result.FlyTime / GolfPhysics.FixedStep, MidpointRounding.ToEven), points.Length - 1);
        for (var i = n; i >= 0; i--)
        {
            if (points[i].Y >= height)
            {
                return i * GolfPhysics.FixedStep;
            }
        }
        return 0f;
    }

    /// <summary>When the ball first comes within <paramref name="yards"/> of <paramref name="target"/>; the whole playback when it never does.</summary>
    public static float GetNearRangeTime(SimulatorOutputPack result, Vector3 target, float yards)
    {
        var points = PredictedPath(result);
        if (points.IsEmpty)
        {
            return 0f;
        }
        var r = yards / GolfPhysics.YardsPerMetre;
        for (var i = 0; i < points.Length; i++)
        {
            if (Vector3.Distance(points[i], target) <= r)
            {
                return i * GolfPhysics.FixedStep;
            }
        }
        return result.PredictionCnt * GolfPhysics.FixedStep;
    }

    /// <summary>The simulated points of the shot that are filled in, one per physics step from the strike.</summary>
    public static ReadOnlySpan<Vector3> PredictedPath(SimulatorOutputPack result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return result.Prediction is { } points && result.PredictionCnt > 0 ? points.AsSpan(0, Math.Min(result.PredictionCnt, points.Length)) : default;
    }
}

/// <summary>Blend and hold of one camera of a chain, worked out from the shot.</summary>
public sealed class InstructionSetting
{
    public BlendStyle BlendStyle { get; set; } = BlendStyle.EaseInOut;

    public List<TimeLength>? BlendInTime { get; set; }

    public List<TimeLength>? HoldTime { get; set; }

    public float GetBlendInTime(SimulatorOutputPack result) => Sum(BlendInTime, result);

    public float GetHoldTime(SimulatorOutputPack result) => Sum(HoldTime, result);

    private static float Sum(List<TimeLength>? list, SimulatorOutputPack result)
    {
        if (list is null)
        {
            return 0f;
        }
        var t = 0f;
        foreach (var l in list)
        {
            t += l.GetTime(result);
        }
        return t;
    }
}

/// <summary>One test set on the simulated shot; every switched-on test must pass.</summary>
public sealed class Condition
{
    public bool UseLengthCondition { get; set; }

    public LengthType PhysicsLength { get; set; }

    public float MinLength { get; set; }

    public float MaxLength { get; set; } = float.MaxValue;

    public bool UseTimeCondition { get; set; }

    public TimeType PhysicsTime { get; set; }

    public float MinTime { get; set; }

    public float MaxTime { get; set; } = float.MaxValue;

    public bool UseClubCondition { get; set; }

    public GolfClubMode Mode { get; set; }

    public bool UseAccuracy { get; set; }

    public ShotAccuracy Accuracy { get; set; }

    public bool UseBallHeightTrajectory { get; set; }

    public float MinHeight { get; set; }

    public float MaxHeight { get; set; } = float.MaxValue;

    /// <summary>Kept with the data; matching does not consult it.</summary>
    public bool UseLastBallSurface { get; set; }

    public CoursePart CoursePart { get; set; }

    public bool UseLastBallNotInSurface { get; set; }

    public CoursePart NotInSurfaceCoursePart { get; set; }

    public bool UseToTargetDistance { get; set; }

    /// <summary>Name of a vector target (<see cref="CameraTargets"/>).</summary>
    public string? TargetPos { get; set; }

    public float MinDistance { get; set; }

    public static bool OutOfRange(float min, float max, float value) => value < min || value >= max;

    public bool Match(SimulatorOutputPack result, int club, int accuracy, CameraTargets? targets = null)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (UseLengthCondition)
        {
            var l = 0f;
            if ((PhysicsLength & LengthType.FlyDistance) != 0)
            {
                l += result.FlyDistance;
            }
            if ((PhysicsLength & LengthType.BounceDistance) != 0)
            {
                l += result.BounceDistance;
            }
            if ((PhysicsLength & LengthType.RollDistance) != 0)
            {
                l += result.RollDistance;
            }
            if ((PhysicsLength & LengthType.FlyHeight) != 0)
            {
                l += result.HighestPos.Value.Y;
            }
            if (OutOfRange(MinLength, MaxLength, l))
            {
                return false;
            }
        }
        if (UseTimeCondition && PhysicsTime != TimeType.None && OutOfRange(MinTime, MaxTime, TimeLength.PhaseTime(result, PhysicsTime)))
        {
            return false;
        }
        if (UseClubCondition && (club & (int)Mode) == 0)
        {
            return false;
        }
        if (UseAccuracy && (accuracy & (int)Accuracy) == 0)
        {
            return false;
        }
        var path = TimeLength.PredictedPath(result);
        var start = path.IsEmpty ? Vector3.Zero : path[0];
        if (UseBallHeightTrajectory && OutOfRange(MinHeight, MaxHeight, result.HighestPos.Value.Y - start.Y))
        {
            return false;
        }
        if (UseLastBallSurface && result.FinalTerrainType != CoursePart)
        {
            return false;
        }
        if (UseLastBallNotInSurface && result.FinalTerrainType == NotInSurfaceCoursePart)
        {
            return false;
        }
        if (UseToTargetDistance)
        {
            var target = targets?.Vector(TargetPos) ?? Vector3.Zero;
            if (Vector3.Distance(start, target) <= MinDistance)
            {
                return false;
            }
        }
        return true;
    }
}

/// <summary>When a playing fixed-position chain gives way to the follow chain.</summary>
public sealed class CutWhen
{
    public bool BallOutOfView { get; set; } = true;

    public bool BallFirstBounce { get; set; }
}

/// <summary>An offset along an axis frame: forward, its up and sideways.</summary>
public sealed class Offset
{
    public enum Direction
    {
        Depth = 0,
        Height = 1,
        Width = 2,
    }

    public float Depth { get; set; }

    public float Height { get; set; }

    public float Width { get; set; }

    public float Get(Direction d) => d switch
    {
        Direction.Depth => Depth,
        Direction.Height => Height,
        _ => Width,
    };

    public void Set(Direction d, float value)
    {
        switch (d)
        {
            case Direction.Depth:
                Depth = value;
                break;
            case Direction.Height:
                Height = value;
                break;
            default:
                Width = value;
                break;
        }
    }

    public Offset Clone() => new() { Depth = Depth, Height = Height, Width = Width };
}

public enum ReferenceAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>Flips one component of the follow offsets by the sign of a reference direction.</summary>
public sealed class DynamicFollowOffsetSetup
{
    public Offset.Direction InfluenceDirection { get; set; }

    public string? Reference { get; set; }

    public ReferenceAxis Axis { get; set; }

    public bool Same { get; set; }
}

/// <summary>Stops following above the given surfaces, within a height.</summary>
public sealed class FollowStopSetup
{
    public List<SurfaceType> SurfaceTypes { get; set; } = [];

    public float TargetLayerDistance { get; set; }
}

/// <summary>
/// A dolly move: a track laid where the follow target stands when the camera is set up, its points offsets in the
/// frame of the follow axis, ridden from its first point to its last at <see cref="Speed"/> track lengths a second.
/// </summary>
public sealed class DollyTrackSetup
{
    public List<Offset> Track { get; set; } = [];

    public float Speed { get; set; } = 0.25f;

    /// <summary>Stops at the track's end; otherwise rides it again from the start.</summary>
    public bool PlayOnce { get; set; } = true;
}

/// <summary>The settings of one camera of a chain.</summary>
public sealed class CameraSetup
{
    /// <summary>Name the chains use to refer to this setup.</summary>
    public string Name { get; set; } = "";

    public string? LookAt { get; set; }

    public Vector2 LookAtDamping { get; set; } = new(0.5f, 0.5f);

    public string? LookAtAxis { get; set; }

    public List<Offset> LookAtOffset { get; set; } = [];

    public string? Follow { get; set; }

    public Vector3 FollowDamping { get; set; } = Vector3.One;

    public float FollowYawDamping { get; set; }

    public string? FollowAxis { get; set; }

    public bool SmoothFollowAxis { get; set; }

    public List<Offset> FollowOffset { get; set; } = [];

    public bool DynamicFollowOffset { get; set; }

    public List<DynamicFollowOffsetSetup> DynamicFollowOffsetSetups { get; set; } = [];

    public bool DynamicFollowOffsetHeight { get; set; }

    public string? DynamicFrom { get; set; }

    public string? DynamicTo { get; set; }

    public float DynamicIncrease { get; set; }

    public int DynamicMinHeight { get; set; }

    public BindingMode TransposerBindingMode { get; set; } = BindingMode.LockToTargetWithWorldUp;

    public bool KeepFollowDistance { get; set; }

    public bool NotFollowPrevCameraOffset { get; set; }

    public float SelfBlendTime { get; set; }

    public float PrevBlendTime { get; set; }

    public string? FollowStart { get; set; }

    public string? StartLookAt { get; set; }

    public BindingMode BindingMode { get; set; } = BindingMode.WorldSpace;

    public bool UseCondStopFollow { get; set; }

    public List<FollowStopSetup> FollowStopSetups { get; set; } = [];

    public bool UseNearTargetCondition { get; set; }

    public string? ToPos { get; set; }

    public float YdDistance { get; set; }

    public bool UseZoom { get; set; }

    public float EndFOV { get; set; } = 45f;

    public float ZoomSpeed { get; set; }

    public float FOV { get; set; } = 45f;

    /// <summary>With a dolly the camera rides its track instead of following, still aiming at <see cref="LookAt"/>.</summary>
    public DollyTrackSetup? Dolly { get; set; }

    public void ClearLookAtAxis() => LookAtAxis = null;

    public void ClearFollowAxis() => FollowAxis = null;
}

/// <summary>A short sequence of cameras played one after another, with the conditions the shot must meet.</summary>
public sealed class CameraChain
{
    public string Name { get; set; } = "";

    public CutWhen CutWhen { get; set; } = new();

    public List<Condition>? Conditions { get; set; }

    public List<CameraSetup> CameraSetups { get; set; } = [];

    public List<InstructionSetting> InstructionSettings { get; set; } = [];

    public bool Match(SimulatorOutputPack result, int club, int accuracy, CameraTargets? targets = null)
    {
        if (Conditions is null)
        {
            return true;
        }
        foreach (var c in Conditions)
        {
            if (!c.Match(result, club, accuracy, targets))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>How long the chain runs to its end: every camera's blend plus hold.</summary>
    public float GetHoldTime(SimulatorOutputPack result)
    {
        var t = 0f;
        for (var i = 0; i < InstructionSettings.Count && i < CameraSetups.Count; i++)
        {
            t += InstructionSettings[i].GetBlendInTime(result) + InstructionSettings[i].GetHoldTime(result);
        }
        return t;
    }

    public override string ToString() => Name;
}

/// <summary>The chains available to the director, by phase of a shot, with the special ones.</summary>
public sealed class ActiveChainList
{
    public CameraChain? DropPointCamera { get; set; }

    public CameraChain? PuttDropPointCamera { get; set; }

    public List<CameraChain> IdleChains { get; set; } = [];

    public CameraChain? DefaultIdle { get; set; }

    public List<CameraChain> SwingChains { get; set; } = [];

    public CameraChain? DefaultSwing { get; set; }

    public List<CameraChain> LaunchChains { get; set; } = [];

    public List<CameraChain> FixPositionChains { get; set; } = [];

    public List<CameraChain> MoveWithBallChains { get; set; } = [];

    public CameraChain? DefaultMoveWithBall { get; set; }

    public CameraChain? MoveWithBallForWater { get; set; }

    public CameraChain? MoveWithBallRollToWater { get; set; }

    public CameraChain? MoveWithBallForOB { get; set; }

    public CameraChain? MoveWithBallForIdle { get; set; }

    public CameraChain? NotPassThroughTree { get; set; }

    public CameraChain? PassThroughTree { get; set; }

    public CameraChain? InCharacterBackFollowBall { get; set; }

    public CameraChain? DefaultInGreen { get; set; }
}

/// <summary>Tuning shared by every shot camera.</summary>
public sealed class CameraSetting
{
    public float CameraFollowOffsetAxisApproachMaxSpeed { get; set; } = 2f;

    public AnimationCurve CameraFollowOffsetAxisApproachCurve { get; set; } = AnimationCurve.Constant(1f);

    public float MinDistToWater { get; set; } = 0.5f;

    public float MinDistToFloor { get; set; } = 0.25f;

    public float ViewBlockTimingThreshold { get; set; } = 0.5f;
}
