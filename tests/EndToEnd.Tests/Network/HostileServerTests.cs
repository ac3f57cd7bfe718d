/*
 * Points the fixture's network manager at a canned server that hangs, redirects or floods, then
 * checks that the call comes back as a failure and that one window is raised. Each such test swaps
 * the manager through one helper, makes a single POST and releases the manager before its server
 * is disposed at the end of the scope. The first test needs no server and checks only the
 * configured time-out.
 */
using System.Text;
using Tessary.Network;

namespace EndToEnd.Tests.Network;

/// <summary>The request path against servers that hang, redirect away or send too much: every case is a failed call.</summary>
[Collection(WireClockUsers.Name)]
public sealed class HostileServerTests : IAsyncLifetime
{
    private readonly NetworkServerFixture _f = new();

    public Task InitializeAsync() => _f.InitializeAsync();

    public Task DisposeAsync() => _f.DisposeAsync();

    private NetworkManager Against(CannedHttpServer server)
    {
        // The fixture's current manager is released before a new one starts on the canned server's
        // address.
        _f.Driver.Invoke(() => _f.Net.Release());
        var net = _f.Start(server.BaseUrl);
        // One second keeps the hung-server test short; a test that must move much data raises it
        // again.
        net.RequestTimeout = TimeSpan.FromSeconds(1);
        return net;
    }

    [Fact]
    public void Every_request_has_its_own_time_out_in_seconds_not_the_client_default()
    {
        Assert.Equal(TimeSpan.FromSeconds(NetworkLogic.RequestTimeoutSeconds), _f.Net.RequestTimeout);
        // Both bounds are inclusive, so changing the constant to a value outside 5 to 30 seconds
        // fails here.
        Assert.InRange(NetworkLogic.RequestTimeoutSeconds, 5, 30);
    }

    [Fact]
    public async Task A_server_that_accepts_and_never_answers_ends_in_the_time_out_and_the_connection_window()
    {
        await using var hung = new CannedHttpServer(null);
        var net = Against(hung);

        var result = _f.Await(() => net.RequestPost("/time", CancellationToken.None));

        Assert.False(result.IsSuccess);
        Assert.False(result.IsFinished);
        // No status line ever arrived, so the code stays 0, unlike a redirect, which keeps its 3xx
        // code.
        Assert.Equal(0, result.HttpCode);
        var window = Assert.Single(_f.Windows);
        Assert.Equal(NetworkErrorTexts.Get("UI", NetworkErrorHelper.ConnectionTitleKey), window.Title);
        _f.Driver.Invoke(net.Release);
    }

    /// <summary>
    /// Each head ends with "\n", as the canned server's text reply needs to close it with a blank
    /// line.
    /// </summary>
    public static TheoryData<string, string> Redirects => new()
    {
        { "file", "HTTP/1.1 302 Found\nLocation: file:///etc/passwd\nContent-Length: 0\n" },
        { "other host", "HTTP/1.1 307 Temporary Redirect\nLocation: http://198.51.100.7/api/user/login\nContent-Length: 0\n" },
        { "other scheme", "HTTP/1.1 301 Moved Permanently\nLocation: https://127.0.0.1/time\nContent-Length: 0\n" },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public async Task A_redirect_is_not_followed_and_comes_back_as_a_failed_call(string what, string head)
    {
        // The label only names the case in the test's output; discarding it marks the parameter as
        // used.
        _ = what;
        await using var redirecting = new CannedHttpServer(CannedHttpServer.Text(head));
        var net = Against(redirecting);

        var (result, data) = _f.Await(() => net.RequestPost<Tessary.Remote.Time>("/time", CancellationToken.None));

        Assert.False(result.IsSuccess);
        Assert.InRange(result.HttpCode, 300, 399);
        Assert.Null(data);
        // A count of one shows that the call was neither repeated nor sent back to this server.
        Assert.Equal(1, redirecting.Requests);
        Assert.Single(_f.Windows);
        _f.Driver.Invoke(net.Release);
    }

    /// <summary>
    /// The first case announces 1 GiB but sends little, so the declared length alone must fail it.
    /// The other two declare no length and send 1 MiB past the cap, so the bytes have to be counted
    /// as they arrive.
    /// </summary>
    public static TheoryData<string, string, int> Oversized => new()
    {
        { "declared", "HTTP/1.1 200 OK\nContent-Length: 1073741824\n", 4096 },
        { "chunked", "HTTP/1.1 200 OK\nTransfer-Encoding: chunked\n", NetworkLogic.MaxReplyBytes + (1 << 20) },
        { "until close", "HTTP/1.1 200 OK\nConnection: close\n", NetworkLogic.MaxReplyBytes + (1 << 20) },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public async Task A_reply_over_the_size_cap_is_dropped_unread_as_a_failed_call(string what, string head, int sent)
    {
        _ = what;
        var chunked = head.Contains("chunked", StringComparison.Ordinal);
        await using var flooding = new CannedHttpServer(async (stream, token) =>
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.Replace("\n", "\r\n", StringComparison.Ordinal) + "\r\n"), token);
            var block = new byte[64 * 1024];
            // Whole 64 KiB blocks are written, so the total rounds up: 4096 still sends one block
            // of 65536 bytes.
            for (var written = 0; written < sent; written += block.Length)
            {
                if (chunked)
                {
                    // A chunk starts with its size in hexadecimal, here "10000" for 65536 bytes,
                    // and its data is closed by a CRLF. No zero-length chunk follows, so the body
                    // never announces its end.
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(block.Length.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\r\n"), token);
                }

                await stream.WriteAsync(block, token);
                if (chunked)
                {
                    await stream.WriteAsync("\r\n"u8.ToArray(), token);
                }
            }
        });
        var net = Against(flooding);
        // Longer than the helper's one second, so that moving megabytes is less likely to end in
        // the time-out instead of at the cap.
        net.RequestTimeout = TimeSpan.FromSeconds(10);

        var result = _f.Await(() => net.RequestPost("/time", CancellationToken.None));

        Assert.False(result.IsSuccess);
        Assert.Null(result.Bytes);
        Assert.Single(_f.Windows);
        _f.Driver.Invoke(net.Release);
    }
}
