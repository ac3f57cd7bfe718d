namespace Tessary.Platform.Storage;

/// <summary>Another instance of the program (or another store in this one) already holds the database file.</summary>
public sealed class ObjectStoreLockedException : ObjectStoreException
{
    public ObjectStoreLockedException(string path, Exception innerException)
        : base($"The database \"{path}\" is in use by another instance.", innerException)
    {
        Path = path;
    }

    public string Path { get; }
}
