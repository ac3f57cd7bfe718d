/*
 * Lets the player pick a purchase count and reports it to the caller through a callback.
 * BuildTemplate creates the scene objects and fills the form's fields, OnInit wires the buttons,
 * and OnOpen copies the caller's UIData into fields for that showing. OnOpen then works out the
 * allowed range and draws the first count. After that, the count input calls OnBuyAmountChanged,
 * which stores ChosenAmount and redraws the amounts and the price. OnClickBuy reads ChosenAmount,
 * so it and the labels must change together.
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
/// How many of a single-item bundle to buy: the item with the amount owned before and after, the price with the
/// wallet before and after, a count bounded by what the player can afford, the bundle's limit and the per-buy cap,
/// and the buy button with the total. Confirming hands (bundle id, amount) back; the pop-up sends nothing itself.
/// </summary>
public sealed class UIStorePurchasePopUp : PopupFormLogic, IUIFormTemplate<UIStorePurchasePopUp>
{
    private UIItemUnit _targetItem = null!;
    private Label? _itemName;
    private Label _oldItemAmount = null!;
    private Label? _newItemAmount;
    private Label _oldCurrency = null!;
    private Label? _newCurrency;
    private Label? _canBuyTips;
    private Label _countText = null!;
    private Label? _buyCostText;
    private Image? _buyFace;
    private UIData.ItemData[] _items = [];
    private string _bundleId = string.Empty;
    private int _unitCost;
    /// <summary>
    /// The wallet as it stood when the pop-up opened. Every "after" figure is computed from it, and
    /// it isn't lowered on confirming.
    /// </summary>
    private int _currentValue;
    private Action<string, int>? _onConfirm;
    private Action<int, string, Vector3>? _onClickItem;

    public UICountInput? CountInput { get; private set; }

    public Button? BuyButton { get; private set; }

    public Button? CloseButton { get; private set; }

    /// <summary>
    /// Written by SetCountInput on opening and by OnBuyAmountChanged on each change; OnClickBuy
    /// passes it on as it stands.
    /// </summary>
    public int ChosenAmount { get; private set; }

    public bool IsBuyEnabled => ChosenAmount > 0;

    public string NewItemAmountText => _newItemAmount?.Text ?? string.Empty;

    public string NewCurrencyText => _newCurrency?.Text ?? string.Empty;

    public string BuyCostText => _buyCostText?.Text ?? string.Empty;

    /// <summary>
    /// A hidden tip reads as empty, whatever text its label holds.
    /// </summary>
    public string CanBuyTipsText => _canBuyTips is { SceneObject.ActiveSelf: true } tips ? tips.Text : string.Empty;

    public string ItemNameText => _itemName?.Text ?? string.Empty;

    /// <summary>Loads the item icons.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    /// <summary>
    /// Must run before OnInit, which dereferences the buttons and the item unit set here without
    /// null checks.
    /// </summary>
    public static void BuildTemplate(SceneObject root, UIStorePurchasePopUp form)
    {
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, new Vector2(900f, 640f), 96f, out var title);
        Tessary.Resource.LocalizedLabels.Bind(title, "buy_bundle_popup_title");
        var body = PopupViews.BodyTextColor;
        var itemObj = PopupViews.AddRect(panel, "TargetItem", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(150f, -220f), new Vector2(150f, 150f));
        form._targetItem = UIItemUnitTemplate.Build<UIItemUnit>(itemObj);
        form._itemName = Text(panel, "ItemName", new Vector2(250f, -170f), new Vector2(560f, 50f), 34f, true, body, TextAnchor.MiddleLeft);
        Tessary.Resource.LocalizedLabels.Bind(Text(panel, "OwnedLabel", new Vector2(250f, -225f), new Vector2(200f, 40f), 26f, false, body, TextAnchor.MiddleLeft), "tips_owned");
        form._oldItemAmount = Text(panel, "OldItemAmount", new Vector2(450f, -225f), new Vector2(120f, 40f), 28f, true, body, TextAnchor.MiddleRight);
        Text(panel, "ItemArrow", new Vector2(580f, -225f), new Vector2(60f, 40f), 28f, true, body, TextAnchor.MiddleCenter).Text = "→";
        form._newItemAmount = Text(panel, "NewItemAmount", new Vector2(640f, -225f), new Vector2(140f, 40f), 28f, true, Color.FromHex("#1F7A3A"), TextAnchor.MiddleLeft);
        Tessary.Resource.LocalizedLabels.Bind(Text(panel, "WalletLabel", new Vector2(250f, -275f), new Vector2(200f, 40f), 26f, false, body, TextAnchor.MiddleLeft), "buy_bundle_wallet");
        form._oldCurrency = Text(panel, "OldCurrency", new Vector2(450f, -275f), new Vector2(120f, 40f), 28f, true, body, TextAnchor.MiddleRight);
        Text(panel, "CurrencyArrow", new Vector2(580f, -275f), new Vector2(60f, 40f), 28f, true, body, TextAnchor.MiddleCenter).Text = "→";
        form._newCurrency = Text(panel, "NewCurrency", new Vector2(640f, -275f), new Vector2(140f, 40f), 28f, true, Color.FromHex("#A33A2B"), TextAnchor.MiddleLeft);
        form._canBuyTips = Text(panel, "CanBuyTips", new Vector2(75f, -340f), new Vector2(750f, 40f), 26f, false, body, TextAnchor.MiddleCenter);

        var count = PopupViews.AddRect(panel, "CountInput", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -410f), new Vector2(640f, 80f));
        // The component only receives its four buttons here; their clicks are connected in OnInit.
        var input = count.AddComponent<UICountInput>();
        input.MinButton = StepButton(count, "Min", "«", -270f);
        input.LessButton = StepButton(count, "Less", "−", -170f);
        input.AddButton = StepButton(count, "Add", "+", 170f);
        input.MaxButton = StepButton(count, "Max", "»", 270f);
        var countBg = PopupViews.AddRect(count, "Value", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 70f));
        countBg.AddComponent<Image>().Color = Color.White;
        var countLabel = PopupViews.AddRect(countBg, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form._countText = PopupViews.AddLabel(countLabel, 38f, true, body, TextAnchor.MiddleCenter);
        form.CountInput = input;

        form.BuyButton = PopupViews.AddButton(panel, "Buy", new Vector2(0.5f, 0f), new Vector2(160f, 80f), new Vector2(280f, 90f), true, out var buyLabel);
        form._buyCostText = buyLabel;
        // Relies on the button having a child named Face with an Image. OnBuyAmountChanged tints
        // that image.
        form._buyFace = form.BuyButton.SceneObject.Find("Face")!.GetComponent<Image>();
        form.CloseButton = PopupViews.AddButton(panel, "Close", new Vector2(0.5f, 0f), new Vector2(-160f, 80f), new Vector2(280f, 90f), false, out var closeLabel);
        Tessary.Resource.LocalizedLabels.Bind(closeLabel, "no");
        PopupViews.AddAnimations(root, panel);
    }

    /// <summary>
    /// Anchors to the parent's top-left corner. Half the width is added to X, so callers give the
    /// left edge: 250 with a width of 560 is placed at 530. Y passes through unchanged, and is
    /// negative going down.
    /// </summary>
    private static Label Text(SceneObject parent, string name, Vector2 topLeft, Vector2 size, float fontSize, bool bold, Color color, TextAnchor alignment)
    {
        var obj = PopupViews.AddRect(parent, name, new Vector2(0f, 1f), new Vector2(0f, 1f), topLeft + new Vector2(size.X / 2f, 0f), size);
        return PopupViews.AddLabel(obj, fontSize, bold, color, alignment);
    }

    /// <summary>
    /// The x offset is measured from the middle of the counter, so the pairs at 170 and 270 on
    /// either side flank the 220-wide value box.
    /// </summary>
    private static Button StepButton(SceneObject parent, string name, string text, float x)
    {
        var button = PopupViews.AddButton(parent, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(80f, 70f), false, out var label);
        label.Text = text;
        return button;
    }

    /// <summary>
    /// Handlers are added with +=, so a second run would make each click act twice. Data that
    /// differs per opening belongs in OnOpen.
    /// </summary>
    protected internal override void OnInit()
    {
        base.OnInit();
        BuyButton!.OnClick += OnClickBuy;
        CloseButton!.OnClick += OnClickClose;
        CountInput!.OnCountChangedCallback = OnBuyAmountChanged;
        CountInput.MinButton!.OnClick += CountInput.OnClickMin;
        CountInput.LessButton!.OnClick += CountInput.OnClickLess;
        CountInput.AddButton!.OnClick += CountInput.OnClickAdd;
        CountInput.MaxButton!.OnClick += CountInput.OnClickMax;
        _targetItem.Init();
        _targetItem.OnClickCallback = r => OnClickItemUnit(r);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Any other argument, null included, leaves the fields and labels as they were.
        if (userData is not UIData data)
            return;
        _items = data.BundleItems;
        _bundleId = data.BundleId;
        _unitCost = data.CostCurrencyData.Value;
        _currentValue = data.CurrentCurrencyValue;
        _onConfirm = data.OnConfrimBuyCallback;
        _onClickItem = data.OnClickItemUnitCallback;
        // Line breaks are removed without putting a space in their place, so "Gold\nPack" shows as
        // "GoldPack". A null name shows as empty.
        _itemName!.Text = (data.BundleName ?? string.Empty).Replace("\r", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal);
        // The two limits are never combined: with 50 purchases left and a cap of 10, the limit is
        // 50. The cap applies only when CanBuyCount is negative.
        var limit = data.CanBuyCount >= 0 ? data.CanBuyCount : data.SystemLimitCount;
        // The result is ignored because the out values carry it: an unaffordable unit gives 0 for
        // both, which hides the counter and puts dashes in the labels. Only the first item counts.
        TryGetAmountRange(_items.FirstOrDefault(), _currentValue, _unitCost, limit, out var max, out var min);
        SetTarget(_items.FirstOrDefault());
        // The order is value, max, min, step, so the count starts at the minimum.
        SetCountInput(min, max, min, 1);
        if (data.CanBuyCount < 0)
        {
            _canBuyTips!.Text = string.Empty;
            _canBuyTips.SceneObject.SetActive(false);
        }
        else
        {
            // Shown again explicitly, since an earlier opening without a limit may have hidden it.
            _canBuyTips!.SceneObject.SetActive(true);
            _canBuyTips.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("buy_bundle_limit_count"), data.CanBuyCount);
        }

        // Must come last: it replaces the provisional figures from SetTarget and draws the price,
        // even when the counter is hidden and was given no values.
        OnBuyAmountChanged(min);
    }

    /// <summary>
    /// The count's range: nothing when one unit is not affordable; else from 1 (or the item's amount below 1) up to
    /// what the wallet pays for, capped by the limit (a negative limit caps nothing; a cost of 0 pays for 0).
    /// </summary>
    public static bool TryGetAmountRange(UIData.ItemData? item, int currentCurrency, int onceCost, int limitCount, out int max, out int min)
    {
        max = min = 0;
        if (currentCurrency < onceCost)
            return false;
        // Without an item, the amount counts as 1, so the minimum is 1.
        var amount = item?.Amount ?? 1;
        min = amount < 1 ? amount : 1;
        // Avoids dividing by zero. Integer division drops the remainder: a wallet of 1050 at a
        // cost of 300 pays for 3.
        var quotient = onceCost == 0 ? 0 : currentCurrency / onceCost;
        // With a quotient of 3, a limit of 5 gives 3, a limit of 2 gives 2 and a limit of -1 gives
        // 3.
        max = quotient < limitCount || limitCount < 0 ? quotient : limitCount;
        return min != 0 && max != 0;
    }

    private void SetTarget(UIData.ItemData? item)
    {
        if (item is not null)
        {
            _targetItem.SetBase(0, 1);
            _targetItem.SetAmount(item.Amount);
            _targetItem.SetRank(item.Rank);
            // Clears the icon of an earlier item until the loader delivers the new one.
            _targetItem.SetIcon(null);
            LoadSpriteAction.Do(item.AtlasName, item.SpriteName, false, s => _targetItem.SetIcon(s));
        }

        _oldItemAmount.Text = (item?.OwnAmount ?? 0).ToString(CultureInfo.InvariantCulture);
        // Provisional, like the currency below; OnOpen ends by overwriting both through
        // OnBuyAmountChanged.
        _newItemAmount!.Text = (item?.Amount ?? 0).ToString(CultureInfo.InvariantCulture);
        _oldCurrency.Text = _currentValue.ToString(CultureInfo.InvariantCulture);
        _newCurrency!.Text = _currentValue.ToString(CultureInfo.InvariantCulture);
    }

    private void SetCountInput(int value, int max, int min, int step)
    {
        // Stored even when the counter stays hidden. A cost of 0 with an item amount of 1 gives
        // min 1 and max 0: no counter, and a count of 1.
        ChosenAmount = value;
        var shown = max != 0 && min != 0;
        CountInput!.SceneObject.SetActive(shown);
        if (shown)
            CountInput.Set(value, max, min, step);
    }

    /// <summary>
    /// Takes the amount as given, without checking it against the range; the bounds were handed to
    /// the count input in SetCountInput.
    /// </summary>
    public void OnBuyAmountChanged(int amount)
    {
        ChosenAmount = amount;
        // Only the colour changes. The button still raises its click, and OnClickBuy ignores a
        // count of 0.
        _buyFace!.Color = amount <= 0 ? Color.FromHex("#B9B4A8") : PopupViews.PrimaryButtonColor;
        var each = _items.Length > 0 ? _items[0].Amount : 1;
        var owned = _items.Length > 0 ? _items[0].OwnAmount : 0;
        _countText.Text = Math.Max(amount, 0).ToString(CultureInfo.InvariantCulture);
        if (amount <= 0)
        {
            _newItemAmount!.Text = "-";
            _newCurrency!.Text = "-";
            // With nothing chosen, the button shows the price of one unit, not a total of 0.
            _buyCostText!.Text = _unitCost.ToString(CultureInfo.InvariantCulture);
            return;
        }

        // Computed as long because the product can pass the int range: 100000 each times 30000 is
        // 3000000000. Owning 5 and buying 3 bundles of 10 shows 35.
        _newItemAmount!.Text = (owned + ((long)each * amount)).ToString(CultureInfo.InvariantCulture);
        _newCurrency!.Text = (_currentValue - ((long)amount * _unitCost)).ToString(CultureInfo.InvariantCulture);
        _buyCostText!.Text = ((long)amount * _unitCost).ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickBuy()
    {
        if (ChosenAmount == 0)
            return;
        // The callback runs before the pop-up closes, and without one the click only closes it.
        _onConfirm?.Invoke(_bundleId, ChosenAmount);
        CloseSelf();
    }

    private void OnClickItemUnit(ClickResult result)
    {
        if (_items.Length > 0)
            _onClickItem?.Invoke(_items[0].ResType, _items[0].ResId, result.TargetWorldPos);
    }

    public void OnClickClose()
    {
        // Sent for the close button alone; OnClickBuy closes the form directly and skips this
        // event.
        AttributionEvent.SendEventWithServerAndRoleID("af_close_product", ("ItemID", _bundleId));
        CloseSelf();
    }

    /// <summary>What the shop hands the pop-up for one bundle.</summary>
    public sealed class UIData
    {
        public string BundleId { get; set; } = string.Empty;

        public string? BundleName { get; set; }

        /// <summary>Purchases left; -1 when the bundle has no limit of its own.</summary>
        public int CanBuyCount { get; set; } = -1;

        /// <summary>The cap per buy, used only without a bundle limit.</summary>
        public int SystemLimitCount { get; set; }

        /// <summary>
        /// The pop-up reads only the first entry; an empty array shows amounts of 0 and makes item
        /// clicks do nothing.
        /// </summary>
        public ItemData[] BundleItems { get; set; } = [];

        public CurrencyData CostCurrencyData { get; set; } = new();

        public int CurrentCurrencyValue { get; set; }

        public Action<string, int>? OnConfrimBuyCallback { get; set; }

        public Action<int, string, Vector3>? OnClickItemUnitCallback { get; set; }

        public sealed class ItemData
        {
            public int ResType { get; set; }

            public string ResId { get; set; } = string.Empty;

            public string Name { get; set; } = string.Empty;

            /// <summary>
            /// Units of the item in one bundle, multiplied by the chosen count.
            /// </summary>
            public int Amount { get; set; }

            public int Rank { get; set; }

            public string AtlasName { get; set; } = string.Empty;

            public string SpriteName { get; set; } = string.Empty;

            public int OwnAmount { get; set; }
        }

        public sealed class CurrencyData
        {
            public string Id { get; set; } = string.Empty;

            /// <summary>
            /// The price of one bundle; the only member of this class the pop-up reads.
            /// </summary>
            public int Value { get; set; }

            public bool ShowRank { get; set; }

            public int Rank { get; set; }

            public string AtlasName { get; set; } = string.Empty;

            public string SpriteName { get; set; } = string.Empty;
        }
    }
}
