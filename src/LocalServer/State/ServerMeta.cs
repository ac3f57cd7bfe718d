/*
 * Keeps a single record of server starts, which RecordStart reads, or makes on a first start, then
 * updates and writes back.
 */
namespace Tessary.LocalServer.State;

/// <summary>When this data folder was first served and last started (Unix milliseconds).</summary>
public sealed class ServerMeta
{
    public const string CollectionName = "meta";
    public const int SingleId = 1;

    public int Id { get; set; } = SingleId;

    public long FirstStartedAt { get; set; }

    public long LastStartedAt { get; set; }

    public int Starts { get; set; }

    internal static ServerMeta RecordStart(ServerStore store, long now)
    {
        var collection = store.Collection<ServerMeta>(CollectionName);
        // Sets FirstStartedAt only when no record is found, so later starts keep the first time.
        var meta = collection.FindById(SingleId) ?? new ServerMeta { FirstStartedAt = now };
        meta.LastStartedAt = now;
        meta.Starts++;
        collection.Upsert(meta);
        return meta;
    }
}
