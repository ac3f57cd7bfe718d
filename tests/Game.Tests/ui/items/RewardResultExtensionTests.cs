/*
 * Checks how a list of granted resources becomes the sorted reward units shown on a result screen.
 * Convert feeds resource values to TryConvertToRewardResult, which fills _units and the _covered
 * map in place, and the tests read both afterwards. What the signed-in user already holds decides
 * the new flag and whether equipment is replaced by a drawing, so holdings are written before
 * Convert is called. SortOrder and FindUnit are also tested directly.
 */
using Tessary.Core.UI;
using Tessary.Remote;
using Tessary.Tests.Data.Hub;
using Unit = Tessary.Core.UI.UIRewardResultContent.Unit;

namespace Tessary.Tests.UI.Items;

public sealed class RewardResultExtensionTests : IAsyncLifetime
{
    private readonly HubFixture _f = new();
    /// <summary>
    /// Both collections start with a leftover entry, so a conversion that only added to them would
    /// be caught.
    /// </summary>
    private readonly List<Unit> _units = [new Unit { ItemId = "stale" }];
    private readonly Dictionary<int, Unit> _covered = new() { [9] = default };

    public async Task InitializeAsync()
    {
        await _f.InitializeAsync();
        // Makes "eru" a held currency, while the other currencies count as not held unless a test
        // writes them.
        _f.SignIn(u => u.RmWallet["eru"] = 120);
    }

    public Task DisposeAsync() => _f.DisposeAsync();

    /// <summary>
    /// Called with no arguments it passes an empty list, not null.
    /// </summary>
    private void Convert(params (ResType Type, string Id, int Quantity)[] values) =>
        RewardResultExtension.TryConvertToRewardResult(
            _f.Hub,
            values.Select(v => new ResourceValue { ResType = (int)v.Type, ResId = v.Id, Quantity = v.Quantity }).ToList(),
            _units,
            _covered);

    [Fact]
    public void An_empty_list_clears_the_callers_list_and_map()
    {
        Convert();
        Assert.Empty(_units);
        Assert.Empty(_covered);
    }

    [Fact]
    public void An_unheld_currency_is_new_and_sorts_before_a_held_one()
    {
        Convert((ResType.Currency, "eru", 500), (ResType.Currency, "bdj_paid", 30));

        // Both have rank 5, so only the new flag can put "bdj_paid" ahead of "eru".
        Assert.Equal(["bdj_paid", "eru"], _units.Select(u => u.ItemId));
        Assert.All(_units, u => Assert.Equal((5, -1), (u.Rank, u.Level)));
        Assert.Equal([true, false], _units.Select(u => u.ShowNew));
        // The serial id keeps the position in the input, which sorting does not change: "eru" came
        // in first with 0 and is shown second.
        Assert.Equal([1, 0], _units.Select(u => u.SerialId));
        Assert.Equal(("CurrencyIcons", "icon_eru", 500), (_units[1].AtlasName, _units[1].SpriteName, _units[1].Amount));
    }

    [Fact]
    public void Premium_held_only_as_paid_is_not_new_as_free()
    {
        // Only the paid amount is written, yet the free reward counts as already held, so the two
        // premium currencies are judged together.
        _f.Model.WriteWallet(new Dictionary<string, long> { ["bdj_paid"] = 5 });
        Convert((ResType.Currency, "bdj_free", 10));
        Assert.False(_units[0].ShowNew);
    }

    [Fact]
    public void Items_are_new_unless_held_with_a_quantity()
    {
        _f.Model.AddToNonPersistent(new ItemData { DatumId = "mat_steel", Quantity = 3 });
        // A record with quantity 0 is the same as not holding the item, so it is still new.
        _f.Model.AddToNonPersistent(new ItemData { DatumId = "mat_leather", Quantity = 0 });
        Convert((ResType.Item, "mat_steel", 2), (ResType.Item, "mat_leather", 4), (ResType.Item, "gacha_ticket", 1));

        var byId = _units.ToDictionary(u => u.ItemId);
        Assert.False(byId["mat_steel"].ShowNew);
        Assert.True(byId["mat_leather"].ShowNew);
        Assert.True(byId["gacha_ticket"].ShowNew);
        Assert.Equal(3, byId["gacha_ticket"].Rank);
        Assert.Equal("gacha_ticket", _units[0].ItemId); // new "sr" above new "n"
    }

    [Fact]
    public void Unowned_equipment_is_new_every_time_with_a_plus_level()
    {
        Convert((ResType.Currency, "bdj_paid", 30), (ResType.Equipment, "ball_002", 1), (ResType.Equipment, "ball_002", 1));

        var balls = _units.Where(u => u.ItemId == "ball_002").ToList();
        // Without an owned copy the two are not folded together: both stay as separate units, both
        // new, and no drawing is made.
        Assert.Equal(2, balls.Count);
        Assert.All(balls, u => Assert.Equal((true, true, -1, 0, false), (u.ShowNew, u.UsePlusLevel, u.Amount, u.Level, u.ShowSkillSize)));
        Assert.Empty(_covered);
    }

