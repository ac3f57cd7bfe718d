/*
 * Pins down the shortcuts of PlayerDataModel: wallet, profile, decoration and outfit access, the
 * conversion between parts and their keys, and equipment lookup and writing. Each test gets a
 * fresh fixture; those that need a player call SignIn first, because operations on the user throw
 * without one. Tests of writes record the model's changes after seeding, then compare the number,
 * type and order of the events with the stored result.
 */
using Tessary.Remote;
using Part = Tessary.CharacterData.Part;

namespace Tessary.Tests.Data.Player;

public sealed class PlayerDataConvenienceTests : IAsyncLifetime
{
    private readonly PlayerModelFixture _fixture = new();

    private PlayerDataModel Model => _fixture.Model;

    public Task InitializeAsync() => _fixture.InitializeAsync();

    public Task DisposeAsync() => _fixture.DisposeAsync();

    /// <summary>
    /// Slots count from 1, so a stored 0 reads as 1. A golfer that isn't owned, such as a999, also
    /// gives 1 and not an error.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void The_outfit_slot_is_at_least_one(int stored, int expected)
    {
        _fixture.SignIn(u => u.RmGolfers.Add(new Golfer { CharacterId = "a001", Slot = stored }));

        Assert.Equal(expected, Model.GetGolferOutfitSlot("a001"));
        Assert.Equal(1, Model.GetGolferOutfitSlot("a999"));
    }

    /// <summary>
    /// Reading bdj_free gives free plus paid, 5 + 7 = 12, whereas bdj_paid gives the paid part
    /// alone. A null in a row leaves that key out of the wallet, and a missing key counts as 0.
    /// </summary>
    [Theory]
    [InlineData("bdj_free", 5L, 7L, 12L)]
    [InlineData("bdj_free", null, 7L, 7L)]
    [InlineData("bdj_free", 5L, null, 5L)]
    [InlineData("bdj_paid", 5L, 7L, 7L)]
    [InlineData("eru", 5L, 7L, 120L)]
    [InlineData("ticket", 5L, 7L, 0L)]
    public void The_premium_currency_reads_as_free_plus_paid(string currency, long? free, long? paid, long expected)
    {
        _fixture.SignIn(u =>
        {
            u.RmWallet["eru"] = 120;
            if (free is { } f)
            {
                u.RmWallet["bdj_free"] = f;
            }

            if (paid is { } p)
            {
                u.RmWallet["bdj_paid"] = p;
            }
        });

        Assert.Equal(expected, Model.GetWalletCurrency(currency));
    }

    /// <summary>
    /// Simple reads have an empty answer for the time before sign-in, but user operations throw
    /// InvalidOperationException. That holds for reads such as GetAppearance too, not just for
    /// writes.
    /// </summary>
    [Fact]
    public void Reads_without_a_signed_in_player_are_empty_and_user_operations_fail()
    {
        Assert.Equal(string.Empty, Model.NickName);
        Assert.Equal(string.Empty, Model.UID);
        Assert.Equal(0, Model.GetWalletCurrency("eru"));
        Assert.False(Model.TryGetWalletBase(out var eru, out var free, out var paid));
        Assert.Equal((0L, 0L, 0L), (eru, free, paid));

        Assert.Throws<InvalidOperationException>(() => Model.GetGolferOutfitSlot("a001"));
        Assert.Throws<InvalidOperationException>(() => Model.GetAppearance("theme"));
        Assert.Throws<InvalidOperationException>(() => Model.WriteWallet(new Dictionary<string, long> { ["eru"] = 1 }));
        Assert.Throws<InvalidOperationException>(() => Model.Rename("x"));
        // The failed writes must not have created a user on the way.
        Assert.Empty(Model.GetArrayFromNonPersistent<User>());
    }

