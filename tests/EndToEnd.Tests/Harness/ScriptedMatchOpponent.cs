using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Remote.Identity;
using Tessary.Tests.Shared;

namespace EndToEnd.Tests.Harness;

/// <summary>
/// The other player of a match against the game under test: a second account signed in at the in-process server,
/// speaking the match channel over a raw socket. It asks for a match, selects, readies, loads, and then plays its
/// turns with the shots it is given; each step is also callable alone, and <see cref="Channel"/> hands the raw
/// channel to a test that scripts the rest itself. The first of two requests of a tag shoots first; a request left
/// alone for the server's "MatchBotWaitSeconds" meets a bot instead, so a test lets the game ask first (or raises
/// that option) when the two must meet.
/// </summary>
public sealed class ScriptedMatchOpponent : IAsyncDisposable
{
    private static readonly string[] s_turnEvents = ["game/hit", "game/nextonce", "game/approachBattle", "game/complete"];

    private readonly LocalGameServer _server;
    private readonly HttpClient _http;
    private readonly string _cookie;
    private bool _myTurn;

    private ScriptedMatchOpponent(LocalGameServer server, HttpClient http, string userId, string name, string cookie, SocketIOTestClient channel)
    {
        _server = server;
        _http = http;
        UserId = userId;
        Name = name;
        _cookie = cookie;
        Channel = channel;
    }

    public string UserId { get; }

    public string Name { get; }

    /// <summary>The raw match channel: tests send and wait for events on it directly.</summary>
    public SocketIOTestClient Channel { get; private set; }

    /// <summary>The match the server made, once <see cref="RequestMatchAsync"/> returned.</summary>
    public MatchingResults? Match { get; private set; }

    /// <summary>The user id of the player met (the game under test).</summary>
    public string? OpponentId => Match?.Opponent?.FirstOrDefault()?.UserId;

    /// <summary>The golfer and outfit it plays; its own heroine and first outfit until <see cref="SelectAsync"/>.</summary>
    public GameSelect Selection { get; private set; } = new();

    /// <summary>The shots it has sent.</summary>
    public int ShotsTaken { get; private set; }

    /// <summary>Its settlement, once the server ended the game.</summary>
    public GameSettlement? Settlement { get; private set; }

    /// <summary>The shots of the player under test it received, in order.</summary>
    public List<HitResult> OpponentShots { get; } = [];

    /// <summary>Signs a new account up at the server's identity service, logs it in and opens its match channel.</summary>
    public static async Task<ScriptedMatchOpponent> SignInAsync(LocalGameServer server, string name = "Rival", string? email = null)
    {
        ArgumentNullException.ThrowIfNull(server);
        var http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TestTime.Seconds(20) };
        try
        {
            var (userId, cookie) = await SignUpAsync(http, server, name, email);
            var channel = await SocketIOTestClient.ConnectAsync(server.Port, cookie, keepAlive: true);
            var opponent = new ScriptedMatchOpponent(server, http, userId, name, cookie, channel);
            var user = server.Players!.Find(userId)!;
            var heroine = user.Profile?.Heroine is { Length: > 0 } h && user.Golfers!.ContainsKey(h) ? h : user.Golfers!.Keys.First();
            opponent.Selection = new GameSelect { UserId = userId, Heroine = heroine, OutfitSlot = (int)user.Outfits![heroine].Keys.Where(k => k >= 1).Min() };
            return opponent;
        }
        catch
        {
            http.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A new account signed up and logged in over HTTP, named <paramref name="name"/>: its user id and the session
    /// cookie ("name=value") that its requests and its match channel present.
    /// </summary>
    public static async Task<(string UserId, string Cookie)> SignUpAsync(HttpClient http, LocalGameServer server, string name, string? email = null)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(server);
        email ??= "opponent-" + Guid.NewGuid().ToString("N")[..12] + "@example.test";
        using var signUp = await http.PostAsJsonAsync(IdentityWire.SignUp.TrimStart('/'), new IdentityPasswordRequest(email, "opponent-pass-1"), IdentityWire.Json);
        signUp.EnsureSuccessStatusCode();
        var account = (await signUp.Content.ReadFromJsonAsync<IdentityAccountReply>(IdentityWire.Json))!;
        using var login = new HttpRequestMessage(HttpMethod.Post, MsgUrlUtility.Get(MsgType.Login).TrimStart('/'))
        {
            Content = new ByteArrayContent(WireSerializer.Serialize(new Dictionary<string, object?>
            {
                ["EventTime"] = 0,
                ["IP"] = "",
                ["OS"] = "Linux",
                ["DeviceModel"] = "desktop",
                ["AppChannel"] = "google-play",
                ["DeviceID"] = "scripted-opponent",
            })),
        };
        login.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(WireSerializer.ContentType);
        login.Headers.Authorization = new AuthenticationHeaderValue("Bearer", account.IdToken);
        using var reply = await http.SendAsync(login);
        if (reply.StatusCode != HttpStatusCode.OK)
        {
            throw new InvalidOperationException("The opponent's login was refused with " + reply.StatusCode);
        }

        // A signed-up player has no name until it picks one; this one's is set directly.
        server.Players!.Update(account.UserId, user => user.Profile!.Name = name);
        return (account.UserId, reply.Headers.GetValues("Set-Cookie").First().Split(';')[0]);
    }

