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
