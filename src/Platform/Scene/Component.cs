using Tessary.Platform.Frame;

namespace Tessary.Platform.Scene;

/// <summary>
/// Behaviour attached to a <see cref="Scene.SceneObject"/>. Callbacks, in order of a component's life:
/// <see cref="Awake"/> when it is created on an object active in the hierarchy (else at the object's first
/// activation); <see cref="OnEnable"/> whenever it becomes enabled and active; <see cref="Start"/> once, at the start
/// of the frame after it was first enabled, before its first update; <see cref="FixedUpdate"/>, <see cref="Update"/>
/// and <see cref="LateUpdate"/> while enabled and active; <see cref="OnDisable"/>; <see cref="OnDestroy"/> at the end
/// of the frame in which it (or its object) was destroyed. Only overridden update callbacks are scheduled.
/// </summary>
public abstract class Component
{
    internal SceneObject? OwnerObject;
    internal ComponentTraits Traits = null!;
    internal bool AwakeCalled;
    internal bool EnableCalled;
    internal bool StartCalled;
    internal bool StartQueued;
    internal bool MarkedDestroyed;
    internal bool Finalized;
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => OwnerObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object; create components with AddComponent.");

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    /// <summary>Shortcut for the engine's time.</summary>
    public FrameTime Time => SceneObject.Engine.Time;

    public string Name => SceneObject.Name;

    /// <summary>Own enabled flag; the component runs only while enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (MarkedDestroyed || OwnerObject is null)
            {
                return;
            }

            OwnerObject.Engine.Runner.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, active in the hierarchy and not destroyed.</summary>
    public bool IsActiveAndEnabled => EnableCalled && !MarkedDestroyed;

    /// <summary>True from the moment <see cref="Destroy"/> is called on it or its object.</summary>
    public bool IsDestroyed => MarkedDestroyed;

    public bool HasStarted => StartCalled;

    /// <summary>Cancelled when the object is destroyed.</summary>
    public CancellationToken DestroyCancellationToken => SceneObject.DestroyCancellationToken;

    /// <summary>Removes this component at the end of the frame; it gets no further updates.</summary>
    public void Destroy()
    {
        if (OwnerObject is null || MarkedDestroyed)
        {
            return;
        }

        OwnerObject.Engine.Runner.DestroyComponent(this);
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public override string ToString() => OwnerObject is null ? GetType().Name : $"{OwnerObject.Name} ({GetType().Name})";

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    /// <summary>Told after the object was moved under another parent (or to the top of its scene).</summary>
    internal virtual void OnTransformParentChanged()
    {
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }
}
