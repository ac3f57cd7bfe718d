/*
 * Reports the space a grid of equal cells needs, then places the children in it. The two
 * CalculateLayoutInput methods turn the child count and the constraint into columns and rows, and
 * both SetLayout methods go through SetCells. In flexible mode the row count comes from the rect's
 * current width, so the width must be settled before the vertical input is calculated. Each
 * property setter marks the layout dirty.
 */
using System.Numerics;

namespace Tessary.Platform.UI;

public enum GridConstraint
{
    /// <summary>
    /// As many columns as fit the rect's width, and at least one.
    /// </summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Lays children in cells of one size, row by row from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value;
            SetDirty();
        }
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            SetDirty();
        }
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set
        {
            _constraint = value;
            SetDirty();
        }
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        set
        {
            // Kept at 1 or more because the column and row counts divide by it.
            _constraintCount = Math.Max(1, value);
            SetDirty();
        }
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up so a part-filled column counts: 7 children in 3 rows give 3 columns.
                // The 0.001 keeps a tiny float excess over a whole number from adding a column.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a nearly square grid: 10 children give a root of 3.16, so 4 columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Each column is counted with a gap, so the last gap is taken off: 3 columns of 100 with
        // spacing 10 need 330 - 10 = 320, plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + ((_cellSize.X + _spacing.X) * minColumns) - _spacing.X,
            Padding.Horizontal + ((_cellSize.X + _spacing.X) * preferredColumns) - _spacing.X,
            -1f,
            0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = RectChildren.Count;
        int minRows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = _constraintCount;
                break;
            default:
                var width = RectTransform.Size.X;
                // One spacing is added because the last column has no gap after it: a width of 320
                // without padding, cells of 100 and spacing 10 give 330.001 / 110, so 3 columns.
                // The 0.001 keeps an exact fit from rounding down to 2.
                var columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                minRows = (int)MathF.Ceiling(n / (float)columns);
                break;
        }
        var space = Padding.Vertical + ((_cellSize.Y + _spacing.Y) * minRows) - _spacing.Y;
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(false);

    public override void SetLayoutVertical() => SetCells(true);

    /// <summary>
    /// The vertical pass sets x again, from the rect's size at that time.
    /// </summary>
    private void SetCells(bool positions)
    {
        var n = RectChildren.Count;
        // With no children, the Math.Clamp below would throw, as its minimum of 1 would exceed n.
        if (n == 0)
        {
            return;
        }
        var size = RectTransform.Size;
        int columns;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            columns = _constraintCount;
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            columns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
        }
        else
        {
            // A step of zero or less can't be divided by; the clamp below turns int.MaxValue into
            // n, which gives a single row.
            columns = _cellSize.X + _spacing.X <= 0f
                ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
        }
        // Unused columns are dropped so that the start offset is based on occupied cells: 2
        // children with room for 5 columns count as 2.
        columns = Math.Clamp(columns, 1, n);
        var rows = (int)MathF.Ceiling(n / (float)columns);
        var required = new Vector2((columns * _cellSize.X) + ((columns - 1) * _spacing.X), (rows * _cellSize.Y) + ((rows - 1) * _spacing.Y));
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        // Fills a row before starting the next: with 3 columns, child 4 goes to column 1 (4 % 3)
        // and row 1 (4 / 3), both counted from 0.
        for (var i = 0; i < n; i++)
        {
            var child = RectChildren[i];
            if (!positions)
            {
                SetChildAlongAxis(child, 0, start.X + ((_cellSize.X + _spacing.X) * (i % columns)), _cellSize.X);
                continue;
            }
            SetChildAlongAxis(child, 0, start.X + ((_cellSize.X + _spacing.X) * (i % columns)), _cellSize.X);
            SetChildAlongAxis(child, 1, start.Y + ((_cellSize.Y + _spacing.Y) * (i / columns)), _cellSize.Y);
        }
    }
}
