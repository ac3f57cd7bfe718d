/*
 * Turns each own shot into achievement awards and keeps the hole's record of them. TurnMatchScore
 * asks MatchSuccess for the rows the shot meets, prices each from the settings, and adds the
 * result to both the shot's and the hole's maps before logging the shot in TurnScoreList.
 * Variables must be set first, and Match expects the player's Score not to include the current
 * stroke yet. ClearTurnData belongs between shots and ResetValues between holes; the static
 * converters reshape the maps for sending.
 */
using Tessary.Audio;
using Tessary.Golf.Simulation;

namespace Tessary.Golf;

/// <summary>The achievements of the hole: matching each own shot against the rows and the bookkeeping of the awards.</summary>
public sealed class TurnGamingScoreData
{
    public Dictionary<string, object> ScoreData { get; } = [];

    /// <summary>
    /// One flag per group, 0 to 2; true means a row of that group has matched on this hole.
    /// </summary>
    private readonly bool[] _groups = new bool[3];

    public GamingScoreSetting Setting { get; set; } = new();

    public TurnVariablePack? Variables { get; set; }

    public SimulatorInputPack SimInput { get; set; } = new();

    /// <summary>The hole's totals by key name.</summary>
    public Dictionary<string, ScoreInfo> GamingData { get; private set; } = [];

    /// <summary>The awards of the current shot.</summary>
    public Dictionary<string, ScoreInfo> SendScoreData { get; private set; } = [];

    /// <summary>One map per own shot, sent with the completion as "HitResults".</summary>
    public List<Dictionary<string, object>>? TurnScoreList { get; private set; }

    /// <summary>
    /// Names already awarded by rows marked Only, kept until ResetValues.
    /// </summary>
    public List<string> OnlyScoreData { get; private set; } = [];

    /// <summary>
    /// The shot list is emptied in place, so anyone holding it sees it cleared, while the maps are
    /// replaced and old references keep their contents.
    /// </summary>
    public void ResetValues()
    {
        GamingData = [];
        TurnScoreList?.Clear();
        SendScoreData = [];
        OnlyScoreData = [];
        Array.Clear(_groups);
    }

    /// <summary>
    /// TurnMatchScore adds to this map without emptying it, so skipping this call would report
    /// earlier awards again with the next shot.
    /// </summary>
    public void ClearTurnData() => SendScoreData = [];

    public GamingScoreItem GetGamingScoreItem(GamingScoreKey key) => Setting.GetGamingScoreItem(key);

    private TurnVariablePack V => Variables ?? throw new InvalidOperationException("the achievements have no turn variables");

    /// <summary>Awards the achievements of the own shot just simulated; nothing during the tie-break.</summary>
    public void TurnMatchScore()
    {
        // Returns before the log as well, so tie-break shots leave no entry in TurnScoreList.
        if (V.IsApproachBattle)
        {
            return;
        }

        foreach (var row in MatchSuccess())
        {
            // The empty "with" copies the row. Count and Score are changed below, and without the
            // copy bonuses would pile up in the shared settings from shot to shot.
            var item = GetGamingScoreItem(row.Result) with { };
            if (item.ExtraBonus)
            {
                ComputeExtraBonus(item);
            }
            else
            {
                item.Count = 1;
            }

            var name = row.Result.ToString();
            if (row.Only)
            {
                if (OnlyScoreData.Contains(name))
                {
                    break;
                }

                OnlyScoreData.Add(name);
            }

            var info = new ScoreInfo(item.Count, item.Score);
            PushDataToDictionary(SendScoreData, name, info);
            PushDataToDictionary(GamingData, name, info);
        }

        // Logged even when nothing was awarded, so the list keeps one entry per scored shot.
        TurnScoreList ??= [];
        TurnScoreList.Add(new Dictionary<string, object>
        {
            ["FinalTerrainType"] = (int)V.SimResult.FinalTerrainType,
            ["Cond"] = ConvertScoreDataToGameCondInfo(SendScoreData),
            ["DistanceFromHole"] = V.SimResult.DistanceFromHole,
        });
    }

