using System.Numerics;
using Tessary.Audio;
using Tessary.Golf.Mapper;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Scene;
using Tessary.Remote;

namespace Tessary.Golf;

/// <summary>
/// Turns the swing controls (strength, aim, hit point, the accuracy sample) and the club into the simulator's
/// launch inputs on every change while the player aims; at the strike it grades the swing, draws the miss angle
/// and fixes the launch direction. It also raises the pitch for uphill lies and blocked previews, keeps the
/// driver for a re-tee after out of bounds and relays the aim to the opponent at most every half second.
/// </summary>
public sealed class ParameterMapper : Component
{
    public const float RelayInterval = 0.5f;

    private readonly Dictionary<GolfClubMode, DynamicStrength> _dynamicStrengths = [];
    private ClubSetting? _curClub;
    private float _pitchAngleOffset;
    private bool _shouldUpdate;
    private float _maxYawAngle;
    private float _minYawAngle;
    private bool _keepPlayerClubType;
    private bool _keepOpponentClubType;
    private double _nextTime;
    private bool _haveTask;
    private double _taskAt;
    private float _previousStrength;
    private float _maxFlyDistance;
    private int _forceStrikeFrames = -1;
    private float _forceStrikeSign = 1f;
    private Vector3 _aimFrom;
    private Vector3 _aimTo;
    private float _aimTween = -1f;

    // The swing the watching side aims with: the player's own pack still holds the last own shot.
    private readonly StrikeBallUIOutput _watchedSwing = new();
    private bool _watching;

    public TurnVariablePack Variables { get; set; } = null!;

    public TurnEventPack TurnEvents { get; set; } = null!;

    public SimulatorInputPack SimInput { get; set; } = null!;

    public SimulatorOutputPack SimResult { get; set; } = null!;

    public ParameterMapperSetting Setting { get; set; } = null!;

    public AttributesMapping AttributesMapping { get; set; } = null!;

    public AbilitiesVariablePack AbilitiesVariablePack { get; set; } = new();

    /// <summary>Applies the strike-phase abilities; none when unset.</summary>
    public AbilitiesMapping? AbilitiesMapping { get; set; }

    /// <summary>The simulator's after-each-simulation event.</summary>
    public EventChannel? SimulatorUpdate { get; set; }

    /// <summary>The opponent's whole shot, raised by the state waiting for it.</summary>
    public EventChannel<HitResult>? OpponentHitResult { get; set; }

    /// <summary>The opponent's live swing, from the match logic.</summary>
    public EventChannel<MatchGamingUserAction>? IncomingUserAction { get; set; }

    /// <summary>The shooter's live swing, for the match logic to send.</summary>
    public EventChannel<MatchGamingUserAction> OutgoingUserAction { get; set; } = new("OutgoingUserAction");

    /// <summary>Share of the swing the accuracy bar shows as used.</summary>
    public SharedVariable<float> UsedStrength { get; set; } = new(0f, "UsedStrength");

    public RoundRandom Random { get; set; } = new(1);

    public float MaxAngle => _maxYawAngle;

    public float MinAngle => _minYawAngle;

    public float PitchAngleOffset => _pitchAngleOffset;

    public bool ShouldUpdate => _shouldUpdate;

    public ClubSetting CurrentClub => _curClub ??= Setting.GetClub(GolfClubMode.Driver);

    public DynamicStrength? CurrentStrength => _dynamicStrengths.GetValueOrDefault((GolfClubMode)Variables.ClubType.Value);

    /// <summary>Whether the opponent is aiming (a match, not the player's turn): the aim follows the relayed angle alone.</summary>
    public bool Watching => _watching;

    private StrikeBallUIOutput Swing => _watching ? _watchedSwing : Variables.StrikeBallUIOutput;

    private CourseInfoPack Course => Variables.CourseInfo;

    protected override void Awake()
    {
        _curClub = Setting.GetClub(GolfClubMode.Driver);
        Variables.StrikeBallUIOutput.Strength.Changed.Subscribe(OnDragAmountChange);
        Variables.StrikeBallUIOutput.Angle.Changed.Subscribe(OnDragAngleChange);
        Variables.StrikeBallUIOutput.HitPoint.Changed.Subscribe(OnHitPointChange);
        TurnEvents.InitParameterMapper.Subscribe(Init);
        TurnEvents.StrikeButtonPress.Subscribe(OnStrike);
        TurnEvents.ForceStrike.Subscribe(OnForceStrike);
        TurnEvents.CheckBallPosition.Subscribe(OnCheckBallPosition);
        SimulatorUpdate?.Subscribe(OnSimulatorUpdate);
        AttributesMapping.AttributesUpdate.Subscribe(OnAttributesUpdate);
        OpponentHitResult?.Subscribe(OnUpdateHitResultEvent);
        IncomingUserAction?.Subscribe(OnMatchGamingUserActionEventResponse);
        BuildStrengthRanges();
    }

