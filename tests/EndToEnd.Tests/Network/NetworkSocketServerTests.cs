/*
 * Checks the client's NetworkSocketHelper against the local server's socket hub: registration,
 * payload decoding, handshake headers and cookies, disconnects and errors. InitializeAsync gives
 * the hub handlers that note each event in _serverGot and, apart from "game/ready", send its
 * attachments straight back. What returns to the client lands in _got through Record, so a test
 * can compare both ends. Socket calls are made on the frame loop, and each test steps frames until
 * the expected effect shows.
 */
using System.Collections.Concurrent;
using Tessary.LocalServer.Sockets;
using Tessary.Network;
using Tessary.Remote;

namespace EndToEnd.Tests.Network;

[Collection(WireClockUsers.Name)]
public sealed class NetworkSocketServerTests : IAsyncLifetime
{
    private readonly NetworkServerFixture _f = new();
    /// <summary>
    /// A concurrent queue, because the hub's handlers fill it while the test is reading it.
    /// </summary>
    private readonly ConcurrentQueue<SocketIOEvent> _serverGot = new();
    private readonly List<(string Name, object? Payload)> _got = [];

    public async Task InitializeAsync()
    {
        await _f.InitializeAsync();
        var hub = _f.Server.Sockets;
        // Reads its payload as a selection: anything else is refused with an error packet.
        hub.On("game/ready", (session, e) =>
        {
            // Noted before decoding, so a payload that is then refused is recorded as well.
            _serverGot.Enqueue(e);
            _ = WireSerializer.Deserialize<GameSelect>(e.Attachments[0]);
            return session.EmitAsync("game/ready");
        });
        // The session the sign-in would have set over HTTP; the handshake carries it as a cookie.
        _f.Net.Cookies!.Add(new Uri(_f.Server.BaseUrl), new System.Net.Cookie(TokenSessionValidator.SessionCookieName, _f.Server.Sessions!.Open(TokenSessionValidator.UserId)));
        foreach (var name in new[] { "game/select", "game/start", "game/hit", "game/leave" })
        {
            // Echo: what a client sends comes straight back to it.
            hub.On(name, (session, e) =>
            {
                _serverGot.Enqueue(e);
                // Sends back as many attachments as came in, so an event with none returns with
                // none.
                return session.EmitAsync(e.Name, [.. e.Attachments]);
            });
        }
    }

    public Task DisposeAsync() => _f.DisposeAsync();

    private NetworkSocketHelper Socket => _f.Net.Socket!;

    /// <summary>
    /// The one callback the tests register. UnRegister finds it again because two delegates made
    /// from the same method on the same object are equal.
    /// </summary>
    private void Record(string name, object? payload) => _got.Add((name, payload));

    private void Connect()
    {
        _f.Driver.Invoke(Socket.Connect);
        // IsConnected does not tell an old connection from a new one, so a test that reconnects
        // must also look at the server's sessions.
        _f.RunUntil(() => Socket.IsConnected);
    }

    [Fact]
    public void A_registered_record_event_round_trips_once_per_callback_with_the_plain_handshake_headers()
    {
        _f.Driver.Invoke(() =>
        {
            Socket.Register("game/select", typeof(GameSelect), Record);
            // Registers the same callback a second time on purpose: the single entry expected in
            // _got shows that it is not called twice.
            Socket.Register("game/select", typeof(GameSelect), Record);
        });
        Connect();

        _f.Driver.Invoke(() => Socket.Send("game/select", new GameSelect { UserId = "u1", Heroine = "Mina", OutfitSlot = 2 }));
        _f.RunUntil(() => _got.Count > 0);
        // A few more frames give a second, unwanted delivery the chance to appear before the count
        // is checked.
        _f.Driver.Step(5);

        var (name, payload) = Assert.Single(_got);
        Assert.Equal("game/select", name);
        var select = Assert.IsType<GameSelect>(payload);
        Assert.Equal(("u1", "Mina", 2), (select.UserId, select.Heroine, select.OutfitSlot));
        Assert.False(Assert.Single(_f.Server.Sockets.Sessions).HandshakeHeaders.ContainsKey("Authorization"));
    }

    [Fact]
    public void The_handshake_carries_the_header_set_current_when_connecting()
    {
        _f.Driver.Invoke(() => _f.Net.SetHeaderToken("sock-tok"));
        Connect();
        Assert.Equal("Bearer sock-tok", Assert.Single(_f.Server.Sockets.Sessions).HandshakeHeaders["Authorization"]);
        // The slash comes from the SocketSuffix in the fixture's configuration.
        Assert.Equal(_f.Server.BaseUrl + "/", Socket.ConnectSocketUrl);

        // Headers travel with the handshake, so the reset shows on the server only after another
        // connect.
        _f.Driver.Invoke(_f.Net.ResetHeader);
        Connect();
        // The count is tested first because Single throws unless there is exactly one session, and
        // for a moment during the reconnect there may be none or two.
        _f.RunUntil(() => _f.Server.Sockets.Sessions.Count == 1 && !_f.Server.Sockets.Sessions.Single().HandshakeHeaders.ContainsKey("Authorization"));
    }