    /// <summary>A shot's two records: the result the opponent replays and the server's summary of it.</summary>
    public static (HitResult Hit, HitInfo Info) Shot(int finalTerrain, float distanceFromHole, float flyDistance = 120f, int clubType = 1)
    {
        var hit = new HitResult
        {
            FinalTerrainType = finalTerrain,
            DistanceFromHole = distanceFromHole,
            FlyDistance = flyDistance,
            StraightDistance = flyDistance,
            ClubType = clubType,
            AttackMentalValues = [0, 0, 0, 0, 0, 0],
        };
        return (hit, new HitInfo { FinalTerrainType = finalTerrain, DistanceFromHole = distanceFromHole, Cond = [] });
    }

    /// <summary>Asks for a match of <paramref name="tag"/> and waits for the server's pairing.</summary>
    public async Task<MatchingResults> RequestMatchAsync(string tag = "freeMatch", TimeSpan? wait = null)
    {
        await EmitAsync(MsgType.Match, new RequestMatch { Tag = tag });
        Match = WireSerializer.Deserialize<MatchingResults>((await Channel.NextAsync("game/match", wait ?? TestTime.Seconds(60)))[0]);
        _myTurn = Match.PlayOrder == 0;
        return Match;
    }

    /// <summary>Selects a golfer and outfit (its current selection when none is given) and waits for the echo.</summary>
    public async Task SelectAsync(string? heroine = null, int? outfitSlot = null)
    {
        Selection = new GameSelect { UserId = UserId, Heroine = heroine ?? Selection.Heroine, OutfitSlot = outfitSlot ?? Selection.OutfitSlot };
        await EmitAsync(MsgType.MatchSelect, Selection);
        while (WireSerializer.Deserialize<GameSelect>((await Channel.NextAsync("game/select"))[0]).UserId != UserId)
        {
        }
    }

    /// <summary>Readies itself; returns once its own ready is echoed.</summary>
    public async Task ReadyAsync()
    {
        await EmitAsync(MsgType.MatchReady, new GameReady { Who = UserId });
        await WaitForReadyOfAsync(UserId);
    }

    /// <summary>Waits until the player under test is ready (its own tap, its deadline or the server's).</summary>
    public Task WaitForOpponentReadyAsync(TimeSpan? wait = null) => WaitForReadyOfAsync(OpponentId ?? throw new InvalidOperationException("No match yet."), wait);

    /// <summary>Tells the server its match stage is loaded and waits for the start of play.</summary>
    public async Task StartPlayAsync(TimeSpan? wait = null)
    {
        await Channel.EmitAsync(MsgUrlUtility.Get(MsgType.MatchGamingInited));
        await Channel.NextAsync("game/start", wait ?? TestTime.Seconds(90));
    }

    /// <summary>The whole lobby part: request, select, ready, wait for the other's ready, load, start.</summary>
    public async Task<MatchingResults> JoinAsync(string tag = "freeMatch", TimeSpan? wait = null)
    {
        var match = await RequestMatchAsync(tag, wait);
        await SelectAsync();
        await ReadyAsync();
        await WaitForOpponentReadyAsync(wait ?? TestTime.Seconds(60));
        await StartPlayAsync(wait);
        return match;
    }

