namespace Tessary.LocalServer.Match;

/// <summary>The App-Codes of the match channel's error packets.</summary>
public static class MatchAppCode
{
    /// <summary>The match tag is not one the server pairs players for.</summary>
    public const int UnknownTag = 40081;

    /// <summary>An attachment is missing, does not decode, or holds impossible values.</summary>
    public const int Malformed = 40082;

    /// <summary>The golfer or outfit is not the sender's.</summary>
    public const int NotOwned = 40083;

    /// <summary>The player has less stamina than a match costs.</summary>
    public const int NoStamina = 40084;

    /// <summary>The record names another player than the sender.</summary>
    public const int NotYourself = 40381;

    /// <summary>The sender is in no match room.</summary>
    public const int NotInRoom = 40981;

    /// <summary>A shot from the player whose turn it is not.</summary>
    public const int NotYourTurn = 40982;

    /// <summary>A new request while the sender still plays a match.</summary>
    public const int AlreadyInRoom = 40983;

    /// <summary>The event does not belong to the room's current phase.</summary>
    public const int WrongPhase = 40984;
}
