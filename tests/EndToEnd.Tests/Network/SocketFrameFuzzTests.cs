using System.Text;
using MessagePack;
using Tessary.LocalServer.Sockets;
using Tessary.Network;
using Tessary.Remote;

namespace EndToEnd.Tests.Network;

/// <summary>
/// Mutated Socket.IO frames from the server through the client library and the channel's own decoding; seeded.
/// A payload that does not decode may reach the unobserved-exception hook as a decode failure; nothing else may.
/// </summary>
[Collection(WireClockUsers.Name)]
public sealed class SocketFrameFuzzTests : IAsyncLifetime
{
    private readonly NetworkServerFixture _f = new();
    private readonly List<Exception> _reported = [];
    private int _received;

    public async Task InitializeAsync()
    {
        await _f.InitializeAsync();
        _f.Net.Cookies!.Add(new Uri(_f.Server.BaseUrl), new System.Net.Cookie(TokenSessionValidator.SessionCookieName, _f.Server.Sessions!.Open(TokenSessionValidator.UserId)));
        _f.Driver.Engine.UnobservedExceptions.ExceptionReported += e =>
        {
            lock (_reported)
            {
                _reported.Add(e);
            }
        };
    }

    public Task DisposeAsync() => _f.DisposeAsync();

    private NetworkSocketHelper Socket => _f.Net.Socket!;

    private static readonly string[] s_seeds =
    [
        "42[\"game/start\"]",
        "451-[\"game/select\",{\"_placeholder\":true,\"num\":0}]",
        "451-[\"game/start\",{\"_placeholder\":true,\"num\":0}]",
        "452-[\"game/select\",{\"_placeholder\":true,\"num\":1},{\"_placeholder\":true,\"num\":0}]",
        "42[\"game/select\",\"text\",{\"a\":[1,2]}]",
        "44\"oops\"",
    ];

    private const string Alphabet = "[]{}\",:-/0123456789_placeholdernum truefalsenull\\\u00e9";

    // The packet type and attachment count stay whole, so the library never waits for frames that will not come.
    private static string Mutate(Random random, string seed)
    {
        var text = new StringBuilder(seed);
        var head = seed.StartsWith("45", StringComparison.Ordinal) ? seed.IndexOf('-', StringComparison.Ordinal) + 1 : 2;
        for (var e = random.Next(0, 3); e > 0; e--)
        {
            var at = random.Next(head, text.Length + 1);
            switch (random.Next(3))
            {
                case 0 when at < text.Length:
                    text.Remove(at, 1);
                    break;
                case 1:
                    text.Insert(at, Alphabet[random.Next(Alphabet.Length)]);
                    break;
                default:
                    if (at < text.Length)
                    {
                        text[at] = Alphabet[random.Next(Alphabet.Length)];
                    }

                    break;
            }
        }

        return text.ToString();
    }

    private static byte[] Attachment(Random random, byte[] valid)
    {
        var bytes = valid.ToArray();
        if (random.Next(3) > 0 && bytes.Length > 0)
        {
            for (var e = random.Next(1, 4); e > 0; e--)
            {
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }
        }

        if (random.Next(5) == 0)
        {
            bytes = bytes[..random.Next(bytes.Length + 1)];
        }

        return [4, .. bytes];
    }

    private SocketIOSession Connect()
    {
        _f.Driver.Invoke(Socket.Connect);
        _f.RunUntil(() => Socket.IsConnected && _f.Server.Sockets.Sessions.Count == 1);
        return _f.Server.Sockets.Sessions.Single();
    }

    [Fact]
    public async Task Mutated_frames_never_escape_the_channel_as_anything_but_a_decode_failure()
    {
        _f.Driver.Invoke(() =>
        {
            Socket.Register("game/select", typeof(GameSelect), (_, _) => _received++);
            Socket.Register("game/start", null, (_, _) => _received++);
        });
        var session = Connect();
        var valid = WireSerializer.Serialize(new GameSelect { UserId = "u1", Heroine = "Mina", OutfitSlot = 2 });
        var random = new Random(4108);
        var reconnects = 0;

        for (var i = 0; i < 1500; i++)
        {
            // A broken attachment count can leave the library waiting for frames that never come: a fresh
            // connection every few cases keeps the fuzz reaching the decoder.
            if (i % 10 == 9 || !Socket.IsConnected || !session.IsOpen)
            {
                // Let what is in flight arrive and be decoded before the connection is replaced.
                await Task.Delay(20);
                _f.Driver.Step(3);
                reconnects++;
                _f.Driver.Invoke(Socket.Disconnect);
                _f.RunUntil(() => _f.Server.Sockets.Sessions.Count == 0);
                session = Connect();
            }

            var packet = Mutate(random, s_seeds[random.Next(s_seeds.Length)]);
            try
            {
                await session.SendTextAsync(packet);
                var attachments = packet.StartsWith("452", StringComparison.Ordinal) ? 2 : packet.StartsWith("451", StringComparison.Ordinal) ? 1 : 0;
                for (var a = 0; a < attachments; a++)
                {
                    await session.SendBinaryAsync(Attachment(random, valid));
                }
            }
            catch (System.Net.WebSockets.WebSocketException)
            {
            }

        }

        // After the storm (which may leave the library waiting for attachments that never come), a new
        // connection carries a well-formed event.
        _f.Driver.Invoke(Socket.Disconnect);
        _f.RunUntil(() => _f.Server.Sockets.Sessions.Count == 0);
        session = Connect();

        var before = _received;
        await session.EmitAsync("game/select", valid);
        _f.RunUntil(() => _received > before);

        lock (_reported)
        {
            Assert.All(_reported, e => Assert.IsType<MessagePackSerializationException>(e, exactMatch: false));
        }

        // A broken frame can also stop the library from delivering on that connection; each new one delivers again.
        Assert.True(_received >= reconnects / 4, $"{_received} events, {reconnects} reconnects, {Socket.LibraryFaultCount} library faults");
    }
}
