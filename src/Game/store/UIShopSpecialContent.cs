/*
 * Runs the shop area in which a featured bundle gets a full page with its own buy button.
 * BuildPages must come first to create the pages, then Init to hand them the shared collaborators,
 * and then Show, which picks a page by the id of the sub tab's first bundle. A press on the page's
 * button goes through ShopSpecialUnit.Buy to the callback given by Show, which raises the shop's
 * buy event. When the purchase succeeds, the page either closes the shop and opens the season pass
 * or fetches the products again and redraws itself. SpecialUnitData is one object shared by the
 * pages, so a collaborator set on it later is seen by them too.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Remote;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// The shop area of the featured sub tabs: a page of its own per bundle (the season pass and the monthly card), chosen
/// by the sub tab's first bundle, whose buy button runs the shop's buy flow once per showing.
/// </summary>
public sealed class UIShopSpecialContent : Component
{
    /// <summary>
    /// Keyed by bundle id with exact, case-sensitive matching; Show finds the page for a bundle
    /// through this key.
    /// </summary>
    private readonly Dictionary<string, ShopSpecialUnit> _pages = new(StringComparer.Ordinal);
    private ShopSpecialUnit? _current;

    /// <summary>The shared collaborators every page works with; set by the form's builder.</summary>
    public SpecialUnitData Shared { get; } = new();

    public ShopSpecialUnit? CurrentPage => _current;

    public IReadOnlyDictionary<string, ShopSpecialUnit> Pages => _pages;

    /// <summary>
    /// Creates both pages under the area, hidden, and registers them by bundle id. They cannot
    /// react to a press until Init has run.
    /// </summary>
    public static void BuildPages(SceneObject area, UIShopSpecialContent content)
    {
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(content);
        ShopSpecialUnit[] pages = [ShopSpecialUnit.BuildSeasonPass(area), ShopSpecialUnit.BuildMonthlyCard(area)];
        foreach (var page in pages)
            content._pages[page.BundleId] = page;
    }

    /// <summary>
    /// Run after BuildPages, since it reaches just the pages registered by then. Ends with the area
    /// hidden.
    /// </summary>
    public void Init()
    {
        foreach (var page in _pages.Values)
            page.Init(Shared);
        Hide();
    }

    /// <summary>
    /// Leaves the area active but without a page when there is no bundle or its id has no page;
    /// CurrentPage is null then.
    /// </summary>
    public void Show(ShopUpdateBundleListData data, int shopSerialId)
    {
        _current?.Hide();
        _current = null;
        // Stored before the page is shown, because a successful season pass purchase closes the
        // form with this id.
        Shared.ShopUISerialId = shopSerialId;
        SceneObject.SetActive(true);
        var first = data.SubGroupDataList.FirstOrDefault()?.BundleDataList.FirstOrDefault();
        // A valid index replaces the default choice of the first sub group, even when the chosen
        // group is empty and the result becomes null. An index outside the list, such as -1, keeps
        // the first group's bundle.
        if (data.SubGroupIndex >= 0 && data.SubGroupIndex < data.SubGroupDataList.Count)
            first = data.SubGroupDataList[data.SubGroupIndex].BundleDataList.FirstOrDefault();
        if (first is null || !_pages.TryGetValue(first.Id, out var page))
            return;
        _current = page;
        // Channels is read when the request is made, not now; while it is unset the request is
        // dropped without an error.
        page.Show(first, request => Shared.Channels?.BuyBundleEvent.Raise(request));
    }

    public void Hide()
    {
        _current?.Hide();
        _current = null;
        SceneObject.SetActive(false);
    }

    /// <summary>What every featured page works with.</summary>
    public sealed class SpecialUnitData
    {
        public int ShopUISerialId { get; set; }

        public GameDataManager? GameDataMgr { get; set; }

        public ShopApi? ShopApi { get; set; }

        public Network.NetworkManager? NetworkMgr { get; set; }

        public UIManager? UIMgr { get; set; }

        public ShopChannels? Channels { get; set; }

        /// <summary>Opens the season pass form (the lobby's season-pass button).</summary>
        public Action? OpenSeasonPass { get; set; }

        /// <summary>Loads the pages' pictures; without it the pages show no pictures.</summary>
        public ItemSpriteLoader? LoadSpriteAction { get; set; }

        /// <summary>Shows the monthly card's hint.</summary>
        public Action? ShowMonthlyCardHint { get; set; }

        /// <summary>
        /// Stays fixed at the Unix epoch until a real clock is set. The monthly card's days left
        /// are counted from this value, so they depend on it being set.
        /// </summary>
        public Func<DateTime> NowUtc { get; set; } = static () => DateTime.UnixEpoch;
    }
}

/// <summary>One featured page: its price, its buy button and the page's own texts.</summary>
public sealed class ShopSpecialUnit
{
    private readonly SceneObject _root;
    private readonly Label _value;
    private readonly Label _detail;
    private readonly Label _extra;
    private readonly Button _buy;
    private readonly Image _buyFace;
    /// <summary>
    /// Present on the monthly card's page and null on the season pass page, which is how the
    /// card-only steps know to do nothing.
    /// </summary>
    private readonly CardParts? _card;
    private UIShopSpecialContent.SpecialUnitData? _data;
    /// <summary>
    /// Set by Show and cleared by the first press in Buy, so it doubles as the mark that a purchase
    /// may still be sent.
    /// </summary>
    private Action<ShopBuyBundleData>? _buyCallback;
    private ShopBundleData? _bundle;
    /// <summary>
    /// The season pass reply, kept once it has arrived so that later showings do not request it
    /// again.
    /// </summary>
    private GetGamePassResponse? _pass;

    private ShopSpecialUnit(string bundleId, SceneObject root, Label value, Label detail, Label extra, Button buy, CardParts? card = null)
    {
        BundleId = bundleId;
        _card = card;
        _root = root;
        _value = value;
        _detail = detail;
        _extra = extra;
        _buy = buy;
        // The button's object must carry an Image; ShowPage recolours it to match whether buying
        // is possible.
        _buyFace = buy.SceneObject.GetComponent<Image>()!;
    }

    public string BundleId { get; }

    public bool ShowBuyButton { get; private set; }

    public bool IsShown => _root.ActiveSelf;

    public string ValueText => _value.Text;

    public string DetailText => _detail.Text;

    public string ExtraText => _extra.SceneObject.ActiveSelf ? _extra.Text : string.Empty;

    public Button BuyButton => _buy;

    public static ShopSpecialUnit BuildSeasonPass(SceneObject area) =>
        Build(area, ShopLogicHandler.SeasonPassBundleId, "SeasonPassPage", Color.FromHex("#3B2A6B"), "shop_season_pass_title", "shop_season_pass_content");

    /// <summary>The atlas of the monthly card's pictures (the card, a gem, a calendar).</summary>
    public const string CardAtlas = "UI_ShopCard";

    /// <summary>
    /// The monthly card as a product page: the card's picture on the left; on the right its name, what it gives at
    /// purchase and every day, the days left while one is held, and the buy button with the price.
    /// </summary>
    public static ShopSpecialUnit BuildMonthlyCard(SceneObject area)
    {
        var root = AddRect(area, "MonthlyCardPage", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40f, -40f));
        root.AddComponent<Image>().Color = Color.FromHex("#1B4D34");
        var glow = AddRect(root, "Stage", Vector2.Zero, new Vector2(0.46f, 1f), Vector2.Zero, Vector2.Zero);
        glow.AddComponent<Image>().Color = Color.FromHex("#236244");
        glow.GetComponent<Image>()!.RaycastTarget = false;
        var picture = AddRect(glow, "Picture", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(570f, 380f)).AddComponent<Image>();
        picture.RaycastTarget = false;
        // Kept off until a sprite has been loaded, so that no empty image is drawn in the
        // picture's place. The row icons start the same way.
        picture.Enabled = false;

        var side = AddRect(root, "Offer", new Vector2(0.46f, 0f), Vector2.One, Vector2.Zero, new Vector2(-60f, -40f));
        var title = AddLabel(AddRect(side, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -36f), new Vector2(0f, 64f)), "Text",
            UITexts.Get("shop_monthly_card_title"), 52f, true, Color.White, TextAnchor.MiddleLeft);
        title.RaycastTarget = false;
        var content = AddLabel(AddRect(side, "Content", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -100f), new Vector2(0f, 56f)), "Text",
            UITexts.Get("shop_monthly_card_content"), 28f, false, Color.FromHex("#CFE6D6"), TextAnchor.MiddleLeft);
        content.Wrap = true;
        // The rows are 96 high and their offsets lie 110 apart, which leaves a gap of 14 between
        // them. Changing one offset means moving the days-left line with it.
        Row(side, "OnPurchase", -190f, "shop_monthly_card_on_purchase", out var giftIcon, out var firstAmount);
        Row(side, "EveryDay", -300f, "shop_monthly_card_every_day", out var dailyIcon, out var dailyAmount);
        var extraObj = AddRect(side, "DaysLeft", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -386f), new Vector2(0f, 44f));
        var extra = AddLabel(extraObj, "Text", "", 30f, true, Color.FromHex("#FFE08A"), TextAnchor.MiddleLeft);
        // The one-line summary of the amounts stays for readers of the page; the rows show them.
        var detail = AddLabel(AddRect(side, "Detail", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero), "Text", "", 1f, false, Color.White);
        // Switched off on the parent, so the label never appears, while DetailText still returns
        // what ShowPage writes to it.
        detail.SceneObject.Parent!.SetActive(false);
        var buy = AddButton(root, "Buy", "", new Vector2(0.73f, 0f), new Vector2(0f, 66f), new Vector2(360f, 84f), Color.FromHex("#F2B134"), Color.FromHex("#1B1B1B"));
        // The price is the button's own caption, so the label is looked up inside the button by
        // the name "Label". It stays blank until Show writes the price.
        var value = buy.SceneObject.Find("Label")!.GetComponent<Label>()!;
        value.FontSize = 32f;
        var page = new ShopSpecialUnit(ShopLogicHandler.MonthlyCardBundleId, root, value, detail, extra, buy,
            new CardParts(picture, giftIcon, dailyIcon, firstAmount, dailyAmount));
        root.SetActive(false);
        return page;
    }

    // One line of the offer: an icon, what it is for, and the amount on the right.
    private static void Row(SceneObject side, string name, float y, string captionKey, out Image icon, out Label amount)
    {
        var row = AddRect(side, name, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, y), new Vector2(0f, 96f));
        row.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.22f);
        row.GetComponent<Image>()!.RaycastTarget = false;
        icon = AddRect(row, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(72f, 72f)).AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.Enabled = false;
        AddLabel(AddRect(row, "Caption", Vector2.Zero, Vector2.One, new Vector2(10f, 0f), new Vector2(-240f, 0f)), "Text", UITexts.Get(captionKey), 30f, false, Color.White,
            TextAnchor.MiddleLeft).RaycastTarget = false;
        amount = AddLabel(AddRect(row, "Amount", new Vector2(1f, 0f), Vector2.One, new Vector2(-70f, 0f), new Vector2(120f, 0f)), "Text", "", 40f, true, Color.FromHex("#7FE0FF"),
            TextAnchor.MiddleRight);
        amount.RaycastTarget = false;
    }

    // The parts only the monthly card's page has.
    private sealed record CardParts(Image Picture, Image GiftIcon, Image DailyIcon, Label FirstAmount, Label DailyAmount);

    // A portrait page stacks the picture over the offer; a landscape one sets them side by side.
    private void FitCard()
    {
        // A width of zero or less gives no usable shape to judge, so the anchors stay as they are.
        if (_card is null || _root.GetComponent<RectTransform>() is not { } page || page.Rect.Width <= 0f)
            return;
        var portrait = page.Rect.Height > page.Rect.Width;
        // Both parts are found by the names given in BuildMonthlyCard; renaming them there breaks
        // this lookup.
        var stage = _root.Find("Stage")!.GetComponent<RectTransform>()!;
        var offer = _root.Find("Offer")!.GetComponent<RectTransform>()!;
        var buy = _buy.SceneObject.GetComponent<RectTransform>()!;
        stage.AnchorMin = portrait ? new Vector2(0f, 0.56f) : Vector2.Zero;
        stage.AnchorMax = portrait ? Vector2.One : new Vector2(0.46f, 1f);
        offer.AnchorMin = portrait ? Vector2.Zero : new Vector2(0.46f, 0f);
        offer.AnchorMax = portrait ? new Vector2(1f, 0.56f) : Vector2.One;
        buy.AnchorMin = buy.AnchorMax = new Vector2(portrait ? 0.5f : 0.73f, 0f);
    }

    /// <summary>The amounts the monthly card's page shows: given at purchase, then every day.</summary>
    public (string First, string Daily) CardAmounts => _card is null ? (string.Empty, string.Empty) : (_card.FirstAmount.Text, _card.DailyAmount.Text);

    /// <summary>
    /// Set once the pictures have been requested, so redrawing the page does not load them again.
    /// </summary>
    private bool _picturesAsked;

    private void LoadCardPictures()
    {
        // Returns without setting the flag while there is no loader or it has no AtlasLoader, so a
        // later showing tries again.
        if (_card is null || _picturesAsked || _data?.LoadSpriteAction is not { AtlasLoader: not null } loader)
            return;
        _picturesAsked = true;
        (Image Image, string Name)[] pictures = [(_card.Picture, "monthly_card"), (_card.GiftIcon, "gem"), (_card.DailyIcon, "gem")];
        foreach (var (image, name) in pictures)
        {
            loader.Do(CardAtlas, name, false, sprite =>
            {
                image.Sprite = sprite;
                // A load that yields no sprite turns the image off instead of leaving it blank.
                image.Enabled = sprite is not null;
            });
        }
    }

    private static ShopSpecialUnit Build(SceneObject area, string bundleId, string name, Color color, string titleKey, string contentKey)
    {
        var root = AddRect(area, name, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40f, -40f));
        root.AddComponent<Image>().Color = color;
        var stripe = AddRect(root, "Stripe", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -70f), new Vector2(0f, 10f));
        stripe.AddComponent<Image>().Color = Color.FromHex("#F2B134");
        var title = AddRect(root, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -40f), new Vector2(-40f, 60f));
        AddLabel(title, "Text", UITexts.Get(titleKey), 44f, true, Color.White);
        var content = AddRect(root, "Content", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -150f), new Vector2(-80f, 100f));
        AddLabel(content, "Text", UITexts.Get(contentKey), 28f, false, Color.White);
        var detailObj = AddRect(root, "Detail", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 10f), new Vector2(-80f, 60f));
        var detail = AddLabel(detailObj, "Text", "", 30f, true, Color.FromHex("#FFE7A8"));
        var extraObj = AddRect(root, "Extra", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -50f), new Vector2(-80f, 50f));
        var extra = AddLabel(extraObj, "Text", "", 26f, false, Color.White);
        var buy = AddButton(root, "Buy", "", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(360f, 90f), Color.FromHex("#F2B134"), Color.FromHex("#1B1B1B"));
        var value = buy.SceneObject.Find("Label")!.GetComponent<Label>()!;
        value.FontSize = 32f;
        var page = new ShopSpecialUnit(bundleId, root, value, detail, extra, buy);
        root.SetActive(false);
        return page;
    }

    /// <summary>
    /// May be called again with other data: the data is replaced, but the click handler is added on
    /// the first call only.
    /// </summary>
    public void Init(UIShopSpecialContent.SpecialUnitData data)
    {
        var first = _data is null;
        _data = data;
        if (first)
            _buy.OnClick += Buy;
    }

    /// <summary>
    /// Stores the bundle before ShowPage, which falls back on it for the buy button, and fills the
    /// page before activating it. This call is also what allows Buy to send again after an earlier
    /// press.
    /// </summary>
    public void Show(ShopBundleData bundle, Action<ShopBuyBundleData> buyCallback)
    {
        _buyCallback = buyCallback;
        _bundle = bundle;
        _value.Text = bundle.CostValueString.Length > 0 ? bundle.CostValueString : UITexts.Get("shop_unpriced");
        ShowPage();
        _root.SetActive(true);
    }

    /// <summary>
    /// Redraws everything that depends on the player's state; used by Show and again after a
    /// purchase. It takes the stored ShopProduct for this bundle id, which may be missing, and does
    /// not touch the price or the buy callback.
    /// </summary>
    private void ShowPage()
    {
        var state = _data?.GameDataMgr?.PlayerDB?.GetFromNonPersistent<ShopProduct>(BundleId);
        if (BundleId == ShopLogicHandler.MonthlyCardBundleId)
        {
            // If the gift pack is not configured, the amounts keep their earlier texts. With an
            // empty prize list the summary counts 0, while the card's row is left blank.
            if (_data?.GameDataMgr?.ConfigDB?.Get<GiftPack>("gift001") is { } pack)
            {
                var first = pack.FirstPrizes.FirstOrDefault()?.Quantity ?? 0;
                var daily = pack.Prizes.FirstOrDefault()?.Quantity ?? 0;
                _detail.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("shop_monthly_card_amounts"), first, daily);
                if (_card is not null)
                {
                    _card.FirstAmount.Text = pack.FirstPrizes.Count > 0 ? "× " + first.ToString(CultureInfo.CurrentCulture) : string.Empty;
                    _card.DailyAmount.Text = pack.Prizes.Count > 0 ? "× " + daily.ToString(CultureInfo.CurrentCulture) : string.Empty;
                }
            }

            LoadCardPictures();
            FitCard();

            // Whole days until the purchase resets, rounded down: 29.6 days left gives 29, and
            // half a day gives 0, which hides the line. Without a stored product the value is 0.
            var days = state is null ? 0 : (int)Math.Floor((state.GetPurchaseResetDateTime() - (_data?.NowUtc() ?? DateTime.UnixEpoch)).TotalDays);
            // The days are shown only while the card is held, meaning the purchase limit is used
            // up, for example 1 of 1, and at least one full day remains.
            _extra.SceneObject.SetActive(state is not null && days > 0 && state.PurchaseCount >= state.PurchaseLimit);
            _extra.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("shop_monthly_card_days"), days);
        }
        else
        {
            // Stays hidden until the pass dates are known. The request runs in the background and
            // turns the line on itself; if it fails, _pass is still null and the next ShowPage
            // asks again.
            _extra.SceneObject.SetActive(_pass is not null);
            if (_pass is null && state is not null)
                _ = LoadPassAsync();
        }

        // The stored product takes precedence over the bundle's own completed flag, which serves
        // only when no product is stored. With neither, the earlier value stands.
        if (state is not null)
            ShowBuyButton = state.PurchaseCount < state.PurchaseLimit;
        else if (_bundle is not null)
            ShowBuyButton = !_bundle.HasCompleted;
        _buy.Interactable = ShowBuyButton;
        _buyFace.Color = ShowBuyButton ? Color.FromHex("#F2B134") : Color.FromHex("#B9B4A8");
    }

    private async Task LoadPassAsync()
    {
        if (_data?.NetworkMgr is not { } net)
            return;
        try
        {
            // The request is tied to the page's root, so destroying it cancels the wait, and the
            // empty catch below treats that as a normal end. ConfigureAwait(true) resumes on the
            // captured context, because the lines after it change labels.
            var (result, reply) = await net.RequestGet<GetGamePassResponse>(Network.MsgUrlUtility.Get(Network.MsgType.GamePass), _root.DestroyCancellationToken).ConfigureAwait(true);
            if (!result.IsSuccess || reply is null)
                return;
            _pass = reply;
            _extra.SceneObject.SetActive(true);
            // The times are Unix seconds and are formatted as UTC dates: 86400 reads 1970/01/02.
            _extra.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("season_pass_date"),
                DateTimeOffset.FromUnixTimeSeconds(reply.StartTime).ToString("yyyy/MM/dd", CultureInfo.InvariantCulture),
                DateTimeOffset.FromUnixTimeSeconds(reply.EndTime).ToString("yyyy/MM/dd", CultureInfo.InvariantCulture));
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Hands one buy to the shop; a second press before the page is shown again sends nothing.</summary>
    public void Buy()
    {
        if (_buyCallback is not { } callback || _bundle is null)
            return;
        // Cleared before the call, not after, so a press that arrives while the callback is
        // running finds nothing to send.
        _buyCallback = null;
        callback(new ShopBuyBundleData
        {
            Amount = 1,
            TargetBundleData = _bundle,
            OnBuyBundleSucceed = OnBuyBundleSucceed,
        });
    }

    /// <summary>
    /// Runs when the shop reports success. For the season pass it closes the shop form first and
    /// then opens the pass form; the page itself needs no redraw. Other pages stay open and are
    /// refreshed.
    /// </summary>
    private void OnBuyBundleSucceed()
    {
        if (BundleId == ShopLogicHandler.SeasonPassBundleId)
        {
            _data?.UIMgr?.CloseUIForm(_data.ShopUISerialId);
            _data?.OpenSeasonPass?.Invoke();
            return;
        }

        _ = RefreshProducts();
    }

    private async Task RefreshProducts()
    {
        if (_data?.ShopApi is not { } api)
            return;
        // Waits for the products before redrawing, so that ShowPage reads the purchase counts
        // after the call has finished and can disable the button or show the days left.
        await api.GetServerProducts(_root.DestroyCancellationToken).ConfigureAwait(true);
        ShowPage();
    }

    public void Hide() => _root.SetActive(false);
}
