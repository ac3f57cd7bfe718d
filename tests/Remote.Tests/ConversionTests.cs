/*
 * Checks the step from wire members to stored `Rm` members: a record is filled or decoded,
 * `Convert` copies its wire side into the stored side, and the assertions read the stored side.
 * `ConvertKey` covers the case where a record's identity is the key of the map that held it. The
 * expiry test replaces the static `WireClock.UtcNow`, which other tests share. The class therefore
 * joins the clock collection, whose tests xUnit does not run in parallel with each other, and
 * resets the clock on dispose.
 */
namespace Tessary.Remote.Tests;

[Collection(WireClockCollection.Name)]
public sealed class ConversionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test and disposes it afterwards, so a replaced clock does
    /// not leak into the next test.
    /// </summary>
    public void Dispose() => WireClock.Reset();

    /// <summary>
    /// Fills the wire side alone. Lists with nothing to show are empty instead of null, because
    /// `Convert` rejects a null required collection.
    /// </summary>
    private static User WireUser() => new()
    {
        Wallet = new() { ["gold"] = 100, ["gem"] = 5 },
        Accessories = [new Accessory { Id = 1, DatumId = "acc" }],
        Balls = [new Ball { Id = 2 }, new Ball { Id = 3 }],
        BodySuits = [],
        Caddies = [],
        Cards = [new Card { Id = 4, Level = 2 }],
        DriverClubs = [],
        HeadSuits = [],
        IronClubs = [],
        PutterClubs = [],
        Golfers = new() { ["chr_01"] = new Golfer { Exp = 10, Slot = 1 } },
        Outfits = new()
        {
            ["chr_01"] = new()
            {
                [0] = new Outfit { Name = "first", Equipment = new() { ["head"] = 7 } },
                [12] = new Outfit { Name = "second" },
            },
        },
        Items = [new ItemData { DatumId = "potion", Quantity = 3 }],
        Decorations = new() { ["frame"] = ["f1", "f2"] },
        Appearances = new() { ["frame"] = "f2" },
        Quests = [new Quest { DatumId = "q1", Value = 4 }],
    };

    [Fact]
    public void Fresh_user_has_empty_stored_members_and_convert_copies_the_wire_face_in_order()
    {
        // The round trip makes `Convert` work on a decoded user, whose stored members start out
        // empty.
        var user = WireSerializer.Deserialize<User>(WireSerializer.Serialize(WireUser()));
        Assert.Empty(user.RmBalls);
        Assert.Empty(user.RmOutfitMaps);

        user.Convert();

        Assert.Equal(100, user.RmWallet["gold"]);
        Assert.Equal([2L, 3L], user.RmBalls.Select(b => b.Id));
        Assert.Equal("acc", Assert.Single(user.RmAccessories).DatumId);
        Assert.Equal(2, Assert.Single(user.RmCards).Level);
        // Golfers arrive as a map and are stored as a list, so the map key has to move into
        // `CharacterId`.
        Assert.Equal("chr_01", Assert.Single(user.RmGolfers).CharacterId);
        var outfits = user.RmOutfitMaps["chr_01"].RmOutfits;
        // Integer slots 0 and 12 become the string keys "0" and "12". They are sorted because a
        // dictionary promises no order.
        Assert.Equal(["0", "12"], outfits.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(7, outfits["0"].RmEquipment["head"]);
        // Slot 12 was built without equipment, which converts to an empty map and not to a
        // failure.
        Assert.Empty(outfits["12"].RmEquipment);
        Assert.Equal("potion", Assert.Single(user.RmItems).DatumId);
        Assert.Equal(["f1", "f2"], user.RmDecorations["frame"].List);
        Assert.Equal("f2", user.RmAppearances["frame"]);
        Assert.Equal("q1", Assert.Single(user.RmQuests).DatumId);
    }

    [Fact]
    public void Optional_collections_may_be_absent()
    {
        var user = WireUser();
        user.Wallet = null;
        user.Decorations = null;
        user.Appearances = null;
        user.Quests = null;

        user.Convert();

        Assert.Empty(user.RmWallet);
        Assert.Empty(user.RmDecorations);
        Assert.Equal(2, user.RmBalls.Count);
    }

    [Fact]
    public void Missing_required_collection_fails_without_changing_anything()
    {
        var user = WireUser();
        user.Items = null;

        // `Wallet` and `Balls` hold data here, yet their stored sides stay empty: the check for
        // required members has to finish before the first copy.
        var error = Assert.Throws<InvalidDataException>(user.Convert);

        Assert.Contains("Items", error.Message, StringComparison.Ordinal);
        Assert.Empty(user.RmWallet);
        Assert.Empty(user.RmBalls);
    }

    [Fact]
    public void Outfit_with_stored_equipment_keeps_it()
    {
        var outfit = new Outfit { Equipment = new() { ["head"] = 2 } };
        outfit.RmEquipment["body"] = 1;

        outfit.Convert();

        // Stored data wins as a whole: the wire key "head" is not merged in beside "body".
        Assert.Equal(["body"], outfit.RmEquipment.Keys);
    }

    [Fact]
    public void Keys_are_set_from_the_map_they_arrived_in()
    {
        var user = new User();
        user.ConvertKey("profile-1");
        var golfer = new Golfer();
        golfer.ConvertKey("chr_02");

        Assert.Equal("profile-1", user.Id);
        Assert.Equal("chr_02", golfer.CharacterId);
    }

    [Fact]
    public void Remaining_time_is_negative_once_expired()
    {
        // With the clock fixed at 1 January and the expiry at 2 January, one day remains. Three
        // days (3 * 86400 s) earlier is 30 December, which gives minus two days.
        WireClock.UtcNow = () => new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var expiry = new DateTimeOffset(2030, 1, 2, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

        Assert.Equal(TimeSpan.FromDays(1), new UserPremium { ExpiredAt = expiry }.RemainTime);
        Assert.Equal(TimeSpan.FromDays(-2), new GamePassPremium { PremiumExpiredAt = expiry - (3 * 86400) }.RemainTime);
        Assert.Equal(DateTimeKind.Utc, new UserPremium { ExpiredAt = expiry }.ExpiredDate.Kind);
        // `long.MaxValue` seconds lies far beyond what `DateTime` can hold, so the date is clamped
        // to year 9999 instead of throwing.
        Assert.Equal(DateTime.MaxValue.Year, new UserPremium { ExpiredAt = long.MaxValue }.ExpiredDate.Year);
    }

    [Fact]
    public void Empty_delta_round_trips_as_all_nil()
    {
        var bytes = WireSerializer.Serialize(new ResAffected());

        // 0x8B is a fixmap header, 0x80 plus 11 entries: null members are still written, as nil.
        Assert.Equal(0x8B, bytes[0]);
        var back = WireSerializer.Deserialize<ResAffected>(bytes);
        Assert.Null(back.Ability);
        Assert.Null(back.Gear);
        Assert.Null(back.GiftPacks);
    }
}
