/*
 * Serves the shop's list, buy, redeem and catalogue requests out of the bundle rules, the player's
 * store record and the player record. Buy and Redeem first check the request body, then do the
 * rest inside states.Update, which holds the store lock, and call players.Update from within it to
 * change the player. The store record is written only when the callback returns true, so a refusal
 * thrown inside leaves it as it was. Purchased and GiftPacksGranted are invoked after
 * states.Update has returned, from values the callback captured. Times are Unix seconds
 * throughout, cut down from the call's milliseconds.
 */
using System.Globalization;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Remote.Store;

namespace Tessary.LocalServer.Store;

/// <summary>
/// The shop: the player's product states, buys for in-game resources (limits, sale windows and the wallet checked
/// here, never below zero, nothing granted on a refusal) and the redeem of store receipts (signature, product and
/// order checked; each order credited once, a repeat answered with the first reply, a pending one not credited).
/// </summary>
internal sealed class ShopEndpoints(PlayerStore players, StoreStateStore states, StoreRules rules, byte[]? receiptKey)
{
    public const string CataloguePath = "/store/products";
    /// <summary>
    /// Counted in characters. Text applies it to each field it reads, the receipt token included,
    /// and a longer value reads as missing.
    /// </summary>
    public const int MaxText = 4096;

    /// <summary>The quest kind counted for each bundle bought with in-game money, by the amount bought.</summary>
    public const string ShopBuyKind = "shop_buy";

    /// <summary>The quest kind counted for each store purchase credited.</summary>
    public const string StorePurchaseKind = "store_purchase";

    /// <summary>Told of every purchase made (user id, purchase kind, count): the quests count them.</summary>
    public Action<string, string, int>? Purchased { get; init; }

    /// <summary>Told of the gift packs a purchase granted (player, packs, now in Unix seconds), once the purchase is kept.</summary>
    public Action<string, IReadOnlyList<(string Id, long Count)>, long>? GiftPacksGranted { get; init; }

    /// <summary>
    /// Catalogue alone is marked session free: its reply is built from the rules and depends on no
    /// player.
    /// </summary>
    public void Map(WireRoutes routes)
    {
        routes.Get<ShopProductListResponse>(MsgType.ShopGetList, List);
        routes.Post<Dictionary<string, object?>, ShopResponse>(MsgType.ShopBuy, Buy);
        routes.Post<Dictionary<string, object?>, ShopResponse>(MsgType.ShopRedeemPlayStore, Redeem);
        routes.Post<StoreCatalogue>(CataloguePath, _ => Catalogue()).WithMetadata(WireRoutes.SessionFree);
    }

    /// <summary>The store's products with their prices in US cents, for the desktop store stand-in.</summary>
    public StoreCatalogue Catalogue() => new()
    {
        Products =
        [
            .. rules.Bundles.Values.Where(b => b.IsStoreBundle && decimal.TryParse(b.StorePrice, NumberStyles.Number, CultureInfo.InvariantCulture, out _))
                .Select(b => new StoreCatalogueProduct
                {
                    ProductId = b.PlayStoreProductId,
                    PriceMinor = (long)(decimal.Parse(b.StorePrice!, NumberStyles.Number, CultureInfo.InvariantCulture) * 100m),
                    Currency = "USD",
                    Decimals = 2,
                }),
        ],
    };

    /// <summary>
    /// Returns false to Update, so listing writes nothing; a player with no record yet is listed
    /// from a fresh one with zero counts.
    /// </summary>
    private ShopProductListResponse List(WireCall call)
    {
        var now = call.NowUnixMilliseconds / 1000;
        return states.Update(call.UserId, state => (false, new ShopProductListResponse
        {
            Products = [.. rules.Bundles.Values.Select(b => Product(state, b, now))],
        }));
    }

    private ShopProduct Product(StoreStateRecord state, StoreRules.BundleRow bundle, long now)
    {
        // 0 here means the limit never resets, and the reset time below is then 0 too. A sale
        // bound that is empty or unreadable goes out as -1.
        var period = rules.PeriodStart(bundle.PurchaseLimitReset, now);
        return new ShopProduct
        {
            Id = bundle.Id,
            PurchaseLimit = bundle.PurchaseLimit,
            PurchaseCount = Count(state, bundle, period),
            PurchaseResetTime = period > 0 ? rules.PeriodEnd(bundle.PurchaseLimitReset, period) : 0,
            StartTime = rules.ZoneTime(bundle.SaleStart) ?? -1,
            EndTime = rules.ZoneTime(bundle.SaleEnd) ?? -1,
        };
    }

