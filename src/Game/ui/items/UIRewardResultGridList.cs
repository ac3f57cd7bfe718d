/*
 * Feeds a recycling scroll view with reward cells and plays an intro the first time an index is
 * bound. SetContent stores the records and sets up or refreshes the view, which then calls
 * OnGetItemByIndex for the cells it needs. That method binds the record and, where there is one,
 * the covering drawing, and starts RevealAsync for an index not yet shown. Update drives the loop
 * animation of the visible cells from one clock. GridView has to be set before Init, and Init
 * applies the layout.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>The scrolling grid of a long reward result; cells reveal as they first scroll into view.</summary>
public sealed class UIRewardResultGridList : Component
{
    /// <summary>
    /// Keyed by cell object and not by index, because one cell serves different indices as the view
    /// recycles it.
    /// </summary>
    private readonly Dictionary<SceneObject, UIRewardItemUnit> _cachedRewardUnitMap = [];
    private readonly Dictionary<SceneObject, UIAnimationPlayer?> _cachedRewardUnitAnimatorMap = [];
    /// <summary>
    /// Indices whose intro has been started since the last SetContent; scrolling back to one of
    /// them skips the intro.
    /// </summary>
    private readonly List<int> _shownItemUnitIndexList = [];
    private IReadOnlyList<UIRewardItemUnit.UIData> _cachedRewardUnitDataList = [];
    private IReadOnlyDictionary<int, UIRewardItemUnit.UIData> _cachedBeCoveredRewardUnitDataMap = new Dictionary<int, UIRewardItemUnit.UIData>();
    private bool _gridViewInited;
    /// <summary>
    /// Tells the next SetContent to apply LayoutParams again, since they may have changed after the
    /// view was built.
    /// </summary>
    private bool _needReset;

    public Action<int, long>? OnClickItemUnitCallback { get; set; }

    public Action<int, long, Vector3>? OnLongPressItemUnitCallback { get; set; }

    public Action<int, RecyclingCell, UIRewardItemUnit.UIData, RectTransform>? OnGetItemByIndexCallback { get; set; }

    public StaggeredGridView? GridView { get; set; }

    public CustomLayoutParam LayoutParams { get; set; } = new();

    public UnitLoopCurve UnitLoopCurve { get; set; } = UnitLoopCurve.CreateDefault();

    public float WaveGapTime { get; set; } = 0.02f;

    public bool IsGridViewBuilt => _gridViewInited;

    public void Init() => SetParam();

    public void SetParam()
    {
        GridView!.ResetGridViewLayoutParam(LayoutParams.ToViewParam());
        _needReset = true;
    }

    public void SetContent(IReadOnlyList<UIRewardItemUnit.UIData> rewardUnitDataList, IReadOnlyDictionary<int, UIRewardItemUnit.UIData> beCoveredRewardUnitDataMap)
    {
        // Stored before the view is touched, because OnGetItemByIndex reads these fields as soon
        // as the view asks for cells. The collections are kept by reference.
        _cachedRewardUnitDataList = rewardUnitDataList ?? throw new ArgumentNullException(nameof(rewardUnitDataList));
        _cachedBeCoveredRewardUnitDataMap = beCoveredRewardUnitDataMap ?? throw new ArgumentNullException(nameof(beCoveredRewardUnitDataMap));
        // Emptied so that new content plays its intros again, even for indices shown before.
        _shownItemUnitIndexList.Clear();
        var view = GridView!;
        if (_gridViewInited)
        {
            if (_needReset)
            {
                view.ResetGridViewLayoutParam(LayoutParams.ToViewParam());
            }
            view.SetListItemCount(rewardUnitDataList.Count, true);
            view.RefreshAllShownItem();
        }
        else
        {
            view.ResetGridViewLayoutParam(LayoutParams.ToViewParam());
            // Runs once until Release; later content goes through the branch above, which changes
            // the count and refreshes the view.
            view.InitListView(rewardUnitDataList.Count, OnGetItemByIndex);
            _gridViewInited = true;
        }
        _needReset = false;
    }

    public void ResetToTop() => GridView?.MoveToStart();

    public void ScrollMoveTo(int index)
    {
        if (index >= 0)
        {
            GridView?.MovePanelToItemIndex(index, 0f);
        }
    }

    public void Release()
    {
        GridView?.RecycleAllItem();
        _cachedRewardUnitMap.Clear();
        _cachedRewardUnitAnimatorMap.Clear();
        _shownItemUnitIndexList.Clear();
        // Makes the next SetContent initialise the view again.
        _gridViewInited = false;
        _needReset = false;
    }

    protected override void Update()
    {
        if (_cachedRewardUnitMap.Count == 0)
        {
            return;
        }
        // Half the running time, so 10 seconds give 5. Cells bound at different moments stay in
        // step because they read the same clock.
        var time = (float)(Time.Time * 0.5);
        foreach (var unit in _cachedRewardUnitMap.Values)
        {
            if (unit.SceneObject.ActiveInHierarchy)
            {
                unit.DoUpdateLoopAnimation(time);
            }
        }
    }

    private RecyclingCell? OnGetItemByIndex(RecyclingViewBase view, int index)
    {
        var cell = view.NewListViewItem(view.Templates[0].Name);
        cell.SceneObject.TrySetActive(true);
        // Cached per cell object, so binding does no component lookups after a cell's first time.
        var key = cell.SceneObject;
        if (!_cachedRewardUnitMap.TryGetValue(key, out var unit))
        {
            unit = cell.SceneObject.GetComponent<UIRewardItemUnit>()!;
            // A cell can be initialised yet absent from the map after Release has cleared it; the
            // check keeps Init and the callbacks from being applied twice.
            if (!unit.IsInitialized)
            {
                unit.Init();
                unit.SetLoopCurve(UnitLoopCurve);
                unit.OnClickCallback = OnClickItemUnit;
                unit.OnLongPressCallback = OnLongPressItemUnit;
            }
            _cachedRewardUnitMap[key] = unit;
        }
        var record = _cachedRewardUnitDataList[index];
        if (_cachedBeCoveredRewardUnitDataMap.TryGetValue(index, out var drawing))
        {
            unit.SetContent(record, drawing);
            // Starts at binding, whereas the fixed grid waits until its wave is over.
            unit.PlayNewUnitLoopAnimation();
        }
        else
        {
            unit.SetContent(record);
        }
        if (!_cachedRewardUnitAnimatorMap.TryGetValue(key, out var anim))
        {
            anim = cell.SceneObject.GetComponent<UIAnimationPlayer>();
            // A missing player is stored as null too, so the lookup is not repeated for that cell.
            _cachedRewardUnitAnimatorMap[key] = anim;
        }
        if (anim is null)
        {
            unit.SetRootActive(true);
        }
        else if (_shownItemUnitIndexList.Contains(index))
        {
            // The cell may come from another index whose reveal had hidden its root, so it is
            // switched on again explicitly.
            unit.SetRootActive(true);
            anim.Play(UIAnimationKind.Loop);
        }
        else
        {
            // Hides the root before its first await, so the cell is not seen in its final state
            // before the intro.
            RevealAsync(unit, anim, index, DestroyCancellationToken).Forget();
            _shownItemUnitIndexList.Add(index);
        }
        // Passes the reward's own record, even when a drawing covers it.
        OnGetItemByIndexCallback?.Invoke(index, cell, record, cell.RectTransform);
        return cell;
    }

    private async Task RevealAsync(UIRewardItemUnit unit, UIAnimationPlayer anim, int index, CancellationToken token)
    {
        unit.SetRootActive(false);
        await FrameTask.NextFrame(token);
        unit.SetRootActive(true);
        anim.ResetToStart();
        // With five columns the first 15 indices are staggered: index 7 waits 0.14 seconds and
        // index 14 waits 0.28. From index 15 on there is no delay, so cells reached by scrolling
        // appear at once.
        var delay = index < LayoutParams.ColumnOrRowCount * 3 ? WaveGapTime * index : 0f;
        anim.Play(UIAnimationKind.Intro, null, delay);
    }

    private void OnClickItemUnit(int index, long id) => OnClickItemUnitCallback?.Invoke(index, id);

    private void OnLongPressItemUnit(int index, long id, Vector3 position) => OnLongPressItemUnitCallback?.Invoke(index, id, position);
}
