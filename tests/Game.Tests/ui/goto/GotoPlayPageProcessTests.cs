/*
 * Follows the play keys, which put up a loading mask, press the lobby's play button, wait for the
 * game mode form, press a mode and lift the mask after a settling time. The tests step frames by
 * fixed amounts, so their numbers depend on that settling time, and they check that the mask goes
 * away on success and on cancellation.
 */
using Tessary.Core.UI;

namespace Tessary.Tests.UI.Goto;

public sealed class GotoPlayPageProcessTests
{
    /// <summary>
    /// Press 9 opens the play page and the second number picks the mode; plain goto_play has none.
    /// For goto_play_match the value decides: ladderMatch, U15Match and normalMatch have their own
    /// numbers, and other values, the empty one included, give 101.
    /// </summary>
    [Theory]
    [InlineData("goto_play", "", new[] { 9 })]
    [InlineData("goto_play_story", "", new[] { 9, 100 })]
    [InlineData("goto_play_friend", "", new[] { 9, 102 })]
    [InlineData("goto_play_practice", "x", new[] { 9, 103 })]
    [InlineData("goto_play_match", "ladderMatch", new[] { 9, 111 })]
    [InlineData("goto_play_match", "U15Match", new[] { 9, 112 })]
    [InlineData("goto_play_match", "normalMatch", new[] { 9, 110 })]
    [InlineData("goto_play_match", "freeMatch", new[] { 9, 101 })]
    [InlineData("goto_play_match", "practice", new[] { 9, 101 })]
    [InlineData("goto_play_match", "", new[] { 9, 101 })]
    public void A_play_key_reaches_the_play_page_and_its_mode_under_the_mask(string key, string value, int[] presses)
    {
        using var f = new GotoFixture();

        f.Goto(key, value);
        f.Ui.Step(8);
        var mask = Assert.Single(f.Ui.Layer(LoadingScreen.Depth));
        Assert.Equal(GotoProcessHelper.LoadingMaskFormName, f.Ui.Form(mask).UIFormName);
        Assert.Equal(presses, f.LobbyPresses);
        Assert.True(f.Ui.Run(() => f.Ui.Manager.HasUIForm(GotoPlayPageProcess.GameModeFormName, LayerConst.Depth.MainUI)));

        // Still settling: the mask stays and nothing is reported for most of a second.
        f.Ui.Step(50);
        Assert.DoesNotContain(f.Journal, l => l.StartsWith("completed", StringComparison.Ordinal));
        Assert.NotEmpty(f.Ui.Layer(LoadingScreen.Depth));

        f.Ui.Step(20);
        Assert.Empty(f.Ui.Layer(LoadingScreen.Depth));
        Assert.Equal($"completed {key} {value}", f.Journal[^1]);
        Assert.Equal($"started {key} {value}", f.Journal[0]);
    }

    [Fact]
    public void Without_a_loading_mask_form_the_run_fails_cleanly_and_presses_nothing()
    {
        // The mask comes before any press, so when it cannot be loaded the run fails with the
        // lobby untouched.
        using var f = new GotoFixture(forms: [GotoPlayPageProcess.GameModeFormName]);

        f.Goto("goto_play_story", "");
        f.Ui.Step(5);

        Assert.Equal(["started goto_play_story ", "failed goto_play_story "], f.Journal);
        Assert.Empty(f.LobbyPresses);
        Assert.Empty(f.Ui.Layer(LoadingScreen.Depth));
    }

    [Fact]
    public void A_play_page_that_never_opens_keeps_the_mask_until_the_root_ends_and_then_removes_it()
    {
        using var f = new GotoFixture(forms: [GotoProcessHelper.LoadingMaskFormName]);
        // Removes the fixture's lobby, so the play press opens nothing and is not journaled
        // either. That is why the journal ends up with the "started" line alone.
        f.Helper.LobbySystemEnterEvent.UnsubscribeAll();

        f.Goto("goto_play_friend", "");
        f.Ui.Step(30);
        Assert.Single(f.Ui.Layer(LoadingScreen.Depth));

        f.CancelRoot();
        f.Ui.Step(5);

        // Cancellation must still take the mask down, or it would go on covering the screen, but
        // it reports no outcome.
        Assert.Empty(f.Ui.Layer(LoadingScreen.Depth));
        Assert.Equal(["started goto_play_friend "], f.Journal);
    }
}
