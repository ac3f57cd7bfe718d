namespace Tessary.Platform.Services.Billing;

/// <summary>
/// The store's billing service: consumable products with their prices, purchases of one unit, transaction notices
/// and the finishing of a transaction once the game server has credited it. Notices arrive on the main thread.
/// </summary>
public interface IBillingService
{
    /// <summary>Whether the store can be used at all on this device.</summary>
    bool IsAvailable { get; }

    /// <summary>Whether this account may pay (parental controls and the like).</summary>
    bool CanMakePayments { get; }

    /// <summary>The end of <see cref="InitializeStore"/>: the products, the ids the store does not know, or an error.</summary>
    event Action<BillingInitResult>? StoreInitialized;

    /// <summary>Transactions whose state changed.</summary>
    event Action<BillingTransaction[]>? TransactionStateChanged;

    void InitializeStore(IReadOnlyList<BillingProductDefinition> products);

    /// <summary>Starts a purchase; false when it could not start.</summary>
    bool BuyProduct(BillingProduct product, int quantity, string? userTag);

    /// <summary>Every transaction the store has not been told to finish.</summary>
    IReadOnlyList<BillingTransaction> GetCurrentTransactions();

    void FinishTransactions(BillingTransaction[] transactions);
}

public enum BillingTransactionState
{
    Purchasing,
    Purchased,
    Failed,
    Deferred,
    Restored,
    Refunded,
}

public enum ReceiptVerificationState
{
    None,
    Success,
}

/// <summary>A product to ask the store for: the game's id and the store's product id; always consumable.</summary>
public sealed record BillingProductDefinition(string Id, string PlatformId);

/// <summary>A product as the store answers it.</summary>
public sealed class BillingProduct
{
    public string Id { get; init; } = string.Empty;

    public string PlatformId { get; init; } = string.Empty;

    /// <summary>The price as the store shows it in the player's locale (for example "1.490,00 EUR").</summary>
    public string LocalizedPriceText { get; init; } = string.Empty;

    /// <summary>The price as an invariant decimal text ("1490.00").</summary>
    public string PriceText { get; init; } = string.Empty;

    public string CurrencyCode { get; init; } = string.Empty;

    /// <summary>The currency's own number of decimals (0 for a currency without minor units).</summary>
    public int CurrencyDecimals { get; init; } = 2;
}

public sealed class BillingTransaction
{
    public string Id { get; init; } = string.Empty;

    public BillingTransactionState State { get; set; }

    /// <summary>The game's product id (the definition's id).</summary>
    public string ProductId { get; init; } = string.Empty;

    public string StoreProductId { get; init; } = string.Empty;

    public string? UserTag { get; init; }

    public DateTimeOffset DateUtc { get; set; }

    public string Receipt { get; set; } = string.Empty;

    public string Error { get; set; } = string.Empty;

    public ReceiptVerificationState ReceiptVerification { get; set; }
}

public sealed record BillingInitResult(IReadOnlyList<BillingProduct> Products, IReadOnlyList<string> InvalidProductIds, string? Error);
