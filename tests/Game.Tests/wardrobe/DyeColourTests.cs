using System.Text.Json;
using Tessary.Characters;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Tests.Characters;
using Tessary.Wardrobe;

namespace Tessary.Tests.Wardrobe;

/// <summary>
/// Every dye of the shipped table against what is drawn: the costume's variant of that dye wears the swatch's colour
/// on its hat or shirt and the swatch's second colour on the peak or trousers, and the list's icon of a costume is
/// drawn in its first dye, the one the golfer wears it in until another is chosen.
/// </summary>
public sealed class DyeColourTests : IDisposable
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly FrameDriver _driver = new();
    private readonly GolferPackFiles _pack;

    public DyeColourTests() => _pack = new GolferPackFiles(_driver.Engine);

    public void Dispose() => _driver.Dispose();

    public static TheoryData<string> DyeIds => [.. Rows().Select(r => r.Id)];

    [Theory]
    [MemberData(nameof(DyeIds))]
    public void A_dyed_costume_is_drawn_in_its_swatch_colours(string dyeId)
    {
        var row = Rows().Single(r => r.Id == dyeId);
        var golfer = dyeId[..4];
        var head = dyeId[5] == 'h';
        var part = head
            ? (ClothItem)_pack.Get<HeadItem>($"Characters/{golfer}/head/{dyeId}.asset")
            : _pack.Get<BodyItem>($"Characters/{golfer}/body/{dyeId}.asset");
        Assert.Equal(dyeId, part.ID.GetLongName());

        var garment = Drawn(part, dyeId + (head ? "_hat" : "_top"));
        Assert.Equal(Hex(WardrobeRules.GetColor(row.MainColor)), Hex(Commonest(garment)));
        if (!string.IsNullOrEmpty(row.SubColor))
        {
            // The second colour: a hat's peak or brim, a body's trousers.
            var second = head ? garment : Drawn(part, dyeId + "_bottom");
            Assert.Contains(Hex(WardrobeRules.GetColor(row.SubColor)), second.Select(Hex));
        }
    }

    [Fact]
    public void A_costume_s_icon_in_the_lists_shows_its_first_dye()
    {
        var atlas = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(s_content, "Packs", "item_icons", "EquipmentIcons.spriteatlas")));
        var sprites = atlas.RootElement.GetProperty("sprites").EnumerateArray()
            .ToDictionary(s => s.GetProperty("name").GetString()!, s => (X: s.GetProperty("x").GetInt32(), Y: s.GetProperty("y").GetInt32(), W: s.GetProperty("w").GetInt32(), H: s.GetProperty("h").GetInt32()));
        var (width, _, rgba) = PngDecoder.DecodePixels(File.ReadAllBytes(Path.Combine(s_content, "Packs", "item_icons", "equipmenticons.png")));
        using var equipment = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(s_content, "Configs", "Dev", "Equipment.json")));
        var costumes = Rows().Where(r => r.Id.EndsWith("_00", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(costumes);
        foreach (var dye in costumes)
        {
            var icon = equipment.RootElement.EnumerateArray().Single(e => e.GetProperty("Id").GetString() == dye.GroupId).GetProperty("IconName").GetString()!;
            var (x, y, w, h) = sprites[icon];
            var pixels = new List<Color>();
            for (var py = y; py < y + h; py++)
            {
                for (var px = x; px < x + w; px++)
                {
                    var i = ((py * width) + px) * 4;
                    if (rgba[i + 3] == 255)
                        pixels.Add(new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, 1f));
                }
            }

            // The icon painter rounds its channels down: a step of one or two is the same colour.
            var swatch = WardrobeRules.GetColor(dye.MainColor);
            var drawn = Commonest(pixels);
            var off = Math.Max(Math.Abs(To8(swatch.R) - To8(drawn.R)), Math.Max(Math.Abs(To8(swatch.G) - To8(drawn.G)), Math.Abs(To8(swatch.B) - To8(drawn.B))));
            Assert.True(off <= 2, $"{icon} of {dye.GroupId} is drawn in {Hex(drawn)}, its first dye is {dye.MainColor}");
        }
    }

    // The colours of a piece as drawn: each vertex's colour times the piece's material colour.
    private static List<Color> Drawn(ClothItem part, string piece)
    {
        Assert.True(part.Clothes.TryGetValue(piece, out var sub), $"{part.Name} has no piece {piece}: {string.Join(", ", part.Clothes.Keys)}");
        var template = sub.Object!;
        var tint = template.Material?.Color ?? Color.White;
        return [.. template.Mesh!.Colors!.Select(c => new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A))];
    }

    private static Color Commonest(IEnumerable<Color> colours) => colours.GroupBy(Hex).OrderByDescending(g => g.Count()).First().First();

    private static string Hex(Color c) => $"{To8(c.R):X2}{To8(c.G):X2}{To8(c.B):X2}";

    private static int To8(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static List<DyeRow> Rows() =>
        JsonSerializer.Deserialize<List<DyeRow>>(File.ReadAllBytes(Path.Combine(s_content, "Configs", "Dev", "EquipmentDye.json")))!;

    private sealed record DyeRow(string Id, string GroupId, string MainColor, string? SubColor);
}
