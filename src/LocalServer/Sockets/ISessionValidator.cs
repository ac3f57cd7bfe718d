namespace Tessary.LocalServer.Sockets;

/// <summary>
/// Decides whether a match-channel handshake carries a valid session. The identity service plugs its sessions
/// in here; until then <see cref="TokenSessionValidator"/> admits only one token.
/// </summary>
public interface ISessionValidator
{
    /// <summary>The id of the session's user, or null to refuse the handshake.</summary>
    ValueTask<string?> ValidateAsync(HttpRequest request, CancellationToken cancellationToken);
}
