using System.Collections.Concurrent;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Debug;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.LocalServer.Hosting;
using Tessary.Platform.Content;

namespace EndToEnd.Tests.Round;

/// <summary>A stage game from the stage's enter to the settlement, against an in-process local server.</summary>
[Collection(SignInCollection.Name)]
public sealed class StageRoundTests : IAsyncLifetime
{
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private readonly string _dataDir = Directory.CreateTempSubdirectory("qv-round-").FullName;
    private LocalGameServer _server = null!;

    public async Task InitializeAsync()
    {
        _server = new LocalGameServer(GameSession.RecordingOptions(_requests));
        await _server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void A_stage_game_on_our_par_four_starts_at_the_server_is_played_with_scripted_swings_and_settles_with_the_granted_rewards()
    {
        using var game = new GameSession(_server, _dataDir) { Describe = () => string.Join(", ", _requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, _dataDir, "RoundRobin");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        // The golfers' growth is scene data the game does not author yet; the round's writes need an entry per golfer.
        managers.GameDataMgr.GrowingSetup.Characters = [.. new[] { "a001", "a002" }.Select(id => new CharacterLevelGrowingSetup.Character { CharacterID = id })];
        var user = managers.GameDataMgr.PlayerDB!.CurrentUser!;
        var coinsBefore = user.RmWallet["eru"];
        var staminaBefore = user.Ability!.Stamina;

        // The lobby's Play enters the default stage: our par four with the player's heroine.
        game.Driver.Invoke(() => managers.Procedure.PlayHole!());
        game.RunUntil(() => game.TopState == ProcedureStateNames.InGame && managers.LogicHandleMgr.GetLogicHandler<SingleGameLogicHandler>() is not null, "the round to start");

        var stage = managers.CurrentInGameStage.Value;
        Assert.Equal(("stage_2002", "Hole2", 4, 0), (stage.StageId, stage.StageArtSceneName, stage.Par, stage.StartPoint));
        Assert.Equal(staminaBefore - 5, managers.GameDataMgr.PlayerDB.CurrentUser!.Ability!.Stamina);
        Assert.Equal("a001", managers.CurrentCharacter.Value.Character!.Id);

        ScriptedHole hole = null!;
        game.Driver.Invoke(() =>
        {
            var root = GameSession.ContentRoot;
            var course = CourseBuilder.Build(game.Engine, CourseFiles.Load(new ContentFolder(Path.Combine(root, "Courses")), "hole2"), withArt: false);
            hole = new ScriptedHole(course, GolfTuning.Load(root), GolfRules.Load(root), GolfRules.ReadConfigRows<Attributes>(root, "InGameAttributes"),
                new OutfitAttributes { Power = 60, Accuracy = 60, Technique = 60 });
            hole.Play();
            managers.Round.Variables = hole.Variables;
            managers.Round.Events = hole.Events;
        });
        var strokes = hole.Golfer.Score;
        Assert.True(hole.Golfer.BallIn, string.Join("\n", hole.Report()));
        Assert.Equal(strokes, hole.Strokes.Count);
        var scoreName = InGameLogic.ScoreName(strokes, 4);

        MatchGameSettlementEvent.Data? settlement = null;
        var settlements = 0;
        managers.Round.MatchGameSettlementEvent.Subscribe(data =>
        {
            settlement = data;
            settlements++;
        });
        game.Driver.Invoke(() => managers.Round.SendSingleGameCompleteEvent.Raise());
        game.RunUntil(() => settlement is not null, "the settlement");

        Assert.Equal(1, settlements);
        Assert.Equal(0, managers.Handlers.SingleGame.WaitingConnectFormId);
        Assert.Contains(_requests, r => r.Path == "/api/game/start" && r.Status == 200);
        Assert.Contains(_requests, r => r.Path == "/api/game/complete" && r.Status == 200);
        var granted = settlement!.Rewards.Single(r => r.ResId == "eru").Quantity;
        var after = managers.GameDataMgr.PlayerDB.CurrentUser!;
        Assert.Equal(coinsBefore + granted, after.RmWallet["eru"]);
        Assert.Equal(30, after.Ability!.Exp);
        Assert.True(settlement.TotalPt > 0 || scoreName is GamingScoreKey.Win, $"{strokes} strokes, {scoreName}");
        Assert.Contains(scoreName.ToString(), settlement.CondPt.Keys);
    }
}
