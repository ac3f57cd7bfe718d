
/*
 * Carries one bundle's price, cost icon and the player's owned amount from the price lookup to the
 * dialogs a bundle click opens.
 */
namespace Tessary;

/// <summary>The price of one bundle.</summary>
public record struct ShopProductDetail
{
    /// <summary>
    /// Lets the property initialisers run; default(ShopProductDetail) skips them and leaves the
    /// strings null.
    /// </summary>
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
