using Tessary.Platform.Services.Identity;
using static Tessary.Network.LoginService;

namespace Tessary.Network;

/// <summary>
/// The one wrapper around the cloud identity service: follows its current user, signs in (e-mail, credential,
/// the user already signed in, or a fake result without the service), links, tells the user's providers, signs out.
/// </summary>
public sealed class Authenticator
{
    /// <summary>The domain of the guest accounts' e-mail addresses.</summary>
    public const string GuestMailDomain = "guest.quillvane.local";
    public const string GuestMailSuffix = "@" + GuestMailDomain;
    public const int FakeTokenLength = 32;

    private readonly IIdentityService _service;

    public Authenticator(IIdentityService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        _service = service;
        _service.StateChanged += AuthStateChanged;
        AuthStateChanged(this, EventArgs.Empty);
    }

    public IdentityUser? CurrentUser { get; private set; }

    /// <summary>The service itself, for the few callers that link or unlink directly.</summary>
    public IIdentityService Service => _service;

    public static string GetDefaultEmail(string accountId) => accountId + GuestMailSuffix;

    /// <summary>A new password: the Base64 text of a random GUID's 16 bytes, cut to 20 characters.</summary>
    public static string GetDefaultPass() => Convert.ToBase64String(Guid.NewGuid().ToByteArray())[..20];

    /// <summary>A stable user id for a device password: the lower-case hex SHA-256 of it, cut to the token length.</summary>
    public static string NonCloudUserId(string pass)
    {
        ArgumentException.ThrowIfNullOrEmpty(pass);
        var digest = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(pass));
        return Convert.ToHexStringLower(digest)[..FakeTokenLength];
    }

    public void AuthStateChanged(object? sender, EventArgs e)
    {
        if (!ReferenceEquals(_service.CurrentUser, CurrentUser))
        {
            CurrentUser = _service.CurrentUser;
        }
    }

    public void Release() => _service.StateChanged -= AuthStateChanged;

    public async Task<Result> SignInWithEmail(string email, string pass, CancellationToken token)
    {
        var methods = await _service.FetchSignInMethodsAsync(email, token).ConfigureAwait(true);
        token.ThrowIfCancellationRequested();
        if (methods.Count > 0)
        {
            return await SignInWithCredential(IdentityCredential.ForEmail(email, pass), token).ConfigureAwait(true);
        }

        var user = await _service.CreateUserWithEmailAsync(email, pass, token).ConfigureAwait(true);
        return await Build(user, pass, token).ConfigureAwait(true);
    }

    public async Task<Result> SignInWithCredential(IdentityCredential credential, CancellationToken token)
    {
        var user = await _service.SignInWithCredentialAsync(credential, token).ConfigureAwait(true);
        return await Build(user, string.Empty, token).ConfigureAwait(true);
    }

    public Task<Result> SignInUser(IdentityUser user, CancellationToken token) => Build(user, string.Empty, token);

    public static Result FakeSignIn(string userId, string email, string pass) => new()
    {
        User = null,
        UserId = userId,
        Email = email,
        DisplayName = email,
        Pass = pass,
        UserToken = userId.Length < FakeTokenLength ? userId : userId[..FakeTokenLength],
        IsFake = true,
    };

    public async Task<(IdentityUser User, string Pass)> SignUp(string accountId, CancellationToken token)
    {
        var pass = GetDefaultPass();
        var user = await _service.CreateUserWithEmailAsync(GetDefaultEmail(accountId), pass, token).ConfigureAwait(true);
        return (user, pass);
    }

    public async Task<Result> SignIn(string accountId, string email, string pass, CancellationToken token)
    {
        var methods = await _service.FetchSignInMethodsAsync(GetDefaultEmail(accountId), token).ConfigureAwait(true);
        IdentityUser user;
        string resultPass;
        if (methods.Count > 0 && !string.IsNullOrEmpty(email) && !string.IsNullOrEmpty(pass))
        {
            user = await _service.SignInWithCredentialAsync(IdentityCredential.ForEmail(email, pass), token).ConfigureAwait(true);
            resultPass = pass;
        }
        else
        {
            (user, resultPass) = await SignUp(accountId, token).ConfigureAwait(true);
        }

        return await Build(user, resultPass, token).ConfigureAwait(true);
    }

    /// <summary>Links a credential to the current user; never faults (check <see cref="HasProvider"/> afterwards).</summary>
    public async Task LinkWithCredential(IdentityCredential? credential)
    {
        if (credential is null || CurrentUser is not { } user)
        {
            return;
        }

        try
        {
            await _service.LinkWithCredentialAsync(user, credential, CancellationToken.None).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // Linking reports nothing: callers look at the providers afterwards.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    public void SignOut(bool setAuthStateChanged)
    {
        _service.SignOut();
        if (setAuthStateChanged)
        {
            AuthStateChanged(this, EventArgs.Empty);
        }
    }

    public void ClearCurrentUser() => CurrentUser = null;

    public bool HasProvider(LoginType loginType)
    {
        if (CurrentUser is not { } user)
        {
            return false;
        }

        var providerId = GetProviderId(loginType);
        foreach (var provider in user.ProviderData)
        {
            if (string.Equals(provider.ProviderId, providerId, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public bool CurrentUserIsGuest() => !HasProvider(LoginType.FaceBook) && !HasProvider(LoginType.Google) && !HasProvider(LoginType.Apple);

    private async Task<Result> Build(IdentityUser user, string pass, CancellationToken token) => new()
    {
        User = user,
        UserId = user.UserId,
        Email = user.Email,
        DisplayName = user.DisplayName,
        Pass = pass,
        UserToken = await _service.GetIdTokenAsync(user, false, token).ConfigureAwait(true),
        IsFake = false,
    };

    /// <summary>The outcome of a sign-in.</summary>
    public sealed class Result
    {
        public IdentityUser? User { get; init; }

        public string UserId { get; init; } = string.Empty;

        public string Email { get; init; } = string.Empty;

        public string DisplayName { get; init; } = string.Empty;

        /// <summary>Set only when the call created the account (or made a fake result).</summary>
        public string Pass { get; init; } = string.Empty;

        public string UserToken { get; init; } = string.Empty;

        public bool IsFake { get; init; }

        // The password and token are secrets: never in a log line.
        public override string ToString() => $"sign-in of {UserId} (fake: {IsFake})";
    }
}
