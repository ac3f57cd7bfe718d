
namespace Tessary;

/// <summary>One sub tab of the shop.</summary>
public sealed class ShopSubGroupData
{
    public int Id { get; set; }

    /// <summary>The equipment part key in the alchemy group.</summary>
    public string CustomKey { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public int SortingId { get; set; }

    public ShopViewType ViewType { get; set; }

    public List<string> BannerCurrencyIdList { get; set; } = [];

    public List<ShopBundleData> BundleDataList { get; } = [];
}
