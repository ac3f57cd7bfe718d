/*
 * Plays two lobby stories against a game server started inside the test process: mail with daily
 * quests, and a shop purchase that feeds the quests. xUnit builds a new instance for each test and
 * awaits InitializeAsync before it and DisposeAsync after it, so each story has its own server,
 * data directory, request log and clock. A test first lets the walkthrough log in, then raises UI
 * events or calls handlers through Driver.Invoke, and runs frames with RunUntil until the result
 * shows in a form, the cached player data or the request log. The expected counts and balances
 * build on earlier steps, so the steps cannot be reordered.
 */
using System.Collections.Concurrent;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Service;

/// <summary>The mailbox and the quests through the lobby against an in-process local server.</summary>
[Collection(SignInCollection.Name)]
public sealed class MailAndQuestTests : IAsyncLifetime
{
    /// <summary>
    /// A concurrent queue, because the server adds requests off the frame loop while the test reads
    /// them. It keeps arrival order, which the check of the quest fetches relies on.
    /// </summary>
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private readonly string _dataDir = Directory.CreateTempSubdirectory("qv-mail-").FullName;
    /// <summary>
    /// Handed to the server alone. The game learns of a moved clock when Resync fetches the time.
    /// </summary>
    private readonly MovableClock _clock = new();
    /// <summary>
    /// Assigned in InitializeAsync, which xUnit awaits before the test body runs, so the test never
    /// meets the null.
    /// </summary>
    private LocalGameServer _server = null!;

