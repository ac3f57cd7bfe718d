/*
 * Works out where each cell of a vertically scrolling grid sits, by a greedy pass that puts each
 * item in the shortest column, and reports which items meet the viewport. Heights start as a guess
 * from the first template; binding a cell replaces the guess with the real height and marks the
 * positions stale. Code that reads positions or the content height calls EnsurePositions first,
 * which rebuilds the whole table only when it is stale or its length differs from the item count.
 * Positions are positive distances down from the content's top, and PlaceCell flips their sign.
 */
using System.Numerics;

namespace Tessary.Platform.UI;

/// <summary>Column count, cell width, side padding and optional extra offset per column of a staggered grid.</summary>
public sealed class GridViewLayoutParam
{
    public int ColumnOrRowCount { get; set; } = 3;
    public float ItemWidthOrHeight { get; set; } = 140f;
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }

    /// <summary>Extra offset along the scroll axis per column, or null.</summary>
    public float[]? CustomColumnOrRowOffsetArray { get; set; }
}

/// <summary>
/// A vertical staggered grid: each item goes into the column whose bottom is highest, so cells of different
/// heights pack without gaps. Columns share the width between the paddings evenly; cells are
/// <see cref="GridViewLayoutParam.ItemWidthOrHeight"/> wide, centred in their column.
/// </summary>
public sealed class StaggeredGridView : RecyclingViewBase
{
    /// <summary>
    /// One entry per item, guessed or measured. EnsurePositions indexes it up to ItemCount, so it
    /// must be refilled whenever the count changes.
    /// </summary>
    private readonly List<float> _heights = [];
    private readonly List<Vector2> _positions = [];
    /// <summary>
    /// Working state of EnsurePositions: the y where the next cell of each column would start, so
    /// it already includes the spacing after the last cell.
    /// </summary>
    private float[] _columnBottoms = [];
    private float _contentHeight;
    private bool _positionsDirty = true;

    public GridViewLayoutParam LayoutParam { get; private set; } = new();

    public float ItemSpacing { get; set; } = 10f;

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    /// <summary>Applies a layout; the shown cells are placed again.</summary>
    public void ResetGridViewLayoutParam(GridViewLayoutParam param)
    {
        ArgumentNullException.ThrowIfNull(param);
        LayoutParam = param;
        _positionsDirty = true;
        if (IsInitialized)
        {
            RefreshAllShownItem();
        }
    }

    /// <summary>Upper-left corner of an item's cell in the content (y down from the top, as a positive distance).</summary>
    public Vector2 ItemPosition(int index)
    {
        EnsurePositions();
        return _positions[index];
    }

    protected override void OnCountChanged()
    {
        _heights.Clear();
        // Real heights are known only once cells are bound, so until then each item gets the first
        // template's height, or 100 without templates.
        var h = Templates.Count == 0 ? 100f : Templates[0].Size.Y;
        for (var i = 0; i < ItemCount; i++)
        {
            _heights.Add(h);
        }
        _positionsDirty = true;
    }

    protected override void UpdateContentSize()
    {
        EnsurePositions();
        var c = Content;
        // The current AnchoredPosition is passed back in, so a resize keeps the scroll offset.
        c.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), c.AnchoredPosition, new Vector2(0f, _contentHeight));
    }

    protected override void CollectVisible(List<int> indices)
    {
        EnsurePositions();
        var top = Content.AnchoredPosition.Y;
        var bottom = top + ViewRect.Size.Y;
        // Visible indices need not be contiguous: a tall early cell can still show after later
        // short ones in another column have scrolled out. So every item is tested, not just a run.
        for (var i = 0; i < _positions.Count; i++)
        {
            var y = _positions[i].Y;
            // Touching an edge does not count: with top at 250, a cell at 200 that is 50 high is
            // left out, one 60 high is taken.
            if (y < bottom && y + _heights[i] > top)
            {
                indices.Add(i);
            }
        }
    }

    protected override bool OnCellBound(int index, RecyclingCell cell)
    {
        var h = cell.RectTransform.SizeDelta.Y;
        if (MathF.Abs(_heights[index] - h) < 0.001f)
        {
            return false;
        }
        _heights[index] = h;
        // One changed height can send later items to other columns, so the whole table is rebuilt
        // rather than just this entry.
        _positionsDirty = true;
        return true;
    }

    protected override void PlaceCell(int index, RecyclingCell cell)
    {
        EnsurePositions();
        var rt = cell.RectTransform;
        var p = _positions[index];
        rt.SetPlacement(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(p.X, -p.Y), new Vector2(LayoutParam.ItemWidthOrHeight, _heights[index]));
    }

    protected override void MoveToItem(int index, float offset)
    {
        EnsurePositions();
        // Content shorter than the viewport gives 0 here, which keeps the range valid for
        // Math.Clamp, since that throws when max is below min.
        var max = MathF.Max(0f, _contentHeight - ViewRect.Size.Y);
        var y = Math.Clamp(_positions[index].Y - offset, 0f, max);
        // EnsurePositions may just have changed the content height, so the size is applied before
        // the offset that was clamped against it.
        UpdateContentSize();
        Content.AnchoredPosition = Content.AnchoredPosition with { Y = y };
    }

    private void EnsurePositions()
    {
        if (!_positionsDirty && _positions.Count == ItemCount)
        {
            return;
        }
        var p = LayoutParam;
        var columns = Math.Max(1, p.ColumnOrRowCount);
        if (_columnBottoms.Length != columns)
        {
            _columnBottoms = new float[columns];
        }
        for (var c = 0; c < columns; c++)
        {
            // The offset array may be shorter than the column count; columns beyond its end start
            // at PaddingTop alone.
            _columnBottoms[c] = PaddingTop + (p.CustomColumnOrRowOffsetArray is { } o && c < o.Length ? o[c] : 0f);
        }
        var width = ViewRect.Size.X - p.PaddingLeft - p.PaddingRight;
        var columnWidth = width / columns;
        _positions.Clear();
        for (var i = 0; i < ItemCount; i++)
        {
            var col = 0;
            for (var c = 1; c < columns; c++)
            {
                // The tolerance gives ties, and differences that are only float rounding, to the
                // leftmost column, so the order stays stable.
                if (_columnBottoms[c] < _columnBottoms[col] - 0.001f)
                {
                    col = c;
                }
            }
            // With a 500 wide view, paddings of 10, three columns and 140 wide cells, a column is
            // 160 wide and column 1 starts its cells at 10 + 160 + 10 = 180.
            var x = p.PaddingLeft + (columnWidth * col) + ((columnWidth - p.ItemWidthOrHeight) * 0.5f);
            _positions.Add(new Vector2(x, _columnBottoms[col]));
            // Two columns, spacing 10, heights 100, 50, 80: the bottoms become 110 and 60, so the
            // third item goes to column 1 at y 60 and leaves 150 there.
            _columnBottoms[col] += _heights[i] + ItemSpacing;
        }
        var bottom = 0f;
        foreach (var b in _columnBottoms)
        {
            bottom = MathF.Max(bottom, b);
        }
        // The lowest bottom still carries one trailing spacing, which is taken off here: 150
        // becomes 140 in the example above.
        _contentHeight = ItemCount == 0 ? PaddingTop + PaddingBottom : bottom - ItemSpacing + PaddingBottom;
        _positionsDirty = false;
    }
}
