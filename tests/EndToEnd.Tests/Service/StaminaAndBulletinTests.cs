/*
 * Follows one player through the lobby's services: the full stamina record, a bulletin being read,
 * a round that costs stamina, and the points that return with time. The server runs on a clock the
 * test can push forward, so the recovery needs no real waiting. The steps build on each other, as
 * the last stamina figures hold only after the round has started.
 */
using System.Collections.Concurrent;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Service;

/// <summary>The stamina record, the bulletin board and the red dots of the lobby against an in-process local server.</summary>
[Collection(SignInCollection.Name)]
public sealed class StaminaAndBulletinTests : IAsyncLifetime
{
    /// <summary>
    /// The server adds requests while the test reads them, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private readonly string _dataDir = Directory.CreateTempSubdirectory("qv-service-").FullName;
    private readonly MovableClock _clock = new();
    private LocalGameServer _server = null!;

    public async Task InitializeAsync()
    {
        var options = GameSession.RecordingOptions(_requests);
        // The clock has to be in the options before the server is built from them.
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
    public void Stamina_spent_by_a_round_reaches_the_record_and_comes_back_over_server_time_and_a_read_bulletin_loses_its_mark()
    {
        using var game = new GameSession(_server, _dataDir) { Describe = () => string.Join(", ", _requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, _dataDir, "StaminaSam");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        var player = managers.GameDataMgr.PlayerDB!;
        var row = player.GetFromNonPersistent<StaminaData>(player.ServerUserId!)!;
        // Value, maximum and seconds per point: a new player starts full at 60 of 60, and one
        // point takes 300 seconds.
        Assert.Equal((60, 60, 300), (row.LastCacheValue, row.MaxValueDefine, row.PerStaminaCdDefine));
        Assert.Equal("60/60", game.Form<Tessary.Lobby.UI.UILobbyPlayerInfo>()!.StaminaText.Text);
        game.RunUntil(() => _requests.Any(r => r.Path == "/api/reddot" && r.Status == 200), "the first red-dot fetch");

        // The board opens on the official tab with both notices unread; reading one clears its mark and its dot.
        var services = managers.Handlers.Services;
        // The count is taken before the board opens, so the check after reading can ask for
        // exactly one less.
        var before = managers.BulletinManager.UnreadCount();
        Assert.True(before >= 3, "unread notices: " + before);
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Board));
        game.RunUntil(() => game.Form<UIBulletin>() is { Units.Count: > 0 }, "the bulletin board");
        game.Driver.Step(5);
        var board = game.Form<UIBulletin>()!;
        Assert.Equal(UIBulletin.BulletinKey.Official, board.NowBulletinPage);
        Assert.True(board.Units[0].IsUnreadShown && board.Units[1].IsUnreadShown);
        Assert.Equal("Welcome to the clubhouse", board.Units[0].Title);
        game.Driver.Invoke(() => board.OnClickBulletinUnit(0));
        Assert.True(board.IsPageShown);
        game.Driver.Invoke(board.OnClickBackToBulletinList);
        Assert.False(board.Units[0].IsUnreadShown);
        Assert.Equal(before - 1, managers.BulletinManager.UnreadCount());
        game.RunUntil(() => managers.BulletinManager.BannerDownloads > 0, "a banner download");

        // The round's start spends 5 at the server; the record follows it.
        game.Driver.Invoke(() => managers.UIMgr.CloseAllUIForm(Tessary.Core.UI.LayerConst.Depth.PopUI, false));
        game.Driver.Invoke(() => managers.Procedure.PlayHole!());
        game.RunUntil(() => game.TopState == ProcedureStateNames.InGame && managers.LogicHandleMgr.GetLogicHandler<StaminaLogicHandler>() is not null, "the round to start");
        game.Driver.Step(3);
        // The row is fetched again after each change, so the checks see what the record holds now.
        row = player.GetFromNonPersistent<StaminaData>(player.ServerUserId!)!;
        Assert.Equal(55, row.LastCacheValue);
        // Five missing points at 300 seconds each make 1500 seconds until full.
        Assert.Equal(1500, row.LastCacheCd);

        // Ten minutes of server time bring two points back.
        _clock.Advance(TimeSpan.FromSeconds(605));
        // Starts as a completed task only to have a value; Invoke replaces it with the real call
        // before the wait looks at it.
        var refresh = Task.CompletedTask;
        game.Driver.Invoke(() => refresh = services.Stamina.SendGetStamina(CancellationToken.None));
        game.RunUntil(() => refresh.IsCompleted, "the stamina refresh");
        row = player.GetFromNonPersistent<StaminaData>(player.ServerUserId!)!;
        Assert.Equal(57, row.LastCacheValue);
        Assert.Equal(57, player.CurrentUser!.Ability!.Stamina);
    }

    /// <summary>
    /// Real time plus an offset: the clock keeps running by itself, and Advance makes it jump
    /// ahead.
    /// </summary>
    private sealed class MovableClock : TimeProvider
    {
        private TimeSpan _offset;

        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + _offset;

        public void Advance(TimeSpan by) => _offset += by;
    }
}
