/*
 * Wires a hole's game events to its sound events. Attach subscribes handlers to the round and its
 * balls, then fills one AudioEventMapper with sound events and adapters. During play a handler
 * writes shared variables such as _shotType and _dragAmount, then raises a private relay channel
 * that an adapter holds; the adapter's output channels and variables are the same objects the
 * sound events start on and read. Values therefore have to be written before the channel is
 * raised. RoundSoundSources carries the inputs, so the sound can be built from a HoleRound or from
 * parts supplied one by one.
 */
using System.Numerics;
using Tessary.Animations;
using Tessary.Golf;
using Tessary.Platform.Audio;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using CutsceneType = Tessary.Golf.CutsceneType;

namespace Tessary.Audio;

/// <summary>
/// The sounds of a hole: strike, landing, roll, cup, swing, mental changes, golfer voices, cutscene sounds and the
/// stage's music and ambience. One <see cref="AudioEventMapper"/> on the hole's own object hears the round's events
/// through the sound adapters; the round only hands its events over.
/// </summary>
public sealed class RoundSound
{
    public const string ObjectName = "Round sound";
    public const string LogCategory = "Sound";

    public const string StrikeEvent = "event:/Golf/Impact";
    public const string SwingEvent = "event:/Golf/Swing";
    public const string ShotEvent = "event:/Golf/Shot";
    public const string LandEvent = "event:/Golf/Land";
    public const string RollEvent = "event:/Golf/Roll";
    public const string CupEvent = "event:/Golf/Cup";
    public const string MentalUpEvent = "event:/Golf/MentalUp";
    public const string MentalDownEvent = "event:/Golf/MentalDown";
    public const string MentalChangeEvent = "event:/Golf/MentalChange";
    public const string ResultMusicEvent = "event:/BGM/Result";
    public const string FlagEvent = "event:/Golf/FlagFlutter";
    public const string BirdCallEvent = "event:/Ambience/BirdCall";
    /// <summary>
    /// Up to this many trees, all of them get a bird; above it AttachEmitters picks three fixed
    /// positions, so a different number needs that choice changed as well.
    /// </summary>
    public const int BirdTrees = 3;

    /// <summary>Voice lines per golfer: "event:/Voice/Eve/Good", "event:/Voice/Aoi/Perfect"…</summary>
    public static readonly string[] VoiceLines = ["OB", "Miss", "Bunker", "Approach", "Bad", "Good", "Perfect", "Pk"];

    /// <summary>The cutscenes with a sound of their own: "event:/Cutscene/Win"…</summary>
    public static readonly CutsceneType[] CutsceneSounds = [CutsceneType.In, CutsceneType.Win, CutsceneType.Lose, CutsceneType.Driver, CutsceneType.Iron, CutsceneType.Putter];

    /// <summary>The stage music and ambience the shipped stages name.</summary>
    public static readonly string[] StageMusic =
    [
        "event:/Music/course4001_a", "event:/Music/course4001_b", "event:/Music/course4002_a", "event:/Music/course4002_b",
        "event:/Music/course4001_story", "event:/Music/course4002_story", "event:/Ambience/course4001", "event:/Ambience/course4002",
    ];

    // Landing sound per surface: 0 grass, 1 green, 2 sand, 3 water, 4 hard.
    private static readonly BallHitGroundVariablePair[] s_landing =
    [
        new(SurfaceType.FairwayGrass, 0), new(SurfaceType.RoughGrass, 0), new(SurfaceType.OBGrass, 0), new(SurfaceType.GreenGrass, 1),
        new(SurfaceType.Hole, 1), new(SurfaceType.Sand, 2), new(SurfaceType.Water, 3), new(SurfaceType.WaterBottom, 3),
        new(SurfaceType.RigidObject, 4), new(SurfaceType.StickyObject, 0),
    ];

    // Rolling sound per surface: 0 grass, 1 green; no roll in sand or water.
    private static readonly BallHitGroundVariablePair[] s_rolling =
    [
        new(SurfaceType.FairwayGrass, 0), new(SurfaceType.RoughGrass, 0), new(SurfaceType.OBGrass, 0), new(SurfaceType.GreenGrass, 1),
        new(SurfaceType.RigidObject, 0),
    ];

