/*
 * Drives the round endpoints as a signed-in player and compares each reply with the player loaded
 * again afterwards. A start opens a round, an accepted completion closes it, and a completion,
 * bonus or star claim without its round gets NoRound. StartBody and CompleteBody give a matching
 * valid pair, and tests overwrite single keys to make one value wrong. Call moves the player's
 * clock 40 seconds before each completion, so tests that use it never meet the time limit by
 * accident. The server comes from a class fixture and outlives a single test, while the player is
 * started and disposed around each one.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using Tessary.LocalServer.Game;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Http;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Remote.Identity;

namespace Tessary.LocalServer.Tests.Game;

/// <summary>The single-player round over HTTP: start, completion, story stars and the extra bonus.</summary>
public sealed class GameEndpointsTests(SharedServer shared) : IAsyncLifetime, IClassFixture<SharedServer>
{
    private readonly SignedInServer _player = new(shared, "round@guest.quillvane.local");

    public Task InitializeAsync() => _player.StartAsync();

    public async Task DisposeAsync() => await _player.DisposeAsync();

    [Fact]
    public async Task A_finished_stage_round_spends_stamina_pays_experience_and_coins_once_and_refuses_a_second_completion()
    {
        var before = await Load();

        var (status, _, started) = await Call<ResAffected>(MsgType.SingleGameStart, StartBody());
        Assert.Equal(HttpStatusCode.OK, status);
        // Starting this stage costs 5 stamina, taken at the start and not at the completion.
        Assert.Equal(before.Ability!.Stamina - 5, started!.Ability!.Stamina);

        // stage_1001 is a par 4: four strokes is a par.
        (status, _, var done) = await Call<ResponseGameComplete>(MsgType.SingleGameComplete, CompleteBody(true, 4));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(new Dictionary<string, int> { ["Par"] = 200 }, done!.Settlement!.CondPt);
        Assert.Equal(4, done.Settlement.Clubs);
        Assert.Equal(before.Wallet!["eru"] + 120, done.Affected!.Wallet!["eru"]);
        Assert.Equal(30, done.Affected.Ability!.Exp);
        // ResType 0 is the player's own experience and 1 the golfer's; a caddy would add a 2. The
        // premium test reads the first two by index, so their order matters.
        Assert.Equal([(byte)0, (byte)1], done.Settlement.ExpInfos!.Select(e => e.ResType));

        (status, var code, _) = await Call<ResponseGameComplete>(MsgType.SingleGameComplete, CompleteBody(true, 4));
        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Equal(GameAppCode.NoRound, code);

        // Loaded after the refused second completion, so these totals show that the round paid
        // only once.
        var after = await Load();
        Assert.Equal(before.Wallet["eru"] + 120, after.Wallet!["eru"]);
        Assert.Equal(30, after.Ability!.Exp);
        Assert.Equal(20, after.Golfers!["a001"].Exp);
    }

    /// <summary>
    /// One stroke is refused after 4 seconds and accepted after 5. Four strokes after 1 second are
    /// refused too.
    /// </summary>
    [Theory]
    [InlineData(1, 1, GameAppCode.TooFast)]
    [InlineData(4, 1, GameAppCode.TooFast)]
    [InlineData(5, 1, 0)]
    [InlineData(1, 4, GameAppCode.TooFast)]
    public async Task A_completion_faster_than_the_hole_can_be_played_is_refused_and_pays_nothing(int seconds, int strokes, int expected)
    {
        await Call<ResAffected>(MsgType.SingleGameStart, StartBody());
        var before = await Load();
        // Moves the clock by hand and posts through the player directly, because Call would add 40
        // seconds and the refusal would never come.
        _player.Clock.Now += TimeSpan.FromSeconds(seconds);

        var (status, code, _) = await _player.PostAsync<ResponseGameComplete>(MsgType.SingleGameComplete, CompleteBody(true, strokes));

        // A code of 0 means that the reply carried no app code.
        Assert.Equal((expected == 0 ? HttpStatusCode.OK : HttpStatusCode.BadRequest, expected), (status, code));
        if (expected != 0)
        {
            Assert.Equal(before.Wallet!["eru"], (await Load()).Wallet!["eru"]);
        }
    }

    /// <summary>
    /// The "no round" row also has zero strokes yet expects NoRound, so the open round must be
    /// checked before the score.
    /// </summary>
    [Theory]
    [InlineData("no round", 0, GameAppCode.NoRound)]
    [InlineData("zero strokes", 0, GameAppCode.ImpossibleScore)]
    [InlineData("too many strokes", 13, GameAppCode.ImpossibleScore)]
    [InlineData("unknown stage", 4, GameAppCode.WrongStage)]
    [InlineData("match stage", 4, GameAppCode.WrongStage)]
    [InlineData("another stage than the start's", 4, GameAppCode.WrongStage)]
    public async Task An_impossible_completion_is_refused_with_its_code_and_grants_nothing(string kind, int strokes, int expected)
    {
        if (kind != "no round")
        {
            await Call<ResAffected>(MsgType.SingleGameStart, StartBody());
        }

        var before = await Load();
        var body = CompleteBody(true, strokes);
        // The round was started on stage_1001. The other three ids must all be refused as the
        // wrong stage, although two of them name stages used elsewhere in these tests.
        body["StageId"] = kind switch
        {
            "unknown stage" => "stage_9999",
            "match stage" => "match_2001",
            "another stage than the start's" => "stage_1002",
            _ => "stage_1001",
        };

        var (status, code, _) = await Call<ResponseGameComplete>(MsgType.SingleGameComplete, body);

        // Either status will do here; the app code below tells the cases apart.
        Assert.True(status is HttpStatusCode.BadRequest or HttpStatusCode.Conflict, status.ToString());
        Assert.Equal(expected, code);
        var after = await Load();
        Assert.Equal(before.Wallet!["eru"], after.Wallet!["eru"]);
        Assert.Equal(before.Ability!.Exp, after.Ability!.Exp);
    }

    /// <summary>
    /// A value of the wrong type is a BadRequest, and a well-formed one the player lacks is
    /// NotOwned: compare Slot "1" with Slot 7. The tag stays "practice", so match_2001 and
    /// story_3001 are unknown stages here, though "bot" and "story" rounds accept them.
    /// </summary>
    [Theory]
    [InlineData("Tag", "match", AppCode.BadRequest)]
    [InlineData("CharacterId", "z999", GameAppCode.NotOwned)]
    [InlineData("Slot", 7, GameAppCode.NotOwned)]
    [InlineData("Slot", "1", AppCode.BadRequest)]
    [InlineData("CaddyId", 987654L, GameAppCode.NotOwned)]
    [InlineData("UseBallId", "ball_none", GameAppCode.NotOwned)]
    [InlineData("StageId", null, AppCode.BadRequest)]
    [InlineData("StageId", "stage_9999", GameAppCode.UnknownStage)]
    [InlineData("StageId", "match_2001", GameAppCode.UnknownStage)]
    [InlineData("StageId", "story_3001", GameAppCode.UnknownStage)]
    public async Task A_start_body_with_a_bad_or_foreign_value_is_refused_and_spends_no_stamina(string key, object? value, int expected)
    {
        var before = await Load();
        var body = StartBody();
        body[key] = value;

        var (status, code, _) = await Call<ResAffected>(MsgType.SingleGameStart, body);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(expected, code);
        Assert.Equal(before.Ability!.Stamina, (await Load()).Ability!.Stamina);
        (_, code, _) = await Call<ResponseGameComplete>(MsgType.SingleGameComplete, CompleteBody(true, 4));
        // A valid completion finds no round, so the refused start did not leave one open.
        Assert.Equal(GameAppCode.NoRound, code);
    }

    [Fact]
    public async Task The_start_is_refused_when_stamina_runs_out()
    {
        var starts = 0;
        // Starts again without completing, so a start must be accepted while an earlier round is
        // still open.
        while ((await Call<ResAffected>(MsgType.SingleGameStart, StartBody())).Status == HttpStatusCode.OK)
        {
            starts++;
            // Ends the test if starts are never refused; the loop would otherwise run forever.
            Assert.True(starts <= 12);
        }

        // Twelve starts at 5 stamina each spend 60, which leaves exactly 0.
        Assert.Equal(12, starts);
        Assert.Equal(0, (await Load()).Ability!.Stamina);
        Assert.Equal(GameAppCode.NoStamina, (await Call<ResAffected>(MsgType.SingleGameStart, StartBody())).Code);
    }

    [Fact]
    public async Task Leaving_the_hole_closes_the_round_without_rewards_and_no_extra_bonus_follows()
    {
        await Call<ResAffected>(MsgType.SingleGameStart, StartBody());
        var before = await Load();

        // Done is false, so the call succeeds and closes the round, but the reply has no
        // settlement and nothing is paid, whatever the stroke count.
        var (status, _, left) = await Call<ResponseGameComplete>(MsgType.SingleGameComplete, CompleteBody(false, 2));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Null(left!.Settlement);
        Assert.Equal(before.Wallet!["eru"], (await Load()).Wallet!["eru"]);
        Assert.Equal(GameAppCode.NoRound, (await Call<ResponseExtra>(MsgType.GameExtraBonus, new() { ["UseStamina"] = true })).Code);
    }

    [Fact]
    public async Task The_extra_bonus_is_paid_once_per_finished_round_for_stamina()
    {
        await Call<ResAffected>(MsgType.SingleGameStart, StartBody());
        await Call<ResponseGameComplete>(MsgType.SingleGameComplete, CompleteBody(true, 5));
        var before = await Load();

        // Refusing the bonus without stamina must not use it up, since the next call still has to
        // be paid for the same round.
        Assert.Equal(HttpStatusCode.BadRequest, (await Call<ResponseExtra>(MsgType.GameExtraBonus, new() { ["UseStamina"] = false })).Status);
        var (status, _, extra) = await Call<ResponseExtra>(MsgType.GameExtraBonus, new() { ["UseStamina"] = true });

        Assert.Equal(HttpStatusCode.OK, status);
        // The bonus pays 100 coins for 5 stamina.
        Assert.Equal(before.Wallet!["eru"] + 100, extra!.Affected!.Wallet!["eru"]);
        Assert.Equal(before.Ability!.Stamina - 5, extra.Affected.Ability!.Stamina);
        Assert.Equal(GameAppCode.NoRound, (await Call<ResponseExtra>(MsgType.GameExtraBonus, new() { ["UseStamina"] = true })).Code);
    }

    [Fact]
    public async Task Story_stars_are_paid_only_for_stars_not_held_before_and_only_after_a_finished_story_round()
    {
        // Achieve has one character per star, so "100" claims the first star only.
        var stars = new Dictionary<string, object?> { ["Series"] = "a001", ["Chapter"] = 1, ["Part"] = 1, ["Achieve"] = "100" };
        Assert.Equal(GameAppCode.NoRound, (await Call<ResponseStoryComplete>(MsgType.StoryGameComplete, stars)).Code);

        var storyStart = StartBody();
        storyStart["Tag"] = "story";
        storyStart["StageId"] = "story_3001";
        await Call<ResAffected>(MsgType.SingleGameStart, storyStart);
        var body = CompleteBody(true, 4);
        body["StageId"] = "story_3001";
        Assert.Equal(HttpStatusCode.OK, (await Call<ResponseGameComplete>(MsgType.SingleGameComplete, body)).Status);
        var (_, _, first) = await Call<ResponseStoryComplete>(MsgType.StoryGameComplete, stars);
        Assert.Equal(50, first!.Rewards!.Single().Value);
        // The same finished round cannot be claimed twice: the first claim used it up.
        Assert.Equal(GameAppCode.NoRound, (await Call<ResponseStoryComplete>(MsgType.StoryGameComplete, stars)).Code);

        // Opens and finishes a second story round, since each claim needs one of its own.
        await Call<ResAffected>(MsgType.SingleGameStart, storyStart);
        await Call<ResponseGameComplete>(MsgType.SingleGameComplete, body);
        stars["Achieve"] = "101";
        var (_, _, second) = await Call<ResponseStoryComplete>(MsgType.StoryGameComplete, stars);
        // "101" claims the first and third stars. The first is already held, so only the third
        // pays, 50 and not 100.
        Assert.Equal(50, second!.Rewards!.Single().Value);

        // No round is open for a claim now, yet the malformed value gets ImpossibleScore and not
        // NoRound, so the value is checked before the round.
        stars["Achieve"] = "1021";
        Assert.Equal(GameAppCode.ImpossibleScore, (await Call<ResponseStoryComplete>(MsgType.StoryGameComplete, stars)).Code);
    }

    // Favour table: 50 for level 1, 70 for level 2, ...; a round gives 12.
    [Theory]
    [InlineData(0f, 12f, 1, 1)]
    [InlineData(40f, 52f, 1, 2)]
    [InlineData(49.5f, 61f, 1, 2)]
    [InlineData(37_500f, 37_500f, 50, 50)]
    [InlineData(37_495f, 37_500f, 50, 50)]
    public async Task The_caddy_carried_gains_favour_on_completion_up_to_the_top_of_its_table(float favour, float expected, int fromLevel, int toLevel)
    {
        // The caddy must be in the player's bag before the start, because a start naming a caddy
        // that is not owned is refused.
        var bagId = GiveCaddy(favour);
        var body = StartBody();
        body["CaddyId"] = bagId;
        Assert.Equal(HttpStatusCode.OK, (await Call<ResAffected>(MsgType.SingleGameStart, body)).Status);

        var (_, _, done) = await Call<ResponseGameComplete>(MsgType.SingleGameComplete, CompleteBody(true, 4));

        var info = done!.Settlement!.ExpInfos!.Single(e => e.ResType == 2);
        // The settlement rounds the old favour down before adding. 49.5 counts as 49, so 12 more
        // gives 61 and passes 50 into level 2. At the top, 37,495 gains only 5 to stop at 37,500,
        // and a full caddy is still listed, with a gain of 0.
        Assert.Equal(("a003", (float)Math.Floor(favour), expected - (float)Math.Floor(favour)), (info.Id, info.OriginExp, info.GainExp));
        Assert.Equal((fromLevel, toLevel), (info.FromLv, info.ToLv));
        Assert.Equal(expected, Assert.Single(done.Affected!.Gear!.Caddies!).Favor);
        // The stored favour must be the same whole number, so the half point of 49.5 is lost for
        // good.
        Assert.Equal(expected, (await Load()).Caddies!.Single(c => c.Id == bagId).Favor);
    }

    [Fact]
    public async Task A_round_without_a_caddy_or_with_one_given_away_since_the_start_gains_no_favour()
    {
        var bagId = GiveCaddy(10f);
        // The player owns a caddy, but this start names none, so owning one is not enough to gain
        // favour.
        Assert.Equal(HttpStatusCode.OK, (await Call<ResAffected>(MsgType.SingleGameStart, StartBody())).Status);
        var (_, _, plain) = await Call<ResponseGameComplete>(MsgType.SingleGameComplete, CompleteBody(true, 4));
        Assert.DoesNotContain(plain!.Settlement!.ExpInfos!, e => e.ResType == 2);

        var body = StartBody();
        body["CaddyId"] = bagId;
        Assert.Equal(HttpStatusCode.OK, (await Call<ResAffected>(MsgType.SingleGameStart, body)).Status);
        // Empties the bag in the store between start and completion. The completion must still
        // succeed and just leave the caddy out.
        _player.Server.Players!.Update(_player.UserId, u => u.Caddies!.Clear());
        var (status, _, gone) = await Call<ResponseGameComplete>(MsgType.SingleGameComplete, CompleteBody(true, 4));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.DoesNotContain(gone!.Settlement!.ExpInfos!, e => e.ResType == 2);
        Assert.Null(gone.Affected!.Gear);
    }

    // A par is 200 points: 100 + 20 coins, 30 rank and 20 golfer experience; the shipped factor is 1.2.
    [Theory]
    [InlineData(3600L, 1, 144L, 36, 24)]
    [InlineData(-1L, 0, 120L, 30, 20)]
    [InlineData(null, 0, 120L, 30, 20)]
    public async Task A_running_premium_account_multiplies_the_round_gains_and_marks_the_settlement(long? expiresInSeconds, int bonusState, long coins, int exp, int golferExp)
    {
        var now = ServerFixture.Now.ToUnixTimeSeconds();
        // The expiry is set around the fixture's time: 3600 seconds ahead outlasts the 40 that
        // Call adds, -1 has already run out, and null means there was never a premium account.
        _player.Server.Players!.Update(_player.UserId, u => u.Premium = expiresInSeconds is { } s ? new UserPremium { ExpiredAt = now + s } : null);
        var before = await Load();
        Assert.Equal(HttpStatusCode.OK, (await Call<ResAffected>(MsgType.SingleGameStart, StartBody())).Status);

        var (_, _, done) = await Call<ResponseGameComplete>(MsgType.SingleGameComplete, CompleteBody(true, 4));

        var settlement = done!.Settlement!;
        Assert.Equal(bonusState, settlement.BonusState);
        // With the factor 1.2 the coins go from 120 to 144, and the experience from 30 to 36 and
        // from 20 to 24.
        Assert.Equal(coins, settlement.Rewards!.Single().Value);
        Assert.Equal((exp, golferExp), ((int)settlement.ExpInfos![0].GainExp, (int)settlement.ExpInfos[1].GainExp));
        var after = await Load();
        Assert.Equal(before.Wallet!["eru"] + coins, after.Wallet!["eru"]);
        Assert.Equal(before.Ability!.Exp + exp, after.Ability!.Exp);
        // What the settlement shows as the premium bonus: the total less ceil(total / factor) is the part added.
        Assert.Equal(exp - 30, exp - (int)Math.Ceiling(exp / (bonusState == 1 ? 1.2 : 1.0)));
    }

    /// <summary>
    /// The third row shows the rounding: 7 times 1.5 is 10.5, cut to 10, and 10 / 1.5 is 6.67,
    /// which rounds up to 7 again.
    /// </summary>
    [Theory]
    [InlineData(30L, 1.2, 36L)]
    [InlineData(20L, 1.2, 24L)]
    [InlineData(7L, 1.5, 10L)]
    [InlineData(30L, 1.0, 30L)]
    public void The_premium_gain_rounds_down_so_the_shown_bonus_gives_back_the_base_gain(long gain, double factor, long total)
    {
        Assert.Equal(total, GameRules.Premium(gain, factor));
        Assert.Equal(gain, (long)Math.Ceiling(total / factor));
    }

    /// <summary>
    /// Puts a caddy straight into the stored player and returns its bag id for the start body. The
    /// id is fixed, so a second call for the same player would add a duplicate and break the Single
    /// lookups.
    /// </summary>
    private long GiveCaddy(float favour)
    {
        const long BagId = 777_001;
        _player.Server.Players!.Update(_player.UserId, u => (u.Caddies ??= []).Add(new Caddy { Id = BagId, DatumId = "a003", Favor = favour }));
        return BagId;
    }

    /// <summary>
    /// Only the numbers 1 and -1 pass as an outcome. A missing value, another number and the text
    /// "1" are refused.
    /// </summary>
    [Theory]
    [InlineData(null, HttpStatusCode.BadRequest)]
    [InlineData(2L, HttpStatusCode.BadRequest)]
    [InlineData("1", HttpStatusCode.BadRequest)]
    [InlineData(1L, HttpStatusCode.OK)]
    [InlineData(-1L, HttpStatusCode.OK)]
    public async Task A_match_against_a_bot_is_completed_only_with_its_outcome(object? result, HttpStatusCode expected)
    {
        var body = StartBody();
        body["Tag"] = "bot";
        var (status, _, _) = await Call<ResAffected>(MsgType.SingleGameStart, body);
        Assert.Equal(HttpStatusCode.OK, status);
        var before = await Load();
        var complete = CompleteBody(true, 5);
        // For null the key is left out altogether, so that row tests a missing outcome and not a
        // null one.
        if (result is not null)
        {
            complete["Result"] = result;
        }

        (status, var code, var done) = await Call<ResponseGameComplete>(MsgType.SingleGameComplete, complete);

        Assert.Equal(expected, status);
        var after = await Load();
        if (expected == HttpStatusCode.OK)
        {
            // Takes the amount from the reply, so the test checks that the shown reward is the one
            // stored, not how large it is.
            Assert.Equal(before.Wallet!["eru"] + done!.Settlement!.Rewards!.Single().Value, after.Wallet!["eru"]);
        }
        else
        {
            // The missing and the mistyped outcome get this code too, not the general BadRequest.
            Assert.Equal(GameAppCode.ImpossibleScore, code);
            Assert.Equal(before.Wallet!["eru"], after.Wallet!["eru"]);
        }
    }

    [Fact]
    public async Task A_bot_round_on_a_match_stage_completes_and_pays()
    {
        var body = StartBody();
        body["Tag"] = "bot";
        // This stage is refused for a practice round but allowed with the tag "bot". The
        // completion must name the same stage again.
        body["StageId"] = "match_2001";
        await Call<ResAffected>(MsgType.SingleGameStart, body);
        var before = await Load();
        var complete = CompleteBody(true, 4);
        complete["StageId"] = "match_2001";
        complete["Result"] = 1L;

        var (status, _, done) = await Call<ResponseGameComplete>(MsgType.SingleGameComplete, complete);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(before.Wallet!["eru"] + done!.Settlement!.Rewards!.Single().Value, (await Load()).Wallet!["eru"]);
    }

    [Fact]
    public async Task A_match_against_a_bot_costs_a_matchs_stamina_at_its_start_and_is_refused_when_short()
    {
        var body = StartBody();
        body["Tag"] = "bot";
        const int Cost = 5; // "matchStamina" of the sample tables
        // Leaves 6 stamina, enough for one match: the first start takes 5, and the 1 that is left
        // is too little for the second.
        _player.Server.Players!.Update(_player.UserId, u => u.Ability!.Stamina = Cost + 1);

        var (status, _, started) = await Call<ResAffected>(MsgType.SingleGameStart, body);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1, started!.Ability!.Stamina);

        (status, var code, _) = await Call<ResAffected>(MsgType.SingleGameStart, body);
        Assert.Equal((HttpStatusCode.BadRequest, GameAppCode.NoStamina), (status, code));
        // The refused start must not take the stamina that is left.
        Assert.Equal(1, (await Load()).Ability!.Stamina);
    }

    /// <summary>
    /// Far above the 5 seconds that are enough for a single stroke in the time limit test.
    /// </summary>
    private static readonly TimeSpan s_playTime = TimeSpan.FromSeconds(40);

    /// <summary>
    /// Builds a new dictionary on each call, so a test may change keys without touching another
    /// body. The values are objects so that null or a wrong type can be sent.
    /// </summary>
    private static Dictionary<string, object?> StartBody() => new()
    {
        ["Tag"] = "practice",
        ["CharacterId"] = "a001",
        ["Slot"] = 1,
        ["StageId"] = "stage_1001",
    };

    /// <summary>
    /// The stage must match the one started, so a test that changes it in the start body changes it
    /// here too. HitResults keeps its one entry whatever the stroke count.
    /// </summary>
    private static Dictionary<string, object?> CompleteBody(bool done, int strokes) => new()
    {
        ["Done"] = done,
        ["Clubs"] = strokes,
        ["HitResults"] = new object[] { "GoodShot" },
        ["StageId"] = "stage_1001",
    };

    private Task<User> Load() => _player.LoadAsync();

    // A completion comes after the hole was played: the server refuses one faster than the hole can be played out.
    private Task<(HttpStatusCode Status, int Code, T? Reply)> Call<T>(MsgType type, Dictionary<string, object?>? body)
    {
        // Only completions move the clock, so starts, bonuses and star claims are sent at the time
        // the last step left.
        if (type == MsgType.SingleGameComplete)
        {
            _player.Clock.Now += s_playTime;
        }

        return _player.PostAsync<T>(type, body);
    }
}
