using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// Marks the canvas of an added scene: once the UI manager is ready the canvas moves under the UI root at
/// <see cref="Depth"/>, and a placeholder with an <see cref="AdditiveToUIBridge"/> stays in the scene.
/// </summary>
public sealed class AdditiveToUIManager : Component
{
    public const string PlaceholderSuffix = "(Clone)";

    public UIManager? UIMgr { get; set; }

    public LayerConst.Depth Depth { get; set; } = LayerConst.Depth.Hud;

    public int DepthInt => (int)Depth;

    /// <summary>The input event system found among the scene's root objects.</summary>
    public EventSystem? SourceEventSystem { get; private set; }

    public bool HasAdditived { get; private set; }

    public string CreateSceneName { get; private set; } = string.Empty;

    /// <summary>The setup under way or done; null before the first frame.</summary>
    public Task? Setup { get; private set; }

    protected override void Start()
    {
        CreateSceneName = SceneObject.Scene.Name;
        Setup = HandleSetupAsync(DestroyCancellationToken);
        Setup.Forget(Engine.UnobservedExceptions);
    }

    protected override void OnDestroy()
    {
        if (HasAdditived)
        {
            UIMgr?.ReleaseAdditiveTo(SceneObject);
        }
    }

    private async Task HandleSetupAsync(CancellationToken token)
    {
        var uiMgr = UIMgr ?? throw new InvalidOperationException($"The canvas \"{Name}\" has no UI manager to join.");
        var canvas = SceneObject.GetComponent<Canvas>() ?? throw new InvalidOperationException($"\"{Name}\" carries no canvas.");
        SceneObject.SetActive(false);
        var scheduler = Engine.Scheduler;
        await scheduler.WaitUntil(() => uiMgr.IsInitialized, token);
        // Once more, a frame later, so the UI root has run its first frame.
        await scheduler.WaitUntil(() => uiMgr.IsInitialized, token);

        var scene = SceneObject.Scene;
        SourceEventSystem = FindEventSystem(scene);
        if (SourceEventSystem is { } found && !ReferenceEquals(found, EventSystem.Current(Engine)))
        {
            // One event system handles input.
            found.SceneObject.SetActive(false);
        }

        var placeholder = new SceneObject(Name + PlaceholderSuffix, Engine);
        Engine.Scenes.MoveObjectToScene(placeholder, scene);
        placeholder.Transform.SetParent(Transform.Parent, worldPositionStays: false);
        placeholder.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        placeholder.AddComponent<AdditiveToUIBridge>(b => b.Source = SceneObject);

        uiMgr.AdditiveTo(SceneObject, canvas, DepthInt);
        SceneObject.SetActive(true);
        HasAdditived = true;
    }

    private static EventSystem? FindEventSystem(Scene scene)
    {
        foreach (var root in scene.GetRootObjects())
        {
            if (root.GetComponent<EventSystem>() is { } eventSystem)
            {
                return eventSystem;
            }
        }

        return null;
    }
}
