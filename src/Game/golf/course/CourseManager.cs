/*
 * Keeps a round's shared course state in step with the ball. Configure copies in the course's
 * transforms, channels and lie settings and has to run before Awake, which builds the lie checker
 * from those settings and subscribes the handlers; Start then builds the waypoint controller.
 * Loaded assets put the balls on the start point, and the init event refreshes the info pack. Each
 * shot is settled by two calls to OnCheckBallPosition: order 0 picks the next lie, and a second
 * call scores it, moves the ball and refreshes the pack.
 */
using System.Numerics;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Physics;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// The course of the round: places the balls at the start, keeps the course pack up to date for the current lie
/// (aim along the waypoints, angle and distance to the hole, surface under the ball) and, after each shot, decides
/// where the next one is played from, adding the penalty stroke after a penalty area. Runs on the turn events only.
/// </summary>
public sealed class CourseManager : Component
{
    /// <summary>
    /// Scratch result of the latest downward ray; both ray-casting methods overwrite it, so read it
    /// only straight after a cast that hit.
    /// </summary>
    private RaycastHit _hit;
    private WaypointController? _waypointCtrl;
    private BallPositionChecker _ballPosChecker = null!;

    public CourseInfoPack Info { get; set; } = new();

    public SimulatorOutputPack SimResult { get; set; } = null!;

    public CurrentInGameStage CurrentInGameStage { get; set; } = new();

    public CharactersInGameData CharactersInGameData { get; set; } = null!;

    public SurfaceCaster SurfaceCaster { get; set; } = null!;

    /// <summary>The green's collider; its bounds give the green's radius.</summary>
    public Collider? GreenStage { get; set; }

    public Transform? CourseCenter { get; set; }

    public Transform? WaypointRoot { get; set; }

    public Transform? StartPointRoot { get; set; }

    public Transform? ApproachBattlePoint { get; set; }

    public SharedVariable<float> BallRadius { get; set; } = new(GolfPhysics.BallRadius, "BallRadius");

    public SharedVariable<Vector3> BallPosition { get; set; } = new(Vector3.Zero, "BallPosition");

    public SharedVariable<Vector3> BallStartPos { get; set; } = new(Vector3.Zero, "BallStartPos");

    public EventChannel? InGameAssetsLoaded { get; set; }

    public EventChannel? InitCourseEvent { get; set; }

    public EventChannel<int>? CheckBallPosition { get; set; }

    /// <summary>Par used when the stage gives none.</summary>
    public int Par { get; set; } = 3;

    public BallPositionChecker.Setting BallPosCheckerSetting { get; set; } = new(2f, 45f, 0.8f, 0.5f);

    /// <summary>The round's random source (the start point of a stage that names none).</summary>
    public RoundRandom Random { get; set; } = new(0x5EED);

    public Transform Center => CourseCenter ?? Transform;

    public WaypointController? WaypointCtrl => _waypointCtrl;

    public BallPositionChecker? BallPosChecker => _ballPosChecker;

    /// <summary>Wires the manager to a built course and the round's packs.</summary>
    public void Configure(CourseScene course, TurnEventPack turnEvents)
    {
        ArgumentNullException.ThrowIfNull(course);
        ArgumentNullException.ThrowIfNull(turnEvents);
        SurfaceCaster = course.Caster;
        GreenStage = course.GreenStage;
        CourseCenter = course.CourseCenter;
        WaypointRoot = course.WaypointRoot;
        StartPointRoot = course.StartPointRoot;
        ApproachBattlePoint = course.ApproachBattlePoint;
        InGameAssetsLoaded = turnEvents.InGameAssetsLoaded;
        InitCourseEvent = turnEvents.InitCourse;
        CheckBallPosition = turnEvents.CheckBallPosition;
        var lie = course.Definition.LieCheck;
        BallPosCheckerSetting = new(lie.OBRetraceDistance, lie.CharacterPosCheckAngle, lie.CharacterPosCheckLength, lie.MaxYDifference);
        Par = course.Definition.Par;
    }

