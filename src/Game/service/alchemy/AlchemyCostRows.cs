/*
 * Lays out a strip of cost cells and a price line once, then refills the same objects for each new
 * set of costs. Build creates everything hidden or empty, and Set shows as many rows as there are
 * costs and reports whether the player can pay. Row and price icons arrive later through
 * LoadSpriteAction callbacks. The price icon is tracked by a key so that repeated calls to Set do
 * not reload it.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>The cost rows of the making forms: item cells with held/needed counts, and the price line.</summary>
public sealed class AlchemyCostRows
{
    /// <summary>
    /// Also sets the strip's width: 4 rows of 150 make 600, with the cells placed at x = 75, 225,
    /// 375 and 525.
    /// </summary>
    public const int RowCount = 4;
    public static readonly Color Red = new(1f, 0f, 0f);

    private readonly List<(SceneObject Root, UIItemUnit Unit, Label Current, Label Cost)> _rows = [];
    private Label _price = null!;
    private Image? _priceIcon;
    /// <summary>
    /// Atlas and sprite name of the price icon last asked for. ShowPriceIcon uses it to skip
    /// repeated requests and to drop replies that come too late.
    /// </summary>
    private string? _priceIconKey;
    private SceneObject _priceRoot = null!;

    public IReadOnlyList<(SceneObject Root, UIItemUnit Unit, Label Current, Label Cost)> Rows => _rows;

    public Label? PriceText => _price;

    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    /// <summary>
    /// Receives the row's index and the cell's world position. Rows are filled in order from 0, so
    /// the index also fits the cost list last given to Set.
    /// </summary>
    public Action<int, Vector3>? OnLongPress { get; set; }

    public static AlchemyCostRows Build(SceneObject parent, Vector2 position)
    {
        var view = new AlchemyCostRows();
        var area = ProcedureFormParts.AddRect(parent, "Costs", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, new Vector2(RowCount * 150f, 200f));
        for (var i = 0; i < RowCount; i++)
        {
            var root = ProcedureFormParts.AddRect(area, "Cost" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(75f + (i * 150f), -70f), new Vector2(140f, 140f));
            var cell = ProcedureFormParts.AddRect(root, "Item", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f));
            var unit = UIItemUnitTemplate.Build<UIItemUnit>(cell);
            unit.Init();
            // The loop variable is shared by the lambdas made in the loop, so without this copy
            // each cell would report index 4. OnLongPress is looked up at the press, which lets
            // the owner assign it after Build.
            var index = i;
            unit.OnLongPressCallback = c => view.OnLongPress?.Invoke(index, c.TargetWorldPos);
            var current = ServiceFormParts.AddText(root, "Current", new Vector2(0.5f, 0f), new Vector2(-18f, -22f), new Vector2(60f, 30f), 24f, ServiceFormParts.Ink, TextAnchor.MiddleRight, true);
            var cost = ServiceFormParts.AddText(root, "Cost", new Vector2(0.5f, 0f), new Vector2(44f, -22f), new Vector2(60f, 30f), 24f, ServiceFormParts.Muted, TextAnchor.MiddleLeft);
            root.SetActive(false);
            view._rows.Add((root, unit, current, cost));
        }

        view._priceRoot = ProcedureFormParts.AddRect(area, "Price", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(320f, 44f));
        var coin = ServiceFormParts.AddBox(view._priceRoot, "Coin", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(36f, 36f), Color.White);
        coin.Sprite = null;
        coin.SceneObject.SetActive(false);
        view._priceIcon = coin;
        view._price = ServiceFormParts.AddText(view._priceRoot, "Text", new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(220f, 40f), 30f, ServiceFormParts.Ink, TextAnchor.MiddleLeft, true);
        return view;
    }

    /// <summary>Shows the lines (more lines than rows are not shown, but still count) and the price; true when all are covered.</summary>
    public bool Set(IReadOnlyList<AlchemyCost> costs, AlchemyCurrency? currency)
    {
        ArgumentNullException.ThrowIfNull(costs);
        for (var i = 0; i < _rows.Count; i++)
        {
            var (root, unit, current, cost) = _rows[i];
            // Clears the previous item's icon first, because a line without an atlas or sprite
            // name requests no new one.
            unit.SetIcon(null);
            if (i >= costs.Count)
            {
                root.SetActive(false);
                continue;
            }

            var line = costs[i];
            root.SetActive(true);
            unit.SetBase(i, 1);
            unit.SetRank(line.Rank);
            current.Text = line.CurrentAmountString;
            current.Color = line.UseRedColor ? Red : ServiceFormParts.Ink;
            cost.Text = line.CostAmountString;
            if (!string.IsNullOrEmpty(line.AtlasName) && !string.IsNullOrEmpty(line.SpriteName))
                LoadSpriteAction.Do(line.AtlasName, line.SpriteName, false, unit.SetIcon);
        }

        // A missing currency and one with an empty cost text both hide the price line; the second
        // is what an equipment without a price yields.
        _priceRoot.SetActive(currency is { CostString.Length: > 0 });
        if (currency is not null)
        {
            _price.Text = currency.CostString;
            _price.Color = currency.UseRedColor ? Red : ServiceFormParts.Ink;
            ShowPriceIcon(currency);
        }

        // Checks the whole cost list rather than the rows, so a short fifth line gives false
        // although only four are drawn. An empty list and a null currency count as covered.
        return costs.All(c => !c.UseRedColor) && currency is not { UseRedColor: true };
    }

    /// <summary>The price's currency icon as drawn now, null while none is shown.</summary>
    public Image? ShownPriceIcon => _priceIcon is { SceneObject.ActiveSelf: true } icon ? icon : null;

    // The price shows the currency's own icon, hidden until it has loaded and where none is named.
    private void ShowPriceIcon(AlchemyCurrency currency)
    {
        var icon = _priceIcon!;
        var key = currency.AtlasName + "/" + currency.SpriteName;
        // With the same key, for example "CurrencyIcons/icon_eru", the icon already shown or still
        // loading is left alone and does not flicker when only the amount changes.
        if (_priceIconKey == key)
            return;
        _priceIconKey = key;
        icon.Sprite = null;
        icon.SceneObject.SetActive(false);
        if (string.IsNullOrEmpty(currency.AtlasName) || string.IsNullOrEmpty(currency.SpriteName))
            return;
        LoadSpriteAction.Do(currency.AtlasName, currency.SpriteName, false, sprite =>
        {
            // If the currency changed while this sprite was loading, the key differs and the late
            // sprite is dropped. A null sprite leaves the icon hidden.
            if (sprite is null || _priceIconKey != key)
                return;
            icon.Sprite = sprite;
            icon.Color = Color.White;
            icon.SceneObject.SetActive(true);
        });
    }
}
