namespace Tessary;

/// <summary>The game's shared random generator (the engine's random generator of gameplay code).</summary>
public static class GameRandom
{
    private static Random s_random = new();

    public static Random Shared => s_random;

    /// <summary>The seed given last, or null.</summary>
    public static int? Seed { get; private set; }

    public static void InitState(int seed)
    {
        Seed = seed;
        s_random = new Random(seed);
    }
}