    protected override void Awake()
    {
        var s = BallPosCheckerSetting;
        // The radius goes in as a plain float, while the placement methods read BallRadius.Value
        // afresh; a radius changed after Awake reaches them but not the checker.
        _ballPosChecker = new BallPositionChecker(SimResult, Info, SurfaceCaster, BallRadius.Value, s.OBRetraceDistance, s.CharacterPosCheckAngle, s.CharacterPosCheckLength, s.MaxYDifference);
        var stagePar = CurrentInGameStage.Value.Par;
        // Only a negative stage par falls back: -1 gives Par, which is 3 by default, while 0 is
        // kept as 0.
        Info.Par = stagePar < 0 ? Par : stagePar;
        if (GreenStage is not null)
        {
            var size = GreenStage.Bounds.Size * 0.5f;
            // Half the wider horizontal side, ignoring height: bounds of 20 by 3 by 14 halve to
            // 10, 1.5 and 7, giving a radius of 10.
            Info.GreenRadius = MathF.Max(size.X, size.Z);
        }

        Info.CourseCenter = Center.Position;
        // Reset silently and before subscribing, so OnBallPosChange does not run from here, ahead
        // of the first course info.
        BallPosition.SetValueWithoutNotify(BallPosition.InitialValue);
        BallPosition.Changed.Subscribe(OnBallPosChange);
        CheckBallPosition?.Subscribe(OnCheckBallPosition);
        InGameAssetsLoaded?.Subscribe(OnInGameAssetsLoaded);
        InitCourseEvent?.Subscribe(InitCourse);
    }

    protected override void Start()
    {
        _waypointCtrl = WaypointRoot is null
            ? new WaypointController([], Info.HolePos.Value)
            : new WaypointController(WaypointRoot, Info.HolePos.Value);
        CharactersInGameData.Player.Score = 0;
        CharactersInGameData.Opponent.Score = 0;
    }

    protected override void OnDestroy()
    {
        BallPosition.Changed.Unsubscribe(OnBallPosChange);
        CheckBallPosition?.Unsubscribe(OnCheckBallPosition);
        InGameAssetsLoaded?.Unsubscribe(OnInGameAssetsLoaded);
        InitCourseEvent?.Unsubscribe(InitCourse);
        Info.ResetValues();
    }

    public void OnInGameAssetsLoaded()
    {
        // Must come first, since the resets below read BallStartPos.
        SetupBallStartPos();
        CharactersInGameData.Player.GolfBall?.ResetBall(BallStartPos.Value);
        if (CurrentInGameStage.Value.GameStageType == GameStageType.Match)
        {
            CharactersInGameData.Opponent.GolfBall?.ResetBall(BallStartPos.Value);
        }

        var current = CharactersInGameData.CurrentCharacter;
        if (current.Tee is Tee tee && current.GolfBall is { } ball)
        {
            _ballPosChecker.CheckOnTee(tee, ball);
        }
    }

    /// <summary>The ground under the stage's start point (a random one when the stage names none), raised by the ball radius.</summary>
    public void SetupBallStartPos()
    {
        if (StartPointRoot is null || StartPointRoot.ChildCount == 0)
        {
            return;
        }

        var index = CurrentInGameStage.Value.StartPoint;
        if (index < 0)
        {
            index = Random.Range(0, StartPointRoot.ChildCount);
        }

        // An index past the end takes the last point: with 3 points, a stage start point of 5
        // becomes 2.
        var point = StartPointRoot.GetChild(Math.Min(index, StartPointRoot.ChildCount - 1)).Position;
        // The ray starts 100 above the marker so that ground lying higher than the marker is still
        // met; a miss uses the marker's own height.
        BallStartPos.Value = SurfaceCaster.RayCast(point + new Vector3(0f, 100f, 0f), -Vector3.UnitY, out _hit)
            ? _hit.Point + new Vector3(0f, BallRadius.Value, 0f)
            : point + new Vector3(0f, BallRadius.Value, 0f);
    }

    public void InitCourse() => UpdateCourseInfo();

    /// <summary>
    /// Recomputes the pack for the current character's ball. The waypoint is checked before the
    /// angle and target are read from it, and Info.BallPos is written before the surface step at
    /// the end, which casts its ray from there. Without a waypoint controller the angle is 0 and
    /// the target is the hole.
    /// </summary>
    public void UpdateCourseInfo()
    {
        var p = CurrentBallPosition();
        _waypointCtrl?.CheckWaypoint(p);
        Info.BallPos.Value = p;
        Info.WaypointToForwardAngle = _waypointCtrl?.GetDirectionAngle(p) ?? 0f;
        Info.WaypointToHoleAngle = GetWaypointToHoleAngle();
        Info.TargetWaypointPos.Value = _waypointCtrl?.CurWaypointPos ?? Info.HolePos.Value;
        Info.BallToHoleDistance.Value = GetBallToHoleDistance();
        Info.WaypointDirection.Value = CourseAngles.Turn(CourseAngles.Forward, Info.WaypointToForwardAngle);
        Info.ApproachBattlePoint.Value = ApproachBattlePoint?.Position ?? Vector3.Zero;
        GetCurrentSurfaceParameterProvider();
    }

