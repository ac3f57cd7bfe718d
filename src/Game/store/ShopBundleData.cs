
/*
 * Carries the display and sale state of one shop cell as a mutable object: the catalogue build
 * fills it, and later refreshes rewrite its price, limit and completion in place. Shop bundles and
 * alchemy pieces share the type, but an alchemy cell leaves ShopItem null, so code that needs
 * prices or rewards must check for that.
 */
namespace Tessary;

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

    /// <summary>
    /// Purchases left under a limit; when the server's state has a limit below 1, this holds the
    /// purchase count instead.
    /// </summary>
    public int RemainCount { get; set; }

    public int LimitCount { get; set; }

    /// <summary>
    /// A negative start or end leaves that side of the sale window open.
    /// </summary>
    public long StartUnixTime { get; set; } = -1;

    public long EndUnixTime { get; set; } = -1;

    /// <summary>Outside its sale window.</summary>
    public bool IsInDeadline { get; set; }

    public ShopItem? ShopItem { get; set; }

    public int BannerItemResType { get; set; }

    public string BannerItemResId { get; set; } = string.Empty;
}
