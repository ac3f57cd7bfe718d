namespace Tessary.Network;

/// <summary>Every call and match event of the game server protocol.</summary>
public enum MsgType
{
    // Server time.
    Time = 1,

    // Developer calls.
    GM_AddMoney = 1001,
    GM_AddEquipment = 1002,
    GM_AddItem = 1003,
    GM_AddExp = 1004,
    GM_AddFavor = 1005,
    GM_SendEventMail = 1006,
    GM_AddDecoration = 1007,
    GM_UnlockDyeAll = 1008,
    GM_DrainAllStamina = 1009,

    // User.
    Login = 10000,
    Load = 10001,
    GetStamina = 10003,
    UseStamina = 10004,
    AppearanceGet = 10010,
    AppearanceSet = 10011,
    DecorationGetList = 10012,
    ProfileUpdate = 10013,

    // Ours: removes the player and its identity account.
    UserDelete = 10090,

    // Gear.
    Equip = 10101,
    Outfit = 10102,
    UnlockDye = 10103,

    // Shop.
    ShopBuy = 10301,
    ShopRedeemPlayStore = 10302,
    ShopRedeemAppStore = 10303,
    ShopGetList = 10304,

    // Gacha.
    Gacha = 10401,

    // Item making.
    Alchemize = 10501,
    Manufacture = 10502,

    // Stage and story games.
    SingleGameStart = 10601,
    SingleGameComplete = 10602,
    StoryGameComplete = 10603,
    StoryProgress = 10604,
    GameExtraBonus = 10605,

    // Log-in bonus.
    Bonus = 10701,

    // Mail.
    MailGetList = 10801,
    MailGet = 10802,
    MailCollectAll = 10803,
    MailCollect = 10804,
    MailToggleStar = 10805,
    MailDeleteHasRead = 10806,
    MailDelete = 10807,
    MailStatus = 10808,

    // Ranks.
    RankSelfCurrent = 10901,
    RankSelfHistory = 10902,
    RankBoard = 10903,
    RankBoardUpdate = 10904,

    // Quests.
    QuestGet = 11001,
    QuestCollect = 11002,

    // Red dots.
    ReddotGet = 11101,
    ReddotMark = 11102,
    ReddotUnMark = 11103,

    // Season pass.
    GamePass = 12001,
    GamePassCollect = 12010,
    GamePassCollectAll = 12011,
    GamePassCollectBonus = 12012,

    // Tutorial.
    TutorialComplete = 13001,
    TutorialProgress = 13002,

    // Matchmaking events.
    Match = 20101,
    MatchCancel = 20102,
    MatchSelect = 20103,
    MatchReady = 20104,
    MatchGamingUserState = 20105,

    // Match events.
    MatchGamingHit = 20210,
    MatchGameSettlement = 20211,
    MatchGamingNextTurn = 20212,
    MatchGamingInited = 20213,
    MatchGamingStart = 20214,
    MatchGamingMental = 20215,
    ApproachBattle = 20216,
    MatchGamingUserAction = 20217,
    MatchGameLeave = 20218,

    // Pushed player updates.
    UpdateAbility = 20301,
    UpdateGear = 20302,
    UpdateItem = 20303,
    UpdateWallet = 20304,
    UpdateGolfer = 20305,
    UpdateOutfit = 20306,
    UpdateHistory = 20307,
}
