
namespace Tessary.Golf;

/// <summary>The achievement rows of the round: conditions in the order they are tried, and one points row per key.</summary>
public sealed class GamingScoreSetting
{
    public List<GamingScoreCondItem> GamingScoreCondItems { get; set; } = [];

    public List<GamingScoreItem> GamingScoreItems { get; set; } = [];

    public List<GamingScoreKey> IgnoreDisplayItems { get; set; } = [];

    /// <summary>Points and titles of keys with a "GamePt" row; condition rows are active when their key has one.</summary>
    public void UpdateValuesWithConfig(IEnumerable<GamePt>? rows)
    {
        if (rows is null)
        {
            return;
        }

        var configured = new HashSet<GamingScoreKey>();
        foreach (var row in rows)
        {
            if (!Enum.TryParse<GamingScoreKey>(row.Id, false, out var key) || key.ToString() != row.Id)
            {
                continue;
            }

            configured.Add(key);
            foreach (var item in GamingScoreItems.Where(i => i.Key == key))
            {
                item.TitleTextID = row.Localization ?? string.Empty;
                item.Score = row.Pt;
            }
        }

        foreach (var cond in GamingScoreCondItems)
        {
            cond.IsActive = configured.Contains(cond.Result);
        }
    }

    /// <summary>The points row of a key; a key without one is a data error.</summary>
    public GamingScoreItem GetGamingScoreItem(GamingScoreKey key) =>
        GamingScoreItems.FirstOrDefault(i => i.Key == key) ?? throw new KeyNotFoundException($"no points row for {key}");

    /// <summary>Throws unless every awarded key (and Win) has exactly one points row.</summary>
    public void Validate()
    {
        foreach (var key in GamingScoreCondItems.Select(c => c.Result).Append(GamingScoreKey.Win).Distinct())
        {
            var n = GamingScoreItems.Count(i => i.Key == key);
            if (n != 1)
            {
                throw new InvalidDataException($"GamingScoreSetting: {n} points rows for {key}, exactly one expected");
            }
        }
    }
}
