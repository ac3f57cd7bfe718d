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
    public const int MaxConfirmButtons = 3;
    public const string BdjKeyName = "bdj_free";
    private static readonly Color Ink = Color.FromHex("#1B1B1B");
    private static readonly Color Gold = Color.FromHex("#F2B134");

    private readonly List<Button> _tabs = [];
    private readonly Button[] _confirmButtons = new Button[MaxConfirmButtons];
    private readonly int[] _confirmCounts = new int[MaxConfirmButtons];
    private readonly UIItemUnit[] _topPrizes = new UIItemUnit[3];
    private readonly UICurrencyUnit[] _wallets = new UICurrencyUnit[2];
    private SceneObject? _mainPage;
    private SceneObject? _cutscenePage;
    private SceneObject? _rewardPage;
    private SceneObject? _empty;
    private Label? _poolName;
    private Label? _poolTime;
    private Button? _next;
    private Button? _skip;
    private BundleData[] _bundleDatas = [];
    private GachaLogicHandler? _mgr;
    private Action? _onClose;
    private Action? _onResultsFinished;
    private Action? _onAfterOpen;
    private DateTime _now;

    public UIGachaShow? Show { get; private set; }

    public GachaSceneHandler? Cutscene { get; private set; }

    public Button? BackButton { get; private set; }

    public Button? PrizeListButton { get; private set; }

    public Button? ShopButton { get; private set; }

    /// <summary>Selected pool index; -1 when none.</summary>
    public int CurrentGachaCalId { get; private set; } = -1;

    public string CurrentCalName { get; private set; } = string.Empty;

    public string CurrentChitName { get; private set; } = string.Empty;

    public int LastGachaCount { get; private set; }

    /// <summary>Taps are ignored from a draw's tap until its outcome.</summary>
    public bool IsLocked { get; private set; }

    public int DrawsSent { get; private set; }

    public IReadOnlyList<Button> ConfirmButtons => _confirmButtons;

    public IReadOnlyList<int> ConfirmCounts => _confirmCounts;

    public bool IsEmptyShown => _empty?.ActiveSelf == true;

    public bool IsMainPage => _mainPage?.ActiveSelf == true;

    public bool IsCutscenePage => _cutscenePage?.ActiveSelf == true;

    public bool IsRewardPage => _rewardPage?.ActiveSelf == true;

    public Action<OpenUIShopEvent.Data>? OpenShopAction { get; set; }

    public Action? GoHome { get; set; }

    public UIManager? UIMgr { get; set; }

    /// <summary>Cutscene stage timelines by stage name.</summary>
    public IReadOnlyDictionary<string, TimelineAsset> Timelines { get; set; } = new Dictionary<string, TimelineAsset>();

    public static void BuildTemplate(SceneObject formRoot, UIGacha form)
    {
        var root = AddFrame(formRoot);
        var sky = AddFill(root, "Sky", Color.FromHex("#8FD3F4"));
        sky.GetComponent<Image>()!.RaycastTarget = true;
        var hills = AddRect(root, "Hills", new Vector2(0f, 0f), new Vector2(1f, 0.45f), Vector2.Zero, Vector2.Zero);
        hills.AddComponent<Image>().Color = Color.FromHex("#5DAA4E");
        var fairway = AddRect(root, "Fairway", new Vector2(0f, 0f), new Vector2(1f, 0.28f), Vector2.Zero, Vector2.Zero);
        fairway.AddComponent<Image>().Color = Color.FromHex("#3F8F3A");

        form._mainPage = AddRect(root, "MainPage", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form._cutscenePage = AddRect(root, "CutscenePage", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form._rewardPage = AddRect(root, "RewardPage", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        BuildMain(form, form._mainPage);
        BuildCutscene(form, form._cutscenePage);
        form.Show = form._rewardPage.AddComponent<UIGachaShow>();
        UIGachaShow.Build(form._rewardPage, form.Show);

        var header = AddRect(root, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -45f), new Vector2(0f, 90f));
        header.AddComponent<Image>().Color = new Color(0.05f, 0.2f, 0.12f, 0.85f);
        form.BackButton = AddButton(header, "Back", "‹", new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(86f, 72f), Gold, Ink);
        var title = AddRect(header, "Title", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(220f, 0f), new Vector2(220f, 0f));
        AddLabel(title, "Text", UITexts.Get("gacha_title"), 40f, true, Color.White, TextAnchor.MiddleLeft);
        for (var i = 0; i < form._wallets.Length; i++)
        {
            var unit = AddRect(header, "Wallet" + i.ToString(CultureInfo.InvariantCulture), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-150f - (i * 275f), 0f), UICurrencyUnitTemplate.DefaultSize);
            form._wallets[i] = UICurrencyUnitTemplate.Build(unit);
        }

        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.2f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.1f, Ease: UIEase.Linear));
    }

    private static void BuildMain(UIGacha form, SceneObject page)
    {
        var tabs = AddRect(page, "Pools", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(130f, -45f), new Vector2(240f, -90f));
        tabs.AddComponent<Image>().Color = new Color(0.05f, 0.2f, 0.12f, 0.7f);
        form._tabRoot = tabs;
        var banner = AddRect(page, "Banner", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(120f, 60f), new Vector2(760f, 380f));
        var bannerImage = banner.AddComponent<Image>();
        bannerImage.Sprite = WidgetSprites.Rounded;
        bannerImage.Color = Color.FromHex("#1D3F6E");
        var stripe = AddRect(banner, "Stripe", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -48f), new Vector2(0f, 96f));
        stripe.AddComponent<Image>().Color = Color.FromHex("#F2B134");
        form._poolName = AddLabel(stripe, "Name", "", 42f, true, Ink);
        var time = AddRect(banner, "Time", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -120f), new Vector2(0f, 40f));
        form._poolTime = AddLabel(time, "Text", "", 24f, false, Color.White);
        for (var i = 0; i < form._topPrizes.Length; i++)
        {
            var cell = AddRect(banner, "Top" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-200f + (i * 200f), 120f), new Vector2(160f, 160f));
            form._topPrizes[i] = UIItemUnitTemplate.Build<UIItemUnit>(cell);
        }

        for (var i = 0; i < MaxConfirmButtons; i++)
        {
            var button = AddButton(page, "Draw" + i.ToString(CultureInfo.InvariantCulture), "", new Vector2(0.5f, 0f), new Vector2(-60f + (i * 300f), 70f), new Vector2(280f, 96f), Gold, Ink);
            button.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 32f;
            form._confirmButtons[i] = button;
        }

        form.PrizeListButton = AddButton(page, "PrizeList", UITexts.Get("gacha_prize_list"), new Vector2(1f, 0.5f), new Vector2(-100f, 60f), new Vector2(170f, 70f), Color.FromHex("#DCE6F0"), Ink);
        form.PrizeListButton.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 24f;
        form.ShopButton = AddButton(page, "Shop", UITexts.Get("gacha_shop"), new Vector2(1f, 0.5f), new Vector2(-100f, -30f), new Vector2(170f, 70f), Color.FromHex("#DCE6F0"), Ink);
        form.ShopButton.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 24f;
        form._empty = AddRect(page, "Empty", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 120f));
        form._empty.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        AddLabel(form._empty, "Text", UITexts.Get("gacha_empty"), 32f, true, Color.White);
    }

    private SceneObject? _tabRoot;

    private static void BuildCutscene(UIGacha form, SceneObject page)
    {
        var stage = AddRect(page, "Gashapon", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var handler = stage.AddComponent<GachaSceneHandler>();
        handler.StageRoot = stage;
        form.Cutscene = handler;
        SceneObject Part(string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, bool round = false)
        {
            var obj = AddRect(stage, name, anchor, anchor, pos, size);
            var image = obj.AddComponent<Image>();
            image.Color = color;
            if (round)
                image.Sprite = WidgetSprites.Dot;
            image.RaycastTarget = false;
            obj.SetActive(false);
            return obj;
        }

        var green = Part("Green", new Vector2(0.5f, 0.5f), new Vector2(220f, -40f), new Vector2(560f, 130f), Color.FromHex("#8EDB6A"), true);
        var hole = AddRect(green, "Cup", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10f, 0f), new Vector2(34f, 16f));
        hole.AddComponent<Image>().Color = Color.FromHex("#1B2B1B");
        var flag = Part("Flag", new Vector2(0.5f, 0.5f), new Vector2(232f, 45f), new Vector2(8f, 170f), Color.White);
        var cloth = AddRect(flag, "Cloth", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(34f, -26f), new Vector2(64f, 44f));
        cloth.AddComponent<Image>().Color = Color.FromHex("#E23B3B");
        var golfer = Part("Golfer", new Vector2(0.5f, 0.5f), new Vector2(-430f, -150f), new Vector2(70f, 150f), Color.FromHex("#2F5D9B"));
        var head = AddRect(golfer, "Head", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 34f), new Vector2(60f, 60f));
        var headImage = head.AddComponent<Image>();
        headImage.Sprite = WidgetSprites.Dot;
        headImage.Color = Color.FromHex("#F1C8A0");
        var cap = AddRect(head, "Cap", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(6f, -8f), new Vector2(70f, 20f));
        cap.AddComponent<Image>().Color = Color.FromHex("#F2B134");
        var legs = AddRect(golfer, "Legs", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(56f, 70f));
        legs.AddComponent<Image>().Color = Color.FromHex("#3A3A3A");
        var tee = Part("Tee", new Vector2(0.5f, 0.5f), new Vector2(-330f, -222f), new Vector2(12f, 30f), Color.FromHex("#F4E3C1"));
        var club = Part("Club", new Vector2(0.5f, 0.5f), new Vector2(-370f, -170f), new Vector2(10f, 150f), Color.FromHex("#C9D1D9"));
        var clubHead = AddRect(club, "Head", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(16f, 6f), new Vector2(44f, 18f));
        clubHead.AddComponent<Image>().Color = Color.FromHex("#7A8691");
        var back = Part("Backswing", new Vector2(0.5f, 0.5f), new Vector2(-470f, -40f), new Vector2(150f, 10f), Color.FromHex("#C9D1D9"));
        var backHead = AddRect(back, "Head", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-10f, 10f), new Vector2(24f, 40f));
        backHead.AddComponent<Image>().Color = Color.FromHex("#7A8691");
        Part("Flash", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(1f, 1f, 1f, 0.3f)).GetComponent<RectTransform>()!.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var trails = Part("Trails", new Vector2(0.5f, 0.5f), new Vector2(-120f, 60f), new Vector2(520f, 6f), new Color(1f, 1f, 1f, 0.45f));
        _ = (flag, golfer);
        var special = Part("Special VFX", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 900f), new Color(1f, 0.85f, 0.3f, 0.35f), true);
        handler.SpecialTrails.Add(special);
        handler.GolfBall = GachaGolfBall.Build(stage);
        _ = (green, tee, club, trails);
        form._next = AddButton(page, "Next", UITexts.Get("gacha_next"), new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(320f, 100f), Gold, Ink);
        form._skip = AddButton(page, "Skip", UITexts.Get("gacha_skip"), new Vector2(1f, 1f), new Vector2(-110f, -140f), new Vector2(180f, 70f), Color.FromHex("#5E6B78"), Color.White);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        BackButton!.OnClick += DoBack;
        PrizeListButton!.OnClick += OnEquipmentDetailShow;
        ShopButton!.OnClick += OpenShop;
        _next!.OnClick += OnClickNextStepCallabck;
        _skip!.OnClick += OnCutSkip;
        for (var i = 0; i < MaxConfirmButtons; i++)
        {
            var index = i;
            _confirmButtons[i].OnClick += () => OnClickConfiromButtonCallback(_confirmCounts[index]);
        }

        foreach (var prize in _topPrizes)
            prize.Init();
        BindStages();
    }

    // The cutscene's stages: one timeline player each, its activation tracks bound to the range's parts.
    private void BindStages()
    {
        var stage = Cutscene!.StageRoot!;
        var stages = new List<GachaStage>();
        foreach (var (name, asset) in Timelines)
        {
            var obj = new SceneObject("Director_" + name, stage);
            obj.AddComponent<RectTransform>();
            var player = obj.AddComponent<TimelinePlayer>();
            player.Asset = asset.Copy();
            player.WrapMode = TimelineWrapMode.Hold;
            foreach (var track in player.Asset.Tracks)
            {
                if (stage.Find(track.Name) is { } part)
                    player.SetBinding(track.Name, part);
            }

            player.SignalRaised += (_, _, signal) =>
            {
                if (signal.Name == GachaCutsceneTimelines.BallFlySignal)
                    Cutscene.GolfBall?.Play();
            };
            obj.SetActive(false);
            stages.Add(new GachaStage { Name = name, Directors = [player] });
        }

        Cutscene.SetStages(stages);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _bundleDatas = [];
        if (userData is not UIData data)
            return;
        _now = data.Now;
        _bundleDatas = data.BundleDatas;
        _onClose = data.OnCloseCallback;
        _onResultsFinished = data.OnRewardResultFinishedCallback;
        _onAfterOpen = data.OnAfterOpenCallback;
        _mgr = data.LogicHandler;
        if (_mgr is not null)
        {
            _mgr.CutsceneHandler = Cutscene;
            _mgr.InteractiveUIOnAction = () => _next!.SceneObject.SetActive(true);
            _mgr.InteractiveUIOffAction = () => _next!.SceneObject.SetActive(false);
            _mgr.UpdateCashValueUnitAction = UpdateCashValueUnitValues;
            _mgr.OnGachaStateChangedEvent.Subscribe(OnGachaStateChangedEvent);
            _mgr.OnGachaRewardSetupEvent.Subscribe(OnGachaShowSetup);
            _mgr.GachaRequestedEvent.Subscribe(OnGachaRequested);
        }

        UpdateCalItemContent(_bundleDatas);
        IsLocked = false;
        GoGachaMain();
        _onAfterOpen?.Invoke();
    }

    protected internal override void OnResume()
    {
        base.OnResume();
        if (_mgr is { Status: GachaLogicHandler.State.Shop or GachaLogicHandler.State.Equipment })
            _mgr.Status = GachaLogicHandler.State.Main;
        UpdateCashValueUnitValues();
    }

    protected internal override void OnClose()
    {
        _onClose?.Invoke();
        if (_mgr is not null)
        {
            _mgr.OnGachaStateChangedEvent.Unsubscribe(OnGachaStateChangedEvent);
            _mgr.OnGachaRewardSetupEvent.Unsubscribe(OnGachaShowSetup);
            _mgr.GachaRequestedEvent.Unsubscribe(OnGachaRequested);
            _mgr.CutsceneHandler = null;
        }

        _onResultsFinished = null;
        base.OnClose();
    }

    public void UpdateCalItemContent(BundleData[] bundles)
    {
        CurrentGachaCalId = -1;
        for (var i = 0; i < bundles.Length; i++)
        {
            if (i == _tabs.Count)
            {
                var index = i;
                var tab = AddButton(_tabRoot!, "Pool" + i.ToString(CultureInfo.InvariantCulture), "", new Vector2(0.5f, 1f), new Vector2(0f, -70f - (i * 120f)), new Vector2(220f, 104f), Color.FromHex("#DCE6F0"), Ink);
                tab.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 22f;
                tab.OnClick += () => Select(index);
                _tabs.Add(tab);
            }

            var b = bundles[i];
            _tabs[i].SceneObject.SetActive(true);
            _tabs[i].SceneObject.Find("Label")!.GetComponent<Label>()!.Text = b.IsRoutine ? b.Name : b.Name + "\n" + TimeLeft(b.Dtend - _now);
        }

        for (var i = bundles.Length; i < _tabs.Count; i++)
            _tabs[i].SceneObject.SetActive(false);
        _empty!.SetActive(bundles.Length == 0);
    }

    /// <summary>The time left as whole days and hours with one decimal, in the texts of the "UI" table.</summary>
    public static string TimeLeft(TimeSpan left)
    {
        var days = Math.Max(0, left.Days);
        var hours = Math.Max(0, left.TotalHours - (days * 24));
        return string.Format(CultureInfo.InvariantCulture, "{0}{1} {2}{3}", days, UITexts.Get("day"), hours.ToString("0.0", CultureInfo.InvariantCulture), UITexts.Get("hour"));
    }

    public void Select(int index)
    {
        for (var i = 0; i < _tabs.Count; i++)
            _tabs[i].SceneObject.GetComponent<Image>()!.Color = i == index ? Gold : Color.FromHex("#DCE6F0");
        if (index < 0 || index >= _bundleDatas.Length)
        {
            foreach (var button in _confirmButtons)
                button.SceneObject.SetActive(false);
            return;
        }

        CurrentGachaCalId = index;
        var bundle = _bundleDatas[index];
        CurrentCalName = bundle.Id;
        CurrentChitName = bundle.Currency == "pickup" ? "chit_pickup" : "chit_main";
        _poolName!.Text = bundle.Name;
        _poolTime!.Text = bundle.IsRoutine ? string.Empty : TimeLeft(bundle.Dtend - _now);
        for (var i = 0; i < _topPrizes.Length; i++)
        {
            var cell = _topPrizes[i];
            cell.SceneObject.SetActive(i < bundle.ItemData.Length);
            if (i >= bundle.ItemData.Length)
                continue;
            var unit = bundle.ItemData[i].ItemData;
            cell.SetBase(i, i + 1);
            cell.SetRank(unit.Rank);
            cell.SetAmount(-1);
            cell.SetIcon(null);
            ItemViewChannels.Default.LoadSpriteAction.Do(unit.AtlasName ?? string.Empty, unit.SpriteName ?? string.Empty, false, s => cell.SetIcon(s));
        }

        var shown = 0;
        for (var i = 0; i < MaxConfirmButtons; i++)
        {
            var count = i < bundle.AlarmsNumbers.Length ? bundle.AlarmsNumbers[i] : 0;
            _confirmCounts[i] = count;
            _confirmButtons[i].SceneObject.SetActive(count > 0);
            if (count <= 0)
                continue;
            shown++;
            _confirmButtons[i].SceneObject.Find("Label")!.GetComponent<Label>()!.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("gacha_button_text"), count);
        }

        _ = shown;
        _mgr?.UpdateWalletFromDBToCache(BdjKeyName);
        _mgr?.UpdateWalletFromDBToCache(CurrentChitName);
        UpdateCashValueUnitValues();
    }

    public void UpdateCashValueUnitValues()
    {
        _wallets[0].Setup(BdjKeyName, null, null);
        _wallets[0].SceneObject.SetActive(true);
        _wallets[1].Setup(CurrentChitName, null, null);
        _wallets[1].SceneObject.SetActive(CurrentGachaCalId >= 0);
    }

    public void OnGachaStateChangedEvent(int state)
    {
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
        _mainPage!.SetActive(false);
        _cutscenePage!.SetActive(false);
        _rewardPage!.SetActive(false);
    }

    public void GoGachaMain()
    {
        HideAll();
        _mainPage!.SetActive(true);
        Select(CurrentGachaCalId >= 0 ? CurrentGachaCalId : 0);
    }

    private void GoGachaCutscene()
    {
        _cutscenePage!.SetActive(true);
        Cutscene?.SetCutsceneVisible(true);
        UpdateCashValueUnitValues();
    }

    /// <summary>A draw button: locked from the tap until the draw's outcome, so a second tap sends nothing.</summary>
    public void OnClickConfiromButtonCallback(int count)
    {
        if (IsLocked || _mgr is null || CurrentGachaCalId < 0 || count <= 0)
            return;
        IsLocked = true;
        LastGachaCount = count;
        DrawsSent++;
        _mgr.Gacha(CurrentGachaCalId, count);
        // A shortfall answered on the spot (a pop-up, the shop) sends no draw: the buttons free at once.
        if (!_mgr.Api.IsDrawing)
            IsLocked = false;
    }

    private void OnGachaRequested(int outcome) => IsLocked = false;

    public void OnClickNextStepCallabck() => _mgr?.OnNextCut();

    public void OnCutSkip()
    {
        if (IsLocked)
            return;
        _mgr?.OnCutSkip();
    }

    public void OnGachaShowSetup(RewardItemData[] rows)
    {
        if (_mgr is not { } mgr)
            return;
        mgr.UpdateWalletFromDBToCache(CurrentChitName);
        Show!.Setup(rows, () => _onResultsFinished?.Invoke(), d => mgr.OnOpenGetRewardShower(d, true), d => mgr.OnOpenGetRewardShower(d, false), mgr.IsEnoughToTryAgain(),
            () => OnClickConfiromButtonCallback(LastGachaCount), mgr.OnOpenGachaResult, UIMgr);
    }

    public void OnEquipmentDetailShow()
    {
        if (CurrentGachaCalId < 0 || _bundleDatas[CurrentGachaCalId].ItemData.Length == 0 || _mgr is null)
            return;
        UIMgr?.OpenUIForm(nameof(UIGetRewardShower), LayerConst.Depth.MainUI, false, new UIGetRewardShower.UIData
        {
            ViewItemDataList = [.. _bundleDatas[CurrentGachaCalId].ItemData],
            IsRewardShower = false,
            CanBack = true,
            OnFinishedCallback = _ => GoGachaMain(),
        }, false);
        _mgr.Status = GachaLogicHandler.State.Equipment;
    }

    public void OpenShop()
    {
        if (_mgr is not null)
            _mgr.Status = GachaLogicHandler.State.Shop;
        OpenShopAction?.Invoke(new OpenUIShopEvent.Data { ShopType = "common", DefaultGroupId = 5, DefaultSubGroupId = 1 });
    }

    /// <summary>Back by state: home from the main page, skip in the cutscene, all results during the reveal.</summary>
    public void DoBack()
    {
        switch (_mgr?.Status)
        {
            case GachaLogicHandler.State.Cutscene:
                OnCutSkip();
                break;
            case GachaLogicHandler.State.Show:
                Show!.SkipAll();
                break;
            case GachaLogicHandler.State.Shop:
                UIMgr?.CloseUIFormPeak(ShopLogicHandler.ShopFormName, LayerConst.Depth.MainUI, true);
                break;
            default:
                GoHome?.Invoke();
                break;
        }
    }
}
