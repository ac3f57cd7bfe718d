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

/// <summary>Runs recorded command buffers on the GPU.</summary>
public interface IScriptableRenderContext
{
    void ExecuteCommandBuffer(CommandBuffer buffer);
}

/// <summary>What a pass is told about the frame it runs in.</summary>
public readonly record struct RenderingData(Camera Camera, RenderTextureDescriptor CameraTargetDescriptor);

/// <summary>A pass the backend runs at its <see cref="RenderPassEvent"/> of a camera's frame.</summary>
public abstract class ScriptableRenderPass
{
    public RenderPassEvent RenderPassEvent { get; set; } = RenderPassEvent.AfterRendering;

    public abstract void Execute(IScriptableRenderContext context, in RenderingData renderingData);

    /// <summary>At the end of the camera's frame: release what <see cref="Execute"/> took for the frame.</summary>
    public virtual void FrameCleanup(CommandBuffer cmd)
    {
    }
}
