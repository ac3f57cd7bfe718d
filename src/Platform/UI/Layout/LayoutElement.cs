using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>Overrides the sizes layout groups give an object, or takes it out of layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
