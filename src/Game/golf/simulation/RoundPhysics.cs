using System.Numerics;

namespace Tessary.Golf.Simulation;

/// <summary>The physics world's step and gravity as the simulator sees them.</summary>
internal static class RoundPhysics
{
    public const float FixedStep = 0.02f;

    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);
}
