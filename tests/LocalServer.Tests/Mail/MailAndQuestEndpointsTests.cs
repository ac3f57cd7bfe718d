/*
 * Tests the mailbox, quest, shop and draw endpoints together, because playing a round or buying
 * something changes both mails and quest counts. Each test starts its own server with one
 * signed-in player, sends requests through Send or Post, and checks the HTTP status, the
 * application code and the decoded reply. State builds up within a test, so the order of requests
 * matters: a mail must be read and collected before it can be deleted, and a quest must be
 * finished before its prize is taken. Time moves only when a test advances the player's clock.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Mail;
using Tessary.LocalServer.Quests;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Remote.Identity;

namespace Tessary.LocalServer.Tests.Mail;

/// <summary>The mailbox and the quests over HTTP.</summary>
public sealed class MailAndQuestEndpointsTests : IAsyncLifetime
{
    /// <summary>
    /// The session must outlast the one-day clock jump in the quest test, which goes on sending
    /// requests without logging in again.
    /// </summary>
    private readonly SignedInServer _player = new("mail@guest.quillvane.local", o => o.SessionLifetime = TimeSpan.FromDays(3));

    public Task InitializeAsync() => _player.StartAsync();

    public async Task DisposeAsync() => await _player.DisposeAsync();

    [Fact]
    public async Task A_new_player_has_a_welcome_mail_whose_body_marks_it_read_and_whose_gift_is_collected_once()
    {
        var (_, _, status) = await Send<MailStatus>(HttpMethod.Get, "/api/mails/status");
        // One mail that is unread and uncollected, followed by the mailbox limits of 100 mails and
        // 20 starred ones.
        Assert.Equal((1, 1, 1, 100, 20), (status!.Content, status.Unread, status.Uncollected, status.ContentLimit, status.StarredLimit));
        var (_, _, list) = await Send<MailListResponse>(HttpMethod.Get, "/api/mails?page=1&pageSize=10&offsetId=0");
        var mail = Assert.Single(list!.Mails!);
        Assert.Equal(("$#mail_welcome_title", true, false), (mail.Title, mail.HasCollectables, mail.Read));

        // An unread mail with its gift cannot be deleted.
        var (deleteStatus, deleteCode, _) = await Send<MailDeleteResponse>(HttpMethod.Delete, "/api/mails/" + mail.Id);
        Assert.Equal((HttpStatusCode.Conflict, MailEndpoints.KeepsAttachments), (deleteStatus, deleteCode));

        var (_, _, detail) = await Send<MailDetail>(HttpMethod.Get, "/api/mails/" + mail.Id);
        Assert.Equal("$#mail_welcome_content", detail!.Content);
        Assert.Equal(2, detail.Collectables!.ResValues!.Count);
        // Fetching the body above is what marked the mail read; no separate request does it.
        Assert.Equal(0, (await Send<MailStatus>(HttpMethod.Get, "/api/mails/status")).Reply!.Unread);

        var walletBefore = (await Load()).Wallet!.GetValueOrDefault("bdj_free");
        var (collectStatus, _, collected) = await Send<MailCollectResult>(HttpMethod.Get, "/api/mails/" + mail.Id + "/collect");
        Assert.Equal(HttpStatusCode.OK, collectStatus);
        Assert.Equal([mail.Id], collected!.CollectedMailIDs!);
        // The reply carries the wallet after the gift, so it must already show the 100 added to
        // the balance read just before.
        Assert.Equal(walletBefore + 100, collected.UserWallet!["bdj_free"]);
        Assert.Equal(5, collected.AffectedItems!.Single(i => i.DatumId == "stamina_drink_s").Quantity);

        var (again, againCode, _) = await Send<MailCollectResult>(HttpMethod.Get, "/api/mails/" + mail.Id + "/collect");
        // Collecting one mail twice is a conflict, while collecting all with nothing left succeeds
        // with an empty list. The wallet read afterwards shows that neither request paid a second
        // time.
        Assert.Equal((HttpStatusCode.Conflict, MailEndpoints.AlreadyCollected), (again, againCode));
        var (_, _, all) = await Send<MailCollectResult>(HttpMethod.Get, "/api/mails/collect");
        Assert.Empty(all!.CollectedMailIDs!);
        Assert.Equal(walletBefore + 100, (await Load()).Wallet!["bdj_free"]);

        // Read and collected: now it may go.
        var (_, _, deleted) = await Send<MailDeleteResponse>(HttpMethod.Delete, "/api/mails");
        // Deleting without an id removes the mails that may go and reports their ids; here that is
        // the only mail, so the count falls to zero.
        Assert.Equal([mail.Id], deleted!.DeletedIds!);
        Assert.Equal(0, (await Send<MailStatus>(HttpMethod.Get, "/api/mails/status")).Reply!.Content);
    }

    [Fact]
    public async Task A_finished_round_sends_a_prize_mail_and_counts_the_daily_quests()
    {
        await Send<MailStatus>(HttpMethod.Get, "/api/mails/status");
        // The round is started and completed for the same stage, with 40 seconds put between the
        // two on the test clock.
        await Post<ResAffected>(MsgType.SingleGameStart, new() { ["Tag"] = "practice", ["CharacterId"] = "a001", ["Slot"] = 1, ["StageId"] = "stage_1001" });
        _player.Clock.Now += TimeSpan.FromSeconds(40);
        await Post<ResponseGameComplete>(MsgType.SingleGameComplete, new() { ["Done"] = true, ["Clubs"] = 4, ["StageId"] = "stage_1001", ["HitResults"] = Array.Empty<object>() });

        var (_, _, list) = await Send<MailListResponse>(HttpMethod.Get, "/api/mails?page=1&pageSize=10&offsetId=0");
        // The welcome mail and the round's prize mail. The newer one is listed first and has the
        // higher id.
        Assert.Equal(2, list!.Mails!.Count);
        Assert.Equal("$#mail_round_title", list.Mails[0].Title);
        Assert.True(list.Mails[0].Id > list.Mails[1].Id);
        var (_, _, body) = await Send<MailDetail>(HttpMethod.Get, "/api/mails/" + list.Mails[0].Id);
        // The body is a text key followed by its arguments, separated by commas.
        Assert.Equal("$#mail_round_content,4,4", body!.Content);

        var (_, _, daily) = await Send<Quest[]>(HttpMethod.Get, "/api/quest/daily");
        var round = daily!.Single(q => q.DatumId == "quest_daily_match");
        // One round brings the match quest to 1, which is enough to collect it. The story quest
        // stands at 4 after the same round, so it does not count rounds.
        Assert.Equal((1, true, false), (round.Value, round.IsCollectable, round.IsCollected));
        Assert.Equal(4, daily!.Single(q => q.DatumId == "quest_daily_story").Value);
        Assert.True(daily!.Single(q => q.DatumId == "quest_daily_login").IsCollectable);

        // Read after the round, so that coins earned by playing are not mistaken for the quest's
        // prize of 100.
        var eru = (await Load()).Wallet!["eru"];
        var (status, _, collected) = await Send<QuestCollection>(HttpMethod.Get, "/api/quest/quest_daily_match/collect");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(eru + 100, collected!.Wallet!["eru"]);
        Assert.True(collected.Quests!.Single().IsCollected);
        var (again, code, _) = await Send<QuestCollection>(HttpMethod.Get, "/api/quest/quest_daily_match/collect");
        // A quest pays once in its period; asking again is a conflict and not a second prize.
        Assert.Equal((HttpStatusCode.Conflict, QuestEndpoints.NothingToCollect), (again, code));

        // The next game day starts the daily quests afresh.
        _player.Clock.Now += TimeSpan.FromDays(1);
        (_, _, daily) = await Send<Quest[]>(HttpMethod.Get, "/api/quest/daily");
        var fresh = daily!.Single(q => q.DatumId == "quest_daily_match");
        Assert.Equal((0, false, false), (fresh.Value, fresh.IsCollectable, fresh.IsCollected));
        // The weekly count carries over inside its week or starts again in the next; either way it is not lost to the daily reset.
        var (weeklyStatus, weeklyCode, weekly) = await Send<Quest[]>(HttpMethod.Get, "/api/quest/weekly");
        // The status and code are passed as the message, so a failure shows what the server
        // answered.
        Assert.True(weeklyStatus == HttpStatusCode.OK, weeklyStatus + " " + weeklyCode);
        Assert.InRange(weekly!.Single(q => q.DatumId == "quest_weekly_match").Value, 0, 1);
    }

    /// <summary>
    /// The cases are a page below 1, a page size that is too large, a negative offset, a missing
    /// offset, an id that is not a number and an id of zero.
    /// </summary>
    [Theory]
    [InlineData("/api/mails?page=0&pageSize=10&offsetId=0")]
    [InlineData("/api/mails?page=1&pageSize=500&offsetId=0")]
    [InlineData("/api/mails?page=1&pageSize=10&offsetId=-1")]
    [InlineData("/api/mails?page=1&pageSize=10")]
    [InlineData("/api/mails/abc")]
    [InlineData("/api/mails/0/collect")]
    public async Task A_malformed_mailbox_request_is_refused_with_a_bad_request(string path)
    {
        // The reply type has no bearing here, since only the status and the code are checked.
        var (status, code, _) = await Send<MailListResponse>(HttpMethod.Get, path);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(AppCode.BadRequest, code);
    }

    [Fact]
    public async Task Another_players_mail_and_unknown_calendars_are_not_found_and_stars_toggle()
    {
        // An id that is not in this player's mailbox gives "not found", unlike the malformed ids
        // above, which give a bad request.
        var (status, code, _) = await Send<MailDetail>(HttpMethod.Get, "/api/mails/999999");
        Assert.Equal((HttpStatusCode.NotFound, MailEndpoints.NoSuchMail), (status, code));
        (status, code, _) = await Send<Quest[]>(HttpMethod.Get, "/api/quest/monthly");
        Assert.Equal((HttpStatusCode.NotFound, QuestEndpoints.UnknownQuest), (status, code));

        var (_, _, list) = await Send<MailListResponse>(HttpMethod.Get, "/api/mails?page=1&pageSize=10&offsetId=0");
        var id = list!.Mails![0].Id;
        var (_, _, star) = await Send<MailToggleStar>(HttpMethod.Post, "/api/mails/" + id + "/toggle/star");
        // The same request sets the star and then clears it, so a client that repeats it undoes
        // its own change.
        Assert.True(star!.Starred);
        Assert.Equal(1, (await Send<MailStatus>(HttpMethod.Get, "/api/mails/status")).Reply!.Starred);
        (_, _, star) = await Send<MailToggleStar>(HttpMethod.Post, "/api/mails/" + id + "/toggle/star");
        Assert.False(star!.Starred);
    }

    /// <summary>
    /// The two times are one second apart: 21:00 UTC already belongs to the next game day, though
    /// the UTC date is still the 10th.
    /// </summary>
    [Theory]
    [InlineData("2026-06-10T20:59:59Z", "2026-06-10")]
    [InlineData("2026-06-10T21:00:00Z", "2026-06-11")]
    public void A_daily_period_turns_over_at_the_reset_hour_in_the_server_zone(string utc, string day)
    {
        var rules = QuestRules.Load(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "Dev"));
        var daily = rules.Calendars["daily"];
        Assert.Equal(day, rules.PeriodKey(daily, DateTimeOffset.Parse(utc, CultureInfo.InvariantCulture)));
        // A calendar with no period at the given time has no key, and callers must expect null.
        Assert.Null(rules.PeriodKey(rules.Calendars["clubhouse_cup"], new DateTimeOffset(2027, 4, 2, 0, 0, 0, TimeSpan.Zero)));
    }

    [Fact]
    public async Task Shop_buys_and_draws_count_for_the_quests_of_their_kinds_and_a_free_pick_up_or_a_refused_buy_counts_nothing()
    {
        // Asks the server again on each call, so a value read earlier does not follow later
        // purchases.
        async Task<Quest> QuestOf(string cal, string id) => (await Send<Quest[]>(HttpMethod.Get, "/api/quest/" + cal)).Reply!.Single(q => q.DatumId == id);

        Assert.Equal(0, (await QuestOf("daily", "quest_daily_shop")).Value);
        // The free daily pick-up is no purchase; a buy the wallet cannot pay is refused and counts nothing.
        Assert.Equal(HttpStatusCode.OK, (await Post<ShopResponse>(MsgType.ShopBuy, new() { ["ShopID"] = "shop_daily_free", ["Amount"] = 1 })).Status);
        // Answered with a bad request, and the count read next is still zero, so a purchase must
        // succeed before it counts.
        Assert.Equal(HttpStatusCode.BadRequest, (await Post<ShopResponse>(MsgType.ShopBuy, new() { ["ShopID"] = "shop_gacha_ticket_1", ["Amount"] = 3 })).Status);
        Assert.Equal(0, (await QuestOf("daily", "quest_daily_shop")).Value);

        Assert.Equal(HttpStatusCode.OK, (await Post<ShopResponse>(MsgType.ShopBuy, new() { ["ShopID"] = "shop_stamina_drink_s", ["Amount"] = 3 })).Status);
        var daily = await QuestOf("daily", "quest_daily_shop");
        // One purchase of three drinks leaves the daily quest at 1 and collectable, while the
        // weekly quest counts all three.
        Assert.Equal((1, true, false), (daily.Value, daily.IsCollectable, daily.IsCollected));
        Assert.Equal(3, (await QuestOf("weekly", "quest_weekly_shop")).Value);

        // Read after the purchase, so the difference below is the quest's prize of 200 alone.
        var coins = (await Load()).Wallet!["eru"];
        var (status, _, collected) = await Send<QuestCollection>(HttpMethod.Get, "/api/quest/quest_daily_shop/collect");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(coins + 200, collected!.Wallet!["eru"]);

        // Ten prizes drawn: the weekly draw quest is done.
        _player.Server.Players!.Update(_player.UserId, u => u.Wallet!["chit_main"] = 10);
        // The wallet was set to exactly ten tickets, enough for one draw of ten, and the weekly
        // quest counts the prizes drawn and not the single request.
        Assert.Equal(HttpStatusCode.OK, (await Post<Gacha>(MsgType.Gacha, new() { ["Cal"] = "gacha_standard", ["Count"] = 10 })).Status);
        var gacha = await QuestOf("weekly", "quest_weekly_gacha");
        Assert.Equal((10, true), (gacha.Value, gacha.IsCollectable));
    }

    private async Task<User> Load() => (await Post<User>(MsgType.Load, null)).Reply!;

    /// <summary>
    /// A null body is sent as no body at all, not as a serialized null; Load relies on this.
    /// </summary>
    private Task<(HttpStatusCode Status, int Code, T? Reply)> Post<T>(MsgType type, Dictionary<string, object?>? body) =>
        Send<T>(HttpMethod.Post, MsgUrlUtility.Get(type), body is null ? null : WireSerializer.Serialize(body));

    private Task<(HttpStatusCode Status, int Code, T? Reply)> Send<T>(HttpMethod method, string path, byte[]? body = null) => _player.SendAsync<T>(method, path, body);
}
