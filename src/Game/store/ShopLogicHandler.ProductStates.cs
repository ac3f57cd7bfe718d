/*
 * Works out what a cell costs, whether the player can afford it, how many purchases remain and
 * whether it is inside its sale window. TryGetProductDetail reads the price from the store's
 * products or from config and player data, ApplyPrice copies it to the cell, and ApplyLimit adds
 * limits and times from the server's product state. The catalogue build runs these steps on new
 * cells, and RefreshShopGroupDataMap repeats them on existing ones in place. Callers pass the time
 * in, so one pass judges its cells by the same moment.
 */
using System.Globalization;
using Tessary.Remote;

namespace Tessary;

public sealed partial class ShopLogicHandler
{
    /// <summary>
    /// Copies the price fields only; IsFree is set by the catalogue build and is not changed here.
    /// </summary>
    private static void ApplyPrice(ShopBundleData bundle, ShopProductDetail detail)
    {
        bundle.CostResId = detail.CostResId;
        bundle.CostValueString = detail.CostQuantityString;
        bundle.ShowCostRank = detail.ShowCostRank;
        bundle.CostRank = detail.CostRank;
        bundle.CostAtlasName = detail.CostAtlasName;
        bundle.CostSpriteName = detail.CostSpriteName;
        bundle.UseCostRedColor = !detail.EnoughCost;
    }

    /// <summary>Limits and the sale window from the server's product state, or the row's limit while there is none.</summary>
    public void ApplyLimit(ShopBundleData bundle, ShopItem row, long now)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        ArgumentNullException.ThrowIfNull(row);
        // Without player data this is null as well, so the cell falls back to the row's own limit.
        var state = _gameData.PlayerDB?.GetFromNonPersistent<ShopProduct>(row.Id);
        if (state is null)
        {
            // With no state nothing counts as bought yet: a row limit of 5 gives 5 remaining, and
            // the window is open on both sides.
            bundle.LimitCount = bundle.RemainCount = row.PurchaseLimit;
            bundle.StartUnixTime = bundle.EndUnixTime = -1;
            bundle.IsInDeadline = false;
        }
        else
        {
            bundle.LimitCount = state.PurchaseLimit;
            // A limit of 5 with 2 bought leaves 3, and with 7 bought it is held at 0 rather than
            // going negative. A limit below 1 stores the purchase count here instead.
            bundle.RemainCount = state.PurchaseLimit < 1 ? state.PurchaseCount : Math.Max(0, state.PurchaseLimit - state.PurchaseCount);
            bundle.StartUnixTime = state.StartTime;
            bundle.EndUnixTime = state.EndTime;
            bundle.IsInDeadline = IsOutsideWindow(state.StartTime, state.EndTime, now);
        }

