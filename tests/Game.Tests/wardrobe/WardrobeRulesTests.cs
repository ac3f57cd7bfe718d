/*
 * Covers the wardrobe's calculations and the requests it sends. The first class calls the static
 * WardrobeRules with small hand-made items to check sorting, automatic equipping, preview keys and
 * colours. The second passes request bodies through the wire serializer and checks what comes out,
 * then uses a fake sender to show that requests wait for one another. No form or scene is
 * involved, and each test makes its own data.
 */
using Tessary.Remote;
using Tessary.Wardrobe;
using ItemData = Tessary.Core.UI.UIItemGridList.ItemData;

namespace Tessary.Tests.Wardrobe;

public sealed class WardrobeRulesTests
{
    /// <summary>
    /// The attribute slots are fixed by index: 0 is power, 1 is accuracy and 2 is technique as
    /// named by the parameters, and the total sorts add them up.
    /// </summary>
    private static ItemData Item(long id, int sorting = 0, int rank = 0, int level = 0, int pow = 0, int acc = 0, int tec = 0, string limited = "", string itemId = "")
    {
        var r = new ItemData { Id = id, Sorting = sorting, Rank = rank, Level = level, LimitedCharacterId = limited, ItemId = itemId };
        r.AttributeValues[0] = pow;
        r.AttributeValues[1] = acc;
        r.AttributeValues[2] = tec;
        return r;
    }

    /// <summary>
    /// Rank and intensity keys are the rank or level times 1000 plus 1000 minus the sort number:
    /// rank 4 with sorting 10 gives 4000 + 990 = 4990, and level 3 with sorting 20 gives 3980.
    /// Power is the plain value, the total is 7 + 3 + 2 = 12, and an undefined sort type gives 0.
    /// </summary>
    [Theory]
    [InlineData(SortType.Rank, 4, 10, 0, 4990)]
    [InlineData(SortType.Rank, 4, 20, 0, 4980)]
    [InlineData(SortType.Intensity, 0, 20, 3, 3980)]
    [InlineData(SortType.Power, 0, 0, 0, 7)]
    [InlineData(SortType.TotalAttribute, 0, 0, 0, 12)]
    [InlineData((SortType)9, 4, 10, 3, 0)]
    public void Sort_keys_follow_rank_level_and_the_attribute_totals(SortType type, int rank, int sorting, int level, long key) =>
        Assert.Equal(key, WardrobeRules.SortKey(Item(1, sorting, rank, level, pow: 7, acc: 3, tec: 2), type));

    [Fact]
    public void Rank_high_to_low_puts_the_lower_sort_number_first_and_ties_go_by_bag_id()
    {
        // The keys are 3980 for id 5, 4980 for ids 3 and 2, and 4990 for id 9. Reversing the
        // direction swaps 9 and 5, but the tied pair stays 2 before 3 because the id comparison
        // isn't reversed.
        List<ItemData> list = [Item(5, 20, 3), Item(3, 20, 4), Item(9, 10, 4), Item(2, 20, 4)];
        WardrobeRules.Sort(list, SortType.Rank, SortOrderType.HighToLow);
        Assert.Equal([9L, 2, 3, 5], list.Select(r => r.Id));
        WardrobeRules.Sort(list, SortType.Rank, SortOrderType.LowToHigh);
        Assert.Equal([5L, 2, 3, 9], list.Select(r => r.Id));
    }

    [Fact]
    public void The_order_is_total_with_nulls_last_and_never_throws()
    {
        var a = Item(1, pow: 5);
        // A null comes after an item in both directions, so the sort order must not flip this
        // result.
        Assert.Equal(1, WardrobeRules.Compare(null, a, SortType.Power, SortOrderType.HighToLow));
        Assert.Equal(-1, WardrobeRules.Compare(a, null, SortType.Power, SortOrderType.LowToHigh));
        Assert.Equal(0, WardrobeRules.Compare(null, null, SortType.Power, SortOrderType.LowToHigh));
        Assert.Equal(-1, WardrobeRules.Compare(Item(1, pow: 5), Item(2, pow: 5), SortType.Power, SortOrderType.HighToLow));
        var random = new Random(7);
        // The fixed seed keeps the run repeatable. Only power is set, from 0 to 8, so 200 items
        // share nine totals and most comparisons are ties. List.Sort may throw when a comparer
        // contradicts itself, and the distinct ids show that no item was lost or doubled, even
        // with an undefined order value.
        var many = Enumerable.Range(1, 200).Select(i => Item(i, random.Next(3), random.Next(5), random.Next(4), random.Next(9))).ToList();
        WardrobeRules.Sort(many, SortType.TotalAttribute, (SortOrderType)5);
        Assert.Equal(200, many.Select(r => r.Id).Distinct().Count());
    }

