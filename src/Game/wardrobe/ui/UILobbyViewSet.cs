/*
 * Builds and drives the lobby look form on top of the shared set form. BuildTemplate creates the
 * controls, OnInit wires their clicks, and OnOpen fills the golfer tabs and worn cells from
 * UIData. Clicks change no item data here: they raise channel events, and the grid and dye updates
 * that come back through the overrides redraw the form. CurrentViewUIType splits most overrides in
 * two, since costumes use the colour panel and dye index while background themes use a name, a
 * lock hint and their own confirm path.
 */
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Wardrobe.UI.WardrobeFormParts;
using ItemData = Tessary.Core.UI.UIItemGridList.ItemData;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Wardrobe.UI;

/// <summary>
/// How the lobby looks: which golfer stands there, the costume head and body it wears there (with their colours)
/// and the lobby's background theme. A wardrobe set form with golfer tabs, the worn cells, the colour panel and the
/// theme list with its lock hints.
/// </summary>
public sealed class UILobbyViewSet : UIWardrobeSetBase, IUIFormTemplate<UILobbyViewSet>
{
    /// <summary>
    /// Fixes the number of tab buttons built; OnOpen hides the ones without a golfer, and ids
    /// beyond the third get no tab.
    /// </summary>
    public const int CharacterTabCount = 3;

    /// <summary>
    /// Pairs tab index with view type. OnClickEquippingUnit searches it the other way, from view
    /// type to tab, so a new view needs an entry here as well as in EquipmentUnitLinks.
    /// </summary>
    private static readonly TabMenuLink[] s_links = [new(0, ViewUIType.CosHead), new(1, ViewUIType.CosBody), new(2, ViewUIType.LobbyBackground)];

    /// <summary>The worn-item cells, in order.</summary>
    public static readonly ViewUIType[] EquipmentUnitLinks = [ViewUIType.CosHead, ViewUIType.CosBody, ViewUIType.LobbyBackground];

    private readonly Button[] _characterTabs = new Button[CharacterTabCount];
    private readonly Dictionary<ViewUIType, UIItemUnit> _wornUnits = [];
    /// <summary>
    /// Runs parallel to the tab buttons: entry i is the golfer behind tab i. It is empty until
    /// OnOpen, so a tab click before then raises nothing.
    /// </summary>
    private string[] _tabMenuCharacterIds = [];
    private Label _bgNameText = null!;
    private Label _bgUnlockTipsText = null!;
    private SceneObject? _bgInfo;
    private Label _wornThemeName = null!;
    private Label? _wornTitle;

    public override IReadOnlyList<TabMenuLink> TabMenuLinks => s_links;

    public UIWardrobeColorDetailContent? ColorDetailContent { get; private set; }

    /// <summary>
    /// The colour picked for the selected item, or -1 for no pick, which the part channels read as
    /// the worn dye.
    /// </summary>
    public int CurrentDyeIndex { get; private set; } = -1;

    public IReadOnlyDictionary<ViewUIType, UIItemUnit> WornUnits => _wornUnits;

    public Label? BgNameText => _bgNameText;

    public Label? BgUnlockTipsText => _bgUnlockTipsText;

