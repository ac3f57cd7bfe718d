/*
 * Exercises the rename and content edit windows on their own: Open builds one, opens it with id 7
 * and records the ids it asks to close. Typing changes the field and the counter, the end of an
 * edit decides through OnRenameChanged which text is accepted, and confirm passes the accepted
 * text to the caller's asynchronous check. The window asks to close only if that check passes.
 * EndEdit does the typing and the end of the edit together, while tests that call OnRenameChanged
 * directly skip the typing. Labels come from a static lookup that the constructor sets before each
 * test.
 */
using Tessary.Core.UI;
using Tessary.Game.Tests.Account;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Framework;

namespace Tessary.Tests.UI.Popups;

[Collection(FormsCollection.Name)]
public sealed class TextEditWindowTests : IDisposable
{
    /// <summary>
    /// The rename window counts each of these as two, 16 in all and one over its limit of 15. They
    /// are only eight characters, so the field's own character limit does not cut them.
    /// </summary>
    private const string Kana8 = "あいうえおかきく";

    private readonly PopupFixture _f = new();
    /// <summary>
    /// Ids received by CloseAction, in order; an empty list means that the window never asked to
    /// close.
    /// </summary>
    private readonly List<int> _closes = [];

    public TextEditWindowTests()
    {
        var table = new Dictionary<string, string> { [UITexts.Confirm] = "Confirm", [UIRenameWindow.RenameConfirm] = "Rename", [UIContentEditWindow.SaveKey] = "Save" };
        // A key missing from the table gives null, which leaves the fallback to the code that
        // asked.
        UITexts.Source = key => table.GetValueOrDefault(key);
    }

    public void Dispose() => _f.Dispose();

    // The field's own limit cuts a sixteenth letter before the edit ends.
    [Theory]
    [InlineData("abcdefghijklmno", "abcdefghijklmno", 15)]
    [InlineData("abcdefghijklmnop", "abcdefghijklmno", 15)]
    [InlineData(Kana8, "prev", 4)]
    [InlineData("あいうえおかき", "あいうえおかき", 14)]
    [InlineData("名前a", "名前a", 5)]
    public void Rename_window_gives_the_field_its_last_accepted_text_back_after_an_edit_over_the_weighted_limit(string typed, string accepted, int count)
    {
        var window = OpenRename(new UIRenameWindow.UIData { Title = "Nickname" });
        // An accepted text must exist first, so that a refused one has something to fall back to.
        // Eight kana weigh 16 and bring back "prev" with 4/15, seven weigh 14 and stay, and 名前a
        // weighs 2 + 2 + 1 = 5.
        EndEdit(window.InputField!, window.OnRenameChanged, "prev");

        EndEdit(window.InputField!, window.OnRenameChanged, typed);

        Assert.Equal(accepted, window.RenameStr);
        Assert.Equal(accepted, window.InputField!.Text);
        Assert.Equal($"{count}/15", window.CountText!.Text);
        // Refused without a word: the warning line is for the caller's check.
        Assert.False(window.WarningTipsText!.SceneObject.ActiveSelf);
        Assert.Equal(ButtonViewer.State.Enable, window.ConfirmButtonViewer!.GetCurrentState());
    }

    [Fact]
    public void The_counter_follows_the_typing_before_the_edit_ends()
    {
        var window = OpenRename(new UIRenameWindow.UIData { Title = "Nickname" });
        _f.Run(() => window.InputField!.Text = "Ro");
        Assert.Equal("2/15", window.CountText!.Text);
        // The weight is 2 + 8 * 2 = 18. The counter may pass the limit while typing goes on, and
        // RenameStr stays empty because no edit has ended yet.
        _f.Run(() => window.InputField!.Text = "Ro" + Kana8);
        Assert.Equal("18/15", window.CountText.Text);
        Assert.Equal(string.Empty, window.RenameStr);

        // Back under the limit, the end of the edit takes it and confirm opens again.
        EndEdit(window.InputField!, window.OnRenameChanged, "Robin");
        Assert.Equal("Robin", window.RenameStr);
        Assert.False(window.WarningTipsText!.SceneObject.ActiveSelf);
        Assert.Equal(ButtonViewer.State.Enable, window.ConfirmButtonViewer!.GetCurrentState());
    }

