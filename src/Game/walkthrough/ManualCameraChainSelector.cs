/*
 * Swaps the director's five camera chains for the ones set here, but only from the wait-for-launch
 * event until the ball launch. Those events open and close a flag, and ChangeChain does nothing
 * while it is closed. The chains are also copied into the replay's saved camera data, if there is
 * any, so a replay uses them too.
 */
using Tessary.Golf;
using Tessary.Golf.Camera;
using Tessary.Golf.Simulation;
using Tessary.Platform.Scene;

namespace Tessary.Walkthrough;

/// <summary>Forces chosen chains into the director between a new turn and the launch (a development control calls <see cref="ChangeChain"/>).</summary>
public sealed class ManualCameraChainSelector : Component
{
    private bool _canChange;
    private bool _subscribed;

    public CameraFlowController CameraFlow { get; set; } = null!;

    public TurnEventPack TurnEventPack { get; set; } = new();

    public ReplaySystem? ReplaySystem { get; set; }

    public CameraChain? Idle { get; set; }

    public CameraChain? Swing { get; set; }

    public CameraChain? Launch { get; set; }

    public CameraChain? FixPos { get; set; }

    public CameraChain? MoveWithBall { get; set; }

    public bool CanChange => _canChange;

    public void ChangeChain()
    {
        if (!_canChange)
        {
            return;
        }
        (CameraFlow.Idle, CameraFlow.Swing, CameraFlow.Launch, CameraFlow.FixPos, CameraFlow.MoveWithBall) = (Idle, Swing, Launch, FixPos, MoveWithBall);
        // Comes after the assignment so that the reset works on the new chains.
        CameraFlow.ResetCameras();
        if (ReplaySystem?.CamData is { } saved)
        {
            // A chain left null keeps the saved one here, while the director above receives the
            // null itself. With only Swing set, the saved data changes its Swing and keeps the
            // other four.
            saved.Idle = Idle ?? saved.Idle;
            saved.Swing = Swing ?? saved.Swing;
            saved.Launch = Launch ?? saved.Launch;
            saved.FixPos = FixPos ?? saved.FixPos;
            saved.MoveWithBall = MoveWithBall ?? saved.MoveWithBall;
        }
    }

    protected override void OnEnable()
    {
        // Keeps a repeated enable from subscribing the handlers twice.
        if (!_subscribed)
        {
            _subscribed = true;
            TurnEventPack.WaitForLaunch.Subscribe(Open);
            TurnEventPack.BallLaunch.Subscribe(Close);
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            _subscribed = false;
            TurnEventPack.WaitForLaunch.Unsubscribe(Open);
            TurnEventPack.BallLaunch.Unsubscribe(Close);
        }
    }

    private void Open() => _canChange = true;

    private void Close() => _canChange = false;
}
