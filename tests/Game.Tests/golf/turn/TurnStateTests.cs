/*
 * Runs one turn state at a time inside a real state machine and checks the events it raises, the
 * shared variables it changes and the transition it takes. TurnFixture owns the packs and channels
 * that state and test share, and its Run method builds a small graph in which "S" holds the state
 * and the other states are empty sinks. A test seeds the packs and subscribes its listeners before
 * Run, because a state may act as soon as it is entered. It then steps frames or raises events
 * through Driver and compares State. The watchdog, yard text and shipped graph tests work without
 * the fixture.
 */
using System.Text.Json;
using Tessary.Golf;
using Tessary.Golf.Landscape;
using Tessary.Golf.Simulation;
using Tessary.Golf.Turn;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.StateMachine;
using Tessary.Remote;

namespace Tessary.Game.Tests.Golf.Turn;

/// <summary>One turn state run by the state-machine runtime between sink states named after the events it may send.</summary>
internal sealed class TurnFixture : IDisposable
{
    /// <summary>
    /// "Finished" is reached by the event "FINISHED"; the other names serve as both event and
    /// state. "S" has no transition for an event missing from this list, so a state that sends a
    /// new event needs its name added here.
    /// </summary>
    private static readonly string[] s_sinks = ["Finished", "SkipPlayBack", "BallIn", "ApproachBattle", "WaitForOpponent"];

    /// <summary>
    /// The variable pack is built on Stage, and the game logic on the variable pack, so they are
    /// made in that order. Par is 4 on both the stage and the course, which is the number the
    /// hole-out test measures its 4 and 5 strokes against.
    /// </summary>
    public TurnFixture(GameStageType type = GameStageType.Game, bool bot = false)
    {
        Stage.Value.GameStageType = type;
        Stage.Value.IsBotGame.Value = bot;
        Stage.Value.Par = 4;
        Variables = new TurnVariablePack(Stage);
        Variables.CharactersInGameData.Start();
        // Tests write fields such as StraightDistance directly into this result, standing in for a
        // simulation, so it must exist before they run.
        Variables.SimResult = new SimulatorOutputPack();
        Variables.CourseInfo.Par = 4;
        Logic = new InGameLogic(Variables);
        // The mental and score packs work on the whole variable pack, so they get their reference
        // to it only once it has been built.
        Variables.MentalInGameData.Variables = Variables;
        Variables.MentalInGameData.TurnEvents = Events;
        Variables.TurnGamingScoreData.Variables = Variables;
    }

    public FrameDriver Driver { get; } = new();

    public CurrentInGameStage Stage { get; } = new();

    public TurnEventPack Events { get; } = new();

    public TurnVariablePack Variables { get; }

    public InGameLogic Logic { get; }

    public LoadingQueue Queue { get; } = new();

    public EventChannel SimulatorUpdate { get; } = new("SimulatorUpdate");

    public EventChannel SendComplete { get; } = new("SendSingleGameCompleteEvent");

    public CurrentMatchGaming Match { get; } = new();

    public MatchResponsePack Response { get; } = new();

    /// <summary>
    /// RoundLoadFailure is built on this list's Add in Run, so a reported loading failure lands
    /// here as the name of the failed step.
    /// </summary>
    public List<string> Failures { get; } = [];

    /// <summary>
    /// MatchSocketSender writes into this list instead of a socket, so a test can compare the
    /// messages in sending order.
    /// </summary>
    public List<string> Sent { get; } = [];

    public LandscapeInfoPack Landscape { get; } = new();

    /// <summary>
    /// Null until Run has been called; reading State or calling Action before that throws.
    /// </summary>
    public StateMachine Machine { get; private set; } = null!;

    public string? State => Machine.ActiveStateName;

    /// <summary>
    /// Run gives "S" exactly one action, so index 0 is the state under test. The cast throws if T
    /// is not the type whose name was passed to Run.
    /// </summary>
    public T Action<T>()
        where T : StateAction => (T)Machine.GetActions("S")[0];