    public float GetWaypointToForwardAngle() => _waypointCtrl?.GetDirectionAngle(CurrentBallPosition()) ?? 0f;

    /// <summary>Signed angle from the waypoint heading to the horizontal direction from the ball to the hole.</summary>
    public float GetWaypointToHoleAngle()
    {
        var heading = CourseAngles.Turn(CourseAngles.Forward, GetWaypointToForwardAngle());
        var toHole = CourseAngles.Flat(Info.HolePos.Value - CurrentBallPosition());
        return CourseAngles.SignedAngle(heading, toHole);
    }

    /// <summary>
    /// Straight-line distance with height included: a hole 4 across and 3 up is 5 away.
    /// </summary>
    public float GetBallToHoleDistance() => Vector3.Distance(CurrentBallPosition(), Info.HolePos.Value);

    /// <summary>The surface under the ball: the ball is put on it (raised by its radius and the tee) and its normal noted.</summary>
    public void GetCurrentSurfaceParameterProvider()
    {
        var found = SurfaceCaster.RayCast(Info.BallPos.Value + new Vector3(0f, 100f, 0f), -Vector3.UnitY, out _hit, out SurfaceParameterProvider? provider);
        // Written before the check, so a null provider reaches the pack too, while the ball,
        // BallStartPos and the normal then keep their previous values.
        Info.CurSurfaceParamProvider = provider;
        if (!found || provider is null)
        {
            return;
        }

        var current = CharactersInGameData.CurrentCharacter;
        var teeHeight = current.Tee is Tee tee ? tee.Height : 0f;
        var placed = _hit.Point + new Vector3(0f, BallRadius.Value + teeHeight, 0f);
        if (current.GolfBall is { } ball)
        {
            ball.position = placed;
        }

        // BallStartPos follows each lie, so once play is under way it holds the current playing
        // position and not the round's start point.
        BallStartPos.Value = placed;
        Info.CurrentSurfaceNormal = _hit.Normal;
    }

    /// <summary>
    /// The position passed in is ignored; the distance comes from the current character's ball, or
    /// from BallPosition when there is none.
    /// </summary>
    public void OnBallPosChange(Vector3 position) => Info.BallToHoleDistance.Value = GetBallToHoleDistance();

    /// <summary>0: decide where the ball will lie after the simulated shot; 1: add any penalty and place the ball.</summary>
    public void OnCheckBallPosition(int order)
    {
        var penalty = SimResult.FinalTerrainType == CoursePart.Penalty;
        if (order == 0)
        {
            var candidate = penalty ? _ballPosChecker.OBRetrace() : SimResult.PredictionEnd;
            // Stored before the stand check so that a failed check leaves this position in place.
            // The checker can alter candidate through the ref, and the altered value is kept only
            // when it returns true.
            SimResult.BallToOBBeforePos.Value = candidate;
            if (_ballPosChecker.CheckCharacterCanStand(ref candidate))
            {
                SimResult.BallToOBBeforePos.Value = candidate;
            }

            return;
        }

        var current = CharactersInGameData.CurrentCharacter;
        // Scored in this step only, so the two calls for one shot add a single stroke.
        if (penalty && !CharactersInGameData.StartApproachBattle.Value)
        {
            current.Score++;
        }

        // The last recorded hit: a count of 3 reads index 2. No hits or no array gives -1 instead
        // of indexing out of range.
        var lastSurface = SimResult.BallHitSurfaceIDCnt > 0 && SimResult.BallHitSurfaceType is { } types
            ? (SurfaceType)types[SimResult.BallHitSurfaceIDCnt - 1]
            : (SurfaceType)(-1);
        // A shot that last touched OBGrass goes back to the first point of its predicted path;
        // otherwise the ball takes the position stored by the order 0 call, which must therefore
        // have come first.
        var reset = lastSurface == SurfaceType.OBGrass && SimResult.Prediction is { Length: > 0 } path
            ? path[0]
            : SimResult.BallToOBBeforePos.Value;
        current.GolfBall?.ResetBall(reset);
        // Runs after the reset because the pack is computed from the ball's new position.
        UpdateCourseInfo();
    }

    private Vector3 CurrentBallPosition() => CharactersInGameData.CurrentCharacter.GolfBall?.position ?? BallPosition.Value;
}
