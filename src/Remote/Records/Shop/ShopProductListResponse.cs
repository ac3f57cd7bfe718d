/*
 * Wraps the purchase states of the shop's products; the array may be null.
 */
using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class ShopProductListResponse
{
    public ShopProduct[]? Products { get; set; }
}
