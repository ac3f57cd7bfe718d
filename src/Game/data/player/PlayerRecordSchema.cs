using Tessary.Platform.Storage;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// Keys of the player records that cannot name them by attribute (the wire records know nothing of the store),
/// and the configuration id index of owned equipment, which the bag looks up by it. Both player stores share it.
/// </summary>
internal static class PlayerRecordSchema
{
    public static void Apply(IObjectStore store)
    {
        store.Map<ItemData>(x => x.DatumId);
        store.Map<Quest>(x => x.DatumId);
        store.Map<Golfer>(x => x.CharacterId);
        store.Map<HeadSuit>(x => x.Id, x => x.DatumId);
        store.Map<BodySuit>(x => x.Id, x => x.DatumId);
        store.Map<Ball>(x => x.Id, x => x.DatumId);
        store.Map<DriverClub>(x => x.Id, x => x.DatumId);
        store.Map<IronClub>(x => x.Id, x => x.DatumId);
        store.Map<PutterClub>(x => x.Id, x => x.DatumId);
        store.Map<Card>(x => x.Id, x => x.DatumId);
        store.Map<Caddy>(x => x.Id, x => x.DatumId);
        store.Map<Accessory>(x => x.Id, x => x.DatumId);
        // Sign-in rows of the persistent store that no flow writes; mapped so that a stored one is read by its key.
        store.Map<PlayerAuth>(x => x.Id);
        store.Map<LastLoginPlayerData>(x => x.Id);
    }

    /// <summary>Maps the records once on a throwaway in-memory store (any thread), so a real store's set-up is quick.</summary>
    public static void WarmUp()
    {
        using var store = ObjectStore.OpenInMemory(new InMemoryStoreConfiguration("warm-up", 1));
        Apply(store);
    }
}