    [Fact]
    public void The_best_item_counts_the_bonus_once_ties_go_to_the_later_and_other_golfers_items_are_never_chosen()
    {
        var none = new Dictionary<ViewUIType, long>();
        // Both items total 5, and the one later in the list wins.
        Assert.Equal(2L, WardrobeRules.FindBestEquipment(ViewUIType.Head, [Item(1, pow: 5), Item(2, acc: 5)], "a001", none));
        // The item limited to a002 is passed over for a001 despite its 50 power. The next line
        // gives it to a001 and it wins.
        Assert.Equal(1L, WardrobeRules.FindBestEquipment(ViewUIType.Head, [Item(1, pow: 5), Item(2, pow: 50, limited: "a002")], "a001", none));
        Assert.Equal(2L, WardrobeRules.FindBestEquipment(ViewUIType.Head, [Item(1, pow: 5), Item(2, pow: 50, limited: "a001")], "a001", none));
        Assert.Equal(0L, WardrobeRules.FindBestEquipment(ViewUIType.Head, [], "a001", none));
    }

    [Theory]
    [InlineData(new long[] { 10, 20, 30 }, new long[] { 3, 2, 1 })]
    [InlineData(new long[] { 10, 20 }, new long[] { 2, 1, 0 })]
    public void Cards_fill_the_three_slots_strongest_first_and_a_missing_third_card_takes_the_slot_off(long[] sums, long[] chosen)
    {
        // Ids follow the list position, so sums of 10, 20 and 30 belong to cards 1, 2 and 3. All
        // three slots get the same list, which means a card chosen for one slot must be excluded
        // from the next; with two cards the third slot is left with 0.
        var cards = sums.Select((s, i) => Item(i + 1, pow: (int)s)).ToList();
        var map = new Dictionary<ViewUIType, List<ItemData>>
        {
            [ViewUIType.SkillCard_1] = cards,
            [ViewUIType.SkillCard_2] = cards,
            [ViewUIType.SkillCard_3] = cards,
        };
        var result = new Dictionary<ViewUIType, long>();
        Assert.True(WardrobeRules.TryFindBestEquipmentOutfit(map, "a001", _ => 0, result));
        Assert.Equal(chosen, new[] { result[ViewUIType.SkillCard_1], result[ViewUIType.SkillCard_2], result[ViewUIType.SkillCard_3] });
        // The map has no caddy list, yet the result must still hold an entry for that slot, or
        // this lookup would throw.
        Assert.Equal(0L, result[ViewUIType.Caddy]);
    }

    [Fact]
    public void Auto_equip_reports_no_change_when_the_best_items_are_worn()
    {
        // Item 4 is both the strongest and the one worn. Every other slot has no candidates and
        // wears 0, so no slot differs and the method returns false.
        var map = new Dictionary<ViewUIType, List<ItemData>> { [ViewUIType.Head] = [Item(4, pow: 3), Item(7, pow: 1)] };
        Assert.False(WardrobeRules.TryFindBestEquipmentOutfit(map, "a001", v => v == ViewUIType.Head ? 4 : 0, []));
    }

    /// <summary>
    /// The zero is a fixed prefix and not padding to two digits, so index 10 gives _010.
    /// </summary>
    [Theory]
    [InlineData(0, "_00")]
    [InlineData(3, "_03")]
    [InlineData(10, "_010")]
    public void Dye_suffixes_are_an_underscore_zero_and_the_index(int dye, string suffix)
    {
        Assert.Equal(suffix, WardrobeRules.DyeSuffix(dye));
        Assert.Equal("a001_h01" + suffix, WardrobeRules.DyeRecordId("a001_h01", dye));
    }

    private static Dictionary<ViewUIType, EquipmentUnitViewData> Worn(params (ViewUIType View, string ItemId, long Bag, int Dye)[] parts) =>
        parts.ToDictionary(p => p.View, p => new EquipmentUnitViewData { ItemId = p.ItemId, BagId = p.Bag, DyeIndex = p.Dye });

