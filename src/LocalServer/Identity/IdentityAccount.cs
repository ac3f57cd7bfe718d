namespace Tessary.LocalServer.Identity;

/// <summary>An account of the local identity service. Guests are e-mail and password accounts like any other.</summary>
public sealed class IdentityAccount
{
    public const string CollectionName = "identity_accounts";

    public string Id { get; set; } = string.Empty;

    /// <summary>Lower-case e-mail of the password sign-in; null for an account made by a provider.</summary>
    public string? Email { get; set; }

    /// <summary>PBKDF2-SHA256 of the password with <see cref="PasswordSalt"/>; the password itself is never kept.</summary>
    public byte[]? PasswordHash { get; set; }

    public byte[]? PasswordSalt { get; set; }

    public string? DisplayName { get; set; }

    public List<IdentityProviderLink> Providers { get; set; } = [];

    public long CreatedAt { get; set; }
}

/// <summary>A provider linked to an account: which provider and the provider's own id for the person.</summary>
public sealed class IdentityProviderLink
{
    public string ProviderId { get; set; } = string.Empty;

    public string Subject { get; set; } = string.Empty;

    public string? Email { get; set; }
}