    /// <summary>The rows the current shot meets, in list order; a matched group closes for the rest of the hole.</summary>
    public List<GamingScoreCondItem> MatchSuccess()
    {
        var matched = new List<GamingScoreCondItem>();
        foreach (var row in Setting.GamingScoreCondItems)
        {
            // Ids outside the range share the end groups: -1 uses group 0 and 5 uses group 2.
            var group = Math.Clamp(row.GroupId, 0, _groups.Length - 1);
            // A key the points table does not list is not awarded at all.
            if (!row.IsActive || (row.UseGroup && _groups[group]))
            {
                continue;
            }

            // The reverse setup works as a veto: the row needs its main setup met and, if enabled,
            // the reverse one not met.
            if (!Match(row.ConditionSetup) || (row.UseReverseConditionSetup && Match(row.ReverseConditionSetup)))
            {
                continue;
            }

            // Closed inside the loop, so the first matching row also shuts out later rows of its
            // group for this same shot. Reordering the list can therefore change the award.
            if (row.UseGroup)
            {
                _groups[group] = true;
            }

            matched.Add(row);
        }

        return matched;
    }

    /// <summary>Whether the current own shot meets the setup.</summary>
    public bool Match(GamingScoreConditionSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var v = V;
        var output = v.SimResult;
        // Strokes before the current one, hence s + 1 below for the stroke just played.
        var s = v.CharactersInGameData.Player.Score;
        var p = v.CourseInfo.Par;
        var c = setup.Condition;
        var result = true;
        if (c.HasFlag(GamingScoreCondition.FinalTerrain))
        {
            result &= output.FinalTerrainType == setup.CoursePart;
        }

        if (c.HasFlag(GamingScoreCondition.StartTerrain))
        {
            result &= output.StartTerrainType == setup.StartCoursePart;
        }

        if (c.HasFlag(GamingScoreCondition.StrikeNumber))
        {
            result &= s + 1 == setup.StrikeNumber;
        }

        if (c.HasFlag(GamingScoreCondition.LowerPar))
        {
            // On a par 4 with LowerPar 1, s = 2 gives 3 >= 3 and passes; s = 3 gives 3 >= 4 and
            // fails.
            result &= p - setup.LowerPar >= s + 1;
        }

        if (c.HasFlag(GamingScoreCondition.HigherPar))
        {
            result &= s + 1 == p + setup.HigherPar;
        }

        if (c.HasFlag(GamingScoreCondition.HigherDoubleBogey))
        {
            result &= s + 1 >= p + setup.HigherDoubleBogeyPar;
        }

        if (c.HasFlag(GamingScoreCondition.Par))
        {
            result &= s + 1 == p;
        }

        if (c.HasFlag(GamingScoreCondition.ShotAccuracy))
        {
            result &= v.Accuracy.Value == (int)setup.ShotAccuracy;
        }

        // The simulated distance is converted to yards before the comparison; reaching YdValue
        // exactly is enough.
        if (c.HasFlag(GamingScoreCondition.StraightDistance) && output.StraightDistance * GolfPhysics.YardsPerMetre < setup.YdValue)
        {
            result = false;
        }

        if (c.HasFlag(GamingScoreCondition.UseGolfClub))
        {
            // Both sides are bit sets, so one shared club bit is enough.
            result &= (v.ClubType.Value & (int)setup.GolfClubMode) != 0;
        }

        if (c.HasFlag(GamingScoreCondition.FinalSuface))
        {
            // The count is tested first, so the last-hit index is never -1 when the ball touched
            // no surface.
            result &= output.BallHitSurfaceIDCnt > 0 && output.BallHitSurfaceType![output.BallHitSurfaceIDCnt - 1] == (int)setup.SurfaceType;
        }

        if (c.HasFlag(GamingScoreCondition.NextShotInHole))
        {
            // Asks what holing the next shot would give, hence s + 2: on a par 4 with
            // NextShotLowerPar 1, s = 1 gives 3 >= 3 and passes.
            result &= p - setup.NextShotLowerPar >= s + 2;
        }

        if (c.HasFlag(GamingScoreCondition.TerrainCourseOnly))
        {
            var course = v.TerrainCourse;
            // Exactly one entry may differ from OnlyTerrain: A, A, B passes for A, while A, A and
            // A, B, B fail.
            result = result && course.Count > 0 && course.Count(t => t != setup.OnlyTerrain) == 1;
        }

        if (c.HasFlag(GamingScoreCondition.ComboAccuracy))
        {
            var history = v.AccuracyCourse;
            var combo = (int)setup.ComboAccuracy;
            // ComboAccuracy is a mask. It takes two or more recorded shots, a current accuracy
            // sharing a bit with the mask, and no recorded accuracy with a bit outside it: with
            // mask 6, accuracies 2 and 4 pass and a 1 breaks the combo.
            result = result && history.Count >= 2 && (v.Accuracy.Value & combo) != 0 && history.All(a => ((int)a & ~combo) == 0);
        }

        if (c.HasFlag(GamingScoreCondition.StrikeTimeLeft))
        {
            result = MathF.Abs(v.RemainingTime) > float.Epsilon;
        }

        if (c.HasFlag(GamingScoreCondition.RollDistance) && output.RollDistance * GolfPhysics.YardsPerMetre < setup.YdValue)
        {
            result = false;
        }

        if (c.HasFlag(GamingScoreCondition.SlideHook))
        {
            result = SimInput.SlideHookMode != 0;
        }

        return result;
    }