    /// <summary>Starts a machine whose first state runs the action; "FINISHED" and each named event lead to a sink of that name.</summary>
    public void Run(string action, Dictionary<string, string>? parameters = null)
    {
        var p = new Dictionary<string, string> { ["Events"] = "TurnEventPack", ["Variables"] = "TurnVariablePack" };
        // Later entries overwrite the two defaults. Each value is the name of an object registered
        // further down, so ["NetworkVariable"] = "MatchResponsePack" hands the state the Response
        // pack.
        foreach (var (k, v) in parameters ?? [])
        {
            p[k] = v;
        }

        // Maps event to target state: "Finished" gives FINISHED -> Finished, while "BallIn" gives
        // BallIn -> BallIn.
        var transitions = s_sinks.ToDictionary(s => s == "Finished" ? "FINISHED" : s, s => s);
        // The sinks added below have neither actions nor transitions, so the machine stays in the
        // first one it reaches and State keeps naming the way the state was left.
        var states = new Dictionary<string, object> { ["S"] = new { actions = new[] { new { action, @params = p } }, transitions } };
        foreach (var s in s_sinks)
        {
            states[s] = new { };
        }

        // Going through JSON text and the game's own action registry makes the parser resolve the
        // action name and parameters, as it would for a graph written by hand.
        var json = JsonSerializer.Serialize(new { name = "Turn", start = "S", states });
        var graph = StateMachineGraph.Parse(json, GameStartup.CreateActionRegistry());
        // The keys here are what the parameter values refer to. Renaming one, or a type behind a
        // nameof, breaks the tests that spell the name out as a string.
        var objects = new StateMachineObjects()
            .Add(nameof(TurnEventPack), Events)
            .Add(nameof(TurnVariablePack), Variables)
            .Add(nameof(LoadingQueue), Queue)
            .Add(nameof(RoundLoadFailure), new RoundLoadFailure(Failures.Add))
            .Add(nameof(InGameLogic), Logic)
            .Add(nameof(LandscapeInfoPack), Landscape)
            .Add("SimulatorUpdate", SimulatorUpdate)
            .Add("SendSingleGameCompleteEvent", SendComplete)
            .Add(nameof(CurrentMatchGaming), Match)
            .Add(nameof(MatchSocketSender), new MatchSocketSender(Sent.Add))
            .Add(nameof(MatchResponsePack), Response)
            .Add(nameof(Tessary.Core.UI.UIManager), new Tessary.Core.UI.UIManager());
        // The state is entered inside this call, so what it does on entry has already happened
        // when Run returns. Several tests assert right after Run without stepping a frame.
        Driver.Invoke(() =>
        {
            Machine = new StateMachine(graph, objects);
            Machine.Start();
        });
        // From here on the machine advances only with the frames the driver steps, or when a
        // raised event moves it directly.
        new SceneObject("Machine", Driver.Engine).AddComponent<MachineTicker>(t => t.Machine = Machine);
    }

    public void Dispose() => Driver.Dispose();

    private sealed class MachineTicker : Component
    {
        public StateMachine Machine { get; set; } = null!;

        /// <summary>
        /// Both times are passed on because a time scale of 0 stops the first but not the second;
        /// the shot clock test depends on that difference.
        /// </summary>
        protected override void Update() => Machine.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
    }
}

public sealed class TurnStateTests
{
    /// <summary>
    /// Shared by several tests, which is fine because Run copies the entries into a dictionary of
    /// its own and leaves this one unchanged.
    /// </summary>
    private static readonly Dictionary<string, string> s_launch = new() { ["SimulatorUpdate"] = "SimulatorUpdate" };

    /// <summary>
    /// Six events must already be raised on entry, before any frame. The strike alone does not end
    /// the state: three frames later it is still "S", and only the simulator's answer lets it
    /// finish, with WaitForLaunchFinish as the last event.
    /// </summary>
    [Fact]
    public void Waiting_for_launch_raises_the_initialisation_events_in_their_order_then_finishes_one_frame_after_the_simulator_answers_a_strike()
    {
        using var f = new TurnFixture();
        var order = new List<string>();
        var e = f.Events;
        foreach (var c in new[] { e.InitCourse, e.InitCharacterAttribute, e.InitStrikeBallUI, e.InitParameterMapper, e.InitSimulator, e.WaitForLaunch, e.WaitForLaunchFinish })
        {
            var name = c.Name;
            c.Subscribe(() => order.Add(name));
        }

        // Collects the argument of each ball position check. This state sends a single 0 over its
        // whole run, whereas BallStop sends 1 for a ball at rest in play.
        var checks = new List<int>();
        e.CheckBallPosition.Subscribe(checks.Add);
        f.Run(nameof(WaitForLaunch), s_launch);
        Assert.Equal(["InitCourse", "InitCharacterAttribute", "InitStrikeBallUI", "InitParameterMapper", "InitSimulator", "WaitForLaunch"], order);
        Assert.Equal(f.Variables.MaxRemainingTime, f.Variables.RemainingTime);

        f.Driver.Step(30);
        Assert.Equal("S", f.State);
        f.Driver.Invoke(() => e.StrikeButtonPress.Raise());
        f.Driver.Step(3);
        Assert.Equal("S", f.State);
        // The clock is set to its maximum on entry and still stands there after 33 frames, since
        // this is a stage game and not a match.
        Assert.Equal(f.Variables.MaxRemainingTime, f.Variables.RemainingTime);
        f.Driver.Invoke(() => f.SimulatorUpdate.Raise());
        f.Driver.RunUntil(() => f.State != "S", 5);
        Assert.Equal("Finished", f.State);
        Assert.Equal([0], checks);
        Assert.Equal("WaitForLaunchFinish", order[^1]);
        // Leaving the state must drop both subscriptions. A handler left behind would let a later
        // strike or simulator update act on a state that is no longer active.
        Assert.Equal(0, f.SimulatorUpdate.SubscriberCount);
        Assert.Equal(0, e.StrikeButtonPress.SubscriberCount);
    }

