/*
 * Checks that building a course puts its stored ground maps and their footprint into the shader
 * globals, that maps are refused when the footprint does not fit and withdrawn when the course
 * goes, and that the water material reads them with a generated colour ramp. Each course is built
 * on a driver of its own, since the globals belong to that driver's engine. The shipped folder is
 * read directly, except by the test that alters files, which works on a copy.
 */
using System.Text.Json;
using Tessary.Golf;
using Tessary.Golf.Landscape;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;

namespace Tessary.Game.Tests.Golf.Landscape;

/// <summary>The course scene's map camera with the maps baked beside the course, and the water's depth ramp.</summary>
public sealed class CourseMapsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quillvane-coursemaps-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "content", "Courses");

    [Theory]
    [InlineData("hole1")]
    [InlineData("hole2")]
    [InlineData("hole3")]
    public void A_drawn_course_publishes_the_maps_baked_beside_it_with_the_footprint_they_were_baked_for(string hole)
    {
        using var driver = new FrameDriver();
        var course = CourseBuilder.Build(driver.Engine, CourseFiles.Load(new ContentFolder(Shipped), hole));
        var globals = RenderWorld.Of(driver.Engine).Globals;

        Assert.NotNull(course.MapBaker);
        // The path shows that the texture was loaded from the stored file; the test itself bakes
        // nothing.
        Assert.Equal(Path.Combine(Shipped, hole, CourseMaps.DepthFile), globals.GetGlobalTexture(SceneMaps.DepthTexture)!.Path);
        Assert.Equal(Path.Combine(Shipped, hole, CourseMaps.NormalsFile), globals.GetGlobalTexture(SceneMaps.NormalsTexture)!.Path);
        // Packed depth must reach the shader unfiltered.
        Assert.Equal(TextureFilter.Point, globals.GetGlobalTexture(SceneMaps.DepthTexture)!.Filter);
        // The keys of the file are the names of the shader globals, so each entry can be looked up
        // directly.
        var stored = JsonSerializer.Deserialize<Dictionary<string, float>>(File.ReadAllBytes(Path.Combine(Shipped, hole, CourseMaps.FootprintFile)))!;
        // Without the count, an empty file would pass the check below.
        Assert.Equal(5, stored.Count);
        Assert.All(stored, e => Assert.Equal(e.Value, globals.GetGlobalFloat(e.Key), 3));
    }

    [Fact]
    public void A_bake_made_for_another_footprint_is_left_out_and_the_course_withdraws_its_maps_when_it_goes()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(Shipped, "hole1")))
        {
            Directory.CreateDirectory(Path.Combine(_root, "hole1"));
            File.Copy(file, Path.Combine(_root, "hole1", Path.GetFileName(file)));
        }

        // The surfaces file lies beside the hole folders, so the loop above does not copy it.
        File.Copy(Path.Combine(Shipped, CourseFiles.SurfacesFileName), Path.Combine(_root, CourseFiles.SurfacesFileName));
        using (var driver = new FrameDriver())
        {
            var course = CourseBuilder.Build(driver.Engine, CourseFiles.Load(new ContentFolder(_root), "hole1"));
            Assert.NotNull(RenderWorld.Of(driver.Engine).Globals.GetGlobalTexture(SceneMaps.DepthTexture));
            driver.Invoke(course.Root.Destroy);
            driver.Step();
            Assert.Null(RenderWorld.Of(driver.Engine).Globals.GetGlobalTexture(SceneMaps.DepthTexture));
        }

        var footprint = Path.Combine(_root, "hole1", CourseMaps.FootprintFile);
        var stale = JsonSerializer.Deserialize<Dictionary<string, float>>(File.ReadAllBytes(footprint))!;
        // Only the footprint changes and the pictures stay as they were, so the wrong scale alone
        // must keep the maps out.
        stale[SceneMaps.Scale] += 40f;
        File.WriteAllBytes(footprint, CourseMaps.WriteFootprint(stale));
        // A fresh engine starts with empty globals, so a texture found here would have come from
        // this build.
        using (var driver = new FrameDriver())
        {
            var course = CourseBuilder.Build(driver.Engine, CourseFiles.Load(new ContentFolder(_root), "hole1"));
            Assert.Null(course.MapBaker);
            Assert.Empty(RenderWorld.Of(driver.Engine).Globals.Textures);
        }
    }

    [Fact]
    public void The_water_takes_its_ramp_from_the_shallows_at_the_shore_to_deep_blue_and_reads_the_ground_map()
    {
        using var driver = new FrameDriver();
        var course = CourseBuilder.Build(driver.Engine, CourseFiles.Load(new ContentFolder(Shipped), "hole1"));
        driver.Step();

        var water = course.Root.Transform.Find("Pond1")!.SceneObject.GetComponent<MeshRenderer>()!.Material!;
        Assert.True(SceneMaps.Reads(water));
        var ramp = water.GetTexture(SceneMaps.Ramp)!;
        Assert.Same(course.Root.Transform.Find("Water ramp")!.SceneObject.GetComponent<GradientGenerate>()!.LutTexture, ramp);
        var pixels = ramp.Pixels!;
        // Byte offset of the last texel in the first row: a ramp 256 wide would give 255 * 4 =
        // 1020.
        var right = (ramp.Width - 1) * 4;
        Assert.Equal(CoursePalette.WaterShallow.ToBytes(), (pixels[0], pixels[1], pixels[2], pixels[3]));
        Assert.True(pixels[right + 2] > pixels[right] + 60 && pixels[right + 1] < pixels[1], "the deep end is not a deep blue");
    }
}