    public static void BuildTemplate(SceneObject formRoot, UILobbyViewSet form)
    {
        var panel = BuildBase(formRoot, form, rows: 2);
        for (var i = 0; i < CharacterTabCount; i++)
            form._characterTabs[i] = TextButton(panel, "Golfer" + i, 16f + (i * 134f), 66f, 126f, 40f, Pale, Ink);
        form._wornTitle = Text(panel, "WornTitle", 18f, 384f, 120f, 72f, 18f, true, Gold);
        // Cells sit 96 apart and are 84 wide, so they start at 140, 236 and 332 with a gap of 12.
        for (var i = 0; i < EquipmentUnitLinks.Length; i++)
            form._wornUnits[EquipmentUnitLinks[i]] = Cell(panel, "Worn" + i, 140f + (i * 96f), 378f, 84f);
        // Stretches the caption over the theme cell, 8 units smaller each way, because this cell
        // shows the theme's name in place of an icon.
        var themeName = Core.UI.ProcedureFormParts.AddRect(form._wornUnits[ViewUIType.LobbyBackground].SceneObject, "Caption", System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(-8f, -8f));
        form._wornThemeName = Core.UI.ProcedureFormParts.AddLabel(themeName, "Label", "", 15f, true, Color.White);
        form.ColorDetailContent = UIWardrobeColorDetailContent.Build(panel, 476f);
        form.ColorDetailContent.LoadSpriteAction = form.LoadSpriteAction;
        // Takes the same place as the colour panel, at 476. UpdateCurrentInfo shows one and hides
        // the other, so they must stay a pair.
        form._bgInfo = At(panel, "Background", 0f, 476f, PanelWidth, 150f);
        form._bgInfo.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.05f);
        form._bgNameText = Text(form._bgInfo, "Name", 18f, 20f, 520f, 40f, 26f, true, Color.White);
        form._bgUnlockTipsText = Text(form._bgInfo, "Tips", 18f, 64f, 520f, 70f, 19f, false, Soft, TextAnchor.UpperLeft);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        ColorDetailContent!.Init();
        ColorDetailContent.OnClickColorUnitCallback = OnClickDye;
        ColorDetailContent.OnSetColorCallback = OnSetEquipmentDye;
        ColorDetailContent.OnUnlockCallback = OnUnlockEquipmentDye;
        for (var i = 0; i < _characterTabs.Length; i++)
        {
            // Each handler needs its own copy: a captured loop variable is shared, and by the time
            // of a click it would be 3 for all the tabs.
            var index = i;
            _characterTabs[i].OnClick += () => OnClickCharacterTab(index);
        }

