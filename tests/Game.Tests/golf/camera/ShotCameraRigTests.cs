/*
 * Drives a shot camera rig frame by frame and checks which ball it follows, which camera chain it
 * makes live and where its cameras stand. The balls and the rig are joined through one event pack
 * and one turn variable pack, so an event raised by a test reaches them together. A test places
 * its balls, builds the rig, steps a frame, raises events or changes values, steps again and then
 * reads the rig's targets and director. The dolly test needs no rig and drives the track helper on
 * a bare scene object.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Camera;
using Tessary.Golf.Simulation;
using Tessary.Platform.Animation;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Physics;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf.Camera;

public sealed class ShotCameraRigTests : IDisposable
{
    /// <summary>
    /// At fifty frames a second, 25 steps are half a second and 50 steps one second; the path
    /// positions expected below are worked out from this.
    /// </summary>
    private readonly FrameDriver _driver = new(1.0 / 50.0);
    private readonly SimulatorOutputPack _result = new();
    private readonly TurnEventPack _events = new();
    private readonly TurnVariablePack _turn = new(new CurrentInGameStage());

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The shot is a parameter because the green test hands the rig a result of its own, while the
    /// balls stay bound to the shared one. The fixed seed keeps random picks the same from run to
    /// run.
    /// </summary>
    private ShotCameraRig Rig(GolfBall player, SimulatorOutputPack shot, ActiveChainList chains) =>
        ShotCameraRig.Build(_driver.Engine, new ShotCameraRigOptions
        {
            Ball = player,
            SimResult = shot,
            TurnEvent = _events,
            Variable = _turn,
            Caster = new SurfaceCaster(PhysicsWorld.Of(_driver.Engine), CourseLayers.CourseMask),
            Chains = chains,
            Random = new RoundRandom(3),
        });

    /// <summary>
    /// Reads the chains from the content folder, so the tests that use them also depend on the
    /// camera data there; a test that does not care which chain plays takes the fallback chains
    /// instead.
    /// </summary>
    private static ActiveChainList ShippedChains() =>
        ShotCameraRig.LoadChains(new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Golf", "Cameras")));

    /// <summary>
    /// The packs are assigned in the component's set-up callback, and the position only after the
    /// component exists.
    /// </summary>
    private GolfBall Ball(string name, Vector3 at)
    {
        var ball = new SceneObject(name, _driver.Engine).AddComponent<GolfBall>(b =>
        {
            b.SimResult = _result;
            b.TurnEvent = _events;
            b.TurnVariable = _turn;
        });
        ball.position = at;
        return ball;
    }

    [Fact]
    public void Following_the_opponents_ball_retargets_the_cameras_and_only_the_followed_balls_bounces_reach_the_director()
    {
        var player = Ball("player ball", new Vector3(0f, 0f, 0f));
        var opponent = Ball("opponent ball", new Vector3(4f, 0f, 30f));
        var rig = Rig(player, _result, CameraChainFiles.Fallback());
        // Watching alone must not change the target: the opponent's bounce 2 is not passed on and
        // "Ball" still means the player.
        rig.Watch(opponent);
        var heard = new List<int>();
        rig.BallHitGround.Subscribe(heard.Add);
        _driver.Step();

        player.BallHitGround.Raise(1);
        opponent.BallHitGround.Raise(2);
        Assert.Same(player.Transform, rig.Targets.Object("Ball"));

        rig.Follow(opponent);
        player.BallHitGround.Raise(3);
        opponent.BallHitGround.Raise(4);
        Assert.Same(opponent, rig.FollowedBall);
        Assert.Same(opponent.Transform, rig.Targets.Object("Ball"));
        Assert.Same(opponent.BallPosition, rig.Targets.VectorVariable("BallPos"));

        // Back to the player on the next turn; following twice subscribes nothing twice.
        rig.Follow(player);
        rig.Follow(player);
        player.BallHitGround.Raise(5);
        // Bounce 2 came from the opponent while the player was followed, and 3 from the player
        // while the opponent was, so both are missing. A second subscription from the repeated
        // Follow would show up here as a second 5.
        Assert.Equal([1, 4, 5], heard);
        Assert.Same(player.Transform, rig.Targets.Object("Ball"));
    }

    [Fact]
    public void A_ball_at_rest_on_the_green_gets_the_shipped_green_chain_whose_camera_rides_its_dolly_round_behind_the_ball_and_stops_at_its_end()
    {
        var start = new Vector3(0f, 0f, -60f);
        var shot = CameraChainTests.Shot(flyTime: 2f, apex: 6f, rollTime: 1f, start: start);
        // The ball lies where the prediction ends and that spot is declared green, which together
        // make the case of a ball at rest on the green.
        shot.FinalTerrainType = CoursePart.Green;
        var player = Ball("player ball", shot.PredictionEnd);
        var chains = ShippedChains();
        var rig = Rig(player, shot, chains);
        _driver.Step();
        var rest = shot.PredictionEnd;
        // The hole lies diagonally from the ball while the shot runs along Z, so a track laid
        // along the shot direction would not match the points computed below.
        var hole = rest + new Vector3(5f, 0f, 5f);
        _driver.Invoke(() =>
        {
            rig.PlaceForShot(shot, start, Vector3.UnitZ, hole);
            rig.Director.SelectCam();
            rig.Director.BallInCameraView.Value = true;
            _events.BallStop.Raise();
        });
        _driver.Step();
        // Compared by reference, which is why the rig has to be built with this same chain list.
        Assert.Same(chains.DefaultInGreen, rig.Director.LiveChain);
        // Fails unless exactly one follow offset is active, so the checks below cannot read the
        // wrong camera.
        var cam = Assert.Single(rig.Director.LivePlayer!.FollowOffsets, f => f.SceneObject.ActiveSelf);
        var dolly = cam.Setup!.Dolly!;
        Assert.Same(cam.Track, cam.Camera.Path);
        Assert.True(cam.Dolly!.Enabled);
        // The track places the camera, so it has nothing to follow; it only keeps looking at the
        // hole.
        Assert.Null(cam.Camera.Follow);
        Assert.Same(rig.Targets.Object("Hole"), cam.Camera.LookAt);

        // The track is laid at the ball, in the frame of the line to the hole: its first point to the left of that line.
        var (forward, side, up) = CameraFollowOffset.AxisFrame(Vector3.Normalize(hole - rest));
        // Width is subtracted, so a positive width lies to the left. With forward on +Z, a point
        // one unit towards +X gives the cross product (0, 1, 0), hence the positive dot product
        // checked below.
        Vector3 Point(Offset o) => rest + (forward * o.Depth) + (up * o.Height) - (side * o.Width);
        // The tolerance is wide because the dolly is already running; the check at the end of the
        // track, where it stands still, allows only 0.01.
        Assert.True(Vector3.Distance(Point(dolly.Track[0]), cam.Camera.GetTargetCameraPosition(Vector3.UnitY)) < 0.2f);
        Assert.True(Vector3.Dot(Vector3.Cross(forward, Point(dolly.Track[0]) - rest), Vector3.UnitY) > 0f);

        _driver.Step(25);
        // After 25 frames, half a second, the position should be near half the speed; the band
        // allows five frames either way.
        Assert.InRange(cam.Camera.PathPosition, dolly.Speed * 0.4f, dolly.Speed * 0.6f);
        // The whole track takes 50 / Speed frames, for example 100 at speed 0.5, and twenty more
        // show that the camera stays at the end.
        _driver.Step((int)(50f / dolly.Speed) + 20);
        Assert.Equal(1f, cam.Camera.PathPosition);
        Assert.True(Vector3.Distance(Point(dolly.Track[^1]), cam.Camera.GetTargetCameraPosition(Vector3.UnitY)) < 0.01f);
        Assert.Same(chains.DefaultInGreen, rig.Director.LiveChain);

        // The next turn's chains follow again: no track left on the camera that takes them.
        _driver.Invoke(() => _events.WaitForLaunch.Raise());
        _driver.Step();
        Assert.All(rig.Director.LivePlayer!.FollowOffsets.Where(f => f.SceneObject.ActiveSelf), f => Assert.Null(f.Camera.Path));
    }

    [Theory]
    [InlineData(true, 1f, 1f)]
    [InlineData(false, 0f, 0.03f)]
    public void A_dolly_that_plays_once_stops_at_the_end_of_its_track_and_one_that_does_not_jumps_back_to_the_start(bool playOnce, float from, float to)
    {
        var obj = new SceneObject("dolly cam", _driver.Engine);
        var cam = obj.AddComponent<VirtualCamera>();
        // At 0.5 a second each frame adds 0.01, so 50 frames give 0.5. The 102 frames in all would
        // give 1.02, which is held at 1 when playing once and otherwise starts again near 0.
        var helper = obj.AddComponent<DollyTrackHelper>(h => (h.Speed, h.PlayOnce) = (0.5f, playOnce));
        Assert.Same(cam, helper.VCam);
        cam.PathPosition = 0.7f;
        // Enabling is what rewinds the track: the 0.7 written above must be gone before any frame
        // runs.
        helper.Enabled = false;
        helper.Enabled = true;
        Assert.Equal(0f, cam.PathPosition);
        _driver.Step(50);
        Assert.InRange(cam.PathPosition, 0.48f, 0.52f);
        // A frame or two past the end of the track.
        _driver.Step(52);
        Assert.InRange(cam.PathPosition, from, to);
    }

    [Fact]
    public void The_drop_point_view_looks_at_the_aiming_previews_landing_and_follows_it_when_the_aim_changes()
    {
        var player = Ball("player ball", Vector3.Zero);
        var chains = ShippedChains();
        var rig = Rig(player, _result, chains);
        _driver.Step();
        _driver.Invoke(() =>
        {
            _events.WaitForLaunch.Raise();
            _result.FirstBouncePos.Value = new Vector3(10f, 0f, 140f);
            _events.SwitchDropPointCameraEvent.Raise(true);
        });
        _driver.Step();
        Assert.Same(chains.DropPointCamera, rig.Director.LiveChain);
        var marker = rig.Targets.Object("DropPoint")!;
        Assert.Equal(new Vector3(10f, 0f, 140f), marker.Position);
        // At least one active camera must look at this very marker; one that only held a copy of
        // its position would not follow the next aim.
        Assert.Contains(rig.Director.LivePlayer!.FollowOffsets, f => f.SceneObject.ActiveSelf && ReferenceEquals(f.Camera.LookAt, marker));

        // A new aim gives a new preview: the view's target moves with it, without a new turn.
        _driver.Invoke(() => _result.FirstBouncePos.Value = new Vector3(-20f, 1f, 120f));
        _driver.Step();
        Assert.Equal(new Vector3(-20f, 1f, 120f), marker.Position);
    }
}