    [Fact]
    public void A_costume_preview_dresses_the_other_half_in_its_worn_costume_colour_or_falls_back_to_the_suit()
    {
        var worn = Worn((ViewUIType.Head, "a001_h01", 1, 0), (ViewUIType.Body, "a001_b01", 2, 0), (ViewUIType.CosBody, "a001_b02", 9, 4));
        // The previewed head takes the suffix passed in, while the body comes from the worn
        // costume body with its own dye 4. With CosBody removed, the next case falls back to the
        // ordinary body and its dye 0.
        Assert.Equal(("a001_h02_02", "a001_b02_04"), WardrobeRules.PreviewKeys(ViewUIType.CosHead, Item(8, itemId: "a001_h02"), worn, "_02"));
        worn.Remove(ViewUIType.CosBody);
        Assert.Equal(("a001_h02_02", "a001_b01_00"), WardrobeRules.PreviewKeys(ViewUIType.CosHead, Item(8, itemId: "a001_h02"), worn, "_02"));
        // Without an item the worn head is previewed, still in the requested colour.
        Assert.Equal(("a001_h01_01", "a001_b01_00"), WardrobeRules.PreviewKeys(ViewUIType.CosHead, null, worn, "_01"));
        // An ordinary head ignores the suffix passed in: _03 is requested and _00 comes back.
        Assert.Equal(("a001_h02_00", "a001_b01_00"), WardrobeRules.PreviewKeys(ViewUIType.Head, Item(8, itemId: "a001_h02"), worn, "_03"));
        // A driver changes neither head nor body, so there is no pair of keys to return.
        Assert.Null(WardrobeRules.PreviewKeys(ViewUIType.Driver, Item(5), worn, "_00"));
    }

    [Fact]
    public void A_preview_asks_for_the_given_colour_else_the_worn_items_own_else_the_default()
    {
        var worn = new EquipmentUnitViewData { BagId = 4, DyeIndex = 2 };
        // A dye of 0 or more would be an explicit choice, shown here by 5. With -1 the worn dye 2
        // applies if the bag id is the worn item's 4 or is itself -1; another bag id, or nothing
        // worn, gives the default.
        Assert.Equal("_05", WardrobeRules.RequestedSuffix(5, worn, 9));
        Assert.Equal("_02", WardrobeRules.RequestedSuffix(-1, worn, 4));
        Assert.Equal("_02", WardrobeRules.RequestedSuffix(-1, worn, -1));
        Assert.Equal("_00", WardrobeRules.RequestedSuffix(-1, worn, 9));
        Assert.Equal("_00", WardrobeRules.RequestedSuffix(-1, null, 9));
    }

    /// <summary>
    /// Each pair of hex digits is one channel, so d8, 43 and 3b are 216, 67 and 59, and a missing
    /// alpha pair counts as 255. "nothex" has the length of a valid colour, so it must be rejected
    /// for its letters.
    /// </summary>
    [Theory]
    [InlineData("d8433b", 216, 67, 59, 255)]
    [InlineData("3b6fd880", 59, 111, 216, 128)]
    [InlineData("nothex", 0, 0, 0, 0)]
    [InlineData("", 0, 0, 0, 0)]
    public void Html_colours_parse_with_an_optional_alpha_and_bad_text_is_transparent_black(string text, int r, int g, int b, int a)
    {
        var c = WardrobeRules.GetColor(text);
        Assert.Equal((r, g, b, a), ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255), (int)MathF.Round(c.A * 255)));
    }
}

/// <summary>
/// Looks at request bodies only after a wire round trip, and at the sending queue through tasks
/// that the test completes by hand.
/// </summary>
public sealed class WardrobeNetworkLogicTests
{
    /// <summary>
    /// Nested maps come back with object keys and values, and integers may be boxed in another type
    /// than they went in. That is why the tests cast each level and compare numbers through
    /// Convert.ToInt64.
    /// </summary>
    private static Dictionary<object, object> Decode(Dictionary<string, object?> body) =>
        WireSerializer.Deserialize<Dictionary<object, object>>(WireSerializer.Serialize(body));

