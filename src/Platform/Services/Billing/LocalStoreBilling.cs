using System.Globalization;

namespace Tessary.Platform.Services.Billing;

/// <summary>
/// The desktop store: its catalogue comes from the local server's store side, its receipts are signed by the
/// signer the host hands in (the key stays with the host and the server, never with the game). Tests script it:
/// availability, payments, the outcome of each purchase, deferred purchases that complete later, duplicate notices,
/// redelivery of unfinished transactions, the locale and the currency prices are shown in.
/// </summary>
public sealed class LocalStoreBilling : IBillingService
{
    private readonly Func<CancellationToken, Task<IReadOnlyList<StoreListing>>> _catalogue;
    private readonly Func<string, string, long, bool, string> _signReceipt;
    private readonly Func<DateTimeOffset> _now;
    private readonly List<BillingTransaction> _unfinished = [];
    private readonly Dictionary<string, BillingProduct> _products = new(StringComparer.Ordinal);
    private int _nextOrder;

    /// <param name="catalogue">The store's products with their US-cent prices.</param>
    /// <param name="signReceipt">(order id, store product id, purchase time, purchased?) → receipt text.</param>
    public LocalStoreBilling(Func<CancellationToken, Task<IReadOnlyList<StoreListing>>> catalogue, Func<string, string, long, bool, string> signReceipt, Func<DateTimeOffset>? now = null)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(signReceipt);
        _catalogue = catalogue;
        _signReceipt = signReceipt;
        _now = now ?? (() => DateTimeOffset.UnixEpoch);
    }

    public event Action<BillingInitResult>? StoreInitialized;

    public event Action<BillingTransaction[]>? TransactionStateChanged;

    public bool IsAvailable { get; set; } = true;

    public bool CanMakePayments { get; set; } = true;

    /// <summary>The outcomes of the next purchases, in order; a purchase with none queued is purchased.</summary>
    public Queue<BillingTransactionState> NextOutcomes { get; } = new();

    /// <summary>Every notice is sent twice (stores may repeat themselves).</summary>
    public bool DuplicateNotices { get; set; }

    /// <summary>The locale prices are written in.</summary>
    public CultureInfo Locale { get; set; } = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The currency prices are shown in, its decimals and how many of it one US dollar buys.</summary>
    public (string Code, int Decimals, decimal PerDollar) Currency { get; set; } = ("USD", 2, 1m);

    public IReadOnlyCollection<BillingTransaction> Unfinished => _unfinished;

    /// <summary>How many of the next finish calls are lost (as when the game stops before the store hears of them).</summary>
    public int LoseFinishes { get; set; }

    /// <summary>How many transactions were finished.</summary>
    public int FinishedCount { get; private set; }

    public void InitializeStore(IReadOnlyList<BillingProductDefinition> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        _ = InitializeAsync(products);
    }

    private async Task InitializeAsync(IReadOnlyList<BillingProductDefinition> definitions)
    {
        IReadOnlyList<StoreListing> listings;
        try
        {
            listings = await _catalogue(CancellationToken.None).ConfigureAwait(true);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or InvalidDataException)
        {
            StoreInitialized?.Invoke(new BillingInitResult([], [], "The store could not be reached."));
            return;
        }

        var byStoreId = listings.ToDictionary(l => l.ProductId, StringComparer.Ordinal);
        var invalid = new List<string>();
        _products.Clear();
        foreach (var definition in definitions)
        {
            if (byStoreId.TryGetValue(definition.PlatformId, out var listing))
            {
                _products[definition.Id] = Price(definition, listing);
            }
            else
            {
                invalid.Add(definition.Id);
            }
        }

        StoreInitialized?.Invoke(new BillingInitResult([.. _products.Values], invalid, null));
        // A store hands every unfinished transaction over again when the game starts.
        Redeliver();
    }

    private BillingProduct Price(BillingProductDefinition definition, StoreListing listing)
    {
        var (code, decimals, perDollar) = Currency;
        var amount = Math.Round(listing.PriceCents / 100m * perDollar, decimals, MidpointRounding.AwayFromZero);
        var digits = decimals.ToString(CultureInfo.InvariantCulture);
        return new BillingProduct
        {
            Id = definition.Id,
            PlatformId = definition.PlatformId,
            LocalizedPriceText = amount.ToString("N" + digits, Locale) + " " + code,
            PriceText = amount.ToString("F" + digits, CultureInfo.InvariantCulture),
            CurrencyCode = code,
            CurrencyDecimals = decimals,
        };
    }

    public bool BuyProduct(BillingProduct product, int quantity, string? userTag)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (!IsAvailable || !CanMakePayments || quantity != 1 || !_products.ContainsKey(product.Id))
        {
            return false;
        }

        var state = NextOutcomes.Count > 0 ? NextOutcomes.Dequeue() : BillingTransactionState.Purchased;
        var transaction = new BillingTransaction
        {
            Id = "QV." + (++_nextOrder).ToString("D6", CultureInfo.InvariantCulture) + "." + Guid.NewGuid().ToString("N")[..8],
            ProductId = product.Id,
            StoreProductId = product.PlatformId,
            UserTag = userTag,
            DateUtc = _now(),
            State = state,
        };
        if (state == BillingTransactionState.Failed)
        {
            transaction.Error = "The payment was declined.";
        }
        else
        {
            transaction.Receipt = Sign(transaction);
            _unfinished.Add(transaction);
        }

        Notify(transaction);
        return true;
    }

    /// <summary>A deferred purchase is paid: it turns purchased with a new receipt and is notified.</summary>
    public void CompleteDeferred(string transactionId)
    {
        var transaction = _unfinished.FirstOrDefault(t => t.Id == transactionId && t.State == BillingTransactionState.Deferred)
            ?? throw new InvalidOperationException($"No deferred transaction {transactionId}.");
        transaction.State = BillingTransactionState.Purchased;
        transaction.Receipt = Sign(transaction);
        Notify(transaction);
    }

    /// <summary>Notifies every unfinished transaction again.</summary>
    public void Redeliver()
    {
        if (_unfinished.Count > 0)
        {
            TransactionStateChanged?.Invoke([.. _unfinished]);
        }
    }

    public IReadOnlyList<BillingTransaction> GetCurrentTransactions() => [.. _unfinished];

    public void FinishTransactions(BillingTransaction[] transactions)
    {
        ArgumentNullException.ThrowIfNull(transactions);
        if (LoseFinishes > 0)
        {
            LoseFinishes--;
            return;
        }

        foreach (var transaction in transactions)
        {
            if (transaction is not null && _unfinished.RemoveAll(t => t.Id == transaction.Id) > 0)
            {
                FinishedCount++;
            }
        }
    }

    private string Sign(BillingTransaction transaction) =>
        _signReceipt(transaction.Id, transaction.StoreProductId, transaction.DateUtc.ToUnixTimeSeconds(), transaction.State == BillingTransactionState.Purchased);

    private void Notify(BillingTransaction transaction)
    {
        TransactionStateChanged?.Invoke([transaction]);
        if (DuplicateNotices)
        {
            TransactionStateChanged?.Invoke([transaction]);
        }
    }
}

/// <summary>One product of the store's catalogue: the store's product id and its price in US cents.</summary>
public sealed record StoreListing(string ProductId, long PriceCents);

/// <summary>The billing service of a device without a store: unavailable.</summary>
public sealed class NoBillingService : IBillingService
{
    public bool IsAvailable => false;

    public bool CanMakePayments => false;

    public event Action<BillingInitResult>? StoreInitialized
    {
        add { }
        remove { }
    }

    public event Action<BillingTransaction[]>? TransactionStateChanged
    {
        add { }
        remove { }
    }

    public void InitializeStore(IReadOnlyList<BillingProductDefinition> products)
    {
    }

    public bool BuyProduct(BillingProduct product, int quantity, string? userTag) => false;

    public IReadOnlyList<BillingTransaction> GetCurrentTransactions() => [];

    public void FinishTransactions(BillingTransaction[] transactions)
    {
    }
}
