/*
 * Checks StageMapLibrary against the real course folders and against throwaway folders under
 * _temp. The real holes prove that picture, frame and points agree, while the copied ones are left
 * incomplete or damaged to show what is cached and what is tried again. The Reads counter tells a
 * cached answer from a fresh attempt.
 */
using System.Numerics;
using Tessary.Game.Tests.Golf;
using Tessary.Platform.Content;

namespace Tessary.Game.Tests.Stage;

/// <summary>The painted maps of our holes, as the stage views read them.</summary>
public sealed class StageMapLibraryTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("qv-maps-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private static ContentFolder Courses => new(Path.Combine(ShotFixture.ContentRoot, "Courses"));

    [Theory]
    [InlineData("hole1")]
    [InlineData("hole2")]
    [InlineData("hole3")]
    public void Each_hole_has_a_portrait_map_that_holds_its_tees_and_cup(string id)
    {
        var maps = new StageMapLibrary(Courses);
        var map = maps.Get(id)!;

        // Two decimals here, against three for the frame below, leave room for a picture being a
        // whole number of pixels on each side.
        Assert.Equal(StageMapLibrary.Aspect, map.MiniMapTexture.Width / (float)map.MiniMapTexture.Height, 2);
        Assert.Equal(StageMapLibrary.Aspect, map.UnitRect.X / map.UnitRect.Y, 3);
        // GetPoint turns a world position into a fraction between the two corners, so a value
        // outside 0 to 1 would draw a tee or the cup off the picture.
        var (start, end) = Tessary.Golf.MiniMap.MiniMapConvert.Corners(map.Center, map.UnitRect, map.Reverse);
        foreach (var p in map.StartPoints.Append(map.Hole))
        {
            var point = Tessary.Golf.MiniMap.MiniMapConvert.GetPoint(p, start, end);
            Assert.InRange(point.X, 0f, 1f);
            Assert.InRange(point.Y, 0f, 1f);
        }

        Assert.Equal(map.StartPoints[0], map.WayPoints[0]);
        Assert.True(maps.HasCourse(id));
    }

    [Fact]
    public void A_map_is_read_once_and_a_missing_picture_answers_none_until_it_exists()
    {
        var folder = Path.Combine(_temp, "holeX");
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(Courses.Root, "hole1", "course.json"), Path.Combine(folder, "course.json"));
        var maps = new StageMapLibrary(new ContentFolder(_temp));

        // The course file is there but the picture is not. This null must not be remembered, or
        // the picture copied in below would never be found, and it must not count in Reads, which
        // ends at 1.
        Assert.Null(maps.Get("holeX"));
        Assert.Null(maps.Get("../hole1"));
        Assert.False(maps.HasCourse("nowhere"));
        File.Copy(Path.Combine(Courses.Root, "hole1", StageMapLibrary.PictureFileName), Path.Combine(folder, StageMapLibrary.PictureFileName));
        var first = maps.Get("holeX");
        var second = maps.Get("holeX");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, maps.Reads);
    }

    [Fact]
    public void A_map_picture_that_does_not_decode_answers_none_and_is_tried_again()
    {
        var folder = Path.Combine(_temp, "holeY");
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(Courses.Root, "hole2", "course.json"), Path.Combine(folder, "course.json"));
        File.WriteAllBytes(Path.Combine(folder, StageMapLibrary.PictureFileName), [1, 2, 3]);
        var maps = new StageMapLibrary(new ContentFolder(_temp));

        // Three bytes are no picture. The failed decode counts as a read but is not cached, so two
        // calls make two reads.
        Assert.Null(maps.Get("holeY"));
        Assert.Null(maps.Get("holeY"));
        Assert.Equal(2, maps.Reads);
    }

    [Fact]
    public void The_frame_is_as_tall_as_a_long_course_and_as_wide_as_a_broad_one_needs()
    {
        // 101 columns from -50 span -50 to 50, centre 0, and 501 rows from 0 span 0 to 500, centre
        // 250. The origin's Y is the world's Z.
        var tall = new Tessary.Golf.CourseDefinition { Terrain = new() { Columns = 101, Rows = 501, Origin = new Vector2(-50f, 0f) } };
        var broad = new Tessary.Golf.CourseDefinition { Terrain = new() { Columns = 401, Rows = 101, Origin = Vector2.Zero } };

        var (tallCenter, tallRect) = StageMapLibrary.Frame(tall);
        var (_, broadRect) = StageMapLibrary.Frame(broad);

        Assert.Equal(new Vector3(0f, 0f, 250f), tallCenter);
        Assert.True(tallRect.Y >= 500f && tallRect.X >= 100f);
        Assert.True(broadRect.X >= 400f && broadRect.Y >= 100f);
    }
}
