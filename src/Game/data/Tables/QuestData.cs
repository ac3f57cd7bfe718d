namespace Tessary;

/// <summary>A quest (table "Quest").</summary>
public sealed class QuestData
{
    public string Id { get; set; } = string.Empty;

    /// <summary>The quest calendar the quest belongs to.</summary>
    public string? Cal { get; set; }
}
