/*
 * Checks how a golfer's record is dressed from the bag and how its attributes are summed from
 * equipment, enhancement and level growth. Tests put equipment records into the model with Bag,
 * build a golfer with StoreGolfer, call the hub and read the CharacterData back. The expected
 * numbers rest on the three rows added in InitializeAsync and on the growth ranges that HubFixture
 * sets. Opponents go through parallel hub methods that read a User record instead of the bag.
 */
using System.Numerics;
using Tessary.Remote;
using Part = Tessary.CharacterData.Part;

namespace Tessary.Tests.Data.Hub;

public sealed class GolferRecordTests : IAsyncLifetime
{
    private readonly HubFixture _f = new();

    private GameDataManager Hub => _f.Hub;

    private PlayerDataModel Model => _f.Model;

    public async Task InitializeAsync()
    {
        await _f.InitializeAsync();
        // The head row grows over three steps (MaxLv 4), the driver row has equal minimum and
        // maximum so that level cannot change it, and the cosmetic row has power high enough to
        // show up at once if it were summed.
        _f.AddRows(
            new Equipment { Id = "t_head", Part = "head", MinPow = 10, MaxPow = 20, MinAcc = 1, MaxAcc = 1, MinTec = 0, MaxTec = 3, MaxLv = 4, MaxTint = 4 },
            new Equipment { Id = "t_cos", Part = "head", MinPow = 50, MaxPow = 90, MaxLv = 4, MaxTint = 0 },
            new Equipment { Id = "t_driver", Part = "driver", MinPow = 7, MaxPow = 7, MinAcc = 2, MaxAcc = 2, MinTec = 1, MaxTec = 1, MaxLv = 1 });
    }

    public Task DisposeAsync() => _f.DisposeAsync();

    private void Bag<T>(params T[] records)
        where T : class => Model.AddRangeToNonPersistent(records);

    private CharacterData StoreGolfer(string id = "a001", int level = 1, params (string Key, long BagId)[] parts)
    {
        // Call Bag first: each slot is looked up in the bag as it is set, and an id not found
        // there leaves the slot without an item. Attributes start as null on a new record, hence
        // the reset before the parts are added.
        var record = new CharacterData { Id = id, Level = level };
        record.ResetAttributesData();
        foreach (var (key, bagId) in parts)
        {
            Hub.UpdateCharacterSingleEquipmentInBag(record, key, bagId);
        }

        Model.AddToNonPersistent(record);
        return record;
    }

    [Fact]
    public void A_new_record_wears_slot_one_and_has_no_attributes_until_reset()
    {
        var record = new CharacterData();
        // A slot absent from the empty PartMap reads as 0 rather than failing.
        Assert.Equal((1, 0, 0L), (record.OutfitSlot, record.PartMap.Count, record.GetPartValue(Part.Head)));
        Assert.Null(record.Attributes);
        record.ResetAttributesData();
        Assert.Equal(0, record.PutterAttributes.Power);
    }

    /// <summary>
    /// Favour gives one level per full 50 points, starting at level 1: 49.99 is still 1, 50 is 2,
    /// and 125 is 3.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1)]
    [InlineData(49.99f, 1)]
    [InlineData(50f, 2)]
    [InlineData(125f, 3)]
    public void A_caddy_slot_takes_its_level_from_favour(float favour, int level)
    {
        Bag(new Caddy { Id = 9, DatumId = "a003", Favor = favour });
        var record = Hub.UpdateCharacterSingleEquipmentInBag(new CharacterData(), "caddy", 9);
        Assert.Equal(("a003", level), (record.GetPartEquipmentSlot(Part.Caddy)!.ItemId, record.GetPartEquipmentSlot(Part.Caddy)!.Level));
    }

