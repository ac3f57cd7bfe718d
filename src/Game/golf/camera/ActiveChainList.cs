
namespace Tessary.Golf.Camera;

/// <summary>The chains available to the director, by phase of a shot, with the special ones.</summary>
public sealed class ActiveChainList
{
    public CameraChain? DropPointCamera { get; set; }

    public CameraChain? PuttDropPointCamera { get; set; }

    public List<CameraChain> IdleChains { get; set; } = [];

    public CameraChain? DefaultIdle { get; set; }

    public List<CameraChain> SwingChains { get; set; } = [];

    public CameraChain? DefaultSwing { get; set; }

    public List<CameraChain> LaunchChains { get; set; } = [];

    public List<CameraChain> FixPositionChains { get; set; } = [];

    public List<CameraChain> MoveWithBallChains { get; set; } = [];

    public CameraChain? DefaultMoveWithBall { get; set; }

    public CameraChain? MoveWithBallForWater { get; set; }

    public CameraChain? MoveWithBallRollToWater { get; set; }

    public CameraChain? MoveWithBallForOB { get; set; }

    public CameraChain? MoveWithBallForIdle { get; set; }

    public CameraChain? NotPassThroughTree { get; set; }

    public CameraChain? PassThroughTree { get; set; }

    public CameraChain? InCharacterBackFollowBall { get; set; }

    public CameraChain? DefaultInGreen { get; set; }

    /// <summary>A shot that ends in the cup: a camera beside the hole takes over just before the ball drops.</summary>
    public CameraChain? HoleOut { get; set; }
}
