namespace Tessary.Platform.Services.Identity;

/// <summary>A credential the identity service signs in or links with: an e-mail and password, or a provider's tokens.</summary>
public sealed record IdentityCredential
{
    public const string EmailProviderId = "password";
    public const string GoogleProviderId = "google.com";
    public const string FacebookProviderId = "facebook.com";
    public const string AppleProviderId = "apple.com";

    private IdentityCredential(string providerId)
    {
        ProviderId = providerId;
    }

    public string ProviderId { get; }

    public string? Email { get; init; }

    public string? Password { get; init; }

    public string? IdToken { get; init; }

    public string? AccessToken { get; init; }

    public string? RawNonce { get; init; }

    public static IdentityCredential ForEmail(string email, string password) => new(EmailProviderId) { Email = email, Password = password };

    public static IdentityCredential ForGoogle(string? idToken, string? accessToken) => new(GoogleProviderId) { IdToken = idToken, AccessToken = accessToken };

    public static IdentityCredential ForFacebook(string accessToken) => new(FacebookProviderId) { IdToken = accessToken, AccessToken = accessToken };

    public static IdentityCredential ForOAuth(string providerId, string? idToken, string? rawNonce, string? accessToken) =>
        new(providerId) { IdToken = idToken, RawNonce = rawNonce, AccessToken = accessToken };

    /// <summary>Whether the credential holds what its provider needs.</summary>
    public bool IsValid() => ProviderId == EmailProviderId
        ? !string.IsNullOrEmpty(Email) && !string.IsNullOrEmpty(Password)
        : !string.IsNullOrEmpty(IdToken) || !string.IsNullOrEmpty(AccessToken);

    // A credential carries secrets: its text shows only the provider.
    public override string ToString() => "credential of " + ProviderId;
}
