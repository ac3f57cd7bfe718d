/*
 * Builds a playable hole from the HUD round, parameter mapper, simulator and ball, and plays the
 * part of the turn states around them. Create wires them to one variable pack and one set of
 * events, so it comes before StartHole, which puts the ball on the tee and opens a turn through
 * NewTurn. A strike event reaches OnStrike, which starts PlayShot; that waits over many frames for
 * the simulation, the ball and the banners, then places the ball and calls NewTurn, or StartHole
 * if it was holed. WaitingForSwing and _striking let one strike through per turn.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Audio;
using Tessary.Golf;
using Tessary.Golf.Hud;
using Tessary.Golf.Mapper;
using Tessary.Golf.Simulation;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Walkthrough;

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
    /// <summary>
    /// Set by OnStrike and cleared at the end of NewTurn, so it covers the whole of PlayShot,
    /// banners included.
    /// </summary>
    private bool _striking;
    /// <summary>
    /// Set on the first turn and not cleared by StartHole, so the loaded and prepared events are
    /// raised once however many times the hole is restarted.
    /// </summary>
    private bool _prepared;

    public TurnVariablePack Variables { get; private set; } = null!;

    public TurnEventPack Events { get; } = new();

    public HudRound Round { get; private set; } = null!;

    public GolfBall Ball { get; private set; } = null!;

    public AttributesMapping Attributes { get; } = new();

    /// <summary>The abilities of the golfer's cards.</summary>
    public AbilitiesMapping Abilities { get; private set; } = null!;

    public MentalInGameData Mental => Variables.MentalInGameData;

    public CaddyInteractiveSetup Caddy { get; private set; } = null!;

    public InGameLogic Logic { get; private set; } = null!;

    /// <summary>How long the stand-in skill cutscene lasts.</summary>
    public const int SkillCutsceneFrames = 90;

    /// <summary>Shots struck so far.</summary>
    public int Shots { get; private set; }

    /// <summary>What the last shot did, for the log.</summary>
    public string LastShot { get; private set; } = string.Empty;

    /// <summary>The turn is waiting for the player's swing.</summary>
    public bool WaitingForSwing { get; private set; }

    public bool BannersShowing => Variables.ShowTextPack.ShowTextPredicate.Call();

    /// <summary>
    /// Wires the parts in dependency order: the variable pack first, then the simulator, abilities,
    /// HUD round and mapper that hold references into it, and the ball and strike handler last. The
    /// same seed goes to the simulator, the mapper and the rules setup. Without ability tables the
    /// abilities get no configuration and the cards an empty equipment list; without a text
    /// function a card's text is its key.
    /// </summary>
    public static HudRehearsal Create(CourseScene course, GolfTuning tuning, GolfRules rules, IEnumerable<Attributes> attributeRows, Camera camera, ulong seed = 1,
        AbilityTables? abilityTables = null, Func<string, string, string>? text = null)
    {
        ArgumentNullException.ThrowIfNull(course);
        ArgumentNullException.ThrowIfNull(tuning);
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(camera);
        var engine = course.Root.Engine;
        var r = new SceneObject("HUD rehearsal", engine).AddComponent<HudRehearsal>();
        r._course = course;
        var stage = new CurrentInGameStage();
        stage.Value.Par = course.Definition.Par;
        stage.Value.StageName = course.Definition.Name;
        r.Variables = new TurnVariablePack(stage);
        var v = r.Variables;
        var golfer = ScriptedSetup.Golfer(v, engine, new OutfitAttributes { Power = 62, Accuracy = 58, Technique = 55 }, "Rehearsal golfer");
        golfer.CharacterId = "a001";
        foreach (var (slot, card) in RehearsalCards.Index())
        {
            SetCard(golfer, slot, card);
        }

        // Must be set before the simulator and the ball are built: both take this reference, and
        // the ball replays what the simulator wrote into it.
        v.SimResult = new SimulatorOutputPack(tuning.Constant);
        ScriptedSetup.CourseInfo(v, course);

        r.Attributes.UpdateValuesWithConfig(attributeRows);
        // One pack is shared by the attributes, simulator, abilities, HUD round and mapper, so an
        // ability's effect written here is seen by them all.
        var pack = new AbilitiesVariablePack();
        r.Attributes.AbilitiesVariablePack = pack;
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
            s.AbilitiesVariablePack = pack;
        });
        var input = r._simulator.SimInput;
        // The input takes the variable itself and not its value, so a card chosen later shows up
        // here, in the abilities and in PlayShot's cutscene test alike.
        input.CurrentSkillID = v.CurrentSkillID;

        // The cards act on the shot as in a round: their effects through the abilities of the golfer's slots.
        var abilities = r.Abilities = new AbilitiesMapping(v, r.Events, input, pack)
        {
            CurrentSkillId = v.CurrentSkillID,
            MentalSettings = rules.Mental,
            PlayerSlots = RehearsalCards.Index().ToDictionary(c => "SkillCard_" + (c.Index + 1).ToString(CultureInfo.InvariantCulture), c => new EquipSlot(c.Item.DatumId ?? string.Empty, c.Item.Level), StringComparer.Ordinal),
        };
        if (abilityTables is not null)
        {
            abilities.UpdateValuesWithConfig(abilityTables);
        }

        var cards = new RoundSkillCards(v.CharactersInGameData, abilityTables?.Equipment ?? []) { Abilities = abilities, Text = text ?? ((_, key) => key) };
        r.Round = new HudRound(r.Events, v)
        {
            Attributes = r.Attributes,
            Abilities = pack,
            AccuracySetting = rules.Accuracy,
            SimulatorUpdate = r._simulator.SimulatorUpdate,
            LaunchMode = input.Mode,
            Mental = rules.Mental,
            PlayerName = static () => "Rowan",
            CaddyItemId = static () => "caddy_default",
            SkillCard = cards.Card,
            SkillCondition = cards.Condition,
        };
        r.Round.CurrentSkillIdChange.Subscribe(abilities.OnCurrentSkillIdChange);
        r._mapper = ScriptedSetup.Mapper(engine, v, r.Events, input, tuning, r.Attributes, pack, seed);
        // The mapper and the HUD round get the simulator's own update channel, the one PlayShot
        // also waits on, so a single simulation notifies all three.
        r._mapper.SimulatorUpdate = r._simulator.SimulatorUpdate;
        r._mapper.UsedStrength = r.Round.UsedStrength;
        r._mapper.AbilitiesMapping = abilities;

        r.Logic = new InGameLogic(v);
        r.Caddy = ScriptedSetup.Rules(v, r.Events, rules, input, seed);
        r.Mental.Localize = Tessary.Core.UI.UITexts.Get;
        r.Mental.AbilitiesMapping = abilities;
        v.ShowTextPack.CharacterMentalChangeEvent = r.Mental.CharacterMentalChangeEvent;

        // A steady breeze across the hole, so the course info has a wind to show.
        r.Round.WindVelocity.Value = new Vector3(2.4f, 0f, 1.1f);
        // Written by hand from the vector above: the square root of 2.4² + 1.1² is about 2.64.
        // Change the two together, or the HUD will show a speed that the wind doesn't have.
        r.Round.Wind.WindSpeedText.Value = "2.6 m/s";
        r.Ball = BuildBall(engine, v, r.Events);
        // Reuses a follow camera already on the camera object, and adds one bound to the new ball
        // only when there is none.
        r._follow = camera.SceneObject.GetComponent<ShotFollowCamera>() ?? camera.SceneObject.AddComponent<ShotFollowCamera>(f => f.Ball = r.Ball);
        r.Events.StrikeButtonPress.Subscribe(r.OnStrike);
        return r;
    }

    /// <summary>The rehearsal golfer's three skill cards, rows of the shipped equipment table.</summary>
    public static readonly Tessary.Remote.Card[] RehearsalCards =
    [
        new() { Id = 9001, DatumId = "card_002", Level = 3 },
        new() { Id = 9002, DatumId = "card_003", Level = 1 },
        new() { Id = 9003, DatumId = "card_001", Level = 2 },
    ];

    /// <summary>
    /// Slots count from 0 while the golfer's fields count from 1: slot 0 fills SkillCard_1, which
    /// matches the "SkillCard_1" key that Create builds for the same card. Any slot other than 0 or
    /// 1 lands in the third field.
    /// </summary>
    private static void SetCard(CharacterInGameData golfer, int slot, Tessary.Remote.Card card)
    {
        switch (slot)
        {
            case 0:
                golfer.SkillCard_1 = card;
                break;
            case 1:
                golfer.SkillCard_2 = card;
                break;
            default:
                golfer.SkillCard_3 = card;
                break;
        }
    }

    private static GolfBall BuildBall(Engine engine, TurnVariablePack v, TurnEventPack events)
    {
        var ballObject = new SceneObject("Ball", engine);
        ballObject.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = Meshes.Sphere(0.07f, 16, 12);
            m.Material = new Material("Ball", Color.FromHex("#FAFAF6"));
        });
        // The trail is a child of the ball object, so it moves along with the ball.
        var trail = new SceneObject("Ball trail", ballObject).AddComponent<TrailRenderer>(t =>
        {
            t.Lifetime = 1.4f;
            t.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.1f);
            // Scales the width curve, so the trail tapers from 0.1 × 1 = 0.1 to 0.1 × 0.1 = 0.01.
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

    /// <summary>The aiming and hint lines over the course, fed by the preview and the course info.</summary>
    public (PredictionLine Prediction, HintLine Hint) AddAimingLines() => AimingLines.Add(Engine, Round, _simulator.SimInput.Mode, _simulator.SimulatorUpdate);

    /// <summary>Starts the hole at the first tee.</summary>
    public void StartHole()
    {
        // Also runs after each holed ball, so the score and the holed mark of the round before are
        // wiped here. The ball must be placed before NewTurn, which aims from its position.
        var golfer = Variables.CharactersInGameData.Player;
        golfer.Score = 0;
        golfer.BallIn = false;
        Mental.SetEnterGameCharacterMental(golfer);
        PlaceBall(_course.StartPointRoot.GetChild(0).Position);
        NewTurn();
    }

    /// <summary>
    /// Drops the ball onto the course with a vertical cast from 50 above the point to 200 below it.
    /// On a hit the ball rests one radius off the surface along its normal, and the surface data is
    /// updated; on a miss the point is used as given and the surface data stays as it was. The
    /// course info, simulator input and visible ball all get the same position, as the next shot
    /// starts from the first two.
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

        info.BallPos.Value = position;
        _simulator.SimInput.Position.Value = position;
        Ball.Move(position);
    }

    /// <summary>The turn's opening, in the order the turn states raise it.</summary>
    public void NewTurn()
    {
        var info = Variables.CourseInfo;
        var from = info.BallPos.Value;
        // The last argument is true for a hole of par 3 or less.
        var target = ScriptedSetup.Target(_course, from, 230f, _course.Definition.Par <= 3);
        var aim = ScriptedSetup.Aim(info, from, target, _course.HolePosition);
        // Set before the init events below, so their handlers already find the new aim.
        Round.LaunchDirection.Value = aim;
        _follow?.Aim(aim);
        Caddy.ResetValues();
        Variables.TurnGamingScoreData.ClearTurnData();
        Round.Abilities.ResetValue();
        Events.InitCourse.Raise();
        Events.InitCharacterAttribute.Raise();
        Events.InitStrikeBallUI.Raise();
        Events.InitParameterMapper.Raise();
        // The golfer's attributes are mapped after the turn's values are reset and before the
        // simulator's init event, so its handlers see this turn's figures.
        Attributes.Map(Variables.CharactersInGameData.Player);
        Events.InitSimulator.Raise();
        if (!_prepared)
        {
            _prepared = true;
            Events.InGameAssetsLoaded.Raise();
            Round.InGamePrepared.Raise();
        }

        // The flags open only after this event, so a strike raised by one of its handlers is still
        // ignored by OnStrike.
        Events.WaitForLaunch.Raise();
        WaitingForSwing = true;
        _striking = false;
    }

    private void OnStrike()
    {
        // Drops strikes made before the turn is open or while a shot is playing; a second press
        // would otherwise start a second PlayShot and count another stroke.
        if (!WaitingForSwing || _striking)
        {
            return;
        }

        _striking = true;
        WaitingForSwing = false;
        // Control comes back at PlayShot's first unfinished wait, and the rest of the shot runs on
        // over later frames.
        _ = PlayShot();
    }

    /// <summary>
    /// Takes one shot from strike to next turn: simulate, book the score, launch, wait for the ball
    /// to stop, show the banners, then settle the lie. The result is known before the ball visibly
    /// flies, so the later steps replay and report it.
    /// </summary>
    private async Task PlayShot()
    {
        // The strike makes the next simulation the real one; wait for it.
        var done = false;
        void OnUpdate() => done = true;
        // Subscribed before the input is marked dirty, so the update that follows can't be missed.
        _simulator.SimulatorUpdate.Subscribe(OnUpdate);
        _simulator.SimInput.Dirty = true;
        await FrameTask.WaitUntil(() => done).ConfigureAwait(true);
        _simulator.SimulatorUpdate.Unsubscribe(OnUpdate);
        // Read only after the wait above; earlier it would still hold the preview or the previous
        // shot.
        var result = Variables.SimResult;
        Variables.TerrainCourse.Add(result.FinalTerrainType);
        Variables.TurnGamingScoreData.TurnMatchScore();
        var golfer = Variables.CharactersInGameData.Player;
        // The stroke itself; a penalty adds another further down.
        golfer.Score++;
        Shots++;
        Mental.MentalJudgeCondition();
        Caddy.MatchSuccess();
        Events.WaitForLaunchFinish.Raise();
        // A negative id means no card is in play, so 0 already counts as a card shot.
        if (Variables.CurrentSkillID.Value >= 0)
        {
            // A card shot: the skill cutscene (here only its cut-in) plays before the swing meets the ball.
            Events.PlayCutscene.Raise((int)Tessary.Animations.CutsceneType.Skill);
            await FrameTask.NextFrames(SkillCutsceneFrames).ConfigureAwait(true);
            Events.CutscenePlayFinished.Raise();
        }

        Events.BallLaunch.Raise();
        Events.AnimationHitBall.Raise();
        Events.PlaySimulation.Raise();
        var yd = GolfPhysics.YardsPerMetre;
        LastShot = string.Create(CultureInfo.InvariantCulture,
            $"shot {Shots}: {(ShotAccuracy)Variables.Accuracy.Value} carry {result.FlyDistance * yd:F1} yd, total {result.StraightDistance * yd:F1} yd, {result.FinalTerrainType}");
        // Gives the ball time to start: if BallMoving were still false, the wait below would end
        // at once and the banners would come up before the flight.
        await FrameTask.NextFrames(2).ConfigureAwait(true);
        await FrameTask.WaitWhile(() => Ball.BallMoving.Value).ConfigureAwait(true);
        Events.BallStop.Raise();
        var holed = result.FinalTerrainType == CoursePart.Hole;
        var text = Variables.ShowTextPack;
        await Banner(text.ShowShotAccuracyEvent.Raise).ConfigureAwait(true);
        await Banner(text.ShowFinalTerrainEvent.Raise).ConfigureAwait(true);
        var distance = (result.StraightDistance * yd).ToString("0.0", CultureInfo.InvariantCulture) + " yd";
        // The result data is built before StartHole sets the score back to 0. The return then
        // skips the lie handling below, since StartHole has already placed the ball and opened a
        // turn.
        if (holed)
        {
            await Banner(() => text.ShowHoleAndYardEvent.Raise("HOLED " + distance)).ConfigureAwait(true);
            var data = Logic.CreateShowGameResultEventData(out _);
            await Banner(() => text.ShowGameResultEvent.Raise(data)).ConfigureAwait(true);
            Events.BallIn.Raise(0);
            StartHole();
            return;
        }

        await Banner(() => text.ShowYardEvent.Raise(distance)).ConfigureAwait(true);
        await Banner(text.ShowMental.Raise).ConfigureAwait(true);
        _mapper.OnCheckBallPosition(1);
        // The last surface touched sits at count - 1, so three hits read index 2. With no hits the
        // array isn't read and fairway is assumed, which keeps the shot from counting as out of
        // bounds.
        var lastSurface = result.BallHitSurfaceIDCnt > 0 ? (SurfaceType)result.BallHitSurfaceType![result.BallHitSurfaceIDCnt - 1] : SurfaceType.FairwayGrass;
        var from = Variables.CourseInfo.BallPos.Value;
        // A penalty area or an out-of-bounds last touch costs one more stroke, and the ball goes
        // back to the position held in the course info instead of the shot's end. A golfer on 2
        // goes to 3 with the strike and to 4 here.
        if (result.FinalTerrainType == CoursePart.Penalty || lastSurface == SurfaceType.OBGrass)
        {
            golfer.Score++;
            PlaceBall(from);
        }
        else
        {
            PlaceBall(result.EndPos.Value);
        }

        // Measured after PlaceBall so that it uses the new lie. It is the straight line in space,
        // height included, turned from metres to yards.
        golfer.DistanceFromHole = Vector3.Distance(Variables.CourseInfo.BallPos.Value, _course.HolePosition) * yd;
        NewTurn();
    }

    /// <summary>Raises one banner event and waits while the banners report they are showing.</summary>
    private async Task Banner(Action raise)
    {
        // The frame between raising and polling lets the banner report itself; polled at once, the
        // predicate could still be false and the next banner would follow without a wait.
        raise();
        await FrameTask.NextFrame().ConfigureAwait(true);
        await FrameTask.WaitWhile(() => Variables.ShowTextPack.ShowTextPredicate.Call()).ConfigureAwait(true);
    }

    /// <summary>
    /// Undoes the subscription made at the end of Create.
    /// </summary>
    protected override void OnDestroy() => Events.StrikeButtonPress.Unsubscribe(OnStrike);
}
