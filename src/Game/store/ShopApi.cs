using Tessary.Network;
using Tessary.Platform.Events;
using Tessary.Platform.Scene;
using Tessary.Platform.Services.Billing;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The one road by which the game buys: a store bundle is paid at the store and its receipt redeemed at the game
/// server, every other bundle is bought from the server for in-game resources. Each buy gets its own request id and
/// ends in exactly one of <see cref="BuySucceed"/>, <see cref="BuyFail"/> and <see cref="BuyDeferred"/>, carrying that id.
/// </summary>
public sealed class ShopApi : IRootedManager
{
    private readonly Dictionary<string, Queue<int>> _pendingStoreBuys = new(StringComparer.Ordinal);
    private int _nextRequestId;

    public SceneObject? Root { get; set; }

    public NetworkManager? NetworkManager { get; set; }

    public GameDataManager? GameDataManager { get; set; }

    /// <summary>The store; the desktop host sets its stand-in, without one there are no store products.</summary>
    public IBillingService Billing { get; set; } = new NoBillingService();

    public EventChannel<ShopBuyOutcome> BuySucceed { get; } = new(nameof(BuySucceed));

    public EventChannel<ShopBuyOutcome> BuyFail { get; } = new(nameof(BuyFail));

    public EventChannel<ShopBuyOutcome> BuyDeferred { get; } = new(nameof(BuyDeferred));

    public Iap? Iap { get; private set; }

    /// <summary>The store's products by bundle id; empty until the store has answered.</summary>
    public IReadOnlyDictionary<string, BillingProduct> Products => Iap?.Products ?? new Dictionary<string, BillingProduct>();

    public bool IapPaused => Iap?.Paused ?? false;

    private CancellationToken RootToken => Root?.DestroyCancellationToken ?? CancellationToken.None;

    /// <summary>Makes a new store wrapper (the old one's listeners are dropped) and waits for the store's products.</summary>
    public Task InitializeAsync()
    {
        Iap?.RemoveCallbacks();
        var gameData = GameDataManager ?? throw new InvalidOperationException("The shop has no data hub.");
        Iap = new Iap(Billing, () => gameData.ConfigDB?.GetAll<ShopItem>() ?? [])
        {
            OnPurchased = (id, storeId, orderId, receipt, time) => _ = RedeemAsync(id, storeId, orderId, receipt, time),
            OnDeferred = (id, _, _, _, _) => Raise(BuyDeferred, TakePendingStoreBuy(id), id),
            OnPurchaseFailed = (id, _) => Raise(BuyFail, TakePendingStoreBuy(id), id),
        };
        return Iap.InitializeAsync();
    }

    /// <summary>The build's store suffixes appended to the product ids of the table "Shop" that lack them.</summary>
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

    public void Pause()
    {
        if (Iap is not null)
            Iap.Paused = true;
    }

    public void Resume(bool refreshTransactions)
    {
        if (Iap is not { Paused: true } iap)
            return;
        iap.Paused = false;
        if (refreshTransactions)
            iap.RefreshTransactions();
    }

    public void RefreshTransactions() => Iap?.RefreshTransactions();

    /// <summary>
    /// Buys <paramref name="amount"/> of bundle <paramref name="id"/> and answers the buy's request id. A store bundle
    /// (one with a store product id) is paid at the store; when its product is not loaded it fails at once and is
    /// never sent as a server buy.
    /// </summary>
    public int Buy(string id, int amount)
    {
        ArgumentNullException.ThrowIfNull(id);
        var requestId = ++_nextRequestId;
        var row = GameDataManager?.ConfigDB?.Get<ShopItem>(id);
        if (row is not null && !string.IsNullOrEmpty(row.PlatformId))
        {
            // Queued first: a store may answer before the purchase call returns.
            if (!_pendingStoreBuys.TryGetValue(id, out var queue))
                _pendingStoreBuys[id] = queue = new Queue<int>();
            queue.Enqueue(requestId);
            if (Iap is null || !Iap.MakePayment(id))
            {
                _pendingStoreBuys[id] = new Queue<int>(queue.Where(r => r != requestId));
                Raise(BuyFail, requestId, id);
            }

            return requestId;
        }

        _ = BuyNonIap(requestId, id, amount, RootToken);
        return requestId;
    }

    /// <summary>
    /// Buys like <see cref="Buy"/> and waits for that buy's own outcome: true once bought, false when it failed, was
    /// deferred by the store or the wait was cancelled.
    /// </summary>
    public async Task<bool> BuyAsync(string id, int amount, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(id);
        var outcome = new TaskCompletionSource<bool>();
        var requestId = -1;
        // An outcome raised inside Buy comes before its id is known: then the bundle tells it apart.
        bool IsOwn(ShopBuyOutcome o) => requestId == -1 ? o.BundleId == id : o.RequestId == requestId;
        void Succeeded(ShopBuyOutcome o)
        {
            if (IsOwn(o))
                outcome.TrySetResult(true);
        }

        void Failed(ShopBuyOutcome o)
        {
            if (IsOwn(o))
                outcome.TrySetResult(false);
        }

        BuySucceed.Subscribe(Succeeded);
        BuyFail.Subscribe(Failed);
        BuyDeferred.Subscribe(Failed);
        try
        {
            using var registration = token.Register(() => outcome.TrySetResult(false));
            var sent = Buy(id, amount);
            if (!outcome.Task.IsCompleted)
                requestId = sent;
            return await outcome.Task.ConfigureAwait(true);
        }
        finally
        {
            BuySucceed.Unsubscribe(Succeeded);
            BuyFail.Unsubscribe(Failed);
            BuyDeferred.Unsubscribe(Failed);
        }
    }

