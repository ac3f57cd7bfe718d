/*
 * Picks the caddy's lines for the moments around a shot. MatchSuccess runs each talk condition
 * through Match against the turn variables and queues one line key per match under that
 * condition's timing; TryGetInteractiveQueue hands out the queue for one moment. Variables must be
 * set before matching, because it is not read from the settings JSON. Queues keep growing from
 * shot to shot until they are drained or ResetValues drops them.
 */
using System.Text.Json.Serialization;
using Tessary.Audio;

namespace Tessary.Golf;

/// <summary>
/// Flags add up, and Match requires each one that is set: 3 tests both FinalTerrain and
/// ShotAccuracy, while 0 tests nothing and matches.
/// </summary>
[Flags]
public enum CaddyInteractiveCondition
{
    FinalTerrain = 1,
    ShotAccuracy = 2,
    FinalSurface = 4,
    IsMental = 8,
}

public enum InteractiveTiming
{
    BallMoving = 0,
    BallStop = 1,
    ChangeMental = 2,
}

/// <summary>One talk condition: which tests apply, the values, the lines and when one is said.</summary>
public sealed record TalkCondition
{
    public string GroupName { get; init; } = string.Empty;

    public CaddyInteractiveCondition Condition { get; init; }

    /// <summary>
    /// Read by Match just when Condition has the flag of the same name; the other test values work
    /// the same way.
    /// </summary>
    public ShotAccuracy ShotAccuracy { get; init; } = ShotAccuracy.Normal;

    public List<CoursePart> CourseParts { get; init; } = [];

    public List<SurfaceType> SurfaceTypes { get; init; } = [];

    public MentalType MentalType { get; init; }

    /// <summary>Keys of the "CaddyInteractive" table; one is picked at random.</summary>
    public List<string> TalkLocalizationIds { get; init; } = [];

    public InteractiveTiming InteractiveTiming { get; init; }
}

/// <summary>Matches the talk conditions after each own shot and queues one line per match for its moment.</summary>
public sealed class CaddyInteractiveSetup
{
    /// <summary>
    /// Null until ResetValues, a match pass or a queue request creates it.
    /// </summary>
    private Dictionary<InteractiveTiming, Queue<string>>? _interactiveDataMap;

    [JsonIgnore]
    public TurnVariablePack? Variables { get; set; }

    /// <summary>Seconds a line stays shown.</summary>
    public int KeepSeconds { get; set; } = 4;

    public List<TalkCondition> TalkConditions { get; set; } = [];

    /// <summary>
    /// The result is used as a list index, so a replacement must return at least the first argument
    /// and less than the second.
    /// </summary>
    [JsonIgnore]
    public Func<int, int, int> RandomInt { get; set; } = new RoundRandom(11).Range;

    public void ResetValues() => _interactiveDataMap = [];

    /// <summary>
    /// A stored queue is returned live, so dequeuing uses the line up. With nothing queued the
    /// caller gets a new empty queue that is not stored.
    /// </summary>
    public Queue<string> TryGetInteractiveQueue(InteractiveTiming timing)
    {
        _interactiveDataMap ??= [];
        return _interactiveDataMap.TryGetValue(timing, out var q) ? q : new Queue<string>();
    }

    public bool Match(TalkCondition condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var v = Variables ?? throw new InvalidOperationException("the caddy talk has no turn variables");
        var c = condition.Condition;
        if (c.HasFlag(CaddyInteractiveCondition.ShotAccuracy) && v.Accuracy.Value != (int)condition.ShotAccuracy)
        {
            return false;
        }

        if (c.HasFlag(CaddyInteractiveCondition.FinalTerrain) && !condition.CourseParts.Contains(v.SimResult.FinalTerrainType))
        {
            return false;
        }

        if (c.HasFlag(CaddyInteractiveCondition.FinalSurface))
        {
            var r = v.SimResult;
            // The last surface hit sits at count - 1, so a count of 3 reads index 2. The count
            // test comes first because without a hit there is no entry to read.
            if (r.BallHitSurfaceIDCnt <= 0 || !condition.SurfaceTypes.Contains((SurfaceType)r.BallHitSurfaceType![r.BallHitSurfaceIDCnt - 1]))
            {
                return false;
            }
        }

        return !c.HasFlag(CaddyInteractiveCondition.IsMental) || v.CharactersInGameData.Player.Mental == condition.MentalType;
    }

    /// <summary>Queues one line of every matching condition, in list order.</summary>
    public void MatchSuccess()
    {
        _interactiveDataMap ??= [];
        foreach (var condition in TalkConditions)
        {
            // A condition without lines is skipped before the draw, which needs at least one index
            // to choose from.
            if (condition.TalkLocalizationIds.Count == 0 || !Match(condition))
            {
                continue;
            }

            if (!_interactiveDataMap.TryGetValue(condition.InteractiveTiming, out var queue))
            {
                queue = new Queue<string>();
                _interactiveDataMap[condition.InteractiveTiming] = queue;
            }

            queue.Enqueue(condition.TalkLocalizationIds[RandomInt(0, condition.TalkLocalizationIds.Count)]);
        }
    }
}
