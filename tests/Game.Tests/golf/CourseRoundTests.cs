/*
 * Plays through a round on a built course without simulating any shot. Start attaches a
 * CourseRound to the event, course and simulator packs held by the fixture; Shot then writes a
 * made-up result into the simulator pack, and the tests raise turn events and read the ball, the
 * score and the packs. Start has to come first, because the events do nothing for a round until it
 * is attached.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Physics;

namespace Tessary.Tests.Golf;

public sealed class CourseRoundTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly TurnEventPack _events = new();
    private readonly CourseInfoPack _info = new();
    private readonly SimulatorOutputPack _sim = new();
    private readonly CurrentInGameStage _stage = new();
    private CourseRound _round = null!;

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The stage's start point is set before the round is attached, and the two events are raised
    /// in this order only after attaching and one frame, so that the round is there to hear them.
    /// Without data the flat test course is used. The start point counts from 0, and -1 stands for
    /// none chosen.
    /// </summary>
    private CourseRound Start(CourseData? data = null, int startPoint = 0, SharedVariable<Vector3>? wind = null)
    {
        _stage.Value.StartPoint = startPoint;
        var course = CourseBuilder.Build(_driver.Engine, data ?? TestCourse.Flat(), withArt: false);
        _round = CourseRound.Attach(course, _events, _info, _sim, new CharactersInGameData(_stage), wind, withArt: false);
        _driver.Step();
        _events.InGameAssetsLoaded.Raise();
        _events.InitCourse.Raise();
        return _round;
    }

    /// <summary>
    /// Fills the pack as though a flight had just ended. ResetValues comes first because the path
    /// is appended at PredictionCnt, so points left from an earlier shot would otherwise stay in
    /// front. Only one surface hit is recorded, the last one.
    /// </summary>
    private void Shot(CoursePart final, SurfaceType lastSurface, params Vector3[] path)
    {
        _sim.ResetValues();
        foreach (var p in path)
        {
            _sim.Prediction![_sim.PredictionCnt++] = p;
        }

        _sim.FinalTerrainType = final;
        _sim.BallHitSurfaceType![0] = (int)lastSurface;
        _sim.BallHitSurfaceIDCnt = 1;
    }

    [Fact]
    public void At_the_start_the_ball_sits_on_the_start_point_and_the_pack_describes_the_lie()
    {
        var round = Start(startPoint: 2);
        var ball = round.PlayerBall.position;
        // On the ground, raised by the radius and the tee under it.
        Assert.Equal(new Vector3(5, GolfPhysics.BallRadius + CourseRound.TeeHeight, 5), ball);
        Assert.Equal(CoursePart.Fairway, _info.CurSurfaceParamProvider!.CoursePart);
        Assert.Equal(round.Course.HolePosition, _info.HolePos.Value);
        Assert.Equal(100f, _info.HolePos.Value.Z);
        Assert.Equal(Vector3.Distance(ball, _info.HolePos.Value), _info.BallToHoleDistance.Value, 3);
        Assert.Equal(4, _info.Par);
        // Precision 0 rounds to whole metres, so the radius need only be close to 8.
        Assert.Equal(8f, _info.GreenRadius, 0);
        Assert.Equal(new Vector3(0, 0, 85), _info.ApproachBattlePoint.Value);
        Assert.Equal(1, round.Manager.WaypointCtrl!.CurWaypointID);
        Assert.Equal(new Vector3(0, 0, 50), _info.TargetWaypointPos.Value);
        // From (5, 5) to the waypoint at (0, 50) the unit vector has a Z of 45 / 45.28, about
        // 0.994: nearly straight up the hole, but not exactly.
        Assert.True(Vector3.Dot(_info.WaypointDirection.Value, Vector3.UnitZ) > 0.99f);
        // The tee stands on the ground under the ball.
        Assert.Equal(new Vector3(5, 0, 5), round.PlayerTee.Transform.Position);
    }

    [Fact]
    public void A_stage_without_a_start_point_starts_from_one_of_them()
    {
        var round = Start(startPoint: -1);
        var starts = new[] { new Vector2(0, 0), new Vector2(0, 5), new Vector2(5, 5) };
        // The choice is open, so the test accepts whichever of the three start points comes up.
        var p = round.Manager.BallStartPos.Value;
        Assert.Contains(new Vector2(p.X, p.Z), starts);
    }

    [Fact]
    public void A_shot_out_of_bounds_off_grass_adds_a_stroke_and_is_played_again_from_where_it_was_struck()
    {
        var round = Start();
        var struck = round.PlayerBall.position;
        Shot(CoursePart.Penalty, SurfaceType.OBGrass, struck, new Vector3(10, 5, 20), new Vector3(20, 5, 40), new Vector3(25, 0.02f, 50));
        // The check runs in two phases, 0 and then 1; the score and the ball are looked at after
        // both. The ball must be back at the struck point in plan, not near (25, 50) where the
        // path ended.
        _events.CheckBallPosition.Raise(0);
        _events.CheckBallPosition.Raise(1);
        Assert.Equal(1, round.Characters.Player.Score);
        Assert.Equal(struck.X, round.PlayerBall.position.X, 3);
        Assert.Equal(struck.Z, round.PlayerBall.position.Z, 3);
    }

    [Fact]
    public void A_ball_in_a_penalty_area_goes_to_the_retrace_point_and_no_stroke_is_added_in_a_tie_break()
    {
        var round = Start();
        // This flag marks the tie break, in which the same penalty must leave the score at 0.
        round.Characters.StartApproachBattle.Value = true;
        // Forty points on a diagonal from (0, 20) to (39, 59) in plan. The drop must lie at X 20
        // or less, well back from the end of the path.
        var path = Enumerable.Range(0, 40).Select(i => new Vector3(i, 0.5f, 20 + i)).ToArray();
        Shot(CoursePart.Penalty, SurfaceType.Water, path);
        _events.CheckBallPosition.Raise(0);
        // The drop point is already in the pack after phase 0; after phase 1 the ball is there,
        // and the lie has been read again as rough.
        var drop = _sim.BallToOBBeforePos.Value;
        Assert.True(drop.X <= 20f, $"dropped at {drop}");
        _events.CheckBallPosition.Raise(1);
        Assert.Equal(0, round.Characters.Player.Score);
        Assert.Equal(drop.X, round.PlayerBall.position.X, 3);
        Assert.Equal(CoursePart.Rough, _info.CurSurfaceParamProvider!.CoursePart);
    }

    [Fact]
    public void The_flag_turns_with_the_wind_and_fades_only_while_the_ball_is_near()
    {
        var wind = new SharedVariable<Vector3>(Vector3.Zero);
        var round = Start(wind: wind);
        var flag = round.Course.Flag;
        var before = flag.Right;
        wind.Value = new Vector3(0, 0, 3);
        Assert.NotEqual(before, flag.Right);
        // The cloth points along -Right. The old heading is turned by its angle to the wind, and
        // the new heading must make an angle of 0 with the result. No frame is stepped in between:
        // setting the wind's value is enough to turn the flag.
        Assert.Equal(0f, CourseAngles.Angle(-flag.Right, CourseAngles.Turn(-before, CourseAngles.Angle(new Vector3(0, 0, 3), -before))), 2);

        var hole = round.Hole;
        hole.DitherThreshold = 6f;
        // A new distance alone changes nothing; the switch waits for the event. At 3 m the flag
        // fades, while at exactly the threshold of 6 m it does not.
        _info.BallToHoleDistance.Value = 3f;
        Assert.False(hole.IsInDither);
        // The cup's listener checks at each wait for launch.
        _events.WaitForLaunch.Raise();
        Assert.True(hole.IsInDither);
        Assert.Same(hole.DitherMaterial, round.Course.FlagRenderer.Material);
        Assert.Same(hole.DitherMaterial, round.Course.FlagpoleRenderer.Material);
        // Dithered, not blended: the material stays opaque white and drops pixels, so cloth and pole keep the
        // colours of their meshes.
        var faded = hole.DitherMaterial;
        Assert.Equal((1f, Hole.DitherOpacity), (faded.Color.A, faded.Opacity));
        Assert.Equal(Tessary.Platform.Rendering.Color.White, faded.Color);
        _info.BallToHoleDistance.Value = 6f;
        _events.WaitForLaunch.Raise();
        Assert.False(hole.IsInDither);
        Assert.Same(hole.FlagMaterial, round.Course.FlagRenderer.Material);
        hole.SetFlagVisible(false);
        Assert.False(round.Course.WholeFlag.ActiveSelf);
    }

    [Fact]
    public void The_dressed_flag_and_pole_carry_their_colours_in_their_meshes_under_white_materials()
    {
        var course = CourseBuilder.Build(_driver.Engine, TestCourse.Flat(), withArt: true);
        foreach (var (renderer, color) in new[] { (course.FlagRenderer, CourseArt.FlagColor), (course.FlagpoleRenderer, CourseArt.FlagpoleColor) })
        {
            Assert.Equal(Tessary.Platform.Rendering.Color.White, renderer.Material!.Color);
            // The dither material must use vertex colours as well, or the flag would lose its
            // colours when the materials are swapped.
            Assert.True(renderer.Material.UseVertexColors && Hole.CreateDitherMaterial().UseVertexColors);
            Assert.All(renderer.Mesh!.Colors!, c => Assert.Equal(color, c));
        }
    }

    [Theory]
    [InlineData(GolfClubMode.Iron)]
    [InlineData(GolfClubMode.Pitch)]
    [InlineData(GolfClubMode.Putter)]
    public void A_tee_stays_put_for_any_club_but_the_driver(GolfClubMode club)
    {
        var round = Start();
        // The club is given after the round has started, so the tee has to read it at the moment
        // of the hit.
        round.PlayerTee.ClubType = new SharedVariable<int>((int)club);
        var at = round.PlayerTee.Transform.Position;
        _events.AnimationHitBall.Raise();
        _driver.Step(10);
        Assert.True(round.PlayerTee.Body!.IsKinematic);
        Assert.Equal(at, round.PlayerTee.Transform.Position);
        // After a hit with one of these clubs nothing listens to the event any more, whereas a
        // driver shot leaves one listener.
        Assert.Equal(0, _events.AnimationHitBall.SubscriberCount);
    }

    [Fact]
    public void A_driver_shot_throws_the_tee_which_lands_on_the_ground()
    {
        var round = Start();
        var tee = round.PlayerTee;
        tee.ClubType = new SharedVariable<int>((int)GolfClubMode.Driver);
        tee.DragAmount = new SharedVariable<float>(0.8f);
        _sim.FlyDirection.Value = Vector3.UnitZ;
        var at = tee.Transform.Position;
        _events.AnimationHitBall.Raise();
        Assert.Equal(0f, tee.Height);
        // Once the body is no longer kinematic, physics moves the tee. The 120 steps of 0.02 s
        // below give it 2.4 s to fly and come to rest.
        Assert.False(tee.Body!.IsKinematic);
        _driver.Step(120, 0.02);
        Assert.True(tee.Transform.Position.Z > at.Z + 0.05f, $"from {at} to {tee.Transform.Position}");
        Assert.InRange(tee.Transform.Position.Y, -0.01f, 0.05f);
        Assert.Equal(1, _events.AnimationHitBall.SubscriberCount);
    }

    [Fact]
    public void The_ball_to_hole_direction_is_taken_at_launch()
    {
        var round = Start();
        _sim.EndPos.Value = new Vector3(3, 0, 90);
        _events.BallLaunch.Raise();
        // The vector runs from the hole to where the ball will end and is not normalised: with the
        // cup at (0, 100) in plan, X is 3 and Z is -10.
        Assert.Equal(new Vector3(3, 0, 90) - _info.HolePos.Value, round.BallToHole.BallToHoleDirectionVariable.Value);
    }
}
