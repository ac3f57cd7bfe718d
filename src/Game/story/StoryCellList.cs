/*
 * Keeps a pool of cells that grows to the largest count asked for and is never trimmed. SetCount
 * adds missing cells through the build delegate, hides the surplus, places and fills the rest,
 * then resizes the content and scrolls to the top.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary;

/// <summary>A vertical scrolling list of story cells, made on demand and reused; surplus cells are hidden.</summary>
public sealed class StoryCellList(SceneObject root, ScrollRect scroll, RectTransform content, Func<SceneObject, string, Component> build, float cellHeight)
{
    private const float Spacing = 14f;

    private readonly List<Component> _cells = [];

    public SceneObject Root { get; } = root;

    public ScrollRect Scroll { get; } = scroll;

    public int Count { get; private set; }

    public IEnumerable<Component> Cells => _cells.Take(Count);

    /// <summary>Shows <paramref name="count"/> cells, each filled by <paramref name="fill"/>, from the top.</summary>
    public void SetCount(int count, Action<Component, int> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        Count = Math.Max(0, count);
        while (_cells.Count < Count)
            _cells.Add(build(content.SceneObject, _cells.Count.ToString(CultureInfo.InvariantCulture)));
        for (var i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            cell.SceneObject.SetActive(i < Count);
            if (i >= Count)
                continue;
            // Places the cell's centre, with y running downwards from a margin of 12. For a cell
            // height of 100, cell 0 sits at -62 and cell 1 at -176.
            cell.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -12f - (i * (cellHeight + Spacing)) - (cellHeight / 2f));
            fill(cell, i);
        }

        // Three cells of height 100 give 24 + 3 * 114 = 366.
        content.SizeDelta = new Vector2(0f, 24f + (Count * (cellHeight + Spacing)));
        Scroll.VerticalNormalizedPosition = 1f;
    }
}