    /// <summary>
    /// The bag id is kept even when nothing is found for it. A tint key holds a colour number and
    /// so resolves to no item, id 77 is missing from the bag, and an unknown key lands in the
    /// "None" slot although id 5 exists.
    /// </summary>
    [Theory]
    [InlineData("cosHeadTint", 3L, "CosHeadTint", "", 0)]
    [InlineData("head", 77L, "Head", "", 0)]
    [InlineData("head", 5L, "Head", "t_head", 3)]
    [InlineData("nonsense", 5L, "None", "", 0)]
    public void A_slot_keeps_the_bag_id_and_finds_what_the_bag_holds(string key, long bagId, string slotName, string itemId, int level)
    {
        Bag(new HeadSuit { Id = 5, DatumId = "t_head", Level = 3 });
        var slot = Hub.UpdateCharacterSingleEquipmentInBag(new CharacterData(), key, bagId).PartMap[slotName];
        Assert.Equal((bagId, itemId, level), (slot.Id, slot.ItemId, slot.Level));
    }

    [Fact]
    public void Refreshing_an_outfit_merges_the_switch_and_leaves_the_stored_outfit_alone()
    {
        var user = _f.SignIn(u => u.RmOutfitMaps = HubFixture.Outfits("a001", 1, new() { ["head"] = 5, ["cloth"] = 6 }));
        // A value of 0 takes the part off, so head disappears, cloth stays from the stored outfit
        // and driver is added.
        var map = Hub.RefreshOutfit("a001", 1, new Dictionary<string, long> { ["head"] = 0, ["driver"] = 8 });
        Assert.Equal(new Dictionary<string, long> { ["cloth"] = 6, ["driver"] = 8 }, map);
        Assert.Equal(5, user.RmOutfitMaps["a001"].RmOutfits["1"].RmEquipment["head"]);
        // With no stored outfit for a002, the result is just the switch itself.
        Assert.Equal(new Dictionary<string, long> { ["ball"] = 1 }, Hub.RefreshOutfit("a002", 1, new Dictionary<string, long> { ["ball"] = 1 }));
    }

    [Fact]
    public void A_server_outfit_answer_creates_the_slot_and_re_dresses_the_golfer()
    {
        var user = _f.SignIn(u => u.RmOutfitMaps = HubFixture.Outfits("a001", 1, new() { ["head"] = 5 }));
        Bag(new HeadSuit { Id = 5, DatumId = "t_head", Level = 1 });
        Bag(new DriverClub { Id = 8, DatumId = "t_driver", Level = 1 });
        StoreGolfer("a001", 1, ("head", 5));
        var changes = _f.Player.RecordChanges();

        // The answer holds slot 2, which the user does not have yet, and its equipment names a
        // driver but no head.
        Hub.UpdateOutfitForMap(new Dictionary<string, Dictionary<uint, Outfit>>
        {
            ["a001"] = new() { [2] = new Outfit { Name = "Sunday", Equipment = new() { ["driver"] = 8 } } },
        });

        var outfit = user.RmOutfitMaps["a001"].RmOutfits["2"];
        Assert.Equal(("Sunday", 8L), (outfit.Name, outfit.RmEquipment["driver"]));
        var record = Model.GetFromNonPersistent<CharacterData>("a001")!;
        // The golfer moves from slot 1 to slot 2 and loses the head worn before, since the new
        // outfit replaces the old parts instead of merging with them.
        Assert.Equal((2, 0L, 8L), (record.OutfitSlot, record.GetPartValue(Part.Head), record.GetPartValue(Part.Driver)));
        Assert.Equal(7, record.DriverAttributes.Power);
        // Order matters to listeners: the user's outfit is stored before the golfer changes, and
        // the golfer then reports two changes.
        Assert.Equal(["User", "CharacterData", "CharacterData"], changes.Select(c => c.Type));
    }

    /// <summary>
    /// The level is held within 1 to 50 and mapped onto 0 to 100. Level 25 gives 24 / 49 * 100 =
    /// 48.98, cut to 48; 60 counts as 50 and -5 as 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(50, 100)]
    [InlineData(25, 48)]
    [InlineData(60, 100)]
    [InlineData(-5, 0)]
    public void Growth_rises_over_the_level_range_dropping_fractions(int level, int power)
    {
        Assert.Equal(power, Hub.GrowingSetup.GetGrowingPower("a001", level));
        Assert.Equal(10, Hub.GrowingSetup.GetGrowingTechnique("a002", level));
    }