        foreach (var unit in _wornUnits.Values)
        {
            unit.Init();
            unit.OnClickCallback = OnClickEquippingUnit;
        }
    }

    protected override void RefreshTexts()
    {
        base.RefreshTexts();
        ColorDetailContent?.RefreshTexts();
        // Set after the base call so that this form's title, and the equip caption below, are the
        // texts that remain.
        TitleText!.Text = UITexts.Get("lobby_view_set_title");
        if (_wornTitle is not null)
            _wornTitle.Text = UITexts.Get("wardrobe_worn");
        Caption(EquipButton).Text = UITexts.Get("wardrobe_set");
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        if (userData is not UIData data)
            return;
        // Copied, so a later change to the caller's array can't shift golfers under the tabs. With
        // two ids, tabs 0 and 1 are shown and tab 2 is hidden.
        _tabMenuCharacterIds = [.. data.TabMenuCharacterIds];
        for (var i = 0; i < _characterTabs.Length; i++)
        {
            Show(_characterTabs[i], i < _tabMenuCharacterIds.Length);
            if (i < _tabMenuCharacterIds.Length)
                Caption(_characterTabs[i]).Text = UITexts.Get(_tabMenuCharacterIds[i] + "_main_name");
        }

        // Must follow the id copy above, because marking compares against those ids.
        MarkCharacter(data.DefaultViewCharacterId);
        UpdateEquippingList(data.EquippingViewMap);
    }

    /// <summary>
    /// Marks the tab whose id matches and unmarks the others; an unknown id leaves no tab marked.
    /// </summary>
    private void MarkCharacter(string id)
    {
        for (var i = 0; i < _characterTabs.Length && i < _tabMenuCharacterIds.Length; i++)
            SetMarked(_characterTabs[i], _tabMenuCharacterIds[i] == id);
    }

    /// <summary>
    /// Only asks for the switch. The mark moves when the grid update arrives with the new golfer's
    /// id.
    /// </summary>
    public void OnClickCharacterTab(int index)
    {
        if (index < _tabMenuCharacterIds.Length)
            Channels?.SwitchCharacterUIEvent.Raise(_tabMenuCharacterIds[index]);
    }

    /// <summary>
    /// UpdateEquippingList gives each worn cell its view type number as index, so a click on the
    /// body cell carries 602 and opens tab 1. An index without a link falls back to tab 0.
    /// </summary>
    public void OnClickEquippingUnit(ClickResult click)
    {
        var tab = 0;
        for (var i = 0; i < s_links.Length; i++)
        {
            if ((int)s_links[i].ViewUIType == click.Index)
            {
                tab = s_links[i].TabIndex;
                break;
            }
        }

        OnClickSwitchView(tab);
    }

    /// <summary>
    /// Redraws each worn cell from the map. A view missing from the map is emptied explicitly,
    /// since the cell may still show the previous golfer's item.
    /// </summary>
    public void UpdateEquippingList(IReadOnlyDictionary<ViewUIType, EquipmentUnitViewData> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        foreach (var (view, unit) in _wornUnits)
        {
            if (map.TryGetValue(view, out var worn))
            {
                unit.SetBase((int)view, worn.BagId);
                unit.SetRank(worn.Rank);
                LoadIcon(LoadSpriteAction, unit, worn.AtlasName, worn.SpriteName);
            }
            else
            {
                unit.SetBase((int)view, 0);
                unit.SetRank(0);
                unit.SetIcon(null);
            }

            unit.SetAmount(-1);
            unit.SetPlusLevel(-1);
            unit.SetSelected(view == CurrentViewUIType);
            // Runs after the general branch and takes the icon off again, leaving the theme's
            // name, or an empty caption when no theme is in the map.
            if (view == ViewUIType.LobbyBackground)
            {
                unit.SetIcon(null);
                _wornThemeName.Text = map.TryGetValue(view, out var theme) ? theme.Name : string.Empty;
            }
        }
    }

    public override void OnUpdateItemGridView(WardrobeItemGridUpdate data)
    {
        ArgumentNullException.ThrowIfNull(data);
        MarkCharacter(data.CurrentCharacterId);
        // Set before the base call so that the base already works with the new golfer.
        CurrentCharacterId = data.CurrentCharacterId;
        base.OnUpdateItemGridView(data);
        UpdateEquippingList(data.EquippingViewMap);
    }

    /// <summary>
    /// Lets the base prepare the lists, then replaces its result for the theme view only. If the
    /// map has no themes the list stays empty.
    /// </summary>
    public override void UpdateItemListViewData(IReadOnlyDictionary<ViewUIType, List<ItemData>> itemViewMap, IReadOnlyDictionary<ViewUIType, EquipmentUnitViewData> equippingViewMap, string characterId)
    {
        base.UpdateItemListViewData(itemViewMap, equippingViewMap, characterId);
        if (CurrentViewUIType != ViewUIType.LobbyBackground)
            return;
        // The theme list keeps its own order; the worn one is marked, not moved.
        ViewItemDataList.Clear();
        if (itemViewMap.TryGetValue(ViewUIType.LobbyBackground, out var themes))
            ViewItemDataList.AddRange(themes);
        // The list was just rebuilt, so the selection is worked out again from it and the used
        // ids.
        CurrentSelectedBagId = GetSelectedBagId(ViewItemDataList, ViewUsedItemBagIdList);
    }

    public override void UpdateButtonsActive(long bagId)
    {
        base.UpdateButtonsActive(bagId);
        if (CurrentViewUIType != ViewUIType.LobbyBackground)
            return;
        // Can only narrow the base's decision: the button stays if the base showed it, the theme
        // is cached and its UserData is not true, the mark of a locked theme.
        Show(EquipButton, EquipButton.SceneObject.ActiveSelf && TryGetCachedItemData(bagId, out _, out var r) && r!.UserData is not true);
        // A theme can be replaced by another but not taken off.
        Show(UnEquipButton, false);
    }

    public override void UpdateCurrentInfo(long bagId)
    {
        base.UpdateCurrentInfo(bagId);
        var background = CurrentViewUIType == ViewUIType.LobbyBackground;
        Show(_bgInfo, background);
        Show(ColorDetailContent!.Root, !background);
        if (background)
        {
            if (TryGetCachedItemData(bagId, out _, out var r))
            {
                // For a locked theme Desc holds the unlock hint; an unlocked one shows its name
                // alone.
                var locked = r!.UserData is true;
                _bgNameText.Text = r.Name;
                _bgUnlockTipsText.Text = locked ? r.Desc : string.Empty;
                Show(_bgUnlockTipsText, locked);
            }

            return;
        }

        // Emptied first, so an id without cached data doesn't leave the previous item's colours on
        // the panel.
        ColorDetailContent.SetEmpty();
        if (TryGetCachedItemData(bagId, out _, out var item))
            ColorDetailContent.SetItemUnitCurrent(item!);
        // The test for above 0 keeps an empty selection, 0, from matching a slot that wears
        // nothing, also 0.
        var worn = ViewEquippingItemMap.TryGetValue(CurrentViewUIType, out var w) && w.BagId > 0 && w.BagId == bagId;
        // With three colours only indexes 0 to 2 pass; -1, or an item that isn't worn, gives no
        // current colour.
        ColorDetailContent.SetColorUnitCurrent(worn && CurrentDyeIndex >= 0 && CurrentDyeIndex < ViewColorUnitDataList.Count ? ViewColorUnitDataList[CurrentDyeIndex] : null);
    }

    public override void UpdateDyeListViewGrid(IReadOnlyList<ColorUnitData> colours, int defaultIndex, int usedIndex, bool allowSet)
    {
        base.UpdateDyeListViewGrid(colours, defaultIndex, usedIndex, allowSet);
        if (!CurrentViewUIType.IsCostume())
            return;
        // Stored before the panel is filled, so later previews and confirmations start from the
        // colour shown as default.
        CurrentDyeIndex = defaultIndex;
        ColorDetailContent!.SetContent(colours, defaultIndex, usedIndex, allowSet);
    }

    public override void OnClickEquipmentItemUnit(long bagId)
    {
        base.OnClickEquipmentItemUnit(bagId);
        // A dye index counts within one item's colours, so it is dropped when another item is
        // picked.
        CurrentDyeIndex = -1;
    }

    /// <summary>
    /// Costumes go out as one part switch with their dye. Themes go out as an appearance choice,
    /// then its confirmation, then a grid refresh, and listeners depend on that order. A click
    /// within the cooldown, or a theme that isn't cached, raises nothing.
    /// </summary>
    public override void OnClickConfirmEquip()
    {
        if (CheckActionCooldown())
            return;
        if (CurrentViewUIType != ViewUIType.LobbyBackground)
        {
            Channels?.SwitchPartUIEvent.Raise(new PartPairData(CurrentViewUIType, CurrentSelectedBagId, CurrentViewUIType.IsCostume() ? CurrentDyeIndex : -1));
            return;
        }

        if (!TryGetCachedItemData(CurrentSelectedBagId, out var index, out var r))
            return;
        // Moves the used mark at once, without waiting for the refreshed grid.
        for (var i = 0; i < GridUnits.Count; i++)
            GridUnits[i].SetUsed(i == index);
        Channels?.SwitchAppearanceUIEvent.Raise((WardrobeConvertLogic.ThemePartKey, r!.ItemId));
        Channels?.ConfirmSwitchUIEvent.Raise();
        Channels?.RefreshViewItemGridUIEvent.Raise((int)ViewUIType.LobbyBackground);
    }

    /// <summary>
    /// Previews the colour on the selected item without setting it; setting and unlocking have
    /// their own channels below.
    /// </summary>
    public void OnClickDye(int dye)
    {
        CurrentDyeIndex = dye;
        Channels?.PreviewPartUIEvent.Raise(new PartPairData(CurrentViewUIType, CurrentSelectedBagId, dye));
    }

    public void OnSetEquipmentDye(string equipmentId, int dye)
    {
        // Stored before raising, so a handler that redraws the form at once already finds the new
        // colour.
        CurrentDyeIndex = dye;
        Channels?.SetEquipmentDyeUIEvent.Raise(new DyeData(CurrentViewUIType, equipmentId, dye));
    }

    public void OnUnlockEquipmentDye(string equipmentId, int dye)
    {
        CurrentDyeIndex = dye;
        Channels?.UnlockEquipmentDyeUIEvent.Raise(new DyeData(CurrentViewUIType, equipmentId, dye));
    }

    public sealed class UIData : BaseUIData
    {
        /// <summary>
        /// Golfer ids in tab order. Each is also the stem of a text key, as the tab caption is
        /// looked up under the id plus "_main_name".
        /// </summary>
        public string[] TabMenuCharacterIds { get; set; } = [];
    }
}