    [Fact]
    public void Owned_equipment_folds_into_duplicates_until_the_drawing_takes_over()
    {
        // driver_003: MaxLv 20, drawing "blueprint_driver"; owned at 18, so two copies fit and the third is covered.
        _f.Model.AddToNonPersistent(new DriverClub { Id = 7, DatumId = "driver_003", Level = 18 });
        // The copies take serials 0, 1 and 2. The drawing that replaces the third takes 3, which
        // pushes the steel to 4.
        Convert((ResType.Equipment, "driver_003", 1), (ResType.Equipment, "driver_003", 1), (ResType.Equipment, "driver_003", 1), (ResType.Item, "mat_steel", 1));

        // Three copies and the steel. The drawing is found only in the map, not in this list.
        Assert.Equal(4, _units.Count);
        var last = _units[^1];
        Assert.True(last.BeCoveredUnit);
        Assert.Equal(2, last.SerialId);
        Assert.Equal([false, false], _units.Where(u => u.ItemId == "driver_003" && !u.BeCoveredUnit).Select(u => u.ShowNew));
        var drawing = Assert.Single(_covered);
        // The key is the covered unit's index in the list after sorting. Covered units sort last,
        // so it is 3 here, and a key taken before sorting would point at another unit.
        Assert.Equal(_units.Count - 1, drawing.Key);
        Assert.Equal(("blueprint_driver", (int)ResType.Item, 1, 0, false, 3), (drawing.Value.ItemId, drawing.Value.ResType, drawing.Value.Amount, drawing.Value.Level, drawing.Value.ShowNew, drawing.Value.SerialId));
        Assert.Equal("mat_steel", _units.Single(u => u.SerialId == 4).ItemId);
    }

    [Fact]
    public void A_skill_card_is_drawn_narrower()
    {
        Convert((ResType.Equipment, "card_003", 1));
        Assert.True(_units[0].ShowSkillSize);
        Assert.Equal(5, _units[0].Rank);
    }

    [Theory]
    [InlineData(ResType.CharacterExp, "a001")]
    [InlineData(ResType.Character, "a001")]
    [InlineData(ResType.Item, "")]
    [InlineData(ResType.Item, "no_such_item")]
    public void Rewards_without_display_info_are_dropped_without_shifting_serials(ResType type, string id)
    {
        // The dropped reward comes first but uses up no serial, so "mat_gem" gets 0 and not 1.
        Convert((type, id, 1), (ResType.Item, "mat_gem", 2));
        var unit = Assert.Single(_units);
        Assert.Equal(("mat_gem", 0), (unit.ItemId, unit.SerialId));
    }

    [Fact]
    public void Other_kinds_take_the_rank_and_icon_of_their_display_info()
    {
        Convert((ResType.Decoration, "avatar_001", 1));
        // Expected values are read from the same config, so the test keeps holding when that data
        // changes.
        Assert.True(_f.Config.TryGetResItemInfo(ResType.Decoration, "avatar_001", out var info));
        Assert.Equal((info.Rank, info.IconName, 1, false), (_units[0].Rank, _units[0].SpriteName, _units[0].Amount, _units[0].ShowNew));
    }

    // A negative order puts A first.
    [Theory]
    [InlineData(3, false, false, 5, false, 1)]
    [InlineData(1, true, false, 5, false, -1)]
    [InlineData(5, false, true, 1, false, 1)]
    [InlineData(5, true, true, 0, false, 1)]
    [InlineData(2, true, false, 2, true, 0)]
    public void Sort_order_puts_new_first_then_higher_ranks_and_covered_last(int rankA, bool newA, bool coveredA, int rankB, bool newB, int expected)
    {
        // The new flag beats rank, so a new rank 1 goes before an old rank 5. Being covered beats
        // both: a new, covered rank 5 still goes after a plain rank 0.
        var a = new Unit { Rank = rankA, ShowNew = newA, BeCoveredUnit = coveredA };
        var b = new Unit { Rank = rankB, ShowNew = newB };
        // Only the sign matters to a sort, so the size of the result is left open.
        Assert.Equal(expected, Math.Sign(RewardResultExtension.SortOrder(a, b)));
    }

    [Fact]
    public void FindUnit_gives_the_first_match_or_minus_one()
    {
        // "b" appears twice, so the answer 1 shows that the search stops at the first match.
        List<Unit> list = [new Unit { ItemId = "a" }, new Unit { ItemId = "b" }, new Unit { ItemId = "b" }];
        Assert.Equal(1, RewardResultExtension.FindUnit(list, "b"));
        Assert.Equal(-1, RewardResultExtension.FindUnit(list, "c"));
    }
}
