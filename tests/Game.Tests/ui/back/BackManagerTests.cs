/*
 * Checks what one press of the back button does, by driving BackManager through a pop-up fixture
 * with fake procedure, lobby and quit outlets. A press goes to the manager's own question first,
 * then to an open pop-up, then to the newest registered handler, and last to a choice made from
 * the procedure state. While a connecting or loading form is up it only offers to quit. Tests set
 * the state fields, press, and then read the request lists, the quit counter or the question's
 * form id. Presses are spaced by a cool-down, so PressAndSettle lets it run out each time.
 */
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Tests.UI.Framework;
using Tessary.Tests.UI.Popups;

namespace Tessary.Tests.UI.Back;

[Collection(FormsCollection.Name)]
public sealed class BackManagerTests : IDisposable
{
    private readonly PopupFixture _f = new();
    private readonly EventChannel<string> _procedureChange = new();
    private readonly EventChannel<int> _lobbySystemEnter = new();
    private readonly List<string> _procedureRequests = [];
    private readonly List<int> _lobbyRequests = [];
    /// <summary>
    /// The manager reads these state fields through delegates at the moment of a press, so a test
    /// may change them between presses. Null means that there is no such state.
    /// </summary>
    private string? _state;
    private string? _lobbySubState;
    private GameStageType? _stage;
    private int _quits;

