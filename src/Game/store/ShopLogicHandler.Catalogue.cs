/*
 * Builds the shop's tree of main tabs, sub tabs and cells from the config tables, and answers
 * lookups in the cached tree. The alchemy tab comes first, made from equipment rows when enabled;
 * ShopSetting rows then create or extend the other tabs in table order. Each shop cell passes
 * through an icon step, a price step and a limit step, the last two shared with the later refresh.
 * The build writes to the map it is given, while the lookups read _cachedShopGroupDataMap.
 */
using Tessary.Remote;

namespace Tessary;

public sealed partial class ShopLogicHandler
{
    /// <summary>
    /// Rebuilds from nothing: the map is cleared first, so earlier cell objects are no longer in
    /// it, and without a config it stays empty. The given time decides which cells count as outside
    /// their sale window.
    /// </summary>
    public void FindAndCreateShopGroupMap(Dictionary<int, ShopGroupData> map, long now)
    {
        ArgumentNullException.ThrowIfNull(map);
        map.Clear();
        var config = _gameData.ConfigDB;
        var player = _gameData.PlayerDB;
        if (config is null)
            return;
        if (EnableAlchemy)
        {
            var alchemy = new ShopGroupData { Id = AlchemyMainGroupId, Name = T("ShopSetting", "alchemy"), ShopType = "common" };
            foreach (var equipment in config.GetAll<Equipment>())
            {
                // Leaves out pieces that may not be made, have a make count of 0, or have a part
                // with no entry in the localisation map, since the sub tab's name comes from that
                // entry.
                if (equipment.AllowCreate == 0 || equipment.MakeCount == 0 || equipment.Part is null || !s_partLocalizationMap.TryGetValue(equipment.Part, out var partKey))
                    continue;
                var sub = alchemy.SubGroupDataList.FirstOrDefault(s => s.CustomKey == equipment.Part);
                if (sub is null)
                {
                    // Sub tabs are numbered by first appearance: the first part met gets 1, the
                    // next new part 2. Their ids therefore depend on the order of the equipment
                    // table.
                    var id = alchemy.SubGroupDataList.Count + 1;
                    sub = new ShopSubGroupData { Id = id, Name = UI(partKey), CustomKey = equipment.Part, SortingId = id, ViewType = ShopViewType.Grid, BannerCurrencyIdList = ["bdj_free", "eru"] };
                    alchemy.SubGroupDataList.Add(sub);
                }

                // Number is fixed here, before the sort below. The limits of -1 mean no purchase
                // limit, so completion depends on whether the player's bag already holds the
                // piece.
                sub.BundleDataList.Add(new ShopBundleData
                {
                    Number = sub.BundleDataList.Count + 1,
                    Id = equipment.Id,
                    Name = T("Equipment", equipment.NameString ?? string.Empty),
                    Desc = T("AbilityDesc", equipment.DescString ?? string.Empty),
                    Amount = equipment.MakeCount,
                    Rank = ConfigConvertExtension.ToRank(equipment.Rarity),
                    AtlasName = equipment.IconAtlas ?? string.Empty,
                    SpriteName = equipment.IconName ?? string.Empty,
                    TemplateIndex = 1,
                    HasCompleted = player?.CheckEquipmentInBag(equipment.Part, equipment.Id) == true,
                    RemainCount = -1,
                    LimitCount = -1,
                    BannerItemResType = (int)ResType.Equipment,
                    BannerItemResId = equipment.Id,
                });
            }

            foreach (var sub in alchemy.SubGroupDataList)
            {
                // Highest rank first, with equal ranks kept in table order because the sort is
                // stable. ToList has to run before Clear, as the ordering is lazy and would
                // otherwise read an emptied list. Numbers are not reassigned: a piece inserted
                // third may come first and still report 3.
                var sorted = sub.BundleDataList.OrderByDescending(b => b.Rank).ToList();
                sub.BundleDataList.Clear();
                sub.BundleDataList.AddRange(sorted);
            }

            // Stored before the settings are read, so a setting row with the same group id adds to
            // this tab instead of replacing it.
            map[alchemy.Id] = alchemy;
        }

        foreach (var setting in config.GetAll<ShopSetting>())
        {
            if (CheckIgnoreGroup(setting.GroupId, setting.SubGroupId))
                continue;
            if (!map.TryGetValue(setting.GroupId, out var group))
            {
                // The first row met for a group supplies its name and type; later rows with that
                // id only add sub tabs and cells.
                group = new ShopGroupData { Id = setting.GroupId, Name = T("ShopSetting", setting.NameString ?? string.Empty), ShopType = setting.ShopType ?? string.Empty };
                map[group.Id] = group;
            }

            var sub = group.SubGroupDataList.FirstOrDefault(s => s.Id == setting.SubGroupId);
            if (sub is null)
            {
                // Here too the first row decides the name, sorting and view. IsDefined is needed
                // because Enum.TryParse also accepts numeric text, such as "99", that matches no
                // member; unknown views fall back to Grid.
                sub = new ShopSubGroupData
                {
                    Id = setting.SubGroupId,
                    Name = T("ShopSetting", setting.SubNameString ?? string.Empty),
                    SortingId = setting.SortingId,
                    ViewType = Enum.TryParse<ShopViewType>(setting.ViewType, true, out var view) && Enum.IsDefined(view) ? view : ShopViewType.Grid,
                    BannerCurrencyIdList = [.. setting.BannerCurrencyIds],
                };
                group.SubGroupDataList.Add(sub);
            }

            // Checked only after the tab and sub tab exist, so a row whose bundle is unknown still
            // creates them, possibly with no cells.
            if (config.Get<ShopItem>(setting.BundleId ?? string.Empty) is not { } row)
                continue;
            var bundle = new ShopBundleData
            {
                Number = sub.BundleDataList.Count + 1,
                Id = row.Id,
                Name = T("ShopName", row.NameString ?? string.Empty),
                Desc = T("ShopDesc", row.DescString ?? string.Empty),
                TemplateIndex = 0,
                ShopItem = row,
            };
            // The result can be ignored because the out values are set on failure too: empty icon
            // names, amount 0 and rank 1.
            TryGetViewItem(row, out var atlas, out var sprite, out var amount, out var rank);
            (bundle.AtlasName, bundle.SpriteName, bundle.Amount, bundle.Rank) = (atlas, sprite, amount, rank);
            // A false result still yields a detail object, so the cell then takes that object's
            // default price fields.
            TryGetProductDetail(row, out var detail);
            ApplyPrice(bundle, detail);
            // Zero cost alone is not enough: the row must also list a price and have no platform
            // id, so a store bundle whose product has not been loaded is not marked free.
            bundle.IsFree = detail.CostQuantity == 0 && detail.EnoughCost && string.IsNullOrEmpty(row.PlatformId) && row.Prices.Count > 0;
            ApplyLimit(bundle, row, now);
            // Takes the first resource that has an id, which need not be the first in the list.
            if (row.Resources.FirstOrDefault(r => !string.IsNullOrEmpty(r.ResId)) is { } first)
                (bundle.BannerItemResType, bundle.BannerItemResId) = (first.ResType, first.ResId!);
            sub.BundleDataList.Add(bundle);
        }
    }

