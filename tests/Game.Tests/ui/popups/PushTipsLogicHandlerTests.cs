/*
 * Exercises the handler that listens to the pop-up channels and opens the matching form: the tips
 * page, the message page or the two-button window. The constructor builds it on the fixture's UI
 * manager and channels, and Init starts it listening. Handler tests raise an event, step frames
 * and then read which forms stand in the layer. Tests of the tips page's own content and layout
 * skip the handler and open the page directly. Dispose shuts the handler down first, while the
 * manager it works on still exists.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Remote;
using Tessary.Tests.UI.Framework;

namespace Tessary.Tests.UI.Popups;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because the fixture resets the static UI texts when it is created and again when it is disposed.
/// </summary>
[Collection(FormsCollection.Name)]
public sealed class PushTipsLogicHandlerTests : IDisposable
{
    private readonly PopupFixture _f = new();
    private readonly PushTipsLogicHandler _handler;

    public PushTipsLogicHandlerTests()
    {
        _handler = new PushTipsLogicHandler(_f.Manager, _f.Channels);
        // This token can never be cancelled, so in these tests the handler is stopped through
        // Shutdown.
        _f.Run(() => _handler.Init(CancellationToken.None));
    }

    private PopupChannels Channels => _f.Channels;

    public void Dispose()
    {
        _f.Run(_handler.Shutdown);
        _f.Dispose();
    }

    /// <summary>
    /// An offset component changes sign when the pivot's component on that axis is 1, and stays as
    /// it is at 0 or 0.5. So Top_Right (1, 1) turns (20, 10) into (-20, -10), and Top (0.5, 1)
    /// turns it into (20, -10). The cast value 8 is expected to give the same result as Center.
    /// </summary>
    [Theory]
    [InlineData(PushTipsLogicHandler.PivotType.Center, 0.5f, 0.5f, 20f, 10f)]
    [InlineData((PushTipsLogicHandler.PivotType)8, 0.5f, 0.5f, 20f, 10f)]
    [InlineData(PushTipsLogicHandler.PivotType.Right, 1f, 0.5f, -20f, 10f)]
    [InlineData(PushTipsLogicHandler.PivotType.Top_Right, 1f, 1f, -20f, -10f)]
    [InlineData(PushTipsLogicHandler.PivotType.Bottom_Left, 0f, 0f, 20f, 10f)]
    [InlineData(PushTipsLogicHandler.PivotType.Top, 0.5f, 1f, 20f, -10f)]
    [InlineData(PushTipsLogicHandler.PivotType.Left, 0f, 0.5f, 20f, 10f)]
    public void The_pivot_picks_the_side_at_the_icon_and_the_offset_points_away_from_it(
        PushTipsLogicHandler.PivotType type, float px, float py, float ox, float oy)
    {
        var pivot = PushTipsLogicHandler.GetPivot(type);
        Assert.Equal(new Vector2(px, py), pivot);
        Assert.Equal(new Vector2(ox, oy), PushTipsLogicHandler.GetPosOffsetByPivot(pivot, new Vector2(20f, 10f)));
    }

    [Fact]
    public void A_text_tip_opens_the_tips_page_in_the_tips_layer_with_a_record_of_its_own()
    {
        // Kept so that the check further down can prove each shown tip gets a new record, not the
        // old one changed in place.
        var before = _handler.TipsPageUIData;
        // An item tip without an id has nothing to show, so the layer must stay empty.
        _f.Run(() => Channels.PushDynamicTipsEvent.Raise(new PushDynamicTipsEvent.Data(ResType.Item, "", Vector3.Zero)));
        _f.Settle();
        Assert.Empty(_f.Layer(LayerConst.Depth.Tips));

        var tip = new PushDynamicTipsEvent.Data(ResType.Item, null, new Vector3(100f, 50f, 0f), useCustomPosOffset: true, customPosOffset: new Vector2(30f, 0f))
        {
            IsItem = false,
            Title = "Wind",
            Content = "Wind bends the ball's flight; aim into it.",
        };
        _f.Run(() => Channels.PushDynamicTipsEvent.Raise(tip));
        _f.Settle();

        var id = Assert.Single(_f.Layer(LayerConst.Depth.Tips));
        var page = _f.Logic<UITipsPage>(id);
        var record = _handler.TipsPageUIData;
        Assert.NotSame(before, record);
        Assert.Equal(new Vector2(1f, 0.5f), record.Pivot);
        // The tip names no pivot and ends up at (1, 0.5). Its x of 1 flips the custom offset from
        // 30 to -30, while y stays 0.
        Assert.Equal(new Vector2(-30f, 0f), record.Offset);
        Assert.Equal("Wind", page.TitleText!.Text);
        // A plain text tip has no owned amount, so the amount block is hidden.
        Assert.False(page.CurrentRoot!.ActiveSelf);
        Assert.Equal(new Vector2(1f, 0.5f), page.Box!.Pivot);

        // A press on the mask closes the page.
        _f.Run(() => page.MaskClickListener!.Press());
        _f.Settle();
        Assert.Empty(_f.Layer(LayerConst.Depth.Tips));
    }

    /// <summary>
    /// Two values select the premium page, with the free amount first and the paid one second: 7
    /// and 12. A single value goes to the common page, and an empty array shows "-" there.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 7, 12 }, true, "7", "12")]
    [InlineData(new long[] { 420 }, false, "420", null)]
    [InlineData(new long[0], false, "-", null)]
    public void Amounts_show_on_the_premium_page_for_two_values_and_on_the_common_page_otherwise(long[] values, bool premium, string first, string? second)
    {
        var id = OpenTips(new UITipsPage.UIData.CommonTipsData { Title = "Coins", Content = "Spent in the shop.", ShowValue = true, Values = values });
        var page = _f.Logic<UITipsPage>(id);
        Assert.True(page.CurrentRoot!.ActiveSelf);
        Assert.Equal(premium, page.CurrentBdjPage!.ActiveSelf);
        Assert.Equal(!premium, page.CurrentCommonPage!.ActiveSelf);
        Assert.Equal(first, premium ? page.CurrentBdjFreeValueText!.Text : page.CurrentCommonValueText!.Text);
        if (second is not null)
        {
            Assert.Equal(second, page.CurrentBdjPaidValueText!.Text);
        }
    }

    [Fact]
    public void A_box_near_the_edge_is_pushed_back_inside_the_page()
    {
        // 5000 lies far outside the 1280 x 720 screen on both axes, so the box has to be moved
        // back horizontally and vertically.
        var id = OpenTips(new UITipsPage.UIData.CommonTipsData { Title = "Edge", Content = "Near the corner." }, new Vector3(5000f, 5000f, 0f));
        var page = _f.Logic<UITipsPage>(id);
        // The box's edges are compared with plus and minus half the page size, with half a unit of
        // slack for rounding. The minimum is checked too, so a correction that overshoots the
        // opposite edge also fails.
        var half = _f.Run(() => page.CachedRectTransform!.Size / 2f);
        var max = _f.Run(() => page.Box!.OffsetMax);
        var min = _f.Run(() => page.Box!.OffsetMin);
        Assert.True(max.X <= half.X + 0.5f && max.Y <= half.Y + 0.5f, $"box max {max}, half page {half}");
        Assert.True(min.X >= -half.X - 0.5f && min.Y >= -half.Y - 0.5f, $"box min {min}");
    }

    [Fact]
    public void An_equipment_switches_between_its_levels_and_shows_no_switch_when_its_highest_level_is_0()
    {
        // Each level carries its own attribute values, so the POW figure tells which is on show:
        // 10 for level 0, 19 for level 9.
        var data = new UITipsPage.UIData.EquipmentTipsData
        {
            CurrentItemData = new() { Name = "Iron 7", Level = 0, AttributeValues = { [0] = 10, [1] = 20, [2] = 30 } },
            MaxLvItemData = new() { Name = "Iron 7", Level = 9, AttributeValues = { [0] = 19, [1] = 29, [2] = 39 } },
        };
        var id = OpenTips(data);
        var page = _f.Logic<UITipsPage>(id);
        Assert.True(page.EquipmentRoot!.ActiveSelf);
        Assert.False(page.CommonRoot!.ActiveSelf);
        Assert.True(page.SwitchLvButton!.SceneObject.ActiveSelf);
        // The button names the level a press leads to, not the one on display: "+9" beside POW 10,
        // then "+0" beside POW 19.
        Assert.Equal("+9", page.SwitchLvButtonText!.Text);
        Assert.Contains("POW 10", page.EquipmentAttributeText!.Text);

        _f.Run(() => page.SwitchLvButton.Press());
        Assert.Equal("+0", page.SwitchLvButtonText.Text);
        Assert.Contains("POW 19", page.EquipmentAttributeText.Text);

        var single = new UITipsPage.UIData.EquipmentTipsData
        {
            CurrentItemData = new() { Name = "Ball", Level = 0 },
            MaxLvItemData = new() { Name = "Ball", Level = 0 },
        };
        // The new data goes to the page that is already open, so the switch button shown for the
        // previous equipment has to be hidden again.
        _f.Run(() => page.SetEquipmentTipsContent(single, false));
        Assert.False(page.SwitchLvButton.SceneObject.ActiveSelf);
        // No attribute above 0: the attribute line is hidden.
        Assert.False(page.EquipmentAttributeText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_newer_message_replaces_the_shown_one_and_reuses_the_open_page()
    {
        _f.Run(() => Channels.PushDynamicMessageEvent.Raise("Not enough coins"));
        _f.Step(60);
        var id = Assert.Single(_f.Layer(LayerConst.Depth.Tips));
        var page = _f.Logic<UIMessagePage>(id);
        Assert.Equal("Not enough coins", page.MessageUnit.Text!.Text);

        _f.Run(() => Channels.PushDynamicMessageEvent.Raise("Player id copied"));
        _f.Step();
        // The same serial id shows that the second message went into the open page and no other
        // form was added.
        Assert.Equal([id], _f.Layer(LayerConst.Depth.Tips));
        Assert.Equal("Player id copied", page.MessageUnit.Text.Text);

        // The second message keeps its full time: intro and view time from its own start.
        var shownFor = page.MessageUnit.Animation!.GetDuration(Tessary.Platform.UI.UIAnimationKind.Intro) + page.ViewTime;
        // Steps at 60 frames a second to about six frames before the second message's time is up.
        // Had it inherited the first message's start, it would be gone by now.
        _f.Step((int)(shownFor * 60f) - 6);
        Assert.True(page.MessageUnit.Root!.ActiveSelf);
        // Nothing playing counts as a pass as well as the intro; the check fails only if another
        // animation, such as the closing one, has already begun.
        Assert.Equal(Tessary.Platform.UI.UIAnimationKind.Intro, page.MessageUnit.Animation.PlayingKind ?? Tessary.Platform.UI.UIAnimationKind.Intro);
        // A further second covers the rest of the view time and the fade, after which the message
        // is hidden but its page is still open.
        _f.Step(60);
        Assert.False(page.MessageUnit.Root.ActiveSelf);
        Assert.True(_f.IsOpen(id));

        // An empty page waits for more, then closes itself.
        _f.Step((int)(page.UIFormCloseSelfTime * 60f) + 10);
        Assert.False(_f.IsOpen(id));
        Assert.True(page.Display.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_message_page_opened_without_a_record_stays_empty_until_a_message_comes()
    {
        var id = _f.Open(UIMessagePage.FormName, LayerConst.Depth.Tips, pauseCovered: false);
        _f.Step(30);
        var page = _f.Logic<UIMessagePage>(id);
        // With no message there is no display run, and after thirty frames the page is still open,
        // waiting.
        Assert.Null(page.Display);
        Assert.False(page.MessageUnit.Root!.ActiveSelf);
        Assert.True(_f.IsOpen(id));

        _f.Run(() => Channels.PushDynamicMessageEvent.Raise("Saved"));
        _f.Step();
        Assert.Equal([id], _f.Layer(LayerConst.Depth.Tips));
        Assert.True(page.MessageUnit.Root.ActiveSelf);
        Assert.Equal("Saved", page.MessageUnit.Text!.Text);
    }

    [Fact]
    public void Empty_messages_are_ignored_by_an_open_page()
    {
        _f.Run(() => Channels.PushDynamicMessageEvent.Raise("Saved"));
        _f.Step(30);
        var page = _f.Logic<UIMessagePage>(_f.Layer(LayerConst.Depth.Tips)[0]);
        var display = page.Display;
        _f.Run(() => Channels.PushDynamicMessageEvent.Raise(""));
        // The same object shows that the ignored message did not restart the running display.
        Assert.Same(display, page.Display);
        Assert.Equal("Saved", page.MessageUnit.Text!.Text);
    }

    [Fact]
    public void A_system_confirmation_needs_a_title_and_opens_a_two_button_window_at_the_pop_up_layer()
    {
        var answers = new List<string>();
        // Everything but the title is supplied here, or null as the callbacks may be, and no
        // window opens.
        _f.Run(() => Channels.SystemConfirmPopupEvent.Raise(new SystemConfirmPopupEvent.Data(false, "", "x", null, null)));
        _f.Settle();
        Assert.Empty(_f.Layer(LayerConst.Depth.PopUI));

        // The callback for No comes before the one for Yes in the argument list; swapping them
        // would still compile and would reverse the answers.
        var request = new SystemConfirmPopupEvent.Data(true, "Unlock dye", "Unlock this colour?", () => answers.Add("no"), () => answers.Add("yes"));
        _f.Run(() => Channels.SystemConfirmPopupEvent.Raise(request));
        _f.Settle();
        var id = Assert.Single(_f.Layer(LayerConst.Depth.PopUI));
        var window = _f.Logic<UICheckWindow>(id);
        Assert.Equal("Unlock dye", window.TitleText!.Text);
        Assert.Equal("Yes", window.YesButtonText!.Text);
        Assert.Equal("No", window.NoButtonText!.Text);
        Assert.True(_f.Form(id)!.PauseCoveredUIForm);
        _f.Run(() => window.YesButton!.Press());
        _f.Settle();

        // The same request is raised again once the first window has closed, so each button gets a
        // window of its own and must run only its own callback.
        _f.Run(() => Channels.SystemConfirmPopupEvent.Raise(request));
        _f.Settle();
        _f.Run(() => _f.Logic<UICheckWindow>(_f.Layer(LayerConst.Depth.PopUI)[0]).NoButton!.Press());
        _f.Settle();
        Assert.Equal(["yes", "no"], answers);
    }

    [Fact]
    public void After_shutdown_the_handler_answers_no_channel()
    {
        _f.Run(_handler.Shutdown);
        _f.Run(() =>
        {
            Channels.PushDynamicMessageEvent.Raise("ignored");
            // This request has a title, unlike the rejected one above, so an empty layer here can
            // only come from the handler no longer listening.
            Channels.SystemConfirmPopupEvent.Raise(new SystemConfirmPopupEvent.Data(false, "Title", "x", null, null));
        });
        _f.Settle();
        Assert.Empty(_f.Layer(LayerConst.Depth.Tips));
        Assert.Empty(_f.Layer(LayerConst.Depth.PopUI));
        // Dispose calls Shutdown again, so the handler is started once more and that call meets a
        // running one.
        _f.Run(() => _handler.Init(CancellationToken.None));
    }

    /// <summary>
    /// Goes around the channels and the handler. The fixture's Open also runs a second of frames,
    /// so content and box position are settled when the id is returned.
    /// </summary>
    private int OpenTips(object data, Vector3 worldPos = default) =>
        _f.Open(UITipsPage.FormName, LayerConst.Depth.Tips, new UITipsPage.UIData { Data = data, WorldPos = worldPos });
}
