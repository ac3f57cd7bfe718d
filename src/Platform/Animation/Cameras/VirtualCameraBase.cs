using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Animation;

/// <summary>
/// A camera description the brain can make live: it computes a <see cref="CameraState"/> each frame, passes it
/// through its extensions and writes it to its own transform. Cameras below another virtual camera are that
/// camera's children (a blend list's) and are not picked by the brain.
/// </summary>
public abstract class VirtualCameraBase : Component
{
    private readonly List<CameraExtension> _extensions = [];
    private int _priority = 10;

    /// <summary>The brain shows the enabled top-level camera with the highest priority (the latest enabled among equals).</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = value;
    }

    public virtual string Description => "[" + Name + "]";

    public CameraState State { get; protected set; } = CameraState.Default;

    public abstract Transform? LookAt { get; set; }

    public abstract Transform? Follow { get; set; }

    /// <summary>False until the first update after enabling or after a cut; damping starts from scratch.</summary>
    public bool PreviousStateIsValid { get; set; }

    /// <summary>Order of activation, used to break priority ties.</summary>
    public long ActivationStamp { get; private set; }

    public IReadOnlyList<CameraExtension> Extensions => _extensions;

    /// <summary>The virtual camera this one is a child of, or none.</summary>
    public VirtualCameraBase? ParentCamera => SceneObject.Parent?.GetComponentInParent<VirtualCameraBase>(includeInactive: true);

    public virtual bool IsLiveChild(VirtualCameraBase vcam, bool dominantChildOnly = false) => false;

    /// <summary>Computes <see cref="State"/> for this frame; a negative delta means no damping.</summary>
    public abstract void UpdateCameraState(Vector3 worldUp, float deltaTime);

    /// <summary>Told when it goes live, with the camera it took over from.</summary>
    public virtual void OnTransitionFromCamera(VirtualCameraBase? from, Vector3 worldUp, float deltaTime)
    {
        for (var i = 0; i < _extensions.Count; i++)
        {
            _extensions[i].OnTransitionFromCamera(from, this, deltaTime);
        }
    }

    /// <summary>A target jumped by <paramref name="positionDelta"/>: keep damping from dragging the camera after it.</summary>
    public virtual void OnTargetObjectWarped(Transform target, Vector3 positionDelta)
    {
        if (ReferenceEquals(target, Follow))
        {
            var s = State;
            s.RawPosition += positionDelta;
            State = s;
        }
    }

    /// <summary>Puts the camera at a position and orientation now; its damping starts from there.</summary>
    public virtual void ForceCameraPosition(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        var s = State;
        s.RawPosition = position;
        s.PositionCorrection = Vector3.Zero;
        s.RawOrientation = rotation;
        State = s;
    }

    internal void AddExtension(CameraExtension e)
    {
        if (!_extensions.Contains(e))
        {
            _extensions.Add(e);
        }
    }

    internal void RemoveExtension(CameraExtension e) => _extensions.Remove(e);

    /// <summary>Runs the extensions' callbacks for a stage.</summary>
    protected void InvokePostPipelineStage(CameraStage stage, ref CameraState state, float deltaTime)
    {
        for (var i = 0; i < _extensions.Count; i++)
        {
            if (_extensions[i].IsActiveAndEnabled)
            {
                _extensions[i].PostPipelineStageCallback(this, stage, ref state, deltaTime);
            }
        }
    }

    protected override void OnEnable()
    {
        ActivationStamp = CameraRegistry.Of(Engine).NextStamp();
        PreviousStateIsValid = false;
        CameraRegistry.Of(Engine).Add(this);
    }

    protected override void OnDisable() => CameraRegistry.Of(Engine).Remove(this);
}

/// <summary>The enabled virtual cameras of an engine.</summary>
public sealed class CameraRegistry
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Frame.Engine, CameraRegistry> s_registries = [];
    private readonly List<VirtualCameraBase> _cameras = [];
    private long _stamp;

    public IReadOnlyList<VirtualCameraBase> Cameras => _cameras;

    public static CameraRegistry Of(Frame.Engine engine) => s_registries.GetValue(engine, static _ => new CameraRegistry());

    internal long NextStamp() => ++_stamp;

    internal void Add(VirtualCameraBase c)
    {
        if (!_cameras.Contains(c))
        {
            _cameras.Add(c);
        }
    }

    internal void Remove(VirtualCameraBase c) => _cameras.Remove(c);
}
