
/*
 * Maps each root name to one camera root; roots enter and leave through Register and Unregister,
 * and TryGetRoot resolves a name to one.
 */
namespace Tessary.Platform.Scenario;

/// <summary>The scenario view's camera roots by name.</summary>
public sealed class ScenarioCameraManager
{
    private readonly Dictionary<string, ScenarioCameraRoot> _roots = new(StringComparer.Ordinal);

    public IReadOnlyCollection<ScenarioCameraRoot> Roots => _roots.Values;

    public void Register(ScenarioCameraRoot root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The last root registered under a name wins. RootName must stay unchanged while
        // registered, because Unregister looks up by its current value.
        _roots[root.RootName] = root;
    }

    public void Unregister(ScenarioCameraRoot root)
    {
        // The reference check keeps a replaced root from removing its successor of the same name.
        if (root is not null && _roots.TryGetValue(root.RootName, out var known) && ReferenceEquals(known, root))
        {
            _roots.Remove(root.RootName);
        }
    }

    /// <summary>The live root of that name (exact case); false when none.</summary>
    public bool TryGetRoot(string? name, out ScenarioCameraRoot root)
    {
        if (name is not null && _roots.TryGetValue(name, out var found) && !found.SceneObject.IsDestroyed)
        {
            root = found;
            return true;
        }

        root = null!;
        return false;
    }
}
