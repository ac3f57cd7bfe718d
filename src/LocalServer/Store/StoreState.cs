using LiteDB;
using Tessary.LocalServer.State;

namespace Tessary.LocalServer.Store;

/// <summary>A player's shop, pass and gacha bookkeeping at the server, kept beside the player's record.</summary>
public sealed class StoreStateRecord
{
    public const string CollectionName = "store";

    public string Id { get; set; } = string.Empty;

    /// <summary>Purchases per bundle in its current limit period.</summary>
    public List<PurchaseCount> Counts { get; set; } = [];

    /// <summary>Store orders credited before the server kept one ledger for every account; moved there on opening.</summary>
    public List<CreditedOrder> Orders { get; set; } = [];

    public string PassId { get; set; } = string.Empty;

    public int PassPoints { get; set; }

    public bool PassPremium { get; set; }

    public List<int> FreeCollected { get; set; } = [];

    public List<int> PremiumCollected { get; set; } = [];

    /// <summary>Overflow points already turned into the bonus.</summary>
    public int BonusPointsCollected { get; set; }

    /// <summary>The latest draw request ids, so a repeated one is refused.</summary>
    public List<string> DrawRequests { get; set; } = [];

    public sealed class PurchaseCount
    {
        public string BundleId { get; set; } = string.Empty;

        public long PeriodStart { get; set; }

        public int Count { get; set; }
    }

    public sealed class CreditedOrder
    {
        public string OrderId { get; set; } = string.Empty;

        public byte[] Reply { get; set; } = [];
    }
}

/// <summary>A store order credited at this server, whichever account redeemed it.</summary>
public sealed class StoreOrderRecord
{
    public const string CollectionName = "store_orders";

    /// <summary>The store's order id.</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>The account that redeemed the order.</summary>
    public string UserId { get; set; } = string.Empty;

    /// <summary>The reply the redeem got.</summary>
    public byte[] Reply { get; set; } = [];
}

/// <summary>The store records, each changed whole under one lock, and the one ledger of credited store orders.</summary>
public sealed class StoreStateStore
{
    private readonly ILiteCollection<StoreStateRecord> _records;
    private readonly ILiteCollection<StoreOrderRecord> _orders;
    private readonly Lock _gate;

    public StoreStateStore(ServerStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _gate = store.Gate;
        _records = store.Collection<StoreStateRecord>(StoreStateRecord.CollectionName);
        _orders = store.Collection<StoreOrderRecord>(StoreOrderRecord.CollectionName);
        lock (_gate)
        {
            MoveOrdersToLedger();
        }
    }

    /// <summary>The credited order of this id, from any account, or null. Call it inside <see cref="Update{T}"/>.</summary>
    public StoreOrderRecord? FindOrder(string orderId)
    {
        lock (_gate)
        {
            return _orders.FindById(orderId);
        }
    }

    /// <summary>Records the order as credited to the account. Call it inside <see cref="Update{T}"/>.</summary>
    public void AddOrder(string orderId, string userId, byte[] reply)
    {
        lock (_gate)
        {
            _orders.Insert(new StoreOrderRecord { Id = orderId, UserId = userId, Reply = reply });
        }
    }

    // Orders kept in each player's record by earlier versions join the ledger; the first account to hold one keeps it.
    private void MoveOrdersToLedger()
    {
        foreach (var record in _records.FindAll().Where(r => r.Orders.Count > 0).ToList())
        {
            foreach (var order in record.Orders)
            {
                if (_orders.FindById(order.OrderId) is null)
                {
                    _orders.Insert(new StoreOrderRecord { Id = order.OrderId, UserId = record.Id, Reply = order.Reply });
                }
            }

            record.Orders.Clear();
            _records.Upsert(record);
        }
    }

    /// <summary>Runs <paramref name="change"/> on the player's record under the lock and keeps it when it returns true.</summary>
    public T Update<T>(string userId, Func<StoreStateRecord, (bool Keep, T Result)> change)
    {
        lock (_gate)
        {
            var record = _records.FindById(userId) ?? new StoreStateRecord { Id = userId };
            var (keep, result) = change(record);
            if (keep)
            {
                _records.Upsert(record);
            }

            return result;
        }
    }
}
