using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>
/// A scene's sky, light and fog: applied to the render world whenever its scene becomes the active scene, so the
/// active scene decides how the world looks.
/// </summary>
public sealed class SceneRenderSettings : Component
{
    public RenderSettings Settings { get; set; } = new();

    protected override void Awake()
    {
        Engine.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
        if (Engine.Scenes.ActiveScene == SceneObject.Scene)
            Apply();
    }

    protected override void OnDestroy() => Engine.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;

    private void OnActiveSceneChanged(Scene previous, Scene next)
    {
        if (next == SceneObject.Scene)
            Apply();
    }

    private void Apply() => RenderWorld.Of(Engine).Settings = Settings;
}
