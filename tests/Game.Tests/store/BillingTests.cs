/*
 * Tests purchases from the local store through the wrapper to the shop's callbacks. The helpers
 * build a store with a small catalogue, shop rows that partly match it, and a wrapper whose
 * callbacks write short lines to a log. The wrapper must be initialised once before products or
 * payments are used. After that a purchase stays unfinished in the store until the wrapper
 * finishes it, and it can be delivered again until then.
 */
using System.Globalization;
using Tessary.Platform.Services.Billing;

namespace Tessary.Game.Tests.Store;

/// <summary>The desktop store stand-in and the wrapper around it: products, prices, notices and finishing.</summary>
public sealed class BillingTests
{
    /// <summary>
    /// Prices are in hundredths of a dollar: 1490 is shown as 14.90 USD.
    /// </summary>
    private static readonly StoreListing[] s_catalogue = [new("store.gems", 1490), new("store.card", 499)];

    /// <summary>
    /// Without arguments the store offers the shared catalogue. The made-up receipt ends in "|p"
    /// for a paid order and "|d" otherwise.
    /// </summary>
    private static LocalStoreBilling Store(params StoreListing[] listings) =>
        new(_ => Task.FromResult<IReadOnlyList<StoreListing>>(listings.Length > 0 ? listings : s_catalogue),
            (order, product, time, purchased) => $"{order}|{product}|{time}|{(purchased ? "p" : "d")}");

    /// <summary>
    /// Two rows match the catalogue, "gone" names a product the store does not list, and "coins"
    /// has no store id.
    /// </summary>
    private static ShopItem[] Rows() =>
    [
        new() { Id = "gems", PlayStoreProductId = "store.gems" },
        new() { Id = "card", PlayStoreProductId = "store.card" },
        new() { Id = "gone", PlayStoreProductId = "store.gone" },
        new() { Id = "coins", PlayStoreProductId = "" },
    ];

    private static Iap Wrapper(LocalStoreBilling store, List<string> log)
    {
        // The purchased line ends in True only when the receipt is the paid one, so the log also
        // shows which receipt was handed over. Callers still have to initialise the wrapper.
        var iap = new Iap(store, Rows)
        {
            OnPurchased = (id, _, order, receipt, _) => log.Add($"purchased {id} {order} {receipt.EndsWith("|p", StringComparison.Ordinal)}"),
            OnDeferred = (id, _, order, _, _) => log.Add($"deferred {id} {order}"),
            OnPurchaseFailed = (id, _) => log.Add($"failed {id}"),
        };
        return iap;
    }

    [Fact]
    public async Task An_unavailable_store_fails_the_initialisation_and_a_second_initialisation_is_refused()
    {
        var down = Store();
        down.IsAvailable = false;
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => Wrapper(down, []).InitializeAsync());
        Assert.Equal("Billing services unavailable", error.Message);

