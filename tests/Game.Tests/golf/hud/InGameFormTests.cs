/*
 * Checks the in-game menu's way out of a game and the small text and number helpers of the in-game
 * forms. The first class calls static helpers directly and needs no engine. The second opens
 * UIInGameMenu on a UI manager fixture through Open, calls the menu's handlers on the frame loop,
 * and reads the confirmation window and the procedure changes collected in a list.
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
    /// A missing, empty or non-numeric define gives 0 and does not throw, so "five" costs 0 and "5"
    /// costs 5.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("five", 0)]
    [InlineData("5", 5)]
    public void The_match_again_cost_is_the_define_as_a_number_or_zero(string? define, int cost) =>
        Assert.Equal(cost, UIInGameMatchAgainMenu.Cost(define));

    /// <summary>
    /// 12.345 loses its last two digits, and a whole value such as 0 still keeps its decimal place.
    /// </summary>
    [Theory]
    [InlineData(12.345f, "12.3s")]
    [InlineData(0f, "0.0s")]
    public void The_shot_clock_shows_one_decimal_and_s(float seconds, string text) => Assert.Equal(text, RemainingTimeUI.Format(seconds));
}

public sealed class InGameMenuTests
{
    private static (Tessary.Tests.UI.Manager.UIManagerFixture F, UIInGameMenu Menu, InGameMenuServices Services, List<string> Changes) Open(Tessary.GameStageType type, string state)
    {
        // Both forms are registered, because OnExit opens the check window while the menu is open.
        var f = new Tessary.Tests.UI.Manager.UIManagerFixture([
            (nameof(UIInGameMenu), Tessary.Core.UI.UIFormTemplates.Build<UIInGameMenu>),
            (Tessary.Core.UI.UICheckWindow.FormName, Tessary.Core.UI.UIFormTemplates.Build<Tessary.Core.UI.UICheckWindow>)])
        { ReportLoadsAtOnce = true };
        var changes = new List<string>();
        var services = new InGameMenuServices
        {
            UIMgr = f.Manager,
            ProcedureChangeTo = new Tessary.ProcedureChangeToEvent(),
            StateName = () => state,
            StageType = () => type,
        };
        // Subscribed before the menu opens, so the list holds every procedure change it asks for.
        services.ProcedureChangeTo.Subscribe(changes.Add);
        f.Step();
        var id = f.Run(() => f.Manager.OpenUIForm(nameof(UIInGameMenu), Tessary.Core.UI.LayerConst.Depth.PopUI, services));
        f.Step(30);
        return (f, (UIInGameMenu)f.Form(id).Logic, services, changes);
    }

    [Fact]
    public void In_a_tutorial_the_exit_cannot_be_pressed()
    {
        var (f, menu, _, _) = Open(Tessary.GameStageType.Tutorial, "InGame");
        using var _d = f;
        Assert.False(menu.ExitButton.Interactable);
        // The handler is called directly, past the disabled button, so it must refuse by itself:
        // the serial id stays 0, which means no window was opened.
        f.Run(menu.OnExit);
        Assert.Equal(0, menu.LeaveConfirmSerialId);
    }

    [Fact]
    public void Leaving_a_stage_game_asks_with_the_stage_texts_and_yes_tells_the_match_logic_and_goes_to_the_lobby()
    {
        var (f, menu, services, changes) = Open(Tessary.GameStageType.Game, "InGame");
        using var _d = f;
        Assert.Equal("in_game_menu_exit", f.Run(() => menu.ExitButton.SceneObject.GetComponentInChildren<Tessary.Platform.UI.Label>(true)!.Text));
        var left = 0;
        services.VoluntarilyLeaveMatchGame.Subscribe(() => left++);
        f.Run(menu.OnExit);
        f.Step(30);
        Assert.True(f.Run(() => f.Manager.HasUIForm(menu.LeaveConfirmSerialId)));
        var window = (Tessary.Core.UI.UICheckWindow)f.Form(menu.LeaveConfirmSerialId).Logic;
        Assert.Contains("Leave the Stage", f.Run(() => window.SceneObject.GetComponentsInChildren<Tessary.Platform.UI.Label>(true).Select(l => l.Text).ToList()));
        // OnExit only asks. The leave event, counted once, and the change to "Lobby" are checked
        // after this confirmation.
        f.Run(menu.OnLeaveConfirmed);
        Assert.Equal(1, left);
        Assert.Equal(["Lobby"], changes);
    }
}
