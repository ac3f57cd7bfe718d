using Tessary.Platform.Frame;

namespace Tessary.Platform.Scene;

/// <summary>
/// Scenes by name. A scene is a builder registered under a name; loading runs it into a fresh scene. Loads and
/// unloads requested in a frame happen at the start of the next frame, in request order; their tasks complete
/// then and their continuations run in that frame's update phase. While a scene builds, new root objects go
/// into it and stay inactive, so every Awake runs after the whole scene exists.
/// </summary>
public sealed class SceneManager
{
    public const string InitialSceneName = "Untitled";
    public const string DontDestroyOnLoadSceneName = "DontDestroyOnLoad";

    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private List<Operation> _pending = [];
    private List<Operation> _processing = [];
    private Scene? _building;
    private int _nextHandle = 1;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        DontDestroyOnLoadScene = new Scene(engine, DontDestroyOnLoadSceneName, _nextHandle++, activatesObjects: true) { IsLoaded = true };
        Staging = new Scene(engine, "<staging>", _nextHandle++, activatesObjects: false);
        var initial = new Scene(engine, InitialSceneName, _nextHandle++, activatesObjects: true) { IsLoaded = true };
        _loaded.Add(initial);
        ActiveScene = initial;
    }

    /// <summary>After a scene finished loading (its objects are awake).</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>After a scene was unloaded (its objects are destroyed).</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Previous and new active scene.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>The scene new root objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across scene loads; always loaded, never counted among the loaded scenes.</summary>
    public Scene DontDestroyOnLoadScene { get; }

    public int SceneCount => _loaded.Count;

    /// <summary>Loads or unloads requested and not yet carried out.</summary>
    public int PendingOperationCount => _pending.Count;

    internal Scene Staging { get; }

    internal Scene CreationTarget => _building ?? ActiveScene;

    public void Register(string name, Action<Scene> build, bool replace = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!replace && _builders.ContainsKey(name))
        {
            throw new ArgumentException($"A scene named \"{name}\" is already registered.", nameof(name));
        }

        _builders[name] = build;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public bool Unregister(string name) => _builders.Remove(name);

    public Scene GetSceneAt(int index) => _loaded[index];

    /// <summary>The first loaded scene with that name, or null.</summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (var scene in _loaded)
        {
            if (scene.Name == name)
            {
                return scene;
            }
        }

        return null;
    }

    /// <summary>Loads the scene registered as <paramref name="name"/> at the start of the next frame.</summary>
    /// <exception cref="KeyNotFoundException">No scene is registered under <paramref name="name"/>.</exception>
    public Task<Scene> LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_builders.ContainsKey(name))
        {
            throw new KeyNotFoundException($"No scene named \"{name}\" is registered.");
        }

        var operation = new Operation(name, mode, null);
        _pending.Add(operation);
        return operation.Task;
    }

    /// <summary>Unloads <paramref name="scene"/> at the start of the next frame, destroying its objects.</summary>
    public Task UnloadAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene == DontDestroyOnLoadScene)
        {
            throw new InvalidOperationException("The scene of objects kept across scenes cannot be unloaded.");
        }

        if (scene.IsLoaded && _loaded.Count <= 1)
        {
            throw new InvalidOperationException($"Cannot unload \"{scene.Name}\": it is the only loaded scene.");
        }

        var operation = new Operation(scene.Name, LoadSceneMode.Additive, scene);
        _pending.Add(operation);
        return operation.Task;
    }

    /// <exception cref="KeyNotFoundException">No loaded scene has that name.</exception>
    public Task UnloadAsync(string name)
    {
        var scene = GetSceneByName(name) ?? throw new KeyNotFoundException($"No loaded scene is named \"{name}\".");
        return UnloadAsync(scene);
    }

    public bool SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded || !_loaded.Contains(scene))
        {
            return false;
        }

        SetActive(scene);
        return true;
    }

    /// <summary>Moves a root object into another loaded scene.</summary>
    public void MoveObjectToScene(SceneObject root, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded)
        {
            throw new InvalidOperationException($"Scene \"{scene.Name}\" is not loaded.");
        }

        _engine.Hierarchy.MoveRoot(root, scene);
    }

    internal void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.MarkedDestroyed)
        {
            return;
        }

        _engine.Hierarchy.MoveRoot(root, DontDestroyOnLoadScene);
    }

    internal void ProcessPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        (_pending, _processing) = (_processing, _pending);
        foreach (var operation in _processing)
        {
            try
            {
                if (operation.Target is null)
                {
                    operation.Complete(Load(operation.Name, operation.Mode));
                }
                else
                {
                    Unload(operation.Target);
                    operation.Complete(operation.Target);
                }
            }
            catch (Exception ex)
            {
                operation.Fail(ex);
            }
        }

        _processing.Clear();
    }

    /// <summary>Destroys every object of every scene (engine shut-down).</summary>
    internal void DestroyAll()
    {
        foreach (var scene in _loaded.ToArray())
        {
            DestroyRoots(scene);
            scene.IsLoaded = false;
        }

        DestroyRoots(DontDestroyOnLoadScene);
        DestroyRoots(Staging);
        foreach (var operation in _pending)
        {
            operation.Fail(new OperationCanceledException("The engine was shut down."));
        }

        _pending.Clear();
    }

    private Scene Load(string name, LoadSceneMode mode)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            throw new KeyNotFoundException($"No scene named \"{name}\" is registered.");
        }

        var scene = new Scene(_engine, name, _nextHandle++, activatesObjects: false);
        var previousBuilding = _building;
        _building = scene;
        try
        {
            if (mode == LoadSceneMode.Single)
            {
                foreach (var loaded in _loaded.ToArray())
                {
                    Unload(loaded);
                }
            }

            _loaded.Add(scene);
            try
            {
                build(scene);
            }
            catch
            {
                _loaded.Remove(scene);
                DestroyRoots(scene);
                if (_loaded.Count == 0)
                {
                    // Never leave the engine without a scene to put objects in.
                    var fallback = new Scene(_engine, InitialSceneName, _nextHandle++, activatesObjects: true) { IsLoaded = true };
                    _loaded.Add(fallback);
                    SetActive(fallback);
                }

                throw;
            }
        }
        finally
        {
            _building = previousBuilding;
        }

        scene.ActivatesObjects = true;
        scene.IsLoaded = true;
        foreach (var root in scene.GetRootObjects())
        {
            _engine.Hierarchy.RefreshActive(root);
        }

        if (mode == LoadSceneMode.Single || !ActiveScene.IsLoaded)
        {
            SetActive(scene);
        }

        Notify(() => SceneLoaded?.Invoke(scene, mode));
        return scene;
    }

    private void Unload(Scene scene)
    {
        if (!_loaded.Remove(scene))
        {
            return;
        }

        scene.IsLoaded = false;
        DestroyRoots(scene);
        scene.ActivatesObjects = false;
        if (ActiveScene == scene && _loaded.Count > 0)
        {
            SetActive(_loaded[0]);
        }

        Notify(() => SceneUnloaded?.Invoke(scene));
    }

    private void DestroyRoots(Scene scene)
    {
        foreach (var root in scene.GetRootObjects())
        {
            _engine.Runner.DestroyNow(root);
        }
    }

    private void SetActive(Scene scene)
    {
        var previous = ActiveScene;
        if (previous == scene)
        {
            return;
        }

        ActiveScene = scene;
        Notify(() => ActiveSceneChanged?.Invoke(previous, scene));
    }

    private void Notify(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception ex)
        {
            _engine.UnobservedExceptions.Report(ex);
        }
    }

    private sealed class Operation(string name, LoadSceneMode mode, Scene? target)
    {
        private readonly TaskCompletionSource<Scene> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public string Name { get; } = name;

        public LoadSceneMode Mode { get; } = mode;

        public Scene? Target { get; } = target;

        public Task<Scene> Task => _completion.Task;

        public void Complete(Scene scene) => _completion.TrySetResult(scene);

        public void Fail(Exception ex)
        {
            if (ex is OperationCanceledException)
            {
                _completion.TrySetCanceled();
            }
            else
            {
                _completion.TrySetException(ex);
            }
        }
    }
}
