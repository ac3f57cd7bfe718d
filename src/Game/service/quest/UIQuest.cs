/*
 * Shows quests in three layers: UIQuest picks the calendar, UIQuestItemContent turns its records
 * into a filtered and sorted recycling list, and UIQuestItemUnit fills one row. BuildTemplate must
 * run first because it creates the scene objects that OnInit wires up; OnOpen then assigns
 * calendars to tabs, and every redraw goes through SetContent. Clicks travel the other way, from
 * row to list to form to the UIData callbacks, each looked up at the moment of the click. The form
 * changes no quest state itself: it redraws when QuestGridUpdateEvent brings a new map, while
 * server time notices refresh only the countdown.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// The quests: one tab per calendar with quests (each with its red dot), the chosen calendar's quests with their
/// progress, rewards and collect or go-to buttons, the countdown to the period's end and collect all. It reads the
/// quest logic's cache and hands every action back through the callbacks of its data.
/// </summary>
public sealed class UIQuest : UIFormLogic, IUIFormTemplate<UIQuest>
{
    private ServiceFormFit? _fit;

    /// <summary>
    /// Size of the fixed tab arrays and the cap on calendars offered; OnOpen passes over calendars
    /// with quests once this many tabs are taken.
    /// </summary>
    public const int TabCount = 4;

    private readonly Button[] _tabs = new Button[TabCount];
    private readonly Label[] _tabLabels = new Label[TabCount];
    private readonly UIRedPointUnit[] _tabDots = new UIRedPointUnit[TabCount];
    /// <summary>
    /// Entry i is the calendar behind tab i, so this list, _tabLabels and _tabDots must be filled
    /// with the same index. Its count is the number of tabs in use, from 0 to TabCount.
    /// </summary>
    private readonly List<string> _currentCalIdList = [];
    private UIQuestItemContent _content = null!;
    private SceneObject? _timeTipsRoot;
    private Label? _timeTipsText;
    private Button? _collectAllButton;
    private Label _collectAllLabel = null!;
    private Button _backButton = null!;
    private Label _backLabel = null!;
    private Label? _titleText;
    /// <summary>
    /// The map last received, from OnOpen or from an update event. Tab clicks and time notices look
    /// calendars up here, so it has to be replaced before SetContent is called with new data.
    /// </summary>
    private IReadOnlyDictionary<string, UIData.QuestCalData> _cachedQuestCalMap = new Dictionary<string, UIData.QuestCalData>();
    private string _currentCalId = "";
    /// <summary>
    /// Stays null until OnOpen receives a UIData, which is why the handlers reach it with
    /// null-conditional calls.
    /// </summary>
    private UIData? _data;

    /// <summary>The red-dot channels the tabs' badges register with.</summary>
    public RedPointChannels RedPoints { get; set; } = null!;

    /// <summary>Loads the item icons.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    /// <summary>
    /// Optional channel: when it is null the form still opens but redraws only on tab clicks.
    /// OnOpen subscribes and OnClose unsubscribes.
    /// </summary>
    public EventChannel<QuestGridUpdateEvent.Data>? QuestGridUpdateEvent { get; set; }

    /// <summary>
    /// Carries the server time in Unix seconds, the unit of EndUnixTimeSec, and drives the
    /// countdown while the form is open.
    /// </summary>
    public EventChannel<long>? ServerTimeNoticeEvent { get; set; }

    /// <summary>The server clock in Unix seconds.</summary>
    public Func<long> NowUnixTimeSeconds { get; set; } = static () => TimeConverter.NowUnixTimeSeconds;

    public string CurrentCalId => _currentCalId;

    public IReadOnlyList<string> TabCalendars => _currentCalIdList;

    public UIQuestItemContent? Content => _content;

    /// <summary>
    /// Checks the root's active flag first because hiding the countdown leaves the old text in the
    /// label; a hidden countdown therefore reads as empty.
    /// </summary>
    public string TimeTipsText => _timeTipsRoot?.ActiveSelf == true ? _timeTipsText?.Text ?? "" : "";

    public bool IsCollectAllShown => _collectAllButton?.SceneObject.ActiveSelf ?? false;

    /// <summary>
    /// Creates the scene objects and stores them in the form's fields. RedPoints and
    /// LoadSpriteAction are read here and handed on by value, so both must be set on the form
    /// before this call; assigning them later does not reach the badges or the rows.
    /// </summary>
    public static void BuildTemplate(SceneObject root, UIQuest form)
    {
        PopupViews.AddBackdrop(root);
        var (holder, fit) = ServiceFormFit.Add(root, 1752f);
        form._fit = fit;
        var panel = PopupViews.AddPanel(holder, new Vector2(1740f, 980f), 110f, out form._titleText);
        var header = panel.Find("Header")!;
        form._backButton = PopupViews.AddButton(header, "BackButton", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(180f, 76f), false, out form._backLabel);
        var tabs = PopupViews.AddRect(panel, "Tabs", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(170f, -55f), new Vector2(300f, -150f));
        tabs.AddComponent<Image>().Color = new Color(0.86f, 0.83f, 0.74f, 1f);
        for (var i = 0; i < TabCount; i++)
        {
            // Tabs are stacked downwards 120 apart and are 100 high, leaving a gap of 20: tab 0
            // sits at -70, tab 3 at -70 - 360 = -430.
            form._tabs[i] = PopupViews.AddButton(tabs, "Tab" + i, new Vector2(0.5f, 1f), new Vector2(0f, -70f - (i * 120f)), new Vector2(260f, 100f), false, out form._tabLabels[i]);
            form._tabLabels[i].FontSize = 34f;
            // The badge starts with type None because no calendar is known yet; OnOpen gives it
            // the Quest type and a calendar id.
            form._tabDots[i] = UIRedPointUnit.AddTo(form._tabs[i].SceneObject, form.RedPoints, UIRedPointUnit.Type.None, UIRedPointUnit.View.IconOnly, 36f);
        }

        var time = PopupViews.AddRect(panel, "TimeTips", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(170f, -150f), new Vector2(-400f, 54f));
        form._timeTipsRoot = time;
        time.AddComponent<Image>().Color = new Color(0.12f, 0.36f, 0.27f, 0.12f);
        form._timeTipsText = PopupViews.AddLabel(PopupViews.AddRect(time, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40f, 0f)), 32f, true, PopupViews.HeaderColor, TextAnchor.MiddleRight);
        var list = PopupViews.AddRect(panel, "List", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(170f, 20f), new Vector2(-400f, -360f));
        list.AddComponent<Image>().Color = new Color(0.9f, 0.87f, 0.8f, 1f);
        form._content = UIQuestItemContent.Build(list, form.LoadSpriteAction);
        form._collectAllButton = PopupViews.AddButton(panel, "CollectAll", new Vector2(1f, 0f), new Vector2(-200f, 70f), new Vector2(340f, 90f), true, out form._collectAllLabel);
        PopupViews.AddAnimations(root, panel.Parent!);
    }

    /// <summary>
    /// Wires the buttons and the list to the form. The handlers are added with +=, so running this
    /// twice would make each click act twice.
    /// </summary>
    protected internal override void OnInit()
    {
        base.OnInit();
        _collectAllButton!.OnClick += OnCollectAllQuest;
        _backButton.OnClick += CloseSelf;
        for (var i = 0; i < TabCount; i++)
        {
            // The lambda needs its own copy: a for loop has a single i, which is TabCount by the
            // time anyone clicks, so each tab would ask for index 4 and OnClickTabMenu would
            // ignore it.
            var index = i;
            _tabs[i].OnClick += () => OnClickTabMenu(index);
        }

        // These lambdas read _data when they run, not now. That lets them be bound once, before
        // any data exists, and still reach the callbacks of whichever UIData the latest opening
        // supplied.
        _content.OnCollectQuestCallback = id => _data?.OnCollectQuestCallback?.Invoke(id);
        _content.OnGotoCallback = id => _data?.OnGotoCallback?.Invoke(id);
        _content.OnShowItemTipsCallback = (id, index, position) => _data?.OnShowItemTipsCallback?.Invoke(id, index, position);
    }

    /// <summary>
    /// Sets the fixed texts, subscribes to both channels, assigns calendars to tabs and shows the
    /// starting calendar. Texts are fetched on each opening rather than in OnInit, so they follow
    /// what UITexts returns at that time.
    /// </summary>
    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _titleText!.Text = UITexts.Get("quest_title");
        _backLabel.Text = UITexts.Get("close");
        _collectAllLabel.Text = UITexts.Get("quest_collect_all");
        QuestGridUpdateEvent?.Subscribe(OnUpdateContent);
        ServerTimeNoticeEvent?.Subscribe(OnUpdateQuestCalRemainTime);
        // Comes after the subscriptions, so OnClose has the same two handlers to remove whether or
        // not usable data arrived.
        if (userData is not UIData data)
        {
            return;
        }

        _data = data;
        _cachedQuestCalMap = data.QuestCalMap;
        _currentCalIdList.Clear();
        foreach (var id in data.CalendarOrder)
        {
            // Skips calendars that are missing from the map, have no quests or no longer fit.
            // Skipped ones leave no gap: with order a, b, c and an empty b, a gets tab 0 and c
            // gets tab 1.
            if (!_cachedQuestCalMap.TryGetValue(id, out var cal) || cal.Map.Count == 0 || _currentCalIdList.Count >= TabCount)
            {
                continue;
            }

            // The count before the Add below is the next free tab; reading it after the Add would
            // shift labels and badges one tab away from their calendar.
            var tab = _currentCalIdList.Count;
            _tabLabels[tab].Text = cal.Name;
            _tabDots[tab].SetSetting(UIRedPointUnit.Type.Quest, UIRedPointUnit.View.IconOnly, [cal.Id]);
            // Re-registering makes the red-dot service compute the new setting at once.
            _tabDots[tab].SceneObject.TrySetActive(false);
            _tabDots[tab].SceneObject.TrySetActive(true);
            _currentCalIdList.Add(id);
        }

        // Runs over all the tabs, not just those in use, so tabs left over from an opening with
        // more calendars are hidden again.
        for (var i = 0; i < TabCount; i++)
        {
            _tabs[i].SceneObject.TrySetActive(i < _currentCalIdList.Count);
        }

        // IndexOf gives -1 when the default calendar got no tab, for instance because it has no
        // quests; the first tab is then used. With no tabs at all the position stays -1.
        var position = _currentCalIdList.IndexOf(data.DefaultCalId);
        if (position < 0 && _currentCalIdList.Count > 0)
        {
            position = 0;
        }

        SetContent(_cachedQuestCalMap, position >= 0 ? _currentCalIdList[position] : "");
    }

    /// <summary>
    /// Removes the handlers OnOpen added. Without this a closed form would go on redrawing, and
    /// reopening it would subscribe the handlers a second time.
    /// </summary>
    protected internal override void OnClose()
    {
        QuestGridUpdateEvent?.Unsubscribe(OnUpdateContent);
        ServerTimeNoticeEvent?.Unsubscribe(OnUpdateQuestCalRemainTime);
        base.OnClose();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        _fit?.Update();
    }

    /// <summary>
    /// The single path for showing a calendar, used by opening, tab clicks and update events. It
    /// records the choice, recolours the tabs in use, then fills list, countdown and collect-all
    /// button, or empties all three when the map lacks the id.
    /// </summary>
    public void SetContent(IReadOnlyDictionary<string, UIData.QuestCalData> map, string questCalId)
    {
        _currentCalId = questCalId;
        for (var i = 0; i < _currentCalIdList.Count; i++)
        {
            var on = _currentCalIdList[i] == questCalId;
            if (_tabs[i].TargetGraphic is Image image)
            {
                // RefreshBaseColor follows the assignment so that the button takes the new colour
                // as its base, not the one it had before.
                image.Color = on ? PopupViews.PrimaryButtonColor : PopupViews.SecondaryButtonColor;
                _tabs[i].RefreshBaseColor();
            }

            _tabLabels[i].Color = on ? PopupViews.PrimaryButtonTextColor : PopupViews.SecondaryButtonTextColor;
        }

        if (map.TryGetValue(questCalId, out var cal))
        {
            _content.SetContent(cal.SortingList);
            UpdateTimeTips(NowUnixTimeSeconds(), cal.EndUnixTimeSec, cal.IsAllQuestDone);
            // Looks at the whole SortingList, not at the rows shown. A collectable quest that
            // ListOf leaves out, because an earlier uncollected quest of its group is listed,
            // still brings up the button.
            _collectAllButton!.SceneObject.TrySetActive(cal.SortingList.Any(q => q.ViewState == UIQuestItemUnit.UIData.State.CanCollect));
        }
        else
        {
            _content.SetContent([]);
            // Zero for both times makes UpdateTimeTips take its hiding branch, so no countdown of
            // the previous calendar stays visible.
            UpdateTimeTips(0, 0, false);
            _collectAllButton!.SceneObject.TrySetActive(false);
        }
    }

    /// <summary>
    /// Shows the time from start, which callers pass as the current server time, to end, both in
    /// Unix seconds. A zero on either side or a false result from ConvertTimeLeft hides the line.
    /// </summary>
    public void UpdateTimeTips(long start, long end, bool allQuestDone)
    {
        if (start == 0 || end == 0 || !TimeConverter.ConvertTimeLeft(start, end, out var days, out var hours, out var minutes, out var seconds))
        {
            _timeTipsRoot!.TrySetActive(false);
            return;
        }

        var time = GetCurrentTimeString(days, hours, minutes, seconds, UITexts.Get);
        // Both texts take the formatted time at {0}; only the wording differs once the calendar's
        // quests are all done.
        _timeTipsText!.Text = UITexts.Get(allQuestDone ? "quest_done_reset_time_tips" : "quest_reset_time_tips").Replace("{0}", time, StringComparison.Ordinal);
        _timeTipsRoot!.TrySetActive(true);
    }

    /// <summary>Days, else minutes and seconds under an hour, else hours, minutes and seconds; every number two digits at least.</summary>
    public static string GetCurrentTimeString(long days, int hours, int minutes, int seconds, Func<string, string> text)
    {
        ArgumentNullException.ThrowIfNull(text);
        static string Two(long v) => v.ToString("00", CultureInfo.InvariantCulture);
        // With 2 days and 5 hours only "02" is filled in and the hours are dropped. With 0 days, 0
        // hours, 5 minutes and 7 seconds the minute text gets "05" and "07". The inserted values
        // are digits, so one replacement cannot create a placeholder for the next.
        if (days > 0)
        {
            return text("quest_time_d").Replace("{0}", Two(days), StringComparison.Ordinal);
        }

        return hours == 0
            ? text("quest_time_m_s").Replace("{0}", Two(minutes), StringComparison.Ordinal).Replace("{1}", Two(seconds), StringComparison.Ordinal)
            : text("quest_time_h_m_s").Replace("{0}", Two(hours), StringComparison.Ordinal).Replace("{1}", Two(minutes), StringComparison.Ordinal)
                .Replace("{2}", Two(seconds), StringComparison.Ordinal);
    }

    /// <summary>
    /// Swaps in the new map and redraws the calendar already chosen, so an update does not move the
    /// player to another tab. The tab row itself is set up only in OnOpen.
    /// </summary>
    public void OnUpdateContent(QuestGridUpdateEvent.Data data)
    {
        _cachedQuestCalMap = data.QuestCalMap;
        SetContent(_cachedQuestCalMap, _currentCalId);
    }

    /// <summary>
    /// Refreshes the countdown alone and leaves the rows as they are. An end of 0 can be skipped
    /// because SetContent has already hidden the line for such a calendar.
    /// </summary>
    public void OnUpdateQuestCalRemainTime(long serverUnixTime)
    {
        if (_cachedQuestCalMap.TryGetValue(_currentCalId, out var cal) && cal.EndUnixTimeSec != 0)
        {
            UpdateTimeTips(serverUnixTime, cal.EndUnixTimeSec, cal.IsAllQuestDone);
        }
    }

    /// <summary>
    /// Redraws from the cached map without asking for new data. An index past the tabs in use is
    /// ignored rather than failing on the list.
    /// </summary>
    public void OnClickTabMenu(int tabIndex)
    {
        if (tabIndex < _currentCalIdList.Count)
        {
            SetContent(_cachedQuestCalMap, _currentCalIdList[tabIndex]);
        }
    }

    /// <summary>
    /// Hands over only the calendar id; the rows change when the next update event arrives, not
    /// here.
    /// </summary>
    public void OnCollectAllQuest() => _data?.OnCollectAllQuestCallback?.Invoke(_currentCalId);

    /// <summary>The form's data: the calendar shown first, the quest logic's cache and the actions.</summary>
    public sealed class UIData
    {
        /// <summary>
        /// A preference, not a guarantee: OnOpen falls back to the first tab if this calendar has
        /// none.
        /// </summary>
        public string DefaultCalId { get; set; } = "";

        public IReadOnlyDictionary<string, QuestCalData> QuestCalMap { get; set; } = new Dictionary<string, QuestCalData>();

        /// <summary>The calendars in table order.</summary>
        public IReadOnlyList<string> CalendarOrder { get; set; } = [];

        public Action<string>? OnCollectQuestCallback { get; set; }

        public Action<string>? OnCollectAllQuestCallback { get; set; }

        public Action<string>? OnGotoCallback { get; set; }

        /// <summary>A long press on a reward cell: the quest id, the cell's index among its rewards and its world position.</summary>
        public Action<string, int, Vector3>? OnShowItemTipsCallback { get; set; }

        /// <summary>One calendar's quests, sorted, and the end of its current period.</summary>
        public sealed class QuestCalData
        {
            public string Id { get; set; } = "";

            /// <summary>
            /// Here only its count matters: an empty map keeps the calendar from getting a tab. The
            /// rows come from SortingList, so whoever fills this object has to fill both.
            /// </summary>
            public Dictionary<string, UIQuestItemUnit.UIData> Map { get; } = [];

            public List<UIQuestItemUnit.UIData> SortingList { get; } = [];

            public string Name { get; set; } = "";

            public string IconNameId { get; set; } = "";

            public long StartUnixTimeSec { get; set; }

            /// <summary>
            /// 0 means no countdown is shown for this calendar.
            /// </summary>
            public long EndUnixTimeSec { get; set; }

            public bool IsAllQuestDone { get; set; }
        }
    }
}

/// <summary>The quest rows of a calendar: groups shown one quest at a time, collectable first, collected last.</summary>
public sealed class UIQuestItemContent : Component
{
    public const string RowTemplateName = "QuestRow";
    public const float RowHeight = 122f;

    /// <summary>
    /// The records after ListOf, in display order. Entry i belongs to entry i of
    /// _cachedItemDataList; UpdateItem relies on the two staying parallel.
    /// </summary>
    private readonly List<UIQuestItemUnit.UIData> _listed = [];
    /// <summary>
    /// Wrappers free for reuse. A wrapper is either here or in _cachedItemDataList, not in both, so
    /// a redraw allocates only when the list grows beyond what earlier ones left.
    /// </summary>
    private readonly Queue<UIItemLoopList.ItemData> _itemDataPool = [];
    private readonly List<UIItemLoopList.ItemData> _cachedItemDataList = [];
    private readonly List<UIQuestItemUnit> _shownScratch = [];
    private UIItemLoopList? _loopListView;
    private Label? _listEmptyText;

    public Action<string>? OnCollectQuestCallback { get; set; }

    public Action<string>? OnGotoCallback { get; set; }

    public Action<string, int, Vector3>? OnShowItemTipsCallback { get; set; }

    public IReadOnlyList<UIQuestItemUnit.UIData> Listed => _listed;

    /// <summary>The rows now on screen, in list order.</summary>
    public IReadOnlyList<UIQuestItemUnit> Units
    {
        get
        {
            _shownScratch.Clear();
            if (_loopListView?.LoopListView is { } view)
            {
                for (var i = 0; i < view.ItemCount; i++)
                {
                    // An item scrolled out of view has no cell, hence the null-conditional call;
                    // the active check also drops cells that exist but are hidden.
                    if (view.GetShownItemByItemIndex(i)?.SceneObject.GetComponent<UIQuestItemUnit>() is { } row && row.SceneObject.ActiveInHierarchy)
                        _shownScratch.Add(row);
                }
            }

            // Returns a copy, because the next read clears the scratch list and would otherwise
            // change a result the caller still holds.
            return [.. _shownScratch];
        }
    }

    /// <summary>The recycling list behind the rows.</summary>
    public UIItemLoopList? LoopList => _loopListView;

    public bool IsEmptyShown => _listEmptyText?.SceneObject.ActiveSelf ?? false;

    /// <summary>
    /// Puts the viewport, scroll view, recycling view and empty text on the given area. Init comes
    /// last since it needs _loopListView, which in turn is given its view first.
    /// </summary>
    public static UIQuestItemContent Build(SceneObject area, ItemSpriteLoader loadSprite)
    {
        var content = area.AddComponent<UIQuestItemContent>();
        var viewport = PopupViews.AddRect(area, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40f, -24f));
        viewport.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var rows = new SceneObject("Content", viewport);
        rows.AddComponent<RectTransform>().SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var scroll = area.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.Content = rows.GetComponent<RectTransform>();
        scroll.Horizontal = false;
        var view = area.AddComponent<RecyclingListView>();
        view.ScrollRect = scroll;
        // Together with RowHeight this puts one row every 122 + 10 = 132 units.
        view.Spacing = 10f;
        view.Templates.Add(new CellTemplate(RowTemplateName, new Vector2(0f, RowHeight), o =>
        {
            // The list places rows by their top edge; the pivot is set before the row's parts exist.
            o.GetOrAddComponent<RectTransform>().SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, RowHeight));
            UIQuestItemUnit.Build(o, loadSprite);
        }));
        content._loopListView = area.AddComponent<UIItemLoopList>();
        content._loopListView.LoopListView = view;
        content._listEmptyText = PopupViews.AddBodyText(area, "Empty", Vector2.Zero, Vector2.One, new Vector2(40f, 40f), 38f);
        content.Init();
        return content;
    }

    public void Init()
    {
        _loopListView!.Init();
        _loopListView.OnGetItemByIndexCallback = OnGetItemByIndex;
    }

    /// <summary>Of the uncollected quests of a group only the first is listed; then the rows sort by state and position.</summary>
    public static List<UIQuestItemUnit.UIData> ListOf(IReadOnlyList<UIQuestItemUnit.UIData> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        var groups = new HashSet<string>(StringComparer.Ordinal);
        var listed = new List<UIQuestItemUnit.UIData>();
        foreach (var record in records)
        {
            // A second uncollected quest of a group fails the Add and is skipped. Collected quests
            // stop before the Add, so they stay listed and do not use up the group's place: with A
            // collected and B and C in progress, A and B are listed. An empty GroupId means no
            // group. "First" goes by the order of the input.
            if (record.GroupId.Length > 0 && record.ViewState != UIQuestItemUnit.UIData.State.Collected && !groups.Add(record.GroupId))
            {
                continue;
            }

            listed.Add(record);
        }

        // State values lie 10 apart, so states are 100,000 apart in the key and Index only orders
        // rows within one state. Index 7 collectable gives -299,993, index 3 in progress -199,997,
        // index 1 collected -99,999, and locked rows keep their plain index at the end. Equal keys
        // keep their input order.
        return [.. listed.OrderBy(r => r.Index - (10_000 * (int)r.ViewState))];
    }

    /// <summary>
    /// Replaces the whole list: old wrappers go back to the pool, records are filtered and sorted,
    /// and each gets a wrapper. The input is not modified.
    /// </summary>
    public void SetContent(IReadOnlyList<UIQuestItemUnit.UIData> records)
    {
        foreach (var item in _cachedItemDataList)
        {
            item.Clear();
            _itemDataPool.Enqueue(item);
        }

        // Must follow the loop that returns the wrappers and precede the one that takes them out
        // again, or one wrapper would stand for two rows.
        _cachedItemDataList.Clear();
        _listed.Clear();
        _listed.AddRange(ListOf(records));
        foreach (var record in _listed)
        {
            var item = _itemDataPool.Count > 0 ? _itemDataPool.Dequeue() : new UIItemLoopList.ItemData();
            item.Id = record.Index;
            item.UserData = record;
            _cachedItemDataList.Add(item);
        }

        _loopListView!.SetContent(_cachedItemDataList);
        _listEmptyText!.Text = UITexts.Get("quest_empty");
        _listEmptyText.SceneObject.TrySetActive(_listed.Count == 0);
    }

    /// <summary>Replaces one listed record and redraws its row.</summary>
    public void UpdateItem(int index, UIQuestItemUnit.UIData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // The index is the position in Listed, not the record's Index, and must be in range.
        // Filtering and sorting are not repeated, so a change of state that should move the row or
        // reveal the next quest of its group needs SetContent.
        _listed[index] = record;
        _cachedItemDataList[index].UserData = record;
        _loopListView!.UpdateItem(index, _cachedItemDataList[index]);
    }

    public void ScrollMoveTo(int index) => _loopListView?.ScrollMoveTo(index, 0f);

    public void ResetToTop() => _loopListView?.ResetToTop();

    /// <summary>
    /// Empties the pool as well as the list, where SetContent would keep the wrappers for reuse.
    /// </summary>
    public void Release()
    {
        _loopListView?.Release();
        _cachedItemDataList.Clear();
        _itemDataPool.Clear();
        _listed.Clear();
    }

    /// <summary>
    /// Called by the list to fill a cell, which may have shown another quest before. Cells without
    /// a quest row or items without a quest record are left alone.
    /// </summary>
    private void OnGetItemByIndex(int index, UIItemUnit? unit, UIItemLoopList.ItemData itemData, RecyclingCell cell)
    {
        if (cell.SceneObject.GetComponent<UIQuestItemUnit>() is not { } row || itemData.UserData is not UIQuestItemUnit.UIData record)
            return;
        // Has to come before row.SetContent, which also calls Init: if that ran first,
        // IsInitialized would already be true and the three callbacks would never be assigned. The
        // check also keeps reused rows from being wired again.
        if (!row.IsInitialized)
        {
            row.Init();
            row.OnClickCollectCallback = id => OnCollectQuestCallback?.Invoke(id);
            row.OnClickGotoCallback = id => OnGotoCallback?.Invoke(id);
            row.OnLongPressRewardCallback = (id, i, position) => OnShowItemTipsCallback?.Invoke(id, i, position);
        }

        row.SetContent(record);
    }
}

/// <summary>One quest: name, progress, rewards and its state's button.</summary>
public sealed class UIQuestItemUnit : Component
{
    private ItemSpriteLoader _loadSprite = null!;
    public const int RewardSlots = 3;

    private readonly UIItemUnit[] _rewardUnits = new UIItemUnit[RewardSlots];
    private Label _questNameText = null!;
    private Button? _guideButton;
    private Label _guideLabel = null!;
    private Button? _collectButton;
    private Label _collectButtonText = null!;
    private SceneObject _doingTag = null!;
    private Label _doingLabel = null!;
    private RectTransform? _progressFill;
    private Image? _progressImage;
    private Label? _progressBarText;
    private SceneObject? _completedTag;
    private SceneObject? _collectedMask;
    /// <summary>
    /// The quest now in this row. The click handlers read it when they run, so a recycled row acts
    /// on its current quest and not on the one it was first filled with.
    /// </summary>
    private string _questId = "";

    public Action<string>? OnClickCollectCallback { get; set; }

    public Action<string>? OnClickGotoCallback { get; set; }

    /// <summary>A long press on a reward cell: the quest id, the cell's index and its world position.</summary>
    public Action<string, int, Vector3>? OnLongPressRewardCallback { get; set; }

    /// <summary>The reward cells, in reward order.</summary>
    public IReadOnlyList<UIItemUnit> RewardUnits => _rewardUnits;

    public string QuestId => _questId;

    public string ProgressText => _progressBarText?.Text ?? "";

    public bool IsCollectShown => _collectButton?.SceneObject.ActiveSelf ?? false;

    public bool IsGuideShown => _guideButton?.SceneObject.ActiveSelf ?? false;

    public bool IsCollectedMaskShown => _collectedMask?.ActiveSelf ?? false;

    public Button? CollectButton => _collectButton;

    /// <summary>The marker of a quest ready to collect: a red dot like the badges elsewhere.</summary>
    public Image? CompletedMark => _completedTag?.GetComponent<Image>();

    public static UIQuestItemUnit Build(SceneObject obj, ItemSpriteLoader loadSprite)
    {
        obj.AddComponent<Image>().Color = Color.White;
        var unit = obj.AddComponent<UIQuestItemUnit>();
        unit._loadSprite = loadSprite;
        unit._questNameText = PopupViews.AddLabel(PopupViews.AddRect(obj, "Name", new Vector2(0f, 0.5f), new Vector2(0.5f, 1f), new Vector2(30f, 0f), new Vector2(-40f, 0f)),
            34f, true, PopupViews.BodyTextColor, TextAnchor.MiddleLeft);
        unit._questNameText.Overflow = TextOverflow.Ellipsis;
        var bar = PopupViews.AddRect(obj, "Progress", new Vector2(0f, 0f), new Vector2(0.4f, 0.5f), new Vector2(30f, 6f), new Vector2(-40f, -24f));
        bar.AddComponent<Image>().Color = new Color(0.82f, 0.84f, 0.86f, 1f);
        // The fill's right anchor starts at 0 and its size offsets are zero, so its width depends
        // only on AnchorMax, which SetProgress moves.
        var fill = PopupViews.AddRect(bar, "Fill", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f));
        unit._progressImage = fill.AddComponent<Image>();
        unit._progressImage.Color = Color.FromHex("#5BB85D");
        unit._progressFill = fill.GetComponent<RectTransform>();
        unit._progressBarText = PopupViews.AddLabel(PopupViews.AddRect(obj, "ProgressText", new Vector2(0.4f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero),
            28f, true, PopupViews.BodyTextColor, TextAnchor.MiddleCenter);
        for (var i = 0; i < RewardSlots; i++)
        {
            var cell = PopupViews.AddRect(obj, "Reward" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(80f + (i * 118f), 0f), new Vector2(106f, 106f));
            unit._rewardUnits[i] = UIItemUnitTemplate.Build<UIItemUnit>(cell);
        }

        // The go-to button, the collect button and the "doing" tag share one place at the row's
        // right edge; SetState shows at most one of them.
        unit._guideButton = PopupViews.AddButton(obj, "Goto", new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(220f, 80f), false, out unit._guideLabel);
        unit._guideLabel.FontSize = 32f;
        unit._collectButton = PopupViews.AddButton(obj, "Collect", new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(220f, 80f), true, out unit._collectButtonText);
        unit._collectButtonText.FontSize = 32f;
        var doing = PopupViews.AddRect(obj, "Doing", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(220f, 80f));
        doing.AddComponent<Image>().Color = new Color(0.86f, 0.88f, 0.9f, 1f);
        unit._doingLabel = PopupViews.AddLabel(doing, 30f, true, PopupViews.SecondaryButtonColor, TextAnchor.MiddleCenter);
        unit._doingTag = doing;
        var done = PopupViews.AddRect(obj, "Completed", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-250f, -16f), new Vector2(26f, 26f));
        var doneDot = done.AddComponent<Image>();
        doneDot.Sprite = WidgetSprites.Dot;
        doneDot.Color = Color.FromHex("#E23B3B");
        unit._completedTag = done;
        var mask = PopupViews.AddRect(obj, "CollectedMask", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var maskImage = mask.AddComponent<Image>();
        maskImage.Color = new Color(0.3f, 0.3f, 0.3f, 0.35f);
        // Lets pointer input through the mask, so the reward cells beneath it can still be
        // long-pressed on a collected quest.
        maskImage.RaycastTarget = false;
        unit._collectedMask = mask;
        return unit;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Binds the buttons and readies the reward cells; once, before the first content.</summary>
    public void Init()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        _collectButton!.OnClick += () => OnClickCollectCallback?.Invoke(_questId);
        _guideButton!.OnClick += () => OnClickGotoCallback?.Invoke(_questId);
        for (var i = 0; i < _rewardUnits.Length; i++)
        {
            // Copied per pass so that each cell reports its own slot instead of the loop's final
            // value.
            var index = i;
            var cell = _rewardUnits[i];
            cell.Init();
            cell.ToggleAmount = true;
            cell.OnLongPressCallback = r => OnLongPressRewardCallback?.Invoke(_questId, index, r.TargetWorldPos);
        }
    }

    /// <summary>
    /// Refills every visible part, since a recycled row still holds the previous quest's values.
    /// _questId is set along with them so that clicks match what is shown.
    /// </summary>
    public void SetContent(UIData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Init();
        _questId = record.QuestId;
        _questNameText.Text = record.Name;
        SetProgress(record.CurrentProgress, record.MaxProgress);
        SetRewards(record.Rewards);
        SetState(record.ViewState, record.ViewGuide);
    }

    public void SetProgress(int current, int max)
    {
        // The cast avoids integer division, which would turn 3/4 into 0 instead of 0.75. A max of
        // 0 or less counts as full, which also avoids dividing by zero. 12 of 10 is clamped to a
        // full bar, while the text still reads 12/10.
        var fill = max <= 0 ? 1f : Math.Clamp(current / (float)max, 0f, 1f);
        _progressFill!.AnchorMax = new Vector2(fill, 1f);
        _progressImage!.Color = current >= max ? Color.FromHex("#E8B53A") : Color.FromHex("#5BB85D");
        _progressBarText!.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, max);
    }

    /// <summary>
    /// Fills the slots from the left and hides the unused ones; a quest with more than RewardSlots
    /// rewards shows the first three. Hidden cells are switched on again here, as the row may have
    /// shown fewer rewards before.
    /// </summary>
    public void SetRewards(UIData.RewardData[] rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        for (var i = 0; i < RewardSlots; i++)
        {
            var cell = _rewardUnits[i];
            if (i >= rewards.Length)
            {
                cell.SceneObject.TrySetActive(false);
                continue;
            }

            var reward = rewards[i];
            cell.SceneObject.TrySetActive(true);
            cell.SetBase(i, i + 1);
            cell.ToggleAmount = true;
            cell.SetAmount(reward.Amount);
            cell.SetRank(reward.Rank);
            // Clears the previous quest's icon first, so it does not remain while the new sprite
            // loads or when the reward names no sprite.
            cell.SetIcon(null);
            if (reward.AtlasName.Length > 0 && reward.SpriteName.Length > 0)
            {
                _loadSprite.Do(reward.AtlasName, reward.SpriteName, false, cell.SetIcon);
            }
        }
    }

    /// <summary>
    /// Each case sets all four state-dependent objects, because a recycled row may arrive from any
    /// other state. A new state has to do the same, or leftovers of the previous quest stay
    /// visible.
    /// </summary>
    public void SetState(UIData.State viewState, bool viewGuide)
    {
        var collected = viewState == UIData.State.Collected;
        _collectedMask!.TrySetActive(collected);
        switch (viewState)
        {
            case UIData.State.Lock:
                _guideButton!.SceneObject.TrySetActive(false);
                _collectButton!.SceneObject.TrySetActive(false);
                _completedTag!.TrySetActive(false);
                _doingTag.TrySetActive(false);
                break;
            case UIData.State.Collected:
                _guideButton!.SceneObject.TrySetActive(false);
                _collectButton!.SceneObject.TrySetActive(true);
                // The collect button serves two states, so both have to set its text.
                _collectButtonText.Text = UITexts.Get("get_done");
                _completedTag!.TrySetActive(false);
                _doingTag.TrySetActive(false);
                break;
            case UIData.State.Doing:
                _guideButton!.SceneObject.TrySetActive(viewGuide);
                _guideLabel.Text = UITexts.Get("quest_goto");
                _collectButton!.SceneObject.TrySetActive(false);
                _completedTag!.TrySetActive(false);
                // The tag is the counterpart of the go-to button: a quest in progress shows
                // exactly one of them, depending on viewGuide.
                _doingTag.TrySetActive(!viewGuide);
                _doingLabel.Text = UITexts.Get("quest_doing");
                break;
            case UIData.State.CanCollect:
                _guideButton!.SceneObject.TrySetActive(false);
                _collectButton!.SceneObject.TrySetActive(true);
                _collectButtonText.Text = UITexts.Get("get");
                _completedTag!.TrySetActive(true);
                _doingTag.TrySetActive(false);
                break;
        }
    }

    /// <summary>One quest as the form shows it.</summary>
    public sealed class UIData
    {
        /// <summary>
        /// The numbers are part of the sort key in ListOf: a higher value puts the row nearer the
        /// top. Changing a value or adding a state between two others changes the list order.
        /// </summary>
        public enum State
        {
            Lock = 0,
            Collected = 10,
            Doing = 20,
            CanCollect = 30,
        }

        /// <summary>
        /// The position within a state when rows are sorted, and the id given to the list item.
        /// ListOf needs the spread of these values to stay below 100,000 to keep the states apart.
        /// </summary>
        public int Index { get; set; } = -1;

        public int Sorting { get; set; }

        /// <summary>
        /// Quests sharing this text form a group of which one uncollected quest is shown at a time;
        /// the comparison is ordinal, so case matters.
        /// </summary>
        public string GroupId { get; set; } = "";

        public string QuestId { get; set; } = "";

        public string QuestCalId { get; set; } = "";

        public string Name { get; set; } = "";

        public int CurrentProgress { get; set; }

        public int MaxProgress { get; set; }

        public State ViewState { get; set; } = State.Doing;

        /// <summary>
        /// Has an effect only in the Doing state, where it chooses between the go-to button and the
        /// "doing" tag.
        /// </summary>
        public bool ViewGuide { get; set; }

        public RewardData[] Rewards { get; set; } = [];

        /// <summary>
        /// AtlasName and SpriteName are both needed for an icon; if either is empty the cell keeps
        /// its amount and rank but loads no sprite.
        /// </summary>
        public readonly record struct RewardData(string Id, int ResType, int Amount, int Rank, string AtlasName, string SpriteName);
    }
}