    /// <summary>Count and points of the keys whose points grow with the shot.</summary>
    public void ComputeExtraBonus(GamingScoreItem item)
    {
        // Changes the item it is given, so callers should pass a copy, as TurnMatchScore does.
        // Keys without a case keep their Count and Score.
        ArgumentNullException.ThrowIfNull(item);
        var output = V.SimResult;
        switch (item.Key)
        {
            case GamingScoreKey.ChipIn:
            case GamingScoreKey.LastShot:
                var n = (int)(output.FlyDistance + output.BounceDistance + output.RollDistance);
                item.Count = n;
                // Only whole segments pay: n = 37 with SegmentValue 10 and ScoreBonus 5 adds 15
                // points. A segment of -1 instead subtracts ScoreBonus for each unit of n, and 0
                // adds nothing.
                item.Score += item.ScoreBonus * (item.SegmentValue switch { 0 => 0, -1 => -n, _ => n / item.SegmentValue });
                break;
            case GamingScoreKey.LongPutt:
                // A segment of 0 counts nothing rather than dividing by it.
                var m = item.SegmentValue == 0 ? 0 : (int)((output.RollDistance - item.YdValue) / item.SegmentValue);
                item.Count = m;
                // A RollDistance of 27 with YdValue 10 and SegmentValue 5 gives 17 / 5, cut to 3
                // bonuses on top of the base score.
                item.Score += item.ScoreBonus * m;
                break;
            case GamingScoreKey.TimeAttack:
                // Adding a half before the cast rounds remaining time to the nearest whole: 7.4
                // gives 7 and 7.5 gives 8.
                var t = (int)(V.RemainingTime + 0.5f);
                item.Count = t;
                // Replaces the base score instead of adding to it, so points configured for this
                // key do not count here.
                item.Score = item.ScoreBonus * t;
                break;
        }
    }

    public static void PushDataToDictionary(Dictionary<string, ScoreInfo> map, string name, ScoreInfo info)
    {
        ArgumentNullException.ThrowIfNull(map);
        // Repeated awards add up: (1, 50) pushed twice becomes (2, 100).
        map[name] = map.TryGetValue(name, out var old) ? new ScoreInfo(old.Count + info.Count, old.Score + info.Score) : info;
    }

    /// <summary>
    /// Nested maps, in the form the shot log stores under "Cond".
    /// </summary>
    public static Dictionary<string, object> ConvertScoreDataToGameCondInfo(Dictionary<string, ScoreInfo> map) =>
        map.ToDictionary(kv => kv.Key, kv => (object)new Dictionary<string, object> { ["Count"] = kv.Value.Count, ["Score"] = kv.Value.Score });

    /// <summary>
    /// Keeps the points and drops the counts.
    /// </summary>
    public static Dictionary<string, int> ConvertScoreDataToSettlementInfo(Dictionary<string, ScoreInfo> map) =>
        map.ToDictionary(kv => kv.Key, kv => kv.Value.Score);

    /// <summary>
    /// An empty map gives 0; Sum throws on integer overflow instead of wrapping.
    /// </summary>
    public static int ConvertScoreDataToTotalPt(Dictionary<string, ScoreInfo> map) => map.Values.Sum(v => v.Score);

    /// <summary>
    /// Awarding does not consult this list, so an ignored key still earns its points.
    /// </summary>
    public bool IsIgnoreDisplay(GamingScoreKey key) => Setting.IgnoreDisplayItems.Contains(key);
}
