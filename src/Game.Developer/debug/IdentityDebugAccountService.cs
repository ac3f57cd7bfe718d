/*
 * Carries out the panel's account operations by passing them to the network's authenticator, its
 * login service and the guest rows in the player database. These may not exist yet, so each is
 * looked up at the moment of the call. Reading the user, signing out and the guest operations then
 * quietly do nothing or give an empty answer, while signing in and linking throw.
 */
using Tessary.Network;
using Tessary.Platform.Services.Identity;

namespace Tessary.Debug;

/// <summary>The account tools over the game's identity wrapper, login service and stored guest credentials.</summary>
public sealed class IdentityDebugAccountService(NetworkManager network, GameDataManager hub) : IDebugAccountService
{
    /// <summary>
    /// For operations that cannot go on without the service; the others use network.Authenticator
    /// with a null check.
    /// </summary>
    private Authenticator Authenticator => network.Authenticator ?? throw new InvalidOperationException("The identity service is not started.");

    /// <summary>
    /// Builds a new snapshot on each read, so a held result does not follow later linking or
    /// unlinking.
    /// </summary>
    public DebugIdentityUser? CurrentUser =>
        network.Authenticator?.Service.CurrentUser is { } user
            ? new DebugIdentityUser(user.Email, user.UserId, [.. user.ProviderData.Select(p => new DebugLinkedProvider(p.ProviderId, p.Email ?? "", p.UserId))])
            : null;

    public string GuestDomain => Authenticator.GuestMailDomain;

    /// <summary>
    /// Without a database the length is null, and null &gt; 0 is false.
    /// </summary>
    public bool HasStoredGuest => hub.PlayerDB?.GetArrayFromPersistent<GuestPair>().Length > 0;

    // The desktop's provider stand-ins keep no Facebook access token.
    public DateTimeOffset? FacebookTokenExpiry => null;

    public void SignOut() => network.Authenticator?.SignOut(false);

    public async Task SignInWithEmailAsync(string email, string password, CancellationToken token) =>
        await Authenticator.SignInWithEmail(email, password, token).ConfigureAwait(true);

    // Written through the guest store, which keeps the password encrypted.
    public void StoreGuest(string email, string password)
    {
        if (hub.PlayerDB is { } player)
        {
            GuestPairs.Write(player, GuestPair.Key, email, password);
        }
    }

    public void ClearGuests()
    {
        if (hub.PlayerDB is { } player)
        {
            GuestPairs.RemoveAll(player);
        }
    }

    /// <summary>
    /// The cast goes through int, so both LoginType enums must keep the same numbers. GetProviderId
    /// and LogOut rely on this too.
    /// </summary>
    public async Task<object?> GetCredentialAsync(LoginType loginType, CancellationToken token) =>
        network.LoginService is { } login ? await login.GetCredential((LoginService.LoginType)(int)loginType, token).ConfigureAwait(true) : null;

    /// <summary>
    /// An object that is no IdentityCredential is ignored, and the task completes without linking.
    /// </summary>
    public Task LinkWithCredentialAsync(object credential, CancellationToken token) =>
        credential is IdentityCredential c ? Authenticator.LinkWithCredential(c) : Task.CompletedTask;

    public async Task SignInWithCredentialAsync(object credential, CancellationToken token)
    {
        if (credential is IdentityCredential c)
        {
            await Authenticator.SignInWithCredential(c, token).ConfigureAwait(true);
        }
    }

    public async Task UnlinkAsync(string providerId, CancellationToken token)
    {
        // Needs a signed-in user and a non-empty provider id; otherwise nothing is sent.
        if (network.Authenticator?.Service is { CurrentUser: { } user } service && providerId.Length > 0)
        {
            await service.UnlinkAsync(user, providerId, token).ConfigureAwait(true);
        }
    }

    public string GetProviderId(LoginType loginType) => LoginService.GetProviderId((LoginService.LoginType)(int)loginType);

    public void LogOut(LoginType loginType) => network.LoginService?.LogOut((LoginService.LoginType)(int)loginType);
}
