namespace Tessary.Platform.Services.Identity;

/// <summary>
/// The cloud identity service: e-mail and password accounts, provider credentials, linking and identity tokens.
/// Failures fault the tasks with an <see cref="IdentityException"/> carrying the service's error code.
/// </summary>
public interface IIdentityService
{
    /// <summary>The signed-in user, or null.</summary>
    IdentityUser? CurrentUser { get; }

    /// <summary>Raised after the signed-in user changed (sign-in, sign-out, deletion).</summary>
    event EventHandler? StateChanged;

    /// <summary>The sign-in methods registered for an e-mail address; empty when it has no account.</summary>
    Task<IReadOnlyList<string>> FetchSignInMethodsAsync(string email, CancellationToken cancellationToken);

    /// <summary>Creates an e-mail and password account and signs it in.</summary>
    Task<IdentityUser> CreateUserWithEmailAsync(string email, string password, CancellationToken cancellationToken);

    Task<IdentityUser> SignInWithCredentialAsync(IdentityCredential credential, CancellationToken cancellationToken);

    void SignOut();

    /// <summary>Links a provider; an account-link error (<see cref="IdentityException.UpdatedCredential"/>) when another account holds it.</summary>
    Task<IdentityUser> LinkWithCredentialAsync(IdentityUser user, IdentityCredential credential, CancellationToken cancellationToken);

    Task<IdentityUser> UnlinkAsync(IdentityUser user, string providerId, CancellationToken cancellationToken);

    /// <summary>The user's identity token; a fresh one when forced or when the held one has expired.</summary>
    Task<string> GetIdTokenAsync(IdentityUser user, bool forceRefresh, CancellationToken cancellationToken);

    Task UpdateDisplayNameAsync(IdentityUser user, string displayName, CancellationToken cancellationToken);
}