    // Strike sound per lie: 0 turf, 1 rough, 2 sand, 3 green (with the power: variant = power + 2 x this).
    private static readonly SurfaceIntPair[] s_strike =
    [
        new(SurfaceType.FairwayGrass, 0), new(SurfaceType.OBGrass, 0), new(SurfaceType.RigidObject, 0), new(SurfaceType.StickyObject, 0),
        new(SurfaceType.RoughGrass, 1), new(SurfaceType.Sand, 2), new(SurfaceType.GreenGrass, 3), new(SurfaceType.Hole, 3),
        new(SurfaceType.Water, 1), new(SurfaceType.WaterBottom, 1),
    ];

    /// <summary>
    /// These relays stand between the round's events and the adapters. They let a handler set
    /// values, filter or convert a payload first, and they give both balls one common channel to
    /// the adapters.
    /// </summary>
    private readonly EventChannel<int> _hitGround = new("SoundBallHitGround");
    private readonly EventChannel _landed = new("SoundBallLanded");
    private readonly EventChannel<int> _ballInHole = new("SoundBallInHole");
    private readonly EventChannel<int> _clubChange = new("SoundClubChange");
    private readonly EventChannel _strikePress = new("SoundStrikePress");
    private readonly EventChannel _strike = new("SoundStrike");
    private readonly EventChannel _launch = new("SoundLaunch");
    private readonly EventChannel _startRolling = new("SoundStartRolling");
    private readonly EventChannel _badShot = new("SoundBadShot");
    private readonly EventChannel _goodShot = new("SoundGoodShot");
    private readonly EventChannel _perfectShot = new("SoundPerfectShot");
    private readonly EventChannel<CharacterMentalChangeEvent.Data> _mentalChange = new("SoundMentalChange");
    /// <summary>
    /// Holds a ShotType as an integer. It starts at None (9) because 0 is a real shot, TeeShotB.
    /// </summary>
    private readonly SharedVariable<int> _shotType = new((int)ShotType.None, "SoundShotType");
    private readonly SharedVariable<float> _dragAmount = new(0f, "SoundDragAmount");
    /// <summary>
    /// Holds a CharacterType as a float. Configure writes it once from the player's character id.
    /// </summary>
    private readonly SharedVariable<float> _characterId = new(0f, "SoundCharacterId");
    private readonly RoundSoundSources _round;
    /// <summary>
    /// True from the first roll of a shot until the next launch or wait for launch; Bridge uses it
    /// to let one roll per shot through to the voice.
    /// </summary>
    private bool _rolling;
    /// <summary>
    /// Null until Configure creates it, which is why Bridge, subscribed earlier, writes to it
    /// through a null check.
    /// </summary>
    private FallHeightSoundAdapter? _fall;

    private RoundSound(RoundSoundSources sources) => _round = sources;

    /// <summary>The cutscene manager's sound requests; the cutscene adapter and the strike adapter hear them.</summary>
    public EventChannel<CutsceneSFXData> CutsceneSound { get; } = new(nameof(CutsceneSound));

    /// <summary>
    /// Set by the configure callback in Attach, as are Roll and Voice by way of Configure; the
    /// null! initialisers hold until then.
    /// </summary>
    public AudioEventMapper Mapper { get; private set; } = null!;

    public BallRollSoundAdapter Roll { get; private set; } = null!;

    public VOSoundAdapter Voice { get; private set; } = null!;

    /// <summary>Builds the hole's sound into its scene once the course and its ball exist; none without the game's audio.</summary>
    public static RoundSound? Attach(HoleRound round, GameAudio? audio)
    {
        ArgumentNullException.ThrowIfNull(round);
        // A missing course is treated like missing audio: the method returns before the flag and
        // bird emitters are added, so nothing is left in the scene.
        if (audio is null || round.CourseParts is not { } parts)
        {
            return null;
        }
        AttachEmitters(round);
        // Random and Audio are left at their defaults here, so music picks use Random.Shared and
        // the mapper keeps its own audio system. The player's ball has to come first in Balls,
        // because Configure takes the roll's starting velocity from index 0.
        return Attach(new RoundSoundSources
        {
            Engine = round.Engine,
            Events = round.Events,
            Variables = round.Variables,
            Balls = round.OpponentBall is { } rival ? [parts.PlayerBall, rival] : [parts.PlayerBall],
            ApproachBattle = round.ApproachBattleEvent,
            Stage = round.Services.Stage,
            StageLookup = audio.StageLookup ?? ShippedStages(round.Services.ContentRoot),
        }, audio);
    }

