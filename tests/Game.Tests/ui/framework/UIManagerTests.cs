/*
 * Checks the timing and order in which the UI manager opens, closes and steps back through forms.
 * Each test builds its own fixture, sends requests inside f.Run, advances frames with f.Step, then
 * reads manager state or the journal the forms write. An animation kind listed in HeldAnimations
 * stays unfinished until the test calls FinishAnimation, which lets a test look at the middle of a
 * transition. Serial ids follow the order of requests, and the literal ids and journal tags such
 * as A#1 rely on that, so adding a request to a test shifts the ids after it.
 */
using Tessary.Core.UI;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Manager;

public sealed class UIManagerTests
{
    private const LayerConst.Depth Pop = LayerConst.Depth.PopUI;

    private static UIManagerFixture Fixture()
    {
        // Only A, B and C are given to the fixture; tests use other names, such as Nothing, for
        // forms that cannot be found.
        var f = new UIManagerFixture("A", "B", "C") { ReportLoadsAtOnce = true };
        f.Step();
        return f;
    }

    /// <summary>
    /// Keeps the lines that begin with the tag and a colon, then cuts both off, so "A#1:OnOpen"
    /// yields "OnOpen". Matching the colon too keeps A#1 from also picking up A#10.
    /// </summary>
    private static List<string> Calls(UIManagerFixture f, string formTag) =>
        f.Journal.Lines.Where(l => l.StartsWith(formTag + ":", StringComparison.Ordinal)).Select(l => l[(formTag.Length + 1)..]).ToList();

    [Fact]
    public void Serial_ids_start_at_one_rise_per_request_queued_or_direct_and_restart_after_release()
    {
        using var f = Fixture();
        // The id is handed out when the request is made, not when a form loads, so the unknown
        // name still uses up id 2.
        Assert.Equal([1, 2], f.Run(() => new[] { f.Manager.OpenUIForm("A", Pop, null), f.Manager.OpenUIForm("Nothing", "Hud", null) }));
        // This overload has no queue flag and opens directly, yet it draws id 3 from the same
        // counter as the queued requests.
        var direct = f.Run(() => f.Manager.OpenUIFormAsync("B", Pop, true, null, CancellationToken.None));
        Assert.Equal(3, f.Driver.RunUntilComplete(direct));
        Assert.Equal(4, f.Run(() => f.Manager.OpenUIForm("A", Pop, null)));

        f.Run(() => f.Manager.Release());
        Assert.False(f.Manager.IsInitialized);
        Assert.Equal(0, f.Manager.Serial);
        // Release leaves the manager uninitialised, so it has to be initialised again before use.
        // The loader's callbacks do nothing; the next id can still be checked because it does not
        // depend on a load.
        f.Run(() => f.Manager.InitializeAsync(f.Root, new UIFormLoader((_, _, _) => { }, _ => { })));
        Assert.Equal(1, f.Run(() => f.Manager.OpenUIForm("A", Pop, null)));
        Assert.Equal(7, f.Manager.UIGroupCount);
    }

    [Fact]
    public void Notices_carry_the_requested_name_or_the_forms_name_and_the_groups_depth_around_each_body()
    {
        using var f = Fixture();
        var log = new List<string>();
        f.Run(() =>
        {
            f.Manager.OnOpenUIBeforeEvent += n => log.Add($"open-before {n}");
            f.Manager.OnOpenUIAfterEvent += n => log.Add($"open-after {n}");
            f.Manager.OnCloseUIBeforeEvent += n => log.Add($"close-before {n}");
            f.Manager.OnCloseUIAfterEvent += n => log.Add($"close-after {n}");
        });
        var id = f.Run(() => f.Manager.OpenUIForm("A", LayerConst.Depth.Tips, new JournalForm.UIData("hello")));
        // Two frames let the open finish, so the after-open notice comes before the close notice
        // in the log.
        f.Step(2);
        Assert.Equal("hello", f.Logic(id).Data?.Text);
        f.Run(() => f.Manager.CloseUIForm(id));

        Assert.Equal(
        [
            "open-before UIFormNoticeData { SerialId = 1, Name = A, Depth = Tips }",
            "open-after UIFormNoticeData { SerialId = 1, Name = A, Depth = Tips }",
            "close-before UIFormNoticeData { SerialId = 1, Name = A, Depth = Tips }",
            "close-after UIFormNoticeData { SerialId = 1, Name = A, Depth = Tips }",
        ], log);
        // OnInit is filtered out, which leaves the calls of one open and one close in their
        // required order.
        Assert.Equal(["OnOpen", "Intro", "Loop", "OnAfterOpen", "OnBeforeClose", "Outro", "OnClose"], Calls(f, "A#1").Where(c => c != "OnInit"));
        Assert.Equal(400, (int)LayerConst.Depth.Tips);
    }