    public BackManagerTests()
    {
        _procedureChange.Subscribe(_procedureRequests.Add);
        _lobbySystemEnter.Subscribe(_lobbyRequests.Add);
        var back = _f.Back;
        back.ProcedureChangeToEvent = _procedureChange;
        back.LobbySystemEnterEvent = _lobbySystemEnter;
        back.GetStateName = () => _state;
        back.GetLobbySubStateName = () => _lobbySubState;
        back.GetCurrentStageType = () => _stage;
        // Counts instead of ending the process, so a test can tell an accepted quit from a
        // question that was merely closed.
        back.QuitApplication = () => _quits++;
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Presses_are_spaced_by_the_cool_down_of_scaled_time_and_a_locked_press_still_starts_it()
    {
        var calls = 0;
        void Handler() => calls++;
        // A handler that is not removed when invoked, so a missing call can only come from the
        // cool-down or the lock.
        _f.Run(() => _f.Back.AddBackEventQueue(Handler, cleanWhenInvoked: false));

        _f.PressBack();
        Assert.Equal(1, calls);
        // Ten frames are still inside the cool-down, so this press is dropped. Thirty more are
        // enough for the next one to count.
        _f.Step(10);
        _f.PressBack();
        Assert.Equal(1, calls);

        _f.Step(30);
        _f.PressBack();
        Assert.Equal(2, calls);

        // With the game paused the cool-down does not run down.
        _f.Run(() => _f.Engine.Time.TimeScale = 0);
        // Three times the forty frames that are enough at normal speed, yet the timer must stand
        // still at time scale 0.
        _f.Step(120);
        _f.PressBack();
        Assert.Equal(2, calls);
        _f.Run(() => _f.Engine.Time.TimeScale = 1);
        _f.Step(40);

        // The lock swallows the press but the timer starts all the same, so a press right after
        // unlocking is refused as well.
        _f.Run(() => _f.Back.SetLock(true));
        _f.PressBack();
        Assert.Equal(2, calls);
        Assert.True(_f.Back.ClickBackCdTimer > 0f);
        _f.Run(() => _f.Back.SetLock(false));
        _f.PressBack();
        Assert.Equal(2, calls);
        _f.Step(40);
        _f.PressBack();
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Its_own_question_is_closed_first_then_pop_ups_then_the_newest_handler()
    {
        var calls = new List<string>();
        _f.Run(() =>
        {
            // Handlers are served newest first and removed as they run, hence "new" before "old"
            // and a count of 0 after two presses.
            _f.Back.AddBackEventQueue(() => calls.Add("old"), cleanWhenInvoked: true);
            _f.Back.AddBackEventQueue(() => calls.Add("new"), cleanWhenInvoked: true);
        });
        var popUp = _f.Open("UIMail", LayerConst.Depth.PopUI);

        // The open pop-up uses up this press, so both handlers are still waiting afterwards.
        PressAndSettle();
        Assert.False(_f.IsOpen(popUp));
        Assert.Empty(calls);

        PressAndSettle();
        PressAndSettle();
        Assert.Equal(["new", "old"], calls);
        Assert.Equal(0, _f.Back.BackEventCount);

        // Nothing registered: the quit question; the next press only closes it.
        PressAndSettle();
        var question = _f.Back.QuitPopUpFormId;
        Assert.True(question > 0);
        Assert.Equal([question], _f.Layer(LayerConst.Depth.Tips));
        // Registered while the question is open. The next press must close the question and stop
        // there, so "late" never enters the list.
        _f.Run(() => _f.Back.AddBackEventQueue(() => calls.Add("late")));
        PressAndSettle();
        Assert.False(_f.IsOpen(question));
        // -1 means that no question is open; ids of open ones are above 0. Closing by back is no
        // answer, so nothing quits.
        Assert.Equal(-1, _f.Back.QuitPopUpFormId);
        Assert.Equal(["new", "old"], calls);
        Assert.Equal(0, _quits);
    }

    /// <summary>
    /// The loading form is recognised on either of two layers, so both are tried; the connecting
    /// form is tried on Tips only.
    /// </summary>
    [Theory]
    [InlineData("UIWaitingConnect", LayerConst.Depth.Tips)]
    [InlineData("UILoadingScene", LayerConst.Depth.Tips)]
    [InlineData("UILoadingScene", LayerConst.Depth.Loading)]
    public void While_connecting_or_loading_a_press_only_offers_to_quit(string formName, LayerConst.Depth depth)
    {
        var handled = 0;
        _f.Run(() => _f.Back.AddBackEventQueue(() => handled++));
        var popUp = _f.Open("UIMail", LayerConst.Depth.PopUI);
        _f.Open(formName, depth);

        PressAndSettle();

        // Normally the press would close this pop-up and a later one would reach the handler. Here
        // both must be left untouched.
        Assert.True(_f.IsOpen(popUp));
        Assert.Equal(0, handled);
        var window = _f.Logic<UICheckWindow>(_f.Back.QuitPopUpFormId);
        // GetText is not replaced in this test, so the title is the real text and not its key.
        Assert.Equal("Quit the Game", window.TitleText!.Text);
        Assert.True(window.NoButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_permanent_handler_serves_every_press_and_the_quit_handler_registers_once()
    {
        var calls = 0;
        void Handler() => calls++;
        _f.Run(() =>
        {
            _f.Back.AddBackEventQueue(Handler, cleanWhenInvoked: false);
            // The same handler is already registered, so this call adds nothing and its removal
            // flag has no effect: the count is 1 and two presses give two calls. Delegates made
            // from the same local function compare equal, which also lets the removal below find
            // it.
            _f.Back.AddBackEventQueue(Handler, cleanWhenInvoked: true);
        });
        Assert.Equal(1, _f.Back.BackEventCount);
        PressAndSettle();
        PressAndSettle();
        Assert.Equal(2, calls);
        _f.Run(() => _f.Back.RemoveBackEventQueue(Handler));
        Assert.Equal(0, _f.Back.BackEventCount);

        _f.Run(() =>
        {
            _f.Back.AddQuitEventQueue();
            _f.Back.AddQuitEventQueue();
        });
        Assert.Equal(1, _f.Back.BackEventCount);
        PressAndSettle();
        Assert.True(_f.Back.QuitPopUpFormId > 0);
        // The quit handler stays registered after it has run; only RemoveQuitEventQueue takes it
        // out.
        Assert.Equal(1, _f.Back.BackEventCount);
        _f.Run(_f.Back.RemoveQuitEventQueue);
        Assert.Equal(0, _f.Back.BackEventCount);
    }

    /// <summary>
    /// In the lobby, a sub-state other than LobbyMain, or a main form above the menu, asks for
    /// home; otherwise the quit question opens. In a round the stage type picks the wording, and a
    /// tutorial stage offers to quit instead of leaving. For example, InGameDuel with Match gives
    /// the leave-match title.
    /// </summary>
    [Theory]
    [InlineData("Lobby", "LobbyShop", null, null, "home")]
    [InlineData("Lobby", "LobbyMain", null, null, "quit_window_title")]
    [InlineData("Lobby", "LobbyMain", "UILobbyMainMenu", null, "quit_window_title")]
    [InlineData("Lobby", "LobbyMain", "UIShop", null, "home")]
    [InlineData("InGame", null, null, null, "leave_ingame_window_title")]
    [InlineData("InGame", null, null, GameStageType.Story, "leave_ingame_window_title")]
    [InlineData("InGame", null, null, GameStageType.Tutorial, "quit_window_title")]
    [InlineData("InGameDuel", null, null, GameStageType.Match, "leave_match_window_title")]
    [InlineData("InGameDuel", null, null, GameStageType.Tutorial, "quit_window_title")]
    [InlineData("Login", null, null, null, "quit_window_title")]
    [InlineData(null, null, null, null, "quit_window_title")]
    public void Without_handlers_the_procedure_state_chooses(string? state, string? subState, string? mainUITop, GameStageType? stage, string expected)
    {
        _state = state;
        _lobbySubState = subState;
        _stage = stage;
        if (mainUITop is not null)
        {
            // A second form lies underneath, so the result depends on the top of the main layer
            // and not on the mere presence of a form.
            _f.Open("UIMail", LayerConst.Depth.MainUI);
            _f.Open(mainUITop, LayerConst.Depth.MainUI);
        }

        var texts = new List<string>();
        // Returning the key as the text makes the window title comparable with the expected key.
        // The title is the first text asked for, hence texts[0].
        _f.Back.GetText = key =>
        {
            texts.Add(key);
            return key;
        };
        PressAndSettle();

        if (expected == "home")
        {
            // Going home is only requested through the lobby channel; no question is opened, so
            // the form id stays -1.
            Assert.Equal([BackManager.LobbySystemHome], _lobbyRequests);
            Assert.Equal(-1, _f.Back.QuitPopUpFormId);
            return;
        }

        Assert.Empty(_lobbyRequests);
        Assert.Equal(expected, texts[0]);
        var window = _f.Logic<UICheckWindow>(_f.Back.QuitPopUpFormId);
        Assert.Equal(expected, window.TitleText!.Text);
        Assert.Equal(UICheckWindow.ViewType.Choose, window.Data!.ViewType);
        Assert.Contains(_f.Back.QuitPopUpFormId, _f.Layer(LayerConst.Depth.Tips));
    }

    [Fact]
    public void Yes_leaves_to_the_lobby_or_quits_and_a_question_closed_from_outside_is_forgotten()
    {
        // The stage type is left null, which in this state still gives the leave question, and Yes
        // then requests the Lobby procedure.
        _state = "InGame";
        PressAndSettle();
        var leave = _f.Back.QuitPopUpFormId;
        _f.Run(() => _f.Logic<UICheckWindow>(leave).YesButton!.Press());
        _f.Settle();
        Assert.Equal(["Lobby"], _procedureRequests);
        Assert.Equal(-1, _f.Back.QuitPopUpFormId);
        Assert.False(_f.IsOpen(leave));

        _state = "Login";
        PressAndSettle();
        var quit = _f.Back.QuitPopUpFormId;
        // Closed behind the manager's back. It must still reset its stored id, or the next press
        // would try to close a form that is gone instead of asking again.
        _f.Run(() => _f.Manager.CloseUIForm(quit));
        _f.Settle();
        Assert.Equal(-1, _f.Back.QuitPopUpFormId);

        PressAndSettle();
        _f.Run(() => _f.Logic<UICheckWindow>(_f.Back.QuitPopUpFormId).YesButton!.Press());
        _f.Settle();
        Assert.Equal(1, _quits);

        PressAndSettle();
        _f.Run(() => _f.Logic<UICheckWindow>(_f.Back.QuitPopUpFormId).NoButton!.Press());
        _f.Settle();
        Assert.Equal(-1, _f.Back.QuitPopUpFormId);
        // Still 1 from the Yes before, so No closed the question without quitting.
        Assert.Equal(1, _quits);
    }

    [Fact]
    public void Nothing_runs_before_initialisation_or_after_release()
    {
        var calls = 0;
        _f.Run(() =>
        {
            _f.Back.AddBackEventQueue(() => calls++, cleanWhenInvoked: false);
            // Release empties the handler list as well as clearing the initialised flag.
            _f.Back.Release();
        });
        Assert.False(_f.Back.IsInitialized);
        Assert.Equal(0, _f.Back.BackEventCount);
        // Registered after the release, so neither this handler nor the earlier one may answer the
        // press.
        _f.Run(() => _f.Back.AddBackEventQueue(() => calls++, cleanWhenInvoked: false));
        PressAndSettle();
        Assert.Equal(0, calls);
    }

    // A press, then enough frames for its open or close and for the cool-down to run out.
    private void PressAndSettle()
    {
        _f.PressBack();
        _f.Settle();
    }
}
