namespace Tessary;

/// <summary>One effect of a depiction.</summary>
public sealed class AbilitiesAffectEffect
{
    /// <summary>"Self" (exactly): applies to the ability's owner.</summary>
    public string? Target { get; set; }

    /// <summary>Id of the AbilitiesEffect row.</summary>
    public string? EffectKey { get; set; }
}
