/*
 * Covers the shop in two classes. ShopRulesTests feeds tables of numbers to the static rules for
 * quantity, sale window and remaining time, passing the current time in where it matters.
 * ShopBundleCellTests builds real bundle cells on a form fixture, shows bundle data in them and
 * reads back their texts, icon state and world rectangles.
 */
namespace Tessary.Game.Tests.Store;

/// <summary>The quantity pop-up's range, the shop's window rule and the remaining-time texts.</summary>
/// <remarks>Sets the process-wide text source, so it runs apart from other test classes.</remarks>
[Collection(global::Tessary.Tests.UI.Framework.FormsCollection.Name)]
public sealed class ShopRulesTests
{
    /// <summary>
    /// The top of the range is the smallest bound: 1000 / 300 rounds down to 3, and a limit of 2
    /// lowers that to 2, while -1 means no limit. A limit of 0 or a cost of 0 is refused with a
    /// minimum of 1; only a wallet that cannot pay for one gives a minimum of 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 300, -1, true, 3, 1)]
    [InlineData(1000, 300, 2, true, 2, 1)]
    [InlineData(1000, 300, 0, false, 0, 1)]
    [InlineData(1000, 0, 10, false, 0, 1)]
    [InlineData(200, 300, -1, false, 0, 0)]
    [InlineData(300, 300, 99, true, 1, 1)]
    public void The_quantity_range_is_bounded_by_the_wallet_the_limit_and_the_cap(int owned, int cost, int limit, bool ok, int max, int min)
    {
        var item = new UIStorePurchasePopUp.UIData.ItemData { Amount = 10 };

        var result = UIStorePurchasePopUp.TryGetAmountRange(item, owned, cost, limit, out var gotMax, out var gotMin);

        Assert.Equal((ok, max, min), (result, gotMax, gotMin));
    }

    /// <summary>
    /// -1 leaves that side of the window open. Both bounds belong to the window, as the last row
    /// shows: start, end and now are all 100 and the bundle is still inside.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 100, false)]
    [InlineData(200, -1, 100, true)]
    [InlineData(-1, 50, 100, true)]
    [InlineData(50, 150, 100, false)]
    [InlineData(100, 100, 100, false)]
    public void A_bundle_is_outside_its_window_before_its_start_and_after_its_end(long start, long end, long now, bool outside) =>
        Assert.Equal(outside, ShopLogicHandler.IsOutsideWindow(start, end, now));

    /// <summary>
    /// Now is 1000 in these rows. Only the largest unit is shown, rounded down, so 2 days and 5
    /// hours read "2 days left"; below an hour the text turns to minutes and seconds. An end equal
    /// to now has already run out, and -1 means there is no end to show.
    /// </summary>
    [Theory]
    [InlineData(-1, false, "")]
    [InlineData(1000 + (2 * 86400) + (5 * 3600), true, "2 days left")]
    [InlineData(1000 + (45 * 60), true, "45:00 left")]
    [InlineData(1000 + (3 * 3600) + 10, true, "3 hours left")]
    [InlineData(1000, false, "")]
    public void The_remaining_time_shows_days_hours_or_minutes_and_seconds(long end, bool shown, string text)
    {
        global::Tessary.Core.UI.UITexts.Source = key => key switch
        {
            "time_tips_d" => "{0} days left",
            "time_tips_h" => "{0} hours left",
            "time_tips_m_s" => "{0}:{1} left",
            _ => null,
        };
        try
        {
            var result = UIShopBundleUnit.TryGetBundleRemainTimeString(new ShopBundleData { EndUnixTime = end }, 1000, out var got);
            Assert.Equal((shown, text), (result, got));
        }
        finally
        {
            // Resetting in the finally block keeps this stub from leaking into later tests when
            // the assertion fails.
            global::Tessary.Core.UI.UITexts.Source = null;
        }
    }
}

/// <summary>
/// xUnit creates a new instance for each case, so every case gets its own form fixture and disposes
/// it afterwards.
/// </summary>
public sealed class ShopBundleCellTests : IDisposable
{
    private readonly Tessary.Tests.UI.Framework.FormFixture _forms = new();

    public void Dispose() => _forms.Dispose();

    [Theory]
    [InlineData("CurrencyIcons", "banner_bdj", true)]
    [InlineData("", "", false)]
    public void A_price_shows_the_icon_of_what_it_is_paid_in(string atlas, string sprite, bool shown)
    {
        var cell = _forms.Run(() =>
        {
            var unit = UIShopBundleUnit.Create(new Tessary.Platform.Scene.SceneObject("Grid", _forms.Engine), 0, new Tessary.Core.UI.ItemSpriteLoader(), _ => { }, (_, _) => { });
            // CostResId is the same in both rows, so the icon's visibility depends on the atlas
            // and sprite names alone.
            unit.Show(new ShopBundleData { Name = "Gems", CostValueString = "150", CostAtlasName = atlas, CostSpriteName = sprite, CostResId = "bdj_free" }, ShopViewType.Grid, 0, 0);
            return unit;
        });

        Assert.Equal(("150", shown), (cell.CostText, cell.IsCostIconShown));
    }

    [Theory]
    [InlineData(ShopViewType.List)]
    [InlineData(ShopViewType.Grid)]
    public void A_cell_keeps_its_price_inside_it_and_its_sale_timer_off_the_name(ShopViewType view)
    {
        var cell = _forms.Run(() =>
        {
            var unit = UIShopBundleUnit.Create(new Tessary.Platform.Scene.SceneObject("Grid", _forms.Engine), 0, new Tessary.Core.UI.ItemSpriteLoader(), _ => { }, (_, _) => { });
            unit.Show(new ShopBundleData { Name = "Premium", CostValueString = "150", LimitCount = 1, RemainCount = 1, EndUnixTime = (33 * 86400) + 100 }, view, 0, 0);
            return unit;
        });
        _forms.Step();

        // Makes sure the timer has text, as an empty one would make the overlap check below say
        // little.
        Assert.NotEqual(string.Empty, cell.TimerText);
        var box = WorldRect(cell.SceneObject);
        string[] parts = ["Name", "Timer", "Limit", "CostPage", "Item"];
        foreach (var part in parts)
        {
            var r = WorldRect(cell.SceneObject.Find(part)!);
            // Touching the cell's edge is allowed here, and in the overlap test two parts may
            // share an edge, because that one compares strictly.
            Assert.True(r.Min.X >= box.Min.X && r.Max.X <= box.Max.X && r.Min.Y >= box.Min.Y && r.Max.Y <= box.Max.Y, part + " leaves its cell");
            // The ordinal comparison visits each pair once and skips a part paired with itself:
            // "CostPage" is checked against "Item", but not the other way round.
            foreach (var other in parts.Where(o => string.CompareOrdinal(part, o) < 0))
            {
                var o = WorldRect(cell.SceneObject.Find(other)!);
                Assert.False(r.Min.X < o.Max.X && o.Min.X < r.Max.X && r.Min.Y < o.Max.Y && o.Min.Y < r.Max.Y, part + " overlaps " + other);
            }
        }
    }

    /// <summary>
    /// Corners 0 and 2 are taken as diagonal opposites, and Min and Max sort them, so the result
    /// holds whichever of the two is lower. It describes an unrotated rectangle.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) WorldRect(Tessary.Platform.Scene.SceneObject obj)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        obj.GetComponent<Tessary.Platform.UI.RectTransform>()!.GetWorldCorners(c);
        return (new(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y)), new(MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y)));
    }
}
