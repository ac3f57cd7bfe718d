using Tessary.Platform.Rendering;

namespace Tessary.Core.UI;

/// <summary>A label's colour pair: top and bottom of a vertical gradient (the same colour for a plain label).</summary>
public readonly record struct ColorSet(Color Top, Color Bottom)
{
    public ColorSet(Color color)
        : this(color, color)
    {
    }
}
