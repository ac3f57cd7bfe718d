/*
 * Moves the camera stand to the ball's position on every update between the wait-for-launch event
 * and the ball-launching event. The events only flip a flag that Update reads, so after the launch
 * this code leaves the stand where it last put it.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Camera;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Input;
using Tessary.Platform.Scene;

namespace Tessary.Walkthrough;

/// <summary>While the player aims, keeps a camera stand on the ball.</summary>
public sealed class GolfTestCameraController : Component
{
    private bool _canUpdate;
    private bool _subscribed;

    public EventChannel? WaitForLaunchEvent { get; set; }

    public EventChannel? BallLaunchingEvent { get; set; }

    public Platform.Scene.Transform? CameraStandTransform { get; set; }

    public SharedVariable<Vector3>? BallPosition { get; set; }

    protected override void OnEnable()
    {
        // The channels must be set before this runs: a null one is skipped, and the flag then
        // blocks another try until OnDisable has cleared it.
        if (!_subscribed)
        {
            _subscribed = true;
            WaitForLaunchEvent?.Subscribe(Open);
            BallLaunchingEvent?.Subscribe(Close);
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            _subscribed = false;
            WaitForLaunchEvent?.Unsubscribe(Open);
            BallLaunchingEvent?.Unsubscribe(Close);
        }
    }

    protected override void Update()
    {
        if (_canUpdate && CameraStandTransform is { } stand && BallPosition is { } ball)
        {
            stand.Position = ball.Value;
        }
    }

    private void Open() => _canUpdate = true;

    private void Close() => _canUpdate = false;
}
