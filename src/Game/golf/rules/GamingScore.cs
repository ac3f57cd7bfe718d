/*
 * Defines the achievement data: condition rows say which tests earn a key, and points rows say
 * what that key is worth. GamingScoreSetting holds both lists and ties them together by
 * GamingScoreKey. UpdateValuesWithConfig overlays points and titles from the configuration and
 * switches condition rows on or off, while Validate checks that each awarded key can be priced.
 * Row order matters, since conditions are tried from first to last.
 */
using System.Text.Json.Serialization;
using Tessary.Audio;

namespace Tessary.Golf;

/// <summary>The achievement keys; the first nine double as score names.</summary>
public enum GamingScoreKey
{
    /// <summary>
    /// Member names are data: they are compared with GamePt ids and used as keys of the award maps,
    /// so a rename breaks those matches.
    /// </summary>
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

/// <summary>The tests a condition setup applies.</summary>
[Flags]
public enum GamingScoreCondition
{
    /// <summary>
    /// A setup with None runs no test and therefore matches any shot.
    /// </summary>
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

public sealed record GamingScoreConditionSetup
{
    /// <summary>
    /// Selects which of the values below are read; the rest are ignored.
    /// </summary>
    public GamingScoreCondition Condition { get; init; }

    public CoursePart StartCoursePart { get; init; }

    public CoursePart CoursePart { get; init; }

    public int StrikeNumber { get; init; }

    /// <summary>
    /// Strokes under par, at least: on a par 4 a value of 1 is met by 3 strokes or fewer.
    /// </summary>
    public int LowerPar { get; init; }

    /// <summary>
    /// Strokes over par, exactly: on a par 4 a value of 1 is met by 5 strokes and not by 6.
    /// </summary>
    public int HigherPar { get; init; }

    /// <summary>
    /// Strokes over par, at least: on a par 4 a value of 2 is met by 6 strokes or more.
    /// </summary>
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

/// <summary>One condition row.</summary>
public sealed record GamingScoreCondItem
{
    public bool UseGroup { get; init; }

    /// <summary>
    /// When set, a shot that also meets ReverseConditionSetup does not earn the row.
    /// </summary>
    public bool UseReverseConditionSetup { get; init; }

    public int GroupId { get; init; }

    public GamingScoreConditionSetup ConditionSetup { get; init; } = new();

    public GamingScoreConditionSetup ReverseConditionSetup { get; init; } = new();

    /// <summary>Awarded at most once per hole.</summary>
    public bool Only { get; init; }

    public GamingScoreKey Result { get; init; }

    /// <summary>
    /// Not stored in JSON; it stays true until UpdateValuesWithConfig decides it from the
    /// configured keys.
    /// </summary>
    [JsonIgnore]
    public bool IsActive { get; set; } = true;
}

/// <summary>One points row.</summary>
public sealed record GamingScoreItem
{
    public GamingScoreKey Key { get; init; }

    public string TitleTextID { get; set; } = string.Empty;

    public int Score { get; set; }

    public bool ExtraBonus { get; init; }

    /// <summary>
    /// Filled in on a copy of the row when an award is made.
    /// </summary>
    public int Count { get; set; }

    public int ScoreBonus { get; init; }

    public int YdValue { get; init; }

    public int SegmentValue { get; init; }
}

public readonly record struct ScoreInfo(int Count, int Score);

/// <summary>The achievement rows of the round: conditions in the order they are tried, and one points row per key.</summary>
public sealed class GamingScoreSetting
{
    public List<GamingScoreCondItem> GamingScoreCondItems { get; set; } = [];

    public List<GamingScoreItem> GamingScoreItems { get; set; } = [];

    public List<GamingScoreKey> IgnoreDisplayItems { get; set; } = [];

    /// <summary>Points and titles of keys with a "GamePt" row; condition rows are active when their key has one.</summary>
    public void UpdateValuesWithConfig(IEnumerable<GamePt>? rows)
    {
        // Null keeps the settings as they are, whereas an empty sequence goes on and deactivates
        // every condition row.
        if (rows is null)
        {
            return;
        }

        var configured = new HashSet<GamingScoreKey>();
        foreach (var row in rows)
        {
            // TryParse also accepts numbers, so the name is compared back: "3" parses as Birdie,
            // differs from "Birdie" and is skipped.
            if (!Enum.TryParse<GamingScoreKey>(row.Id, false, out var key) || key.ToString() != row.Id)
            {
                continue;
            }

            configured.Add(key);
            foreach (var item in GamingScoreItems.Where(i => i.Key == key))
            {
                item.TitleTextID = row.Localization ?? string.Empty;
                item.Score = row.Pt;
            }
        }

        foreach (var cond in GamingScoreCondItems)
        {
            // Assigned both ways, so a later call with other rows can reactivate a condition.
            cond.IsActive = configured.Contains(cond.Result);
        }
    }

    /// <summary>The points row of a key; a key without one is a data error.</summary>
    public GamingScoreItem GetGamingScoreItem(GamingScoreKey key) =>
        GamingScoreItems.FirstOrDefault(i => i.Key == key) ?? throw new KeyNotFoundException($"no points row for {key}");

    /// <summary>Throws unless every awarded key (and Win) has exactly one points row.</summary>
    public void Validate()
    {
        // Inactive rows are checked too, and Win needs its points row even when no condition
        // awards it.
        foreach (var key in GamingScoreCondItems.Select(c => c.Result).Append(GamingScoreKey.Win).Distinct())
        {
            var n = GamingScoreItems.Count(i => i.Key == key);
            if (n != 1)
            {
                throw new InvalidDataException($"GamingScoreSetting: {n} points rows for {key}, exactly one expected");
            }
        }
    }
}
