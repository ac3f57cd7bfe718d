/*
 * Assembles one golf hole in play and wires its parts to a shared set of events and variables.
 * Build creates the round, publishes it through the services, queues the course step and then the
 * golfer step, and prepares an inactive turn machine that StartTurns later switches on. The course
 * step creates the simulator, wind, balls, shot mapping, scoring, cameras and HUD, and queues
 * grass, mini map and effects as optional steps; the golfer step relies on the course, simulator
 * and camera it leaves behind. Most parts hold references to the same variable objects rather than
 * copies, so the order of assignment in the course step matters. At each turn start and launch,
 * event handlers point the cameras, mini map and golfers at whichever side is playing.
 */
using System.Numerics;
using Tessary.Animations;
using Tessary.Characters;
using Tessary.Core.UI;
using Tessary.Golf.Camera;
using Tessary.Golf.Effects;
using Tessary.Golf.Landscape;
using Tessary.Golf.Mapper;
using Tessary.Golf.MiniMap;
using Tessary.Golf.Simulation;
using Tessary.Golf.Turn;
using Tessary.Platform.Animation;
using Tessary.Platform.Content;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Physics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.StateMachine;
using Tessary.Remote;

namespace Tessary.Golf;

/// <summary>
/// A hole in play: the course of the current stage with its ball, tee, hole and wind, the simulator, the shot
/// mapping and rules, the cameras, scenery, effects and mini map, the golfers' loader, and the turn graph that
/// drives them. Built into the hole's scene; the turn graph starts once the round's handlers are in.
/// </summary>
public sealed class HoleRound
{
    public const string TurnMachineName = "Turn machine";
    public const string StageGraphPath = "StateMachines/StageGame.json";
    public const string MatchGraphPath = "StateMachines/MatchGame.json";
    public const string LogCategory = "Round";
    /// <summary>
    /// Applied in OnGolferLoaded to the ball's mesh children and not to the ball object itself, so
    /// it changes what is drawn while the ball's own transform keeps its scale.
    /// </summary>
    private const float BallScale = 2.5f;

    /// <summary>
    /// Makes just the state that needs no course: events, variables and logic. The parts that
    /// depend on course files stay null until the queued steps fill them, which is why so many
    /// properties here are nullable.
    /// </summary>
    private HoleRound(HoleRoundServices services, Engine engine)
    {
        Services = services;
        Engine = engine;
        Events = new TurnEventPack();
        Variables = new TurnVariablePack(services.Stage);
        Variables.CharactersInGameData.Start();
        Variables.ResetValues();
        Logic = new InGameLogic(Variables);
        // The queue belongs to the services' round and is borrowed here, so steps queued by this
        // hole share it with whoever else holds that round.
        LoadingQueue = services.Round.LoadingQueue;
    }

    public HoleRoundServices Services { get; }

    public Engine Engine { get; }

    public TurnEventPack Events { get; }

    public TurnVariablePack Variables { get; }

    public InGameLogic Logic { get; }

    public LoadingQueue LoadingQueue { get; }

    public LandscapeInfoPack Landscape { get; } = new();

    /// <summary>
    /// Set as soon as the course is built, before the rest of BuildCourse has run. A non-null value
    /// therefore does not prove that the simulator, cameras or scenery are ready.
    /// </summary>
    public CourseScene? Course { get; private set; }

    public CourseRound? CourseParts { get; private set; }

    public GolfSimulator? Simulator { get; private set; }

    /// <summary>
    /// Null until the course step reaches it. OpenHud checks it together with the simulator and the
    /// UI manager, and opens nothing while one of them is missing.
    /// </summary>
    public ParameterMapper? Mapper { get; private set; }

    public ShotCameraRig? Cameras { get; private set; }

    public Tessary.Platform.Rendering.Camera? MainCamera { get; private set; }

    /// <summary>
    /// Set near the end of the golfer step; the golfers themselves arrive later, through
    /// OnGolferLoaded.
    /// </summary>
    public ActiveCharacterManager? Characters { get; private set; }

    /// <summary>
    /// Keeps the first successful result of the AbilityTables getter. A null result is not kept, so
    /// the next access tries the service and the files again.
    /// </summary>
    private AbilityTables? _abilityTables;

    /// <summary>A match's tie-break starts (its turn state raises it; the HUD lays the panels out for it).</summary>
    public EventChannel ApproachBattleEvent { get; } = new("OnApproachBattleEvent");

    /// <summary>The opponent's shot record as the opponent-waiting state plays it (the mental system and the shot mapping hear it).</summary>
    public EventChannel<HitResult> OpponentHitResult { get; } = new("UpdateHitResultEvent");

    /// <summary>The opponent's mental state as the match channel relays it.</summary>
    public EventChannel<SyncMentalInfo> MatchMentalInfo { get; } = new("UpdateMentalInfoEvent");

    /// <summary>The opponent's live swing as the match channel relays it (the shot mapping and the HUD hear it).</summary>
    public EventChannel<MatchGamingUserAction> IncomingUserAction => Services.Round.OpponentUserActionEvent;

    /// <summary>The abilities of the player's equipment and skill cards.</summary>
    public AbilitiesMapping? Abilities { get; private set; }

    /// <summary>The equipment and ability tables the abilities and the skill cards read (none when unreadable).</summary>
    public AbilityTables? AbilityTables => _abilityTables ??= Services.AbilityTables?.Invoke() ?? ReadAbilityTables(Services.ContentRoot);

    /// <summary>
    /// Null until the golfer step has made the cutscene player and subscribed it to the turn
    /// events.
    /// </summary>
    public CutsceneManager? Cutscenes { get; private set; }

    /// <summary>The hole's sounds (none without the game's audio).</summary>
    public Tessary.Audio.RoundSound? Sound { get; private set; }

    public WindManager? Wind { get; private set; }

    /// <summary>
    /// Whatever the AttachSwing service returns; null when that service is not supplied. It is
    /// attached last in BuildCourse, so the callback can use the finished course parts.
    /// </summary>
    public ISwingSource? Swing { get; private set; }

    /// <summary>What the hole's HUD is bound to (none without a UI manager).</summary>
    public Golf.Hud.HudRound? Hud { get; private set; }

    /// <summary>
    /// Null when the services supply no graph for this kind of game. StartTurns and TurnState both
    /// accept that and do nothing or return null.
    /// </summary>
    public StateMachineComponent? TurnMachine { get; private set; }

