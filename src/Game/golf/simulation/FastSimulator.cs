using System.Numerics;

namespace Tessary.Golf.Simulation;

/// <summary>
/// A stripped-down estimator: straight ahead, no wind, flat ground. Carries of strikes and rolls of putts, and
/// the speed for a wanted distance.
/// </summary>
public static class FastSimulator
{
    public const float BallArea = 0.001432f;
    public const float BallMass = 0.0459f;

    // Guards against a constant that would never bring the ball down or to rest.
    private const int MaxSteps = 100_000;

    /// <summary>Carry in metres along forward.</summary>
    public static float FastSimulateStrike(float speed, float pitch, float angSpeed, PhysicsConstant constant)
    {
        ArgumentNullException.ThrowIfNull(constant);
        SimulatorCore.GetStrikeVelocity(Vector3.UnitZ, speed, pitch, 0f, 0f, angSpeed, 0f, out var velocity, out var angularVelocity);
        var dt = GolfPhysics.FixedStep;
        var y = 0f;
        var z = 0f;
        for (var i = 0; y >= 0f && i < MaxSteps; i++)
        {
            var vy = velocity.Y;
            var vz = velocity.Z;
            SimulatorCore.UpdateStrikeVelocity(ref velocity, dt, constant.MagnusConstant, constant.LowSpeedDragCoefficient,
                constant.HighSpeedDragCoefficient, constant.DragLowSpeed, constant.DragHighSpeed, BallArea, BallMass, constant.AirDensity,
                Vector3.Zero, angularVelocity);
            y += vy * dt;
            z += vz * dt;
            angularVelocity *= 1f - (dt * constant.AngularDrag);
        }

        return z;
    }

    /// <summary>Roll in metres on flat ground of <paramref name="green"/>.</summary>
    public static float FastSimulatePutt(float speed, PhysicsConstant constant, SurfaceParameterPack green)
    {
        ArgumentNullException.ThrowIfNull(constant);
        ArgumentNullException.ThrowIfNull(green);
        SimulatorCore.GetPuttVelocity(Vector3.UnitZ, speed, 0f, out var velocity, out _);
        var dt = GolfPhysics.FixedStep;
        var z = 0f;
        for (var i = 0; velocity.Length() > constant.MinimumPuttSpeed && i < MaxSteps; i++)
        {
            var vz = velocity.Z;
            SimulatorCore.UpdatePuttVelocity(dt, Vector3.UnitY, 1f, green.Friction, ref velocity);
            z += vz * dt;
        }

        return z;
    }

    public static float StrikeSpeedToDistance(float speed, float pitch, float angSpeed, PhysicsConstant constant) =>
        FastSimulateStrike(speed, pitch, angSpeed, constant);

    public static float PuttSpeedToDistance(float speed, PhysicsConstant constant, SurfaceParameterPack green) =>
        FastSimulatePutt(speed, constant, green);

    /// <summary>Searches up from 10 m/s in steps of 0.5 while the error shrinks; never above 100.</summary>
    public static float StrikeDistanceToSpeed(float distance, float pitch, float angSpeed, PhysicsConstant constant) =>
        Search(distance, 10f, 0.5f, 100f, speed => FastSimulateStrike(speed, pitch, angSpeed, constant));

    /// <summary>Searches up from 0.5 m/s in steps of 0.1 while the error shrinks; never above 10.</summary>
    public static float PuttDistanceToSpeed(float distance, PhysicsConstant constant, SurfaceParameterPack green) =>
        Search(distance, 0.5f, 0.1f, 10f, speed => FastSimulatePutt(speed, constant, green));

    private static float Search(float distance, float start, float step, float max, Func<float, float> estimate)
    {
        var best = start;
        var bestError = MathF.Abs(estimate(start) - distance);
        for (var speed = start + step; speed <= max + (step * 0.5f); speed += step)
        {
            var error = MathF.Abs(estimate(speed) - distance);
            if (error >= bestError)
            {
                break;
            }

            best = speed;
            bestError = error;
        }

        return MathF.Min(best, max);
    }
}
