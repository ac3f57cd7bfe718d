using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessary.Remote.Identity;

/// <summary>
/// The identity service's HTTP API (JSON bodies under <see cref="RoutePrefix"/>), shared by the desktop client and
/// the local server. A refusal is a 4xx with an <see cref="IdentityErrorReply"/>.
/// </summary>
public static class IdentityWire
{
    public const string RoutePrefix = "/identity/v1";
    public const string SignInMethods = RoutePrefix + "/signInMethods";
    public const string SignUp = RoutePrefix + "/signUp";
    public const string SignIn = RoutePrefix + "/signIn";
    public const string Refresh = RoutePrefix + "/token";
    public const string Link = RoutePrefix + "/link";
    public const string Unlink = RoutePrefix + "/unlink";
    public const string UpdateProfile = RoutePrefix + "/updateProfile";
    public const string Delete = RoutePrefix + "/delete";

    /// <summary>Provider stand-in: "{prefix}/provider/{provider id}/testCredential" hands out a test credential.</summary>
    public const string TestCredential = RoutePrefix + "/provider/{provider}/testCredential";

    public const string PasswordProviderId = "password";
    public const string CloudProviderId = "quillvane.local";

    /// <summary>The social providers the stand-ins serve.</summary>
    public static readonly IReadOnlyList<string> SocialProviderIds = ["facebook.com", "google.com", "apple.com"];

    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public static string TestCredentialPath(string providerId) => TestCredential.Replace("{provider}", Uri.EscapeDataString(providerId), StringComparison.Ordinal);
}

/// <summary>The service's error codes; the client maps them to its own failure handling.</summary>
public static class IdentityErrorCodes
{
    public const int Unknown = 1;
    public const int InvalidEmail = 11;
    public const int WrongPassword = 12;
    public const int UserNotFound = 13;
    public const int EmailAlreadyInUse = 14;
    public const int WeakPassword = 15;
    public const int InvalidCredential = 16;
    public const int CredentialAlreadyInUse = 17;
    public const int ProviderAlreadyLinked = 18;
    public const int NoSuchProvider = 19;
    public const int UserTokenExpired = 20;
    public const int InvalidUserToken = 21;
    public const int UserDisabled = 22;
    public const int LastSignInMethod = 23;
    public const int TooManyAttempts = 24;
    public const int Network = 30;
}

public sealed record IdentityEmailRequest(string? Email);

public sealed record IdentitySignInMethodsReply(IReadOnlyList<string> Methods);

public sealed record IdentityPasswordRequest(string? Email, string? Password);

/// <summary>A provider credential on the wire: e-mail and password, or a provider's id token.</summary>
public sealed record IdentityCredentialWire(string? ProviderId, string? Email = null, string? Password = null, string? IdToken = null,
    string? AccessToken = null, string? RawNonce = null);

public sealed record IdentitySignInRequest(IdentityCredentialWire? Credential);

public sealed record IdentityRefreshRequest(string? RefreshToken);

public sealed record IdentityLinkRequest(string? IdToken, IdentityCredentialWire? Credential);

public sealed record IdentityUnlinkRequest(string? IdToken, string? ProviderId);

public sealed record IdentityProfileRequest(string? IdToken, string? DisplayName);

public sealed record IdentityTokenRequest(string? IdToken);

public sealed record IdentityProviderWire(string ProviderId, string? Email, string UserId);

/// <summary>A signed-in account: its id token (short-lived) and a refresh token for a new one.</summary>
public sealed record IdentityAccountReply(
    string UserId,
    string? Email,
    string? DisplayName,
    IReadOnlyList<IdentityProviderWire> Providers,
    string IdToken,
    string RefreshToken);

public sealed record IdentityTokenReply(string IdToken);

public sealed record IdentityErrorReply(int Code, string Message, string? Email = null, IdentityCredentialWire? UpdatedCredential = null);
