namespace Tessary;

/// <summary>The free or premium prize of one season pass level (table "GamePassPrize").</summary>
public sealed class GamePassPrize
{
    public string Id { get; set; } = string.Empty;

    /// <summary>"free" or "premium".</summary>
    public string? PassType { get; set; }

    /// <summary>The <see cref="GamePass"/> the prize belongs to.</summary>
    public string PassId { get; set; } = null!;

    /// <summary>From 1.</summary>
    public int Level { get; set; }

    public List<ResourceValue> Prizes { get; set; } = [];
}
