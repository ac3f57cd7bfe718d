/*
 * Fires simulated shots at built courses and checks where they go. Most tests load a shipped hole,
 * build it without art and hand its caster to a ShotLab, which places the ball and returns the
 * simulator's output; the wall test uses the bare range of ShotFixture instead. Two tests compare
 * flights with and without SkipClearSteps, a shortcut that must not alter any result. The rest
 * check that balls meet walls and come to rest on ground, on the terrain and beyond it.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;

namespace Tessary.Game.Tests.Golf;

/// <summary>Shots on the shipped holes, through the course's own colliders and surface packs.</summary>
public sealed class CourseShotTests
{
    [Theory]
    [InlineData("hole1")]
    [InlineData("hole2")]
    [InlineData("hole3")]
    public void Skipping_the_casts_of_clear_flight_steps_changes_no_bit_of_any_path(string hole)
    {
        using var driver = new FrameDriver();
        var course = CourseBuilder.Build(driver.Engine, CourseFiles.Load(new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Courses")), hole), withArt: false);
        var lab = new ShotLab(driver.Engine, ShotFixture.ShippedTuning, course.Caster);
        lab.CourseInfo.HolePos.Value = course.HolePosition;
        var tee = course.StartPointRoot.GetChild(0).Position;
        var shots = new List<(GolfClubMode Club, float Speed, float Yaw)>();
        // Seven yaws from -12 to 12 with two clubs make 14 shots, spread to both sides of the line
        // to the hole.
        for (var yaw = -12f; yaw <= 12f; yaw += 4f)
        {
            shots.Add((GolfClubMode.Driver, 72f, yaw));
            shots.Add((GolfClubMode.Iron, 45f, yaw));
        }

        foreach (var (club, speed, yaw) in shots)
        {
            var aim = Vector3.Normalize(new Vector3(course.HolePosition.X - tee.X, 0f, course.HolePosition.Z - tee.Z));
            var paths = new List<Vector3[]>();
            foreach (var skip in new[] { true, false })
            {
                lab.Simulator.SkipClearSteps = skip;
                // Both runs start from the same random state and the same spot, which leaves the
                // skipping as the only difference between them.
                lab.Random.Restore(new RoundRandom(9).Save());
                lab.PlaceBall(tee);
                var r = lab.Shoot(club, speed, aim, yaw: yaw);
                // A range on an array makes a copy, so the first path is kept even if the second
                // shot writes into the same array.
                paths.Add(r.Prediction![..r.PredictionCnt]);
            }

            // Entry 1, with each step cast, is the reference for entry 0. The comparison has no
            // tolerance: a difference in the last bit fails.
            Assert.Equal(paths[1], paths[0]);
        }
    }

    [Theory]
    [InlineData("hole1")]
    [InlineData("hole2")]
    [InlineData("hole3")]
    public void The_seeded_shots_are_the_same_bit_for_bit_when_every_flight_step_is_cast(string hole)
    {
        var hashes = new List<ulong>();
        foreach (var skip in new[] { true, false })
        {
            // Both passes begin from the same value and mix in each shot's output in turn, so
            // equal results need the same shots in the same order. The last argument of Play sets
            // the lab's skipping for the pass.
            var hash = 14695981039346656037UL;
            Quillvane.Tools.DistanceTables.ShotHashes.Play(ShotFixture.ShippedTuning, ShotFixture.ContentRoot, hole, 200,
                (_, r) => Quillvane.Tools.DistanceTables.ShotHashes.Mix(ref hash, r), lab => lab.Simulator.SkipClearSteps = skip);
            hashes.Add(hash);
        }

        Assert.Equal(hashes[1], hashes[0]);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("enabled")]
    [InlineData("put on the course layer")]
    public void A_wall_that_comes_into_the_flight_is_met_on_the_next_simulation(string how)
    {
        using var f = new ShotFixture();
        // In each case the wall starts out unable to stop the ball in just one way: 300 m behind
        // it, with its collider off, or on layer 0. In the last two it already stands at Z 60.
        var wall = f.Range.AddBox("Wall", f.Tuning.Surface(SurfaceType.RigidObject), CoursePart.Rough,
            new Vector3(0f, 10f, how == "moved" ? -300f : 60f), new Vector3(30f, 60f, 1f));
        var collider = wall.GetComponent<Tessary.Platform.Physics.Collider>()!;
        collider.Enabled = how != "enabled";
        wall.SceneObject.Layer = how == "put on the course layer" ? 0 : CourseLayers.Course;
        var open = f.Lab.Shoot(GolfClubMode.Driver, 70f, Vector3.UnitZ).StraightDistance;
        // Removes that one obstacle between the shots without stepping a frame, so the simulator
        // has to notice the change by itself. What it found about clear space on the first shot
        // may not be relied on for the second.
        switch (how)
        {
            case "moved":
                wall.Transform.Position = new Vector3(0f, 10f, 60f);
                break;
            case "enabled":
                collider.Enabled = true;
                break;
            default:
                wall.SceneObject.Layer = CourseLayers.Course;
                break;
        }

        f.Lab.PlaceBall(Vector3.Zero);
        var blocked = f.Lab.Shoot(GolfClubMode.Driver, 70f, Vector3.UnitZ).StraightDistance;
        Assert.True(open > 150f, $"the open drive went {open} m");
        // The wall stands 60 m out. The limit of 70 m leaves room for its thickness and the
        // bounce, yet lies far below the 150 m of the open drive.
        Assert.True(blocked < 70f, $"the ball went {blocked} m through the wall");
    }

    [Fact]
    public void A_drive_on_the_par_four_stays_on_the_ground_of_the_hole()
    {
        using var driver = new FrameDriver();
        var course = CourseBuilder.Build(driver.Engine, CourseFiles.Load(new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Courses")), "hole2"), withArt: false);
        var lab = new ShotLab(driver.Engine, ShotFixture.ShippedTuning, course.Caster);
        var tee = course.StartPointRoot.GetChild(0).Position;
        // The hole bends, so the drive is aimed at its first aim point and not at the cup. Y is
        // dropped from the direction to keep the aim level.
        var waypoint = Tessary.Walkthrough.ScriptedShot.FirstAimPoint(course, tee);
        lab.PlaceBall(tee);
        var r = lab.Shoot(GolfClubMode.Driver, 62f, Vector3.Normalize(new Vector3(waypoint.X - tee.X, 0f, waypoint.Z - tee.Z)));
        Assert.Equal(CoursePart.Fairway, r.FinalTerrainType);
        // FlyDistance is in metres and the range in yards; 190 to 225 yards is about 174 to 206 m.
        Assert.InRange(r.FlyDistance * GolfPhysics.YardsPerMetre, 190f, 225f);
        var end = r.EndPos.Value;
        Assert.Equal(course.GroundHeight(end.X, end.Z) + GolfPhysics.BallRadius, end.Y, 1);
    }
    /// <summary>Drives struck hard from short of the green: long, straight past the green or hooked and sliced off the hole.</summary>
    [Theory]
    [InlineData("hole1", 0f)]
    [InlineData("hole1", 35f)]
    [InlineData("hole1", -60f)]
    [InlineData("hole2", 0f)]
    [InlineData("hole2", 50f)]
    [InlineData("hole3", 0f)]
    [InlineData("hole3", -35f)]
    public void A_ball_flown_past_the_green_or_off_the_hole_comes_to_rest_on_ground(string hole, float yaw)
    {
        using var driver = new FrameDriver();
        var course = CourseBuilder.Build(driver.Engine, CourseFiles.Load(new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Courses")), hole), withArt: false);
        var lab = new ShotLab(driver.Engine, ShotFixture.ShippedTuning, course.Caster);
        lab.CourseInfo.HolePos.Value = course.HolePosition;
        // Starting near the green with a speed of 78 makes the ball overrun the hole in each case,
        // whichever way the yaw sends it.
        var from = course.ApproachBattlePoint.Position;
        lab.PlaceBall(from);
        var aim = Vector3.Normalize(new Vector3(course.HolePosition.X - from.X, 0f, course.HolePosition.Z - from.Z));

        var r = lab.Shoot(GolfClubMode.Driver, 78f, aim, yaw: yaw);

        var end = r.Prediction![r.PredictionCnt - 1];
        var t = course.Definition.Terrain;
        // Origin is the corner with the lowest X and Z, and its Y is the world's Z. The test
        // insists on an end outside this rectangle, since a ball still on the terrain would prove
        // nothing about the ground beyond.
        var offTerrain = end.X < t.Origin.X || end.Z < t.Origin.Y || end.X > t.Origin.X + t.Size.X || end.Z > t.Origin.Y + t.Size.Y;
        Assert.True(offTerrain, $"the shot ended {Vector3.Distance(from, end):0} m away at {end}, on the terrain");
        // The cast starts 50 m above the resting ball and must find ground with a surface; the
        // ball's centre then lies one radius above it, to within a decimal place.
        Assert.True(course.Caster.RayCast(end + new Vector3(0f, 50f, 0f), -Vector3.UnitY, out Tessary.Platform.Physics.RaycastHit ground, out SurfaceParameterProvider? under),
            $"nothing under the ball at rest at {end}");
        Assert.NotNull(under);
        Assert.Equal(ground.Point.Y + GolfPhysics.BallRadius, end.Y, 1);
    }

    [Theory]
    [InlineData("hole1")]
    [InlineData("hole3")]
    public void Beyond_the_terrain_lies_out_of_bounds_ground_out_past_any_shot(string hole)
    {
        using var driver = new FrameDriver();
        var course = CourseBuilder.Build(driver.Engine, CourseFiles.Load(new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Courses")), hole), withArt: false);
        var t = course.Definition.Terrain;
        // The ground outside is level at the height of the terrain's first corner, so this one
        // value holds for all four points.
        var edge = course.Field[0, 0];
        // The points lie 5 m out diagonally from the low corner, 40 m past the far corner along Z,
        // 350 m past the far edge and 300 m off the low X side.
        foreach (var p in new[] { t.Origin - new Vector2(5f), t.Origin + t.Size + new Vector2(0f, 40f), new Vector2(t.Center.X, t.Origin.Y + t.Size.Y + 350f), new Vector2(t.Origin.X - 300f, t.Center.Y) })
        {
            Assert.True(course.Caster.RayCast(new Vector3(p.X, 100f, p.Y), -Vector3.UnitY, out Tessary.Platform.Physics.RaycastHit hit, out SurfaceParameterProvider? provider), $"no ground at {p}");
            Assert.Equal(CoursePart.Penalty, provider!.CoursePart);
            Assert.Equal(edge, hit.Point.Y, 3);
        }
    }
}
