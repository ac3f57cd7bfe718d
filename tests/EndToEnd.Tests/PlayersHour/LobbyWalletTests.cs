/*
 * Takes a new player through a log-in bonus, a deposit and a mail collection, and checks that the
 * lobby header ends at the balances the server holds. The server runs in the test's process, so
 * ServerWallet reads its player record directly while Header reads the displayed text, and
 * HeaderMatchesServer runs frames until the two agree. Deposit and Round send their requests
 * without any UI and write the replies into the client's data. The steps build on each other: the
 * round must have sent its mail before the badge is counted and the mailbox opened.
 */
using System.Collections.Concurrent;
using System.Globalization;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.Lobby.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.PlayersHour;

/// <summary>
/// The lobby header's coins and gems against the server's wallet after the log-in bonus, a developer deposit and
/// the mailbox's Collect all, and the Mail badge after Collect all; headless, against an in-process local server.
/// </summary>
[Collection(SignInCollection.Name)]
public sealed class LobbyWalletTests : IAsyncLifetime
{
    /// <summary>
    /// Filled through the server's recording options while the test runs; the session's Describe
    /// text lists it without the /time calls.
    /// </summary>
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private readonly string _dataDir = Directory.CreateTempSubdirectory("qv-wallet-").FullName;
    private LocalGameServer _server = null!;