    /// <summary>Builds the sound of a hole from its events, values and balls.</summary>
    public static RoundSound Attach(RoundSoundSources sources, GameAudio audio)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(audio);
        var sound = new RoundSound(sources);
        foreach (var ball in sources.Balls)
        {
            // Balls are bridged before the mapper is configured. The handlers find _fall null
            // until Configure has run and then skip the fall velocity.
            sound.Bridge(ball);
        }
        var v = sources.Variables;
        var e = sources.Events;
        // HoleIn carries no value, so the surface is supplied here. It has to be SurfaceType.Hole,
        // the one surface listed in the cup adapter's pairs in Configure.
        e.HoleIn.Subscribe(() => sound._ballInHole.Raise((int)SurfaceType.Hole));
        v.ClubType.Changed.Subscribe(sound._clubChange.Raise);
        e.StrikeButtonPress.Subscribe(sound.OnStrikePress);
        e.AnimationHitBall.Subscribe(sound.OnStrike);
        e.BallLaunch.Subscribe(sound.OnLaunch);
        // Clears the roll flag here as well as in OnLaunch, so the next shot's first roll reaches
        // the voice whichever of the two events came last.
        e.WaitForLaunch.Subscribe(() => sound._rolling = false);
        v.ShowTextPack.ShowShotAccuracyEvent.Subscribe(sound.OnShotAccuracyShown);
        // The payload is rebuilt field by field as the Data type that the sound's relay carries. A
        // field added to that type has to be passed on here too, or the mental adapter will not
        // receive it.
        v.MentalInGameData.CharacterMentalChangeEvent.Subscribe(d =>
            sound._mentalChange.Raise(new CharacterMentalChangeEvent.Data(d.NotShowAnim, d.IsSelf, d.DeclareType, d.MentalType, d.Mental, d.Info)));
        // The callback stores the mapper, then sets the audio system, the volumes and finally the
        // events and adapters. The system is replaced first so that the later steps work on a
        // mapper that already has the requested one.
        new SceneObject(ObjectName, sources.Engine).AddComponent<AudioEventMapper>(m =>
        {
            sound.Mapper = m;
            if (sources.Audio is { } system)
            {
                m.Audio = system;
            }
            audio.ConfigureVolumes(m);
            sound.Configure(m);
        });
        return sound;
    }

    /// <summary>
    /// The course's own sounds, placed on its objects: the flag flutters now and then, and birds call from a few of
    /// the trees, from when the hole has loaded until the scene goes.
    /// </summary>
    public static IReadOnlyList<SoundEmitter> AttachEmitters(HoleRound round)
    {
        ArgumentNullException.ThrowIfNull(round);
        var emitters = new List<SoundEmitter>();
        // Emitters start on the loaded event and not on creation, so their first random wait
        // counts from the moment the hole is ready.
        var start = round.Events.InGameAssetsLoaded;
        if (round.Course is { } course)
        {
            // The flag waits between 5 and 11 game seconds before each flutter. Without a course
            // there is no flag, and the trees are still handled below.
            emitters.Add(course.WholeFlag.AddComponent<SoundEmitter>(s => Place(s, FlagEvent, start, (5f, 11f))));
        }
        // With 10 trees the picks are 0, 5 and 9; with 4 they are 0, 2 and 3, so above the limit
        // the three never coincide. With 2 trees both are used, and with none the loop does
        // nothing.
        var trees = round.Landscape.EventObjects.OfType<Golf.Landscape.SemiTransparentObject>().ToList();
        // Spread over the hole: the first, the middle and the last of the listed trees.
        foreach (var index in trees.Count <= BirdTrees ? Enumerable.Range(0, trees.Count) : [0, trees.Count / 2, trees.Count - 1])
        {
            // The shortest wait varies with the index so the birds do not share one rhythm:
            // indexes 0, 5 and 9 give 7, 9 and 7 seconds, with 16 as the longest for all of them.
            emitters.Add(trees[index].SceneObject.AddComponent<SoundEmitter>(s => Place(s, BirdCallEvent, start, (7f + index % 3, 16f))));
        }
        return emitters;
    }

    /// <summary>
    /// RandomStart makes the start event begin a repeating loop, so the first sound comes after one
    /// random wait and not at once. StopEvents stays null, and the loop ends when the emitter is
    /// disabled.
    /// </summary>
    internal static void Place(SoundEmitter emitter, string path, EventChannel start, (float Min, float Max) wait)
    {
        emitter.Event = path;
        emitter.Is3D = true;
        emitter.StartEvents = [start];
        emitter.RandomStart = true;
        emitter.RandomStartRange = wait;
    }

    /// <summary>Hears a cutscene manager's sound requests.</summary>
    public void Listen(CutsceneManager cutscenes)
    {
        ArgumentNullException.ThrowIfNull(cutscenes);
        // Adds a handler without checking for an earlier one, so call this once per manager; a
        // second call would forward each request twice.
        cutscenes.SoundPlay += CutsceneSound.Raise;
    }

    /// <summary>
    /// Forwards one ball's landings and rolls to the shared relays. Both balls of a match pass
    /// through here, so the adapters need not know which ball raised an event.
    /// </summary>
    private void Bridge(GolfBall ball)
    {
        ball.BallHitGround.Subscribe(surface =>
        {
            // The fall height is mapped before the landing sound starts, so it carries this landing's force.
            _fall?.Vector3In = ball.BallVelocity;
            // The fall adapter is triggered by _landed and writes landForce; _hitGround then leads
            // to the landing sound that sends landForce as its parameter. Swapping the two raises
            // could send the force of the previous landing.
            _landed.Raise();
            _hitGround.Raise(surface);
        });
        // A ball rolling from fairway onto green raises this twice. The first call sets _rolling
        // and reaches the voice, the second finds it set and stops here. Configure subscribes
        // separately for the rolling sound, which does follow each surface.
        ball.BallStartRolling.Subscribe(_ =>
        {
            // The voice hears the first roll of a shot, not each later change of surface.
            if (!_rolling)
            {
                _rolling = true;
                _startRolling.Raise();
            }
        });
    }

    /// <summary>
    /// Looked up on each use and not cached, so the handlers follow the change of turn in a match.
    /// </summary>
    private CharacterInGameData Current => _round.Variables.CharactersInGameData.CurrentCharacter;

    private void OnStrikePress()
    {
        // Without a controller the drag is 0 here, so an amount left from an earlier shot is not
        // carried into this press.
        _dragAmount.Value = Current.Controller?.DragAmount ?? 0f;
        _strikePress.Raise();
    }

    private void OnStrike()
    {
        // Falls back to None when the golfer has no controller, a value that none of the shot
        // tables in Configure lists.
        _shotType.Value = Current.Controller is { } golfer ? (int)golfer.ShotType : (int)ShotType.None;
        // Unlike the press handler, this keeps the last drag amount when there is no controller,
        // so the value taken at the press survives to the hit.
        _dragAmount.Value = Current.Controller?.DragAmount ?? _dragAmount.Value;
        // The press is raised again now that shot type and drag are current. The strike adapter
        // has the press as its trigger and the strike as its start, so this order lets it see the
        // fresh values before it starts.
        _strikePress.Raise();
        _strike.Raise();
        Log.Info(LogCategory, $"strike on {_round.Variables.CourseInfo.CurSurfaceParamProvider?.Param?.SurfaceType}");
    }

    /// <summary>
    /// Reads the shot type again, since the swing sound is driven by the launch and not by the
    /// strike, and reopens the roll flag for the new shot. Both happen before _launch is raised.
    /// </summary>
    private void OnLaunch()
    {
        _rolling = false;
        _shotType.Value = Current.Controller is { } golfer ? (int)golfer.ShotType : (int)ShotType.None;
        _launch.Raise();
    }

    // The shown grade picks the golfer's reaction as the result banners do.
    private void OnShotAccuracyShown()
    {
        // The integer is cast without a range check, so the default arm takes whatever is not 4
        // (Perfect) or 2 (Nice). Normal (1) and an unset 0 both lead to the bad-shot reaction.
        var channel = (ShotAccuracy)_round.Variables.Accuracy.Value switch
        {
            ShotAccuracy.Perfect => _perfectShot,
            ShotAccuracy.Nice => _goodShot,
            _ => _badShot,
        };
        channel.Raise();
    }

    /// <summary>
    /// Builds the whole sound graph: first the channels and variables, then the sound events that
    /// start on and read them, then the adapters that are given the same objects as outputs. Adding
    /// a sound needs all three, and the event and its adapter must share one instance.
    /// </summary>
    private void Configure(AudioEventMapper mapper)
    {
        var v = _round.Variables;
        var e = _round.Events;
        var characters = v.CharactersInGameData;
        var player = characters.Player;
        // An id other than AoiId counts as Eve. The id is read once, so a later change of the
        // player's character does not reach this variable.
        _characterId.Value = player.CharacterId == LobbyVOSoundAdapter.AoiId ? (float)CharacterType.Aoi : (float)CharacterType.Eve;

        // The locals ending in On start a sound event; the variables are its parameters. They stay
        // alive through the sound events and adapters that hold them, so no field is needed.
        var landOn = new EventChannel("LandOn");
        var landSurface = new SharedVariable<int>(0, "LandSurface");
        var landForce = new SharedVariable<float>(0f, "LandForce");
        var cupOn = new EventChannel("CupOn");
        var rollOn = new EventChannel("RollOn");
        var rollUpdate = new EventChannel("RollUpdate");
        var rollSpeed = new SharedVariable<float>(0f, "RollSpeed");
        var rollSurface = new SharedVariable<int>(0, "RollSurface");
        var strikeOn = new EventChannel("StrikeOn");
        var strikeSurface = new SharedVariable<int>(0, "StrikeSurface");
        var shotOn = new EventChannel("ShotOn");
        var shotGrade = new SharedVariable<float>(0f, "ShotGrade");
        var swingOn = new EventChannel("SwingOn");
        var swingKind = new SharedVariable<float>(0f, "SwingKind");
        var club = new SharedVariable<int>(0, "Club");
        var mentalUp = new EventChannel("MentalUpOn");
        var mentalDown = new EventChannel("MentalDownOn");
        var mentalChange = new EventChannel("MentalChangeOn");
        var resultOn = new EventChannel("ResultMusicOn");
        var resultKind = new SharedVariable<int>(0, "ResultMusic");
        var cutsceneVersion = new SharedVariable<int>(0, "CutsceneVersion");

        // One list serves both the roll sound event and the roll adapter, so the sound and the
        // source of its speed end on the same events. A new way for a ball to come to rest has to
        // be added here once.
        var rollStops = new EventChannel?[] { e.BallStop, e.HoleIn, e.WaitForLaunch, e.GameEnd };
        var round = new List<SoundEvent>
        {
            new() { Event = StrikeEvent, StartEvent = strikeOn, Parameters = [Discrete("Surface", strikeSurface)] },
            new() { Event = ShotEvent, StartEvent = shotOn, Parameters = [Continuous("Grade", shotGrade)] },
            new() { Event = SwingEvent, StartEvent = swingOn, Parameters = [Continuous("Kind", swingKind), Discrete("Club", club)] },
            new() { Event = LandEvent, StartEvent = landOn, Parameters = [Discrete("Surface", landSurface), Continuous("Force", landForce)] },
            new()
            {
                Event = RollEvent, StartEvent = rollOn, StopEvents = rollStops, UpdateEvent = rollUpdate,
                Parameters = [Discrete("Surface", rollSurface), Continuous("Speed", rollSpeed)],
            },
            new() { Event = CupEvent, StartEvent = cupOn },
            new() { Event = MentalUpEvent, StartEvent = mentalUp },
            new() { Event = MentalDownEvent, StartEvent = mentalDown },
            new() { Event = MentalChangeEvent, StartEvent = mentalChange },
        };

        var voices = new List<VOShotResultData>();
        var pk = new Dictionary<CharacterType, EventChannel>();
        foreach (var golfer in new[] { CharacterType.Eve, CharacterType.Aoi })
        {
            // Makes one channel per voice line, so the 2 golfers and 8 lines give 16 voice events.
            // The names are used as keys below: a duplicate in VoiceLines would throw here, and a
            // renamed line would throw at its lookup.
            var lines = VoiceLines.ToDictionary(l => l, l => new EventChannel($"Voice{golfer}{l}"));
            foreach (var (line, channel) in lines)
            {
                round.Add(new SoundEvent { Event = VoiceEvent(golfer, line), StartEvent = channel });
            }
            voices.Add(new VOShotResultData(golfer, lines["OB"], lines["Miss"], lines["Bunker"], lines["Approach"], lines["Bad"], lines["Good"], lines["Perfect"]));
            // Kept apart from the shot results because it belongs to the tie-break, which the
            // voice adapter hears through OnApproachBattle.
            pk[golfer] = lines["Pk"];
        }

        var cutscenePairs = new List<CutsceneSFXDataPair>();
        foreach (var type in CutsceneSounds)
        {
            // Both golfers are paired with the same channel, so a cutscene type has one sound
            // whoever plays it: 6 types make 6 sound events and 12 pairs.
            var channel = new EventChannel($"Cutscene{type}");
            round.Add(new SoundEvent { Event = CutsceneEvent(type), StartEvent = channel, Parameters = [Discrete("Version", cutsceneVersion)] });
            cutscenePairs.Add(new CutsceneSFXDataPair(CharacterType.Eve, type, channel));
            cutscenePairs.Add(new CutsceneSFXDataPair(CharacterType.Aoi, type, channel));
        }

        // The stage's music and ambience play until the result music or the end of the hole.
        var music = new List<InGameBGMVariablePair>();
        var musicEvents = new List<SoundEvent>();
        foreach (var path in StageMusic)
        {
            // The path is the link between the two lists: the stage adapter gets path and channel,
            // and the sound event starts on that same channel.
            var on = new EventChannel("Music " + path);
            music.Add(new InGameBGMVariablePair(path, on));
            var isAmbience = path.StartsWith("event:/Ambience/", StringComparison.Ordinal);
            // Music stops for the result music as well as at the end of the game. Ambience stops
            // at the end of the game alone, so it continues under the result music, at volume 0.6
            // against 1.
            musicEvents.Add(new SoundEvent { Event = path, StartEvent = on, StopEvents = isAmbience ? [e.GameEnd] : [resultOn, e.GameEnd], Volume = isAmbience ? 0.6f : 1f });
        }
        musicEvents.Add(new SoundEvent { Event = ResultMusicEvent, StartEvent = resultOn, StopEvents = [e.GameEnd], Parameters = [Discrete("Result", resultKind)] });

        // The mapper gets two groups, the hole's effects, voices and cutscenes in the first and
        // the music and ambience in the second.
        mapper.SoundEventData = [new SoundEventData { SoundEvents = [.. round] }, new SoundEventData { SoundEvents = [.. musicEvents] }];
        // Created before _fall, which takes its starting vector from here. The sand and water
        // surfaces are absent from s_rolling, so they have no rolling variant.
        Roll = new BallRollSoundAdapter
        {
            TriggerEvent = null,
            StopEvents = rollStops,
            Vector3In = _round.Balls[0].BallVelocity,
            MaxRollingSpeed = 8f,
            BallHitGroundVariablePairs = s_rolling,
            OutputSpeedVariable = rollSpeed,
            OutputSurfaceTypeVariable = rollSurface,
            StartEvent = rollOn,
            UpdateEvent = rollUpdate,
        };
        // The adapter listens to this private channel and not to a ball's own event, so a roll can
        // be filtered and its velocity set before the adapter reacts.
        var rollTrigger = new EventChannel<int>("SoundRollTrigger");
        Roll.TriggerEvent = rollTrigger;
        // The rolling ball is whichever golfer's turn it is: its velocity feeds the roll before each trigger.
        foreach (var ball in _round.Balls)
        {
            ball.BallStartRolling.Subscribe(surface =>
            {
                // In a match both balls are subscribed, and a roll from the ball that is not
                // active is dropped, so it cannot replace the velocity of the one in play.
                if (ball.IsActive)
                {
                    Roll.Vector3In = ball.BallVelocity;
                    rollTrigger.Raise(surface);
                }
            });
        }

        // Final lie, friction, turn and character id are passed as functions because they change
        // during the hole and must be read when a line is chosen. A friction count of -1 means no
        // rolling friction; 0 or more gives true.
        Voice = new VOSoundAdapter
        {
            StartRollingEvent = _startRolling,
            StartDynamicFrictionEvent = e.StartDynamicFrictionEvent,
            UIBadShotEvent = _badShot,
            UIFinalTerrainEvent = v.ShowTextPack.ShowFinalTerrainEvent,
            UIGoodShotEvent = _goodShot,
            UIPerfectShotEvent = _perfectShot,
            OnApproachBattle = _round.ApproachBattle,
            ShotResultData = [.. voices],
            CharaterIDFloat = _characterId,
            ShotTypeVar = _shotType,
            ShotAccuracyVar = v.Accuracy,
            FinalLie = () => v.SimResult.FinalTerrainType,
            HasRollingFriction = () => v.SimResult.StartDynamicFrictionCnt != -1,
            IsPlayerTurn = () => characters.IsPlayerTurn,
            PlayerCharacterId = () => characters.Player.CharacterId,
            EvePk = pk[CharacterType.Eve],
            AoiPk = pk[CharacterType.Aoi],
        };

        // The starting vector is a placeholder until the first landing, when Bridge replaces it
        // with the landing ball's velocity.
        _fall = new FallHeightSoundAdapter
        {
            TriggerEvent = _landed,
            Vector3In = Roll.Vector3In,
            InputFloatMin = 0.5f,
            InputFloatMax = 12f,
            OutputFloatVariable = landForce,
        };
        // The tables decide which shots have a sound. Tee and fairway shots have swing kind 0 and
        // a shot event; pitches and approaches have swing kind 1 and no shot event; PuttShot and
        // None appear in neither table. A new ShotType needs its entry in both where it should be
        // heard.
        mapper.SoundAdapters =
        [
            _fall,
            new BallHitGroundSoundAdapter { IntEventIn = _hitGround, BallHitGroundVariablePairs = s_landing, IntOut = landSurface, VoidOut = landOn },
            new BallInHoleSoundAdapter { IntEventIn = _ballInHole, BallInHoleVariablePairs = [new(SurfaceType.Hole)], VoidOut = cupOn },
            new ClubModeSoundAdapter
            {
                ClubTypeChange = _clubChange, IntOut = club,
                IntVariablePairs = [new(GolfClubMode.Driver, 0), new(GolfClubMode.Iron, 1), new(GolfClubMode.Pitch, 2), new(GolfClubMode.Putter, 3)],
            },
            new ShotTypeSoundAdapter
            {
                VoidIn = _launch, IntIn = _shotType, FloatOut = swingKind, VoidOut = swingOn,
                VoidIntVariablePairs =
                [
                    new(ShotType.TeeShotB, 0), new(ShotType.TeeShotS, 0), new(ShotType.FairWayB, 0), new(ShotType.FairWayS, 0),
                    new(ShotType.PitchB, 1), new(ShotType.PitchS, 1), new(ShotType.ApproachB, 1), new(ShotType.ApproachS, 1),
                ],
            },
            new ShotsSurfaceSoundAdapter
            {
                TriggerEvent = _strikePress, StartEvent = _strike, CutsceneStartEvent = CutsceneSound, DragAmount = _dragAmount,
                CurrentSurface = () => v.CourseInfo.CurSurfaceParamProvider?.Param?.SurfaceType ?? SurfaceType.FairwayGrass,
                ShotType = _shotType, AccuracyType = v.Accuracy, SurfaceIntPairs = s_strike,
                ShotTypeEventPairs =
                [
                    new(ShotType.TeeShotB, shotOn), new(ShotType.TeeShotS, shotOn), new(ShotType.FairWayB, shotOn), new(ShotType.FairWayS, shotOn),
                ],
                ShotAccuracyFloatPairs = [new(ShotAccuracy.Normal, 0f), new(ShotAccuracy.Nice, 1f), new(ShotAccuracy.Perfect, 2f)],
                SoundPerfectEFX = shotGrade, SoundShotsSurfaceInt = strikeSurface, VoidOut = strikeOn,
            },
            new MentalSoundAdapter
            {
                CharacterMentalChangeEventIn = _mentalChange, ShowMentalIn = v.ShowTextPack.ShowMental, IsPlayerTurn = () => characters.IsPlayerTurn,
                MentalUp = mentalUp, MentalDown = mentalDown, MentalChange = mentalChange,
            },
            Voice,
            new CutsceneSoundAdapter
            {
                EventIn = CutsceneSound, CutsceneSFXDataPairs = [.. cutscenePairs], BGMVariable = resultKind, UpdateBGM = resultOn,
                CutsceneVersion = cutsceneVersion,
            },
            new InGameBGMSoundAdapter
            {
                InGameAssetsLoaded = e.InGameAssetsLoaded, CurrentInGameStage = _round.Stage, StageLookup = _round.StageLookup,
                InGameBGMVariablePairs = [.. music], Random = _round.Random,
            },
        ];
        // Roll is listed here and not among SoundAdapters, so check both lists when tracing which
        // adapters the mapper holds.
        mapper.UpdateSoundAdapters = [Roll];
    }

    /// <summary>
    /// The golfer part is the enum member's name, so renaming a CharacterType member changes the
    /// event path, just as renaming a voice line does.
    /// </summary>
    public static string VoiceEvent(CharacterType golfer, string line) => $"event:/Voice/{golfer}/{line}";

    public static string CutsceneEvent(CutsceneType type) => $"event:/Cutscene/{type}";

    // Without the configuration database (tests, the hole viewer) the stage rows come from the shipped tables.
    public static Func<string, IGameStage?> ShippedStages(string contentRoot)
    {
        // Shared by the calls of one returned function: the tables are read at the first lookup,
        // and later lookups reuse the rows.
        IGameStage[]? rows = null;
        return id =>
        {
            try
            {
                // Ordinary stages come before story stages, so if an id occurs in both tables the
                // search below returns the ordinary one.
                rows ??= [.. GolfRules.ReadConfigRows<GameStage>(contentRoot, "GameStage"), .. GolfRules.ReadConfigRows<StoryGameStage>(contentRoot, "StoryGameStage")];
            }
            catch (InvalidDataException ex)
            {
                Log.Warning(LogCategory, $"the stage tables could not be read: {ex.Message}");
                // Storing an empty array stops further attempts, so unreadable tables give one
                // warning and then null for each id. Exceptions other than InvalidDataException
                // pass to the caller.
                rows = [];
            }
            return Array.Find(rows, r => r.Id == id);
        };
    }

    /// <summary>
    /// The type and the filled slot belong together: a discrete parameter carries IntParameter, a
    /// continuous one FloatParameter. The variable itself is stored, not its present value, so what
    /// an adapter writes later can be sent.
    /// </summary>
    private static EventParameter Discrete(string name, SharedVariable<int> value) =>
        new() { Name = name, ParameterType = SoundParameterType.Discrete, IntParameter = value };

    private static EventParameter Continuous(string name, SharedVariable<float> value) =>
        new() { Name = name, ParameterType = SoundParameterType.Continuous, FloatParameter = value };
}

/// <summary>What the sound of a hole hears and reads.</summary>
public sealed class RoundSoundSources
{
    public required Engine Engine { get; init; }

    public required TurnEventPack Events { get; init; }

    public required TurnVariablePack Variables { get; init; }

    /// <summary>The player's ball first, then the opponent's in a match.</summary>
    public required IReadOnlyList<GolfBall> Balls { get; init; }

    /// <summary>A match's tie-break starts.</summary>
    public EventChannel? ApproachBattle { get; init; }

    public required CurrentInGameStage Stage { get; init; }

    /// <summary>Reads a stage row by id, for its music.</summary>
    public Func<string, IGameStage?>? StageLookup { get; init; }

    /// <summary>Picks among a stage's music pieces.</summary>
    public Random Random { get; init; } = Random.Shared;

    /// <summary>The audio system to play through; the installed one when null.</summary>
    public AudioSystem? Audio { get; init; }
}
