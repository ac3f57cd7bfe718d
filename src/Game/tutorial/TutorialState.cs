namespace Tessary;

/// <summary>
/// The tutorial trigger states: 0 to 21 start tutorial steps through the tutorial check channel; the values from 101
/// are the hint tutorials that info buttons show on demand.
/// </summary>
public enum TutorialState
{
    Login = 0,
    EnterLobby = 1,
    InGame = 2,
    ExitTutorialGame = 3,
    TutorialGameEnter = 4,
    TutorialHitBall = 5,
    TutorialImpact = 6,
    TutorialDropPoint = 7,
    TutorialBunker = 8,
    TutorialRoughGrass = 9,
    TutorialFairwayGrass = 10,
    TutorialPenalty = 11,
    TutorialOBGrass = 12,
    TutorialGreenGrass = 13,
    TutorialGameFinished = 14,
    TutorialLobby = 15,
    TutorialPlay = 16,
    TutorialEquipment = 17,
    TutorialShop = 18,
    TutorialGacha = 19,
    TutorialGamePass = 20,
    TutorialGreenDropPoint = 21,
    HintTutorialPracticeMode = 101,
    HintTutorialStoryMode = 102,
    HintTutorialQuickMatchMode = 103,
    HintTutorialFriendMode = 104,
    HintTutorialMatch7DayMode = 110,
    HintTutorialMatchLadderMode = 111,
    HintTutorialMatchU15Mode = 112,
    HintTutorialMonthlyCard = 201,
    HintTutorialSeasonPass = 202,
}
