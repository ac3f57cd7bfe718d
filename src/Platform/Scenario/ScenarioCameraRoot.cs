using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Platform.Scenario;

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