    /// <summary>
    /// One shared variable that the course objects, golfers, effects and HUD hold by reference. It
    /// starts along +Z and is written on each change of the simulator's direction and again at each
    /// turn start.
    /// </summary>
    public SharedVariable<Vector3> LaunchDir { get; } = new(Vector3.UnitZ, "LaunchDir");

    /// <summary>The simulator's "new result" event.</summary>
    public EventChannel SimulatorUpdate { get; } = new(nameof(SimulatorUpdate));

    /// <summary>Why the course could not be built, when it could not.</summary>
    public Exception? CourseError { get; private set; }

    /// <summary>The course id of a stage: its art scene name in lower case ("Hole2" is "hole2").</summary>
    public static string CourseIdOf(CurrentInGameStage.Data stage) =>
        string.IsNullOrEmpty(stage?.StageArtSceneName) ? "hole2" : stage.StageArtSceneName.ToLowerInvariant();

    /// <summary>Builds the hole into the active scene; failures of essential parts surface in the loading state.</summary>
    public static HoleRound Build(Engine engine, HoleRoundServices services)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(services);
        var round = new HoleRound(services, engine);
        // Runs on the shared queue before this hole adds its own steps; moved below the Enqueue
        // calls, it would act on those steps as well.
        services.Round.LoadingQueue.Forget();
        // The round is published before its course is loaded, so code that reaches it through the
        // services must expect Course, Simulator and the other loaded parts to be null at first.
        services.Round.Variables = round.Variables;
        services.Round.Events = round.Events;
        services.Round.Hole = round;
        round.LoadingQueue.UIMgr = services.UIMgr;
        // The course goes in once its scene is the live one (its colliders join the physics world then).
        round.LoadingQueue.Enqueue(round.LoadCourse, optional: false, name: "course");
        // Queued after the course because LoadGolferContent reads Course, Simulator and
        // MainCamera, which BuildCourse sets. Both steps are marked as not optional, unlike the
        // scenery steps queued later.
        round.LoadingQueue.Enqueue(round.LoadGolferContent, optional: false, name: "golfer content");
        // Only prepares the machine: its object stays inactive, so no turn state can run until
        // StartTurns is called.
        round.BuildTurnMachine();
        new SceneObject("Hole round", engine).AddComponent<HoleRoundLifetime>(l => l.Round = round);
        return round;
    }

    /// <summary>The game's wind settings; filled from the shipped tables when no game filled them (the development views).</summary>
    public static WindSettings HoleWind(WindSettings wind, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(wind);
        // The pattern matches both a missing list and an empty one. Settings that already have
        // levels are left untouched, so a caller's own wind values win over the tables.
        if (wind.WindSpeedLevels is not { Count: > 0 })
        {
            var baseSpeed = GolfRules.ReadConfigRows<GlobalDefine>(contentRoot, "GlobalDefine").FirstOrDefault(d => d.Id == GlobalDefineKey.BaseWindSpeed)?.Value;
            // Fills the object that was passed in, and the same instance is returned. The base
            // speed is null when the table has no matching row.
            wind.UpdateValues(baseSpeed, GolfRules.ReadConfigRows<Wind>(contentRoot, "Wind"));
        }

        return wind;
    }

    /// <summary>
    /// The work is synchronous and finishes before the returned task is handed back. The token is
    /// looked at once, at the start, so a cancellation that comes during the build does not
    /// interrupt it.
    /// </summary>
    private Task LoadCourse(CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        try
        {
            BuildCourse();
        }
        catch (Exception ex) when (ex is CourseFormatException or IOException or InvalidDataException or ArgumentException or System.Text.Json.JsonException)
        {
            // Keeps the reason for later readers, then rethrows so the queue still sees the step
            // fail. Exceptions outside the filter pass straight through and leave CourseError
            // null.
            CourseError = ex;
            throw;
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Each block uses objects made by the ones above it: results and simulator first, then wind
    /// and balls, then mapping and scoring, then cameras, and last the scenery, HUD and swing that
    /// need a camera. Check what a block reads before moving it.
    /// </summary>
    private void BuildCourse()
    {
        var root = Services.ContentRoot;
        var stage = Services.Stage.Value;
        var tuning = GolfTuning.Load(root);
        var rules = GolfRules.Load(root);
        var course = Course = CourseBuilder.Build(Engine, CourseFiles.Load(new ContentFolder(Path.Combine(root, "Courses")), CourseIdOf(stage)));
        // A stage row without a usable par plays the course's own.
        if (stage.Par <= 0)
        {
            // Writes into the shared stage data, not a local copy, so later readers of the stage
            // see the corrected par. With a stage par of 0 and a course par of 4, both the stage
            // and CourseInfo end up with 4.
            stage.Par = course.Definition.Par;
        }

        var v = Variables;
        var e = Events;
        // This one output pack is handed to the simulator, balls, mapper, cameras, mini map and
        // effects. It has to be assigned before they are wired, because a later replacement would
        // leave them reading the old object.
        v.SimResult = new SimulatorOutputPack(tuning.Constant);
        v.CourseInfo.Par = stage.Par;
        v.MaxRemainingTime = 60f;
        // The simulator, wind, course manager and cameras are given this generator. The mapper and
        // the mental system get their own, from Seed + 1 and Seed + 2, so with seed 10 the three
        // start from 10, 11 and 12.
        var random = new RoundRandom(Services.Seed);
        var swing = v.StrikeBallUIOutput;

        Simulator = new SceneObject("Simulator", Engine).AddComponent<GolfSimulator>(s =>
        {
            s.TurnEventPack = e;
            s.SurfaceCaster = course.Caster;
            s.Constant = tuning.Constant;
            s.Random = random;
            s.CourseInfo = v.CourseInfo;
            s.SimResult = v.SimResult;
            // The simulator is given the swing UI's own output variables, as is the strength
            // below, so what the swing writes there is what the simulator reads.
            s.HitPoint = swing.HitPoint;
            s.Strength = swing.Strength;
            s.GolfClubMode = v.ClubType;
            // The simulator takes over the round's channel instead of bringing its own.
            // BuildTurnMachine registers that same channel for the turn graph, so both must refer
            // to one object for the states to hear new results.
            s.SimulatorUpdate = SimulatorUpdate;
        });
        var simulator = Simulator;
        // Must come before the wind manager is created below, which copies this reference and the
        // simulator's wind speed level.
        simulator.WindSettings = HoleWind(Services.Round.WindSettings, root);
        // Attributes, equipment abilities and the shot mapper all work on the simulator's one
        // variable pack, so an ability change made by one of them is visible to the others.
        var attributes = new AttributesMapping { AbilitiesVariablePack = simulator.AbilitiesVariablePack };
        // Rows from the service win; the table under the content root is read when there is no
        // service or it returns null.
        attributes.UpdateValuesWithConfig(Services.AttributeRows?.Invoke() ?? GolfRules.ReadConfigRows<Attributes>(root, "InGameAttributes"));
        simulator.AttributesMapping = attributes;
        // Equipment and skill cards act on the shot through one mapping; the HUD's selected card is the simulator's.
        simulator.SimInput.CurrentSkillID = v.CurrentSkillID;
        var abilities = Abilities = new AbilitiesMapping(v, e, simulator.SimInput, simulator.AbilitiesVariablePack)
        {
            CurrentSkillId = v.CurrentSkillID,
            MentalSettings = rules.Mental,
            PlayerSlots = EquipSlots(Services.PlayerCharacter),
        };

        Wind = new SceneObject("Wind", Engine).AddComponent<WindManager>(w =>
        {
            w.CurrentInGameStage = Services.Stage;
            w.SimInput = simulator.SimInput;
            // Hands over the simulator input's own variable, so the wind the manager sets is the
            // wind the simulator, course parts and HUD are bound to.
            w.WindVelocity = simulator.SimInput.WindVelocity;
            w.WindSpeedStage = simulator.WindSpeedLevel;
            w.WindSettings = simulator.WindSettings;
            w.Random = random;
        });

        // Needs v.SimResult in place, since the course parts take that reference here. The
        // player's ball, the tee and the hole used further down come from this call.
        CourseParts = CourseRound.Attach(course, e, v.CourseInfo, v.SimResult, v.CharactersInGameData, simulator.SimInput.WindVelocity, withArt: false);
        var ball = CourseParts.PlayerBall;
        // The ball's moving flag is the turn's: the shot states wait on the same variable the playback writes.
        v.BallMoving = ball.BallMoving;
        ball.TurnVariable = v;
        // The trail sits on a child object of its own. OnGolferLoaded enlarges just the children
        // that carry a mesh, so the trail keeps its scale.
        ball.TrailRenderer = new SceneObject("Ball trail", ball.SceneObject).AddComponent<TrailRenderer>(t =>
        {
            t.Lifetime = 1.4f;
            t.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.1f);
            // Multiplies the width curve, which runs from 1 down to 0.1, so the trail narrows from
            // 0.08 to 0.008 along its length.
            t.WidthMultiplier = 0.08f;
            t.ColorGradient = new Gradient(
                [new GradientColorKey(new Color(1f, 1f, 1f), 0f), new GradientColorKey(new Color(0.8f, 0.9f, 1f), 1f)],
                [new GradientAlphaKey(0.95f, 0f), new GradientAlphaKey(0f, 1f)]);
            t.MinVertexDistance = 0.25f;
        });
        ball.SceneObject.AddComponent<BallHoleSink>(s => (s.Ball, s.Events, s.CourseInfo) = (ball, e, v.CourseInfo));
        if (Services.Stage.Value.IsMultiplayerGame)
        {
            // Runs after the player's ball exists, because the opponent's ball borrows its moving
            // flag, and before BuildCameras, which tells the rig to watch the opponent's ball if
            // there is one.
            AddOpponentBall(course, ball);
        }

        // Beside the balls, so it keeps watching while the player's ball is hidden on the opponent's turn.
        new SceneObject("Swing watchdog", Engine).AddComponent<SwingHitWatchdog>(w => w.Events = e);
        CourseParts.Manager.Random = random;

        Mapper = new SceneObject("Parameter mapper", Engine).AddComponent<ParameterMapper>(m =>
        {
            m.Variables = v;
            m.TurnEvents = e;
            m.SimInput = simulator.SimInput;
            m.SimResult = v.SimResult;
            m.Setting = ParameterMapperSetting.FromTuning(tuning);
            m.AttributesMapping = attributes;
            m.AbilitiesVariablePack = simulator.AbilitiesVariablePack;
            m.AbilitiesMapping = abilities;
            m.IncomingUserAction = IncomingUserAction;
            m.SimulatorUpdate = simulator.SimulatorUpdate;
            // A separate generator, so the number of draws made by the simulator, wind or cameras
            // does not shift the mapper's own sequence.
            m.Random = new RoundRandom(Services.Seed + 1);
            m.IncomingUserAction = Services.Round.OpponentUserActionEvent;
            m.OutgoingUserAction = Services.Round.SendMatchGamingUserActionEvent;
            m.OpponentHitResult = OpponentHitResult;
        });

        // The data object is filled before the manager below receives it; the manager and the data
        // share the same scoring settings.
        var score = v.TurnGamingScoreData;
        score.Setting = rules.GamingScore;
        score.Variables = v;
        score.SimInput = simulator.SimInput;
        // The points table of the game (the shipped one in the development views) sets the points and titles.
        new SceneObject("Score record", Engine).AddComponent<ScoreRecordManager>(m =>
        {
            m.Setup = rules.GamingScore;
            m.Data = score;
            // Passes a function, so the fallback table is read when the manager asks for the rows
            // and not while the course is being built.
            m.GamePtRows = Services.GamePtRows ?? (() => GolfRules.ReadConfigRows<GamePt>(root, "GamePt"));
        });
        // Belongs to the turn variables and is completed here in place. The golfer manager and the
        // HUD later use the same object, so it must not be swapped for a new one.
        var mental = v.MentalInGameData;
        mental.Variables = v;
        mental.TurnEvents = e;
        mental.Settings = rules.Mental;
        mental.RandomInt = new RoundRandom(Services.Seed + 2).Range;
        mental.AbilitiesMapping = abilities;
        new SceneObject("Mental", Engine).AddComponent<MentalManager>(m => (m.Mental, m.OpponentHitResult) = (mental, OpponentHitResult));

        // The game's in-hole quality handler hears the hole's loading through the round.
        e.InitQuality.Subscribe(Services.Round.HoleQualityEvent.Raise);

        // The launch point follows the ball and the aim from the start of each turn.
        e.WaitForLaunch.Subscribe(OnTurnStart);
        // Drops the vertical part of the aim without rescaling the rest: (0.6, 0.3, 0.8) becomes
        // (0.6, 0, 0.8). Consumers that need unit length have to normalise it themselves.
        simulator.SimInput.Direction.Changed.Subscribe(d => LaunchDir.Value = d with { Y = 0f });

        // Sets MainCamera, which BuildScenery and the flyover director below use without a null
        // check, so it has to stay ahead of them.
        BuildCameras(course, ball, tuning, random);
        // The player's golfer gives way at address only while it stands between the camera and the ball.
        new SceneObject("Golfer sight fade", Engine).AddComponent<GolferSightFade>(f =>
        {
            // Looked up through a function because the golfer's controller does not exist yet; it
            // appears once the golfer step has run.
            f.Golfer = () => v.CharactersInGameData.Player.Controller;
            f.Eye = () => MainCamera?.Transform;
            f.Ball = () => v.CharactersInGameData.Player.GolfBall?.position;
        });
        BuildScenery(course, ball);
        Sound = Tessary.Audio.RoundSound.Attach(this, Services.Audio);
        Hud = Golf.Hud.HoleRoundHud.Attach(this, rules);
        Landscape.Hole = CourseParts.Hole;
        Landscape.MainCamera = MainCamera;
        Landscape.Director = MainCamera!.SceneObject.AddComponent<CourseFlyoverDirector>(f => f.Course = course);
        // Comes last so that the callback receives a round whose simulator, mapper, cameras,
        // scenery and HUD binding are already in place.
        Swing = Services.AttachSwing?.Invoke(this);
    }

    /// <summary>The hole's mini map once loaded; it tracks the ball in play.</summary>
    public MiniMapController? MiniMap { get; private set; }

    /// <summary>The opponent's ball in a match; none in a stage game.</summary>
    public GolfBall? OpponentBall { get; private set; }

    /// <summary>
    /// Null in a stage game. The golfer loader asks for it through a function and gets null there.
    /// </summary>
    public Tee? OpponentTee { get; private set; }

    // The opponent's ball and tee beside the player's: only the ball whose turn it is shows and plays, and both
    // move the turn's one ball-moving flag.
    private void AddOpponentBall(CourseScene course, GolfBall playerBall)
    {
        var v = Variables;
        var e = Events;
        var ballObject = new SceneObject("Opponent ball", Engine);
        var ball = OpponentBall = ballObject.AddComponent<GolfBall>(b =>
        {
            b.SimResult = v.SimResult;
            b.TurnEvent = e;
            b.TurnVariable = v;
            // Shares the player's flag rather than making a second one, so the shot states wait on
            // a single variable whichever ball is rolling.
            b.BallMoving = playerBall.BallMoving;
        });
        ballObject.AddComponent<BallHoleSink>(s => (s.Ball, s.Events, s.CourseInfo) = (ball, e, v.CourseInfo));
        ballObject.AddComponent<TrailRenderer>(t =>
        {
            t.Lifetime = 1.4f;
            t.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.1f);
            t.WidthMultiplier = 0.08f;
            t.ColorGradient = new Gradient(
                [new GradientColorKey(new Color(1f, 0.85f, 0.8f), 0f), new GradientColorKey(new Color(1f, 0.7f, 0.6f), 1f)],
                [new GradientAlphaKey(0.95f, 0f), new GradientAlphaKey(0f, 1f)]);
            t.MinVertexDistance = 0.25f;
        });
        ball.TrailRenderer = ballObject.GetComponent<TrailRenderer>();
        var teeObject = new SceneObject("Opponent tee", Engine) { Layer = CourseLayers.Tee };
        // Kinematic, so forces and collisions do not push the tee; it moves only when code moves
        // it.
        teeObject.AddComponent<Rigidbody>(r => (r.IsKinematic, r.CollisionMask) = (true, CourseLayers.CourseMask));
        teeObject.AddComponent<BoxCollider>(c => (c.Size, c.Enabled) = (new Vector3(0.012f, CourseRound.TeeHeight * 2f, 0.012f), false));
        OpponentTee = teeObject.AddComponent<Tee>(t =>
        {
            t.TurnEvent = e;
            t.CourseInfo = v.CourseInfo;
            t.SimResult = v.SimResult;
            t.Height = CourseRound.TeeHeight;
        });
        var opponent = v.CharactersInGameData.Opponent;
        // Registering the ball and tee with the opponent is what lets OnTurnStart and the effects
        // find them through CurrentCharacter on the opponent's turn.
        opponent.GolfBall = ball;
        opponent.Tee = OpponentTee;
        // Clamps the stage's start point to the course's list: with three points, 5 becomes 2 and
        // -1 becomes 0. At least one point is required, since an empty list makes Math.Clamp throw
        // an ArgumentException, which LoadCourse records as the course error.
        var tee = course.StartPointRoot.GetChild(Math.Clamp(Services.Stage.Value.StartPoint, 0, course.StartPointRoot.ChildCount - 1)).Position;
        ball.position = tee;
        // Hidden until its turn. OnGolferLoaded sets the visibility again from the current turn
        // once the opponent's golfer is in.
        opponent.SetActive(false);
    }

    /// <summary>
    /// Handles WaitForLaunch. It moves the launch point and aim to the golfer whose turn it is,
    /// then points the cameras and mini map at that golfer's ball.
    /// </summary>
    private void OnTurnStart()
    {
        var ball = Variables.CharactersInGameData.CurrentCharacter.GolfBall;
        // Without a ball on the current character, the position falls back to the one kept in the
        // course info.
        Variables.LaunchPos.Value = ball?.position ?? Variables.CourseInfo.BallPos.Value;
        LaunchDir.Value = Simulator?.SimInput.Direction.Value ?? Variables.CourseInfo.WaypointDirection.Value;
        // Until the camera rig exists only the two launch variables are updated. Inside, a missing
        // ball on the current character falls back to the player's.
        if (Cameras is { } rig && Simulator is { } sim)
        {
            // On the opponent's turn the cameras and the mini map follow the opponent's ball, from its own address.
            rig.Follow(ball ?? CourseParts!.PlayerBall);
            // The mini map comes from an optional step, so it may arrive late or not at all. The
            // turn goes on without it.
            if (MiniMap is { } map)
            {
                // Despite its name, this holds the ball in play, which is the opponent's on the
                // opponent's turn.
                map.PlayerBall = (ball ?? CourseParts!.PlayerBall).Transform;
            }

            rig.PlaceForShot(Variables.SimResult, sim.SimInput.Position.Value, sim.SimInput.Direction.Value, Variables.CourseInfo.HolePos.Value);
        }
    }

    private void BuildCameras(CourseScene course, GolfBall ball, GolfTuning tuning, RoundRandom random)
    {
        _ = tuning;
        var cameraObject = new SceneObject("Main Camera", Engine) { Tag = Tessary.Platform.Rendering.Camera.MainCameraTag };
        var camera = MainCamera = cameraObject.AddComponent<Tessary.Platform.Rendering.Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 1500f;
        camera.ClearFlags = CameraClearFlags.Sky;
        var start = course.StartPointRoot.GetChild(0).Position;
        // Opens behind the first start point, whatever start point the stage picks: 3 up and 8
        // back along world Z. A start at (10, 2, 50) puts the camera at (10, 5, 42).
        cameraObject.Transform.Position = start + new Vector3(0f, 3f, -8f);
        var chains = ShotCameraRig.LoadChains(new ContentFolder(Path.Combine(Services.ContentRoot, "Golf", "Cameras")));
        var rig = Cameras = ShotCameraRig.Build(Engine, new ShotCameraRigOptions
        {
            Ball = ball,
            SimResult = Variables.SimResult,
            TurnEvent = Events,
            Variable = Variables,
            Caster = course.Caster,
            Chains = chains,
            Random = random,
        });
        // Works because AddOpponentBall has already run for a match; in a stage game the property
        // is null and the rig watches just the player's ball.
        if (OpponentBall is { } rival)
        {
            rig.Watch(rival);
        }

        // The director receives the variables themselves, here and in the next two lines, so it
        // follows later changes without being told.
        rig.Director.BallInCameraView = Variables.HoleInCameraView;
        rig.Director.Accuracy = Variables.Accuracy;
        rig.Director.CurrentSkillID = Variables.CurrentSkillID;
        Events.BallLaunch.Subscribe(() =>
        {
            if (Simulator is { } sim)
            {
                // Places the cameras again at launch, now from the first predicted point of the
                // flight. When the prediction is null or empty, the simulator's current input
                // position is used instead.
                rig.PlaceForShot(Variables.SimResult, Variables.SimResult.Prediction is { Length: > 0 } p ? p[0] : sim.SimInput.Position.Value,
                    sim.SimInput.Direction.Value, Variables.CourseInfo.HolePos.Value);
            }
        });
        var brain = cameraObject.AddComponent<CameraBrain>(b => b.DefaultBlend = CameraBlendDefinition.Cut);
        brain.OutputCamera = camera;
        // Called while the course step is still running: the camera and rig exist, but the
        // scenery, HUD and swing are not attached yet. A callback must not expect them.
        DevelopmentTools = Services.AttachDevelopmentTools?.Invoke(this);
    }

    /// <summary>The development build's camera tools in this hole, when they are attached.</summary>
    public object? DevelopmentTools { get; private set; }

    /// <summary>
    /// Light, environment and course objects are set up at once. Grass, mini map and effects are
    /// only queued here, as optional steps, and their lambdas read the round's state when they run.
    /// </summary>
    private void BuildScenery(CourseScene course, GolfBall ball)
    {
        // A course need not have a sun: the lookup then gives null, and that null is passed on as
        // the main light.
        var sun = course.Root.Transform.Find("Sun")?.SceneObject.GetComponent<Light>();
        if (sun is not null)
        {
            sun.Shadows = LightShadows.Soft;
        }

        Landscape.MainLight = sun;
        LandscapeEnvironment.Apply(CourseEnvironments.For(course.Definition.Id), RenderWorld.Of(Engine), sun);
        // A first pass with the light amount known now. The grass step repeats it after raising
        // the quality event, because a handler may have changed that amount.
        LandscapeEnvironment.ApplyLightBudget(sun, course.Root.GetComponentsInChildren<Light>(true), Landscape.AdditionalLightAmount);
        var camera = MainCamera!;
        CourseObjects.Attach(course, Landscape, new CourseObjectSources
        {
            Events = Events,
            SimulatorUpdate = Simulator?.SimulatorUpdate ?? SimulatorUpdate,
            SimResult = Variables.SimResult,
            LaunchDirection = LaunchDir,
            Camera = camera,
            BallPosition = Variables.CourseInfo.BallPos,
        });
        LoadingQueue.Enqueue(_ =>
        {
            var grass = CourseGrass.Add(course, camera);
            // Published before the quality event is raised, so that a handler of the event finds
            // this course's grass setting in the landscape pack.
            Landscape.GrassSetting = grass.Setting;
            // The chosen quality level sets the grass up and the light budget before the grass is first drawn.
            Services.Round.HoleQualityEvent.Raise(-1);
            LandscapeEnvironment.ApplyLightBudget(Landscape.MainLight, course.Root.GetComponentsInChildren<Light>(true), Landscape.AdditionalLightAmount);
            // Must follow the quality event; set up earlier, the renderer would be built from the
            // settings as they were before the quality level was applied.
            grass.SetupRenderer();
            return Task.CompletedTask;
        }, optional: true, name: "grass");
        LoadingQueue.Enqueue(async token =>
        {
            // The course's packed map data; a course without it gets a picture painted from its ground.
            var packed = Services.LoadAsset is { } load
                ? await MiniMapAsset.LoadAsync(load, LoadMapDataLogicHandler.AssetNameOf(course.Definition.Id), token).ConfigureAwait(true)
                : null;
            // A null here means that no asset loader was supplied or that the loader returned
            // nothing. Both cases lead to the painted picture.
            var info = packed is null ? MiniMapPicture.InfoOf(course) : MiniMapSquare.Of(packed);
            var map = new SceneObject("Mini map", Engine).AddComponent<MiniMapController>(m =>
            {
                m.Info = info;
                m.Hole = course.Cup.Transform;
                m.PlayerBall = ball.Transform;
                m.Events = Events;
                m.Output = Variables.SimResult;
            });
            map.Setup();
            // Assigned after Setup, so OnTurnStart, which checks this property, does not get a map
            // that is still being prepared.
            MiniMap = map;
            Simulator?.SimulatorUpdate.Subscribe(map.OnSimulatorUpdate);
        }, optional: true, name: "mini map");
        LoadingQueue.Enqueue(_ =>
        {
            // The flight time, ball position and wind are passed as functions, so the effects read
            // the current values at the moment they need them. The wind effect's point is 1.2
            // above the ball, and without a simulator its direction is +X.
            var effects = CourseEffects.Create(Engine, ball.SceneObject, ball.BallHitGround, Events.PlaySimulation, () => Variables.SimResult.FlyTime,
                Events.HoleIn, course.HolePosition, Events.WaitForLaunch, () => (ball.Transform.Position + new Vector3(0f, 1.2f, 0f), Simulator?.SimInput.WindVelocity.Value ?? Vector3.UnitX));
            // The quality level's effects switch.
            effects.EffectsOn = () => Landscape.Effects;
            var characters = Variables.CharactersInGameData;
            // The sources are functions because the club, the turn and the golfers change or
            // arrive after this step. Without a ball on the current character, the player's ball
            // gives the position.
            CourseEffects.AddRoundAdapters(effects, new RoundEffectSources
            {
                Events = Events,
                SimResult = Variables.SimResult,
                LaunchDirection = () => LaunchDir.Value,
                BallPosition = () => characters.CurrentCharacter.GolfBall?.Transform.Position ?? ball.Transform.Position,
                ClubType = () => Variables.ClubType.Value,
                LieSurface = () => Variables.CourseInfo.CurSurfaceParamProvider?.Param?.SurfaceType,
                MentalChange = Variables.MentalInGameData.CharacterMentalChangeEvent,
                PlayerGolfer = () => characters.Player.Controller?.SceneObject,
                OpponentGolfer = () => characters.Opponent.Controller?.SceneObject,
                IsMatch = () => Services.Stage.Value.IsMultiplayerGame,
                IsPlayerTurn = () => characters.IsPlayerTurn,
            });
            if (!effects.Preload([("Course", CourseEffects.Catalogue())]))
            {
                // Turns a failed preload into a failure of this step, with the preloader's own
                // message when it has one. The step is optional, unlike the course and golfer
                // steps.
                throw new InvalidDataException(effects.PreloadError ?? "the course effects did not load");
            }

            // The opponent's ball gets its own sparkle and landing puffs; the cup and the wind are the hole's, played once.
            if (OpponentBall is { } rival)
            {
                // Listens to the same launch signal and flight time as the player's set, but gets
                // a fresh channel in place of HoleIn and no wind arguments. Holing out therefore
                // does not trigger the cup effect a second time.
                var rivalEffects = CourseEffects.Create(Engine, rival.SceneObject, rival.BallHitGround, Events.PlaySimulation, () => Variables.SimResult.FlyTime,
                    new EventChannel("Opponent cup"), course.HolePosition);
                if (!rivalEffects.Preload([("Course", CourseEffects.Catalogue())]))
                {
                    throw new InvalidDataException(rivalEffects.PreloadError ?? "the opponent ball's effects did not load");
                }
            }

            return Task.CompletedTask;
        }, optional: true, name: "effects");
    }

    /// <summary>
    /// Reads the golfer data, builds the player's actor and the cutscene player, then adds the
    /// manager that loads the golfers. It needs a finished course step, as it uses Course and
    /// Simulator without null checks.
    /// </summary>
    private async Task LoadGolferContent(CancellationToken token)
    {
        var assets = new GolferAssets(Engine, Services.LoadGolferBytes) { Warn = m => Log.Warning(LogCategory, m) };
        // Missing golfer data ends the step with an exception, as do missing actions below.
        // Missing cutscene data is tolerated.
        var infoBytes = await Services.LoadGolferBytes(GolferAssets.AssetsInfoAddress, token).ConfigureAwait(true)
            ?? throw new InvalidDataException("the golfer content is not available");
        var pack = GolferAssets.ReadInfoPack(infoBytes);
        pack.Loader = assets.LoadAsync;
        var id = Services.PlayerCharacter.Value.Character?.Id ?? pack.DefaultValue.Character;
        // A missing asset or one of another type yields null through the cast, and an empty
        // cutscene set for this character takes its place, so the hole can be played without
        // cutscenes.
        var cutscenes = await assets.LoadAsync(pack.GetAssetAddressPath(CharacterAssetsInfoPack.AssetType.CutsceneInfo, Services.PlayerCharacter, null, null)!, token).ConfigureAwait(true) as CutsceneInfo
            ?? new CutsceneInfo { CharacterId = id };
        // Both entries are the same instance, so a change made through one shows in the other.
        pack.CutsceneInfos = [cutscenes, cutscenes];
        var actions = await assets.LoadAsync(GolferAssets.ActionsAddress, token).ConfigureAwait(true) as GolferActionSet
            ?? throw new InvalidDataException("the golfer's actions are not available");

        var holder = new SceneObject("Characters", Engine);
        var actorObject = new SceneObject("Player", holder);
        actorObject.AddComponent<CharacterModelController>(m => m.AnimationList = actions.Actions);
        var actor = actorObject.AddComponent<CharacterController>(c =>
        {
            // The conditions and their ids come from the same action set as the model's animation
            // list, so the three should be changed together.
            c.ActionConditions = actions.Conditions;
            c.ConditionsIds = actions.ConditionsIds;
            c.FixedStep = GolfPhysics.FixedStep;
        });
        var player = new CutscenePlayer { DirectorsRoot = new SceneObject("Cutscene directors", holder) };
        // Takes the main camera made by the course step, along with a rig that is built inactive.
        player.StageCache.Camera.Setup(BuildCutsceneCameraRig(), player.LayerMask, MainCamera);
        player.StageCache.UI.Setup(Services.UIMgr, nameof(Tessary.Golf.Hud.UISkillCutin), CutInArt.Portraits(), CutInArt.Bursts());
        player.StageCache.RuntimeObjectsRoot = new SceneObject("Cutscene objects", Engine);
        var cutsceneManager = Cutscenes = new CutsceneManager(player) { IsPlayerTurn = () => Variables.CharactersInGameData.IsPlayerTurn };
        // Closes the loop between the turn graph and the player: PlayCutscene starts one through
        // the manager, and its end is reported back as CutscenePlayFinished.
        cutsceneManager.Finished += Events.CutscenePlayFinished.Raise;
        Sound?.Listen(cutsceneManager);
        Events.PlayCutscene.Subscribe(cutsceneManager.Play);
        Events.CutsceneForcePlayFinished.Subscribe(() =>
        {
            // A forced finish that arrives when nothing is playing is ignored, so the turn states
            // can raise it without checking first.
            if (player.IsPlaying)
            {
                cutsceneManager.Skip();
            }
        });

        var course = Course!;
        var ground = course.Terrain.SceneObject.Layer;
        Characters = holder.AddComponent<ActiveCharacterManager>(m =>
        {
            m.TurnEvent = Events;
            m.LaunchPos = Variables.LaunchPos;
            m.LaunchDir = LaunchDir;
            m.CurrentInGameStage = Services.Stage;
            m.PlayerCharacter = Services.PlayerCharacter;
            m.OpponentCharacter = Services.OpponentCharacter;
            m.Attributes = Simulator!.AttributesMapping;
            m.MentalInGameData = Variables.MentalInGameData;
            m.InGameLoadingInfoPack = pack;
            m.CharactersInGameData = Variables.CharactersInGameData;
            m.LoadingQueue = LoadingQueue;
            m.AttributeRows = () => Services.AttributeRows?.Invoke() ?? GolfRules.ReadConfigRows<Attributes>(Services.ContentRoot, "InGameAttributes");
            m.Abilities = Abilities;
            // A function, so the equipment and ability tables are read when first asked for; the
            // AbilityTables getter then keeps them.
            m.AbilityTables = () => AbilityTables;
            m.CharacterObjectsRoot = holder.Transform;
            m.PlayerController = actor;
            m.CurrentMatchGamingData = Services.Match;
            // Each call returns a new set of services, and the ball, tee and ground are looked up
            // through functions when the loader asks. Its Loaded callback leads to OnGolferLoaded,
            // which finishes the wiring for that golfer.
            m.LoaderServices = () => new CharacterLoader.Services
            {
                Engine = Engine,
                Load = (address, t) => LoadGolferAsset(assets, address, t),
                Ball = isPlayer => isPlayer ? CourseParts?.PlayerBall : OpponentBall,
                Tee = isPlayer => isPlayer ? CourseParts?.PlayerTee : OpponentTee,
                GroundHeight = (x, z, above) => GroundUnder(course, new Vector3(x, above, z)),
                Ground = (origin, direction, radius, length, mask) =>
                    PhysicsWorld.Of(Engine).SphereCast(origin, radius, direction, out var hit, length, CourseLayers.CourseMask) ? new GroundHit(hit.Point, hit.Normal) : null,
                GroundMask = ground,
                HitBall = Events.AnimationHitBall.Raise,
                Loaded = loader => OnGolferLoaded(loader, actions, player),
            };
        });
        // The loaders queue their work when the manager starts, in the next frame.
        await Engine.Scheduler.NextFrame(token).ConfigureAwait(true);
    }

    // The ball logo is a picture, not golfer data; a logo that cannot be had leaves the ball plain.
    private async Task<object?> LoadGolferAsset(GolferAssets assets, string address, CancellationToken token)
    {
        // The ending is compared by exact case, so "logo.png" takes the picture path while
        // "logo.PNG" goes to the golfer assets. Failures on this first path are passed on to the
        // caller.
        if (!address.EndsWith(".png", StringComparison.Ordinal))
        {
            return await assets.LoadAsync(address, token).ConfigureAwait(true);
        }

        // Cancellation is left out of the catch, so a load stopped with the hole ends as cancelled
        // instead of being logged as a missing logo.
        try
        {
            return Services.LoadAsset is { } load ? await load(address, token).ConfigureAwait(true) : null;
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            Log.Warning(LogCategory, $"the ball logo \"{address}\" could not be loaded", ex);
            return null;
        }
    }

    /// <summary>
    /// Runs when a loader reports its golfer ready, and ties that golfer to the turn events. Each
    /// call adds new subscriptions and removes none, so it is meant to run once per golfer.
    /// </summary>
    private void OnGolferLoaded(CharacterLoader loader, GolferActionSet actions, CutscenePlayer player)
    {
        loader.BallOffsets = actions.BallOffsets;
        var characters = Variables.CharactersInGameData;
        var isPlayer = loader.IsPlayer;
        var golfer = isPlayer ? characters.Player : characters.Opponent;
        if (golfer.GolfBall?.SceneObject is { } ballObject)
        {
            for (var i = 0; i < ballObject.Transform.ChildCount; i++)
            {
                var child = ballObject.Transform.GetChild(i);
                if (child.SceneObject.GetComponentInChildren<MeshRenderer>() is not null)
                {
                    // Drawn larger than life, as golf games do, so the ball reads at a distance.
                    child.LocalScale = new Vector3(BallScale);
                }
            }
        }

        // Just the player's golfer is bound to the cutscene stage and given directors here; an
        // opponent skips this block.
        if (isPlayer)
        {
            player.StageCache.Player.Setup(golfer.ModelController, golfer.CharacterId, golfer.GolfBall?.SceneObject, golfer.Tee?.SceneObject);
            // A golfer without configs is treated as having an empty list, and entries of other
            // types are filtered out.
            player.AddStageDirectors(Engine, (golfer.Configs ?? []).OfType<CutsceneConfig>(), isPlayer: true, golfer.NewTrackInfos);
            // A shot with a skill set hands its swing to the skill cutscene, which hands it back when it ends.
            if (golfer.ModelController is { } model)
            {
                model.CutScenePlayEvent = Events.PlayCutscene.Raise;
                Events.CutscenePlayFinished.Subscribe(model.FinishSkillAnimation);
            }
        }

        // The controller must be set before the loader reports itself loaded; the handlers below
        // capture it and use it for the rest of the hole.
        var actor = golfer.Controller!;
        // Each golfer addresses and swings on its own turns only.
        Events.WaitForLaunch.Subscribe(() =>
        {
            // True when the golfer and the turn belong to the same side. On the opponent's turn
            // IsPlayerTurn is false, which matches the opponent's isPlayer of false and not the
            // player's true.
            if (characters.IsPlayerTurn == isPlayer)
            {
                actor.OnWaitForLaunch();
            }
        });
        Events.BallLaunch.Subscribe(() =>
        {
            if (characters.IsPlayerTurn != isPlayer)
            {
                return;
            }

            var r = Variables.SimResult;
            // The shot's values are copied to the actor before OnBallLaunch is called, so the
            // actor starts its swing with this shot's data and not the previous one's.
            actor.DragAmount = Variables.StrikeBallUIOutput.Strength.Value;
            actor.FlyDistance = r.FlyDistance;
            actor.PredictionCnt = r.PredictionCnt;
            actor.HighestPosPredictionIndex = r.HighestPosPredictionIndex;
            actor.InBunker = r.StartTerrainType == CoursePart.Bunker;
            // The skill variable holds the player's choice, so the opponent's actor gets -1
            // instead of picking up the player's skill.
            actor.CurrentSkillId = isPlayer ? Variables.CurrentSkillID.Value : -1;
            actor.OnBallLaunch();
        });
        // Shows this golfer only if its side has the turn at the moment loading ends, which may be
        // in the middle of a turn.
        golfer.SetActive(characters.IsPlayerTurn == isPlayer);
    }

    /// <summary>
    /// Copies the equipped parts, keyed by exact part name, as they are when the course is built.
    /// Parts without an item id are left out, and a missing character gives an empty set.
    /// </summary>
    private static Dictionary<string, EquipSlot> EquipSlots(CurrentCharacter character)
    {
        var slots = new Dictionary<string, EquipSlot>(StringComparer.Ordinal);
        foreach (var (key, slot) in character.Value.Character?.PartMap ?? [])
        {
            if (!string.IsNullOrEmpty(slot.ItemId))
            {
                slots[key] = new EquipSlot(slot.ItemId, slot.Level);
            }
        }

        return slots;
    }

    private static AbilityTables? ReadAbilityTables(string root)
    {
        // The five tables succeed or fail together: one that raises InvalidDataException discards
        // the rest and returns null. Other exceptions are not caught here and reach whoever read
        // AbilityTables.
        try
        {
            return new AbilityTables
            {
                Equipment = GolfRules.ReadConfigRows<Equipment>(root, "Equipment"),
                Abilities = GolfRules.ReadConfigRows<Tessary.Abilities>(root, "Abilities"),
                ConditionGroups = GolfRules.ReadConfigRows<Tessary.AbilitiesConditionGroup>(root, "AbilitiesConditionGroup"),
                Conditions = GolfRules.ReadConfigRows<Tessary.AbilitiesCondition>(root, "AbilitiesCondition"),
                Effects = GolfRules.ReadConfigRows<Tessary.AbilitiesEffect>(root, "AbilitiesEffect"),
            };
        }
        catch (InvalidDataException ex)
        {
            Log.Warning(LogCategory, "the ability tables could not be read; equipment and skill cards have no effect", ex);
            return null;
        }
    }

    // The rig's camera outranks the hole's cameras while a cutscene has the rig active; the main brain cuts to it.
    private SceneObject BuildCutsceneCameraRig()
    {
        var rig = new SceneObject("Cutscene camera rig", Engine);
        new SceneObject("Cutscene camera", rig).AddComponent<VirtualCamera>(c =>
        {
            c.Priority = StageDirector.CameraPriority;
            c.FieldOfView = 40f;
            c.HorizontalDamping = 0f;
            c.VerticalDamping = 0f;
        });
        // Switched off from the start, because its camera carries the cutscene priority and would
        // otherwise compete with the shot cameras during normal play.
        rig.SetActive(false);
        return rig;
    }

    /// <summary>The course's ground under a point: its terrain, raised where a collider (the tee box) stands higher.</summary>
    public static float GroundUnder(CourseScene course, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(course);
        // The ray starts 2 above the point and goes down. For a point at height 5 it starts at 7,
        // so a tee box top at 5.3 returns 5.3, while a surface at 8 lies above the start and is
        // not met. With no hit, the terrain height at X and Z is used.
        return course.Caster.RayCast(point with { Y = point.Y + 2f }, -Vector3.UnitY, out var hit) ? hit.Point.Y : course.GroundHeight(point.X, point.Z);
    }

    private void BuildTurnMachine()
    {
        var isMatch = Services.Stage.Value.IsMultiplayerGame;
        var graph = Services.Graph?.Invoke(isMatch);
        if (graph is null)
        {
            // Leaves TurnMachine null, so the hole is still built but no turn graph drives it.
            return;
        }

        // Objects are registered under text keys, many taken from type names with nameof. Renaming
        // such a type changes its key, so whatever looks it up by the old text must change too.
        var objects = new StateMachineObjects()
            .Add(nameof(TurnEventPack), Events)
            .Add(nameof(TurnVariablePack), Variables)
            .Add(nameof(Turn.LoadingQueue), LoadingQueue)
            .Add(nameof(RoundLoadFailure), new RoundLoadFailure(Services.LoadFailed))
            .Add(nameof(LandscapeInfoPack), Landscape)
            .Add(nameof(InGameLogic), Logic)
            .Add("SimulatorUpdate", SimulatorUpdate)
            .Add("SendSingleGameCompleteEvent", Services.Round.SendSingleGameCompleteEvent)
            .Add(nameof(CurrentMatchGaming), Services.Match)
            .Add(nameof(MatchSocketSender), new MatchSocketSender(Services.SendSocket))
            .Add(nameof(MatchResponsePack), Services.Round.MatchResponse)
            .Add("UpdateHitResultEvent", OpponentHitResult)
            .Add("ApproachBattlePoint", Variables.CourseInfo.ApproachBattlePoint)
            .Add("OnApproachBattleEvent", ApproachBattleEvent)
            .Add("UpdateMentalInfoEvent", MatchMentalInfo)
            .Add(nameof(IncomingUserAction), IncomingUserAction);
        // Without the game's forms (the development view) the states get a manager that shows nothing.
        objects.Add(nameof(UIManager), Services.UIMgr ?? new UIManager());

        var machineObject = new SceneObject(TurnMachineName, Engine);
        // Switched off before the component is added, so the graph and its objects are in place
        // before the machine can start. StartTurns turns it on.
        machineObject.SetActive(false);
        TurnMachine = machineObject.AddComponent<StateMachineComponent>(m =>
        {
            m.Graph = graph;
            m.Objects = objects;
        });
    }

    /// <summary>Starts the turn graph (the procedure does it once the round's handlers are in).</summary>
    public void StartTurns()
    {
        // Does nothing without a machine or when it is already active, so a repeated call does not
        // restart the turns.
        if (TurnMachine is { } machine && !machine.SceneObject.ActiveSelf)
        {
            machine.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Text keys looked up through UITexts when the window opens, not the words shown to the
    /// player.
    /// </summary>
    public const string LoadFailureTitleKey = "game_loading_failure_title";
    public const string LoadFailureContentKey = "game_loading_failure_content";

    /// <summary>The generic error window for a hole that cannot be played; its confirmation returns to the lobby.</summary>
    public static void ShowLoadFailure(UIManager uiMgr, EventChannel<string> procedureChangeToEvent)
    {
        ArgumentNullException.ThrowIfNull(uiMgr);
        ArgumentNullException.ThrowIfNull(procedureChangeToEvent);
        // Opening the window changes nothing else. The move to the lobby happens when its confirm
        // callback raises the given channel.
        uiMgr.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.Tips, false, new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Confirm,
            Title = UITexts.Get(LoadFailureTitleKey),
            Content = UITexts.Get(LoadFailureContentKey),
            OnClickYesButtonCallback = () => procedureChangeToEvent.Raise(ProcedureStateNames.Lobby),
        });
    }

    /// <summary>The active turn state, for the log and the tests.</summary>
    public string? TurnState => TurnMachine is { HasMachine: true } m ? m.Machine.ActiveStateName : null;
}
