using Tessary.LocalServer.Sockets;

namespace Tessary.LocalServer.Identity;

/// <summary>Admits a match-channel handshake that carries a live login session, as the session cookie or a bearer token.</summary>
public sealed class SessionSocketValidator(SessionStore sessions) : Sockets.ISessionValidator
{
    public ValueTask<string?> ValidateAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        var header = request.Headers.Authorization.ToString();
        var presented = request.Cookies.TryGetValue(SessionStore.CookieName, out var cookie)
            ? cookie
            : header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..] : null;
        return ValueTask.FromResult(sessions.Validate(presented));
    }
}
