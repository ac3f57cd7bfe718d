namespace Tessary;

/// <summary>An ability: condition and effect pairs (table "Abilities").</summary>
public sealed class Abilities
{
    public string Id { get; set; } = string.Empty;

    public List<AbilitiesDepiction> Depiction { get; set; } = [];
}
