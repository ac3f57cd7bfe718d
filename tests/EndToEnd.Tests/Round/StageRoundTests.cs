/*
 * Plays a stage game from the lobby to its settlement and compares the rewards shown with the
 * player's data. Each test signs a new player in, notes the balance, and presses Play through the
 * procedure's PlayHole. The first then plays a separately built scripted hole and hands its
 * variables and events to the round before reporting completion. The second lets the turn graph
 * play the hole with automatic swings, recording the states and events it passes. Game calls go
 * through the driver, and RunUntil steps the game between them.
 */
using System.Collections.Concurrent;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.LocalServer.Hosting;
using Tessary.Platform.Content;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Round;

/// <summary>A stage game from the stage's enter to the settlement, against an in-process local server.</summary>
[Collection(SignInCollection.Name)]
public sealed class StageRoundTests() : RecordingServerTest("qv-round-")
{
    [Fact]
    public void A_stage_game_on_our_par_four_starts_at_the_server_is_played_with_scripted_swings_and_settles_with_the_granted_rewards()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "RoundRobin");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        // The golfers' growth is scene data the game does not author yet; the round's writes need an entry per golfer.
        managers.GameDataMgr.GrowingSetup.Characters = [.. new[] { "a001", "a002" }.Select(id => new CharacterLevelGrowingSetup.Character { CharacterID = id })];
        var user = managers.GameDataMgr.PlayerDB!.CurrentUser!;
        // Read before Play: the stamina falls when the stage starts and the coins grow at the
        // settlement, so both checks need the earlier values.
        var coinsBefore = user.RmWallet["eru"];
        var staminaBefore = user.Ability!.Stamina;

        // The lobby's Play enters the default stage: our par four with the player's heroine.
        game.Driver.Invoke(() => managers.Procedure.PlayHole!());
        game.RunUntil(() => game.TopState == ProcedureStateNames.InGame && managers.LogicHandleMgr.GetLogicHandler<SingleGameLogicHandler>() is not null, "the round to start");

        var stage = managers.CurrentInGameStage.Value;
        Assert.Equal(("stage_2002", "Hole2", 4, 0), (stage.StageId, stage.StageArtSceneName, stage.Par, stage.StartPoint));
        // Starting this stage costs 5 stamina, taken by the time the round's handler exists.
        Assert.Equal(staminaBefore - 5, managers.GameDataMgr.PlayerDB.CurrentUser!.Ability!.Stamina);
        Assert.Equal("a001", managers.CurrentCharacter.Value.Character!.Id);

        // Assigned inside the driver call below, and read only after that call has returned.
        ScriptedHole hole = null!;
        game.Driver.Invoke(() =>
        {
            var root = GameSession.ContentRoot;
            var course = CourseBuilder.Build(game.Engine, CourseFiles.Load(new ContentFolder(Path.Combine(root, "Courses")), "hole2"), withArt: false);
            hole = new ScriptedHole(course, GolfTuning.Load(root), GolfRules.Load(root), GolfRules.ReadConfigRows<Attributes>(root, "InGameAttributes"),
                new OutfitAttributes { Power = 60, Accuracy = 60, Technique = 60 });
            // Plays the hole to its end within this call, which is why the score and strokes can
            // be read straight afterwards.
            hole.Play();
            // The round takes over the played hole's variables and events here, ahead of the
            // completion event raised further down.
            managers.Round.Variables = hole.Variables;
            managers.Round.Events = hole.Events;
        });
        var strokes = hole.Golfer.Score;
        Assert.True(hole.Golfer.BallIn, string.Join("\n", hole.Report()));
        // One recorded stroke per point of score, so this scripted hole must end without a penalty
        // added.
        Assert.Equal(strokes, hole.Strokes.Count);
        var scoreName = InGameLogic.ScoreName(strokes, 4);

        MatchGameSettlementEvent.Data? settlement = null;
        var settlements = 0;
        // Subscribed before completion is raised so the settlement cannot be missed; the counter
        // shows whether it came more than once.
        managers.Round.MatchGameSettlementEvent.Subscribe(data =>
        {
            settlement = data;
            settlements++;
        });
        game.Driver.Invoke(() => managers.Round.SendSingleGameCompleteEvent.Raise());
        game.RunUntil(() => settlement is not null, "the settlement");

        Assert.Equal(1, settlements);
        Assert.Equal(0, managers.Handlers.SingleGame.WaitingConnectFormId);
        Assert.Contains(Requests, r => r.Path == "/api/game/start" && r.Status == 200);
        Assert.Contains(Requests, r => r.Path == "/api/game/complete" && r.Status == 200);
        // Single fails the test if the coin reward is missing or listed twice, so the sum below
        // rests on exactly one row.
        var granted = settlement!.Rewards.Single(r => r.ResId == "eru").Quantity;
        var after = managers.GameDataMgr.PlayerDB.CurrentUser!;
        Assert.Equal(coinsBefore + granted, after.RmWallet["eru"]);
        // The total experience is checked, not a gain: it relies on the player having just signed
        // in for the first time.
        Assert.Equal(30, after.Ability!.Exp);
        // Zero points are accepted only when the score's name is Win; otherwise the total must be
        // positive.
        Assert.True(settlement.TotalPt > 0 || scoreName is GamingScoreKey.Win, $"{strokes} strokes, {scoreName}");
        Assert.Contains(scoreName.ToString(), settlement.CondPt.Keys);
    }

    [Fact]
    public void The_lobby_play_button_plays_the_hole_through_the_turn_graph_with_scripted_swings_and_opens_the_settlement_once()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "TurnGraph");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        managers.GameDataMgr.GrowingSetup.Characters = [.. new[] { "a001", "a002" }.Select(id => new CharacterLevelGrowingSetup.Character { CharacterID = id })];
        var coinsBefore = managers.GameDataMgr.PlayerDB!.CurrentUser!.RmWallet["eru"];
        managers.AutoSwing = true;
        var states = new List<string>();
        var initOrder = new List<string>();

        game.Driver.Invoke(() => managers.Procedure.PlayHole!());
        game.RunUntil(() => managers.Round.Hole?.TurnMachine is { HasMachine: true }, "the hole's turn graph to start");
        var hole = managers.Round.Hole!;
        var sink = new RecentLog();
        Tessary.Platform.Diagnostics.Log.Default.AddSink(sink);
        // Replaces the earlier description once the hole exists. The text is built when asked for,
        // so a timeout reports the state of that moment. The cast requires the first action of the
        // WaitForLoading state to be the one that lists skipped steps.
        game.Describe = () => $"turn state {hole.TurnState}, states {string.Join(" ", states)}, queue {hole.LoadingQueue.Count}, course error {hole.CourseError?.Message}, golfer loaded {hole.Variables.CharactersInGameData.Player.Controller?.IsLoaded}, skipped {string.Join(",", ((Tessary.Golf.Turn.WaitForLoading)hole.TurnMachine!.Machine.GetActions("WaitForLoading")[0]).SkippedSteps)}, log {string.Join(" | ", sink.Lines.TakeLast(6))}";
        // Only states entered from here on are recorded, so the introduction states checked later
        // must come after this subscription.
        hole.TurnMachine!.Machine.StateEntered += states.Add;
        var events = hole.Events;
        foreach (var channel in new[] { events.InitCourse, events.InitCharacterAttribute, events.InitStrikeBallUI, events.InitParameterMapper, events.InitSimulator, events.WaitForLaunch })
        {
            var name = channel.Name;
            channel.Subscribe(() => initOrder.Add(name));
        }

        game.RunUntil(() => hole.TurnState == "WaitForLaunch", "the first address");
        var golfer = hole.Variables.CharactersInGameData.Player;
        Assert.True(golfer.Controller!.IsLoaded);
        Assert.NotNull(golfer.Controller.Model);
        Assert.Equal("a001", golfer.CharacterId);
        Assert.Contains("LandscapeIntroCutscene", states);
        Assert.Contains("IntroCutScene", states);
        // Just the last six entries are compared, so earlier raises are tolerated, but the final
        // run must have this order and end with WaitForLaunch.
        Assert.Equal(["InitCourse", "InitCharacterAttribute", "InitStrikeBallUI", "InitParameterMapper", "InitSimulator", "WaitForLaunch"], initOrder.TakeLast(6));
        // The golfer stands beside the ball on the course's ground, not floating or sunk.
        var ball = golfer.GolfBall!.position;
        var feet = golfer.Controller.Transform.Position;
        // Heights are zeroed to measure the distance along the ground only; the next check covers
        // height, within 0.05 of the ground under the feet.
        Assert.InRange(System.Numerics.Vector3.Distance(ball with { Y = 0f }, feet with { Y = 0f }), 0.3f, 1.5f);
        Assert.InRange(feet.Y, HoleRound.GroundUnder(hole.Course!, feet) - 0.05f, HoleRound.GroundUnder(hole.Course!, feet) + 0.05f);

        game.RunUntil(() => hole.TurnState == "GameSettlement", "the hole to be played out");
        // Reaching the settlement state does not yet prove the handler opened it, so its own
        // counter is awaited too.
        game.RunUntil(() => managers.Handlers.GameSettlement.Opens > 0, "the settlement to open");

        Assert.True(golfer.BallIn);
        Assert.InRange(golfer.Score, 2, 12);
        // Penalties add to the score without a strike: 4 strikes and 1 penalty make a score of 5.
        Assert.Equal(golfer.Score, hole.Swing!.Strikes + Penalties(hole));
        Assert.Equal(1, managers.Handlers.GameSettlement.Opens);
        Assert.Contains("BallMoving", states);
        Assert.Contains("BallStop", states);
        Assert.Contains("BallIn", states);
        Assert.Single(Requests, r => r.Path == "/api/game/complete" && r.Status == 200);
        var settlement = managers.Handlers.GameSettlement.Settlement!;
        var granted = settlement.Rewards.Single(r => r.ResId == "eru").Quantity;
        Assert.Equal(coinsBefore + granted, managers.GameDataMgr.PlayerDB.CurrentUser!.RmWallet["eru"]);
        // The score's own points: the table names scores up to a double bogey (the stage's wind can push the
        // scripted swings further over).
        if (golfer.Score <= 4 + 2)
            Assert.Contains(InGameLogic.ScoreName(golfer.Score, 4).ToString(), settlement.CondPt.Keys);
    }

    /// <summary>
    /// Counts one penalty stroke for each Penalty entry in the hole's terrain record.
    /// </summary>
    private static int Penalties(HoleRound hole) => hole.Variables.TerrainCourse.Count(t => t == CoursePart.Penalty);

    /// <summary>
    /// Collects log lines for the failure description, which prints the last six.
    /// </summary>
    private sealed class RecentLog : Tessary.Platform.Diagnostics.ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(in Tessary.Platform.Diagnostics.LogEntry entry)
        {
            // Lower levels are dropped so that routine messages do not push warnings and errors
            // out of those six.
            if (entry.Level >= Tessary.Platform.Diagnostics.LogLevel.Warning)
            {
                Lines.Add($"{entry.Category}: {entry.Message} {entry.Exception?.GetType().Name} {entry.Exception?.Message}");
            }
        }
    }
}
