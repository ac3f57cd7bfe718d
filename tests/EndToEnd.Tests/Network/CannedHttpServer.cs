/*
 * Accepts loopback connections in a background loop that the constructor starts, and serves each
 * one in its own unawaited task. A connection gets one pass: its request head is read up to the
 * blank line, counted, and then answered by the reply delegate or held open. Accepted clients are
 * kept in a locked list and stay open after their reply until disposal, which cancels the shared
 * token that the loop and the tasks wait on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace EndToEnd.Tests.Network;

/// <summary>
/// A hostile HTTP peer on loopback: reads each request's head and answers with whatever <see cref="Reply"/>
/// writes, or nothing at all. Stands in for hung, redirecting and flooding servers.
/// </summary>
public sealed class CannedHttpServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests don't collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _clients = [];
    private readonly Task _accepting;

    public CannedHttpServer(Func<Stream, CancellationToken, Task>? reply)
    {
        Reply = reply;
        _listener.Start();
        _accepting = AcceptAsync();
    }

    /// <summary>Writes the answer; null never answers and keeps the connection open.</summary>
    public Func<Stream, CancellationToken, Task>? Reply { get; }

    /// <summary>
    /// Readable once the constructor has run, since the real port is known only after the listener
    /// starts.
    /// </summary>
    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public int Requests { get; private set; }

    /// <summary>
    /// The head must end with "\n": the CRLF added here then forms the blank line that closes it,
    /// so "A\nB\n" goes out as "A\r\nB\r\n\r\n".
    /// </summary>
    public static Func<Stream, CancellationToken, Task> Text(string head, byte[]? body = null) => async (stream, token) =>
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.Replace("\n", "\r\n", StringComparison.Ordinal) + "\r\n"), token);
        if (body is not null)
        {
            await stream.WriteAsync(body, token);
        }
    };

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        try
        {
            // Once the loop has ended no client can be added, so the list disposed below is
            // complete.
            await _accepting;
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }

        lock (_clients)
        {
            _clients.ForEach(c => c.Dispose());
        }

        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            var client = await _listener.AcceptTcpClientAsync(_stop.Token);
            lock (_clients)
            {
                _clients.Add(client);
            }

            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = new List<byte>();
            var one = new byte[1];
            // One byte at a time, so nothing past the blank line is consumed; a read of 0 means
            // the peer closed.
            while (!EndsWithBlankLine(head) && await stream.ReadAsync(one, _stop.Token) == 1)
            {
                head.Add(one[0]);
            }

            Requests++;
            if (Reply is null)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }

            await Reply(stream, _stop.Token);
            await stream.FlushAsync(_stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
        }
    }

    private static bool EndsWithBlankLine(List<byte> head) =>
        head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n';
}
