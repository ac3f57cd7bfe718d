namespace Tessary.Platform.Services;

/// <summary>A storage request that did not succeed.</summary>
public sealed class CloudFileStorageException : Exception
{
    public CloudFileStorageException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}
