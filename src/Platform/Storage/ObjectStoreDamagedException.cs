namespace Tessary.Platform.Storage;

/// <summary>The database file is not a whole database (cut short, overwritten or not one at all).</summary>
public sealed class ObjectStoreDamagedException : ObjectStoreException
{
    public ObjectStoreDamagedException(string path, Exception innerException)
        : base($"The database \"{path}\" is damaged.", innerException)
    {
        Path = path;
    }

    public string Path { get; }
}