    [Fact]
    public void Untyped_events_get_the_raw_attachment_or_null_and_two_records_travel_in_order()
    {
        // With no type given, the callback receives the attachment's bytes undecoded.
        _f.Driver.Invoke(() => Socket.Register("game/start", null, Record));
        Connect();
        var info = new GameSelect { UserId = "second" };

        _f.Driver.Invoke(() => Socket.Send("game/start", new GameSelect { UserId = "raw" }));
        // Waiting for each echo before the next send ties the index in _got to the send it came
        // from.
        _f.RunUntil(() => _got.Count == 1);
        _f.Driver.Invoke(() => Socket.Send("game/start"));
        _f.RunUntil(() => _got.Count == 2);
        // Not the same as the send above: without an argument no attachment travels and the
        // payload is null, while an explicit null travels as one empty attachment.
        _f.Driver.Invoke(() => Socket.Send("game/start", null));
        _f.RunUntil(() => _got.Count == 3);
        _f.Driver.Invoke(() => Socket.Send("game/hit", new GameSelect { UserId = "first" }, info));
        // Three "game/start" events and this "game/hit" make four.
        _f.RunUntil(() => _serverGot.Count == 4);

        Assert.Equal(NetworkSocketHelper.Serialize(new GameSelect { UserId = "raw" }), Assert.IsType<byte[]>(_got[0].Payload));
        Assert.Null(_got[1].Payload);
        // No record still travels as one attachment, an empty one.
        Assert.Empty(Assert.Single(_serverGot.ElementAt(2).Attachments));
        Assert.Empty(Assert.IsType<byte[]>(_got[2].Payload));
        var hit = _serverGot.Last();
        Assert.Equal(["first", "second"], hit.Attachments.Select(a => WireSerializer.Deserialize<GameSelect>(a).UserId));
    }

    [Fact]
    public void An_unregistered_event_reaches_nobody_and_sends_after_disconnect_are_dropped()
    {
        _f.Driver.Invoke(() =>
        {
            Socket.Register("game/start", null, Record);
            Socket.Register("game/select", typeof(GameSelect), Record);
        });
        Connect();
        _f.Driver.Invoke(() => Socket.UnRegister("game/start", Record));
        _f.Driver.Invoke(() => Socket.Send("game/start", new GameSelect()));
        // Sent after the event nobody listens to, on the same connection. Once this marker is
        // back, an echo of the earlier event would have arrived too.
        _f.Driver.Invoke(() => Socket.Send("game/select", new GameSelect { UserId = "marker" }));
        _f.RunUntil(() => _got.Count > 0);
        _f.Driver.Step(5);
        Assert.Equal("game/select", Assert.Single(_got).Name);
        Assert.False(Socket.IsRegistered("game/start"));

        _f.Driver.Invoke(Socket.Disconnect);
        Assert.False(Socket.IsConnected);
        _f.Driver.Invoke(() => Socket.Send("game/leave"));
        // Waits until the server has let the session go, so a late "game/leave" would already be
        // in the queue when it is checked.
        _f.RunUntil(() => _f.Server.Sockets.Sessions.Count == 0);
        Assert.DoesNotContain(_serverGot, e => e.Name == "game/leave");
    }

    [Fact]
    public void The_server_ending_the_session_raises_the_disconnect_event_and_a_refused_connect_raises_an_error()
    {
        var disconnects = 0;
        var errors = new List<(string Code, string Message)>();
        _f.Driver.Invoke(() =>
        {
            Socket.OnDisconnectEvent += () => disconnects++;
            Socket.OnErrorEvent += (code, message) => errors.Add((code, message));
        });
        Connect();

        // The task is dropped, as the client's disconnect event is what shows that the session has
        // ended.
        _ = Assert.Single(_f.Server.Sockets.Sessions).DisconnectAsync();
        _f.RunUntil(() => disconnects == 1);
        Assert.False(Socket.IsConnected);

        // Points the next connect at a loopback port where no server is expected. The address has
        // to be set before Connect, which uses it.
        _f.Driver.Invoke(() => Socket.SetConnectUrl("http://127.0.0.1:1/"));
        _f.Driver.Invoke(Socket.Connect);
        _f.RunUntil(() => errors.Count > 0);
        Assert.False(Socket.IsConnected);
    }

