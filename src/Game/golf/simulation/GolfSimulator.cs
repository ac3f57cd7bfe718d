using System.Numerics;
using Tessary.Platform.Events;
using Tessary.Platform.Physics;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Simulation;

/// <summary>
/// Computes the whole path of a shot at once with the fixed step, from the launch to the ball at rest, into the
/// output pack; the ball only replays it. While the player aims, each input change leads to one simulation in the
/// next frame (without wind, grain or slope); the strike's simulation is the real shot. Everything it reads comes
/// from its packs and the round's random source, never the clock, so a shot replays bit for bit.
/// </summary>
public sealed partial class GolfSimulator : Component
{
    private const int MultiHitCount = 3;

    private readonly RaycastHit[] _nonAllocHits = new RaycastHit[MultiHitCount];
    private readonly SurfaceParameterProvider?[] _nonAllocProviders = new SurfaceParameterProvider?[MultiHitCount];
    private readonly List<SurfaceParameterProvider> _ignoreProvider = new(16);
    private readonly FlightCeiling _ceiling = new();
    private bool _pause = true;
    private RaycastHit _hit;
    private SurfaceParameterProvider? _provider;
    private Vector3 _grain;
    private Vector3 _flyDirection;
    private Platform.Physics.Collider? _groundCollider;
    private SurfaceParameterProvider? _groundProvider;

    // State of the simulation in progress.
    private Vector3 _position;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _ballRotation;
    private Vector3 _windVelocity;
    private Vector3 _highest;
    private LaunchMode _launchMode;
    private bool _holed;
    private bool _firstArc;
    private int _bounceCount;

    public TurnEventPack? TurnEventPack { get; set; }

    /// <summary>Raised after every simulation.</summary>
    public EventChannel SimulatorUpdate { get; set; } = new(nameof(SimulatorUpdate));

    /// <summary>Opens a new aiming phase; the turn events' own channel unless set otherwise.</summary>
    public EventChannel? InitSimulator { get; set; }

    public SurfaceCaster? SurfaceCaster { get; set; }

    public CourseInfoPack CourseInfo { get; set; } = new();

    public SimulatorInputPack SimInput { get; set; } = new();

    public SimulatorOutputPack SimResult { get; set; } = new();

    public WindSettings WindSettings { get; set; } = new();

    public SharedVariable<int> WindSpeedLevel { get; set; } = new(0, "WindSpeedLevel");

    /// <summary><see cref="Tessary.GolfClubMode"/> of the shot.</summary>
    public SharedVariable<int> GolfClubMode { get; set; } = new((int)Tessary.GolfClubMode.Driver, "GolfClubMode");

    public PhysicsConstant Constant { get; set; } = PhysicsConstant.Default;

    public SharedVariable<float> BallRadius { get; set; } = new(GolfPhysics.BallRadius, "BallRadius");

    public SharedVariable<float> BallArea { get; set; } = new(GolfPhysics.BallArea, "BallArea");

    public SharedVariable<float> BallMass { get; set; } = new(GolfPhysics.BallMass, "BallMass");

    /// <summary>Where the club meets the ball, each axis 0 to 1 (y: 0 bottom, 0.5 centre, 1 top).</summary>
    public SharedVariable<Vector2> HitPoint { get; set; } = new(new Vector2(0.5f, 0.5f), "HitPoint");

    /// <summary>Swing strength, 0 to 1.</summary>
    public SharedVariable<float> Strength { get; set; } = new(1f, "Strength");

    public AbilitiesVariablePack AbilitiesVariablePack { get; set; } = new();

    public AttributesMapping AttributesMapping { get; set; } = new();

    /// <summary>The round's random source; bounces draw their random turn from it.</summary>
    public RoundRandom Random { get; set; } = new(1);

    /// <summary>Skip the casts of flight steps high above everything (same path, fewer casts); tests turn it off to compare.</summary>
    internal bool SkipClearSteps { get; set; } = true;

