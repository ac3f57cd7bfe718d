using System.Collections.Concurrent;
using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Tessary.Tests.Shared;

/// <summary>
/// A bare Socket.IO 2 client (Engine.IO 3 over WebSocket) for tests: connects with a session cookie, sends events
/// with binary attachments and keeps every event the server sends, in order, to be waited for by name.
/// </summary>
public sealed class SocketIOTestClient : IAsyncDisposable
{
    public static readonly TimeSpan DefaultWait = TestTime.Seconds(15);

    /// <summary>How often a kept-alive client pings: well inside the server's default heartbeat.</summary>
    public static readonly TimeSpan PingInterval = TimeSpan.FromSeconds(10);

    private readonly ClientWebSocket _socket = new();
    private readonly List<(string Name, byte[][] Attachments)> _received = [];
    private readonly SemaphoreSlim _sendLock = new(1, 1);
    private readonly SemaphoreSlim _arrived = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly HashSet<int> _taken = [];
    private Task _receiving = Task.CompletedTask;
    private Task _pinging = Task.CompletedTask;

    private SocketIOTestClient()
    {
    }

    /// <summary>Every event received so far, in order.</summary>
    public IReadOnlyList<(string Name, byte[][] Attachments)> Received
    {
        get
        {
            lock (_received)
            {
                return [.. _received];
            }
        }
    }

    /// <summary>The server closed the connection (or it failed).</summary>
    public bool Closed { get; private set; }

    /// <summary>
    /// Connects to the hub at <paramref name="port"/> presenting <paramref name="cookie"/> ("name=value"). With
    /// <paramref name="keepAlive"/> it pings every <see cref="PingInterval"/>, as a real client does, so a player that
    /// waits long for its turn on a slow machine is not taken for a lost connection.
    /// </summary>
    public static async Task<SocketIOTestClient> ConnectAsync(int port, string cookie, bool keepAlive = false)
    {
        var client = new SocketIOTestClient();
        client._socket.Options.SetRequestHeader("Cookie", cookie);
        using var timeout = new CancellationTokenSource(DefaultWait);
        await client._socket.ConnectAsync(new Uri(string.Create(CultureInfo.InvariantCulture, $"ws://127.0.0.1:{port}/socket.io/?EIO=3&transport=websocket")), timeout.Token);
        client._receiving = client.ReceiveLoopAsync();
        if (keepAlive)
        {
            client._pinging = client.PingLoopAsync();
        }

        return client;
    }

    /// <summary>Sends <paramref name="name"/> with each attachment as a binary frame (none: a plain event).</summary>
    public async Task EmitAsync(string name, params byte[][] attachments)
    {
        var args = new StringBuilder("[").Append(JsonSerializer.Serialize(name));
        for (var i = 0; i < attachments.Length; i++)
        {
            args.Append(",{\"_placeholder\":true,\"num\":").Append(i.ToString(CultureInfo.InvariantCulture)).Append('}');
        }

        args.Append(']');
        var packet = attachments.Length == 0 ? "42" + args : "45" + attachments.Length.ToString(CultureInfo.InvariantCulture) + "-" + args;
        await _sendLock.WaitAsync();
        try
        {
            await _socket.SendAsync(Encoding.UTF8.GetBytes(packet), WebSocketMessageType.Text, true, CancellationToken.None);
            foreach (var attachment in attachments)
            {
                await _socket.SendAsync((byte[])[4, .. attachment], WebSocketMessageType.Binary, true, CancellationToken.None);
            }
        }
        finally
        {
            _sendLock.Release();
        }
    }

    /// <summary>The next event named <paramref name="name"/> not taken before (each event is taken once, in order).</summary>
    /// <exception cref="TimeoutException">None arrived within the wait.</exception>
    public async Task<byte[][]> NextAsync(string name, TimeSpan? wait = null) => (await NextOfAsync([name], wait)).Attachments;

    /// <summary>The first event not taken before whose name is one of <paramref name="names"/>.</summary>
    /// <exception cref="TimeoutException">None arrived within the wait.</exception>
    public async Task<(string Name, byte[][] Attachments)> NextOfAsync(IReadOnlyCollection<string> names, TimeSpan? wait = null)
    {
        using var timeout = new CancellationTokenSource(wait ?? DefaultWait);
        while (true)
        {
            lock (_received)
            {
                for (var i = 0; i < _received.Count; i++)
                {
                    if (!_taken.Contains(i) && names.Contains(_received[i].Name))
                    {
                        _taken.Add(i);
                        return _received[i];
                    }
                }
            }

            if (Closed)
            {
                throw new TimeoutException($"The connection closed before any of {string.Join(", ", names)} arrived.");
            }

            try
            {
                await _arrived.WaitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException($"None of {string.Join(", ", names)} arrived; got: {string.Join(", ", Received.Select(Describe))}.");
            }
        }
    }

