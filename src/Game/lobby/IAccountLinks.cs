using Tessary.Platform.Services.Identity;
using static Tessary.Network.LoginService;

namespace Tessary.Lobby;

/// <summary>What the account-link panel needs of the identity service: the signed-in user, credentials, linking.</summary>
public interface IAccountLinks
{
    IdentityUser? CurrentUser { get; }

    /// <summary>Asks the provider for a credential; none when the player cancels or the provider fails.</summary>
    Task<IdentityCredential?> GetCredentialAsync(LoginType type, CancellationToken token);

    /// <summary>Links a credential to the signed-in user; faults with an <see cref="IdentityException"/> when refused.</summary>
    Task LinkAsync(IdentityCredential credential, CancellationToken token);

    Task UnlinkAsync(string providerId, CancellationToken token);
}
