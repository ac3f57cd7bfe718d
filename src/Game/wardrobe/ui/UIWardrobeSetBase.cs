/*
 * Shows one view type's items in a fixed set of cells and keeps the selection, the worn list and
 * the buttons in step with it. A derived template calls BuildBase to create the parts, OnInit
 * wires the clicks, and OnOpen subscribes to the channels and fills the form from a BaseUIData.
 * Clicks change local state and raise a channel event; the answers arrive in the OnUpdate...View
 * handlers, which refill the data lists first, then the cells, then the buttons, info and red
 * dots. CurrentViewUIType, CurrentSelectedBagId and the two view lists are the shared state, so
 * they must be set before anything that draws from them. OnClose undoes the subscriptions and
 * drops the callbacks.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using static Tessary.Wardrobe.UI.WardrobeFormParts;
using ItemData = Tessary.Core.UI.UIItemGridList.ItemData;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Wardrobe.UI;

/// <summary>
/// The base of the wardrobe's set forms: the owned items of one view type in a grid with the worn ones first, a tab
/// strip between view types, equip and unequip with a one-second cool-down, enhance, sort and sort order. The form
/// raises events; the controller answers with new grids.
/// </summary>
public abstract class UIWardrobeSetBase : UIFormLogic
{
    /// <summary>
    /// Seconds of real time, compared with the difference of two Realtime readings in
    /// CheckActionCooldown, so a paused or slowed game clock does not stretch the wait.
    /// </summary>
    public const float ActionCooldownTime = 1f;
    public const int GridColumns = 4;
    public const int GridRows = 3;
    protected const float CellSize = 96f;

    /// <summary>
    /// Filled in TabMenuLinks order and read by the same index: _tabs[i] belongs to
    /// TabMenuLinks[i], as does _tabRedPoints[i]. TabMenuLinks must therefore keep its order and
    /// length after BuildBase. The list stays empty when the form is built without tabs, and the
    /// tab loops then do nothing.
    /// </summary>
    private readonly List<Button> _tabs = [];
    /// <summary>
    /// Cell i, its caption and its red dot share one index across three lists, and that index is
    /// also the position in ViewItemDataList. Add to the three together.
    /// </summary>
    private readonly List<UIItemUnit> _gridUnits = [];
    private readonly List<Label> _gridCaptions = [];
    private readonly List<UIRedPointUnit> _gridRedPoints = [];
    private readonly List<UIRedPointUnit> _tabRedPoints = [];
    private float _realtime;
    /// <summary>
    /// Negative infinity makes the first check pass if no opening has set it; OnOpen replaces it
    /// with 0, which starts the cool-down at the opening.
    /// </summary>
    private float _actionCooldownRealtime = float.NegativeInfinity;
    private RectTransform? _frame;
    private RectTransform? _panel;
    /// <summary>
    /// State handed by reference to FitSidePanel on each update; OnOpen puts it back to -1 so that
    /// no value is carried over from the previous opening.
    /// </summary>
    private float _fitted = -1f;
    private Action<RectTransform?>? _onGetModel2DPivotCallback;
    private Action? _onClickBackCallback;
    private Action? _onCloseCallback;
    /// <summary>
    /// Inclusive range of TabIndex values that LayoutTabs shows. The default covers every index
    /// from 0 up, and OnOpen falls back to it when no TabMenuUIData is given.
    /// </summary>
    private (int Start, int End) _tabRange = (0, int.MaxValue);

    protected UIWardrobeSetBase()
    {
    }

    public WardrobeChannels? Channels { get; set; }

    /// <summary>Loads the item icons.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    /// <summary>The red-dot channels the wardrobe's registrar hands in.</summary>
    public RedPointChannels RedPoints { get; set; } = null!;

    /// <summary>The tabs: the strip position of each view type.</summary>
    public abstract IReadOnlyList<TabMenuLink> TabMenuLinks { get; }

    protected List<ItemData> ViewItemDataList { get; } = [];

    /// <summary>
    /// Bag ids worn in the current view, in slot order. The first one becomes the default
    /// selection, and the worn marks and the equip buttons are decided by membership here.
    /// </summary>
    protected List<long> ViewUsedItemBagIdList { get; } = [];

    protected IReadOnlyDictionary<ViewUIType, EquipmentUnitViewData> ViewEquippingItemMap { get; set; } = new Dictionary<ViewUIType, EquipmentUnitViewData>();

    protected IReadOnlyDictionary<ViewUIType, string> ConfigPartKeyMap { get; set; } = new Dictionary<ViewUIType, string>();

    protected IReadOnlyList<ColorUnitData> ViewColorUnitDataList { get; set; } = [];

    public ViewUIType CurrentViewUIType { get; protected set; } = ViewUIType.None;

    /// <summary>
    /// Bag id of the chosen item, or -1 when the view has neither a worn nor a listed item. The
    /// button rules treat anything not above 0 as no selection.
    /// </summary>
    public long CurrentSelectedBagId { get; protected set; } = -1;

    public string CurrentCharacterId { get; protected set; } = string.Empty;

    public IReadOnlyList<ItemData> ViewItems => ViewItemDataList;

    public IReadOnlyList<long> UsedBagIds => ViewUsedItemBagIdList;

    public IReadOnlyList<UIItemUnit> GridUnits => _gridUnits;

    public IReadOnlyList<Button> Tabs => _tabs;

    /// <summary>The red dot of each grid cell, in cell order.</summary>
    public IReadOnlyList<UIRedPointUnit> GridRedPoints => _gridRedPoints;

    /// <summary>The red dot of each tab, in <see cref="TabMenuLinks"/> order.</summary>
    public IReadOnlyList<UIRedPointUnit> TabRedPoints => _tabRedPoints;

    protected SceneObject? Panel { get; private set; }

    protected Label? TitleText { get; private set; }

    public Button EquipButton { get; private set; } = null!;

    public Button UnEquipButton { get; private set; } = null!;

    public Button? IntensifyButton { get; private set; }

    public Button SortButton { get; private set; } = null!;

    public Button SortOrderHighToLowButton { get; private set; } = null!;

    public Button SortOrderLowToHighButton { get; private set; } = null!;

    public Button? BackButton { get; private set; }

    /// <summary>The full-screen look at the golfer in what is selected.</summary>
    public Button PreviewButton { get; private set; } = null!;

    public Label ListEmptyText { get; private set; } = null!;

    protected SceneObject? GridRoot { get; private set; }

    protected SceneObject? ModelLoadingUI { get; private set; }

    /// <summary>Where the golfer stands beside the form.</summary>
    protected RectTransform? Model2DPivotRect { get; private set; }

    /// <summary>Real time the form has been open (the frame time's unscaled part).</summary>
    public float Realtime => _realtime;

    /// <summary>Lays out the parts every set form has; derived templates add theirs.</summary>
    protected static SceneObject BuildBase(SceneObject formRoot, UIWardrobeSetBase form, bool withTabs = true, float gridTop = 162f, int rows = GridRows)
    {
        var frame = AddFrame(formRoot);
        form._frame = frame.GetComponent<RectTransform>();
        var panel = AddPanel(frame, "", out var title);
        form.Panel = panel;
        form.TitleText = title;
        form._panel = panel.GetComponent<RectTransform>();
        form.BackButton = TextButton(panel, "Back", 430f, 66f, 114f, 40f, Pale, Ink);
        form.PreviewButton = TextButton(panel, "Preview", 306f, 66f, 114f, 40f, Gold, Ink);
        if (withTabs)
        {
            // All tabs are created at the same spot with a provisional width; LayoutTabs gives
            // them their real size and place once the visible range is known.
            foreach (var link in form.TabMenuLinks)
            {
                var tab = TextButton(panel, "Tab" + link.TabIndex, 16f, 112f, 70f, 40f, Pale, Ink);
                form._tabs.Add(tab);
                form._tabRedPoints.Add(WardrobeRedPoints.AddBadge(tab.SceneObject, form.RedPoints, 20f));
            }
        }

        form.GridRoot = At(panel, "Grid", 0f, 0f, PanelWidth, PanelHeight);
        // Cells run left to right, then down, at a pitch of 104, which is the 96 cell plus a gap
        // of 8. With gridTop 162, i = 5 gives column 1 and row 1, so x = 18 + 104 = 122 and y =
        // 162 + 104 = 266.
        for (var i = 0; i < GridColumns * rows; i++)
        {
            var unit = Cell(form.GridRoot, "Item" + i, 18f + ((i % GridColumns) * 104f), gridTop + ((i / GridColumns) * 104f), CellSize);
            form._gridUnits.Add(unit);
            // The strip behind the caption is the label's parent, and UpdateItemListViewGrid hides
            // or shows that parent so the dark band goes with the text.
            var caption = AddRect(unit.SceneObject, "Caption", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 20f), new Vector2(-8f, 36f));
            caption.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
            form._gridCaptions.Add(AddLabel(caption, "Label", "", 15f, true, Color.White));
            form._gridRedPoints.Add(WardrobeRedPoints.AddBadge(unit.SceneObject, form.RedPoints, 24f));
        }

        form.ListEmptyText = Text(form.GridRoot, "Empty", 18f, gridTop + 60f, 420f, 60f, 22f, false, Soft, TextAnchor.MiddleCenter);
        form.SortButton = TextButton(panel, "Sort", 442f, gridTop, 104f, 40f, Pale, Ink);
        // The two order buttons share one position, so UpdateSortOrderButtonsActive has to keep
        // just one of them visible.
        form.SortOrderHighToLowButton = TextButton(panel, "HighToLow", 442f, gridTop + 48f, 104f, 40f, Pale, Ink);
        form.SortOrderLowToHighButton = TextButton(panel, "LowToHigh", 442f, gridTop + 48f, 104f, 40f, Pale, Ink);
        form.EquipButton = TextButton(panel, "Equip", 18f, 632f, 170f, 46f, Green, Color.White);
        form.UnEquipButton = TextButton(panel, "UnEquip", 196f, 632f, 170f, 46f, Red, Color.White);
        form.IntensifyButton = TextButton(panel, "Intensify", 374f, 632f, 170f, 46f, Gold, Ink);
        form.Model2DPivotRect = AddRect(frame, "ModelPivot", new Vector2(0.3f, 0.5f), new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(300f, 600f)).GetComponent<RectTransform>();
        // Keeps the label's parent rather than the label, so that toggling the indicator switches
        // the whole block.
        form.ModelLoadingUI = AddLabel(AddRect(frame, "Loading", new Vector2(0.3f, 0.15f), new Vector2(0.3f, 0.15f), Vector2.Zero, new Vector2(240f, 40f)), "Label", "…", 30f, true, Color.White).SceneObject.Parent!;
        AddFade(formRoot, 0.15f, 0.1f);
        return panel;
    }

    /// <summary>
    /// Needs the parts from BuildBase, since it dereferences the buttons directly. Clicks are wired
    /// here and not in OnOpen, which would add another handler at each opening.
    /// </summary>
    protected internal override void OnInit()
    {
        base.OnInit();
        EquipButton.OnClick += OnClickConfirmEquip;
        UnEquipButton.OnClick += OnClickConfirmUnEquip;
        IntensifyButton!.OnClick += OnClickIntensify;
        SortButton.OnClick += OnClickSort;
        BackButton!.OnClick += OnClickBack;
        PreviewButton.OnClick += () => Channels?.ShowPreviewUIEvent.Raise();
        SortOrderHighToLowButton.OnClick += () => OnClickSwitchSortOrder(1);
        SortOrderLowToHighButton.OnClick += () => OnClickSwitchSortOrder(0);
        for (var i = 0; i < _tabs.Count; i++)
        {
            // Copied into a local of the loop body so each handler keeps its own tab index;
            // capturing i would leave all handlers with its final value.
            var tabIndex = TabMenuLinks[i].TabIndex;
            _tabs[i].OnClick += () => OnClickSwitchView(tabIndex);
        }

        foreach (var unit in _gridUnits)
        {
            unit.Init();
            unit.OnClickCallback = c => OnClickGridUnit(c);
        }

        Show(ModelLoadingUI, false);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        // Subscriptions are paired with those removed in OnClose; a handler added here needs its
        // counterpart there, or it would still be called after closing and be added twice on the
        // next opening.
        if (Channels is { } c)
        {
            c.ItemGridUpdateEvent.Subscribe(OnUpdateItemGridView);
            c.ItemUpdateEvent.Subscribe(OnUpdateItemView);
            c.DyeGridUpdateEvent.Subscribe(OnUpdateDyeGridView);
            c.ToggleLoadingEvent.Subscribe(OnToggleLoadingUI);
        }

        base.OnOpen(serialId, userData);
        _realtime = 0f;
        // Equal to _realtime, so the difference starts at 0 and equip clicks are refused during
        // the first second after opening.
        _actionCooldownRealtime = 0f;
        _fitted = -1f;
        RefreshTexts();
        // With any other user data the form opens without filling its grid or taking callbacks.
        if (userData is not BaseUIData data)
            return;
        // The view type comes first because the tab marks, the item lookup and the button rules
        // below all read it. The list update then sets CurrentSelectedBagId, which the later calls
        // take as their argument.
        CurrentViewUIType = data.DefaultViewUIType;
        ConfigPartKeyMap = data.ConfigPartKeyMap;
        CurrentCharacterId = data.DefaultViewCharacterId;
        _tabRange = data.TabMenuUIData is { } t ? (t.StartViewTabIndex, t.EndViewTabIndex) : (0, int.MaxValue);
        LayoutTabs();
        UpdateItemListView(data.ItemViewMap, data.EquippingViewMap, data.DefaultViewCharacterId);
        UpdateSortOrderButtonsActive(data.DefaultSortOrderType);
        UpdateButtonsActive(CurrentSelectedBagId);
        UpdateCurrentInfo(CurrentSelectedBagId);
        UpdatePartRedPoints();
        _onGetModel2DPivotCallback = data.OnGetModel2DPivotCallback;
        _onClickBackCallback = data.OnBackCallback;
        _onCloseCallback = data.OnCloseCallback;
        // Hands over the pivot last, when the view type, grid and selection are already in place
        // for whatever the callback reads.
        _onGetModel2DPivotCallback?.Invoke(Model2DPivotRect);
    }

    protected internal override void OnClose()
    {
        if (Channels is { } c)
        {
            c.ItemGridUpdateEvent.Unsubscribe(OnUpdateItemGridView);
            c.ItemUpdateEvent.Unsubscribe(OnUpdateItemView);
            c.DyeGridUpdateEvent.Unsubscribe(OnUpdateDyeGridView);
            c.ToggleLoadingEvent.Unsubscribe(OnToggleLoadingUI);
        }

        Show(ModelLoadingUI, false);
        ViewUsedItemBagIdList.Clear();
        ViewItemDataList.Clear();
        _onGetModel2DPivotCallback = null;
        _onClickBackCallback = null;
        // The callback is moved to a local and the field cleared before the call, so a callback
        // that leads back into closing finds nothing left to run a second time.
        var close = _onCloseCallback;
        _onCloseCallback = null;
        close?.Invoke();
        base.OnClose();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        _realtime += realElapseSeconds;
        FitSidePanel(_frame, _panel, ref _fitted);
    }

    /// <summary>The texts of the form's own buttons (localised each opening).</summary>
    protected virtual void RefreshTexts()
    {
        Caption(BackButton!).Text = UITexts.Get("wardrobe_back");
        Caption(PreviewButton).Text = UITexts.Get("wardrobe_preview");
        Caption(EquipButton).Text = UITexts.Get("wardrobe_equip");
        Caption(UnEquipButton).Text = UITexts.Get("wardrobe_unequip");
        Caption(IntensifyButton!).Text = UITexts.Get("wardrobe_intensify");
        Caption(SortButton).Text = UITexts.Get("wardrobe_sort");
        Caption(SortOrderHighToLowButton).Text = UITexts.Get("wardrobe_sort_high_to_low");
        Caption(SortOrderLowToHighButton).Text = UITexts.Get("wardrobe_sort_low_to_high");
        for (var i = 0; i < _tabs.Count; i++)
            Caption(_tabs[i]).Text = UITexts.Get(UIWardrobe.PartTitleKey(TabMenuLinks[i].ViewUIType));
    }

    /// <summary>
    /// Shows the tabs inside _tabRange and spreads them evenly from the left edge. Hidden tabs take
    /// no space, because k counts positions among the visible ones while visible[k] gives the index
    /// in _tabs.
    /// </summary>
    private void LayoutTabs()
    {
        var visible = new List<int>();
        for (var i = 0; i < _tabs.Count; i++)
        {
            var on = TabMenuLinks[i].TabIndex >= _tabRange.Start && TabMenuLinks[i].TabIndex <= _tabRange.End;
            Show(_tabs[i], on);
            if (on)
                visible.Add(i);
        }

        if (visible.Count == 0)
            return;
        // The panel width less 16 on each side and a gap of 6 between tabs is shared out, with 150
        // as the cap. Three tabs, for example, give up 32 + 12 before the division by 3.
        var width = Math.Min(150f, (PanelWidth - 32f - ((visible.Count - 1) * 6f)) / visible.Count);
        for (var k = 0; k < visible.Count; k++)
        {
            var rect = _tabs[visible[k]].SceneObject.GetComponent<RectTransform>()!;
            rect.SizeDelta = new Vector2(width, 40f);
            // AnchoredPosition addresses the tab's centre, hence the added half width. At width
            // 150, tab k = 1 starts at 16 + 156 = 172 and is centred at 247.
            rect.AnchoredPosition = new Vector2(16f + (k * (width + 6f)) + (width / 2f), rect.AnchoredPosition.Y);
            Caption(_tabs[visible[k]]).FontSize = visible.Count > 5 ? 15f : 20f;
        }

        MarkTabs();
    }

    private void MarkTabs()
    {
        for (var i = 0; i < _tabs.Count; i++)
            SetMarked(_tabs[i], TabMenuLinks[i].ViewUIType == CurrentViewUIType);
    }

    // ---- the virtual operations

    public virtual void UpdateButtonsActive(long bagId)
    {
        // Equip and unequip exclude each other for one bag id: a worn item can only be taken off,
        // another only put on. With -1 or 0 neither is offered.
        var worn = ViewUsedItemBagIdList.Contains(bagId);
        Show(EquipButton, bagId > 0 && !worn);
        Show(PreviewButton, !CurrentViewUIType.IsCardOrCaddy() && CurrentViewUIType != ViewUIType.LobbyBackground);
        // These views may be left empty, so they offer unequip and no enhancing. The other views
        // never show unequip here; they show the enhance button if the selected item is in the
        // list and its UserData is the boolean true. A null or non-boolean UserData hides it.
        if (CurrentViewUIType.IsSkillCard() || CurrentViewUIType is ViewUIType.Accessory or ViewUIType.Caddy || CurrentViewUIType.IsCostume())
        {
            Show(UnEquipButton, bagId > 0 && worn);
            Show(IntensifyButton, false);
        }
        else
        {
            Show(UnEquipButton, false);
            Show(IntensifyButton, TryGetCachedItemData(bagId, out _, out var r) && r!.UserData is true);
        }
    }

    /// <summary>The colour a refresh of the selected costume keeps chosen; -1 chooses the colour the outfit wears.</summary>
    protected virtual int ChosenDyeIndex => -1;

    public virtual void UpdateCurrentInfo(long bagId)
    {
        // The events carry CurrentSelectedBagId, not the argument, so the selection must be set
        // before this method is called. Only costumes ask for a dye grid, which comes back through
        // OnUpdateDyeGridView.
        if (CurrentViewUIType.IsCostume())
            Channels?.RefreshViewDyeGridUIEvent.Raise(new PartPairData(CurrentViewUIType, CurrentSelectedBagId, ChosenDyeIndex));
        // Looking at an item (or at a part with nothing selected) clears its new mark.
        Channels?.UnMarkPartRedPointUIEvent.Raise(new PartPairData(CurrentViewUIType, CurrentSelectedBagId, -1));
    }

    /// <summary>The tabs' red dots: each part's new gear (suits: the golfer's own), then a recount.</summary>
    public void UpdatePartRedPoints()
    {
        for (var i = 0; i < _tabRedPoints.Count && i < TabMenuLinks.Count; i++)
            WardrobeRedPoints.SetPartSetting(_tabRedPoints[i], TabMenuLinks[i].ViewUIType, CurrentCharacterId);
        // A gear recount takes the per-golfer dots with it, and the item cells whose settings the grid just changed.
        RedPoints.UpdateRedPointEvent.Raise((int)UIRedPointUnit.Type.Gear);
    }

    public virtual void UpdateItemListView(IReadOnlyDictionary<ViewUIType, List<ItemData>> itemViewMap, IReadOnlyDictionary<ViewUIType, EquipmentUnitViewData> equippingViewMap, string characterId)
    {
        UpdateItemListViewData(itemViewMap, equippingViewMap, characterId);
        UpdateItemListViewGrid();
        var empty = ViewItemDataList.Count == 0;
        Show(ListEmptyText, empty);
        if (empty)
            ListEmptyText.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("item_get_list_empty"), GetPartTitleName(CurrentViewUIType));
    }

    /// <summary>
    /// Rebuilds both lists and picks the selection anew, so a full grid update drops what the user
    /// had chosen in favour of the first worn item. The worn ids must be found before filtering,
    /// which uses them to put worn items in front. A view type absent from the map counts as an
    /// empty list.
    /// </summary>
    public virtual void UpdateItemListViewData(IReadOnlyDictionary<ViewUIType, List<ItemData>> itemViewMap, IReadOnlyDictionary<ViewUIType, EquipmentUnitViewData> equippingViewMap, string characterId)
    {
        ArgumentNullException.ThrowIfNull(itemViewMap);
        ViewItemDataList.Clear();
        ViewUsedItemBagIdList.Clear();
        ViewEquippingItemMap = equippingViewMap;
        var source = itemViewMap.TryGetValue(CurrentViewUIType, out var list) ? list : [];
        FindViewUsedItemBagId(ViewUsedItemBagIdList, equippingViewMap, CurrentViewUIType);
        FilterItemDataList(ViewItemDataList, source, ViewUsedItemBagIdList, characterId);
        CurrentSelectedBagId = GetSelectedBagId(ViewItemDataList, ViewUsedItemBagIdList);
    }

    /// <summary>Fills the grid cells from the view list: rank, amount, level, icon, selected and worn marks.</summary>
    public virtual void UpdateItemListViewGrid()
    {
        MarkTabs();
        // Goes by cells, not items, so cells left over from a longer list are hidden: with 5 items
        // in 12 cells, 0 to 4 are filled and 5 to 11 disappear. Each value is set again on every
        // pass because the cells are reused between view types.
        for (var i = 0; i < _gridUnits.Count; i++)
        {
            var unit = _gridUnits[i];
            if (i >= ViewItemDataList.Count)
            {
                Show(unit, false);
                continue;
            }

            var r = ViewItemDataList[i];
            Show(unit, true);
            unit.SetBase(i, r.Id);
            unit.SetRank(r.Rank);
            if (r.IsAmountUnlimit)
                unit.SetAmountUnlimit();
            else
                unit.SetAmount(r.Amount);
            // The level is drawn by view: caddies as a plain level, costumes and themes with -1 in
            // place of a level, and the rest as a plus level.
            if (CurrentViewUIType == ViewUIType.Caddy)
                unit.SetLevel(r.Level);
            else if (CurrentViewUIType.IsCostume() || CurrentViewUIType == ViewUIType.LobbyBackground)
                unit.SetLevel(-1);
            else
                unit.SetPlusLevel(r.Level);
            // Themes are shown by name; items by their icon.
            var theme = CurrentViewUIType == ViewUIType.LobbyBackground;
            _gridCaptions[i].Text = theme ? r.Name : string.Empty;
            Show(_gridCaptions[i].SceneObject.Parent, theme);
            if (r.Id <= 0 || theme)
            {
                unit.SetIcon(null);
                // A theme cell gets empty red-dot settings, which replace those of the item this
                // reused cell showed before.
                if (theme)
                    WardrobeRedPoints.SetItemSetting(_gridRedPoints[i], string.Empty, string.Empty);
            }
            else
            {
                // Skill cards take their sprite from one shared atlas whatever AtlasName says;
                // other items name their own.
                LoadIcon(LoadSpriteAction, unit, CurrentViewUIType.IsSkillCard() ? UIWardrobe.SkillAtlasName : r.AtlasName, r.SpriteName);
                WardrobeRedPoints.SetItemSetting(_gridRedPoints[i], ConfigPartKeyMap.GetValueOrDefault(CurrentViewUIType, string.Empty), r.ItemId);
            }
            // UserData means locked only for themes. The view check keeps other items, whose true
            // value UpdateButtonsActive reads for the enhance button, from being drawn as locked.
            unit.SetLocked(CurrentViewUIType == ViewUIType.LobbyBackground && r.UserData is true);
            unit.SetSelected(r.Id == CurrentSelectedBagId);
            unit.SetUsed(ViewUsedItemBagIdList.Contains(r.Id));
        }
    }

    public virtual void UpdateDyeListViewGrid(IReadOnlyList<ColorUnitData> colours, int defaultIndex, int usedIndex, bool allowSet) => ViewColorUnitDataList = colours;

    /// <summary>
    /// Swaps the entry with the same bag id in place, keeping order and selection, then redraws the
    /// cells. An item that is not in the current list is ignored.
    /// </summary>
    public virtual void UpdateSingleItemView(ViewUIType viewUIType, ItemData itemData)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        var index = ViewItemDataList.FindIndex(r => r.Id == itemData.Id);
        if (index < 0)
            return;
        ViewItemDataList[index] = itemData;
        UpdateItemListViewGrid();
    }

    /// <summary>
    /// The visible button names the order a click will switch to: order 0 shows the high-to-low
    /// button, whose click sends 1, and order 1 shows the other, which sends 0. Any other value
    /// leaves both buttons as they are.
    /// </summary>
    public void UpdateSortOrderButtonsActive(int sortOrder)
    {
        if (sortOrder == 0)
        {
            Show(SortOrderHighToLowButton, true);
            Show(SortOrderLowToHighButton, false);
        }
        else if (sortOrder == 1)
        {
            Show(SortOrderHighToLowButton, false);
            Show(SortOrderLowToHighButton, true);
        }
    }

    public virtual void OnUpdateItemGridView(WardrobeItemGridUpdate data)
    {
        ArgumentNullException.ThrowIfNull(data);
        UpdateItemListView(data.ItemViewMap, data.EquippingViewMap, data.CurrentCharacterId);
        UpdateButtonsActive(CurrentSelectedBagId);
        UpdateCurrentInfo(CurrentSelectedBagId);
        UpdatePartRedPoints();
    }

    public virtual void OnUpdateItemView(WardrobeItemUpdate data)
    {
        ArgumentNullException.ThrowIfNull(data);
        UpdateSingleItemView(data.ViewUIType, data.ItemData);
        // Run again even though the selection is unchanged, because the replaced item's UserData
        // can turn the enhance button on or off.
        UpdateButtonsActive(CurrentSelectedBagId);
        UpdateCurrentInfo(CurrentSelectedBagId);
        UpdatePartRedPoints();
    }

    public void OnUpdateDyeGridView(WardrobeDyeGridUpdate data)
    {
        ArgumentNullException.ThrowIfNull(data);
        UpdateDyeListViewGrid(data.ViewItemList, data.DefaultIndex, data.UsedIndex, data.AllowSet);
    }

    /// <summary>A tab of the strip: its view type becomes the shown one and a new grid is asked for.</summary>
    public virtual void OnClickSwitchView(int tabIndex)
    {
        // Only the view type changes here. The cells and the tab marks keep their old content
        // until the answer reaches OnUpdateItemGridView. An index without a link keeps the current
        // view and still asks for its grid.
        foreach (var link in TabMenuLinks)
        {
            if (link.TabIndex == tabIndex)
            {
                CurrentViewUIType = link.ViewUIType;
                break;
            }
        }

        Channels?.RefreshViewItemGridUIEvent.Raise((int)CurrentViewUIType);
    }

    private void OnClickGridUnit(ClickResult click)
    {
        // Cell index and list index are the same, and the bounds check covers a click whose index
        // has no item behind it.
        if (click.Index >= 0 && click.Index < ViewItemDataList.Count)
            OnClickEquipmentItemUnit(ViewItemDataList[click.Index].Id);
    }

    public virtual void OnClickEquipmentItemUnit(long bagId)
    {
        // Set before the calls below, since UpdateCurrentInfo reads the property. Only the
        // selection marks are changed in the cells; a full refill would load each icon again for a
        // mere click.
        CurrentSelectedBagId = bagId;
        for (var i = 0; i < _gridUnits.Count && i < ViewItemDataList.Count; i++)
            _gridUnits[i].SetSelected(ViewItemDataList[i].Id == bagId);
        UpdateButtonsActive(bagId);
        UpdateCurrentInfo(bagId);
        Channels?.PreviewPartUIEvent.Raise(new PartPairData(CurrentViewUIType, bagId, -1));
    }

    public virtual void OnClickConfirmEquip()
    {
        if (CheckActionCooldown())
            return;
        Channels?.SwitchPartUIEvent.Raise(new PartPairData(CurrentViewUIType, CurrentSelectedBagId, -1));
    }

    public void OnClickConfirmUnEquip()
    {
        if (CheckActionCooldown())
            return;
        // Bag id 0 in a switch event stands for wearing nothing in this part, where
        // OnClickConfirmEquip sends the selected id.
        Channels?.SwitchPartUIEvent.Raise(new PartPairData(CurrentViewUIType, 0, -1));
    }

    public void OnClickIntensify() => Channels?.ShowIntensifyUIEvent.Raise(new PartPairData(CurrentViewUIType, CurrentSelectedBagId, -1));

    public void OnClickSort() => Channels?.ShowSortUIEvent.Raise();

    public void OnClickSwitchSortOrder(int sortOrder)
    {
        UpdateSortOrderButtonsActive(sortOrder);
        Channels?.SwitchSortOrderListUIEvent.Raise(sortOrder);
    }

    public void OnClickBack()
    {
        // Read before Close because OnClose clears the field; invoking the field afterwards could
        // find it already null.
        var back = _onClickBackCallback;
        Close();
        back?.Invoke();
    }

    /// <summary>Closes this form (its close callback runs once).</summary>
    protected void Close() => CloseSelf();

    public void OnToggleLoadingUI(bool show) => Show(ModelLoadingUI, show);

    /// <summary>True (refuse) within a second of opening or of the last accepted action.</summary>
    public bool CheckActionCooldown()
    {
        // Asking has a side effect: a false answer starts the next cool-down, so call it once per
        // action. Equip and unequip share the stamp, and a refused click does not move it. Opened
        // at 0, a click at 0.6 is refused, one at 1.0 passes, one at 1.8 is refused and one at 2.0
        // passes.
        if (_realtime - _actionCooldownRealtime < ActionCooldownTime)
            return true;
        _actionCooldownRealtime = _realtime;
        return false;
    }

    /// <summary>
    /// Looks only in the list of the current view. On false, index is -1 and itemData null; on true
    /// both are set, which is what lets UpdateButtonsActive use the item without a null check.
    /// </summary>
    public bool TryGetCachedItemData(long bagId, out int index, out ItemData? itemData)
    {
        index = -1;
        itemData = null;
        if (bagId <= 0)
            return false;
        index = ViewItemDataList.FindIndex(r => r.Id == bagId);
        if (index < 0)
            return false;
        itemData = ViewItemDataList[index];
        return true;
    }

    // ---- static helpers

    public static string GetPartTitleName(ViewUIType viewType) => viewType switch
    {
        ViewUIType.SkillCard_1 or ViewUIType.SkillCard_2 or ViewUIType.SkillCard_3 => UITexts.Get("part_skill"),
        ViewUIType.Accessory => UITexts.Get("part_accessory"),
        ViewUIType.Caddy => UITexts.Get("part_caddy"),
        _ => string.Empty,
    };

    /// <summary>
    /// Clears result, then adds the worn ids. The three skill slots count as one view, so each
    /// skill tab marks the cards of all slots, in slot order 1 to 3. Slots that are missing or have
    /// no positive bag id are left out.
    /// </summary>
    public static void FindViewUsedItemBagId(List<long> result, IReadOnlyDictionary<ViewUIType, EquipmentUnitViewData> equippingMap, ViewUIType viewType)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(equippingMap);
        result.Clear();
        ViewUIType[] views = viewType.IsSkillCard() ? [ViewUIType.SkillCard_1, ViewUIType.SkillCard_2, ViewUIType.SkillCard_3] : [viewType];
        foreach (var v in views)
        {
            if (equippingMap.TryGetValue(v, out var w) && w.BagId > 0)
                result.Add(w.BagId);
        }
    }

    /// <summary>Worn items first (whatever their golfer), then every item the golfer may use, in source order.</summary>
    public static void FilterItemDataList(List<ItemData> result, IReadOnlyList<ItemData> items, IReadOnlyList<long> usedBagIds, string characterId)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(usedBagIds);
        // Appends to result without clearing it, so the caller passes an empty list. With items 3,
        // 7, 5 and worn id 7 the outcome is 7, 3, 5. A worn id that is not among the items adds
        // nothing.
        foreach (var id in usedBagIds)
        {
            if (items.FirstOrDefault(r => r.Id == id) is { } worn)
                result.Add(worn);
        }

        foreach (var r in items)
        {
            // Worn items are skipped as they were added above. An empty characterId turns the
            // golfer limit off, and an item with an empty LimitedCharacterId suits any golfer.
            if (!usedBagIds.Contains(r.Id) && (characterId.Length == 0 || r.LimitedCharacterId.Length == 0 || r.LimitedCharacterId == characterId))
                result.Add(r);
        }
    }

    /// <summary>
    /// Takes the first worn id, else the first listed item, else -1. Worn [7] over items [3, 7]
    /// gives 7; nothing worn gives 3.
    /// </summary>
    public static long GetSelectedBagId(IReadOnlyList<ItemData> items, IReadOnlyList<long> usedBagIds) =>
        usedBagIds.Count > 0 ? usedBagIds[0] : items.Count > 0 ? items[0].Id : -1;

    /// <summary>One tab of the strip.</summary>
    public readonly record struct TabMenuLink(int TabIndex, ViewUIType ViewUIType);

    /// <summary>
    /// Both ends are inclusive and compared with TabIndex, not with a position in the link list: 2
    /// to 4 shows the tabs numbered 2, 3 and 4.
    /// </summary>
    public readonly record struct TabMenuUIData(int StartViewTabIndex, int EndViewTabIndex);

    /// <summary>The user data of every set form.</summary>
    public class BaseUIData
    {
        public ViewUIType DefaultViewUIType { get; set; } = ViewUIType.None;

        public string DefaultViewConfigPartKey { get; set; } = string.Empty;

        public string DefaultViewCharacterId { get; set; } = string.Empty;

        public int DefaultSortOrderType { get; set; }

        public TabMenuUIData? TabMenuUIData { get; set; }

        /// <summary>
        /// Keyed by view type; only the entry for the shown view is read, and a missing key shows
        /// the empty-list text.
        /// </summary>
        public IReadOnlyDictionary<ViewUIType, List<ItemData>> ItemViewMap { get; set; } = new Dictionary<ViewUIType, List<ItemData>>();

        public IReadOnlyDictionary<ViewUIType, EquipmentUnitViewData> EquippingViewMap { get; set; } = new Dictionary<ViewUIType, EquipmentUnitViewData>();

        public IReadOnlyDictionary<ViewUIType, string> ConfigPartKeyMap { get; set; } = new Dictionary<ViewUIType, string>();

        public Action<RectTransform?>? OnGetModel2DPivotCallback { get; set; }

        public Action? OnBackCallback { get; set; }

        public Action? OnCloseCallback { get; set; }
    }
}