    [Fact]
    public void The_wallet_write_sets_absolute_balances_in_one_user_event()
    {
        var user = _fixture.SignIn(u => u.RmWallet["eru"] = 120);
        var changes = _fixture.RecordChanges();

        // Balances are set, not added: 120 becomes 300, not 420. Two currencies in one call make
        // one event, and an empty or null wallet makes none.
        Model.WriteWallet(new Dictionary<string, long> { ["eru"] = 300, ["bdj_paid"] = 4 });
        Model.WriteWallet(new Dictionary<string, long>());
        Model.WriteWallet(null);

        Assert.Equal(300, user.RmWallet["eru"]);
        Assert.True(Model.TryGetWalletBase(out var eru, out var free, out var paid));
        // The three parts are reported separately here, so free is 0 with 4 paid, unlike
        // GetWalletCurrency, which adds the two for bdj_free.
        Assert.Equal((300L, 0L, 4L), (eru, free, paid));
        var change = Assert.Single(changes);
        Assert.Equal((nameof(User), (object)user), change);
    }

    [Fact]
    public void Profile_writes_change_the_current_user_with_one_event_each()
    {
        var user = _fixture.SignIn();
        var changes = _fixture.RecordChanges();

        Model.Rename("Grace");
        Model.WriteIntroduction("hello");
        Model.WriteBirthday(946_684_800);
        Model.WriteLobbyViewSetCharacter("a002");
        Model.WriteAbility(new UserAbility { Exp = 10 });
        Model.WriteHistory(new UserHistory { ParRecord = 3 });
        // A null ability is ignored: it raises no event and leaves the experience of 10 in place,
        // so the seven calls give six events.
        Model.WriteAbility(null);

        Assert.Equal(6, changes.Count);
        Assert.All(changes, c => Assert.Same(user, c.Record));
        Assert.Equal(("Grace", "hello", 946_684_800, "a002"), (Model.NickName, user.Profile!.Introduction, user.Profile.Birthday, user.Profile.Heroine));
        Assert.Equal(10, user.Ability!.Exp);
        Assert.Equal(3, user.History!.ParRecord);
        Assert.Equal("QV0001", Model.UID);
    }

    /// <summary>
    /// New entries go after the stored ones without a check for repeats: [f1] plus [f1, f2] becomes
    /// [f1, f1, f2]. A part without a list yet, such as avatar, gets one.
    /// </summary>
    [Fact]
    public void Decorations_are_appended_per_part_repeats_included()
    {
        var user = _fixture.SignIn(u => u.RmDecorations["frame"] = new DecorationList { List = ["f1"] });

        Model.WriteDecorations(new Dictionary<string, List<string>> { ["frame"] = ["f1", "f2"], ["avatar"] = ["a1"] });

        Assert.Equal(["f1", "f1", "f2"], user.RmDecorations["frame"].List);
        Assert.Equal(["a1"], user.RmDecorations["avatar"].List);
    }

    [Fact]
    public void Outfits_are_found_by_the_slot_number_as_text()
    {
        var outfit = new Outfit { Name = "second" };
        var map = new OutfitMap();
        // The map is keyed by the slot as text, "2", while callers pass the number 2.
        map.RmOutfits["2"] = outfit;
        _fixture.SignIn(u =>
        {
            u.RmOutfitMaps["a001"] = map;
            u.RmAppearances["theme"] = "theme_02";
        });

        Assert.True(Model.TryGetRemoteOutfit("a001", 2, out var found));
        Assert.Same(outfit, found);

        Assert.False(Model.TryGetRemoteOutfit("a001", 3, out var missed));
        Assert.False(Model.TryGetRemoteOutfit("a999", 2, out var missedToo));
        // Different misses hand back the same empty outfit object. Callers must treat it as
        // read-only, since a change to it would show up in later misses.
        Assert.Same(missed, missedToo);
        Assert.Null(missed.Name);
        Assert.Empty(missed.RmEquipment);

        Assert.True(Model.TryGetRemoteOutfitMap("a001", out var foundMap));
        Assert.Same(map, foundMap);
        Assert.False(Model.TryGetRemoteOutfitMap("a999", out _));
        Assert.Equal("theme_02", Model.GetAppearance("theme"));
        Assert.Equal(string.Empty, Model.GetAppearance("frame"));
    }

