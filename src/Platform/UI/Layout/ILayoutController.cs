namespace Tessary.Platform.UI;

/// <summary>Something that sets rects during a layout rebuild: width first, then height.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
