namespace Tessary.Platform.Rendering;

/// <summary>Runs recorded command buffers on the GPU.</summary>
public interface IScriptableRenderContext
{
    void ExecuteCommandBuffer(CommandBuffer buffer);
}
