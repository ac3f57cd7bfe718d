using Tessary.Platform.Scene;
using Camera = Tessary.Platform.Rendering.Camera;

namespace Tessary.Animations;

/// <summary>The shared caches: the camera rig, both golfers, the cut-in form and other scene objects by name.</summary>
public sealed class StageCache
{
    public CameraCache Camera { get; private set; } = new();

    /// <summary>The cutscene camera rig (a brain driving the main camera).</summary>
    public SceneObject? CameraRig
    {
        get => Camera.Rig;
        set => Camera.Setup(value, Camera.DefaultMask);
    }

    public ActorCache Player { get; set; } = new();

    public ActorCache Opponent { get; set; } = new();

    /// <summary>The cut-in form's object while a scene holds one (tests and scenes without a UI manager).</summary>
    public SceneObject? CutIn { get; set; }

    public UICache UI { get; } = new();

    public Dictionary<string, SceneObject> Others { get; } = new(StringComparer.Ordinal);

    public SceneObject? RuntimeObjectsRoot { get; set; }

    public bool IsInitialized { get; set; }

    public void ResetValues()
    {
        Camera = new CameraCache();
        Player = new ActorCache();
        Opponent = new ActorCache();
        Others.Clear();
        RuntimeObjectsRoot = null;
        IsInitialized = false;
    }
}
