/*
 * Checks how go-to keys are registered, which reports a request produces, and how runs end in
 * success, failure, cancellation, an exception or shutdown. Each test raises a key and value
 * through GotoFixture, steps frames, and compares the journal, where "started" comes first and at
 * most one "completed" or "failed" follows for a run. Assertions made before the first step pin
 * down what happens at once within the request.
 */
using Tessary.Core.UI;

namespace Tessary.Tests.UI.Goto;

public sealed class GotoLogicHandlerTests
{
    [Fact]
    public void The_table_holds_each_distinct_shop_type_once_beside_the_fixed_keys()
    {
        using var f = new GotoFixture();

        // Both sides are sorted, so registration order does not matter, but a key registered twice
        // would still make the lengths differ and fail.
        Assert.Equal(s_expectedKeys.Order(StringComparer.Ordinal), f.Handler.RegisteredKeys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The fixture offers no gacha shop type, and its empty type is skipped, so the bare prefix
    /// "goto_shop_" is not a key either.
    /// </summary>
    [Theory]
    [InlineData("goto_unknown")]
    [InlineData("goto_shop_gacha")]
    [InlineData("goto_shop_")]
    public void An_unregistered_key_raises_nothing(string key)
    {
        using var f = new GotoFixture();

        f.Goto(key, "1");
        f.Ui.Run(() => f.Handler.GotoWithIgnoreCheck(key, "1"));
        // The extra frames would bring out a report that arrives late.
        f.Ui.Step(3);

        Assert.Empty(f.Journal);
    }

    /// <summary>
    /// The value is read as an int group id. Empty gives -1, and -2 is passed on unchanged, while
    /// "three" and 99999999999, which exceeds the int range, fail without opening the shop. The sub
    /// group stays at -1 throughout.
    /// </summary>
    [Theory]
    [InlineData("", "shop common -1 -1", "completed")]
    [InlineData("3", "shop common 3 -1", "completed")]
    [InlineData("-2", "shop common -2 -1", "completed")]
    [InlineData("three", null, "failed")]
    [InlineData("99999999999", null, "failed")]
    public void A_shop_key_opens_its_type_at_the_group_its_value_names(string value, string? opened, string report)
    {
        using var f = new GotoFixture();

        f.Goto("goto_shop_common", value);
        f.Ui.Step(2);

        // A null in the opened column drops the middle entry, so a failing value expects "started"
        // followed directly by "failed".
        Assert.Equal(
            [$"started goto_shop_common {value}", .. opened is null ? Array.Empty<string>() : [opened], $"{report} goto_shop_common {value}"],
            f.Journal);
    }

    [Theory]
    [InlineData("goto_wardrobe", ProcedureStateNames.InGame)]
    [InlineData("goto_profile", ProcedureStateNames.InGameDuel)]
    [InlineData("goto_setting", ProcedureStateNames.Login)]
    [InlineData("goto_quest", ProcedureStateNames.InGame)]
    [InlineData("goto_play_story", ProcedureStateNames.InGame)]
    [InlineData("goto_play", "")]
    public void Outside_the_lobby_a_screen_key_fails_at_once_and_opens_nothing(string key, string state)
    {
        using var f = new GotoFixture(state: state);

        f.Goto(key, "daily");

        // Compared before any frame is stepped, so the refusal must happen within the request; the
        // steps after it show that nothing loads later.
        Assert.Equal([$"started {key} daily", $"failed {key} daily"], f.Journal);
        f.Ui.Step(3);
        Assert.Empty(f.Ui.LoadRequests);
        Assert.Empty(f.Ui.Layer(LoadingScreen.Depth));
    }

    [Fact]
    public void A_quest_key_opens_its_tab_and_completes_a_frame_later()
    {
        using var f = new GotoFixture();

        f.Goto("goto_quest", "daily");
        Assert.Equal(["started goto_quest daily", "quest daily"], f.Journal);

        f.Ui.Step();
        Assert.Equal(["started goto_quest daily", "quest daily", "completed goto_quest daily"], f.Journal);
    }

    [Theory]
    [InlineData("goto_profile", 200)]
    [InlineData("goto_setting", 203)]
    public void Profile_and_setting_press_their_button_without_going_home(string key, int press)
    {
        using var f = new GotoFixture(subState: ProcedureStateNames.LobbyWardrobe);

        f.Goto(key, "");
        f.Ui.Step();

        // A single press proves that the lobby was not sent home first, although the sub state is
        // the wardrobe.
        Assert.Equal([press], f.LobbyPresses);
        // The value is empty, so the journal line ends in a space after the key.
        Assert.Equal($"completed {key} ", f.Journal[^1]);
    }

    [Fact]
    public void The_wardrobe_from_another_sub_state_sends_the_lobby_home_and_waits_for_its_main_view()
    {
        using var f = new GotoFixture(subState: ProcedureStateNames.LobbyWardrobe) { LobbyAnswersHome = false };

        f.Goto("goto_wardrobe", "");
        f.Ui.Step(5);
        // Press 7 is the way home. Five frames without an answer must not bring the wardrobe
        // press, which is 3.
        Assert.Equal([7], f.LobbyPresses);
        Assert.Equal(["started goto_wardrobe ", "lobby 7"], f.Journal);

        // The test plays the lobby's part by hand, and the waiting run goes on from here.
        f.Ui.Run(() => f.Helper.OnLobbyMainOpenFinishedEvent.Raise());
        f.Ui.Step(3);

        Assert.Equal([7, 3], f.LobbyPresses);
        Assert.Equal("completed goto_wardrobe ", f.Journal[^1]);
        // The run listens for the main view only while it waits; a subscription left behind would
        // pile up with each request.
        Assert.Equal(0, f.Helper.OnLobbyMainOpenFinishedEvent.SubscriberCount);
    }

    [Fact]
    public void The_wardrobe_from_the_main_menu_goes_straight_in()
    {
        using var f = new GotoFixture();
        // With the sub state already main and the main menu open, no home press is needed, so 3 is
        // the only press.
        f.Ui.Run(() => f.Ui.Manager.OpenUIForm(GotoProcessHelper.LobbyMainMenuFormName, LayerConst.Depth.MainUI, null));
        f.Ui.Step(2);

        f.Goto("goto_wardrobe", "");
        f.Ui.Step();

        Assert.Equal([3], f.LobbyPresses);
    }

    [Fact]
    public void A_lobby_that_never_answers_home_waits_until_the_root_ends_without_a_report()
    {
        using var f = new GotoFixture(subState: ProcedureStateNames.LobbyGacha) { LobbyAnswersHome = false };

        f.Goto("goto_shop_common", "");
        // There is no timeout within these 20 frames; only the cancelled root ends the wait, and
        // then neither outcome is reported.
        f.Ui.Step(20);
        f.CancelRoot();
        f.Ui.Step(2);

        Assert.Equal(["started goto_shop_common ", "lobby 7"], f.Journal);
        Assert.Equal(0, f.Helper.OnLobbyMainOpenFinishedEvent.SubscriberCount);
    }

    [Fact]
    public void Started_precedes_the_report_of_each_of_two_parallel_runs()
    {
        using var f = new GotoFixture();

        f.Goto("goto_quest", "daily");
        f.Goto("goto_shop_premium", "");
        f.Ui.Step();

        // The shop run starts second but reports first, because the quest run completes a frame
        // later. Order is kept within a run, not between runs.
        Assert.Equal(
            ["started goto_quest daily", "quest daily", "started goto_shop_premium ", "shop premium -1 -1", "completed goto_shop_premium ", "completed goto_quest daily"],
            f.Journal);
    }

    [Fact]
    public void A_run_that_throws_reports_neither_outcome_and_the_exception_goes_to_the_hook()
    {
        using var f = new GotoFixture();
        // Runs after the fixture's own subscriber, which is why "lobby 200" is in the journal
        // before the exception.
        f.Helper.LobbySystemEnterEvent.Subscribe(_ => throw new InvalidOperationException("lobby broke"));

        f.Goto("goto_profile", "");
        f.Ui.Step(2);

        Assert.Equal(["started goto_profile ", "lobby 200", "exception InvalidOperationException"], f.Journal);
    }

    [Fact]
    public void After_shutdown_requests_are_ignored()
    {
        using var f = new GotoFixture();

        // The fixture calls Shutdown again when disposed, so a second call has to be harmless.
        f.Ui.Run(f.Handler.Shutdown);
        f.Goto("goto_quest", "daily");

        Assert.Empty(f.Journal);
        Assert.Empty(f.Handler.RegisteredKeys);
    }

    /// <summary>
    /// The two shop keys come from the fixture's shop types and change with them; the other nine
    /// are fixed.
    /// </summary>
    private static readonly string[] s_expectedKeys =
        ["goto_play", "goto_play_story", "goto_play_match", "goto_play_friend", "goto_play_practice", "goto_shop_common", "goto_shop_premium", "goto_wardrobe", "goto_profile", "goto_setting", "goto_quest"];
}
