/*
 * Passes purchases between the billing service and the shop. InitializeAsync subscribes to the
 * service and asks for the products, and its task completes once OnInitializeStoreComplete has
 * filled Products, which MakePayment needs. Results arrive as transaction notices, which
 * ProcessTransactions sorts by state into the callbacks. A purchased transaction stays in the map
 * of unfinished ones until FinishTransaction, so after a failed redeem and EndRedeem it can be
 * offered again through RefreshTransactions. RemoveCallbacks detaches the wrapper before it is
 * replaced.
 */
using Tessary.Platform.Services.Billing;

namespace Tessary;

/// <summary>
/// The wrapper around the store: its products by bundle id, the transaction notices handed on by state, and the
/// finishing of a transaction. Purchased and deferred transactions are remembered until they are finished.
/// </summary>
public sealed class Iap
{
    private readonly IBillingService _billing;
    private readonly Func<IEnumerable<ShopItem>> _rows;
    private readonly Dictionary<string, BillingTransaction> _transactions = new(StringComparer.Ordinal);
    /// <summary>
    /// Ids whose redeem is running. Kept apart from _transactions because a redeem may end with the
    /// transaction still unfinished, and a new notice must then get through.
    /// </summary>
    private readonly HashSet<string> _redeeming = new(StringComparer.Ordinal);
    private readonly BillingTransaction[] _finishOne = new BillingTransaction[1];
    private TaskCompletionSource? _initialization;

    public Iap(IBillingService billing, Func<IEnumerable<ShopItem>> rows)
    {
        ArgumentNullException.ThrowIfNull(billing);
        ArgumentNullException.ThrowIfNull(rows);
        _billing = billing;
        _rows = rows;
    }

    public Dictionary<string, BillingProduct> Products { get; } = new(StringComparer.Ordinal);

    /// <summary>While set, notices are dropped (not queued).</summary>
    public bool Paused { get; set; }

    /// <summary>(bundle id, store product id, transaction id, receipt, Unix seconds) of a purchased transaction.</summary>
    public Action<string, string, string, string, long>? OnPurchased { get; set; }

    public Action<string, string, string, string, long>? OnDeferred { get; set; }

    /// <summary>(bundle id, error text).</summary>
    public Action<string, string>? OnPurchaseFailed { get; set; }

    /// <summary>The transactions not finished yet, by id.</summary>
    public IReadOnlyDictionary<string, BillingTransaction> Transactions => _transactions;

    public void RemoveCallbacks()
    {
        _billing.StoreInitialized -= OnInitializeStoreComplete;
        _billing.TransactionStateChanged -= OnTransactionStateChange;
    }

    public Task InitializeAsync()
    {
        // Continuations run asynchronously so that awaiting code does not run inside the service's
        // StoreInitialized event. The early errors below come back as a faulted task, not as a
        // thrown exception.
        _initialization = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (Products.Count > 0)
        {
            _initialization.SetException(new InvalidOperationException("Iap already initialized"));
            return _initialization.Task;
        }

        if (!_billing.IsAvailable)
        {
            _initialization.SetException(new InvalidOperationException("Billing services unavailable"));
            return _initialization.Task;
        }

        // Subscribed before InitializeStore, so an answer raised during that call is not missed.
        _billing.StoreInitialized += OnInitializeStoreComplete;
        _billing.TransactionStateChanged += OnTransactionStateChange;
        // Rows without a PlatformId are left out; ShopApi buys those from the game server. If none
        // remain, the store is not asked and Products stays empty.
        List<BillingProductDefinition> definitions = [.. _rows().Where(r => !string.IsNullOrEmpty(r.PlatformId)).Select(r => new BillingProductDefinition(r.Id, r.PlatformId))];
        if (definitions.Count == 0)
        {
            _initialization.SetResult();
        }
        else
        {
            _billing.InitializeStore(definitions);
        }

        return _initialization.Task;
    }

    /// <summary>
    /// Only starts the purchase; its outcome comes as a transaction notice. Answers false without
    /// calling BuyProduct when payments are not possible or the product is not loaded.
    /// </summary>
    public bool MakePayment(string id) =>
        _billing.CanMakePayments && Products.TryGetValue(id, out var product) && _billing.BuyProduct(product, 1, null);

    private void OnInitializeStoreComplete(BillingInitResult result)
    {
        if (result.Error is { } error)
        {
            _initialization?.TrySetException(new InvalidOperationException(error));
            return;
        }

        foreach (var product in result.Products)
        {
            Products[product.Id] = product;
        }

        _initialization?.TrySetResult();
    }

    private void OnTransactionStateChange(BillingTransaction[] transactions)
    {
        if (!Paused)
        {
            ProcessTransactions(transactions);
        }
    }

    /// <summary>
    /// Goes past the Paused check, which sits only in the event handler. This is how ShopApi.Resume
    /// can pick up transactions whose notices were dropped during a pause.
    /// </summary>
    public void RefreshTransactions() => ProcessTransactions([.. _billing.GetCurrentTransactions()]);

    public void ProcessTransactions(BillingTransaction[] transactions)
    {
        ArgumentNullException.ThrowIfNull(transactions);
        foreach (var transaction in transactions)
        {
            var time = transaction.DateUtc.ToUnixTimeSeconds();
            switch (transaction.State)
            {
                case BillingTransactionState.Purchased:
                    // Replaces an earlier deferred entry, so a payment completed later is still
                    // reported as purchased. Stored before OnPurchased runs, since
                    // FinishTransaction finds it by id.
                    _transactions[transaction.Id] = transaction;
                    // A repeated notice of a transaction being redeemed is not sent twice.
                    if (_redeeming.Add(transaction.Id))
                    {
                        OnPurchased?.Invoke(transaction.ProductId, transaction.StoreProductId, transaction.Id, transaction.Receipt, time);
                    }

                    break;
                case BillingTransactionState.Failed:
                    OnPurchaseFailed?.Invoke(transaction.ProductId, transaction.Error);
                    break;
                case BillingTransactionState.Deferred:
                    // Not redeemed until it is paid; remembered so that it is not lost.
                    var known = _transactions.TryGetValue(transaction.Id, out var earlier) && earlier.State == BillingTransactionState.Deferred;
                    // The earlier state is read before this overwrites it, so two deferred notices
                    // in a row for one id raise OnDeferred once.
                    _transactions[transaction.Id] = transaction;
                    if (!known)
                    {
                        OnDeferred?.Invoke(transaction.ProductId, transaction.StoreProductId, transaction.Id, transaction.Receipt, time);
                    }

                    break;
            }
        }
    }

    /// <summary>The redeem of <paramref name="transactionId"/> ended; a later notice of it may redeem it again.</summary>
    public void EndRedeem(string transactionId) => _redeeming.Remove(transactionId);

    public void FinishTransaction(string transactionId)
    {
        // Removing the entry first makes a second call, or one with an unknown id, do nothing.
        if (!_transactions.Remove(transactionId, out var transaction))
        {
            return;
        }

        transaction.ReceiptVerification = ReceiptVerificationState.Success;
        // One array serves all calls, so its content holds only while FinishTransactions runs; the
        // slot is cleared afterwards to let go of the transaction.
        _finishOne[0] = transaction;
        _billing.FinishTransactions(_finishOne);
        _finishOne[0] = null!;
    }
}
