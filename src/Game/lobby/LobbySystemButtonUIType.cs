namespace Tessary.Lobby;

/// <summary>What a lobby button stands for; every lobby button reports one of these on the system-button channel.</summary>
public enum LobbySystemButtonUIType
{
    None = -1,
    Board = 0,
    Mail = 1,
    LoginReward = 2,
    Equipment = 3,
    Gacha = 4,
    Store = 5,
    Quest = 6,
    Home = 7,
    Option = 8,
    Play = 9,
    Change = 10,
    LobbyViewSet = 11,
    SeasonPass = 12,
    StoryGameMode = 100,
    QuickMatchGameMode = 101,
    FriendGameMode = 102,
    PracticeGameMode = 103,
    EventGameMode7Days = 110,
    EventGameModeLadder = 111,
    EventGameModeU15 = 112,
    PlayerProfile = 200,
    Bag = 201,
    FriendList = 202,
    GameSetting = 203,
    LinkAccount = 204,
    SwitchAccount = 205,
    LogOut = 206,
    EventPopup = 301,
}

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
