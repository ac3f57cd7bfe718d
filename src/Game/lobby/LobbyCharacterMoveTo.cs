namespace Tessary.Lobby;

/// <summary>A golfer move request of the lobby golfer stage.</summary>
public readonly record struct LobbyCharacterMoveTo(LobbyCharacterLocation Location, int PlayerId);
