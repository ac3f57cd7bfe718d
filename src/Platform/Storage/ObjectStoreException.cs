namespace Tessary.Platform.Storage;

/// <summary>A store could not be opened, read or written.</summary>
public class ObjectStoreException : Exception
{
    public ObjectStoreException(string message)
        : base(message)
    {
    }

    public ObjectStoreException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
