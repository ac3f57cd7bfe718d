using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Tessary.LocalServer.Identity;

/// <summary>
/// The game server's sessions, made by "/api/user/login" and carried by the client in the session cookie. Tokens
/// are random (256 bits), live in memory only and expire after <see cref="Lifetime"/>.
/// </summary>
public sealed class SessionStore : ISessionValidator
{
    public const string CookieName = "qv_session";

    private readonly ConcurrentDictionary<string, Session> _sessions = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;

    public SessionStore(TimeProvider clock, TimeSpan lifetime)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        Lifetime = lifetime;
    }

    public TimeSpan Lifetime { get; }

    public string Open(string userId)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        _sessions[token] = new Session(userId, _clock.GetUtcNow() + Lifetime);
        return token;
    }

    public string? Validate(string? sessionToken)
    {
        if (string.IsNullOrEmpty(sessionToken) || !_sessions.TryGetValue(sessionToken, out var session))
        {
            return null;
        }

        if (_clock.GetUtcNow() >= session.ExpiresAt)
        {
            _sessions.TryRemove(sessionToken, out _);
            return null;
        }

        return session.UserId;
    }

    /// <summary>Ends every session of <paramref name="userId"/> (sign-out everywhere, account deletion).</summary>
    public void CloseAll(string userId)
    {
        foreach (var (token, session) in _sessions)
        {
            if (session.UserId == userId)
            {
                _sessions.TryRemove(token, out _);
            }
        }
    }

    /// <summary>The session token a request carries in its cookie header.</summary>
    public static string? FromCookieHeader(string? cookieHeader)
    {
        if (string.IsNullOrEmpty(cookieHeader))
        {
            return null;
        }

        foreach (var part in cookieHeader.Split(';'))
        {
            var pair = part.Trim();
            if (pair.StartsWith(CookieName + "=", StringComparison.Ordinal))
            {
                return pair[(CookieName.Length + 1)..];
            }
        }

        return null;
    }

    private sealed record Session(string UserId, DateTimeOffset ExpiresAt);
}