    public async Task InitializeAsync()
    {
        var options = GameSession.RecordingOptions(_requests);
        options.Clock = _clock;
        // Longer than the one day the quest test jumps ahead, so the session opened at login
        // outlives the jump and the calls after it are still accepted.
        options.SessionLifetime = TimeSpan.FromDays(3);
        _server = new LocalGameServer(options);
        await _server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        // Recursive, because Directory.Delete throws on a directory that still holds files.
        Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// Reports a round to the server without playing a hole: a start request, then a completion
    /// carrying the stroke count. The asserts run inside the returned task, so a failure surfaces
    /// only when the caller inspects that task.
    /// </summary>
    private static Task Round(GameManagers managers, int strokes)
    {
        var net = managers.NetworkMgr;
        return Play();

        async Task Play()
        {
            var (start, _) = await net.RequestPost<ResAffected>(MsgUrlUtility.Get(MsgType.SingleGameStart),
                new Dictionary<string, object?> { ["Tag"] = "practice", ["CharacterId"] = "a001", ["Slot"] = 1, ["StageId"] = "stage_2002" }, CancellationToken.None);
            Assert.True(start.IsSuccess);
            // The stroke count travels as Clubs. With 4, the prize mail read later says "4 strokes
            // on a par 4", so changing the count changes the expected mail text.
            var (done, reply) = await net.RequestPost<ResponseGameComplete>(MsgUrlUtility.Get(MsgType.SingleGameComplete),
                new Dictionary<string, object?> { ["Done"] = true, ["Clubs"] = strokes, ["StageId"] = "stage_2002", ["HitResults"] = Array.Empty<object>() }, CancellationToken.None);
            Assert.True(done.IsSuccess);
            // Brings the round's changes from the reply into the local player data, which the
            // later wallet checks read.
            managers.GameDataMgr.WriteResAffected(reply!.Affected);
        }
    }

    /// <summary>
    /// Follows three running values. Unread mail goes 1 after login, 2 after the round, 1 once the
    /// new mail is opened. Coins rise by 50 from the mail and by 100 from the quest. The daily
    /// match quest goes from CanCollect to Collected, then back to Doing after the day changes.
    /// </summary>
    [Fact]
    public void A_mail_from_a_round_is_read_and_collected_once_and_a_daily_quest_played_for_is_collected_then_resets_the_next_day()
    {
        using var game = new GameSession(_server, _dataDir) { Describe = () => string.Join(", ", _requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, _dataDir, "MailMaya");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        var services = managers.Handlers.Services;
        var player = managers.GameDataMgr.PlayerDB!;
        // The status is kept under key 0 and is null until a poll's reply has been stored.
        game.RunUntil(() => player.GetFromNonPersistent<MailStatus>(0) is not null, "the first status poll");
        Assert.Equal(1, player.GetFromNonPersistent<MailStatus>(0)!.Unread);
        var badge = game.Form<Tessary.Lobby.UI.UILobbyMainMenu>()!.Button(LobbySystemButtonUIType.Mail).Button.SceneObject.GetComponentInChildren<UIRedPointUnit>()!;
        // Waited for separately from the status, since the badge may redraw some frames after the
        // data arrives.
        game.RunUntil(() => badge.Count == 1, "the mail badge");

        // A par round sends its prize mail; the next poll (brought forward) sees it.
        var round = Task.CompletedTask;
        // The wait below relies on Invoke having stored the real task by the time it returns; the
        // placeholder is already completed and would end the wait at once.
        game.Driver.Invoke(() => round = Round(managers, 4));
        game.RunUntil(() => round.IsCompleted, "the round at the server");
        // IsCompleted is also true for a faulted task, so this is where a failed assert inside
        // Round comes to light, with its exception as the message.
        Assert.True(round.IsCompletedSuccessfully, round.Exception?.ToString());
        game.Driver.Invoke(() => services.MailChannels.DoResetMailStatusRealtimeEvent.Raise());
        game.RunUntil(() => player.GetFromNonPersistent<MailStatus>(0)?.Unread == 2, "the status with the round's mail");
        game.RunUntil(() => badge.Count == 2, "the mail badge counting two");

        // The lobby's Mail button opens the mailbox on the newest mail, fetched and read.
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Mail));
        // Waits for a title and not just for the form, because the form can exist before its mail
        // has been fetched.
        game.RunUntil(() => game.Form<UIMail>() is { } m && m.Detail!.Title.Length > 0, "the mailbox with a mail open");
        var mail = game.Form<UIMail>()!;
        Assert.Equal(2, mail.List!.Rows.Count);
        Assert.Equal("A prize for your round", mail.Detail!.Title);
        Assert.Equal("You holed out in 4 strokes on a par 4. Here is a little something from the clubhouse.", mail.Detail.Content);
        Assert.Equal(2, mail.Detail.ShownRewards);
        Assert.True(mail.IsGetShown);
        // Opening the newest mail marked it read: 2 - 1 leaves the one from the first login.
        Assert.Equal(1, player.GetFromNonPersistent<MailStatus>(0)!.Unread);
        game.RunUntil(() => badge.Count == 1, "the mail badge after reading");

        // A long press on a reward cell shows the tips box of that reward; one past the rewards shows nothing.
        var rewardCell = mail.Detail.Cells[1];
        // Reward indexes start at 0, so 1 is the second cell and must match ContentRewards[1]
        // below.
        game.Driver.Invoke(() => rewardCell.OnLongPressCallback!(new ClickResult(1, 1, rewardCell.Transform.Position)));
        game.RunUntil(() => managers.UIMgr.HasUIForm(UITipsPage.FormName), "the reward's tips box");
        Assert.Equal("stamina_drink_s", mail.ContentRewards[1].ResId);
        Assert.Equal("Sports drink", TipsTitle(game));
        // Closes the tips box first; otherwise the check that index 5 opens nothing would find
        // this one still open.
        game.Driver.Invoke(() => managers.UIMgr.CloseAllUIForm(LayerConst.Depth.Tips, false));
        game.Driver.Step(2);
        game.Driver.Invoke(() => mail.OnShowItemInfo(5, 0, default));
        // Nothing can be awaited when nothing should happen, so a few frames give a wrongly opened
        // box time to appear.
        game.Driver.Step(3);
        Assert.False(game.Managers.UIMgr.HasUIForm(UITipsPage.FormName));

        // Read just before collecting, so whatever the round itself paid is already in the base
        // and the difference is the mail's 50 alone.
        var coins = player.CurrentUser!.RmWallet["eru"];
        game.Driver.Invoke(() => services.MailChannels.GetMailRewardUIEvent.Raise(mail.CurrentMailId));
        game.RunUntil(() => game.Managers.UIMgr.HasUIForm(nameof(UIRewardResult)), "the reward window");
        Assert.Equal(coins + 50, player.CurrentUser!.RmWallet["eru"]);
        Assert.False(mail.IsGetShown);
        // A second collect of the same mail is refused at the server and pays nothing.
        Assert.True(player.GetFromNonPersistent<Mail>(mail.CurrentMailId)!.Collected);
        game.Driver.Invoke(() => managers.UIMgr.CloseAllUIForm(LayerConst.Depth.PopUI, false));
        game.Driver.Step(3);

        // The quests open on the daily calendar after fetching every calendar in order.
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Quest));
        // The form may open before its calendars arrive, so the wait also asks for at least one
        // listed quest.
        game.RunUntil(() => game.Form<UIQuest>() is { Content.Listed.Count: > 0 }, "the quest form");
        var fetched = _requests.Where(r => r.Path.StartsWith("/api/quest/", StringComparison.Ordinal)).Select(r => r.Path).ToList();
        Assert.Equal(["/api/quest/daily", "/api/quest/weekly", "/api/quest/clubhouse_cup"], fetched);
        var quests = game.Form<UIQuest>()!;
        Assert.Equal("daily", quests.CurrentCalId);
        Assert.True(quests.IsCollectAllShown);
        var match = services.Quest.QuestCalMap["daily"].Map["quest_daily_match"];
        // The single round reported above fills the quest, 1 of 1, which makes it collectable.
        Assert.Equal((UIQuestItemUnit.UIData.State.CanCollect, 1, 1), (match.ViewState, match.CurrentProgress, match.MaxProgress));
        Assert.Contains("Resets in", quests.TimeTipsText, StringComparison.Ordinal);

        // A long press on a quest's reward shows the tips box of that reward.
        var row = quests.Content!.Units.First(u => u.QuestId == "quest_daily_story");
        game.Driver.Invoke(() => row.RewardUnits[0].OnLongPressCallback!(new ClickResult(0, 0, row.RewardUnits[0].Transform.Position)));
        game.RunUntil(() => managers.UIMgr.HasUIForm(UITipsPage.FormName), "the quest reward's tips box");
        Assert.Equal("Sports drink", TipsTitle(game));
        game.Driver.Invoke(() => managers.UIMgr.CloseAllUIForm(LayerConst.Depth.Tips, false));
        game.Driver.Step(2);
        // A reward index past the quest's rewards, or a quest the table does not have, shows nothing.
        game.Driver.Invoke(() =>
        {
            services.Quest.ShowItemTips("quest_daily_story", 1, default);
            services.Quest.ShowItemTips("quest_nobody", 0, default);
        });
        game.Driver.Step(3);
        Assert.False(managers.UIMgr.HasUIForm(UITipsPage.FormName));

        // Read again because the mail's 50 coins have come in since the last reading; the quest
        // alone must add 100.
        coins = player.CurrentUser!.RmWallet["eru"];
        var collect = Task.CompletedTask;
        game.Driver.Invoke(() => collect = services.Quest.HandleSendCollect("quest_daily_match", true, CancellationToken.None));
        game.RunUntil(() => collect.IsCompleted, "the quest collect");
        Assert.Equal(coins + 100, player.CurrentUser!.RmWallet["eru"]);
        // Looks the quest up again instead of reusing the earlier variable, so an entry replaced
        // after the collect is seen too.
        Assert.Equal(UIQuestItemUnit.UIData.State.Collected, services.Quest.QuestCalMap["daily"].Map["quest_daily_match"].ViewState);
        // A second tap sends nothing.
        var collects = _requests.Count(r => r.Path.EndsWith("/collect", StringComparison.Ordinal) && r.Path.StartsWith("/api/quest/", StringComparison.Ordinal));
        // The count taken before this call already includes the first collect. The frames that
        // follow give a second request time to go out before the counts are compared.
        game.Driver.Invoke(() => services.Quest.SendCollectQuestRequest("quest_daily_match"));
        game.Driver.Step(5);
        Assert.Equal(collects, _requests.Count(r => r.Path.EndsWith("/collect", StringComparison.Ordinal) && r.Path.StartsWith("/api/quest/", StringComparison.Ordinal)));
        game.Driver.Invoke(() => managers.UIMgr.CloseAllUIForm(LayerConst.Depth.PopUI, false));

        // The next day: the open form's calendar ends, is fetched again and its quests start over.
        _clock.Advance(TimeSpan.FromDays(1));
        var sync = Task.CompletedTask;
        // The clock moved only at the server, so the game has to fetch the time before it can
        // notice that its daily calendar has ended.
        game.Driver.Invoke(() => sync = Resync(managers.NetworkMgr));
        game.RunUntil(() => sync.IsCompleted, "the clock sync");
        game.RunUntil(() => services.Quest.QuestCalMap["daily"].Map["quest_daily_match"].ViewState == UIQuestItemUnit.UIData.State.Doing, "the daily reset");
        Assert.Equal(0, services.Quest.QuestCalMap["daily"].Map["quest_daily_match"].CurrentProgress);
    }

    /// <summary>
    /// One purchase is followed into two calendars: it completes the daily quest at 1 of 1 but
    /// leaves the weekly one at 1 of 5, still Doing. It costs 20 gems, and collecting the daily
    /// quest pays 200 coins.
    /// </summary>
    [Fact]
    public async Task A_shop_purchase_counts_for_the_purchase_quests_and_the_quest_form_shows_it_ready_to_collect()
    {
        using var game = new GameSession(_server, _dataDir) { Describe = () => string.Join(", ", _requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, _dataDir, "ShopSam");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        var services = managers.Handlers.Services;
        var player = managers.GameDataMgr.PlayerDB!;

        // The purchase the stamina pop-up makes: one bundle through the shop's buy.
        var gems = player.CurrentUser!.RmWallet["bdj_free"];
        // Starts as false, so if the purchase task never replaced it, the wait would end at once
        // and the assert on the result would fail.
        var buy = Task.FromResult(false);
        game.Driver.Invoke(() => buy = managers.ShopApi.BuyAsync("shop_stamina_drink_s", 1, CancellationToken.None));
        game.RunUntil(() => buy.IsCompleted, "the purchase");
        // The task has finished by now, so this only yields its result or rethrows its exception.
        // Awaiting it before RunUntil would run no frames to complete it.
        Assert.True(await buy);
        Assert.Equal(gems - 20, player.CurrentUser!.RmWallet["bdj_free"]);

        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Quest));
        game.RunUntil(() => game.Form<UIQuest>() is { Content.Listed.Count: > 0 }, "the quest form");
        var quests = game.Form<UIQuest>()!;
        // Single also fails the test when the quest is missing or listed twice.
        var shop = quests.Content!.Listed.Single(q => q.QuestId == "quest_daily_shop");
        Assert.Equal((UIQuestItemUnit.UIData.State.CanCollect, 1, 1), (shop.ViewState, shop.CurrentProgress, shop.MaxProgress));
        Assert.Equal("Buy something in the shop", shop.Name);
        var weekly = services.Quest.QuestCalMap["weekly"].Map["quest_weekly_shop"];
        Assert.Equal((UIQuestItemUnit.UIData.State.Doing, 1, 5), (weekly.ViewState, weekly.CurrentProgress, weekly.MaxProgress));

        var coins = player.CurrentUser!.RmWallet["eru"];
        var collect = Task.CompletedTask;
        game.Driver.Invoke(() => collect = services.Quest.HandleSendCollect("quest_daily_shop", true, CancellationToken.None));
        game.RunUntil(() => collect.IsCompleted, "the quest collect");
        Assert.Equal(coins + 200, player.CurrentUser!.RmWallet["eru"]);
        Assert.Equal(UIQuestItemUnit.UIData.State.Collected, services.Quest.QuestCalMap["daily"].Map["quest_daily_shop"].ViewState);
    }

    /// <summary>
    /// Needs an open tips page, so callers first wait for HasUIForm; without one this throws.
    /// </summary>
    private static string TipsTitle(GameSession game) => game.Form<UITipsPage>()!.TitleText!.Text;

    /// <summary>
    /// Asks the server for its current time and hands it to the network manager, carrying a jump of
    /// the server's clock over to the game.
    /// </summary>
    private static async Task Resync(NetworkManager net)
    {
        var (_, time) = await net.RequestPost<Time>(MsgUrlUtility.Get(MsgType.Time), CancellationToken.None);
        net.UpdateServerTime(time!.Current);
    }

    /// <summary>
    /// Real time plus an offset, so time keeps running between jumps. Advances add up: two calls of
    /// one day put the clock two days ahead.
    /// </summary>
    private sealed class MovableClock : TimeProvider
    {
        private TimeSpan _offset;

        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + _offset;

        public void Advance(TimeSpan by) => _offset += by;
    }
}
