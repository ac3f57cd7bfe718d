using System.Numerics;
using Tessary.Platform.Frame;

namespace Tessary.Platform.Scene;

/// <summary>
/// Object templates by name. A template is a builder that fills a fresh root object (named after the template)
/// with components and children. The tree is built out of sight and inactive, then placed, so every Awake and
/// OnEnable of the instance runs after the whole tree exists.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<SceneObject>> _builders = new(StringComparer.Ordinal);

    internal TemplateRegistry(Engine engine)
    {
        _engine = engine;
    }

    public IReadOnlyCollection<string> Names => _builders.Keys;

    public void Register(string name, Action<SceneObject> build, bool replace = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!replace && _builders.ContainsKey(name))
        {
            throw new ArgumentException($"A template named \"{name}\" is already registered.", nameof(name));
        }

        _builders[name] = build;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    public bool Unregister(string name) => _builders.Remove(name);

    /// <summary>
    /// Builds an instance of <paramref name="name"/> under <paramref name="parent"/>, or as a root object of the
    /// active scene (or the scene being built) when there is none.
    /// </summary>
    /// <exception cref="KeyNotFoundException">No template is registered under <paramref name="name"/>.</exception>
    public SceneObject Instantiate(string name, SceneObject? parent = null, bool worldPositionStays = false)
    {
        var root = Build(name);
        Place(root, parent, worldPositionStays);
        return root;
    }

    /// <summary>Builds an instance at a world pose.</summary>
    public SceneObject Instantiate(string name, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var root = Build(name);
        root.Transform.SetLocalPose(position, rotation, root.Transform.LocalScale);
        Place(root, parent, worldPositionStays: true);
        return root;
    }

    private SceneObject Build(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_builders.TryGetValue(name, out var build))
        {
            throw new KeyNotFoundException($"No template named \"{name}\" is registered.");
        }

        var root = new SceneObject(name, _engine, _engine.Scenes.Staging);
        try
        {
            build(root);
        }
        catch
        {
            _engine.Runner.DestroyNow(root);
            throw;
        }

        return root;
    }

    private void Place(SceneObject root, SceneObject? parent, bool worldPositionStays)
    {
        if (parent is not null)
        {
            if (parent.IsDestroyed)
            {
                _engine.Runner.DestroyNow(root);
                throw new InvalidOperationException($"Cannot instantiate \"{root.Name}\" under \"{parent.Name}\": the parent has been destroyed.");
            }

            root.Transform.SetParent(parent.Transform, worldPositionStays);
        }
        else
        {
            _engine.Hierarchy.MoveRoot(root, _engine.Scenes.CreationTarget);
        }
    }
}
