namespace Tessary;

/// <summary>A log-in bonus calendar (table "BonusEvent").</summary>
public sealed class BonusEvent
{
    public string Id { get; set; } = string.Empty;

    public string? StartTime { get; set; }

    public string? EndTime { get; set; }

    public string? RoutineType { get; set; }

    /// <summary>0 monthly, 1 weekly, 2 event.</summary>
    public int LayoutType { get; set; }

    public string? XMemo { get; set; }
}
