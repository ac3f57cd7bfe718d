namespace Tessary.LocalServer.Identity;

/// <summary>Tells whose session a session token is; the game endpoints and the match socket ask it.</summary>
public interface ISessionValidator
{
    /// <summary>The user id of a live session, or null for a missing, unknown or expired token.</summary>
    string? Validate(string? sessionToken);
}
