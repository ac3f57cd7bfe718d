namespace Tessary.Platform.Rendering;

/// <summary>The points of a camera's frame at which extra render passes can run, in the order they come.</summary>
public enum RenderPassEvent
{
    BeforeRendering = 0,
    BeforeRenderingOpaques = 250,
    AfterRenderingOpaques = 300,
    BeforeRenderingTransparents = 450,
    AfterRenderingTransparents = 500,
    BeforeRenderingPostProcessing = 550,
    AfterRenderingPostProcessing = 600,
    AfterRendering = 1000,
}