    /// <summary>Sends one shot (result first, summary second); the turn passes as the server then says.</summary>
    public async Task ShootAsync(HitResult hit, HitInfo info)
    {
        ArgumentNullException.ThrowIfNull(hit);
        ArgumentNullException.ThrowIfNull(info);
        await EmitAsync(MsgType.MatchGamingHit, hit, info);
        ShotsTaken++;
        _myTurn = false;
    }

    /// <summary>
    /// Plays the hole: shoots the next of <paramref name="shots"/> whenever the turn is its own, follows the other's
    /// shots, the next-turn notices and the tie-break, and returns with its settlement when the server ends the
    /// game. Running out of shots on its own turn hands control back to the test (null).
    /// </summary>
    public async Task<GameSettlement?> PlayAsync(IEnumerable<(HitResult Hit, HitInfo Info)> shots, TimeSpan? waitPerEvent = null)
    {
        ArgumentNullException.ThrowIfNull(shots);
        using var next = shots.GetEnumerator();
        while (true)
        {
            if (_myTurn)
            {
                if (!next.MoveNext())
                {
                    return null;
                }

                await ShootAsync(next.Current.Hit, next.Current.Info);
            }

            var (name, attachments) = await Channel.NextOfAsync(s_turnEvents, waitPerEvent ?? TestTime.Seconds(120));
            switch (name)
            {
                case "game/hit":
                    OpponentShots.Add(WireSerializer.Deserialize<HitResult>(attachments[0]));
                    break;
                case "game/nextonce":
                    _myTurn = attachments.Length > 0 && attachments[0].Length > 0 && attachments[0][0] == 1;
                    break;
                case "game/approachBattle":
                    // The first in play order opens the tie-break.
                    _myTurn = Match?.PlayOrder == 0;
                    break;
                default:
                    Settlement = WireSerializer.Deserialize<GameSettlement>(attachments[0]);
                    return Settlement;
            }
        }
    }

    /// <summary>Waits for the game's end (after <see cref="PlayAsync"/> handed control back, say).</summary>
    public async Task<GameSettlement> WaitForSettlementAsync(TimeSpan? wait = null)
    {
        Settlement = WireSerializer.Deserialize<GameSettlement>((await Channel.NextAsync("game/complete", wait ?? TestTime.Seconds(120)))[0]);
        return Settlement;
    }

    public Task SendMentalAsync(int mentalStatus) => EmitAsync(MsgType.MatchGamingMental, new MentalInfo { MentalStatus = mentalStatus });

    /// <summary>A live aim (drag) or a quick-chat emoji, as the shooter's client sends them.</summary>
    public Task SendActionAsync(float dragAmount, float dragAngle, int emoji = 0) =>
        EmitAsync(MsgType.MatchGamingUserAction, new MatchGamingUserAction { OpponentGolfAction = new OpponentGolfAction { DragAmount = dragAmount, DragAngle = dragAngle }, Emoji = emoji });

    /// <summary>Leaves the match for good ("game/leave").</summary>
    public Task LeaveAsync() => Channel.EmitAsync(MsgUrlUtility.Get(MsgType.MatchGameLeave));

    /// <summary>Drops its connection without leaving: the server waits for its return.</summary>
    public Task DropAsync() => Channel.CloseAsync();

    /// <summary>Comes back on a new connection with the same session.</summary>
    public async Task ReconnectAsync()
    {
        await Channel.DisposeAsync();
        Channel = await SocketIOTestClient.ConnectAsync(_server.Port, _cookie, keepAlive: true);
    }

    public async ValueTask DisposeAsync()
    {
        await Channel.DisposeAsync();
        _http.Dispose();
    }

    private Task EmitAsync(MsgType type, params object[] records) =>
        Channel.EmitAsync(MsgUrlUtility.Get(type), [.. records.Select(r => WireSerializer.Serialize(r.GetType(), r))]);

    private async Task WaitForReadyOfAsync(string who, TimeSpan? wait = null)
    {
        // Readies seen before are remembered, so the order of the two players' readies does not matter.
        while (!_readySeen.Contains(who))
        {
            _readySeen.Add(WireSerializer.Deserialize<GameReady>((await Channel.NextAsync("game/ready", wait))[0]).Who ?? string.Empty);
        }
    }

    private readonly HashSet<string> _readySeen = new(StringComparer.Ordinal);
}
