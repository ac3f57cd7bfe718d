using System.Security.Cryptography;
using System.Text;

namespace Tessary.LocalServer.Sockets;

/// <summary>
/// Admits a handshake that presents one token, as the session cookie or as a bearer token. The default token is
/// random per server, so nothing outside the process that started the server (its tests) knows it.
/// </summary>
public sealed class TokenSessionValidator : ISessionValidator
{
    public const string SessionCookieName = "qv_session";
    public const string UserId = "session-token-user";

    private readonly byte[] _token;

    public TokenSessionValidator(string? token = null)
    {
        Token = string.IsNullOrEmpty(token) ? Convert.ToHexString(RandomNumberGenerator.GetBytes(24)).ToLowerInvariant() : token;
        _token = Encoding.UTF8.GetBytes(Token);
    }

    /// <summary>The one token admitted.</summary>
    public string Token { get; }

    public ValueTask<string?> ValidateAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        var presented = request.Cookies.TryGetValue(SessionCookieName, out var cookie) ? cookie : Bearer(request.Headers.Authorization.ToString());
        return ValueTask.FromResult(presented is not null && Matches(presented) ? UserId : null);
    }

    private static string? Bearer(string header) =>
        header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..] : null;

    private bool Matches(string presented) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(presented), _token);
}
