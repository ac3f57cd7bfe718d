/*
 * Holds editable layout settings that ToViewParam turns into the grid view's own parameter type.
 */
namespace Tessary.Core.UI;

/// <summary>A grid layout preset: columns, cell width and side paddings.</summary>
public sealed class CustomLayoutParam
{
    public int ColumnOrRowCount { get; set; } = 3;

    public float ItemWidthOrHeight { get; set; } = 140f;

    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    /// <summary>
    /// Builds a new object per call, so later changes to the preset do not reach a parameter
    /// already handed out; per-column offsets are left null.
    /// </summary>
    public Platform.UI.GridViewLayoutParam ToViewParam() => new()
    {
        ColumnOrRowCount = ColumnOrRowCount,
        ItemWidthOrHeight = ItemWidthOrHeight,
        PaddingLeft = PaddingLeft,
        PaddingRight = PaddingRight,
        CustomColumnOrRowOffsetArray = null,
    };
}
