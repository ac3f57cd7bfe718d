namespace Tessary.Platform.Rendering;

/// <summary>What a pass is told about the frame it runs in.</summary>
public readonly record struct RenderingData(Camera Camera, RenderTextureDescriptor CameraTargetDescriptor);
