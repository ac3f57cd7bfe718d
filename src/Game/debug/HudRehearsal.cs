/*
 * Plays turns in a loop on a course scene. Create wires one variable pack and one event pack into
 * the simulator, parameter mapper, HUD round, scoring, mental, caddy and ball; StartHole then puts
 * the ball on the tee and NewTurn opens a turn. A strike event reaches OnStrike, which starts
 * PlayShot: it waits for a simulation, scores it, lets the ball replay, shows the banners, places
 * the ball and calls NewTurn, or StartHole after a holed shot. WaitingForSwing and _striking keep
 * it to one shot at a time.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Audio;
using Tessary.Golf;
using Tessary.Golf.Hud;
using Tessary.Golf.Simulation;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Debug;

/// <summary>
/// A development stand-in for the hole's turn flow, so the HUD can be played on a course before the real turn
/// states drive it: it raises the turn's events in their order, and a strike from the HUD runs the real shot
/// mapping and simulator, replays the ball, shows the banners one after another (waiting on their predicate),
/// and gives the next turn from where the ball lies.
/// </summary>
public sealed class HudRehearsal : Component
{
    private CourseScene _course = null!;
    private ParameterMapper _mapper = null!;
    private GolfSimulator _simulator = null!;
    private ShotFollowCamera? _follow;
    private bool _striking;
    /// <summary>
    /// Stays true when the hole restarts, so the loaded and prepared events go out once per
    /// rehearsal.
    /// </summary>
    private bool _prepared;

    /// <summary>
    /// Null until Create assigns it, as are Round, Ball, Caddy and Logic, so make the component
    /// through Create rather than adding it directly.
    /// </summary>
    public TurnVariablePack Variables { get; private set; } = null!;

    public TurnEventPack Events { get; } = new();

    public HudRound Round { get; private set; } = null!;

    public GolfBall Ball { get; private set; } = null!;

    public AttributesMapping Attributes { get; } = new();

    public MentalInGameData Mental => Variables.MentalInGameData;

    public CaddyInteractiveSetup Caddy { get; private set; } = null!;

    public InGameLogic Logic { get; private set; } = null!;

    /// <summary>Shots struck so far.</summary>
    public int Shots { get; private set; }

    /// <summary>What the last shot did, for the log.</summary>
    public string LastShot { get; private set; } = string.Empty;

    /// <summary>The turn is waiting for the player's swing.</summary>
    public bool WaitingForSwing { get; private set; }

    public bool BannersShowing => Variables.ShowTextPack.ShowTextPredicate.Call();

    /// <summary>
    /// Build order matters: the variable pack comes first because the rest share it, the simulator
    /// before the round and mapper that take its update event, and the round before the mapper that
    /// takes its UsedStrength. The strike is subscribed last, when everything it touches exists.
    /// The caller still has to call StartHole.
    /// </summary>
    public static HudRehearsal Create(CourseScene course, GolfTuning tuning, GolfRules rules, IEnumerable<Attributes> attributeRows, Camera camera, ulong seed = 1)
    {
        ArgumentNullException.ThrowIfNull(course);
        ArgumentNullException.ThrowIfNull(tuning);
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(camera);
        var engine = course.Root.Engine;
        var r = new SceneObject("HUD rehearsal", engine).AddComponent<HudRehearsal>();
        r._course = course;
        var stage = new CurrentInGameStage();
        // Par goes both here and into CourseInfo below; the two copies have to agree.
        stage.Value.Par = course.Definition.Par;
        stage.Value.StageName = course.Definition.Name;
        r.Variables = new TurnVariablePack(stage);
        var v = r.Variables;
        v.CharactersInGameData.Start();
        var golfer = v.CharactersInGameData.Player;
        // The reset comes before the values below, so it cannot wipe them.
        golfer.ResetValues();
        golfer.CharacterId = "a001";
        golfer.Controller = new SceneObject("Rehearsal golfer", engine).AddComponent<Tessary.Characters.CharacterController>(c => c.IsPlayer = true);
        // The same figures serve driver, iron and putter.
        var stats = new OutfitAttributes { Power = 62, Accuracy = 58, Technique = 55 };
        golfer.DriverOutfitAttributes = stats;
        golfer.IronOutfitAttributes = stats;
        golfer.PutterOutfitAttributes = stats;
        v.CourseInfo.Par = course.Definition.Par;
        // Half the longer horizontal side of the green's bounds: 24 by 18 gives 12.
        v.CourseInfo.GreenRadius = MathF.Max(course.GreenStage.Bounds.Size.X, course.GreenStage.Bounds.Size.Z) * 0.5f;
        v.CourseInfo.HolePos.Value = course.HolePosition;
        // Has to exist before the simulator, mapper and ball are built, since each is handed it.
        v.SimResult = new SimulatorOutputPack(tuning.Constant);

        r.Attributes.UpdateValuesWithConfig(attributeRows);
        // One pack goes to the attribute mapping, simulator, round and mapper, so the reset in
        // NewTurn reaches all four.
        var abilities = new AbilitiesVariablePack();
        r.Attributes.AbilitiesVariablePack = abilities;
        // Hit point, strength and club are handed over once here and not again each turn, so later
        // code must change their values, not replace the variables.
        r._simulator = new SceneObject("Rehearsal simulator", engine).AddComponent<GolfSimulator>(s =>
        {
            s.SurfaceCaster = course.Caster;
            s.Constant = tuning.Constant;
            s.Random = new RoundRandom(seed);
            s.CourseInfo = v.CourseInfo;
            s.SimResult = v.SimResult;
            s.TurnEventPack = r.Events;
            s.HitPoint = v.StrikeBallUIOutput.HitPoint;
            s.Strength = v.StrikeBallUIOutput.Strength;
            s.GolfClubMode = v.ClubType;
            s.AttributesMapping = r.Attributes;
            s.AbilitiesVariablePack = abilities;
        });

        // SkillCondition turns down only the card with equipment id 3, so the HUD can be tried
        // with a condition that fails.
        r.Round = new HudRound(r.Events, v)
        {
            Attributes = r.Attributes,
            Abilities = abilities,
            AccuracySetting = rules.Accuracy,
            SimulatorUpdate = r._simulator.SimulatorUpdate,
            LaunchMode = r._simulator.SimInput.Mode,
            Mental = rules.Mental,
            PlayerName = static () => "Rowan",
            CaddyItemId = static () => "caddy_default",
            SkillCard = RehearsalCard,
            SkillCondition = static card => card.EquipmentId != 3,
        };
        r._mapper = new SceneObject("Rehearsal mapper", engine).AddComponent<ParameterMapper>(m =>
        {
            m.Variables = v;
            m.TurnEvents = r.Events;
            m.SimInput = r._simulator.SimInput;
            m.SimResult = v.SimResult;
            m.Setting = ParameterMapperSetting.FromTuning(tuning);
            m.AttributesMapping = r.Attributes;
            m.AbilitiesVariablePack = abilities;
            m.SimulatorUpdate = r._simulator.SimulatorUpdate;
            m.UsedStrength = r.Round.UsedStrength;
            // Simulator, mapper, mental and caddy get seed, seed + 1, + 2 and + 3, so draws by one
            // do not shift those of another.
            m.Random = new RoundRandom(seed + 1);
        });

        r.Logic = new InGameLogic(v);
        var score = v.TurnGamingScoreData;
        score.Setting = rules.GamingScore;
        score.Variables = v;
        score.SimInput = r._simulator.SimInput;
        score.ResetValues();
        r.Mental.Variables = v;
        r.Mental.TurnEvents = r.Events;
        r.Mental.Settings = rules.Mental;
        r.Mental.RandomInt = new RoundRandom(seed + 2).Range;
        r.Mental.Localize = Tessary.Core.UI.UITexts.Get;
        v.ShowTextPack.CharacterMentalChangeEvent = r.Mental.CharacterMentalChangeEvent;
        r.Caddy = rules.Caddy;
        r.Caddy.Variables = v;
        r.Caddy.RandomInt = new RoundRandom(seed + 3).Range;

        // A steady breeze across the hole, so the course info has a wind to show.
        r.Round.WindVelocity.Value = new Vector3(2.4f, 0f, 1.1f);
        // Written by hand to match the vector above: the length of (2.4, 0, 1.1) is about 2.64.
        // Change both together.
        r.Round.Wind.WindSpeedText.Value = "2.6 m/s";
        r.Ball = BuildBall(engine, v, r.Events);
        // Runs after BuildBall because a newly added follow camera is given the ball.
        r._follow = camera.SceneObject.GetComponent<ShotFollowCamera>() ?? camera.SceneObject.AddComponent<ShotFollowCamera>(f => f.Ball = r.Ball);
        r.Events.StrikeButtonPress.Subscribe(r.OnStrike);
        return r;
    }

    /// <summary>
    /// Slots 0 to 2 hold cards; any other number gives null.
    /// </summary>
    private static SkillCardView? RehearsalCard(int slot) => slot switch
    {
        0 => new SkillCardView(1, 2, "skill_card_power_drive_name", "skill_card_power_drive_desc", 3, "skill_power"),
        1 => new SkillCardView(2, 1, "skill_card_steady_hands_name", "skill_card_steady_hands_desc", 2, "skill_steady"),
        2 => new SkillCardView(3, 1, "skill_card_green_reader_name", "skill_card_green_reader_desc", 4, "skill_green"),
        _ => null,
    };

    /// <summary>
    /// The trail sits on a child object so it moves along with the ball, and is built before the
    /// ball component that is handed it.
    /// </summary>
    private static GolfBall BuildBall(Engine engine, TurnVariablePack v, TurnEventPack events)
    {
        var ballObject = new SceneObject("Ball", engine);
        ballObject.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = Meshes.Sphere(0.07f, 16, 12);
            m.Material = new Material("Ball", Color.FromHex("#FAFAF6"));
        });
        var trail = new SceneObject("Ball trail", ballObject).AddComponent<TrailRenderer>(t =>
        {
            t.Lifetime = 1.4f;
            t.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.1f);
            t.WidthMultiplier = 0.1f;
            t.MinVertexDistance = 0.25f;
        });
        return ballObject.AddComponent<GolfBall>(b =>
        {
            b.SimResult = v.SimResult;
            b.TurnEvent = events;
            b.TrailRenderer = trail;
        });
    }

    /// <summary>The aiming line over the course, fed by the preview.</summary>
    public PredictionLine AddPredictionLine()
    {
        // Each call makes a new scene object. The renderer is added first because PredictionLine
        // is handed it, along with the update event that PlayShot waits on.
        var obj = new SceneObject("Prediction line", Engine);
        var line = obj.AddComponent<LineRenderer>(l =>
        {
            l.WidthMultiplier = 0.35f;
            l.Material = new Material("Prediction", Color.White);
        });
        return obj.AddComponent<PredictionLine>(p =>
        {
            p.Renderer = line;
            p.LaunchMode = _simulator.SimInput.Mode;
            p.PointsUpdate = _simulator.SimulatorUpdate;
            p.Events = Events;
            p.SimResult = Variables.SimResult;
            p.AttributesMapping = Attributes;
        });
    }

    /// <summary>Starts the hole at the first tee.</summary>
    public void StartHole()
    {
        // Shots is not reset here, so it counts on across restarts of the hole.
        var golfer = Variables.CharactersInGameData.Player;
        golfer.Score = 0;
        golfer.BallIn = false;
        Mental.SetEnterGameCharacterMental(golfer);
        // The ball must be placed before NewTurn, which takes its aim and distances from BallPos.
        PlaceBall(_course.StartPointRoot.GetChild(0).Position);
        NewTurn();
    }

    /// <summary>
    /// Drops the point onto the course along a line from 50 above to 200 below it. On a hit the
    /// ball centre sits one ball radius off the surface along its normal, and surface and normal
    /// are stored. On a miss the position is used as given and the earlier surface data stays.
    /// </summary>
    private void PlaceBall(Vector3 position)
    {
        var info = Variables.CourseInfo;
        if (_course.Caster.LineCast(position + (Vector3.UnitY * 50f), position - (Vector3.UnitY * 200f), out var hit, out SurfaceParameterProvider? provider))
        {
            position = hit.Point + (hit.Normal * GolfPhysics.BallRadius);
            info.CurSurfaceParamProvider = provider;
            info.CurrentSurfaceNormal = hit.Normal;
        }

        // Shared variable, simulator input and visible ball must get the same point, or the shot
        // would be simulated and drawn from different places.
        info.BallPos.Value = position;
        _simulator.SimInput.Position.Value = position;
        Ball.Move(position);
    }

    /// <summary>The turn's opening, in the order the turn states raise it.</summary>
    public void NewTurn()
    {
        var info = Variables.CourseInfo;
        var from = info.BallPos.Value;
        var hole = _course.HolePosition;
        var target = Target(from);
        var aim = Flat(target - from);
        info.WaypointDirection.Value = aim;
        info.TargetWaypointPos.Value = target;
        info.WaypointToHoleAngle = SignedAngle(aim, Flat(hole - from));
        // Straight-line distance with height included, left unconverted, unlike DistanceFromHole,
        // which is in yards.
        info.BallToHoleDistance.Value = Vector3.Distance(from, hole);
        Round.LaunchDirection.Value = aim;
        _follow?.Aim(aim);
        // Last turn's caddy, score and ability data are cleared before the init events, so their
        // handlers start from a clean turn.
        Caddy.ResetValues();
        Variables.TurnGamingScoreData.ClearTurnData();
        Round.Abilities.ResetValue();
        Events.InitCourse.Raise();
        Events.InitCharacterAttribute.Raise();
        Events.InitStrikeBallUI.Raise();
        Events.InitParameterMapper.Raise();
        // Mapped before InitSimulator, so that its handlers find this turn's attributes.
        Attributes.Map(Variables.CharactersInGameData.Player);
        Events.InitSimulator.Raise();
        if (!_prepared)
        {
            _prepared = true;
            Events.InGameAssetsLoaded.Raise();
            Round.InGamePrepared.Raise();
        }

        Events.WaitForLaunch.Raise();
        // Set after the event is raised, so a strike raised by one of its handlers would be
        // ignored by OnStrike.
        WaitingForSwing = true;
        _striking = false;
    }

    private void OnStrike()
    {
        if (!WaitingForSwing || _striking)
        {
            return;
        }

        _striking = true;
        WaitingForSwing = false;
        // Not awaited: the shot goes on over later frames, and the two flags turn further presses
        // away until NewTurn sets them again.
        _ = PlayShot();
    }

    private async Task PlayShot()
    {
        // The strike makes the next simulation the real one; wait for it.
        var done = false;
        void OnUpdate() => done = true;
        // Subscribed before Dirty is set so the update cannot be missed, and removed after the
        // wait so later simulations do not call it.
        _simulator.SimulatorUpdate.Subscribe(OnUpdate);
        _simulator.SimInput.Dirty = true;
        await FrameTask.WaitUntil(() => done).ConfigureAwait(true);
        _simulator.SimulatorUpdate.Unsubscribe(OnUpdate);
        var result = Variables.SimResult;
        // The outcome is known before the ball visibly moves, so terrain, score, mental and caddy
        // are settled first and handlers of the launch events find them up to date.
        Variables.TerrainCourse.Add(result.FinalTerrainType);
        Variables.TurnGamingScoreData.TurnMatchScore();
        var golfer = Variables.CharactersInGameData.Player;
        golfer.Score++;
        Shots++;
        Mental.MentalJudgeCondition();
        Caddy.MatchSuccess();
        Events.WaitForLaunchFinish.Raise();
        Events.BallLaunch.Raise();
        Events.AnimationHitBall.Raise();
        Events.PlaySimulation.Raise();
        // Turns the simulator's metres into the yards shown.
        var yd = GolfPhysics.YardsPerMetre;
        LastShot = string.Create(CultureInfo.InvariantCulture,
            $"shot {Shots}: {(ShotAccuracy)Variables.Accuracy.Value} carry {result.FlyDistance * yd:F1} yd, total {result.StraightDistance * yd:F1} yd, {result.FinalTerrainType}");
        // Gives the ball two frames to start, since the wait below would end at once if BallMoving
        // were still false.
        await FrameTask.NextFrames(2).ConfigureAwait(true);
        await FrameTask.WaitWhile(() => Ball.BallMoving.Value).ConfigureAwait(true);
        Events.BallStop.Raise();
        var holed = result.FinalTerrainType == CoursePart.Hole;
        var text = Variables.ShowTextPack;
        await Banner(text.ShowShotAccuracyEvent.Raise).ConfigureAwait(true);
        await Banner(text.ShowFinalTerrainEvent.Raise).ConfigureAwait(true);
        var distance = (result.StraightDistance * yd).ToString("0.0", CultureInfo.InvariantCulture) + " yd";
        if (holed)
        {
            await Banner(() => text.ShowHoleAndYardEvent.Raise("HOLED " + distance)).ConfigureAwait(true);
            // Built while the stroke count still stands; StartHole below sets Score to 0.
            var data = Logic.CreateShowGameResultEventData(out _);
            await Banner(() => text.ShowGameResultEvent.Raise(data)).ConfigureAwait(true);
            Events.BallIn.Raise(0);
            // Opens the next turn itself, so the return skips the placing and the NewTurn call
            // further down.
            StartHole();
            return;
        }

        await Banner(() => text.ShowYardEvent.Raise(distance)).ConfigureAwait(true);
        await Banner(text.ShowMental.Raise).ConfigureAwait(true);
        _mapper.OnCheckBallPosition(1);
        // The last surface touched is at count - 1: three hits give index 2. With no hits fairway
        // is used, which does not count as out of bounds.
        var lastSurface = result.BallHitSurfaceIDCnt > 0 ? (SurfaceType)result.BallHitSurfaceType![result.BallHitSurfaceIDCnt - 1] : SurfaceType.FairwayGrass;
        var from = Variables.CourseInfo.BallPos.Value;
        if (result.FinalTerrainType == CoursePart.Penalty || lastSurface == SurfaceType.OBGrass)
        {
            // Comes on top of the stroke counted at the strike: an opening shot out of bounds
            // makes Score 2, and the ball goes back to BallPos instead of the end position.
            golfer.Score++;
            PlaceBall(from);
        }
        else
        {
            PlaceBall(result.EndPos.Value);
        }

        // Measured after PlaceBall, so a ball put back gets the distance of its old spot; 100 m is
        // about 109 yards.
        golfer.DistanceFromHole = Vector3.Distance(Variables.CourseInfo.BallPos.Value, _course.HolePosition) * yd;
        NewTurn();
    }

    /// <summary>Raises one banner event and waits while the banners report they are showing.</summary>
    private async Task Banner(Action raise)
    {
        raise();
        // The predicate is read a frame after the raise, so the banner has time to report itself;
        // one that shows nothing costs just that frame.
        await FrameTask.NextFrame().ConfigureAwait(true);
        await FrameTask.WaitWhile(() => Variables.ShowTextPack.ShowTextPredicate.Call()).ConfigureAwait(true);
    }

    /// <summary>
    /// Aims at the hole when it is within 230 m horizontally or the par is 3 or less. Otherwise
    /// takes the first waypoint in child order that is over 5 m away and nearer to the hole than
    /// the ball: with 350 m to go, one 3 m away is passed over and one 150 m from the hole is
    /// taken. Without a match it aims at the hole.
    /// </summary>
    private Vector3 Target(Vector3 from)
    {
        var hole = _course.HolePosition;
        var toHole = SimulatorCore.HorizontalDistance(from, hole);
        if (toHole <= 230f || _course.Definition.Par <= 3)
        {
            return hole;
        }

        for (var i = 0; i < _course.WaypointRoot.ChildCount; i++)
        {
            var p = _course.WaypointRoot.GetChild(i).Position;
            if (SimulatorCore.HorizontalDistance(from, p) > 5f && SimulatorCore.HorizontalDistance(p, hole) < toHole)
            {
                return p;
            }
        }

        return hole;
    }

    /// <summary>
    /// Drops the height before normalising, so slopes do not affect aim or angle.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => SimulatorCore.Normalized(new Vector3(v.X, 0f, v.Z));

    /// <summary>
    /// The sign comes from the vertical part of the cross product: from +Z to +X gives 1 and keeps
    /// the angle positive, from +Z to -X gives -1 and makes it negative.
    /// </summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        var angle = SimulatorCore.Angle(from, to);
        return ((from.Z * to.X) - (from.X * to.Z)) < 0f ? -angle : angle;
    }

    /// <summary>
    /// Undoes the subscription made in Create, so a strike no longer reaches a destroyed rehearsal.
    /// </summary>
    protected override void OnDestroy() => Events.StrikeButtonPress.Unsubscribe(OnStrike);
}
