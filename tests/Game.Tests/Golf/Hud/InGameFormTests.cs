/*
 * Checks the static text and number helpers of the in-game menus and the shot clock, without
 * opening a form.
 */
using Tessary.Golf.Hud;

namespace Tessary.Game.Tests.Golf.Hud;

public sealed class InGameFormTests
{
    [Theory]
    [InlineData("InGame", "leave_ingame_window_title", "leave_ingame_window_content")]
    [InlineData("InGameDuel", "leave_match_window_title", "leave_match_window_content")]
    [InlineData("Lobby", "quit_window_title", "quit_window_content")]
    public void The_leave_confirmation_takes_its_texts_from_the_state(string state, string title, string content) =>
        Assert.Equal((title, content), UIInGameMenu.LeaveTexts(state));

    /// <summary>
    /// A missing, empty or non-numeric define gives 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("five", 0)]
    [InlineData("5", 5)]
    public void The_match_again_cost_is_the_define_as_a_number_or_zero(string? define, int cost) =>
        Assert.Equal(cost, UIInGameMatchAgainMenu.Cost(define));

    /// <summary>
    /// The fraction is cut to one digit, so 12.345 reads 12.3, and zero keeps its decimal.
    /// </summary>
    [Theory]
    [InlineData(12.345f, "12.3s")]
    [InlineData(0f, "0.0s")]
    public void The_shot_clock_shows_one_decimal_and_s(float seconds, string text) => Assert.Equal(text, RemainingTimeUI.Format(seconds));
}