    /// <summary>
    /// Server keys are unique per part, so they can be converted back. Config keys name the kind of
    /// equipment and are shared: the card slots all use "card", and cosHead uses "head" like the
    /// real head part. Tints are plain values without equipment, so their config key is empty.
    /// </summary>
    [Theory]
    [InlineData(Part.Head, "head", "head")]
    [InlineData(Part.Cloth, "cloth", "cloth")]
    [InlineData(Part.SkillCard_1, "card1", "card")]
    [InlineData(Part.SkillCard_3, "card3", "card")]
    [InlineData(Part.Accessory, "accessory", "accessory")]
    [InlineData(Part.Caddy, "caddy", "caddy")]
    [InlineData(Part.CosHead, "cosHead", "head")]
    [InlineData(Part.CosCloth, "cosCloth", "cloth")]
    [InlineData(Part.CosHeadTint, "cosHeadTint", "")]
    [InlineData(Part.CosClothTint, "cosClothTint", "")]
    [InlineData(Part.None, "", "")]
    public void Parts_convert_to_their_keys_and_back(Part part, string serverKey, string configKey)
    {
        Assert.Equal(serverKey, Model.ConvertToServerPartKey(part));
        Assert.Equal(configKey, Model.ConvertToConfigPartKey(part));
        Assert.Equal(part, Model.ConvertToCharacterPart(serverKey));
    }

    /// <summary>
    /// "card" is a config key and not a server key, which would need a slot number, as in "card1".
    /// The comparison is case-sensitive, so "Head" fails too.
    /// </summary>
    [Theory]
    [InlineData("card")]
    [InlineData("Head")]
    [InlineData(null)]
    public void Unknown_server_part_keys_are_none(string? key) => Assert.Equal(Part.None, Model.ConvertToCharacterPart(key));

    [Fact]
    public void Equipment_is_looked_up_in_the_kind_of_its_part()
    {
        Model.WriteGear(new Gear
        {
            Cards = [new Card { Id = 5, DatumId = "card_01" }],
            HeadSuits = [new HeadSuit { Id = 7, DatumId = "head_01" }],
            Balls = [new Ball { Id = 0, DatumId = "ball_free" }, new Ball { Id = 8, DatumId = "ball_02" }],
        });

        // Ids are looked up within the kind that the part maps to: a card is found through any
        // card slot, and a cosmetic head among the head suits. Id 5 under Head is null because 5
        // belongs to a card. Parts without a kind, even an undefined enum value, give null.
        Assert.IsType<Card>(Model.GetRemoteEquipmentInBag(Part.SkillCard_2, 5));
        Assert.IsType<HeadSuit>(Model.GetRemoteEquipmentInBag(Part.CosHead, 7));
        Assert.Null(Model.GetRemoteEquipmentInBag(Part.Head, 5));
        Assert.Null(Model.GetRemoteEquipmentInBag(Part.CosHeadTint, 7));
        Assert.Null(Model.GetRemoteEquipmentInBag(Part.None, 7));
        Assert.Null(Model.GetRemoteEquipmentInBag((Part)42, 7));

        Assert.Equal(5, Model.GetEquipmentInBag("card", "card_01")!.Id);
        Assert.Equal(5, Model.GetEquipmentInBag(Part.SkillCard_3, "card_01")!.Id);
        Assert.Null(Model.GetEquipmentInBag(Part.CosHeadTint, "card_01"));
        Assert.Null(Model.GetEquipmentInBag("gloves", "card_01"));
        // An id with a quote mark must just find nothing; it must not upset the lookup.
        Assert.Null(Model.GetEquipmentInBag("card", "it's"));

        // A piece with id 0 doesn't count as owned in this check, though it is stored: the list
        // below still returns both balls. An unknown kind gives null there, not an empty array.
        Assert.False(Model.CheckEquipmentInBag("ball", "ball_free"));
        Assert.True(Model.CheckEquipmentInBag("ball", "ball_02"));
        Assert.Equal(2, Model.GetEquipmentsInBag("ball")!.Length);
        Assert.Null(Model.GetEquipmentsInBag("gloves"));
    }