    /// <summary>
    /// With a 3 second clock and a notice at 1 second, the events must come as notice, before,
    /// force, once each. The driver steps 60 frames to the second, so frame counts here read
    /// directly as time.
    /// </summary>
    [Fact]
    public void The_match_shot_clock_gives_its_notice_once_and_forces_one_strike_in_real_time_even_with_the_game_paused()
    {
        using var f = new TurnFixture(GameStageType.Match, bot: true);
        var raised = new List<string>();
        f.Events.NoticeRemainingTime.Subscribe(() => raised.Add("notice"));
        f.Events.BeforeForceStrikeEvent.Subscribe(() => raised.Add("before"));
        f.Events.ForceStrike.Subscribe(() => raised.Add("force"));
        f.Variables.MaxRemainingTime = 3f;
        f.Variables.NoticeRemainingTime = 1f;
        f.Run(nameof(WaitForLaunch), s_launch);
        // Scaled time stands still from here, so a clock that counted scaled seconds would stay at
        // 3 and raise nothing.
        f.Driver.Engine.Time.TimeScale = 0;

        f.Driver.Step(60);
        Assert.InRange(f.Variables.RemainingTime, 1.9f, 2.1f);
        Assert.Empty(raised);
        // 60 + 72 = 132 frames are 2.2 seconds, leaving 0.8: past the notice but short of the end.
        // The next 60 frames bring it to 3.2 seconds, so the strike is forced and the remaining
        // time stops at 0 instead of going negative.
        f.Driver.Step(72);
        Assert.Equal(["notice"], raised);
        f.Driver.Step(60);
        Assert.Equal(["notice", "before", "force"], raised);
        Assert.Equal(0f, f.Variables.RemainingTime);
        Assert.Equal(1, f.Action<WaitForLaunch>().ForcedStrikes);
        f.Driver.Step(60);
        Assert.Equal(["notice", "before", "force"], raised);
        // A forced strike is still only a strike: the state goes on listening for the simulator's
        // answer and has not ended.
        Assert.Equal(1, f.SimulatorUpdate.SubscriberCount);
    }

    /// <summary>
    /// 120 frames are 2 seconds, four times the half-second clock, yet neither the value moves nor
    /// a strike is forced.
    /// </summary>
    [Fact]
    public void Outside_matches_no_clock_runs()
    {
        using var f = new TurnFixture();
        var forced = 0;
        f.Events.ForceStrike.Subscribe(() => forced++);
        f.Variables.MaxRemainingTime = 0.5f;
        f.Run(nameof(WaitForLaunch), s_launch);
        f.Driver.Step(120);
        Assert.Equal(0, forced);
        Assert.Equal(0.5f, f.Variables.RemainingTime);
    }

    /// <summary>
    /// The score starts at 2 and becomes 3 in normal play, but stays 2 while IsApproachBattle is
    /// set. Score, distance to the hole and the BallLaunch event are all settled on entry, so no
    /// frame is stepped.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void A_launched_shot_counts_a_stroke_except_during_the_tie_break(bool tieBreak, int strokes)
    {
        using var f = new TurnFixture(GameStageType.Match, bot: true);
        f.Variables.IsApproachBattle = tieBreak;
        f.Variables.CharactersInGameData.Player.Score = 2;
        f.Variables.SimResult.DistanceFromHole = 12.5f;
        var launches = 0;
        f.Events.BallLaunch.Subscribe(() => launches++);
        f.Run(nameof(BallMoving), new() { ["InGameLogic"] = "InGameLogic" });
        Assert.Equal(strokes, f.Variables.CharactersInGameData.Player.Score);
        Assert.Equal(12.5f, f.Variables.CharactersInGameData.Player.DistanceFromHole);
        Assert.Equal(1, launches);
    }

