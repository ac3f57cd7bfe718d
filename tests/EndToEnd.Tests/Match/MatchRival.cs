using System.Collections.Concurrent;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Identity;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Tests.Shared;

namespace EndToEnd.Tests.Match;

/// <summary>
/// A second player on the in-process server's match channel: a starter-kit account with a session, its own raw
/// socket, and a script that asks for a quick match, chooses, readies, enters the stage and then plays each turn by
/// repeating the shot the client played at the same count (so both balls take the same road), with a little live
/// aiming before each. It can drop its connection, come back on a new socket, or leave.
/// </summary>
internal sealed class MatchRival : IAsyncDisposable
{
    private readonly LocalGameServer _server;
    private readonly ConcurrentQueue<byte[]> _clientShots = new();
    private readonly CancellationTokenSource _stop = new();
    private Task _playing = Task.CompletedTask;

    private MatchRival(LocalGameServer server, string userId, string cookie, SocketIOTestClient socket)
    {
        _server = server;
        UserId = userId;
        Cookie = cookie;
        Socket = socket;
    }

    public string UserId { get; }

    public string Cookie { get; }

    public SocketIOTestClient Socket { get; private set; }

    /// <summary>Shots this rival played, in order.</summary>
    public ConcurrentQueue<HitResult> Played { get; } = new();

    /// <summary>Names of what happened, for a failing test's message.</summary>
    public ConcurrentQueue<string> Journal { get; } = new();

