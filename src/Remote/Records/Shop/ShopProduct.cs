using MessagePack;

namespace Tessary.Remote;

/// <summary>Purchase state of one product; <see cref="Id"/> is the row key.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class ShopProduct
{
    public string? Id { get; set; }

    /// <summary>Purchases allowed per period.</summary>
    public int PurchaseLimit { get; set; }

    /// <summary>Purchases made in the current period.</summary>
    public int PurchaseCount { get; set; }

    public long PurchaseResetTime { get; set; }

    public long StartTime { get; set; }

    public long EndTime { get; set; }

    /// <summary>When the purchase count resets, in UTC or in the device's local time.</summary>
    public DateTime GetPurchaseResetDateTime(bool local = false)
    {
        var utc = WireClock.FromUnixSeconds(PurchaseResetTime);
        return local ? utc.ToLocalTime() : utc;
    }
}
