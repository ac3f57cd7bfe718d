/*
 * Checks how grass points are densified from a grid of units, sorted into ground cells, and drawn
 * around a camera. The first tests feed small synthetic grids to GrassMapReader through Grid and
 * Count, and the next ones hand plain point lists to GrassCells.Build and then ask for visible
 * cells and merged runs. The last tests load the real hole1 content through GrassAtTheFirstTee and
 * step a FrameDriver, because refreshes and drawing happen only as frames advance. Each test
 * builds its own data, so they share no state.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Landscape;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf.Landscape;

public sealed class GrassTests
{
    /// <summary>
    /// Lays units one metre apart with x running fastest, then z. Without a height function the
    /// ground is flat at 0, and normals point straight up even on a slope, so any tilt must come
    /// from neighbouring positions.
    /// </summary>
    private static MapGrassData Grid(int w, int h, Func<int, int, float>? height = null, bool brushed = false)
    {
        var units = new List<GrassUnit>();
        for (var z = 0; z < h; z++)
        {
            for (var x = 0; x < w; x++)
            {
                units.Add(new GrassUnit(new Vector3(x, height?.Invoke(x, z) ?? 0f, z), Vector3.UnitY, brushed));
            }
        }
        return new MapGrassData { Units = [.. units] };
    }

    /// <summary>
    /// Reads the map at the origin and returns the number of points. Positions and normals are
    /// parallel lists, so unequal lengths fail here before any count is compared.
    /// </summary>
    private static int Count(MapGrassData map, int gap)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        GrassMapReader.Read(Vector3.Zero, map, gap, p, n);
        Assert.Equal(p.Count, n.Count);
        return p.Count;
    }

    [Fact]
    public void A_surrounded_unit_on_flat_ground_adds_four_points_and_itself_and_edge_units_only_themselves()
    {
        // 2 x 2 units: only (0, 0) has all three neighbours; the plane height at it equals its own (0), so i = 0 is added too.
        Assert.Equal(4 + 4, Count(Grid(2, 2), 2));
        // 3 x 3: four surrounded units.
        Assert.Equal((4 * 4) + 9, Count(Grid(3, 3), 2));
        // A surrounded unit gains gap squared points: 4 units x 9 + 9 originals = 45. A gap of 0
        // leaves just the 9 originals.
        Assert.Equal((4 * 9) + 9, Count(Grid(3, 3), 3));
        Assert.Equal(9, Count(Grid(3, 3), 0));
    }

    [Fact]
    public void A_unit_whose_plane_height_differs_from_its_own_adds_three_points_and_the_rest_follow_its_height()
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        // A slope rising along x: the plane's distance at the unit's foot is 2 / sqrt 2, not its height 2.
        GrassMapReader.Read(new Vector3(10f, 0f, 0f), Grid(2, 2, (x, _) => 2f + x), 2, p, n);
        // A gap of 2 would give four extra points, but the one at the unit's own corner is left
        // out when the plane height differs, so 3 extras join the 4 originals.
        Assert.Equal(3 + 4, p.Count);
        Assert.All(p, q => Assert.InRange(q.X, 10f, 11f));
        Assert.All(n, q => Assert.Equal(1f, q.Length(), 4));
        // The densified points are shifted so that the unit's own corner would sit at its stored height.
        // The first densified point, (0, 0.5), lies on the same slope line as the unit's foot.
        Assert.Equal(new Vector3(10f, 2f, 0.5f), p[0]);
    }

    [Fact]
    public void Brushed_units_and_units_missing_a_diagonal_neighbour_get_no_densification()
    {
        Assert.Equal(4, Count(Grid(2, 2, brushed: true), 2));
        var map = Grid(2, 2);
        // Removing (1, 1) takes the diagonal from (0, 0), the single unit that had three
        // neighbours, so the three left add only themselves.
        map.Units = [.. map.Units.Where(u => u.Pos != new Vector3(1f, 0f, 1f))];
        Assert.Equal(3, Count(map, 2));
    }

    [Fact]
    public void One_hundred_thirty_by_fifty_metres_in_twenty_metre_cells_is_seven_by_three_and_id_eight_is_column_one_row_one()
    {
        var positions = new List<Vector3>();
        for (var z = 0; z <= 50; z += 5)
        {
            for (var x = 0; x <= 130; x += 5)
            {
                positions.Add(new Vector3(x, 0f, z));
            }
        }
        // 130 / 20 = 6.5 and 50 / 20 = 2.5 round up to 7 and 3, and the cells then shrink to fill
        // the area: about 18.57 by 16.67 metres instead of 20. Ids run along x first, so column 1
        // of row 1 is 1 x 7 + 1 = 8, and its centre lies 1.5 cell sizes from the origin.
        var cells = GrassCells.Build(positions, [], 20f);
        Assert.Equal((7, 3), (cells.CountX, cells.CountZ));
        Assert.Equal(8, cells.CellId(1, 1));
        var (center, _) = cells.CellBound(8);
        Assert.Equal(130f * 1.5f / 7f, center.X, 3);
        Assert.Equal(50f * 1.5f / 3f, center.Z, 3);
        // Every cell's range holds exactly the positions inside it, in their insertion order.
        Assert.Equal(positions.Count, cells.CellCount.Sum());
        for (var id = 0; id < cells.CellTotal; id++)
        {
            var run = cells.Positions.AsSpan(cells.CellStart[id], cells.CellCount[id]);
            foreach (var q in run)
            {
                // A point on the far edge, such as x = 130, computes to column 7, so it is clamped
                // into the last column, 6. Rows are clamped to 2 in the same way.
                Assert.Equal(id, cells.CellId(Math.Min(6, (int)(q.X / 130f * 7f)), Math.Min(2, (int)(q.Z / 50f * 3f))));
            }
            for (var i = 1; i < run.Length; i++)
            {
                Assert.True(positions.IndexOf(run[i - 1]) < positions.IndexOf(run[i]));
            }
        }
        Assert.Equal(new Vector3(130f, 0f, 50f), cells.Positions[^1]);
    }

    [Fact]
    public void A_cell_behind_the_camera_but_within_the_draw_distance_is_kept_and_a_far_one_behind_is_not()
    {
        var positions = new List<Vector3>();
        for (var x = 0; x <= 200; x += 2)
        {
            positions.Add(new Vector3(x, 0f, 0f));
            positions.Add(new Vector3(x, 0f, 10f));
        }
        // 200 metres along x give ten columns, and 10 metres along z give one row, so here a
        // cell's id is its column.
        var cells = GrassCells.Build(positions, [], 20f);
        // Camera at x = 100 looking towards +x.
        var eye = new Vector3(100f, 2f, 5f);
        var projection = new CameraProjection(eye, Orientation.LookRotation(Vector3.UnitX, Vector3.UnitY), 50f, 0.3f, 25f, new Rect(0f, 0f, 1280f, 720f));
        // The buffer has room for every cell, since ChooseVisible may list them all. The returned
        // count tells how much of it is filled.
        Span<int> ids = stackalloc int[cells.CellTotal];
        var n = cells.ChooseVisible(Frustum.Of(projection), eye, 25f, cpuCulling: true, ids);
        var visible = ids[..n].ToArray();
        Assert.Contains(4, visible); // 80..100: behind, within 25 m
        Assert.Contains(5, visible); // 100..120: ahead
        Assert.DoesNotContain(0, visible); // far behind
        Assert.DoesNotContain(9, visible); // ahead but past the draw distance used as far plane
        Assert.Equal(visible.Order(), visible);
    }

    [Fact]
    public void Without_cpu_culling_every_cell_is_listed_and_consecutive_cells_merge_into_one_run()
    {
        // The points lie on three slanted lines, so some cells stay empty. Merging must still give
        // one run over all 300 points.
        var positions = Enumerable.Range(0, 300).Select(i => new Vector3(i % 100, 0f, i / 3)).ToList();
        var cells = GrassCells.Build(positions, [], 20f);
        Span<int> ids = stackalloc int[cells.CellTotal];
        // A default frustum and a 1 metre distance would reject nearly everything, which shows
        // that neither is consulted when culling is off.
        var n = cells.ChooseVisible(default, Vector3.Zero, 1f, cpuCulling: false, ids);
        Assert.Equal(cells.CellTotal, n);
        var runs = new (int Start, int Count)[n];
        Assert.Equal(1, cells.Runs(ids[..n], runs));
        Assert.Equal((0, 300), runs[0]);
        // Cells 0 and 1 are neighbours and merge; the gap before 5 starts a second run.
        int[] split = [0, 1, 5];
        Assert.Equal(2, cells.Runs(split, runs));
    }

    /// <summary>
    /// The cases fit a straight line from 100 at 0 degrees to 25 at 45, flat beyond that: 22.5 is
    /// halfway, (100 + 25) / 2 = 62.5.
    /// </summary>
    [Theory]
    [InlineData(45f, 25f)]
    [InlineData(90f, 25f)]
    [InlineData(22.5f, 62.5f)]
    [InlineData(0f, 100f)]
    public void The_draw_distance_widens_as_the_field_of_view_narrows(float fov, float distance) =>
        Assert.Equal(distance, new GrassSetting().DrawDistanceAt(fov), 3);

    [Fact]
    public void The_course_grass_refreshes_its_visible_ranges_every_fifth_of_a_second_and_its_bounds_hold_every_blade()
    {
        using var driver = new FrameDriver();
        var (cam, grass) = GrassAtTheFirstTee(driver);
        var renderer = grass.Renderer!;
        Assert.True(renderer.InstanceCount > 10_000);
        foreach (var p in grass.Cells!.Positions)
        {
            Assert.True(renderer.Bounds.Contains(p));
        }
        // The version is compared again after the refreshes below: choosing other visible ranges
        // must not rewrite the instance data.
        var version = renderer.InstanceVersion;
        driver.Step(1);
        Assert.Equal(1, grass.Refreshes);
        Assert.InRange(renderer.VisibleCount, 1, renderer.InstanceCount - 1);
        Assert.Equal(25f, grass.CurrentDrawDistance);
        for (var i = 0; i < 60; i++)
        {
            driver.Step(1);
        }
        // Refreshing on each frame would give about 61 here, whereas the timed refresh stays near
        // five, the first one included.
        Assert.InRange(grass.Refreshes, 4, 6);
        Assert.Equal(version, renderer.InstanceVersion);
        cam.FieldOfView = 20f;
        driver.Step(1);
        Assert.Equal(grass.Setting.DrawDistanceAt(20f), grass.CurrentDrawDistance);
    }

    [Fact]
    public void Grass_turned_off_draws_no_blades_though_its_last_visible_list_is_kept_and_turned_on_again_draws_them()
    {
        using var driver = new FrameDriver();
        var (cam, grass) = GrassAtTheFirstTee(driver);
        driver.Step(1);
        var drawn = grass.DrawnCount;
        Assert.Equal(grass.Renderer!.VisibleCount, drawn);
        Assert.True(drawn > 0);

        grass.Setting.IsActive = false;
        driver.Step(1);
        // The renderer's visible count goes stale while grass is off, so DrawnCount is the one
        // that tells what is really drawn.
        Assert.Equal(drawn, grass.Renderer.VisibleCount);
        Assert.Equal(0, grass.DrawnCount);

        grass.Setting.IsActive = true;
        driver.Step(1);
        Assert.Equal(grass.Renderer.VisibleCount, grass.DrawnCount);
        Assert.True(grass.DrawnCount > 0);
    }

    // hole1's course grass seen by a camera standing behind its first tee.
    private static (Tessary.Platform.Rendering.Camera Camera, GrassController Grass) GrassAtTheFirstTee(FrameDriver driver)
    {
        var course = CourseBuilder.Build(driver.Engine, CourseFiles.Load(new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Courses")), "hole1"), withArt: false);
        var cam = new SceneObject("cam", driver.Engine).AddComponent<Tessary.Platform.Rendering.Camera>();
        cam.FieldOfView = 50f;
        // Eye height is 1.7 metres, three metres back along z from the first start point. The
        // rotation is left at its default.
        cam.Transform.Position = course.StartPointRoot.GetChild(0).Position + new Vector3(0f, 1.7f, -3f);
        return (cam, CourseGrass.Add(course, cam));
    }
}