    /// <summary>
    /// Matches the period as well as the bundle, so an entry left from an earlier period counts as
    /// 0 without being removed: a daily bundle bought 3 times yesterday shows 0 after the reset
    /// hour.
    /// </summary>
    private static int Count(StoreStateRecord state, StoreRules.BundleRow bundle, long period) =>
        state.Counts.FirstOrDefault(c => c.BundleId == bundle.Id && c.PeriodStart == period)?.Count ?? 0;

    /// <summary>
    /// Changes only the record in memory; the caller must return true to Update for the count to be
    /// kept.
    /// </summary>
    private static void AddCount(StoreStateRecord state, StoreRules.BundleRow bundle, long period, int amount)
    {
        // Old periods go first, so the search by bundle id alone can only find the current
        // period's entry.
        state.Counts.RemoveAll(c => c.BundleId == bundle.Id && c.PeriodStart != period);
        var entry = state.Counts.FirstOrDefault(c => c.BundleId == bundle.Id);
        if (entry is null)
        {
            state.Counts.Add(entry = new StoreStateRecord.PurchaseCount { BundleId = bundle.Id, PeriodStart = period });
        }

        entry.Count += amount;
    }

    private ShopResponse Buy(WireCall call, Dictionary<string, object?> body)
    {
        // Text gives null for a missing, empty, overlong or non-text value, so all of these get
        // the same refusal.
        var id = Text(body, "ShopID") ?? throw WireError.BadRequest("The buy needs \"ShopID\".");
        var amount = Integer(body, "Amount") ?? throw WireError.BadRequest("The buy needs \"Amount\".");
        if (!rules.Bundles.TryGetValue(id, out var bundle))
        {
            throw WireError.BadRequest("No such bundle.", ShopAppCode.UnknownBundle);
        }

        // Store bundles are granted only through Redeem, against a receipt; this stops them being
        // had for in-game resources.
        if (bundle.IsStoreBundle)
        {
            throw WireError.BadRequest("A store bundle is bought at the store.", ShopAppCode.StoreBundle);
        }

        // The upper bound is an int, so the later casts of amount to int cannot overflow. With the
        // fallback limit of 99, amounts 1 to 99 pass.
        if (amount < 1 || amount > rules.SystemBuyLimit)
        {
            throw WireError.BadRequest("The amount is out of range.", ShopAppCode.BadAmount);
        }

        var now = call.NowUnixMilliseconds / 1000;
        IReadOnlyList<(string Id, long Count)> packs = [];
        // Reading the count, paying and adding to the count happen under one lock, so two buys at
        // once cannot both pass on the same old count.
        var bought = states.Update(call.UserId, state =>
        {
            CheckWindow(bundle, now);
            var period = rules.PeriodStart(bundle.PurchaseLimitReset, now);
            var count = Count(state, bundle, period);
            // A limit of 0 refuses every buy and a negative one sets no limit. With a limit of 5
            // and 3 already bought, an amount of 2 passes (5) and 3 is refused (6).
            if (bundle.PurchaseLimit == 0 || (bundle.PurchaseLimit > 0 && count + amount > bundle.PurchaseLimit))
            {
                throw WireError.BadRequest("Over the purchase limit.", ShopAppCode.OverLimit);
            }

            // Only the first price is charged. A null or empty list is refused, so a free bundle
            // needs a price row with quantity 0.
            if (bundle.Prices is not [var price, ..])
            {
                throw WireError.BadRequest("The bundle has no price.", ShopAppCode.NoPrice);
            }

            // Stays null when the player is missing or cannot pay; both cases throw before the
            // reply is used.
            ShopResponse? reply = null;
            var affordable = true;
            var found = players.Update(call.UserId, user =>
            {
                var grants = new Grants(user, rules, now);
                // Payment comes before the grants, so leaving here means no resource has been
                // added.
                if (!grants.TrySpend(price, amount))
                {
                    affordable = false;
                    return;
                }

                foreach (var grant in bundle.Resources ?? [])
                {
                    grants.Add(grant, amount);
                }

                packs = grants.GiftPacks;
                // Pass points and premium live in the store record, not the player's, and are kept
                // by the true returned at the end.
                ApplyPass(state, grants, now);
                reply = new ShopResponse { ResAffected = grants.Affected() };
            });
            if (!found)
            {
                throw WireError.NotFound("The player does not exist.");
            }

            if (!affordable)
            {
                throw WireError.BadRequest("Not enough to pay.", ShopAppCode.NotEnough);
            }

            // Reached only once the player was found and has paid, so refused buys do not use up
            // the limit.
            AddCount(state, bundle, period, (int)amount);
            return (true, reply!);
        });
        // A free pick-up is not a purchase.
        if (bundle.Prices is [{ Quantity: > 0 }, ..])
        {
            Purchased?.Invoke(call.UserId, ShopBuyKind, (int)amount);
        }

        if (packs.Count > 0)
        {
            GiftPacksGranted?.Invoke(call.UserId, packs, now);
        }

        return bought;
    }

