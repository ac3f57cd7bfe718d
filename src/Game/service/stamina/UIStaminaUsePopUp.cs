/*
 * Lets the player pick a recovery offer and a count, previews the result, and passes the choice to
 * a callback without changing stamina itself. BuildTemplate creates the widgets, OnInit wires
 * them, and OnOpen copies the UIData and selects the default offer. Selecting goes through
 * OnSwitchTargetItem, which works out the allowed count range, sets up the count input and ends in
 * OnUseAmountChanged, the place where the chosen count, button colour and preview are brought in
 * line. The stamina handler calls UpdateStamina while the pop-up is open, which repeats the
 * selection against the new values.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// The stamina recovery pop-up: the buy-and-drink offer and the drink items, the count to use and a preview of the
/// items left and the stamina after. Confirming hands (offer id, count) to the stamina handler.
/// </summary>
public sealed class UIStaminaUsePopUp : PopupFormLogic, IUIFormTemplate<UIStaminaUsePopUp>
{
    /// <summary>
    /// Slots are built once from this count, and OnOpen shows only as many as there are offers. An
    /// offer past the fourth gets no slot to click.
    /// </summary>
    public const int UnitCount = 4;

    private readonly UIItemUnit[] _itemUnits = new UIItemUnit[UnitCount];
    private readonly Label[] _itemNames = new Label[UnitCount];
    /// <summary>
    /// Fields marked null! are filled by BuildTemplate, so they must not be touched before it has
    /// run.
    /// </summary>
    private UIItemUnit _targetItemUnit = null!;
    private Label _targetItemNameText = null!;
    private Label _oldAmountText = null!;
    private Label? _newAmountText;
    private Label _oldStaminaText = null!;
    private Label? _newStaminaText;
    private Label _countText = null!;
    private Label? _titleText;
    private SceneObject? _countRow;
    private UICountInput? _uiCountInput;
    private Button? _useButton;
    private Label _useLabel = null!;
    private Button? _closeButton;
    private Label _closeLabel = null!;
    private Label _amountCaption = null!;
    private Label _staminaCaption = null!;
    /// <summary>
    /// Holds the array from UIData itself, not a copy; _targetIndex points into it.
    /// </summary>
    private UIData.StaminaItemData[] _cachedStaminaItems = [];
    private int _currentStamina;
    private int _maxStamina;
    private int _targetIndex;
    /// <summary>
    /// The count that will be sent. Zero or less means nothing can be used, and OnClickUse relies
    /// on that to ignore clicks.
    /// </summary>
    private int _targetUseAmount;
    /// <summary>
    /// Cost of one use in the units of the selected offer's Amount, copied on selection so the
    /// preview can multiply it by the count.
    /// </summary>
    private int _targetSingleCostValue;
    private Action<string, int>? _onClickUseCallback;

    public int TargetIndex => _targetIndex;

    public int TargetUseAmount => _targetUseAmount;

    public UICountInput? CountInput => _uiCountInput;

    public bool IsCountInputShown => _countRow?.ActiveSelf ?? false;

    public bool IsUseEnabled => _targetUseAmount > 0;

    public string NewAmountText => _newAmountText?.Text ?? "";

    public string NewStaminaText => _newStaminaText?.Text ?? "";

    public Button? UseButton => _useButton;

    /// <summary>Loads the item icons.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    public static void BuildTemplate(SceneObject root, UIStaminaUsePopUp form)
    {
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, new Vector2(1240f, 780f), 110f, out var title);
        form._titleText = title;
        var list = PopupViews.AddRect(panel, "Offers", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(1120f, 230f));
        list.AddComponent<Image>().Color = new Color(0.86f, 0.83f, 0.74f, 1f);
        for (var i = 0; i < UnitCount; i++)
        {
            // Slots are 270 apart and centred on the list: x is -405, -135, 135 and 405. The name
            // labels below use the same formula and must move with them.
            var slot = PopupViews.AddRect(list, "Offer" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-405f + (i * 270f), 22f), UIItemUnitTemplate.DefaultSize);
            form._itemUnits[i] = UIItemUnitTemplate.Build<UIItemUnit>(slot);
            var name = PopupViews.AddRect(list, "OfferName" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-405f + (i * 270f), -80f), new Vector2(250f, 40f));
            form._itemNames[i] = PopupViews.AddLabel(name, 26f, false, PopupViews.BodyTextColor, TextAnchor.MiddleCenter);
            form._itemNames[i].Overflow = TextOverflow.Ellipsis;
        }

        var detail = PopupViews.AddRect(panel, "Detail", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(1120f, 300f));
        var target = PopupViews.AddRect(detail, "Target", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(110f, 40f), UIItemUnitTemplate.DefaultSize);
        form._targetItemUnit = UIItemUnitTemplate.Build<UIItemUnit>(target);
        form._targetItemNameText = PopupViews.AddLabel(PopupViews.AddRect(detail, "TargetName", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(480f, -40f), new Vector2(560f, 56f)),
            40f, true, PopupViews.BodyTextColor, TextAnchor.MiddleLeft);
        form._amountCaption = Row(detail, "Amount", -110f, out form._oldAmountText, out form._newAmountText);
        form._staminaCaption = Row(detail, "Stamina", -170f, out form._oldStaminaText, out form._newStaminaText);

        var count = PopupViews.AddRect(detail, "Count", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(500f, 40f), new Vector2(600f, 70f));
        form._countRow = count;
        form._uiCountInput = count.AddComponent<UICountInput>();
        form._uiCountInput.MinButton = CountButton(count, "Min", "MIN", -250f);
        form._uiCountInput.LessButton = CountButton(count, "Less", "−", -140f);
        form._uiCountInput.AddButton = CountButton(count, "Add", "+", 140f);
        form._uiCountInput.MaxButton = CountButton(count, "Max", "MAX", 250f);
        var value = PopupViews.AddRect(count, "Value", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 64f));
        value.AddComponent<Image>().Color = Color.White;
        form._countText = PopupViews.AddLabel(PopupViews.AddRect(value, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), 40f, true, PopupViews.BodyTextColor, TextAnchor.MiddleCenter);

        form._closeButton = PopupViews.AddButton(panel, "CloseButton", new Vector2(0.5f, 0f), new Vector2(-230f, 80f), new Vector2(360f, 96f), false, out form._closeLabel);
        form._useButton = PopupViews.AddButton(panel, "UseButton", new Vector2(0.5f, 0f), new Vector2(230f, 80f), new Vector2(360f, 96f), true, out form._useLabel);
        PopupViews.AddAnimations(root, panel.Parent!);
    }

    /// <summary>
    /// Builds one "caption, old → new" line and returns the caption, whose text is set in OnOpen.
    /// The anchor fractions 0.4, 0.62 and 0.76 are the column edges, so the amount and stamina rows
    /// line up.
    /// </summary>
    private static Label Row(SceneObject parent, string name, float y, out Label oldText, out Label newText)
    {
        var row = PopupViews.AddRect(parent, name, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(560f, y), new Vector2(720f, 56f));
        var caption = PopupViews.AddLabel(PopupViews.AddRect(row, "Caption", new Vector2(0f, 0f), new Vector2(0.4f, 1f), Vector2.Zero, Vector2.Zero), 32f, false, PopupViews.SecondaryButtonColor, TextAnchor.MiddleLeft);
        oldText = PopupViews.AddLabel(PopupViews.AddRect(row, "Old", new Vector2(0.4f, 0f), new Vector2(0.62f, 1f), Vector2.Zero, Vector2.Zero), 36f, true, PopupViews.BodyTextColor, TextAnchor.MiddleRight);
        PopupViews.AddLabel(PopupViews.AddRect(row, "Arrow", new Vector2(0.62f, 0f), new Vector2(0.76f, 1f), Vector2.Zero, Vector2.Zero), 36f, true, PopupViews.HeaderColor, TextAnchor.MiddleCenter).Text = "→";
        newText = PopupViews.AddLabel(PopupViews.AddRect(row, "New", new Vector2(0.76f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero), 36f, true, PopupViews.HeaderColor, TextAnchor.MiddleLeft);
        return caption;
    }

    private static Button CountButton(SceneObject parent, string name, string text, float x)
    {
        var button = PopupViews.AddButton(parent, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(name.Length > 3 ? 110f : 90f, 64f), false, out var label);
        label.Text = text;
        label.FontSize = 32f;
        return button;
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        _useButton!.OnClick += OnClickUse;
        _closeButton!.OnClick += OnClickClose;
        // Count changes made through the input arrive in OnUseAmountChanged, the same method that
        // selection calls directly.
        _uiCountInput!.OnCountChangedCallback = OnUseAmountChanged;
        _uiCountInput.MinButton!.OnClick += _uiCountInput.OnClickMin;
        _uiCountInput.LessButton!.OnClick += _uiCountInput.OnClickLess;
        _uiCountInput.AddButton!.OnClick += _uiCountInput.OnClickAdd;
        _uiCountInput.MaxButton!.OnClick += _uiCountInput.OnClickMax;
        _targetItemUnit.Init();
        for (var i = 0; i < UnitCount; i++)
        {
            _itemUnits[i].Init();
            // The index is read from the clicked unit, as Show assigned it. Capturing i instead
            // would give every slot the loop's final value, 4.
            _itemUnits[i].OnClickCallback = r => OnSwitchTargetItem(r.Index);
        }
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _titleText!.Text = UITexts.Get("stamina_use_title");
        _useLabel.Text = UITexts.Get("stamina_use_button");
        _closeLabel.Text = UITexts.Get("close");
        _amountCaption.Text = UITexts.Get("stamina_use_amount");
        _staminaCaption.Text = UITexts.Get("stamina_use_stamina");
        // Without UIData only the captions are refreshed; the offers and the selection stay as
        // they were.
        if (userData is not UIData data)
        {
            return;
        }

        _cachedStaminaItems = data.StaminaItems;
        _currentStamina = data.CurrentStamina;
        _maxStamina = data.MaxStamina;
        _onClickUseCallback = data.OnUseCallback;
        for (var i = 0; i < UnitCount; i++)
        {
            var shown = i < _cachedStaminaItems.Length;
            // Set in both directions, since a slot hidden for a short list must come back when a
            // longer one is opened.
            _itemUnits[i].SceneObject.TrySetActive(shown);
            _itemNames[i].SceneObject.TrySetActive(shown);
            if (shown)
            {
                Show(_itemUnits[i], i, _cachedStaminaItems[i], _cachedStaminaItems[i].TopViewAmount);
                _itemNames[i].Text = _cachedStaminaItems[i].Name;
            }
        }

        if (_cachedStaminaItems.Length > 0)
        {
            // The requested index is forced into the list, so 5 with three offers selects 2. An
            // empty list skips selection altogether.
            OnSwitchTargetItem(Math.Clamp(data.DefaultIndex, 0, _cachedStaminaItems.Length - 1));
        }
    }

    /// <summary>
    /// Shared by the offer slots and the larger target unit; the caller chooses which of the
    /// entry's amounts is displayed.
    /// </summary>
    private void Show(UIItemUnit unit, int index, UIData.StaminaItemData entry, int amount)
    {
        unit.SetBase(index, index + 1);
        unit.ToggleAmount = true;
        unit.SetAmount(amount);
        unit.SetRank(entry.Rank);
        // The previous icon is removed first, so an entry lacking an atlas or sprite name does not
        // keep the icon of the entry shown before it.
        unit.SetIcon(null);
        if (entry.AtlasName.Length > 0 && entry.SpriteName.Length > 0)
        {
            LoadSpriteAction.Do(entry.AtlasName, entry.SpriteName, false, unit.SetIcon);
        }
    }

    /// <summary>
    /// Makes an offer the target and resets the count to the lower end of its range. An index
    /// outside the list leaves the current target alone.
    /// </summary>
    public void OnSwitchTargetItem(int index)
    {
        if (index < 0 || index >= _cachedStaminaItems.Length)
        {
            return;
        }

        var entry = _cachedStaminaItems[index];
        // For a bundle, Amount is a currency balance, so it is first turned into "can one be
        // bought": with a price of 100, a balance of 250 counts as 1 and a balance of 80 as 0. A
        // drink item passes its owned number as it is. Note that the upper bound is returned
        // before the lower one.
        var hasRange = StaminaClock.TryGetAmountRange(entry.IsBundle ? (entry.Amount >= entry.SingleCostValue ? 1 : 0) : entry.Amount,
            entry.AddStamina, _currentStamina, _maxStamina, out var upper, out var lower);
        // One bundle is bought per use, so its count stays at one.
        if (entry.IsBundle)
        {
            upper = Math.Min(upper, 1);
        }

        // Index and cost have to be stored before OnUseAmountChanged runs at the end, because it
        // reads both for the preview.
        _targetIndex = index;
        _targetSingleCostValue = entry.SingleCostValue;
        Show(_targetItemUnit, index, entry, entry.DetailViewAmount);
        // Replaces the amount Show has just written: a DetailViewAmount of zero is passed on as
        // -1. The stamina handler's offers leave that property at zero, so they take this path.
        _targetItemUnit.SetAmount(entry.DetailViewAmount > 0 ? entry.DetailViewAmount : -1);
        for (var i = 0; i < UnitCount; i++)
        {
            _itemUnits[i].SetSelected(i == index);
        }

        _targetItemNameText.Text = entry.Name;
        // The old values stay as written here, while the new ones are replaced by the
        // OnUseAmountChanged call below.
        _oldAmountText.Text = Number(entry.Amount);
        _newAmountText!.Text = Number(entry.Amount);
        _oldStaminaText.Text = Number(_currentStamina);
        _newStaminaText!.Text = Number(_currentStamina);
        if (!hasRange)
        {
            _countRow!.TrySetActive(false);
            // With no usable range the input is hidden and pinned, value, maximum and minimum all
            // being the lower bound.
            _uiCountInput!.Set(lower, lower, lower, 1);
        }
        else
        {
            _countRow!.TrySetActive(true);
            // The arguments are value, maximum, minimum and step, so counting starts at the lowest
            // allowed count and moves by one.
            _uiCountInput!.Set(lower, upper, lower, 1);
        }

        // Called directly so that the preview and button are refreshed for the new offer without
        // depending on the input to report a change.
        OnUseAmountChanged(lower);
    }

    /// <summary>Moves the preview to a new stamina, keeping the chosen count where the new range allows it.</summary>
    public void UpdateStamina(int current, int max)
    {
        // Unchanged values return early, which spares the selection a needless rebuild.
        if (current == _currentStamina && max == _maxStamina)
        {
            return;
        }

        // Saved first because OnSwitchTargetItem resets the count to the lower bound.
        var count = _targetUseAmount;
        _currentStamina = current;
        _maxStamina = max;
        OnSwitchTargetItem(_targetIndex);
        // When the new stamina leaves no range, the input is hidden and the count set by the
        // selection stands.
        if (IsCountInputShown && _uiCountInput is { } input)
        {
            // A count of 3 stays 3 while the range reaches that far, and becomes 2 if the new
            // maximum is 2.
            var kept = Math.Clamp(count, input.Min, input.Max);
            input.Set(kept, input.Max, input.Min, input.EachValue);
            OnUseAmountChanged(kept);
        }
    }

    public void OnUseAmountChanged(int count)
    {
        _targetUseAmount = count;
        _countText.Text = Number(count);
        // Null when there are no offers, in which case the preview falls through to the dashes.
        var entry = _cachedStaminaItems.Length > _targetIndex ? _cachedStaminaItems[_targetIndex] : null;
        if (_useButton?.TargetGraphic is Image image)
        {
            // Grey signals a count that OnClickUse would ignore. The base colour is refreshed
            // after the change so that the button picks up the new colour.
            image.Color = count <= 0 ? new Color(0.62f, 0.64f, 0.66f, 1f) : PopupViews.PrimaryButtonColor;
            _useButton.RefreshBaseColor();
        }

        // With 5 drinks owned, a cost of 1, 20 stamina each and 30 stamina now, a count of 2
        // previews 3 left and 70 stamina. For a bundle the first number is the balance after
        // paying, for instance 500 - 1 * 100 = 400. Having none of the item, or stamina already at
        // the cap, gives dashes.
        if (entry is not null && entry.Amount > 0 && _currentStamina < _maxStamina)
        {
            _newAmountText!.Text = Number(entry.Amount - (count * _targetSingleCostValue));
            _newStaminaText!.Text = Number(_currentStamina + (count * entry.AddStamina));
        }
        else
        {
            _newAmountText!.Text = "-";
            _newStaminaText!.Text = "-";
        }
    }

    public void OnClickUse()
    {
        if (_targetUseAmount <= 0 || _targetIndex >= _cachedStaminaItems.Length)
        {
            return;
        }

        // Callback, id and count are copied before closing, because OnClose clears the callback
        // and the count is zeroed just below.
        var callback = _onClickUseCallback;
        var id = _cachedStaminaItems[_targetIndex].Id;
        var count = _targetUseAmount;
        // The pop-up closes before the request, so a second click cannot send a second one.
        _targetUseAmount = 0;
        CloseSelf();
        // The stamina handler's callback compares the id with its bundle id: a bundle is bought
        // once and drunk, anything else is drunk in the given count.
        callback?.Invoke(id, count);
    }

    public void OnClickClose() => CloseSelf();

    protected internal override void OnClose()
    {
        // Drops the reference to the opener's callback, so a closed pop-up cannot start another
        // use.
        _onClickUseCallback = null;
        base.OnClose();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The pop-up's offers, the entry selected first, the stamina and the use callback.</summary>
    public sealed class UIData
    {
        public StaminaItemData[] StaminaItems { get; set; } = [];

        /// <summary>
        /// Position in StaminaItems, clamped by OnOpen. The handler passes the first offer with a
        /// positive Amount, or 0 when there is none.
        /// </summary>
        public int DefaultIndex { get; set; }

        public int CurrentStamina { get; set; }

        public int MaxStamina { get; set; }

        public Action<string, int>? OnUseCallback { get; set; }

        /// <summary>One offer: a drink item, or the bundle bought and drunk in one go.</summary>
        public sealed class StaminaItemData
        {
            /// <summary>
            /// Returned unchanged to the use callback; for a drink item the handler also uses it as
            /// the key in its request.
            /// </summary>
            public string Id { get; set; } = "";

            public string Name { get; set; } = "";

            /// <summary>
            /// What the cost is subtracted from in the preview: the number owned for a drink item.
            /// </summary>
            public int Amount { get; set; }

            /// <summary>
            /// The number on the offer's slot. The handler puts the price there for a bundle and
            /// the owned count for a drink item.
            /// </summary>
            public int TopViewAmount { get; set; }

            public int DetailViewAmount { get; set; }

            /// <summary>
            /// In the handler's offers this is 1 for a drink item and the price quantity for a
            /// bundle.
            /// </summary>
            public int SingleCostValue { get; set; }

            public int Rank { get; set; }

            /// <summary>
            /// An icon is loaded only when both this and SpriteName are non-empty.
            /// </summary>
            public string AtlasName { get; set; } = "";

            public string SpriteName { get; set; } = "";

            /// <summary>
            /// Stamina gained per count, not per drink: a bundle holding 3 drinks worth 20 each
            /// carries 60.
            /// </summary>
            public int AddStamina { get; set; }

            /// <summary>The buy-and-drink offer: its amount is the currency balance and its count stays at one.</summary>
            public bool IsBundle { get; set; }
        }
    }
}
