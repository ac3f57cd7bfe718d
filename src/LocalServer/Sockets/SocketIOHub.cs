using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;

namespace Tessary.LocalServer.Sockets;

/// <summary>
/// A minimal Socket.IO 2 server (Engine.IO 3, WebSocket transport only) at "/socket.io/": sessions, events with
/// binary attachments in both directions, ping and pong. A packet that does not parse ends its session; the
/// server itself goes on.
/// </summary>
public sealed class SocketIOHub
{
    public const string Path = "/socket.io/";
    public const int MaxMessageBytes = 1 << 20;
    public const int PingIntervalMs = 25000;
    public const int PingTimeoutMs = 60000;

    private readonly ConcurrentDictionary<string, SocketIOSession> _sessions = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Func<SocketIOSession, SocketIOEvent, Task>> _handlers = new(StringComparer.Ordinal);

    /// <summary>A client has joined the root namespace.</summary>
    public event Action<SocketIOSession>? Connected;

    public event Action<SocketIOSession>? Disconnected;

    public IReadOnlyCollection<SocketIOSession> Sessions => [.. _sessions.Values];

    /// <summary>Handles every event named <paramref name="eventName"/>; events without a handler are ignored.</summary>
    public void On(string eventName, Func<SocketIOSession, SocketIOEvent, Task> handler)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        _handlers[eventName] = handler;
    }

    /// <summary>Checks the session cookie of a handshake; a socket without a live session is refused with 401.</summary>
    public Identity.ISessionValidator? SessionValidator { get; set; }

    internal void Map(IEndpointRouteBuilder routes) => routes.Map(Path, AcceptAsync);

    private async Task AcceptAsync(HttpContext http)
    {
        var query = http.Request.Query;
        if (!http.WebSockets.IsWebSocketRequest || query["EIO"] != "3" || query["transport"] != "websocket")
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        if (SessionValidator is { } sessions && sessions.Validate(http.Request.Cookies[Identity.SessionStore.CookieName]) is null)
        {
            http.Response.StatusCode = StatusCodes.Status401Unauthorized;
            return;
        }

        var headers = http.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        using var socket = await http.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        var session = new SocketIOSession(Guid.NewGuid().ToString("N"), socket, headers);
        _sessions[session.Id] = session;
        try
        {
            await session.SendTextAsync(SocketIOPacket.Open(session.Id, PingIntervalMs, PingTimeoutMs)).ConfigureAwait(false);
            await session.SendTextAsync(SocketIOPacket.Connect).ConfigureAwait(false);
            Connected?.Invoke(session);
            await ReceiveAsync(session, socket, http.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or FormatException or System.Text.Json.JsonException or InvalidDataException)
        {
            // A client gone or talking nonsense: its session ends here.
        }
        finally
        {
            _sessions.TryRemove(session.Id, out _);
            Disconnected?.Invoke(session);
            if (socket.State == WebSocketState.Open)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).ConfigureAwait(false);
            }
        }
    }

    private async Task ReceiveAsync(SocketIOSession session, WebSocket socket, CancellationToken token)
    {
        (string Name, int Attachments, int[] Order)? pending = null;
        var attachments = new List<byte[]>();
        while (true)
        {
            var (type, message) = await ReadMessageAsync(socket, token).ConfigureAwait(false);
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

                attachments.Add(message[1..]);
                if (attachments.Count == pending.Value.Attachments)
                {
                    await DispatchAsync(session, pending.Value.Name, pending.Value.Order, attachments).ConfigureAwait(false);
                    pending = null;
                    attachments = [];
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
                    await DispatchAsync(session, parsed.Name, parsed.Order, []).ConfigureAwait(false);
                }
                else
                {
                    pending = parsed;
                }
            }
        }
    }

    private async Task DispatchAsync(SocketIOSession session, string name, int[] order, List<byte[]> attachments)
    {
        if (_handlers.TryGetValue(name, out var handler))
        {
            await handler(session, new SocketIOEvent(name, [.. order.Select(i => attachments[i])])).ConfigureAwait(false);
        }
    }

    private static async Task<(WebSocketMessageType Type, byte[] Message)> ReadMessageAsync(WebSocket socket, CancellationToken token)
    {
        var buffer = new byte[16 * 1024];
        using var message = new MemoryStream();
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer, token).ConfigureAwait(false);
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
}
