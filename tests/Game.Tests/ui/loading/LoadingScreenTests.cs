/*
 * Runs the loading screen's owner against a real UI manager and compares two views of it: what the
 * owner says it holds, and which mask forms stand in the manager's layers. Tests take and release
 * holds by name and step frames in between. Opening and closing both need frames, so a final
 * release is followed by a bounded wait for the masks to disappear, not by an immediate check.
 */
using Tessary.Core.UI;
using Tessary.Platform.Diagnostics;
using Tessary.Tests.UI.Framework;
using Tessary.Tests.UI.Manager;

namespace Tessary.Tests.UI.Loading;

/// <summary>The loading mask's one owner: holders share one mask, the last release closes it, a stuck one is named.</summary>
[Collection(FormsCollection.Name)]
public sealed class LoadingScreenTests : IDisposable
{
    private readonly UIManagerFixture _f = new([(LoadingScreen.FormName, UIFormTemplates.Build<UILoadingScene>)]) { ReportLoadsAtOnce = true };

    public void Dispose() => _f.Dispose();

    private LoadingScreen Owner => _f.Manager.LoadingScreen;

    /// <summary>
    /// Searches every layer, so a stray mask counts wherever it was opened. A layer without a group
    /// adds nothing, and an id whose form is no longer found drops out because its name is null.
    /// </summary>
    private int[] Masks => [.. Enum.GetValues<LayerConst.Depth>().SelectMany(d => _f.Manager.GetUIGroup(d)?.UIFormOrder ?? [])
        .Where(id => _f.Manager.GetUIForm(id)?.UIFormName == LoadingScreen.FormName)];

    [Fact]
    public void Holders_asking_in_the_same_frame_share_one_mask_and_only_the_last_release_closes_it()
    {
        // The lobby's exit and the state change's leave step ask before the first has even opened.
        var first = _f.Run(() => Owner.Hold("LobbyExit"));
        var second = _f.Run(() => Owner.Hold("Leave"));
        _f.Step(3);

        Assert.Equal(first, second);
        Assert.Equal([first], Masks);
        _f.Run(() => Owner.Release("LobbyExit"));
        // Thirty frames give a wrong close time to show; the mask must survive while "Leave" still
        // holds it.
        _f.Step(30);
        Assert.Equal([first], Masks);
        Assert.Equal(["Leave"], Owner.Holders);

        _f.Run(() => Owner.Release("Leave"));
        _f.Driver.RunUntil(() => Masks.Length == 0, 120);
        Assert.False(Owner.IsHeld);
    }

    [Fact]
    public void A_holder_that_holds_twice_is_released_once_and_an_unknown_release_changes_nothing()
    {
        _f.Run(() => Owner.Hold("Procedure"));
        // Holds are kept per name, not counted: two holds by "Procedure" need just one release.
        _f.Run(() => Owner.Hold("Procedure"));
        _f.Run(() => Owner.Release("Nobody"));
        _f.Step(3);
        Assert.Single(Masks);

        _f.Run(() => Owner.Release("Procedure"));
        _f.Driver.RunUntil(() => Masks.Length == 0, 120);
    }

    [Fact]
    public void A_mask_asked_for_past_its_owner_while_the_owner_holds_one_is_the_owners()
    {
        var owned = _f.Run(() => Owner.Hold("Procedure"));
        _f.Step(3);

        // The call bypasses the owner, yet it must get the serial id of the mask already up; the
        // misuse is still logged as an error.
        var direct = _f.Run(() => _f.Manager.OpenUIForm(LoadingScreen.FormName, LayerConst.Depth.Tips, false, null));
        _f.Step(3);

        Assert.Equal(owned, direct);
        Assert.Equal([owned], Masks);
        Assert.Contains(_f.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("second loading screen", StringComparison.Ordinal));
    }

    [Fact]
    public void A_mask_held_past_twenty_seconds_is_logged_once_with_who_opened_and_who_holds_it()
    {
        _f.Run(() => Owner.Hold("LobbyExit"));
        _f.Run(() => Owner.Hold("Guide"));
        _f.Step(3);
        _f.Run(() => Owner.Release("LobbyExit"));

        // 1170 frames at 1/60 s are 19.5 s, just short of the limit. The next 60 bring it to 20.5
        // s and past it, and 600 more show that the error is not repeated.
        _f.Driver.Step(1170, 1.0 / 60);
        Assert.DoesNotContain(_f.LogLines, l => l.Level == LogLevel.Error);
        _f.Driver.Step(60, 1.0 / 60);
        _f.Driver.Step(600, 1.0 / 60);

        var error = Assert.Single(_f.LogLines, l => l.Level == LogLevel.Error);
        // LobbyExit has already let go but is still named as the opener, while only Guide is
        // listed as holding.
        Assert.Contains("opened by LobbyExit", error.Message, StringComparison.Ordinal);
        Assert.Contains("held by Guide", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_progress_line_starts_empty_at_each_open_and_shows_what_its_owner_reports()
    {
        _f.Run(() => Owner.Hold("Round"));
        _f.Driver.RunUntil(() => Owner.Form is not null, 60);
        Assert.Equal(0f, Owner.Form!.Progress);

        _f.Run(() => Owner.SetProgress(0.25f, "Building the course"));
        Assert.Equal((0.25f, "Building the course"), (Owner.Form.Progress, Owner.Form.Hint));
        // Progress is capped at 1, so 3 reads as a full bar.
        _f.Run(() => Owner.SetProgress(3f));
        Assert.Equal(1f, Owner.Form.Progress);

        _f.Run(() => Owner.Release("Round"));
        _f.Driver.RunUntil(() => Masks.Length == 0, 120);
        _f.Run(() => Owner.Hold("Again"));
        _f.Driver.RunUntil(() => Owner.Form is not null, 60);
        // The earlier mask ended at 1 with its own hint; neither may carry over to the next open.
        Assert.Equal((0f, UILoadingScene.DefaultHint), (Owner.Form!.Progress, Owner.Form.Hint));
    }

    [Fact]
    public void Progress_told_while_the_mask_is_still_opening_shows_once_it_is_up_and_none_is_kept_for_a_mask_nobody_holds()
    {
        // Told in the same frame as the hold, before the mask has joined its group.
        _f.Run(() =>
        {
            Owner.Hold("Login");
            Owner.SetProgress(0.2f, "Signing in");
            // No hint is passed here, so "Signing in" stays while the progress moves from 0.2 to
            // 0.35.
            Owner.SetProgress(0.35f);
        });
        // Waits for a progress above zero, not just for the form, because the early report may be
        // applied after the form appears.
        _f.Driver.RunUntil(() => Owner.Form is { Progress: > 0f }, 60);
        Assert.Equal((0.35f, "Signing in"), (Owner.Form!.Progress, Owner.Form.Hint));

        _f.Run(() => Owner.Release("Login"));
        _f.Driver.RunUntil(() => Masks.Length == 0, 120);
        _f.Run(() => Owner.SetProgress(0.9f, "Nobody's"));
        _f.Run(() => Owner.Hold("Round"));
        _f.Driver.RunUntil(() => Owner.Form is not null, 60);
        // The extra frames would let a wrongly kept 0.9 surface before the check.
        _f.Step(3);
        Assert.Equal((0f, UILoadingScene.DefaultHint), (Owner.Form!.Progress, Owner.Form.Hint));
    }
}
