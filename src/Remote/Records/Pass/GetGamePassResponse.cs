/*
 * Carries the season pass: level and points, start and end, collected prizes and overflow bonus.
 */
using MessagePack;

namespace Tessary.Remote;

/// <summary>The season pass.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class GetGamePassResponse
{
    public string? PassID { get; set; }

    public bool IsPremium { get; set; }

    public int CurrentLevel { get; set; }

    public int CurrentLevelPoint { get; set; }

    public int PerLevelPoint { get; set; }

    public int TotalPoint { get; set; }

    public long StartTime { get; set; }

    public long EndTime { get; set; }

    /// <summary>
    /// Level n of a track is at index n - 1 of its list, so level 1 is entry 0.
    /// </summary>
    public GamePassRecord? Record { get; set; }

    public GamePassOverviewBonus? Bonus { get; set; }
}
