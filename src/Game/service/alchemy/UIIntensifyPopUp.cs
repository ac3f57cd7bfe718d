/*
 * Shows one equipment upgrade and hands the payment over to callbacks supplied with the data.
 * BuildTemplate creates the widgets and stores them on the form, so it must run before OnInit
 * attaches the click handlers. OnOpen and OnUpdateContent store a UIData in _data, then
 * SwitchViewTo fills the price rows for the chosen tab and SetDetailInfo fills the rest. The state
 * shared by the handlers is _data, _viewType and _enableButton, and SwitchViewTo keeps the last
 * two in step with what is on screen. The form changes no levels or resources itself; new values
 * reach it through OnUpdateContent.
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
/// The wardrobe's enhancement pop-up: the equipment at its current and next level with stats and ability text,
/// and two ways to pay (materials or drawings), each with the price.
/// </summary>
public sealed class UIIntensifyPopUp : UIFormLogic, IUIFormTemplate<UIIntensifyPopUp>
{
    public static readonly Vector2 PanelSize = new(1000f, 720f);
    public static readonly Color DisableColor = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Null until the first open with usable data. The handlers read it with null checks, so a
    /// click before that does nothing.
    /// </summary>
    private UIData? _data;
    private ViewType _viewType;
    /// <summary>
    /// The result of the last Costs.Set call. OnClickIntensify relies on this flag, not on how the
    /// button looks.
    /// </summary>
    private bool _enableButton;

    /// <summary>
    /// Picks the cost group by its Type and also the callback that pays. Material is 0, so a UIData
    /// that leaves DefaultViewType unset opens on materials.
    /// </summary>
    public enum ViewType
    {
        Material = 0,
        Paper = 1,
    }

    public enum AttributeType
    {
        Power = 0,
        Accurate = 1,
        Technique = 2,
        Amplitude = 3,
    }

    public PushDynamicTipsEvent? PushDynamicTipsEvent { get; set; }

    /// <summary>
    /// Must be assigned before data with both an atlas and a sprite name is shown, because
    /// SetDetailInfo uses it without a null check.
    /// </summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    public Button? IntensifyButton { get; private set; }

    public ButtonViewer IntensifyButtonViewer { get; private set; } = null!;

    public Button? CloseButton { get; private set; }

    public Button ShowMaterialButton { get; private set; } = null!;

    public Button ShowPaperButton { get; private set; } = null!;

    public UIItemUnit TargetItemUnit { get; private set; } = null!;

    public Label TargetItemNameText { get; private set; } = null!;

    public Label OldLevelText { get; private set; } = null!;

    public Label NewLevelText { get; private set; } = null!;

    public Label OldDescText { get; private set; } = null!;

    public Label NewDescText { get; private set; } = null!;

    public SceneObject DescArrowGroup { get; private set; } = null!;

    /// <summary>
    /// Holds three labels, so of the four attribute pairs only the first three have a row.
    /// </summary>
    public Label[] StatTexts { get; } = new Label[3];

    public AlchemyCostRows? Costs { get; private set; }

    public Label? TitleText { get; private set; }

    public ViewType CurrentViewType => _viewType;

    public bool IsButtonEnabled => _enableButton;

    /// <summary>
    /// OnInit and SetDetailInfo use these widgets without creating any, so a widget left out here
    /// ends in a null reference there.
    /// </summary>
    public static void BuildTemplate(SceneObject formRoot, UIIntensifyPopUp form)
    {
        var (panel, title, close) = ServiceFormParts.AddPopup(formRoot, PanelSize);
        form.TitleText = title;
        form.CloseButton = close;
        var cell = AddRect(panel, "Target", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(130f, -190f), new Vector2(150f, 150f));
        form.TargetItemUnit = UIItemUnitTemplate.Build<UIItemUnit>(cell);
        form.TargetItemUnit.ToggleLevel = true;
        form.TargetItemUnit.Init();
        form.TargetItemNameText = ServiceFormParts.AddText(panel, "Name", new Vector2(0f, 1f), new Vector2(530f, -130f), new Vector2(560f, 44f), 32f, ServiceFormParts.Header, TextAnchor.MiddleLeft, true);
        form.OldLevelText = ServiceFormParts.AddText(panel, "OldLevel", new Vector2(0f, 1f), new Vector2(260f, -190f), new Vector2(100f, 50f), 40f, ServiceFormParts.Ink, bold: true);
        ServiceFormParts.AddText(panel, "Arrow", new Vector2(0f, 1f), new Vector2(340f, -190f), new Vector2(60f, 50f), 40f, ServiceFormParts.Accent, bold: true).Text = "›";
        form.NewLevelText = ServiceFormParts.AddText(panel, "NewLevel", new Vector2(0f, 1f), new Vector2(420f, -190f), new Vector2(100f, 50f), 40f, Color.FromHex("#2E7D4F"), bold: true);
        // The order must match the first three entries of UIData.AttributeValuePairs, because
        // SetDetailInfo pairs label, key and values by the same index.
        string[] stats = ["intensify_power", "intensify_accuracy", "intensify_technique"];
        for (var i = 0; i < 3; i++)
        {
            // Rows sit 38 units apart, so i = 0, 1, 2 gives y = -180, -218 and -256.
            form.StatTexts[i] = ServiceFormParts.AddText(panel, "Stat" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 1f), new Vector2(740f, -180f - (i * 38f)), new Vector2(440f, 34f), 24f, ServiceFormParts.Ink, TextAnchor.MiddleLeft);
        }

        form.OldDescText = ServiceFormParts.AddText(panel, "OldDesc", new Vector2(0.5f, 1f), new Vector2(-230f, -330f), new Vector2(420f, 80f), 20f, ServiceFormParts.Ink);
        form.OldDescText.Wrap = true;
        form.DescArrowGroup = AddRect(panel, "DescArrow", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(40f, 40f));
        AddLabel(form.DescArrowGroup, "Arrow", "›", 40f, true, ServiceFormParts.Accent);
        form.NewDescText = ServiceFormParts.AddText(panel, "NewDesc", new Vector2(0.5f, 1f), new Vector2(230f, -330f), new Vector2(420f, 80f), 20f, ServiceFormParts.Ink);
        form.NewDescText.Wrap = true;
        form.ShowMaterialButton = AddButton(panel, "MaterialTab", "", new Vector2(0.5f, 1f), new Vector2(-120f, -400f), new Vector2(220f, 52f), ServiceFormParts.Accent, ServiceFormParts.Ink);
        form.ShowPaperButton = AddButton(panel, "PaperTab", "", new Vector2(0.5f, 1f), new Vector2(120f, -400f), new Vector2(220f, 52f), Color.FromHex("#D8D2C2"), ServiceFormParts.Ink);
        form.Costs = AlchemyCostRows.Build(panel, new Vector2(0f, -505f));
        form.IntensifyButton = AddButton(panel, "Enhance", "", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(300f, 62f), ServiceFormParts.Accent, ServiceFormParts.Ink);
        form.IntensifyButtonViewer = ServiceFormParts.AddViewer(form.IntensifyButton, ServiceFormParts.Accent);
        // Kept on the instance for SetDetailInfo, which looks up the stat names on each refill.
        // With the empty default array, its first attribute pair would index out of range.
        form._statKeys = stats;
    }

    private string[] _statKeys = [];

    /// <summary>
    /// The four click subscriptions here are undone one for one in OnRelease, so a button added
    /// here needs its line there as well.
    /// </summary>
    protected internal override void OnInit()
    {
        base.OnInit();
        IntensifyButton!.OnClick += OnClickIntensify;
        CloseButton!.OnClick += CloseSelf;
        ShowMaterialButton.OnClick += OnClickSwitchMaterial;
        ShowPaperButton.OnClick += OnClickSwitchPaper;
        Costs!.OnLongPress = OnClickCostItemUnit;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        TitleText!.Text = UITexts.Get("intensify_title");
        Label(ShowMaterialButton).Text = UITexts.Get("alchemy_tab_material");
        Label(ShowPaperButton).Text = UITexts.Get("alchemy_tab_paper");
        Label(IntensifyButton!).Text = UITexts.Get("intensify_button");
        // Sample data stands in only when no user data was passed. An object of another type
        // yields null, and the method returns before touching _data or the tab.
        var data = userData as UIData ?? (userData is null ? CreateSampleData() : null);
        if (data is null)
            return;
        _viewType = data.DefaultViewType;
        // Stored before SwitchViewTo runs, since that method takes the cost group from _data and
        // would otherwise price the previous item.
        _data = data;
        SwitchViewTo(_viewType);
        SetDetailInfo(data);
    }

    /// <summary>
    /// Relies on the button having a child named "Label" with a Label component; a button built
    /// without one throws here.
    /// </summary>
    private static Label Label(Button button) => button.SceneObject.Find("Label")!.GetComponent<Label>()!;

    /// <summary>Refills the pop-up after an enhancement; the tab the player is on stays.</summary>
    public void OnUpdateContent(UIData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // New data without callbacks inherits those of the data it replaces, so the caller need
        // not pass them again. This writes into the caller's object and must come before _data is
        // overwritten, or it would only copy from itself.
        data.OnClickCostMaterialCallback ??= _data?.OnClickCostMaterialCallback;
        data.OnClickCostPaperCallback ??= _data?.OnClickCostPaperCallback;
        _data = data;
        // Needed although the tab is unchanged: the new data brings its own costs, so the rows and
        // _enableButton must be worked out again.
        SwitchViewTo(_viewType);
        SetDetailInfo(data);
    }

    /// <summary>
    /// Sets the tab, the price rows, the button state and the tab colours together. Calling it with
    /// the current tab is valid and acts as a refresh.
    /// </summary>
    public void SwitchViewTo(ViewType type)
    {
        _viewType = type;
        // The first group of the type wins. Without data or a matching group, the rows are set
        // with an empty list and no currency, and that call's result still decides the button.
        var group = _data?.CostGroups.FirstOrDefault(g => g.Type == type);
        _enableButton = Costs!.Set(group?.Costs ?? [], group?.CostCurrency);
        IntensifyButtonViewer.Set(_enableButton ? ButtonViewer.State.Enable : ButtonViewer.State.Disable);
        ShowMaterialButton.SceneObject.GetComponent<Image>()!.Color = type == ViewType.Material ? ServiceFormParts.Accent : Color.FromHex("#D8D2C2");
        ShowPaperButton.SceneObject.GetComponent<Image>()!.Color = type == ViewType.Paper ? ServiceFormParts.Accent : Color.FromHex("#D8D2C2");
    }

    public void SetDetailInfo(UIData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var unit = TargetItemUnit;
        // Clears the previous icon first, so it does not stay when the new data names no sprite or
        // while the new one is loading.
        unit.SetIcon(null);
        unit.SetBase(0, 1);
        unit.SetPlusLevel(data.Level);
        unit.SetRank(data.Rank);
        if (!string.IsNullOrEmpty(data.AtlasName) && !string.IsNullOrEmpty(data.SpriteName))
            LoadSpriteAction.Do(data.AtlasName, data.SpriteName, false, unit.SetIcon);
        TargetItemNameText.Text = data.Name;
        // Levels are printed as given, with no one added: Level 2 and NextLevel 3 show as "+2" and
        // "+3".
        OldLevelText.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", data.Level);
        NewLevelText.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", data.NextLevel);
        // Both texts are measured against the same ValidLevel. With Level 0, NextLevel 1 and
        // ValidLevel 1, the old text is grey and the new one normal, which shows that this upgrade
        // unlocks the ability.
        ProcessDescString(data.DescPair.Current, data.Level, data.ValidLevel, OldDescText);
        ProcessDescString(data.DescPair.Next, data.NextLevel, data.ValidLevel, NewDescText);
        // One empty text is not enough to hide the row; that side then shows "-" beside the other
        // side's text.
        var noText = string.IsNullOrEmpty(data.DescPair.Current) && string.IsNullOrEmpty(data.DescPair.Next);
        // Without any ability text the ability row goes away whole, leaving no lone dash under the stats.
        DescArrowGroup.SetActive(!noText);
        OldDescText.SceneObject.SetActive(!noText);
        NewDescText.SceneObject.SetActive(!noText);
        // Bounded by the three labels and by the array, so the sample's fourth pair (4, 6) is not
        // drawn and a short array does not throw.
        for (var i = 0; i < 3 && i < data.AttributeValuePairs.Length; i++)
        {
            var (current, next) = data.AttributeValuePairs[i];
            StatTexts[i].Text = string.Format(CultureInfo.InvariantCulture, "{0}  {1} › {2}", UITexts.Get(_statKeys[i]), current, next);
        }
    }

    /// <summary>An ability text greyed behind the level it starts at, or "-" when there is none.</summary>
    public static void ProcessDescString(string desc, int level, int validLevel, Label text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Each path sets the colour as well as the text, because the labels are reused and a grey
        // left from an earlier item would otherwise remain.
        if (string.IsNullOrEmpty(desc))
        {
            text.Text = "-";
            text.Color = ServiceFormParts.Ink;
            return;
        }

        // The level is valid from validLevel on, so level 1 with validLevel 1 is not grey. The
        // separate -1 test only matters when validLevel is itself -1 or lower.
        if (level == -1 || level < validLevel)
        {
            text.Color = DisableColor;
            // A plain replacement instead of string.Format, so a localised text without the
            // placeholder, or with other braces, cannot throw.
            text.Text = UITexts.Get("ability_level_tip").Replace("{0}", validLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) + desc;
            return;
        }

        text.Color = ServiceFormParts.Ink;
        text.Text = desc;
    }

    /// <summary>
    /// Pressing the tab already shown is ignored, which spares a needless rebuild of the price
    /// rows.
    /// </summary>
    public void OnClickSwitchMaterial()
    {
        if (_viewType != ViewType.Material)
            SwitchViewTo(ViewType.Material);
    }

    public void OnClickSwitchPaper()
    {
        if (_viewType != ViewType.Paper)
            SwitchViewTo(ViewType.Paper);
    }

    public void OnClickIntensify()
    {
        if (!_enableButton)
            return;
        // Paper takes its own callback and any other value takes the material one. A missing
        // callback makes the click do nothing.
        var pay = _viewType == ViewType.Paper ? _data?.OnClickCostPaperCallback : _data?.OnClickCostMaterialCallback;
        pay?.Invoke();
    }

    /// <summary>
    /// Receives the row index from the cost rows. It repeats the lookup of SwitchViewTo, so the
    /// index refers to the same list that filled the rows; change both together.
    /// </summary>
    public void OnClickCostItemUnit(int index, Vector3 position)
    {
        var costs = _data?.CostGroups.FirstOrDefault(g => g.Type == _viewType)?.Costs ?? [];
        // Without data or a matching group the list is empty, so this also stops every index in
        // that case.
        if (index < 0 || index >= costs.Count)
            return;
        var line = costs[index];
        PushDynamicTipsEvent?.Raise(new PushDynamicTipsEvent.Data((Remote.ResType)line.ResType, line.ResId, position, true, true, PushTipsLogicHandler.PivotType.Bottom_Left, true, new Vector2(0f, 80f)));
    }

    protected internal override void OnRelease()
    {
        IntensifyButton!.OnClick -= OnClickIntensify;
        CloseButton!.OnClick -= CloseSelf;
        ShowMaterialButton.OnClick -= OnClickSwitchMaterial;
        ShowPaperButton.OnClick -= OnClickSwitchPaper;
        base.OnRelease();
    }

    /// <summary>
    /// Used by OnOpen when no data is passed. It carries no callbacks, so the enhance button has
    /// nothing to invoke; Level 2 against ValidLevel 1 shows both ability texts ungreyed.
    /// </summary>
    public static UIData CreateSampleData() => new()
    {
        EquipmentId = "driver_003",
        Name = "Carbon Driver X",
        Rank = 4,
        AtlasName = "EquipmentIcons",
        SpriteName = "icon_driver_003",
        Level = 2,
        NextLevel = 3,
        ValidLevel = 1,
        AttributeValuePairs = [(62, 65), (40, 41), (35, 37), (4, 6)],
        DescPair = ("Drives fly 4% farther.", "Drives fly 6% farther."),
        CostGroups =
        [
            new CostGroup(ViewType.Material, [new AlchemyCost(4, "mat_carbon", 2, "ItemIcons", "icon_mat_carbon", false, "12", "/5"), new AlchemyCost(4, "mat_gem", 3, "ItemIcons", "icon_mat_gem", false, "3", "/1")],
                new AlchemyCurrency("5000", AlchemyLogicHandler.CoinAtlas, "icon_eru", false)),
            new CostGroup(ViewType.Paper, [new AlchemyCost(4, "blueprint_driver", 3, "ItemIcons", "icon_blueprint_driver", true, "0", "/1")], new AlchemyCurrency("5000", AlchemyLogicHandler.CoinAtlas, "icon_eru", false)),
        ],
    };

    public sealed class UIData
    {
        /// <summary>
        /// Read on opening only; OnUpdateContent keeps the form's current tab instead.
        /// </summary>
        public ViewType DefaultViewType { get; set; }

        public string EquipmentId { get; set; } = "";

        public string Name { get; set; } = "";

        public int Rank { get; set; }

        /// <summary>
        /// The icon is loaded only when this and SpriteName are both non-empty.
        /// </summary>
        public string AtlasName { get; set; } = "";

        public string SpriteName { get; set; } = "";

        /// <summary>The current zero-based level.</summary>
        public int Level { get; set; }

        /// <summary>
        /// Supplied by the caller and not derived from Level, so both must be set for the "+n"
        /// labels and the ability check to agree.
        /// </summary>
        public int NextLevel { get; set; }

        /// <summary>The first level at which the ability has effect.</summary>
        public int ValidLevel { get; set; }

        /// <summary>Power, accuracy, technique and amplitude: (current, next).</summary>
        public (int Current, int Next)[] AttributeValuePairs { get; set; } = [];

        public (string Current, string Next) DescPair { get; set; } = ("", "");

        /// <summary>
        /// Expected to hold one group per tab, since a second group of the same type is never
        /// reached.
        /// </summary>
        public CostGroup[] CostGroups { get; set; } = [];

        /// <summary>
        /// Null on a refill means that the callback of the earlier data is kept.
        /// </summary>
        public Action? OnClickCostMaterialCallback { get; set; }

        public Action? OnClickCostPaperCallback { get; set; }
    }

    public sealed record CostGroup(ViewType Type, IReadOnlyList<AlchemyCost> Costs, AlchemyCurrency? CostCurrency);
}
