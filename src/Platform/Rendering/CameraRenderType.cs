namespace Tessary.Platform.Rendering;

public enum CameraRenderType
{
    /// <summary>Renders on its own, in depth order with the other base cameras.</summary>
    Base,

    /// <summary>Renders only from a base camera's stack, over it, in the base camera's rectangle.</summary>
    Overlay,
}
