/*
 * Checks the Socket.IO hub from the client's side, with raw WebSocket text and binary frames
 * against a running server. The test framework builds a new instance for each case, so each one
 * starts and disposes its own server. OpenAsync connects and consumes the opening packets, after
 * which the send and receive helpers exchange one message at a time.
 */
using System.Net.WebSockets;
using System.Text;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Sockets;
using Tessary.Tests.Shared;

namespace Tessary.LocalServer.Tests;

public sealed class SocketIOHubTests : IAsyncLifetime
{
    private readonly LocalGameServer _server = new();

    public Task InitializeAsync() => _server.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Both opening packets must be read here, in this order, so that the next message a test
    /// receives is the answer to what it sent.
    /// </summary>
    private async Task<ClientWebSocket> OpenAsync(string query = "EIO=3&transport=websocket")
    {
        var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Cookie", LocalServer.Identity.SessionStore.CookieName + "=" + _server.Sessions!.Open("socket-player"));
        await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{_server.Port}{SocketIOHub.Path}?{query}"), CancellationToken.None);
        Assert.StartsWith("0{\"sid\":", await ReceiveTextAsync(socket), StringComparison.Ordinal);
        Assert.Equal("40", await ReceiveTextAsync(socket));
        return socket;
    }

    private static Task SendTextAsync(ClientWebSocket socket, string text) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    private static async Task<string> ReceiveTextAsync(ClientWebSocket socket)
    {
        var (type, bytes) = await ReceiveAsync(socket);
        Assert.Equal(WebSocketMessageType.Text, type);
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// Makes a single read, so an expected message has to fit in the 4096-byte buffer. A missing
    /// answer cancels the read and fails the test.
    /// </summary>
    private static async Task<(WebSocketMessageType Type, byte[] Bytes)> ReceiveAsync(ClientWebSocket socket)
    {
        using var timeout = new CancellationTokenSource(TestTime.Seconds(10));
        var buffer = new byte[4096];
        var result = await socket.ReceiveAsync(buffer, timeout.Token);
        return (result.MessageType, buffer[..result.Count]);
    }

    [Fact]
    public async Task Pings_are_answered_and_binary_events_reach_their_handler_with_attachments_in_placeholder_order()
    {
        SocketIOEvent? got = null;
        _server.Sockets.On("game/hit", async (session, e) =>
        {
            got = e;
            await session.EmitAsync("game/hit", [.. e.Attachments]);
        });
        using var socket = await OpenAsync();

        await SendTextAsync(socket, "2");
        Assert.Equal("3", await ReceiveTextAsync(socket));

        // The first argument points at attachment 1 and the second at attachment 0, the reverse of
        // the order in which the two binary frames follow. The leading 4 in each frame is the
        // Engine.IO message type, not payload.
        await SendTextAsync(socket, "452-[\"game/hit\",{\"_placeholder\":true,\"num\":1},{\"_placeholder\":true,\"num\":0}]");
        await socket.SendAsync(new byte[] { 4, 0xA1 }, WebSocketMessageType.Binary, true, CancellationToken.None);
        await socket.SendAsync(new byte[] { 4, 0xA2 }, WebSocketMessageType.Binary, true, CancellationToken.None);

        // The handler echoes its attachments in argument order, so the reply numbers them 0 and 1
        // afresh and A2 is sent first.
        Assert.Equal("452-[\"game/hit\",{\"_placeholder\":true,\"num\":0},{\"_placeholder\":true,\"num\":1}]", await ReceiveTextAsync(socket));
        Assert.Equal([4, 0xA2], (await ReceiveAsync(socket)).Bytes);
        Assert.Equal([4, 0xA1], (await ReceiveAsync(socket)).Bytes);
        // The handler stores the event before it emits, so it is set once the echo has arrived.
        // The payloads come without their type byte.
        Assert.Equal([[0xA2], [0xA1]], got!.Attachments);
    }

    /// <summary>
    /// The last three cases are valid JSON whose placeholders do not match the announced count one
    /// to one: an index used twice, one attachment named three times, and attachment 0 never named.
    /// </summary>
    [Theory]
    [InlineData("45x-[\"game/hit\"]")]
    [InlineData("42{\"not\":\"an array\"}")]
    [InlineData("4599-[\"game/hit\"]")]
    [InlineData("42[\"unclosed")]
    [InlineData("452-[\"game/hit\",{\"_placeholder\":true,\"num\":0},{\"_placeholder\":true,\"num\":0}]")]
    [InlineData("451-[\"game/hit\",{\"_placeholder\":true,\"num\":0},{\"_placeholder\":true,\"num\":0},{\"_placeholder\":true,\"num\":0}]")]
    [InlineData("452-[\"game/hit\",{\"_placeholder\":true,\"num\":1}]")]
    public async Task A_malformed_packet_ends_only_its_own_session(string packet)
    {
        using var bad = await OpenAsync();
        await SendTextAsync(bad, packet);
        // No binary frame was sent, so the close is the answer to the text packet alone.
        var (type, _) = await ReceiveAsync(bad);
        Assert.Equal(WebSocketMessageType.Close, type);

        using var good = await OpenAsync();
        await SendTextAsync(good, "2");
        Assert.Equal("3", await ReceiveTextAsync(good));
    }

    /// <summary>
    /// A plain GET without upgrade or cookie, whose EIO and transport values both differ from those
    /// OpenAsync uses, gets a 400.
    /// </summary>
    [Fact]
    public async Task Only_engine_io_3_over_websocket_is_served()
    {
        using var http = new HttpClient();
        var reply = await http.GetAsync(new Uri($"http://127.0.0.1:{_server.Port}{SocketIOHub.Path}?EIO=4&transport=polling"));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, reply.StatusCode);
    }
}
