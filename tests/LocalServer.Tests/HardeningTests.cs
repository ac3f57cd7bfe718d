/*
 * Puts an in-process server under connection floods, foreign hosts and origins, bad or stalled
 * sockets and damaged database files, and checks that it refuses or drops these and goes on
 * serving. Most tests build their options with Small, which shrinks the limits so that time-outs
 * and caps are reached quickly, start the server, and then talk to it over HTTP, a WebSocket or
 * raw TCP. OpenSocketAsync performs the handshake, while ClosedByServerAsync and WaitUntilAsync
 * observe what the server does afterwards. The last tests use real folders to check recovery and
 * file permissions. A server must be started before its port, sessions or store are used.
 */
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Sockets;
using Tessary.LocalServer.State;

namespace Tessary.LocalServer.Tests;

/// <summary>Floods, hostile peers and damaged files against an in-process server on loopback.</summary>
public sealed class HardeningTests
{
    /// <summary>
    /// Upper limit for the waits on the server. It is far above the millisecond limits set in
    /// Small, so reaching it means that the expected event did not happen.
    /// </summary>
    private static readonly TimeSpan s_bound = TimeSpan.FromSeconds(15);

    /// <summary>
    /// The callback runs last, so a test can override any of these values. Several raise
    /// PingTimeoutMs to 60000, beyond the 15-second bound, so that a ping time-out cannot be what
    /// ends the session they watch.
    /// </summary>
    private static LocalServerOptions Small(Action<LocalServerOptions>? more = null)
    {
        var options = new LocalServerOptions { InMemory = true, MaxConnections = 24 };
        options.Sockets.PingIntervalMs = 150;
        options.Sockets.PingTimeoutMs = 150;
        options.Sockets.AttachmentTimeoutMs = 300;
        options.Sockets.MaxAttachmentBytes = 64;
        more?.Invoke(options);
        return options;
    }

    private static string Token(LocalGameServer server) => server.Sessions!.Open(TokenSessionValidator.UserId);

    /// <summary>
    /// Each call uses a new HttpClient and so a new connection, which makes it a check that the
    /// server still accepts callers. PostAsync buffers the body before it returns, so the reply
    /// stays readable after the client is disposed.
    /// </summary>
    private static async Task<HttpResponseMessage> PostTimeAsync(LocalGameServer server)
    {
        using var http = new HttpClient { Timeout = s_bound };
        return await http.PostAsync(new Uri(server.BaseUrl + "/time"), null);
    }

    [Fact]
    public async Task A_flood_of_idle_connections_just_past_the_cap_leaves_the_server_up_and_answering()
    {
        await using var server = new LocalGameServer(Small());
        await server.StartAsync();
        // The list keeps the clients referenced and open until the finally block; a connection
        // closed early would not count towards the cap.
        var flood = new List<TcpClient>();
        try
        {
            for (var i = 0; i < 30; i++)
            {
                var client = new TcpClient();
                await client.ConnectAsync(IPAddress.Loopback, server.Port);
                flood.Add(client);
            }

            using var reply = await PostTimeAsync(server);

            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            Assert.True(server.IsRunning);
            Assert.True(server.Connections.OpenCount <= 24);
            // 30 idle connections plus the one for the request make 31; with a cap of 24, at least
            // 31 - 24 = 7 must have been evicted.
            Assert.True(server.Connections.EvictedCount >= 7, $"evicted {server.Connections.EvictedCount}");
        }
        finally
        {
            flood.ForEach(c => c.Dispose());
        }
    }

    [Fact]
    public async Task An_idle_keep_alive_connection_is_closed_after_its_time_out()
    {
        await using var server = new LocalGameServer(Small(o => o.KeepAliveTimeout = TimeSpan.FromSeconds(1)));
        await server.StartAsync();
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, server.Port);
        var stream = tcp.GetStream();
        // Written by hand on a raw connection, because HttpClient manages its own connections and
        // would hide the close. Content-Length: 0 marks the request as complete, so the server can
        // answer without waiting for a body.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"POST /time HTTP/1.1\r\nHost: 127.0.0.1:{server.Port}\r\nContent-Length: 0\r\n\r\n"));

