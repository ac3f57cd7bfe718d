using Tessary.Platform.Animation;

namespace Tessary.Golf.Simulation;

/// <summary>Tuning of the simulator (content "Golf/PhysicsConstant.json"); defaults are those of a new asset.</summary>
public sealed class PhysicsConstant
{
    /// <summary>Largest number of path points.</summary>
    public const int MaxStep = 500;

    /// <summary>The values of a new asset.</summary>
    public static PhysicsConstant Default { get; } = new();

    /// <summary>Linear decay rate of the angular velocity in flight, per second.</summary>
    public float AngularDrag { get; set; } = 0.015f;

    /// <summary>Kilograms per cubic metre.</summary>
    public float AirDensity { get; set; } = 1.225f;

    /// <summary>Used only by the fast estimator; shots use the input pack's.</summary>
    public float MagnusConstant { get; set; } = 0.0006f;

    public float HighSpeedDragCoefficient { get; set; } = 0.2f;

    public float LowSpeedDragCoefficient { get; set; } = 0.5f;

    /// <summary>Air-relative speed at and above which the high-speed coefficient holds.</summary>
    public float DragHighSpeed { get; set; } = 36f;

    /// <summary>Air-relative speed at and below which the low-speed coefficient holds.</summary>
    public float DragLowSpeed { get; set; } = 18f;

    /// <summary>Speed below which a rolling ball stops.</summary>
    public float MinimumPuttSpeed { get; set; } = 0.1f;

    /// <summary>Share of the spin rate turned into rolling speed when rolling starts.</summary>
    public float AngVel2Vel { get; set; } = 0.005f;

    /// <summary>Lowest strength factor on the rolling start speed of low-struck iron shots.</summary>
    public float MaxStrengthRollDeduction { get; set; } = 0.3f;

    /// <summary>Extra friction by seconds spent rolling away from the hole on the green.</summary>
    public Curve AwayHoleFrictionCurve { get; set; } = Curve.Constant(0f);

    /// <summary>Exponential decay rate of the ball rotation vector in flight, per second.</summary>
    public float RotationDecay { get; set; } = 0.1f;

    public float SpinBounceFactor { get; set; } = 0.1f;

    public float SpinFactor { get; set; } = 1.5f;

    public float GrainEffect { get; set; }

    public float StartGrainIncreaseMagnitude { get; set; }

    public Curve IncreaseGrainEffectCurve { get; set; } = Curve.Constant(0f);

    /// <summary>Friction factor by speed (0 to 1 m/s) off the green, rough excepted.</summary>
    public Curve IncreaseFrictionEffectCurve { get; set; } = Curve.Constant(1f);

    /// <summary>Friction factor by speed (0 to 1 m/s) in the rough.</summary>
    public Curve IncreaseRoughFrictionEffectCurve { get; set; } = Curve.Constant(1f);
}
