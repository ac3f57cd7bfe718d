/*
 * Shows the calendars handed over in UIData, using one id as index into the keys, the pages and
 * the tabs. OnOpen builds the hidden pages and queues the ids whose Display is set; OnAfterOpen
 * then shows the first queued id, or the selected one when nothing is new. For a queued page,
 * control runs from its intro to HandleDisplayReceivedAnimation, the stamp, OnDisplayAnimation,
 * the reward form and back through NextReceived until the queue is empty. _receiving stays true
 * for that run. OnClose destroys the pages before it calls the opener back.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The log-in bonus calendars of the last sync as tabs, one page each. A calendar with a new award plays its new
/// day and then the reward result, calendar by calendar; meanwhile the tabs and the close button wait. Its records
/// are shared with the other reward views.
/// </summary>
public sealed class UIBonus : UIFormLogic, IUIFormTemplate<UIBonus>
{
    /// <summary>A reward cell as the bonus views hand it to an item cell; a new record leaves every field zero or empty.</summary>
    public sealed class BonusUnitData
    {
        public int Index { get; set; }

        public int ResType { get; set; }

        public string ResId { get; set; } = string.Empty;

        public int Amount { get; set; }

        public bool IsShowReceived { get; set; }

        public int Rank { get; set; }

        public string IconAtlas { get; set; } = string.Empty;

        public string IconName { get; set; } = string.Empty;

        public string StringTableName { get; set; } = string.Empty;
    }

    /// <summary>
    /// Calendars past the fourth still get a page, but no tab. The value also places the tab row:
    /// 246 is a 230 wide tab plus its 16 gap, so four tabs span 968 and the row's centre lies at 30
    /// + 484 = 514.
    /// </summary>
    public const int MaxTabs = 4;
    public static readonly Vector2 PanelSize = new(1120f, 660f);
    public static readonly Vector2 PageSize = new(1080f, 460f);

    /// <summary>
    /// Filled in the order of ContentKeys, because OnEventSelectedChanged looks up a page and its
    /// key with the same id.
    /// </summary>
    private readonly List<UIBonusLayout> _pages = [];
    /// <summary>
    /// Ids of calendars whose new day is still to be shown, in key order; OnAfterOpen takes the
    /// first and NextReceived the others.
    /// </summary>
    private readonly Queue<int> _receivedQueue = new();
    private UIData? _data;
    private UIBonusLayout? _currentPage;
    private int _currentIndex = -1;
    private bool _receiving;

    public UIManager? UIManager { get; set; }

    public Func<GameDataManager?>? GameData { get; set; }

    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    public PushDynamicTipsEvent? PushDynamicTipsEvent { get; set; }

    public Platform.Events.EventChannel<int>? AudioPlayEvent { get; set; }

    public UITabMenu? TabMenu { get; private set; }

    public Platform.UI.Button? CloseButton { get; private set; }

    public Platform.UI.Label? TitleText { get; private set; }

    public SceneObject PageRoot { get; private set; } = null!;

    public IReadOnlyList<UIBonusLayout> Pages => _pages;

    public int CurrentIndex => _currentIndex;

    /// <summary>True while new days and their rewards are being shown.</summary>
    public bool IsReceiving => _receiving;

    public static string GetPoolName(string value) => "_Bonus_" + value;

    /// <summary>
    /// Assigns the parts that OnInit and OnOpen use without a null check, so it has to run before
    /// them.
    /// </summary>
    public static void BuildTemplate(SceneObject formRoot, UIBonus form)
    {
        var (panel, title, close) = ServiceFormParts.AddPopup(formRoot, PanelSize);
        form.TitleText = title;
        form.CloseButton = close;
        // The tabs keep a clear band under the header and above the page's banner.
        form.TabMenu = ServiceFormParts.AddTabs(panel, MaxTabs, new Vector2(30f + (((MaxTabs * 246f) - 16f) / 2f), -132f), new Vector2(230f, 60f), 16f);
        form.PageRoot = ProcedureFormParts.AddRect(panel, "Pages", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        TabMenu!.Init();
        TabMenu.OnClickTabCallback = OnEventSheetChangeClicked;
        CloseButton!.OnClick += OnClickClose;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        TitleText!.Text = UITexts.Get("bonus_title");
        // The old state is dropped before the early returns below, so a form opened without UIData
        // is left with no pages and nothing queued.
        DestroyPages();
        _data = userData as UIData;
        _receivedQueue.Clear();
        _receiving = false;
        _currentIndex = -1;
        if (_data is null)
            return;
        var keys = _data.ContentKeys;
        var names = keys.Select(k => Localization.Get("Bonus", k + "_short_title")).ToList();
        if (_data.Contents is not { } contents)
            return;
        for (var id = 0; id < keys.Count; id++)
        {
            if (contents.TryGetValue(keys[id], out var calendar) && calendar.Display)
                _receivedQueue.Enqueue(id);
            InitializeLayout(id);
        }

        var count = Math.Min(MaxTabs, keys.Count);
        TabMenu!.SetViewedCount(count);
        for (var i = 0; i < count; i++)
            TabMenu.SetText(i, names[i]);
        TabMenu.Set(_data.OnSelectedIndex);
        // The dot marks a calendar with a new award and goes out once OnEventSelectedChanged shows
        // its page.
        for (var i = 0; i < count; i++)
            TabMenu.GetElement(i)?.SetRedPoint(contents.TryGetValue(keys[i], out var c) && c.Display);
    }

    /// <summary>
    /// Builds one page and leaves it hidden until OnEventSelectedChanged shows it. It adds nothing
    /// when the id is out of range, the key has no calendar or the layout type is unknown.
    /// </summary>
    public void InitializeLayout(int id)
    {
        if (_data?.Contents is not { } contents || id >= contents.Count || id >= _data.ContentKeys.Count)
            return;
        if (!contents.TryGetValue(_data.ContentKeys[id], out var calendar))
            return;
        // Awards holds indexes into the shared Items list. An index outside it becomes a blank row
        // instead of being dropped, so later days keep their place: with 5 items, awards 2, 9, 4
        // give Items[2], a blank and Items[4].
        var rows = calendar.Awards.Select(a => a >= 0 && a < _data.Items.Count ? _data.Items[a] : new BonusItemDetail()).ToList();
        // The number is cast to LayoutType below, so only the values 0 to 2 that the enum defines
        // may pass.
        if (calendar.LayoutType is < 0 or > 2)
            return;
        var page = UIBonusLayout.Build(PageRoot, (UIBonusLayout.LayoutType)calendar.LayoutType, PageSize);
        // These are set before Setup, which already resolves rewards through GameData and requests
        // icons through LoadSpriteAction while it builds the days.
        page.LoadSpriteAction = LoadSpriteAction;
        page.GameData = GameData;
        page.PlayAudio = key => AudioPlayEvent?.Raise(key);
        page.ShowTips = data => PushDynamicTipsEvent?.Raise(data);
        page.Setup(calendar, rows, HandleDisplayReceivedAnimation);
        _pages.Add(page);
    }

    protected internal override void OnAfterOpen(int serialId, object? userData)
    {
        base.OnAfterOpen(serialId, userData);
        if (_data is null)
            return;
        int index;
        // _receiving must be true before the page is shown: a page without days ends its intro
        // inside Show and calls HandleDisplayReceivedAnimation at once, which does nothing while
        // the flag is false.
        if (_receivedQueue.TryDequeue(out var first))
        {
            _receiving = true;
            index = first;
        }
        else
        {
            index = _data.OnSelectedIndex;
        }

        OnEventSelectedChanged(index);
    }

    public void OnEventSelectedChanged(int id)
    {
        if (id < 0 || id >= _pages.Count || _data is null || id >= _data.ContentKeys.Count)
            return;
        foreach (var page in _pages)
            page.SceneObject.SetActive(false);
        // Both fields are set before Show, since the callback that Show may run straight away
        // reads them.
        _currentIndex = id;
        _currentPage = _pages[id];
        if (id < MaxTabs)
        {
            TabMenu!.Set(id);
            TabMenu.GetElement(id)?.SetRedPoint(false);
        }

        _currentPage.Show();
    }

    public void OnEventSheetChangeClicked(int id)
    {
        // A tab click during the reward run would swap _currentPage under the running animation,
        // so it is ignored.
        if (!_receiving)
            OnEventSelectedChanged(id);
    }

    public void OnClickClose()
    {
        if (!_receiving)
            CloseSelf();
    }

    /// <summary>Run by a page after its intro: the new day's stamp, then the calendar's reward result.</summary>
    public void HandleDisplayReceivedAnimation()
    {
        if (!_receiving || _currentPage is null)
            return;
        _currentPage.PlayReceivedAnimation(OnDisplayAnimation);
    }

    private void OnDisplayAnimation()
    {
        var key = _data!.ContentKeys[_currentIndex];
        // The reward form opens only if this calendar has a result with at least one unit and a
        // UIManager is set; otherwise the run moves straight on to the next calendar.
        if (_data.RewardResults.TryGetValue(key, out var result) && result.UnitList.Count > 0 && UIManager is { } ui)
        {
            // Closing the reward form is what continues the run, so the callback is in place
            // before the form opens.
            result.OnCloseCallback = NextReceived;
            ui.OpenUIForm(nameof(UIRewardResult), LayerConst.Depth.PopUI, false, result, true);
        }
        else
        {
            NextReceived();
        }
    }

    private void NextReceived()
    {
        // An empty queue ends the run and gives the tabs and the close button back to the player.
        if (_receivedQueue.TryDequeue(out var next))
            OnEventSelectedChanged(next);
        else
            _receiving = false;
    }

    protected internal override void OnClose()
    {
        DestroyPages();
        // Read before _data is cleared, and invoked last so that the opener is called when the
        // pages are gone and the base close has run.
        var callback = _data?.OnClosedCallback;
        _data = null;
        _receiving = false;
        base.OnClose();
        callback?.Invoke();
    }

    private void DestroyPages()
    {
        foreach (var page in _pages)
            page.SceneObject.Destroy();
        _pages.Clear();
        _currentPage = null;
    }

    protected internal override void OnRelease()
    {
        // Pairs with the subscription in OnInit, not with OnOpen, so opening the form again does
        // not add a second handler.
        CloseButton!.OnClick -= OnClickClose;
        base.OnRelease();
    }

    public sealed class UIData
    {
        public IReadOnlyDictionary<string, BonusEventDetail>? Contents { get; set; }

        /// <summary>
        /// One list for all calendars; each calendar's Awards picks its days from it by index.
        /// </summary>
        public IReadOnlyList<BonusItemDetail> Items { get; set; } = [];

        /// <summary>
        /// Sets the order of tabs and pages, and its strings are the keys into Contents and
        /// RewardResults.
        /// </summary>
        public IReadOnlyList<string> ContentKeys { get; set; } = [];

        /// <summary>
        /// The id shown first when no calendar has a new award; otherwise the first queued id wins.
        /// </summary>
        public int OnSelectedIndex { get; set; }

        public IReadOnlyDictionary<string, UIRewardResult.UIData> RewardResults { get; set; } = new Dictionary<string, UIRewardResult.UIData>();

        public Action OnClosedCallback { get; set; } = null!;
    }

    /// <summary>One day of a page.</summary>
    public sealed class UiBonusUnitData
    {
        public int Index { get; set; }

        public string Id { get; set; } = "";

        public List<UiBonusUnitResourcesData> Resources { get; set; } = [];

        /// <summary>
        /// Worked out in Setup; the stamp animation leaves it as it is, so a day stamped just now
        /// still has false here.
        /// </summary>
        public bool IsShowReceived { get; set; }
    }

    /// <summary>One shown reward of a day.</summary>
    public sealed class UiBonusUnitResourcesData
    {
        public string Id { get; set; } = "";

        public ResType ResType { get; set; }

        public int Amount { get; set; }

        public int Rank { get; set; }

        public string IconAtlas { get; set; } = "";

        public string IconName { get; set; } = "";

        public string StringTableName { get; set; } = "";
    }
}