    /// <summary>No simulation runs while paused (from creation until an aiming phase opens).</summary>
    public bool IsPaused => _pause;

    /// <summary>Providers that stopped counting as obstacles during the last simulation.</summary>
    public IReadOnlyList<SurfaceParameterProvider> IgnoredProviders => _ignoreProvider;

    protected override void Awake()
    {
        _pause = true;
        InitSimulator ??= TurnEventPack?.InitSimulator;
        BallArea.Changed.Subscribe(OnBallChanged);
        BallRadius.Changed.Subscribe(OnBallChanged);
        BallMass.Changed.Subscribe(OnBallChanged);
        TurnEventPack?.BallLaunch.Subscribe(OnPause);
        TurnEventPack?.WaitForLaunchFinish.Subscribe(OnPause);
        TurnEventPack?.UpdateAbilitiesAmplitudeEvent.Subscribe(OnMarkDirty);
        InitSimulator?.Subscribe(OnInitSimulator);
    }

    protected override void Update()
    {
        if (SimInput.Dirty && !_pause)
        {
            SimInput.Dirty = false;
            Simulate((LaunchMode)SimInput.Mode.Value);
        }
    }

    protected override void OnDestroy()
    {
        _ignoreProvider.Clear();
        SimResult.ResetValues();
        BallArea.Changed.Unsubscribe(OnBallChanged);
        BallRadius.Changed.Unsubscribe(OnBallChanged);
        BallMass.Changed.Unsubscribe(OnBallChanged);
        TurnEventPack?.BallLaunch.Unsubscribe(OnPause);
        TurnEventPack?.WaitForLaunchFinish.Unsubscribe(OnPause);
        TurnEventPack?.UpdateAbilitiesAmplitudeEvent.Unsubscribe(OnMarkDirty);
        InitSimulator?.Unsubscribe(OnInitSimulator);
    }

    /// <summary>One whole simulation into the output pack; raises <see cref="SimulatorUpdate"/> at the end.</summary>
    public void Simulate(LaunchMode launchMode)
    {
        var start = SimInput.Position.Value;
        _ignoreProvider.Clear();
        if (SurfaceCaster is { } caster && launchMode == LaunchMode.Strike)
        {
            // Only flights skip casts; a putt does not need the ceiling checked.
            _ceiling.Refresh(caster.World, caster.Mask);
        }

        Initialise(start, launchMode);
        var result = SimResult;
        if (result.PredictionCnt >= PhysicsConstant.MaxStep || launchMode == LaunchMode.Putt)
        {
            Roll();
        }
        else
        {
            while (result.PredictionCnt < PhysicsConstant.MaxStep && _launchMode == LaunchMode.Strike && !_holed)
            {
                FlightArc();
            }

            if (!_holed)
            {
                Roll();
            }
        }

        SimInput.Strike = false;
        var end = _position;
        result.EndPos.Value = end;
        var straight = SimulatorCore.HorizontalDistance(start, end);
        result.FlyDirection.Value = straight > 0.00001f ? Vector3.Normalize(new Vector3(end.X - start.X, 0f, end.Z - start.Z)) : Vector3.Zero;
        result.StraightDistance = straight;
        result.FinalTerrainType = _provider?.CoursePart ?? CoursePart.Penalty;
        result.DistanceFromHole = result.FinalTerrainType == CoursePart.Hole
            ? 0f
            : Vector3.Distance(end, CourseInfo.HolePos.Value) * GolfPhysics.YardsPerMetre;
        if (result.FlyDistance == 0f)
        {
            result.FirstBouncePos.Value = end;
        }

        if (ClubMode == Tessary.GolfClubMode.Putter)
        {
            result.BallToHoleMiddlePos.Value = (CourseInfo.HolePos.Value + CourseInfo.BallPos.Value) * 0.5f;
        }

        SimulatorUpdate.Raise();
    }

    private Tessary.GolfClubMode ClubMode => (Tessary.GolfClubMode)GolfClubMode.Value;

    private float HitPointY => HitPoint.Value.Y;

