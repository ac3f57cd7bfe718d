using System.Globalization;
using Tessary.Golf;
using Tessary.Golf.Landscape;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;

namespace Tessary.Tools.CourseMaps;

/// <summary>
/// Bakes each shipped course's top-down maps for shaders (run by hand: dotnet run --project tools/CourseMaps
/// [content folder] [--platform NAME]): the course is built with its art, an orthographic camera is put above its
/// terrain, and the depth and normals bakes of its ground are written beside the course as "depth.png" and
/// "normals.png", with the camera's footprint (the values the bake publishes) in "maps.json"; the game loads them
/// with the course. A platform whose shader stripping settings leave the normals map out gets no "normals.png"
/// (the game then draws its courses without the ground maps).
/// </summary>
public static class Program
{
    public const int MapSize = 512;

    public static int Main(string[] args)
    {
        var platform = ShaderStrippingSettings.CurrentPlatform;
        var folders = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--platform" && i + 1 < args.Length)
            {
                if (!Enum.TryParse(args[++i], ignoreCase: true, out platform))
                {
                    Console.Error.WriteLine($"CourseMaps: no platform \"{args[i]}\" (one of {string.Join(", ", Enum.GetNames<ShaderPlatform>())})");
                    return 2;
                }
            }
            else
            {
                folders.Add(args[i]);
            }
        }

        var content = folders.Count > 0 ? folders[0] : Path.Combine(FindRepositoryRoot(), "content");
        var withNormals = ShaderStrippingSettings.Load(content).For(platform).Include_NormalMap;
        var courses = new ContentFolder(Path.Combine(content, "Courses"));
        foreach (var id in courses.Folders().Where(id => courses.Exists(id + "/" + CourseDefinition.FileName)).Order(StringComparer.Ordinal))
        {
            var data = CourseFiles.Load(courses, id);
            using var driver = new FrameDriver();
            CourseBuilder.Build(driver.Engine, data, withArt: true);
            var baker = CameraTextureBaker.OverCourse(driver.Engine, data, MapSize);
            driver.Step(1);
            baker.BakeMapDepth();
            var folder = Path.Combine(courses.Root, id);
            var normalsPath = Path.Combine(folder, Golf.Landscape.CourseMaps.NormalsFile);
            if (withNormals)
            {
                baker.BakeMapNormals();
                File.WriteAllBytes(normalsPath, PngWriter.Encode(MapSize, MapSize, baker.NormalsRenderTexture!.Pixels!));
            }
            else
            {
                File.Delete(normalsPath);
            }

            File.WriteAllBytes(Path.Combine(folder, Golf.Landscape.CourseMaps.DepthFile), PngWriter.Encode(MapSize, MapSize, baker.DepthRenderTexture!.Pixels!));
            File.WriteAllBytes(Path.Combine(folder, Golf.Landscape.CourseMaps.FootprintFile), Golf.Landscape.CourseMaps.WriteFootprint(Golf.Landscape.CourseMaps.Footprint(baker)));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{id}: {MapSize} x {MapSize} depth{(withNormals ? " and normals" : "")} for {platform} over {baker.RendScale:0.#} m"));
        }

        return 0;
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
