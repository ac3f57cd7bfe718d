using MessagePack;

namespace Tessary.Remote;

/// <summary>Reply of a purchase or a redeemed store receipt.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class ShopResponse
{
    public ResAffected? ResAffected { get; set; }

    /// <summary>The store purchase is still pending.</summary>
    public bool IsDeferredPurchase { get; set; }
}
