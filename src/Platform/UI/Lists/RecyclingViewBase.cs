using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>
/// Shared machinery of the recycling views: named templates with a pool each, the binder that returns a cell for
/// an item index, and the per-frame check that only binds when the visible items changed. Only cells of visible
/// items exist (others wait in the pools, inactive).
/// </summary>
public abstract class RecyclingViewBase : Component
{
    private readonly Dictionary<string, Stack<RecyclingCell>> _pools = new(StringComparer.Ordinal);
    private readonly Dictionary<int, RecyclingCell> _shown = [];
    private readonly List<int> _scratch = [];
    private Func<RecyclingViewBase, int, RecyclingCell?>? _binder;
    private Vector2 _lastContentPosition = new(float.NaN);
    private Vector2 _lastViewSize;
    private bool _dirty = true;

    public List<CellTemplate> Templates { get; } = [];

    public ScrollRect? ScrollRect { get; set; }

    public int ItemCount { get; private set; }

    public bool IsInitialized => _binder is not null;

    public int ShownCount => _shown.Count;

    /// <summary>Raised when the player starts dragging the view.</summary>
    public event Action<PointerEventData>? OnBeginDragAction;

    protected RectTransform Content => ScrollRect?.Content ?? throw new InvalidOperationException("a recycling view needs a scroll rect with content");

    protected RectTransform ViewRect => ScrollRect!.Viewport ?? ScrollRect.SceneObject.GetOrAddComponent<RectTransform>();

    protected Func<RecyclingViewBase, int, RecyclingCell?> Binder => _binder ?? throw new InvalidOperationException("the view is not built");

    /// <summary>Builds the view with an item count and the binder that returns a cell (from <see cref="NewListViewItem"/>) per index.</summary>
    public void InitListView(int itemCount, Func<RecyclingViewBase, int, RecyclingCell?> onGetItemByIndex)
    {
        ArgumentNullException.ThrowIfNull(onGetItemByIndex);
        ScrollRect ??= SceneObject.GetComponent<ScrollRect>();
        if (ScrollRect is not null)
        {
            ScrollRect.OnBeginDragEvent -= RaiseBeginDrag;
            ScrollRect.OnBeginDragEvent += RaiseBeginDrag;
        }
        _binder = onGetItemByIndex;
        SetListItemCount(itemCount, true);
    }

    /// <summary>Takes a cell from a template's pool, or builds a new one.</summary>
    public RecyclingCell NewListViewItem(string templateName)
    {
        var template = FindTemplate(templateName) ?? throw new ArgumentException($"no cell template \"{templateName}\"", nameof(templateName));
        if (_pools.TryGetValue(templateName, out var pool) && pool.Count > 0)
        {
            var pooled = pool.Pop();
            pooled.SceneObject.SetActive(true);
            return pooled;
        }
        var obj = new SceneObject(templateName, Content.SceneObject);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = template.Size;
        template.Build(obj);
        var cell = obj.GetOrAddComponent<RecyclingCell>();
        cell.TemplateName = templateName;
        return cell;
    }

    // A loop, not a predicate: binding runs while scrolling, and a capturing lambda would allocate per cell.
    private CellTemplate? FindTemplate(string name)
    {
        for (var i = 0; i < Templates.Count; i++)
        {
            if (Templates[i].Name == name)
            {
                return Templates[i];
            }
        }
        return null;
    }

    /// <summary>Changes the item count; with <paramref name="resetPosition"/> the view goes back to its start.</summary>
    public void SetListItemCount(int itemCount, bool resetPosition = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(itemCount);
        RecycleAllItem();
        ItemCount = itemCount;
        OnCountChanged();
        if (resetPosition)
        {
            MoveToStart();
        }
        _dirty = true;
        Refresh();
    }

    /// <summary>Binds every shown cell again.</summary>
    public void RefreshAllShownItem()
    {
        RecycleAllItem();
        _dirty = true;
        Refresh();
    }

