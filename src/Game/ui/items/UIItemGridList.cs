/*
 * Drives a recycling grid view from a list of records. Init comes first, as it chooses the layout
 * and makes the next SetContent initialise the view. SetContent stores template indices and
 * records, then Fill hands the count to the view, which calls OnGetItemByIndex for the cells it
 * needs. That method binds index and id, starts the appearance and lets the owner's binder finish
 * the cell. Records and shown tags are parallel lists, and a tag decides whether a cell enters
 * with the wave delay.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// Item cells on a recycling staggered grid: binds a cell's index and id, runs the appearance wave and
/// forwards clicks and long presses; the owner's binder fills the rest.
/// </summary>
public sealed partial class UIItemGridList : Component
{
    private readonly List<ItemData> _itemDataList = [];
    /// <summary>
    /// One entry per record: true once that index has been bound or a drag has begun.
    /// </summary>
    private readonly List<bool> _itemDataShownTagList = [];
    private readonly List<int> _itemUsingTemplateIndexList = [];
    /// <summary>
    /// Null is cached too, so a recycled cell without a player is not searched again.
    /// </summary>
    private readonly Dictionary<UIItemUnit, UIAnimationPlayer?> _cachedItemUnitAnimatorMap = [];
    private GridViewLayoutParam _layoutParam = new();
    private bool _gridViewInited;
    /// <summary>
    /// Raised by SetResetLayoutParam and consumed by the next Fill, so a new layout takes effect
    /// with the next content and not at once.
    /// </summary>
    private bool _needReset;

    public Action<int, long>? OnClickItemUnitCallback { get; set; }

    public Action<int, long, Vector3>? OnLongPressItemUnitCallback { get; set; }

    public Action<int, UIItemUnit, ItemData, RectTransform>? OnGetItemByIndexCallback { get; set; }

    public StaggeredGridView? GridView { get; set; }

    public List<CustomLayoutParam> LayoutParams { get; } = [new CustomLayoutParam()];

    public float WaveGapTime { get; set; } = 0.02f;

    public IReadOnlyList<ItemData> Items => _itemDataList;

    public IReadOnlyList<bool> ShownTags => _itemDataShownTagList;

    public void Init()
    {
        SetResetLayoutParam(0);
        // Removing the handler before adding it keeps a single subscription when Init runs more
        // than once.
        GridView!.OnBeginDragAction -= OnBeginDrag;
        GridView.OnBeginDragAction += OnBeginDrag;
        _gridViewInited = false;
    }

    public void SetResetLayoutParam(int index)
    {
        _layoutParam = LayoutParams[index].ToViewParam();
        _needReset = true;
    }

    public void SetContent(IReadOnlyList<ItemData> itemDataList, int templateIndex)
    {
        ArgumentNullException.ThrowIfNull(itemDataList);
        _itemUsingTemplateIndexList.Clear();
        for (var i = 0; i < itemDataList.Count; i++)
        {
            _itemUsingTemplateIndexList.Add(templateIndex);
        }
        Fill(itemDataList);
    }

    /// <summary>
    /// The list may be shorter than the records, because TemplateIndexOf falls back to entry 0: [2,
    /// 0] with four records gives templates 2, 0, 2, 2. It needs at least one entry whenever there
    /// are records to bind.
    /// </summary>
    public void SetContent(IReadOnlyList<ItemData> itemDataList, IReadOnlyList<int>? templateIndexList)
    {
        ArgumentNullException.ThrowIfNull(itemDataList);
        _itemUsingTemplateIndexList.Clear();
        if (templateIndexList is not null)
        {
            _itemUsingTemplateIndexList.AddRange(templateIndexList);
        }
        Fill(itemDataList);
    }

    public void UpdateItem(int index, ItemData itemData)
    {
        // The template index and shown tag stay as they were, so a cell that was already bound
        // replays its intro without the wave delay. The index must lie within the current content.
        _itemDataList[index] = itemData ?? throw new ArgumentNullException(nameof(itemData));
        GridView!.RefreshItemByItemIndex(index);
    }

    public void ResetToTop() => GridView?.MoveToStart();

    public void ScrollMoveTo(long id)
    {
        for (var i = 0; i < _itemDataList.Count; i++)
        {
            if (_itemDataList[i].Id == id)
            {
                GridView!.MovePanelToItemIndex(i, 0f);
                return;
            }
        }
    }

    public void SetSelected(int index, bool toggle)
    {
        // Only a cell on display is changed and nothing is remembered here, so a binder that needs
        // the selection after a rebind has to set it again.
        if (GridView?.GetShownItemByItemIndex(index) is { } cell && cell.SceneObject.GetComponent<UIItemUnit>() is { } unit)
        {
            unit.SetSelected(toggle);
        }
    }

    public RectTransform? GetShownItemRect(int index) => GridView?.GetShownItemByItemIndex(index)?.RectTransform;

    /// <summary>
    /// The drag handler goes too and only Init adds it back, so call Init before filling the grid
    /// again.
    /// </summary>
    public void Release()
    {
        GridView?.RecycleAllItem();
        _itemDataList.Clear();
        _itemDataShownTagList.Clear();
        _cachedItemUnitAnimatorMap.Clear();
        if (GridView is not null)
        {
            GridView.OnBeginDragAction -= OnBeginDrag;
        }
        _gridViewInited = false;
        _needReset = false;
    }

    /// <summary>The template index record <paramref name="index"/> binds with.</summary>
    public int TemplateIndexOf(int index) =>
        _itemUsingTemplateIndexList.Count > index ? _itemUsingTemplateIndexList[index] : _itemUsingTemplateIndexList[0];

    private void Fill(IReadOnlyList<ItemData> itemDataList)
    {
        _itemDataList.Clear();
        // Copies the references, not the records: later changes to the caller's list do not reach
        // the grid, but changes to a record show at its next bind.
        _itemDataList.AddRange(itemDataList);
        _itemDataShownTagList.Clear();
        for (var i = 0; i < itemDataList.Count; i++)
        {
            _itemDataShownTagList.Add(false);
        }
        // Records, tags and template indices must be complete by now, since the view calls back
        // into OnGetItemByIndex, which reads all three.
        var view = GridView!;
        if (_gridViewInited)
        {
            if (_needReset)
            {
                view.ResetGridViewLayoutParam(_layoutParam);
            }
            view.SetListItemCount(itemDataList.Count, true);
            view.RefreshAllShownItem();
        }
        else
        {
            view.ResetGridViewLayoutParam(_layoutParam);
            view.InitListView(itemDataList.Count, OnGetItemByIndex);
            _gridViewInited = true;
        }
        _needReset = false;
    }

    private RecyclingCell? OnGetItemByIndex(RecyclingViewBase view, int index)
    {
        var template = view.Templates[TemplateIndexOf(index)];
        var cell = view.NewListViewItem(template.Name);
        cell.SceneObject.Name = index.ToString(CultureInfo.InvariantCulture);
        cell.SceneObject.TrySetActive(true);
        var record = _itemDataList[index];
        var unit = cell.SceneObject.GetComponent<UIItemUnit>()!;
        // Callbacks are attached once per cell, while SetBase runs on each bind because a recycled
        // cell comes back for another record.
        if (!unit.IsInitialized)
        {
            unit.Init();
            unit.OnClickCallback = OnClickItemUnit;
            unit.OnLongPressCallback = OnLongPressItemUnit;
        }
        unit.SetBase(index, record.Id);
        if (!_cachedItemUnitAnimatorMap.TryGetValue(unit, out var anim))
        {
            anim = cell.SceneObject.GetComponent<UIAnimationPlayer>();
            _cachedItemUnitAnimatorMap[unit] = anim;
        }
        if (anim is not null)
        {
            // The tag is read here before it is set below, so the first bind of an index passes
            // false and later ones true. The call runs up to its first await, so the root is
            // already hidden when the binder fills the cell.
            AppearAsync(unit, anim, index, _itemDataShownTagList[index], DestroyCancellationToken).Forget();
        }
        _itemDataShownTagList[index] = true;
        OnGetItemByIndexCallback?.Invoke(index, unit, record, cell.RectTransform);
        return cell;
    }

    private async Task AppearAsync(UIItemUnit unit, UIAnimationPlayer anim, int index, bool shownBefore, CancellationToken token)
    {
        // The root stays hidden for one frame, so the freshly bound cell is not seen before its
        // intro starts.
        unit.SetRootActive(false);
        await FrameTask.NextFrame(token);
        unit.SetRootActive(true);
        if (shownBefore)
        {
            anim.Play(UIAnimationKind.Intro);
        }
        else
        {
            anim.ResetToStart();
            // The delay grows with the index: at the default gap, index 0 passes 0 and index 5
            // passes 0.1.
            anim.Play(UIAnimationKind.Intro, null, WaveGapTime * index);
        }
    }

    private void OnBeginDrag(PointerEventData eventData)
    {
        // Once the user scrolls, cells must not wait for their turn in the wave: index 200 would
        // otherwise pass a delay of 4 at the default gap.
        for (var i = 0; i < _itemDataShownTagList.Count; i++)
        {
            _itemDataShownTagList[i] = true;
        }
    }

    private void OnClickItemUnit(ClickResult result) => OnClickItemUnitCallback?.Invoke(result.Index, result.Id);

    private void OnLongPressItemUnit(ClickResult result) => OnLongPressItemUnitCallback?.Invoke(result.Index, result.Id, result.TargetWorldPos);
}
