using System.Net.WebSockets;
using System.Text;

namespace Tessary.LocalServer.Sockets;

/// <summary>One client connection: its id, the headers of its handshake, and sending events to it.</summary>
public sealed class SocketIOSession
{
    // Engine.IO 3 sends each binary frame behind the "message" packet type.
    internal const byte BinaryMessagePrefix = 4;

    private readonly WebSocket _socket;
    private readonly SemaphoreSlim _sendLock = new(1, 1);

    internal SocketIOSession(string id, WebSocket socket, IReadOnlyDictionary<string, string> handshakeHeaders, string userId)
    {
        Id = id;
        UserId = userId;
        _socket = socket;
        HandshakeHeaders = handshakeHeaders;
    }

    public string Id { get; }

    /// <summary>The user of the session the handshake presented.</summary>
    public string UserId { get; }

    public IReadOnlyDictionary<string, string> HandshakeHeaders { get; }

    public bool IsOpen => _socket.State == WebSocketState.Open;

    /// <summary>Sends an event whose arguments are <paramref name="attachments"/>, each as a binary attachment.</summary>
    public async Task EmitAsync(string name, params byte[][] attachments)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(attachments);
        await _sendLock.WaitAsync().ConfigureAwait(false);
        try
        {
            await SendTextCoreAsync(SocketIOPacket.Event(name, attachments.Length)).ConfigureAwait(false);
            foreach (var attachment in attachments)
            {
                var frame = new byte[attachment.Length + 1];
                frame[0] = BinaryMessagePrefix;
                attachment.CopyTo(frame, 1);
                await _socket.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None).ConfigureAwait(false);
            }
        }
        finally
        {
            _sendLock.Release();
        }
    }

    /// <summary>The event name of the channel's error packets; its one attachment is an <see cref="Tessary.Remote.ErrorResult"/>.</summary>
    public const string ErrorEventName = "error";

    /// <summary>Tells the client that its last event was refused, with a code and a message.</summary>
    public Task EmitErrorAsync(string code, string message) =>
        EmitAsync(ErrorEventName, Tessary.Remote.WireSerializer.Serialize(new Tessary.Remote.ErrorResult { Code = code, Msg = message }));

    /// <summary>Ends the session from the server side.</summary>
    public async Task DisconnectAsync()
    {
        if (!IsOpen)
        {
            return;
        }

        await SendTextAsync("41").ConfigureAwait(false);
        await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None).ConfigureAwait(false);
    }

    /// <summary>A raw binary frame, as it goes on the wire (tests send broken ones).</summary>
    internal async Task SendBinaryAsync(byte[] frame)
    {
        await _sendLock.WaitAsync().ConfigureAwait(false);
        try
        {
            await _socket.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None).ConfigureAwait(false);
        }
        finally
        {
            _sendLock.Release();
        }
    }

    internal async Task SendTextAsync(string text)
    {
        await _sendLock.WaitAsync().ConfigureAwait(false);
        try
        {
            await SendTextCoreAsync(text).ConfigureAwait(false);
        }
        finally
        {
            _sendLock.Release();
        }
    }

    private Task SendTextCoreAsync(string text) =>
        _socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);
}
