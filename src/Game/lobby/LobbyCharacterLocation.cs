namespace Tessary.Lobby;

/// <summary>Where the lobby golfer stage puts a golfer.</summary>
public enum LobbyCharacterLocation
{
    Lobby = 0,
    WardrobeMid = 1,
    WardrobeLeft = 2,
    MatchingA = 3,
    MatchingB = 4,
}
