/*
 * Checks how a camera chain is matched against a simulated shot, how blend and hold times are
 * worked out from that shot, and how chain definitions load from JSON. Shot builds a synthetic
 * result with a path simple enough to calculate by hand; tests then overwrite single fields or
 * place targets around the path. Conditions are tried a few switches at a time before the shipped
 * content is loaded and matched as a whole. The last tests give the parser broken names and the
 * rig an empty folder. CameraDirectorTests borrows Shot through a static import.
 */
using System.Numerics;
using System.Text;
using Tessary.Audio;
using Tessary.Golf;
using Tessary.Golf.Camera;
using Tessary.Golf.Simulation;
using Tessary.Platform.Content;

namespace Tessary.Game.Tests.Golf.Camera;

public sealed class CameraChainTests
{
    /// <summary>A straight shot: a parabola of <paramref name="flyTime"/> seconds peaking at <paramref name="apex"/> metres, then a roll.</summary>
    internal static SimulatorOutputPack Shot(float flyTime = 4f, float apex = 20f, float rollTime = 2f, Vector3? start = null)
    {
        // The path and the summary fields are written separately and agree only as built here. A
        // test that later sets FlyDistance, RollTime or FinalTerrainType changes what a condition
        // reads without moving any point of the path.
        var r = new SimulatorOutputPack();
        var s = start ?? Vector3.Zero;
        // Seconds become point counts: 4 s of flight gives 200 points and 2 s of roll another 100.
        // Rounding, rather than truncating, keeps a float quotient just under a whole number from
        // losing a point.
        var flyPoints = (int)MathF.Round(flyTime / GolfPhysics.FixedStep);
        var rollPoints = (int)MathF.Round(rollTime / GolfPhysics.FixedStep);
        for (var i = 0; i <= flyPoints + rollPoints; i++)
        {
            // t stays at 1 once the flight points are used up, which keeps the roll at the height
            // of the start. The Max stops a flight of zero points from dividing 0 by 0 and filling
            // the heights with NaN.
            var t = Math.Min(i, flyPoints) / (float)Math.Max(flyPoints, 1);
            // The height is 0 at both ends of the flight and equals the apex at t = 0.5, as 4 * 20
            // * 0.25 = 20. Z advances 0.5 m per point in flight and roll alike, so point i lies i
            // / 2 metres down the line, which the range tests rely on.
            r.Prediction![i] = s + new Vector3(0f, 4f * apex * t * (1f - t), i * 0.5f);
        }
        // The loop includes both its first and last index, hence the extra one: 200 + 100 steps
        // make 301 points.
        r.PredictionCnt = flyPoints + rollPoints + 1;
        r.FlyTime = flyTime;
        r.RollTime = rollTime;
        r.FlyDistance = flyPoints * 0.5f;
        // Half of the flight's length along Z: 200 points cover 100 m, so the apex is reported 50
        // m out.
        r.HighestPos.Value = s + new Vector3(0f, apex, flyPoints * 0.25f);
        r.FinalTerrainType = CoursePart.Fairway;
        return r;
    }

    /// <summary>
    /// Null conditions, an empty list and a condition with no switch on must all let a shot
    /// through. The last case passes a different club and accuracy to show that neither is looked
    /// at while its switch is off.
    /// </summary>
    [Fact]
    public void A_chain_without_conditions_and_a_condition_with_every_test_off_match_every_shot()
    {
        var shot = Shot();
        Assert.True(new CameraChain().Match(shot, 1, 1));
        Assert.True(new CameraChain { Conditions = [] }.Match(shot, 1, 1));
        Assert.True(new CameraChain { Conditions = [new Condition()] }.Match(shot, 8, 4));
    }

    /// <summary>
    /// The minimum belongs to the window and the maximum does not, so adjoining windows such as 100
    /// to 150 and 150 to 200 never both match one shot. The same number is used as metres and as
    /// seconds to hold both tests to one rule.
    /// </summary>
    [Theory]
    [InlineData(99.99f, false)]
    [InlineData(100f, true)]
    [InlineData(149.99f, true)]
    [InlineData(150f, false)]
    public void Length_and_time_windows_are_half_open(float value, bool matches)
    {
        var shot = Shot();
        shot.FlyDistance = value;
        shot.RollTime = value;
        var length = new Condition { UseLengthCondition = true, PhysicsLength = LengthType.FlyDistance, MinLength = 100f, MaxLength = 150f };
        var time = new Condition { UseTimeCondition = true, PhysicsTime = TimeType.RollTime, MinTime = 100f, MaxTime = 150f };
        Assert.Equal(matches, length.Match(shot, 1, 1));
        Assert.Equal(matches, time.Match(shot, 1, 1));
    }

