/*
 * Shows up to four item rows and a currency price, and lets the player confirm when nothing is
 * marked red. BuildTemplate creates the slots and labels, OnInit attaches the handlers and
 * remembers the price label's normal colour, and OnOpen passes a UIData record to SetCostItems and
 * SetCostCurrency. Those two set _costItemsEnough and _costCurrencyEnough, which RefreshButton
 * then turns into the look of the confirm button, so it has to run after both. Affordability is
 * not computed here: it comes from the red flags in the record. Icons arrive through
 * LoadSpriteAction, and until then a cell shows its resource id.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>
/// Lists what an action costs or gives (item cells with the amount held and the amount needed) and one currency
/// price, and asks to confirm. What the player cannot afford is drawn in red and then the confirm button is off.
/// </summary>
public sealed partial class UICostConfirmPopUp : PopupFormLogic, IUIFormTemplate<UICostConfirmPopUp>
{
    public const string FormName = nameof(UICostConfirmPopUp);
    /// <summary>
    /// The slot positions in BuildSlot and the width of the rows area are laid out for four, so a
    /// change here needs new numbers there.
    /// </summary>
    public const int SlotCount = 4;

    private static readonly Vector2 s_panelSize = new(1200f, 780f);
    private static readonly Color s_disabledButtonColor = Color.FromHex("#B9B4A8");
    private static readonly Color s_disabledButtonTextColor = Color.FromHex("#6E6A62");
    /// <summary>
    /// Frame colours indexed by rank. Entry 0 is also the fallback for ranks outside the table and
    /// the colour a new slot starts with.
    /// </summary>
    private static readonly Color[] s_rankColors =
    [
        Color.FromHex("#8A8F96"),
        Color.FromHex("#8A8F96"),
        Color.FromHex("#3E9B5B"),
        Color.FromHex("#3D7BD1"),
        Color.FromHex("#9355C9"),
        Color.FromHex("#E0A526"),
    ];

    /// <summary>
    /// Filled by BuildTemplate, which must come before OnInit, since OnInit uses the entries
    /// without a null check.
    /// </summary>
    private readonly ItemSetting[] _itemSettings = new ItemSetting[SlotCount];
    private Button? _confirmButton;
    private Image? _confirmButtonFace;
    private Button? _closeButton;
    private Label? _titleText;
    private Label? _contentText;
    private Label? _buttonText;
    private Image? _costCurrencyIcon;
    private Label? _costCurrencyStringText;
    /// <summary>
    /// The price label's colour as found at OnInit, with full alpha. SetCostCurrency needs it to go
    /// back from red.
    /// </summary>
    private Color _cacheCurrencyTextColor;
    /// <summary>
    /// Runs parallel to _costResIds: index i in both describes the row shown in slot i.
    /// SetCostItems replaces them together, and a long press looks up its resource here.
    /// </summary>
    private int[] _costResTypes = [];
    private string[] _costResIds = [];
    /// <summary>
    /// Like the currency flag, false until the first record is applied, so IsConfirmEnabled starts
    /// as false.
    /// </summary>
    private bool _costItemsEnough;
    private bool _costCurrencyEnough;
    private Action? _onClickConfirmCallback;
    private Action? _onClickCloseCallback;
    private Action<int, string, Vector3>? _onShowItemTipsCallback;

    /// <summary>Loads a sprite by atlas and name for the icons; the resource side sets it. Icons stay empty without it.</summary>
    public static Action<string, string, Action<Sprite?>>? LoadSpriteAction { get; set; }

    /// <summary>
    /// Read when rows and price are applied, so a new value shows at the next SetCostItems or
    /// SetCostCurrency. Its alpha is replaced by 1.
    /// </summary>
    public Color RedColor { get; set; } = new(1f, 0f, 0f, 1f);

    public IReadOnlyList<ItemSetting> ItemSettings => _itemSettings;

    public Button? ConfirmButton => _confirmButton;

    public Button? CloseButton => _closeButton;

    public Label? TitleText => _titleText;

    public Label? ContentText => _contentText;

    public Label? ButtonText => _buttonText;

    public Image? CostCurrencyIcon => _costCurrencyIcon;

    public Label? CostCurrencyStringText => _costCurrencyStringText;

    /// <summary>Whether the confirm button shows enabled.</summary>
    public bool IsConfirmEnabled => _costItemsEnough && _costCurrencyEnough;

    public static void BuildTemplate(SceneObject root, UICostConfirmPopUp form)
    {
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, s_panelSize, 112f, out var title);
        form._titleText = title;
        title.Text = UITexts.Get("cost_confirm_default_title");

        // Relies on AddPanel creating a child named "Header"; the close button is placed inside it
        // so that it sits with the title.
        var header = panel.Find("Header")!;
        form._closeButton = PopupViews.AddButton(header, "CloseButton", new Vector2(1f, 0.5f), new Vector2(-62f, 0f), new Vector2(76f, 76f), false, out var closeLabel);
        closeLabel.Text = "X";
        closeLabel.FontSize = 40f;

        var content = PopupViews.AddRect(panel, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -112f - 60f), new Vector2(-120f, 90f));
        form._contentText = PopupViews.AddBodyText(content, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, 36f);
        form._contentText.Text = UITexts.Get("cost_confirm_default_content");

        // The offset adds up to -382: 112 is the figure given to AddPanel, 150 is half the height
        // of 300, and the 120 between them leaves room for the content text.
        var rows = PopupViews.AddRect(panel, "Rows", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -112f - 120f - 150f), new Vector2(1000f, 300f));
        for (var i = 0; i < SlotCount; i++)
        {
            form._itemSettings[i] = BuildSlot(rows, i);
        }

        var price = PopupViews.AddRect(panel, "Price", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(520f, 64f));
        var priceLabel = PopupViews.AddRect(price, "Label", new Vector2(0f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-60f, 0f));
        Tessary.Resource.LocalizedLabels.Bind(PopupViews.AddLabel(priceLabel, 34f, false, PopupViews.BodyTextColor, TextAnchor.MiddleRight), "cost_confirm_price");
        var icon = PopupViews.AddRect(price, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(56f, 56f));
        form._costCurrencyIcon = icon.AddComponent<Image>();
        form._costCurrencyIcon.RaycastTarget = false;
        // Off until a sprite arrives, so that no empty image is drawn beside the price.
        form._costCurrencyIcon.Enabled = false;
        var cost = PopupViews.AddRect(price, "Cost", new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(60f, 0f), new Vector2(-60f, 0f));
        form._costCurrencyStringText = PopupViews.AddLabel(cost, 40f, true, PopupViews.BodyTextColor, TextAnchor.MiddleLeft);

        form._confirmButton = PopupViews.AddButton(panel, "ConfirmButton", new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(420f, 104f), true, out var confirmLabel);
        // The face is kept because RefreshButton tints it; this needs AddButton to create a child
        // named "Face".
        form._confirmButtonFace = form._confirmButton.SceneObject.Find("Face")!.GetComponent<Image>();
        form._buttonText = confirmLabel;
        confirmLabel.Text = UITexts.Get(UITexts.Confirm);

        PopupViews.AddAnimations(root, panel.Parent!);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        if (_confirmButton is not null)
        {
            _confirmButton.OnClick += OnClickConfirm;
        }

        if (_closeButton is not null)
        {
            _closeButton.OnClick += OnClickClose;
        }

        for (var i = 0; i < _itemSettings.Length; i++)
        {
            // The handlers need their own copy, because a for loop shares one variable among its
            // lambdas: capturing i would hand index 4 to every slot once the loop has ended.
            var index = i;
            var slot = _itemSettings[i];
            // The position is read when the press happens, not here, as CentreSlots moves the
            // slots with each record.
            slot.Unit.Press.OnClick += () => OnClickItemUnit(new ClickResult(index, slot.Unit.Root.Transform.Position));
            slot.Unit.Press.OnLongPress += () => OnLongPressItemUnit(new ClickResult(index, slot.Unit.Root.Transform.Position));
            slot.CurrentText.Text = string.Empty;
            slot.CostText.Text = string.Empty;
            slot.CurrencyTypeUnit.TrySetActive(false);
        }

        // Must be taken before a record can paint the label red, or red would be remembered as the
        // normal colour.
        _cacheCurrencyTextColor = _costCurrencyStringText is null ? Color.Black : WithAlpha(_costCurrencyStringText.Color);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        if (userData is not UIData data)
        {
            _titleText!.Text = UITexts.Get("cost_confirm_default_title");
            _contentText!.Text = UITexts.Get("cost_confirm_default_content");
            _buttonText!.Text = UITexts.Get(UITexts.Confirm);
            return;
        }

        _titleText!.Text = data.Title ?? string.Empty;
        _contentText!.Text = data.Content ?? string.Empty;
        _buttonText!.Text = data.ButtonText ?? string.Empty;
        _onClickConfirmCallback = data.OnClickConfirmCallback;
        _onClickCloseCallback = data.OnClickCloseCallback;
        _onShowItemTipsCallback = data.OnShowItemTipsCallback;
        // A null array counts as no rows and a null currency as an empty one, while the setters
        // themselves throw on null.
        SetCostItems(data.CostItemDataArray ?? []);
        SetCostCurrency(data.CostCurrencyData ?? new UIData.CurrencyData());
        // Last, because it reads the flags that the two calls above have just set.
        RefreshButton();
    }

    /// <summary>
    /// Fills the slots from the rows in order, hides the slots left over and works out
    /// _costItemsEnough. It does not touch the confirm button, so a direct caller has to follow it
    /// with RefreshButton.
    /// </summary>
    public void SetCostItems(UIData.ItemData[] rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        // Starts as true and is lowered by a red row, so an empty list counts as affordable.
        _costItemsEnough = true;
        _costResTypes = new int[rows.Length];
        _costResIds = new string[rows.Length];
        var shown = 0;
        for (var i = 0; i < _itemSettings.Length; i++)
        {
            var slot = _itemSettings[i];
            if (i >= rows.Length)
            {
                slot.Root.TrySetActive(false);
                // Drops the sprite of an earlier record, so it cannot reappear when the slot is
                // used again.
                slot.Unit.SetIcon(null);
                slot.CurrencyTypeUnit.TrySetActive(false);
                continue;
            }

            var row = rows[i];
            shown++;
            _costResTypes[i] = row.ResType;
            _costResIds[i] = row.ResId;
            slot.CurrentText.Text = row.CurrentAmountString;
            // The cost label is never recoloured here, so its colour serves as the normal one and
            // undoes a red left by an earlier record.
            slot.CurrentText.Color = row.UseRedColor ? WithAlpha(RedColor) : slot.CostText.Color;
            slot.CostText.Text = row.CostAmountString;
            slot.Unit.SetAmount(row.Amount);
            slot.Unit.SetLevel(row.Level);
            slot.Unit.SetRank(row.Rank);
            // The id stands in for the picture: SetIcon shows it while the cell has no sprite.
            slot.Unit.SetName(row.ResId);
            slot.Root.TrySetActive(true);
            SetTag(slot, row.ResId);
            // Must come before the load request. It removes the old picture while the new one is
            // loading, and if it came afterwards it would wipe the sprite of a loader that answers
            // at once.
            slot.Unit.SetIcon(null);
            // Both names are needed for a request; if either is empty, the cell keeps showing the
            // id.
            if (!string.IsNullOrEmpty(row.AtlasName) && !string.IsNullOrEmpty(row.SpriteName))
            {
                LoadSpriteAction?.Invoke(row.AtlasName, row.SpriteName, slot.Unit.SetIcon);
            }

            // One red row is enough to block the confirm button, whatever the rows after it say.
            if (row.UseRedColor)
            {
                _costItemsEnough = false;
            }
        }

        // shown was counted inside the slot loop, so it cannot exceed SlotCount.
        CentreSlots(shown);
    }

    /// <summary>
    /// Applies the price and sets _costCurrencyEnough. As with SetCostItems, the button changes
    /// only once RefreshButton is called.
    /// </summary>
    public void SetCostCurrency(UIData.CurrencyData currency)
    {
        ArgumentNullException.ThrowIfNull(currency);
        _costCurrencyStringText!.Text = currency.CostString;
        _costCurrencyStringText.Color = currency.UseCostRedColor ? WithAlpha(RedColor) : _cacheCurrencyTextColor;
        // The icon is emptied before the request for the same reason as in the rows: no old
        // currency shows meanwhile, and an immediate answer is not overwritten.
        _costCurrencyIcon!.Enabled = false;
        _costCurrencyIcon.Sprite = null;
        if (!string.IsNullOrEmpty(currency.AtlasName) && !string.IsNullOrEmpty(currency.SpriteName))
        {
            LoadSpriteAction?.Invoke(currency.AtlasName, currency.SpriteName, OnCostCurrencyIconLoaded);
        }

        _costCurrencyEnough = !currency.UseCostRedColor;
    }

    /// <summary>The confirm button shows enabled only when everything is affordable.</summary>
    public void RefreshButton()
    {
        // Read once, so that clickability, face colour and text colour agree with one another.
        var enabled = IsConfirmEnabled;
        if (_confirmButton is not null)
        {
            _confirmButton.Interactable = enabled;
        }

        if (_confirmButtonFace is not null)
        {
            _confirmButtonFace.Color = enabled ? PopupViews.PrimaryButtonColor : s_disabledButtonColor;
        }

        if (_buttonText is not null)
        {
            _buttonText.Color = enabled ? PopupViews.PrimaryButtonTextColor : s_disabledButtonTextColor;
        }
    }

    public void OnClickConfirm()
    {
        // Repeats the test behind the button's look, so a direct call to this public method does
        // nothing either while something is marked red.
        if (!_costItemsEnough || !_costCurrencyEnough)
        {
            return;
        }

        // The caller's callback runs before the window starts to close.
        _onClickConfirmCallback?.Invoke();
        CloseSelf();
    }

    /// <summary>
    /// Works without any affordability test, so the player can leave a window whose confirm button
    /// is off.
    /// </summary>
    public void OnClickClose()
    {
        _onClickCloseCallback?.Invoke();
        CloseSelf();
    }

    public void OnClickItemUnit(ClickResult clickResult)
    {
    }

    public void OnLongPressItemUnit(ClickResult clickResult)
    {
        // The arrays are as long as the last list of rows, and empty before the first one. With
        // two rows, indices 0 and 1 pass and index 2 is dropped.
        if (_onShowItemTipsCallback is null || clickResult.Index < 0 || clickResult.Index >= _costResIds.Length)
        {
            return;
        }

        _onShowItemTipsCallback(_costResTypes[clickResult.Index], _costResIds[clickResult.Index], clickResult.WorldPosition);
    }

    /// <summary>
    /// Handed to LoadSpriteAction by SetCostCurrency, which switched the icon off beforehand;
    /// enabling it here makes the picture visible.
    /// </summary>
    public void OnCostCurrencyIconLoaded(Sprite? sprite)
    {
        if (_costCurrencyIcon is null)
        {
            return;
        }

        _costCurrencyIcon.Enabled = true;
        _costCurrencyIcon.Sprite = sprite;
    }

    /// <summary>
    /// Keeps red, green and blue and sets alpha to 1, so a translucent source colour still gives
    /// solid text.
    /// </summary>
    private static Color WithAlpha(Color c) => new(c.R, c.G, c.B, 1f);

    /// <summary>
    /// Marks the two listed currency ids with a word on the cell's corner. The match is exact and
    /// case-sensitive, and any other id hides the tag, which also clears one left by an earlier
    /// record.
    /// </summary>
    private static void SetTag(ItemSetting slot, string resId)
    {
        var tag = resId switch
        {
            "bdj_free" => "Free",
            "bdj_paid" => "Paid",
            _ => null,
        };
        slot.CurrencyTypeUnit.TrySetActive(tag is not null);
        if (tag is not null)
        {
            slot.CurrencyTypeLabel.Text = tag;
        }
    }

    // Shown slots sit centred in the row.
    private void CentreSlots(int shown)
    {
        const float pitch = 240f;
        // Half the distance between the first and last slot, to the left of the centre. Three
        // slots give -(3 - 1) * 240 / 2 = -240 and so -240, 0 and 240; one slot gives 0. With none
        // shown the loop does not run.
        var start = -(Math.Min(shown, SlotCount) - 1) * pitch / 2f;
        for (var i = 0; i < Math.Min(shown, SlotCount); i++)
        {
            _itemSettings[i].Root.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(start + (i * pitch), 0f);
        }
    }

    /// <summary>
    /// Builds one hidden slot: the cell with its frame, face and overlays on top, and the "held /
    /// needed" counts below. SetCostItems later fills and shows it.
    /// </summary>
    private static ItemSetting BuildSlot(SceneObject rows, int index)
    {
        // Indices 0 to 3 give -360, -120, 120 and 360, the same places CentreSlots gives to four
        // shown slots. 1.5 is the middle index and 240 the pitch used there, so they have to
        // change together.
        var root = PopupViews.AddRect(rows, $"Slot{index}", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((index - 1.5f) * 240f, 0f), new Vector2(220f, 300f));
        var cell = PopupViews.AddRect(root, "Cell", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(180f, 180f));
        var frame = cell.AddComponent<Image>();
        frame.Color = s_rankColors[0];
        var face = PopupViews.AddRect(cell, "Face", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-10f, -10f));
        var faceImage = face.AddComponent<Image>();
        faceImage.Color = Color.FromHex("#233A4D");
        // The face covers most of the frame, so raycasts are off here and on the icon and tag, to
        // keep them from catching a press meant for the cell's listener.
        faceImage.RaycastTarget = false;
        var nameObj = PopupViews.AddRect(face, "Name", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-16f, -16f));
        var name = PopupViews.AddLabel(nameObj, 26f, true, new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleCenter);
        name.Wrap = true;
        name.Overflow = TextOverflow.Ellipsis;
        // Lies over the name in the same face; SetIcon makes sure that one of the two is visible
        // at a time.
        var iconObj = PopupViews.AddRect(face, "Icon", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-12f, -12f));
        var icon = iconObj.AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.Enabled = false;
        var amountObj = PopupViews.AddRect(face, "Amount", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 22f), new Vector2(-16f, 40f));
        var amount = PopupViews.AddLabel(amountObj, 30f, true, Color.White, TextAnchor.MiddleRight);
        amount.OutlineThickness = 0.15f;
        var levelObj = PopupViews.AddRect(face, "Level", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -22f), new Vector2(-16f, 40f));
        var level = PopupViews.AddLabel(levelObj, 28f, true, PopupViews.HeaderAccentColor, TextAnchor.MiddleLeft);
        // Sits on the cell and not on the slot root, so a press on the counts below does not go
        // through it.
        var press = cell.AddComponent<UILongPressListener>();

        var tag = PopupViews.AddRect(cell, "CurrencyType", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-36f, -4f), new Vector2(88f, 36f));
        tag.AddComponent<Image>().Color = PopupViews.HeaderAccentColor;
        tag.GetComponent<Image>()!.RaycastTarget = false;
        var tagLabel = PopupViews.AddLabel(PopupViews.AddRect(tag, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), 24f, true, PopupViews.PrimaryButtonTextColor, TextAnchor.MiddleCenter);
        tag.SetActive(false);

        var counts = PopupViews.AddRect(root, "Counts", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 50f), new Vector2(0f, 50f));
        var current = PopupViews.AddLabel(PopupViews.AddRect(counts, "Current", new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(-10f, 0f), new Vector2(-20f, 0f)), 34f, true, PopupViews.BodyTextColor, TextAnchor.MiddleRight);
        PopupViews.AddLabel(PopupViews.AddRect(counts, "Slash", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(24f, 0f)), 34f, false, PopupViews.BodyTextColor, TextAnchor.MiddleCenter).Text = "/";
        var costText = PopupViews.AddLabel(PopupViews.AddRect(counts, "Cost", new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(10f, 0f), new Vector2(-20f, 0f)), 34f, false, PopupViews.BodyTextColor, TextAnchor.MiddleLeft);

        var unit = new CostItemUnit(cell, frame, icon, amount, level, name, press, s_rankColors);
        // Stays hidden until SetCostItems has a row for it.
        root.SetActive(false);
        return new ItemSetting(root, unit, tag, tagLabel, current, costText);
    }

    /// <summary>One row slot of the form.</summary>
    public sealed record ItemSetting(SceneObject Root, CostItemUnit Unit, SceneObject CurrencyTypeUnit, Label CurrencyTypeLabel, Label CurrentText, Label CostText);

    /// <summary>A pressed cell: its slot index and its world position.</summary>
    public readonly record struct ClickResult(int Index, Vector3 WorldPosition);

    /// <summary>The item cell of a row: rank frame, icon (or the id while there is none), amount and plus level.</summary>
    public sealed class CostItemUnit(SceneObject root, Image frame, Image icon, Label amount, Label level, Label name, UILongPressListener press, Color[] rankColors)
    {
        public SceneObject Root => root;

        public Image Icon => icon;

        public Label AmountText => amount;

        public Label LevelText => level;

        public UILongPressListener Press => press;

        /// <summary>
        /// Keeps the value as given, even when it lies outside the colour table and the frame uses
        /// the fallback.
        /// </summary>
        public int Rank { get; private set; }

        /// <summary>
        /// Zero is a real amount here: 12 shows "x12", 0 shows "x0", and a negative value such as
        /// the default -1 hides the label.
        /// </summary>
        public void SetAmount(int value)
        {
            amount.SceneObject.TrySetActive(value >= 0);
            amount.Text = value >= 0 ? "x" + value.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }

        /// <summary>
        /// Unlike the amount, zero hides the label: 3 shows "+3", while 0 and -1 show nothing.
        /// </summary>
        public void SetLevel(int value)
        {
            level.SceneObject.TrySetActive(value > 0);
            level.Text = value > 0 ? "+" + value.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }

        public void SetRank(int value)
        {
            Rank = value;
            // With six colours, ranks 0 to 5 use their own entry; 6 or -1 falls back to entry 0
            // and does not go out of range.
            frame.Color = rankColors[value >= 0 && value < rankColors.Length ? value : 0];
        }

        /// <summary>
        /// Sets the text alone; whether it can be seen is decided by SetIcon.
        /// </summary>
        public void SetName(string text) => name.Text = text;

        /// <summary>
        /// Also passed to LoadSpriteAction as its callback. A sprite shows the icon and hides the
        /// name, while null does the reverse, so a load that yields nothing leaves the id readable.
        /// </summary>
        public void SetIcon(Sprite? sprite)
        {
            icon.Sprite = sprite;
            icon.Enabled = sprite is not null;
            name.SceneObject.TrySetActive(sprite is null);
        }
    }
}
