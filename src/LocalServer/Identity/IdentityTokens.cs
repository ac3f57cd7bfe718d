/*
 * Issues and verifies self-contained signed tokens of three kinds: id, refresh and provider. The
 * public issue methods build a payload that Issue stamps with its times and a nonce, writes as
 * JSON and signs; Verify walks the same steps backwards and gives null for any token it refuses.
 * No list of issued tokens is kept, so a token stays valid until it expires or the key changes.
 * The injected clock decides every expiry.
 */
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text.Json;

namespace Tessary.LocalServer.Identity;

/// <summary>
/// Signs and checks the identity service's tokens: a Base64url JSON payload and its HMAC-SHA256 under the server's
/// key. The key comes from the options, or is drawn at random when the server starts, so tokens never outlive a
/// server that made its own key.
/// </summary>
public sealed class IdentityTokens
{
    public const string IdTokenKind = "id";
    public const string RefreshTokenKind = "rf";
    public const string ProviderTokenKind = "pv";
    public const int MinKeyBytes = 32;

    private readonly byte[] _key;
    private readonly TimeProvider _clock;

    public IdentityTokens(byte[]? key, TimeProvider clock, TimeSpan idTokenLifetime)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (key is not null && key.Length < MinKeyBytes)
        {
            throw new ArgumentException($"The identity signing key needs at least {MinKeyBytes} bytes.", nameof(key));
        }

        if (idTokenLifetime <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(idTokenLifetime), "Tokens need a positive lifetime.");
        }

        // Copying the key keeps later changes to the caller's array from altering the signing key,
        // which would invalidate the tokens already issued.
        _key = key is null ? RandomNumberGenerator.GetBytes(MinKeyBytes) : (byte[])key.Clone();
        _clock = clock;
        IdTokenLifetime = idTokenLifetime;
    }

    public TimeSpan IdTokenLifetime { get; }

    public static TimeSpan RefreshTokenLifetime { get; } = TimeSpan.FromDays(30);

    public static TimeSpan ProviderTokenLifetime { get; } = TimeSpan.FromMinutes(10);

    public string IssueIdToken(string userId) => Issue(new TokenPayload(IdTokenKind, userId, null, null), IdTokenLifetime);

    public string IssueRefreshToken(string userId) => Issue(new TokenPayload(RefreshTokenKind, userId, null, null), RefreshTokenLifetime);

    /// <summary>A provider stand-in's assertion that <paramref name="subject"/> signed in with <paramref name="providerId"/>.</summary>
    public string IssueProviderToken(string providerId, string subject, string? email) =>
        Issue(new TokenPayload(ProviderTokenKind, subject, providerId, email), ProviderTokenLifetime);

    /// <summary>The payload of a token of <paramref name="kind"/> that is signed with this key and not expired; null otherwise.</summary>
    public TokenPayload? Verify(string? token, string kind)
    {
        // The length limit bounds the decoding and hashing that one presented text can cause.
        if (string.IsNullOrEmpty(token) || token.Length > 4096)
        {
            return null;
        }

        var dot = token.IndexOf('.', StringComparison.Ordinal);
        // Base64url text contains no dot, so a token has exactly one, between body and signature.
        // A missing dot gives -1, a leading one gives 0, and a second one makes the first and last
        // positions differ.
        if (dot <= 0 || dot != token.LastIndexOf('.'))
        {
            return null;
        }

        byte[] body;
        byte[] signature;
        try
        {
            body = Base64Url.DecodeFromChars(token.AsSpan(0, dot));
            signature = Base64Url.DecodeFromChars(token.AsSpan(dot + 1));
        }
        catch (FormatException)
        {
            return null;
        }

        // The signature is checked over the decoded bytes before they are read as JSON, so
        // unsigned input never reaches the deserializer. A signature of another length compares as
        // unequal.
        if (!CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(_key, body), signature))
        {
            return null;
        }

        SignedPayload? payload;
        try
        {
            payload = JsonSerializer.Deserialize<SignedPayload>(body);
        }
        catch (JsonException)
        {
            return null;
        }

        var now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        // The kind must match, so a refresh token cannot serve as an id token although both use
        // the same key. A token issued at 1,000 ms with a lifetime of one minute is accepted up to
        // 60,999 and refused from 61,000 on. An issue time up to 60,000 ms ahead of this clock is
        // tolerated.
        if (payload is null || payload.Kind != kind || string.IsNullOrEmpty(payload.Subject) || now >= payload.ExpiresAt || payload.IssuedAt > now + 60_000)
        {
            return null;
        }

        return new TokenPayload(payload.Kind, payload.Subject, payload.Provider, payload.Email);
    }

    private string Issue(TokenPayload payload, TimeSpan lifetime)
    {
        var now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        // The random nonce makes two tokens differ even when the same user gets them in the same
        // millisecond.
        var signed = new SignedPayload(payload.Kind, payload.Subject, payload.Provider, payload.Email, now, now + (long)lifetime.TotalMilliseconds,
            Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)));
        var body = JsonSerializer.SerializeToUtf8Bytes(signed);
        return Base64Url.EncodeToString(body) + "." + Base64Url.EncodeToString(HMACSHA256.HashData(_key, body));
    }

    public sealed record TokenPayload(string Kind, string Subject, string? Provider, string? Email);

    /// <summary>
    /// The JSON names are the token format: renaming one makes tokens signed earlier under the same
    /// key unreadable.
    /// </summary>
    private sealed record SignedPayload(
        [property: System.Text.Json.Serialization.JsonPropertyName("typ")] string Kind,
        [property: System.Text.Json.Serialization.JsonPropertyName("sub")] string Subject,
        [property: System.Text.Json.Serialization.JsonPropertyName("prv")] string? Provider,
        [property: System.Text.Json.Serialization.JsonPropertyName("eml")] string? Email,
        [property: System.Text.Json.Serialization.JsonPropertyName("iat")] long IssuedAt,
        [property: System.Text.Json.Serialization.JsonPropertyName("exp")] long ExpiresAt,
        [property: System.Text.Json.Serialization.JsonPropertyName("jti")] string Nonce);
}
