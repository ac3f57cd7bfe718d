/*
 * Shows a list of rewards in one of two grids and drives the timed reveal of the smaller one.
 * ShowContent copies the given units into pooled records, then either hands them to the scrolling
 * grid or starts ShowSortGridAsync, which fills cells, lets them be laid out once, reveals them
 * one after another and finally turns on the loop that Update advances. The list index ties
 * everything together: it selects the cell, the record and the drawing that covers it. Init has to
 * run before the first ShowContent, and Release drops the records and cell links.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// The body of a reward result: up to <see cref="SortGridLimitCount"/> rewards in a fixed grid with a scripted
/// reveal (wave, drawings, loop), more in a scrolling grid. Also placed by other screens than the form.
/// </summary>
public sealed partial class UIRewardResultContent : Component
{
    public const int SortGridLimitCount = 10;
    public const int ShowAudioKey = 115;

    /// <summary>
    /// Cell i shows reward i. The list grows to the largest fixed-grid count shown so far and keeps
    /// surplus cells switched off for reuse.
    /// </summary>
    private readonly List<UnitLink> _sortGridUnitLinkList = [];
    private readonly List<UIRewardItemUnit.UIData> _viewedRewardUnitDataList = [];
    private readonly Dictionary<int, UIRewardItemUnit.UIData> _beCoveredRewardUnitDataMap = [];
    /// <summary>
    /// Records go back here on the next ShowContent and are cleared then, so a caller must not hold
    /// on to one from ViewedRewardUnitDataList.
    /// </summary>
    private readonly Queue<UIRewardItemUnit.UIData> _rewardUnitDataPool = new();
    private bool _isPlayingLoop;
    private float _playLoopTimer;

    public Action<int, string, Vector3>? OnLongPressItemUnitCallback { get; set; }

    /// <summary>
    /// Raised at the end of ShowSortGridAsync, hence for the fixed grid and not for the scrolling
    /// one.
    /// </summary>
    public Action? OnShowResultCompletedCallback { get; set; }

    public Action<int>? OnPlayAudioCallback { get; set; }

    public CanvasGroup? RootCanvasGroup { get; set; }

    public SceneObject LoopGridRoot { get; set; } = null!;

    public UIRewardResultGridList RewardResultGridList { get; set; } = null!;

    public SceneObject SortGridRoot { get; set; } = null!;

    public UIRewardItemUnit? RewardItemUnitSource { get; set; }

    public RectTransform? SortGridContent { get; set; }

    public GridLayoutGroup? SortGridLayoutGroup { get; set; }

    public UnitLoopCurve UnitLoopCurve { get; set; } = UnitLoopCurve.CreateDefault();

    public float WaveGapTime { get; set; } = 0.02f;

    public float LoopCurveStartTime { get; set; } = 1f;

    /// <summary>Builds a fixed-grid cell under the given parent (the template of the fixed grid's cells).</summary>
    public Func<SceneObject, UIRewardItemUnit>? CreateSortGridUnit { get; set; }

    public IReadOnlyList<UnitLink> SortGridUnits => _sortGridUnitLinkList;

    public IReadOnlyList<UIRewardItemUnit.UIData> ViewedRewardUnitDataList => _viewedRewardUnitDataList;

    public bool IsPlayingLoop => _isPlayingLoop;

    public float PlayLoopTimer => _playLoopTimer;

    public void Init()
    {
        var grid = RewardResultGridList;
        grid.Init();
        // Both grids report long presses to the same method, so covered rewards are resolved in
        // one place.
        grid.OnLongPressItemUnitCallback = OnLongPressItemUnit;
        RewardItemUnitSource?.SceneObject.TrySetActive(false);
    }

    public void ShowContent(IReadOnlyList<Unit> sourceUnitList, IReadOnlyDictionary<int, Unit> beCoveredUnitMap)
    {
        // Checked before anything is recycled, so a null argument leaves the current rewards
        // untouched.
        ArgumentNullException.ThrowIfNull(sourceUnitList);
        ArgumentNullException.ThrowIfNull(beCoveredUnitMap);
        foreach (var record in _viewedRewardUnitDataList)
        {
            Recycle(record);
        }
        foreach (var record in _beCoveredRewardUnitDataMap.Values)
        {
            Recycle(record);
        }
        _viewedRewardUnitDataList.Clear();
        _beCoveredRewardUnitDataMap.Clear();
        _isPlayingLoop = false;
        _playLoopTimer = 0f;
        // An earlier reveal may have left the body transparent, and the scrolling grid does not
        // set the alpha itself.
        SetBodyAlpha(1f);

        for (var i = 0; i < sourceUnitList.Count; i++)
        {
            var record = Take();
            record.Fill(sourceUnitList[i], i);
            _viewedRewardUnitDataList.Add(record);
        }
        // The map key is the list index of the covered reward. A key outside the list is harmless:
        // lookups use valid list indices, and the record returns to the pool next time.
        foreach (var (index, unit) in beCoveredUnitMap)
        {
            var record = Take();
            record.Fill(unit, index);
            _beCoveredRewardUnitDataMap[index] = record;
        }

        // Ten rewards still use the fixed grid and eleven the scrolling one. An empty list also
        // takes the fixed path, which hides the cells and still reports completion.
        if (sourceUnitList.Count > SortGridLimitCount)
        {
            LoopGridRoot.TrySetActive(true);
            SortGridRoot.TrySetActive(false);
            // The grid keeps these very collections and not copies, so later changes to them are
            // visible there.
            RewardResultGridList.SetContent(_viewedRewardUnitDataList, _beCoveredRewardUnitDataMap);
        }
        else
        {
            LoopGridRoot.TrySetActive(false);
            SortGridRoot.TrySetActive(true);
            // Runs up to its first await within this call, so the cells are filled and the body is
            // transparent on return; the rest follows over later frames until this component is
            // destroyed.
            ShowSortGridAsync(DestroyCancellationToken).Forget();
        }
        OnPlayAudioCallback?.Invoke(ShowAudioKey);
    }

    public void OnLongPressItemUnit(int index, long id, Vector3 position)
    {
        if (index < 0 || index >= _viewedRewardUnitDataList.Count)
        {
            return;
        }
        // With a drawing stored under index 2, a press on cell 2 reports the drawing, while a
        // press on an uncovered cell reports the reward itself.
        var record = _beCoveredRewardUnitDataMap.TryGetValue(index, out var drawing) ? drawing : _viewedRewardUnitDataList[index];
        OnLongPressItemUnitCallback?.Invoke(record.ResType, record.ItemId, position);
    }

    public void Release()
    {
        _sortGridUnitLinkList.Clear();
        _viewedRewardUnitDataList.Clear();
        _beCoveredRewardUnitDataMap.Clear();
        _rewardUnitDataPool.Clear();
        _isPlayingLoop = false;
        _playLoopTimer = 0f;
    }

    protected override void Update()
    {
        if (!_isPlayingLoop || _sortGridUnitLinkList.Count == 0)
        {
            return;
        }
        // Runs at half speed: starting from the default of 1, the timer reaches 2 after two
        // seconds. The shared value keeps the cells in step.
        _playLoopTimer += Time.DeltaTime * 0.5f;
        foreach (var link in _sortGridUnitLinkList)
        {
            if (link.Unit.SceneObject.ActiveSelf)
            {
                link.Unit.DoUpdateLoopAnimation(_playLoopTimer);
            }
        }
    }

    private async Task ShowSortGridAsync(CancellationToken token)
    {
        var count = _viewedRewardUnitDataList.Count;
        for (var i = 0; i < count; i++)
        {
            // Adds at most one cell per pass, since the earlier passes have already filled the
            // list up to i.
            if (_sortGridUnitLinkList.Count < i + 1)
            {
                _sortGridUnitLinkList.Add(CreateUnitLink());
            }
            var unit = _sortGridUnitLinkList[i].Unit;
            unit.SceneObject.TrySetActive(true);
            // Moving the cells to the end in index order makes the sibling order, which the layout
            // follows, equal to the reward order.
            unit.Transform.SetAsLastSibling();
            var record = _viewedRewardUnitDataList[i];
            if (_beCoveredRewardUnitDataMap.TryGetValue(i, out var drawing))
            {
                unit.SetContent(record, drawing);
                // Holds the change to the drawing back until the wave has finished and the loop
                // further down plays it.
                unit.ClearNewUnitLoopAnimation();
            }
            else
            {
                unit.SetContent(record);
            }
        }
        // After eight rewards and now three, cells 3 to 7 are switched off here.
        for (var i = count; i < _sortGridUnitLinkList.Count; i++)
        {
            _sortGridUnitLinkList[i].Unit.SceneObject.TrySetActive(false);
        }

        // Lay the cells out once, then hand the positions to the wave.
        SetBodyAlpha(0f);
        if (SortGridLayoutGroup is not null)
        {
            SortGridLayoutGroup.Enabled = true;
            SortGridLayoutGroup.SetDirty();
        }
        // Gives the layout group a frame to place the cells while they are active but transparent.
        await FrameTask.NextFrame(token);
        if (SortGridLayoutGroup is not null)
        {
            // Switched off before cells are hidden, as an active group would centre anew whichever
            // cells are visible and make them jump during the wave.
            SortGridLayoutGroup.Enabled = false;
        }
        for (var i = 0; i < count; i++)
        {
            _sortGridUnitLinkList[i].Unit.SceneObject.TrySetActive(false);
        }
        await FrameTask.NextFrame(token);
        SetBodyAlpha(1f);
        // Rounds down to whole milliseconds. The default 0.02f is slightly below 0.02 as a double,
        // so it yields 0.019 seconds.
        var gap = Math.Floor(WaveGapTime * 1000.0) / 1000.0;
        for (var i = 0; i < count; i++)
        {
            var link = _sortGridUnitLinkList[i];
            link.Unit.SceneObject.TrySetActive(true);
            link.Unit.Transform.SetAsLastSibling();
            link.Anim?.Play(UIAnimationKind.Intro);
            await FrameTask.Delay(gap, false, token);
        }
        await FrameTask.Delay(gap, false, token);

        for (var i = 0; i < count; i++)
        {
            if (!_beCoveredRewardUnitDataMap.TryGetValue(i, out var drawing))
            {
                continue;
            }
            var unit = _sortGridUnitLinkList[i].Unit;
            unit.PlayNewUnitLoopAnimation();
            var level = _viewedRewardUnitDataList[i].Level;
            // Plays for a rise such as 3 to 4 or 0 to 1; a negative level means there is nothing
            // to compare.
            if (level >= 0 && level < drawing.Level)
            {
                unit.PlayLevelUp();
            }
            await FrameTask.Delay(gap, false, token);
        }

        // Set before the callback, so a listener already sees the loop running from its start
        // time.
        _isPlayingLoop = true;
        _playLoopTimer = LoopCurveStartTime;
        OnShowResultCompletedCallback?.Invoke();
    }

    /// <summary>
    /// Needs CreateSortGridUnit and SortGridContent to be set. The curve is handed over once here,
    /// so a later change of UnitLoopCurve reaches newly created cells but not existing ones.
    /// </summary>
    private UnitLink CreateUnitLink()
    {
        var create = CreateSortGridUnit ?? throw new InvalidOperationException("the fixed grid has no cell template");
        var unit = create(SortGridContent!.SceneObject);
        unit.Init();
        unit.SetLoopCurve(UnitLoopCurve);
        unit.OnLongPressCallback = OnLongPressItemUnit;
        return new UnitLink(unit, unit.SceneObject.GetComponent<UIAnimationPlayer>());
    }

    private UIRewardItemUnit.UIData Take() => _rewardUnitDataPool.TryDequeue(out var record) ? record : new UIRewardItemUnit.UIData();

    /// <summary>
    /// Clears the record before it is queued, so Take hands out no old values; the caller has to
    /// drop its own reference.
    /// </summary>
    private void Recycle(UIRewardItemUnit.UIData record)
    {
        record.Clear();
        _rewardUnitDataPool.Enqueue(record);
    }

    private void SetBodyAlpha(float alpha)
    {
        if (RootCanvasGroup is not null)
        {
            RootCanvasGroup.Alpha = alpha;
        }
    }
}
