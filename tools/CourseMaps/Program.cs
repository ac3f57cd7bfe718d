using System.Globalization;
using Tessary.Golf;
using Tessary.Golf.Landscape;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;

namespace Tessary.Tools.CourseMaps;

/// <summary>
/// Bakes each shipped course's top-down maps for shaders (run by hand: dotnet run --project tools/CourseMaps
/// [content folder]): the course is built with its art, an orthographic camera is put above its terrain, and the
/// depth and normals bakes of its ground are written beside the course as "depth.png" and "normals.png", with the
/// camera's footprint (the values the bake publishes) in "maps.json"; the game loads them with the course.
/// </summary>
public static class Program
{
    public const int MapSize = 512;

    public static int Main(string[] args)
    {
        var content = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "content");
        var courses = new ContentFolder(Path.Combine(content, "Courses"));
        foreach (var id in courses.Folders().Where(id => courses.Exists(id + "/" + CourseDefinition.FileName)).Order(StringComparer.Ordinal))
        {
            var data = CourseFiles.Load(courses, id);
            using var driver = new FrameDriver();
            CourseBuilder.Build(driver.Engine, data, withArt: true);
            var baker = CameraTextureBaker.OverCourse(driver.Engine, data, MapSize);
            driver.Step(1);
            baker.BakeMapDepth();
            baker.BakeMapNormals();

            var folder = Path.Combine(courses.Root, id);
            File.WriteAllBytes(Path.Combine(folder, Golf.Landscape.CourseMaps.DepthFile), PngWriter.Encode(MapSize, MapSize, baker.DepthRenderTexture!.Pixels!));
            File.WriteAllBytes(Path.Combine(folder, Golf.Landscape.CourseMaps.NormalsFile), PngWriter.Encode(MapSize, MapSize, baker.NormalsRenderTexture!.Pixels!));
            File.WriteAllBytes(Path.Combine(folder, Golf.Landscape.CourseMaps.FootprintFile), Golf.Landscape.CourseMaps.WriteFootprint(Golf.Landscape.CourseMaps.Footprint(baker)));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{id}: {MapSize} x {MapSize} depth and normals over {baker.RendScale:0.#} m"));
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
