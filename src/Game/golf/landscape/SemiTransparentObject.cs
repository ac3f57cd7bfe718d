using System.Numerics;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Landscape;

/// <summary>A renderer of a see-through object with the material it shows normally and, optionally, its own see-through look.</summary>
public sealed record MeshMaterialPair(MeshRenderer Renderer, Material Materials, Material? SeeThrough = null);

/// <summary>A pair of events that turn the see-through look on and off whatever the camera's distance.</summary>
public sealed record EventSetup(EventChannel Execute, EventChannel Finish);

/// <summary>
/// A tree or bush that the player looks through while aiming: at each wait for launch that finds the camera closer
/// than <see cref="DistanceThreshold"/>, its renderers take the see-through material and cast no shadow, until the
/// club meets the ball.
/// </summary>
public sealed class SemiTransparentObject : LandscapeObjectBase
{
    private readonly List<(EventChannel Channel, Action Handler)> _bound = [];
    private bool _checkPending;

    public float DistanceThreshold { get; set; } = 5f;

    /// <summary>The look of every renderer that has no see-through material of its own.</summary>
    public Material? SemiTransparentMaterial { get; set; }

    public EventChannel? WaitForLaunchEvent { get; set; }
    public EventChannel? AnimationHitBallEvent { get; set; }
    public IReadOnlyList<MeshMaterialPair> MeshGroups { get; set; } = [];
    public IReadOnlyList<EventSetup> EventSetups { get; set; } = [];

    /// <summary>The camera the distance is measured from; the main camera when none is given.</summary>
    public Transform? CameraTransform { get; set; }

    /// <summary>Whether the see-through look is on.</summary>
    public bool InDither { get; private set; }

    /// <summary>Whether the object has a camera and renderers to work with.</summary>
    public bool IsEnabled { get; private set; }

    public override void Initialize()
    {
        Unbind();
        Bind(WaitForLaunchEvent, Execute);
        Bind(AnimationHitBallEvent, Finish);
        InDither = false;
        CameraTransform ??= RenderWorld.Of(Engine).MainCamera?.Transform;
        IsEnabled = CameraTransform is not null && MeshGroups.Count > 0;
        foreach (var setup in EventSetups)
        {
            Bind(setup.Execute, SeeThrough);
            Bind(setup.Finish, Finish);
        }
    }

    /// <summary>
    /// At a wait for launch: the camera is measured in the next frame, once the turn's camera has been placed for
    /// the shot (the turn start and the cut to the aiming camera come in the same frame).
    /// </summary>
    public override void Execute()
    {
        if (IsEnabled)
        {
            _checkPending = true;
        }
    }

    /// <summary>See-through when the camera stands strictly inside the threshold.</summary>
    public void CheckCamera()
    {
        _checkPending = false;
        if (!IsEnabled || CameraTransform is not { } camera)
        {
            return;
        }

        if (Vector3.Distance(camera.Position, Transform.Position) < DistanceThreshold)
        {
            SeeThrough();
        }
    }

    protected override void Update()
    {
        if (_checkPending)
        {
            CheckCamera();
        }
    }

    /// <summary>Gives every renderer back its own material (and its shadow).</summary>
    public override void Finish()
    {
        _checkPending = false;
        if (!InDither)
        {
            return;
        }

        foreach (var pair in MeshGroups)
        {
            pair.Renderer.Material = pair.Materials;
        }

        InDither = false;
    }

    public override void Release()
    {
        _checkPending = false;
        Unbind();
        InDither = false;
    }

    private void SeeThrough()
    {
        foreach (var pair in MeshGroups)
        {
            if ((pair.SeeThrough ?? SemiTransparentMaterial) is { } look)
            {
                pair.Renderer.Material = look;
            }
        }

        InDither = true;
    }

    private void Bind(EventChannel? channel, Action handler)
    {
        if (channel is null)
        {
            return;
        }

        channel.Subscribe(handler);
        _bound.Add((channel, handler));
    }

    private void Unbind()
    {
        foreach (var (channel, handler) in _bound)
        {
            channel.Unsubscribe(handler);
        }

        _bound.Clear();
    }
}
