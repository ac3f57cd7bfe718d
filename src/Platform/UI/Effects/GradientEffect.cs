using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

public enum GradientDirection
{
    Vertical,
    Horizontal,
}

/// <summary>Tints the graphic on its object with two colours, top to bottom or left to right.</summary>
public sealed class GradientEffect : Component
{
    public GradientDirection Direction { get; set; } = GradientDirection.Vertical;

    /// <summary>Top colour (vertical) or left colour (horizontal).</summary>
    public Color Color1 { get; set; } = Color.White;

    /// <summary>Bottom colour (vertical) or right colour (horizontal).</summary>
    public Color Color2 { get; set; } = Color.Black;

    /// <summary>Lower-left, upper-left, upper-right, lower-right.</summary>
    public (Color, Color, Color, Color) Corners => Direction == GradientDirection.Vertical
        ? (Color2, Color1, Color1, Color2)
        : (Color1, Color1, Color2, Color2);
}
