/*
 * Tests where a ball is dropped after going out of bounds, whether a character can stand beside
 * it, and how a tee follows it. Checker builds a flat course with optional ground codes and
 * heights and sets the aim along +Z, while Path fills the simulator output that OBRetrace reads.
 * The checker works on the shared _sim and _info packs, so a path can be written before or after
 * the checker is made. For standing, direction 0 is behind-left, 1 is left and 2 is ahead-left of
 * the aim; further directions are for moving the ball away.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Frame;

namespace Tessary.Tests.Golf;

public sealed class BallPositionCheckerTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly SimulatorOutputPack _sim = new();
    private readonly CourseInfoPack _info = new();

    public void Dispose() => _driver.Dispose();

    /// <summary>A checker on the flat test course; out of bounds for x above 20 unless <paramref name="code"/> says otherwise.</summary>
    private BallPositionChecker Checker(Func<Vector2, byte>? code = null, Func<Vector2, float>? height = null, float retrace = 2f)
    {
        var course = CourseBuilder.Build(_driver.Engine, TestCourse.Flat(code: code, height: height), withArt: false);
        _driver.Step();
        // The standing spots are laid out relative to this direction, so the expected left and
        // right positions below depend on it.
        _info.WaypointDirection.Value = Vector3.UnitZ;
        return new BallPositionChecker(_sim, _info, course.Caster, GolfPhysics.BallRadius, retrace, 45f, 1f, 0.5f);
    }

    private void Path(params Vector3[] points)
    {
        // Resetting sets the count back so that the new points replace the old path. PredictionCnt
        // serves as both the write index and the final length.
        _sim.ResetValues();
        foreach (var p in points)
        {
            _sim.Prediction![_sim.PredictionCnt++] = p;
        }
    }

    [Fact]
    public void A_short_path_or_one_all_over_the_penalty_area_drops_at_the_first_point_at_height_zero()
    {
        var checker = Checker();
        // Three points are too few to search, so the first is used with its height set to 0,
        // whatever height it had.
        Path(new Vector3(1, 2, 3), new Vector3(22, 1, 10), new Vector3(25, 0, 12));
        Assert.Equal(new Vector3(1, 0, 3), checker.OBRetrace());

        // These 30 points run from x = 22 to 24.9, all beyond the limit of 20, so no playable
        // point exists to retrace from.
        Path([.. Enumerable.Range(0, 30).Select(i => new Vector3(22 + (i * 0.1f), 3, i))]);
        Assert.Equal(new Vector3(22, 0, 0), checker.OBRetrace());
    }

    [Fact]
    public void The_retrace_drops_the_set_distance_back_from_where_the_ball_left_playable_ground()
    {
        var checker = Checker();
        // Along +X at z = 30: playable up to x = 20, out of bounds after.
        Path([.. Enumerable.Range(0, 40).Select(i => new Vector3(i, 1, 30))]);
        var drop = checker.OBRetrace();
        // Examined from 38 down in steps of 2: x = 20 stands over the first out-of-bounds cell, so the first playable
        // point is 18 and the first one 2 m before it 16.
        Assert.Equal(new Vector3(16, GolfPhysics.BallRadius, 30), drop);
        // Reads the same path from _sim with no distance to go back, so the drop is the first
        // playable point itself, x = 18.
        var anchorOnly = Checker(retrace: 0f);
        Assert.Equal(18f, anchorOnly.OBRetrace().X);
    }

    [Fact]
    public void On_level_playable_ground_only_the_three_standing_spots_are_cast()
    {
        var checker = Checker();
        var ball = new Vector3(0, 0, 30);
        // False goes with a ball left in place; in the blocked case below the same call returns
        // true and has moved the ball.
        Assert.False(checker.CheckCharacterCanStand(ref ball));
        Assert.Equal(new Vector3(0, 0, 30), ball);
        // The first three of the eight entries are the standing spots. The other five keep false
        // and a zero hit position, which shows that they were not examined.
        Assert.Equal([true, true, true, false, false, false, false, false], checker.DirCanStand);
        Assert.All(checker.DirHitPos.Skip(3), p => Assert.Equal(Vector3.Zero, p));
        // Left of an aim along +Z is -X.
        Assert.Equal(-1f, checker.DirHitPos[1].X, 3);
    }

    [Fact]
    public void With_the_middle_spot_blocked_the_ball_moves_straight_away_from_it()
    {
        // Out of bounds in the one cell under the middle spot (1 m to the left of the ball, -X).
        var checker = Checker(code: p => MathF.Abs(p.X + 0.5f) < 0.1f && MathF.Abs(p.Y - 30.5f) < 0.1f ? TestCourse.OutOfBounds : TestCourse.Fairway);
        // The middle spot lies at (-0.7, 30.3), inside the blocked cell centred on (-0.5, 30.5).
        // The spots on either side, at about (-0.41, 29.59) and (-0.41, 31.01), fall just outside
        // it, so the ball's offset of 0.3 matters.
        var ball = new Vector3(0.3f, 0, 30.3f);
        checker.CheckGroundStatus(ball, out var canStand, out var move);
        Assert.False(canStand);
        Assert.Equal([true, false, true], checker.DirCanStand.Take(3));
        Assert.Equal(0, checker.GetCanNotStandAngle());
        // Directions advance by 45 degrees from -45, so number 4 is 135 degrees on from left,
        // which is ahead-right. Moving 1 m that way adds the square root of 0.5, about 0.707, to
        // both X and Z, as checked below.
        Assert.Equal(4, move);
        Assert.True(checker.CheckCharacterCanStand(ref ball));
        Assert.Equal(0.3f + MathF.Sqrt(0.5f), ball.X, 3);
        Assert.Equal(30.3f + MathF.Sqrt(0.5f), ball.Z, 3);
    }

    [Fact]
    public void With_two_spots_blocked_the_blocked_angle_is_truncated_and_the_far_side_wins()
    {
        // Behind-left (-45 degrees) and left (0) blocked by a step up.
        var checker = Checker(height: p => p.X < -0.5f && p.Y < 30.4f ? 2f : 0f);
        var ball = new Vector3(0.3f, 0, 30.3f);
        checker.CheckGroundStatus(ball, out var canStand, out var move);
        Assert.False(canStand);
        Assert.Equal([false, false, true], checker.DirCanStand.Take(3));
        // The mean of -45 and 0 is -22.5, and dropping the fraction gives -22, where rounding down
        // would give -23.
        Assert.Equal(-22, checker.GetCanNotStandAngle());
        Assert.Equal(4, move);
    }

    [Fact]
    public void A_tee_that_has_flown_is_left_where_it_is()
    {
        var checker = Checker();
        var ballObject = new Tessary.Platform.Scene.SceneObject("ball", _driver.Engine);
        var ball = ballObject.AddComponent<GolfBall>();
        ball.position = new Vector3(3, 1, 4);
        var tee = new Tessary.Platform.Scene.SceneObject("tee", _driver.Engine).AddComponent<Tee>(t => t.Height = 0.02f);
        checker.CheckOnTee(tee, ball);
        // While its height is above 0, the tee is placed one ball radius below the ball's centre.
        Assert.Equal(new Vector3(3, 1 - GolfPhysics.BallRadius, 4), tee.Transform.Position);
        // A height of 0 marks the tee as flown; the ball then moves far off, and the tee must keep
        // its earlier position.
        tee.Height = 0f;
        ball.position = new Vector3(9, 9, 9);
        checker.CheckOnTee(tee, ball);
        Assert.Equal(new Vector3(3, 1 - GolfPhysics.BallRadius, 4), tee.Transform.Position);
    }
}
