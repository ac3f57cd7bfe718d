/*
 * Runs the log-in of three injected sign-in providers and maps login types to provider ids and
 * back. GetCredential picks the provider by login type and turns every provider failure into null,
 * so callers test the result instead of catching. Init must run for IsInitialized to become true,
 * and that flag follows the Facebook provider alone. The two lookup tables are static, shared by
 * all instances and by Authenticator, and the reverse one is derived from the forward one.
 */
using Tessary.Platform.Services.Identity;
using Tessary.Remote.Identity;

namespace Tessary.Network;

/// <summary>
/// Gets provider credentials from the social sign-in services for the identity wrapper, initialises Facebook
/// sign-in at start-up and logs out of a provider. Owns <see cref="LoginType"/> and the provider-id tables.
/// </summary>
public sealed class LoginService
{
    /// <summary>The identity service's own provider id.</summary>
    public const string CloudProviderID = IdentityWire.CloudProviderId;

    public static readonly IReadOnlyList<string> FacebookReadPermissions = ["public_profile", "email"];

    /// <summary>
    /// Null until first read. Provider ids must stay distinct, since building the reverse table
    /// throws on a duplicate key.
    /// </summary>
    private static Dictionary<LoginType, string>? s_providerIdDic;
    private static Dictionary<string, LoginType>? s_loginTypeDic;

    private readonly IProviderSignIn _facebook;
    private readonly IProviderSignIn _google;
    private readonly IProviderSignIn _apple;

    public LoginService(IProviderSignIn facebook, IProviderSignIn google, IProviderSignIn apple)
    {
        ArgumentNullException.ThrowIfNull(facebook);
        ArgumentNullException.ThrowIfNull(google);
        ArgumentNullException.ThrowIfNull(apple);
        _facebook = facebook;
        _google = google;
        _apple = apple;
    }

    /// <summary>
    /// Guest is 0 and so the default value; GetLoginType also falls back to it.
    /// </summary>
    public enum LoginType
    {
        Guest = 0,
        FaceBook = 1,
        Google = 2,
        Apple = 3,
        Cloud = 4,
    }

    /// <summary>Login type → provider id, built on first use (FaceBook, Google, Apple, Guest, Cloud).</summary>
    public static IReadOnlyDictionary<LoginType, string> ProviderIdDic => s_providerIdDic ??= new Dictionary<LoginType, string>
    {
        [LoginType.FaceBook] = IdentityCredential.FacebookProviderId,
        [LoginType.Google] = IdentityCredential.GoogleProviderId,
        [LoginType.Apple] = IdentityCredential.AppleProviderId,
        [LoginType.Guest] = IdentityCredential.EmailProviderId,
        [LoginType.Cloud] = CloudProviderID,
    };

    /// <summary>Provider id → login type, the reverse of <see cref="ProviderIdDic"/>.</summary>
    public static IReadOnlyDictionary<string, LoginType> LoginTypeDic => s_loginTypeDic ??= ProviderIdDic.Keys.ToDictionary(k => ProviderIdDic[k], k => k, StringComparer.Ordinal);

    public bool IsInitialized { get; private set; }

    public string? GoogleWebClientId { get; private set; }

    /// <summary>
    /// A type missing from the table gives an empty string, which Authenticator.HasProvider then
    /// compares with the user's provider ids.
    /// </summary>
    public static string GetProviderId(LoginType loginType) => ProviderIdDic.TryGetValue(loginType, out var id) ? id : string.Empty;

    /// <summary>
    /// Null and unknown ids read as Guest, so a Guest result does not prove that the id was the
    /// e-mail provider's.
    /// </summary>
    public static LoginType GetLoginType(string? providerId) =>
        providerId is not null && LoginTypeDic.TryGetValue(providerId, out var type) ? type : LoginType.Guest;

    public void Init(string? googleWebClientId)
    {
        GoogleWebClientId = googleWebClientId;
        if (_facebook.IsInitialized)
        {
            FbInitialized();
            return;
        }

        // The callback may run before Init returns, as TestProviderSignIn's does. It checks the
        // flag again because completing does not by itself mean that initialisation succeeded.
        _facebook.Init(() =>
        {
            if (_facebook.IsInitialized)
            {
                FbInitialized();
            }
        });
    }

    public void Release()
    {
    }

    /// <summary>A fresh credential of the provider, or null (cancelled, failed, Guest or Cloud); the callback gets the same value.</summary>
    public async Task<IdentityCredential?> GetCredential(LoginType loginType, CancellationToken token, Action<IdentityCredential?>? callback = null)
    {
        IdentityCredential? credential = null;
        try
        {
            switch (loginType)
            {
                case LoginType.FaceBook:
                    // A provider may hand back the credential it kept: TestProviderSignIn returns
                    // the same one until LogOut. Logging out first is what makes the next
                    // credential fresh.
                    if (_facebook.IsLoggedIn)
                    {
                        _facebook.LogOut();
                    }

                    credential = await _facebook.LogInAsync(token).ConfigureAwait(true);
                    break;
                case LoginType.Google:
                    _google.LogOut();
                    credential = await _google.LogInAsync(token).ConfigureAwait(true);
                    break;
                case LoginType.Apple:
                    // A saved-password answer has no id token: no credential.
                    var apple = await _apple.LogInAsync(token).ConfigureAwait(true);
                    // Rebuilt from the id token and nonce only: a missing nonce becomes an empty
                    // string and no access token is passed on.
                    credential = apple is { IdToken.Length: > 0 }
                        ? IdentityCredential.ForOAuth(IdentityCredential.AppleProviderId, apple.IdToken, apple.RawNonce ?? string.Empty, null)
                        : null;
                    break;
            }
        }
#pragma warning disable CA1031 // A provider's failure of any kind means no credential.
        catch (Exception)
#pragma warning restore CA1031
        {
            // Cancellation through the token lands here as well, so it gives null rather than an
            // OperationCanceledException.
            credential = null;
        }

        // Runs outside the try, so an exception thrown by the callback reaches the caller. Guest
        // and Cloud match no case above and arrive here with null.
        callback?.Invoke(credential);
        return credential;
    }

    public void LogOut(LoginType loginType)
    {
        // Types without a matching case, Apple among them, do nothing, and neither does FaceBook
        // when nobody is logged in.
        switch (loginType)
        {
            case LoginType.Google:
                _google.LogOut();
                break;
            case LoginType.FaceBook when _facebook.IsLoggedIn:
                _facebook.LogOut();
                break;
        }
    }

    /// <summary>Forgets the built tables (tests).</summary>
    public static void ResetForTests()
    {
        // Both are cleared together, because the reverse table is built from the forward one.
        s_providerIdDic = null;
        s_loginTypeDic = null;
    }

    private void FbInitialized() => IsInitialized = true;
}
