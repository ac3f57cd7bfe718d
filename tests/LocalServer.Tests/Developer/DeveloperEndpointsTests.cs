/*
 * Checks the developer calls that change a stored player: money, items, gear, experience, favour,
 * dyes, decorations, stamina and debug mail. StartAsync builds a bare server with a session
 * cookie, for tests of who may call at all. Developer builds a signed-in player with development
 * mode on, for tests of what a call does. Those tests load the player, send a MessagePack body
 * through Call, check the reply and then load again, so that both the answer and the stored state
 * are proved.
 */
using System.Net;
using System.Net.Http.Headers;
using MessagePack;
using Tessary.LocalServer.Developer;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Http;
using Tessary.Remote;

namespace Tessary.LocalServer.Tests.Developer;

public sealed class DeveloperEndpointsTests
{
    private static readonly MessagePackSerializerOptions s_wire = WireSerializer.Options;

    /// <summary>
    /// Returns a started server and a client that already carries a session cookie; the caller must
    /// dispose both. The session is opened straight in the server's store, which is read only after
    /// StartAsync, so no sign-in call is needed.
    /// </summary>
    private static async Task<(LocalGameServer Server, HttpClient Client)> StartAsync(bool developmentMode)
    {
        var server = new LocalGameServer(new LocalServerOptions { InMemory = true, DevelopmentMode = developmentMode, Clock = new FixedClock(ServerFixture.Now) });
        await server.StartAsync();
        var client = new HttpClient { BaseAddress = server.BaseAddress };
        client.DefaultRequestHeaders.Add("Cookie", LocalServer.Identity.SessionStore.CookieName + "=" + server.Sessions!.Open("developer"));
        return (server, client);
    }

    /// <summary>
    /// Uses the server's own wire options, so a body is packed as the server expects to read it.
    /// </summary>
    private static ByteArrayContent Pack<T>(T body) => ServerFixture.Body(MessagePackSerializer.Serialize(body, s_wire));

