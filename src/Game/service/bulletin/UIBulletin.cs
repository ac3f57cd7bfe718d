/*
 * Draws the bulletin board form and the recycled rows of its list. BuildTemplate creates the scene
 * objects and stores them in the form, OnInit wires the clicks, and OnOpen takes a UIData whose
 * map feeds ChangeBulletinContent, then ChangeBulletinList, then SetContent on the rows. A tapped
 * row comes back by index to OnClickBulletinUnit, which stores the read flag and then draws the
 * page inside the board or opens the web-view form. Pages and pictures load asynchronously and
 * compare their ticket with _pageTicket, so results for a page already left are dropped.
 * BulletinManager owns the read state; the list records hold a copy that RefreshUnreadMarks
 * renews.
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
/// The bulletin board: official notices, events and maintenance in three tabs, each bulletin with its banner, title,
/// start date, tag and an unread mark. Tapping one marks it read and shows its page in the web-page form; coming
/// back redraws the marks.
/// </summary>
public sealed class UIBulletin : UIFormLogic, IUIFormTemplate<UIBulletin>
{
    private ServiceFormFit? _fit;

    public const string UnitTemplateName = "BulletinUnit";
    /// <summary>
    /// Both the cell template and the placement in its build callback take this height, so the
    /// list's row spacing and the drawn row agree.
    /// </summary>
    public const float UnitHeight = 124f;

    /// <summary>
    /// Position i here is also tab button i and label i, and the key ends the text key
    /// "bulletin_tab_". The tab arrays and loops are fixed at 3, so a fourth page needs those
    /// changed too.
    /// </summary>
    private static readonly string[] s_pages = [BulletinKey.Official, BulletinKey.Event, BulletinKey.Maintenance];

    /// <summary>
    /// Kept after SetContent so that RefreshUnreadMarks can update the records in place instead of
    /// building the list again.
    /// </summary>
    private readonly List<UIItemLoopList.ItemData> _listItems = [];
    private UIItemLoopList? _list;
    private readonly Button[] _tabs = new Button[3];
    private readonly Label[] _tabLabels = new Label[3];
    private Label? _titleText;
    private Label? _bulletinEmptyText;
    private Button? _closeButton;
    private Label _closeLabel = null!;
    private string _nowBulletinPage = "";
    private UIData? _cacheUIData;
    /// <summary>
    /// The same list object as the entry in the UIData map. Records and rows refer to bulletins by
    /// position in it, so it must not be reordered while rows are shown.
    /// </summary>
    private List<Bulletin> _cacheBulletinDataList = [];
    /// <summary>
    /// Zero means that no web-view form is pending or open; any other value makes
    /// OnClickBulletinUnit ignore taps.
    /// </summary>
    private int _webViewFormId;
    private bool _webViewSeenOpen;
    private SceneObject _listGroupTabs = null!;
    private SceneObject _listGroup = null!;
    private SceneObject _webViewGroup = null!;
    private Button _backToBulletinListButton = null!;
    private Label _backLabel = null!;
    private Label _detailedTitle = null!;
    private Label _detailedDate = null!;
    private Label _detailedTag = null!;
    private RectTransform _pageContent = null!;
    private ScrollRect _pageScroll = null!;
    /// <summary>
    /// Top to bottom, each height including the gap below the block. A loading picture remembers
    /// its position here, so entries are replaced but not removed one by one while a page is shown.
    /// </summary>
    private readonly List<(SceneObject Block, float Height)> _pageBlocks = [];
    /// <summary>
    /// Raised by ShowPage and by ShowList. A load keeps the number it started with and stops
    /// touching the blocks once the two differ.
    /// </summary>
    private int _pageTicket;
    /// <summary>
    /// Made by ShowPage, cancelled and disposed by ShowList; null while the list is shown.
    /// </summary>
    private CancellationTokenSource? _pageLoad;

    /// <summary>
    /// Without a manager the bulletins count as unread, rows get no banner, and a tap can open a
    /// page through the web-view form alone.
    /// </summary>
    public BulletinManager? BulletinMgr { get; set; }

    public UIManager? UIMgr { get; set; }

    /// <summary>The red-dot type-update channel; raised with the bulletin type after a read.</summary>
    public EventChannel<int>? UpdateRedPointEvent { get; set; }

    public string NowBulletinPage => _nowBulletinPage;

    /// <summary>The bulletins now on screen, in list order.</summary>
    public IReadOnlyList<UIBulletinUnit> Units
    {
        get
        {
            var shown = new List<UIBulletinUnit>();
            if (_list?.LoopListView is { } view)
            {
                // Goes through the data positions. One without a shown item, or whose row is
                // inactive, is skipped, so the result can be shorter than the data list.
                for (var i = 0; i < view.ItemCount; i++)
                {
                    if (view.GetShownItemByItemIndex(i)?.SceneObject.GetComponent<UIBulletinUnit>() is { } unit && unit.SceneObject.ActiveInHierarchy)
                        shown.Add(unit);
                }
            }

            return shown;
        }
    }

    /// <summary>The recycling list of the board's bulletins.</summary>
    public UIItemLoopList? List => _list;

    public bool IsEmptyShown => _bulletinEmptyText?.SceneObject.ActiveSelf ?? false;

    /// <summary>Whether a bulletin's page is shown inside the board (the list hidden).</summary>
    public bool IsPageShown => _webViewGroup.ActiveSelf;

    /// <summary>The page header's title, date and tag.</summary>
    public (string Title, string Date, string Tag) DetailHeader => (_detailedTitle.Text, _detailedDate.Text, _detailedTag.Text);

    /// <summary>The shown page's blocks as drawn: heading and paragraph texts, and "[picture]" for each picture that arrived.</summary>
    public IReadOnlyList<string> PageTexts =>
        [.. _pageBlocks.Select(b => b.Block.GetComponent<Label>()?.Text ?? (b.Block.GetComponent<Image>()?.Sprite is not null ? "[picture]" : ""))];

    /// <summary>The page finished loading (its blocks are placed; pictures may still arrive).</summary>
    public bool IsPageLoaded { get; private set; }

    public Button BackToBulletinListButton => _backToBulletinListButton;

    /// <summary>
    /// Fills the form's fields that OnInit and OnOpen later use without null checks, so this has to
    /// run before them.
    /// </summary>
    public static void BuildTemplate(SceneObject root, UIBulletin form)
    {
        PopupViews.AddBackdrop(root);
        var (holder, fit) = ServiceFormFit.Add(root, 1572f);
        form._fit = fit;
        var panel = PopupViews.AddPanel(holder, new Vector2(1560f, 940f), 110f, out form._titleText);
        var header = panel.Find("Header")!;
        form._closeButton = PopupViews.AddButton(header, "CloseButton", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(180f, 76f), false, out form._closeLabel);
        // The tabs sit in a group of the panel's own frame, hidden with the list while a page is shown.
        var tabs = form._listGroupTabs = PopupViews.AddRect(panel, "Tabs", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        for (var i = 0; i < 3; i++)
        {
            // Tabs are 330 wide and step by 350, at offsets 190, 540 and 890, which leaves 20
            // between neighbours.
            form._tabs[i] = PopupViews.AddButton(tabs, "Tab" + i, new Vector2(0f, 1f), new Vector2(190f + (i * 350f), -170f), new Vector2(330f, 80f), i == 0, out form._tabLabels[i]);
            form._tabLabels[i].FontSize = 36f;
        }

        // The anchors span the panel, so a negative size is an inset: 1560 by 940 less 60 and 300
        // gives a list of 1500 by 640, moved down to clear the header and the tabs.
        var list = PopupViews.AddRect(panel, "List", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0f, -110f), new Vector2(-60f, -300f));
        list.AddComponent<Image>().Color = new Color(0.9f, 0.87f, 0.8f, 1f);
        var viewport = PopupViews.AddRect(list, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-24f, -20f));
        viewport.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var rows = new SceneObject("Content", viewport);
        // Anchored to the viewport's top edge with the pivot at the top, so added height extends
        // downward and the first row stays at the top.
        rows.AddComponent<RectTransform>().SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.Content = rows.GetComponent<RectTransform>();
        scroll.Horizontal = false;
        var view = list.AddComponent<RecyclingListView>();
        view.ScrollRect = scroll;
        view.Spacing = 10f;
        view.Templates.Add(new CellTemplate(UnitTemplateName, new Vector2(0f, UnitHeight), o =>
        {
            // The list places units by their top edge; the pivot is set before the unit's parts exist.
            o.GetOrAddComponent<RectTransform>().SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, UnitHeight));
            // Adds the UIBulletinUnit that OnListViewGetItemByIndex looks up on the cell; a cell
            // without one is left unfilled.
            UIBulletinUnit.Build(o);
        }));
        form._list = list.AddComponent<UIItemLoopList>();
        form._list.LoopListView = view;

        // A child of the list object, so it disappears with the list while a page is shown.
        form._bulletinEmptyText = PopupViews.AddBodyText(list, "Empty", Vector2.Zero, Vector2.One, new Vector2(40f, 40f), 40f);
        form._listGroup = list;
        BuildPagePanel(panel, form);
        PopupViews.AddAnimations(root, panel.Parent!);
    }

    // The page view inside the board: a header (back, tag, title, date) over the page drawn from its markup.
    private static void BuildPagePanel(SceneObject panel, UIBulletin form)
    {
        // At 1500 by 790 it covers the place of both the tabs and the list, which is why ShowPage
        // hides those two.
        var page = form._webViewGroup = PopupViews.AddRect(panel, "Page", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0f, -55f), new Vector2(-60f, -150f));
        form._backToBulletinListButton = PopupViews.AddButton(page, "BackToListButton", new Vector2(0f, 1f), new Vector2(110f, -45f), new Vector2(220f, 76f), false, out form._backLabel);
        var tag = PopupViews.AddRect(page, "Tag", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(320f, -45f), new Vector2(170f, 48f));
        tag.AddComponent<Image>().Color = PopupViews.HeaderColor;
        form._detailedTag = PopupViews.AddLabel(PopupViews.AddRect(tag, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), 26f, true, Color.White, TextAnchor.MiddleCenter);
        // Of the page's 1500 width the title takes 800, leaving room for the back button and tag
        // on its left and the date on its right. Longer titles end in an ellipsis.
        form._detailedTitle = PopupViews.AddLabel(PopupViews.AddRect(page, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(75f, -45f), new Vector2(-700f, 70f)),
            40f, true, PopupViews.BodyTextColor, TextAnchor.MiddleLeft);
        form._detailedTitle.Overflow = TextOverflow.Ellipsis;
        form._detailedDate = PopupViews.AddLabel(PopupViews.AddRect(page, "Date", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-110f, -45f), new Vector2(200f, 48f)),
            30f, false, PopupViews.SecondaryButtonColor, TextAnchor.MiddleRight);
        // Lowering the height by 100 and moving the body down by 50 takes the whole 100 off the
        // top, where the header row sits, and keeps the bottom edge in place.
        var body = PopupViews.AddRect(page, "Body", Vector2.Zero, Vector2.One, new Vector2(0f, -50f), new Vector2(0f, -100f));
        body.AddComponent<Image>().Color = Color.FromHex("#F6F1E4");
        var viewport = PopupViews.AddRect(body, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-60f, -40f));
        viewport.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = new SceneObject("Content", viewport);
        form._pageContent = content.AddComponent<RectTransform>();
        form._pageContent.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        form._pageScroll = body.AddComponent<ScrollRect>();
        form._pageScroll.Viewport = viewport.GetComponent<RectTransform>();
        form._pageScroll.Content = form._pageContent;
        form._pageScroll.Horizontal = false;
        // IsPageShown reads this object's active state, so the form starts out in the list state.
        page.SetActive(false);
    }

    /// <summary>
    /// Click handlers are added here and not in OnOpen, because adding them on each open would make
    /// one click run several times.
    /// </summary>
    protected internal override void OnInit()
    {
        base.OnInit();
        _backToBulletinListButton.OnClick += OnClickBackToBulletinList;
        _closeButton!.OnClick += CloseSelf;
        for (var i = 0; i < 3; i++)
        {
            // The lambda needs its own copy: a for loop has one shared i, which would be 3 by the
            // time a tab is clicked.
            var page = s_pages[i];
            _tabs[i].OnClick += () => OnClickBulletin(page);
        }

        _list!.Init();
        // Must be set before OnOpen leads to the first SetContent, since rows get their data
        // through this callback.
        _list.OnGetItemByIndexCallback = OnListViewGetItemByIndex;
    }

    protected internal override void OnRelease()
    {
        _list?.Release();
        base.OnRelease();
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _titleText!.Text = UITexts.Get("bulletin_title");
        _closeLabel.Text = UITexts.Get("close");
        _backLabel.Text = UITexts.Get("bulletin_back_to_list");
        // Starts from the list state whatever was shown before, and drops any page load left over.
        ShowList();
        _bulletinEmptyText!.Text = UITexts.Get("bulletin_empty");
        for (var i = 0; i < 3; i++)
        {
            _tabLabels[i].Text = UITexts.Get("bulletin_tab_" + s_pages[i]);
        }

        _nowBulletinPage = "";
        // Without UIData the tabs still change colour, but no list is built, because
        // ChangeBulletinContent stops while _cacheUIData is null.
        if (userData is UIData data)
        {
            _cacheUIData = data;
            ChangeBulletinContent(data.BulletinPage);
        }
    }

    protected internal override void OnResume()
    {
        base.OnResume();
        // Flags may have changed while the form was paused, so the marks are read again.
        RefreshUnreadMarks();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        _fit?.Update();
        // Coming back from a page redraws the unread marks. A page still in the open queue is not in its group yet:
        // only a page that has been seen open counts as closed once it is gone.
        if (_webViewFormId != 0 && UIMgr is { } ui)
        {
            if (ui.HasUIForm(_webViewFormId))
            {
                _webViewSeenOpen = true;
            }
            else if (_webViewSeenOpen)
            {
                // Back at zero, the id lets OnClickBulletinUnit accept taps again.
                _webViewFormId = 0;
                _webViewSeenOpen = false;
                RefreshUnreadMarks();
            }
        }
    }

    protected internal override void OnClose()
    {
        // Cancels a running page load and removes its blocks; a result that still arrives finds a
        // changed ticket and is dropped.
        ShowList();
        _cacheUIData = null;
        _cacheBulletinDataList = [];
        _webViewFormId = 0;
        _webViewSeenOpen = false;
        base.OnClose();
    }

    public void OnClickBulletin(string bulletinType)
    {
        // Tapping the current tab does nothing, which spares a rebuild of the list and of its
        // read-flag look-ups.
        if (bulletinType == _nowBulletinPage)
        {
            return;
        }

        ChangeBulletinContent(bulletinType);
    }

    /// <summary>
    /// Colours the tabs first, then switches the list. Called directly by OnOpen, it also runs for
    /// the page that is already current, unlike OnClickBulletin. A key that matches no tab leaves
    /// the three in the secondary colour.
    /// </summary>
    public void ChangeBulletinContent(string bulletinType)
    {
        _nowBulletinPage = bulletinType;
        for (var i = 0; i < 3; i++)
        {
            if (_tabs[i].TargetGraphic is Image image)
            {
                image.Color = s_pages[i] == bulletinType ? PopupViews.PrimaryButtonColor : PopupViews.SecondaryButtonColor;
                _tabs[i].RefreshBaseColor();
            }

            _tabLabels[i].Color = s_pages[i] == bulletinType ? PopupViews.PrimaryButtonTextColor : PopupViews.SecondaryButtonTextColor;
        }

        if (_cacheUIData is null)
        {
            return;
        }

        // A type with nothing showing has no entry in the map. It gets an empty list, stored for
        // the next visit: with official bulletins alone, the event tab shows the empty text.
        if (!_cacheUIData.BulletinMaps.TryGetValue(bulletinType, out var list))
        {
            _cacheUIData.BulletinMaps[bulletinType] = list = [];
        }

        _cacheBulletinDataList = list;
        _bulletinEmptyText!.SceneObject.TrySetActive(list.Count == 0);
        ChangeBulletinList();
    }

    /// <summary>One list record per bulletin of the page shown, its unread mark from the read flags.</summary>
    public void ChangeBulletinList()
    {
        if (_list is null)
            return;
        _listItems.Clear();
        for (var i = 0; i < _cacheBulletinDataList.Count; i++)
        {
            var bulletin = _cacheBulletinDataList[i];
            if (bulletin is null)
                continue;
            // Id and Index hold the position in _cacheBulletinDataList, not in _listItems, because
            // the click handler looks the bulletin up there. With a null at position 1 of three
            // entries, the two records carry 0 and 2.
            _listItems.Add(new UIItemLoopList.ItemData
            {
                Id = i,
                UserData = new UIBulletinUnit.BulletinListData
                {
                    Index = i,
                    BulletinType = _nowBulletinPage,
                    IsRead = !(BulletinMgr?.CheckBulletinHaveRead(bulletin.BulletinName, bulletin.StartTime) ?? false),
                    Title = bulletin.Title(),
                    StartDate = DateTimeOffset.FromUnixTimeSeconds(bulletin.StartTime).ToLocalTime().ToString("MM/dd", CultureInfo.InvariantCulture),
                    Tag = UITexts.Get("bulletin_tag_" + _nowBulletinPage),
                    Bulletin = bulletin,
                },
            });
        }

        _list.SetContent(_listItems);
    }

    /// <summary>The unread marks from the read flags again, the list staying where it was scrolled to.</summary>
    public void RefreshUnreadMarks()
    {
        // Records are updated before the rows, so a row that scrolls into view later is filled
        // with the current state; rows already on screen are then set directly.
        foreach (var item in _listItems)
        {
            // This look-up can write as well: when the store has no flag for the bulletin, the
            // manager rebuilds the stored flags before answering.
            if (item.UserData is UIBulletinUnit.BulletinListData { Bulletin: { } bulletin } record)
                record.IsRead = !(BulletinMgr?.CheckBulletinHaveRead(bulletin.BulletinName, bulletin.StartTime) ?? false);
        }

        foreach (var shown in Units)
        {
            // Matched by Index and not by place in _listItems, since skipped nulls make the two
            // differ.
            if (_listItems.Find(i => i.UserData is UIBulletinUnit.BulletinListData r && r.Index == shown.ContentDataIndex)?.UserData is UIBulletinUnit.BulletinListData record)
                shown.SetUnread(record.IsRead);
        }
    }

    /// <summary>
    /// Binds one cell to its record when the list asks for it. A cell without a UIBulletinUnit, or
    /// data of another kind, is left as it is.
    /// </summary>
    public void OnListViewGetItemByIndex(int index, UIItemUnit? unit, UIItemLoopList.ItemData data, RecyclingCell cell)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(cell);
        if (cell.SceneObject.GetComponent<UIBulletinUnit>() is not { } row || data.UserData is not UIBulletinUnit.BulletinListData record)
            return;
        row.OnClickCallback = OnClickBulletinUnit;
        row.SetContent(record, BulletinMgr);
    }

    public void OnClickBulletinUnit(int index)
    {
        // Refuses a position outside the current list and a second tap while a page is shown or
        // the web-view form is still pending.
        if (index < 0 || index >= _cacheBulletinDataList.Count || _webViewFormId != 0 || IsPageShown)
        {
            return;
        }

        var bulletin = _cacheBulletinDataList[index];
        // The flag is stored before the event is raised, so a listener that counts unread
        // bulletins sees the new state.
        BulletinMgr?.ReadBulletin(bulletin.BulletinName, bulletin.StartTime);
        UpdateRedPointEvent?.Raise((int)UIRedPointUnit.Type.Bulletin);
        foreach (var shown in Units)
        {
            if (shown.ContentDataIndex == index)
                shown.SetUnread(false);
        }

        // HtmlUrl is empty when the type, name or language is rejected as a path segment; the tap
        // then marks the bulletin read and opens nothing. Otherwise the address has the form
        // base/event/name/en/index.html.
        var url = bulletin.HtmlUrl.Length > 0 ? bulletin.UrlBase + bulletin.HtmlUrl : "";
        // Our own pages are drawn inside the board; only an address elsewhere goes to the system browser.
        if (url.Length > 0 && BulletinMgr is { } manager && manager.IsOnBulletinHost(url))
        {
            ShowPage(bulletin, url, manager);
            return;
        }

        // Reached without a manager, or when the address differs from the manager's base in
        // scheme, host or port.
        if (UIMgr is not null && url.Length > 0)
        {
            // Cleared before the new id is stored; a leftover true would make OnUpdate take the
            // still queued form for a closed one.
            _webViewSeenOpen = false;
            _webViewFormId = UIMgr.OpenUIForm(nameof(UIWebView), LayerConst.Depth.PopUI, true, new UIWebView.UIData { Title = bulletin.Title(), URL = url }, true);
        }
    }

    private void ShowPage(Bulletin bulletin, string url, BulletinManager manager)
    {
        _listGroup.SetActive(false);
        _listGroupTabs.SetActive(false);
        _webViewGroup.SetActive(true);
        _detailedTitle.Text = bulletin.Title();
        // Unix seconds become month and day in the device's time zone: 86400 shows 01/02 in UTC
        // but 01/01 at five hours behind it. The invariant culture keeps the slash from changing
        // with the locale.
        _detailedDate.Text = DateTimeOffset.FromUnixTimeSeconds(bulletin.StartTime).ToLocalTime().ToString("MM/dd", CultureInfo.InvariantCulture);
        _detailedTag.Text = UITexts.Get("bulletin_tag_" + _nowBulletinPage);
        ClearPage();
        // The loading text is an ordinary block, so the ClearPage in LoadPageAsync removes it once
        // the answer is there.
        AddTextBlock(UITexts.Get("bulletin_page_loading"), 34f, false);
        PlaceBlocks();
        // No live source is overwritten: taps are refused while a page is shown, and ShowList has
        // already disposed of the previous one.
        _pageLoad = new CancellationTokenSource();
        // Raised first, then passed: from 4 the load gets 5. Going back makes it 6, so that load
        // no longer matches.
        _ = LoadPageAsync(url, manager, ++_pageTicket, _pageLoad.Token);
    }

    private async Task LoadPageAsync(string url, BulletinManager manager, int ticket, CancellationToken token)
    {
        var page = await manager.GetPageAsync(url, token).ConfigureAwait(true);
        // Must come before the null check. A cancelled load also returns null, and without this
        // test it would write the unavailable text over whatever is shown by then.
        if (ticket != _pageTicket || !IsPageShown)
            return;
        ClearPage();
        if (page is null)
        {
            AddTextBlock(UITexts.Get("bulletin_page_unavailable"), 34f, false);
        }
        else
        {
            if (page.Title.Length > 0)
                AddTextBlock(page.Title, 48f, true);
            foreach (var block in page.Blocks)
            {
                switch (block.Kind)
                {
                    case BulletinPage.BlockKind.Heading:
                        AddTextBlock(block.Value, 40f, true);
                        break;
                    case BulletinPage.BlockKind.Text:
                        AddTextBlock(block.Value, 34f, false);
                        break;
                    case BulletinPage.BlockKind.Picture when BulletinPage.Resolve(new Uri(url), block.Value) is { } address:
                        AddPicture(address, manager, ticket, token);
                        break;
                }
            }
        }

        PlaceBlocks();
        // Set after the blocks are placed. Pictures arrive later and call PlaceBlocks themselves.
        IsPageLoaded = true;
    }

    /// <summary>
    /// Creates the label and records its height but does not position it; the caller runs
    /// PlaceBlocks after the last block.
    /// </summary>
    private void AddTextBlock(string text, float size, bool bold)
    {
        var obj = new SceneObject("Block", _pageContent.SceneObject);
        obj.AddComponent<RectTransform>().SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var label = PopupViews.AddLabel(obj, size, bold, bold ? Color.FromHex("#2E6B2B") : PopupViews.BodyTextColor, TextAnchor.UpperLeft);
        label.Text = text;
        // The content may have no width yet, in which case 1400 is used to measure the wrapping.
        var width = _pageContent.Size.X > 0f ? _pageContent.Size.X : 1400f;
        var measured = label.GetPreferredValues(width).Y;
        // Without a measurer (headless) a line per 60 characters stands in.
        var height = measured > 0f ? measured : size * 1.3f * MathF.Max(1f, MathF.Ceiling(text.Length / 60f));
        // Adds a gap of 0.6 of the font size. At size 34, 130 characters without a measurer give 3
        // lines, 132.6 high, and with the gap of 20.4 the block takes 153.
        _pageBlocks.Add((obj, height + (size * 0.6f)));
    }

    /// <summary>
    /// Puts a 740 by 360 placeholder in the page at once, so reading order is kept whichever
    /// picture arrives first, and swaps in the real size later.
    /// </summary>
    private void AddPicture(Uri address, BulletinManager manager, int ticket, CancellationToken token)
    {
        var obj = new SceneObject("Picture", _pageContent.SceneObject);
        obj.AddComponent<RectTransform>().SetPlacement(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(740f, 360f));
        var image = obj.AddComponent<Image>();
        image.Color = new Color(0.85f, 0.82f, 0.75f, 1f);
        image.RaycastTarget = false;
        // Taken before the Add, so it is the index of the new entry. It stays valid while the
        // ticket matches, because a load clears the blocks before adding its pictures.
        var slot = _pageBlocks.Count;
        _pageBlocks.Add((obj, 360f + 30f));
        _ = ShowPictureAsync();

        async Task ShowPictureAsync()
        {
            var texture = await manager.GetPagePictureAsync(address, token).ConfigureAwait(true);
            // The page may have been left during the wait; slot would then point into another
            // page's blocks or past the end.
            if (ticket != _pageTicket || obj.IsDestroyed)
                return;
            if (texture is null)
            {
                obj.SetActive(false);
                // A failed picture keeps its entry with height 0. Removing the entry would shift
                // the slots that later pictures hold.
                _pageBlocks[slot] = (obj, 0f);
            }
            else
            {
                image.Sprite = Platform.UI.Sprite.Create(texture);
                image.Color = Color.White;
                // Wide pictures shrink to 1200 with their proportions kept, and smaller ones are
                // not enlarged: 2400 by 1000 becomes 1200 by 500, while 600 by 300 stays. The
                // lower bound of 1 below avoids dividing by zero.
                var width = MathF.Min(texture.Width, 1200f);
                var height = texture.Height * (width / MathF.Max(1f, texture.Width));
                obj.GetComponent<RectTransform>()!.SizeDelta = new Vector2(width, height);
                _pageBlocks[slot] = (obj, height + 30f);
            }

            PlaceBlocks();
        }
    }

    // Blocks stack from the top; the content grows to hold them so the page scrolls.
    private void PlaceBlocks()
    {
        // Heights of 70, 150 and 390 put the blocks at 0, -70 and -220 and make the content 610
        // high. It starts from zero each time, so it can run again whenever a height changes.
        var y = 0f;
        foreach (var (block, height) in _pageBlocks)
        {
            var rect = block.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(0f, -y);
            // Text blocks stretch across the content, so their extra width is 0; pictures keep the
            // size set for them.
            if (block.GetComponent<Label>() is not null)
                rect.SizeDelta = new Vector2(0f, height);
            y += height;
        }

        _pageContent.SizeDelta = new Vector2(0f, y);
    }

    private void ClearPage()
    {
        foreach (var (block, _) in _pageBlocks)
            block.Destroy();
        _pageBlocks.Clear();
        // Scrolls back to the top, so a new page does not open at the previous one's position.
        _pageContent.AnchoredPosition = Vector2.Zero;
        IsPageLoaded = false;
    }

    /// <summary>Back from a page: the list again where it stood, its unread marks following the read flags.</summary>
    public void OnClickBackToBulletinList()
    {
        if (!IsPageShown)
            return;
        ShowList();
        RefreshUnreadMarks();
    }

    /// <summary>
    /// Also runs from OnOpen and OnClose, when there may be no page; the null checks and the empty
    /// block list make that harmless.
    /// </summary>
    private void ShowList()
    {
        // Raised before Cancel, because cancelling can run waiting code at once, and that code
        // must already see a different ticket.
        _pageTicket++;
        _pageLoad?.Cancel();
        _pageLoad?.Dispose();
        // Without this, the next ShowList would call Cancel on a disposed source, which throws.
        _pageLoad = null;
        ClearPage();
        _webViewGroup.SetActive(false);
        _listGroup.SetActive(true);
        _listGroupTabs.SetActive(true);
    }

    /// <summary>Page keys of the three tabs.</summary>
    public static class BulletinKey
    {
        /// <summary>
        /// The keys equal the manifest's type values, which index BulletinMaps. There is no key for
        /// the system type, so such bulletins can be in the map but have no tab.
        /// </summary>
        public const string Official = "official";
        public const string Event = "event";
        public const string Maintenance = "maintenance";
    }

    /// <summary>The board's data: the manifest's name, the first page and the showing bulletins by type.</summary>
    public sealed class UIData
    {
        public string Name { get; set; } = "";

        public string BulletinPage { get; set; } = BulletinKey.Official;

        /// <summary>
        /// ChangeBulletinContent adds an empty list here for a tab whose type is missing.
        /// </summary>
        public Dictionary<string, List<Bulletin>> BulletinMaps { get; set; } = [];
    }
}

/// <summary>One bulletin on the board: banner, title, start date, tag and the unread mark.</summary>
public sealed class UIBulletinUnit : Component
{
    private int _contentDataIndex;
    private Bulletin? _bulletin;
    /// <summary>
    /// Raised when the row takes another bulletin, so a banner requested for the previous one is
    /// recognised as late.
    /// </summary>
    private int _bannerRequest;

    public Button? Button { get; set; }

    public Label? TitleText { get; set; }

    public Label StartDateText { get; set; } = null!;

    public Label TagText { get; set; } = null!;

    public Image? BannerImage { get; set; }

    public SceneObject? IsReadMark { get; set; }

    public Action<int>? OnClickCallback { get; set; }

    public bool IsUnreadShown => IsReadMark?.ActiveSelf ?? false;

    /// <summary>Position of the shown bulletin in its page's list.</summary>
    public int ContentDataIndex => _contentDataIndex;

    public string Title => TitleText?.Text ?? "";

    public static UIBulletinUnit Build(SceneObject obj)
    {
        var back = obj.AddComponent<Image>();
        back.Color = Color.White;
        var unit = obj.AddComponent<UIBulletinUnit>();
        unit.Button = obj.AddComponent<Button>();
        unit.Button.TargetGraphic = back;
        var banner = PopupViews.AddRect(obj, "Banner", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(220f, 0f), new Vector2(400f, 100f));
        banner.AddComponent<Image>().Color = new Color(0.75f, 0.82f, 0.72f, 1f);
        var picture = PopupViews.AddRect(banner, "Picture", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        unit.BannerImage = picture.AddComponent<Image>();
        unit.BannerImage.RaycastTarget = false;
        // Hidden until a texture arrives; the coloured banner behind it serves as the placeholder.
        picture.SetActive(false);
        var tag = PopupViews.AddRect(obj, "Tag", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(520f, -34f), new Vector2(150f, 44f));
        tag.AddComponent<Image>().Color = PopupViews.HeaderColor;
        unit.TagText = PopupViews.AddLabel(PopupViews.AddRect(tag, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), 26f, true, Color.White, TextAnchor.MiddleCenter);
        unit.StartDateText = PopupViews.AddLabel(PopupViews.AddRect(obj, "Date", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-110f, -34f), new Vector2(180f, 44f)),
            30f, false, PopupViews.SecondaryButtonColor, TextAnchor.MiddleRight);
        // The title starts under the tag and stops short of the date and the unread mark.
        unit.TitleText = PopupViews.AddLabel(PopupViews.AddRect(obj, "Title", new Vector2(0f, 0f), new Vector2(1f, 0.62f), new Vector2(95f, 0f), new Vector2(-700f, 0f)),
            40f, true, PopupViews.BodyTextColor, TextAnchor.MiddleLeft);
        unit.TitleText.Overflow = TextOverflow.Ellipsis;
        var mark = PopupViews.AddRect(obj, "Unread", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-60f, -18f), new Vector2(90f, 40f));
        mark.AddComponent<Image>().Color = Color.FromHex("#E23B3B");
        PopupViews.AddLabel(PopupViews.AddRect(mark, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), 24f, true, Color.White, TextAnchor.MiddleCenter).Text = "NEW";
        unit.IsReadMark = mark;
        return unit;
    }

    protected override void Start()
    {
        base.Start();
        // Index and callback are read at click time, so one handler is enough for a row that is
        // reused for many bulletins.
        Button!.OnClick += () => OnClickCallback?.Invoke(_contentDataIndex);
    }

    public void SetContent(BulletinListData data, BulletinManager? bulletinMgr)
    {
        ArgumentNullException.ThrowIfNull(data);
        _contentDataIndex = data.Index;
        TitleText!.Text = data.Title;
        StartDateText.Text = data.StartDate;
        TagText.Text = data.Tag;
        SetUnread(data.IsRead);
        // Binding the same bulletin again keeps its picture and asks for nothing, which avoids
        // flicker when the list refreshes.
        if (!ReferenceEquals(_bulletin, data.Bulletin))
        {
            _bulletin = data.Bulletin;
            BannerImage!.SceneObject.TrySetActive(false);
            // Raised even when no download follows. If the row moves from request 1 to 2, the
            // texture of request 1 is dropped on arrival.
            var request = ++_bannerRequest;
            if (bulletinMgr is not null && data.Bulletin is { } bulletin)
            {
                _ = ShowBannerAsync(bulletinMgr, bulletin, request);
            }
        }
    }

    private async Task ShowBannerAsync(BulletinManager bulletinMgr, Bulletin bulletin, int request)
    {
        // Slot 0 is the file banner1.astc. A null result, for a missing file or a failed download,
        // leaves the placeholder in view.
        var texture = await bulletinMgr.GetBannerAsync(bulletin, 0, DestroyCancellationToken).ConfigureAwait(true);
        if (texture is not null && request == _bannerRequest && BannerImage is { } image)
        {
            image.Sprite = Platform.UI.Sprite.Create(texture);
            image.Color = Color.White;
            image.SceneObject.TrySetActive(true);
        }
    }

    public void SetUnread(bool unread) => IsReadMark?.TrySetActive(unread);

    /// <summary>What one unit shows; <see cref="IsRead"/> is true while the bulletin is unread (it drives the mark).</summary>
    public sealed class BulletinListData
    {
        /// <summary>
        /// Position in the form's current bulletin list; the row hands it back through
        /// OnClickCallback.
        /// </summary>
        public int Index { get; set; }

        public string BulletinType { get; set; } = "";

        public bool IsRead { get; set; }

        public string Title { get; set; } = "";

        public string StartDate { get; set; } = "";

        public string Tag { get; set; } = "";

        public Bulletin? Bulletin { get; set; }
    }
}
