/*
 * Fires shots through the golf simulator on a built range and checks the path, surface events and
 * final terrain. ShotFixture supplies the range, the tuning and a Lab that places the ball and
 * shoots; tests that need other physics change a loaded GolfTuning before handing it to the
 * fixture. Expected values come from formulas, hand-computed steps or a reference shot. A result
 * pack that is compared with a later shot from the same Lab goes through Copy first, and the
 * random state is restored where two shots must draw alike.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf;

public sealed class GolfSimulatorTests
{
    private const float Dt = GolfPhysics.FixedStep;

    [Fact]
    public void A_drag_free_spin_free_shot_follows_the_hand_computed_steps_down_to_the_plane()
    {
        var tuning = GolfTuning.Load(ShotFixture.ContentRoot);
        // Zero air density removes drag and a zero Magnus constant removes the lift from spin,
        // leaving gravity alone for the loop below to integrate.
        tuning.Constant.AirDensity = 0f;
        tuning.Club(GolfClubMode.Iron).MagnusConstant = 0f;
        using var f = new ShotFixture(tuning: tuning);
        var r = f.Lab.Shoot(GolfClubMode.Iron, 20f, Vector3.UnitZ, pitch: 45f, spin: 0f, strike: false);

        var start = new Vector3(0f, GolfPhysics.BallRadius, 0f);
        var p = start;
        var v = new Vector3(0f, 20f * MathF.Sin(MathF.PI / 4f), 20f * MathF.Cos(MathF.PI / 4f));
        var i = 0;
        Assert.Equal(start, r.Prediction![0]);
        while (true)
        {
            // The position moves with the velocity from before this step's gravity. Swapping the
            // two lines would lower the first point by 9.81 * 0.02 * 0.02 = 0.0039 m, already
            // outside the 0.001 m tolerance.
            var next = p + (v * Dt);
            v += new Vector3(0f, -9.81f, 0f) * Dt;
            i++;
            if (next.Y <= 0f)
            {
                // The step that crosses the ground stops on it, the ball's radius above the contact.
                Assert.Equal(GolfPhysics.BallRadius, r.Prediction[i].Y, 4);
                // FlyTime also counts the start point, so a landing at index i gives i + 1 steps;
                // rounding absorbs the float error of the division.
                Assert.Equal(i + 1, (int)MathF.Round(r.FlyTime / Dt));
                break;
            }

            Assert.True(Vector3.Distance(next, r.Prediction[i]) < 1e-3f, $"step {i}: {next} against {r.Prediction[i]}");
            p = next;
        }

        // Hand value of the flight: range v² sin 2θ / g for a launch from the ground.
        Assert.Equal(20f * 20f / 9.81f, r.FlyDistance, 0);
        Assert.Equal(CoursePart.Fairway, r.FinalTerrainType);
        Assert.True(r.HighestPos.Value.Y > 10f);
    }

    /// <summary>
    /// In the row used here the downwind range goes from 2 at 0 degrees to 1 at 90, and the
    /// headwind range from 3 just past 90 to 4 at 180, with the result doubled by the factor "2.0".
    /// At 91 degrees that is (3 + 1/90) * 2 = 6.022, a jump from the 2 at exactly 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(90f, 2f)]
    [InlineData(91f, 6.022f)]
    [InlineData(180f, 8f)]
    public void The_wind_takes_its_range_by_the_angle_to_the_aim(float degrees, float expectedSpeed)
    {
        using var f = new ShotFixture();
        var sim = f.Simulator;
        sim.WindSettings.UpdateValues("2.0", [WindRow(0, 0, 0, 0, 0), WindRow(1, 1, 2, 4, 3)]);
        sim.WindSpeedLevel.Value = 1;
        f.Lab.Input.Direction.Value = Vector3.UnitZ;
        var rad = degrees * MathF.PI / 180f;
        // This vector has length 1: the input gives the direction, the table the speed.
        f.Lab.Input.WindVelocity.Value = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var wind = sim.ComputeWindVelocity();
        Assert.Equal(expectedSpeed, wind.Length(), 2);
        Assert.True(Vector3.Dot(wind, f.Lab.Input.WindVelocity.Value) > 0f);

        // A level outside the table is clamped to it.
        sim.WindSpeedLevel.Value = 99;
        Assert.Equal(expectedSpeed, sim.ComputeWindVelocity().Length(), 2);
        sim.WindSpeedLevel.Value = -3;
        Assert.Equal(0f, sim.ComputeWindVelocity().Length());
    }

    [Fact]
    public void The_wind_acts_on_the_real_strike_only()
    {
        using var f = new ShotFixture();
        f.Simulator.WindSettings.UpdateValues("2.0", [WindRow(0, 2, 3, 3, 2)]);
        var calm = Copy(f.Lab.Shoot(GolfClubMode.Driver, 60f, Vector3.UnitZ, strike: false));
        f.Lab.Input.WindVelocity.Value = Vector3.UnitX;
        // Rewinds the generator to the state of a fresh RoundRandom(1), so the preview draws like
        // the calm shot and the carries can be compared exactly. The strike is not rewound; it
        // only has to drift more than 5 m sideways.
        f.Lab.Random.Restore(new RoundRandom(1).Save());
        var preview = Copy(f.Lab.Shoot(GolfClubMode.Driver, 60f, Vector3.UnitZ, strike: false));
        var strike = f.Lab.Shoot(GolfClubMode.Driver, 60f, Vector3.UnitZ, strike: true);
        Assert.Equal(calm.FlyDistance, preview.FlyDistance);
        Assert.True(strike.Prediction![strike.PredictionCnt - 1].X > 5f);
        Assert.False(f.Lab.Input.Strike);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void A_ball_starts_to_roll_on_the_first_bounce_past_the_surfaces_count(int bouncesToExceed, int expectedBounces)
    {
        var tuning = GolfTuning.Load(ShotFixture.ContentRoot);
        var fairway = tuning.Surface(SurfaceType.FairwayGrass);
        fairway.BounceMinVerticalVelocityNumber = bouncesToExceed;
        // No bounce reaches 1000 m/s, so the count alone decides: a count of 0 rolls on bounce 1,
        // a count of 2 on bounce 3.
        fairway.BounceMinVerticalVelocity = 1000f;
        using var f = new ShotFixture(tuning: tuning);
        var r = f.Lab.Shoot(GolfClubMode.Iron, 30f, Vector3.UnitZ);
        // Counts the surface events before the roll. Had the ball never rolled, StartRollingID
        // would still hold its large reset value and later bounces would count too, hence the
        // NotRolled check next.
        Assert.Equal(expectedBounces, Enumerable.Range(0, r.BallHitSurfaceIDCnt).Count(i => r.BallHitSurfaceID![i] < r.StartRollingID));
        Assert.NotEqual(SimulatorOutputPack.NotRolled, r.StartRollingID);
        Assert.Equal(r.Prediction![r.StartRollingID], r.StartRollingPos.Value);
        // Rolling stays on the ground.
        for (var i = r.StartRollingID; i < r.PredictionCnt; i++)
        {
            Assert.Equal(GolfPhysics.BallRadius, r.Prediction[i].Y, 3);
        }
    }

    [Fact]
    public void A_slow_bounce_does_not_roll_before_the_count_is_exceeded()
    {
        var tuning = GolfTuning.Load(ShotFixture.ContentRoot);
        var fairway = tuning.Surface(SurfaceType.FairwayGrass);
        fairway.BounceMinVerticalVelocityNumber = 2;
        // Bounces can be faster than this limit, so the ball may keep bouncing after the count is
        // passed. The check is therefore a minimum of 3, not an exact number.
        fairway.BounceMinVerticalVelocity = 1.2f;
        using var f = new ShotFixture(tuning: tuning);
        var r = f.Lab.Shoot(GolfClubMode.Iron, 30f, Vector3.UnitZ);
        Assert.True(Enumerable.Range(0, r.BallHitSurfaceIDCnt).Count(i => r.BallHitSurfaceID![i] < r.StartRollingID) >= 3);
    }

    [Fact]
    public void Foliage_holds_the_ball_unless_a_skill_lets_it_through()
    {
        using var open = new ShotFixture();
        var free = Copy(open.Lab.Shoot(GolfClubMode.Iron, 35f, Vector3.UnitZ));

        using var f = new ShotFixture();
        // The hedge spans 39.5 to 40.5 m along the aim and 0 to 20 m in height, which explains the
        // carry range of 39 to 41.5 m below.
        f.Range.AddBox("Hedge", f.Tuning.Surface(SurfaceType.StickyObject), CoursePart.Rough, new Vector3(0f, 10f, 40f), new Vector3(20f, 20f, 1f));
        f.Lab.PlaceBall(Vector3.Zero);
        var held = Copy(f.Lab.Shoot(GolfClubMode.Iron, 35f, Vector3.UnitZ));
        Assert.True(held.IsThrough);
        Assert.False(held.PassThrough);
        // PassThroughCnt is the path index at which the hedge held the ball. With the skill it
        // stays -1, and the hedge is recorded as a surface event instead.
        Assert.NotEqual(-1, held.PassThroughCnt);
        Assert.True(held.StraightDistance < free.StraightDistance * 0.7f);
        // The hedge is no bounce: the first arc ends at it with no surface event, and the slowed ball flies on.
        Assert.InRange(held.FlyDistance, 39f, 41.5f);
        Assert.True(held.Prediction![held.PassThroughCnt].Y > 5f);
        Assert.NotEqual((int)SurfaceType.StickyObject, held.BallHitSurfaceType![0]);

        f.Lab.Input.CurrentSkillID.Value = 3;
        // The held shot may have drawn random numbers, so the generator is rewound before the
        // carry is compared with that of the open range.
        f.Lab.Random.Restore(new RoundRandom(1).Save());
        var passed = f.Lab.Shoot(GolfClubMode.Iron, 35f, Vector3.UnitZ);
        Assert.True(passed.PassThrough);
        Assert.Equal(-1, passed.PassThroughCnt);
        Assert.Equal((int)SurfaceType.StickyObject, passed.BallHitSurfaceType![0]);
        Assert.Equal(free.FlyDistance, passed.FlyDistance, 3);
    }

    [Fact]
    public void A_ball_dropping_into_the_cup_is_holed_without_rolling()
    {
        using var f = new ShotFixture(greenFrom: -500f, greenTo: 500f, cup: Vector3.Zero);
        f.Lab.Input.Position.Value = new Vector3(0f, 2f, 0f);
        // The shot goes straight down from 2 m above the cup, so the ball has no sideways travel
        // and meets the cup before any green.
        var r = f.Lab.Shoot(GolfClubMode.Iron, 1f, Vector3.UnitZ, pitch: -90f, spin: 0f);
        Assert.Equal(CoursePart.Hole, r.FinalTerrainType);
        Assert.Equal(0f, r.DistanceFromHole);
        Assert.Equal(SimulatorOutputPack.NotRolled, r.StartRollingID);
        Assert.Equal((int)SurfaceType.Hole, r.BallHitSurfaceType![r.BallHitSurfaceIDCnt - 1]);
    }

    [Fact]
    public void A_putt_rolls_into_the_cup()
    {
        using var f = new ShotFixture(greenFrom: -500f, greenTo: 500f, cup: new Vector3(0f, 0f, 3f));
        f.Lab.PlaceBall(Vector3.Zero);
        var r = f.Lab.Shoot(GolfClubMode.Putter, 2.6f, Vector3.UnitZ);
        Assert.Equal(CoursePart.Hole, r.FinalTerrainType);
        Assert.InRange(r.EndPos.Value.Z, 2.9f, 3.06f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(269.95f)]
    [InlineData(270.04f)]
    public void A_backspin_drive_carries_the_same_at_every_heading(float heading)
    {
        using var f = new ShotFixture();
        // The slab's top lies at height 0 and reaches 600 m each way from the ball, so the drive
        // lands on the same fairway whatever the heading.
        f.Range.AddBox("Ground", f.Tuning.Surface(SurfaceType.FairwayGrass), CoursePart.Fairway, new Vector3(0f, -0.5f, 0f), new Vector3(1200f, 1f, 1200f));
        f.Lab.PlaceBall(Vector3.Zero);
        var radians = heading * MathF.PI / 180f;
        var aim = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        var r = f.Lab.Shoot(GolfClubMode.Driver, 74f, aim, pitch: 12f, spin: 280f);
        using var reference = new ShotFixture();
        reference.Range.AddBox("Ground", reference.Tuning.Surface(SurfaceType.FairwayGrass), CoursePart.Fairway, new Vector3(0f, -0.5f, 0f), new Vector3(1200f, 1f, 1200f));
        reference.Lab.PlaceBall(Vector3.Zero);
        var straight = reference.Lab.Shoot(GolfClubMode.Driver, 74f, Vector3.UnitZ, pitch: 12f, spin: 280f);
        // Without this floor, two equally short drives would pass the comparisons below.
        Assert.True(straight.FlyDistance * GolfPhysics.YardsPerMetre > 230f, $"the reference drive carried {straight.FlyDistance} m");
        Assert.Equal(straight.FlyDistance, r.FlyDistance, 0.05f);
        Assert.Equal(straight.HighestPos.Value.Y, r.HighestPos.Value.Y, 0.05f);
        var carryHeading = Vector3.Normalize(new Vector3(r.FirstBouncePos.Value.X, 0f, r.FirstBouncePos.Value.Z));
        // A dot product of 0.9999 allows about 0.8 degrees between the first bounce and the aim.
        Assert.True(Vector3.Dot(carryHeading, aim) > 0.9999f);
    }

    [Fact]
    public void A_ground_surface_replaced_between_putts_is_read_afresh()
    {
        using var f = new ShotFixture(greenFrom: -500f, greenTo: 500f);
        var green = f.Range.Green;
        var onGreen = f.Lab.Shoot(GolfClubMode.Putter, 3f, Vector3.UnitZ).StraightDistance;
        var owner = green.SceneObject;
        // The provider is swapped on the same scene object, so a surface remembered for that
        // object from the first putt would still be the green. Auto-detection is off so that the
        // Bunker part set below stands.
        green.Destroy();
        owner.AddComponent<SurfaceParameterProvider>(p =>
        {
            p.Param = f.Tuning.Surface(SurfaceType.Sand);
            p.CoursePart = CoursePart.Bunker;
            p.AutoDetectCoursePart = false;
            p.SurfaceCaster = f.Range.Caster;
        });
        f.Lab.PlaceBall(Vector3.Zero);
        var r = f.Lab.Shoot(GolfClubMode.Putter, 3f, Vector3.UnitZ);
        Assert.Equal(CoursePart.Bunker, r.FinalTerrainType);
        Assert.True(r.StraightDistance < onGreen * 0.8f, $"{r.StraightDistance} m in sand against {onGreen} m on the green");
    }

    [Fact]
    public void The_path_never_holds_more_than_500_points()
    {
        var tuning = GolfTuning.Load(ShotFixture.ContentRoot);
        tuning.Constant.AirDensity = 0f;
        using var f = new ShotFixture(tuning: tuning);
        // The vertical speed is 70 * sin 80° = 68.9 m/s, a flight of about 14 s without drag, but
        // 500 points cover only 499 * 0.02 = 9.98 s. The path is cut off in the air, so there is
        // no roll and the terrain comes out as Penalty.
        var r = f.Lab.Shoot(GolfClubMode.Iron, 70f, Vector3.UnitZ, pitch: 80f, spin: 0f);
        Assert.Equal(PhysicsConstant.MaxStep, r.PredictionCnt);
        Assert.Equal(SimulatorOutputPack.NotRolled, r.StartRollingID);
        Assert.Equal(CoursePart.Penalty, r.FinalTerrainType);
        Assert.Equal(r.Prediction![499], r.EndPos.Value);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(2.5f)]
    [InlineData(4.0f)]
    public void A_putt_on_a_flat_green_rolls_straight_and_dies_where_its_speed_says(float speed)
    {
        using var f = new ShotFixture(greenFrom: -500f, greenTo: 500f);
        var r = f.Lab.Shoot(GolfClubMode.Putter, speed, Vector3.UnitZ);
        var friction = f.Tuning.Surface(SurfaceType.GreenGrass).Friction;
        // Friction acts as a deceleration, so the distance is v² / 2a and 4 m/s rolls 16 times as
        // far as 1 m/s. The MaxStep check below shows that the ball stopped by itself, not at the
        // point limit.
        Assert.Equal(speed * speed / (2f * friction), r.StraightDistance, 1);
        Assert.Equal(0f, r.EndPos.Value.X);
        Assert.Equal(1, r.StartRollingID);
        Assert.Equal(CoursePart.Green, r.FinalTerrainType);
        Assert.True(r.PredictionCnt < PhysicsConstant.MaxStep);
        Assert.Equal(r.PredictionEnd, r.EndPos.Value);
    }

    [Fact]
    public void On_a_slope_steeper_than_the_friction_the_ball_never_stops_but_the_aiming_preview_does()
    {
        using var f = new ShotFixture(greenFrom: -500f, greenTo: 500f, slopeDegrees: 25f);
        // The slope falls toward +x, across the aim, so a growing X is the downhill run. The
        // strike uses up the point limit; the preview must end within 100 points.
        var strike = Copy(f.Lab.Shoot(GolfClubMode.Putter, 0.5f, Vector3.UnitZ, strike: true));
        Assert.Equal(PhysicsConstant.MaxStep, strike.PredictionCnt);
        Assert.True(strike.EndPos.Value.X > 5f);
        var preview = f.Lab.Shoot(GolfClubMode.Putter, 0.5f, Vector3.UnitZ, strike: false);
        Assert.True(preview.PredictionCnt < 100);
    }

    [Fact]
    public void A_low_struck_iron_checks_back_once_when_it_has_almost_stopped()
    {
        using var f = new ShotFixture(greenFrom: -500f, greenTo: 500f);
        var r = f.Lab.Shoot(GolfClubMode.Iron, 20f, Vector3.UnitZ, hitY: 0.1f);
        var rolling = r.Prediction![r.StartRollingID..r.PredictionCnt];
        // A reversal counts only on the change from forward to backward. Steps with a dz of 0
        // change nothing, and a ball that rolled forward again and then back would count 2.
        var reversals = 0;
        var forward = true;
        for (var i = 1; i < rolling.Length; i++)
        {
            var dz = rolling[i].Z - rolling[i - 1].Z;
            if (forward && dz < 0f)
            {
                reversals++;
                forward = false;
            }
            else if (!forward && dz > 0f)
            {
                forward = true;
            }
        }

        Assert.Equal(1, reversals);
        Assert.True(r.EndPos.Value.Z < rolling.Max(p => p.Z));
    }

    [Fact]
    public void A_ball_rolling_into_water_stops_on_the_flat_bed()
    {
        using var f = new ShotFixture(greenFrom: 20f, greenTo: 40f);
        // Switching the green off leaves a gap from 20 to 40 m. The pond's surface fills it at
        // height 0 and the bed's top lies at -0.65 m; the ball must register the water and rest
        // just inside the near edge.
        f.Range.Green.SceneObject.SetActive(false);
        f.Range.AddBox("Pond", f.Tuning.Surface(SurfaceType.Water), CoursePart.Penalty, new Vector3(0f, -0.05f, 30f), new Vector3(40f, 0.1f, 20f));
        f.Range.AddBox("Bed", f.Tuning.Surface(SurfaceType.WaterBottom), CoursePart.Penalty, new Vector3(0f, -0.7f, 30f), new Vector3(40f, 0.1f, 20f));
        f.Lab.PlaceBall(Vector3.Zero);
        var r = f.Lab.Shoot(GolfClubMode.Putter, 12f, Vector3.UnitZ);
        Assert.Equal(CoursePart.Penalty, r.FinalTerrainType);
        Assert.InRange(r.EndPos.Value.Z, 19.9f, 21f);
        Assert.Contains((int)SurfaceType.Water, r.BallHitSurfaceType![..r.BallHitSurfaceIDCnt]);
    }

    [Fact]
    public void Rolling_off_the_edge_of_the_ground_ends_the_path_with_no_surface()
    {
        using var f = new ShotFixture(greenFrom: -500f, greenTo: 500f);
        // Nothing is left past the green's end at 500 m. The path must stop within 0.2 m of that
        // edge, and Penalty is the result when no surface is found.
        f.Range.Beyond.SceneObject.SetActive(false);
        f.Lab.PlaceBall(new Vector3(0f, 0f, 498f));
        var r = f.Lab.Shoot(GolfClubMode.Putter, 4f, Vector3.UnitZ);
        Assert.Equal(CoursePart.Penalty, r.FinalTerrainType);
        Assert.InRange(r.EndPos.Value.Z, 500f, 500.2f);
    }

    [Fact]
    public void The_same_inputs_and_random_state_give_the_same_path_bit_for_bit()
    {
        // Returns one int array per shot: the raw bits of the coordinates, then the path indexes
        // of the surface events. Comparing bits means no tolerance can hide a small drift.
        static List<int[]> RunSet(ShotFixture f)
        {
            var paths = new List<int[]>();
            f.Simulator.WindSettings.UpdateValues("2.0", [WindRow(0, 1, 2, 2, 1), WindRow(1, 2, 3, 3, 2)]);
            f.Simulator.WindSpeedLevel.Value = 1;
            f.Lab.Input.WindVelocity.Value = Vector3.Normalize(new Vector3(1f, 0f, -1f));
            var shots = new (GolfClubMode Club, float Speed, float HitY, float Yaw, float Roll)[]
            {
                (GolfClubMode.Driver, 75f, 0.5f, 2f, 5f), (GolfClubMode.Driver, 60f, 0.8f, -3f, -8f), (GolfClubMode.Iron, 44f, 0.3f, 1f, 0f),
                (GolfClubMode.Iron, 30f, 0.1f, 0f, 4f), (GolfClubMode.Putter, 3f, 0.5f, 1.5f, 0f), (GolfClubMode.Putter, 6f, 0.5f, -2f, 0f),
            };
            foreach (var shot in shots)
            {
                f.Lab.PlaceBall(Vector3.Zero);
                var r = f.Lab.Shoot(shot.Club, shot.Speed, Vector3.UnitZ, hitY: shot.HitY, yaw: shot.Yaw, roll: shot.Roll);
                paths.Add(r.Prediction![..r.PredictionCnt].SelectMany(p => new[] { BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z) })
                    .Concat(r.BallHitSurfaceID![..r.BallHitSurfaceIDCnt]).ToArray());
            }

            return paths;
        }

        using var first = new ShotFixture(greenFrom: 150f, greenTo: 190f);
        var saved = first.Lab.Random.Save();
        var a = RunSet(first);
        // Run b repeats a on a simulator that has already fired, so state left over from earlier
        // shots would show. Run c repeats it on a new fixture, which must start from the same
        // random state.
        first.Lab.Random.Restore(saved);
        var b = RunSet(first);
        using var second = new ShotFixture(greenFrom: 150f, greenTo: 190f);
        var c = RunSet(second);
        Assert.Equal(a, b);
        Assert.Equal(a, c);
    }

    [Fact]
    public void It_simulates_at_most_once_per_frame_on_dirty_input_while_unpaused()
    {
        using var driver = new Tessary.Platform.Frame.FrameDriver();
        var events = new TurnEventPack();
        var sim = new SceneObject("sim", driver.Engine).AddComponent<GolfSimulator>(s => s.TurnEventPack = events);
        var runs = 0;
        sim.SimulatorUpdate.Subscribe(() => runs++);
        // The simulator starts paused, so dirty input waits until InitSimulator lifts the pause.
        sim.SimInput.Dirty = true;
        driver.Step(3);
        Assert.Equal(0, runs);

        events.InitSimulator.Raise();
        driver.Step();
        Assert.Equal(1, runs);
        // Two marks before a frame cause one run, and the second frame causes none, because the
        // run clears the flag.
        sim.SimInput.Dirty = true;
        sim.SimInput.Dirty = true;
        driver.Step(2);
        Assert.Equal(2, runs);
        // Changing this variable is enough to cause a run; Dirty need not be set by hand.
        sim.BallMass.Value = 0.05f;
        driver.Step();
        Assert.Equal(3, runs);

        events.BallLaunch.Raise();
        sim.SimInput.Dirty = true;
        driver.Step();
        Assert.Equal(3, runs);
    }

    /// <summary>
    /// Builds a table row from its range ends. As the wind test shows, downY applies straight
    /// downwind, downX at 90 degrees, headY just past 90 and headX straight into the wind.
    /// </summary>
    private static Wind WindRow(int level, float downX, float downY, float headX, float headY) => new()
    {
        Id = "wind_" + level,
        Level = level,
        DownwindRange = new WindRange { X = downX, Y = downY },
        HeadwindRange = new WindRange { X = headX, Y = headY },
        SpeedRange = new WindRange { X = 0, Y = 1 },
    };

    /// <summary>
    /// Gives the result its own pack and path array, so a later shot cannot change it.
    /// </summary>
    private static SimulatorOutputPack Copy(SimulatorOutputPack source)
    {
        var copy = new SimulatorOutputPack();
        copy.CopyFrom(source);
        return copy;
    }
}
