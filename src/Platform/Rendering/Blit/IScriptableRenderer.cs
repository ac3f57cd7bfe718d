namespace Tessary.Platform.Rendering;

/// <summary>The backend's side of one camera's frame, as extra passes see it.</summary>
public interface IScriptableRenderer
{
    /// <summary>The camera whose frame is being rendered.</summary>
    Camera Camera { get; }

    /// <summary>The camera's colour image.</summary>
    RenderTargetIdentifier CameraColorTarget { get; }

    /// <summary>Size and depth of the camera's colour image.</summary>
    RenderTextureDescriptor CameraTargetDescriptor { get; }

    /// <summary>Runs the pass at its event of this camera's frame; a pass enqueued twice runs once.</summary>
    void EnqueuePass(ScriptableRenderPass pass);
}
