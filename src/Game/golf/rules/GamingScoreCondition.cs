
/*
 * Lists the tests as single bits, so a setup can combine several by adding them: 3 selects
 * FinalTerrain and StrikeNumber, and None selects no test.
 */
namespace Tessary.Golf;

/// <summary>The tests a condition setup applies.</summary>
[Flags]
public enum GamingScoreCondition
{
    None = 0,
    FinalTerrain = 1,
    StrikeNumber = 2,
    LowerPar = 4,
    HigherPar = 8,
    Par = 16,
    Win = 32,
    ShotAccuracy = 64,
    StraightDistance = 128,
    UseGolfClub = 256,
    StartTerrain = 512,
    HigherDoubleBogey = 1024,
    FinalSuface = 2048,
    NextShotInHole = 4096,
    TerrainCourseOnly = 8192,
    ComboAccuracy = 16384,
    StrikeTimeLeft = 32768,
    RollDistance = 65536,
    SlideHook = 131072,
}