    protected override void OnDestroy()
    {
        Variables.StrikeBallUIOutput.Strength.Changed.Unsubscribe(OnDragAmountChange);
        Variables.StrikeBallUIOutput.Angle.Changed.Unsubscribe(OnDragAngleChange);
        Variables.StrikeBallUIOutput.HitPoint.Changed.Unsubscribe(OnHitPointChange);
        TurnEvents.InitParameterMapper.Unsubscribe(Init);
        TurnEvents.StrikeButtonPress.Unsubscribe(OnStrike);
        TurnEvents.ForceStrike.Unsubscribe(OnForceStrike);
        TurnEvents.CheckBallPosition.Unsubscribe(OnCheckBallPosition);
        SimulatorUpdate?.Unsubscribe(OnSimulatorUpdate);
        AttributesMapping.AttributesUpdate.Unsubscribe(OnAttributesUpdate);
        OpponentHitResult?.Unsubscribe(OnUpdateHitResultEvent);
        IncomingUserAction?.Unsubscribe(OnMatchGamingUserActionEventResponse);
        _haveTask = false;
    }

    protected override void Update()
    {
        if (_haveTask && Time.Time >= _taskAt)
        {
            _nextTime = Time.Time + RelayInterval;
            _haveTask = false;
            SyncUserAction();
        }

        if (_forceStrikeFrames >= 0 && --_forceStrikeFrames < 0)
        {
            FinishForceStrike();
        }

        if (_aimTween >= 0f)
        {
            _aimTween = MathF.Min(_aimTween + (Time.DeltaTime / 0.5f), 1f);
            SimInput.Direction.Value = Vector3.Lerp(_aimFrom, _aimTo, _aimTween);
            SimInput.Dirty = true;
            if (_aimTween >= 1f)
            {
                _aimTween = -1f;
            }
        }
    }

    /// <summary>
    /// Opens aiming for the current golfer: club, strength range, yaw range, slope pitch and the inputs. While the
    /// opponent aims, the preview starts from a neutral swing instead of the player's last one, and a turn of the
    /// aim still easing towards a relayed angle stops.
    /// </summary>
    public void Init()
    {
        _nextTime = 0;
        _aimTween = -1f;
        _watching = Variables.CurrentInGameStage.Value.IsMultiplayerGame && !Variables.CharactersInGameData.IsPlayerTurn;
        _shouldUpdate = true;
        UpdateClubType();
        CurrentStrength?.UpdateDynamicSpeed();
        UpdateYawAngleRange();
        UpdatePitchOffset();
        OnDragAmountChange(Swing.Strength.Value);
        UsedStrength.Value = 0f;
        SimInput.MagnusConstant = CurrentClub.MagnusConstant;
        SimInput.Position.Value = Course.BallPos.Value;
        SimInput.Direction.Value = Course.WaypointDirection.Value;
        UpdateDirectionByDrag(Swing.Angle.Value);
        SimInput.RollDynamicFrictionTime = Setting.RollDynamicFrictionTime;
        SimInput.Dirty = true;
        SimInput.Strike = false;
    }

    /// <summary>Driver for the first stroke and after an out-of-bounds drive, putter on the green, else iron.</summary>
    public void UpdateClubType()
    {
        var characters = Variables.CharactersInGameData;
        var golfer = characters.CurrentCharacter;
        GolfClubMode club;
        LaunchMode mode;
        if (golfer.Score == 0)
        {
            (club, mode) = (GolfClubMode.Driver, LaunchMode.Strike);
        }
        else if (Course.CurSurfaceParamProvider is { } p && p.CoursePart == CoursePart.Green)
        {
            (club, mode) = (GolfClubMode.Putter, LaunchMode.Putt);
        }
        else
        {
            (club, mode) = (GolfClubMode.Iron, LaunchMode.Strike);
        }

        if (_keepPlayerClubType && characters.IsPlayerTurn)
        {
            _keepPlayerClubType = false;
            (club, mode) = (GolfClubMode.Driver, LaunchMode.Strike);
        }
        else if (_keepOpponentClubType && !characters.IsPlayerTurn)
        {
            _keepOpponentClubType = false;
            (club, mode) = (GolfClubMode.Driver, LaunchMode.Strike);
        }

        SimInput.Mode.Value = (int)mode;
        Variables.ClubType.Value = (int)club;
        _curClub = Setting.GetClub(club);
        if (golfer.Controller != null)
        {
            golfer.Controller.ClubType = (int)club;
        }

        golfer.ResetAttributes();
    }

