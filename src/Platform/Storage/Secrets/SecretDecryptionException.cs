namespace Tessary.Platform.Storage.Secrets;

/// <summary>A sealed value could not be opened: it was changed or damaged, belongs to another field, or was sealed with another install's key.</summary>
public sealed class SecretDecryptionException : Exception
{
    public SecretDecryptionException(string purpose, string reason, Exception? innerException = null)
        : base($"The secret \"{purpose}\" could not be decrypted: {reason}.", innerException)
    {
        Purpose = purpose;
    }

    public string Purpose { get; }
}
