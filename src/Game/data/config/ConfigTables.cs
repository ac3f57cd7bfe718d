/*
 * Pairs each table name with the record class that stores its rows, in one list built when the
 * class is first used. ConfigModel takes its ConfigNames from that list, and its DownloadBridge
 * looks a name up here to get the record type for the generic download.
 */
namespace Tessary;

/// <summary>The configuration tables in their fixed order, the order in which they are installed and downloaded.</summary>
public static class ConfigTables
{
    /// <summary>
    /// The name, not the class, forms the file names and the bookkeeping key, so the two may
    /// differ: "Shop" is read from Shop.json into ShopItem rows. A record class must appear only
    /// once, because an import removes all rows of its class first and a second table would wipe
    /// the first.
    /// </summary>
    public static IReadOnlyList<ConfigTable> All { get; } =
    [
        ConfigTable.Of<GlobalDefine>("GlobalDefine"),
        ConfigTable.Of<GameStage>("GameStage"),
        ConfigTable.Of<Equipment>("Equipment"),
        ConfigTable.Of<EquipmentDye>("EquipmentDye"),
        ConfigTable.Of<Attributes>("InGameAttributes"),
        ConfigTable.Of<Abilities>("Abilities"),
        ConfigTable.Of<AbilitiesConditionGroup>("AbilitiesConditionGroup"),
        ConfigTable.Of<AbilitiesCondition>("AbilitiesCondition"),
        ConfigTable.Of<AbilitiesEffect>("AbilitiesEffect"),
        ConfigTable.Of<Item>("Item"),
        ConfigTable.Of<ShopItem>("Shop"),
        ConfigTable.Of<ShopSetting>("ShopSetting"),
        ConfigTable.Of<GolferExp>("GolferExp"),
        ConfigTable.Of<CaddyExp>("CaddyExp"),
        ConfigTable.Of<UserExp>("UserExp"),
        ConfigTable.Of<GachaCal>("GachaCal"),
        ConfigTable.Of<Wind>("Wind"),
        ConfigTable.Of<Currency>("Currency"),
        ConfigTable.Of<BonusItemDetail>("Bonus"),
        ConfigTable.Of<RankReward>("Rank"),
        ConfigTable.Of<RankEvent>("RankEvent"),
        ConfigTable.Of<GachaPrize>("GachaPrize"),
        ConfigTable.Of<MailDefine>("MailDefine"),
        ConfigTable.Of<Story>("Story"),
        ConfigTable.Of<Decoration>("Decoration"),
        ConfigTable.Of<StoryGameStage>("StoryGameStage"),
        ConfigTable.Of<DropList>("DropList"),
        ConfigTable.Of<GamePt>("GamePt"),
        ConfigTable.Of<GiftPack>("GiftPack"),
        ConfigTable.Of<QuestData>("Quest"),
        ConfigTable.Of<QuestCal>("QuestCal"),
        ConfigTable.Of<GamePassPrize>("GamePassPrize"),
        ConfigTable.Of<GamePass>("GamePass"),
        ConfigTable.Of<MatchChat>("MatchChat"),
        ConfigTable.Of<Puppet>("Puppet"),
        ConfigTable.Of<PremiumAccount>("PremiumAccount"),
        ConfigTable.Of<BonusEvent>("BonusEvent"),
    ];

    /// <summary>The table of a name, or null for a name that is none of the tables.</summary>
    public static ConfigTable? Find(string name)
    {
        foreach (var table in All)
        {
            // The match is ordinal and case-sensitive: "Shop" finds its entry, while "shop" and
            // "ShopItem" fall through to null.
            if (table.Name == name)
            {
                return table;
            }
        }

        // DownloadBridge turns this null into a completed task, not an error.
        return null;
    }
}
