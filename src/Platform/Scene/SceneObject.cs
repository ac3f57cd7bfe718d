using System.Diagnostics.CodeAnalysis;
using Tessary.Platform.Frame;

namespace Tessary.Platform.Scene;

/// <summary>
/// An object in a scene: a name, a <see cref="Transform"/>, a layer, an own active flag and components.
/// Created inside a running engine with <c>new SceneObject("name")</c> it joins the engine's active scene (or the
/// scene being built) as a root object.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private CancellationTokenSource? _destroySource;
    private CancellationToken? _finalToken;
    private int _layer;
    internal Scene? RootScene;
    internal bool ActiveSelfFlag = true;
    internal bool ActiveInHierarchyFlag;
    internal bool MarkedDestroyed;
    internal bool Finalized;

    public SceneObject()
        : this("SceneObject")
    {
    }

    public SceneObject(string name)
        : this(name, Engine.Current)
    {
    }

    /// <summary>Creates a root object in <paramref name="engine"/>'s active scene (or the scene being built).</summary>
    public SceneObject(string name, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Name = name ?? string.Empty;
        Engine = engine;
        Transform = new Transform(this);
        engine.Hierarchy.AddRoot(this, engine.Scenes.CreationTarget);
    }

    /// <summary>Creates a child of <paramref name="parent"/> with an identity local pose.</summary>
    public SceneObject(string name, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (parent.MarkedDestroyed)
        {
            throw new InvalidOperationException($"Cannot create \"{name}\" under \"{parent.Name}\": the parent has been destroyed.");
        }

        Name = name ?? string.Empty;
        Engine = parent.Engine;
        Transform = new Transform(this);
        Engine.Hierarchy.AddChild(this, parent);
    }

    internal SceneObject(string name, Engine engine, Scene scene)
    {
        Name = name ?? string.Empty;
        Engine = engine;
        Transform = new Transform(this);
        engine.Hierarchy.AddRoot(this, scene);
    }

    public string Name { get; set; }

    public Engine Engine { get; }

    public Transform Transform { get; }

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene Scene => SceneOrStaging;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>Layer number 0..31 (see <see cref="LayerTable"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > LayerTable.MaxLayer)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are numbered 0 to 31.");
            }

            _layer = value;
        }
    }

    /// <summary>Optional free text used by game code to mark objects.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => ActiveSelfFlag;

    /// <summary>Active itself and every ancestor active, in a loaded scene.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyFlag;

    /// <summary>True from the moment <see cref="Destroy"/> is called on it or an ancestor.</summary>
    public bool IsDestroyed => MarkedDestroyed;

    /// <summary>Kept across single scene loads (see <see cref="DontDestroyOnLoad"/>).</summary>
    public bool IsKeptAcrossScenes => ReferenceEquals(SceneOrStaging, Engine.Scenes.DontDestroyOnLoadScene);

    public int ComponentCount => _components.Count;

    /// <summary>Cancelled when the object is actually destroyed (end of the frame of its destruction).</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (Finalized)
            {
                return _finalToken ?? new CancellationToken(true);
            }

            _destroySource ??= new CancellationTokenSource();
            return _destroySource.Token;
        }
    }

    internal Scene SceneOrStaging => Transform.Root.SceneObject.RootScene!;

    internal List<Component> Components => _components;

    /// <summary>Changes whenever a component is added or removed, so lookups of its components can be kept until then.</summary>
    internal int ComponentsVersion;

    public void SetActive(bool value)
    {
        if (ActiveSelfFlag == value || MarkedDestroyed)
        {
            return;
        }

        ActiveSelfFlag = value;
        Engine.Hierarchy.RefreshActive(this);
        Engine.Hierarchy.NotifyChanged(Transform);
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component, letting <paramref name="configure"/> set it up before its Awake runs.</summary>
    public T AddComponent<T>(Action<T>? configure)
        where T : Component, new()
    {
        ThrowIfDestroyed("add a component to");
        var component = new T();
        configure?.Invoke(component);
        Engine.Runner.Attach(this, component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        ThrowIfDestroyed("add a component to");
        var component = (Component)Activator.CreateInstance(type)!;
        Engine.Runner.Attach(this, component);
        return component;
    }

    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>First live component of type <typeparamref name="T"/> (a class or an interface); destroyed ones count as none.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (!component.MarkedDestroyed && component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Appends every live component of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var component in _components)
        {
            if (!component.MarkedDestroyed && component is T match)
            {
                results.Add(match);
            }
        }
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>First match on this object or a descendant (depth first, sibling order); inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchyFlag)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !ActiveInHierarchyFlag)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return [.. results];
    }

    /// <summary>First match on this object or an ancestor, nearest first; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var current = this; current is not null; current = current.Parent)
        {
            if (!includeInactive && !current.ActiveInHierarchyFlag)
            {
                continue;
            }

            var found = current.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by a "/"-separated path of child names.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>
    /// Destroys the object and its descendants: they report destroyed and get no further updates at once;
    /// OnDisable/OnDestroy run and the destruction token is cancelled at the end of the frame.
    /// </summary>
    public void Destroy()
    {
        if (MarkedDestroyed)
        {
            return;
        }

        Engine.Runner.DestroyObject(this);
    }

    /// <summary>Keeps this object's whole hierarchy alive across single scene loads.</summary>
    public void DontDestroyOnLoad() => Engine.Scenes.KeepAcrossScenes(this);

    public override string ToString() => Name;

    internal CancellationTokenSource? TakeDestroySource()
    {
        var source = _destroySource;
        _destroySource = null;
        // Readers after destruction get the very token that was cancelled.
        _finalToken = source?.Token;
        return source;
    }

    private void ThrowIfDestroyed(string action)
    {
        if (MarkedDestroyed)
        {
            throw new InvalidOperationException($"Cannot {action} \"{Name}\": it has been destroyed.");
        }
    }
}
