namespace Tessary.Core.UI;

/// <summary>The lobby's system buttons that navigation can press on the lobby-system channel.</summary>
public enum LobbySystemButtonUIType
{
    Equipment = 3,
    Home = 7,
    Play = 9,
    StoryGameMode = 100,
    QuickMatchGameMode = 101,
    FriendGameMode = 102,
    PracticeGameMode = 103,
    EventGameMode7Days = 110,
    EventGameModeLadder = 111,
    EventGameModeU15 = 112,
    PlayerProfile = 200,
    GameSetting = 203,
}