    public async Task InitializeAsync()
    {
        var options = GameSession.RecordingOptions(_requests);
        // The developer deposit exists only in development mode.
        options.DevelopmentMode = true;
        _server = new LocalGameServer(options);
        await _server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        // The server goes first, so that nothing of it is still running when the data folder is
        // deleted; the test has already disposed its game session.
        await _server.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// Gems are the free and paid balances added together, and a currency missing from the wallet
    /// counts as zero. The numbers become plain invariant digits because they are compared as text:
    /// 1250 would not match a header showing 1,250. Needs a signed-in user whom the server already
    /// knows.
    /// </summary>
    private (string Gems, string Coins) ServerWallet(GameSession game)
    {
        var wallet = _server.Players!.Find(game.Managers.NetworkMgr.Authenticator!.CurrentUser!.UserId)!.Wallet!;
        var gems = wallet.GetValueOrDefault("bdj_free") + wallet.GetValueOrDefault("bdj_paid");
        return (gems.ToString(CultureInfo.InvariantCulture), wallet.GetValueOrDefault("eru").ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Unit 0 holds the gems and unit 1 the coins, the same order as ServerWallet. Without an open
    /// header the placeholder pair can equal no balance, so a wait goes on instead of throwing.
    /// </summary>
    private static (string Gems, string Coins) Header(GameSession game) =>
        game.Form<UILobbyPlayerInfo>() is { } header
            ? (header.MainCurrencyUnits[0].ValueText!.Text, header.MainCurrencyUnits[1].ValueText!.Text)
            : ("(no header)", "(no header)");

    /// <summary>
    /// Both sides are read again at each check, and gems and coins must match in the same check.
    /// </summary>
    private void HeaderMatchesServer(GameSession game, string after) =>
        game.RunUntil(() => Header(game) == ServerWallet(game), $"the header to show the server's wallet after {after} (shows {Header(game)}, server {ServerWallet(game)})");

    [Fact]
    public void The_header_follows_the_bonus_a_deposit_and_collect_all_and_the_mail_badge_drops_with_collect_all()
    {
        using var game = new GameSession(_server, _dataDir) { Describe = () => string.Join(", ", _requests.Where(r => r.Path != "/time")) };
        var managers = game.Managers;
        var walkthrough = new FirstLoginWalkthrough(managers.UIMgr, () => game.TopState, _dataDir, "PurseParker");
        walkthrough.WatchLobbyOpen(managers.Lobby.Channels.OnLobbyMainOpenFinishedEvent);
        walkthrough.Attach(game.Engine);
        game.Engine.FrameStarted += () => walkthrough.TakeScreenshotRequest();
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        // The log-in bonus paid out after the header had opened.
        HeaderMatchesServer(game, "the log-in bonus");

        // A deposit as the developer panel makes it: the server answers the new balances.
        var deposit = Task.CompletedTask;
        // Only starts the request; its reply is awaited by running frames, since blocking on the
        // task here would stop the frames.
        game.Driver.Invoke(() => deposit = Deposit(managers));
        game.RunUntil(() => deposit.IsCompleted, "the deposit");
        // A failed task also counts as completed, so success is checked separately, with the
        // exception as the message.
        Assert.True(deposit.IsCompletedSuccessfully, deposit.Exception?.ToString());
        HeaderMatchesServer(game, "a deposit");

        // A finished round sends a prize mail beside the welcome: two unread.
        var round = Task.CompletedTask;
        game.Driver.Invoke(() => round = Round(managers));
        game.RunUntil(() => round.IsCompleted, "the round at the server");
        Assert.True(round.IsCompletedSuccessfully, round.Exception?.ToString());
        var services = managers.Handlers.Services;
        var player = managers.GameDataMgr.PlayerDB!;
        // The round was made by bare requests, so the mail status event is raised by hand to bring
        // the badge up to date.
        game.Driver.Invoke(() => services.MailChannels.DoResetMailStatusRealtimeEvent.Raise());
        var badge = game.Form<UILobbyMainMenu>()!.Button(LobbySystemButtonUIType.Mail).Button.SceneObject.GetComponentInChildren<UIRedPointUnit>()!;
        game.RunUntil(() => badge.Count == 2, "the mail badge counting two");

        // Opening the mailbox reads the newest; Collect all takes both and reads the other one too.
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Mail));
        // A title in the detail pane shows that a mail has been opened, not just the form; that
        // reading takes the badge from two to one.
        game.RunUntil(() => game.Form<UIMail>() is { } m && m.Detail!.Title.Length > 0, "the mailbox with a mail open");
        game.RunUntil(() => badge.Count == 1, "the badge after reading one");
        game.Driver.Invoke(() => services.MailChannels.GetAllMailRewardUIEvent.Raise());
        game.RunUntil(() => game.Form<UIRewardResult>() is not null, "the reward window");
        // The reward window is still open here; the header's texts are compared beneath it.
        HeaderMatchesServer(game, "Collect all");
        game.RunUntil(() => badge.Count == 0, "the badge after Collect all");

        // The server's next status agrees: the collected mails count as read there too.
        var poll = Task.CompletedTask;
        // The badge's zero could come from the client's own count, so the status is fetched from
        // the server once more.
        game.Driver.Invoke(() => poll = services.Mail.HandleGetMailStatus(CancellationToken.None));
        game.RunUntil(() => poll.IsCompleted, "the status poll");
        Assert.True(poll.IsCompletedSuccessfully, poll.Exception?.ToString());
        // A few more frames give a badge that would rise again after the poll time to show it.
        game.Driver.Step(3);
        Assert.Equal(0, player.GetFromNonPersistent<MailStatus>(0)!.Unread);
        Assert.Equal(0, badge.Count);
    }

    private static async Task Deposit(GameManagers managers)
    {
        // Adds 1250 to the coins and 70 + 600 = 670 to the gems, so a header showing only one of
        // the two gem balances would not match.
        var body = new Dictionary<string, object?> { ["eru"] = 1250, ["bdj_free"] = 70, ["bdj_paid"] = 600 };
        var (status, wallet) = await managers.NetworkMgr.RequestPost<Dictionary<string, long>>("/api/user/deposit", body, CancellationToken.None);
        Assert.True(status.IsSuccess);
        // The reply carries whole balances, which are written to the player data; the header has
        // to follow from there.
        managers.GameDataMgr.PlayerDB!.WriteWallet(wallet);
    }

    /// <summary>
    /// Plays no hole: it reports a practice round's start and then its completion on the same
    /// stage, which is enough for the server to send the prize mail.
    /// </summary>
    private static async Task Round(GameManagers managers)
    {
        var net = managers.NetworkMgr;
        var (start, _) = await net.RequestPost<ResAffected>(MsgUrlUtility.Get(MsgType.SingleGameStart),
            new Dictionary<string, object?> { ["Tag"] = "practice", ["CharacterId"] = "a001", ["Slot"] = 1, ["StageId"] = "stage_2002" }, CancellationToken.None);
        Assert.True(start.IsSuccess);
        var (done, reply) = await net.RequestPost<ResponseGameComplete>(MsgUrlUtility.Get(MsgType.SingleGameComplete),
            new Dictionary<string, object?> { ["Done"] = true, ["Clubs"] = 4, ["StageId"] = "stage_2002", ["HitResults"] = Array.Empty<object>() }, CancellationToken.None);
        Assert.True(done.IsSuccess);
        // Applies what the completion changed to the client's data; the reply is read only after
        // success has been asserted.
        managers.GameDataMgr.WriteResAffected(reply!.Affected);
    }
}
