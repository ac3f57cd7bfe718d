using LiteDB;
using Tessary.LocalServer.State;

namespace Tessary.LocalServer.Store;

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
