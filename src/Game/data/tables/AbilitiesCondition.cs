namespace Tessary;

/// <summary>One tested condition (table "AbilitiesCondition").</summary>
public sealed class AbilitiesCondition
{
    public string Id { get; set; } = string.Empty;

    public string? Phase { get; set; }

    /// <summary>None, Par, ClubType, Equip, BallAt, BallStopAt, WindDirection or SlideHook.</summary>
    public string? Key { get; set; }

    public string? Value { get; set; }
}