    [Fact]
    public void Rename_window_opens_empty_with_its_counter_at_zero_and_confirm_disabled()
    {
        var confirmed = new List<string>();
        var window = OpenRename(new UIRenameWindow.UIData { Title = "Nickname", OnClickConfirmCallback = confirmed.Add });

        Assert.Equal("Nickname", window.TitleText!.Text);
        Assert.Equal("0/15", window.CountText!.Text);
        Assert.Equal(15, window.InputField!.CharacterLimit);
        Assert.Equal("Rename", window.ConfirmButtonText!.Text);
        // The table has no entry for this key, so the placeholder is expected to show the key
        // itself.
        Assert.Equal(UIRenameWindow.RenameInputTips, window.InputPlaceholderText!.Text);
        Assert.Equal(ButtonViewer.State.Disable, window.ConfirmButtonViewer!.GetCurrentState());
        Assert.False(window.InitProfileName!.ActiveSelf);

        // With the confirm button disabled the click starts no check, so Confirming stays null and
        // nothing is reported or closed.
        _f.Run(window.OnClickConfirm);
        Assert.Null(window.Confirming);
        Assert.Empty(confirmed);
        Assert.Empty(_closes);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("ok", true)]
    [InlineData("badword", false)]
    [InlineData("xBADWORDx", false)]
    [InlineData("fine name", true)]
    public void Rename_window_runs_the_name_filter_and_stays_open_with_the_warning_when_it_fails(string name, bool valid)
    {
        // The rows expect the filter to find the word inside a longer one and in any letter case,
        // as in xBADWORDx.
        var filter = FakeIllegalWordsSource.Logic("badword");
        var confirmed = new List<string>();
        var closed = 0;
        var window = OpenRename(new UIRenameWindow.UIData
        {
            Title = "Name",
            Mode = UIRenameWindow.UIData.RenameMode.PlayerNameInit,
            OnClickConfirmCallback = confirmed.Add,
            OnCloseCallback = () => closed++,
            DoCheckStringIsValidAsyncFunction = async (text, token) =>
                !string.IsNullOrWhiteSpace(text) && !await filter.CheckExistIllegalWords(text, token),
        });
        Assert.True(window.InitProfileName!.ActiveSelf);
        Assert.Equal("Confirm", window.ConfirmButtonText!.Text);

        _f.Run(() => window.OnRenameChanged(name));
        // An empty field never reaches the check: the confirm button is disabled.
        _f.Run(window.OnClickConfirm);
        // Confirming holds the task of the check and is null for the empty name. The check is
        // asynchronous, so the driver has to run until it completes before the results are read.
        if (window.Confirming is { } confirming)
        {
            _f.Driver.RunUntil(() => confirming.IsCompleted);
            Assert.True(confirming.IsCompletedSuccessfully);
        }

        Assert.Equal(valid ? [name] : [], confirmed);
        Assert.Equal(valid ? 1 : 0, _closes.Count);
        // The warning needs a name that was actually checked and refused, so the empty row expects
        // none.
        Assert.Equal(!valid && name.Length > 0, window.WarningTipsText!.SceneObject.ActiveSelf);
        // Confirming only asks for the close through CloseAction. OnCloseCallback waits for
        // OnClose, which the test calls next.
        Assert.Equal(0, closed);

        // The pooled window starts clean on its next open.
        _f.Run(() => window.OnClose());
        Assert.Equal(1, closed);
        _f.Run(() => window.OnOpen(8, new UIRenameWindow.UIData()));
        Assert.False(window.WarningTipsText.SceneObject.ActiveSelf);
        Assert.Equal(string.Empty, window.RenameStr);
        Assert.Equal(string.Empty, window.InputField!.Text);
    }