    /// <summary>
    /// Finds the icon for a cell. The row's own icon wins when both atlas and name are set, and
    /// then amount stays 0 and rank 1; otherwise the first resource known to the config supplies
    /// icon and rank.
    /// </summary>
    public bool TryGetViewItem(ShopItem row, out string atlas, out string sprite, out int amount, out int rank)
    {
        ArgumentNullException.ThrowIfNull(row);
        (atlas, sprite, amount, rank) = (string.Empty, string.Empty, 0, 1);
        if (!string.IsNullOrEmpty(row.IconAtlas) && !string.IsNullOrEmpty(row.IconName))
        {
            (atlas, sprite) = (row.IconAtlas, row.IconName);
            return true;
        }

        foreach (var resource in row.Resources)
        {
            if (!string.IsNullOrEmpty(resource.ResId) && _gameData.ConfigDB?.TryGetResItemInfo((ResType)resource.ResType, resource.ResId, out var info) == true)
            {
                (atlas, sprite, rank) = (info.IconAtlas, info.IconName, info.Rank);
                // A quantity of 5 is passed on as 5, but 1 becomes 0, so single items carry no
                // count.
                amount = resource.Quantity >= 2 ? resource.Quantity : 0;
                return true;
            }
        }

        return false;
    }

    public bool CheckIgnoreGroup(int groupId, int subGroupId) => IgnoreGroupAndSubGroups.Contains((groupId, subGroupId));

    public static bool IsAnyBundleNotInDeadline(ShopGroupData group) => group.SubGroupDataList.Any(IsAnyBundleNotInDeadline);

    /// <summary>
    /// An empty sub tab gives false, as it has no cell inside its sale window.
    /// </summary>
    public static bool IsAnyBundleNotInDeadline(ShopSubGroupData subGroup) => subGroup.BundleDataList.Any(b => !b.IsInDeadline);

    /// <summary>
    /// Finds a cell by the number a click reports. The returned index is its place in the list,
    /// which can differ from the number once alchemy cells are sorted.
    /// </summary>
    public bool TryGetBundleDataByNumber(int groupId, int subGroupId, int number, out ShopBundleData bundle, out int index, out ShopViewType viewType)
    {
        (bundle, index, viewType) = (null!, -1, ShopViewType.Grid);
        if (!_cachedShopGroupDataMap.TryGetValue(groupId, out var group) || group.SubGroupDataList.FirstOrDefault(s => s.Id == subGroupId) is not { } sub)
            return false;
        index = sub.BundleDataList.FindIndex(b => b.Number == number);
        if (index < 0)
            return false;
        (bundle, viewType) = (sub.BundleDataList[index], sub.ViewType);
        return true;
    }

    /// <summary>
    /// Finds a cell by id within one sub tab and takes the first match if ids repeat. When only the
    /// bundle is missing, group and subGroup are already set although the result is false, so
    /// callers must test the result, not the out values.
    /// </summary>
    public bool TryGetBundleDataById(int groupId, int subGroupId, string id, out ShopGroupData group, out ShopSubGroupData subGroup, out ShopBundleData bundle, out int index)
    {
        (group, subGroup, bundle, index) = (null!, null!, null!, -1);
        if (!_cachedShopGroupDataMap.TryGetValue(groupId, out group!) || group.SubGroupDataList.FirstOrDefault(s => s.Id == subGroupId) is not { } sub)
            return false;
        subGroup = sub;
        index = sub.BundleDataList.FindIndex(b => b.Id == id);
        if (index < 0)
            return false;
        bundle = sub.BundleDataList[index];
        return true;
    }
}
