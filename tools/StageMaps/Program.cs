using System.Text.Json;
using Tessary.Golf;
using Tessary.Platform.Content;

namespace Tessary.Tools.StageMaps;

/// <summary>
/// Paints the stage views' course maps from the shipped courses (run by hand: dotnet run --project tools/StageMaps
/// [content folder]): "map.png" beside each course, and the stage cells' atlas "StageIcons" in its own pack.
/// </summary>
public static class Program
{
    public const int Width = 450;
    public const int Height = 800;
    public const int IconWidth = 180;
    public const int IconHeight = 320;
    public const string PackFolder = "stage_icons";

    public static int Main(string[] args)
    {
        var content = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "content");
        var courses = new ContentFolder(Path.Combine(content, "Courses"));
        var ids = courses.Folders().Where(id => courses.Exists(id + "/" + CourseDefinition.FileName)).ToList();
        var atlas = new byte[IconWidth * ids.Count * IconHeight * 4];
        var sprites = new List<object>();
        for (var k = 0; k < ids.Count; k++)
        {
            var id = ids[k];
            var course = CourseFiles.Load(courses, id);
            var pixels = new HolePainter(course).Paint(Width, Height);
            File.WriteAllBytes(Path.Combine(courses.Root, id, StageMapLibrary.PictureFileName), PngWriter.Encode(Width, Height, pixels));
            Downscale(pixels, atlas, IconWidth * ids.Count, k * IconWidth);
            sprites.Add(new { name = "icon_" + id, x = k * IconWidth, y = 0, w = IconWidth, h = IconHeight });
            Console.WriteLine($"{id}: {Width} x {Height} map, icon_{id}");
        }

        var pack = Path.Combine(content, "Packs", PackFolder);
        Directory.CreateDirectory(pack);
        File.WriteAllBytes(Path.Combine(pack, "stageicons.png"), PngWriter.Encode(IconWidth * ids.Count, IconHeight, atlas));
        var json = new JsonSerializerOptions { WriteIndented = true };
        File.WriteAllText(Path.Combine(pack, "StageIcons.spriteatlas"), JsonSerializer.Serialize(new { texture = "stageicons.png", sprites }, json) + "\n");
        File.WriteAllText(Path.Combine(pack, "bundle.json"), JsonSerializer.Serialize(new
        {
            dependencies = Array.Empty<string>(),
            assets = new object[]
            {
                new { file = "StageIcons.spriteatlas", labels = new[] { "remote", "atlas" } },
                new { file = "stageicons.png", address = "Sprites/StageIconsSheet", labels = new[] { "remote" } },
            },
        }, json) + "\n");
        return 0;
    }

    // Box-filters the map down to the icon size into its column of the atlas.
    private static void Downscale(byte[] src, byte[] dst, int dstWidth, int offsetX)
    {
        var fx = Width / (float)IconWidth;
        var fy = Height / (float)IconHeight;
        var sum = new int[4];
        for (var y = 0; y < IconHeight; y++)
        {
            for (var x = 0; x < IconWidth; x++)
            {
                Array.Clear(sum);
                var n = 0;
                for (var sy = (int)(y * fy); sy < (int)((y + 1) * fy); sy++)
                {
                    for (var sx = (int)(x * fx); sx < (int)((x + 1) * fx); sx++)
                    {
                        var i = ((sy * Width) + sx) * 4;
                        for (var c = 0; c < 4; c++)
                            sum[c] += src[i + c];
                        n++;
                    }
                }

                var o = ((y * dstWidth) + offsetX + x) * 4;
                for (var c = 0; c < 4; c++)
                    dst[o + c] = (byte)(sum[c] / Math.Max(1, n));
            }
        }
    }

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillvane.slnx")))
                return dir.FullName;
        }

        return Directory.GetCurrentDirectory();
    }
}