    /// <summary>
    /// Leaving takes three things: the swing's hit, BallMoving going back to false, and the end of
    /// the cutscene that HoleIn started. The test supplies them one at a time and checks that the
    /// state holds in between.
    /// </summary>
    [Fact]
    public void The_ball_moves_until_the_swing_hits_it_and_the_playback_ends_and_a_holed_ball_shows_the_holed_yards()
    {
        using var f = new TurnFixture();
        var texts = new List<string>();
        f.Variables.ShowTextPack.ShowYardEvent.Subscribe(texts.Add);
        var plays = new List<int>();
        f.Events.PlayCutscene.Subscribe(plays.Add);
        f.Variables.SimResult.StraightDistance = 100f;
        f.Run(nameof(BallMoving), new() { ["InGameLogic"] = "InGameLogic" });
        f.Driver.Step(10);
        Assert.Equal("S", f.State);
        f.Driver.Invoke(() =>
        {
            f.Variables.BallMoving.Value = true;
            f.Events.AnimationHitBall.Raise();
            f.Events.HoleIn.Raise();
        });
        f.Driver.Step(10);
        Assert.Equal(["HOLED  109.4 yd"], texts);
        Assert.Equal([(int)Animations.CutsceneType.HoleIn], plays);
        // The playback is over, but the hole-in cutscene still runs, so the state must stay until
        // CutscenePlayFinished arrives.
        f.Driver.Invoke(() => f.Variables.BallMoving.Value = false);
        f.Driver.Step(5);
        Assert.Equal("S", f.State);
        f.Driver.Invoke(() => f.Events.CutscenePlayFinished.Raise());
        f.Driver.RunUntil(() => f.State != "S", 5);
        Assert.Equal("Finished", f.State);
    }

    /// <summary>
    /// The result lies in the hole and the player's BallIn is set, so the skip must lead to
    /// "BallIn" rather than "SkipPlayBack". Hit and skip come in the same call, so the normal wait
    /// for the playback's end competes with the skip; ending in "Finished" would mean that wait had
    /// won.
    /// </summary>
    [Fact]
    public void A_skip_of_a_holed_ball_that_ends_the_hole_goes_to_the_hole_out_a_frame_later_and_the_cancelled_wait_never_finishes_the_state()
    {
        using var f = new TurnFixture();
        f.Variables.SimResult.FinalTerrainType = CoursePart.Hole;
        f.Variables.CharactersInGameData.Player.BallIn = true;
        var forced = 0;
        f.Events.CutsceneForcePlayFinished.Subscribe(() => forced++);
        f.Run(nameof(BallMoving), new() { ["InGameLogic"] = "InGameLogic" });
        f.Driver.Invoke(() =>
        {
            f.Events.AnimationHitBall.Raise();
            f.Events.SkipSimulationPlayback.Raise();
        });
        // The skip does not change state within the raise itself; the transition needs a frame,
        // which the following steps provide.
        Assert.Equal("S", f.State);
        f.Driver.Step(3);
        Assert.Equal("BallIn", f.State);
        Assert.Equal(2, forced);
    }

    /// <summary>
    /// A fairway lie raises one position check with argument 1 and finishes. A holed ball sets the
    /// player's BallIn, raises no check and goes to the hole-out.
    /// </summary>
    [Theory]
    [InlineData(CoursePart.Fairway, false, "Finished")]
    [InlineData(CoursePart.Hole, false, "BallIn")]
    public void At_rest_a_stage_game_goes_on_to_the_next_turn_or_holes_out(CoursePart lie, bool _, string next)
    {
        using var f = new TurnFixture();
        f.Variables.SimResult.FinalTerrainType = lie;
        var checks = new List<int>();
        f.Events.CheckBallPosition.Subscribe(checks.Add);
        f.Run(nameof(BallStop), new() { ["InGameLogic"] = "InGameLogic", ["LandscapeInfoPack"] = "LandscapeInfoPack" });
        f.Driver.RunUntil(() => f.State != "S", 20);
        Assert.Equal(next, f.State);
        Assert.Equal(lie == CoursePart.Hole, f.Variables.CharactersInGameData.Player.BallIn);
        Assert.Equal(lie == CoursePart.Hole ? [] : [1], checks);
    }

