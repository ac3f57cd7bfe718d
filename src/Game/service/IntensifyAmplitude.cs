using System.Globalization;
using System.Text.Json;

namespace Tessary;

/// <summary>
/// How much an equipment's skill grows with enhancement: per part, a list of percents by enhancement level for each
/// rarity ("r", "sr", "ssr"; any other rarity reads as "r"). Skill descriptions carry a placeholder that becomes the
/// percent of the part at a level.
/// </summary>
public sealed class IntensifyAmplitude
{
    public const string ContentPath = "Settings/IntensifyAmplitude.json";
    public const string DefaultPlaceholder = "{amplitude}";

    private static readonly JsonSerializerOptions s_json = new() { PropertyNameCaseInsensitive = true };

    private readonly Dictionary<string, IntensifyData> _parts;

    public IntensifyAmplitude(IReadOnlyDictionary<string, IntensifyData>? parts = null, string placeholder = DefaultPlaceholder)
    {
        _parts = new Dictionary<string, IntensifyData>(parts ?? new Dictionary<string, IntensifyData>(), StringComparer.OrdinalIgnoreCase);
        Placeholder = string.IsNullOrEmpty(placeholder) ? DefaultPlaceholder : placeholder;
    }

    /// <summary>The placeholder a description carries for the amplitude percent.</summary>
    public string Placeholder { get; }

    /// <summary>One part's percents by level for each rarity.</summary>
    public sealed class IntensifyData
    {
        public int[] R { get; set; } = [];

        public int[] SR { get; set; } = [];

        public int[] SSR { get; set; } = [];

        public int[] Of(string? rarity) => rarity switch
        {
            "sr" => SR,
            "ssr" => SSR,
            _ => R,
        };
    }

    /// <summary>Reads the shipped table; a missing or unreadable file gives a table without parts.</summary>
    public static IntensifyAmplitude Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return new IntensifyAmplitude();
        }

        try
        {
            var file = JsonSerializer.Deserialize<FileShape>(json, s_json);
            return new IntensifyAmplitude(file?.Parts, file?.Placeholder ?? DefaultPlaceholder);
        }
        catch (JsonException)
        {
            return new IntensifyAmplitude();
        }
    }

    public bool TryGetIntensifyData(string? part, out IntensifyData? data)
    {
        data = null;
        return !string.IsNullOrEmpty(part) && _parts.TryGetValue(part, out data);
    }

    /// <summary>The first level with a non-zero amplitude for the part and rarity; 0 and false when there is none.</summary>
    public bool TryGetIntensifyAmplitudeValidLevel(string? part, string? rarity, out int level)
    {
        level = 0;
        return TryGetIntensifyData(part, out var data) && TryGetIntensifyAmplitudeValidLevel(data!, rarity, out level);
    }

    public static bool TryGetIntensifyAmplitudeValidLevel(IntensifyData data, string? rarity, out int level)
    {
        ArgumentNullException.ThrowIfNull(data);
        var list = data.Of(rarity);
        level = Array.FindIndex(list, p => p != 0);
        if (level < 0)
        {
            level = 0;
            return false;
        }

        return true;
    }

    /// <summary>The percent at a level of the rarity's list, 0 past its end; false (0) when the part has no data.</summary>
    public bool TryGetIntensifyTotalAmplitude(string? part, string? rarity, int level, out int percent)
    {
        percent = 0;
        if (!TryGetIntensifyData(part, out var data))
        {
            return false;
        }

        var list = data!.Of(rarity);
        percent = level >= 0 && level < list.Length ? list[level] : 0;
        return true;
    }

    /// <summary>The description with its placeholder filled with the part's percent at the level (of the "r" list when the rarity is not given).</summary>
    public string ConverItemtIntensifyAmplitudeDesc(string? description, string? part, int level, string? rarity = null)
    {
        if (string.IsNullOrEmpty(description))
        {
            return description ?? string.Empty;
        }

        if (description.Contains(Placeholder, StringComparison.Ordinal))
        {
            TryGetIntensifyTotalAmplitude(part, rarity, level, out var percent);
            description = description.Replace(Placeholder, percent.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }

        // The rarity placeholders read the part's small, medium and big lists in hundredths of a percent; a ball's
        // effect does not grow with enhancement.
        var at = string.Equals(part, "ball", StringComparison.Ordinal) ? 0 : level;
        foreach (var (placeholder, suffix, listRarity) in s_rarityPlaceholders)
        {
            if (!description.Contains(placeholder, StringComparison.Ordinal))
            {
                continue;
            }

            TryGetIntensifyTotalAmplitude(part + suffix, listRarity, at, out var hundredths);
            description = description.Replace(placeholder, (hundredths / 100f).ToString(CultureInfo.InvariantCulture) + "%", StringComparison.Ordinal);
        }

        return description;
    }

    private static readonly (string Placeholder, string Suffix, string Rarity)[] s_rarityPlaceholders =
    [
        ("%percent_small%", "", "r"),
        ("%percent_medium%", "", "sr"),
        ("%percent_big%", "", "ssr"),
        ("%card_power_percent_small%", "_power", "r"),
        ("%card_power_percent_medium%", "_power", "sr"),
        ("%card_power_percent_big%", "_power", "ssr"),
    ];

    private sealed class FileShape
    {
        public string? Placeholder { get; set; }

        public Dictionary<string, IntensifyData>? Parts { get; set; }
    }
}