    [Fact]
    public void The_apex_test_measures_from_the_strike_and_fails_when_the_ball_ends_in_the_excluded_part()
    {
        // Struck from 30 m up: the apex is 20 m above the strike, 50 m above sea level.
        var shot = Shot(apex: 20f, start: new Vector3(0f, 30f, 0f));
        // The window of 15 to 25 holds the 20 m rise above the strike but not the absolute 50 m,
        // so a match proves that the start height is subtracted.
        var apex = new Condition { UseBallHeightTrajectory = true, MinHeight = 15f, MaxHeight = 25f };
        Assert.True(apex.Match(shot, 1, 1));
        // This switch narrows the apex test: the height still has to fit, and the ball must also
        // come to rest outside the named part. A fairway rest passes, while a bunker rest fails
        // with the height unchanged.
        apex.UseLastBallNotInSurface = true;
        apex.NotInSurfaceCoursePart = CoursePart.Bunker;
        Assert.True(apex.Match(shot, 1, 1));
        shot.FinalTerrainType = CoursePart.Bunker;
        Assert.False(apex.Match(shot, 1, 1));
        // The length flag FlyHeight adds the apex's absolute height.
        var height = new Condition { UseLengthCondition = true, PhysicsLength = LengthType.FlyHeight, MinLength = 49f, MaxLength = 51f };
        // The absolute apex of 30 + 20 = 50 m falls inside 49 to 51. The bunker rest set above has
        // no effect, because this condition leaves the surface test off.
        Assert.True(height.Match(shot, 1, 1));
    }

    [Theory]
    [InlineData(CoursePart.Green, true)]
    [InlineData(CoursePart.Fairway, false)]
    [InlineData(CoursePart.Hole, false)]
    public void The_rest_surface_test_matches_only_a_ball_that_ends_in_that_part(CoursePart rest, bool matches)
    {
        var shot = Shot();
        shot.FinalTerrainType = rest;
        Assert.Equal(matches, new Condition { UseLastBallSurface = true, CoursePart = CoursePart.Green }.Match(shot, 1, 1));
        // Off, the part it names is not looked at.
        Assert.True(new Condition { CoursePart = CoursePart.Green }.Match(shot, 1, 1));
    }

