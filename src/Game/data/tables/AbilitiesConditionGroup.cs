namespace Tessary;

/// <summary>Two conditions joined by "and" or "or" (table "AbilitiesConditionGroup").</summary>
public sealed class AbilitiesConditionGroup
{
    public string Id { get; set; } = string.Empty;

    /// <summary>EnterSelfTurn, UseSkill, StrikeBall or BallStop.</summary>
    public string? Phase { get; set; }

    public string ConditionA { get; set; } = null!;

    /// <summary>"and" or "or".</summary>
    public string? Operator { get; set; }

    public string ConditionB { get; set; } = null!;
}