        // A negative limit never completes the cell, whatever RemainCount holds; a limit of 3 with
        // 3 bought does.
        bundle.HasCompleted = bundle.LimitCount >= 0 && bundle.RemainCount < 1;
    }

    /// <summary>
    /// Both ends belong to the window: for 100 to 200, the times 100 and 200 are inside while 99
    /// and 201 are outside. A negative bound is ignored, so -1 and -1 are never outside.
    /// </summary>
    public static bool IsOutsideWindow(long start, long end, long now) => (start >= 0 && now < start) || (end >= 0 && end < now);

    /// <summary>
    /// Updates the existing cells without adding, removing or reordering them, so indexes and
    /// references held elsewhere still match.
    /// </summary>
    public void RefreshShopGroupDataMap(Dictionary<int, ShopGroupData> map, long now)
    {
        ArgumentNullException.ThrowIfNull(map);
        foreach (var group in map.Values)
        {
            foreach (var bundle in group.SubGroupDataList.SelectMany(s => s.BundleDataList).Where(b => b.Id.Length > 0))
            {
                // Alchemy cells have no ShopItem to price or limit; only ownership can change, so
                // it is read from the bag again.
                if (group.Id == AlchemyMainGroupId)
                {
                    var part = _gameData.ConfigDB?.Get<Equipment>(bundle.Id)?.Part ?? string.Empty;
                    bundle.HasCompleted = _gameData.PlayerDB?.CheckEquipmentInBag(part, bundle.Id) == true;
                    continue;
                }

                if (bundle.ShopItem is not { } row)
                    continue;
                TryGetProductDetail(row, out var detail);
                ApplyPrice(bundle, detail);
                ApplyLimit(bundle, row, now);
            }
        }
    }

    /// <summary>
    /// The price of one bundle: a store bundle's store price (the store's own localised text, or its decimal price
    /// written with the currency's own decimals), else the first "Prices" entry with what the player owns of it.
    /// </summary>
    public bool TryGetProductDetail(ShopItem row, out ShopProductDetail detail)
    {
        ArgumentNullException.ThrowIfNull(row);
        detail = new ShopProductDetail();
        if (!string.IsNullOrEmpty(row.PlatformId))
        {
            // Store products are looked up by the row's id, not by its platform id. Until the
            // product is present, the result is false and the detail keeps its defaults.
            if (!_shopApi.Products.TryGetValue(row.Id, out var product))
                return false;
            detail.CostQuantityString = FormatStorePrice(product);
            // A store price has no in-game quantity; -1 keeps it apart from a cost of 0, which the
            // free check looks for. EnoughCost is set because the player's in-game holdings do not
            // matter for it.
            detail.CostQuantity = -1;
            detail.EnoughCost = true;
            return true;
        }

        // Only the first price entry is read, and a row without prices gives false.
        if (row.Prices is not [var price, ..])
            return false;
        var config = _gameData.ConfigDB;
        var player = _gameData.PlayerDB;
        if (price.ResType == (int)ResType.Item && config?.Get<Item>(price.ResId ?? string.Empty) is { } item)
        {
            detail.CostResId = price.ResId ?? string.Empty;
            detail.CostResName = T("ItemName", item.NameString ?? string.Empty);
            detail.CostQuantityString = price.Quantity.ToString(CultureInfo.InvariantCulture);
            detail.CostQuantity = price.Quantity;
            detail.ShowCostRank = true;
            detail.CostRank = ConfigConvertExtension.ToRank(item.Rarity);
            detail.CostAtlasName = item.IconAtlas ?? string.Empty;
            detail.CostSpriteName = item.IconName ?? string.Empty;
            // An item the player has no record of counts as 0 owned.
            detail.CurrentOwnedQuantity = player?.GetFromNonPersistent<ItemData>(price.ResId ?? string.Empty)?.Quantity ?? 0;
        }
        else if (price.ResType == (int)ResType.Currency && config?.Get<Currency>(price.ResId ?? string.Empty) is { } currency)
        {
            detail.CostResId = price.ResId ?? string.Empty;
            detail.CostResName = T("ItemName", currency.NameString ?? string.Empty);
            detail.CostQuantityString = price.Quantity.ToString(CultureInfo.InvariantCulture);
            detail.CostQuantity = price.Quantity;
            detail.ShowCostRank = false;
            detail.CostRank = ConfigConvertExtension.ToRank(currency.Rarity);
            detail.CostAtlasName = currency.BannerIconAtlas ?? string.Empty;
            detail.CostSpriteName = currency.BannerIconName ?? string.Empty;
            // The wallet is read only when a current user exists; otherwise the player counts as
            // owning 0.
            detail.CurrentOwnedQuantity = player?.CurrentUser is null ? 0 : player.GetWalletCurrency(price.ResId ?? string.Empty);
        }
        else if (string.IsNullOrEmpty(price.ResId) && price.Quantity == 0)
        {
            // An entry with no resource id and quantity 0 is the free case. It returns here
            // because there is no holding to compare, while an unknown resource that is not free
            // falls through to false.
            detail.CostQuantityString = UI("free");
            detail.EnoughCost = true;
            return true;
        }
        else
        {
            return false;
        }

        // Owning exactly the price is enough: 50 owned covers a cost of 50, and 49 does not.
        detail.EnoughCost = detail.CurrentOwnedQuantity >= detail.CostQuantity;
        return true;
    }

    /// <summary>The store's localised price text; without one the decimal price with the currency's own decimals.</summary>
    public static string FormatStorePrice(Platform.Services.Billing.BillingProduct product, CultureInfo? culture = null)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (!string.IsNullOrEmpty(product.LocalizedPriceText))
            return product.LocalizedPriceText;
        // The price text is parsed with the invariant culture, so a point is the decimal separator
        // on every device. Text that does not parse is shown unchanged after the currency code.
        if (!decimal.TryParse(product.PriceText, NumberStyles.Number, CultureInfo.InvariantCulture, out var price))
            return product.CurrencyCode + " " + product.PriceText;
        // Limits the decimals to between 0 and 4 before they go into the format string. With code
        // USD, "1234.5" and 2 decimals, an en-US culture gives "USD 1,234.50"; with 0 decimals,
        // "1200" gives "USD 1,200".
        var digits = Math.Clamp(product.CurrencyDecimals, 0, 4);
        return product.CurrencyCode + " " + price.ToString("N" + digits.ToString(CultureInfo.InvariantCulture), culture ?? CultureInfo.CurrentCulture);
    }
}
