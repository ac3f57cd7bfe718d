using System.Collections.Concurrent;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.LocalServer.Hosting;
using Tessary.Platform.Content;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Service;

/// <summary>
/// The lobby-enter chain against an in-process local server whose clock the test moves: the log-in bonus of each
/// server day, a ranked round's points on the board, and the settlement pop-up of a season that ended.
/// </summary>
[Collection(SignInCollection.Name)]
public sealed class LobbyEnterChainTests : IAsyncLifetime
{
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private readonly string _dataDir = Directory.CreateTempSubdirectory("qv-chain-").FullName;
    private readonly MovableClock _clock = new(new DateTimeOffset(2026, 12, 27, 2, 0, 0, TimeSpan.Zero));
    private LocalGameServer _server = null!;

    public async Task InitializeAsync()
    {
        var options = GameSession.RecordingOptions(_requests);
        options.Clock = _clock;
        _server = new LocalGameServer(options);
        await _server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void Each_server_day_claims_its_bonus_once_and_a_season_that_ended_shows_its_reward_once_with_the_rounds_points_on_its_board()
    {
        using var game = new GameSession(_server, _dataDir);
        var managers = game.Managers;
        game.Describe = () => $"pop-ups left {managers.Handlers.EventPopup.PendingCount}, current {managers.Handlers.EventPopup.CurrentEventId}, shown [{string.Join(" ", managers.GameDataMgr.AppSessionCache.EventpopUpList)}], bonus {managers.Handlers.Bonus.Data?.Status}; "
            + string.Join(", ", _requests.Where(r => r.Path != "/time"));
        var walkthrough = new FirstLoginWalkthrough(managers.UIMgr, () => game.TopState, _dataDir, "ChainChip");
        walkthrough.WatchLobbyOpen(managers.Lobby.Channels.OnLobbyMainOpenFinishedEvent);
        walkthrough.Attach(game.Engine);
        // No window here: the requested pictures are only counted.
        game.Engine.FrameStarted += () => walkthrough.TakeScreenshotRequest();
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");

        // Day 1 of both calendars was granted and played: the walkthrough saw the form after its reward.
        Assert.Contains(FirstLoginWalkthrough.LoginBonusShot, walkthrough.Taken);
        var bonus = managers.Handlers.Bonus.Data!;
        Assert.Equal((int)BonusEventLogicHandler.CacheState.Opened, bonus.Status);
        Assert.Equal(1, bonus.EventDetails["login_7day"].Progress);
        Assert.All(bonus.EventDetails.Values, d => Assert.False(d.Display));
        var userId = managers.NetworkMgr.Authenticator!.CurrentUser!.UserId;
        var coins = _server.Players!.Find(userId)!.Wallet!["eru"];
        Assert.Equal(coins, managers.GameDataMgr.PlayerDB!.CurrentUser!.RmWallet["eru"]);
        Assert.Equal(2, managers.GameDataMgr.AppSessionCache.EventpopUpList.Count);
        Assert.Equal(1, Count("/api/bonus/login/"));

        // A second login the same server day asks again and is granted nothing.
        Relogin(game);
        game.RunUntil(() => Count("/api/bonus/login/") == 2 && managers.Handlers.Bonus.Data?.Status == (int)BonusEventLogicHandler.CacheState.ServerSynced, "the second bonus check");
        // Each login shows the event pop-ups once more, one after the other.
        CloseEventPopups(game, 2);
        Assert.Null(game.Form<UIBonus>());
        Assert.Equal(coins, _server.Players.Find(userId)!.Wallet!["eru"]);

        Assert.True(PlayRankedRound(game) > 0);

        // The season ends; the next login is a new server day: first the season's result, then day 2.
        // Nine days on, the identity token of the first sign-in has expired: the next login signs in afresh.
        _clock.Offset = TimeSpan.FromDays(9);
        game.Driver.Invoke(() => managers.NetworkMgr.Authenticator.SignOut(false));
        Relogin(game);
        game.RunUntil(() => game.Form<UIRankReward>() is not null, "the season's reward pop-up");
        game.Driver.Step(20);
        Assert.Null(game.Form<UIBonus>());
        var record = managers.GameDataMgr.PlayerDB!.GetFromNonPersistent<RankRecord>("rank_normal_s1")!;
        var points = record.SelfRecord!.TotalScore;
        Assert.True(points > 0);
        Assert.True(record.SelfRecord.Rank >= 1 && record.PrizeIdx >= 1);
        Assert.Equal(record.SelfRecord.Rank, game.Form<UIRankReward>()!.Rank);
        game.Driver.Invoke(() => game.Form<UIRankReward>()!.Close());
        game.RunUntil(() => game.Form<UIBonus>() is { IsReceiving: true }, "the bonus form of day 2");
        Assert.Equal(2, managers.Handlers.Bonus.Data!.EventDetails["login_7day"].Progress);
        CloseBonus(game);
        CloseEventPopups(game, 2);
        Assert.False(managers.GameDataMgr.PlayerDB.GetFromNonPersistent<RankRecord>("rank_normal_s1")!.IsDisplayReward);

        // The board lists the season with the player's own row.
        game.Driver.Invoke(() => managers.Handlers.ServiceChannels.RankLeaderboardDisplayEvent.Raise());
        game.RunUntil(() => game.Form<UIRankBoard>() is not null, "the board");
        game.Driver.Step(20);
        var board = game.Form<UIRankBoard>()!;
        Assert.Contains(board.Rows, r => r.SceneObject.ActiveSelf && r.SelfTag!.ActiveSelf && r.NickName!.Text == "ChainChip");
        Assert.Equal(points + " pt", board.UserDetailRankInfo.TotalScore!.Text);
        game.Driver.Invoke(() => board.CloseSelf());

        // Once shown, the settlement does not come back; the same day's bonus is not granted twice.
        Relogin(game);
        game.RunUntil(() => Count("/api/rank/history/board") == 4 && Count("/api/bonus/login/") == 4, "the third login's checks");
        CloseEventPopups(game, 2);
        Assert.Null(game.Form<UIRankReward>());
        Assert.Null(game.Form<UIBonus>());
    }

    private static void CloseEventPopups(GameSession game, int count)
    {
        var shown = new List<string>();
        for (var i = 0; i < count; i++)
        {
            game.RunUntil(() => game.Form<UIEventPopup>() is { } p && !shown.Contains(p.EventId), "the next event pop-up");
            game.Driver.Step(20);
            var popup = game.Form<UIEventPopup>()!;
            shown.Add(popup.EventId);
            game.Driver.Invoke(popup.CloseSelf);
        }

        game.RunUntil(() => game.Form<UIEventPopup>() is null, "the last event pop-up to close");
        game.Driver.Step(60);
        Assert.Null(game.Form<UIEventPopup>());
        Assert.Equal(EventPopupLogicHandler.DefaultEvents, shown);
    }

    private int Count(string path) => _requests.Count(r => r.Path == path && r.Status == 200);

    private static void Relogin(GameSession game)
    {
        game.Driver.Invoke(() => game.Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Login));
        game.RunUntil(() => game.Form<UILogin>() is { LoginButton.SceneObject.ActiveInHierarchy: true } && game.StatePath == "Login/LoginMain", "the login screen");
        game.Driver.Step(30);
        game.Driver.Invoke(() => game.Form<UILogin>()!.OnClickLogin());
        game.RunUntil(() => game.TopState == ProcedureStateNames.Lobby, "the lobby");
    }