    [Fact]
    public void Equipment_of_another_players_record_is_searched_in_its_lists()
    {
        // The opponent's card is never added to the model, so a hit can come only from the lists
        // of the user passed in. A list that was left out, here the balls, gives null.
        var opponent = new User { RmCards = [new Card { Id = 3, DatumId = "card_09" }] };

        Assert.Equal("card_09", Model.GetRemoteEquipmentInRemoteUser(Part.SkillCard_1, 3, opponent)!.DatumId);
        Assert.Null(Model.GetRemoteEquipmentInRemoteUser(Part.SkillCard_1, 4, opponent));
        Assert.Null(Model.GetRemoteEquipmentInRemoteUser(Part.Ball, 3, opponent));
        Assert.Null(Model.GetRemoteEquipmentInRemoteUser(Part.CosClothTint, 3, opponent));
    }

    [Fact]
    public void A_gear_write_upserts_only_the_lists_present_with_head_suits_last()
    {
        Model.AddToNonPersistent(new Ball { Id = 1, DatumId = "old" });
        var changes = _fixture.RecordChanges();

        // Ball 1 exists already and is replaced in place, "old" becoming "ball_01", while ball 2
        // is added. Kinds absent from the gear raise no events.
        Model.WriteGear(new Gear { Balls = [new Ball { Id = 1, DatumId = "ball_01" }, new Ball { Id = 2, DatumId = "ball_02" }] });
        Assert.Equal([nameof(Ball), nameof(Ball)], changes.Select(c => c.Type));
        Assert.Equal(["ball_01", "ball_02"], Model.GetArrayFromNonPersistent<Ball>().Select(b => b.DatumId));

        changes.Clear();
        Model.WriteGear(new Gear
        {
            HeadSuits = [new HeadSuit { Id = 1 }],
            Accessories = [new Accessory { Id = 1 }],
            PutterClubs = [new PutterClub { Id = 1 }],
            IronClubs = [new IronClub { Id = 1 }],
            Cards = [new Card { Id = 1 }],
        });
        // The order is fixed by the write and not by the initializer above, which names head suits
        // first. A listener that reacts to a head suit can thus count on the other kinds being
        // stored.
        Assert.Equal([nameof(Accessory), nameof(Card), nameof(IronClub), nameof(PutterClub), nameof(HeadSuit)], changes.Select(c => c.Type));
        Model.WriteGear(null);
    }

    /// <summary>
    /// The list follows the gear's own field order, so the accessory precedes the head suit
    /// although it is assigned second. The empty putter list adds nothing, and a gear without
    /// equipment gives false with an empty list, not null.
    /// </summary>
    [Fact]
    public void A_gear_record_lists_its_equipment_in_field_order()
    {
        var gear = new Gear { HeadSuits = [new HeadSuit { Id = 7 }], Accessories = [new Accessory { Id = 1 }], PutterClubs = [] };

        Assert.True(Model.TryGetEquipmentsInGear(gear, out var list));
        Assert.Equal([typeof(Accessory), typeof(HeadSuit)], list.Select(e => e.GetType()));
        Assert.False(Model.TryGetEquipmentsInGear(new Gear(), out var none));
        Assert.Empty(none);
    }

    [Fact]
    public void An_equipment_write_needs_the_kind_of_its_key()
    {
        var changes = _fixture.RecordChanges();

        // Three outcomes: a matching key stores the piece, an unknown key such as "gloves" is
        // ignored without an error, and a known key with the wrong type throws. The last two must
        // leave no event and no record behind.
        Model.WriteEquipmentToBag("card", new Card { Id = 4, DatumId = "card_04" }, null);
        Model.WriteEquipmentToBag("gloves", new Card { Id = 5 }, null);
        Assert.Throws<ArgumentException>(() => Model.WriteEquipmentToBag("ball", new Card { Id = 6 }, null));

        Assert.Equal([nameof(Card)], changes.Select(c => c.Type));
        Assert.Single(Model.GetArrayFromNonPersistent<Card>());
        Assert.Empty(Model.GetArrayFromNonPersistent<Ball>());
    }
}
