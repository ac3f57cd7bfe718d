using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Animation;

/// <summary>
/// Sits on the real camera and shows the live virtual camera: the enabled top-level camera of highest priority
/// (latest enabled wins ties), or what a timeline asks for through <see cref="SetCameraOverride"/>. A change of
/// live camera blends with <see cref="DefaultBlend"/> (or <see cref="BlendOverride"/>'s choice); a cut starts the
/// new camera's damping afresh. Runs after the late updates.
/// </summary>
public sealed class CameraBrain : Component, IPresentationUpdate
{
    private readonly List<CameraOverride> _overrides = [];
    private VirtualCameraBase? _active;
    private int _nextOverrideId = 1;

    public CameraBlendDefinition DefaultBlend { get; set; } = new(BlendStyle.EaseInOut, 2f);

    /// <summary>Chooses the blend between two cameras (from may be none); null falls back to <see cref="DefaultBlend"/>.</summary>
    public Func<VirtualCameraBase?, VirtualCameraBase, CameraBlendDefinition?>? BlendOverride { get; set; }

    public Vector3 WorldUp { get; set; } = Vector3.UnitY;

    public VirtualCameraBase? ActiveVirtualCamera => _active;

    public CameraBlend? ActiveBlend { get; private set; }

    public bool IsBlending => ActiveBlend != null;

    public CameraState CurrentState { get; private set; } = CameraState.Default;

    /// <summary>The camera drawn with the brain's state (the one on the same object).</summary>
    public Camera? OutputCamera { get; set; }

    /// <summary>Raised with the outgoing (maybe none) and incoming camera when the live camera changes.</summary>
    public event Action<VirtualCameraBase?, VirtualCameraBase>? CameraActivated;

    /// <summary>Raised when the live camera changes without a blend.</summary>
    public event Action<CameraBrain>? CameraCut;

    public bool IsLive(VirtualCameraBase vcam) =>
        ReferenceEquals(vcam, _active) || (ActiveBlend?.Uses(vcam) ?? false) || (_active?.IsLiveChild(vcam) ?? false) || IsInOverride(vcam);

    /// <summary>
    /// Shows camera A blended towards camera B by <paramref name="weightB"/> (a timeline's camera track), over the
    /// priority choice, until released. Pass the id it returned to update the same override; -1 makes a new one.
    /// </summary>
    public int SetCameraOverride(int overrideId, VirtualCameraBase? camA, VirtualCameraBase? camB, float weightB, float deltaTime)
    {
        _ = deltaTime;
        for (var i = 0; i < _overrides.Count; i++)
        {
            if (_overrides[i].Id == overrideId)
            {
                _overrides[i] = new CameraOverride(overrideId, camA, camB, Math.Clamp(weightB, 0f, 1f));
                return overrideId;
            }
        }
        var id = _nextOverrideId++;
        _overrides.Add(new CameraOverride(id, camA, camB, Math.Clamp(weightB, 0f, 1f)));
        return id;
    }

    public void ReleaseCameraOverride(int overrideId)
    {
        for (var i = 0; i < _overrides.Count; i++)
        {
            if (_overrides[i].Id == overrideId)
            {
                _overrides.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Runs the brain now (normally once per frame after the late updates).</summary>
    public void ManualUpdate(float deltaTime)
    {
        var up = WorldUp;
        if (_overrides.Count > 0)
        {
            var o = _overrides[^1];
            var to = o.Weight > 0f || o.A is null ? o.B : o.A;
            if (to != null)
            {
                SwitchTo(to, up, deltaTime, cut: true);
            }
            o.A?.UpdateCameraState(up, deltaTime);
            if (o.B != null && !ReferenceEquals(o.B, o.A))
            {
                o.B.UpdateCameraState(up, deltaTime);
            }
            CurrentState = o.A is null ? o.B?.State ?? CurrentState
                : o.B is null ? o.A.State
                : CameraState.Lerp(o.A.State, o.B.State, o.Weight);
            Apply();
            return;
        }
        var top = PickTop();
        if (top != null && !ReferenceEquals(top, _active))
        {
            SwitchTo(top, up, deltaTime, cut: false);
        }
        if (_active is null || !_active.IsActiveAndEnabled)
        {
            _active = top;
        }
        if (_active is null)
        {
            return;
        }
        _active.UpdateCameraState(up, deltaTime);
        if (ActiveBlend is { } blend)
        {
            if (blend.From is { } from && !ReferenceEquals(from, _active) && from.IsActiveAndEnabled)
            {
                from.UpdateCameraState(up, deltaTime);
            }
            var going = blend.Advance(deltaTime);
            CurrentState = blend.State;
            if (!going)
            {
                ActiveBlend = null;
            }
        }
        else
        {
            CurrentState = _active.State;
        }
        Apply();
    }

    void IPresentationUpdate.PresentationUpdate(float deltaTime, float unscaledDeltaTime) => ManualUpdate(deltaTime);

    protected override void OnEnable()
    {
        OutputCamera ??= SceneObject.GetComponent<Camera>();
        PresentationLoop.Of(Engine).Register(PresentationStage.Cameras, this);
    }

    protected override void OnDisable() => PresentationLoop.Of(Engine).Unregister(PresentationStage.Cameras, this);

    private void SwitchTo(VirtualCameraBase to, Vector3 up, float deltaTime, bool cut)
    {
        if (ReferenceEquals(to, _active))
        {
            return;
        }
        var from = _active;
        var definition = cut || from is null ? CameraBlendDefinition.Cut : BlendOverride?.Invoke(from, to) ?? DefaultBlend;
        var fromState = CurrentState;
        _active = to;
        to.OnTransitionFromCamera(from, up, deltaTime);
        CameraActivated?.Invoke(from, to);
        if (definition.IsCut)
        {
            ActiveBlend = null;
            to.PreviousStateIsValid = false;
            CameraCut?.Invoke(this);
        }
        else
        {
            ActiveBlend = new CameraBlend(from is { IsActiveAndEnabled: true } ? from : null, to, definition, fromState);
        }
    }

    private VirtualCameraBase? PickTop()
    {
        VirtualCameraBase? best = null;
        var cams = CameraRegistry.Of(Engine).Cameras;
        for (var i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.IsActiveAndEnabled || c.ParentCamera != null)
            {
                continue;
            }
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
            {
                best = c;
            }
        }
        return best;
    }

    private bool IsInOverride(VirtualCameraBase vcam)
    {
        foreach (var o in _overrides)
        {
            if (ReferenceEquals(o.A, vcam) || ReferenceEquals(o.B, vcam))
            {
                return true;
            }
        }
        return false;
    }

    private void Apply()
    {
        var s = CurrentState;
        Transform.SetPositionAndRotation(s.FinalPosition, s.FinalOrientation);
        if (OutputCamera is { } cam)
        {
            cam.FieldOfView = s.FieldOfView;
        }
    }

    private readonly record struct CameraOverride(int Id, VirtualCameraBase? A, VirtualCameraBase? B, float Weight);
}
