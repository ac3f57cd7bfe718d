
/*
 * Identifies the achievements. The member names link a key to its GamePt row and to its entry in
 * the award maps, so renaming a member breaks both lookups even if its number stays the same.
 */
namespace Tessary.Golf;

/// <summary>The achievement keys; the first nine double as score names.</summary>
public enum GamingScoreKey
{
    Ace = 0,
    DoubleEagle = 1,
    Eagle = 2,
    Birdie = 3,
    Par = 4,
    Bogey = 5,
    DoubleBogey = 6,
    SuddenDeathWin = 7,
    Win = 8,
    PerfectShot = 9,
    GoodShot = 10,
    Bunker = 11,
    PenaltyArea = 12,
    Ob = 13,
    NiceTeeShot = 14,
    RecoveryShot = 15,
    SuperBackspin = 16,
    SkipShot = 17,
    FairwayKeep = 18,
    NiceApproach = 19,
    BirdieChance = 20,
    EagleChance = 21,
    AlwaysFairway = 22,
    PsCombo = 23,
    GsPlusCombo = 24,
    TimeAttack = 25,
    LongPutt = 26,
    ChipIn = 27,
    LastShot = 28,
    ApproachBattleWin = 29,
    ApproachBattleDraw = 30,
    SlideHook = 31,
}
