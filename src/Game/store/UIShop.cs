/*
 * Draws the shop and reports clicks, while the logic behind Channels decides what is shown. OnOpen
 * subscribes to the two update events and lays out the first view from UIData; OnClose removes the
 * subscriptions. A tab click only raises an event with the tab's position, and the answer returns
 * through OnUpdateBundleList, which sets tabs, banner and content together. Tab buttons and bundle
 * cells are created when first needed, then reused and hidden rather than destroyed. OnUpdate
 * keeps the timers of the visible cells running.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// The shop window: main tabs down the left, sub tabs along the top, the currency banner, and the bundles of the
/// chosen sub tab as a grid or a list of cells, or a special page. It keeps no shop state: tabs and clicks go back to
/// the shop logic as events and the logic answers with what to show.
/// </summary>
public sealed class UIShop : UIFormLogic, IUIFormTemplate<UIShop>
{
    /// <summary>
    /// Number of currency units in the header; a sub tab's currency ids past the third are not
    /// shown.
    /// </summary>
    public const int BannerUnits = 3;
    private const string FreeGems = "bdj_free";
    private const string PaidGems = "bdj_paid";
    private static readonly Color s_ink = Color.FromHex("#1B1B1B");
    private static readonly Color s_gold = Color.FromHex("#F2B134");
    private static readonly Color s_turf = Color.FromHex("#1F5A3A");

    /// <summary>
    /// Grows to the largest number of tabs needed so far and does not shrink. The button at
    /// position i raises i.
    /// </summary>
    private readonly List<Button> _mainTabs = [];
    private readonly List<Button> _subTabs = [];
    private readonly List<UIShopBundleUnit> _cells = [];
    private readonly UICurrencyUnit[] _banner = new UICurrencyUnit[BannerUnits];
    private SceneObject _mainTabRoot = null!;
    private SceneObject _subTabRoot = null!;
    private SceneObject _contentRoot = null!;
    /// <summary>
    /// Set by OnOpen and cleared by OnClose. Cells get OnShowShopBundleItemTips instead of this
    /// delegate, so cells kept from an earlier opening still reach the current callback.
    /// </summary>
    private Action<int, Vector3>? _tipsCallback;
    private List<string> _mainNames = [];
    private int _mainSelected = -1;
    private int _subSelected = -1;

    /// <summary>The item views' channels: the wallet units' list and the bundle icons' loader.</summary>
    public ItemViewChannels ItemViews { get; set; } = null!;

    /// <summary>
    /// Has to be set before OnOpen, which subscribes to it. While it is null, clicks raise nothing
    /// and no updates arrive.
    /// </summary>
    public ShopChannels? Channels { get; set; }

    public Func<long> NowUnixTimeSeconds { get; set; } = static () => 0;

    public Button? BackButton { get; private set; }

    public UIShopSpecialContent SpecialContent { get; private set; } = null!;

    public ShopViewType CurrentViewType { get; private set; }

    /// <summary>The cells shown now, in order.</summary>
    public IEnumerable<UIShopBundleUnit> ShownCells => _cells.Where(c => c.SceneObject.ActiveSelf);

    public IReadOnlyList<Button> MainTabs => _mainTabs;

    public IReadOnlyList<Button> SubTabs => _subTabs;

    /// <summary>
    /// ItemViews has to be set before this runs, because the currency units are built with it here.
    /// </summary>
    public static void BuildTemplate(SceneObject formRoot, UIShop form)
    {
        var root = AddFrame(formRoot);
        var bg = AddFill(root, "Background", Color.FromHex("#E9F1E4"));
        bg.GetComponent<Image>()!.RaycastTarget = true;
        var header = AddRect(root, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -50f), new Vector2(0f, 100f));
        header.AddComponent<Image>().Color = s_turf;
        form.BackButton = AddButton(header, "Back", "‹", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(90f, 80f), s_gold, s_ink);
        var title = AddRect(header, "Title", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(230f, 0f), new Vector2(240f, 0f));
        Tessary.Resource.LocalizedLabels.Bind(AddLabel(title, "Text", "", 42f, true, Color.White, TextAnchor.MiddleLeft), "shop_title");
        var banner = AddRect(header, "Banner", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-420f, 0f), new Vector2(820f, 64f));
        for (var i = 0; i < BannerUnits; i++)
        {
            var unit = AddRect(banner, "Currency" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(-270f + (i * 270f), 0f), UICurrencyUnitTemplate.DefaultSize);
            form._banner[i] = UICurrencyUnitTemplate.Build(unit, form.ItemViews);
        }

        form._mainTabRoot = AddRect(root, "MainTabs", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(110f, -50f), new Vector2(220f, -100f));
        form._mainTabRoot.AddComponent<Image>().Color = Color.FromHex("#2C6B47");
        form._subTabRoot = AddRect(root, "SubTabs", new Vector2(0f, 1f), Vector2.One, new Vector2(110f, -140f), new Vector2(-220f, 70f));
        form._contentRoot = AddRect(root, "Content", Vector2.Zero, Vector2.One, new Vector2(110f, -90f), new Vector2(-260f, -220f));
        var special = AddRect(root, "Special", Vector2.Zero, Vector2.One, new Vector2(110f, -90f), new Vector2(-260f, -220f));
        form.SpecialContent = special.AddComponent<UIShopSpecialContent>();
        UIShopSpecialContent.BuildPages(special, form.SpecialContent);
        BindPageTexts(root);

        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.15f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.1f, Ease: UIEase.Linear));
    }

    // The pass and card pages' titles and descriptions ("Title"/"Content" of each page) follow the language.
    private static void BindPageTexts(SceneObject root)
    {
        // Runs after BuildPages, since it finds the labels by walking the finished objects,
        // including inactive ones.
        foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true))
        {
            var part = label.SceneObject.Transform.Parent?.SceneObject.Name;
            // The key comes from object names: a label under "Title" under "SeasonPassPage" gets
            // shop_season_pass_title, and one under "Content" under "MonthlyCardPage" gets
            // shop_monthly_card_content. Labels on other pages get no prefix and are left alone.
            var prefix = label.SceneObject.Transform.Parent?.Parent?.SceneObject.Name switch
            {
                "SeasonPassPage" => "shop_season_pass_",
                "MonthlyCardPage" => "shop_monthly_card_",
                _ => null,
            };
            // The "or" belongs to the pattern, so this reads as a prefix being present and the
            // part being one of the two names.
            if (prefix is not null && part is "Title" or "Content")
            {
                Tessary.Resource.LocalizedLabels.Bind(label, prefix + part!.ToLowerInvariant());
            }
        }
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        BackButton!.OnClick += OnClickBack;
        SpecialContent.Init();
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        SpecialContent.Hide();
        _contentRoot.SetActive(true);
        if (Channels is { } channels)
        {
            // Subscribed before the data is checked, so the logic can still fill a window opened
            // without UIData.
            channels.UpdateBundleListEvent.Subscribe(OnUpdateBundleList);
            channels.UpdateBundleEvent.Subscribe(OnUpdateBundle);
        }

        if (userData is not UIData data)
            return;
        _tipsCallback = data.OnShowItemTipsCallback;
        // Main tab indexes are positions in this filtered list, not group ids.
        var groups = data.ShopItemGroupList.Where(g => g.ShopType == data.ViewShopType).ToList();
        if (groups.Count == 0)
            return;
        // A negative DefaultGroupId means no choice and finds no group, which leads to the
        // fallback below.
        var group = groups.FirstOrDefault(g => g.Id == data.DefaultGroupId && data.DefaultGroupId >= 0);
        ShopSubGroupData? sub = null;
        var viewType = ShopViewType.List;
        int groupIndex = 0, subIndex = 0;
        if (group is not null && group.SubGroupDataList.Count > 0)
        {
            // With group 5 and sub group -1 the first sub tab of group 5 opens. A sub group id
            // that the group does not have leaves sub null, and the fallback replaces the group
            // too.
            sub = data.DefaultSubGroupId < 0 ? group.SubGroupDataList[0] : group.SubGroupDataList.FirstOrDefault(s => s.Id == data.DefaultSubGroupId);
            if (sub is not null)
            {
                viewType = sub.ViewType;
                groupIndex = groups.IndexOf(group);
                subIndex = group.SubGroupDataList.IndexOf(sub);
            }
        }

        // Without a usable default, the first group is taken with the first sub group found in any
        // group, shown as a list with both tab indexes at 0.
        if (sub is null)
        {
            group = groups[0];
            sub = groups.SelectMany(g => g.SubGroupDataList).FirstOrDefault();
            viewType = ShopViewType.List;
        }

        // The menus come before the selection, because selecting only colours buttons that already
        // exist.
        UpdateMainMenu([.. groups.Select(g => g.Name)]);
        UpdateSubMenu(group!.SubGroupDataList);
        SetMainMenuSelected(groupIndex);
        SetSubMenuSelected(subIndex);
        if (sub is null)
            return;
        UpdateBannerCurrency(sub.BannerCurrencyIdList);
        UpdateShopItemContent(viewType, sub.BundleDataList);
        // The call above has hidden the cells for a special view; this one brings up the special
        // page in place of the cell area.
        if (viewType == ShopViewType.Special)
            UpdateContent(new ShopUpdateBundleListData(groupIndex, subIndex, group.SubGroupDataList, viewType, sub.BundleDataList, group));
    }

    /// <summary>
    /// Undoes the subscriptions of OnOpen, so reopening the window does not add the same handlers a
    /// second time.
    /// </summary>
    protected internal override void OnClose()
    {
        if (Channels is { } channels)
        {
            channels.UpdateBundleListEvent.Unsubscribe(OnUpdateBundleList);
            channels.UpdateBundleEvent.Unsubscribe(OnUpdateBundle);
        }

        _tipsCallback = null;
        base.OnClose();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // Read once, so that the cells updated in one frame count from the same time.
        var now = NowUnixTimeSeconds();
        // Indexing, not the LINQ view: this runs every frame.
        for (var i = 0; i < _cells.Count; i++)
        {
            if (_cells[i].SceneObject.ActiveSelf)
            {
                _cells[i].UpdateTimer(now);
            }
        }
    }

    public void UpdateMainMenu(IReadOnlyList<string> names)
    {
        _mainNames = [.. names];
        for (var i = 0; i < names.Count; i++)
        {
            // i rises by one, so it equals the count exactly when the next button is missing.
            // Existing buttons only get a new text.
            if (i == _mainTabs.Count)
            {
                // The click handler needs its own copy: a for loop shares one i, and without the
                // copy each tab would raise the value i had at the end.
                var index = i;
                var tab = AddButton(_mainTabRoot, "Tab" + i.ToString(CultureInfo.InvariantCulture), "", new Vector2(0.5f, 1f), new Vector2(0f, -60f - (i * 100f)), new Vector2(200f, 88f), Color.FromHex("#DCE6F0"), s_ink);
                tab.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 26f;
                tab.OnClick += () => OnSwitchMainMenu(index);
                _mainTabs.Add(tab);
            }

            _mainTabs[i].SceneObject.SetActive(true);
            _mainTabs[i].SceneObject.Find("Label")!.GetComponent<Label>()!.Text = names[i];
        }

        // Going from five groups to three hides the buttons at 3 and 4 and keeps them for later.
        for (var i = names.Count; i < _mainTabs.Count; i++)
            _mainTabs[i].SceneObject.SetActive(false);
    }

    /// <summary>
    /// Reuses buttons in the same way as UpdateMainMenu, but lays them out along x, 230 apart.
    /// </summary>
    public void UpdateSubMenu(IReadOnlyList<ShopSubGroupData> subGroups)
    {
        for (var i = 0; i < subGroups.Count; i++)
        {
            if (i == _subTabs.Count)
            {
                var index = i;
                var tab = AddButton(_subTabRoot, "Tab" + i.ToString(CultureInfo.InvariantCulture), "", new Vector2(0f, 0.5f), new Vector2(120f + (i * 230f), 0f), new Vector2(220f, 60f), Color.FromHex("#DCE6F0"), s_ink);
                tab.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 24f;
                tab.OnClick += () => OnSwitchSubMenu(index);
                _subTabs.Add(tab);
            }

            _subTabs[i].SceneObject.SetActive(true);
            _subTabs[i].SceneObject.Find("Label")!.GetComponent<Label>()!.Text = subGroups[i].Name;
        }

        for (var i = subGroups.Count; i < _subTabs.Count; i++)
            _subTabs[i].SceneObject.SetActive(false);
    }

    /// <summary>
    /// Changes colours only and raises no event, so the logic's answer to a click cannot set off
    /// another click. An index that matches no tab leaves them all unselected.
    /// </summary>
    public void SetMainMenuSelected(int index)
    {
        _mainSelected = index;
        for (var i = 0; i < _mainTabs.Count; i++)
            _mainTabs[i].SceneObject.GetComponent<Image>()!.Color = i == index ? s_gold : Color.FromHex("#DCE6F0");
    }

    public void SetSubMenuSelected(int index)
    {
        _subSelected = index;
        for (var i = 0; i < _subTabs.Count; i++)
            _subTabs[i].SceneObject.GetComponent<Image>()!.Color = i == index ? s_gold : Color.FromHex("#DCE6F0");
    }

    /// <summary>
    /// Fills the units from left to right with the sub tab's currency ids; units without an id are
    /// hidden.
    /// </summary>
    public void UpdateBannerCurrency(IReadOnlyList<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        // Free and paid gems side by side each show their own share, icon and caption; alone, the gem shows both counted together.
        var shares = ids.Contains(FreeGems) && ids.Contains(PaidGems);
        for (var i = 0; i < _banner.Length; i++)
        {
            var id = i < ids.Count ? ids[i] : string.Empty;
            var unit = _banner[i];
            // The pattern covers both ids, so a third currency next to the two gems is not treated
            // as a share. With only bdj_free in the list, shares is false and so is this.
            var share = shares && id is FreeGems or PaidGems;
            // Set on each call, so a unit used for a share on one sub tab does not stay that way
            // on the next.
            unit.ShowsShare = share;
            if (unit.Caption is { } caption)
            {
                caption.SceneObject.SetActive(share);
                if (share)
                {
                    Tessary.Resource.LocalizedLabels.Bind(caption, id == FreeGems ? "currency_free" : "currency_paid");
                }
            }
            unit.Setup(id, null, null);
            unit.SceneObject.SetActive(id.Length > 0);
        }
    }

    /// <summary>
    /// Shows bundles in the cells, creating missing ones and hiding the surplus. A special view
    /// passes through with an empty list, which hides the cells.
    /// </summary>
    public void UpdateShopItemContent(ShopViewType viewType, IReadOnlyList<ShopBundleData> bundles)
    {
        ArgumentNullException.ThrowIfNull(bundles);
        CurrentViewType = viewType;
        // Bundles flagged IsInDeadline are left out, so a cell's number is its position among the
        // bundles that remain.
        var shown = viewType == ShopViewType.Special ? [] : bundles.Where(b => !b.IsInDeadline).ToList();
        var now = NowUnixTimeSeconds();
        for (var i = 0; i < shown.Count; i++)
        {
            if (i == _cells.Count)
                _cells.Add(UIShopBundleUnit.Create(_contentRoot, i, ItemViews.LoadSpriteAction, OnClickBundle, OnShowShopBundleItemTips));
            _cells[i].Show(shown[i], viewType, i, now);
        }

        for (var i = shown.Count; i < _cells.Count; i++)
            _cells[i].SceneObject.SetActive(false);
    }

    /// <summary>
    /// Switches between the special page and the cell area, so that one of them is visible and the
    /// other hidden.
    /// </summary>
    public void UpdateContent(ShopUpdateBundleListData data)
    {
        if (data.ViewType == ShopViewType.Special)
        {
            SpecialContent.Show(data, SerialId);
            _contentRoot.SetActive(false);
        }
        else
        {
            SpecialContent.Hide();
            _contentRoot.SetActive(true);
            UpdateShopItemContent(data.ViewType, data.BundleDataList);
        }
    }

    /// <summary>
    /// The logic's answer to a tab click. The sub tabs are rebuilt before the selection is
    /// coloured, since the new group may have more of them.
    /// </summary>
    public void OnUpdateBundleList(ShopUpdateBundleListData data)
    {
        UpdateSubMenu(data.SubGroupDataList);
        SetMainMenuSelected(data.GroupIndex);
        SetSubMenuSelected(data.SubGroupIndex);
        // A sub group index outside the list gives an empty id list, which hides the currency
        // units.
        UpdateBannerCurrency(data.SubGroupIndex >= 0 && data.SubGroupIndex < data.SubGroupDataList.Count ? data.SubGroupDataList[data.SubGroupIndex].BannerCurrencyIdList : []);
        UpdateContent(data);
    }

    /// <summary>
    /// Redraws one cell in place. An index without a cell, or an update while a special view is
    /// current, is ignored.
    /// </summary>
    public void OnUpdateBundle(ShopUpdateBundleData data)
    {
        if (data.Index >= 0 && data.Index < _cells.Count && CurrentViewType != ShopViewType.Special)
            _cells[data.Index].Show(data.TargetBundleData, CurrentViewType, data.Index, NowUnixTimeSeconds());
    }

    /// <summary>
    /// Only reports the position; the highlight and content change when the logic answers through
    /// UpdateBundleListEvent.
    /// </summary>
    public void OnSwitchMainMenu(int index) => Channels?.SwitchMainMenuEvent.Raise(index);

    public void OnSwitchSubMenu(int index) => Channels?.SwitchSubMenuEvent.Raise(index);

    public void OnClickBundle(int number) => Channels?.ClickBundleEvent.Raise(number);

    private void OnShowShopBundleItemTips(int number, Vector3 position) => _tipsCallback?.Invoke(number, position);

    /// <summary>
    /// The event is raised before CloseSelf, so its listeners run while the window is still open.
    /// </summary>
    public void OnClickBack()
    {
        Channels?.ShopWindowClosedEvent.Raise();
        CloseSelf();
    }

    /// <summary>What the logic hands the window.</summary>
    public sealed class UIData
    {
        public string ViewShopType { get; set; } = "common";

        /// <summary>
        /// A negative value means no preference; the same holds for DefaultSubGroupId, which counts
        /// only when the group is found.
        /// </summary>
        public int DefaultGroupId { get; set; } = -1;

        public int DefaultSubGroupId { get; set; } = -1;

        public List<ShopGroupData> ShopItemGroupList { get; set; } = [];

        public Action<int, Vector3>? OnShowItemTipsCallback { get; set; }
    }
}
