/*
 * Checks how configuration rows turn into what the player sees: reward cells, ranks, owners,
 * resource names, enhancement bonuses and name validity. xUnit builds a new instance for each
 * case, so HubFixture is set up again and the two extra premium rows are added before the test
 * body runs. Lookups that find nothing are expected to return empty values rather than throw.
 */
using Tessary.Remote;

namespace Tessary.Tests.Data.Hub;

public sealed class ConfigDisplayTests : IAsyncLifetime
{
    private readonly HubFixture _f = new();

    private ConfigModel Config => _f.Config;

    public async Task InitializeAsync()
    {
        await _f.InitializeAsync();
        // Two premium rows that exist but cannot be displayed: one names no linked item, the other
        // links to an id without a row. Both are expected as not found below.
        _f.AddRows(new PremiumAccount { Id = "premium_none" }, new PremiumAccount { Id = "premium_lost", LinkedItemId = "no_item" });
    }

    public Task DisposeAsync() => _f.DisposeAsync();

    [Fact]
    public void A_reward_cell_takes_the_kind_id_amount_rank_and_icon_of_its_row_and_an_unknown_one_stays_empty()
    {
        var cell = new ResourceValue { ResType = (int)ResType.Item, ResId = "stamina_drink_s", Quantity = 3 }.GetBonusUnitData(_f.Hub);
        Assert.Equal(((int)ResType.Item, "stamina_drink_s", 3, 2), (cell.ResType, cell.ResId, cell.Amount, cell.Rank));
        Assert.Equal(("ItemIcons", "icon_stamina_drink_s"), (cell.IconAtlas, cell.IconName));
        Assert.Equal((0, false, ""), (cell.Index, cell.IsShowReceived, cell.StringTableName));

        // The quantity of 3 is dropped along with the rest: without a row, the amount is 0 too.
        var unknown = new ResourceValue { ResType = (int)ResType.Item, ResId = "no_such_item", Quantity = 3 }.GetBonusUnitData(_f.Hub);
        Assert.Equal((0, "", 0, 0, "", ""), (unknown.ResType, unknown.ResId, unknown.Amount, unknown.Rank, unknown.IconAtlas, unknown.IconName));
    }

    [Theory]
    [InlineData("n", 1)]
    [InlineData("r", 2)]
    [InlineData("sr", 3)]
    [InlineData("ssr", 4)]
    [InlineData("ur", 5)]
    [InlineData("SSR", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void Rarity_letters_rank_from_one_to_five(string? rarity, int rank) => Assert.Equal(rank, ConfigConvertExtension.ToRank(rarity));

    /// <summary>
    /// Matching is case-sensitive, so "Eve" gives an empty id. The way back is checked just for
    /// owners that were found.
    /// </summary>
    [Theory]
    [InlineData("eve", "a001")]
    [InlineData("aoi", "a002")]
    [InlineData("Eve", "")]
    public void Owners_and_character_ids_map_both_ways(string owner, string characterId)
    {
        Assert.Equal(characterId, ConfigConvertExtension.ToCharacterId(owner));
        if (characterId.Length > 0)
        {
            Assert.Equal(owner, ConfigConvertExtension.ToCharacterDataOwner(characterId));
        }
    }

    [Theory]
    [InlineData(ResType.Currency, "eru", true)]
    [InlineData(ResType.Equipment, "ball_001", true)]
    [InlineData(ResType.Item, "gacha_ticket", true)]
    [InlineData(ResType.Decoration, "avatar_001", true)]
    [InlineData(ResType.PremiumAccount, "premium_30d", true)]
    [InlineData(ResType.GiftPack, "giftpack_starter", true)]
    [InlineData(ResType.GamePassPremium, "pass_premium", true)]
    [InlineData(ResType.Character, "a001", false)]
    [InlineData(ResType.PremiumAccount, "premium_none", false)]
    [InlineData(ResType.PremiumAccount, "premium_lost", false)]
    [InlineData(ResType.Item, "", false)]
    public void Display_information_follows_the_row_of_the_resource(ResType type, string id, bool found)
    {
        Assert.Equal(found, Config.TryGetResItemInfo(type, id, out var info));
        // The requested id is echoed in DataId even when the lookup fails, so callers must go by
        // the returned bool or an empty NameKey.
        Assert.Equal(id, info.DataId);
        Assert.Equal(found, info.NameKey.Length > 0);
        if (!found)
        {
            Assert.Equal((0, "", ""), (info.Rank, info.IconName, info.DescKey));
        }
    }

    /// <summary>
    /// The expected values fit range × step / (MaxLv − 1), with a range of 20 − 10 = 10. For MaxLv
    /// 4, step 1 gives 3.33, so 3; step 2 gives 6.67, so 7; step 9 is held at the top value of 10.
    /// MaxLv 1 or 0 leaves no steps and must give 0, not a division by zero. Accuracy has equal
    /// bounds and technique is unset, so both stay 0.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0)]
    [InlineData(4, 1, 3)]
    [InlineData(4, 2, 7)]
    [InlineData(4, 3, 10)]
    [InlineData(4, 9, 10)]
    [InlineData(1, 3, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 5, 0)]
    public void Enhancement_rises_to_the_stat_range_rounded_half_up(int maxLv, int step, int bonus)
    {
        Config.GetIntensifyTotalAttributes(new Equipment { MinPow = 10, MaxPow = 20, MinAcc = 5, MaxAcc = 5, MaxLv = maxLv }, step, out var power, out var accuracy, out var technique);
        Assert.Equal((bonus, 0, 0), (power, accuracy, technique));
    }

    /// <summary>
    /// The ideographic space U+3000 and a tab pass, but an ordinary space fails even inside a name.
    /// The last case is an emoji stored as a surrogate pair, which is neither letter nor number.
    /// </summary>
    [Theory]
    [InlineData("Ada", true)]
    [InlineData("エヴァ7", true)]
    [InlineData("ab\u3000", true)]
    [InlineData("a\tb", true)]
    [InlineData("   ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("Ada Lovelace", false)]
    [InlineData("ada_1", false)]
    [InlineData("a-b", false)]
    [InlineData("golf\U0001F3CC", false)]
    public void Names_may_hold_letters_numbers_and_white_space_other_than_a_space(string? name, bool valid) =>
        Assert.Equal(valid, Config.CheckNameIsValid(name));
}
