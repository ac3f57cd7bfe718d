using Tessary.Platform.Events;

namespace Tessary;

/// <summary>How a shop sub tab shows its bundles.</summary>
public enum ShopViewType
{
    Grid = 0,
    List = 1,
    Special = 2,
}

/// <summary>One main tab of the shop.</summary>
public sealed class ShopGroupData
{
    public int Id { get; set; }

    public string Name { get; set; } = string.Empty;

    public string ShopType { get; set; } = string.Empty;

    public List<ShopSubGroupData> SubGroupDataList { get; } = [];
}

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

/// <summary>One cell of the shop.</summary>
public sealed class ShopBundleData
{
    /// <summary>1-based position at insertion within its sub tab; what a click reports.</summary>
    public int Number { get; set; }

    public string Id { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public string Desc { get; set; } = string.Empty;

    public int Amount { get; set; }

    public int Rank { get; set; }

    public string AtlasName { get; set; } = string.Empty;

    public string SpriteName { get; set; } = string.Empty;

    /// <summary>0 a shop bundle, 1 an alchemy piece.</summary>
    public int TemplateIndex { get; set; }

    public string CostValueString { get; set; } = string.Empty;

    public bool ShowCostRank { get; set; }

    public int CostRank { get; set; }

    public string CostResId { get; set; } = string.Empty;

    public string CostAtlasName { get; set; } = string.Empty;

    public string CostSpriteName { get; set; } = string.Empty;

    public bool UseCostRedColor { get; set; }

    public bool IsFree { get; set; }

    public bool HasCompleted { get; set; }

    public int RemainCount { get; set; }

    public int LimitCount { get; set; }

    public long StartUnixTime { get; set; } = -1;

    public long EndUnixTime { get; set; } = -1;

    /// <summary>Outside its sale window.</summary>
    public bool IsInDeadline { get; set; }

    public ShopItem? ShopItem { get; set; }

    public int BannerItemResType { get; set; }

    public string BannerItemResId { get; set; } = string.Empty;
}

/// <summary>The price of one bundle.</summary>
public record struct ShopProductDetail
{
    public ShopProductDetail()
    {
    }

    public string CostResId { get; set; } = string.Empty;

    public string CostResName { get; set; } = string.Empty;

    public string CostQuantityString { get; set; } = string.Empty;

    public int CostQuantity { get; set; }

    public bool ShowCostRank { get; set; }

    public int CostRank { get; set; }

    public string CostAtlasName { get; set; } = string.Empty;

    public string CostSpriteName { get; set; } = string.Empty;

    public bool EnoughCost { get; set; }

    public long CurrentOwnedQuantity { get; set; }
}

/// <summary>What the shop window shows now: the tab positions, the sub tabs, the view and the bundles.</summary>
public readonly record struct ShopUpdateBundleListData(int GroupIndex, int SubGroupIndex, IReadOnlyList<ShopSubGroupData> SubGroupDataList,
    ShopViewType ViewType, IReadOnlyList<ShopBundleData> BundleDataList, ShopGroupData GroupData);

public readonly record struct ShopUpdateBundleData(int Index, ShopBundleData TargetBundleData);

/// <summary>A buy asked for by a special page, with what to do on each outcome.</summary>
public sealed class ShopBuyBundleData
{
    public int Amount { get; set; } = 1;

    public Action? OnBuyBundleSucceed { get; set; }

    public Action? OnBuyBundleFailed { get; set; }

    public ShopBundleData? TargetBundleData { get; set; }
}

/// <summary>The shop's event channels between its logic, its window and its pages.</summary>
public sealed class ShopChannels
{
    public EventChannel<int> SwitchMainMenuEvent { get; } = new(nameof(SwitchMainMenuEvent));

    public EventChannel<int> SwitchSubMenuEvent { get; } = new(nameof(SwitchSubMenuEvent));

    /// <summary>A bundle's number was clicked.</summary>
    public EventChannel<int> ClickBundleEvent { get; } = new(nameof(ClickBundleEvent));

    public EventChannel ShopWindowClosedEvent { get; } = new(nameof(ShopWindowClosedEvent));

    public EventChannel<ShopUpdateBundleListData> UpdateBundleListEvent { get; } = new(nameof(UpdateBundleListEvent));

    public EventChannel<ShopUpdateBundleData> UpdateBundleEvent { get; } = new(nameof(UpdateBundleEvent));

    public EventChannel<ShopBuyBundleData> BuyBundleEvent { get; } = new(nameof(BuyBundleEvent));

    /// <summary>An alchemy piece was clicked (its equipment id); set to the making handler's channel at start-up.</summary>
    public EventChannel<string> ClickAlchemyBundleEvent { get; set; } = new(nameof(ClickAlchemyBundleEvent));

    /// <summary>The making panel is to close; set to the making handler's channel at start-up.</summary>
    public EventChannel ClearAlchemyViewEvent { get; set; } = new(nameof(ClearAlchemyViewEvent));

    /// <summary>Raised after the monthly card is bought, whose first daily prize comes by mail; set to the mailbox's channel at start-up.</summary>
    public EventChannel ResetMailStatusEvent { get; set; } = new(nameof(ResetMailStatusEvent));

    /// <summary>A text tip to show.</summary>
    public EventChannel<string> TipsEvent { get; } = new(nameof(TipsEvent));

    /// <summary>The featured pages' info buttons ask for their hint pages here; the tutorial handler listens.</summary>
    public CheckTutorialEvent ShowHintTutorialEvent { get; } = new();
}