    [Fact]
    public void An_intro_cut_short_by_a_second_open_in_the_group_still_gets_OnAfterOpen()
    {
        using var f = Fixture();
        // With the intro held, A would stay in its opening animation for good, so only the second
        // open can end it.
        f.Journal.HeldAnimations.Add(UIAnimationKind.Intro);
        var first = f.Run(() => f.Manager.OpenUIForm("A", Pop, null));
        var second = f.Run(() => f.Manager.OpenUIForm("B", Pop, null));
        f.Step(2);
        Assert.Equal(UIAnimationKind.Intro, f.Logic(first).HeldKind);
        Assert.DoesNotContain("OnAfterOpen", Calls(f, "A#1"));
        Assert.True(f.Manager.HasUIForm(first));
        // The group's raycaster is off while a form in it is still opening, and comes back on only
        // after the last intro is done.
        Assert.False(f.Manager.GetUIGroup(Pop)!.Helper.Raycaster!.Enabled);

        f.Step(3);
        // Nobody called FinishAnimation for A, so its OnAfterOpen comes from B's open cutting the
        // intro short.
        Assert.Contains("OnAfterOpen", Calls(f, "A#1"));
        Assert.Equal(UIAnimationKind.Intro, f.Logic(second).HeldKind);
        Assert.DoesNotContain("OnAfterOpen", Calls(f, "B#2"));

        f.Run(() => f.Logic(second).FinishAnimation());
        f.Step();
        Assert.Contains("OnAfterOpen", Calls(f, "B#2"));
        Assert.True(f.Manager.GetUIGroup(Pop)!.Helper.Raycaster!.Enabled);
        Assert.False(f.Manager.IsAnyUIFormOpeningOrClosing);
        // B pauses what it covers once its own open has finished.
        Assert.Equal("OnPause", Calls(f, "A#1")[^1]);
    }

    [Fact]
    public void An_inactive_form_closes_at_once_without_its_outro()
    {
        using var f = Fixture();
        var id = f.Run(() => f.Manager.OpenUIForm("A", Pop, null));
        f.Step(2);
        // If the close did play the outro, the hold would keep it unfinished and the assertion on
        // closed would fail.
        f.Journal.HeldAnimations.Add(UIAnimationKind.Outro);
        f.Run(() => f.Manager.SetUIFormVisibility(id, false));
        Assert.False(f.Form(id).IsVisible);
        var closed = false;
        f.Run(() => f.Manager.OnCloseUIAfterEvent += _ => closed = true);

        f.Run(() => f.Manager.CloseUIForm(id, playAnimation: true));

        // No frame is stepped after the close, so the whole close, including its after-notice, has
        // run within the call.
        Assert.True(closed);
        Assert.DoesNotContain("Outro", Calls(f, "A#1"));
        // The closed form is kept in the prepare pool under its name, ready for reuse.
        Assert.Equal(1, f.Manager.PreparePool!.Count("A"));
    }

    [Fact]
    public void A_close_waiting_one_frame_is_abandoned_when_its_group_renews_first()
    {
        using var f = Fixture();
        var a = f.Run(() => f.Manager.OpenUIForm("A", Pop, null));
        var b = f.Run(() => f.Manager.OpenUIForm("B", Pop, null));
        f.Step(4);
        f.Run(() =>
        {
            // Both closes wait a frame in the same group. The request for B renews the group while
            // A's close is still waiting, so A's close is given up and only B goes.
            f.Manager.CloseUIForm(a, true, waitingOneFrame: true);
            f.Manager.CloseUIForm(b, true, waitingOneFrame: true);
        });
        f.Step(2);
        Assert.True(f.Manager.HasUIForm(a));
        Assert.False(f.Manager.HasUIForm(b));
        // An abandoned close must not leave the manager marked as busy.
        Assert.False(f.Manager.IsAnyUIFormOpeningOrClosing);
    }

