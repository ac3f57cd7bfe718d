namespace Tessary.Platform.Storage;

/// <summary>Settings of a store that lives in memory only and starts empty every time it is opened.</summary>
public sealed class InMemoryStoreConfiguration
{
    public InMemoryStoreConfiguration(string identifier, ulong schemaVersion)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(identifier);
        Identifier = identifier;
        SchemaVersion = schemaVersion;
    }

    public string Identifier { get; }

    public ulong SchemaVersion { get; }
}
