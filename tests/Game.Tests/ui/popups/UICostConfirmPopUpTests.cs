/*
 * Checks a popup that lists material rows and a currency price and asks for confirmation. Tests
 * build their input with the Data helper, whose rows differ by index so that a single record
 * covers several display cases, then open the popup through the fixture and read its slots. The
 * icon loader is a static delegate on the popup, set by one test and cleared in Dispose. Reopening
 * after a close reuses the same instance, which is how leftovers from a longer list are detected.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Framework;

namespace Tessary.Tests.UI.Popups;

[Collection(FormsCollection.Name)]
public sealed class UICostConfirmPopUpTests : IDisposable
{
    private readonly PopupFixture _f = new();

    public void Dispose()
    {
        // The loader is static and would outlive the test, so it is cleared here to keep its
        // sprite out of later ones.
        UICostConfirmPopUp.LoadSpriteAction = null;
        _f.Dispose();
    }

    /// <summary>
    /// One red row or a red price is enough to disable confirming; only the case with neither
    /// leaves it enabled.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    public void Anything_unaffordable_turns_the_confirm_button_off_and_its_click_does_nothing(bool redRow, bool redPrice, bool enabled)
    {
        var calls = new List<string>();
        // Two rows are the minimum here, because Data puts the red colour on the row at index 1.
        var data = Data(2, redRow, redPrice);
        data.OnClickConfirmCallback = () => calls.Add("confirm");
        var id = _f.Open(UICostConfirmPopUp.FormName, LayerConst.Depth.PopUI, data);
        var popUp = _f.Logic<UICostConfirmPopUp>(id);

        Assert.Equal(enabled, popUp.IsConfirmEnabled);
        Assert.Equal(enabled, popUp.ConfirmButton!.Interactable);
        var red = new Tessary.Platform.Rendering.Color(1f, 0f, 0f, 1f);
        Assert.Equal(redRow, popUp.ItemSettings[1].CurrentText.Color == red);
        Assert.Equal(redPrice, popUp.CostCurrencyStringText!.Color == red);

        // Calls the handler directly rather than pressing the button, so a disabled button cannot
        // hide a missing check inside the handler itself.
        _f.Run(popUp.OnClickConfirm);
        _f.Settle();
        // When confirming is allowed the callback runs and the popup closes; otherwise the list
        // stays empty and the popup stays open.
        Assert.Equal(enabled ? ["confirm"] : [], calls);
        Assert.Equal(!enabled, _f.IsOpen(id));
    }

    [Fact]
    public void Rows_fill_the_slots_in_order_and_the_rest_are_hidden_with_their_icons_cleared()
    {
        var sprite = Sprite.Create(Tessary.Platform.Rendering.Texture.FromPixels("icon", 1, 1, [255, 255, 255, 255]));
        // The loader answers at once with the same sprite for whichever icon is asked, so the
        // icons are already set when Open returns.
        UICostConfirmPopUp.LoadSpriteAction = (_, _, done) => done(sprite);
        var five = _f.Open(UICostConfirmPopUp.FormName, LayerConst.Depth.PopUI, Data(5, false, false));
        var popUp = _f.Logic<UICostConfirmPopUp>(five);
        Assert.All(popUp.ItemSettings, s => Assert.True(s.Root.ActiveSelf));
        Assert.Same(sprite, popUp.ItemSettings[3].Unit.Icon.Sprite);
        // Row 3 has Amount 3 + 1 = 4 and Level 3, which gives the labels x4 and +3.
        Assert.Equal("x4", popUp.ItemSettings[3].Unit.AmountText.Text);
        Assert.Equal("+3", popUp.ItemSettings[3].Unit.LevelText.Text);
        // Row 0 carries the id bdj_free and shows the currency type label, while row 2 has an
        // ordinary id and hides it.
        Assert.True(popUp.ItemSettings[0].CurrencyTypeUnit.ActiveSelf);
        Assert.Equal("Free", popUp.ItemSettings[0].CurrencyTypeLabel.Text);
        Assert.False(popUp.ItemSettings[2].CurrencyTypeUnit.ActiveSelf);
        _f.Run(() => popUp.OnClickClose());
        _f.Settle();

        var two = _f.Open(UICostConfirmPopUp.FormName, LayerConst.Depth.PopUI, Data(2, false, false));
        // The two-row list has to land in the instance that showed five rows, otherwise empty
        // slots would prove no clearing.
        Assert.Same(popUp, _f.Logic<UICostConfirmPopUp>(two));
        Assert.True(popUp.ItemSettings[1].Root.ActiveSelf);
        Assert.False(popUp.ItemSettings[2].Root.ActiveSelf);
        // Slot 3 held the sprite during the first opening, so null shows that unused slots are
        // emptied and not merely hidden.
        Assert.Null(popUp.ItemSettings[3].Unit.Icon.Sprite);
        Assert.False(popUp.ItemSettings[3].CurrencyTypeUnit.ActiveSelf);
        Assert.True(popUp.CostCurrencyIcon!.Enabled);
        // Amount -1 and level 0 hide their labels.
        Assert.False(popUp.ItemSettings[0].Unit.LevelText.SceneObject.ActiveSelf);
        Assert.False(popUp.ItemSettings[1].Unit.AmountText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_long_press_reports_its_row_and_a_short_press_nothing_and_close_runs_its_callback()
    {
        var reports = new List<(int Kind, string Id, Vector3 Pos)>();
        var closed = 0;
        var data = Data(3, false, false);
        data.OnShowItemTipsCallback = (kind, id, pos) => reports.Add((kind, id, pos));
        data.OnClickCloseCallback = () => closed++;
        var id = _f.Open(UICostConfirmPopUp.FormName, LayerConst.Depth.PopUI, data);
        var popUp = _f.Logic<UICostConfirmPopUp>(id);

        // A plain click goes first and must leave the list empty, so the single report below can
        // only come from the long press.
        _f.Run(() => popUp.ItemSettings[1].Unit.Press.Click());
        Assert.Empty(reports);
        _f.Run(() => popUp.ItemSettings[1].Unit.Press.LongPress());
        var report = Assert.Single(reports);
        // Slot 1 was filled from row 1, whose ResType is 5 and ResId is row1; the callback gets
        // the data of the pressed row.
        Assert.Equal((5, "row1"), (report.Kind, report.Id));
        // The reported position is that of the unit's root object, read inside Run like other
        // access to the scene.
        Assert.Equal(_f.Run(() => popUp.ItemSettings[1].Unit.Root.Transform.Position), report.Pos);

        _f.Run(() => popUp.CloseButton!.Press());
        _f.Settle();
        Assert.Equal(1, closed);
        Assert.False(_f.IsOpen(id));
    }

    /// <summary>
    /// Builds a record whose rows vary by index. Row 0 has the id bdj_free and level 0; row 1 has
    /// Amount -1 and is the one that redRow colours, so redRow has no effect with fewer than two
    /// rows. From row 2 on, the amount is the index plus one, for example 3 for row 2.
    /// </summary>
    private static UICostConfirmPopUp.UIData Data(int rows, bool redRow, bool redPrice) => new()
    {
        Title = "Enhance",
        Content = "Use these materials?",
        ButtonText = "Enhance",
        CostItemDataArray = [.. Enumerable.Range(0, rows).Select(i => new UICostConfirmPopUp.UIData.ItemData
        {
            ResType = i == 0 ? 3 : i == 1 ? 5 : 4,
            ResId = i == 0 ? "bdj_free" : $"row{i}",
            Amount = i == 1 ? -1 : i + 1,
            Level = i,
            Rank = i + 1,
            AtlasName = "Items",
            SpriteName = $"icon{i}",
            UseRedColor = redRow && i == 1,
            CurrentAmountString = "5",
            CostAmountString = "2",
        })],
        CostCurrencyData = new() { Id = "eru", CostString = "1500", AtlasName = "Currency", SpriteName = "eru", UseCostRedColor = redPrice },
    };
}