    [Fact]
    public void Back_to_target_waits_for_an_open_running_in_another_layer_before_it_closes()
    {
        using var f = Fixture();
        var a = f.Run(() => f.Manager.OpenUIForm("A", Pop, null));
        var b = f.Run(() => f.Manager.OpenUIForm("B", Pop, null));
        f.Step(4);
        // The hold is set only after A and B have opened, so it catches just the intro of C in the
        // Hud layer.
        f.Journal.HeldAnimations.Add(UIAnimationKind.Intro);
        var hud = f.Run(() => f.Manager.OpenUIForm("C", LayerConst.Depth.Hud, null));
        f.Step(2);
        Assert.Equal(UIAnimationKind.Intro, f.Logic(hud).HeldKind);

        f.Run(() => f.Manager.BackToTargetUIForm("A", Pop));
        f.Step(3);
        // The step back has been asked for but not begun: the flag is still false and B is
        // untouched while C's intro runs.
        Assert.True(f.Manager.HasUIForm(b));
        Assert.False(f.Manager.IsDoingBackToTarget);

        f.Run(() => f.Logic(hud).FinishAnimation());
        f.Step(2);
        // Two frames after the intro ends the step back is running, but B is still there; one more
        // frame closes it.
        Assert.True(f.Manager.IsDoingBackToTarget);
        Assert.True(f.Manager.HasUIForm(b));
        f.Step();
        Assert.False(f.Manager.HasUIForm(b));
        Assert.Equal([a], f.Layer(Pop));
        Assert.False(f.Manager.IsDoingBackToTarget);
    }

    [Fact]
    public void Back_to_target_without_the_target_closes_the_whole_layer_one_outro_after_another()
    {
        using var f = Fixture();
        // The loop gives A, B and C the ids 1, 2 and 3, which the rest of the test uses as
        // literals.
        foreach (var name in new[] { "A", "B", "C" })
        {
            f.Run(() => f.Manager.OpenUIForm(name, Pop, null));
        }

        f.Step(6);
        f.Journal.HeldAnimations.Add(UIAnimationKind.Outro);
        f.Run(() => f.Manager.BackToTargetUIForm("Nothing", Pop));
        f.Step(2);
        // Form 3 has left the layer list although its outro is still held. Form 2 has no held
        // animation yet, which shows that the outros run one by one from the top.
        Assert.Equal([1, 2], f.Layer(Pop));
        Assert.Null(f.Logic(2).HeldKind);
        f.Run(() => f.Logic(3).FinishAnimation());
        f.Step(2);
        Assert.Equal([1], f.Layer(Pop));
        Assert.Equal(UIAnimationKind.Outro, f.Logic(2).HeldKind);
        f.Run(() => f.Logic(2).FinishAnimation());
        f.Step(2);
        f.Run(() => f.Logic(1).FinishAnimation());
        f.Step(2);
        Assert.Empty(f.Layer(Pop));
        Assert.False(f.Manager.IsDoingBackToTarget);
    }

    [Fact]
    public void The_same_name_open_in_two_layers_is_found_and_closed_per_layer()
    {
        using var f = Fixture();
        var pop = f.Run(() => f.Manager.OpenUIForm("A", Pop, null));
        var hud = f.Run(() => f.Manager.OpenUIForm("A", LayerConst.Depth.Hud, null));
        f.Step(5);
        Assert.NotSame(f.Form(pop), f.Form(hud));
        // Without a layer the lookup returns the Hud form, although the PopUI one was opened
        // first. Callers that need a certain one must name its layer.
        Assert.Same(f.Form(hud), f.Run(() => f.Manager.GetUIForm("A")));
        Assert.Same(f.Form(pop), f.Run(() => f.Manager.GetUIForm("A", Pop)));
        Assert.True(f.Manager.HasUIForm(pop, Pop));
        Assert.False(f.Manager.HasUIForm(pop, LayerConst.Depth.Hud));
        Assert.True(f.Manager.HasUIForm(pop, "PopUI"));
        Assert.True(f.Manager.HasUIFormAndVisible("A", LayerConst.Depth.Hud));
        Assert.False(f.Manager.HasUIForm("A", LayerConst.Depth.Tips));
        // An empty name and an unknown id are plain misses, answered with false and null, not with
        // an exception.
        Assert.False(f.Manager.HasUIForm(""));
        Assert.Null(f.Manager.GetUIForm(99));

        // Its default waits a frame; an open served in the layer meanwhile does not stop it.
        f.Run(() =>
        {
            f.Manager.CloseUIFormPeak("A", Pop);
            f.Manager.OpenUIForm("B", Pop, null);
        });
        // Still open, because no frame has passed since the close was asked for.
        Assert.True(f.Manager.HasUIForm(pop));
        f.Step(4);
        Assert.False(f.Manager.HasUIForm(pop));
        Assert.True(f.Manager.HasUIForm(hud));
        Assert.True(f.Manager.HasUIForm("B", Pop));

        // Closing a name that is not open in the layer does nothing and does not throw.
        f.Run(() => f.Manager.CloseUIFormPeak("C", Pop));
        f.Run(() => f.Manager.CloseAllUIForm([LayerConst.Depth.Hud, Pop]));
        // Counts cannot be negative, so a sum of zero means that both layers are empty.
        Assert.Equal(0, f.Manager.GetUIGroup(Pop)!.UIFormCount + f.Manager.GetUIGroup(LayerConst.Depth.Hud)!.UIFormCount);
    }

