using Tessary.Platform.Storage;

namespace Tessary;

/// <summary>A ranked event of one match mode (table "RankEvent").</summary>
public sealed class RankEvent
{
    public string Id { get; set; } = string.Empty;

    public int SortingId { get; set; }

    /// <summary>Key of the event's name in the table "UI".</summary>
    public string? NameKey { get; set; }

    public int StartHour { get; set; }

    public int SettleHour { get; set; }

    public int ViewDay { get; set; }

    public string? SettleType { get; set; }

    public string? RoutineType { get; set; }

    public int SettleDay { get; set; }

    /// <summary>The match tag text of the mode.</summary>
    [Indexed]
    public string? MatchMode { get; set; }

    /// <summary>"yyyy-MM-dd" in the server zone, from the reset hour; may be absent.</summary>
    public string? StartDate { get; set; }

    public string? EndDate { get; set; }

    public string? BgBtnSpriteKey { get; set; }

    public string? TitleSpriteKey { get; set; }
}
