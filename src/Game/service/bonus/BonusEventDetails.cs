namespace Tessary;

/// <summary>The signed-in player's log-in bonus calendars (in-memory store, keyed by the user id).</summary>
public sealed class BonusEventDetails
{
    public string Id { get; set; } = string.Empty;

    /// <summary>The calendars by id, in the order of the award rows.</summary>
    public Dictionary<string, BonusEventDetail> EventDetails { get; set; } = [];

    /// <summary>A <see cref="BonusEventLogicHandler.CacheState"/> value.</summary>
    public int Status { get; set; }
}

/// <summary>One log-in bonus calendar of the player.</summary>
public sealed class BonusEventDetail
{
    public string Id { get; set; } = string.Empty;

    /// <summary>The day of the latest award, from 1; 0 before the first sync.</summary>
    public int Progress { get; set; }

    /// <summary>"yyyy-MM-dd HH:mm" in the server zone; empty before the first sync.</summary>
    public string StartTime { get; set; } = string.Empty;

    public string EndTime { get; set; } = string.Empty;

    /// <summary>Positions of the calendar's days in the whole award table.</summary>
    public List<int> Awards { get; set; } = [];

    /// <summary>The calendar has an award to present.</summary>
    public bool Display { get; set; }

    /// <summary>"yyyy-MM-dd": the server day of the last sync that wrote the calendar.</summary>
    public string DisplayDate { get; set; } = string.Empty;

    public int LayoutType { get; set; }
}
