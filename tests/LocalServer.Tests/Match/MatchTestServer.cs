using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Identity;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Tests.Shared;

namespace Tessary.LocalServer.Tests.Match;

/// <summary>An in-memory server with match players made from the starter kit, each on its own raw match-channel socket.</summary>
internal sealed class MatchTestServer : IAsyncDisposable
{
    private readonly List<SocketIOTestClient> _clients = [];
    private readonly StarterKit _kit;

    private MatchTestServer(LocalGameServer server, StarterKit kit)
    {
        Server = server;
        _kit = kit;
    }

    public LocalGameServer Server { get; }

    /// <summary>Starts a server whose lone requests meet a bot only after a long wait unless <paramref name="configure"/> says otherwise.</summary>
    public static async Task<MatchTestServer> StartAsync(Action<LocalServerOptions>? configure = null)
    {
        var options = new LocalServerOptions { InMemory = true, MatchBotWaitSeconds = 120 };
        configure?.Invoke(options);
        var server = new LocalGameServer(options);
        await server.StartAsync();
        return new MatchTestServer(server, StarterKit.Load(Path.Combine(options.Bucket.SourceFolder, options.ConfigEnvironment)));
    }

    /// <summary>A new player named <paramref name="name"/>, signed in, with a connected socket.</summary>
    public async Task<MatchPlayer> JoinAsync(string name)
    {
        var userId = "player-" + name.ToLowerInvariant();
        var now = Server.Store is not null ? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() : 0;
        Server.Players!.GetOrCreate(userId, now, pubKey => _kit.CreateUser(userId, pubKey, now));
        Server.Players.Update(userId, user => user.Profile!.Name = name);
        var cookie = SessionStore.CookieName + "=" + Server.Sessions!.Open(userId);
        return new MatchPlayer(userId, name, cookie, await ConnectAsync(cookie));
    }

    /// <summary>Another socket presenting <paramref name="cookie"/>, as a client coming back does.</summary>
    public async Task<SocketIOTestClient> ConnectAsync(string cookie)
    {
        var client = await SocketIOTestClient.ConnectAsync(Server.Port, cookie);
        _clients.Add(client);
        return client;
    }

    public User Player(string userId) => Server.Players!.Find(userId)!;

    /// <summary>Both players asked for <paramref name="tag"/> one after the other: their match results, first asker first.</summary>
    public async Task<(MatchingResults First, MatchingResults Second)> PairAsync(MatchPlayer first, MatchPlayer second, string tag = "freeMatch")
    {
        var waiting = Server.Matches!.WaitingPlayers;
        await first.RequestAsync(tag);
        // The first request is queued before the second is sent, so the first asker shoots first.
        await BotMatchmakingTests.WaitUntilAsync(() => Server.Matches.WaitingPlayers > waiting);
        await second.RequestAsync(tag);
        return (await first.NextAsync<MatchingResults>(MsgType.Match), await second.NextAsync<MatchingResults>(MsgType.Match));
    }

    /// <summary>Both players ready and loaded after their pairing: "game/start" has reached both, the first shoots.</summary>
    public static async Task StartPlayAsync(MatchPlayer first, MatchPlayer second)
    {
        foreach (var p in new[] { first, second })
        {
            await p.EmitAsync(MsgType.MatchReady, new GameReady { Who = p.UserId });
        }

        // Each loads once it has seen both readies, as the client does.
        foreach (var p in new[] { first, second })
        {
            await p.NextAsync<GameReady>(MsgType.MatchReady);
            await p.NextAsync<GameReady>(MsgType.MatchReady);
            await p.Client.EmitAsync("game/initd");
        }

        await first.NextRawAsync(MsgType.MatchGamingStart);
        await second.NextRawAsync(MsgType.MatchGamingStart);
    }

    /// <summary>A GET of <paramref name="type"/> with <paramref name="player"/>'s session, decoded.</summary>
    public async Task<T> GetAsync<T>(MatchPlayer player, MsgType type)
    {
        using var http = new HttpClient { BaseAddress = Server.BaseAddress };
        using var request = new HttpRequestMessage(HttpMethod.Get, MsgUrlUtility.Get(type).TrimStart('/'));
        request.Headers.Add("Cookie", player.Cookie);
        using var reply = await http.SendAsync(request);
        reply.EnsureSuccessStatusCode();
        return WireSerializer.Deserialize<T>(await reply.Content.ReadAsByteArrayAsync());
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var client in _clients)
        {
            await client.DisposeAsync();
        }

        await Server.DisposeAsync();
    }
}

/// <summary>A test player on the match channel.</summary>
internal sealed record MatchPlayer(string UserId, string Name, string Cookie, SocketIOTestClient Client)
{
    public SocketIOTestClient Client { get; set; } = Client;

    public Task EmitAsync(MsgType type, params object[] records) =>
        Client.EmitAsync(MsgUrlUtility.Get(type), [.. records.Select(r => r as byte[] ?? WireSerializer.Serialize(r.GetType(), r))]);

    public Task RequestAsync(string tag) => EmitAsync(MsgType.Match, new RequestMatch { Tag = tag });

    public async Task<T> NextAsync<T>(MsgType type) => WireSerializer.Deserialize<T>((await Client.NextAsync(MsgUrlUtility.Get(type)))[0]);

    public async Task<byte[][]> NextRawAsync(MsgType type) => await Client.NextAsync(MsgUrlUtility.Get(type));

    /// <summary>The next error packet's App-Code and message.</summary>
    public async Task<ErrorResult> NextErrorAsync() => WireSerializer.Deserialize<ErrorResult>((await Client.NextAsync("error"))[0]);

    public Task<bool> ArrivesAsync(MsgType type, double seconds = 0.5) => Client.ArrivesAsync(MsgUrlUtility.Get(type), TimeSpan.FromSeconds(seconds));
}
