using System.Globalization;
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>
/// The small box next to a pressed icon: name, description and, for currencies and items, the amount held; an
/// equipment shows its attributes with a switch between level 0 and its highest level. A press anywhere closes it.
/// </summary>
public sealed partial class UITipsPage : UIFormLogic, IUIFormTemplate<UITipsPage>
{
    public const string FormName = nameof(UITipsPage);
    public const string DefaultTitle = "Tips";
    public const string OwnedKey = "tips_owned";
    public const string FreeKey = "currency_free";
    public const string PaidKey = "currency_paid";
    public const string PowerKey = "attribute_power";
    public const string AccuracyKey = "attribute_accuracy";
    public const string TechniqueKey = "attribute_technique";

    public const string DefaultContent = "Press and hold an item, a currency or an equipment to see what it is.";

    private const float BoxWidth = 640f;
    private const float Padding = 32f;
    private const float Gap = 14f;
    private const float InnerWidth = BoxWidth - (2f * Padding);

    private UIPointerDownListener? _maskClickListener;
    private RectTransform? _root;
    private SceneObject _commonRoot = null!;
    private Label? _titleText;
    private Label? _contentText;
    private SceneObject _currentRoot = null!;
    private SceneObject _currentCommonPage = null!;
    private Label _currentCommonValueText = null!;
    private SceneObject _currentBdjPage = null!;
    private Label _currentBdjFreeValueText = null!;
    private Label _currentBdjPaidValueText = null!;
    private SceneObject? _equipmentRoot;
    private Label _equipmentNameText = null!;
    private Label _equipmentLevelText = null!;
    private Label _equipmentAttributeText = null!;
    private Label _equipmentDescText = null!;
    private Button? _switchLvButton;
    private Label _switchLvButtonText = null!;

    private UIData.EquipmentTipsData? _equipmentTipsData;
    private bool _equipmentTipsShowMaxLv;

    /// <summary>Hides the attribute line when no attribute is above 0 and the description when it is empty.</summary>
    public bool HidePartViewerWhenEmpty { get; set; } = true;

    public RectTransform? Box => _root;

    public SceneObject? CommonRoot => _commonRoot;

    public Label? TitleText => _titleText;

    public Label? ContentText => _contentText;

    public SceneObject? CurrentRoot => _currentRoot;

    public SceneObject? CurrentCommonPage => _currentCommonPage;

    public Label? CurrentCommonValueText => _currentCommonValueText;

    public SceneObject? CurrentBdjPage => _currentBdjPage;

    public Label? CurrentBdjFreeValueText => _currentBdjFreeValueText;

    public Label? CurrentBdjPaidValueText => _currentBdjPaidValueText;

    public SceneObject? EquipmentRoot => _equipmentRoot;

    public Label? EquipmentLevelText => _equipmentLevelText;

    public Label? EquipmentAttributeText => _equipmentAttributeText;

    public Button? SwitchLvButton => _switchLvButton;

    public Label? SwitchLvButtonText => _switchLvButtonText;

    public UIPointerDownListener? MaskClickListener => _maskClickListener;

    /// <summary>The showing task of the current open.</summary>
    public Task? Showing { get; private set; }

    public static void BuildTemplate(SceneObject root, UITipsPage form)
    {
        // A clear mask: the page takes the press that closes it, nothing behind it reacts.
        var mask = PopupViews.AddBackdrop(root, new Color(0f, 0f, 0f, 0.08f));
        form._maskClickListener = mask.SceneObject.AddComponent<UIPointerDownListener>();

        var box = PopupViews.AddRect(root, "Panel", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(BoxWidth, 300f));
        box.AddComponent<Image>().Color = PopupViews.FrameColor;
        form._root = box.GetComponent<RectTransform>();
        var face = PopupViews.AddRect(box, "Face", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-6f, -6f));
        var faceImage = face.AddComponent<Image>();
        faceImage.Color = PopupViews.PanelColor;