        var iap = Wrapper(Store(), []);
        await iap.InitializeAsync();
        Assert.Equal("Iap already initialized", (await Assert.ThrowsAsync<InvalidOperationException>(iap.InitializeAsync)).Message);
    }

    [Fact]
    public async Task Only_the_store_s_known_products_are_loaded_and_bundles_without_a_store_id_are_not_asked_for()
    {
        var iap = Wrapper(Store(), []);
        await iap.InitializeAsync();

        // Products are keyed by the shop row's id, not by the store's product id.
        Assert.Equal(["card", "gems"], iap.Products.Keys.Order());
    }

    /// <summary>
    /// The dollar price is multiplied by the rate and rounded to the currency's decimals: 14.90 ×
    /// 0.92 = 13.708 becomes 13.71, and 14.90 × 150 gives 2235 with none. The plain price always
    /// has a dot and no grouping, while the shown text follows the locale.
    /// </summary>
    [Theory]
    [InlineData("en-US", "USD", 2, "1", "14.90 USD", "14.90")]
    [InlineData("de-DE", "EUR", 2, "0.92", "13,71 EUR", "13.71")]
    [InlineData("ja-JP", "JPY", 0, "150", "2,235 JPY", "2235")]
    public async Task Prices_keep_the_store_s_locale_text_and_the_currency_s_own_decimals(string locale, string code, int decimals, string perDollar, string shown, string price)
    {
        var store = Store();
        store.Locale = CultureInfo.GetCultureInfo(locale);
        store.Currency = (code, decimals, decimal.Parse(perDollar, CultureInfo.InvariantCulture));
        var iap = Wrapper(store, []);
        await iap.InitializeAsync();

        var product = iap.Products["gems"];
        Assert.Equal((price, code, decimals), (product.PriceText, product.CurrencyCode, product.CurrencyDecimals));
        // Both sides get non-breaking spaces, because culture data may put either kind between
        // number and currency.
        Assert.Equal(shown.Replace(" ", "\u00a0", StringComparison.Ordinal), product.LocalizedPriceText.Replace(" ", "\u00a0", StringComparison.Ordinal));
        Assert.Equal(product.LocalizedPriceText, ShopLogicHandler.FormatStorePrice(product));
        // Without the store's text the decimal price is written with the currency's decimals, never by cutting commas.
        var bare = new BillingProduct { Id = "x", PriceText = "1490.50", CurrencyCode = "TWD", CurrencyDecimals = 0 };
        // 1490.50 lies exactly half way and goes up to 1,491; rounding half to even would give
        // 1,490.
        Assert.Equal("TWD 1,491", ShopLogicHandler.FormatStorePrice(bare, CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task Payments_not_allowed_or_an_unknown_product_do_not_start_a_purchase()
    {
        var store = Store();
        var iap = Wrapper(store, []);
        await iap.InitializeAsync();

        store.CanMakePayments = false;
        Assert.False(iap.MakePayment("gems"));
        // Payments are allowed again, so the next refusal can only come from the unlisted product.
        store.CanMakePayments = true;
        Assert.False(iap.MakePayment("gone"));
        Assert.Empty(store.Unfinished);
    }

    [Fact]
    public async Task Purchased_failed_and_deferred_notices_reach_their_callbacks_and_a_deferred_one_is_not_redeemed_until_paid()
    {
        var store = Store();
        var log = new List<string>();
        var iap = Wrapper(store, log);
        await iap.InitializeAsync();
        // Outcomes are used up in order, one per payment: gems fails and card is deferred.
        // MakePayment returns true for both, since it reports that a purchase started and not how
        // it ended.
        store.NextOutcomes.Enqueue(BillingTransactionState.Failed);
        store.NextOutcomes.Enqueue(BillingTransactionState.Deferred);

        Assert.True(iap.MakePayment("gems"));
        Assert.True(iap.MakePayment("card"));
        var deferred = Assert.Single(store.Unfinished);
        // The failed order left nothing behind, so the single unfinished one is the deferred
        // order, and completing it sends a purchased notice under the same order id.
        store.CompleteDeferred(deferred.Id);

        Assert.Equal(["failed gems", $"deferred card {deferred.Id}", $"purchased card {deferred.Id} True"], log);
    }

    [Fact]
    public async Task Duplicate_notices_redeem_once_and_an_unfinished_purchase_is_handed_over_again_until_it_is_finished()
    {
        var store = Store();
        store.DuplicateNotices = true;
        var log = new List<string>();
        var iap = Wrapper(store, log);
        await iap.InitializeAsync();

        iap.MakePayment("gems");
        // The store sent the notice twice, yet one redeem was started for the order.
        Assert.Single(log);
        var order = Assert.Single(store.Unfinished).Id;

        // Redeem failed: the notice comes again and is redeemed again.
        iap.EndRedeem(order);
        store.Redeliver();
        Assert.Equal(2, log.Count);

        // This time the order is finished after the redeem ends, so delivering again finds nothing
        // and the log stays at two lines.
        iap.EndRedeem(order);
        iap.FinishTransaction(order);
        store.Redeliver();
        Assert.Empty(store.Unfinished);
        Assert.Equal(2, log.Count);
        Assert.Empty(iap.Transactions);
        // Finishing an order never remembered does nothing.
        iap.FinishTransaction("unknown");
        Assert.Equal(1, store.FinishedCount);
    }

    [Fact]
    public async Task Notices_while_paused_are_dropped_and_resuming_with_a_refresh_hands_over_what_the_store_lists()
    {
        var store = Store();
        var log = new List<string>();
        var iap = Wrapper(store, log);
        await iap.InitializeAsync();
        iap.Paused = true;

        iap.MakePayment("gems");
        // The purchase exists in the store but its notice was dropped; the refresh after resuming
        // brings it back.
        Assert.Empty(log);
        iap.Paused = false;
        iap.RefreshTransactions();

        Assert.Single(log);
    }
}