    [Fact]
    public async Task A_template_that_fails_to_load_drops_its_requests_fails_their_waits_and_the_queue_goes_on()
    {
        using var f = Fixture();
        // The fifth argument, true, puts the open in the queue, so its wait depends on the queue
        // reaching it.
        var queuedWait = f.Run(() => f.Manager.OpenUIFormAsync(UIManagerFixture.Missing, Pop, true, null, true, CancellationToken.None));
        f.Run(() => f.Manager.OpenUIForm(UIManagerFixture.Missing, Pop, null));
        var a = f.Run(() => f.Manager.OpenUIForm("A", Pop, null));
        f.Step();

        Assert.True(queuedWait.IsFaulted);
        var failure = await Assert.ThrowsAsync<UIFormOpenFailedException>(() => queuedWait);
        Assert.Equal((1, UIManagerFixture.Missing), (failure.SerialId, failure.UIFormName));
        // One failed load drops both requests for the missing name together, which leaves just the
        // request for A waiting.
        Assert.Equal(1, f.Manager.WaitingOpenUICount);
        Assert.Contains(f.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains(UIManagerFixture.Missing, StringComparison.Ordinal) && l.Message.Contains("2 queued", StringComparison.Ordinal));
        f.Step(2);
        Assert.True(f.Manager.HasUIForm(a));

        var direct = f.Run(() => f.Manager.OpenUIFormAsync(UIManagerFixture.Missing, Pop, true, null, CancellationToken.None));
        f.Step();
        Assert.True(direct.IsFaulted);
        await Assert.ThrowsAsync<UIFormOpenFailedException>(() => direct);
        // The two queued requests shared one load and the direct open made its own, so three
        // requests give two loads.
        Assert.Equal(2, f.LoadRequests.Count(n => n == UIManagerFixture.Missing));
    }

    [Fact]
    public async Task Awaitable_opens_and_closes_end_when_their_bodies_have_done_their_part()
    {
        using var f = Fixture();
        f.Journal.HeldAnimations.Add(UIAnimationKind.Intro);
        var queued = f.Run(() => f.Manager.OpenUIFormAsync("A", Pop, true, null, true, CancellationToken.None));
        f.Step(3);
        // The queued wait ends when the form has joined its group, before its intro has finished.
        Assert.True(queued.IsCompletedSuccessfully);
        Assert.Equal(1, await queued);
        f.Run(() => f.Logic(1).FinishAnimation());
        f.Step();

        using var cts = new CancellationTokenSource();
        var cancelled = f.Run(() => f.Manager.OpenUIFormAsync("B", Pop, true, null, true, cts.Token));
        // Cancelling the token ends only the caller's wait. The request stays in the queue, and B
        // still opens as form 2.
        cts.Cancel();
        f.Step();
        Assert.True(cancelled.IsCanceled);
        f.Step(2);
        Assert.True(f.Manager.HasUIForm(2));

        var dropped = f.Run(() => f.Manager.OpenUIFormAsync("C", Pop, true, null, true, CancellationToken.None));
        // C took id 3 and is still queued, so closing that id drops the request and cancels its
        // wait.
        f.Run(() => f.Manager.CloseUIForm(3));
        f.Step();
        Assert.True(dropped.IsCanceled);

        f.Journal.HeldAnimations.Add(UIAnimationKind.Outro);
        var close = f.Run(() => f.Manager.CloseUIFormAsync(2, true, CancellationToken.None));
        f.Step(2);
        // The awaitable close lasts as long as the outro, so the hold keeps it pending until
        // FinishAnimation.
        Assert.False(close.IsCompleted);
        f.Run(() => f.Logic(2).FinishAnimation());
        Assert.Equal(2, f.Driver.RunUntilComplete(close));
        Assert.Contains("OnClose", Calls(f, "B#2"));
        // Closing an id that is not open completes normally and returns that id.
        Assert.Equal(9, f.Driver.RunUntilComplete(f.Run(() => f.Manager.CloseUIFormAsync(9, true, CancellationToken.None))));
    }
}
