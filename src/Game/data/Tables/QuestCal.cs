namespace Tessary;

/// <summary>A quest calendar (table "QuestCal").</summary>
public sealed class QuestCal
{
    public string Id { get; set; } = string.Empty;

    /// <summary>Key of the calendar's name in the localisation table "Quest".</summary>
    public string? NameKey { get; set; }
}
