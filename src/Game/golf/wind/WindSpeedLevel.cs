using System.Numerics;

namespace Tessary.Golf;

/// <summary>One wind level: its display colour and its speed ranges (x to y).</summary>
public sealed class WindSpeedLevel
{
    public int Level { get; set; }

    public string SpeedColor { get; set; } = string.Empty;

    public Vector2 SpeedRange { get; set; }

    /// <summary>Wind factor from a wind at right angles (x) to one straight along the aim (y).</summary>
    public Vector2 DownwindRange { get; set; }

    /// <summary>Wind factor from a wind straight against the aim (x) to one just past right angles (y).</summary>
    public Vector2 HeadwindRange { get; set; }

    public static WindSpeedLevel FromRow(Wind row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return new WindSpeedLevel
        {
            Level = row.Level,
            SpeedColor = row.SpeedColor ?? string.Empty,
            SpeedRange = ToVector(row.SpeedRange),
            DownwindRange = ToVector(row.DownwindRange),
            HeadwindRange = ToVector(row.HeadwindRange),
        };
    }

    private static Vector2 ToVector(WindRange? range) => range is null ? Vector2.Zero : new Vector2(range.X, range.Y);
}
