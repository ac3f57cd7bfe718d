/*
 * Checks that a course folder on disk turns into a playable course, and that a damaged one fails
 * with the file and field at fault. Shipped holes go through CourseFiles.Load and then
 * CourseBuilder.Build, and are probed with rays cast straight down. Other tests start from the
 * small course made by TestCourse.Flat; where files matter, Write saves it to a folder so that a
 * test can spoil one file before loading it. The temporary folder and the frame driver serve a
 * single test case, since xUnit makes a new instance for each.
 */
using System.Numerics;
using System.Text;
using Tessary.Golf;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Physics;

namespace Tessary.Tests.Golf;

public sealed class CourseFormatTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quillvane-courses-").FullName;
    private readonly FrameDriver _driver = new();

    public void Dispose()
    {
        _driver.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Shipped content is read from beside the test assembly, so the build has to have put it
    /// there.
    /// </summary>
    private static string ShippedCourses() => Path.Combine(AppContext.BaseDirectory, "content", "Courses");

    [Theory]
    [InlineData("GameStage")]
    [InlineData("StoryGameStage")]
    public void Every_stage_on_our_holes_gives_the_length_from_its_tee_along_the_hole_in_whole_yards(string table)
    {
        var rows = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "Dev", table + ".json"))).RootElement;
        var checkedRows = 0;
        foreach (var row in rows.EnumerateArray())
        {
            var map = row.GetProperty("MapID").GetString()!;
            // Stages on maps that have no course folder are passed over; the count at the end
            // keeps the test from passing when nothing was compared.
            if (!Directory.Exists(Path.Combine(ShippedCourses(), map)))
            {
                continue;
            }

            var definition = CourseFiles.Load(new ContentFolder(ShippedCourses()), map).Definition;
            // StartPoint counts from 1 in the tables, while the definition's tees count from 0: a
            // row with 1 is measured from tee 0.
            var tee = row.GetProperty("StartPoint").GetInt32() - 1;
            Assert.True(definition.YardsFrom(tee) == row.GetProperty("Yard").GetInt32(), $"{row.GetProperty("Id").GetString()}: {definition.YardsFrom(tee)} yd from tee {tee + 1}");
            checkedRows++;
        }

        Assert.True(checkedRows >= 7);
    }

    [Fact]
    public void A_dogleg_is_measured_along_its_bend_and_a_later_tee_is_shorter()
    {
        // The hole runs from (0, 0) to (0, 100) and then to the cup at (100, 100), so the length
        // is 100 + 100 = 200 m. The second tee stands 10 m up the first leg and leaves 90 + 100 =
        // 190 m. 200 m is about 218.7 yards, which gives 219 whole yards. A definition with no
        // points has length 0 and does not throw.
        var dogleg = new CourseDefinition { StartPoints = [Vector2.Zero, new Vector2(0f, 10f)], Waypoints = [new Vector2(0f, 100f)], Cup = new Vector2(100f, 100f) };
        Assert.Equal(200f, dogleg.LengthFrom(0), 3);
        Assert.Equal(190f, dogleg.LengthFrom(1), 3);
        Assert.Equal(219, dogleg.YardsFrom(0));
        Assert.Equal(0f, new CourseDefinition().LengthFrom(0));
    }

    [Theory]
    [InlineData("hole1", 3, 140f, 165f, 0)]
    [InlineData("hole2", 4, 330f, 380f, 1)]
    [InlineData("hole3", 5, 460f, 500f, 2)]
    public void The_shipped_holes_load_into_playable_courses(string id, int par, float minLength, float maxLength, int waypoints)
    {
        var data = CourseFiles.Load(new ContentFolder(ShippedCourses()), id);
        var course = CourseBuilder.Build(_driver.Engine, data, withArt: false);
        _driver.Step();

        Assert.Equal(par, data.Definition.Par);
        // The root holds one child more than the definition has waypoints. The length is summed
        // from child 0 through the others and then to the hole; with no waypoints the loop does
        // not run and only that last leg counts.
        Assert.Equal(waypoints + 1, course.WaypointRoot.ChildCount);
        var length = 0f;
        for (var i = 1; i < course.WaypointRoot.ChildCount; i++)
        {
            length += Vector3.Distance(course.WaypointRoot.GetChild(i - 1).Position, course.WaypointRoot.GetChild(i).Position);
        }

        length += Vector3.Distance(course.WaypointRoot.GetChild(course.WaypointRoot.ChildCount - 1).Position, course.HolePosition);
        Assert.InRange(length, minLength, maxLength);

        // Every part of a hole is there and each is found by a cast from above.
        var parts = data.Definition.Regions.Select(r => r.CoursePart).ToHashSet();
        // The first argument is the set that must be contained, so a hole may have further parts
        // without failing.
        Assert.Superset(new HashSet<CoursePart> { CoursePart.Fairway, CoursePart.Rough, CoursePart.Bunker, CoursePart.Penalty, CoursePart.Green }, parts);
        Assert.NotEmpty(data.Definition.Water);
        Assert.Contains(data.Definition.Objects, o => o.Kind == "Tree");
        // Inside the cup but beside the flagstick.
        Assert.True(course.Caster.RayCast(course.HolePosition + new Vector3(0.03f, 5, 0), -Vector3.UnitY, out RaycastHit _, out CoursePartProvider? cup));
        Assert.Equal(CoursePart.Hole, cup!.CoursePart);
        // Two metres to the side the ray is clear of the cup and has to meet the green around it.
        Assert.True(course.Caster.RayCast(course.HolePosition + new Vector3(2, 5, 0), -Vector3.UnitY, out RaycastHit _, out CoursePartProvider? green));
        Assert.Equal(CoursePart.Green, green!.CoursePart);
        foreach (var start in data.Definition.StartPoints)
        {
            // OnGround turns the plan position of a tee into a point on the surface; the cast from
            // 100 m above it then shows which part a ball there would lie on.
            Assert.True(course.Caster.RayCast(course.OnGround(start) + new Vector3(0, 100, 0), -Vector3.UnitY, out RaycastHit _, out SurfaceParameterProvider? tee));
            Assert.Equal(CoursePart.Fairway, tee!.CoursePart);
        }

        var water = data.Definition.Water[0];
        // The mean of the outline's corners serves as a point inside the pond. Plan positions are
        // Vector2, so their Y is the world's Z in the cast below.
        var pond = water.Outline.Aggregate(Vector2.Zero, (a, b) => a + b) / water.Outline.Count;
        Assert.True(course.Caster.RayCast(new Vector3(pond.X, water.Level + 5, pond.Y), -Vector3.UnitY, out RaycastHit _, out SurfaceParameterProvider? surface));
        Assert.Equal(SurfaceType.Water, surface!.Param.SurfaceType);
        Assert.Equal(CoursePart.Penalty, surface.CoursePart);

        // The green slopes: its surface is not level.
        var normals = new List<Vector3>();
        // Five points on a slanting line through the cup, from (-6, -3) to (6, 3) in metres. One
        // tilted normal is enough: Y below 0.9999 means a slope of more than about 0.8 degrees.
        for (var dx = -6; dx <= 6; dx += 3)
        {
            course.Caster.RayCast(course.HolePosition + new Vector3(dx, 5, dx * 0.5f), -Vector3.UnitY, out RaycastHit g);
            normals.Add(g.Normal);
        }

        Assert.Contains(normals, n => n.Y < 0.9999f);
        // Each cell counts as two triangles, so hole3 needs at least 50,000 cells and the others
        // 25,000.
        Assert.True(course.Terrain.CellColumns * course.Terrain.CellRows * 2 >= (id == "hole3" ? 100_000 : 50_000));
    }

    [Fact]
    public void Trees_take_the_course_part_beneath_and_their_colliders_form_one_group()
    {
        // The tree stands at X -15, Z 30, where the flat course has rough; the trunk must report
        // that part and not one of its own.
        var data = TestCourse.Flat(d => d.Objects.Add(new LandscapeObjectDefinition { Kind = "Tree", Position = new Vector2(-15, 30), Height = 8, Radius = 2.5f }));
        var course = CourseBuilder.Build(_driver.Engine, data, withArt: false);
        _driver.Step();
        var tree = course.Root.Transform.Find("Landscape")!.GetChild(0).SceneObject;
        var trunk = tree.Find("Trunk")!.GetComponent<SurfaceParameterProvider>()!;
        var crown = tree.Find("Crown")!.GetComponent<SurfaceParameterProvider>()!;
        Assert.Equal(CoursePart.Rough, trunk.CoursePart);
        // The group is asked for from the crown, yet it holds both colliders with the trunk first,
        // so the order does not depend on which one was hit.
        Assert.Equal([trunk, crown], crown.GetProviderGroup());
        // The line runs at a height of 2 m from X -25 to X -5 through the tree's middle. It must
        // stop at the trunk, on the side it came from, hence a hit short of -15.
        Assert.True(course.Caster.LineCast(new Vector3(-25, 2, 30), new Vector3(-5, 2, 30), out RaycastHit hit, out SurfaceParameterProvider? hitTrunk));
        Assert.Same(trunk, hitTrunk);
        Assert.True(hit.Point.X < -15f);
    }

    [Fact]
    public void A_start_point_with_no_ground_beneath_fails_the_load()
    {
        // Cells nearer than Z = 2 are void, which leaves the first start point over nothing. The
        // data never passes through a file here: it is Build that finds the fault, and it still
        // names the course file and the entry.
        var data = TestCourse.Flat(code: p => p.Y < 2 ? TestCourse.Void : TestCourse.Fairway);
        var error = Assert.Throws<CourseFormatException>(() => CourseBuilder.Build(_driver.Engine, data, withArt: false));
        Assert.Equal("Courses/test/course.json", error.File);
        Assert.Equal("startPoints[0]", error.Field);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement and the field the error must name. Names
    /// with "$." go with JSON that does not fit the types, such as a word for a number, an unknown
    /// member or a pair with one number. Plain names go with a missing par or with values that fit
    /// but break a rule: a cell size of 0, a cup at X 500, or a code used twice, where the later
    /// region is named.
    /// </summary>
    public static TheoryData<string, string, string> BadFields => new()
    {
        { "\"par\": 4,", "", "par" },
        { "\"columns\": 61,", "\"columns\": \"wide\",", "$.terrain.columns" },
        { "\"cellSize\": 1,", "\"cellSize\": 0,", "terrain.cellSize" },
        { "\"par\": 4,", "\"par\": 4, \"flavour\": 1,", "$.flavour" },
        { "\"cup\": [\n    0,\n    100\n  ],", "\"cup\": [0],", "$.cup" },
        { "\"cup\": [\n    0,\n    100\n  ],", "\"cup\": [500, 100],", "cup" },
        { "\"code\": 2,", "\"code\": 1,", "regions[2].code" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_course_file_with_a_bad_field_names_the_file_and_the_field(string find, string replace, string field)
    {
        var folder = Write(TestCourse.Flat());
        var path = Path.Combine(folder, "test", CourseDefinition.FileName);
        var text = File.ReadAllText(path);
        // Without this a change in how the definition is written, even in its indentation, would
        // leave the file unspoilt and the failure below hard to understand.
        Assert.Contains(find, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));

        var error = Assert.Throws<CourseFormatException>(() => CourseFiles.Load(new ContentFolder(folder), "test"));
        Assert.Equal("Courses/test/course.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.StartsWith($"Courses/test/course.json: {field}: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Maps_of_the_wrong_size_or_with_unknown_codes_fail_with_their_field()
    {
        var folder = Write(TestCourse.Flat());
        var maps = Path.Combine(folder, "test");
        var surface = File.ReadAllBytes(Path.Combine(maps, "surface.u8"));
        // One cell gets a code that no region has; the map keeps its size, so only the code check
        // can fail.
        surface[17] = 77;
        File.WriteAllBytes(Path.Combine(maps, "surface.u8"), surface);
        var bad = Assert.Throws<CourseFormatException>(() => CourseFiles.Load(new ContentFolder(folder), "test"));
        Assert.Equal("terrain.surfaceMap", bad.Field);
        Assert.Contains("code 77", bad.Message, StringComparison.Ordinal);

        // The surface map still holds the bad code, yet the error must name the height map:
        // heights are checked first. A missing height file is reported under the same field as one
        // of the wrong size.
        File.WriteAllBytes(Path.Combine(maps, "height.u16"), new byte[10]);
        Assert.Equal("terrain.heightMap", Assert.Throws<CourseFormatException>(() => CourseFiles.Load(new ContentFolder(folder), "test")).Field);
        File.Delete(Path.Combine(maps, "height.u16"));
        Assert.Equal("terrain.heightMap", Assert.Throws<CourseFormatException>(() => CourseFiles.Load(new ContentFolder(folder), "test")).Field);
        // An id that leads out of the folder is refused as a bad argument, not as a fault in a
        // course file; Assert.Throws accepts that exact type only.
        Assert.Throws<ArgumentException>(() => CourseFiles.Load(new ContentFolder(folder), "../outside"));
    }

    [Fact]
    public void A_written_course_reads_back_the_same()
    {
        var data = TestCourse.Flat(height: p => 0.01f * p.X * p.Y);
        var loaded = CourseFiles.Load(new ContentFolder(Write(data)), "test");
        Assert.Equal(data.Definition.StartPoints, loaded.Definition.StartPoints);
        Assert.Equal(data.CellCodes, loaded.CellCodes);
        // Heights may come back up to 3 mm off, as they are stored in another form than the floats
        // in memory; cell codes must be identical.
        Assert.All(data.Heights.Zip(loaded.Heights), pair => Assert.Equal(pair.First, pair.Second, 0.003f));
        Assert.Equal(CoursePart.Penalty, loaded.Definition.Regions[3].CoursePart);
        Assert.False(loaded.Definition.Regions[4].Solid);
    }

    /// <summary>
    /// Saves a course in the layout that Load expects and returns the parent folder, not the
    /// course's own. The surfaces file lies beside the course folders, while the definition and
    /// both maps go in a folder named by the id. Writing again overwrites the files.
    /// </summary>
    private string Write(CourseData data)
    {
        var folder = Path.Combine(_root, "Courses");
        var course = Path.Combine(folder, data.Definition.Id);
        Directory.CreateDirectory(course);
        File.WriteAllBytes(Path.Combine(folder, CourseFiles.SurfacesFileName), CourseFiles.WriteSurfaces(data.Surfaces));
        File.WriteAllText(Path.Combine(course, CourseDefinition.FileName), Encoding.UTF8.GetString(CourseFiles.WriteDefinition(data.Definition)));
        File.WriteAllBytes(Path.Combine(course, "height.u16"), CourseFiles.WriteHeights(data.Heights, data.Definition.Terrain));
        File.WriteAllBytes(Path.Combine(course, "surface.u8"), data.CellCodes);
        return folder;
    }
}
