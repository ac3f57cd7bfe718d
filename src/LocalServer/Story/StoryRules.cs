using System.Text.Json;

namespace Tessary.LocalServer.Story;

/// <summary>
/// The story series read from the "Story" table: per series (lower-case name) its chapters and parts in number
/// order, each part a scene or a golf stage with the rewards of all its rows.
/// </summary>
public sealed class StoryRules
{
    private readonly Dictionary<string, SortedDictionary<int, SortedDictionary<int, PartRule>>> _series;

    private StoryRules(Dictionary<string, SortedDictionary<int, SortedDictionary<int, PartRule>>> series) => _series = series;

    public IEnumerable<string> SeriesNames => _series.Keys;

    public bool HasSeries(string series) => _series.ContainsKey(series);

    public PartRule? Find(string series, int chapter, int part) =>
        _series.TryGetValue(series, out var chapters) && chapters.TryGetValue(chapter, out var parts) && parts.TryGetValue(part, out var rule)
            ? rule
            : null;

    /// <summary>How many parts the chapter has; 0 for a chapter that does not exist.</summary>
    public int PartCount(string series, int chapter) =>
        _series.TryGetValue(series, out var chapters) && chapters.TryGetValue(chapter, out var parts) ? parts.Count : 0;

    /// <summary>
    /// The part after the progress (chapter from 1, parts passed in it): the next part of the chapter, else the first
    /// part of the next chapter; null when the series is finished.
    /// </summary>
    public (int Chapter, int Part)? Next(string series, int chapter, int passed)
    {
        if (!_series.TryGetValue(series, out var chapters))
        {
            return null;
        }

        if (chapters.TryGetValue(chapter, out var parts) && parts.Keys.FirstOrDefault(p => p > passed) is var part and > 0)
        {
            return (chapter, part);
        }

        return chapters.Keys.FirstOrDefault(c => c > chapter) is var next and > 0 && chapters[next].Count > 0
            ? (next, chapters[next].Keys.First())
            : null;
    }

    public static StoryRules FromRows(IEnumerable<Row> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var series = new Dictionary<string, SortedDictionary<int, SortedDictionary<int, PartRule>>>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            if (row.Chapter < 1 || row.Part < 1)
            {
                continue;
            }

            var name = SeriesName(row.Series);
            if (!series.TryGetValue(name, out var chapters))
            {
                series[name] = chapters = [];
            }

            if (!chapters.TryGetValue(row.Chapter, out var parts))
            {
                chapters[row.Chapter] = parts = [];
            }

            if (!parts.TryGetValue(row.Part, out var rule))
            {
                parts[row.Part] = rule = new PartRule(IsPlay(row.Type));
            }

            foreach (var award in row.Awards ?? [])
            {
                if (award.Quantity > 0 && !string.IsNullOrEmpty(award.ResId))
                {
                    rule.Awards.Add((award.ResType, award.ResId, (int)Math.Min(award.Quantity, int.MaxValue)));
                }
            }
        }

        return new StoryRules(series);
    }

    /// <exception cref="InvalidDataException">The table is missing or unreadable.</exception>
    public static StoryRules Load(string folder)
    {
        var path = Path.Combine(folder, "Story.json");
        try
        {
            return FromRows(JsonSerializer.Deserialize<List<Row>>(File.ReadAllBytes(path)) ?? []);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new InvalidDataException($"The table Story could not be read from {folder}.", e);
        }
    }

    // The series and kind as the client reads them: enum names in any letter case, anything else the first.
    private static string SeriesName(string? text) =>
        string.Equals(text?.Trim(), "Aoi", StringComparison.OrdinalIgnoreCase) || text?.Trim() == "1" ? "aoi" : "eve";

    private static bool IsPlay(string? text) =>
        string.Equals(text?.Trim(), "Play", StringComparison.OrdinalIgnoreCase) || text?.Trim() == "1";

    /// <summary>A part: golf stage or scene, and its rewards (kind, id, amount) in row order.</summary>
    public sealed record PartRule(bool IsPlay)
    {
        public List<(int ResType, string Id, int Quantity)> Awards { get; } = [];
    }

    public sealed class Row
    {
        public string? Series { get; set; }

        public int Chapter { get; set; }

        public int Part { get; set; }

        public string? Type { get; set; }

        public List<AwardRow>? Awards { get; set; }
    }

    public sealed class AwardRow
    {
        public int ResType { get; set; }

        public string? ResId { get; set; }

        public long Quantity { get; set; }
    }
}
