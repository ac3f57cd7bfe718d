using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Events;

namespace Tessary.Golf.Simulation;

/// <summary>Everything that goes into one simulation; filled by the shot mapping and the wind.</summary>
public sealed class SimulatorInputPack : GolfGameDataBase
{
    private int _modeCache;
    private Vector3 _directionCache;
    private Vector3 _positionCache;
    private Vector3 _windVelocityCache;
    private int _currentSkillIdCache;

    /// <summary>The inputs changed and the path must be recomputed.</summary>
    public bool Dirty;

    /// <summary>True only for the real shot: wind, grain, slope and the away-from-hole friction act only then.</summary>
    public bool Strike;

    /// <summary>Launch speed in metres per second, before the abilities multiplier.</summary>
    public float Speed;

    public float AngularSpeed;

    /// <summary>Degrees above the aim.</summary>
    public float Pitch;

    /// <summary>Degrees about up.</summary>
    public float Yaw;

    /// <summary>Degrees of spin-axis tilt about the launch direction (side spin).</summary>
    public float Roll;

    /// <summary>Degrees about up applied to the aim before pitch and yaw.</summary>
    public float DirectionAngleOffset;

    /// <summary>Magnus coefficient of the club in hand; not reset.</summary>
    public float MagnusConstant = 0.0006f;

    /// <summary>Used instead of <see cref="Direction"/> when not zero.</summary>
    public Vector3 DirectionOverride;

    /// <summary>Flags of the shot shape; the simulator takes no action on them.</summary>
    public int SlideHookMode;

    public float RollDynamicFrictionTime;

    public SimulatorInputPack()
    {
        Mode = new SharedVariable<int>(0, nameof(Mode));
        Direction = new SharedVariable<Vector3>(Vector3.UnitZ, nameof(Direction));
        Position = new SharedVariable<Vector3>(Vector3.Zero, nameof(Position));
        WindVelocity = new SharedVariable<Vector3>(Vector3.Zero, nameof(WindVelocity));
        GrainDirection = new SharedVariable<Vector3>(Vector3.Zero, nameof(GrainDirection));
        IsSlideHookBall = new SharedVariable<bool>(false, nameof(IsSlideHookBall));
        CurrentSkillID = new SharedVariable<int>(-1, nameof(CurrentSkillID));
    }

    /// <summary><see cref="LaunchMode"/> as an integer.</summary>
    public SharedVariable<int> Mode { get; set; }

    public SharedVariable<Vector3> Direction { get; set; }

    public SharedVariable<Vector3> Position { get; set; }

    /// <summary>Horizontal unit direction of the wind; the simulator scales it.</summary>
    public SharedVariable<Vector3> WindVelocity { get; set; }

    public SharedVariable<Vector3> GrainDirection { get; set; }

    /// <summary>Not reset.</summary>
    public SharedVariable<bool> IsSlideHookBall { get; set; }

    /// <summary>-1 for none.</summary>
    public SharedVariable<int> CurrentSkillID { get; set; }

    /// <summary>Extra friction by rolling progress (0 to 1); not reset.</summary>
    public Curve RollDynamicFrictionCurve { get; set; } = Curve.Constant(0f);

    /// <summary>The aim actually used: the override when it is not the zero vector.</summary>
    public Vector3 EffectiveDirection => DirectionOverride.LengthSquared() >= 1e-10f ? DirectionOverride : Direction.Value;

    public override void ResetValues()
    {
        Dirty = false;
        Strike = false;
        Speed = 0f;
        AngularSpeed = 0f;
        Roll = 0f;
        DirectionAngleOffset = 0f;
        Pitch = 0f;
        Yaw = 0f;
        RollDynamicFrictionTime = 0f;
        SlideHookMode = 0;
        DirectionOverride = Vector3.Zero;
        Mode.Value = 0;
        Direction.Value = Vector3.UnitZ;
        Position.Value = Vector3.Zero;
        WindVelocity.Value = Vector3.Zero;
        CurrentSkillID.Value = CurrentSkillID.InitialValue;
        GrainDirection.Value = Vector3.Zero;
    }

    public override void CacheVariables()
    {
        _modeCache = Mode.Value;
        _directionCache = Direction.Value;
        _positionCache = Position.Value;
        _windVelocityCache = WindVelocity.Value;
        _currentSkillIdCache = CurrentSkillID.Value;
    }

    public override void ApplyVariableCache()
    {
        Mode.Value = _modeCache;
        Direction.Value = _directionCache;
        Position.Value = _positionCache;
        WindVelocity.Value = _windVelocityCache;
        CurrentSkillID.Value = _currentSkillIdCache;
    }
}
