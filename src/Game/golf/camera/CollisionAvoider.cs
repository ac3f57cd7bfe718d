/*
 * Casts a line down through the camera's position at the Finalize stage and acts on the surface it
 * meets. The surface is reported first; then the camera is lifted to its minimum clearance, or the
 * object under it is hidden. _cacheProvider and _hidden remember the one object hidden at a time,
 * and Show brings it back when the camera is over another surface or the component is disabled.
 */
using System.Numerics;
using Tessary.Platform.Animation;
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

    public SurfaceCaster? SurfaceCaster { get; set; }

    public CameraSetting Setting { get; set; } = new();

    public SurfaceUpdateUnderBallEvent? SurfaceUpdateUnderBall { get; set; }

    /// <summary>
    /// Null until a cast first finds a provider; after that it keeps the last one found, even when
    /// later casts miss.
    /// </summary>
    public SurfaceParameterProvider Provider { get; private set; } = null!;

    public SurfaceParameterProvider? HiddenProvider => _cacheProvider;

    public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref CameraState state, float deltaTime)
    {
        if (stage != CameraStage.Finalize || SurfaceCaster is not { } caster)
        {
            return;
        }
        var p = state.RawPosition;
        // The cast starts 100 above the camera, so ground or water that the camera has sunk below
        // is still found. On a miss nothing changes, and an object already hidden stays hidden.
        if (!caster.LineCast(p + (Vector3.UnitY * 100f), p - (Vector3.UnitY * 2000f), out var hit, out SurfaceParameterProvider? provider) || provider is null)
        {
            return;
        }
        Provider = provider;
        // A surface without parameters is treated as fairway grass, so it gets the floor
        // clearance.
        var type = provider.HasParam ? provider.Param.SurfaceType : SurfaceType.FairwayGrass;
        if (SurfaceUpdateUnderBall is { } surfaceEvent)
        {
            surfaceEvent.Raise(new SurfaceUpdateUnderBallEvent.Data(type, hit.Point));
        }
        // The old object is shown before Hide can run, because Hide reuses the same list and
        // cached provider for the new one.
        if (_cacheProvider is not null && !ReferenceEquals(_cacheProvider, provider))
        {
            Show();
        }
        // With water at height 10 and a clearance of 0.5, a camera at 10.3 gives -0.2 and is
        // raised to 10.5. The small tolerance absorbs rounding at the limit.
        if (type == SurfaceType.Water && p.Y - hit.Point.Y - Setting.MinDistToWater <= 0.00001f)
        {
            state.RawPosition = p with { Y = hit.Point.Y + Setting.MinDistToWater };
            return;
        }
        // Returning here skips the floor clearance below, so the camera keeps its position over a
        // hidden object.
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
        // Without this the renderers would stay off after the camera is disabled, as showing them
        // otherwise depends on a later cast.
        Show();
        base.OnDisable();
    }

    private void Hide(SurfaceParameterProvider provider)
    {
        // The callback can meet the same object again and again; its renderers are collected and
        // switched off just the first time.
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
