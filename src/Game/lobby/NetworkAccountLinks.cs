/*
 * Reads the authenticator and the login service from the network manager on each call, so nothing
 * about the signed-in user is held here and a change of user shows at the next call.
 */
using Tessary.Network;
using Tessary.Platform.Services.Identity;
using static Tessary.Network.LoginService;

namespace Tessary.Lobby;

/// <summary>The account links of the network manager's identity service.</summary>
public sealed class NetworkAccountLinks(NetworkManager networkMgr) : IAccountLinks
{
    public IdentityUser? CurrentUser => networkMgr.Authenticator?.CurrentUser;

    public async Task<IdentityCredential?> GetCredentialAsync(LoginType type, CancellationToken token) =>
        networkMgr.LoginService is { } login ? await login.GetCredential(type, token).ConfigureAwait(true) : null;

    public async Task LinkAsync(IdentityCredential credential, CancellationToken token)
    {
        // With no authenticator or no signed-in user the pattern does not match and the call
        // completes without linking or throwing.
        if (networkMgr.Authenticator is { CurrentUser: { } user } auth)
            await auth.Service.LinkWithCredentialAsync(user, credential, token).ConfigureAwait(true);
    }

    public async Task UnlinkAsync(string providerId, CancellationToken token)
    {
        if (networkMgr.Authenticator is { CurrentUser: { } user } auth)
            await auth.Service.UnlinkAsync(user, providerId, token).ConfigureAwait(true);
    }
}
