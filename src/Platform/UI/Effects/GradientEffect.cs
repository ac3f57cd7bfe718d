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
    private GradientDirection _direction = GradientDirection.Vertical;
    private Color _color1 = Color.White;
    private Color _color2 = Color.Black;

    public GradientDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UIRuntime.NotifyChanged(this);
        }
    }

    /// <summary>Top colour (vertical) or left colour (horizontal).</summary>
    public Color Color1
    {
        get => _color1;
        set
        {
            _color1 = value;
            UIRuntime.NotifyChanged(this);
        }
    }

    /// <summary>Bottom colour (vertical) or right colour (horizontal).</summary>
    public Color Color2
    {
        get => _color2;
        set
        {
            _color2 = value;
            UIRuntime.NotifyChanged(this);
        }
    }

    /// <summary>Lower-left, upper-left, upper-right, lower-right.</summary>
    public (Color, Color, Color, Color) Corners => Direction == GradientDirection.Vertical
        ? (Color2, Color1, Color1, Color2)
        : (Color1, Color1, Color2, Color2);
}
