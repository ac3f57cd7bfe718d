using System.Numerics;
using Tessary.Core.Logic;
using Tessary.Platform.Scene;
using Camera = Tessary.Platform.Rendering.Camera;

namespace Tessary.Lobby;

/// <summary>
/// Answers the gesture area over the lobby golfer: a drag turns the golfer about its up axis, a click zooms the lobby
/// camera onto it or back out, eased over a few frames.
/// </summary>
public sealed class LobbyGestureLogicHandler(LobbyChannels channels, Func<Transform?> golfer, Func<Camera?> camera) : LogicHandlerBase
{
    /// <summary>Degrees the golfer turns for one unit of the gesture's value.</summary>
    public const float DegreesPerUnit = 4f;

    /// <summary>The zoomed field of view, as a share of the camera's own.</summary>
    public const float ZoomShare = 0.6f;

    public const float ZoomSeconds = 0.25f;

    private Camera? _zoomed;
    private float _baseFov;
    private float _zoom;

    public bool ZoomedIn { get; private set; }

    /// <summary>Turns the golfer by degrees through the golfer stage; unset, the golfer's transform is turned here.</summary>
    public Action<float>? Turn { get; set; }

    /// <summary>Whether a click zooms the camera now (not while the golfer stage zooms a club of its own).</summary>
    public Func<bool>? CanZoom { get; set; }

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        channels.LobbyGestureDragEvent.Subscribe(OnDrag);
        channels.ToggleZoomInEvent.Subscribe(OnToggleZoom);
    }

    public override void Shutdown()
    {
        channels.LobbyGestureDragEvent.Unsubscribe(OnDrag);
        channels.ToggleZoomInEvent.Unsubscribe(OnToggleZoom);
        // The camera leaves with its own field of view.
        if (_zoomed is { IsDestroyed: false } cam)
            cam.FieldOfView = _baseFov;
        _zoomed = null;
        ZoomedIn = false;
        _zoom = 0f;
        base.Shutdown();
    }

    public void OnDrag(float value)
    {
        if (Turn is { } turn)
        {
            turn(value * DegreesPerUnit);
            return;
        }

        if (golfer() is not { } root)
            return;
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -value * DegreesPerUnit * MathF.PI / 180f) * root.LocalRotation;
    }

    public void OnToggleZoom()
    {
        if (camera() is not { } cam || (!ZoomedIn && CanZoom?.Invoke() == false))
            return;
        if (!ReferenceEquals(cam, _zoomed))
        {
            _zoomed = cam;
            _baseFov = cam.FieldOfView;
            _zoom = 0f;
            ZoomedIn = false;
        }

        ZoomedIn = !ZoomedIn;
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_zoomed is not { IsDestroyed: false } cam)
            return;
        var target = ZoomedIn ? 1f : 0f;
        if (_zoom == target)
            return;
        var step = realElapseSeconds / ZoomSeconds;
        _zoom = _zoom < target ? MathF.Min(target, _zoom + step) : MathF.Max(target, _zoom - step);
        cam.FieldOfView = _baseFov * float.Lerp(1f, ZoomShare, _zoom * _zoom * (3f - (2f * _zoom)));
    }
}
