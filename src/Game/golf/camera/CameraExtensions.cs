using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.Camera;

/// <summary>
/// Keeps its camera above the ground and water and reports the surface under it. Over an object marked to hide,
/// the camera is not lifted: the object's renderers are hidden until the camera leaves it.
/// </summary>
public sealed class CollisionAvoider : CameraExtension
{
    private readonly List<MeshRenderer> _hidden = [];
    private SurfaceParameterProvider? _cacheProvider;
    private SurfaceUpdateUnderBallEvent.Data? _lastSurface;

    public SurfaceCaster? SurfaceCaster { get; set; }

    public CameraSetting Setting { get; set; } = new();

    public SurfaceUpdateUnderBallEvent? SurfaceUpdateUnderBall { get; set; }

    public SurfaceParameterProvider? Provider { get; private set; }

    public SurfaceParameterProvider? HiddenProvider => _cacheProvider;

    public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref CameraState state, float deltaTime)
    {
        if (stage != CameraStage.Finalize || SurfaceCaster is not { } caster)
        {
            return;
        }
        var p = state.RawPosition;
        if (!caster.LineCast(p + (Vector3.UnitY * 100f), p - (Vector3.UnitY * 2000f), out var hit, out SurfaceParameterProvider? provider) || provider is null)
        {
            return;
        }
        Provider = provider;
        var type = provider.HasParam ? provider.Param.SurfaceType : SurfaceType.FairwayGrass;
        if (SurfaceUpdateUnderBall is { } surfaceEvent)
        {
            // The data is immutable: a camera at rest hands on the same one.
            if (_lastSurface is null || _lastSurface.SurfaceType != type || _lastSurface.HitPosition != hit.Point)
            {
                _lastSurface = new SurfaceUpdateUnderBallEvent.Data(type, hit.Point);
            }
            surfaceEvent.Raise(_lastSurface);
        }
        if (_cacheProvider is not null && !ReferenceEquals(_cacheProvider, provider))
        {
            Show();
        }
        if (type == SurfaceType.Water && p.Y - hit.Point.Y - Setting.MinDistToWater <= 0.00001f)
        {
            state.RawPosition = p with { Y = hit.Point.Y + Setting.MinDistToWater };
            return;
        }
        if (type == SurfaceType.RigidObject && provider.HasParam && provider.Param.HideObject)
        {
            Hide(provider);
            return;
        }
        if (type != SurfaceType.Water && p.Y - hit.Point.Y - Setting.MinDistToFloor <= 0.00001f)
        {
            state.RawPosition = p with { Y = hit.Point.Y + Setting.MinDistToFloor };
        }
    }

    protected override void OnDisable()
    {
        Show();
        base.OnDisable();
    }

    private void Hide(SurfaceParameterProvider provider)
    {
        if (ReferenceEquals(_cacheProvider, provider))
        {
            return;
        }
        _cacheProvider = provider;
        provider.SceneObject.GetComponentsInChildren(_hidden);
        foreach (var r in _hidden)
        {
            r.Enabled = false;
        }
    }

    private void Show()
    {
        foreach (var r in _hidden)
        {
            r.Enabled = true;
        }
        _hidden.Clear();
        _cacheProvider = null;
    }
}

/// <summary>Raises its event when the line from the ball to the camera has been blocked at two checks in a row, and at each further blocked check.</summary>
public sealed class BlockDetector : CameraExtension
{
    private float _lastCheck = float.NegativeInfinity;
    private bool _blocked;

    public SharedVariable<Vector3>? BallPos { get; set; }

    public EventChannel? CamViewBlocked { get; set; }

    public SurfaceCaster? SurfaceCaster { get; set; }

    public CameraSetting Setting { get; set; } = new();

    /// <summary>Line test from the ball to the camera; the course caster unless replaced.</summary>
    public Func<Vector3, Vector3, bool>? Blocked { get; set; }

    public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref CameraState state, float deltaTime)
    {
        if (stage != CameraStage.Aim || BallPos is null)
        {
            return;
        }
        var now = (float)Engine.Time.Time;
        if (now - _lastCheck <= Setting.ViewBlockTimingThreshold)
        {
            return;
        }
        _lastCheck = now;
        // No fallback lambda: one capturing this would be a new delegate at every check.
        var blocked = Blocked is { } test ? test(BallPos.Value, state.RawPosition) : SurfaceCaster?.LineCast(BallPos.Value, state.RawPosition) ?? false;
        if (blocked)
        {
            if (_blocked)
            {
                CamViewBlocked?.Raise();
            }
            _blocked = true;
        }
        else
        {
            _blocked = false;
        }
    }
}

/// <summary>Drives a dolly camera along its track from 0 to 1 at <see cref="Speed"/> path units per second, once or round and round.</summary>
public sealed class DollyTrackHelper : Tessary.Platform.Scene.Component
{
    public VirtualCamera? VCam { get; set; }

    public float Speed { get; set; } = 0.1f;

    public bool PlayOnce { get; set; }

    protected override void Awake() => VCam ??= SceneObject.GetComponent<VirtualCamera>();

    protected override void OnEnable()
    {
        if (VCam is { } cam)
        {
            cam.PathPosition = 0f;
        }
    }

    protected override void LateUpdate()
    {
        if (VCam is not { } cam)
        {
            return;
        }
        var p = cam.PathPosition + (Speed * Time.DeltaTime);
        cam.PathPosition = p > 1f ? (PlayOnce ? 1f : 0f) : p;
    }
}
