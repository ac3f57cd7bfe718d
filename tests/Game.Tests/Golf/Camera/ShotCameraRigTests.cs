/*
 * Checks that the shot camera rig switches wholly from one ball to another. Two balls and the rig
 * share the same simulation, event and variable packs; the rig is built on the player's ball and
 * told to watch the opponent's. Bounces are raised by hand on both balls, and the list of those
 * the rig passes on shows which ball it follows.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Camera;
using Tessary.Golf.Simulation;
using Tessary.Platform.Frame;
using Tessary.Platform.Physics;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf.Camera;

public sealed class ShotCameraRigTests : IDisposable
{
    private readonly FrameDriver _driver = new(1.0 / 50.0);
    private readonly SimulatorOutputPack _result = new();
    private readonly TurnEventPack _events = new();
    private readonly TurnVariablePack _turn = new(new CurrentInGameStage());

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The packs are assigned in the callback given to AddComponent, and the position is set once
    /// the component exists.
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
        var rig = ShotCameraRig.Build(_driver.Engine, new ShotCameraRigOptions
        {
            Ball = player,
            SimResult = _result,
            TurnEvent = _events,
            Variable = _turn,
            Caster = new SurfaceCaster(PhysicsWorld.Of(_driver.Engine), CourseLayers.CourseMask),
            Chains = CameraChainFiles.Fallback(),
            Random = new RoundRandom(3),
        });
        // Watching alone does not change the target: bounce 2 from the opponent is not passed on.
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
        // The camera variable is the ball's own object, not a copied value, so it must be
        // exchanged when the ball changes.
        Assert.Same(opponent.BallPosition, rig.Targets.VectorVariable("BallPos"));

        // Back to the player on the next turn; following twice subscribes nothing twice.
        rig.Follow(player);
        rig.Follow(player);
        player.BallHitGround.Raise(5);
        // Bounce 2 came while the player was followed and 3 while the opponent was. A second 5
        // would reveal a double subscription.
        Assert.Equal([1, 4, 5], heard);
        Assert.Same(player.Transform, rig.Targets.Object("Ball"));
    }
}
