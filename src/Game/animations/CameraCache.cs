using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Camera = Tessary.Platform.Rendering.Camera;

namespace Tessary.Animations;

/// <summary>The cutscene camera rig and the masks of the main camera it drives.</summary>
public sealed class CameraCache
{
    public SceneObject? Rig { get; private set; }

    /// <summary>The camera the rig's brain drives; its culling mask is switched for cutscenes.</summary>
    public Camera? MainCamera { get; private set; }

    /// <summary>The main camera's culling mask when the cache was set up.</summary>
    public int OriginalMask { get; private set; } = LayerMask.Everything;

    /// <summary>The mask for cutscenes without their own.</summary>
    public int DefaultMask { get; private set; } = LayerMask.Everything;

    /// <summary>The first virtual camera below the rig: it looks at the cutscene's subject.</summary>
    public VirtualCamera? VirtualCamera { get; private set; }

    public void Setup(SceneObject? rig, int defaultMask, Camera? mainCamera = null)
    {
        Rig = rig;
        VirtualCamera = rig?.GetComponentInChildren<VirtualCamera>(includeInactive: true);
        MainCamera = mainCamera ?? rig?.GetComponentInChildren<CameraBrain>(includeInactive: true)?.OutputCamera;
        OriginalMask = MainCamera?.CullingMask ?? LayerMask.Everything;
        DefaultMask = defaultMask;
    }
}
