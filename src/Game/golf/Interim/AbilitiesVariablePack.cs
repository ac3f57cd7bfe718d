namespace Tessary.Golf;

/// <summary>Interim: the ability multipliers the simulator reads (1 with no ability in play).</summary>
public sealed partial class AbilitiesVariablePack
{
    public float AbilitiesSpeed { get; set; } = 1f;

    public float AbilitiesWindVelocity { get; set; } = 1f;

    public float AbilitiesRollDistance { get; set; } = 1f;

    public float AbilitiesFriction { get; set; } = 1f;
}
