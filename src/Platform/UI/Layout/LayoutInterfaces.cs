namespace Tessary.Platform.UI;

/// <summary>Something that tells layout how big it wants to be; -1 means "no opinion".</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }
}

/// <summary>Something that sets rects during a layout rebuild: width first, then height.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

/// <summary>A controller of its children's rects.</summary>
public interface ILayoutGroup : ILayoutController
{
}

/// <summary>A controller of its own rect (a size fitter); runs before the groups of the same object.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>Margins inside a layout group's rect.</summary>
public sealed class RectOffset
{
    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Left { get; set; }
    public int Right { get; set; }
    public int Top { get; set; }
    public int Bottom { get; set; }
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}
