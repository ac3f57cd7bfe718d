namespace Tessary;

/// <summary>A ranked event of one match mode (table "RankEvent").</summary>
public sealed class RankEvent
{
    public string Id { get; set; } = string.Empty;

    /// <summary>The match tag text of the mode.</summary>
    public string? MatchMode { get; set; }

    /// <summary>"yyyy-MM-dd" in the server zone, from the reset hour; may be absent.</summary>
    public string? StartDate { get; set; }

    public string? EndDate { get; set; }

    public string? BgBtnSpriteKey { get; set; }

    public string? TitleSpriteKey { get; set; }
}