        form._commonRoot = PopupViews.AddRect(box, "Common", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form._titleText = TopLabel(form._commonRoot, "Title", 40f, true, PopupViews.HeaderColor);
        form._contentText = TopLabel(form._commonRoot, "Content", 32f, false, PopupViews.BodyTextColor);
        form._contentText.Wrap = true;
        form._currentRoot = TopRect(form._commonRoot, "Current", 56f);
        var currentPlate = PopupViews.AddRect(form._currentRoot, "Plate", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var currentImage = currentPlate.AddComponent<Image>();
        currentImage.Color = Color.FromHex("#E3DDCD");
        currentImage.RaycastTarget = false;
        form._currentCommonPage = PopupViews.AddRect(form._currentRoot, "CommonPage", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form._currentCommonValueText = ValueLabel(form._currentCommonPage, "Value", Vector2.Zero, Vector2.One, OwnedKey);
        form._currentBdjPage = PopupViews.AddRect(form._currentRoot, "BdjPage", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form._currentBdjFreeValueText = ValueLabel(form._currentBdjPage, "Free", Vector2.Zero, new Vector2(0.5f, 1f), FreeKey);
        form._currentBdjPaidValueText = ValueLabel(form._currentBdjPage, "Paid", new Vector2(0.5f, 0f), Vector2.One, PaidKey);

        form._equipmentRoot = PopupViews.AddRect(box, "Equipment", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form._equipmentNameText = TopLabel(form._equipmentRoot, "Name", 40f, true, PopupViews.HeaderColor);
        form._equipmentLevelText = TopLabel(form._equipmentRoot, "Level", 30f, true, PopupViews.BodyTextColor);
        form._equipmentAttributeText = TopLabel(form._equipmentRoot, "Attributes", 32f, false, PopupViews.BodyTextColor);
        form._equipmentDescText = TopLabel(form._equipmentRoot, "Desc", 30f, false, PopupViews.BodyTextColor);
        form._equipmentDescText.Wrap = true;
        form._switchLvButton = PopupViews.AddButton(form._equipmentRoot, "SwitchLv", new Vector2(1f, 1f), new Vector2(-Padding - 80f, -Padding - 28f), new Vector2(160f, 56f), true, out var switchLabel);
        switchLabel.FontSize = 30f;
        form._switchLvButtonText = switchLabel;
        form._equipmentRoot.SetActive(false);

        PopupViews.AddAnimations(root, box);
        form._titleText.Text = DefaultTitle;
        form._contentText.Text = DefaultContent;
        form._currentRoot.SetActive(false);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        if (_maskClickListener is not null)
        {
            _maskClickListener.OnPointerDownEvent += OnPointerMask;
        }

        if (_switchLvButton is not null)
        {
            _switchLvButton.OnClick += OnSwitchEquipmentLv;
        }

        LayoutBox();
    }

    protected internal override void OnRelease()
    {
        if (_maskClickListener is not null)
        {
            _maskClickListener.OnPointerDownEvent -= OnPointerMask;
        }

        if (_switchLvButton is not null)
        {
            _switchLvButton.OnClick -= OnSwitchEquipmentLv;
        }

        base.OnRelease();
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        if (SceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 1f;
        }

        _equipmentTipsData = null;
        _equipmentTipsShowMaxLv = false;
        if (userData is not UIData data || _root is null)
        {
            return;
        }

        _root.Pivot = data.Pivot;
        _root.Transform.Position = data.WorldPos;
        _root.AnchoredPosition += data.Offset;
        Showing = HandleShowingAsync(data, DestroyCancellationToken);
    }

    public void SetEquipmentTipsContent(UIData.EquipmentTipsData data, bool showMaxLv)
    {
        ArgumentNullException.ThrowIfNull(data);
        _equipmentTipsData = data;
        _equipmentTipsShowMaxLv = showMaxLv;
        var shown = showMaxLv ? data.MaxLvItemData : data.CurrentItemData;
        var current = data.CurrentItemData;
        var max = data.MaxLvItemData;
        _equipmentNameText.Text = shown?.Name ?? string.Empty;
        _equipmentLevelText.Text = shown is null ? string.Empty : $"Lv. +{shown.Level}";
        var values = shown?.AttributeValues ?? [];
        _equipmentAttributeText.Text = values.Length >= 3
            ? $"{UITexts.Get(PowerKey)} {values[0]}    {UITexts.Get(AccuracyKey)} {values[1]}    {UITexts.Get(TechniqueKey)} {values[2]}"
            : string.Empty;
        _equipmentDescText.Text = shown?.Desc ?? string.Empty;
        if (HidePartViewerWhenEmpty)
        {
            _equipmentAttributeText.SceneObject.TrySetActive(values.Any(v => v > 0));
            _equipmentDescText.SceneObject.TrySetActive(!string.IsNullOrEmpty(_equipmentDescText.Text));
        }

        var canSwitch = max is not null && current is not null && current.Level < max.Level;
        _switchLvButton!.SceneObject.TrySetActive(canSwitch);
        if (canSwitch)
        {
            _switchLvButtonText.Text = "+" + (showMaxLv ? current!.Level : max!.Level).ToString(CultureInfo.InvariantCulture);
        }

        LayoutBox();
    }

    public void OnSwitchEquipmentLv()
    {
        if (_equipmentTipsData is { } data)
        {
            SetEquipmentTipsContent(data, !_equipmentTipsShowMaxLv);
        }
    }

    public void OnPointerMask(object sender) => CloseSelf();

    private void OnPointerMask(UIPointerDownListener sender) => CloseSelf();

    private async Task HandleShowingAsync(UIData data, CancellationToken token)
    {
        try
        {
            switch (data.Data)
            {
                case UIData.CommonTipsData common:
                    ShowCommon(common);
                    break;
                case UIData.EquipmentTipsData equipment:
                    SetEquipmentTipsContent(equipment, false);
                    _commonRoot.TrySetActive(false);
                    _equipmentRoot!.TrySetActive(true);
                    LayoutBox();
                    break;
            }

            await DelayToPushRootToRange(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    private void ShowCommon(UIData.CommonTipsData data)
    {
        _titleText!.Text = data.Title;
        _contentText!.Text = data.Content;
        if (data.ShowValue)
        {
            _currentRoot.TrySetActive(true);
            var values = data.Values ?? [];
            var premium = values.Length >= 2;
            _currentBdjPage.TrySetActive(premium);
            _currentCommonPage.TrySetActive(!premium);
            if (premium)
            {
                _currentBdjFreeValueText.Text = Amount(values[0]);
                _currentBdjPaidValueText.Text = Amount(values[1]);
            }
            else
            {
                _currentCommonValueText.Text = values.Length == 1 ? Amount(values[0]) : "-";
            }
        }
        else
        {
            _currentRoot.TrySetActive(false);
        }

        _commonRoot.TrySetActive(true);
        _equipmentRoot!.TrySetActive(false);
        LayoutBox();
    }

    /// <summary>Moves the box back inside the page, a frame after its size is known.</summary>
    private async Task DelayToPushRootToRange(CancellationToken token)
    {
        await Engine.Scheduler.NextFrame(token);
        if (_root is null || CachedRectTransform is null)
        {
            return;
        }

        var size = CachedRectTransform.Size;
        var hw = size.X / 2f;
        var hh = size.Y / 2f;
        var min = _root.OffsetMin;
        var max = _root.OffsetMax;
        var dy = max.Y > hh ? hh - max.Y : min.Y < -hh ? -hh - min.Y : 0f;
        var dx = max.X > hw ? hw - max.X : min.X < -hw ? -hw - min.X : 0f;
        _root.AnchoredPosition += new Vector2(dx, dy);
        LayoutRebuilder.ForceRebuildLayoutImmediate(_root);
    }

    // Stacks the shown rows from the top and fits the box's height to them.
    private void LayoutBox()
    {
        var page = _equipmentRoot is { ActiveSelf: true } ? _equipmentRoot : _commonRoot;
        if (_root is null || page is null)
        {
            return;
        }

        var y = Padding;
        for (var i = 0; i < page.Transform.ChildCount; i++)
        {
            var child = page.Transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<Button>() is not null)
            {
                continue;
            }

            var rect = child.GetComponent<RectTransform>()!;
            var height = child.GetComponent<Label>() is { } label
                ? MathF.Max(label.FontSize * 1.3f, label.GetPreferredValues(InnerWidth).Y)
                : rect.SizeDelta.Y;
            rect.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(-2f * Padding, height));
            y += height + Gap;
        }

        _root.SizeDelta = new Vector2(BoxWidth, y - Gap + Padding);
    }

    private static string Amount(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static Label TopLabel(SceneObject parent, string name, float fontSize, bool bold, Color color)
    {
        var obj = PopupViews.AddRect(parent, name, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(-2f * Padding, fontSize * 1.3f), new Vector2(0.5f, 1f));
        return PopupViews.AddLabel(obj, fontSize, bold, color, TextAnchor.UpperLeft);
    }

    private static SceneObject TopRect(SceneObject parent, string name, float height) =>
        PopupViews.AddRect(parent, name, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(-2f * Padding, height), new Vector2(0.5f, 1f));

    // The amount alone in its own label, its caption ("Owned", "Free", "Paid") beside it in another.
    private static Label ValueLabel(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, string captionKey)
    {
        var obj = PopupViews.AddRect(parent, name, anchorMin, anchorMax, Vector2.Zero, new Vector2(-32f, 0f));
        var caption = PopupViews.AddRect(obj, "Caption", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Tessary.Resource.LocalizedLabels.Bind(PopupViews.AddLabel(caption, 28f, false, PopupViews.BodyTextColor, TextAnchor.MiddleLeft), captionKey);
        var value = PopupViews.AddRect(obj, "Amount", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return PopupViews.AddLabel(value, 32f, true, PopupViews.BodyTextColor, TextAnchor.MiddleRight);
    }
}