    /// <summary>
    /// Two bot matches differ in one flag. With StartApproachBattle set, the mental text shows
    /// once, IsApproachBattle turns true and the tie-break follows. With IsGameComplete set, no
    /// mental text appears and the state goes to the hole-out.
    /// </summary>
    [Fact]
    public void At_rest_in_a_match_whose_tie_break_is_due_the_state_sends_the_tie_break_without_a_mental_text_once_decided()
    {
        using var f = new TurnFixture(GameStageType.Match, bot: true);
        f.Variables.StartApproachBattle.Value = true;
        var mental = 0;
        f.Variables.ShowTextPack.ShowMental.Subscribe(() => mental++);
        f.Run(nameof(BallStop), new() { ["InGameLogic"] = "InGameLogic", ["LandscapeInfoPack"] = "LandscapeInfoPack" });
        f.Driver.RunUntil(() => f.State != "S", 20);
        Assert.Equal("ApproachBattle", f.State);
        Assert.True(f.Variables.IsApproachBattle);
        Assert.Equal(1, mental);

        using var decided = new TurnFixture(GameStageType.Match, bot: true);
        decided.Variables.IsGameComplete.Value = true;
        var mentalDecided = 0;
        decided.Variables.ShowTextPack.ShowMental.Subscribe(() => mentalDecided++);
        decided.Run(nameof(BallStop), new() { ["InGameLogic"] = "InGameLogic", ["LandscapeInfoPack"] = "LandscapeInfoPack" });
        decided.Driver.RunUntil(() => decided.State != "S", 20);
        Assert.Equal("BallIn", decided.State);
        Assert.Equal(0, mentalDecided);
    }

    /// <summary>
    /// A waiting opponent shot outranks both announced outcomes, so the first two rows finish
    /// normally; without one, the flag alone picks "ApproachBattle" or "BallIn".
    /// </summary>
    [Theory]
    [InlineData(true, false, true, "Finished")]
    [InlineData(false, true, true, "Finished")]
    [InlineData(true, false, false, "ApproachBattle")]
    [InlineData(false, true, false, "BallIn")]
    public void At_rest_in_a_match_against_a_person_an_opponent_shot_that_came_meanwhile_is_played_before_the_announced_tie_break_or_end(bool tieBreak, bool complete, bool shotWaiting, string next)
    {
        using var f = new TurnFixture(GameStageType.Match);
        f.Variables.StartApproachBattle.Value = tieBreak;
        f.Variables.IsGameComplete.Value = complete;
        // Null means that no shot has arrived. An empty HitResult is enough here because only its
        // presence decides the way out.
        f.Response.OpponentHitResultEventData = shotWaiting ? new HitResult() : null;
        f.Run(nameof(BallStop), new() { ["InGameLogic"] = "InGameLogic", ["LandscapeInfoPack"] = "LandscapeInfoPack", ["NetworkVariable"] = "MatchResponsePack" });
        f.Driver.RunUntil(() => f.State != "S", 20);
        Assert.Equal(next, f.State);
        // The tie-break is still to come once the waiting shot has been played.
        Assert.Equal(next == "ApproachBattle", f.Variables.IsApproachBattle);
    }

    /// <summary>
    /// Par is 4, so 4 strokes count as a win and 5 as a loss. Completion is asked for exactly once
    /// after the cutscene, and the state then waits, without a time limit visible here, for the
    /// settlement.
    /// </summary>
    [Theory]
    [InlineData(4, (int)Animations.CutsceneType.Winning)]
    [InlineData(5, (int)Animations.CutsceneType.Losing)]
    public void The_hole_out_plays_the_cutscene_for_the_score_then_asks_for_the_completion_and_finishes_on_the_settlement(int strokes, int cutscene)
    {
        using var f = new TurnFixture();
        f.Variables.CharactersInGameData.Player.Score = strokes;
        var plays = new List<int>();
        // A cutscene without a director reports its end at once, as the cutscene manager does.
        f.Events.PlayCutscene.Subscribe(t =>
        {
            plays.Add(t);
            f.Events.CutscenePlayFinished.Raise();
        });
        var asked = 0;
        f.SendComplete.Subscribe(() => asked++);
        f.Run(nameof(BallIn), new() { ["InGameLogic"] = "InGameLogic", ["LandscapeInfoPack"] = "LandscapeInfoPack", ["UIManager"] = "UIManager", ["SendSingleGameCompleteEvent"] = "SendSingleGameCompleteEvent" });
        f.Driver.Step(5);
        Assert.Equal([cutscene], plays);
        Assert.Equal(1, asked);
        Assert.Equal("S", f.State);
        // The settlement moves the machine within the raise, so "Finished" is expected without
        // another frame.
        f.Driver.Invoke(() => f.Events.MatchGameSettlementEvent.Raise(new MatchGameSettlementEvent.Data()));
        Assert.Equal("Finished", f.State);
    }