    public GameSettlement? Settlement { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>How long the rival thinks before it starts to aim, as a person watching the last shot would.</summary>
    public int ThinkMilliseconds { get; init; }

    /// <summary>
    /// Asked before each shot once it is the rival's turn: the rival waits while it answers false, as a person waits
    /// to see the other player's ball come to rest. None: the rival aims as soon as its turn comes.
    /// </summary>
    public Func<bool>? MayShoot { get; set; }

    /// <summary>A new player named <paramref name="name"/> on the server, signed in and connected.</summary>
    public static async Task<MatchRival> JoinAsync(LocalGameServer server, LocalServerOptions options, string name, int thinkMilliseconds = 0)
    {
        var kit = StarterKit.Load(Path.Combine(options.Bucket.SourceFolder, options.ConfigEnvironment));
        var userId = "rival-" + name.ToLowerInvariant();
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        server.Players!.GetOrCreate(userId, now, pubKey => kit.CreateUser(userId, pubKey, now));
        server.Players.Update(userId, user => user.Profile!.Name = name);
        var cookie = SessionStore.CookieName + "=" + server.Sessions!.Open(userId);
        return new MatchRival(server, userId, cookie, await SocketIOTestClient.ConnectAsync(server.Port, cookie, keepAlive: true)) { ThinkMilliseconds = thinkMilliseconds };
    }

    private Task Emit(MsgType type, params object[] records) =>
        Socket.EmitAsync(MsgUrlUtility.Get(type), [.. records.Select(r => r as byte[] ?? WireSerializer.Serialize(r.GetType(), r))]);

    /// <summary>Asks for a quick match; the match result once the server pairs it.</summary>
    public async Task<MatchingResults> RequestAsync(string tag = "freeMatch")
    {
        await Emit(MsgType.Match, new RequestMatch { Tag = tag });
        var result = WireSerializer.Deserialize<MatchingResults>((await Socket.NextAsync(MsgUrlUtility.Get(MsgType.Match), TestTime.Seconds(60)))[0]);
        Journal.Enqueue("matched");
        return result;
    }

    /// <summary>Chooses its first golfer in its first outfit and readies.</summary>
    public async Task SelectAndReadyAsync()
    {
        var user = _server.Players!.Find(UserId)!;
        var heroine = user.Golfers!.Keys.Order(StringComparer.Ordinal).First(id => user.Outfits?.GetValueOrDefault(id)?.Count > 0);
        var slot = (int)user.Outfits![heroine].Keys.Where(k => k >= 1).Order().First();
        await Emit(MsgType.MatchSelect, new GameSelect { UserId = UserId, Heroine = heroine, OutfitSlot = slot });
        await Emit(MsgType.MatchReady, new GameReady { Who = UserId });
        Journal.Enqueue("ready");
    }

    /// <summary>Enters the stage ("game/initd") and plays its turns in the background until the settlement.</summary>
    public async Task EnterAndPlayAsync()
    {
        await Emit(MsgType.MatchGamingInited);
        Journal.Enqueue("initd");
        _playing = Task.Run(() => PlayAsync(_stop.Token));
    }

    private async Task PlayAsync(CancellationToken token)
    {
        var name = MsgUrlUtility.Get(MsgType.MatchGamingNextTurn);
        var hit = MsgUrlUtility.Get(MsgType.MatchGamingHit);
        var complete = MsgUrlUtility.Get(MsgType.MatchGameSettlement);
        var approach = MsgUrlUtility.Get(MsgType.ApproachBattle);
        var seen = 0;
        var myTurn = false;
        var socket = Socket;
        while (!token.IsCancellationRequested && !Finished)
        {
            // Read everything that came, in order, from where the last pass stopped (a new socket starts afresh).
            if (!ReferenceEquals(socket, Socket))
            {
                socket = Socket;
                seen = 0;
            }

            var received = socket.Received;
            for (; seen < received.Count; seen++)
            {
                var (eventName, attachments) = received[seen];
                if (eventName == hit && attachments.Length > 0)
                {
                    _clientShots.Enqueue(attachments[0]);
                    Journal.Enqueue("client shot");
                }
                else if (eventName == name && attachments.Length > 0)
                {
                    myTurn = attachments[0] is [1, ..];
                }
                else if (eventName == approach)
                {
                    Journal.Enqueue("tie-break");
                    myTurn = false;
                }
                else if (eventName == complete)
                {
                    Settlement = attachments.Length > 0 && attachments[0].Length > 0 ? WireSerializer.Deserialize<GameSettlement>(attachments[0]) : new GameSettlement();
                    Journal.Enqueue("settled");
                    Finished = true;
                }
            }

            // In the tie-break too the server names the next shooter once the client (first in play order) has shot.
            if (myTurn && MayShoot?.Invoke() != false && _clientShots.TryDequeue(out var shot))
            {
                myTurn = false;
                await AimAndHitAsync(shot, token);
            }

            try
            {
                await Task.Delay(50, token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task AimAndHitAsync(byte[] shotBytes, CancellationToken token)
    {
        var shot = WireSerializer.Deserialize<HitResult>(shotBytes)!;
        if (ThinkMilliseconds > 0)
        {
            await Task.Delay(ThinkMilliseconds, token);
        }

        // The aim a watching player sees: the pull grows, then the strike.
        foreach (var amount in new[] { 0.2f, 0.5f, 0.8f })
        {
            await Emit(MsgType.MatchGamingUserAction, new MatchGamingUserAction { OpponentGolfAction = new OpponentGolfAction { DragAmount = amount, DragAngle = shot.DragAngle } });
            await Task.Delay(250, token);
        }

        await Emit(MsgType.MatchGamingHit, shotBytes, new HitInfo { FinalTerrainType = shot.FinalTerrainType, DistanceFromHole = shot.DistanceFromHole });
        Played.Enqueue(shot);
        Journal.Enqueue("rival shot " + Played.Count);
    }

    /// <summary>Loses its connection as a player whose network drops.</summary>
    public async Task DropAsync()
    {
        await Socket.CloseAsync();
        Journal.Enqueue("dropped");
    }

    /// <summary>Comes back on a new socket with the same session.</summary>
    public async Task ReturnAsync()
    {
        var old = Socket;
        Socket = await SocketIOTestClient.ConnectAsync(_server.Port, Cookie, keepAlive: true);
        await old.DisposeAsync();
        Journal.Enqueue("returned");
    }

    /// <summary>Leaves the match for good.</summary>
    public async Task LeaveAsync()
    {
        await Emit(MsgType.MatchGameLeave);
        Journal.Enqueue("left");
    }

    public override string ToString() => string.Join(", ", Journal);

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        try
        {
            await _playing;
        }
        catch (OperationCanceledException)
        {
        }

        await Socket.DisposeAsync();
        _stop.Dispose();
    }
}
