namespace Tessary.Golf.Simulation;

/// <summary>The ball as the simulator sees it.</summary>
public static class BallConstants
{
    public const float Radius = 0.02135f;

    public const float Mass = 0.0459f;

    public const float Area = 0.001432f;
}
