using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Platform.Scenario;

/// <summary>
/// What a camera root shows the scenario's pictures through: a camera that is never rendered by the 3D world but
/// keys the full-screen blit queue, the size of its picture in canvas units and its 2D zoom.
/// </summary>
public sealed class ScenarioLetterBoxCamera
{
    /// <summary>The key of the root's blit requests; it is not placed in any render world.</summary>
    public Camera Camera { get; } = new();

    /// <summary>The picture's size in canvas units.</summary>
    public Vector2 CurrentSize { get; set; } = new(1920f, 1080f);

    public float Zoom2D { get; set; } = 1f;

    /// <summary>The point the 2D zoom keeps in place, in canvas units from the picture's centre.</summary>
    public Vector2 Zoom2DCenter { get; set; }

    /// <summary>Layers the camera sees (bit n for layer n).</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;
}

/// <summary>
/// A named camera root of the scenario view: the UI under its object is drawn as one picture, which the blit
/// requests of its camera (image effects, captures) work on before it reaches the screen.
/// </summary>
public sealed class ScenarioCameraRoot : Component, IUIRenderLayer
{
    private ScenarioCameraManager? _registeredWith;

    /// <summary>The name commands address the root by (exact case).</summary>
    public string RootName { get; set; } = "";

    public ScenarioLetterBoxCamera LetterBoxCamera { get; } = new();

    public Camera Camera => LetterBoxCamera.Camera;

    Camera? IUIRenderLayer.LayerCamera => LetterBoxCamera.Camera;

    /// <summary>Registers the root under its name with a camera manager, leaving any earlier one.</summary>
    public void RegisterWith(ScenarioCameraManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        _registeredWith?.Unregister(this);
        _registeredWith = manager;
        manager.Register(this);
    }

    protected override void OnDestroy() => _registeredWith?.Unregister(this);
}

/// <summary>The scenario view's camera roots by name.</summary>
public sealed class ScenarioCameraManager
{
    private readonly Dictionary<string, ScenarioCameraRoot> _roots = new(StringComparer.Ordinal);

    public IReadOnlyCollection<ScenarioCameraRoot> Roots => _roots.Values;

    public void Register(ScenarioCameraRoot root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _roots[root.RootName] = root;
    }

    public void Unregister(ScenarioCameraRoot root)
    {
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