        using var timeout = new CancellationTokenSource(s_bound);
        var buffer = new byte[4096];
        var first = await stream.ReadAsync(buffer, timeout.Token);
        Assert.StartsWith("HTTP/1.1 200", Encoding.ASCII.GetString(buffer, 0, first), StringComparison.Ordinal);

        // The reply came; the connection now idles until the server closes it.
        int read;
        // The first read may not have taken the whole reply, so the rest is drained here. A read
        // of 0 bytes is the server's close; if it never comes, the token cancels the read and the
        // test fails.
        do
        {
            read = await stream.ReadAsync(buffer, timeout.Token);
        }
        while (read > 0);
        Assert.Equal(0, read);
    }

    /// <summary>
    /// The cases are a foreign name, the right address with the wrong port, and a name that merely
    /// begins with the loopback address but carries the real port. The last would slip past a check
    /// that compares prefixes.
    /// </summary>
    [Theory]
    [InlineData("evil.example", AppCode.ForeignHost)]
    [InlineData("127.0.0.1:1", AppCode.ForeignHost)]
    [InlineData("127.0.0.1.nip.io:{port}", AppCode.ForeignHost)]
    public async Task A_request_for_another_host_is_refused(string host, int appCode)
    {
        await using var server = new LocalGameServer(Small());
        await server.StartAsync();
        using var http = new HttpClient { Timeout = s_bound };
        using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + "/time");
        // Only the header changes; the request itself still goes to the server's own address. The
        // port is known once the server has started, while attribute arguments must be constants,
        // hence the {port} marker.
        request.Headers.Host = host.Replace("{port}", server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

        using var reply = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.Forbidden, reply.StatusCode);
        Assert.Equal(appCode.ToString(System.Globalization.CultureInfo.InvariantCulture), reply.Headers.GetValues(AppCode.Header).Single());
    }

    /// <summary>
    /// The text "null" is what browsers send for an opaque origin, so it must be refused like a
    /// foreign one. The server's own port is required too: the loopback address with port 1 is
    /// refused, while the same address and localhost with the real port are accepted.
    /// </summary>
    [Theory]
    [InlineData("https://evil.example", false)]
    [InlineData("http://127.0.0.1:1", false)]
    [InlineData("null", false)]
    [InlineData("http://127.0.0.1:{port}", true)]
    [InlineData("http://localhost:{port}", true)]
    public async Task A_browser_origin_other_than_the_server_itself_is_refused(string origin, bool allowed)
    {
        await using var server = new LocalGameServer(Small());
        await server.StartAsync();
        using var http = new HttpClient { Timeout = s_bound };
        using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + "/time");
        request.Headers.TryAddWithoutValidation("Origin", origin.Replace("{port}", server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));

        using var reply = await http.SendAsync(request);

        Assert.Equal(allowed ? HttpStatusCode.OK : HttpStatusCode.Forbidden, reply.StatusCode);
    }

    /// <summary>
    /// A null cookie or origin leaves that header out. When the server refuses the handshake,
    /// ConnectAsync throws a WebSocketException whose message contains the HTTP status, and the
    /// refusal tests look for that number. The time-out covers connecting, not the life of the
    /// returned socket, which the caller disposes.
    /// </summary>
    private static async Task<ClientWebSocket> OpenSocketAsync(LocalGameServer server, string? cookie, string? origin = null)
    {
        var socket = new ClientWebSocket();
        if (cookie is not null)
        {
            socket.Options.SetRequestHeader("Cookie", TokenSessionValidator.SessionCookieName + "=" + cookie);
        }

        if (origin is not null)
        {
            socket.Options.SetRequestHeader("Origin", origin);
        }

        socket.Options.CollectHttpResponseDetails = true;
        using var timeout = new CancellationTokenSource(s_bound);
        await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{server.Port}{SocketIOHub.Path}?EIO=3&transport=websocket"), timeout.Token);
        return socket;
    }

    /// <summary>
    /// The third case has a valid token, so its 403 shows that a good session does not make up for
    /// a foreign origin.
    /// </summary>
    [Theory]
    [InlineData(null, null, HttpStatusCode.Unauthorized)]
    [InlineData("not-the-token", null, HttpStatusCode.Unauthorized)]
    [InlineData("{token}", "https://evil.example", HttpStatusCode.Forbidden)]
    public async Task A_socket_without_a_valid_session_or_from_a_foreign_origin_is_refused_at_the_handshake(string? cookie, string? origin, HttpStatusCode status)
    {
        await using var server = new LocalGameServer(Small());
        await server.StartAsync();
        // The token can be issued only by a started server, so {token} is replaced here; a null
        // cookie stays null through the ?. operator.
        var error = await Assert.ThrowsAsync<WebSocketException>(() => OpenSocketAsync(server, cookie?.Replace("{token}", Token(server), StringComparison.Ordinal), origin));

        Assert.Contains(((int)status).ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message, StringComparison.Ordinal);
        Assert.Empty(server.Sockets.Sessions);
    }

    [Fact]
    public async Task A_socket_presenting_the_session_token_is_admitted()
    {
        await using var server = new LocalGameServer(Small());
        await server.StartAsync();
        using var socket = await OpenSocketAsync(server, Token(server));

        Assert.Equal(WebSocketState.Open, socket.State);
        // The server registers the session just after the handshake it answered.
        await WaitUntilAsync(() => server.Sockets.Sessions.Count == 1);
        Assert.Equal(TokenSessionValidator.UserId, Assert.Single(server.Sockets.Sessions).UserId);
    }

    /// <summary>
    /// Reads and discards messages until the connection ends. A close frame and a connection
    /// dropped without one both count as closed by the server; false means that it was still open
    /// after 15 seconds.
    /// </summary>
    private static async Task<bool> ClosedByServerAsync(WebSocket socket)
    {
        using var timeout = new CancellationTokenSource(s_bound);
        var buffer = new byte[1024];
        try
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, timeout.Token);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return true;
                }
            }
        }
        catch (WebSocketException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>
    /// The client sends nothing after the handshake, so with interval and time-out both at 150 ms
    /// the session should end well inside the bound.
    /// </summary>
    [Fact]
    public async Task A_silent_session_is_closed_after_the_ping_time_out()
    {
        await using var server = new LocalGameServer(Small());
        await server.StartAsync();
        using var socket = await OpenSocketAsync(server, Token(server));

        Assert.True(await ClosedByServerAsync(socket));
        await WaitUntilAsync(() => server.Sockets.Sessions.Count == 0);
    }

    [Fact]
    public async Task An_event_whose_attachments_never_come_is_dropped_with_its_session()
    {
        await using var server = new LocalGameServer(Small(o => o.Sockets.PingTimeoutMs = 60000));
        await server.StartAsync();
        using var socket = await OpenSocketAsync(server, Token(server));
        // In Socket.IO framing 4 is a message, 5 a binary event and 2 the number of attachments to
        // follow. One attachment is sent below and the second never is, so the event stays
        // incomplete until the 300 ms attachment time-out.
        await socket.SendAsync(Encoding.UTF8.GetBytes("452-[\"game/hit\",{\"_placeholder\":true,\"num\":0},{\"_placeholder\":true,\"num\":1}]"), WebSocketMessageType.Text, true, CancellationToken.None);
        await socket.SendAsync(new byte[] { 4, 1 }, WebSocketMessageType.Binary, true, CancellationToken.None);

        Assert.True(await ClosedByServerAsync(socket));
    }

    [Fact]
    public async Task Attachments_larger_than_the_bound_end_the_session()
    {
        // Counts handler calls; it must still be 0 once the connection has ended, which shows that
        // the oversized event was not delivered.
        var got = 0;
        await using var server = new LocalGameServer(Small(o => o.Sockets.PingTimeoutMs = 60000));
        server.Sockets.On("game/hit", (_, _) =>
        {
            got++;
            return Task.CompletedTask;
        });
        await server.StartAsync();
        using var socket = await OpenSocketAsync(server, Token(server));
        await socket.SendAsync(Encoding.UTF8.GetBytes("452-[\"game/hit\",{\"_placeholder\":true,\"num\":0},{\"_placeholder\":true,\"num\":1}]"), WebSocketMessageType.Text, true, CancellationToken.None);
        // Each frame is 41 bytes, below the limit of 64, but the two together come to 82.
        await socket.SendAsync(new byte[41], WebSocketMessageType.Binary, true, CancellationToken.None);
        var second = new byte[41];
        second[0] = 4;
        await socket.SendAsync(second, WebSocketMessageType.Binary, true, CancellationToken.None);

        Assert.True(await ClosedByServerAsync(socket));
        Assert.Equal(0, got);
    }

    [Fact]
    public async Task A_frame_that_declares_a_payload_and_never_sends_it_does_not_hold_the_session()
    {
        await using var server = new LocalGameServer(Small());
        await server.StartAsync();
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, server.Port);
        var stream = tcp.GetStream();
        // The WebSocket protocol asks for a key of 16 random bytes in base64. The handshake is
        // written by hand because ClientWebSocket cannot send a frame header without its payload.
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(16));
        var handshake = $"GET {SocketIOHub.Path}?EIO=3&transport=websocket HTTP/1.1\r\nHost: 127.0.0.1:{server.Port}\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n" +
            $"Sec-WebSocket-Key: {key}\r\nSec-WebSocket-Version: 13\r\nCookie: {TokenSessionValidator.SessionCookieName}={Token(server)}\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(handshake));
        using var timeout = new CancellationTokenSource(s_bound);
        var buffer = new byte[4096];
        var head = await stream.ReadAsync(buffer, timeout.Token);
        Assert.StartsWith("HTTP/1.1 101", Encoding.ASCII.GetString(buffer, 0, head), StringComparison.Ordinal);
        // Without this wait, the later wait for zero sessions could succeed before the session had
        // even been listed.
        await WaitUntilAsync(() => server.Sockets.Sessions.Count == 1);

        // A masked binary frame that announces 1000 bytes, then silence.
        await stream.WriteAsync(new byte[] { 0x82, 0x80 | 126, 0x03, 0xE8, 1, 2, 3, 4 }, timeout.Token);

        await WaitUntilAsync(() => server.Sockets.Sessions.Count == 0);
        int read;
        try
        {
            do
            {
                read = await stream.ReadAsync(buffer, timeout.Token);
            }
            while (read > 0);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task Handshakes_past_the_session_cap_are_refused_and_the_sessions_inside_it_go_on()
    {
        await using var server = new LocalGameServer(Small(o =>
        {
            o.Sockets.MaxSessions = 2;
            o.Sockets.PingTimeoutMs = 60000;
        }));
        await server.StartAsync();
        using var first = await OpenSocketAsync(server, Token(server));
        using var second = await OpenSocketAsync(server, Token(server));

        // Sent without first waiting for the two sessions to be listed, so the cap has to hold
        // even while the list trails behind the handshakes.
        var error = await Assert.ThrowsAsync<WebSocketException>(() => OpenSocketAsync(server, Token(server)));

        Assert.Contains("503", error.Message, StringComparison.Ordinal);
        // The server lists a session once its handshake has finished on its side, which can trail the client's.
        Tessary.Tests.Shared.TestTime.PollUntil(() => server.Sockets.Sessions.Count == 2, () => { }, TimeSpan.FromSeconds(5), "the two sessions inside the cap to be listed");
        Assert.Equal(2, server.Sockets.Sessions.Count);
        using var reply = await PostTimeAsync(server);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
    }

    [Fact]
    public async Task One_player_holds_a_few_sessions_at_most_and_another_player_still_gets_in()
    {
        await using var server = new LocalGameServer(Small(o =>
        {
            o.Sockets.MaxSessionsPerPlayer = 2;
            o.Sockets.PingTimeoutMs = 60000;
        }));
        await server.StartAsync();
        using var first = await OpenSocketAsync(server, server.Sessions!.Open("greedy"));
        using var second = await OpenSocketAsync(server, server.Sessions!.Open("greedy"));

        // The third socket for the same user id is over the limit of 2, while another user's is
        // admitted right after, so the limit does not spill over to other players. That leaves 2 +
        // 1 = 3 sessions.
        var error = await Assert.ThrowsAsync<WebSocketException>(() => OpenSocketAsync(server, server.Sessions!.Open("greedy")));
        using var other = await OpenSocketAsync(server, server.Sessions!.Open("someone-else"));

        Assert.Contains("429", error.Message, StringComparison.Ordinal);
        await WaitUntilAsync(() => server.Sockets.Sessions.Count == 3);
        // A slot given back is free again.
        first.Abort();
        // The slot is released when the server notices the abort, not at the abort itself;
        // reconnecting before that could be refused again.
        await WaitUntilAsync(() => server.Sockets.Sessions.Count == 2);
        using var again = await OpenSocketAsync(server, server.Sessions!.Open("greedy"));
        Assert.Equal(WebSocketState.Open, again.State);
    }

    [Fact]
    public async Task Events_past_a_sessions_rate_are_dropped_unhandled_told_once_and_the_session_goes_on()
    {
        await using var server = new LocalGameServer(Small(o =>
        {
            // A burst of 5 and a refill of 0.001 per second make the count exact: even 15 seconds
            // add just 0.015 of an event, so 5 of the 200 are handled and 195 dropped.
            o.Sockets.EventBurst = 5;
            o.Sockets.EventsPerSecond = 0.001;
            o.Sockets.PingTimeoutMs = 60000;
        }));
        await server.StartAsync();
        var handled = 0;
        server.Sockets.On("probe", (_, _) =>
        {
            // Handlers may run on other threads than the test, so the counter is raised
            // atomically.
            Interlocked.Increment(ref handled);
            return Task.CompletedTask;
        });
        using var socket = await OpenSocketAsync(server, Token(server));

        for (var i = 0; i < 200; i++)
        {
            await socket.SendAsync(Encoding.UTF8.GetBytes("42[\"probe\"]"), WebSocketMessageType.Text, true, CancellationToken.None);
        }

        // An Engine.IO ping, sent behind the 200 events. Its answer "3" marks the point where the
        // loop below can stop reading, and also shows that the session still responds.
        await socket.SendAsync(Encoding.UTF8.GetBytes("2"), WebSocketMessageType.Text, true, CancellationToken.None);
        var texts = new List<string>();
        using var timeout = new CancellationTokenSource(s_bound);
        var buffer = new byte[4096];
        while (texts.LastOrDefault() != "3")
        {
            var result = await socket.ReceiveAsync(buffer, timeout.Token);
            if (result.MessageType == WebSocketMessageType.Text)
            {
                texts.Add(Encoding.UTF8.GetString(buffer, 0, result.Count));
            }
        }

        Assert.Equal(5, handled);
        // 195 dropped events must produce a single error message, not one each.
        Assert.Single(texts, t => t.StartsWith("451-[\"error\"", StringComparison.Ordinal));
        Assert.Equal(WebSocketState.Open, socket.State);
    }

    public static TheoryData<string> Damage => ["random", "half-written"];

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_damaged_server_database_is_moved_aside_with_a_notice_and_a_fresh_one_serves(string damage)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, ServerStore.DatabaseFileName);
        if (damage == "random")
        {
            // The seed is fixed so that a failure can be repeated with the same 40000 bytes.
            await File.WriteAllBytesAsync(path, new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 40000));
        }
        else
        {
            // The store is disposed at the end of this block, before the file is read back, so
            // that the copy is of a closed database.
            using (var store = ServerStore.Open(folder.Path))
            {
                var meta = store.Collection<ServerMeta>("many");
                for (var i = 0; i < 400; i++)
                {
                    meta.Insert(new ServerMeta { Id = i + 10, Starts = i });
                }
            }

            var whole = await File.ReadAllBytesAsync(path);
            var half = whole[..(whole.Length / 2)];
            // The first 8192 bytes stay genuine, so the start of the file still looks like a real
            // database and the damage lies further in. The 400 records matter: AsSpan throws if
            // half the file is shorter than 8192 bytes.
            new Random(3).NextBytes(half.AsSpan(8192));
            await File.WriteAllBytesAsync(path, half);
        }

        var notices = new List<string>();
        // A fixed clock makes the name of the moved file predictable: 10:11:12 gives the ending
        // -101112.
        var clock = new FixedClock(new DateTimeOffset(2027, 3, 15, 10, 11, 12, TimeSpan.Zero));
        await using var server = new LocalGameServer(new LocalServerOptions { DataDir = folder.Path, Notice = notices.Add, Clock = clock });
        await server.StartAsync();

        using var reply = await PostTimeAsync(server);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        var notice = Assert.Single(notices);
        Assert.Contains("was damaged", notice, StringComparison.Ordinal);
        // A log file may be moved aside with the database, so names ending in -log are left out
        // before exactly one is demanded.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, ServerStore.DatabaseFileName + ".damaged-*"), f => !f.EndsWith("-log", StringComparison.Ordinal));
        Assert.Equal(ServerStore.DatabaseFileName + ".damaged-20270315-101112", Path.GetFileName(aside));
        Assert.Contains(aside, notice, StringComparison.Ordinal);
        // One start shows that the server counts from a new database instead of one carried over.
        Assert.Equal(1, server.Store.Collection<ServerMeta>(ServerMeta.CollectionName).FindById(ServerMeta.SingleId).Starts);
    }

    [Fact]
    public async Task The_server_data_folder_and_database_are_private_to_the_user()
    {
        // Unix file modes do not exist on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        // The test does not create this subfolder, so its mode is the one the server gave it.
        var data = Path.Combine(folder.Path, "server");
        await using var server = new LocalGameServer(new LocalServerOptions { DataDir = data });
        await server.StartAsync();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, ServerStore.DatabaseFileName)));
    }

    [Fact]
    public async Task Every_file_the_server_writes_is_private_while_it_runs_even_in_a_folder_the_user_made_open()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "named");
        Directory.CreateDirectory(data);
        // C# has no octal literals, so the mode is parsed in base 8. 755 lets group and others
        // read and enter the folder, which the server must take away from a folder it did not
        // create.
        File.SetUnixFileMode(data, (UnixFileMode)Convert.ToInt32("755", 8));
        await using var player = new SignedInServer("private@guest.quillvane.local", o =>
        {
            o.InMemory = false;
            o.DataDir = data;
            o.PortFile = Path.Combine(data, "server.port");
        });
        await player.StartAsync();
        // Writes that go through the write-ahead log: the player's record and a change of it.
        await player.LoadAsync();
        await player.PostAsync<Tessary.Remote.ResAffected>(Tessary.Network.MsgType.SingleGameStart, new Dictionary<string, object?> { ["Tag"] = "practice", ["CharacterId"] = "a001", ["Slot"] = 1, ["StageId"] = "stage_1001" });

        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(data));
        // Makes sure the log is present, so that the loop below really covers it along with the
        // database and the port file.
        Assert.True(File.Exists(ServerStore.LogPath(Path.Combine(data, ServerStore.DatabaseFileName))));
        var files = Directory.GetFiles(data);
        Assert.Contains(files, f => f.EndsWith("server.port", StringComparison.Ordinal));
        foreach (var file in files)
        {
            // The file name is part of both tuples, so a failure says which file has the wrong
            // mode.
            Assert.Equal((file, PrivateFiles.FileMode), (file, File.GetUnixFileMode(file)));
        }
    }

    /// <summary>
    /// Checks the condition before the first delay, so one that already holds returns at once, and
    /// then every 10 ms. After 15 seconds the delay is cancelled and throws, which fails the
    /// calling test.
    /// </summary>
    private static async Task WaitUntilAsync(Func<bool> condition)
    {
        using var timeout = new CancellationTokenSource(s_bound);
        while (!condition())
        {
            await Task.Delay(10, timeout.Token);
        }
    }
}
