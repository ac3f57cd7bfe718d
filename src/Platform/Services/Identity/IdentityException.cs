namespace Tessary.Platform.Services.Identity;

/// <summary>A refusal or failure of the identity service, with its error code.</summary>
public sealed class IdentityException : Exception
{
    public IdentityException(int errorCode, string message, IdentityCredential? updatedCredential = null, string? email = null, Exception? innerException = null)
        : base(message, innerException)
    {
        ErrorCode = errorCode;
        UpdatedCredential = updatedCredential;
        Email = email;
    }

    public IdentityException()
        : this(0, "The identity service failed.")
    {
    }

    public IdentityException(string message)
        : this(0, message)
    {
    }

    public IdentityException(string message, Exception innerException)
        : this(0, message, null, null, innerException)
    {
    }

    public int ErrorCode { get; }

    /// <summary>Set on an account-link error: a credential for the account that already holds the provider.</summary>
    public IdentityCredential? UpdatedCredential { get; }

    public string? Email { get; }

    public bool IsAccountLinkError => UpdatedCredential is not null;
}
