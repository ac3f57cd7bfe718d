/*
 * Checks the mini map's geometry and the controller that uses it. Most tests call the pure
 * functions of MiniMapConvert, which turn world positions into points from 0 to 1 on the picture,
 * and also handle angles, zoom, track nodes and ball icons. The controller test then drives a
 * whole turn in order: setup, launch mode, preview, flight and stop. It raises events and moves
 * the ball by hand, stepping frames where the track has to grow.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.MiniMap;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf.Landscape;

public sealed class MiniMapTests
{
    /// <summary>
    /// With a rectangle of 100 by 200 around this centre, x runs from -40 to 60 and z from -80 to
    /// 120. The height of 3 plays no part in the points.
    /// </summary>
    private static readonly Vector3 s_center = new(10f, 3f, 20f);
    private static readonly Vector2 s_rect = new(100f, 200f);

    [Fact]
    public void Points_map_corners_to_zero_and_one_and_a_reversed_picture_swaps_them()
    {
        var (start, end) = MiniMapConvert.Corners(s_center, s_rect, reverse: false);
        var low = new Vector3(-40f, 0f, -80f);
        Assert.Equal(Vector2.Zero, MiniMapConvert.GetPoint(low, start, end));
        Assert.Equal(Vector2.One, MiniMapConvert.GetPoint(new Vector3(60f, 9f, 120f), start, end));
        var (rs, re) = MiniMapConvert.Corners(s_center, s_rect, reverse: true);
        Assert.Equal(Vector2.One, MiniMapConvert.GetPoint(low, rs, re));
        // Beyond the start corner the point comes out mirrored, not negative.
        Assert.Equal(new Vector2(0.1f, 0.05f), MiniMapConvert.GetPoint(new Vector3(-50f, 0f, -90f), start, end));
    }

    [Fact]
    public void World_positions_of_points_are_clamped_to_the_rectangle()
    {
        var (start, end) = MiniMapConvert.Corners(s_center, s_rect, reverse: false);
        // 1.7 is clamped to 1 and gives x = 60; -0.2 is clamped to 0 and gives z = -80. The height
        // is passed through as given.
        Assert.Equal(new Vector3(60f, 3f, -80f), MiniMapConvert.GetWorldPos(new Vector2(1.7f, -0.2f), 3f, start, end));
        Assert.Equal(new Vector3(10f, 0f, 20f), MiniMapConvert.GetWorldPos(new Vector2(0.5f, 0.5f), 0f, start, end));
        Assert.Equal(new Vector2(-50f, 100f), MiniMapConvert.GetAnchorPosInScroll(new Vector2(0f, 1f), 1f, new Vector2(100f, 200f)));
        // The offset from the middle is multiplied by zoom and size: (0.75 - 0.5) x 2 x 100 = 50.
        Assert.Equal(new Vector2(50f, 0f), MiniMapConvert.GetAnchorPosInScroll(new Vector2(0.75f, 0.5f), 2f, new Vector2(100f, 200f)));
    }

    /// <summary>
    /// The last case has both points in one place, where there is no direction; the angle must then
    /// be 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(0f, 0f, 0f)]
    public void The_look_at_angle_is_signed_from_up_and_positive_towards_x(float x, float y, float degrees) =>
        Assert.Equal(degrees, MiniMapConvert.GetLookAtAngle(new Vector2(0.5f), new Vector2(0.5f + x, 0.5f + y)), 3);

    [Fact]
    public void Turning_by_the_look_at_angle_puts_the_target_straight_above_the_ball()
    {
        var ball = new Vector2(0.3f, 0.2f);
        var hole = new Vector2(0.7f, 0.8f);
        var angle = MiniMapConvert.GetLookAtAngle(ball, hole);
        var d = MiniMapConvert.GetResultPoint(hole, angle) - MiniMapConvert.GetResultPoint(ball, angle);
        Assert.Equal(0f, d.X, 4);
        Assert.True(d.Y > 0f);
        // The turn goes around the picture's middle, (0.5, 0.5), so a positive 90 degrees carries
        // the right edge's midpoint to the top.
        Assert.Equal(new Vector2(0.5f, 1f), MiniMapConvert.GetResultPoint(new Vector2(1f, 0.5f), 90f), new Vector2Comparer());
    }

    /// <summary>
    /// The zoom stays between 1 and 5, so a stretch of zero gives 5 and not an infinite scale.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f)]
    [InlineData(0.1f, 5f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 5f)]
    public void The_focus_zoom_grows_as_the_stretch_shrinks_and_stops_at_the_limit(float distance, float scale) =>
        Assert.Equal(scale, MiniMapConvert.FocusScale(distance), 4);

    [Fact]
    public void A_track_step_longer_than_ninety_nine_gaps_adds_exactly_ninety_nine_nodes_and_goes_on_next_pass()
    {
        var track = new List<Vector2>();
        Assert.Equal(1, MiniMapConvert.ExtendTrack(track, Vector2.Zero, 0.01f));
        // 2.5 at a gap of 0.01 would take 250 nodes, but one call stops at 99 and ends at 0.99.
        // The next call carries on from there, and a remainder shorter than one gap adds nothing.
        Assert.Equal(99, MiniMapConvert.ExtendTrack(track, new Vector2(2.5f, 0f), 0.01f));
        Assert.Equal(0.99f, track[^1].X, 4);
        Assert.Equal(99, MiniMapConvert.ExtendTrack(track, new Vector2(2.5f, 0f), 0.01f));
        for (var i = 1; i < track.Count; i++)
        {
            Assert.Equal(0.01f, Vector2.Distance(track[i - 1], track[i]), 4);
        }
        var before = track.Count;
        Assert.Equal(0, MiniMapConvert.ExtendTrack(track, track[^1] + new Vector2(0.005f, 0f), 0.01f));
        Assert.Equal(before, track.Count);
    }

    /// <summary>
    /// The side that is not playing is moved by (-10, 0, 10), so the icon of the side whose turn it
    /// is stays true to its ball.
    /// </summary>
    [Theory]
    [InlineData(9f, true, true)]
    [InlineData(11f, true, false)]
    [InlineData(9f, false, true)]
    public void Balls_closer_than_ten_metres_show_the_waiting_side_displaced(float apart, bool playersTurn, bool displaced)
    {
        var player = new Vector3(0f, 0f, 0f);
        var opponent = new Vector3(apart, 0f, 0f);
        var (p, o) = MiniMapConvert.BallIconPositions(player, opponent, playersTurn);
        var shift = new Vector3(-10f, 0f, 10f);
        if (!displaced)
        {
            Assert.Equal((player, opponent), (p, o));
        }
        else if (playersTurn)
        {
            Assert.Equal((player, opponent + shift), (p, o));
        }
        else
        {
            Assert.Equal((player + shift, opponent), (p, o));
        }
    }

    [Fact]
    public void The_map_hides_in_putt_mode_turns_toward_the_hole_at_the_preview_and_draws_the_track_in_flight()
    {
        using var driver = new FrameDriver();
        var ball = new SceneObject("ball", driver.Engine).Transform;
        var hole = new SceneObject("hole", driver.Engine).Transform;
        // The hole lies 50 metres along x and 50 along z from the ball. The map is square, so that
        // diagonal stays 45 degrees on the picture.
        ball.Position = new Vector3(0f, 0f, -50f);
        hole.Position = new Vector3(50f, 0f, 0f);
        var events = new TurnEventPack();
        var mode = new SharedVariable<LaunchMode>(LaunchMode.Strike);
        var output = new SimulatorOutputPack
        {
            Prediction = [ball.Position, new Vector3(20f, 5f, -30f), new Vector3(30f, 0f, -20f)],
            PredictionCnt = 3,
            BallHitSurfaceID = [2],
            BallHitSurfaceIDCnt = 1,
        };
        var map = new SceneObject("map", driver.Engine).AddComponent<MiniMapController>(m =>
        {
            m.Info = new MiniMapInfo(Texture.Checker("t", 16, 4, Color.White, Color.Black), false, new Vector2(200f, 200f), Vector3.Zero);
            m.PlayerBall = ball;
            m.Hole = hole;
            m.Events = events;
            m.LaunchModeVariable = mode;
            m.Output = output;
        });
        // Setup runs once the fields are filled. After it, a change of launch mode shows or hides
        // the map at once, without a frame step.
        map.Setup();

        mode.Value = LaunchMode.Putt;
        Assert.False(map.Visible);
        mode.Value = LaunchMode.Strike;
        Assert.True(map.Visible);

        events.WaitForLaunch.Raise();
        map.OnSimulatorUpdate();
        Assert.Equal(45f, map.CurrentMapAngle, 3);
        var up = map.Turned(hole.Position) - map.Turned(ball.Position);
        Assert.Equal(0f, up.X, 4);
        // The zoom depends on the distance between the last predicted point and the hole, measured
        // on the map rather than in metres.
        var landingToHole = Vector2.Distance(map.GetPoint(new Vector3(30f, 0f, -20f)), map.GetPoint(hole.Position));
        Assert.Equal(MiniMapConvert.FocusScale(landingToHole), map.FocusScale, 4);

        map.IsLookMap = true;
        Assert.Equal(45f, map.CurrentMapAngle, 3); // the angle is only recomputed when due
        map.OnSwitchMapMode();
        Assert.False(map.IsLookMap);
        // The first switch left look mode; this one enters it again, and that resets the angle to
        // 0.
        map.OnSwitchMapMode();
        Assert.Equal(0f, map.CurrentMapAngle);

        events.BallLaunch.Raise();
        Assert.Equal(1f, map.FocusScale);
        for (var i = 0; i < 12; i++)
        {
            // Each move is 2 / 200 = 0.01 of the map along both axes, and the frames that follow
            // give the track time to take it up.
            ball.Position += new Vector3(2f, 0f, 2f);
            driver.Step(6);
        }
        Assert.True(map.Track.Count > 10);
        events.BallStop.Raise();
        var count = map.Track.Count;
        // A move of 20 metres after the stop would add nodes if the track were still being drawn.
        ball.Position += new Vector3(20f, 0f, 0f);
        driver.Step(30);
        Assert.Equal(count, map.Track.Count);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that are nearly equal must not get different hashes, so one constant serves for
        /// all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
