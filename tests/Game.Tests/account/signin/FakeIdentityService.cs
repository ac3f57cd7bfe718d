/*
 * Stands in for the identity service in the sign-in tests, keeping accounts in two dictionaries
 * and the signed-in user in CurrentUser. Creating an account or signing in ends in SignedIn, which
 * switches the current user and raises StateChanged, while linking and unlinking change the given
 * user in place. Calls records most operations in order, so that tests can assert what was or was
 * not asked. Refusals are thrown from the call itself as IdentityException with codes 12, 14 and
 * 17, not returned as faulted tasks.
 */
using Tessary.Platform.Services.Identity;

namespace Tessary.Game.Tests.Network.SignIn;

/// <summary>An in-memory identity service: accounts by e-mail, provider subjects by credential id token.</summary>
internal sealed class FakeIdentityService : IIdentityService
{
    /// <summary>
    /// Addresses match without regard to case, while passwords are compared exactly.
    /// </summary>
    private readonly Dictionary<string, (string Pass, IdentityUser User)> _byEmail = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Keyed by the id token alone, so two providers given the same token would share one user.
    /// </summary>
    private readonly Dictionary<string, IdentityUser> _byProviderToken = new(StringComparer.Ordinal);
    private int _next;

    public IdentityUser? CurrentUser { get; private set; }

    public event EventHandler? StateChanged;

    public List<string> Calls { get; } = [];

    public Task<IReadOnlyList<string>> FetchSignInMethodsAsync(string email, CancellationToken cancellationToken)
    {
        Calls.Add("methods");
        return Task.FromResult<IReadOnlyList<string>>(_byEmail.ContainsKey(email) ? ["password"] : []);
    }

    public Task<IdentityUser> CreateUserWithEmailAsync(string email, string password, CancellationToken cancellationToken)
    {
        Calls.Add("create");
        if (_byEmail.ContainsKey(email))
        {
            throw new IdentityException(14, "in use");
        }

        // The increment runs first and the second read sees the new value, so the first account
        // has user id "u1" and the same "u1" as its provider subject.
        var user = new IdentityUser("u" + ++_next, email, null, [new IdentityProviderInfo("password", email, "u" + _next)]);
        _byEmail[email] = (password, user);
        return Task.FromResult(SignedIn(user));
    }

    public Task<IdentityUser> SignInWithCredentialAsync(IdentityCredential credential, CancellationToken cancellationToken)
    {
        Calls.Add("signIn " + credential.ProviderId);
        if (credential.ProviderId == IdentityCredential.EmailProviderId)
        {
            // An unknown address and a wrong password give the same error 12.
            return _byEmail.TryGetValue(credential.Email!, out var entry) && entry.Pass == credential.Password
                ? Task.FromResult(SignedIn(entry.User))
                : throw new IdentityException(12, "wrong password");
        }

        // A provider token not seen before creates an account on the spot, without an e-mail;
        // later sign-ins with that token return the same user.
        if (!_byProviderToken.TryGetValue(credential.IdToken!, out var user))
        {
            user = new IdentityUser("u" + ++_next, null, null, [new IdentityProviderInfo(credential.ProviderId, null, credential.IdToken!)]);
            _byProviderToken[credential.IdToken!] = user;
        }

        return Task.FromResult(SignedIn(user));
    }

    public void SignOut()
    {
        CurrentUser = null;
        StateChanged?.Invoke(this, EventArgs.Empty);
    }

    public Task<IdentityUser> LinkWithCredentialAsync(IdentityUser user, IdentityCredential credential, CancellationToken cancellationToken)
    {
        Calls.Add("link " + credential.ProviderId);
        // A token belongs to one user: a different holder means refusal before anything changes,
        // so the caller's providers stay as they were.
        if (_byProviderToken.TryGetValue(credential.IdToken!, out var holder) && holder != user)
        {
            throw new IdentityException(17, "in use", credential with { });
        }

        _byProviderToken[credential.IdToken!] = user;
        // Refresh updates the existing object, so CurrentUser and the dictionary entries that
        // refer to it show the new provider at once.
        user.Refresh(user.Email, user.DisplayName, [.. user.ProviderData, new IdentityProviderInfo(credential.ProviderId, null, credential.IdToken!)]);
        return Task.FromResult(user);
    }

    public Task<IdentityUser> UnlinkAsync(IdentityUser user, string providerId, CancellationToken cancellationToken)
    {
        user.Refresh(user.Email, user.DisplayName, [.. user.ProviderData.Where(p => p.ProviderId != providerId)]);
        return Task.FromResult(user);
    }

    public Task<string> GetIdTokenAsync(IdentityUser user, bool forceRefresh, CancellationToken cancellationToken) => Task.FromResult("token-of-" + user.UserId);

    public Task UpdateDisplayNameAsync(IdentityUser user, string displayName, CancellationToken cancellationToken)
    {
        user.Refresh(user.Email, displayName, user.ProviderData);
        return Task.CompletedTask;
    }

    private IdentityUser SignedIn(IdentityUser user)
    {
        // Set before the event is raised, so that handlers reading CurrentUser find the new user.
        CurrentUser = user;
        StateChanged?.Invoke(this, EventArgs.Empty);
        return user;
    }
}
