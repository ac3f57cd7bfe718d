using System.Globalization;
using System.Net.WebSockets;
using System.Runtime.CompilerServices;
using LiteDB;
using Tessary.LocalServer.Game;
using Tessary.LocalServer.Sockets;
using Tessary.LocalServer.State;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Match;

/// <summary>
/// Matchmaking and match play on the Socket.IO hub: a queue per match tag, rooms of two players (or one and a bot
/// after a lone wait), the selections and readiness of both, the start, the shots in turn with the next shooter
/// after each, the tie-break, the settlement, the players' connection states and leaving. Every event is checked:
/// a bad one is answered with an error packet carrying an App-Code, and the session goes on.
/// </summary>
internal sealed partial class MatchService
{
    public static readonly IReadOnlyList<string> Tags = ["freeMatch", "normalMatch", "ladderMatch"];

    private static readonly string[] s_botNames = ["Rowan", "Juniper", "Hazel", "Linden", "Marlo", "Sable", "Wren", "Tamsin"];

    private readonly PlayerStore _players;
    private readonly MatchTables _tables;
    private readonly GameRules _rules;
    private readonly GameEndpoints _game;
    private readonly StarterKit _kit;
    private readonly TimeProvider _clock;
    private readonly MatchServiceOptions _options;
    private readonly ILiteCollection<MatchStats> _stats;
    private readonly Lock _storeGate;
    private readonly Lock _gate = new();
    private readonly Dictionary<string, List<Ticket>> _queues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MatchRoom> _roomsByUser = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<SocketIOSession, StrongBox<Task>> _sendTails = [];
    private readonly Random _random;
    private long _ticketSerial;

    public MatchService(PlayerStore players, MatchTables tables, GameRules rules, GameEndpoints game, StarterKit kit, ServerStore store,
        TimeProvider clock, MatchServiceOptions options, Random? random = null)
    {
        _players = players;
        _tables = tables;
        _rules = rules;
        _game = game;
        _kit = kit;
        _clock = clock;
        _options = options;
        _storeGate = store.Gate;
        _stats = store.Collection<MatchStats>("match_stats");
        _random = random ?? new Random();
    }

    /// <summary>Told of each settled side of a ranked match: user, tag, points, outcome (1 won, 0 halved, -1 lost, -2 left).</summary>
    public Action<string, string, int, int>? MatchScored { get; init; }

    /// <summary>Told of each side that holed out (user, stage, strokes, par), as finished rounds are.</summary>
    public Action<string, string, int, int>? RoundFinished { get; init; }

    /// <summary>The rooms still being played (tests look at them).</summary>
    public int OpenRooms
    {
        get
        {
            lock (_gate)
            {
                return _roomsByUser.Values.Distinct().Count();
            }
        }
    }

    /// <summary>The requests waiting for an opponent, over every tag (tests wait for theirs to be queued).</summary>
    public int WaitingPlayers
    {
        get
        {
            lock (_gate)
            {
                return _queues.Values.Sum(q => q.Count);
            }
        }
    }

    public void Map(SocketIOHub hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        On(hub, MsgType.Match, Request);
        On(hub, MsgType.MatchSelect, Select);
        On(hub, MsgType.MatchReady, Ready);
        On(hub, MsgType.MatchGamingInited, Inited);
        On(hub, MsgType.MatchGamingHit, Hit);
        On(hub, MsgType.MatchGamingMental, Mental);
        On(hub, MsgType.MatchGamingUserAction, Action);
        On(hub, MsgType.MatchGameLeave, Leave);
        hub.Connected += OnConnected;
        hub.Disconnected += OnDisconnected;
    }

    /// <summary>Stops hearing the hub's connections (the server is built anew on the same hub).</summary>
    public void Unmap(SocketIOHub hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        hub.Connected -= OnConnected;
        hub.Disconnected -= OnDisconnected;
    }

