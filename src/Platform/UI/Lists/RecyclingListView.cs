/*
 * Supplies the one-dimensional geometry for the recycling base class, which owns the cells and
 * calls the overrides here from its Refresh. ItemExtents holds item sizes and offsets, and Axis
 * picks the coordinate that matches Vertical. A refresh sizes the content, collects the visible
 * indices, records the sizes of newly bound cells and then places the shown cells.
 */
using System.Numerics;

namespace Tessary.Platform.UI;

/// <summary>
/// A single column (or row, with <see cref="Vertical"/> off) of recycled cells. Items start at the content's top
/// (or left) edge; each takes its cell's size once bound, the first template's size before.
/// </summary>
public sealed class RecyclingListView : RecyclingViewBase
{
    private readonly ItemExtents _extents = new();

    public bool Vertical { get; set; } = true;

    public float Spacing { get; set; }

    public float PaddingStart { get; set; }

    public float PaddingEnd { get; set; }

    /// <summary>Start of item <paramref name="index"/> along the scroll axis, from the content's leading edge.</summary>
    public float ItemStart(int index) => _extents.StartOf(index);

    /// <summary>
    /// Spacing, padding and the default size reach the extents only here, so a change to them shows
    /// after the next SetListItemCount. DefaultSize must be set before Reset, which copies it to
    /// each item.
    /// </summary>
    protected override void OnCountChanged()
    {
        _extents.DefaultSize = Templates.Count == 0 ? 100f : Axis(Templates[0].Size);
        _extents.Spacing = Spacing;
        _extents.PaddingStart = PaddingStart;
        _extents.PaddingEnd = PaddingEnd;
        _extents.Reset(ItemCount);
    }

    protected override void UpdateContentSize()
    {
        var c = Content;
        var length = _extents.TotalLength;
        if (Vertical)
        {
            c.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), c.AnchoredPosition, new Vector2(0f, length));
        }
        else
        {
            c.SetPlacement(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), c.AnchoredPosition, new Vector2(length, 0f));
        }
    }

    protected override void CollectVisible(List<int> indices)
    {
        // Scrolling forward raises the content's y but lowers its x, hence the sign: x of -250
        // with a view of 400 covers 250 to 650.
        var scrolled = Vertical ? Content.AnchoredPosition.Y : -Content.AnchoredPosition.X;
        var view = Axis(ViewRect.Size);
        var (first, last) = _extents.Visible(scrolled, scrolled + view);
        // With nothing visible the range is (0, -1), so the loop adds no index.
        for (var i = first; i <= last; i++)
        {
            indices.Add(i);
        }
    }

    /// <summary>
    /// A changed size shifts the items after it, so returning true makes the base class refresh
    /// again.
    /// </summary>
    protected override bool OnCellBound(int index, RecyclingCell cell) => _extents.SetSize(index, Axis(cell.RectTransform.Size));

    protected override void PlaceCell(int index, RecyclingCell cell)
    {
        var rt = cell.RectTransform;
        var start = _extents.StartOf(index);
        if (Vertical)
        {
            rt.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -start), new Vector2(0f, rt.SizeDelta.Y));
        }
        else
        {
            rt.SetPlacement(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(start, 0f), new Vector2(rt.SizeDelta.X, 0f));
        }
    }

    protected override void MoveToItem(int index, float offset)
    {
        var target = _extents.StartOf(index) - offset;
        // Stops at the content's end: start 900 less offset 50 is 850, but length 1000 in a view
        // of 400 allows 600. The floor of 0 keeps the bounds of Math.Clamp in order when the
        // content is shorter than the view.
        var max = MathF.Max(0f, _extents.TotalLength - Axis(ViewRect.Size));
        target = Math.Clamp(target, 0f, max);
        UpdateContentSize();
        var pos = Content.AnchoredPosition;
        Content.AnchoredPosition = Vertical ? pos with { Y = target } : pos with { X = -target };
    }

    private float Axis(Vector2 v) => Vertical ? v.Y : v.X;
}