    private void CheckWindow(StoreRules.BundleRow bundle, long now)
    {
        // Both bounds are inclusive: a buy in the very second of SaleEnd still passes. A bound
        // that ZoneTime reads as null does not restrict the sale on that side.
        if ((rules.ZoneTime(bundle.SaleStart) is { } start && now < start) || (rules.ZoneTime(bundle.SaleEnd) is { } end && end < now))
        {
            throw WireError.BadRequest("The bundle is not on sale now.", ShopAppCode.OutOfWindow);
        }
    }

    // Pass points and the premium pass bought in the shop go to the season now running.
    private void ApplyPass(StoreStateRecord state, Grants grants, long now)
    {
        // With no pass running now, the store record is left unchanged.
        if ((grants.PassPoints > 0 || grants.PassPremium) && rules.CurrentPass(now) is { } pass)
        {
            GamePassEndpoints.Join(state, pass);
            state.PassPoints += grants.PassPoints;
            // Or-ed in, so buying points alone does not clear a premium pass already held.
            state.PassPremium |= grants.PassPremium;
        }
    }

    /// <summary>
    /// Checks no sale window and charges no price, since the receipt stands for the payment.
    /// </summary>
    private ShopResponse Redeem(WireCall call, Dictionary<string, object?> body)
    {
        var shopId = Text(body, "ShopID") ?? throw WireError.BadRequest("The redeem needs \"ShopID\".");
        var productId = Text(body, "ProductID") ?? throw WireError.BadRequest("The redeem needs \"ProductID\".");
        var orderId = Text(body, "OrderID") ?? throw WireError.BadRequest("The redeem needs \"OrderID\".");
        var token = Text(body, "Token") ?? throw WireError.BadRequest("The redeem needs \"Token\".");
        // The field may be absent or null; only its type is checked and its content is not used.
        if (body.TryGetValue("DeviceInfo", out var device) && device is not (null or Dictionary<object, object?>))
        {
            throw WireError.BadRequest("\"DeviceInfo\" is a map.");
        }

        if (!rules.Bundles.TryGetValue(shopId, out var bundle) || !bundle.IsStoreBundle)
        {
            throw WireError.BadRequest("No such store bundle.", ShopAppCode.UnknownBundle);
        }

        // Without a receipt key every redeem ends in the refusal below.
        var receipt = receiptKey is null ? null : StoreReceipt.Verify(token, receiptKey);
        // The product must be the bundle's (a build may add its suffix) and the receipt must be this order's.
        if (receipt is null || receipt.OrderId != orderId || receipt.ProductId != productId
            || !productId.StartsWith(bundle.PlayStoreProductId!, StringComparison.Ordinal))
        {
            throw new WireError(StatusCodes.Status403Forbidden, ShopAppCode.ReceiptRefused, "The receipt is refused.");
        }

        var now = call.NowUnixMilliseconds / 1000;
        var credited = false;
        IReadOnlyList<(string Id, long Count)> packs = [];
        // The ledger lookup and the insert share one lock, so the same order sent twice at once is
        // credited once. FindOrder and AddOrder take that lock again, which the same thread may
        // do.
        var redeemed = states.Update(call.UserId, state =>
        {
            // One ledger for the whole server: the receipt names no account, so another account's repeat is refused.
            if (states.FindOrder(orderId) is { } earlier)
            {
                // The owner's repeat gets the stored reply and returns false, so nothing is
                // written. This comes before the receipt's state is looked at, so a credited order
                // keeps its first answer.
                return earlier.UserId == call.UserId
                    ? (false, WireSerializer.Deserialize<ShopResponse>(earlier.Reply)!)
                    : throw new WireError(StatusCodes.Status409Conflict, ShopAppCode.ReceiptRedeemed, "The receipt was redeemed already.");
            }

            if (receipt.State != StoreReceipt.Purchased)
            {
                // The order is not put in the ledger, so a later redeem with a purchased receipt
                // can still credit it.
                return (false, new ShopResponse { IsDeferredPurchase = true });
            }

            ShopResponse? reply = null;
            var found = players.Update(call.UserId, user =>
            {
                var grants = new Grants(user, rules, now);
                foreach (var grant in bundle.Resources ?? [])
                {
                    // A receipt carries one bundle, so each resource is granted once.
                    grants.Add(grant, 1);
                }

                packs = grants.GiftPacks;
                ApplyPass(state, grants, now);
                reply = new ShopResponse { ResAffected = grants.Affected() };
            });
            if (!found)
            {
                throw WireError.NotFound("The player does not exist.");
            }

            // Money was taken at the store, so a limit reached since is counted, not refused.
            AddCount(state, bundle, rules.PeriodStart(bundle.PurchaseLimitReset, now), 1);
            // The reply is stored as serialized bytes because a repeat must be answered with the
            // same content, not with a new grant.
            states.AddOrder(orderId, call.UserId, WireSerializer.Serialize(reply!));
            // Set only on the crediting path; a repeat or a pending order leaves it false and
            // raises no callback.
            credited = true;
            return (true, reply!);
        });
        // Counted once per order: a repeated redeem answers the first reply and counts nothing.
        if (credited)
        {
            Purchased?.Invoke(call.UserId, StorePurchaseKind, 1);
            if (packs.Count > 0)
            {
                GiftPacksGranted?.Invoke(call.UserId, packs, now);
            }
        }

        return redeemed;
    }

