namespace Tessary.Platform.Rendering;

/// <summary>The corner or edge of the screen a text is placed from, and the point of the text placed there.</summary>
public enum TextAnchor
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