    private int TakePendingStoreBuy(string bundleId) =>
        _pendingStoreBuys.TryGetValue(bundleId, out var queue) && queue.Count > 0 ? queue.Dequeue() : 0;

    private async Task BuyNonIap(int requestId, string id, int amount, CancellationToken token)
    {
        var net = NetworkManager;
        ShopResponse? reply = null;
        var ok = false;
        try
        {
            if (net is not null)
            {
                // A fresh body per request: buys in flight never share one.
                var body = new Dictionary<string, object?> { ["ShopID"] = id, ["Amount"] = amount };
                (var result, reply) = await net.RequestPost<ShopResponse>(MsgUrlUtility.Get(MsgType.ShopBuy), body, token).ConfigureAwait(true);
                ok = result.IsSuccess;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ok = false;
        }

        if (ok && reply is not null)
        {
            ProcessResponse(requestId, id, amount, reply);
        }
        else
        {
            Raise(BuyFail, requestId, id);
        }
    }

    /// <summary>The server's product states (limits, counts, sale windows) replace the in-memory ones; empty on failure.</summary>
    public async Task<ShopProduct[]> GetServerProducts(CancellationToken token)
    {
        if (NetworkManager is not { } net || GameDataManager?.PlayerDB is not { } player)
            return [];
        try
        {
            var (result, reply) = await net.RequestGet<ShopProductListResponse>(MsgUrlUtility.Get(MsgType.ShopGetList), token).ConfigureAwait(true);
            if (!result.IsSuccess || reply?.Products is not { } products)
                return [];
            player.RemoveAllFromNonPersistent<ShopProduct>();
            player.AddRangeToNonPersistent(products);
            return products;
        }
        catch (OperationCanceledException)
        {
            return [];
        }
    }

    /// <summary>Redeems a purchased store transaction; the transaction is finished only once the server accepted it.</summary>
    public async Task RedeemAsync(string shopId, string productId, string orderId, string receipt, long eventUnixTime)
    {
        var requestId = TakePendingStoreBuy(shopId);
        var iap = Iap;
        ShopResponse? reply = null;
        var ok = false;
        try
        {
            if (NetworkManager is { } net && GameDataManager is { } data)
            {
                var body = RedeemBody(data, iap, shopId, productId, orderId, receipt, eventUnixTime);
                (var result, reply) = await net.RequestPost<ShopResponse>(MsgUrlUtility.Get(MsgType.ShopRedeemPlayStore), body, RootToken).ConfigureAwait(true);
                ok = result.IsSuccess;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ok = false;
        }
        finally
        {
            iap?.EndRedeem(orderId);
        }

        if (!ok || reply is null)
        {
            Raise(BuyFail, requestId, shopId);
            return;
        }

        if (reply.IsDeferredPurchase)
        {
            Raise(BuyDeferred, requestId, shopId);
            return;
        }

        if (iap?.Products.TryGetValue(shopId, out var product) == true)
        {
            AttributionEvent.SendEvent("af_purchase",
                ("af_currency", product.CurrencyCode), ("af_revenue", product.PriceText), ("role_id", GameDataManager?.PlayerDB?.UID),
                ("af_price", product.PriceText), ("af_order_id", orderId), ("product_id", product.Id), ("server_id", AttributionEvent.ServerID));
        }

        iap?.FinishTransaction(orderId);
        ProcessResponse(requestId, shopId, 1, reply);
    }

    /// <summary>The redeem message, in its key order; a new map per request.</summary>
    public static Dictionary<string, object?> RedeemBody(GameDataManager data, Iap? iap, string shopId, string productId, string orderId, string receipt, long eventUnixTime)
    {
        ArgumentNullException.ThrowIfNull(data);
        var device = new Dictionary<string, object?>
        {
            ["EventTime"] = eventUnixTime,
            ["IP"] = data.GetLocalIPAddress(),
            ["OS"] = data.GetLocalOS(),
            ["DeviceModel"] = data.GetLocalDeviceModel(),
            ["AppChannel"] = data.GetAppChannel(),
            ["DeviceID"] = data.GetLocalDeviceId(),
        };
        var known = iap is not null && iap.Products.TryGetValue(shopId, out var product) ? product : null;
        return new Dictionary<string, object?>
        {
            ["DeviceInfo"] = device,
            ["PriceCurrency"] = known?.CurrencyCode ?? string.Empty,
            ["Price"] = known?.PriceText ?? string.Empty,
            ["PriceUSD"] = string.Empty,
            ["IsDeferredPurchase"] = false,
            ["ShopID"] = shopId,
            ["ProductID"] = productId,
            ["OrderID"] = orderId,
            ["Token"] = receipt,
        };
    }

    /// <summary>Writes the reply's resources, counts a limited product's purchases, then reports success.</summary>
    public void ProcessResponse(int requestId, string id, int amount, ShopResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (GameDataManager is { } data)
        {
            data.WriteResAffected(response.ResAffected);
            if (data.PlayerDB is { } player && player.GetFromNonPersistent<ShopProduct>(id) is { PurchaseLimit: > 0 } state)
            {
                player.AddToNonPersistent(state, () => state.PurchaseCount += amount);
            }
        }

        Raise(BuySucceed, requestId, id);
    }

    private static void Raise(EventChannel<ShopBuyOutcome> channel, int requestId, string bundleId) => channel.Raise(new ShopBuyOutcome(requestId, bundleId));
}

/// <summary>The outcome of one buy: its request id (0 for a store purchase no buy of this run asked for) and the bundle.</summary>
public readonly record struct ShopBuyOutcome(int RequestId, string BundleId);
