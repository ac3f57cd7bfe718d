/*
 * Draws the wardrobe's side panel from view records and turns taps into events. BuildTemplate
 * creates the controls, OnInit wires them, and OnOpen sets the fixed texts and shows the first
 * record if there is one. From OnAfterOpen until OnBeforeClose, records arriving on
 * CharacterUpdateEvent go through OnUpdateCharacterView, which refreshes outfits, names,
 * attributes, worn gear and red dots. CurrentCharacterId and CurrentOutfitSlot come from the
 * latest record and are sent along with later taps, so a tap does not change them directly.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using static Tessary.Wardrobe.UI.WardrobeFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Wardrobe.UI;

/// <summary>
/// The wardrobe's main screen: golfer tabs, the shown golfer's names, level and attributes, one cell per kind of gear
/// the outfit wears, the outfit slots with rename and add, and auto-equip, details and close. It decides nothing:
/// every tap is raised on the wardrobe's channels and the controller answers with a new view record.
/// </summary>
public sealed class UIWardrobe : UIFormLogic, IUIFormTemplate<UIWardrobe>
{
    public const string SkillAtlasName = "UI_Skill";
    public const int CharacterTabCount = 3;

    /// <summary>Which cell shows which view type, in the order shown.</summary>
    public static readonly ViewUIType[] EquipmentUnitLinks =
    [
        ViewUIType.Head, ViewUIType.Body, ViewUIType.CosHead, ViewUIType.CosBody,
        ViewUIType.Driver, ViewUIType.Iron, ViewUIType.Putter, ViewUIType.Ball,
        ViewUIType.SkillCard_1, ViewUIType.SkillCard_2, ViewUIType.SkillCard_3, ViewUIType.Caddy,
        ViewUIType.Accessory,
    ];

    private readonly Dictionary<ViewUIType, UIItemUnit> _units = [];
    private readonly Dictionary<ViewUIType, Label> _unitNames = [];
    private readonly Dictionary<ViewUIType, UIRedPointUnit> _unitRedPoints = [];
    private readonly Button[] _characterTabs = new Button[CharacterTabCount];
    private readonly Label[] _attributes = new Label[3];
    /// <summary>
    /// Golfer ids in tab order, so position i belongs to tab i; empty until OnOpen receives data.
    /// </summary>
    private string[] _tabMenuCharacterIds = [];
    private RectTransform? _frame;
    private RectTransform? _panel;
    private SceneObject? _panelObject;
    /// <summary>
    /// Passed by reference to FitSidePanel on every update and put back to -1 at each opening.
    /// </summary>
    private float _fitted = -1f;
    private Label? _title;
    private Label _mainName = null!;
    private Label _subName = null!;
    private Label _level = null!;
    private UIOutfitList? _outfitList;
    private Label _outfitTitle = null!;
    private Button _renameButton = null!;
    private Button _autoEquipButton = null!;
    private Button? _detailButton;
    private Button _showPreviewButton = null!;
    private Button _outfitDetailButton = null!;
    private Button? _closeButton;
    private SceneObject? _modelLoadingUI;

    /// <summary>
    /// Read at the moment of each tap, and in OnAfterOpen for the subscriptions; while it is null,
    /// taps raise nothing and no records arrive.
    /// </summary>
    public WardrobeChannels? Channels { get; set; }

    /// <summary>Loads the item icons.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    /// <summary>The red-dot channels the wardrobe's registrar hands in.</summary>
    public RedPointChannels RedPoints { get; set; } = null!;

    /// <summary>The red dot of each worn cell.</summary>
    public IReadOnlyDictionary<ViewUIType, UIRedPointUnit> UnitRedPoints => _unitRedPoints;

    public int CurrentOutfitSlot { get; private set; }

    public string CurrentCharacterId { get; private set; } = string.Empty;

    public IReadOnlyDictionary<ViewUIType, UIItemUnit> Units => _units;

    /// <summary>The golfer's outfits: the chosen one, opening a list of the others and a cell for a new one.</summary>
    public UIOutfitList OutfitList => _outfitList!;

    public Button? AutoEquipButton => _autoEquipButton;

    public Button? ShowPreviewButton => _showPreviewButton;

    public Button? OutfitDetailButton => _outfitDetailButton;

    public Label? OutfitNameText => _outfitList?.CurrentOutfitUnit.NameText;

    public IReadOnlyList<Label> AttributeTexts => _attributes;

    public bool IsLoadingShown => _modelLoadingUI?.ActiveSelf == true;

    public static void BuildTemplate(SceneObject formRoot, UIWardrobe form)
    {
        var frame = AddFrame(formRoot);
        form._frame = frame.GetComponent<RectTransform>();
        var panel = AddPanel(frame, "", out form._title);
        form._panelObject = panel;
        form._panel = panel.GetComponent<RectTransform>();
        // Tabs are 124 wide at a spacing of 132, so they start at 16, 148 and 280 and end at 404,
        // before the close button at 430.
        for (var i = 0; i < CharacterTabCount; i++)
            form._characterTabs[i] = TextButton(panel, "Tab" + i, 16f + (i * 132f), 66f, 124f, 44f, Pale, Ink);
        form._closeButton = TextButton(panel, "Close", 430f, 66f, 114f, 44f, Red, Color.White);
        form._mainName = Text(panel, "MainName", 18f, 118f, 330f, 34f, 28f, true, Color.White);
        form._subName = Text(panel, "SubName", 18f, 150f, 330f, 24f, 18f, false, Soft);
        form._level = Text(panel, "Level", 360f, 118f, 180f, 34f, 26f, true, Gold, TextAnchor.MiddleRight);
        string[] heads = ["attribute_power", "attribute_accuracy", "attribute_technique"];
        for (var k = 0; k < 3; k++)
            form._attributes[k] = Text(panel, heads[k], 18f + (k * 176f), 178f, 170f, 30f, 20f, true, Pale);

        const float cell = 84f;
        // Thirteen cells fill two rows of five and one of three. Ball, at position 7, lands in
        // column 2 and row 1, so x = 24 + 208 = 232 and y = 212 + 108 = 320.
        for (var i = 0; i < EquipmentUnitLinks.Length; i++)
        {
            var view = EquipmentUnitLinks[i];
            var col = i % 5;
            var row = i / 5;
            var x = 24f + (col * 104f);
            var y = 212f + (row * 108f);
            form._units[view] = Cell(panel, "Unit" + (int)view, x, y, cell);
            // The badge receives the value RedPoints has while the template is being built.
            form._unitRedPoints[view] = WardrobeRedPoints.AddBadge(form._units[view].SceneObject, form.RedPoints, 24f);
            form._unitNames[view] = Text(panel, "UnitName" + (int)view, x - 4f, y + cell + 2f, cell + 8f, 22f, 15f, false, Soft, TextAnchor.MiddleCenter);
        }

        form._outfitTitle = Text(panel, "OutfitTitle", 18f, 596f, 120f, 26f, 20f, true, Gold);
        // Four rows of height 48 make a list panel 226 high. It opens upwards because the chooser
        // sits near the bottom, and so covers the button rows above it.
        form._outfitList = UIOutfitList.Build(At(panel, "Outfits", 18f, 624f, 340f, 48f), 4, true);
        form._renameButton = TextButton(panel, "Rename", 366f, 628f, 176f, 40f, Pale, Ink);
        form._autoEquipButton = TextButton(panel, "AutoEquip", 18f, 546f, 170f, 40f, Green, Color.White);
        form._detailButton = TextButton(panel, "Detail", 196f, 546f, 170f, 40f, Pale, Ink);
        form._showPreviewButton = TextButton(panel, "Preview", 374f, 546f, 170f, 40f, Gold, Ink);
        form._outfitDetailButton = TextButton(panel, "OutfitDetail", 374f, 590f, 170f, 34f, Pale, Ink);
        Caption(form._outfitDetailButton).FontSize = 17f;
        // The outfit list opens over the buttons above it.
        form._outfitList.Transform.SetAsLastSibling();
        // Keeps the label's parent, so that showing or hiding it switches the whole loading
        // notice.
        form._modelLoadingUI = AddLabel(AddRect(frame, "Loading", new Vector2(0.3f, 0.15f), new Vector2(0.3f, 0.15f), Vector2.Zero, new Vector2(240f, 40f)), "Label", "…", 30f, true, Color.White).SceneObject.Parent!;

        AddFade(formRoot, 0.2f, 0.12f);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        for (var i = 0; i < _characterTabs.Length; i++)
        {
            // Each handler needs its own copy, because the loop variable is shared and would stand
            // at 3 for every tab by the time of a tap.
            var index = i;
            _characterTabs[i].OnClick += () => OnClickCharacterTab(index);
        }

        foreach (var (view, unit) in _units)
        {
            unit.Init();
            unit.OnClickCallback = OnClickEquipmentUnit;
        }

        // Has to follow BuildTemplate and come before the first SetContent, since it resets the
        // chosen-outfit cell and the list's state.
        _outfitList!.Init();
        _outfitList.OnClickOutfitCallback = OnClickSwitchOutfit;
        // Uses the slot of the cell that was pressed, which may differ from the current outfit.
        _outfitList.OnShowOutfitDetailCallback = slot => Channels?.ShowOutfitPairDetailUIEvent.Raise(new OutfitPairData(CurrentCharacterId, slot));
        _outfitList.OnClickAddOutfitCallback = OnClickAddOutfit;
        _renameButton.OnClick += () => Channels?.RenameOutfitUIEvent.Raise(CurrentOutfitSlot);
        _autoEquipButton.OnClick += () => Channels?.AutoEquipUIEvent.Raise();
        _detailButton!.OnClick += () => Channels?.ShowOutfitDetailUIEvent.Raise();
        _showPreviewButton.OnClick += OnClickShowPreview;
        _outfitDetailButton.OnClick += OnClickOutfitDetail;
        _closeButton!.OnClick += () => Channels?.WardrobeUIClosedUIEvent.Raise();
        // Hidden until ToggleLoadingEvent asks for it.
        Show(_modelLoadingUI, false);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _title!.Text = UITexts.Get("wardrobe_title");
        Caption(_closeButton!).Text = UITexts.Get("wardrobe_close");
        Caption(_renameButton).Text = UITexts.Get("wardrobe_rename");
        Caption(_autoEquipButton).Text = UITexts.Get("wardrobe_auto_equip");
        Caption(_detailButton!).Text = UITexts.Get("wardrobe_detail");
        Caption(_showPreviewButton).Text = UITexts.Get("wardrobe_preview");
        Caption(_outfitDetailButton).Text = UITexts.Get("wardrobe_outfit_detail");
        _outfitTitle.Text = UITexts.Get("wardrobe_outfit");
        // The key is built from the enum name in lower case, for example SkillCard_1 gives
        // wardrobe_part_skillcard_1.
        foreach (var (view, label) in _unitNames)
            label.Text = UITexts.Get(PartTitleKey(view));
        _fitted = -1f;
        // Closed without animation, so the form does not open with the list left down from last
        // time.
        _outfitList!.SetListToggle(false, false);
        if (userData is not UIData data)
            return;
        // Filled before the first record is shown, because OnUpdateCharacterView compares these
        // ids to mark the current tab.
        _tabMenuCharacterIds = [.. data.TabMenuCharacterValues.Select(v => v.Id)];
        for (var i = 0; i < _characterTabs.Length; i++)
        {
            // With two golfers the third tab is hidden; golfers beyond the third get no tab.
            var has = i < data.TabMenuCharacterValues.Length;
            Show(_characterTabs[i], has);
            if (has)
                Caption(_characterTabs[i]).Text = UITexts.Get(data.TabMenuCharacterValues[i].Id + "_main_name");
        }

        if (data.CurrentCharacterDetailViewData is { } detail)
            OnUpdateCharacterView(detail);
    }

    protected internal override void OnAfterOpen(int serialId, object? userData)
    {
        base.OnAfterOpen(serialId, userData);
        // Subscribed here and removed in OnBeforeClose, so a closed form is not redrawn. The two
        // lists must stay in step, or a reopened form would handle one event several times.
        Channels?.CharacterUpdateEvent.Subscribe(OnUpdateCharacterView);
        Channels?.ToggleLoadingEvent.Subscribe(OnToggleLoadingUI);
    }

    protected internal override void OnBeforeClose()
    {
        Channels?.CharacterUpdateEvent.Unsubscribe(OnUpdateCharacterView);
        Channels?.ToggleLoadingEvent.Unsubscribe(OnToggleLoadingUI);
        // After unsubscribing, the event that would hide the notice can no longer arrive, so it is
        // hidden here.
        Show(_modelLoadingUI, false);
        base.OnBeforeClose();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        FitSidePanel(_frame, _panel, ref _fitted);
    }

    /// <summary>
    /// Redraws everything that depends on the golfer. It is called directly by OnOpen and
    /// afterwards by CharacterUpdateEvent.
    /// </summary>
    public void OnUpdateCharacterView(CharacterDetailViewData detail)
    {
        ArgumentNullException.ThrowIfNull(detail);
        // The slot and the id are stored first because SetOutfitContent and UpdatePartRedPoints
        // read them from the properties, not from the record.
        CurrentOutfitSlot = detail.OutfitSlot;
        CurrentCharacterId = detail.CharacterId;
        SetOutfitContent(detail);
        _mainName.Text = detail.CharacterMainName;
        _subName.Text = detail.CharacterSubName;
        _level.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", detail.CharacterLevel);
        string[] heads = ["attribute_power", "attribute_accuracy", "attribute_technique"];
        for (var k = 0; k < 3; k++)
        {
            // Both attribute arrays need at least three entries, in the order of heads. A value of
            // 120 with an addition of 15 reads "120 (+15)" after its heading; an addition of zero
            // or less is left out.
            var add = detail.AttributeAdditiveValues[k];
            _attributes[k].Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}{2}", UITexts.Get(heads[k]), detail.AttributeValues[k], add > 0 ? $" (+{add})" : "");
        }

        // Stops at the shorter of the two, since there can be fewer golfers than tabs and also
        // more.
        for (var i = 0; i < _characterTabs.Length && i < _tabMenuCharacterIds.Length; i++)
            SetMarked(_characterTabs[i], _tabMenuCharacterIds[i] == detail.CharacterId);
        UpdateEquippingList(detail.EquippingViewMap);
        UpdatePartRedPoints();
    }

    /// <summary>The worn cells' red dots: new gear of each part (suits: the golfer's own), then a recount.</summary>
    public void UpdatePartRedPoints()
    {
        foreach (var (view, badge) in _unitRedPoints)
            WardrobeRedPoints.SetPartSetting(badge, view, CurrentCharacterId);
        RedPoints.UpdateRedPointEvent.Raise((int)UIRedPointUnit.Type.Gear);
    }

    /// <summary>
    /// Every slot in the list (slot 0, the lobby look, is never shown); a slot the golfer does not have is locked,
    /// and the new-outfit cell is there while one is free. A change of outfit closes the list.
    /// </summary>
    private void SetOutfitContent(CharacterDetailViewData detail)
    {
        // A record without slots gives an empty list, with no cell to choose.
        var slots = detail.OutfitSlots ?? [];
        var names = new string[slots.Length];
        var locks = new bool[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            // A negative entry is a slot the golfer does not have. Slots of [0, 5, -1] leave slots
            // 0 and 1 open and lock slot 2.
            locks[i] = slots[i] < 0;
            // The names may be fewer than the slots; the rest are shown blank.
            names[i] = i < detail.OutfitNames.Length ? detail.OutfitNames[i] : string.Empty;
        }

        // A non-empty OutfitName takes precedence over the entry in OutfitNames for the current
        // slot.
        if (CurrentOutfitSlot >= 0 && CurrentOutfitSlot < names.Length && detail.OutfitName.Length > 0)
            names[CurrentOutfitSlot] = detail.OutfitName;
        var list = _outfitList!;
        // Has to be worked out before SetContent, which overwrites the index in the chosen-outfit
        // cell. On the first fill the list has no names yet, so this is false.
        var changed = list.Names.Count > CurrentOutfitSlot && CurrentOutfitSlot >= 0 && list.CurrentOutfitUnit.Index != CurrentOutfitSlot;
        // A slot past the end is passed as -1, which skips the selection; passed as it is, it
        // would make SetSelect throw. The scroll position is kept, so an update does not make an
        // open list jump.
        list.SetContent(names, locks, CurrentOutfitSlot < names.Length ? CurrentOutfitSlot : -1, false);
        // The add cell needs an entry of exactly -1, while the lock above accepts any negative
        // value.
        list.SetAddOutfitCell(Array.IndexOf(slots, -1) >= 0, UITexts.Get("wardrobe_add_outfit"));
        if (changed && list.ListToggle)
            list.SetListToggle(false, true);
    }

    /// <summary>
    /// Goes through the cells, not the map, so kinds that are no longer worn get cleared and map
    /// entries without a cell are ignored.
    /// </summary>
    public void UpdateEquippingList(IReadOnlyDictionary<ViewUIType, EquipmentUnitViewData> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        foreach (var (view, unit) in _units)
        {
            if (map.TryGetValue(view, out var worn))
            {
                // The view type's number serves as the cell's index; OnClickEquipmentUnit passes
                // the clicked index on.
                unit.SetBase((int)view, worn.BagId);
                unit.SetRank(worn.Rank);
                unit.SetAmount(worn.Amount);
                if (view == ViewUIType.Caddy)
                    unit.SetLevel(worn.Level);
                else
                    unit.SetPlusLevel(worn.Level);
                // Skill cards take their icon from the fixed skill atlas, whatever atlas name the
                // record carries.
                LoadIcon(LoadSpriteAction, unit, view.IsSkillCard() ? SkillAtlasName : worn.AtlasName, worn.SpriteName);
            }
            else
            {
                // Cells are reused from one record to the next, so without this an empty kind
                // would go on showing the gear of the previous outfit or golfer.
                unit.SetBase((int)view, 0);
                unit.SetIcon(null);
                unit.SetAmount(-1);
                unit.SetRank(0);
                unit.SetPlusLevel(-1);
            }
        }
    }

    public void OnToggleLoadingUI(bool show) => Show(_modelLoadingUI, show);

    /// <summary>
    /// Asks for the golfer but leaves the marks alone; they move when the new record arrives. An
    /// index without an id, as before any data came, is ignored.
    /// </summary>
    public void OnClickCharacterTab(int index)
    {
        if (index >= 0 && index < _tabMenuCharacterIds.Length)
            Channels?.SwitchCharacterUIEvent.Raise(_tabMenuCharacterIds[index]);
    }

    public void OnClickShowPreview() => Channels?.ShowPreviewUIEvent.Raise();

    /// <summary>The selected outfit's details: its caddy, cards and equipment.</summary>
    public void OnClickOutfitDetail() => Channels?.ShowOutfitPairDetailUIEvent.Raise(new OutfitPairData(CurrentCharacterId, CurrentOutfitSlot));

    public void OnClickEquipmentUnit(ClickResult click) => Channels?.OpenSetEquipmentUIEvent.Raise(click.Index);

    /// <summary>A slot the golfer does not have is not switched to; the new-outfit cell makes one.</summary>
    public void OnClickSwitchOutfit(int slot)
    {
        // The range is tested first, so the lock is not read from a cell that does not exist.
        if (slot < 0 || slot >= _outfitList!.Cells.Count || _outfitList.Cells[slot].IsLocked)
            return;
        // Tapping the outfit already worn changes nothing, so no event is raised and the list just
        // closes.
        if (slot == CurrentOutfitSlot)
        {
            _outfitList.SetListToggle(false, true);
            return;
        }

        // The list stays open for now; SetOutfitContent closes it once a record with a different
        // slot arrives.
        Channels?.SwitchOutfitUIEvent.Raise(slot);
    }

    public void OnClickAddOutfit()
    {
        // Closed at once, ahead of the event, instead of waiting for a record that changes the
        // slot.
        _outfitList?.SetListToggle(false, true);
        Channels?.AddOutfitUIEvent.Raise();
    }

    /// <summary>The key of a view type's short name.</summary>
    public static string PartTitleKey(ViewUIType view) => "wardrobe_part_" + view.ToString().ToLowerInvariant();

    public readonly record struct CharacterValue(string Id, int Level);

    public sealed class UIData
    {
        /// <summary>
        /// The order decides the tabs: the first entry goes to the leftmost tab.
        /// </summary>
        public CharacterValue[] TabMenuCharacterValues { get; set; } = [];

        public int DefaultCharacterIndex { get; set; }

        /// <summary>
        /// May be null; the form then opens with its fixed texts and tabs and is filled by the
        /// first CharacterUpdateEvent.
        /// </summary>
        public CharacterDetailViewData? CurrentCharacterDetailViewData { get; set; }
    }
}
