namespace Tessary.Lobby;

/// <summary>The kind of background behind the lobby golfers; the names are also the pictures' folder names.</summary>
public enum LobbyBackgroundType
{
    Lobby = 0,
    Wardrobe = 1,
    Battle = 2,
    Story = 3,
}