    [Fact]
    public void Too_long_text_never_reaches_the_check_which_gets_the_last_accepted_text()
    {
        string? checkedText = null;
        var window = OpenRename(new UIRenameWindow.UIData
        {
            Title = "Name",
            DoCheckStringIsValidAsyncFunction = (text, _) =>
            {
                checkedText = text;
                return Task.FromResult(false);
            },
        });
        _f.Run(() => window.OnRenameChanged("Robin"));
        // The weight is 5 + 16 = 21, so this text is refused. Nothing was typed into the field
        // here, so the window itself must have written Robin into it.
        _f.Run(() => window.OnRenameChanged("Robin" + Kana8));
        Assert.Equal("Robin", window.InputField!.Text);
        Assert.Equal("5/15", window.CountText!.Text);
        _f.Run(window.OnClickConfirm);
        _f.Step(2);
        // Confirm hands over the accepted text, not the longer one that was refused last.
        Assert.Equal("Robin", checkedText);
        Assert.True(window.WarningTipsText!.SceneObject.ActiveSelf);
        Assert.Empty(_closes);
    }

    [Theory]
    [InlineData("123", ButtonViewer.State.Disable)]
    [InlineData("1231", ButtonViewer.State.Enable)]
    public void Date_mode_enables_confirm_only_at_the_full_length(string typed, ButtonViewer.State state)
    {
        // The name hint gets a text of its own here, so the placeholder check would fail if date
        // mode looked it up.
        UITexts.Source = key => key == UIRenameWindow.RenameInputTips ? "名前を入力" : null;
        // The date hint is the same literal in every language.
        var window = OpenRename(new UIRenameWindow.UIData
        {
            Title = "Birthday",
            Mode = UIRenameWindow.UIData.RenameMode.Date,
            CharacterLimit = 4,
            ContentType = InputContentType.IntegerNumber,
        });
        Assert.Equal("Ex. 1231", window.InputPlaceholderText!.Text);
        Assert.Equal(InputContentType.IntegerNumber, window.InputField!.ContentType);

        // Date mode asks for exactly CharacterLimit characters, so three of four keep confirm
        // disabled.
        _f.Run(() => window.OnRenameChanged(typed));
        Assert.Equal(state, window.ConfirmButtonViewer!.GetCurrentState());
        Assert.Equal($"{typed.Length}/4", window.CountText!.Text);
    }

    [Fact]
    public void Cancel_runs_the_cancel_callback_and_closes()
    {
        var calls = new List<string>();
        var window = OpenRename(new UIRenameWindow.UIData
        {
            OnClickCancelCallback = () => calls.Add("cancel"),
            OnClickConfirmCallback = _ => calls.Add("confirm"),
        });
        // Pressing the button tests its wiring to the window as well as the callback. Seven is the
        // id that Open passes.
        _f.Run(() => window.CancelButton!.Press());
        Assert.Equal(["cancel"], calls);
        Assert.Equal([7], _closes);
    }

