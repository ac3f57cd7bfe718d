
namespace Tessary;

/// <summary>What the shop window shows now: the tab positions, the sub tabs, the view and the bundles.</summary>
public readonly record struct ShopUpdateBundleListData(int GroupIndex, int SubGroupIndex, IReadOnlyList<ShopSubGroupData> SubGroupDataList,
    ShopViewType ViewType, IReadOnlyList<ShopBundleData> BundleDataList, ShopGroupData GroupData);
