/*
 * Drives a two-button message window through a popup fixture and checks its labels, button
 * visibility, callback order and asynchronous validity check. A test opens the window with a
 * UIData record, fetches the logic object by the returned id, changes it inside _f.Run, and calls
 * _f.Settle before looking at the results of a close. Closed windows are pooled, so several tests
 * open twice in a row to learn which state is reset and which survives. Callbacks write to local
 * lists or counters, which the assertions then compare.
 */
using Tessary.Core.UI;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Framework;

namespace Tessary.Tests.UI.Popups;

/// <summary>
/// xunit does not run classes of one collection in parallel, which matters here because
/// UITexts.Source is static and a test replaces it.
/// </summary>
[Collection(FormsCollection.Name)]
public sealed class UICheckWindowTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so a pooled window can only
    /// come from an earlier open within the same test.
    /// </summary>
    private readonly PopupFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A null and an empty label both fall back to the table, as the second row shows with null
    /// giving Yes and an empty string giving No. The default for the yes button depends on the view
    /// type: OK for Confirm, Yes for Choose. Only Choose shows the no button.
    /// </summary>
    [Theory]
    [InlineData(UICheckWindow.ViewType.Confirm, null, null, "OK", "No", false)]
    [InlineData(UICheckWindow.ViewType.Choose, null, "", "Yes", "No", true)]
    [InlineData(UICheckWindow.ViewType.Confirm, "Retry", "Later", "Retry", "Later", false)]
    [InlineData(UICheckWindow.ViewType.Choose, "Buy", "Cancel", "Buy", "Cancel", true)]
    public void Labels_default_to_the_UI_table_and_the_view_type_picks_the_buttons(
        UICheckWindow.ViewType viewType, string? yes, string? no, string shownYes, string shownNo, bool noShown)
    {
        var id = _f.Open(UICheckWindow.FormName, LayerConst.Depth.PopUI, new UICheckWindow.UIData
        {
            ViewType = viewType,
            Title = "Network error",
            Content = "The server could not be reached.",
            YesButtonText = yes,
            NoButtonText = no,
        });

        var window = _f.Logic<UICheckWindow>(id);
        Assert.Equal("Network error", window.TitleText!.Text);
        Assert.Equal("The server could not be reached.", window.ContentText!.Text);
        Assert.Equal(shownYes, window.YesButtonText!.Text);
        // The no label is filled even when its button is hidden, so a Confirm window still carries
        // No as its text.
        Assert.Equal(shownNo, window.NoButtonText!.Text);
        Assert.True(window.YesButton!.SceneObject.ActiveSelf);
        Assert.Equal(noShown, window.NoButton!.SceneObject.ActiveSelf);
        // The record leaves HaveCheckBox unset, which must keep the check box area hidden.
        Assert.False(window.CheckBoxRoot!.ActiveSelf);
    }

    [Fact]
    public void Labels_come_from_the_localisation_lookup_when_it_has_them()
    {
        // The lookup answers for one key and returns null for the rest, so the same window proves
        // both paths: the yes label is taken from the lookup, while the no label falls back to the
        // built-in text.
        UITexts.Source = key => key == UITexts.Confirm ? "確認" : null;
        var id = _f.Open(UICheckWindow.FormName, LayerConst.Depth.PopUI, new UICheckWindow.UIData { Title = "t" });
        Assert.Equal("確認", _f.Logic<UICheckWindow>(id).YesButtonText!.Text);
        Assert.Equal("No", _f.Logic<UICheckWindow>(id).NoButtonText!.Text);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Answers_report_the_check_box_then_run_their_callback_then_the_close_callback(bool haveCheckBox, bool answerYes)
    {
        // One shared list takes the entries of all five callbacks, so comparing it also checks
        // their order, not just that they ran.
        var calls = new List<string>();
        var data = new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Choose,
            Title = "Notice",
            Content = "Body",
            HaveCheckBox = haveCheckBox,
            CheckBoxText = "Do not show again",
            OnCheckBoxCallback = on => calls.Add($"box-yes:{on}"),
            OnNoButtonCheckBoxCallback = on => calls.Add($"box-no:{on}"),
            OnClickYesButtonCallback = () => calls.Add("yes"),
            OnClickNoButtonCallback = () => calls.Add("no"),
            OnCloseCallback = () => calls.Add("close"),
        };
        var id = _f.Open(UICheckWindow.FormName, LayerConst.Depth.PopUI, data);
        var window = _f.Logic<UICheckWindow>(id);
        // The two layouts exclude each other: with a check box the body goes to CheckBoxContent
        // and the plain content text is hidden, otherwise the plain text shows.
        Assert.Equal(haveCheckBox, window.CheckBoxRoot!.ActiveSelf);
        Assert.Equal(!haveCheckBox, window.ContentText!.SceneObject.ActiveSelf);
        if (haveCheckBox)
        {
            Assert.Equal("Body", window.CheckBoxContent!.Text);
            Assert.Equal("Do not show again", window.CheckBoxText!.Text);
            // The toggle is switched on before the answer so that the check box callback has True
            // to report.
            _f.Run(() => window.CheckBoxToggle!.IsOn = true);
        }

        _f.Run(() => (answerYes ? window.YesButton! : window.NoButton!).Press());
        // Right after the press the answer callbacks have run but the close callback has not: two
        // entries with a check box (box, then answer), one without. The close entry is added only
        // while the fixture settles.
        Assert.Equal(haveCheckBox ? 2 : 1, calls.Count);
        _f.Settle();

        // The check box state goes to a different callback for each button, so a yes answer must
        // never produce a box-no entry and the other way round.
        string[] expected = (haveCheckBox, answerYes) switch
        {
            (true, true) => ["box-yes:True", "yes", "close"],
            (true, false) => ["box-no:True", "no", "close"],
            (false, true) => ["yes", "close"],
            _ => ["no", "close"],
        };
        Assert.Equal(expected, calls);
        Assert.False(_f.IsOpen(id));
    }

    [Fact]
    public void The_open_callback_sees_the_window_before_its_texts_and_the_pooled_toggle_keeps_its_state()
    {
        string? titleSeen = null;
        // The first opening leaves two traces in the window, the title First and a switched-on
        // toggle, which the second opening then looks for.
        var first = _f.Open(UICheckWindow.FormName, LayerConst.Depth.PopUI, new UICheckWindow.UIData { Title = "First", HaveCheckBox = true });
        var window = _f.Logic<UICheckWindow>(first);
        _f.Run(() => window.CheckBoxToggle!.IsOn = true);
        _f.Run(() => _f.Manager.CloseUIForm(first));
        // The close has to finish before the next open, otherwise the instance could not be handed
        // out again and the Same check below would have nothing to prove.
        _f.Settle();

        UICheckWindow? handed = null;
        var second = _f.Open(UICheckWindow.FormName, LayerConst.Depth.PopUI, new UICheckWindow.UIData
        {
            Title = "Second",
            HaveCheckBox = true,
            OnOpenCallback = w =>
            {
                handed = w;
                // The title is copied inside the callback because it is overwritten soon after;
                // reading it once Open has returned would give Second.
                titleSeen = w.TitleText!.Text;
            },
        });

        // Proves that the pool returned the same object, without which the leftover title and
        // toggle checks would mean nothing.
        Assert.Same(window, _f.Logic<UICheckWindow>(second));
        Assert.Same(window, handed);
        Assert.Equal("First", titleSeen);
        Assert.Equal("Second", window.TitleText!.Text);
        // The toggle is not reset on reopening, so a caller that shows the check box again gets
        // the state the last user left.
        Assert.True(window.CheckBoxToggle!.IsOn);
    }

    [Fact]
    public void Closed_from_outside_only_the_close_callback_runs()
    {
        var calls = new List<string>();
        // This window goes on the Tips layer because the test closes by layer rather than by id.
        var id = _f.Open(UICheckWindow.FormName, LayerConst.Depth.Tips, new UICheckWindow.UIData
        {
            OnClickYesButtonCallback = () => calls.Add("yes"),
            OnClickNoButtonCallback = () => calls.Add("no"),
            OnCloseCallback = () => calls.Add("close"),
        });

        _f.Run(() => _f.Manager.CloseAllUIForm(LayerConst.Depth.Tips));
        _f.Settle();

        // Closing through the manager counts as no answer, so neither button callback may appear
        // in the list.
        Assert.Equal(["close"], calls);
        Assert.False(_f.IsOpen(id));
    }

    [Fact]
    public void Opened_without_a_record_it_keeps_the_texts_it_had_and_a_button_only_closes_it()
    {
        // Both callbacks raise the same counter, so a value that stays at 1 later rules out a
        // second run of either one.
        var calls = 0;
        var first = _f.Open(UICheckWindow.FormName, LayerConst.Depth.PopUI, new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Choose,
            Title = "Kept",
            OnClickYesButtonCallback = () => calls++,
            OnCloseCallback = () => calls++,
        });
        _f.Run(() => _f.Manager.CloseUIForm(first));
        _f.Settle();
        // The single call is the close callback, since the window was closed through the manager
        // and no button was pressed.
        Assert.Equal(1, calls);

        // A string is not a UIData, so the window ends up with null Data. The texts of the
        // previous opening stay, but its callbacks must be dropped.
        var second = _f.Open(UICheckWindow.FormName, LayerConst.Depth.PopUI, "not a record");
        var window = _f.Logic<UICheckWindow>(second);
        Assert.Null(window.Data);
        Assert.Equal("Kept", window.TitleText!.Text);
        // With no record the button has nothing to call and still closes the window; a stale
        // callback would push the counter past 1.
        _f.Run(() => window.YesButton!.Press());
        _f.Settle();
        Assert.Equal(1, calls);
        Assert.False(_f.IsOpen(second));
    }

    [Fact]
    public void A_fresh_window_opened_by_name_alone_reads_as_a_notice_with_one_button()
    {
        // No user data is passed and no window was opened before in this test, so the texts seen
        // here are the ones the window is built with.
        var id = _f.Open(UICheckWindow.FormName, LayerConst.Depth.PopUI);
        var window = _f.Logic<UICheckWindow>(id);
        Assert.Equal("Notice", window.TitleText!.Text);
        Assert.False(string.IsNullOrEmpty(window.ContentText!.Text));
        Assert.Equal("OK", window.YesButtonText!.Text);
        Assert.False(window.NoButton!.SceneObject.ActiveSelf);

        // The dimmed backdrop takes presses outside the panel.
        var hit = _f.Run(() => _f.Ui.Raycast(new System.Numerics.Vector2(20f, 20f)));
        // The point lies outside the panel, so a hit on the backdrop shows that the window stops
        // presses from reaching what is behind it.
        Assert.Equal("Backdrop", hit.SceneObject?.Name);
    }

    [Fact]
    public void A_validity_check_that_answers_false_shows_the_warning_and_keeps_the_window_open()
    {
        // Each started check parks its unfinished task here, letting the test decide when and how
        // it is answered. The queue length also tells how many checks are waiting.
        var answers = new Queue<TaskCompletionSource<bool>>();
        var checkedTexts = new List<string>();
        var yes = 0;
        var data = new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Choose,
            Content = "Spend 100 coins?",
            InvalidWarningText = "Not enough coins.",
            OnClickYesButtonCallback = () => yes++,
            CheckValidAsync = (text, token) =>
            {
                // The window passes its content text to the check, which is why the final
                // assertion expects the Content string.
                checkedTexts.Add(text);
                var answer = new TaskCompletionSource<bool>();
                answers.Enqueue(answer);
                return answer.Task;
            },
        };
        var id = _f.Open(UICheckWindow.FormName, LayerConst.Depth.PopUI, data);
        var window = _f.Logic<UICheckWindow>(id);

        _f.Run(() => window.YesButton!.Press());
        // The task has no result yet, so the press leaves the window in its checking state instead
        // of answering.
        Assert.True(window.IsChecking);
        // Presses while the check runs change nothing.
        _f.Run(() => window.NoButton!.Press());
        _f.Run(() => window.YesButton!.Press());
        // A second yes press during the check would have queued another task, so one entry proves
        // that it was ignored. The no press is covered by the window still being open further
        // down.
        Assert.Single(answers);
        _f.Run(() => answers.Dequeue().SetResult(false));
        _f.Settle();
        Assert.True(_f.IsOpen(id));
        // A false result skips the yes callback as well as the close, so the user can try again.
        Assert.Equal(0, yes);
        Assert.True(window.WarningText!.SceneObject.ActiveSelf);
        Assert.Equal("Not enough coins.", window.WarningText.Text);

        // Pressing again starts a new check with a new task, and this time the true result runs
        // the callback once and closes the window.
        _f.Run(() => window.YesButton!.Press());
        _f.Run(() => answers.Dequeue().SetResult(true));
        _f.Settle();
        Assert.Equal(1, yes);
        Assert.False(_f.IsOpen(id));
        Assert.Equal(["Spend 100 coins?", "Spend 100 coins?"], checkedTexts);

        // A reopened window starts without the warning.
        var again = _f.Open(UICheckWindow.FormName, LayerConst.Depth.PopUI, new UICheckWindow.UIData { Title = "t" });
        // Unlike the toggle, the warning is cleared on reopening, although this instance showed it
        // earlier.
        Assert.False(_f.Logic<UICheckWindow>(again).WarningText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_during_a_validity_check_ends_it_without_an_answer()
    {
        // Keeps the token that the window hands to the check, so it can be inspected after the
        // close.
        CancellationToken seen = default;
        var yes = 0;
        var id = _f.Open(UICheckWindow.FormName, LayerConst.Depth.PopUI, new UICheckWindow.UIData
        {
            OnClickYesButtonCallback = () => yes++,
            CheckValidAsync = (_, token) =>
            {
                seen = token;
                // The inner task never finishes by itself. WaitAsync ends it as cancelled once the
                // token fires; without that the check would stay pending and Checking could not
                // complete.
                return new TaskCompletionSource<bool>().Task.WaitAsync(token);
            },
        });
        var window = _f.Logic<UICheckWindow>(id);
        _f.Run(() => window.YesButton!.Press());
        _f.Run(() => _f.Manager.CloseUIForm(id));
        _f.Settle();
        Assert.True(seen.IsCancellationRequested);
        Assert.Equal(0, yes);
        // The cancelled check must have wound down completely, leaving neither a running task nor
        // the checking flag behind.
        Assert.True(window.Checking.IsCompleted);
        Assert.False(window.IsChecking);
    }
}
