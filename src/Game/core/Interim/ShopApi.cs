using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>Interim store interface: keeps the root it is given and fits the shop rows' product ids to the build.</summary>
public sealed class ShopApi : IRootedManager
{
    public SceneObject? Root { get; set; }

    /// <summary>
    /// The post-process of the table "Shop": appends the build's store suffixes to the product ids that lack them.
    /// Nothing unless <paramref name="shopItemArray"/> is an array of rows and a suffix is set.
    /// </summary>
    public static void ProcessShopItemData(object? shopItemArray, IapSuffix suffix)
    {
        ArgumentNullException.ThrowIfNull(suffix);
        if (shopItemArray is not ShopItem[] rows || (suffix.AppStore.Length == 0 && suffix.PlayStore.Length == 0))
        {
            return;
        }

        foreach (var row in rows)
        {
            row.AppStoreProductId = WithSuffix(row.AppStoreProductId, suffix.AppStore);
            row.PlayStoreProductId = WithSuffix(row.PlayStoreProductId, suffix.PlayStore);
        }
    }

    private static string? WithSuffix(string? productId, string suffix) =>
        string.IsNullOrEmpty(productId) || suffix.Length == 0 || productId.EndsWith(suffix, StringComparison.Ordinal) ? productId : productId + suffix;
}