    /// <summary>
    /// The opponent has play order 1 against the player's 2, so NextTurn becomes 0, the value for
    /// the opponent's turn, and the state goes to "WaitForOpponent". Both BallIn flags must be
    /// cleared, or the balls would still count as holed in the new play.
    /// </summary>
    [Fact]
    public void The_tie_break_puts_both_balls_at_its_point_and_the_lower_play_order_starts()
    {
        using var f = new TurnFixture(GameStageType.Match, bot: true);
        f.Match.Value.Self = new CurrentMatchGaming.Data.Player { PlayOrder = 2 };
        f.Match.Value.Opponent = new CurrentMatchGaming.Data.Player { PlayOrder = 1 };
        f.Variables.CharactersInGameData.Player.BallIn = true;
        f.Variables.CharactersInGameData.Opponent.BallIn = true;
        f.Run(nameof(ApproachBattle), new() { ["CurrentMatchGamingData"] = "CurrentMatchGaming" });
        Assert.Equal("WaitForOpponent", f.State);
        Assert.Equal(0, f.Variables.NextTurn.Value);
        Assert.False(f.Variables.CharactersInGameData.Player.BallIn);
        Assert.False(f.Variables.CharactersInGameData.Opponent.BallIn);
        Assert.Equal(MentalType.Ordinary, f.Variables.CharactersInGameData.Opponent.Mental);
    }

    /// <summary>
    /// Each step must be complete before the next begins, and InitCutscene comes only after the
    /// whole queue. An optional failure is noted by name and passed over; an essential one is
    /// reported, raises no InitCutscene and leaves the machine in "S".
    /// </summary>
    [Fact]
    public void Loading_runs_the_queue_in_order_skips_a_failed_optional_step_and_stops_on_a_failed_essential_one()
    {
        using var f = new TurnFixture();
        var ran = new List<string>();
        f.Queue.Enqueue(_ => { ran.Add("course"); return Task.CompletedTask; });
        // This throws before any task is returned, so the loading state has to guard the call to
        // the step as well as the wait for it.
        f.Queue.Enqueue(_ => throw new InvalidDataException("no grass"), optional: true, name: "grass");
        // Finishing a frame later shows that a step is awaited: the cutscene event must not come
        // before "golfer" is recorded.
        f.Queue.Enqueue(async t => { await FrameTask.NextFrame(t); ran.Add("golfer"); });
        var cutscenes = 0;
        f.Events.InitCutscene.Subscribe(() => cutscenes++);
        f.Run(nameof(WaitForLoading), new() { ["LoadingQueue"] = "LoadingQueue", ["Failure"] = "RoundLoadFailure" });
        f.Driver.Step(5);
        Assert.Equal(["course", "golfer"], ran);
        Assert.Equal(["grass"], f.Action<WaitForLoading>().SkippedSteps);
        Assert.Equal(1, cutscenes);
        Assert.Empty(f.Failures);

        using var broken = new TurnFixture();
        broken.Queue.Enqueue(_ => throw new InvalidDataException("no golfer"), optional: false, name: "player golfer");
        var brokenCutscenes = 0;
        broken.Events.InitCutscene.Subscribe(() => brokenCutscenes++);
        broken.Run(nameof(WaitForLoading), new() { ["LoadingQueue"] = "LoadingQueue", ["Failure"] = "RoundLoadFailure" });
        broken.Driver.Step(5);
        Assert.Equal(["player golfer"], broken.Failures);
        Assert.Equal(0, brokenCutscenes);
        Assert.Equal("S", broken.State);
    }

    /// <summary>
    /// Without a director the state finishes on entry. With one it starts playing, and a forced end
    /// must both stop the director and leave by "SkipPlayBack", not "Finished".
    /// </summary>
    [Fact]
    public void The_flyover_state_is_over_at_once_without_a_flyover_and_a_forced_end_skips_it()
    {
        using var f = new TurnFixture();
        f.Run(nameof(LandscapeIntroCutscene), new() { ["InfoPack"] = "LandscapeInfoPack" });
        Assert.Equal("Finished", f.State);

        using var g = new TurnFixture();
        var director = new FakeDirector();
        g.Landscape.Director = director;
        g.Run(nameof(LandscapeIntroCutscene), new() { ["InfoPack"] = "LandscapeInfoPack" });
        Assert.True(director.Playing);
        g.Driver.Invoke(() => g.Events.CutsceneForcePlayFinished.Raise());
        Assert.Equal("SkipPlayBack", g.State);
        Assert.False(director.Playing);
    }