    /// <summary>
    /// Gives null when the header is missing, so a refusal without an app code fails the comparison
    /// instead of throwing.
    /// </summary>
    private static int? AppCodeOf(HttpResponseMessage response) =>
        response.Headers.TryGetValues(AppCode.Header, out var values) ? int.Parse(values.First(), System.Globalization.CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// Feeds the test from the route list itself, so a route added to DeveloperRoutes.All is
    /// covered at once.
    /// </summary>
    public static TheoryData<string> Paths() => [.. DeveloperRoutes.All];

    [Theory]
    [MemberData(nameof(Paths))]
    public async Task Outside_development_mode_every_developer_call_is_refused_whatever_its_body(string path)
    {
        var (server, client) = await StartAsync(developmentMode: false);
        await using var _ = server;
        // Declared after the server, so it is disposed before it.
        using var __ = client;

        // A filled and an empty body must get the same refusal, whichever shape the route wants. A
        // 400 for one of them would mean the body was judged before the mode.
        using var withBody = await client.PostAsync(path, Pack(new Dictionary<string, int> { ["eru"] = 5 }));
        using var without = await client.PostAsync(path, ServerFixture.Body([]));

        foreach (var response in new[] { withBody, without })
        {
            Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
            Assert.Equal(AppCode.DeveloperOnly, AppCodeOf(response));
        }
    }

    /// <summary>
    /// The server is not running yet: a test must await StartAsync before it loads the player or
    /// sends a call.
    /// </summary>
    private static SignedInServer Developer() => new("developer@guest.quillvane.local", o => o.DevelopmentMode = true);

    /// <summary>
    /// Drops the app code; a test that needs it calls SendAsync itself.
    /// </summary>
    private static async Task<(HttpStatusCode Status, T? Reply)> Call<T>(SignedInServer player, string path, byte[] body)
    {
        var (status, _, reply) = await player.SendAsync<T>(HttpMethod.Post, path, body);
        return (status, reply);
    }

    [Fact]
    public async Task In_development_mode_money_items_and_experience_go_into_the_stored_player()
    {
        await using var player = Developer();
        await player.StartAsync();
        var before = await player.LoadAsync();

        // Takes 50 from bdj_paid, which must end at 0 and not below, while the two deposits in the
        // same body still go through.
        var (status, balances) = await Call<Dictionary<string, long>>(player, DeveloperRoutes.Deposit,
            MessagePackSerializer.Serialize(new Dictionary<string, int> { ["eru"] = 500, ["bdj_free"] = 500, ["bdj_paid"] = -50 }, s_wire));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal((before.Wallet!["eru"] + 500, before.Wallet["bdj_free"] + 500, 0L), (balances!["eru"], balances["bdj_free"], balances["bdj_paid"]));

        var (_, items) = await Call<ItemData[]>(player, DeveloperRoutes.AddItem, MessagePackSerializer.Serialize(new Dictionary<string, int> { ["mat_steel"] = 1000 }, s_wire));
        Assert.Equal(("mat_steel", 1000), (Assert.Single(items!).DatumId, items![0].Quantity));

        // The key "user" adds to the player's own experience and a golfer id to that golfer's. The
        // reply is the player's new total, so it rises by 90 and not by 130.
        var (_, exp) = await Call<int>(player, DeveloperRoutes.AddExp, MessagePackSerializer.Serialize(new Dictionary<string, int> { ["user"] = 90, ["a001"] = 40 }, s_wire));
        Assert.Equal(before.Ability!.Exp + 90, exp);

        // Loads again because the replies alone would not show that the changes were stored.
        var after = await player.LoadAsync();
        Assert.Equal(balances["eru"], after.Wallet!["eru"]);
        Assert.Equal(0, after.Wallet["bdj_paid"]);
        Assert.Equal(1000, after.Items!.Single(i => i.DatumId == "mat_steel").Quantity);
        Assert.Equal((before.Ability.Exp + 90, before.Golfers!["a001"].Exp + 40), (after.Ability!.Exp, after.Golfers!["a001"].Exp));
    }

    [Fact]
    public async Task In_development_mode_gear_favour_dyes_decorations_and_the_stamina_drain_change_the_stored_player()
    {
        await using var player = Developer();
        await player.StartAsync();

        // One body mixes kinds of gear; the server sorts them by id, a003 into the caddies and
        // a001_h02 into the head suits.
        var (_, gear) = await Call<Gear>(player, DeveloperRoutes.AddGear, MessagePackSerializer.Serialize(new Dictionary<string, int> { ["a003"] = 1, ["a001_h02"] = 1 }, s_wire));
        var caddy = Assert.Single(gear!.Caddies!);
        Assert.Equal("a001_h02", Assert.Single(gear.HeadSuits!).DatumId);

        // Favour is keyed by the caddy's bag id, not its datum id, so the id must come from the
        // gear reply above. The unknown id 999 is skipped without failing the call: only the real
        // caddy comes back, with 30.
        var (_, favours) = await Call<Dictionary<uint, float>>(player, DeveloperRoutes.AddFavor,
            MessagePackSerializer.Serialize(new Dictionary<string, int> { [caddy.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = 30, ["999"] = 5 }, s_wire));
        Assert.Equal(new Dictionary<uint, float> { [(uint)caddy.Id] = 30f }, favours);

        // Must follow the gear call, since it is the suit added there whose Tints are checked.
        var (_, dyed) = await Call<Gear>(player, DeveloperRoutes.UnlockDyeAll, []);
        Assert.Contains(dyed!.HeadSuits!, s => s.DatumId == "a001_h02" && s.Tints != 0);

        var (_, decorations) = await Call<Dictionary<string, List<string>>>(player, DeveloperRoutes.AddDecoration, MessagePackSerializer.Serialize(new[] { "avatar_002" }, s_wire));
        Assert.Contains("avatar_002", decorations!["avatar"]);

        var (_, left) = await Call<long>(player, DeveloperRoutes.DrainStamina, []);
        Assert.Equal(0, left);

        var user = await player.LoadAsync();
        Assert.Equal(30f, user.Caddies!.Single(c => c.Id == caddy.Id).Favor);
        var suit = user.HeadSuits!.Single(s => s.DatumId == "a001_h02");
        Assert.Equal(dyed.HeadSuits!.Single(s => s.DatumId == "a001_h02").Tints, suit.Tints);
        Assert.Contains("avatar_002", user.Decorations!["avatar"]);
        Assert.Equal(0, user.Ability!.Stamina);
    }

    [Fact]
    public async Task In_development_mode_a_debug_rank_mail_arrives_in_the_mailbox_with_that_places_rewards()
    {
        await using var player = Developer();
        await player.StartAsync();

        // Content is the place whose rewards are sent. The empty sender is replaced by the team's
        // text key, and "1" ends up as the argument of the content key, as the checks below show.
        var (status, sent) = await Call<bool>(player, DeveloperRoutes.SendDebugMail,
            MessagePackSerializer.Serialize(new Dictionary<string, string> { ["Title"] = "Season test", ["Sender"] = "", ["Content"] = "1" }, s_wire));

        Assert.Equal((HttpStatusCode.OK, true), (status, sent));
        var (_, _, list) = await player.SendAsync<MailListResponse>(HttpMethod.Get, "/api/mails?page=1&pageSize=10&offsetId=0");
        var mail = list!.Mails!.First();
        Assert.Equal(("Season test", "$#mail_sender_team"), (mail.Title, mail.Sender));
        // Content and rewards are read from the detail, which needs a second request with the id
        // from the list.
        var (_, _, detail) = await player.SendAsync<MailDetail>(HttpMethod.Get, "/api/mails/" + mail.Id);
        Assert.Equal("$#mail_rank_reward_content,1", detail!.Content);
        Assert.NotEmpty(detail.Collectables!.ResValues!);
    }

    /// <summary>
    /// Each row breaks one kind of rule: an unknown currency, gear, decoration or golfer, text
    /// where a number belongs, a negative id, an empty list, or a place that is no number. The byte
    /// 0xc1 is never used in MessagePack, so that body cannot be read at all.
    /// </summary>
    public static TheoryData<string, byte[]> BadBodies() => new()
    {
        { DeveloperRoutes.Deposit, MessagePackSerializer.Serialize(new Dictionary<string, int> { ["gold"] = 5 }, s_wire) },
        { DeveloperRoutes.Deposit, MessagePackSerializer.Serialize(new Dictionary<string, string> { ["eru"] = "lots" }, s_wire) },
        { DeveloperRoutes.AddGear, MessagePackSerializer.Serialize(new Dictionary<string, int> { ["no_such_gear"] = 1 }, s_wire) },
        { DeveloperRoutes.AddFavor, MessagePackSerializer.Serialize(new Dictionary<string, int> { ["-3"] = 1 }, s_wire) },
        { DeveloperRoutes.AddItem, MessagePackSerializer.Serialize(new Dictionary<string, int> { ["x"] = int.MaxValue }, s_wire) },
        { DeveloperRoutes.SendDebugMail, MessagePackSerializer.Serialize(new Dictionary<string, string> { ["Title"] = "t", ["Content"] = "7" }, s_wire) },
        { DeveloperRoutes.SendDebugMail, MessagePackSerializer.Serialize(new Dictionary<string, string> { ["Title"] = "t", ["Sender"] = "", ["Content"] = "seven" }, s_wire) },
        { DeveloperRoutes.AddDecoration, MessagePackSerializer.Serialize(Array.Empty<string>(), s_wire) },
        { DeveloperRoutes.AddDecoration, [0xc1] },
        { DeveloperRoutes.AddDecoration, MessagePackSerializer.Serialize(new[] { "no_such_decoration" }, s_wire) },
        { DeveloperRoutes.AddExp, MessagePackSerializer.Serialize(new Dictionary<string, int> { ["z999"] = 5 }, s_wire) },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task In_development_mode_a_bad_body_gets_a_4xx_with_an_app_code_and_changes_nothing(string path, byte[] body)
    {
        await using var player = Developer();
        await player.StartAsync();
        // Flattens what the calls could change into one string, so a single comparison covers it
        // all. The wallet is sorted by key because a dictionary promises no order, and missing
        // lists count as empty.
        static string Holdings(User u) => string.Join(";", u.Wallet!.OrderBy(w => w.Key).Select(w => w.Key + "=" + w.Value))
            + "|" + string.Join(";", (u.Items ?? []).Select(i => i.DatumId + "=" + i.Quantity))
            + "|" + u.Ability!.Exp + "|" + (u.HeadSuits?.Count ?? 0) + "|" + (u.Caddies?.Count ?? 0)
            + "|" + string.Join(";", (u.Decorations ?? []).SelectMany(d => d.Value)) + "|" + (u.Golfers?["a001"].Exp ?? 0);
        var before = Holdings(await player.LoadAsync());

        var (status, code, _) = await player.SendAsync<object>(HttpMethod.Post, path, body);

        Assert.InRange((int)status, 400, 499);
        // SendAsync gives 0 when there is no app code, so this demands a real one.
        Assert.NotEqual(0, code);
        Assert.Equal(before, Holdings(await player.LoadAsync()));
    }

    [Fact]
    public async Task In_development_mode_a_developer_call_without_a_session_is_unauthorised()
    {
        var (server, client) = await StartAsync(developmentMode: true);
        await using var _ = server;
        using var __ = client;
        // Has no cookie. Development mode is on here, so the refusal can come only from the
        // missing session.
        using var anonymous = new HttpClient { BaseAddress = server.BaseAddress };

        using var response = await anonymous.PostAsync(DeveloperRoutes.DrainStamina, ServerFixture.Body([]));

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    [Fact]
    public void The_server_option_dev_turns_development_mode_on_and_it_is_off_by_default()
    {
        Assert.False(LocalServerOptions.Parse([]).DevelopmentMode);
        Assert.True(LocalServerOptions.Parse(["--memory", "--dev"]).DevelopmentMode);
    }
}