    [Fact]
    public void Growth_over_an_empty_range_is_its_start_and_an_unknown_golfer_fails()
    {
        // A range from 5 to 5 has zero length, so interpolating would divide by zero; the start
        // value 3 is expected even at level 40.
        var setup = new CharacterLevelGrowingSetup { LevelRange = new Vector2(5, 5), Characters = [HubFixture.Growth("a001", 3, 90)] };
        Assert.Equal(3, setup.GetGrowingAccuracy("a001", 40));
        Assert.Throws<InvalidOperationException>(() => setup.GetGrowingPower("a009", 1));
    }

    [Fact]
    public void Attributes_sum_base_and_enhancement_per_set_and_skip_cosmetics()
    {
        Bag(new HeadSuit { Id = 5, DatumId = "t_head", Level = 3 }, new HeadSuit { Id = 6, DatumId = "t_cos", Level = 4 });
        Bag(new DriverClub { Id = 8, DatumId = "t_driver", Level = 1 });
        StoreGolfer("a001", 25, ("head", 5), ("cosHead", 6), ("driver", 8), ("cosHeadTint", 2));

        Hub.UpdateCharacterAttributeInBag("a001");

        var record = Model.GetFromNonPersistent<CharacterData>("a001")!;

        // Head at stored level 3 is enhancement step 2 of 3: power 10 + 7, technique 0 + 2; growth 48 on the general base.
        Assert.Equal((58, 49, 48), (record.BaseAttributes.Power, record.BaseAttributes.Accuracy, record.BaseAttributes.Technique));
        // Ten power points over three steps make 6.67 at step 2, which counts as 7 here, whereas
        // growth drops its fraction.
        Assert.Equal((7, 0, 2), (record.IntensifyAttributes!.Power, record.IntensifyAttributes.Accuracy, record.IntensifyAttributes.Technique));
        // Totals are base plus enhancement: 58 + 7, 49 + 0 and 48 + 2. The cosmetic head adds
        // nothing.
        Assert.Equal((65, 49, 50), (record.Attributes!.Power, record.Attributes.Accuracy, record.Attributes.Technique));
        // The driver's set is kept apart from the general one and holds the row's plain values,
        // without the growth of 48.
        Assert.Equal((7, 2, 1), (record.DriverAttributes.Power, record.DriverAttributes.Accuracy, record.DriverAttributes.Technique));
        Assert.Equal((0, 0), (record.IronAttributes.Power, record.IntensifyDriverAttributes.Power));
    }

    [Fact]
    public void An_opponents_copy_differs_from_the_own_golfer_by_the_growth_only()
    {
        var head = new HeadSuit { Id = 5, DatumId = "t_head", Level = 2 };
        Bag(head);
        StoreGolfer("a001", 50, ("head", 5));
        Hub.UpdateCharacterAttributeInBag("a001");
        var own = Model.GetFromNonPersistent<CharacterData>("a001")!;

        // Same item and level as the own head, so that growth is the one thing left to differ: 100
        // power at level 50.
        var opponent = new User { Id = "u-2", RmHeadSuits = [new HeadSuit { Id = 5, DatumId = "t_head", Level = 2 }] };
        var copy = Hub.UpdateCharacterSingleEquipmentInRemoteUser(new CharacterData { Id = "a001", Level = 50 }, "head", 5, opponent);
        Hub.UpdateCharacterAttributeInRemoteUser(copy, opponent);

        Assert.Equal(100, own.Attributes!.Power - copy.Attributes!.Power);
        Assert.Equal(own.IntensifyAttributes!.Power, copy.IntensifyAttributes!.Power);
    }

    [Fact]
    public void A_missing_golfer_record_is_left_alone()
    {
        Hub.UpdateCharacterAttributeInBag("a009");
        Hub.UpdateCharacterEquipmentsInBag("a009", 1, new Dictionary<string, long> { ["head"] = 1 });
        // Neither call may throw, and neither may create a record for the unknown golfer.
        Assert.Empty(Model.GetArrayFromNonPersistent<CharacterData>());
    }
}
