namespace Tessary.Lobby;

/// <summary>The kind of background behind the lobby golfers; the names are also the pictures' folder names.</summary>
public enum LobbyBackgroundType
{
    Lobby = 0,
    Wardrobe = 1,
    Battle = 2,
    Story = 3,
}

/// <summary>Where the lobby golfer stage puts a golfer.</summary>
public enum LobbyCharacterLocation
{
    Lobby = 0,
    WardrobeMid = 1,
    WardrobeLeft = 2,
    MatchingA = 3,
    MatchingB = 4,
}

/// <summary>A golfer move request of the lobby golfer stage.</summary>
public readonly record struct LobbyCharacterMoveTo(LobbyCharacterLocation Location, int PlayerId);