    /// <summary>
    /// Before any stroke the play order decides, so the player with order 1 starts with no word
    /// from the server. Once a stroke is on the score, the state waits for NextTurn, where 0 sends
    /// it to the opponent.
    /// </summary>
    [Fact]
    public void A_match_turn_follows_the_play_order_first_then_the_server_and_waits_for_the_opponent_when_it_is_theirs()
    {
        using var f = new TurnFixture(GameStageType.Match);
        f.Match.Value.Self = new CurrentMatchGaming.Data.Player { PlayOrder = 1 };
        f.Match.Value.Opponent = new CurrentMatchGaming.Data.Player { PlayOrder = 2 };
        f.Run(nameof(DuelTurn), new() { ["CurrentMatchGamingData"] = "CurrentMatchGaming", ["UiMgr"] = "UIManager" });
        f.Driver.Step(2);
        Assert.Equal("Finished", f.State);
        Assert.Equal(-1, f.Variables.NextTurn.Value);

        using var later = new TurnFixture(GameStageType.Match);
        // A single stroke takes the play order out of the decision; ten frames later the state is
        // still waiting.
        later.Variables.CharactersInGameData.Player.Score = 1;
        later.Run(nameof(DuelTurn), new() { ["CurrentMatchGamingData"] = "CurrentMatchGaming", ["UiMgr"] = "UIManager" });
        later.Driver.Step(10);
        Assert.Equal("S", later.State);
        later.Driver.Invoke(() => later.Variables.NextTurn.Value = 0);
        later.Driver.Step(2);
        Assert.Equal("WaitForOpponent", later.State);
    }

    /// <summary>
    /// The state holds while WaitForServer is false and goes on once it is true, the reverse of
    /// what the name suggests. The message is sent on entry, and the banner is hidden only when the
    /// wait ends. A bot match waits on the same flag but sends nothing.
    /// </summary>
    [Fact]
    public void The_match_start_sends_initd_outside_bot_games_waits_for_the_server_and_then_takes_the_holes_banner_down()
    {
        using var f = new TurnFixture(GameStageType.Match);
        var banner = new List<bool>();
        f.Events.IntroUIVisiblityEvent.Subscribe(banner.Add);
        f.Run(nameof(SyncGamingStartLogic), new() { ["CurrentMatchGamingData"] = "CurrentMatchGaming", ["NetworkMgr"] = "MatchSocketSender" });
        Assert.Equal(["game/initd"], f.Sent);
        f.Driver.Step(5);
        Assert.Equal("S", f.State);
        Assert.Empty(banner);
        f.Driver.Invoke(() => f.Variables.WaitForServer = true);
        f.Driver.Step(2);
        Assert.Equal("Finished", f.State);
        Assert.Equal([false], banner);

        using var bot = new TurnFixture(GameStageType.Match, bot: true);
        bot.Variables.WaitForServer = true;
        bot.Run(nameof(SyncGamingStartLogic), new() { ["CurrentMatchGamingData"] = "CurrentMatchGaming", ["NetworkMgr"] = "MatchSocketSender" });
        bot.Driver.Step(2);
        Assert.Empty(bot.Sent);
        Assert.Equal("Finished", bot.State);
    }

    /// <summary>
    /// The record arrives with terrain and club as plain integers, which end up in SimResult and
    /// ClubType, so BallMoving can later play the opponent's shot like a simulated one. The
    /// distance to the hole goes to the opponent, not the player.
    /// </summary>
    [Fact]
    public void The_opponents_shot_record_takes_the_place_of_a_simulation_and_is_forgotten_on_leaving()
    {
        using var f = new TurnFixture(GameStageType.Match);
        f.Run(nameof(WaitForOpponent), new() { ["NetworkVariable"] = "MatchResponsePack" });
        f.Driver.Step(3);
        Assert.Equal("S", f.State);
        f.Driver.Invoke(() => f.Response.OpponentHitResultEventData = new HitResult
        {
            PredictionCnt = 2,
            Prediction = new ArraySegment<System.Numerics.Vector3>([System.Numerics.Vector3.Zero, System.Numerics.Vector3.One]),
            BallHitSurfaceId = new ArraySegment<int>([]),
            BallHitSurfaceType = new ArraySegment<int>([]),
            StraightDistance = 88f,
            DistanceFromHole = 40f,
            FinalTerrainType = (int)CoursePart.Green,
            ClubType = (int)GolfClubMode.Iron,
        });
        f.Driver.Step(2);
        Assert.Equal("Finished", f.State);
        Assert.Equal(88f, f.Variables.SimResult.StraightDistance);
        Assert.Equal(CoursePart.Green, f.Variables.SimResult.FinalTerrainType);
        Assert.Equal((int)GolfClubMode.Iron, f.Variables.ClubType.Value);
        Assert.Equal(40f, f.Variables.CharactersInGameData.Opponent.DistanceFromHole);
        // If the record stayed, the next wait for the opponent would end at once and replay the
        // old shot.
        Assert.Null(f.Response.OpponentHitResultEventData);
    }

