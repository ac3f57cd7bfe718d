/*
 * Feeds damaged MessagePack bodies, odd statuses and odd app codes through NetworkLogic. Each
 * round picks a reply and a status, sends one request through the capturing handler, then tries to
 * decode the result as several types. Those choices live in captured locals that the handler reads
 * when the request arrives, so they must be set before the send. All random draws come from one
 * seeded generator and the requests are awaited one by one, which keeps the sequence repeatable.
 */
using System.Net;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.Game.Tests.Network;

/// <summary>
/// Mutated replies through the real request path and the typed decode a feature uses: every case must come back
/// as a result, never as an exception. Seeded, so a failure replays.
/// </summary>
public sealed class ReplyFuzzTests : IDisposable
{
    private const int Cases = 3000;

    private static readonly HeaderInfo s_plain = new("http://127.0.0.1:5999", ["Content-Type"], [WireSerializer.ContentType]);

    private readonly CapturingHandler _handler = new();
    private readonly HttpClient _http;

    public ReplyFuzzTests()
    {
        _http = new HttpClient(_handler);
    }

    public void Dispose() => _http.Dispose();

    /// <summary>
    /// Valid encodings of varied shape: nested records, a 64-bit number, a mixed untyped map and a
    /// bare integer. Starting from valid bytes lets mutations get deep into the decoders before
    /// something breaks.
    /// </summary>
    private static byte[][] Seeds() =>
    [
        WireSerializer.Serialize(new User
        {
            Id = "u-1",
            Profile = new UserProfile(),
            Ability = new UserAbility(),
            RmWallet = new Dictionary<string, long> { ["gold"] = 12, ["gem"] = -3 },
            RmBalls = [new Ball()],
        }),
        WireSerializer.Serialize(new Tessary.Remote.Time { Current = 1_900_000_000_000 }),
        WireSerializer.Serialize(new ItemData { DatumId = "mat_leather", Quantity = 4 }),
        WireSerializer.Serialize(new GameSelect { UserId = "u1", Heroine = "Mina", OutfitSlot = 2 }),
        WireSerializer.Serialize(new Dictionary<string, object?> { ["a"] = 1, ["b"] = new object?[] { "x", 2.5, null } }),
        WireSerializer.Serialize(int.MaxValue),
    ];

    /// <summary>
    /// Applies one to five random edits to a copy, so the seed arrays stay intact for later rounds.
    /// When a guarded case finds too few bytes, the switch falls to the default edit, which also
    /// works on an empty list.
    /// </summary>
    private static byte[] Mutate(Random random, byte[] seed)
    {
        var bytes = new List<byte>(seed);
        var edits = random.Next(1, 6);
        for (var e = 0; e < edits; e++)
        {
            switch (random.Next(6))
            {
                case 0 when bytes.Count > 0:
                    bytes[random.Next(bytes.Count)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1 when bytes.Count > 0:
                    bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                    break;
                case 2 when bytes.Count > 1:
                    // Truncates at a random point; a cut at 0 leaves an empty body.
                    var cut = random.Next(bytes.Count);
                    bytes.RemoveRange(cut, bytes.Count - cut);
                    break;
                case 3:
                    // Container headers that announce huge lengths, and the extension and 64-bit forms.
                    bytes.Insert(random.Next(bytes.Count + 1), (byte)random.GetItems<int>([0xDC, 0xDD, 0xDE, 0xDF, 0xC7, 0xC8, 0xC9, 0xD4, 0xCF, 0xD3, 0xC1], 1)[0]);
                    // The position is drawn separately, so these bytes follow the inserted header
                    // only now and then, and otherwise corrupt another place.
                    bytes.InsertRange(random.Next(bytes.Count + 1), [0xFF, 0xFF, 0xFF, 0x7F]);
                    break;
                case 4:
                    var extra = new byte[random.Next(1, 32)];
                    random.NextBytes(extra);
                    bytes.InsertRange(random.Next(bytes.Count + 1), extra);
                    break;
                default:
                    var start = random.Next(bytes.Count + 1);
                    // The upper bound of Next is exclusive, hence the + 1. With 5 bytes and start
                    // 3, count is 0 to 2; with start 5 it is 0, so GetRange never runs past the
                    // end. GetRange copies, so inserting into the same list is fine.
                    var count = random.Next(0, Math.Min(16, bytes.Count - start) + 1);
                    bytes.InsertRange(random.Next(bytes.Count + 1), bytes.GetRange(start, count));
                    break;
            }
        }

        return [.. bytes];
    }

    [Fact]
    public async Task Mutated_replies_always_come_back_as_results_and_typed_decodes_never_throw()
    {
        var random = new Random(20261227);
        var seeds = Seeds();
        var errors = 0;
        var logic = new NetworkLogic(_http) { OnRequestErrorCallback = _ => errors++ };
        byte[] reply = [];
        var status = HttpStatusCode.OK;
        _handler.Reply = _ =>
        {
            var message = new HttpResponseMessage(status) { Content = new ByteArrayContent(reply) };
            // Draws from the shared generator during the request, so adding or removing a draw
            // here changes all later cases.
            message.Headers.TryAddWithoutValidation(ResultData.AppCodeHeader, random.Next(4) == 0 ? "\u00ff\u0000" : "0");
            return message;
        };

        for (var i = 0; i < Cases; i++)
        {
            // About one reply in ten is pure noise of 0 to 63 bytes; the rest are mutated seeds.
            reply = random.Next(10) == 0 ? random.GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), random.Next(0, 64)) : Mutate(random, seeds[random.Next(seeds.Length)]);
            status = random.Next(8) == 0 ? (HttpStatusCode)random.GetItems<int>([304, 403, 500, 302, 204], 1)[0] : HttpStatusCode.OK;
            var record = new RequestData { Id = i, MsgUrl = "/api/user/load" };

            var result = await logic.RequestPost(s_plain, record, CancellationToken.None);

            var seed = $"case {i}";
            // A reply arrives in each round, so the result must be finished whatever its status or
            // body. The message names the case to look at.
            Assert.True(result.IsFinished, seed);
            // The return values are ignored because a mutated body may still decode; the check is
            // that none of these calls throws.
            _ = result.TryDeserialize<User>(out _);
            _ = result.TryDeserialize<Tessary.Remote.Time>(out _);
            _ = result.TryDeserialize<ItemData>(out _);
            _ = result.TryDeserialize<GameSelect>(out _);
            _ = result.TryDeserialize<Dictionary<string, object?>>(out _);
            _ = result.TryDeserialize<List<User>>(out _);
            _ = result.TryDeserialize<long>(out _);
            _ = result.TryDeserialize<int>(out _);
        }

        // Shows that some refusals were drawn and reached the callback, so the loop did not run on
        // successes alone.
        Assert.True(errors > 0);
    }
}
