/*
 * Times turning a serialized player back into objects, once alone and once followed by Convert.
 * Setup builds a User from predictable values, serializes it and keeps just the bytes, so both
 * benchmarks start from the same input and neither pays for building it.
 */
using BenchmarkDotNet.Attributes;
using Tessary.Remote;

namespace Quillvane.Bench;

/// <summary>Decoding the load reply of a player with a full bag, and converting it for storage.</summary>
[MemoryDiagnoser]
public class UserDecodeBench
{
    private byte[] _bytes = [];

    /// <summary>
    /// The whole set is run for both values, with Setup before each. The count applies to the nine
    /// equipment lists and to Items, so 500 makes 5,000 rows; golfers, outfits and quests keep
    /// their fixed sizes.
    /// </summary>
    [Params(100, 500)]
    public int RowsPerKind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var n = RowsPerKind;
        // Ids stay unique because each equipment list starts at its own million and n is far below
        // that. Body suit levels wrap at 200, so the cast to byte loses nothing: i = 499 gives 99.
        // The outfits refer to rows that exist, since slots 0 to 3 point at the first four head
        // and body suits.
        var user = new User
        {
            Id = "user-0001",
            Profile = new UserProfile { Id = "user-0001", PubKey = "QV123456", Name = "Golfer", Heroine = "chr_01" },
            Ability = new UserAbility { Exp = 12345, Stamina = 40, StaminaCd = 600 },
            History = new UserHistory { BirdieRecord = 30, ParRecord = 200, WinRate = 0.55f },
            Wallet = new() { ["gold"] = 1_234_567, ["gem"] = 890, ["ticket"] = 12 },
            Accessories = [.. Enumerable.Range(0, n).Select(i => new Accessory { Id = 1_000_000 + i, DatumId = $"acc_{i:D4}" })],
            Balls = [.. Enumerable.Range(0, n).Select(i => new Ball { Id = 2_000_000 + i, DatumId = $"ball_{i:D4}", Quantity = i % 99 })],
            BodySuits = [.. Enumerable.Range(0, n).Select(i => new BodySuit { Id = 3_000_000 + i, DatumId = $"body_{i:D4}", Level = (byte)(i % 200), Tints = i })],
            Caddies = [.. Enumerable.Range(0, n).Select(i => new Caddy { Id = 4_000_000 + i, DatumId = $"caddy_{i:D4}", Favor = i * 1.5f, Heroine = "chr_01" })],
            Cards = [.. Enumerable.Range(0, n).Select(i => new Card { Id = 5_000_000 + i, DatumId = $"card_{i:D4}", Level = 3 })],
            DriverClubs = [.. Enumerable.Range(0, n).Select(i => new DriverClub { Id = 6_000_000 + i, DatumId = $"drv_{i:D4}", Level = 2 })],
            HeadSuits = [.. Enumerable.Range(0, n).Select(i => new HeadSuit { Id = 7_000_000 + i, DatumId = $"head_{i:D4}", Level = 1, Tints = 3 })],
            IronClubs = [.. Enumerable.Range(0, n).Select(i => new IronClub { Id = 8_000_000 + i, DatumId = $"iron_{i:D4}", Level = 4 })],
            PutterClubs = [.. Enumerable.Range(0, n).Select(i => new PutterClub { Id = 9_000_000 + i, DatumId = $"putt_{i:D4}", Level = 5 })],
            Golfers = Enumerable.Range(0, 8).ToDictionary(i => $"chr_{i:D2}", i => new Golfer { Exp = i * 100, Slot = 0 }),
            Outfits = Enumerable.Range(0, 8).ToDictionary(i => $"chr_{i:D2}", i => Enumerable.Range(0, 4).ToDictionary(
                s => (uint)s, s => new Outfit { Name = $"slot {s}", Equipment = new() { ["head"] = 7_000_000 + s, ["body"] = 3_000_000 + s } })),
            Items = [.. Enumerable.Range(0, n).Select(i => new ItemData { DatumId = $"item_{i:D4}", Quantity = i })],
            Premium = new UserPremium { ExpiredAt = 1_900_000_000 },
            Decorations = new() { ["frame"] = ["f1", "f2", "f3"], ["avatar"] = ["a1"] },
            Appearances = new() { ["frame"] = "f2" },
            Quests = [.. Enumerable.Range(0, 50).Select(i => new Quest { DatumId = $"quest_{i:D3}", Value = i })],
        };
        _bytes = WireSerializer.Serialize(user);
    }

    /// <summary>
    /// The decoded user is returned so that the work has a consumer and cannot be optimised away.
    /// </summary>
    [Benchmark]
    public User Decode() => WireSerializer.Deserialize<User>(_bytes);

    /// <summary>
    /// Decodes afresh on each call, so Convert is not handed a user it has already worked on. The
    /// time above that of Decode is roughly the cost of Convert.
    /// </summary>
    [Benchmark]
    public User DecodeAndConvert()
    {
        var user = WireSerializer.Deserialize<User>(_bytes);
        user.Convert();
        return user;
    }
}
