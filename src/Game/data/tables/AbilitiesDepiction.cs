namespace Tessary;

/// <summary>A condition (a group id, else a condition id) with the effects applied while it holds.</summary>
public sealed class AbilitiesDepiction
{
    public string? Condition { get; set; }

    public List<AbilitiesAffectEffect> Effects { get; set; } = [];
}