    /// <summary>
    /// Needs no state machine: the watchdog is a component that listens to BallLaunch and
    /// AnimationHitBall on the event pack it is given.
    /// </summary>
    [Fact]
    public void A_swing_that_never_hits_the_ball_strikes_it_after_the_watchdog_time_and_a_real_hit_stops_the_watchdog()
    {
        using var driver = new FrameDriver();
        var events = new TurnEventPack();
        new SceneObject("Ball", driver.Engine).AddComponent<SwingHitWatchdog>(w => w.Events = events);
        var hits = 0;
        events.AnimationHitBall.Subscribe(() => hits++);
        driver.Invoke(() => events.BallLaunch.Raise());
        // Stops 10 frames short of the limit, where no hit may have come; the 20 frames after it
        // end 10 past the limit, where exactly one must have.
        driver.Step((int)(SwingHitWatchdog.Seconds * 60) - 10);
        Assert.Equal(0, hits);
        driver.Step(20);
        Assert.Equal(1, hits);
        driver.Step(600);
        Assert.Equal(1, hits);

        // The count goes from 1 to 2 through the real hit alone. A watchdog still running after it
        // would add a third within the 600 frames.
        driver.Invoke(() =>
        {
            events.BallLaunch.Raise();
            events.AnimationHitBall.Raise();
        });
        driver.Step(600);
        Assert.Equal(2, hits);
    }

    /// <summary>
    /// 100 metres are 109.36 yards, rounded to 109.4; zero keeps its decimal as well.
    /// </summary>
    [Theory]
    [InlineData(100f, "109.4 yd")]
    [InlineData(0f, "0.0 yd")]
    public void Yard_texts_have_one_decimal(float metres, string text) => Assert.Equal(text, TurnState.YardText(metres));

    /// <summary>
    /// The same event may lead elsewhere in each mode: FINISHED from BallStop goes to WaitForLaunch
    /// in a stage game but to DuelTurn in a match. Renaming a state or event in the content files
    /// needs the matching row changed here.
    /// </summary>
    [Theory]
    [InlineData("StageGame.json", "BallStop", "FINISHED", "WaitForLaunch")]
    [InlineData("StageGame.json", "BallMoving", "SkipPlayBack", "WaitForLaunch")]
    [InlineData("StageGame.json", "BallMoving", "BallIn", "BallIn")]
    [InlineData("StageGame.json", "LandscapeIntroCutscene", "SkipPlayBack", "IntroCutScene")]
    [InlineData("StageGame.json", "BallIn", "FINISHED", "GameSettlement")]
    [InlineData("MatchGame.json", "BallStop", "FINISHED", "DuelTurn")]
    [InlineData("MatchGame.json", "BallStop", "ApproachBattle", "ApproachBattle")]
    [InlineData("MatchGame.json", "DuelTurn", "WaitForOpponent", "WaitForOpponent")]
    [InlineData("MatchGame.json", "WaitForOpponent", "FINISHED", "BallMoving")]
    [InlineData("MatchGame.json", "ApproachBattle", "WaitForOpponent", "WaitForOpponent")]
    [InlineData("MatchGame.json", "LandscapeIntroCutscene", "FINISHED", "SyncGamingStartLogic")]
    public void The_shipped_turn_graphs_connect_the_states(string file, string from, string @event, string to)
    {
        // Reads the copies beside the test binaries, so the content files must be part of the test
        // output.
        var path = Path.Combine(AppContext.BaseDirectory, "content", "StateMachines", file);
        var graph = StateMachineGraph.Load(path, GameStartup.CreateActionRegistry());
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal("WaitForLoading", doc.RootElement.GetProperty("start").GetString());
        Assert.Equal(to, doc.RootElement.GetProperty("states").GetProperty(from).GetProperty("transitions").GetProperty(@event).GetString());
        Assert.NotNull(graph);
    }

    /// <summary>
    /// Time stays at 0 of a 5 second duration, so this flyover never reaches its end by itself and
    /// only a forced end can stop it.
    /// </summary>
    private sealed class FakeDirector : ILandscapeDirector
    {
        public bool Playing { get; private set; }

        public bool HasTimeline => true;

        public double Time => 0;

        public double Duration => 5;

        public void Play() => Playing = true;

        public void Stop() => Playing = false;
    }
}
