/*
 * Drives a recycling list view from a list of records, using the view's first template for each
 * cell. SetContent initialises the view on its first call after Init and afterwards only updates
 * the count. The view calls OnGetItemByIndex for the cells it needs, which binds the optional
 * UIItemUnit, starts the appearance and then runs the owner's binder. Shown tags run parallel to
 * the records and limit the staggered delay to the first bind of an index.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// Cells in one column or row on a recycling list view; the cell's item cell is optional, and without one the
/// binder receives none and the whole cell object takes part in the appearance.
/// </summary>
public sealed partial class UIItemLoopList : Component
{
    private readonly List<ItemData> _itemDataList = [];
    private readonly List<bool> _itemDataShownTagList = [];
    /// <summary>
    /// Keyed by the cell object, not the unit, because a cell may have no unit.
    /// </summary>
    private readonly Dictionary<SceneObject, UIAnimationPlayer?> _cachedItemUnitAnimatorMap = [];
    private bool _listViewInited;

    public Action<int, long>? OnClickItemUnitCallback { get; set; }

    public Action<int, long, Vector3>? OnLongPressItemUnitCallback { get; set; }

    public Action<int, UIItemUnit?, ItemData, RecyclingCell>? OnGetItemByIndexCallback { get; set; }

    public RecyclingListView? LoopListView { get; set; }

    public float WaveGapTime { get; set; } = 0.02f;

    public IReadOnlyList<ItemData> Items => _itemDataList;

    /// <summary>
    /// Resets just the flag, so the next SetContent calls InitListView; the records are left alone.
    /// </summary>
    public void Init() => _listViewInited = false;

    public void SetContent(IReadOnlyList<ItemData> viewItemDataList)
    {
        ArgumentNullException.ThrowIfNull(viewItemDataList);
        _itemDataList.Clear();
        _itemDataList.AddRange(viewItemDataList);
        // Fresh tags let new content play the wave from the start, even for indices shown before.
        // They must be in place before the view is told the count, as binding reads them by index.
        _itemDataShownTagList.Clear();
        for (var i = 0; i < viewItemDataList.Count; i++)
        {
            _itemDataShownTagList.Add(false);
        }
        if (_listViewInited)
        {
            LoopListView!.SetListItemCount(viewItemDataList.Count, true);
        }
        else
        {
            LoopListView!.InitListView(viewItemDataList.Count, OnGetItemByIndex);
            _listViewInited = true;
        }
    }

    public void UpdateItem(int index, ItemData itemData)
    {
        // The shown tag is kept, so refreshing a cell that was already bound replays the intro
        // without its delay.
        _itemDataList[index] = itemData ?? throw new ArgumentNullException(nameof(itemData));
        LoopListView!.RefreshItemByItemIndex(index);
    }

    public void ResetToTop() => LoopListView?.MoveToStart();

    public void ScrollMoveTo(int index, float offset) => LoopListView?.MovePanelToItemIndex(index, offset);

    public void SetSelected(int index, bool toggle)
    {
        if (LoopListView?.GetShownItemByItemIndex(index)?.SceneObject.GetComponent<UIItemUnit>() is { } unit)
        {
            unit.SetSelected(toggle);
        }
    }

    /// <summary>
    /// The view stays initialised, so the next SetContent updates its count instead of calling
    /// InitListView.
    /// </summary>
    public void Release()
    {
        _itemDataList.Clear();
        _itemDataShownTagList.Clear();
        _cachedItemUnitAnimatorMap.Clear();
    }

    private RecyclingCell? OnGetItemByIndex(RecyclingViewBase view, int index)
    {
        var cell = view.NewListViewItem(view.Templates[0].Name);
        cell.SceneObject.TrySetActive(true);
        var record = _itemDataList[index];
        var unit = cell.SceneObject.GetComponent<UIItemUnit>();
        if (unit is not null)
        {
            // A recycled cell keeps its callbacks, so they are attached once, while the index and
            // id are set on each bind.
            if (!unit.IsInitialized)
            {
                unit.Init();
                unit.OnClickCallback = OnClickItemUnit;
                unit.OnLongPressCallback = OnLongPressItemUnit;
            }
            unit.SetBase(index, record.Id);
        }
        if (!_cachedItemUnitAnimatorMap.TryGetValue(cell.SceneObject, out var anim))
        {
            anim = cell.SceneObject.GetComponent<UIAnimationPlayer>();
            _cachedItemUnitAnimatorMap[cell.SceneObject] = anim;
        }
        if (anim is not null)
        {
            // Passing the tag before it is set below tells a first bind from a repeat. The body is
            // hidden before this call returns, so the binder works on a hidden cell.
            AppearAsync(cell.SceneObject, unit, anim, index, _itemDataShownTagList[index], DestroyCancellationToken).Forget();
        }
        _itemDataShownTagList[index] = true;
        OnGetItemByIndexCallback?.Invoke(index, unit, record, cell);
        return cell;
    }

    private async Task AppearAsync(SceneObject cellObject, UIItemUnit? unit, UIAnimationPlayer anim, int index, bool shownBefore, CancellationToken token)
    {
        SetBody(cellObject, unit, false);
        await FrameTask.NextFrame(token);
        SetBody(cellObject, unit, true);
        // During the frame's wait the cell or a parent may have been switched off, and then no
        // intro is played. A cell without a unit was just reactivated by SetBody, so for it only
        // an inactive parent leads here.
        if (!cellObject.ActiveInHierarchy)
        {
            return;
        }
        if (shownBefore)
        {
            anim.Play(UIAnimationKind.Intro);
        }
        else
        {
            anim.ResetToStart();
            // At the default gap index 10 passes a delay of 0.2; repeat binds take the branch
            // above and pass none.
            anim.Play(UIAnimationKind.Intro, null, WaveGapTime * index);
        }
    }

    /// <summary>
    /// With a unit only its root is toggled and the cell object stays active; without one the whole
    /// cell object is switched.
    /// </summary>
    private static void SetBody(SceneObject cellObject, UIItemUnit? unit, bool active)
    {
        if (unit is not null)
        {
            unit.SetRootActive(active);
        }
        else
        {
            cellObject.TrySetActive(active);
        }
    }

    private void OnClickItemUnit(ClickResult result) => OnClickItemUnitCallback?.Invoke(result.Index, result.Id);

    private void OnLongPressItemUnit(ClickResult result) => OnLongPressItemUnitCallback?.Invoke(result.Index, result.Id, result.TargetWorldPos);
}
