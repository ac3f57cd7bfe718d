/*
 * Builds a fixed reward result in memory, without asking a server. CreateSampleData lists ten
 * units and one covering drawing, and the three helpers supply the values that units of one kind
 * share. Those values follow the item cell's rules, where a negative amount or a level of 0 or
 * below hides the text.
 */
using Tessary.Remote;
using Unit = Tessary.Core.UI.UIRewardResultContent.Unit;

namespace Tessary.Core.UI;

public sealed partial class UIRewardResult
{
    /// <summary>
    /// A result over rows of the shipped tables, shown when the form is opened without data (a developer's
    /// look at the form): currencies with both premium tags, items, new and duplicate equipment, a skill card
    /// and a maxed putter covered by its drawing.
    /// </summary>
    public static UIData CreateSampleData()
    {
        var data = new UIData();
        // Serial ids run from 0 to 9 in list order; keep them unique when adding a row.
        data.UnitList.AddRange(
        [
            Equip(0, "card_003", 5, "icon_card_003", isNew: true, skillCard: true),
            Equip(1, "driver_003", 4, "icon_driver_003", isNew: true),
            Item(2, "gacha_ticket", 3, "icon_gacha_ticket", 3, isNew: true),
            Currency(3, "bdj_paid", "icon_bdj", 300),
            Currency(4, "bdj_free", "icon_bdj_free", 120),
            Currency(5, "eru", "icon_eru", 5000),
            Item(6, "mat_gem", 3, "icon_mat_gem", 10, isNew: false),
            Item(7, "stamina_drink_s", 2, "icon_stamina_drink_s", 2, isNew: false),
            Equip(8, "ball_002", 2, "icon_ball_002", isNew: false),
            Equip(9, "putter_003", 3, "icon_putter_003", isNew: false) with { BeCoveredUnit = true },
        ]);
        // Key 9 is the serial id of the putter marked BeCoveredUnit, so the two have to change
        // together. The drawing takes the next serial, 10, and its level 0 hides the level text
        // just as -1 would.
        data.BeCoverUnitMap[9] = Item(10, "blueprint_putter", 3, "icon_blueprint_putter", 1, isNew: false) with { Level = 0 };
        return data;
    }

    /// <summary>
    /// Level -1 hides the level, and the rank is the same for all currencies; an amount of 300
    /// reads "x300".
    /// </summary>
    private static Unit Currency(int serial, string id, string sprite, int amount) => new()
    {
        SerialId = serial,
        ResType = (int)ResType.Currency,
        ItemId = id,
        Amount = amount,
        Level = -1,
        Rank = 5,
        AtlasName = "CurrencyIcons",
        SpriteName = sprite,
    };

    private static Unit Item(int serial, string id, int rank, string sprite, int amount, bool isNew) => new()
    {
        SerialId = serial,
        ResType = (int)ResType.Item,
        ItemId = id,
        Amount = amount,
        Level = -1,
        Rank = rank,
        ShowNew = isNew,
        AtlasName = "ItemIcons",
        SpriteName = sprite,
    };

    /// <summary>
    /// Amount -1 hides the count. Level 0 with UsePlusLevel shows no text, where level 2 would read
    /// "+2". A skill card sets ShowSkillSize, which narrows the cell's root.
    /// </summary>
    private static Unit Equip(int serial, string id, int rank, string sprite, bool isNew, bool skillCard = false) => new()
    {
        SerialId = serial,
        ResType = (int)ResType.Equipment,
        ItemId = id,
        Amount = -1,
        Level = 0,
        Rank = rank,
        UsePlusLevel = true,
        ShowNew = isNew,
        ShowSkillSize = skillCard,
        AtlasName = "EquipmentIcons",
        SpriteName = sprite,
    };
}
