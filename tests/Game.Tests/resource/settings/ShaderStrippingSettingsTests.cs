/*
 * Checks that shader stripping settings resolve per platform and that the course map bake obeys
 * them. The first test parses the Stored text, resolves platforms against it and sends it through
 * a write and a second read. The second copies one hole into a temporary folder, puts Stored
 * beside it, runs the bake tool's Main there for several platforms and looks at the files left
 * behind.
 */
using Tessary.Golf;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;

namespace Tessary.Game.Tests.Resource.Settings;

/// <summary>The per-platform shader stripping settings, stored as the map's two lists, and the map bake that reads them.</summary>
public sealed class ShaderStrippingSettingsTests : IDisposable
{
    /// <summary>
    /// Keys and values pair by position, so IOS at index 1 gets normals without the splat map.
    /// </summary>
    private const string Stored = """
        {
          "DefaultSettings": { "Include_SplatMap": true, "Include_NormalMap": true },
          "PlatformSettings": {
            "keyData": ["Android", "IOS", "Android", "Windows"],
            "valueData": [
              { "Include_SplatMap": true, "Include_NormalMap": true },
              { "Include_SplatMap": false, "Include_NormalMap": true },
              { "Include_SplatMap": false, "Include_NormalMap": false }
            ]
          }
        }
        """;

    /// <summary>
    /// The bake changes files in its content folder, so it works on this copy and the shipped
    /// content stays as other tests expect it. Dispose removes the whole tree.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("quillvane-stripping-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void A_platform_reads_its_own_entry_the_later_of_two_and_the_others_read_the_defaults()
    {
        var settings = ShaderStrippingSettings.Read(Stored);

        // Four keys, three values: Windows has no value; Android's second pair replaces its first.
        Assert.Equal(2, settings.PlatformSettings.Count);
        Assert.Equal(new ShaderStrippingSettings.Settings { Include_SplatMap = false, Include_NormalMap = false }, settings.For(ShaderPlatform.Android));
        Assert.Equal(new ShaderStrippingSettings.Settings { Include_SplatMap = false, Include_NormalMap = true }, settings.For(ShaderPlatform.IOS));
        // The default object itself is returned, not a copy, so changing it would affect all
        // platforms without an entry.
        Assert.Same(settings.DefaultSettings, settings.For(ShaderPlatform.Windows));
        Assert.Same(settings.DefaultSettings, settings.For(ShaderPlatform.Linux));

        // The duplicate Android key is already merged by now, so this compares resolved entries
        // and not the text.
        var again = ShaderStrippingSettings.Read(settings.Write());
        Assert.Equal(settings.PlatformSettings, again.PlatformSettings);
        Assert.Equal(settings.DefaultSettings, again.DefaultSettings);

        var shipped = ShaderStrippingSettings.Load(ShippedContent);
        Assert.All(Enum.GetValues<ShaderPlatform>(), p => Assert.True(shipped.For(p) is { Include_SplatMap: true, Include_NormalMap: true }, p.ToString()));
    }

    [Fact]
    public void The_map_bake_for_a_platform_without_the_normals_map_ships_none_and_the_course_goes_without_its_maps()
    {
        var courses = Directory.CreateDirectory(Path.Combine(_root, "Courses")).FullName;
        File.Copy(Path.Combine(ShippedContent, "Courses", "Surfaces.json"), Path.Combine(courses, "Surfaces.json"));
        var hole = Directory.CreateDirectory(Path.Combine(courses, "hole1")).FullName;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ShippedContent, "Courses", "hole1")))
        {
            File.Copy(file, Path.Combine(hole, Path.GetFileName(file)));
        }

        // The settings file has to be in place before Main runs, because the bake reads it from
        // the root it is given.
        Directory.CreateDirectory(Path.Combine(_root, "Settings"));
        File.WriteAllText(Path.Combine(_root, ShaderStrippingSettings.ContentPath), Stored);

        // IOS goes first and leaves a normals file in the folder. The Android run after it must
        // therefore delete that file, not merely skip writing it.
        Assert.Equal(0, Tessary.Tools.CourseMaps.Program.Main([_root, "--platform", "IOS"]));
        Assert.True(File.Exists(Path.Combine(hole, Tessary.Golf.Landscape.CourseMaps.NormalsFile)));

        // The lower-case name is accepted, so platform names are matched without regard to case.
        Assert.Equal(0, Tessary.Tools.CourseMaps.Program.Main([_root, "--platform", "android"]));
        Assert.False(File.Exists(Path.Combine(hole, Tessary.Golf.Landscape.CourseMaps.NormalsFile)));
        Assert.True(File.Exists(Path.Combine(hole, Tessary.Golf.Landscape.CourseMaps.DepthFile)));
        using var driver = new FrameDriver();
        // The course still builds without the normals map; it just has no map baker, so callers
        // must expect null.
        Assert.Null(CourseBuilder.Build(driver.Engine, CourseFiles.Load(new ContentFolder(courses), "hole1")).MapBaker);

        // An unknown platform name is reported as exit code 2 and not as an exception.
        Assert.Equal(2, Tessary.Tools.CourseMaps.Program.Main([_root, "--platform", "Amiga"]));
    }
}
