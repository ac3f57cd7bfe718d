using Tessary.Platform.Animation;

namespace Tessary.Golf.Simulation;

/// <summary>Launch ranges of one club (content "Golf/Clubs/*.json"), read by the shot mapping. Angles in degrees.</summary>
public sealed class ClubSetting
{
    public GolfClubMode ClubMode { get; set; } = GolfClubMode.Driver;

    public float MinPitch { get; set; } = 10f;

    public float MaxPitch { get; set; } = 30f;

    public float MinSpin { get; set; } = 20f;

    public float MaxSpin { get; set; } = 100f;

    public float MinRoll { get; set; } = -20f;

    public float MaxRoll { get; set; } = 20f;

    public float MaxAngle { get; set; } = 15f;

    public float MinYaw { get; set; } = -20f;

    public float MaxYaw { get; set; } = 20f;

    public float MinDirectionAngleOffset { get; set; } = -5f;

    public float MaxDirectionAngleOffset { get; set; } = 5f;

    public float MagnusConstant { get; set; } = 0.0006f;

    /// <summary>Speed factor by the vertical hit point.</summary>
    public Curve TopBottomSpeedIncrease { get; set; } = Curve.Constant(1f);

    /// <summary>Pitch change by the vertical hit point.</summary>
    public Curve TopBottomPitchIncrease { get; set; } = Curve.Constant(0f);
}
