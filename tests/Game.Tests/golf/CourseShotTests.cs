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
                lab.Random.Restore(new RoundRandom(9).Save());
                lab.PlaceBall(tee);
                var r = lab.Shoot(club, speed, aim, yaw: yaw);
                paths.Add(r.Prediction![..r.PredictionCnt]);
            }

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
        var wall = f.Range.AddBox("Wall", f.Tuning.Surface(SurfaceType.RigidObject), CoursePart.Rough,
            new Vector3(0f, 10f, how == "moved" ? -300f : 60f), new Vector3(30f, 60f, 1f));
        var collider = wall.GetComponent<Tessary.Platform.Physics.Collider>()!;
        collider.Enabled = how != "enabled";
        wall.SceneObject.Layer = how == "put on the course layer" ? 0 : CourseLayers.Course;
        var open = f.Lab.Shoot(GolfClubMode.Driver, 70f, Vector3.UnitZ).StraightDistance;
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
        Assert.True(blocked < 70f, $"the ball went {blocked} m through the wall");
    }

    [Fact]
    public void A_drive_on_the_par_four_stays_on_the_ground_of_the_hole()
    {
        using var driver = new FrameDriver();
        var course = CourseBuilder.Build(driver.Engine, CourseFiles.Load(new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Courses")), "hole2"), withArt: false);
        var lab = new ShotLab(driver.Engine, ShotFixture.ShippedTuning, course.Caster);
        var tee = course.StartPointRoot.GetChild(0).Position;
        var waypoint = Tessary.Walkthrough.ScriptedShot.FirstAimPoint(course, tee);
        lab.PlaceBall(tee);
        var r = lab.Shoot(GolfClubMode.Driver, 62f, Vector3.Normalize(new Vector3(waypoint.X - tee.X, 0f, waypoint.Z - tee.Z)));
        Assert.Equal(CoursePart.Fairway, r.FinalTerrainType);
        Assert.InRange(r.FlyDistance * GolfPhysics.YardsPerMetre, 190f, 225f);
        var end = r.EndPos.Value;
        Assert.Equal(course.GroundHeight(end.X, end.Z) + GolfPhysics.BallRadius, end.Y, 1);
    }
}
