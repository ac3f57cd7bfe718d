/*
 * Shows what an equipment costs and passes the player's clicks on as channel events, leaving costs
 * and calls to AlchemyLogicHandler. BuildTemplate creates the controls and must run before OnInit,
 * which attaches the click handlers. While the form is open, data arrives either as OnOpen's user
 * data or through UpdateRequireViewEvent, and both end in OnUpdateRequireView. OnClose undoes the
 * subscription of OnOpen, and OnRelease detaches the buttons hooked up in OnInit.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;

namespace Tessary;

/// <summary>The making panel of a shop bundle: the equipment's materials and price, and the make button.</summary>
public sealed class UIAlchemyRequireInfo : UIFormLogic, IUIFormTemplate<UIAlchemyRequireInfo>
{
    public static readonly Vector2 PanelSize = new(760f, 560f);

    /// <summary>
    /// The lines shown last, kept so that a long press on a row can be traced back to its item.
    /// </summary>
    private IReadOnlyList<AlchemyCost> _cachedCostItemDataList = [];
    /// <summary>
    /// The result of the last Costs.Set, true only when each cost and the price are covered.
    /// </summary>
    private bool _enableButton;

    /// <summary>
    /// Sent as an int through SwitchViewUIEvent and cast to AlchemyLogicHandler.RequireType there,
    /// so the numbers of both enums must stay equal.
    /// </summary>
    public enum ViewType
    {
        Material = 0,
        Paper = 1,
    }

    /// <summary>
    /// While this is null the form still displays its data, but clicks raise nothing and no updates
    /// arrive.
    /// </summary>
    public ServiceChannels? Channels { get; set; }

    public PushDynamicTipsEvent? PushDynamicTipsEvent { get; set; }

    public Button AlchemizeButton { get; private set; } = null!;

    public ButtonViewer AlchemizeButtonViewer { get; private set; } = null!;

    public Button? CloseButton { get; private set; }

    public Button ShowMaterialButton { get; private set; } = null!;

    public Button ShowPaperButton { get; private set; } = null!;

    public Label? TitleText { get; private set; }

    public Label? NameText { get; private set; }

    public AlchemyCostRows? Costs { get; private set; }

    public bool IsButtonEnabled => _enableButton;

    public static void BuildTemplate(SceneObject formRoot, UIAlchemyRequireInfo form)
    {
        var (panel, title, close) = ServiceFormParts.AddPopup(formRoot, PanelSize);
        form.TitleText = title;
        form.CloseButton = close;
        // The captions start empty here and on the other buttons; OnOpen fills them in, so they
        // are looked up again at each opening.
        form.ShowMaterialButton = AddButton(panel, "MaterialTab", "", new Vector2(0.5f, 1f), new Vector2(-120f, -120f), new Vector2(220f, 56f), ServiceFormParts.Accent, ServiceFormParts.Ink);
        form.ShowPaperButton = AddButton(panel, "PaperTab", "", new Vector2(0.5f, 1f), new Vector2(120f, -120f), new Vector2(220f, 56f), Platform.Rendering.Color.FromHex("#D8D2C2"), ServiceFormParts.Ink);
        form.NameText = ServiceFormParts.AddText(panel, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(700f, 44f), 32f, ServiceFormParts.Header, bold: true);
        form.Costs = AlchemyCostRows.Build(panel, new Vector2(0f, -320f));
        form.AlchemizeButton = AddButton(panel, "Make", "", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(300f, 72f), ServiceFormParts.Accent, ServiceFormParts.Ink);
        form.AlchemizeButtonViewer = ServiceFormParts.AddViewer(form.AlchemizeButton, ServiceFormParts.Accent);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        AlchemizeButton.OnClick += OnClickAlchemize;
        CloseButton!.OnClick += CloseSelf;
        ShowMaterialButton.OnClick += OnClickSwitchMaterial;
        ShowPaperButton.OnClick += OnClickSwitchPaper;
        Costs!.OnLongPress = OnClickCostItemUnit;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        TitleText!.Text = UITexts.Get("alchemy_title");
        Label(ShowMaterialButton).Text = UITexts.Get("alchemy_tab_material");
        Label(ShowPaperButton).Text = UITexts.Get("alchemy_tab_paper");
        Label(AlchemizeButton).Text = UITexts.Get("alchemy_button");
        // Subscribed only while open, and before the first data is shown. OnClose has to remove
        // it, or a closed form would go on reacting to updates.
        Channels?.UpdateRequireViewEvent.Subscribe(OnUpdateRequireView);
        // Opening without user data shows the sample costs. User data of another type gives null
        // here, and the panel keeps what it showed before.
        var data = userData as UIData ?? (userData is null ? CreateSampleData() : null);
        if (data is not null)
            OnUpdateRequireView(data);
    }

    /// <summary>
    /// Relies on AddButton having created a child named "Label" with a Label component; a button
    /// without one throws here.
    /// </summary>
    private static Label Label(Button button) => button.SceneObject.Find("Label")!.GetComponent<Label>()!;

    public void OnUpdateRequireView(UIData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        NameText!.Text = data.Name;
        _cachedCostItemDataList = data.CostItemDataArray;
        ShowMaterialButton.SceneObject.GetComponent<Image>()!.Color = data.ViewType == ViewType.Material ? ServiceFormParts.Accent : Platform.Rendering.Color.FromHex("#D8D2C2");
        ShowPaperButton.SceneObject.GetComponent<Image>()!.Color = data.ViewType == ViewType.Paper ? ServiceFormParts.Accent : Platform.Rendering.Color.FromHex("#D8D2C2");
        // One short line is enough to disable the button. In the sample data 6 of 5 carbon and the
        // price are covered, but 0 of 1 gem is not, so the button is disabled.
        _enableButton = Costs!.Set(data.CostItemDataArray, data.CostCurrencyData);
        AlchemizeButtonViewer.Set(_enableButton ? ButtonViewer.State.Enable : ButtonViewer.State.Disable);
    }

    protected internal override void OnClose()
    {
        Channels?.UpdateRequireViewEvent.Unsubscribe(OnUpdateRequireView);
        base.OnClose();
    }

    /// <summary>
    /// The two tab handlers only announce the choice. The tab colours are set in
    /// OnUpdateRequireView, from the ViewType of the data it receives.
    /// </summary>
    public void OnClickSwitchMaterial() => Channels?.SwitchViewUIEvent.Raise((int)ViewType.Material);

    public void OnClickSwitchPaper() => Channels?.SwitchViewUIEvent.Raise((int)ViewType.Paper);

    public void OnClickAlchemize()
    {
        // Checked here as well as shown by the viewer, so a click that still gets through opens no
        // confirmation for costs that are not covered.
        if (_enableButton)
            Channels?.ClickAlchemizeUIEvent.Raise();
    }

    public void OnClickCostItemUnit(int index, Vector3 position)
    {
        // Ignores an index outside the lines shown last, including any press while the list is
        // still empty.
        if (index < 0 || index >= _cachedCostItemDataList.Count)
            return;
        var line = _cachedCostItemDataList[index];
        PushDynamicTipsEvent?.Raise(new PushDynamicTipsEvent.Data((Remote.ResType)line.ResType, line.ResId, position, true, true, PushTipsLogicHandler.PivotType.Bottom_Left, true, new Vector2(0f, 80f)));
    }

    protected internal override void OnRelease()
    {
        // Mirrors the click handlers of OnInit; a button hooked up there needs its line here too.
        AlchemizeButton.OnClick -= OnClickAlchemize;
        CloseButton!.OnClick -= CloseSelf;
        ShowMaterialButton.OnClick -= OnClickSwitchMaterial;
        ShowPaperButton.OnClick -= OnClickSwitchPaper;
        base.OnRelease();
    }

    /// <summary>
    /// Shows both states of a line, one covered and one short, with a price that is covered.
    /// </summary>
    public static UIData CreateSampleData() => new(ViewType.Material,
        [new AlchemyCost(4, "mat_carbon", 2, "ItemIcons", "icon_mat_carbon", false, "6", "/5"), new AlchemyCost(4, "mat_gem", 3, "ItemIcons", "icon_mat_gem", true, "0", "/1")],
        new AlchemyCurrency("5000", AlchemyLogicHandler.CoinAtlas, "icon_eru", false), "Carbon Driver X");

    /// <summary>
    /// A null CostCurrencyData hides the price line and does not keep the button from being
    /// enabled.
    /// </summary>
    public sealed record UIData(ViewType ViewType, IReadOnlyList<AlchemyCost> CostItemDataArray, AlchemyCurrency? CostCurrencyData, string Name = "");
}
