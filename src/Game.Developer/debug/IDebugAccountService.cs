namespace Tessary.Debug;

/// <summary>A provider linked to the signed-in identity user.</summary>
public sealed record DebugLinkedProvider(string ProviderId, string Email, string UserId);

/// <summary>The signed-in identity user as the panel shows it.</summary>
public sealed record DebugIdentityUser(string Email, string UserId, IReadOnlyList<DebugLinkedProvider> Providers);

/// <summary>What the account tools need of the identity services and of the stored guest credentials.</summary>
public interface IDebugAccountService
{
    DebugIdentityUser? CurrentUser { get; }

    /// <summary>The domain of guest addresses ("{account id}@{domain}").</summary>
    string GuestDomain { get; }

    /// <summary>Whether guest credentials are stored on this device.</summary>
    bool HasStoredGuest { get; }

    /// <summary>When the Facebook access token expires; null without a token.</summary>
    DateTimeOffset? FacebookTokenExpiry { get; }

    void SignOut();

    /// <summary>Signs in with the address and password, creating the account when the address has none.</summary>
    Task SignInWithEmailAsync(string email, string password, CancellationToken token);

    /// <summary>Stores the guest row "local"; the password is kept encrypted, never in clear.</summary>
    void StoreGuest(string email, string password);

    /// <summary>Removes every stored guest row in one write.</summary>
    void ClearGuests();

    /// <summary>A provider credential, or null when the provider gives none.</summary>
    Task<object?> GetCredentialAsync(LoginType loginType, CancellationToken token);

    Task LinkWithCredentialAsync(object credential, CancellationToken token);

    Task SignInWithCredentialAsync(object credential, CancellationToken token);

    Task UnlinkAsync(string providerId, CancellationToken token);

    string GetProviderId(LoginType loginType);

    /// <summary>The provider's own log-out; the identity service stays signed in.</summary>
    void LogOut(LoginType loginType);
}
