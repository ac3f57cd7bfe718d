using System.Text.Json;

namespace GolferContent;

/// <summary>
/// The dye colours of the costumes, read from the shipped "EquipmentDye" table: a costume's colour variant wears the
/// main colour of its row (cap, shirt) and, when the row has one, its second colour (peak or brim, trousers), so the
/// golfer wears what the wardrobe's swatch shows.
/// </summary>
internal sealed class Dyes
{
    private readonly Dictionary<string, (string Main, string? Sub)> _rows;

    private Dyes(Dictionary<string, (string Main, string? Sub)> rows) => _rows = rows;

    public static Dyes Load(string path)
    {
        var rows = JsonSerializer.Deserialize<List<Row>>(File.ReadAllBytes(path)) ?? throw new InvalidDataException("The dye table " + path + " is empty.");
        return new Dyes(rows.ToDictionary(r => r.Id, r => ("#" + r.MainColor.ToUpperInvariant(), string.IsNullOrEmpty(r.SubColor) ? null : "#" + r.SubColor.ToUpperInvariant()), StringComparer.Ordinal));
    }

    /// <summary>The colours of a dye variant ("a001_h01_02"), or none when the table has no row for it.</summary>
    public (string Main, string? Sub)? Of(string variant) => _rows.TryGetValue(variant, out var c) ? c : null;

    private sealed record Row(string Id, string MainColor, string? SubColor);
}