    private static void CloseBonus(GameSession game)
    {
        while (game.Form<UIBonus>() is not null)
        {
            game.RunUntil(() => game.Form<UIRewardResult>() is not null || game.Form<UIBonus>() is { IsReceiving: false }, "the bonus reward or the end of the sequence");
            if (game.Form<UIRewardResult>() is { } reward)
            {
                game.Driver.Step(20);
                game.Driver.Invoke(reward.OnClickClose);
                game.RunUntil(() => game.Form<UIRewardResult>() is null, "the reward to close");
                continue;
            }

            game.Driver.Invoke(() => game.Form<UIBonus>()!.OnClickClose());
            game.RunUntil(() => game.Form<UIBonus>() is null, "the bonus form to close");
        }
    }

    // A stage round played with scripted swings and completed at the server; its points count for the normal-match season.
    private static int PlayRankedRound(GameSession game)
    {
        var managers = game.Managers;
        managers.GameDataMgr.GrowingSetup.Characters = [.. new[] { "a001", "a002" }.Select(id => new CharacterLevelGrowingSetup.Character { CharacterID = id })];
        game.Driver.Invoke(() => managers.Procedure.PlayHole!());
        game.RunUntil(() => game.TopState == ProcedureStateNames.InGame && managers.LogicHandleMgr.GetLogicHandler<SingleGameLogicHandler>() is not null, "the round to start");
        game.Driver.Invoke(() =>
        {
            var root = GameSession.ContentRoot;
            var course = CourseBuilder.Build(game.Engine, CourseFiles.Load(new ContentFolder(Path.Combine(root, "Courses")), "hole2"), withArt: false);
            var hole = new ScriptedHole(course, GolfTuning.Load(root), GolfRules.Load(root), GolfRules.ReadConfigRows<Attributes>(root, "InGameAttributes"),
                new OutfitAttributes { Power = 60, Accuracy = 60, Technique = 60 });
            hole.Play();
            managers.Round.Variables = hole.Variables;
            managers.Round.Events = hole.Events;
        });
        MatchGameSettlementEvent.Data? settlement = null;
        managers.Round.MatchGameSettlementEvent.Subscribe(data => settlement = data);
        game.Driver.Invoke(() => managers.Round.SendSingleGameCompleteEvent.Raise());
        game.RunUntil(() => settlement is not null, "the settlement");
        return settlement!.TotalPt;
    }

    private sealed class MovableClock(DateTimeOffset start) : TimeProvider
    {
        private readonly DateTimeOffset _realStart = DateTimeOffset.UtcNow;

        public TimeSpan Offset { get; set; }

        // Runs at the real pace from a fixed day, so sessions and tokens behave, shifted by the test.
        public override DateTimeOffset GetUtcNow() => start + (DateTimeOffset.UtcNow - _realStart) + Offset;
    }
}
