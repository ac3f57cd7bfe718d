using System.Globalization;
using Tessary.Platform.Events;

namespace Tessary.Golf;

/// <summary>The base wind speed and the wind levels, filled from the configuration when a game starts.</summary>
public sealed class WindSettings
{
    private static readonly CultureInfo s_numberCulture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Metres per second (global define "baseWindSpeed").</summary>
    public float BaseWindSpeed { get; set; }

    /// <summary>The chosen start point's wind text, shown by the course info.</summary>
    public SharedVariable<string> WindSpeedText { get; set; } = new(string.Empty, nameof(WindSpeedText));

    /// <summary>Indexed by the wind level.</summary>
    public List<WindSpeedLevel>? WindSpeedLevels { get; set; }

    public void UpdateValuesWithConfig(GameDataManager gameDataManager)
    {
        ArgumentNullException.ThrowIfNull(gameDataManager);
        var config = gameDataManager.ConfigDB;
        var baseWind = config?.Get<GlobalDefine>(GlobalDefineKey.BaseWindSpeed)?.Value;
        UpdateValues(baseWind, config?.GetAll<Wind>() ?? []);
    }

    /// <summary>The base speed parsed with a point as decimal separator whatever the device's language; the levels in table order.</summary>
    public void UpdateValues(string? baseWindSpeed, IEnumerable<Wind> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        WindSpeedLevels ??= [];
        BaseWindSpeed = float.TryParse(baseWindSpeed, NumberStyles.Float, s_numberCulture, out var speed) ? speed : 0f;
        WindSpeedLevels.Clear();
        foreach (var row in rows)
        {
            WindSpeedLevels.Add(WindSpeedLevel.FromRow(row));
        }
    }

    /// <summary>The row of <paramref name="level"/>, clamped into the table; null only for an empty table.</summary>
    public WindSpeedLevel? GetLevel(int level)
    {
        var levels = WindSpeedLevels;
        if (levels is null || levels.Count == 0)
        {
            return null;
        }

        return levels[Math.Clamp(level, 0, levels.Count - 1)];
    }
}
