/*
 * Builds one cell of the shop and fills it from a ShopBundleData, either as a tile in a
 * four-column grid or as a wide row in a list. Create makes the scene objects once and wires the
 * clicks; Show then stores the bundle, places the parts for the chosen view and sets the texts,
 * pages and icons, so the same cell can be shown again with another bundle. Show ends in
 * UpdateTimer, which can also be called by itself with a newer time to refresh the remaining-time
 * line. The click handlers and the timer work from the bundle kept by the last Show.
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
/// One shop cell: what the bundle grants, its name, its price (red when unaffordable, a paid tag for paid
/// currency), the sold-out, free and cost pages, the limit or duration line and the remaining-time line.
/// </summary>
public sealed class UIShopBundleUnit : Component
{
    public static readonly Vector2 GridSize = new(230f, 290f);
    public static readonly Vector2 ListSize = new(940f, 120f);
    private const int Columns = 4;

    /// <summary>
    /// Filled by Create, like the other fields marked null!. A unit added with AddComponent alone
    /// has no parts, and Show would fail on it.
    /// </summary>
    private ItemSpriteLoader _loadSprite = null!;
    private RectTransform? _rect;
    private UIItemUnit _item = null!;
    private Label? _name;
    private Label? _cost;
    private Label? _limit;
    private Label? _timer;
    private SceneObject? _soldOut;
    private SceneObject? _freePage;
    private SceneObject _costPage = null!;
    private SceneObject _paidTag = null!;
    private Image? _costIcon;
    private Image? _face;
    private ShopBundleData? _bundle;

    public ShopBundleData? Bundle => _bundle;

    public Button? Button { get; private set; }

    public string NameText => _name?.Text ?? string.Empty;

    public string CostText => _cost?.Text ?? string.Empty;

    /// <summary>
    /// Empty while the line is hidden, although the label may still hold an earlier bundle's text:
    /// Show leaves the old text in place when it switches the line off.
    /// </summary>
    public string LimitText => _limit is { SceneObject.ActiveSelf: true } l ? l.Text : string.Empty;

    public string TimerText => _timer is { SceneObject.ActiveSelf: true } t ? t.Text : string.Empty;

    public bool IsSoldOut => _soldOut?.ActiveSelf == true;

    public bool IsFreePage => _freePage?.ActiveSelf == true;

    public bool IsCostRed { get; private set; }

    /// <summary>Whether the price shows the icon of what it is paid in (coins, crystals, an item).</summary>
    public bool IsCostIconShown => _costIcon?.SceneObject.ActiveSelf == true;

    public static UIShopBundleUnit Create(SceneObject parent, int index, ItemSpriteLoader loadSprite, Action<int> onClick, Action<int, Vector3> onLongPress)
    {
        var obj = AddRect(parent, "Bundle" + index.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, GridSize);
        var unit = obj.AddComponent<UIShopBundleUnit>();
        unit._loadSprite = loadSprite;
        unit._rect = obj.GetComponent<RectTransform>();
        unit._face = obj.AddComponent<Image>();
        unit._face.Color = Color.FromHex("#FFFDF6");
        unit.Button = obj.AddComponent<Button>();
        unit.Button.TargetGraphic = unit._face;
        // Looks the bundle up at press time instead of capturing it, since the cell is built
        // before it has one and may later be given another. Before the first Show the number
        // reported is 0.
        unit.Button.OnClick += () => onClick(unit._bundle?.Number ?? 0);
        var itemObj = AddRect(obj, "Item", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -108f), new Vector2(130f, 130f));
        unit._item = UIItemUnitTemplate.Build<UIItemUnit>(itemObj);
        unit._item.Init();
        unit._item.OnLongPressCallback = r => onLongPress(unit._bundle?.Number ?? 0, r.TargetWorldPos);
        unit._item.OnClickCallback = _ => onClick(unit._bundle?.Number ?? 0);
        var name = AddRect(obj, "Name", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -20f), new Vector2(-12f, 36f));
        unit._name = AddLabel(name, "Text", "", 24f, true, Color.FromHex("#1B1B1B"));
        unit._costPage = AddRect(obj, "CostPage", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 32f), new Vector2(-20f, 50f));
        unit._costPage.AddComponent<Image>().Color = Color.FromHex("#F2B134");
        unit._cost = AddLabel(unit._costPage, "Cost", "", 26f, true, Color.FromHex("#1B1B1B"));
        unit._paidTag = AddRect(unit._costPage, "PaidTag", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(44f, 30f));
        unit._paidTag.AddComponent<Image>().Color = Color.FromHex("#C0392B");
        AddLabel(unit._paidTag, "Text", UITexts.Get("currency_paid"), 16f, true, Color.White);
        unit._costIcon = AddRect(unit._costPage, "CostIcon", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(36f, 36f)).AddComponent<Image>();
        unit._freePage = AddRect(obj, "FreePage", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 32f), new Vector2(-20f, 50f));
        unit._freePage.AddComponent<Image>().Color = Color.FromHex("#3FA34D");
        AddLabel(unit._freePage, "Text", UITexts.Get("free"), 26f, true, Color.White);
        var limit = AddRect(obj, "Limit", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 78f), new Vector2(-12f, 30f));
        unit._limit = AddLabel(limit, "Text", "", 20f, false, Color.FromHex("#5E6B78"));
        var timer = AddRect(obj, "Timer", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 105f), new Vector2(-12f, 24f));
        unit._timer = AddLabel(timer, "Text", "", 18f, false, Color.FromHex("#A33A2B"));
        // Anchored to both corners with no size offset, so it follows the cell's size in either
        // view and Show needs no Place call for it.
        unit._soldOut = AddRect(obj, "SoldOut", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        unit._soldOut.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.1f, 0.55f);
        AddLabel(unit._soldOut, "Text", UITexts.Get("sold_out"), 34f, true, Color.White);
        return unit;
    }

    public void Show(ShopBundleData bundle, ShopViewType viewType, int position, long now)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        _bundle = bundle;
        SceneObject.SetActive(true);
        var list = viewType == ShopViewType.List;
        _rect!.SizeDelta = list ? ListSize : GridSize;
        // Positions are cell centres, measured from the parent's top left with y going down as
        // negative. In the list, position 2 gives x = 20 + 470 = 490 and y = -20 - 2 * 134 - 60 =
        // -348. In the grid, position 5 is column 1 of row 1, so x = 20 + 250 + 115 = 385 and y =
        // -20 - 310 - 145 = -475.
        _rect.AnchoredPosition = list
            ? new Vector2(20f + (ListSize.X / 2f), -20f - (position * (ListSize.Y + 14f)) - (ListSize.Y / 2f))
            : new Vector2(20f + ((position % Columns) * (GridSize.X + 20f)) + (GridSize.X / 2f), -20f - ((position / Columns) * (GridSize.Y + 20f)) - (GridSize.Y / 2f));
        var itemRect = _item.SceneObject.GetComponent<RectTransform>()!;
        itemRect.SetPlacement(list ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f), list ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f),
            list ? new Vector2(70f, 0f) : new Vector2(0f, -108f), list ? new Vector2(100f, 100f) : new Vector2(130f, 130f));
        // A row reads name, sale timer and limit as three lines beside the icon, with the price inside its right edge.
        Place(_name!.SceneObject.Parent!, list, new Vector2(140f, 30f), new Vector2(0f, -20f), new Vector2(520f, 36f), new Vector2(-12f, 36f));
        // The label's parent carries the placement, not the label itself. In a row the texts span
        // x 140 to 660 and the price 680 to 920, which leaves 20 units free at the right edge.
        Place(_timer!.SceneObject.Parent!, list, new Vector2(140f, -2f), new Vector2(0f, 105f), new Vector2(520f, 26f), new Vector2(-12f, 24f));
        Place(_costPage, list, new Vector2(ListSize.X - 260f, 0f), new Vector2(0f, 32f), new Vector2(240f, 56f), new Vector2(-20f, 50f));
        Place(_freePage!, list, new Vector2(ListSize.X - 260f, 0f), new Vector2(0f, 32f), new Vector2(240f, 56f), new Vector2(-20f, 50f));
        Place(_limit!.SceneObject.Parent!, list, new Vector2(140f, -32f), new Vector2(0f, 78f), new Vector2(520f, 26f), new Vector2(-12f, 30f));

        _item.SetBase(position, bundle.Number);
        // A row passes -1 because its amount goes into the name text below, for example "Potion  x
        // 3". In the grid an amount of zero or less is turned into -1 as well.
        _item.SetAmount(list ? -1 : (bundle.Amount > 0 ? bundle.Amount : -1));
        _item.SetRank(bundle.Rank);
        // Drops the previous bundle's picture before asking for the new one, so a reused cell does
        // not keep it while the loader has not called back.
        _item.SetIcon(null);
        _loadSprite.Do(bundle.AtlasName, bundle.SpriteName, false, s => _item.SetIcon(s));
        _name.Text = list && bundle.Amount > 0 ? bundle.Name + "  " + string.Format(CultureInfo.InvariantCulture, "x {0}", bundle.Amount) : bundle.Name;
        _cost!.Text = bundle.CostValueString.Length > 0 ? bundle.CostValueString : UITexts.Get("shop_unpriced");
        IsCostRed = bundle.UseCostRedColor;
        _cost.Color = bundle.UseCostRedColor ? Color.FromHex("#B3261E") : Color.FromHex("#1B1B1B");
        _soldOut!.SetActive(bundle.HasCompleted);
        var alchemy = bundle.ShopItem is null;
        // Unless the bundle is completed, exactly one of the cost and free pages is on. A bundle
        // without a ShopItem keeps the cost page even when IsFree is set; a completed one shows
        // neither.
        _costPage.SetActive(!bundle.HasCompleted && (alchemy || !bundle.IsFree));
        _freePage!.SetActive(!alchemy && !bundle.HasCompleted && bundle.IsFree);
        _paidTag.SetActive(bundle.CostResId == "bdj_paid");
        var costIcon = _costIcon!;
        costIcon.Sprite = null;
        // Needs both names; with either one empty the icon is switched off and nothing is loaded.
        costIcon.SceneObject.SetActive(bundle.CostAtlasName.Length > 0 && bundle.CostSpriteName.Length > 0);
        if (costIcon.SceneObject.ActiveSelf)
            _loadSprite.Do(bundle.CostAtlasName, bundle.CostSpriteName, false, sprite => costIcon.Sprite = sprite);
        // A negative value in either count means there is no limit to show. Zero remaining still
        // counts as a limit and is printed.
        var limitShown = bundle.LimitCount >= 0 && bundle.RemainCount >= 0;
        _limit.SceneObject.SetActive(limitShown);
        if (limitShown)
        {
            // True when the first resource of the shop item is a premium account; later resources
            // are not looked at. The duration wording is used in the list view only.
            var premium = bundle.ShopItem?.Resources is [{ ResType: (int)Remote.ResType.PremiumAccount }, ..];
            _limit.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get(list && premium ? "buy_bundle_duration_count" : "buy_bundle_limit_count"), bundle.RemainCount);
        }

        UpdateTimer(now);
    }

    /// <summary>
    /// Places one part for the chosen view. In a row the pivot is the left middle, so listPos is
    /// the part's left edge. In the grid the part stretches across the cell and a negative width is
    /// an inset: -12 in a 230 wide tile leaves 218.
    /// </summary>
    private static void Place(SceneObject obj, bool list, Vector2 listPos, Vector2 gridPos, Vector2 listSize, Vector2 gridSize)
    {
        var rect = obj.GetComponent<RectTransform>()!;
        if (list)
        {
            rect.SetPlacement(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), listPos, listSize);
        }
        else
        {
            // The object's name decides the edge it hangs from: "Name" is measured from the top of
            // the tile, the other parts from the bottom. Renaming that object in Create without
            // changing this would send the name line to the bottom.
            var top = obj.Name == "Name" ? 1f : 0f;
            rect.SetPlacement(new Vector2(0f, top), new Vector2(1f, top), new Vector2(0.5f, 0.5f), gridPos, gridSize);
        }
    }

    /// <summary>
    /// Expects now in Unix seconds, like EndUnixTime. Does nothing before the first Show; once the
    /// sale has ended it hides the line and empties its text.
    /// </summary>
    public void UpdateTimer(long now)
    {
        if (_bundle is null || _timer is null)
            return;
        var shown = TryGetBundleRemainTimeString(_bundle, now, out var text);
        _timer.SceneObject.SetActive(shown);
        _timer.Text = text;
    }

    /// <summary>The time left to a bundle's sale end: days, else hours, else minutes and seconds; false without an end.</summary>
    public static bool TryGetBundleRemainTimeString(ShopBundleData bundle, long now, out string text)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        text = string.Empty;
        // A negative end time stands for no end. An end equal to now already counts as over, so
        // the texts below always have at least one second to show.
        if (bundle.EndUnixTime < 0 || bundle.EndUnixTime - now <= 0)
            return false;
        var left = TimeSpan.FromSeconds(bundle.EndUnixTime - now);
        // Days must be tested first because Hours is just the 0 to 23 part: exactly 86400 seconds
        // has Hours 0 and would otherwise read as 00 minutes 00 seconds. Units are cut, not
        // rounded: 86399 seconds gives 23 hours, 7199 gives 1 hour and 3599 gives 59 and 59.
        if (left.Days > 0)
            text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("time_tips_d"), left.Days);
        else if (left.Hours <= 0)
            text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("time_tips_m_s"), left.Minutes.ToString("00", CultureInfo.InvariantCulture), left.Seconds.ToString("00", CultureInfo.InvariantCulture));
        else
            text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("time_tips_h"), left.Hours);
        return true;
    }
}
