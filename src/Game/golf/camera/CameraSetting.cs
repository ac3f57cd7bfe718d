/*
 * Holds plain tuning values with defaults; CollisionAvoider reads the two minimum distances as the
 * clearance to keep, larger over water (0.5) than over other ground (0.25).
 */
using Tessary.Platform.Animation;

namespace Tessary.Golf.Camera;

/// <summary>Tuning shared by every shot camera.</summary>
public sealed class CameraSetting
{
    public float CameraFollowOffsetAxisApproachMaxSpeed { get; set; } = 2f;

    public AnimationCurve CameraFollowOffsetAxisApproachCurve { get; set; } = AnimationCurve.Constant(1f);

    public float MinDistToWater { get; set; } = 0.5f;

    public float MinDistToFloor { get; set; } = 0.25f;

    public float ViewBlockTimingThreshold { get; set; } = 0.5f;
}