    private void On(SocketIOHub hub, MsgType type, Action<SocketIOSession, SocketIOEvent> handle)
    {
        var name = MsgUrlUtility.Get(type);
        hub.On(name, (session, e) =>
        {
            try
            {
                handle(session, e);
            }
            catch (Refusal refusal)
            {
                Refuse(session, refusal.Code, refusal.Message);
            }
            catch (Exception ex) when (ex is MessagePack.MessagePackSerializationException or InvalidDataException or InvalidCastException or ArgumentException)
            {
                Refuse(session, MatchAppCode.Malformed, $"\"{name}\" has a payload that cannot be read.");
            }

            return Task.CompletedTask;
        });
    }

    private void Refuse(SocketIOSession session, int code, string message)
    {
        lock (_gate)
        {
            Send(session, SocketIOSession.ErrorEventName, WireSerializer.Serialize(new ErrorResult { Code = code.ToString(CultureInfo.InvariantCulture), Msg = message }));
        }
    }

    private MatchStats Stats(string userId)
    {
        lock (_storeGate)
        {
            return _stats.FindById(userId) ?? new MatchStats { Id = userId };
        }
    }

    // Counts a finished match of the player: 1 won, 0 halved, -1 lost, -2 left.
    private MatchStats Count(string userId, int outcome)
    {
        lock (_storeGate)
        {
            var stats = _stats.FindById(userId) ?? new MatchStats { Id = userId };
            stats.Played++;
            switch (outcome)
            {
                case > 0: stats.Won++; break;
                case 0: stats.Drawn++; break;
                case -1: stats.Lost++; break;
                default: stats.Left++; break;
            }

            _stats.Upsert(stats);
            return stats;
        }
    }

    private void Forget(MatchRoom room)
    {
        foreach (var seat in room.Seats)
        {
            if (_roomsByUser.TryGetValue(seat.UserId, out var held) && ReferenceEquals(held, room))
            {
                _roomsByUser.Remove(seat.UserId);
            }
        }
    }

    private (MatchRoom Room, MatchSeat Seat) SeatOf(SocketIOSession session)
    {
        if (_roomsByUser.TryGetValue(session.UserId, out var room) && !room.Ended)
        {
            var seat = room.Seats[room.SeatOf(session.UserId)];
            if (ReferenceEquals(seat.Session, session))
            {
                return (room, seat);
            }
        }

        throw new Refusal(MatchAppCode.NotInRoom, "The player is in no match on this connection.");
    }

    private void ToBoth(MatchRoom room, string name, params byte[][] attachments)
    {
        foreach (var seat in room.Seats)
        {
            Send(seat.Session, name, attachments);
        }
    }

    // Under the gate: each session's events go out in the order they were decided.
    private void Send(SocketIOSession? session, string name, params byte[][] attachments)
    {
        if (session is null)
        {
            return;
        }

        var tail = _sendTails.GetValue(session, static _ => new StrongBox<Task>(Task.CompletedTask));
        tail.Value = tail.Value!.ContinueWith(_ => Emit(session, name, attachments), TaskScheduler.Default).Unwrap();
    }

    private static async Task Emit(SocketIOSession session, string name, byte[][] attachments)
    {
        if (!session.IsOpen)
        {
            return;
        }

        try
        {
            await session.EmitAsync(name, attachments).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or InvalidOperationException or OperationCanceledException)
        {
            // The player's connection went away meanwhile; its departure is handled by the hub's disconnect.
        }
    }

    private void After(double seconds, System.Action action)
    {
        _ = RunAfter(TimeSpan.FromSeconds(Math.Max(0, seconds)), action);
    }

    private async Task RunAfter(TimeSpan delay, System.Action action)
    {
        await Task.Delay(delay, _clock).ConfigureAwait(false);
        try
        {
            action();
        }
        catch (Exception e) when (e is ObjectDisposedException or LiteException or InvalidOperationException)
        {
            // The server stopped while the wait ran.
        }
    }

    private static T Decode<T>(SocketIOEvent e, int index)
        where T : class =>
        e.Attachments.Count > index && e.Attachments[index] is { Length: > 0 } bytes
            ? WireSerializer.Deserialize<T>(bytes) ?? throw new Refusal(MatchAppCode.Malformed, "The record is empty.")
            : throw new Refusal(MatchAppCode.Malformed, "The event lacks its record.");

    private static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return hash;
    }

    private sealed class Refusal(int code, string message) : Exception(message)
    {
        public int Code { get; } = code;
    }
}
