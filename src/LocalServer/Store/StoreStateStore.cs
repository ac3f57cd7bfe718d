using LiteDB;
using Tessary.LocalServer.State;

namespace Tessary.LocalServer.Store;

/// <summary>The store records, each changed whole under one lock.</summary>
public sealed class StoreStateStore
{
    private readonly ILiteCollection<StoreStateRecord> _records;
    private readonly Lock _gate;

    public StoreStateStore(ServerStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _gate = store.Gate;
        _records = store.Collection<StoreStateRecord>(StoreStateRecord.CollectionName);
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
