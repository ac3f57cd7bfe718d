/*
 * Table row that gives a wind level its colour and speed ranges, with separate ranges for tail and
 * head wind.
 */
namespace Tessary;

/// <summary>One wind speed level (table "Wind").</summary>
public sealed class Wind
{
    public string Id { get; set; } = string.Empty;

    public int Level { get; set; }

    public string? SpeedColor { get; set; }

    public WindRange? SpeedRange { get; set; }

    public WindRange DownwindRange { get; set; } = null!;

    public WindRange HeadwindRange { get; set; } = null!;
}
