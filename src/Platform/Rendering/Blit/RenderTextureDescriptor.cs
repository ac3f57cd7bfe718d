namespace Tessary.Platform.Rendering;

/// <summary>Size and depth of a render target.</summary>
public readonly record struct RenderTextureDescriptor(int Width, int Height, int DepthBufferBits = 0);
