/*
 * Corrupts a few valid Socket.IO packets at random and checks that the server refuses them in a
 * controlled way, at two levels. The first test hands the mutants to SocketIOPacket.ParseEvent
 * directly; the second sends mutants and random binary frames over WebSockets to a running server.
 * Both draw from s_seeds through Mutate. In the second, PingAsync decides after each frame whether
 * the session survived, and a dead one is replaced before the next frame.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Sockets;
using Tessary.Tests.Shared;

namespace Tessary.LocalServer.Tests;

/// <summary>Mutated Socket.IO packets through the server's decoder and its receive loop; seeded, so a failure replays.</summary>
public sealed class SocketFrameFuzzTests
{
    /// <summary>
    /// The packets start at the Socket.IO type digit, without the Engine.IO "4" that the socket
    /// test puts in front: 2 is an event, 5 a binary event. "52-" announces two attachments, and
    /// the 7 in "27[" is an acknowledgement id.
    /// </summary>
    private static readonly string[] s_seeds =
    [
        "2[\"game/select\"]",
        "51-[\"game/hit\",{\"_placeholder\":true,\"num\":0}]",
        "52-[\"game/hit\",{\"_placeholder\":true,\"num\":1},{\"_placeholder\":true,\"num\":0}]",
        "27[\"game/ready\",{\"a\":[1,2,{\"b\":null}]}]",
        "2[\"user/update/item\",\"text\",12.5,true]",
    ];

    private const string Alphabet = "[]{}\",:-/0123456789_placeholdernum truefalsenull\\\u00e9\u0000\uffff";

    /// <summary>
    /// Applies one to four edits in turn, each a deletion, an insertion, a replacement or a cut of
    /// the tail. The result can be empty, so a caller has to check the length before it reads the
    /// first character.
    /// </summary>
    private static string Mutate(Random random, string seed)
    {
        var text = new StringBuilder(seed);
        for (var e = random.Next(1, 5); e > 0; e--)
        {
            // The position may equal the length, so an insertion can also append.
            var at = random.Next(text.Length + 1);
            switch (random.Next(4))
            {
                case 0 when text.Length > 0 && at < text.Length:
                    text.Remove(at, 1);
                    break;
                case 1:
                    text.Insert(at, Alphabet[random.Next(Alphabet.Length)]);
                    break;
                case 2 when text.Length > 0 && at < text.Length:
                    text[at] = Alphabet[random.Next(Alphabet.Length)];
                    break;
                // A deletion or replacement aimed just past the last character lands here too and
                // changes nothing, since the position equals the length. Otherwise the text is cut
                // at the position, and position 0 empties it.
                default:
                    text.Length = Math.Min(text.Length, at);
                    break;
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Returns false when the server closed or dropped the connection. A server that stays silent
    /// for the whole timeout is neither case: the cancellation is not caught and fails the test.
    /// </summary>
    private static async Task<bool> PingAsync(ClientWebSocket socket)
    {
        using var timeout = new CancellationTokenSource(TestTime.Seconds(10));
        var buffer = new byte[4096];
        try
        {
            await socket.SendAsync("2"u8.ToArray(), WebSocketMessageType.Text, true, timeout.Token);
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, timeout.Token);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return false;
                }

                // Other messages are read and dropped, because the opening packets of a new
                // session are still unread when its first ping goes out.
                if (result.MessageType == WebSocketMessageType.Text && result.Count == 1 && buffer[0] == (byte)'3')
                {
                    return true;
                }
            }
        }
        catch (WebSocketException)
        {
            return false;
        }
    }

    [Fact]
    public void The_packet_decoder_only_ever_refuses_with_a_format_error()
    {
        var random = new Random(4108);
        for (var i = 0; i < 4000; i++)
        {
            var packet = Mutate(random, s_seeds[random.Next(s_seeds.Length)]);
            // Only the two event types are given to the decoder here. The length test must come
            // first, or an empty mutant would throw on the index.
            if (packet.Length == 0 || packet[0] is not ('2' or '5'))
            {
                continue;
            }

            try
            {
                var (name, attachments, order) = SocketIOPacket.ParseEvent(packet);
                Assert.NotNull(name);
                Assert.InRange(attachments, 0, SocketIOPacket.MaxAttachments);
                Assert.All(order, index => Assert.InRange(index, 0, attachments - 1));
                // Together with the range check this means that each announced attachment is named
                // by some placeholder: "52-" with nums 1 and 0 gives two attachments and two
                // distinct indexes.
                Assert.Equal(attachments, order.Distinct().Count());
            }
            catch (Exception e) when (e is FormatException or JsonException)
            {
            }
        }
    }

    [Fact]
    public async Task Mutated_frames_over_a_real_session_end_only_that_session_and_the_hub_keeps_serving()
    {
        await using var server = new LocalGameServer();
        var handled = 0;
        server.Sockets.On("game/hit", (_, _) =>
        {
            Interlocked.Increment(ref handled);
            return Task.CompletedTask;
        });
        await server.StartAsync();
        var token = server.Sessions!.Open(TokenSessionValidator.UserId);
        var random = new Random(2464);
        ClientWebSocket? socket = null;
        var sessions = 0;
        try
        {
            for (var i = 0; i < 600; i++)
            {
                // A session that survived is kept, so what one frame left behind, such as a header
                // still waiting for attachments, meets the next frame.
                if (socket is not { State: WebSocketState.Open })
                {
                    socket?.Dispose();
                    socket = new ClientWebSocket();
                    socket.Options.SetRequestHeader("Cookie", TokenSessionValidator.SessionCookieName + "=" + token);
                    await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{server.Port}{SocketIOHub.Path}?EIO=3&transport=websocket"), CancellationToken.None);
                    sessions++;
                }

                try
                {
                    if (random.Next(4) == 0)
                    {
                        var frame = new byte[random.Next(0, 24)];
                        random.NextBytes(frame);
                        await socket.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None);
                    }
                    else
                    {
                        var packet = "4" + Mutate(random, s_seeds[random.Next(s_seeds.Length)]);
                        await socket.SendAsync(Encoding.UTF8.GetBytes(packet), WebSocketMessageType.Text, true, CancellationToken.None);
                    }
                }
                catch (WebSocketException)
                {
                }

                // A ping tells whether the session lives on or the server ended it on that packet.
                if (!await PingAsync(socket))
                {
                    // Moves the socket out of the Open state, which makes the next round connect
                    // again with the same token.
                    socket.Abort();
                }
            }
        }
        finally
        {
            socket?.Dispose();
        }

        // The first connection counts as one, so this proves that at least one frame ended its
        // session and the refusal path really ran.
        Assert.True(sessions > 1);
        Assert.Equal(0, server.Sockets.UnexpectedFaults);
        using var probe = new ClientWebSocket();
        probe.Options.SetRequestHeader("Cookie", TokenSessionValidator.SessionCookieName + "=" + token);
        await probe.ConnectAsync(new Uri($"ws://127.0.0.1:{server.Port}{SocketIOHub.Path}?EIO=3&transport=websocket"), CancellationToken.None);
        await probe.SendAsync(Encoding.UTF8.GetBytes("2"), WebSocketMessageType.Text, true, CancellationToken.None);
        using var timeout = new CancellationTokenSource(TestTime.Seconds(10));
        var buffer = new byte[512];
        string text;
        // The opening packets arrive before the pong and are skipped; the timeout ends the wait if
        // no pong comes.
        do
        {
            var result = await probe.ReceiveAsync(buffer, timeout.Token);
            text = Encoding.UTF8.GetString(buffer, 0, result.Count);
        }
        while (text != "3");
    }
}
