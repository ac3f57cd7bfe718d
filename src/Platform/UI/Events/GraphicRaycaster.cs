using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>Lets pointer rays hit the graphics of the canvas on its object; disable it to make the canvas ignore the pointer.</summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>Whether graphics with transparent colour still catch rays.</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;
}
