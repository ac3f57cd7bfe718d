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

    private static async Task<(LocalGameServer Server, HttpClient Client)> StartAsync(bool developmentMode)
    {
        var server = new LocalGameServer(new LocalServerOptions { InMemory = true, DevelopmentMode = developmentMode, Clock = new FixedClock(ServerFixture.Now) });
        await server.StartAsync();
        var client = new HttpClient { BaseAddress = server.BaseAddress };
        client.DefaultRequestHeaders.Add("Cookie", LocalServer.Identity.SessionStore.CookieName + "=" + server.Sessions!.Open("developer"));
        return (server, client);
    }

    private static ByteArrayContent Pack<T>(T body) => ServerFixture.Body(MessagePackSerializer.Serialize(body, s_wire));

    private static int? AppCodeOf(HttpResponseMessage response) =>
        response.Headers.TryGetValues(AppCode.Header, out var values) ? int.Parse(values.First(), System.Globalization.CultureInfo.InvariantCulture) : null;

    public static TheoryData<string> Paths() => [.. DeveloperRoutes.All];

    [Theory]
    [MemberData(nameof(Paths))]
    public async Task Outside_development_mode_every_developer_call_is_refused_whatever_its_body(string path)
    {
        var (server, client) = await StartAsync(developmentMode: false);
        await using var _ = server;
        using var __ = client;

        using var withBody = await client.PostAsync(path, Pack(new Dictionary<string, int> { ["eru"] = 5 }));
        using var without = await client.PostAsync(path, ServerFixture.Body([]));

        foreach (var response in new[] { withBody, without })
        {
            Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
            Assert.Equal(AppCode.DeveloperOnly, AppCodeOf(response));
        }
    }

    [Fact]
    public async Task In_development_mode_the_calls_answer_with_the_records_the_panel_reads()
    {
        var (server, client) = await StartAsync(developmentMode: true);
        await using var _ = server;
        using var __ = client;

        using var items = await client.PostAsync(DeveloperRoutes.AddItem, Pack(new Dictionary<string, int> { ["mat_steel"] = 1000 }));
        var itemReply = WireSerializer.Deserialize<ItemData[]>(await items.Content.ReadAsByteArrayAsync());
        Assert.Equal("mat_steel", Assert.Single(itemReply!).DatumId);

        using var favour = await client.PostAsync(DeveloperRoutes.AddFavor, Pack(new Dictionary<string, int> { ["12"] = 30 }));
        var favours = MessagePackSerializer.Deserialize<Dictionary<uint, float>>(await favour.Content.ReadAsByteArrayAsync(), s_wire);
        Assert.Equal(30f, favours[12]);

        using var gear = await client.PostAsync(DeveloperRoutes.AddGear, Pack(new Dictionary<string, int> { ["a001_h01"] = 1 }));
        var gearReply = WireSerializer.Deserialize<Gear>(await gear.Content.ReadAsByteArrayAsync());
        Assert.Equal("a001_h01", Assert.Single(gearReply!.HeadSuits!).DatumId);

        using var drain = await client.PostAsync(DeveloperRoutes.DrainStamina, ServerFixture.Body([]));
        Assert.Equal(HttpStatusCode.OK, drain.StatusCode);
    }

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
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task In_development_mode_a_bad_body_gets_a_4xx_with_an_app_code(string path, byte[] body)
    {
        var (server, client) = await StartAsync(developmentMode: true);
        await using var _ = server;
        using var __ = client;

        using var response = await client.PostAsync(path, ServerFixture.Body(body));

        Assert.InRange((int)response.StatusCode, 400, 499);
        Assert.NotNull(AppCodeOf(response));
    }

    [Fact]
    public async Task In_development_mode_a_developer_call_without_a_session_is_unauthorised()
    {
        var (server, client) = await StartAsync(developmentMode: true);
        await using var _ = server;
        using var __ = client;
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
