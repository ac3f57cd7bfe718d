/*
 * Renders each course once at map size and derives its outputs from that one pixel buffer. Main
 * loads a course, paints it, saves the picture beside it, has WriteMapData add the map pack's
 * files, and has Downscale shrink the pixels into the course's column of the shared atlas. The
 * lists of sprites and assets grow along the way, so the atlas picture and the JSON files that
 * describe the packs are written only after the loop.
 */
using System.Text.Json;
using Tessary.Golf;
using Tessary.Golf.MiniMap;
using Tessary.Platform.Content;
using Tessary.Platform.Rendering;

namespace Tessary.Tools.StageMaps;

/// <summary>
/// Paints the stage views' course maps from the shipped courses (run by hand: dotnet run --project tools/StageMaps
/// [content folder]): "map.png" beside each course, the stage cells' atlas "StageIcons" in its own pack, and each
/// course's map data "MiniMap/{id}.asset" with its picture in the "minimap" pack.
/// </summary>
public static class Program
{
    /// <summary>
    /// Map and icon share one shape, 9 to 16, with 2.5 map pixels to an icon pixel on both axes;
    /// changing one size alone would distort the icons.
    /// </summary>
    public const int Width = 450;
    public const int Height = 800;
    public const int IconWidth = 180;
    public const int IconHeight = 320;
    public const string PackFolder = "stage_icons";
    public const string MapPackFolder = "minimap";

    public static int Main(string[] args)
    {
        var content = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "content");
        var courses = new ContentFolder(Path.Combine(content, "Courses"));
        // Folders without a course definition are left out. The list is fixed here because its
        // count sets the atlas width and each position in it sets a column.
        var ids = courses.Folders().Where(id => courses.Exists(id + "/" + CourseDefinition.FileName)).ToList();
        // One row of icons side by side: three courses make an atlas of 540 x 320.
        var atlas = new byte[IconWidth * ids.Count * IconHeight * 4];
        var sprites = new List<object>();
        var mapPack = Path.Combine(content, "Packs", MapPackFolder);
        Directory.CreateDirectory(mapPack);
        var mapAssets = new List<object>();
        for (var k = 0; k < ids.Count; k++)
        {
            var id = ids[k];
            var course = CourseFiles.Load(courses, id);
            var pixels = new HolePainter(course).Paint(Width, Height);
            File.WriteAllBytes(Path.Combine(courses.Root, id, StageMapLibrary.PictureFileName), PngWriter.Encode(Width, Height, pixels));
            WriteMapData(mapPack, id, course.Definition, pixels, mapAssets);
            // The offset must match the x of the sprite entry below, or the icon's name would
            // point at another course's picture.
            Downscale(pixels, atlas, IconWidth * ids.Count, k * IconWidth);
            sprites.Add(new { name = "icon_" + id, x = k * IconWidth, y = 0, w = IconWidth, h = IconHeight });
            Console.WriteLine($"{id}: {Width} x {Height} map, icon_{id}");
        }

        var pack = Path.Combine(content, "Packs", PackFolder);
        Directory.CreateDirectory(pack);
        File.WriteAllBytes(Path.Combine(pack, "stageicons.png"), PngWriter.Encode(IconWidth * ids.Count, IconHeight, atlas));
        // The property names of the anonymous objects become the JSON keys, so renaming one
        // changes the file format. Lists of object work because the serializer writes each element
        // by its runtime type.
        var json = new JsonSerializerOptions { WriteIndented = true };
        File.WriteAllText(Path.Combine(mapPack, "bundle.json"), JsonSerializer.Serialize(new { dependencies = Array.Empty<string>(), assets = mapAssets }, json) + "\n");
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

    // The course's map data and its picture, addressed as the map requests ask for them.
    private static void WriteMapData(string pack, string id, CourseDefinition definition, byte[] pixels, List<object> assets)
    {
        // The same address goes into the map data and into the picture's bundle entry, which lets
        // the one find the other.
        var pictureAddress = MiniMapAsset.PictureAddressOf(id);
        var info = StageMapLibrary.InfoOf(definition, Texture.FromPixels("MiniMap " + id, Width, Height, pixels));
        File.WriteAllBytes(Path.Combine(pack, id + ".png"), PngWriter.Encode(Width, Height, pixels));
        File.WriteAllBytes(Path.Combine(pack, id + ".json"), [.. MiniMapAsset.From(info, pictureAddress).ToBytes(), (byte)'\n']);
        // The address is built from the map request handler's own format string, and the invariant
        // culture keeps it the same on every machine.
        assets.Add(new { file = id + ".json", address = string.Format(System.Globalization.CultureInfo.InvariantCulture, LoadMapDataLogicHandler.MapInfoAssetName, id), labels = new[] { "minimap" } });
        assets.Add(new { file = id + ".png", address = pictureAddress, labels = new[] { "minimap" } });
    }

    // Box-filters the map down to the icon size into its column of the atlas.
    private static void Downscale(byte[] src, byte[] dst, int dstWidth, int offsetX)
    {
        var fx = Width / (float)IconWidth;
        var fy = Height / (float)IconHeight;
        // Reused for each icon pixel to save allocations, so it must be cleared before each sum.
        var sum = new int[4];
        for (var y = 0; y < IconHeight; y++)
        {
            for (var x = 0; x < IconWidth; x++)
            {
                Array.Clear(sum);
                var n = 0;
                // Casting the scaled bounds gives neighbouring boxes a common border, so no source
                // pixel is skipped or used twice. At 2.5, column 0 takes source columns 0 to 1 and
                // column 1 takes 2 to 4, so a box holds 4, 6 or 9 pixels and n has to be counted.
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

                // Rows step by the whole atlas width, not by the icon's, since the icons share
                // each row.
                var o = ((y * dstWidth) + offsetX + x) * 4;
                for (var c = 0; c < 4; c++)
                    dst[o + c] = (byte)(sum[c] / Math.Max(1, n));
            }
        }
    }

    /// <summary>
    /// Climbs from the program's own folder, not the working directory, to the first folder holding
    /// the solution file, so the tool can be started from elsewhere.
    /// </summary>
    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillvane.slnx")))
                return dir.FullName;
        }

        // With no solution file above the program, the working directory serves as the root.
        return Directory.GetCurrentDirectory();
    }
}
