using Tessary.Golf;
using Tessary.Golf.Camera;
using Tessary.Platform.Scene;

namespace Tessary.Walkthrough;

/// <summary>
/// The development build's tools in the game's hole: the F key's skip to the ball's rest and the R key's replay of
/// the last shot, the manual choice of camera chains and the test camera stand on the ball.
/// </summary>
public sealed class HoleDevelopmentTools
{
    private HoleDevelopmentTools(SkipSystem skip, ReplaySystem replay, ManualCameraChainSelector selector, GolfTestCameraController testCamera)
    {
        Skip = skip;
        Replay = replay;
        ChainSelector = selector;
        TestCamera = testCamera;
    }

    public SkipSystem Skip { get; }

    public ReplaySystem Replay { get; }

    public ManualCameraChainSelector ChainSelector { get; }

    public GolfTestCameraController TestCamera { get; }

    /// <summary>Attaches the tools to the hole's cameras; none without them.</summary>
    public static HoleDevelopmentTools? Attach(HoleRound hole)
    {
        ArgumentNullException.ThrowIfNull(hole);
        if (hole.Cameras is not { } rig || hole.Simulator is not { } simulator)
        {
            return null;
        }

        var v = hole.Variables;
        var skip = rig.Root.AddComponent<SkipSystem>(s =>
        {
            s.SimResult = v.SimResult;
            s.TurnEvent = hole.Events;
            s.CurrentBall = () => v.CharactersInGameData.CurrentCharacter.GolfBall;
        });
        var replay = rig.Root.AddComponent<ReplaySystem>(r =>
        {
            r.TurnEvent = hole.Events;
            r.ClubType = v.ClubType;
            r.SimInput = simulator.SimInput;
            r.SimResult = v.SimResult;
            r.CamFlowController = rig.Director;
            r.SkipSystem = skip;
            r.Random = simulator.Random;
            r.CurrentBall = () => v.CharactersInGameData.CurrentCharacter.GolfBall;
            r.Score = () => v.CharactersInGameData.CurrentCharacter.Score;
        });
        var selector = rig.Root.AddComponent<ManualCameraChainSelector>(m =>
        {
            m.CameraFlow = rig.Director;
            m.TurnEventPack = hole.Events;
            m.ReplaySystem = replay;
        });
        var stand = new SceneObject("Test camera stand", hole.Engine);
        var testCamera = rig.Root.AddComponent<GolfTestCameraController>(t =>
        {
            t.WaitForLaunchEvent = hole.Events.WaitForLaunch;
            t.BallLaunchingEvent = hole.Events.BallLaunch;
            t.CameraStandTransform = stand.Transform;
            t.BallPosition = v.CourseInfo.BallPos;
        });
        return new HoleDevelopmentTools(skip, replay, selector, testCamera);
    }
}
