namespace Tessary.Platform.Rendering;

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