    internal static string? Text(Dictionary<string, object?> body, string key) =>
        body.TryGetValue(key, out var value) && value is string { Length: > 0 and <= MaxText } text ? text : null;

    /// <summary>
    /// Accepts the integer types that fit a long, whichever one the number was decoded to. A ulong,
    /// a fraction or a text gives null, so the conversion cannot overflow.
    /// </summary>
    internal static long? Integer(Dictionary<string, object?> body, string key) =>
        body.TryGetValue(key, out var value) && value is sbyte or byte or short or ushort or int or uint or long
            ? System.Convert.ToInt64(value, CultureInfo.InvariantCulture)
            : null;
}

/// <summary>The shop's, pass's and gacha's refusal codes.</summary>
public static class ShopAppCode
{
    /// <summary>
    /// Redeem also sends this for a bundle that exists but is not a store bundle.
    /// </summary>
    public const int UnknownBundle = 40041;
    public const int StoreBundle = 40042;
    public const int BadAmount = 40043;
    public const int OutOfWindow = 40044;
    public const int OverLimit = 40045;
    public const int NoPrice = 40046;
    public const int NotEnough = 40047;
    public const int NoSeason = 40051;
    public const int LevelNotReached = 40052;
    public const int NotPremium = 40053;
    public const int BadPassKey = 40054;
    public const int PoolClosed = 40061;
    public const int NotEnoughTickets = 40062;
    public const int BadCount = 40063;
    /// <summary>
    /// The first three digits repeat the HTTP status sent along: 40341 goes with 403, and 40962
    /// with 409.
    /// </summary>
    public const int ReceiptRefused = 40341;
    public const int RepeatedDraw = 40961;
    /// <summary>
    /// Sent only when another account holds the order; the same account gets its first reply back.
    /// </summary>
    public const int ReceiptRedeemed = 40962;
}