    /// <summary>The club's yaw range about the waypoint heading, widened past the hole when it lies outside.</summary>
    public void UpdateYawAngleRange()
    {
        var max = CurrentClub.MaxAngle;
        _maxYawAngle = max;
        _minYawAngle = -max;
        var hole = Course.WaypointToHoleAngle;
        if (MathF.Abs(hole) >= max)
        {
            if (hole > 0f)
            {
                _maxYawAngle = hole + Setting.HoleDirectionAngleOffset;
            }
            else
            {
                _minYawAngle = hole - Setting.HoleDirectionAngleOffset;
            }
        }
    }

    /// <summary>More pitch for a lie that rises towards the aim; none on flat ground or when it falls away.</summary>
    public void UpdatePitchOffset()
    {
        var n = Course.CurrentSurfaceNormal;
        var h = new Vector3(n.X, 0f, n.Z);
        h = h.Length() > 0.00001f ? Vector3.Normalize(h) : Vector3.Zero;
        var d = Vector3.Dot(h, Course.WaypointDirection.Value);
        if (d > 0f || (n - Vector3.UnitY).LengthSquared() < 1e-10f)
        {
            _pitchAngleOffset = 0f;
            return;
        }

        var slope = MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) * (180f / MathF.PI);
        _pitchAngleOffset = -d * Setting.MaxPitchAngleOffsetDueToSurface * SimulatorCore.Clamp01(SimulatorCore.SafeDivide(slope, Setting.MaxPitchAngleOffsetSurfaceAngle));
    }

    private (float Min, float Max) SpeedRange()
    {
        var range = CurrentStrength;
        return range is null ? (0f, 0f) : (range.MinSpeed, range.MaxSpeed);
    }

    private float SurfacePitch => Course.CurSurfaceParamProvider is { HasParam: true } p ? p.Param.PitchAngleOffset : 0f;

    private void OnDragAmountChange(float strength)
    {
        if (!_shouldUpdate)
        {
            return;
        }

        var s = SimulatorCore.Clamp01(strength);
        var (min, max) = SpeedRange();
        var club = CurrentClub;
        SimInput.Speed = min + ((max - min) * s);
        SimInput.Pitch = Lerp(club.MinPitch + SurfacePitch, club.MaxPitch + _pitchAngleOffset + SurfacePitch, s);
        SimInput.Dirty = true;
        UsedStrength.Value = SimulatorCore.Clamp01(SimulatorCore.SafeDivide(SimInput.Speed - min, max - min));
        OnHitPointChange(Swing.HitPoint.Value);
        OnSendMatchGamingUserAction();
    }

    private void OnHitPointChange(Vector2 hitPoint)
    {
        if (!_shouldUpdate)
        {
            return;
        }

        var (hx, hy) = (hitPoint.X, hitPoint.Y);
        var mode = (GolfClubMode)Variables.ClubType.Value;
        var club = Setting.GetClub(mode);
        var (shape, yaw, roll) = Setting.GetHorizontalSlideHookType(mode, hx);
        var back = Setting.GetVerticalSlideHookType(hy);
        var s = SimulatorCore.Clamp01(Swing.Strength.Value);
        var (min, max) = SpeedRange();
        SimInput.AngularSpeed = Lerp(club.MinSpin, club.MaxSpin, SimulatorCore.Clamp01(hy));
        SimInput.Speed = club.TopBottomSpeedIncrease.Evaluate(hy) * Lerp(min, max, s);
        // The club data gives the pitch change by hit point in degrees (0 at the centre), so it is added.
        SimInput.Pitch = Lerp(club.MinPitch + SurfacePitch, club.MaxPitch + _pitchAngleOffset + SurfacePitch, s) + club.TopBottomPitchIncrease.Evaluate(hy);
        SimInput.Yaw = yaw;
        SimInput.Roll = roll;
        SimInput.DirectionAngleOffset = -Lerp(club.MinDirectionAngleOffset, club.MaxDirectionAngleOffset, SimulatorCore.Clamp01(hx));
        SimInput.SlideHookMode = (int)(shape | back);
        SimInput.IsSlideHookBall.Value = SimInput.SlideHookMode != 0;
        SimInput.Dirty = true;
    }

    private void OnDragAngleChange(float angle)
    {
        if (!_shouldUpdate)
        {
            return;
        }

        UpdateDirectionByDrag(angle);
        OnHitPointChange(Swing.HitPoint.Value);
        OnSendMatchGamingUserAction();
        SimInput.Dirty = true;
    }

    /// <summary>The aim for a drag value: -1 the largest yaw, +1 the smallest, 0 the middle.</summary>
    public Vector3 DirectionFromDrag(float drag)
    {
        var t = SimulatorCore.Clamp01((1f - drag) / 2f);
        var yaw = _minYawAngle + (t * (_maxYawAngle - _minYawAngle));
        return Vector3.Transform(Course.WaypointDirection.Value, SimulatorCore.AngleAxis(yaw, Vector3.UnitY));
    }

    private void UpdateDirectionByDrag(float drag) => SimInput.Direction.Value = DirectionFromDrag(drag);

    private void OnSimulatorUpdate()
    {
        var strength = Swing.Strength.Value;
        var lowered = _previousStrength > strength;
        _previousStrength = strength;
        if ((GolfClubMode)Variables.ClubType.Value == GolfClubMode.Putter || lowered || !_shouldUpdate)
        {
            return;
        }

        var table = Setting.DistanceTable((GolfClubMode)Variables.ClubType.Value);
        if (table is null)
        {
            return;
        }

        var expected = table.SpeedToDistance(SimInput.Speed);
        var fly = SimResult.FlyDistance;
        if (fly < expected * Setting.PitchAdjustmentDistanceMultiplier && fly > _maxFlyDistance)
        {
            _maxFlyDistance = fly;
            _pitchAngleOffset = MathF.Min(_pitchAngleOffset + Setting.PitchAdjustmentStep, Setting.MaxPitchAngleOffset);
        }
    }

    private void OnAttributesUpdate()
    {
        CurrentStrength?.UpdateDynamicSpeed();
        OnDragAmountChange(Swing.Strength.Value);
    }

    /// <summary>The strike: aiming closes, strike-phase abilities apply, the shot is graded.</summary>
    public void OnStrike()
    {
        _shouldUpdate = false;
        AbilitiesMapping?.UpdateStrikeBallAbilities();
        SimInput.Strike = true;
        OnAccuracyChange();
    }

    /// <summary>Grades the accuracy sample, draws the miss angle and fixes the launch direction.</summary>
    public void OnAccuracyChange()
    {
        var r = Random.Range(-1f, 1f);
        var sign = r >= 0f ? 1f : -1f;
        var acc = Swing.Accuracy;
        var green = SimResult.StartTerrainType == CoursePart.Green;
        var a = AttributesMapping;
        ShotAccuracy grade;
        InGameAttribute range, buffer;
        if (InRange(Swing.PerfectHitBound, acc))
        {
            grade = ShotAccuracy.Perfect;
            (range, buffer) = green ? (a.GreenPerfectShotRandomRange, a.GreenPerfectRandomRangeBuffer) : (a.PerfectShotRandomRange, a.PerfectRandomRangeBuffer);
        }
        else if (InRange(Swing.NiceHitBound, acc))
        {
            grade = ShotAccuracy.Nice;
            (range, buffer) = green ? (a.GreenGoodShotRandomRange, a.GreenGoodRandomRangeBuffer) : (a.GoodShotRandomRange, a.GoodRandomRangeBuffer);
        }
        else
        {
            grade = ShotAccuracy.Normal;
            (range, buffer) = green ? (a.GreenBadShotRandomRange, a.GreenBadRandomRangeBuffer) : (a.BadShotRandomRange, a.BadRandomRangeBuffer);
        }

        var m = Random.Range(range.Worst, range.Best);
        var b = buffer.Value;
        if (grade == ShotAccuracy.Normal)
        {
            var mode = (GolfClubMode)Variables.ClubType.Value;
            var (shape, _, _) = Setting.GetHorizontalSlideHookType(mode, Swing.HitPoint.Value.X);
            if (shape != SlideHook.None)
            {
                var miss = Setting.FindSingleSpinSetup(mode, acc > Swing.AccuracyCenter ? SlideHook.PullHook : SlideHook.PushSlice);
                SimInput.Yaw = miss.Yaw;
                SimInput.Roll = miss.Roll;
            }
        }

        Variables.OldAccuracy.Value = Variables.Accuracy.Value;
        Variables.Accuracy.Value = (int)grade;
        Variables.AccuracyCourse.Add(grade);
        var angle = sign * m * (1f - b) * MathF.Max(AbilitiesVariablePack.AbilitiesMissAngle.Value, 0f);
        SimInput.DirectionOverride = Vector3.Transform(SimInput.Direction.Value, SimulatorCore.AngleAxis(angle, Vector3.UnitY));
        SimInput.Dirty = true;
    }

    public bool InRange(Vector2 bound, float value) => bound.X <= value && value <= bound.Y;

    /// <summary>The timer ran out: the shot goes with the current input, graded Normal, after one frame.</summary>
    public void OnForceStrike()
    {
        _shouldUpdate = false;
        _forceStrikeSign = Random.Range(-1f, 1f) >= 0f ? 1f : -1f;
        _forceStrikeFrames = 1;
    }

    private void FinishForceStrike()
    {
        Variables.OldAccuracy.Value = Variables.Accuracy.Value;
        Variables.Accuracy.Value = (int)ShotAccuracy.Normal;
        var angle = _forceStrikeSign * AttributesMapping.BadShotMissAngleFar.Value * AttributesMapping.MissAngleReductionMultiplier.Value;
        SimInput.Direction.Value = Vector3.Transform(SimInput.Direction.Value, SimulatorCore.AngleAxis(angle, Vector3.UnitY));
        SimInput.Dirty = true;
        SimInput.Strike = true;
    }

    /// <summary>After a driver shot that went out of bounds the same golfer tees off with the driver again.</summary>
    public void OnCheckBallPosition(int value)
    {
        if (value == 0 || (GolfClubMode)Variables.ClubType.Value != GolfClubMode.Driver || SimResult.BallHitSurfaceIDCnt <= 0)
        {
            return;
        }

        if (SimResult.BallHitSurfaceType![SimResult.BallHitSurfaceIDCnt - 1] == (int)SurfaceType.OBGrass)
        {
            if (Variables.CharactersInGameData.IsPlayerTurn)
            {
                _keepPlayerClubType = true;
            }
            else
            {
                _keepOpponentClubType = true;
            }
        }
    }

    /// <summary>Relays the aim in a match after the start signal, at most once per <see cref="RelayInterval"/>.</summary>
    private void OnSendMatchGamingUserAction()
    {
        if (!Variables.WaitForServer || !Variables.CurrentInGameStage.Value.IsMultiplayerGame || !Variables.CharactersInGameData.IsPlayerTurn
            || SceneObject is null)
        {
            return;
        }

        var now = Time.Time;
        if (_haveTask)
        {
            return;
        }

        if (_nextTime <= now)
        {
            _nextTime = now + RelayInterval;
            SyncUserAction();
            return;
        }

        var wait = Math.Floor(((_nextTime - now) + RelayInterval) * 1000.0) / 1000.0;
        _haveTask = true;
        _nextTime = now + wait;
        _taskAt = now + wait;
    }

    private void SyncUserAction() => OutgoingUserAction.Raise(new MatchGamingUserAction
    {
        OpponentGolfAction = new OpponentGolfAction { DragAmount = Swing.Strength.Value, DragAngle = Swing.Angle.Value },
    });

    private void OnMatchGamingUserActionEventResponse(MatchGamingUserAction action)
    {
        // A relay that arrives late, in the player's own turn, leaves the player's aim alone.
        if (!_watching || action?.OpponentGolfAction is not { } golf || !float.IsFinite(golf.DragAngle))
        {
            return;
        }

        _aimFrom = SimInput.Direction.Value;
        _aimTo = DirectionFromDrag(Math.Clamp(golf.DragAngle, -1f, 1f));
        _aimTween = 0f;
    }

    private void OnUpdateHitResultEvent(HitResult record)
    {
        if (record is null)
        {
            return;
        }

        SimInput.CurrentSkillID.Value = record.CurrentSkillID;
        if (float.IsFinite(record.DragAngle))
        {
            UpdateDirectionByDrag(Math.Clamp(record.DragAngle, -1f, 1f));
        }
    }

    private void BuildStrengthRanges()
    {
        var a = AttributesMapping;
        Add(GolfClubMode.Driver, a.DriverDistanceNear, a.DriverDistanceFar, a.DriverAbilitiesDistanceFar);
        Add(GolfClubMode.Iron, a.IronDistanceNear, a.IronDistanceFar, a.IronAbilitiesDistanceFar);
        Add(GolfClubMode.Putter, a.PutterDistanceNear, a.PutterDistanceFar, a.PutterAbilitiesDistanceFar);

        void Add(GolfClubMode mode, InGameAttribute near, InGameAttribute far, InGameAttribute abilities)
        {
            if (Setting.DistanceTable(mode) is not { } table)
            {
                return;
            }

            var range = new DynamicStrength(Course, near, far, Setting.DynamicStrengthSetting, table, a);
            range.AbilitiesCorrection(abilities);
            _dynamicStrengths[mode] = range;
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
