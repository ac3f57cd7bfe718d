using System.Numerics;
using Tessary.Platform.Physics;

namespace Tessary.Golf;

/// <summary>
/// The physical constants of a round, in one place: lengths in metres, times in seconds, angles inside the round in
/// radians unless a field says degrees.
/// </summary>
public static class GolfPhysics
{
    /// <summary>Length of one engine fixed step, seconds; point i of a shot's path is the ball at i × this.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Ball radius, metres.</summary>
    public const float BallRadius = 0.02135f;

    /// <summary>Ball mass, kilograms.</summary>
    public const float BallMass = 0.0459f;

    /// <summary>Ball cross-section, square metres.</summary>
    public const float BallArea = 0.001432f;

    /// <summary>Radius of the cup's disc, metres.</summary>
    public const float CupRadius = 0.054f;

    /// <summary>Yards shown per metre.</summary>
    public const float YardsPerMetre = 1.09361f;

    /// <summary>Gravity, metres per second squared (the physics world's default).</summary>
    public static Vector3 Gravity => PhysicsWorld.DefaultGravity;
}