    [Fact]
    public void A_costume_head_travels_with_its_tint_under_the_golfer_and_the_slot()
    {
        // The body nests golfer id, then slot number, then Name and Equipment. The tint of 0 is a
        // real value, so Equipment must keep both entries.
        var body = WardrobeNetworkLogic.BuildOutfitBody("a001", 1, "Outfit 1", new Dictionary<string, long> { ["cosHead"] = 9, ["cosHeadTint"] = 0 });
        var golfer = Assert.IsType<Dictionary<object, object>>(Decode(body)["a001"]);
        var slot = Assert.IsType<Dictionary<object, object>>(Assert.Single(golfer).Value);
        Assert.Equal(1L, Convert.ToInt64(Assert.Single(golfer).Key, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("Outfit 1", slot["Name"]);
        var equipment = Assert.IsType<Dictionary<object, object>>(slot["Equipment"]);
        Assert.Equal(2, equipment.Count);
        Assert.Equal(9L, Convert.ToInt64(equipment["cosHead"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(0L, Convert.ToInt64(equipment["cosHeadTint"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_removed_card_is_a_zero_a_rename_sends_no_equipment_and_a_bag_id_keeps_all_64_bits()
    {
        // Zero is how a slot is emptied, so the entry has to be sent and not dropped as a default.
        var removed = Decode(WardrobeNetworkLogic.BuildOutfitBody("a002", 2, "", new Dictionary<string, long> { ["card1"] = 0 }));
        var equipment = (Dictionary<object, object>)((Dictionary<object, object>)((Dictionary<object, object>)removed["a002"]).Values.Single())["Equipment"];
        Assert.Equal(0L, Convert.ToInt64(equipment["card1"], System.Globalization.CultureInfo.InvariantCulture));

        var rename = Decode(WardrobeNetworkLogic.BuildOutfitBody("a001", 1, "Sunday best", new Dictionary<string, long>()));
        var slot = (Dictionary<object, object>)((Dictionary<object, object>)rename["a001"]).Values.Single();
        Assert.Equal("Sunday best", slot["Name"]);
        Assert.Empty((Dictionary<object, object>)slot["Equipment"]);

        // 5,000,000,123 is above the 32-bit limit of 2,147,483,647, so a cast to int anywhere on
        // the way would change it. The unlock request's PropsId is held to the same rule.
        var big = Decode(WardrobeNetworkLogic.BuildOutfitBody("a001", 1, "", new Dictionary<string, long> { ["head"] = 5_000_000_123L }));
        var head = ((Dictionary<object, object>)((Dictionary<object, object>)((Dictionary<object, object>)big["a001"]).Values.Single())["Equipment"])["head"];
        Assert.Equal(5_000_000_123L, Convert.ToInt64(head, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(5_000_000_123L, Convert.ToInt64(Decode(WardrobeNetworkLogic.BuildUnlockDyeBody("head", 5_000_000_123L, 3))["PropsId"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task Requests_go_one_at_a_time_each_waiting_for_the_one_before()
    {
        var logic = new WardrobeNetworkLogic();
        var started = new List<string>();
        var gates = new List<TaskCompletionSource<Tessary.Network.ResultData>>();
        // The fake sender notes the golfer id, which is the body's single top-level key, and
        // returns a task that stays open until its gate is set.
        logic.Init((url, body, _) =>
        {
            started.Add(body.Keys.Single());
            var gate = new TaskCompletionSource<Tessary.Network.ResultData>();
            gates.Add(gate);
            return gate.Task;
        }, null);
        var first = logic.SendSetOutfitRenameRequest("a001", 1, "one", CancellationToken.None);
        var second = logic.SendSetOutfitRenameRequest("a002", 1, "two", CancellationToken.None);
        // The second request hasn't reached the sender, but InFlight already counts it along with
        // the running one.
        Assert.Equal(["a001"], started);
        Assert.Equal(2, logic.InFlight);
        gates[0].SetResult(new Tessary.Network.ResultData(true, true, 200, [], "0"));
        await first;
        await Task.Yield();
        Assert.Equal(["a001", "a002"], started);
        // A refused request comes back as an unsuccessful result, not an exception, and it still
        // has to leave the queue so that InFlight returns to 0.
        gates[1].SetResult(new Tessary.Network.ResultData(false, true, 403, [], "40300"));
        Assert.False((await second).IsSuccess);
        Assert.Equal(0, logic.InFlight);
    }
}
