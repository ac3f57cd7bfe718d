/*
 * Drives the log-in bonus, the ranked events and the making of equipment as a signed-in player,
 * with a server clock that the tests set by hand. Most tests read a state, move the clock or play
 * a round, call the service, then load the user again to see what was really stored. The helpers
 * at the end turn message types into requests and drop the parts of the reply the tests do not
 * need. The server is shared by the class, while each test signs in through its own
 * SignedInServer.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Service;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Remote.Identity;

namespace Tessary.LocalServer.Tests.Service;

/// <summary>The log-in bonus and the ranked events over HTTP, with a clock the test moves.</summary>
public sealed class ServiceEndpointsTests(SharedServer shared) : IAsyncLifetime, IClassFixture<SharedServer>
{
    // 10:00 in the server's zone (UTC+8), after the 05:00 reset.
    private static readonly DateTimeOffset s_start = new(2026, 12, 27, 2, 0, 0, TimeSpan.Zero);
    private readonly SignedInServer _player = new(shared, "bonus@guest.quillvane.local", now: s_start);

    public Task InitializeAsync() => _player.StartAsync();

    public async Task DisposeAsync() => await _player.DisposeAsync();

    [Fact]
    public async Task The_log_in_bonus_advances_once_per_server_day_grants_that_day_once_and_turns_over_at_the_reset_hour()
    {
        // Taken before the first bonus call, so the amounts below are measured against it and do
        // not depend on what a new player starts with.
        var before = await Load();
        var (status, first) = await Get<BonusDetail[]>(MsgType.Bonus);
        Assert.Equal(HttpStatusCode.OK, status);
        var week = first!.Single(d => d.Id == "login_7day");
        Assert.Equal((1, true), (week.Progress, week.Update));
        Assert.Equal(before.Wallet!["eru"] + 1000, week.ResAffected!.Wallet!["eru"]);

        // Later that day: nothing new and nothing granted.
        _player.Clock.Now = s_start.AddHours(10);
        // Ten hours on it is 20:00 in the server's zone, still the day that began at 05:00.
        var (_, again) = await Get<BonusDetail[]>(MsgType.Bonus);
        Assert.All(again!, d => Assert.False(d.Update));
        Assert.All(again!, d => Assert.Null(d.ResAffected));
        Assert.Equal(1, again!.Single(d => d.Id == "login_7day").Progress);
        // Loads the user again, because the stored wallet could have grown even if the reply
        // reported no grant.
        Assert.Equal(before.Wallet["eru"] + 1000, (await Load()).Wallet!["eru"]);

        // 04:59 the next morning is still the same server day; 05:00 is the next.
        _player.Clock.Now = new DateTimeOffset(2026, 12, 27, 20, 59, 0, TimeSpan.Zero);
        await Login();
        Assert.All((await Get<BonusDetail[]>(MsgType.Bonus)).Reply!, d => Assert.False(d.Update));
        // 21:00 UTC is 05:00 in UTC+8, one minute after the check above. No new log-in comes
        // between, so the bonus call itself has to notice that the day has turned.
        _player.Clock.Now = new DateTimeOffset(2026, 12, 27, 21, 0, 0, TimeSpan.Zero);
        var (_, next) = await Get<BonusDetail[]>(MsgType.Bonus);
        var day2 = next!.Single(d => d.Id == "login_7day");
        Assert.Equal((2, true), (day2.Progress, day2.Update));
        // The reply carries the new total, so the earlier quantity is taken off, counting as 0 if
        // the player had none. The second day must add exactly 2.
        Assert.Equal(2, day2.ResAffected!.Items!.Single(i => i.DatumId == "stamina_drink_s").Quantity - (before.Items?.FirstOrDefault(i => i.DatumId == "stamina_drink_s")?.Quantity ?? 0));
    }

    [Fact]
    public async Task A_finished_round_adds_its_points_to_the_running_normal_event_and_the_standing_ranks_the_player()
    {
        // Before any round the running event is listed with rank 0 and score 0. The season named
        // s0 is left out, while s2 is already included.
        var (_, empty) = await Get<Dictionary<string, RankSelfCurrResp>>(MsgType.RankSelfCurrent);
        Assert.Equal(0, empty!["rank_normal_s1"].Rank);
        Assert.Equal(0, empty["rank_normal_s1"].TotalScore);
        Assert.DoesNotContain("rank_normal_s0", empty.Keys);
        Assert.Contains("rank_normal_s2", empty.Keys);

        await PlayRound(3);

        var (_, standing) = await Get<Dictionary<string, RankSelfCurrResp>>(MsgType.RankSelfCurrent);
        var normal = standing!["rank_normal_s1"];
        Assert.True(normal.TotalScore > 0);
        Assert.True(normal.Rank >= 1);
        Assert.Equal((1, 0), (normal.WinCnt, normal.LoseCnt));
        // After a single round the best score of the day and the total must be the same number.
        Assert.Equal(normal.TotalScore, normal.TodayBest);
        Assert.Equal(2, normal.SessionNumber);
        // The round was played with the practice tag, so its points go to the normal event and
        // leave the ladder untouched.
        Assert.Equal(0, standing["rank_ladder_s1"].TotalScore);
    }

    [Fact]
    public async Task A_settled_event_is_flagged_once_grants_its_tier_once_and_lists_the_player_on_its_board()
    {
        // Each round moves the clock by 40 seconds, so the six together take four minutes and stay
        // within one server day.
        for (var i = 0; i < 6; i++)
        {
            await PlayRound(3);
        }

        // The running score is kept before the clock moves on, to be compared with the settled
        // one.
        var played = (await Get<Dictionary<string, RankSelfCurrResp>>(MsgType.RankSelfCurrent)).Reply!["rank_normal_s1"];
        _player.Clock.Now = new DateTimeOffset(2027, 1, 5, 2, 0, 0, TimeSpan.Zero);
        await Login();
        // Taken after the log-in, so anything the log-in itself brings is not mistaken for the
        // reward of the event.
        var before = await Load();

        var (status, boards) = await Get<Dictionary<string, RankBoardHistResp>>(MsgType.RankBoard);
        Assert.Equal(HttpStatusCode.OK, status);
        var settled = boards!["rank_normal_s1"];
        // The first call after the event has settled sets Show and pays the reward. The second
        // call below must return Show 0 and leave the wallet as it is.
        Assert.Equal(1, settled.Show);
        Assert.Equal(played.TotalScore, settled.SelfInfo!.TotalScore);
        var place = settled.SelfInfo.Rank;
        Assert.True(place >= 1);
        // The player's own place and the public board must agree: the board has a row with the
        // same rank and nickname.
        Assert.Contains(settled.BoardInfos!, b => b.Rank == place && b.Nickname == before.Profile!.Name);
        Assert.Equal(RankService.Tier(place), settled.SelfInfo.RankClass);
        var granted = await Load();
        Assert.True(granted.Wallet!["eru"] > before.Wallet!["eru"]);

        var (_, again) = await Get<Dictionary<string, RankBoardHistResp>>(MsgType.RankBoard);
        Assert.Equal(0, again!["rank_normal_s1"].Show);
        Assert.Equal(granted.Wallet["eru"], (await Load()).Wallet!["eru"]);
        // Only the latest settled season of a match kind is sent; a running one is not.
        Assert.DoesNotContain("rank_normal_s0", again.Keys);
        Assert.DoesNotContain("rank_ladder_s1", again.Keys);
    }

    /// <summary>
    /// Places 1 and 10 are their own tiers. Past 10 the rows fit 10 + (place - 1) / 10 in whole
    /// numbers: 20 gives 10 + 1 = 11, 21 gives 12 and 100 gives 19. The tier stops at 24, which 141
    /// reaches and 999 keeps. A negative place also gets 24, while 0 stands for unranked and gets
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 10)]
    [InlineData(11, 11)]
    [InlineData(20, 11)]
    [InlineData(21, 12)]
    [InlineData(100, 19)]
    [InlineData(101, 20)]
    [InlineData(141, 24)]
    [InlineData(999, 24)]
    [InlineData(-1, 24)]
    [InlineData(0, 0)]
    public void The_server_pays_the_same_tiers_the_client_shows(int place, int tier) => Assert.Equal(tier, RankService.Tier(place));

    [Fact]
    public async Task A_season_the_player_never_played_is_sent_without_its_pop_up_and_the_player_unranked()
    {
        // A week later than in the settling test, where this ladder season was not yet sent.
        _player.Clock.Now = new DateTimeOffset(2027, 1, 12, 2, 0, 0, TimeSpan.Zero);
        await Login();
        var (_, boards) = await Get<Dictionary<string, RankBoardHistResp>>(MsgType.RankBoard);
        var ladder = boards!["rank_ladder_s1"];
        Assert.Equal((0, 0, 0), (ladder.Show, ladder.SelfInfo!.Rank, ladder.SelfInfo.RankClass));
        Assert.NotEmpty(ladder.BoardInfos!);
        // The ranks run 1, 2, 3 and so on in the order of the array, without gaps or shared
        // places.
        Assert.Equal(Enumerable.Range(1, ladder.BoardInfos!.Length), ladder.BoardInfos.Select(b => b.Rank));
    }

    [Theory]
    [InlineData(MsgType.Bonus)]
    [InlineData(MsgType.RankBoard)]
    [InlineData(MsgType.RankSelfCurrent)]
    public async Task The_service_calls_need_a_session(MsgType type)
    {
        // Cookie handling is turned off so that the header written by hand below is the one that
        // goes out.
        using var stranger = new HttpClient(new HttpClientHandler { UseCookies = false }) { BaseAddress = _player.Server.BaseAddress };
        using var request = new HttpRequestMessage(HttpMethod.Get, MsgUrlUtility.Get(type));
        // A cookie is present but its value matches no session, so the server must look the value
        // up and not merely check that one was sent.
        request.Headers.Add("Cookie", "qv_session=forged");
        using var response = await stranger.SendAsync(request);
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    [Theory]
    [InlineData("empty list", AppCode.BadRequest)]
    [InlineData("two ids", AppCode.BadRequest)]
    [InlineData("a number", AppCode.BadRequest)]
    [InlineData("unknown equipment", AppCode.BadRequest)]
    [InlineData("short of materials", AlchemyService.NotEnough)]
    [InlineData("no drawing", AppCode.BadRequest)]
    [InlineData("no levels", AlchemyService.CannotEnhance)]
    public async Task A_making_call_the_player_cannot_make_or_pay_is_refused_and_takes_nothing(string kind, int expected)
    {
        // Each case name selects a request body. "short of materials" has no arm of its own and
        // takes the default, a valid id that this player cannot pay for.
        object?[] body = kind switch
        {
            "empty list" => [],
            "two ids" => ["driver_003", "iron_003"],
            "a number" => [3],
            "unknown equipment" => ["driver_999"],
            "no drawing" => ["iron_003"],
            "no levels" => ["ball_001"],
            _ => ["driver_003"],
        };
        var before = await Load();
        // Only the "no drawing" case goes to the manufacture call; the others test alchemize.
        using var request = new HttpRequestMessage(HttpMethod.Post, MsgUrlUtility.Get(kind == "no drawing" ? MsgType.Manufacture : MsgType.Alchemize))
        {
            Content = ServerFixture.Body(WireSerializer.Serialize(body)),
        };
        request.Headers.Add("Cookie", _player.Session);
        using var response = await _player.Http.SendAsync(request);
        // Either status is accepted here, because the exact reason is checked through the code in
        // the header on the next line.
        Assert.True((int)response.StatusCode is 400 or 409, response.StatusCode.ToString());
        Assert.Equal(expected, int.Parse(response.Headers.GetValues(AppCode.Header).Single(), CultureInfo.InvariantCulture));
        var after = await Load();
        // A refusal must leave no trace: neither the money nor the number of driver clubs may have
        // changed.
        Assert.Equal(before.Wallet!["eru"], after.Wallet!["eru"]);
        Assert.Equal(before.DriverClubs!.Count, after.DriverClubs!.Count);
    }

    [Fact]
    public async Task Making_then_enhancing_takes_the_costs_each_time_and_stops_at_the_top_level()
    {
        // Writes the materials straight into the player store, so the costs can be followed from
        // round numbers. Items may be null for this user, so the list is created if needed.
        _player.Server.Players!.Update(_player.UserId, u =>
        {
            (u.Items ??= []).Add(new ItemData { DatumId = "mat_steel", Quantity = 200 });
            u.Wallet!["eru"] = 100_000;
        });
        var (status, made) = await Send<Alchemy>(HttpMethod.Post, MsgType.Alchemize, null, ["iron_003"]);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1, made!.Gear!.IronClubs!.Single().Level);
        // One call costs 6 steel and 3000 eru: 200 - 6 = 194 and 100,000 - 3000 = 97,000. The
        // reply lists only the item that changed, which is why Single holds.
        Assert.Equal((194, 97_000L), (made.Items!.Single().Quantity, made.Wallet!["eru"]));
        // The first call made the club at level 1, so these 14 raise it to 15, the top level.
        for (var level = 2; level <= 15; level++)
        {
            var (_, step) = await Send<Alchemy>(HttpMethod.Post, MsgType.Alchemize, null, ["iron_003"]);
            Assert.Equal(level, step!.Gear!.IronClubs!.Single().Level);
        }

        // The sixteenth call is refused although the player could still pay for it.
        var (top, _) = await Send<Alchemy>(HttpMethod.Post, MsgType.Alchemize, null, ["iron_003"]);
        Assert.Equal(HttpStatusCode.Conflict, top);
        var user = await Load();
        // Fifteen paid calls leave 200 - 90 = 110 steel and 100,000 - 45,000 = 55,000 eru, which
        // also shows that the refused call took nothing.
        Assert.Equal((200 - (15 * 6), 100_000L - (15 * 3000)), (user.Items!.Single(i => i.DatumId == "mat_steel").Quantity, user.Wallet!["eru"]));
        // Enhancing raises the club already owned; a second one would mean that each call made a
        // new piece.
        Assert.Single(user.IronClubs!, c => c.DatumId == "iron_003");
    }

    /// <summary>
    /// Starts a practice round, lets 40 seconds pass on the server's clock and completes it on the
    /// same stage. Strokes is sent as the Clubs value. Only the completion is checked for success,
    /// so a failed start shows up there at the earliest.
    /// </summary>
    private async Task PlayRound(int strokes)
    {
        await Post<ResAffected>(MsgType.SingleGameStart, new Dictionary<string, object?> { ["Tag"] = "practice", ["CharacterId"] = "a001", ["Slot"] = 1, ["StageId"] = "stage_1001" });
        _player.Clock.Now += TimeSpan.FromSeconds(40);
        var (status, _) = await Post<ResponseGameComplete>(MsgType.SingleGameComplete, new Dictionary<string, object?>
        {
            ["Done"] = true,
            ["Clubs"] = strokes,
            ["HitResults"] = new object[] { "GoodShot" },
            ["StageId"] = "stage_1001",
        });
        Assert.Equal(HttpStatusCode.OK, status);
    }

    private Task Login() => _player.LoginAsync();

    private async Task<User> Load() => (await Post<User>(MsgType.Load, null)).Reply!;

    private Task<(HttpStatusCode Status, T? Reply)> Get<T>(MsgType type) => Send<T>(HttpMethod.Get, type, null);

    private Task<(HttpStatusCode Status, T? Reply)> Post<T>(MsgType type, Dictionary<string, object?>? body) => Send<T>(HttpMethod.Post, type, body);

    /// <summary>
    /// A dictionary body goes before a list, and with neither the request has no body at all. The
    /// numeric code of the reply is dropped here, so a test that needs it has to send its request
    /// another way.
    /// </summary>
    private async Task<(HttpStatusCode Status, T? Reply)> Send<T>(HttpMethod method, MsgType type, Dictionary<string, object?>? body, object?[]? list = null)
    {
        var bytes = body is not null ? WireSerializer.Serialize(body) : list is not null ? WireSerializer.Serialize(list) : null;
        var (status, _, reply) = await _player.SendAsync<T>(method, MsgUrlUtility.Get(type), bytes);
        return (status, reply);
    }
}