    private void Initialise(Vector3 start, LaunchMode launchMode)
    {
        var input = SimInput;
        var direction = input.EffectiveDirection;
        var speed = input.Speed * AbilitiesVariablePack.AbilitiesSpeed;
        if (launchMode == LaunchMode.Putt)
        {
            SimulatorCore.GetPuttVelocity(direction, speed, input.Yaw, out _velocity, out _angularVelocity);
        }
        else
        {
            SimulatorCore.GetStrikeVelocity(direction, speed, input.Pitch, input.Yaw, input.Roll, input.AngularSpeed,
                input.DirectionAngleOffset, out _velocity, out _angularVelocity);
        }

        _ballRotation = new Vector3(0f, 0f, 2f * (HitPointY - 0.5f));
        _provider = CourseInfo.CurSurfaceParamProvider;
        _hit = default;
        _hit.Normal = Vector3.UnitY;
        _hit.Point = start;
        _position = start;
        _launchMode = launchMode;
        _holed = false;
        _firstArc = true;

        // The bounce counter counts every bounce of the whole shot, not of one arc: the spin tiers and the switch
        // to rolling look at how often the ball has already landed since it was struck.
        _bounceCount = 0;
        _grain = Vector3.Zero;
        _windVelocity = input.Strike ? ComputeWindVelocity() : Vector3.Zero;

        var result = SimResult;
        result.ResetValues();
        result.Append(start);
        result.HighestPos.Value = start;
        _highest = start;
        if (_provider is not null)
        {
            result.StartTerrainType = _provider.CoursePart;
        }

        _flyDirection = SimulatorCore.Normalized(_velocity);
    }

    /// <summary>
    /// The wind of the real strike: the level's range by the angle between the wind and the aim, scaled by the
    /// base speed, the golfer's wind buffers and the abilities. The level is clamped into the table.
    /// </summary>
    internal Vector3 ComputeWindVelocity()
    {
        var w = SimInput.WindVelocity.Value;
        var d = SimInput.Direction.Value;
        var row = WindSettings.GetLevel(WindSpeedLevel.Value);
        if (row is null || w == Vector3.Zero)
        {
            return Vector3.Zero;
        }

        var a = SimulatorCore.Angle(w, d);
        float buffer;
        Vector2 range;
        if (a <= 90f)
        {
            buffer = AttributesMapping.DownwindBuffer.Value;
            range = row.DownwindRange;
        }
        else
        {
            a -= 90f;
            buffer = 1f - AttributesMapping.HeadwindBuffer.Value;
            range = row.HeadwindRange;
        }

        var s = 1f - SimulatorCore.Clamp01(a / 90f);
        return w * (buffer * WindSettings.BaseWindSpeed * (range.X + ((range.Y - range.X) * s)) * AbilitiesVariablePack.AbilitiesWindVelocity);
    }

    private bool IsIgnored(SurfaceParameterProvider provider)
    {
        var list = _ignoreProvider;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], provider))
            {
                return true;
            }
        }

        return false;
    }

    private void Ignore(SurfaceParameterProvider provider)
    {
        var group = provider.GetProviderGroup();
        for (var i = 0; i < group.Count; i++)
        {
            if (!IsIgnored(group[i]))
            {
                _ignoreProvider.Add(group[i]);
            }
        }

        // A provider whose group does not list itself still stops counting.
        if (!IsIgnored(provider))
        {
            _ignoreProvider.Add(provider);
        }
    }

    private void RecordSurfaceEvent(SurfaceParameterProvider? provider)
    {
        if (provider is { HasParam: true })
        {
            SimResult.RecordSurfaceEvent(provider.Param.SurfaceType);
        }
    }

    private void OnBallChanged(float value) => SimInput.Dirty = true;

    private void OnPause() => _pause = true;

    private void OnMarkDirty() => SimInput.Dirty = true;

    private void OnInitSimulator()
    {
        _pause = false;
        SimInput.DirectionOverride = Vector3.Zero;
        SimInput.Dirty = true;
    }
}
