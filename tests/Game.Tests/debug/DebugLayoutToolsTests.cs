using Tessary.Debug;

namespace Tessary.Tests.Debug;

// The panel keeps its scene handle and shared context in statics.
[Collection(DebugPanelFixture.Collection)]
public sealed class DebugLayoutToolsTests : IDisposable
{
    private static readonly string[] s_options = ["one", "two", "three"];
    private readonly FakeGui _gui = new();

    public DebugLayoutToolsTests() => DebugLayoutTools.ResetForTests();

    public void Dispose() => DebugLayoutTools.ResetForTests();

    [Theory]
    [InlineData(-3, "one")]
    [InlineData(0, "one")]
    [InlineData(2, "three")]
    [InlineData(7, "three")]
    public void The_header_shows_the_option_at_the_clamped_index(int index, string header)
    {
        var opened = false;
        var result = DebugLayoutTools.Popup(_gui, index, s_options, ref opened);

        Assert.Equal([header], _gui.Buttons);
        Assert.Equal(Math.Clamp(index, 0, 2), result);
    }

    [Fact]
    public void Clicking_the_header_of_a_closed_popup_opens_it_and_the_next_pass_lists_every_option()
    {
        var opened = false;
        _gui.Click("one");
        DebugLayoutTools.Popup(_gui, 0, s_options, ref opened);
        Assert.True(opened);

        _gui.NewPass();
        DebugLayoutTools.Popup(_gui, 0, s_options, ref opened);
        Assert.Equal(["one", "one", "two", "three"], _gui.Buttons);
        Assert.Contains("space:6", _gui.Drawn);
    }

    [Fact]
    public void Clicking_the_header_of_an_open_popup_closes_it_and_the_list_is_still_drawn_in_that_pass()
    {
        var opened = true;
        _gui.Click("two");
        var result = DebugLayoutTools.Popup(_gui, 1, s_options, ref opened);

        Assert.False(opened);
        Assert.Equal(1, result);
        Assert.Equal(["two", "one", "two", "three"], _gui.Buttons);
    }

    [Fact]
    public void Clicking_the_second_option_returns_1_closes_the_popup_and_the_third_is_not_drawn()
    {
        var opened = true;
        // The header shows "one"; the first button drawn as "two" is the option.
        _gui.Click("two");
        var result = DebugLayoutTools.Popup(_gui, 0, s_options, ref opened);

        Assert.Equal(1, result);
        Assert.False(opened);
        Assert.Equal(["one", "one", "two"], _gui.Buttons);
    }

    [Fact]
    public void An_empty_option_list_returns_0_and_draws_nothing()
    {
        var opened = true;
        Assert.Equal(0, DebugLayoutTools.Popup(_gui, 5, [], ref opened));
        Assert.Equal(0, DebugLayoutTools.Popup(_gui, 5, null, ref opened));
        Assert.Empty(_gui.Drawn);
    }

    [Fact]
    public void A_typed_popup_without_an_opened_entry_starts_closed_and_stores_false()
    {
        var cache = new ObjectDictionary();
        var result = DebugLayoutTools.Popup(_gui, LoginType.FaceBook, cache);

        Assert.Equal(LoginType.FaceBook, result);
        Assert.Equal(["FaceBook"], _gui.Buttons);
        Assert.Equal(false, cache["opened"]);
    }

    [Fact]
    public void A_typed_popup_lists_the_value_names_in_order_and_returns_the_chosen_value()
    {
        var cache = new ObjectDictionary { ["opened"] = true };
        _gui.Click("FaceBook");
        _gui.Click("Apple");
        // The header click closes the list, and the option below still counts in this pass.
        var result = DebugLayoutTools.Popup(_gui, LoginType.FaceBook, cache);

        Assert.Equal(LoginType.Apple, result);
        Assert.Equal(["FaceBook", "Guest", "FaceBook", "Google", "Apple"], _gui.Buttons);
        Assert.Equal(false, cache["opened"]);
    }

    [Fact]
    public void The_shared_styles_are_one_instance_with_enlarged_buttons_and_labels()
    {
        var first = DebugLayoutTools.DefaultGUIStyles(_gui);

        Assert.Same(first, DebugLayoutTools.DefaultGUIStyles(new FakeGui()));
        Assert.Equal(36, first.ButtonStyle.FontSize);
        Assert.Equal(28, first.LabelStyle.FontSize);
        Assert.Equal(Platform.Gui.GuiSkin.DefaultFontSize, _gui.Skin.Button.FontSize);
    }
}