    /// <summary>
    /// Runs against the shipped chain files, so editing their conditions can break it.
    /// Assert.Single demands that exactly one chain accepts each shot: two overlapping chains fail
    /// the test just as a gap between them does. The cases vary club, flight time and resting part
    /// because those together separate the chains.
    /// </summary>
    [Theory]
    [InlineData(GolfClubMode.Driver, 6f, CoursePart.Green, "DriveToGreen")]
    [InlineData(GolfClubMode.Driver, 6f, CoursePart.Fairway, "DriveCoverage")]
    [InlineData(GolfClubMode.Iron, 4f, CoursePart.Green, "ApproachToGreen")]
    [InlineData(GolfClubMode.Iron, 4f, CoursePart.Rough, "ApproachCoverage")]
    [InlineData(GolfClubMode.Iron, 1f, CoursePart.Green, "ChipToGreen")]
    [InlineData(GolfClubMode.Iron, 1f, CoursePart.Fairway, "ShortChase")]
    public void A_shot_that_rests_on_the_green_is_the_only_match_of_a_chain_ending_low_behind_the_ball_toward_the_flag(
        GolfClubMode club, float flyTime, CoursePart rest, string chain)
    {
        var list = CameraChainFiles.Load(new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Golf", "Cameras")));
        var shot = Shot(flyTime: flyTime);
        shot.FinalTerrainType = rest;
        var matched = Assert.Single(list.MoveWithBallChains, c => c.Match(shot, (int)club, 1));
        Assert.Equal(chain, matched.Name);
        // Only the final camera is compared, since that is the one still showing when the ball has
        // come to rest.
        var last = matched.CameraSetups[^1];
        if (rest == CoursePart.Green)
        {
            Assert.Equal(("GreenRest", "RestPoint", "BallToHole", "Ball"), (last.Name, last.Follow, last.FollowAxis, last.LookAt));
        }
        else
        {
            Assert.NotEqual("GreenRest", last.Name);
        }
    }

    [Fact]
    public void Club_and_accuracy_tests_need_a_shared_flag_and_the_distance_test_fails_at_exactly_the_minimum()
    {
        var shot = Shot();
        // Mode is a set of flags and a shot needs just one of them in common: Pitch passes a mask
        // of Iron and Pitch, Driver does not. Club and accuracy must both pass, so an Iron with
        // Nice accuracy is refused.
        var club = new Condition { UseClubCondition = true, Mode = GolfClubMode.Iron | GolfClubMode.Pitch, UseAccuracy = true, Accuracy = ShotAccuracy.Perfect };
        Assert.True(club.Match(shot, (int)GolfClubMode.Pitch, (int)ShotAccuracy.Perfect));
        Assert.False(club.Match(shot, (int)GolfClubMode.Driver, (int)ShotAccuracy.Perfect));
        Assert.False(club.Match(shot, (int)GolfClubMode.Iron, (int)ShotAccuracy.Nice));

        var targets = new CameraTargets();
        // The target is bound by the same name the condition carries, and the lookup goes through
        // the targets handed to Match. It lies 50 m from the strike, so a minimum of 50 fails and
        // 49.9 passes: the comparison is strict, unlike the inclusive minimum of the length and
        // time windows.
        targets.Bind("HolePos", new Platform.Events.SharedVariable<Vector3>(new Vector3(0f, 0f, 50f)));
        var far = new Condition { UseToTargetDistance = true, TargetPos = "HolePos", MinDistance = 50f };
        Assert.False(far.Match(shot, 1, 1, targets));
        far.MinDistance = 49.9f;
        Assert.True(far.Match(shot, 1, 1, targets));
    }

    [Fact]
    public void Time_terms_and_hold_times_are_worked_out_from_the_shot()
    {
        var shot = Shot(flyTime: 4f, rollTime: 2f);
        shot.BounceTime = 1f;
        // Each term is the chosen shot time times Multiplier plus Constant, and the terms are
        // added up. Blend in: 1 * 0.5 + 0.25 = 0.75 s. Hold: 4 * 0.5 = 2 s, plus a None term that
        // counts as zero time whatever its multiplier and leaves its constant of 1, giving 3 s.
        var setting = new InstructionSetting
        {
            BlendInTime = [new TimeLength { PhysicTime = TimeType.BounceTime, Multiplier = 0.5f, Constant = 0.25f }],
            HoldTime = [new TimeLength { PhysicTime = TimeType.FlyTime, Multiplier = 0.5f }, new TimeLength { PhysicTime = TimeType.None, Multiplier = 9f, Constant = 1f }],
        };
        Assert.Equal(0.75f, setting.GetBlendInTime(shot), 4);
        Assert.Equal(3f, setting.GetHoldTime(shot), 4);
        // With no terms the sum is 0 rather than an error.
        Assert.Equal(0f, new InstructionSetting().GetHoldTime(shot));
        // Three settings for two cameras: the surplus one is ignored. The total is 2 * (0.75 + 3)
        // = 7.5 s, where counting all three would give 11.25 s.
        var chain = new CameraChain { CameraSetups = [new CameraSetup(), new CameraSetup()], InstructionSettings = [setting, setting, setting] };
        Assert.Equal(7.5f, chain.GetHoldTime(shot), 4);
    }

    [Fact]
    public void The_height_crossing_time_is_the_last_moment_of_the_flight_at_that_height_and_0_above_the_apex()
    {
        var shot = Shot(flyTime: 4f, apex: 20f);
        // 4 h t (1 - t) >= h * 0.75 until t = 0.75: point 150 of 200.
        Assert.Equal(150 * GolfPhysics.FixedStep, TimeLength.GetBallHeightNearTargetHeightTime(shot, 15f), 4);
        // No point reaches 20.5 m under a 20 m apex, and the result is 0, not the full flight
        // time.
        Assert.Equal(0f, TimeLength.GetBallHeightNearTargetHeightTime(shot, 20.5f));
        // The roll also lies at height 0 until 6 s, yet the answer is 4 s: the search ends with
        // the flight.
        Assert.Equal(4f, TimeLength.GetBallHeightNearTargetHeightTime(shot, 0f), 4);
    }

    [Fact]
    public void The_near_range_time_is_the_first_point_within_range_and_the_whole_playback_when_never_reached()
    {
        // A flat path without roll leaves Z as the only distance to the target. Point 101 at z =
        // 50.5 is still 9.5 m away, point 102 at z = 51 is 9 m away and is the first inside the
        // range.
        var shot = Shot(flyTime: 4f, apex: 0f, rollTime: 0f);
        var target = new Vector3(0f, 0f, 60f);
        // Within 10 yards (9.144 m) from z = 50.856: point 102.
        Assert.Equal(102 * GolfPhysics.FixedStep, TimeLength.GetNearRangeTime(shot, target, 10f), 4);
        // The fallback is the point count times the step, 201 points or 4.02 s here, so it is one
        // step longer than the flight. With no points at all the same rule gives 0.
        Assert.Equal(shot.PredictionCnt * GolfPhysics.FixedStep, TimeLength.GetNearRangeTime(shot, new Vector3(500f, 0f, 0f), 10f), 4);
        shot.PredictionCnt = 0;
        Assert.Equal(0f, TimeLength.GetNearRangeTime(shot, target, 10f));
    }

    [Fact]
    public void The_shipped_chains_load_with_every_phase_and_special_chain()
    {
        var list = CameraChainFiles.Load(new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Golf", "Cameras")));
        Assert.NotEmpty(list.IdleChains);
        Assert.NotEmpty(list.SwingChains);
        Assert.NotEmpty(list.MoveWithBallChains);
        Assert.All(new[]
        {
            list.DefaultIdle, list.DefaultSwing, list.DefaultMoveWithBall, list.DefaultInGreen, list.DropPointCamera, list.PuttDropPointCamera,
            list.MoveWithBallForWater, list.MoveWithBallRollToWater, list.MoveWithBallForOB, list.MoveWithBallForIdle, list.NotPassThroughTree,
            list.InCharacterBackFollowBall, list.HoleOut,
        }, Assert.NotNull);
        // A player owns a fixed number of cameras, so a shipped chain with more setups than that
        // could not be given one camera per setup.
        Assert.All(list.MoveWithBallChains, c => Assert.True(c.CameraSetups.Count <= ShotCameraRig.CamerasPerPlayer));
        // A long drive is covered from the tee, then from ahead of the landing, then low behind the roll.
        var drive = list.MoveWithBallChains.Single(c => c.Match(Shot(flyTime: 6f), (int)GolfClubMode.Driver, 1) && c.Name == "DriveCoverage");
        Assert.Equal(["TeeWatchesRise", "LandingFromAhead", "RollLowBehind"], drive.CameraSetups.Select(s => s.Name));
    }

    /// <summary>
    /// Both names are resolved while loading, so a typing error surfaces there rather than during a
    /// shot. The third document assigns chains to roles by chain name. The message has to quote the
    /// missing name so that the author of the content can find it.
    /// </summary>
    [Theory]
    [InlineData("""{ "A": { "Cameras": [ { "Setup": "Nowhere" } ] } }""", "\"Nowhere\"")]
    [InlineData("""{ "A": { "Cameras": [ { "Setup": "S" } ], "Conditions": [ { "UseToTargetDistance": true, "TargetPos": "Moon" } ] } }""", "\"Moon\"")]
    public void A_chain_naming_a_missing_camera_or_target_fails_its_load_with_the_name(string chains, string named)
    {
        const string setups = """{ "S": { "Follow": "Ball", "LookAt": "Ball", "FollowOffset": [ {} ], "LookAtOffset": [ {} ] } }""";
        var ex = Assert.Throws<CameraChainFormatException>(() =>
            CameraChainFiles.Parse(Encoding.UTF8.GetBytes(setups), Encoding.UTF8.GetBytes(chains), """{ "DefaultIdle": "A" }"""u8));
        Assert.Contains(named, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_setup_naming_a_missing_target_fails_and_the_rig_falls_back_to_the_default_chain()
    {
        const string setups = """{ "S": { "Follow": "Blimp", "LookAt": "Ball", "FollowOffset": [ {} ], "LookAtOffset": [ {} ] } }""";
        var ex = Assert.Throws<CameraChainFormatException>(() =>
            CameraChainFiles.Parse(Encoding.UTF8.GetBytes(setups), """{ "A": { "Cameras": [ { "Setup": "S" } ] } }"""u8, "{}"u8));
        Assert.Contains("\"Blimp\"", ex.Message, StringComparison.Ordinal);

        var empty = Directory.CreateTempSubdirectory("quillvane-cams-");
        try
        {
            // Parsing throws on bad content, but the rig's own loader must hand back a usable list
            // even when the folder holds no files. In that built-in list idle and swing are one
            // shared chain object, so changing one changes the other.
            var list = ShotCameraRig.LoadChains(new ContentFolder(empty.FullName));
            Assert.NotNull(list.DefaultIdle);
            Assert.NotNull(list.DefaultMoveWithBall);
            Assert.Same(list.DefaultIdle, list.DefaultSwing);
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }
}
