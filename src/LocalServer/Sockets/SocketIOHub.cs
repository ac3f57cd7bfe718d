using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;

namespace Tessary.LocalServer.Sockets;

/// <summary>
/// A minimal Socket.IO 2 server (Engine.IO 3, WebSocket transport only) at "/socket.io/": sessions, events with
/// binary attachments in both directions, ping and pong. A packet that does not parse ends its session; the
/// server itself goes on. A handshake needs a valid session; a session silent past its ping time-out, or slow or
/// oversized with the attachments of an event, is dropped.
/// </summary>
public sealed class SocketIOHub
{
    public const string Path = "/socket.io/";
    public const int MaxMessageBytes = 1 << 20;

    /// <summary>The error code of an event whose payload the server cannot read.</summary>
    public const string BadPayloadCode = "40000";

    /// <summary>The error code told once when a session's events go past their rate and are dropped.</summary>
    public const string TooManyEventsCode = "42900";

    private readonly ConcurrentDictionary<string, SocketIOSession> _sessions = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Func<SocketIOSession, SocketIOEvent, Task>> _handlers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _sessionsPerPlayer = new(StringComparer.Ordinal);
    private int _sessionCount;
    private long _unexpectedFaults;

    private readonly TimeProvider _clock;

    /// <param name="clock">The server's clock; its monotonic timestamps pace each session's events.</param>
    public SocketIOHub(SocketIOHubOptions? options = null, TimeProvider? clock = null)
    {
        Options = options ?? new SocketIOHubOptions();
        _clock = clock ?? TimeProvider.System;
    }

    public SocketIOHubOptions Options { get; }

    /// <summary>A client has joined the root namespace.</summary>
    public event Action<SocketIOSession>? Connected;

    public event Action<SocketIOSession>? Disconnected;

    public IReadOnlyCollection<SocketIOSession> Sessions => [.. _sessions.Values];

    /// <summary>Sessions that ended on a fault other than a client's doing (a handler's bug); these reach the log.</summary>
    public long UnexpectedFaults => Interlocked.Read(ref _unexpectedFaults);

