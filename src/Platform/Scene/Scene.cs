using Tessary.Platform.Frame;

namespace Tessary.Platform.Scene;

/// <summary>A loaded set of root objects. Created by the <see cref="SceneManager"/>, never by game code.</summary>
public sealed class Scene
{
    internal Scene(Engine engine, string name, int handle, bool activatesObjects)
    {
        Engine = engine;
        Name = name;
        Handle = handle;
        ActivatesObjects = activatesObjects;
    }

    public Engine Engine { get; }

    public string Name { get; }

    /// <summary>Unique per engine; tells apart two additive loads of one scene name.</summary>
    public int Handle { get; }

    /// <summary>True from the end of its build until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    public int RootCount => RootTransforms.Count;

    /// <summary>Objects of a scene that is still being built (or of the staging area) are inactive in the hierarchy.</summary>
    internal bool ActivatesObjects { get; set; }

    internal List<Transform> RootTransforms { get; } = [];

    /// <summary>Root objects in sibling order (a copy).</summary>
    public SceneObject[] GetRootObjects()
    {
        var roots = new SceneObject[RootTransforms.Count];
        for (var i = 0; i < roots.Length; i++)
        {
            roots[i] = RootTransforms[i].SceneObject;
        }

        return roots;
    }

    /// <summary>Appends the root objects to <paramref name="results"/> without allocating a new list.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var root in RootTransforms)
        {
            results.Add(root.SceneObject);
        }
    }

    public override string ToString() => Name;
}
