/*
 * Tests a simulated shot against a set of optional limits. Match goes through the switched-on
 * tests in order and returns false at the first that fails, so a condition with every switch off
 * accepts any shot. The Use flags decide which of the other fields count. Phase times and the
 * predicted path come from TimeLength, and the target position from CameraTargets.
 */
using System.Numerics;
using Tessary.Audio;
using Tessary.Golf.Simulation;

namespace Tessary.Golf.Camera;

/// <summary>One test set on the simulated shot; every switched-on test must pass.</summary>
public sealed class Condition
{
    public bool UseLengthCondition { get; set; }

    /// <summary>
    /// Flags that can be combined; the chosen lengths are added together before the range test.
    /// </summary>
    public LengthType PhysicsLength { get; set; }

    public float MinLength { get; set; }

    public float MaxLength { get; set; } = float.MaxValue;

    public bool UseTimeCondition { get; set; }

    public TimeType PhysicsTime { get; set; }

    public float MinTime { get; set; }

    public float MaxTime { get; set; } = float.MaxValue;

    public bool UseClubCondition { get; set; }

    public GolfClubMode Mode { get; set; }

    public bool UseAccuracy { get; set; }

    public ShotAccuracy Accuracy { get; set; }

    public bool UseBallHeightTrajectory { get; set; }

    public float MinHeight { get; set; }

    public float MaxHeight { get; set; } = float.MaxValue;

    /// <summary>Kept with the data; matching does not consult it.</summary>
    public bool UseLastBallSurface { get; set; }

    public CoursePart CoursePart { get; set; }

    public bool UseLastBallNotInSurface { get; set; }

    public CoursePart NotInSurfaceCoursePart { get; set; }

    public bool UseToTargetDistance { get; set; }

    /// <summary>Name of a vector target (<see cref="CameraTargets"/>).</summary>
    public string? TargetPos { get; set; }

    public float MinDistance { get; set; }

    /// <summary>
    /// The lower bound is included and the upper one is not: a range of 100 to 200 accepts 100 and
    /// refuses 200, so adjoining ranges never both accept one value.
    /// </summary>
    public static bool OutOfRange(float min, float max, float value) => value < min || value >= max;

    public bool Match(SimulatorOutputPack result, int club, int accuracy, CameraTargets? targets = null)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (UseLengthCondition)
        {
            // With FlyDistance and RollDistance chosen, a flight of 180 and a roll of 12 test as
            // 192. With no flag chosen the sum stays 0 and is still tested.
            var l = 0f;
            if ((PhysicsLength & LengthType.FlyDistance) != 0)
            {
                l += result.FlyDistance;
            }
            if ((PhysicsLength & LengthType.BounceDistance) != 0)
            {
                l += result.BounceDistance;
            }
            if ((PhysicsLength & LengthType.RollDistance) != 0)
            {
                l += result.RollDistance;
            }
            if ((PhysicsLength & LengthType.FlyHeight) != 0)
            {
                l += result.HighestPos.Value.Y;
            }
            if (OutOfRange(MinLength, MaxLength, l))
            {
                return false;
            }
        }
        // TimeType.None skips the time test even when its switch is on.
        if (UseTimeCondition && PhysicsTime != TimeType.None && OutOfRange(MinTime, MaxTime, TimeLength.PhaseTime(result, PhysicsTime)))
        {
            return false;
        }
        // Club and mode are compared as bit masks, so one shared bit is enough: a mode value of 6
        // accepts club 2 or 4. Callers must pass a bit value, not an index; accuracy below works
        // the same way.
        if (UseClubCondition && (club & (int)Mode) == 0)
        {
            return false;
        }
        if (UseAccuracy && (accuracy & (int)Accuracy) == 0)
        {
            return false;
        }
        var path = TimeLength.PredictedPath(result);
        var start = path.IsEmpty ? Vector3.Zero : path[0];
        // Height is measured from the path's first point: a highest Y of 32 and a start of 5 test
        // as 27. An empty path puts the start at zero.
        if (UseBallHeightTrajectory && OutOfRange(MinHeight, MaxHeight, result.HighestPos.Value.Y - start.Y))
        {
            return false;
        }
        // Match does consult UseLastBallSurface: when it is on, the shot has to end on CoursePart.
        if (UseLastBallSurface && result.FinalTerrainType != CoursePart)
        {
            return false;
        }
        if (UseLastBallNotInSurface && result.FinalTerrainType == NotInSurfaceCoursePart)
        {
            return false;
        }
        if (UseToTargetDistance)
        {
            // Without targets, a name or a bound vector, the distance is measured to the world
            // origin.
            var target = targets?.Vector(TargetPos) ?? Vector3.Zero;
            // The distance runs from the start of the path, and one exactly equal to MinDistance
            // fails.
            if (Vector3.Distance(start, target) <= MinDistance)
            {
                return false;
            }
        }
        return true;
    }
}
