namespace Tessary.LocalServer.Packs;

/// <summary>The packs built at start-up, by file name, and the catalogue describing them.</summary>
public sealed class BuiltPacks
{
    internal BuiltPacks(byte[] catalog, IReadOnlyDictionary<string, byte[]> files, long remoteBytes)
    {
        Catalog = catalog;
        Files = files;
        RemoteBytes = remoteBytes;
    }

    /// <summary>"catalog.json" as served.</summary>
    public byte[] Catalog { get; }

    public IReadOnlyDictionary<string, byte[]> Files { get; }

    /// <summary>Total size of the packs the label "remote" needs: what a client that has downloaded nothing fetches.</summary>
    public long RemoteBytes { get; }
}