    // Error packets show their text, which is what a failing test needs to say.
    private static string Describe((string Name, byte[][] Attachments) e) =>
        e.Name == "error" && e.Attachments is [{ Length: > 0 } first, ..] ? "error " + System.Text.Encoding.UTF8.GetString(first.Where(b => b >= 0x20 && b < 0x7f).ToArray()) : e.Name;

    /// <summary>True when <paramref name="name"/> arrives within <paramref name="wait"/> (a short wait proves an absence).</summary>
    public async Task<bool> ArrivesAsync(string name, TimeSpan wait)
    {
        try
        {
            await NextAsync(name, wait);
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    /// <summary>Closes the connection as a client that goes away does.</summary>
    public async Task CloseAsync()
    {
        if (_socket.State == WebSocketState.Open)
        {
            try
            {
                await _sendLock.WaitAsync();
                try
                {
                    await _socket.SendAsync(Encoding.UTF8.GetBytes("41"), WebSocketMessageType.Text, true, CancellationToken.None);
                    await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);
                }
                finally
                {
                    _sendLock.Release();
                }
            }
            catch (WebSocketException)
            {
            }
        }

        await _stop.CancelAsync();
        try
        {
            await _receiving;
        }
        catch (OperationCanceledException)
        {
        }

        await _pinging;
    }

    public async ValueTask DisposeAsync()
    {
        await CloseAsync();
        _socket.Dispose();
        _stop.Dispose();
    }

    private async Task ReceiveLoopAsync()
    {
        var token = _stop.Token;
        string? pendingName = null;
        var pendingCount = 0;
        var attachments = new List<byte[]>();
        try
        {
            while (!token.IsCancellationRequested)
            {
                var (type, bytes) = await ReadAsync(token);
                if (type == WebSocketMessageType.Close)
                {
                    break;
                }

                if (type == WebSocketMessageType.Binary)
                {
                    attachments.Add(bytes[1..]);
                    if (pendingName is not null && attachments.Count == pendingCount)
                    {
                        Add(pendingName, [.. attachments]);
                        pendingName = null;
                        attachments.Clear();
                    }

                    continue;
                }

                var text = Encoding.UTF8.GetString(bytes);
                if (text == "41")
                {
                    break;
                }

                if (text.StartsWith("42", StringComparison.Ordinal) || text.StartsWith("45", StringComparison.Ordinal))
                {
                    var count = 0;
                    var json = text[2..];
                    if (text[1] == '5')
                    {
                        var dash = json.IndexOf('-', StringComparison.Ordinal);
                        count = int.Parse(json[..dash], CultureInfo.InvariantCulture);
                        json = json[(dash + 1)..];
                    }

                    using var doc = JsonDocument.Parse(json);
                    var name = doc.RootElement[0].GetString() ?? string.Empty;
                    if (count == 0)
                    {
                        Add(name, []);
                    }
                    else
                    {
                        pendingName = name;
                        pendingCount = count;
                        attachments.Clear();
                    }
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
        }
        finally
        {
            Closed = true;
            _arrived.Release();
        }
    }

    private async Task PingLoopAsync()
    {
        var token = _stop.Token;
        try
        {
            while (true)
            {
                await Task.Delay(PingInterval, token);
                await _sendLock.WaitAsync(token);
                try
                {
                    if (_socket.State != WebSocketState.Open)
                    {
                        return;
                    }

                    await _socket.SendAsync("2"u8.ToArray(), WebSocketMessageType.Text, true, token);
                }
                finally
                {
                    _sendLock.Release();
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
    }

    private void Add(string name, byte[][] attachments)
    {
        lock (_received)
        {
            _received.Add((name, attachments));
        }

        _arrived.Release();
    }

    private async Task<(WebSocketMessageType Type, byte[] Bytes)> ReadAsync(CancellationToken token)
    {
        var buffer = new byte[16 * 1024];
        using var message = new MemoryStream();
        while (true)
        {
            var result = await _socket.ReceiveAsync(buffer, token);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                return (WebSocketMessageType.Close, []);
            }

            message.Write(buffer, 0, result.Count);
            if (result.EndOfMessage)
            {
                return (result.MessageType, message.ToArray());
            }
        }
    }
}