    /// <summary>Handles every event named <paramref name="eventName"/>; events without a handler are ignored.</summary>
    public void On(string eventName, Func<SocketIOSession, SocketIOEvent, Task> handler)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        _handlers[eventName] = handler;
    }

    internal void Map(IEndpointRouteBuilder routes) => routes.Map(Path, AcceptAsync);

    private async Task AcceptAsync(HttpContext http)
    {
        var query = http.Request.Query;
        if (!http.WebSockets.IsWebSocketRequest || query["EIO"] != "3" || query["transport"] != "websocket")
        {
            Http.WireResponses.Refuse(http, StatusCodes.Status400BadRequest, Http.AppCode.BadRequest);
            return;
        }

        // Host and Origin were checked for every request; the session is the channel's own check.
        var userId = await Options.SessionValidator.ValidateAsync(http.Request, http.RequestAborted).ConfigureAwait(false);
        if (userId is null)
        {
            Http.WireResponses.Refuse(http, StatusCodes.Status401Unauthorized, Http.AppCode.NoSession);
            return;
        }

        // One player cannot take the channel's slots from everybody else.
        if (_sessionsPerPlayer.AddOrUpdate(userId, 1, (_, n) => n + 1) > Options.MaxSessionsPerPlayer)
        {
            LeavePlayer(userId);
            Http.WireResponses.Refuse(http, StatusCodes.Status429TooManyRequests, Http.AppCode.Busy);
            return;
        }

        if (Interlocked.Increment(ref _sessionCount) > Options.MaxSessions)
        {
            Interlocked.Decrement(ref _sessionCount);
            LeavePlayer(userId);
            Http.WireResponses.Refuse(http, StatusCodes.Status503ServiceUnavailable, Http.AppCode.Busy);
            return;
        }

        try
        {
            await RunSessionAsync(http, userId).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref _sessionCount);
            LeavePlayer(userId);
        }
    }

    private async Task RunSessionAsync(HttpContext http, string userId)
    {
        var headers = http.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        using var socket = await http.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        var session = new SocketIOSession(Guid.NewGuid().ToString("N"), socket, headers, userId);
        _sessions[session.Id] = session;
        try
        {
            await session.SendTextAsync(SocketIOPacket.Open(session.Id, Options.PingIntervalMs, Options.PingTimeoutMs)).ConfigureAwait(false);
            await session.SendTextAsync(SocketIOPacket.Connect).ConfigureAwait(false);
            Connected?.Invoke(session);
            await ReceiveAsync(session, socket, http.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or FormatException or System.Text.Json.JsonException or InvalidDataException)
        {
            // A client gone, silent past its ping time-out or talking nonsense: its session ends here.
        }
        catch (Exception) when (NoteUnexpectedFault())
        {
        }
        finally
        {
            _sessions.TryRemove(session.Id, out _);
            Disconnected?.Invoke(session);
            if (socket.State == WebSocketState.Open)
            {
                try
                {
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).ConfigureAwait(false);
                }
                catch (WebSocketException)
                {
                }
            }
        }
    }

    private void LeavePlayer(string userId)
    {
        while (_sessionsPerPlayer.TryGetValue(userId, out var count))
        {
            if (count <= 1 ? _sessionsPerPlayer.TryRemove(new KeyValuePair<string, int>(userId, count)) : _sessionsPerPlayer.TryUpdate(userId, count - 1, count))
            {
                return;
            }
        }
    }

    // Counts without catching: the fault goes on to the request pipeline, which logs it.
    private bool NoteUnexpectedFault()
    {
        Interlocked.Increment(ref _unexpectedFaults);
        return false;
    }

    private async Task ReceiveAsync(SocketIOSession session, WebSocket socket, CancellationToken token)
    {
        (string Name, int Attachments, int[] Order)? pending = null;
        var attachments = new List<byte[]>();
        var attachmentBytes = 0;
        long attachmentsDue = 0;
        var heartbeat = TimeSpan.FromMilliseconds((long)Options.PingIntervalMs + Options.PingTimeoutMs);
        var rate = new EventRate(_clock, Options.EventsPerSecond, Options.EventBurst);
        while (true)
        {
            // Every packet counts as a sign of life; a message stuck half sent is cut off by the same deadline.
            var wait = heartbeat;
            if (pending is not null)
            {
                var left = TimeSpan.FromMilliseconds(Math.Max(0, attachmentsDue - Environment.TickCount64));
                wait = left < wait ? left : wait;
            }

            var (type, message) = await ReadMessageAsync(socket, wait, token).ConfigureAwait(false);
            if (type == WebSocketMessageType.Close)
            {
                return;
            }

            if (type == WebSocketMessageType.Binary)
            {
                if (pending is null)
                {
                    throw new InvalidDataException("An attachment without its event.");
                }

                if (message.Length == 0 || message[0] != SocketIOSession.BinaryMessagePrefix)
                {
                    throw new InvalidDataException("A binary frame is a message packet.");
                }

                attachmentBytes += message.Length - 1;
                if (attachmentBytes > Options.MaxAttachmentBytes)
                {
                    throw new InvalidDataException("The attachments of an event are too large.");
                }

                attachments.Add(message[1..]);
                if (attachments.Count == pending.Value.Attachments)
                {
                    await DispatchBoundedAsync(session, rate, pending.Value.Name, pending.Value.Order, attachments).ConfigureAwait(false);
                    pending = null;
                    attachments = [];
                    attachmentBytes = 0;
                }

                continue;
            }

            var text = Encoding.UTF8.GetString(message);
            if (pending is not null)
            {
                throw new InvalidDataException("A packet arrived before the attachments of the last event.");
            }

            switch (text)
            {
                case "2":
                    await session.SendTextAsync(SocketIOPacket.Pong).ConfigureAwait(false);
                    continue;
                case "41":
                case "1":
                    return;
            }

            if (text.Length < 2 || text[0] != '4')
            {
                continue;
            }

            if (text[1] is '2' or '5')
            {
                var parsed = SocketIOPacket.ParseEvent(text[1..]);
                if (parsed.Attachments == 0)
                {
                    await DispatchBoundedAsync(session, rate, parsed.Name, parsed.Order, []).ConfigureAwait(false);
                }
                else
                {
                    pending = parsed;
                    attachmentsDue = Environment.TickCount64 + Options.AttachmentTimeoutMs;
                }
            }
        }
    }

    // Events past the session's rate are dropped unhandled; the first of a run of drops is told with one error packet.
    private async Task DispatchBoundedAsync(SocketIOSession session, EventRate rate, string name, int[] order, List<byte[]> attachments)
    {
        if (!rate.TryTake())
        {
            if (rate.FirstDrop())
            {
                await session.EmitErrorAsync(TooManyEventsCode, "Too many events: those past the rate are dropped.").ConfigureAwait(false);
            }

            return;
        }

        await DispatchAsync(session, name, order, attachments).ConfigureAwait(false);
    }

    private async Task DispatchAsync(SocketIOSession session, string name, int[] order, List<byte[]> attachments)
    {
        if (!_handlers.TryGetValue(name, out var handler))
        {
            return;
        }

        try
        {
            await handler(session, new SocketIOEvent(name, [.. order.Select(i => attachments[i])])).ConfigureAwait(false);
        }
        catch (Exception e) when (e is MessagePack.MessagePackSerializationException or InvalidDataException or ArgumentException)
        {
            // A payload the handler cannot read is refused with an error packet; the session goes on.
            await session.EmitErrorAsync(BadPayloadCode, $"\"{name}\" has a payload that cannot be read.").ConfigureAwait(false);
        }
    }

    /// <exception cref="InvalidDataException">No whole message within <paramref name="wait"/>, or one too large.</exception>
    private static async Task<(WebSocketMessageType Type, byte[] Message)> ReadMessageAsync(WebSocket socket, TimeSpan wait, CancellationToken token)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(token);
        deadline.CancelAfter(wait);
        var buffer = new byte[16 * 1024];
        using var message = new MemoryStream();
        try
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, deadline.Token).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return (WebSocketMessageType.Close, []);
                }

                if (message.Length + result.Count > MaxMessageBytes)
                {
                    throw new InvalidDataException("The message is too large.");
                }

                message.Write(buffer, 0, result.Count);
                if (result.EndOfMessage)
                {
                    return (result.MessageType, message.ToArray());
                }
            }
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested && !token.IsCancellationRequested)
        {
            // Cancelling a receive aborts the socket: the session is over.
            throw new InvalidDataException("The client went silent past its time-out.");
        }
    }
}
