/*
 * Drives the camera flow controller through a turn, frame by frame, and checks which chain it
 * selects and which one is live. Director wires a controller to two players, a brain and a set of
 * chains whose names serve as the expected results. Selection tests shape a shot and call
 * SelectCam directly; playback tests raise turn events in game order, wait for launch, launch,
 * hit, stop, and advance the driver between them. A frame lasts 1/50 s, so 50 steps are one
 * second.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Camera;
using Tessary.Golf.Simulation;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using static Tessary.Game.Tests.Golf.Camera.CameraChainTests;

namespace Tessary.Game.Tests.Golf.Camera;

public sealed class CameraDirectorTests : IDisposable
{
    /// <summary>
    /// The shared engine: every scene object is created on it, and time passes only when a test
    /// calls Step.
    /// </summary>
    private readonly FrameDriver _driver = new(1.0 / 50.0);
    private readonly SceneObject _ball;
    private readonly CameraTargets _targets = new();

    public CameraDirectorTests()
    {
        _ball = new SceneObject("ball", _driver.Engine);
        // The chains refer to their targets by these names, so both must be bound before a chain
        // that follows the ball is played.
        _targets.Bind("Ball", _ball.Transform);
        _targets.Bind("ShotStart", new SceneObject("start", _driver.Engine).Transform);
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Builds a chain in which every camera blends in for 1 s and then holds for the given time.
    /// Setups and settings are added in pairs because they are matched by index.
    /// </summary>
    private static CameraChain Chain(string name, int cameras = 1, float hold = 0f, params Condition[] conditions)
    {
        var chain = new CameraChain { Name = name, Conditions = conditions.Length == 0 ? null : [.. conditions] };
        for (var i = 0; i < cameras; i++)
        {
            chain.CameraSetups.Add(new CameraSetup
            {
                Name = $"{name}{i}",
                Follow = "Ball",
                LookAt = "Ball",
                TransposerBindingMode = BindingMode.WorldSpace,
                FollowOffset = [new Offset { Depth = -5f - i, Height = 2f }],
                LookAtOffset = [new Offset()],
            });
            chain.InstructionSettings.Add(new InstructionSetting
            {
                BlendStyle = BlendStyle.Linear,
                BlendInTime = [new TimeLength { Constant = 1f }],
                HoldTime = [new TimeLength { Constant = hold }],
            });
        }
        return chain;
    }

    /// <summary>
    /// One distinctly named chain for each role. Conditions are set only where a test depends on
    /// them: shortFollow accepts flights under 3 s, with 3 s itself excluded, back needs the
    /// putter, and fix needs the iron. The club and flight time a test picks therefore decide which
    /// of these can compete.
    /// </summary>
    private static ActiveChainList Chains() => new()
    {
        DefaultIdle = Chain("idle"),
        DefaultSwing = Chain("swing", hold: 0.5f),
        DefaultMoveWithBall = Chain("defaultFollow"),
        MoveWithBallChains = [Chain("shortFollow", 1, 0f, new Condition { UseTimeCondition = true, PhysicsTime = TimeType.FlyTime, MaxTime = 3f })],
        MoveWithBallForWater = Chain("water"),
        MoveWithBallRollToWater = Chain("rollToWater"),
        MoveWithBallForOB = Chain("obFar"),
        MoveWithBallForIdle = Chain("obNear"),
        NotPassThroughTree = Chain("tree"),
        InCharacterBackFollowBall = Chain("back", 1, 0f, new Condition { UseClubCondition = true, Mode = GolfClubMode.Putter }),
        FixPositionChains = [Chain("fix", 1, 0f, new Condition { UseClubCondition = true, Mode = GolfClubMode.Iron })],
        DefaultInGreen = Chain("green", hold: 2f),
        HoleOut = Chain("cup"),
        DropPointCamera = Chain("drop"),
        PuttDropPointCamera = Chain("puttDrop"),
    };

    private CameraFlowController Director(SimulatorOutputPack shot, int club = (int)GolfClubMode.Driver)
    {
        var root = new SceneObject("director", _driver.Engine);
        var variable = new TurnVariablePack(new CurrentInGameStage());
        variable.ClubType.Value = club;
        // The dependencies are assigned in the callback, as part of adding the component, and the
        // pool is filled before the first frame runs.
        var director = root.AddComponent<CameraFlowController>(d =>
        {
            d.SimResult = shot;
            d.Variable = variable;
            d.ActiveChain = Chains();
            d.Targets = _targets;
            d.ClubMode = variable.ClubType;
        });
        for (var i = 0; i < 2; i++)
        {
            // Three cameras per player is the ceiling for the chains here; the longest ones used,
            // follow3 and three, need all of them.
            var p = CameraListController.Create(root, $"player {i}", 3, f => f.Targets = _targets);
            p.SimResult = shot;
            p.Targets = _targets;
            director.CamPool.Add(p);
        }
        var brainObj = new SceneObject("brain", _driver.Engine);
        // With a cut as the brain's default, a change of chain adds no blend of its own to the
        // timings the tests measure.
        brainObj.AddComponent<CameraBrain>(b => b.DefaultBlend = CameraBlendDefinition.Cut);
        _driver.Step();
        return director;
    }

    /// <summary>
    /// Fills the parallel type and ID arrays in order of impact. The count is what makes entries
    /// valid, so it has to match the number written; the IDs 10, 20 and so on merely keep the
    /// surfaces distinct.
    /// </summary>
    private static void Hits(SimulatorOutputPack shot, params SurfaceType[] surfaces)
    {
        for (var i = 0; i < surfaces.Length; i++)
        {
            shot.BallHitSurfaceType![i] = (int)surfaces[i];
            shot.BallHitSurfaceID![i] = 10 * (i + 1);
        }
        shot.BallHitSurfaceIDCnt = surfaces.Length;
    }

    /// <summary>
    /// All three shots end on out-of-bounds grass. At 40 m the far chain is chosen, at 10 m the
    /// near one. A 3 s flight at 10 m gets nothing: it is too long for shortFollow, whose maximum
    /// is exclusive, and the default follow is deliberately not used as a substitute, so null is
    /// the expected outcome.
    /// </summary>
    [Theory]
    [InlineData(40f, 2f, "obFar")]
    [InlineData(10f, 2f, "obNear")]
    [InlineData(10f, 3f, null)]
    public void Out_of_bounds_picks_the_far_or_near_chain_and_a_long_flight_near_the_line_gets_no_default(float fromLine, float flyTime, string? chain)
    {
        var shot = Shot(flyTime: flyTime);
        Hits(shot, SurfaceType.FairwayGrass, SurfaceType.OBGrass);
        shot.BallToOBBeforePos.Value = new Vector3(0f, 0f, fromLine);
        var d = Director(shot);
        d.SelectCam();
        Assert.Equal(chain, d.MoveWithBall?.Name);
    }

    /// <summary>
    /// Water as the first hit selects the water chain, while grass first and water later, with time
    /// spent rolling, selects the roll chain. The third case has no water, and its 2 s flight falls
    /// through to the ordinary conditions, where shortFollow matches.
    /// </summary>
    [Theory]
    [InlineData(0f, "water", SurfaceType.Water)]
    [InlineData(2f, "rollToWater", SurfaceType.FairwayGrass, SurfaceType.Water)]
    [InlineData(2f, "shortFollow", SurfaceType.FairwayGrass)]
    public void Water_is_judged_by_the_first_hit_and_the_roll(float rollTime, string chain, params SurfaceType[] hits)
    {
        var shot = Shot(flyTime: 2f, rollTime: rollTime);
        Hits(shot, hits);
        var d = Director(shot);
        d.SelectCam();
        Assert.Equal(chain, d.MoveWithBall?.Name);
    }

    [Fact]
    public void A_tree_that_holds_the_ball_replaces_the_fixed_view_and_a_long_flight_falls_back_to_the_default_follow()
    {
        var tree = Shot(flyTime: 2f);
        // The ball met a tree and did not get through it. The iron would otherwise qualify for the
        // fixed view, so the null FixPos shows that the tree chain displaces it.
        tree.IsThrough = true;
        tree.PassThrough = false;
        var d = Director(tree, (int)GolfClubMode.Iron);
        d.SelectCam();
        Assert.Equal("tree", d.MoveWithBall?.Name);
        Assert.Null(d.FixPos);

        // Five seconds is outside shortFollow's window, so no conditional chain fits and the
        // default is taken.
        var longFlight = Shot(flyTime: 5f);
        var d2 = Director(longFlight);
        d2.SelectCam();
        Assert.Equal("defaultFollow", d2.MoveWithBall?.Name);
        Assert.Equal("swing", d2.Swing?.Name);
    }

    /// <summary>
    /// The putter satisfies the back chain's condition. The 2 s flight would also suit shortFollow,
    /// and a launch chain is already set, yet both lose: the back chain clears the other phases so
    /// that nothing plays before or beside it.
    /// </summary>
    [Fact]
    public void The_back_follow_chain_replaces_the_whole_sequence_even_when_phases_were_set()
    {
        var d = Director(Shot(flyTime: 2f), (int)GolfClubMode.Putter);
        d.Launch = Chain("someLaunch");
        d.SelectCam();
        Assert.Equal("back", d.MoveWithBall?.Name);
        Assert.Null(d.Swing);
        Assert.Null(d.Launch);
        Assert.Null(d.FixPos);
    }

    [Fact]
    public void The_follow_step_waits_for_the_hit_and_then_enters_the_chain_at_the_moment_the_ball_has_reached()
    {
        var shot = Shot(flyTime: 4f);
        var d = Director(shot);
        // Set before the launch on purpose: a follow chain that is already present is kept, not
        // replaced by the selection.
        d.MoveWithBall = Chain("follow3", 3, 1f);
        d.TurnEvent.WaitForLaunch.Raise();
        _driver.Step();
        Assert.Equal("idle", d.LiveChain?.Name);
        d.TurnEvent.BallLaunch.Raise();
        Assert.Equal("swing", d.LiveChain?.Name);
        // The swing chain lasts 1.5 s (blend 1 + hold 0.5); no hit yet, so nothing follows it.
        _driver.Step(150);
        Assert.Equal("swing", d.LiveChain?.Name);
        Assert.Equal(-1f, d.BallLaunchTime);

        d.TurnEvent.AnimationHitBall.Raise();
        _driver.Step();
        Assert.Equal("follow3", d.LiveChain?.Name);
        var list = d.LivePlayer!.BlendListCam;
        // The first camera spans 1 s (a cut, hold 1), the second 2 s (blend 1, hold 1): the third from 3 s after the hit.
        _driver.Step(140);
        Assert.Equal(1, list.CurrentInstruction);
        _driver.Step(20);
        Assert.Equal(2, list.CurrentInstruction);
    }

    [Fact]
    public void A_ball_that_drops_is_shown_by_the_hole_out_chain_just_before_the_drop_and_nothing_cuts_back()
    {
        // 2 s in the air and 2 s rolling: the drop at 4 s, the hole-out chain from 2.6 s.
        var shot = Shot(flyTime: 2f, rollTime: 2f);
        shot.FinalTerrainType = CoursePart.Hole;
        var d = Director(shot, (int)GolfClubMode.Iron);
        d.MoveWithBall = Chain("follow");
        d.TurnEvent.WaitForLaunch.Raise();
        d.TurnEvent.BallLaunch.Raise();
        d.TurnEvent.AnimationHitBall.Raise();
        Assert.Equal("cup", d.HoleOut?.Name);
        // The chain begins 1.4 s before the drop, so the ball is still rolling when the view
        // changes.
        Assert.Equal(2.6f, d.HoleOutStart(), 1);
        // The checks fall on both sides of the start: 2.0 s is too early, 2.8 s is past 2.6 s, and
        // a further 2 s lies beyond the drop itself. Neither the elapsed time nor the stop event
        // may take the view away again.
        _driver.Step(100);
        Assert.NotEqual("cup", d.LiveChain?.Name);
        _driver.Step(40);
        Assert.Equal("cup", d.LiveChain?.Name);
        Assert.True(d.HoleOutShown);
        _driver.Step(100);
        Assert.Equal("cup", d.LiveChain?.Name);
        d.TurnEvent.BallStop.Raise();
        Assert.Equal("cup", d.LiveChain?.Name);

        // A shot that stays out of the cup has no hole-out chain.
        shot.FinalTerrainType = CoursePart.Green;
        d.SelectCam();
        Assert.Null(d.HoleOut);
    }

    [Fact]
    public void A_chain_entered_part_way_is_already_blending_into_its_second_camera()
    {
        var shot = Shot();
        var d = Director(shot);
        // Entering at 1.5 s skips camera 0 entirely. The start offset has to be carried into the
        // blend as well, or the second camera would begin its blend from zero and every later
        // change would come half a second late.
        d.PlayNewCam(Chain("three", 3, 1f), 1.5f);
        _driver.Step();
        var list = d.LivePlayer!.BlendListCam;
        // Camera 0 spans 1 s (cut, hold 1); camera 1 blends for 1 s from 1 s on: 0.5 s in at entry, plus one frame.
        Assert.Equal(1, list.CurrentInstruction);
        Assert.NotNull(list.ActiveBlend);
        Assert.InRange(list.ActiveBlend!.TimeInBlend, 0.5f, 0.56f);
        // 26 frames are 0.52 s, enough to finish the half second of blending that was left.
        _driver.Step(26);
        Assert.Null(list.ActiveBlend);
        // Camera 1 ends 2 s after it began (1 s before entry): so about 1.5 s after entry.
        _driver.Step(50);
        Assert.Equal(2, list.CurrentInstruction);
    }

    /// <summary>
    /// The same director receives two stops that differ only in where the ball lies. In the hole,
    /// the stop clears the follow chain but raises no in-green event. On the green, the event is
    /// raised once, the in-view flag is reset and the green chain goes live.
    /// </summary>
    [Fact]
    public void After_holing_no_in_green_chain_is_played_but_a_ball_resting_on_the_green_gets_one()
    {
        var holed = Shot();
        holed.FinalTerrainType = CoursePart.Green;
        var d = Director(holed);
        d.SelectCam();
        Assert.Equal("green", d.InGreen?.Name);
        var raised = 0;
        d.PlayInGreenCam.Subscribe(() => raised++);
        d.BallInCameraView.Value = true;
        holed.FinalTerrainType = CoursePart.Hole;
        d.TurnEvent.BallStop.Raise();
        Assert.Equal(0, raised);
        Assert.Null(d.MoveWithBall);

        holed.FinalTerrainType = CoursePart.Green;
        d.TurnEvent.BallStop.Raise();
        Assert.Equal(1, raised);
        Assert.False(d.BallInCameraView.Value);
        Assert.Equal("green", d.LiveChain?.Name);
    }

    /// <summary>
    /// Pasted chains take precedence over selection: a 5 s flight would otherwise choose swing and
    /// defaultFollow. Copying in the other direction shares the chain objects instead of cloning
    /// them, so an edit made through a snapshot also shows in the director.
    /// </summary>
    [Fact]
    public void A_pasted_snapshot_makes_the_next_launch_use_exactly_those_chains()
    {
        var d = Director(Shot(flyTime: 5f));
        var snapshot = new CamData { Swing = Chain("mySwing"), MoveWithBall = Chain("myFollow") };
        snapshot.Paste(d);
        d.SelectCam();
        Assert.Equal("mySwing", d.Swing?.Name);
        Assert.Equal("myFollow", d.MoveWithBall?.Name);
        var copy = new CamData();
        copy.Copy(d);
        Assert.Same(d.MoveWithBall, copy.MoveWithBall);
    }

    [Fact]
    public void The_drop_point_switch_plays_the_drop_point_chain_for_the_club_and_the_idle_chain_when_off()
    {
        // The putter has its own drop point chain, which is why puttDrop and not drop is expected.
        // Switching off returns to idle, the chain of the waiting phase.
        var d = Director(Shot(), (int)GolfClubMode.Putter);
        d.TurnEvent.WaitForLaunch.Raise();
        d.TurnEvent.SwitchDropPointCameraEvent.Raise(true);
        Assert.Equal("puttDrop", d.LiveChain?.Name);
        d.TurnEvent.SwitchDropPointCameraEvent.Raise(false);
        Assert.Equal("idle", d.LiveChain?.Name);
    }

    [Fact]
    public void A_seek_while_the_ball_is_not_moving_does_nothing()
    {
        var d = Director(Shot());
        d.MoveWithBall = Chain("follow");
        // Nothing has been played yet, so the null live chain shows that the seek was ignored and
        // did not merely keep an earlier view.
        d.SetPlaybackTimeEvent.Raise(2f);
        Assert.Null(d.LiveChain);
        d.BallMoving.Value = true;
        d.SetPlaybackTimeEvent.Raise(2f);
        Assert.Equal("follow", d.LiveChain?.Name);
        // A seek moves the launch time instead of storing a position: seeking to 2 s sets it 2 s
        // before now, so ball time, measured from the launch, reads 2.
        Assert.Equal((float)_driver.Engine.Time.Time - 2f, d.BallLaunchTime, 3);
    }
}
