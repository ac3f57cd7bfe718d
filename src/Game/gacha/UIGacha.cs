/*
 * Runs the gacha window from opening to close. BuildTemplate makes the widgets, OnInit wires their
 * clicks, and OnOpen takes the pools and the logic handler, subscribes to its events and starts
 * loading the gacha scene. A draw tap goes to the handler, whose state comes back through
 * OnGachaStateChangedEvent and decides which page shows. CurrentGachaCalId ties the tabs, banner,
 * prizes, prices and wallets together, and Select refreshes them. The scene may arrive before or
 * after the cutscene page opens, so AttachScene and GoGachaCutscene cover both orders. OnClose
 * removes the subscriptions and lets the scene go.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// The gacha window: the open pools as tabs with their time left, the chosen pool's banner and top prizes, one draw
/// button per draw count, the premium currency and the pool's tickets, and pages that follow the gacha's state: the
/// main page, the cutscene on the range (swing and skip), and the reveal.
/// </summary>
public sealed partial class UIGacha : UIFormLogic, IUIFormTemplate<UIGacha>
{
    /// <summary>
    /// Draw counts beyond this many in a pool's AlarmsNumbers get no button.
    /// </summary>
    public const int MaxConfirmButtons = 3;
    /// <summary>
    /// Wallet key of the first currency unit, the same whichever pool is selected; the second unit
    /// follows CurrentChitName.
    /// </summary>
    public const string BdjKeyName = "bdj_free";
    private static readonly Color s_ink = Color.FromHex("#1B1B1B");
    private static readonly Color s_gold = Color.FromHex("#F2B134");

    private readonly List<UIItemLoopList.ItemData> _calItems = [];
    /// <summary>
    /// Tab records that UpdateCalItemContent has taken out of use. They are handed out again before
    /// a new one is made, so a refill allocates only when there are more pools than records made so
    /// far.
    /// </summary>
    private readonly Stack<UIItemLoopList.ItemData> _calItemPool = [];
    private readonly Button[] _confirmButtons = new Button[MaxConfirmButtons];
    /// <summary>
    /// Draw count behind each button, rewritten by Select. The click handlers read it at the moment
    /// of the tap, so they need no rewiring when the pool changes.
    /// </summary>
    private readonly int[] _confirmCounts = new int[MaxConfirmButtons];
    private readonly Label[] _confirmPrices = new Label[MaxConfirmButtons];
    private readonly Image[] _confirmPriceIcons = new Image[MaxConfirmButtons];
    private readonly UIItemUnit[] _topPrizes = new UIItemUnit[3];
    private readonly UICurrencyUnit[] _wallets = new UICurrencyUnit[2];
    private SceneObject? _mainPage;
    private SceneObject? _cutscenePage;
    private SceneObject? _rewardPage;
    private SceneObject? _empty;
    private SceneObject _backdrop = null!;
    private Image _bannerArt = null!;
    /// <summary>
    /// True while a scene load is pending, so that closing and reopening the window in the meantime
    /// does not start a second load.
    /// </summary>
    private bool _sceneLoading;
    /// <summary>
    /// The scene last handed over for unloading. It can still be found by name while it goes, so
    /// EnsureScene compares by reference to avoid attaching to it.
    /// </summary>
    private Scene? _unloadingScene;
    /// <summary>
    /// The pages ShowPrize switched off, kept so that HidePrize brings back just those that were
    /// visible. A list with entries means a preview is up.
    /// </summary>
    private readonly List<SceneObject> _coveredForPreview = [];
    private Label _poolName = null!;
    private Label _poolTime = null!;
    private Button _next = null!;
    private Button _skip = null!;
    private BundleData[] _bundleDatas = [];
    /// <summary>
    /// Null while the window is closed or when it was opened without a handler. LoadSceneAsync also
    /// reads it to learn whether an arriving scene is still wanted.
    /// </summary>
    private GachaLogicHandler? _mgr;
    private Action? _onClose;
    private Action? _onResultsFinished;
    private Action? _onAfterOpen;
    /// <summary>
    /// The time given at opening, not a running clock; the tabs and the banner both measure the
    /// time left from it.
    /// </summary>
    private DateTime _now;

    public UIGachaShow? Show { get; private set; }

    /// <summary>
    /// Set by AttachScene and cleared by UnloadScene. Null tests alone are not enough, since a
    /// reference to a destroyed handler is not null; EnsureScene and UnloadScene therefore check
    /// IsDestroyed as well.
    /// </summary>
    public GachaSceneHandler? Cutscene { get; private set; }

    public Button? BackButton { get; private set; }

    public Button PrizeListButton { get; private set; } = null!;

    public Button ShopButton { get; private set; } = null!;

    public Button DetailsButton { get; private set; } = null!;

    /// <summary>Selected pool index; -1 when none.</summary>
    public int CurrentGachaCalId { get; private set; } = -1;

    /// <summary>
    /// Holds the selected pool's Id, not its display name. The bulletin name is built from it and
    /// late banner loads are checked against it.
    /// </summary>
    public string CurrentCalName { get; private set; } = string.Empty;

    /// <summary>
    /// Wallet key of the selected pool's tickets, derived by Select from the pool's currency; empty
    /// until a pool has been selected.
    /// </summary>
    public string CurrentChitName { get; private set; } = string.Empty;

    /// <summary>The price line of draw button i: how many tickets the draw takes.</summary>
    public string ConfirmPriceText(int i) => _confirmPrices[i].Text;

    /// <summary>
    /// Count of the last accepted draw tap; the callback given to the reveal in OnGachaShowSetup
    /// draws the same count again.
    /// </summary>
    public int LastGachaCount { get; private set; }

    /// <summary>Taps are ignored from a draw's tap until its outcome.</summary>
    public bool IsLocked { get; private set; }

    /// <summary>
    /// Raised for a tap that passes the guards of OnClickConfiromButtonCallback, before the handler
    /// is called, so a tap it answers without a draw is counted too.
    /// </summary>
    public int DrawsSent { get; private set; }

    public IReadOnlyList<Button> ConfirmButtons => _confirmButtons;

    public IReadOnlyList<int> ConfirmCounts => _confirmCounts;

    public bool IsEmptyShown => _empty?.ActiveSelf == true;

    public bool IsMainPage => _mainPage?.ActiveSelf == true;

    public bool IsCutscenePage => _cutscenePage?.ActiveSelf == true;

    public bool IsRewardPage => _rewardPage?.ActiveSelf == true;

    /// <summary>The item views' channels the wallet units register with.</summary>
    public ItemViewChannels ItemViews { get; set; } = null!;

    /// <summary>Loads the item icons.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    public Action<OpenUIShopEvent.Data>? OpenShopAction { get; set; }

    public Action? GoHome { get; set; }

    public UIManager? UIMgr { get; set; }

    /// <summary>The music switches handed to the cutscene (a BgmKey).</summary>
    public Action<int>? BgmPlay { get; set; }

    public Action<int>? BgmStop { get; set; }

    /// <summary>Where the reveal forms put a prize in 3D; this window serves it while the gacha scene is in.</summary>
    public GachaPreviewHost? PreviewHost { get; set; }

    /// <summary>The pool banner now shown (its sprite name); empty while none.</summary>
    public string BannerSpriteName { get; private set; } = string.Empty;

    /// <summary>Cutscene stage timelines by stage name.</summary>
    public IReadOnlyDictionary<string, TimelineAsset> Timelines { get; set; } = new Dictionary<string, TimelineAsset>();

    /// <summary>
    /// Builds the widget tree under formRoot and stores in the form what OnInit and the page
    /// methods use later. It reads form.ItemViews for the wallet units, so that property has to be
    /// set beforehand.
    /// </summary>
    public static void BuildTemplate(SceneObject formRoot, UIGacha form)
    {
        var root = AddFrame(formRoot);
        // The window's own backdrop; hidden while the gacha scene shows through (the cutscene, a prize's showcase).
        var backdrop = form._backdrop = AddRect(root, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var sky = AddFill(backdrop, "Sky", Color.FromHex("#8FD3F4"));
        sky.GetComponent<Image>()!.RaycastTarget = true;
        var hills = AddRect(backdrop, "Hills", new Vector2(0f, 0f), new Vector2(1f, 0.45f), Vector2.Zero, Vector2.Zero);
        hills.AddComponent<Image>().Color = Color.FromHex("#5DAA4E");
        var fairway = AddRect(backdrop, "Fairway", new Vector2(0f, 0f), new Vector2(1f, 0.28f), Vector2.Zero, Vector2.Zero);
        fairway.AddComponent<Image>().Color = Color.FromHex("#3F8F3A");
        // Taps on the 3D scene's pages land here, not on the lobby's forms beneath.
        var catcher = AddFill(root, "Catcher", new Color(0f, 0f, 0f, 0f));
        catcher.GetComponent<Image>()!.RaycastTarget = true;

        form._mainPage = AddRect(root, "MainPage", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form._cutscenePage = AddRect(root, "CutscenePage", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form._rewardPage = AddRect(root, "RewardPage", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        BuildMain(form, form._mainPage);
        BuildCutscene(form, form._cutscenePage);
        form.Show = form._rewardPage.AddComponent<UIGachaShow>();
        UIGachaShow.Build(form._rewardPage, form.Show);

        // The header hangs under the root and not under a page, so the back button and the wallets
        // stay in place through page changes and while a prize preview has the pages switched off.
        var header = AddRect(root, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -45f), new Vector2(0f, 90f));
        header.AddComponent<Image>().Color = new Color(0.05f, 0.2f, 0.12f, 0.85f);
        form.BackButton = AddButton(header, "Back", "‹", new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(86f, 72f), s_gold, s_ink);
        var title = AddRect(header, "Title", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(220f, 0f), new Vector2(220f, 0f));
        Tessary.Resource.LocalizedLabels.Bind(AddLabel(title, "Text", "", 40f, true, Color.White, TextAnchor.MiddleLeft), "gacha_title");
        for (var i = 0; i < form._wallets.Length; i++)
        {
            // The units run leftwards from the right edge, 275 apart: unit 0 stands at x -150 and
            // unit 1 at -425.
            var unit = AddRect(header, "Wallet" + i.ToString(CultureInfo.InvariantCulture), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-150f - (i * 275f), 0f), UICurrencyUnitTemplate.DefaultSize);
            form._wallets[i] = UICurrencyUnitTemplate.Build(unit, form.ItemViews);
        }

        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.2f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.1f, Ease: UIEase.Linear));
    }

    /// <summary>
    /// Lays out the pool tabs, the banner with its prize cells, the draw buttons and the side
    /// buttons. Whatever depends on a pool is left blank here and filled by Select.
    /// </summary>
    private static void BuildMain(UIGacha form, SceneObject page)
    {
        var tabs = AddRect(page, "Pools", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(130f, -45f), new Vector2(240f, -90f));
        tabs.AddComponent<Image>().Color = new Color(0.05f, 0.2f, 0.12f, 0.7f);
        form.CalList = BuildCalList(tabs);
        var banner = AddRect(page, "Banner", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(120f, 60f), new Vector2(760f, 380f));
        var bannerImage = banner.AddComponent<Image>();
        bannerImage.Sprite = WidgetSprites.Rounded;
        bannerImage.Color = Color.FromHex("#1D3F6E");
        // The pool's own picture, drawn by tools/GachaContent; the plain panel shows while it loads.
        var art = AddRect(banner, "Art", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(740f, 360f));
        form._bannerArt = art.AddComponent<Image>();
        form._bannerArt.RaycastTarget = false;
        art.SetActive(false);
        var stripe = AddRect(banner, "Stripe", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -48f), new Vector2(0f, 96f));
        stripe.AddComponent<Image>().Color = Color.FromHex("#F2B134");
        form._poolName = AddLabel(stripe, "Name", "", 42f, true, s_ink);
        var time = AddRect(banner, "Time", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -120f), new Vector2(0f, 40f));
        form._poolTime = AddLabel(time, "Text", "", 24f, false, Color.White);
        for (var i = 0; i < form._topPrizes.Length; i++)
        {
            // The three cells stand at x -200, 0 and 200 around the middle of the banner.
            var cell = AddRect(banner, "Top" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-200f + (i * 200f), 120f), new Vector2(160f, 160f));
            form._topPrizes[i] = UIItemUnitTemplate.Build<UIItemUnit>(cell);
        }

        for (var i = 0; i < MaxConfirmButtons; i++)
        {
            // The buttons stand at x -60, 240 and 540 from the middle of the page, which leaves 20
            // between buttons 280 wide.
            var button = AddButton(page, "Draw" + i.ToString(CultureInfo.InvariantCulture), "", new Vector2(0.5f, 0f), new Vector2(-60f + (i * 300f), 70f), new Vector2(280f, 96f), s_gold, s_ink);
            // The text is found by the child name "Label", and Select looks it up the same way for
            // each shown button. Under another name the lookup gives null and the code throws.
            var label = button.SceneObject.Find("Label")!.GetComponent<Label>()!;
            label.FontSize = 30f;
            // Confines the count text to the upper 55 percent of the button, which leaves the
            // strip below for the price.
            label.SceneObject.GetComponent<RectTransform>()!.SetPlacement(new Vector2(0f, 0.45f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            // The price of the draw: the ticket icon and how many tickets it takes.
            var price = AddRect(button.SceneObject, "Price", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(160f, 36f));
            form._confirmPriceIcons[i] = AddRect(price, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(34f, 34f)).AddComponent<Image>();
            form._confirmPrices[i] = AddLabel(AddRect(price, "Text", new Vector2(0f, 0f), Vector2.One, new Vector2(26f, 0f), new Vector2(-52f, 0f)), "Text", "", 24f, true, s_ink);
            form._confirmButtons[i] = button;
        }

        form.PrizeListButton = Tessary.Resource.LocalizedLabels.Bind(AddButton(page, "PrizeList", "", new Vector2(1f, 0.5f), new Vector2(-100f, 60f), new Vector2(170f, 70f), Color.FromHex("#DCE6F0"), s_ink), "gacha_prize_list");
        form.PrizeListButton.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 24f;
        form.DetailsButton = Tessary.Resource.LocalizedLabels.Bind(AddButton(page, "Details", "", new Vector2(1f, 0.5f), new Vector2(-100f, -30f), new Vector2(170f, 70f), Color.FromHex("#DCE6F0"), s_ink), "gacha_details");
        form.DetailsButton.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 24f;
        form.ShopButton = Tessary.Resource.LocalizedLabels.Bind(AddButton(page, "Shop", "", new Vector2(1f, 0.5f), new Vector2(-100f, -120f), new Vector2(170f, 70f), Color.FromHex("#DCE6F0"), s_ink), "gacha_shop");
        form.ShopButton.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 24f;
        form._empty = AddRect(page, "Empty", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 120f));
        form._empty.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        Tessary.Resource.LocalizedLabels.Bind(AddLabel(form._empty, "Text", "", 32f, true, Color.White), "gacha_empty");
    }

    /// <summary>The pool tabs: a recycling column of <see cref="UIGachaCalItem"/>s.</summary>
    public UIItemLoopList? CalList { get; private set; }

    /// <summary>
    /// Assembles the scrolling column of tabs but puts nothing in it: OnInit sets the callbacks and
    /// UpdateCalItemContent supplies the records.
    /// </summary>
    private static UIItemLoopList BuildCalList(SceneObject tabs)
    {
        var viewport = AddRect(tabs, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20f, -20f));
        viewport.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = new SceneObject("Content", viewport);
        // Anchor and pivot both lie on the top edge, so added height extends the column downwards
        // and the first tab stays where it is.
        content.AddComponent<RectTransform>().SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var scroll = tabs.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.Content = content.GetComponent<RectTransform>();
        scroll.Horizontal = false;
        var view = tabs.AddComponent<RecyclingListView>();
        view.ScrollRect = scroll;
        view.Spacing = 18f;
        view.PaddingStart = 10f;
        view.PaddingEnd = 10f;
        view.Templates.Add(UIGachaCalItem.Template());
        var list = tabs.AddComponent<UIItemLoopList>();
        list.LoopListView = view;
        return list;
    }

    /// <summary>
    /// Page width of the last layout. The value -1 differs from any real width, so OnOpen sets it
    /// again to force a fresh layout.
    /// </summary>
    private float _fittedWidth = -1f;

    /// <summary>Below this width (reference units) the side buttons would run into the banner: they go under it.</summary>
    public const float NarrowWidth = 1400f;

    /// <summary>The prize list, details and shop buttons stand in a row under the banner (a narrow screen).</summary>
    public bool SideButtonsInRow { get; private set; }

    // A column at the right edge on a wide screen, a row under the banner on a narrow one.
    private void FitToScreen()
    {
        var width = _mainPage?.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
        // A page that is missing or has no width yet is left for a later update. Changes under
        // half a unit are ignored, which keeps the repeated calls from rewriting the anchors.
        if (width <= 0f || Math.Abs(width - _fittedWidth) < 0.5f)
            return;
        _fittedWidth = width;
        SideButtonsInRow = width < NarrowWidth;
        // The order in this array fixes the places: left to right in the row, top to bottom in the
        // column.
        var buttons = new[] { PrizeListButton, DetailsButton, ShopButton };
        for (var i = 0; i < buttons.Length; i++)
        {
            var rect = buttons[i].SceneObject.GetComponent<RectTransform>()!;
            if (SideButtonsInRow)
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
                // Gives x -70, 120 and 310, centred on the banner, whose middle is at x 120. The
                // banner's lower edge is at 60 - 190 = -130, so buttons 70 high centred on -205
                // start 40 below it.
                rect.AnchoredPosition = new Vector2(120f + ((i - 1) * 190f), -205f);
            }
            else
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
                // Gives y 60, -30 and -120, the places BuildMain first gave the buttons, so a
                // screen that becomes wide again gets the built layout back.
                rect.AnchoredPosition = new Vector2(-100f, 60f - (i * 90f));
            }
        }
    }

    /// <summary>
    /// The width is checked on each update because it can change while the window is open;
    /// FitToScreen returns early when it has not.
    /// </summary>
    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        FitToScreen();
    }

    // The cutscene itself plays in the gacha scene behind the window: the page holds the next and skip buttons.
    private static void BuildCutscene(UIGacha form, SceneObject page)
    {
        // The logic handler shows and hides this button through the two interactive actions that
        // OnOpen gives it.
        form._next = Tessary.Resource.LocalizedLabels.Bind(AddButton(page, "Next", "", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(320f, 100f), s_gold, s_ink), "gacha_next");
        form._skip = Tessary.Resource.LocalizedLabels.Bind(AddButton(page, "Skip", "", new Vector2(1f, 1f), new Vector2(-110f, -140f), new Vector2(180f, 70f), Color.FromHex("#5E6B78"), Color.White), "gacha_skip");
    }

    /// <summary>
    /// The click handlers are added here and not in OnOpen because nothing removes them: added per
    /// opening, they would run several times for one tap after a reopening.
    /// </summary>
    protected internal override void OnInit()
    {
        base.OnInit();
        BackButton!.OnClick += DoBack;
        PrizeListButton.OnClick += OnEquipmentDetailShow;
        DetailsButton.OnClick += OnGachaDetailShow;
        ShopButton.OnClick += OpenShop;
        _next.OnClick += OnClickNextStepCallabck;
        _skip.OnClick += OnCutSkip;
        for (var i = 0; i < MaxConfirmButtons; i++)
        {
            // The lambda needs its own copy. The loop variable is shared, so by the time of a tap
            // it would be 3, which is past the end of _confirmCounts.
            var index = i;
            _confirmButtons[i].OnClick += () => OnClickConfiromButtonCallback(_confirmCounts[index]);
        }

        foreach (var prize in _topPrizes)
            prize.Init();
        CalList!.Init();
        CalList.OnClickItemUnitCallback = OnSwitchCal;
        CalList.OnGetItemByIndexCallback = OnListViewGetItemByIndex;
    }

    /// <summary>Loads the gacha scene additively unless it is there; the cutscene binds to it once it is in.</summary>
    private void EnsureScene()
    {
        // On a window reopened during a load nothing more is needed: the pending load finds _mgr
        // set again when it ends and attaches the scene itself.
        if (Cutscene is { IsDestroyed: false } || _sceneLoading)
            return;
        var scenes = Engine.Scenes;
        // A scene this window let go of is on its way out: a fresh one is loaded instead.
        if (scenes.GetSceneByName(GachaScene.SceneName) is { IsLoaded: true } loaded && !ReferenceEquals(loaded, _unloadingScene))
        {
            AttachScene(loaded);
            return;
        }

        // Without a registered scene the window carries on without a cutscene: Cutscene stays null
        // and the backdrop stays up on the cutscene page.
        if (!scenes.IsRegistered(GachaScene.SceneName))
            return;
        _sceneLoading = true;
        // Not awaited, so the window opens at once on its main page; AttachScene catches up with
        // whatever page is showing when the scene arrives.
        _ = LoadSceneAsync(scenes);
    }

    private async Task LoadSceneAsync(SceneManager scenes)
    {
        try
        {
            var scene = await scenes.LoadAsync(GachaScene.SceneName, LoadSceneMode.Additive).ConfigureAwait(true);
            // Cleared as soon as the load is over, ahead of attaching or unloading, so an
            // exception in either cannot leave the window believing that a load is still pending.
            _sceneLoading = false;
            // OnClose sets _mgr to null, so a scene that arrives after closing is given back here.
            // UnloadScene has already run by then and would not reach it.
            if (_mgr is not null)
                AttachScene(scene);
            else
                await scenes.UnloadAsync(scene).ConfigureAwait(true);
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException)
        {
            // Clearing the flag lets the next opening try again. The failure is only logged, since
            // the pools and draw buttons work without the scene.
            _sceneLoading = false;
            Platform.Diagnostics.Log.Debug("Gacha", "the gacha scene did not load: " + e.Message);
        }
    }

    /// <summary>
    /// Binds the window to a loaded scene: it finds the handler on the root object, passes on the
    /// music switches, builds the stages and opens the showcase to the preview host. If the root or
    /// its handler is missing, the window stays unattached.
    /// </summary>
    private void AttachScene(Scene scene)
    {
        var root = scene.GetRootObjects().FirstOrDefault(o => o.Name == GachaScene.RootName);
        if (root?.GetComponent<GachaSceneHandler>() is not { } handler)
            return;
        Cutscene = handler;
        handler.BgmPlay = BgmPlay;
        handler.BgmStop = BgmStop;
        BindStages();
        // OnOpen passes on whatever Cutscene is at that time, which is null while the scene loads,
        // so a late scene has to be handed over here.
        if (_mgr is not null)
            _mgr.CutsceneHandler = handler;
        if (PreviewHost is { } host)
        {
            host.ShowAction = ShowPrize;
            host.HideAction = HidePrize;
        }

        // The cutscene page may have opened before the scene was in, with the backdrop left up.
        // Running the step again takes the backdrop away and shows the stage.
        if (IsCutscenePage)
            GoGachaCutscene();
    }

    /// <summary>
    /// Starts the unload without waiting for it and forgets the scene at once. Hiding the showcase
    /// destroys its prize model, and clearing the host's actions keeps later previews from reaching
    /// a scene on its way out.
    /// </summary>
    private void UnloadScene()
    {
        if (Cutscene is { IsDestroyed: false } cutscene && cutscene.SceneObject.Scene is { IsLoaded: true } scene)
        {
            cutscene.Showcase?.Hide();
            try
            {
                _unloadingScene = scene;
                _ = Engine.Scenes.UnloadAsync(scene);
            }
            catch (InvalidOperationException)
            {
                // The only scene left: it goes with the engine.
            }
        }

        Cutscene = null;
        if (PreviewHost is { } host)
        {
            host.ShowAction = null;
            host.HideAction = null;
        }
    }

    // A prize on the showcase: the window's pages step aside so the scene shows under the reveal form.
    private bool ShowPrize(RewardItemData row, Vector2 viewportTarget)
    {
        // False tells the caller that no showcase is available; the pages have not been touched at
        // this point.
        if (Cutscene?.Showcase is not { } showcase)
            return false;
        // Pages are recorded for the first prize only. When another prize follows, the list still
        // holds the pages that were visible before the preview began, which is what HidePrize has
        // to restore.
        if (_coveredForPreview.Count == 0)
        {
            foreach (var obj in new[] { _backdrop, _mainPage!, _cutscenePage!, _rewardPage! })
            {
                if (obj.ActiveSelf)
                {
                    _coveredForPreview.Add(obj);
                    obj.SetActive(false);
                }
            }
        }

        showcase.Show(row, viewportTarget);
        return true;
    }

    /// <summary>
    /// OnClose calls this too, whether or not a prize is up; with an empty list no page changes.
    /// </summary>
    private void HidePrize()
    {
        Cutscene?.Showcase?.Hide();
        foreach (var obj in _coveredForPreview)
            obj.SetActive(true);
        _coveredForPreview.Clear();
    }

    // The cutscene's stages: one timeline player each, its tracks bound to the scene's parts of the same name.
    private void BindStages()
    {
        // Makes one director object under the scene root for each timeline. Parts are looked up
        // under StageRoot by track name, and a track without a part of its name is left unbound.
        var root = Cutscene!.SceneObject;
        var stage = Cutscene.StageRoot!;
        var stages = new List<GachaStage>();
        foreach (var (name, asset) in Timelines)
        {
            var obj = new SceneObject("Director_" + name, root);
            var player = obj.AddComponent<TimelinePlayer>();
            // The player works on a copy because GachaSceneHandler.DoAction changes Muted on its
            // tracks, while the asset in Timelines is used again the next time a scene is bound.
            player.Asset = asset.Copy();
            // DoAction waits until the current time reaches the duration, and a manual action then
            // rests on its last player. Holding keeps the final pose for that, where looping would
            // start over.
            player.WrapMode = TimelineWrapMode.Hold;
            foreach (var track in player.Asset.Tracks)
            {
                if (stage.Find(track.Name) is { } part)
                    player.SetBinding(track.Name, part);
            }

            // The timeline sets the moment at which the balls start to fly; signals of other names
            // are ignored.
            player.SignalRaised += (_, _, signal) =>
            {
                if (signal.Name == GachaCutsceneTimelines.BallFlySignal)
                    Cutscene.GolfBall?.Play();
            };
            // Kept inactive until DoAction switches it on for its stage; StopLast switches it off
            // again.
            obj.SetActive(false);
            stages.Add(new GachaStage { Name = name, Directors = [player] });
        }

        // SetStages replaces the stage map and also empties the queue of actions, so it has to
        // come before Setup queues a pass.
        Cutscene.SetStages(stages);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _bundleDatas = [];
        // Without a UIData the pool array is left empty and the rest of the opening is skipped: no
        // scene is loaded and no event is subscribed.
        if (userData is not UIData data)
            return;
        _now = data.Now;
        _bundleDatas = data.BundleDatas;
        _onClose = data.OnCloseCallback;
        _onResultsFinished = data.OnRewardResultFinishedCallback;
        _onAfterOpen = data.OnAfterOpenCallback;
        // Has to be set before EnsureScene, because a scene that is already loaded is attached
        // during that call and AttachScene hands the cutscene to this handler.
        _mgr = data.LogicHandler;
        EnsureScene();
        if (_mgr is not null)
        {
            _mgr.CutsceneHandler = Cutscene;
            _mgr.InteractiveUIOnAction = () => _next.SceneObject.SetActive(true);
            _mgr.InteractiveUIOffAction = () => _next.SceneObject.SetActive(false);
            _mgr.UpdateCashValueUnitAction = UpdateCashValueUnitValues;
            // These three subscriptions belong to one opening and are removed in OnClose. One left
            // behind would run its method twice per event after a reopening with the same handler.
            _mgr.OnGachaStateChangedEvent.Subscribe(OnGachaStateChangedEvent);
            _mgr.OnGachaRewardSetupEvent.Subscribe(OnGachaShowSetup);
            _mgr.GachaRequestedEvent.Subscribe(OnGachaRequested);
        }

        UpdateCalItemContent(_bundleDatas);
        IsLocked = false;
        _fittedWidth = -1f;
        FitToScreen();
        GoGachaMain();
        _onAfterOpen?.Invoke();
    }

    protected internal override void OnResume()
    {
        base.OnResume();
        // Shop and Equipment last while another form covers this one, so coming back to the front
        // ends them. Left at Shop, the state would make DoBack try to close a shop form instead of
        // going home.
        if (_mgr is { Status: GachaLogicHandler.State.Shop or GachaLogicHandler.State.Equipment })
            _mgr.Status = GachaLogicHandler.State.Main;
        CalList?.ResetToTop();
        UpdateCashValueUnitValues();
    }

    protected internal override void OnClose()
    {
        // Called first, while the handler is still set and subscribed.
        _onClose?.Invoke();
        if (_mgr is not null)
        {
            _mgr.OnGachaStateChangedEvent.Unsubscribe(OnGachaStateChangedEvent);
            _mgr.OnGachaRewardSetupEvent.Unsubscribe(OnGachaShowSetup);
            _mgr.GachaRequestedEvent.Unsubscribe(OnGachaRequested);
            _mgr.CutsceneHandler = null;
        }

        _mgr = null;
        // Puts back the pages set aside for a prize and empties the list. Leftover entries would
        // make the first ShowPrize of the next opening skip hiding the pages.
        HidePrize();
        UnloadScene();
        _onResultsFinished = null;
        base.OnClose();
    }

    /// <summary>One tab record per pool ({Id = index, UserData = the pool}); nothing is chosen until a select.</summary>
    public void UpdateCalItemContent(BundleData[] bundles)
    {
        ArgumentNullException.ThrowIfNull(bundles);
        foreach (var item in _calItems)
        {
            item.Clear();
            _calItemPool.Push(item);
        }

        _calItems.Clear();
        // An index into the old array could mean another pool or lie past the end, so the
        // selection is dropped. GoGachaMain then starts from pool 0.
        CurrentGachaCalId = -1;
        for (var i = 0; i < bundles.Length; i++)
        {
            var item = _calItemPool.Count > 0 ? _calItemPool.Pop() : new UIItemLoopList.ItemData();
            item.Id = i;
            item.UserData = bundles[i];
            _calItems.Add(item);
        }

        CalList!.SetContent(_calItems);
        _empty!.SetActive(bundles.Length == 0);
    }

    /// <summary>
    /// The list index is also the index into _bundleDatas, because UpdateCalItemContent makes one
    /// record per pool in the same order.
    /// </summary>
    public void OnSwitchCal(int index, long id) => Select(index);

    /// <summary>Fills a pool tab: its mark, picture, banner and the time left of a timed pool.</summary>
    public void OnListViewGetItemByIndex(int index, UIItemUnit? unit, UIItemLoopList.ItemData data, RecyclingCell cell)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (unit is not UIGachaCalItem tab || data.UserData is not BundleData bundle)
            return;
        tab.SetBase(index, bundle.Number);
        // Set on each fill because a recycled cell may carry the mark of the pool it showed
        // before.
        tab.SetSelected(index == CurrentGachaCalId);
        tab.SetName(bundle.Name);
        tab.SetBg(null);
        var poolId = bundle.Id;
        LoadSpriteAction.Do(GachaBanners.AtlasName, GachaBanners.SpriteName(poolId), false, s =>
        {
            // A recycled cell that now shows another pool keeps its own picture.
            if (tab.Index == index && tab.Id == bundle.Number)
                tab.SetBanner(s);
        });
        tab.SetRemaingTimeVisible(!bundle.IsRoutine);
        if (!bundle.IsRoutine)
            tab.SetTime(bundle.Dtend - _now);
    }

    /// <summary>The time left as whole days and hours with one decimal, in the texts of the "UI" table.</summary>
    public static string TimeLeft(TimeSpan left)
    {
        // With 2 days, 3 hours and 30 minutes left, Days is 2 and TotalHours 51.5, so the hours
        // are 51.5 - 48 = 3.5. For a pool past its end the values are not positive, and both
        // limits turn them into 0 days and 0.0 hours.
        var days = Math.Max(0, left.Days);
        var hours = Math.Max(0, left.TotalHours - (days * 24));
        return string.Format(CultureInfo.InvariantCulture, "{0}{1} {2}{3}", days, UITexts.Get("day"), hours.ToString("0.0", CultureInfo.InvariantCulture), UITexts.Get("hour"));
    }

    /// <summary>
    /// Makes a pool current and refreshes what depends on it. GoGachaMain also calls it with the
    /// index already selected, to renew the main page on the way back from another page.
    /// </summary>
    public void Select(int index)
    {
        if (CurrentGachaCalId >= 0)
            CalList?.SetSelected(CurrentGachaCalId, false);
        // GoGachaMain asks for index 0 even when there are no pools. That ends here, with the draw
        // buttons hidden and the selection still at -1.
        if (index < 0 || index >= _bundleDatas.Length)
        {
            foreach (var button in _confirmButtons)
                button.SceneObject.SetActive(false);
            return;
        }

        CurrentGachaCalId = index;
        CalList?.SetSelected(index, true);
        CalList?.ScrollMoveTo(index, 0f);
        var bundle = _bundleDatas[index];
        // Must be set before ShowBanner. Its callback compares this name with the requested pool,
        // so a picture delivered at once would otherwise be dropped as belonging to another pool.
        CurrentCalName = bundle.Id;
        CurrentChitName = bundle.Currency == "pickup" ? "chit_pickup" : "chit_main";
        _poolName.Text = bundle.Name;
        ShowBanner(bundle.Id);
        _poolTime.Text = bundle.IsRoutine ? string.Empty : TimeLeft(bundle.Dtend - _now);
        for (var i = 0; i < _topPrizes.Length; i++)
        {
            var cell = _topPrizes[i];
            // A pool with fewer than three prizes leaves the surplus cells hidden.
            cell.SceneObject.SetActive(i < bundle.ItemData.Length);
            if (i >= bundle.ItemData.Length)
                continue;
            var unit = bundle.ItemData[i].ItemData;
            cell.SetBase(i, i + 1);
            cell.SetRank(unit.Rank);
            cell.SetAmount(-1);
            // Takes away the previous pool's icon, which would otherwise stand beside the new rank
            // until the load answers.
            cell.SetIcon(null);
            LoadSpriteAction.Do(unit.AtlasName ?? string.Empty, unit.SpriteName ?? string.Empty, false, s => cell.SetIcon(s));
        }

        var shown = 0;
        for (var i = 0; i < MaxConfirmButtons; i++)
        {
            // A pool with the counts 1 and 10 gives 1, 10 and 0 here, and the count of 0 hides the
            // third button.
            var count = i < bundle.AlarmsNumbers.Length ? bundle.AlarmsNumbers[i] : 0;
            _confirmCounts[i] = count;
            _confirmButtons[i].SceneObject.SetActive(count > 0);
            if (count <= 0)
                continue;
            shown++;
            _confirmButtons[i].SceneObject.Find("Label")!.GetComponent<Label>()!.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("gacha_button_text"), count);
            // The price shown is the draw count itself: one ticket per draw.
            _confirmPrices[i].Text = string.Format(CultureInfo.InvariantCulture, "×{0}", count);
            var icon = _confirmPriceIcons[i];
            icon.Sprite = null;
            LoadSpriteAction.Do("ItemIcons", "icon_gacha_ticket", false, sprite => icon.Sprite = sprite);
        }

        _ = shown;
        // Both cached balances are renewed before the wallet units are set up from their keys
        // below.
        _mgr?.UpdateWalletFromDBToCache(BdjKeyName);
        _mgr?.UpdateWalletFromDBToCache(CurrentChitName);
        UpdateCashValueUnitValues();
    }

    private void ShowBanner(string poolId)
    {
        var sprite = GachaBanners.SpriteName(poolId);
        BannerSpriteName = string.Empty;
        // The old picture goes before the load starts, so a slow or failed load leaves the plain
        // panel and not another pool's banner.
        _bannerArt.SceneObject.SetActive(false);
        LoadSpriteAction.Do(GachaBanners.AtlasName, sprite, false, s =>
        {
            // A late answer for a pool no longer selected is dropped.
            if (s is null || CurrentCalName != poolId)
                return;
            _bannerArt.Sprite = s;
            _bannerArt.Color = Color.White;
            _bannerArt.SceneObject.SetActive(true);
            BannerSpriteName = sprite;
        });
    }

    public void UpdateCashValueUnitValues()
    {
        _wallets[0].Setup(BdjKeyName, null, null);
        _wallets[0].SceneObject.SetActive(true);
        _wallets[1].Setup(CurrentChitName, null, null);
        // With no pool selected the ticket key is empty or left over from an earlier selection, so
        // the unit is hidden.
        _wallets[1].SceneObject.SetActive(CurrentGachaCalId >= 0);
    }

    /// <summary>
    /// Receives the handler's state as a number and shows the matching page after hiding the
    /// others. Shop and Equipment have no case: they leave the current page as it is beneath the
    /// form that covers it.
    /// </summary>
    public void OnGachaStateChangedEvent(int state)
    {
        // A change of state also ends the wait for a draw. The skip button tests this lock, so it
        // has to be open when the cutscene page appears.
        IsLocked = false;
        switch ((GachaLogicHandler.State)state)
        {
            case GachaLogicHandler.State.Main:
                HideAll();
                GoGachaMain();
                break;
            case GachaLogicHandler.State.Cutscene:
                HideAll();
                GoGachaCutscene();
                break;
            case GachaLogicHandler.State.Show:
                HideAll();
                _rewardPage!.SetActive(true);
                Show!.Show();
                break;
        }
    }

    private void HideAll()
    {
        Cutscene?.SetCutsceneVisible(false);
        // The backdrop comes back with each page change; GoGachaCutscene, which runs after this,
        // takes it away again when the scene is in.
        _backdrop.SetActive(true);
        _mainPage!.SetActive(false);
        _cutscenePage!.SetActive(false);
        _rewardPage!.SetActive(false);
    }

    public void GoGachaMain()
    {
        HideAll();
        _mainPage!.SetActive(true);
        // Keeps the chosen pool when the window returns from a draw or the prize list, and takes
        // the first pool after an opening, when the index is -1.
        Select(CurrentGachaCalId >= 0 ? CurrentGachaCalId : 0);
    }

    /// <summary>
    /// Does not hide the other pages itself: the state handler calls HideAll first, and AttachScene
    /// calls this only when the cutscene page is already showing.
    /// </summary>
    private void GoGachaCutscene()
    {
        _cutscenePage!.SetActive(true);
        // The scene's camera shows the machine: the window's backdrop steps aside.
        _backdrop.SetActive(Cutscene is null);
        Cutscene?.SetCutsceneVisible(true);
        UpdateCashValueUnitValues();
    }

    /// <summary>A draw button: locked from the tap until the draw's outcome, so a second tap sends nothing.</summary>
    public void OnClickConfiromButtonCallback(int count)
    {
        if (IsLocked || _mgr is null || CurrentGachaCalId < 0 || count <= 0)
            return;
        // Locked before the call, because an outcome raised during Gacha clears the lock; locking
        // afterwards would undo that.
        IsLocked = true;
        LastGachaCount = count;
        DrawsSent++;
        _mgr.Gacha(CurrentGachaCalId, count);
        // A shortfall answered on the spot (a pop-up, the shop) sends no draw: the buttons free at once.
        if (!_mgr.Api.IsDrawing)
            IsLocked = false;
    }

    /// <summary>
    /// Frees the buttons whatever the outcome value is.
    /// </summary>
    private void OnGachaRequested(int outcome) => IsLocked = false;

    public void OnClickNextStepCallabck() => _mgr?.OnNextCut();

    public void OnCutSkip()
    {
        // DoBack comes through here as well during the cutscene, so the back button obeys the same
        // lock.
        if (IsLocked)
            return;
        _mgr?.OnCutSkip();
    }

    public void OnGachaShowSetup(RewardItemData[] rows)
    {
        // The callbacks below keep this local reference, so they still reach the handler after
        // OnClose has set _mgr to null.
        if (_mgr is not { } mgr)
            return;
        // The ticket balance is renewed before IsEnoughToTryAgain is asked in the next statement.
        mgr.UpdateWalletFromDBToCache(CurrentChitName);
        // _onResultsFinished is read when the reveal ends and not now, so after OnClose has
        // cleared it nothing is called. Drawing again goes through the draw button's own method
        // and so passes the same lock and guards.
        Show!.Setup(rows, () => _onResultsFinished?.Invoke(), d => mgr.OnOpenGetRewardShower(d, true), d => mgr.OnOpenGetRewardShower(d, false), mgr.IsEnoughToTryAgain(),
            () => OnClickConfiromButtonCallback(LastGachaCount), mgr.OnOpenGachaResult, UIMgr);
    }

    public void OnEquipmentDetailShow()
    {
        // The pool index is checked first because -1 cannot be used to read _bundleDatas. A pool
        // without prizes opens no list.
        if (CurrentGachaCalId < 0 || _bundleDatas[CurrentGachaCalId].ItemData.Length == 0 || _mgr is null)
            return;
        UIMgr?.OpenUIForm(nameof(UIGetRewardShower), LayerConst.Depth.MainUI, false, new UIGetRewardShower.UIData
        {
            ViewItemDataList = [.. _bundleDatas[CurrentGachaCalId].ItemData],
            IsRewardShower = false,
            CanBack = true,
            OnFinishedCallback = _ => GoGachaMain(),
        }, false);
        // Marks the window as covered by the prize list; OnResume turns the state back to Main.
        _mgr.Status = GachaLogicHandler.State.Equipment;
    }

    /// <summary>The name of a pool's bulletin, which holds its details page (rates and prizes).</summary>
    public static string GetPoolName(string poolId) => "_Gacha_" + poolId;

    /// <summary>
    /// For a selected pool with the Id "main" this is "_Gacha_main"; before any selection it is the
    /// bare prefix.
    /// </summary>
    public string PoolName => GetPoolName(CurrentCalName);

    /// <summary>The selected pool's details page in the web view; nothing for a pool without one.</summary>
    public void OnGachaDetailShow()
    {
        if (CurrentGachaCalId < 0 || _mgr?.GetBulletinURL is not { } getUrl)
            return;
        var url = getUrl(PoolName, "system");
        if (string.IsNullOrEmpty(url))
            return;
        UIMgr?.OpenUIForm(UIWebView.FormName, LayerConst.Depth.PopUI, true, new UIWebView.UIData { Title = UITexts.Get("gacha_details_title"), URL = url }, true);
    }

    public void OpenShop()
    {
        // Set before the shop is asked for, so that DoBack closes the shop instead of leaving for
        // home and OnResume knows to return to Main.
        if (_mgr is not null)
            _mgr.Status = GachaLogicHandler.State.Shop;
        OpenShopAction?.Invoke(new OpenUIShopEvent.Data { ShopType = "common", DefaultGroupId = 5, DefaultSubGroupId = 1 });
    }

    /// <summary>Back by state: home from the main page, skip in the cutscene, all results during the reveal.</summary>
    public void DoBack()
    {
        // Without a handler the status is null and falls to the default, so back still leads home;
        // Main and Equipment take the same way.
        switch (_mgr?.Status)
        {
            case GachaLogicHandler.State.Cutscene:
                OnCutSkip();
                break;
            case GachaLogicHandler.State.Show:
                Show!.SkipAll();
                break;
            case GachaLogicHandler.State.Shop:
                // The state stays Shop here; OnResume sets it to Main once this window is in front
                // again.
                UIMgr?.CloseUIFormPeak(ShopLogicHandler.ShopFormName, LayerConst.Depth.MainUI, true);
                break;
            default:
                GoHome?.Invoke();
                break;
        }
    }
}