    [Fact]
    public void A_server_error_packet_reaches_the_error_event_with_its_code_and_message()
    {
        var errors = new List<(string Code, string Message)>();
        _f.Driver.Invoke(() => Socket.OnErrorEvent += (code, message) => errors.Add((code, message)));
        Connect();

        // A string is no GameSelect, so the hub's handler fails while decoding and the server
        // answers with an error packet.
        _f.Driver.Invoke(() => Socket.Send("game/ready", "not a selection"));
        _f.RunUntil(() => errors.Count > 0);

        var (code, message) = Assert.Single(errors);
        Assert.Equal(SocketIOHub.BadPayloadCode, code);
        Assert.Contains("game/ready", message, StringComparison.Ordinal);
        // One refused payload must not cost the client its connection.
        Assert.True(Socket.IsConnected);
        Assert.Empty(_f.Unobserved);
    }

    [Fact]
    public void A_payload_that_does_not_decode_raises_the_error_event_and_reaches_no_callback()
    {
        var errors = new List<(string Code, string Message)>();
        _f.Driver.Invoke(() =>
        {
            Socket.OnErrorEvent += (code, message) => errors.Add((code, message));
            Socket.Register("game/select", typeof(GameSelect), Record);
        });
        Connect();

        // The echo sends back a text where a selection is expected.
        _f.Driver.Invoke(() => Socket.Send("game/select", "not a selection"));
        _f.RunUntil(() => errors.Count > 0);
        _f.Driver.Step(5);

        // This code is the client's own, for an echo it could not decode; the server's refusal
        // carries SocketIOHub.BadPayloadCode instead.
        Assert.Equal(NetworkSocketHelper.DecodeFailedCode, Assert.Single(errors).Code);
        Assert.Contains("game/select", errors[0].Message, StringComparison.Ordinal);
        Assert.Empty(_got);
        Assert.Empty(_f.Unobserved);
    }

    [Fact]
    public void A_send_before_the_channel_exists_is_dropped_and_one_made_while_connecting_waits_for_the_connection()
    {
        _f.Driver.Invoke(() => Socket.Register("game/select", typeof(GameSelect), Record));
        // Runs in one frame action, so the last send comes right after Connect, before any frame
        // could complete the connection.
        _f.Driver.Invoke(() =>
        {
            Socket.Send("game/select", new GameSelect { UserId = "before any connection" });
            Socket.Connect();
            Socket.Send("game/select", new GameSelect { UserId = "while connecting" });
        });
        _f.RunUntil(() => Socket.IsConnected);
        _f.Driver.Invoke(() => Socket.Send("game/select", new GameSelect { UserId = "connected" }));
        // Two events are expected out of three sends. The extra frames below would let the dropped
        // one show up if it had been sent late.
        _f.RunUntil(() => _serverGot.Count >= 2 && _got.Count > 0);
        _f.Driver.Step(10);

        // The exact list checks two things at once: the first send was dropped, and the waiting
        // one went out before the later one.
        Assert.Equal(["while connecting", "connected"], _serverGot.Select(e => WireSerializer.Deserialize<GameSelect>(e.Attachments[0])!.UserId));
        Assert.Empty(_f.Unobserved);
    }

    [Fact]
    public void A_connection_without_the_session_cookie_is_refused_and_reported_as_a_channel_error()
    {
        var errors = 0;
        _f.Driver.Invoke(() =>
        {
            Socket.OnErrorEvent += (_, _) => errors++;
            foreach (System.Net.Cookie cookie in _f.Net.Cookies!.GetCookies(new Uri(_f.Server.BaseUrl)))
            {
                // GetCookies hands out the jar's own cookie objects, so marking them expired takes
                // them out of the handshake.
                cookie.Expired = true;
            }
        });

        _f.Driver.Invoke(Socket.Connect);
        _f.RunUntil(() => errors > 0);

        Assert.False(Socket.IsConnected);
        Assert.Empty(_f.Server.Sockets.Sessions);
    }

    [Fact]
    public void A_background_failure_of_the_socket_library_is_taken_off_the_unobserved_path_and_logged_once()
    {
        var hook = _f.Driver.Engine.UnobservedExceptions;
        // Taken as a baseline, so the check below counts just the reports made in this test.
        var before = hook.ReportedCount;
        Connect();

        for (var i = 0; i < 3; i++)
        {
            // The Source text marks the exception as the library's. These three go to
            // LibraryFaultCount and leave the hook's ReportedCount as it was.
            hook.Report(new System.Net.WebSockets.WebSocketException("receive loop ended") { Source = "SocketIOClient" });
        }

        // A failure from elsewhere must still pass through, which raises ReportedCount by exactly
        // one.
        hook.Report(new InvalidOperationException("ours"));

        Assert.Equal(3, Socket.LibraryFaultCount);
        Assert.Equal(before + 1, hook.ReportedCount);
        // The source decides, not the type, and it is found inside an AggregateException too. The
        // same IOException without a Source is not taken for the library's.
        Assert.True(NetworkSocketHelper.IsFromSocketLibrary(new AggregateException(new IOException("x") { Source = "SocketIOClient" })));
        Assert.False(NetworkSocketHelper.IsFromSocketLibrary(new IOException("x")));
    }
}
