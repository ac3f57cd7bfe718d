namespace Tessary;

/// <summary>A shop bundle (table "Shop"): its price, what it grants, its store product ids and its purchase limit.</summary>
public sealed class ShopItem
{
    public string Id { get; set; } = string.Empty;

    public int SortingId { get; set; }

    /// <summary>Key in the localisation table "ShopName".</summary>
    public string? NameString { get; set; }

    /// <summary>Key in the localisation table "ShopDesc".</summary>
    public string? DescString { get; set; }

    public string? IconAtlas { get; set; }

    public string? IconName { get; set; }

    public string? PlayStoreProductId { get; set; }

    public string? AppStoreProductId { get; set; }

    public string? OneStoreProductId { get; set; }

    /// <summary>What one purchase costs; only the first entry counts (empty id and quantity 0 for a free bundle).</summary>
    public List<ResourceValue> Prices { get; set; } = [];

    /// <summary>What one purchase grants, in display order.</summary>
    public List<ResourceValue> Resources { get; set; } = [];

    /// <summary>Used while the server has sent no product state: negative unlimited, 0 sold out.</summary>
    public int PurchaseLimit { get; set; }

    public string? PurchaseLimitReset { get; set; }

    /// <summary>The store product id of the running platform (the desktop build sells through the Play Store ids).</summary>
    public string PlatformId => PlayStoreProductId ?? string.Empty;
}
