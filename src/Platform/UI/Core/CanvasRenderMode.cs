using Tessary.Platform.Rendering;

namespace Tessary.Platform.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels; world space of its objects is the screen.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in front of a camera so that it fills its view; conversions go through that camera.</summary>
    ScreenSpaceCamera,
}
