using Tessary.Platform.Rendering;

namespace Tessary.Platform.UI;

/// <summary>Four corner colours of each character of a label.</summary>
public readonly record struct VertexGradient(Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)
{
    public VertexGradient(Color all)
        : this(all, all, all, all)
    {
    }
}
