namespace Tessary.LocalServer.Store;

/// <summary>A store order credited at this server, whichever account redeemed it.</summary>
public sealed class StoreOrderRecord
{
    public const string CollectionName = "store_orders";

    /// <summary>The store's order id.</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>The account that redeemed the order.</summary>
    public string UserId { get; set; } = string.Empty;

    /// <summary>The reply the redeem got.</summary>
    public byte[] Reply { get; set; } = [];
}
