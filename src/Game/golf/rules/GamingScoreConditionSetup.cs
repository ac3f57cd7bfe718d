/*
 * Holds the tests of one condition row together with their comparison values. Condition decides
 * which values are read, so a value without its flag has no effect; YdValue serves both the
 * StraightDistance and the RollDistance test.
 */
using Tessary.Audio;

namespace Tessary.Golf;

public sealed record GamingScoreConditionSetup
{
    public GamingScoreCondition Condition { get; init; }

    public CoursePart StartCoursePart { get; init; }

    public CoursePart CoursePart { get; init; }

    public int StrikeNumber { get; init; }

    public int LowerPar { get; init; }

    public int HigherPar { get; init; }

    public int HigherDoubleBogeyPar { get; init; }

    public ShotAccuracy ShotAccuracy { get; init; }

    public GolfClubMode GolfClubMode { get; init; }

    /// <summary>Yards.</summary>
    public int YdValue { get; init; }

    public SurfaceType SurfaceType { get; init; }

    public int NextShotLowerPar { get; init; }

    public CoursePart OnlyTerrain { get; init; }

    public ShotAccuracy ComboAccuracy { get; init; }
}
