/*
 * Plays hand-built shot paths through a GolfBall component and checks its position, its moving
 * state and the events it raises. The nested Rig wires the ball to a result pack, turn events and
 * turn variables, and logs events as strings so that tests can compare their order. A test fills
 * the path first, then raises PlaySimulation, then steps the FrameDriver, whose frame length
 * decides how many points a frame covers. Path lays points 1 m and 0.02 s of playback apart, so Z
 * reads directly as a path index.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf;

public sealed class GolfBallTests
{
    private const float Dt = GolfPhysics.FixedStep;

    private sealed class Rig : IDisposable
    {
        public Rig(double frameSeconds = 1.0 / 60.0)
        {
            Driver = new FrameDriver(frameSeconds);
            Ball = new SceneObject("ball", Driver.Engine).AddComponent<GolfBall>(b =>
            {
                b.SimResult = Result;
                b.TurnEvent = Events;
                b.TurnVariable = Turn;
            });
            Ball.BallHitGround.Subscribe(t => Log.Add($"hit {t}"));
            Ball.BallStartRolling.Subscribe(t => Log.Add($"roll {t}"));
            Events.StartDynamicFrictionEvent.Subscribe(() => Log.Add("dynamic"));
            Events.PassThroughPositionEvent.Subscribe(p => Log.Add($"through {p.Z}"));
            Events.HoleIn.Subscribe(() => Log.Add("holein"));

            // Playback starts inside a frame of the round; one frame first gives the clock a frame length.
            Driver.Step();
        }

        public FrameDriver Driver { get; }

        public SimulatorOutputPack Result { get; } = new();

        public TurnEventPack Events { get; } = new();

        public TurnVariablePack Turn { get; } = new(new CurrentInGameStage());

        public GolfBall Ball { get; }

        public List<string> Log { get; } = [];

        /// <summary>A straight path of <paramref name="count"/> points one metre apart along +z.</summary>
        public void Path(int count)
        {
            Result.ResetValues();
            for (var i = 0; i < count; i++)
            {
                Result.Append(new Vector3(0f, 0f, i));
            }
        }

        /// <summary>
        /// Records an event at a point already laid. RecordSurfaceEvent files it under the last
        /// point, PredictionCnt - 1, so the count is index + 1 during the call and is then put
        /// back; left at 4 for index 3, a 40-point path would shrink to 4 points.
        /// </summary>
        public void Event(int index, SurfaceType type)
        {
            var saved = Result.PredictionCnt;
            Result.PredictionCnt = index + 1;
            Result.RecordSurfaceEvent(type);
            Result.PredictionCnt = saved;
        }

        public void Dispose() => Driver.Dispose();
    }

    [Fact]
    public void A_frame_that_skips_points_raises_every_skipped_event_in_path_order()
    {
        using var rig = new Rig(frameSeconds: 0.25);
        rig.Path(40);
        rig.Event(3, SurfaceType.FairwayGrass);
        rig.Event(5, SurfaceType.RoughGrass);
        rig.Event(5, SurfaceType.GreenGrass);
        // Events before this index are reported as hits, those at or after it as rolls: index 3 is
        // a hit, both events at index 5 are rolls.
        rig.Result.StartRollingID = 5;
        rig.Result.StartDynamicFrictionCnt = 8;
        rig.Result.PassThroughCnt = 2;
        rig.Events.PlaySimulation.Raise();
        Assert.Empty(rig.Log);
        // One 0.25 s frame covers 12.5 points, so the markers at 2, 3, 5, 5 and 8 are passed
        // together.
        rig.Driver.Step();
        Assert.Equal(["through 2", "hit 0", "roll 1", "roll 2", "dynamic"], rig.Log);
        // Playback sets the marker back to -1 after raising the event, so later frames do not
        // raise it again.
        Assert.Equal(-1, rig.Result.StartDynamicFrictionCnt);
        rig.Driver.RunUntil(() => !rig.Ball.BallMoving.Value, maxFrames: 20);
        Assert.Equal(new Vector3(0f, 0f, 39f), rig.Ball.position);
        Assert.Equal(1f, rig.Turn.SimulationReplayAmount);
        Assert.Single(rig.Log, "dynamic");
    }

    [Fact]
    public void Playback_interpolates_between_fixed_steps_and_rolls_the_ball_forward()
    {
        using var rig = new Rig(frameSeconds: 0.03);
        rig.Path(100);
        rig.Events.PlaySimulation.Raise();
        Assert.True(rig.Ball.BallMoving.Value);
        rig.Driver.Step();
        // 0.03 s is one and a half steps, halfway between points 1 and 2; 1 m per 0.02 s gives the
        // 50 m/s below.
        Assert.Equal(1.5f, rig.Ball.position.Z, 3);
        Assert.Equal(50f, rig.Ball.BallVelocity.Value.Z, 1);
        // Rolling forward along +z turns the top of the ball toward +z.
        var top = Vector3.Transform(Vector3.UnitY, rig.Ball.Transform.Rotation);
        Assert.True(top.Z > 0f);
    }

    [Fact]
    public void A_seek_backwards_raises_nothing_again()
    {
        using var rig = new Rig(frameSeconds: 0.1);
        rig.Path(50);
        rig.Event(4, SurfaceType.FairwayGrass);
        rig.Result.StartRollingID = 10;
        rig.Events.PlaySimulation.Raise();
        rig.Driver.Step(2);
        Assert.Equal(["hit 0"], rig.Log);
        rig.Ball.SetPlaybackTime(0f);
        rig.Driver.Step(2);
        Assert.Equal(["hit 0"], rig.Log);
        // Without the seek, four frames would put the ball at point 20 (0.4 s / 0.02 s).
        Assert.True(rig.Ball.position.Z < 8f);
    }

    [Fact]
    public void A_one_point_path_ends_at_once_at_that_point()
    {
        using var rig = new Rig();
        rig.Result.ResetValues();
        rig.Result.Append(new Vector3(2f, 0f, 2f));
        rig.Events.PlaySimulation.Raise();
        // No frame is stepped: raising the event alone must settle the ball.
        Assert.False(rig.Ball.BallMoving.Value);
        Assert.Equal(new Vector3(2f, 0f, 2f), rig.Ball.position);
    }

    [Fact]
    public void Dropping_into_the_cup_hands_the_ball_to_the_holed_animation()
    {
        using var rig = new Rig(frameSeconds: 0.05);
        rig.Path(30);
        rig.Event(10, SurfaceType.Hole);
        rig.Events.PlaySimulation.Raise();
        rig.Driver.Step(20);
        Assert.Contains("holein", rig.Log);
        // Twenty frames last 1 s, longer than the 0.58 s path, yet the ball is held near index 10.
        // BallMoving stays true until FinishAnimationSimulate puts the ball on the last point.
        Assert.True(rig.Ball.IsUseAnimeSimulate);
        Assert.True(rig.Ball.BallMoving.Value);
        Assert.False(rig.Ball.IsPlaying);
        Assert.True(rig.Ball.position.Z < 11f);
        rig.Ball.FinishAnimationSimulate(true);
        Assert.False(rig.Ball.BallMoving.Value);
        Assert.Equal(new Vector3(0f, 0f, 29f), rig.Ball.position);
    }

    [Fact]
    public void An_inactive_ball_does_not_play_and_the_next_aiming_phase_cancels_a_playback()
    {
        using var rig = new Rig();
        rig.Path(100);
        rig.Ball.IsActive = false;
        rig.Events.PlaySimulation.Raise();
        Assert.False(rig.Ball.BallMoving.Value);
        rig.Ball.IsActive = true;
        rig.Events.PlaySimulation.Raise();
        rig.Driver.Step();
        rig.Events.WaitForLaunch.Raise();
        Assert.False(rig.Ball.IsPlaying);
        rig.Ball.ResetBall(Vector3.One);
        Assert.False(rig.Ball.BallMoving.Value);
        Assert.Equal(Vector3.One, rig.Ball.position);
        Assert.Equal(Vector3.One, rig.Ball.BallPosition.Value);
    }
}
