using System.Numerics;
using Tessary.Golf.Simulation;

namespace Tessary.Golf.Camera;

/// <summary>A time worked out from the shot: its phase time times a multiplier, plus a constant.</summary>
public sealed class TimeLength
{
    public TimeType PhysicTime { get; set; }

    public float Multiplier { get; set; } = 1f;

    public float Constant { get; set; }

    public float GetTime(SimulatorOutputPack result) => GetTime(result, PhysicTime, Multiplier, Constant);

    public static float GetTime(SimulatorOutputPack result, TimeType type, float multiplier, float constant)
    {
        ArgumentNullException.ThrowIfNull(result);
        return (PhaseTime(result, type) * multiplier) + constant;
    }

    public static float PhaseTime(SimulatorOutputPack result, TimeType type) => type switch
    {
        TimeType.FlyTime => result.FlyTime,
        TimeType.BounceTime => result.BounceTime,
        TimeType.RollTime => result.RollTime,
        _ => 0f,
    };

    /// <summary>The last moment of the flight at which the ball is still at or above <paramref name="height"/>; 0 when it never gets that high.</summary>
    public static float GetBallHeightNearTargetHeightTime(SimulatorOutputPack result, float height)
    {
        var points = PredictedPath(result);
        if (points.IsEmpty)
        {
            return 0f;
        }
        var n = Math.Min((int)MathF.Round(result.FlyTime / GolfPhysics.FixedStep, MidpointRounding.ToEven), points.Length - 1);
        for (var i = n; i >= 0; i--)
        {
            if (points[i].Y >= height)
            {
                return i * GolfPhysics.FixedStep;
            }
        }
        return 0f;
    }

    /// <summary>When the ball first comes within <paramref name="yards"/> of <paramref name="target"/>; the whole playback when it never does.</summary>
    public static float GetNearRangeTime(SimulatorOutputPack result, Vector3 target, float yards)
    {
        var points = PredictedPath(result);
        if (points.IsEmpty)
        {
            return 0f;
        }
        var r = yards / GolfPhysics.YardsPerMetre;
        for (var i = 0; i < points.Length; i++)
        {
            if (Vector3.Distance(points[i], target) <= r)
            {
                return i * GolfPhysics.FixedStep;
            }
        }
        return result.PredictionCnt * GolfPhysics.FixedStep;
    }

    /// <summary>The simulated points of the shot that are filled in, one per physics step from the strike.</summary>
    public static ReadOnlySpan<Vector3> PredictedPath(SimulatorOutputPack result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return result.Prediction is { } points && result.PredictionCnt > 0 ? points.AsSpan(0, Math.Min(result.PredictionCnt, points.Length)) : default;
    }
}
