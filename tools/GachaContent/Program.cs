using System.Text.Json;
using GachaContent;
using Tessary;
using Tessary.Tools;

// Writes the gacha cutscene's stage timelines under content/Animation/Gacha and the pool banners' atlas under
// content/Packs/gacha_banners (run from the repository root, or give the content folder as the first argument).
var content = args.Length > 0 ? args[0] : Path.Combine(Directory.GetCurrentDirectory(), "content");
var folder = Path.Combine(content, GachaCutsceneTimelines.Folder);
Directory.CreateDirectory(folder);
foreach (var stage in GachaCutsceneTimelines.StageNames)
{
    var path = Path.Combine(folder, GachaCutsceneTimelines.FileName(stage));
    File.WriteAllText(path, GachaCutsceneTimelines.WriteTimeline(stage));
    Console.WriteLine("wrote " + path);
}

// One sheet with the banners stacked, the atlas naming each after its pool.
var pack = Path.Combine(content, "Packs", GachaBanners.PackFolder);
Directory.CreateDirectory(pack);
const int w = GachaBanners.Width, h = GachaBanners.Height;
var sheet = new byte[w * h * BannerPainter.Pools.Length * 4];
var sprites = new List<object>();
for (var i = 0; i < BannerPainter.Pools.Length; i++)
{
    BannerPainter.Paint(BannerPainter.Pools[i], w, h).CopyTo(sheet, i * w * h * 4);
    sprites.Add(new { name = GachaBanners.SpriteName(BannerPainter.Pools[i]), x = 0, y = i * h, w, h });
}

const string sheetFile = "gachabanners.png";
File.WriteAllBytes(Path.Combine(pack, sheetFile), PngWriter.Encode(w, h * BannerPainter.Pools.Length, sheet));
var indented = new JsonSerializerOptions { WriteIndented = true };
File.WriteAllText(Path.Combine(pack, GachaBanners.AtlasName + ".spriteatlas"), JsonSerializer.Serialize(new { texture = sheetFile, sprites }, indented) + "\n");
File.WriteAllText(Path.Combine(pack, "bundle.json"), JsonSerializer.Serialize(new
{
    dependencies = Array.Empty<string>(),
    assets = new object[]
    {
        new { file = GachaBanners.AtlasName + ".spriteatlas", labels = new[] { "remote", "atlas" } },
        new { file = sheetFile, address = "Sprites/GachaBannersSheet", labels = new[] { "remote" } },
    },
}, indented) + "\n");
Console.WriteLine("wrote " + pack);
