using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tessary.Golf.Simulation;

/// <summary>
/// The stateless kernels of the ball simulation. Rotations follow the engine: a positive angle about up turns +z
/// toward +x. Everything is single precision and uses no shared state, so the same inputs give the same bits.
/// </summary>
public static class SimulatorCore
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>Launch velocity and spin of a struck ball.</summary>
    public static void GetStrikeVelocity(Vector3 direction, float speed, float pitch, float yaw, float roll, float angSpeed,
        float directionOffsetAngle, out Vector3 velocity, out Vector3 angularVelocity)
    {
        var d0 = Vector3.Transform(direction, AngleAxis(directionOffsetAngle, Vector3.UnitY));
        var pitchAxis = Vector3.Cross(d0, Vector3.UnitY);
        var v = Vector3.Transform(d0, AngleAxis(yaw, Vector3.UnitY) * AngleAxis(pitch, pitchAxis));
        var spinAxis = Vector3.Transform(Vector3.UnitZ, AngleAxis(roll, v) * FromToRotation(Vector3.UnitX, d0));
        velocity = Normalized(v) * speed;
        angularVelocity = Normalized(spinAxis) * angSpeed;
    }

    /// <summary>One flight step of the velocity: Magnus, drag against the air-relative velocity and gravity, all from the velocity before the step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void UpdateStrikeVelocity(ref Vector3 vel, float timeStep, float magnus, float lowDragCo, float highDragCo,
        float lowDragSpeed, float highDragSpeed, float ballArea, float ballMass, float airDensity, Vector3 windVel, Vector3 angVel)
    {
        var v = vel;
        var magnusTerm = magnus > 0f ? magnus * timeStep * Vector3.Cross(angVel, v) : Vector3.Zero;
        var relative = v - windVel;
        var relativeSpeed = relative.Length();
        var t = DragBlend(relativeSpeed, lowDragSpeed, highDragSpeed);
        var cd = lowDragCo + ((highDragCo - lowDragCo) * t);
        var dragTerm = relative * (-0.5f * airDensity * cd * ballArea * relativeSpeed * timeStep / ballMass);
        vel = v + magnusTerm + dragTerm + (GolfPhysics.Gravity * timeStep);
    }

    /// <summary>The same with the drag and density values of <paramref name="constant"/> and the engine's fixed step.</summary>
    public static void UpdateStrikeVelocity(ref Vector3 vel, PhysicsConstant constant, float magnus, float ballArea, float ballMass,
        Vector3 windVel, Vector3 angVel)
    {
        ArgumentNullException.ThrowIfNull(constant);
        UpdateStrikeVelocity(ref vel, GolfPhysics.FixedStep, magnus, constant.LowSpeedDragCoefficient, constant.HighSpeedDragCoefficient,
            constant.DragLowSpeed, constant.DragHighSpeed, ballArea, ballMass, constant.AirDensity, windVel, angVel);
    }

    /// <summary>
    /// Where the air speed lies between the low and high drag speeds, 0 to 1. Beyond either end the quotient clamps to
    /// exactly 0 or 1, so those are taken by comparison: a ball flying fast (or slow) then has no division waiting on
    /// its speed in every step, with the same bits.
    /// </summary>
    internal static float DragBlend(float speed, float lowSpeed, float highSpeed)
    {
        // Kept to ordinary speed ranges, where the clamped quotient is exactly +0 or 1 (never -0).
        if (highSpeed > lowSpeed && lowSpeed >= 0.001f && highSpeed < 1e6f)
        {
            if (speed >= highSpeed)
            {
                return 1f;
            }

            if (speed < lowSpeed)
            {
                return 0f;
            }
        }

        return Clamp01(SafeDivide(speed - lowSpeed, highSpeed - lowSpeed));
    }

    public static void UpdateStrikeAngularVelocity(float timeStep, float angularDrag, ref Vector3 angularVelocity) =>
        angularVelocity *= 1f - (timeStep * angularDrag);

    public static void UpdateBallRotation(float timeStep, float spinDecayFactor, ref Vector3 ballRotation) =>
        ballRotation *= MathF.Exp(-timeStep * spinDecayFactor);

    /// <summary>A putt leaves along the direction turned by <paramref name="yaw"/> degrees, without spin; the direction is not normalised.</summary>
    public static void GetPuttVelocity(Vector3 direction, float speed, float yaw, out Vector3 velocity, out Vector3 angularVelocity)
    {
        velocity = Vector3.Transform(direction, AngleAxis(yaw, Vector3.UnitY)) * speed;
        angularVelocity = Vector3.Zero;
    }

    /// <summary>Turns part of the spin into rolling speed when the ball starts to roll.</summary>
    public static void AngularVelToPuttVel(ref Vector3 vel, Vector3 angularVel, float angVel2VelConstant) =>
        vel += Normalized(vel) * (angularVel.Length() * angVel2VelConstant);

    /// <summary>
    /// One rolling step: the slope pulls the ball down, then friction slows it. True when the slope term outweighs
    /// the friction step (the slope drives the ball, so it must not be stopped by the speed test).
    /// </summary>
    public static bool UpdatePuttVelocity(float timeStep, Vector3 surfaceNormal, float normalWeight, float friction, ref Vector3 vel) =>
        UpdatePuttVelocity(timeStep, SlopeTerm(timeStep, surfaceNormal, normalWeight), friction, ref vel);

    /// <summary>The pull of one rolling step down the slope of <paramref name="surfaceNormal"/> (zero on level ground).</summary>
    public static Vector3 SlopeTerm(float timeStep, Vector3 surfaceNormal, float normalWeight)
    {
        if (normalWeight == 0f || (surfaceNormal - Vector3.UnitY).LengthSquared() < 1e-10f)
        {
            return Vector3.Zero;
        }

        var theta = Angle(surfaceNormal, Vector3.UnitY) * DegToRad;
        return Vector3.Cross(surfaceNormal, Vector3.Cross(surfaceNormal, Vector3.UnitY))
            * (MathF.Abs(MathF.Sin(theta)) * GolfPhysics.Gravity.Length() * normalWeight * timeStep);
    }

    /// <summary>The rolling step with its slope term already worked out (see <see cref="SlopeTerm"/>).</summary>
    public static bool UpdatePuttVelocity(float timeStep, Vector3 slope, float friction, ref Vector3 vel) =>
        UpdatePuttVelocityKnownSlope(timeStep, slope, slope.Length(), friction, ref vel);

    /// <summary>The same with the slope term's length too, for a caller that keeps both while the ground stays the same.</summary>
    internal static bool UpdatePuttVelocityKnownSlope(float timeStep, Vector3 slope, float slopeLength, float friction, ref Vector3 vel)
    {
        vel += slope;
        var frictionStep = Normalized(vel) * (friction * timeStep);
        var frictionLength = frictionStep.Length();
        var driven = slopeLength > frictionLength;
        if (!driven && vel.Length() < frictionLength)
        {
            vel = Vector3.Zero;
        }
        else
        {
            vel -= frictionStep;
        }

        return driven;
    }

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/> (normalised here; a zero axis gives identity).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var n = Normalized(axis);
        return n == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(n, degrees * DegToRad);
    }

    /// <summary>The shortest rotation taking <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Normalized(from);
        var b = Normalized(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var dot = Vector3.Dot(a, b);
        if (dot >= 1f - 1e-6f)
        {
            return Quaternion.Identity;
        }

        if (dot <= -1f + 1e-6f)
        {
            // Opposite vectors: half a turn about the axis at right angles to them that lies nearest to up, so a
            // level vector turns about up like its near-opposite neighbours do (and the spin axis of a strike aimed
            // straight back along -x stays level and to the left of the aim).
            var axis = Vector3.UnitY - (a * a.Y);
            if (axis.LengthSquared() < 1e-8f)
            {
                axis = Vector3.Cross(a, Vector3.UnitX);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>The unit vector, or zero for a vector shorter than 0.00001.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>Unsigned angle in degrees; 0 when either vector is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) / DegToRad;
    }

    /// <summary>Horizontal length (x and z only).</summary>
    public static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    public static float Clamp01(float value) => value < 0f ? 0f : (value > 1f ? 1f : value);

    /// <summary>A quotient whose zero divisor gives 0 rather than an infinity or NaN.</summary>
    public static float SafeDivide(float numerator, float denominator) => denominator == 0f ? 0f : numerator / denominator;
}
