/*
 * Tests how stamina regenerates, is spent and is refilled, plus the red-dot tree. One theory calls
 * StaminaRules directly; the other tests go over HTTP as a player signed up for that case alone.
 * The server and its clock are shared by the class, and building the player sets the clock back,
 * so a test that moves time forward does not disturb the next. Call and CallList serialize map and
 * list bodies and pass them to Send.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Stamina;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Remote.Identity;

namespace Tessary.LocalServer.Tests.Stamina;

/// <summary>Stamina counted by the server from the time of its last change, and the drinks that add to it.</summary>
public sealed class StaminaEndpointsTests(SharedServer shared) : IAsyncLifetime, IClassFixture<SharedServer>
{
    /// <summary>
    /// Built anew for each case, so each starts with a new player's full stamina and starting
    /// items.
    /// </summary>
    private readonly SignedInServer _player = new(shared, "stamina@guest.quillvane.local");

    public Task InitializeAsync() => _player.StartAsync();

    public async Task DisposeAsync() => await _player.DisposeAsync();

    /// <summary>
    /// With a cap of 60 and 300 seconds a point, 1000 seconds give 3 points and move the anchor to
    /// 900, which keeps the odd 100 seconds for the next point. At or above the cap nothing is left
    /// to count, so the anchor moves to the current time.
    /// </summary>
    [Theory]
    [InlineData(55, 0, 0, 55, 0)]
    [InlineData(55, 0, 299, 55, 0)]
    [InlineData(55, 0, 300, 56, 300)]
    [InlineData(55, 0, 1000, 58, 900)]
    [InlineData(55, 0, 100_000, 60, 100_000)]
    [InlineData(70, 0, 5000, 70, 5000)]
    public void Regeneration_counts_whole_periods_from_the_anchor_and_keeps_the_partial_point(int stored, long anchorS, long nowS, int value, long newAnchorS)
    {
        var rules = new StaminaRules(60, 300);
        // The rows are in seconds and the rules take milliseconds. The extra millisecond is on
        // both times and on the expected anchor, so it cancels out of the elapsed time.
        var (v, anchor) = rules.Regenerate(stored, anchorS * 1000 + 1, (nowS * 1000) + 1);
        Assert.Equal(value, v);
        Assert.Equal((newAnchorS * 1000) + 1, anchor);
    }

    [Fact]
    public async Task A_round_spends_stamina_that_comes_back_one_point_per_period_of_server_time()
    {
        var before = await GetStamina();
        Assert.Equal((60, 0), (before.Value, before.Cd));
        var (status, _, started) = await Call<ResAffected>(MsgType.SingleGameStart, new Dictionary<string, object?> { ["Tag"] = "practice", ["CharacterId"] = "a001", ["Slot"] = 1, ["StageId"] = "stage_1001" });
        Assert.Equal(HttpStatusCode.OK, status);
        // The round costs 5, and the countdown is the time until full: 5 missing points at 300
        // seconds are 1500.
        Assert.Equal((55, 1500), (started!.Ability!.Stamina, started.Ability.StaminaCd));

        _player.Clock.Now += TimeSpan.FromSeconds(610);
        var later = await GetStamina();
        // 610 seconds give 2 points with 10 seconds over, so the 3 points still missing take 900 -
        // 10 = 890 seconds.
        Assert.Equal((57, 890), (later.Value, later.Cd));

        _player.Clock.Now += TimeSpan.FromHours(2);
        Assert.Equal((60, 0), ((await GetStamina()).Value, (await GetStamina()).Cd));
    }

    [Fact]
    public async Task A_drink_takes_the_item_and_adds_its_points_past_the_cap()
    {
        var (status, _, reply) = await Call<DrinkResponse>(MsgType.UseStamina, new Dictionary<string, object?> { ["stamina_drink_s"] = 2 });
        Assert.Equal(HttpStatusCode.OK, status);
        // Two drinks add 20 to the full 60, so each is worth 10. Above the cap there is nothing to
        // wait for and the countdown is 0.
        Assert.Equal((80, 0), (reply!.Stamina, reply.Cd));
        // One is left after using two, so a new player starts with three; the refusal of four
        // below depends on that.
        Assert.Equal(1, reply.Items!.Single(i => i.DatumId == "stamina_drink_s").Quantity);
        Assert.Equal(80, (await GetStamina()).Value);
    }

    /// <summary>
    /// A count of 100 gets the bad-request code although the player holds far fewer, so the range
    /// of the count is judged before the stock.
    /// </summary>
    [Theory]
    [InlineData("exp_ticket", 1, StaminaEndpoints.NotADrink)]
    [InlineData("stamina_drink_s", 4, StaminaEndpoints.NotEnoughItems)]
    [InlineData("stamina_drink_l", 1, StaminaEndpoints.NotEnoughItems)]
    [InlineData("stamina_drink_s", 0, AppCode.BadRequest)]
    [InlineData("stamina_drink_s", 100, AppCode.BadRequest)]
    public async Task A_drink_the_player_cannot_have_is_refused_and_changes_nothing(string item, int count, int code)
    {
        var (status, appCode, _) = await Call<DrinkResponse>(MsgType.UseStamina, new Dictionary<string, object?> { [item] = count });
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(code, appCode);
        Assert.Equal(60, (await GetStamina()).Value);
    }

    /// <summary>
    /// The body must be a single pair of item id and whole number; the second request has a known
    /// item, but its count is a string.
    /// </summary>
    [Fact]
    public async Task A_drink_body_of_two_items_or_a_text_count_is_refused()
    {
        var (status, _, _) = await Call<DrinkResponse>(MsgType.UseStamina, new Dictionary<string, object?> { ["stamina_drink_s"] = 1, ["stamina_drink_l"] = 1 });
        Assert.Equal(HttpStatusCode.BadRequest, status);
        (status, _, _) = await Call<DrinkResponse>(MsgType.UseStamina, new Dictionary<string, object?> { ["stamina_drink_s"] = "1" });
        Assert.Equal(HttpStatusCode.BadRequest, status);
    }

    [Fact]
    public async Task The_red_dot_tree_marks_a_new_players_gear_and_unmark_clears_a_path()
    {
        var (status, _, tree) = await CallList<Reddot>(MsgType.ReddotGet, ["/gear", "/quest"]);
        Assert.Equal(HttpStatusCode.OK, status);
        var gear = tree!.Children!["/gear"];
        Assert.True(gear.Count > 0);
        // Logging in fills the daily log-in quest, which waits to be collected.
        Assert.Equal(1, tree.Children["/quest"].Count);
        Assert.Contains("/quest/daily/quest_daily_login", tree.Children["/quest"].Children!["/quest/daily"].Children!.Keys);
        var part = gear.Children!.Values.First();
        var leaf = part.Children!.Values.First();
        (status, _, tree) = await CallList<Reddot>(MsgType.ReddotUnMark, [leaf.Path]);
        Assert.Equal(HttpStatusCode.OK, status);
        // The tree in hand was decoded before the unmark, so its count still includes the leaf.
        Assert.Equal(gear.Count - 1, tree!.Children!["/gear"].Count);
        (_, _, tree) = await CallList<Reddot>(MsgType.ReddotGet, ["/gear"]);
        // A separate read shows that the server kept the change and did not just leave the leaf
        // out of that one reply.
        Assert.Equal(gear.Count - 1, tree!.Children!["/gear"].Count);
        (status, _, _) = await CallList<Reddot>(MsgType.ReddotGet, ["/elsewhere"]);
        Assert.Equal(HttpStatusCode.BadRequest, status);
    }

    private async Task<Remote.Stamina> GetStamina()
    {
        var (status, _, stamina) = await _player.GetAsync<Remote.Stamina>(MsgType.GetStamina);
        Assert.Equal(HttpStatusCode.OK, status);
        return stamina!;
    }

    private Task<(HttpStatusCode Status, int Code, T? Reply)> Call<T>(MsgType type, Dictionary<string, object?> body) => Send<T>(type, WireSerializer.Serialize(body));

    /// <summary>
    /// Red-dot requests carry a list of paths, which the player's PostAsync cannot take because it
    /// accepts only maps, so the body is serialized here.
    /// </summary>
    private Task<(HttpStatusCode Status, int Code, T? Reply)> CallList<T>(MsgType type, List<object?> body) => Send<T>(type, WireSerializer.Serialize(body));

    private Task<(HttpStatusCode Status, int Code, T? Reply)> Send<T>(MsgType type, byte[] body) => _player.SendAsync<T>(HttpMethod.Post, MsgUrlUtility.Get(type), body);
}