    [Theory]
    [InlineData("あいうえおか", false)]
    [InlineData("あいうえお", true)]
    [InlineData("sixteen letters!", true)]
    public void Content_window_counts_wide_characters_as_three(string typed, bool accepted)
    {
        var window = OpenContent(new UIContentEditWindow.UIData { Title = "Introduction", DefaultContent = "Hi" });
        // Six kana count 18, over the limit of 16, and bring back "Hi"; five count 15 and stay.
        // The plain text has exactly 16 characters, and reaching the limit is allowed.
        EndEdit(window.InputField!, window.OnRenameChanged, typed);
        var kept = accepted ? typed : "Hi";
        Assert.Equal(kept, window.ContentStr);
        Assert.Equal(kept, window.InputField!.Text);
        Assert.Equal($"{UIContentEditWindow.GetNameLength(kept)}/16", window.CountText!.Text);
        Assert.False(window.WarningTipsText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Content_window_shows_its_default_with_the_unit_count_and_confirms_an_accepted_empty_text()
    {
        var confirmed = new List<string>();
        var window = OpenContent(new UIContentEditWindow.UIData
        {
            Title = "Introduction",
            DefaultContent = "ゴルフ",
            OnClickConfirmCallback = confirmed.Add,
            DoCheckNameIsValidAsyncFunction = (_, _) => Task.FromResult(true),
        });
        // On opening, the counter shows one per character, 3 for these three, unlike the three per
        // wide character counted after an edit.
        Assert.Equal("3/16", window.CountText!.Text);
        Assert.Equal("ゴルフ", window.InputField!.Text);
        Assert.Equal("Save", window.ConfirmButtonText!.Text);

        _f.Run(() => window.OnRenameChanged(string.Empty));
        Assert.Equal("0/16", window.CountText.Text);
        // Unlike the rename window, this one lets an empty text be confirmed, and the callback
        // receives it as an empty string.
        _f.Run(window.OnClickConfirm);
        Assert.Equal([string.Empty], confirmed);
        Assert.Equal([7], _closes);
    }

    [Fact]
    public void A_refused_text_keeps_the_window_open_and_the_warning_says_why()
    {
        var window = OpenContent(new UIContentEditWindow.UIData
        {
            DoCheckNameIsValidAsyncFunction = (_, _) => Task.FromResult(false),
            RefusalReasonFunction = text => "no " + text[^1],
        });
        // The reason function receives the refused text and uses its last character, so "hi!" must
        // give "no !".
        _f.Run(() => window.OnRenameChanged("hi!"));
        _f.Run(window.OnClickConfirm);

        Assert.True(window.WarningTipsText!.SceneObject.ActiveSelf);
        Assert.Equal("no !", window.WarningTipsText.Text);
        Assert.Empty(_closes);
    }

    [Fact]
    public void A_check_that_throws_leaves_the_window_open()
    {
        var window = OpenContent(new UIContentEditWindow.UIData
        {
            DoCheckNameIsValidAsyncFunction = (_, _) => throw new InvalidOperationException("filter down"),
        });
        _f.Run(window.OnClickConfirm);
        // The exception is kept in the Confirming task and does not come out of OnClickConfirm, so
        // a caller learns of the failure only from the task.
        Assert.True(window.Confirming!.IsFaulted);
        Assert.Empty(_closes);
    }

    // Confirm looks as it will once the edit ends, while the text is still being typed.
    [Theory]
    [InlineData(UIRenameWindow.UIData.RenameMode.PlayerNameInit, "Birdie", ButtonViewer.State.Enable)]
    [InlineData(UIRenameWindow.UIData.RenameMode.PlayerNameInit, "Birdie Newc", ButtonViewer.State.Enable)]
    [InlineData(UIRenameWindow.UIData.RenameMode.Rename, "", ButtonViewer.State.Disable)]
    [InlineData(UIRenameWindow.UIData.RenameMode.Rename, Kana8, ButtonViewer.State.Disable)]
    [InlineData(UIRenameWindow.UIData.RenameMode.Date, "123", ButtonViewer.State.Disable)]
    [InlineData(UIRenameWindow.UIData.RenameMode.Date, "1231", ButtonViewer.State.Enable)]
    public void The_confirm_button_follows_the_typing_before_the_edit_ends(UIRenameWindow.UIData.RenameMode mode, string typed, ButtonViewer.State state)
    {
        var window = OpenRename(new UIRenameWindow.UIData { Mode = mode, CharacterLimit = mode == UIRenameWindow.UIData.RenameMode.Date ? 4 : 15 });
        // Typing "x" first makes the row with the empty text a real change of the field.
        _f.Run(() => window.InputField!.Text = "x");
        _f.Run(() => window.InputField!.Text = typed);

        Assert.Equal(string.Empty, window.RenameStr);
        // The state follows weight and, for a date, length: eight kana weigh 16 against 15 and
        // disable it, while 1231 fills all four places and enables it. RenameStr is still empty,
        // so the state cannot come from an accepted text.
        Assert.Equal(state, window.ConfirmButtonViewer!.GetCurrentState());
    }

    [Fact]
    public void A_refused_name_shows_why_on_the_warning_line_and_the_next_open_starts_with_the_forms_own_line()
    {
        var confirmed = new List<string>();
        var window = OpenRename(new UIRenameWindow.UIData
        {
            Mode = UIRenameWindow.UIData.RenameMode.PlayerNameInit,
            OnClickConfirmCallback = confirmed.Add,
            DoCheckStringIsValidAsyncFunction = (text, _) => Task.FromResult(!text.Contains(' ', StringComparison.Ordinal)),
            RefusalReasonFunction = text => $"No spaces in \"{text}\".",
        });
        // Read before a refusal replaces it, to be compared after the window is opened again.
        var ownLine = window.WarningTipsText!.Text;

        // Eleven characters fit the limit of 15, so the edit accepts the name and only the
        // caller's check refuses it for its space.
        EndEdit(window.InputField!, window.OnRenameChanged, "Birdie Newc");
        _f.Run(window.OnClickConfirm);
        _f.Driver.RunUntil(() => window.Confirming!.IsCompleted);

        Assert.Empty(confirmed);
        Assert.Empty(_closes);
        Assert.True(window.WarningTipsText.SceneObject.ActiveSelf);
        Assert.Equal("No spaces in \"Birdie Newc\".", window.WarningTipsText.Text);

        EndEdit(window.InputField!, window.OnRenameChanged, "BirdieNewc");
        _f.Run(window.OnClickConfirm);
        _f.Driver.RunUntil(() => window.Confirming!.IsCompleted);
        Assert.Equal(["BirdieNewc"], confirmed);

        // Opened again without OnClose in between, so OnOpen alone must put the form's own line
        // back.
        _f.Run(() => window.OnOpen(8, new UIRenameWindow.UIData()));
        Assert.Equal(ownLine, window.WarningTipsText.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_warning_line_lies_inside_the_panel_left_of_the_counter(bool content)
    {
        TextEditWindow window = content ? OpenContent(new UIContentEditWindow.UIData()) : OpenRename(new UIRenameWindow.UIData());
        // The parent of the warning line serves as the panel. All four boxes are read in one Run,
        // so they belong to the same layout.
        var (warning, panel, counter, field) = _f.Run(() =>
        {
            var w = window.WarningTipsText!.SceneObject;
            return (Bounds(w), Bounds(w.Transform.Parent!.SceneObject), Bounds(window.CountText!.SceneObject), Bounds(window.InputField!.SceneObject));
        });

        Assert.True(warning.Min.X >= panel.Min.X && warning.Max.X <= panel.Max.X, $"warning {warning} outside panel {panel}");
        Assert.True(Math.Abs(warning.Min.X - field.Min.X) < 1f, $"warning {warning} does not start with the field {field}");
        Assert.True(warning.Max.X <= counter.Min.X, $"warning {warning} runs into the counter {counter}");
    }

    /// <summary>
    /// Takes corner 0 as the lower left and corner 2 as the upper right, which gives the full
    /// bounds as long as the object is not rotated.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Bounds(SceneObject obj)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        obj.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return (new(corners[0].X, corners[0].Y), new(corners[2].X, corners[2].Y));
    }

    /// <summary>
    /// Passes on the text read back from the field, not the typed one, so the field's limit applies
    /// first: sixteen letters reach the window as fifteen.
    /// </summary>
    private void EndEdit(InputField field, Action<string> onEndEdit, string typed) => _f.Run(() =>
    {
        field.Text = typed;
        onEndEdit(field.Text);
    });

    private UIRenameWindow OpenRename(UIRenameWindow.UIData data) => Open<UIRenameWindow>(data);

    private UIContentEditWindow OpenContent(UIContentEditWindow.UIData data) => Open<UIContentEditWindow>(data);

    /// <summary>
    /// The template has to be built before GetComponent can find the window, and OnInit runs before
    /// OnOpen. The step afterwards lets one frame pass before a test reads the window.
    /// </summary>
    private T Open<T>(object data)
        where T : UIFormLogic, IUIFormTemplate<T>, new()
    {
        var form = _f.Run(() =>
        {
            var root = new SceneObject(typeof(T).Name, _f.Root);
            UIFormTemplates.Build<T>(root);
            var logic = root.GetComponent<T>()!;
            logic.CloseAction = (id, _) => _closes.Add(id);
            logic.OnInit();
            logic.OnOpen(7, data);
            return logic;
        });
        _f.Step();
        return form;
    }
}