    /// <summary>Binds one item again when it is shown.</summary>
    public void RefreshItemByItemIndex(int index)
    {
        if (_shown.Remove(index, out var cell))
        {
            Recycle(cell);
            _dirty = true;
            Refresh();
        }
    }

    public RecyclingCell? GetShownItemByItemIndex(int index) => _shown.GetValueOrDefault(index);

    /// <summary>Puts every cell back into its pool.</summary>
    public void RecycleAllItem()
    {
        foreach (var c in _shown.Values)
        {
            Recycle(c);
        }
        _shown.Clear();
        _dirty = true;
    }

    /// <summary>Scrolls so that item <paramref name="index"/> starts <paramref name="offset"/> units into the view.</summary>
    public void MovePanelToItemIndex(int index, float offset)
    {
        if (ItemCount == 0)
        {
            return;
        }
        ScrollRect?.StopMovement();
        MoveToItem(Math.Clamp(index, 0, ItemCount - 1), offset);
        _dirty = true;
        Refresh();
    }

    public void MoveToStart()
    {
        ScrollRect?.StopMovement();
        var c = Content;
        c.AnchoredPosition = Vector2.Zero;
        _dirty = true;
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Binds and recycles for the current scroll position; nothing happens when it did not change.</summary>
    public void Refresh()
    {
        if (_binder is null || ScrollRect?.Content is null)
        {
            return;
        }
        var pos = Content.AnchoredPosition;
        var view = ViewRect.Size;
        if (!_dirty && pos == _lastContentPosition && view == _lastViewSize)
        {
            return;
        }
        _dirty = false;
        _lastContentPosition = pos;
        _lastViewSize = view;
        UpdateContentSize();
        _scratch.Clear();
        CollectVisible(_scratch);
        // Recycle cells scrolled out, then bind newly visible items.
        foreach (var (index, cell) in _shown)
        {
            if (!_scratch.Contains(index))
            {
                Recycle(cell);
            }
        }
        _shownKeys.Clear();
        foreach (var k in _shown.Keys)
        {
            if (!_scratch.Contains(k))
            {
                _shownKeys.Add(k);
            }
        }
        foreach (var k in _shownKeys)
        {
            _shown.Remove(k);
        }
        var sizesChanged = false;
        foreach (var index in _scratch)
        {
            if (_shown.ContainsKey(index))
            {
                continue;
            }
            var cell = _binder(this, index);
            if (cell is null)
            {
                continue;
            }
            cell.ItemIndex = index;
            _shown[index] = cell;
            sizesChanged |= OnCellBound(index, cell);
        }
        foreach (var (index, cell) in _shown)
        {
            PlaceCell(index, cell);
        }
        if (sizesChanged)
        {
            // Measured sizes moved items: run again so the visible set matches the real sizes.
            _dirty = true;
            _lastContentPosition = new Vector2(float.NaN);
        }
    }

    private readonly List<int> _shownKeys = [];

    protected abstract void OnCountChanged();

    protected abstract void UpdateContentSize();

    protected abstract void CollectVisible(List<int> indices);

    /// <summary>Records a bound cell's real size; returns whether item positions changed.</summary>
    protected abstract bool OnCellBound(int index, RecyclingCell cell);

    protected abstract void PlaceCell(int index, RecyclingCell cell);

    protected abstract void MoveToItem(int index, float offset);

    private void Recycle(RecyclingCell cell)
    {
        cell.ItemIndex = -1;
        cell.SceneObject.SetActive(false);
        if (!_pools.TryGetValue(cell.TemplateName, out var pool))
        {
            _pools[cell.TemplateName] = pool = new Stack<RecyclingCell>();
        }
        pool.Push(cell);
    }

    private void RaiseBeginDrag(PointerEventData e) => OnBeginDragAction?.Invoke(e);

    protected override void OnDestroy()
    {
        if (ScrollRect is not null)
        {
            ScrollRect.OnBeginDragEvent -= RaiseBeginDrag;
        }
    }
}
