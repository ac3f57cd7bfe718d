/*
 * Checks what the player sees of a course as against the cells it is made of. The first test asks
 * CourseLook which kind of ground is drawn at a point and searches for the border; the second
 * builds shipped holes with their art and reads colours and vertices from the finished meshes.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Tests.Golf;

namespace Tessary.Game.Tests.Golf;

public sealed class CourseLookTests
{
    // Fairway below a slanting line and rough above it: the cells step along the line a metre at a time, up to
    // about half a metre off it.
    [Theory]
    [InlineData(0.3f)]
    [InlineData(-0.55f)]
    [InlineData(1.8f)]
    public void A_border_over_stepped_cells_is_drawn_along_the_line_the_steps_follow(float slope)
    {
        float Line(float x) => 40f + (slope * x);
        var look = new CourseLook(TestCourse.Flat(code: p => p.Y < Line(p.X) ? TestCourse.Fairway : TestCourse.Rough));
        // Turns a gap measured along Z into the distance square to the line. At slope 1.8 it is
        // about 2.06, so 0.2 m off the line allows about 0.41 m along Z.
        var across = MathF.Sqrt(1f + (slope * slope));
        for (var x = -12f; x <= 12f; x += 0.37f)
        {
            // Walks up from 3 m below the line in 1 cm steps until the ground is no longer
            // fairway. If no border is found, z stops 3 m off the line and the range check fails.
            var z = Line(x) - 3f;
            while (look.KindAt(new Vector2(x, z)) == CourseLook.Kind.Fairway && z < Line(x) + 3f)
            {
                z += 0.01f;
            }

            Assert.InRange((z - Line(x)) / across, -0.2f, 0.2f);
        }
    }

    [Theory]
    [InlineData("hole1")]
    [InlineData("hole3")]
    public void A_shipped_green_draws_its_mown_bands_and_the_ring_round_the_cup_lies_on_its_slope(string hole)
    {
        using var driver = new FrameDriver();
        var course = CourseBuilder.Build(driver.Engine, CourseFiles.Load(new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Courses")), hole));

        // The terrain has renderers for several materials; those of the green are known by sharing
        // the very same material object.
        var greens = course.Terrain.SceneObject.GetComponentsInChildren<MeshRenderer>().Where(r => ReferenceEquals(r.Material, course.GreenMaterial)).ToList();
        var green = greens.SelectMany(r => r.Mesh!.Colors!).Select(c => c.G).ToList();
        Assert.True(green.Max() - green.Min() > 0.1f, $"the green's colours run only from {green.Min()} to {green.Max()}");

        var ring = course.Cup.Find("Cup ring")!.GetComponent<MeshRenderer>()!;
        var heights = new List<float>();
        foreach (var v in ring.Mesh!.Vertices)
        {
            // Vertices are in the ring's own space and must be moved to world space before they
            // are compared with the ground, 12 mm below them.
            var world = Vector3.Transform(v, ring.Transform.LocalToWorldMatrix);
            Assert.Equal(CourseArt.DrawnHeight(course, new Vector2(world.X, world.Z)) + 0.012f, world.Y, 3);
            heights.Add(world.Y);
        }

        Assert.True(heights.Max() - heights.Min() > 0.02f, "the green under the ring is flat: the test shows nothing");
    }
}
