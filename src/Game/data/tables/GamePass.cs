namespace Tessary;

/// <summary>A season pass season (table "GamePass").</summary>
public sealed class GamePass
{
    public string Id { get; set; } = string.Empty;

    public int MaxLevel { get; set; }

    public int PerLevelPoint { get; set; }

    /// <summary>Season window as date-time text.</summary>
    public string? StartTime { get; set; }

    public string? EndTime { get; set; }

    public int Level { get; set; }

    public List<ResourceValue> Prizes { get; set; } = [];
}
