/*
 * Checks how GameMatchReconnectLogicHandler reacts when a match connection drops, returns or ends
 * for good. Report and Update stand in for the network and the frame loop, and the server clock is
 * a field that tests move by hand. A reported drop opens a pop-up with a deadline sixty seconds
 * ahead; Update counts down to it and raises the failure once it has passed. Recorders subscribed
 * in the constructor collect the raised events, and Settle is called before open forms are
 * inspected.
 */
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Remote;
using Tessary.Tests.UI.Framework;
using Tessary.Tests.UI.Popups;

namespace Tessary.Game.Tests.Match.InGame;

/// <summary>
/// The tests replace static state such as UITexts.Source, and xUnit does not run tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(FormsCollection.Name)]
public sealed class GameMatchReconnectLogicHandlerTests : IDisposable
{
    private const string Self = "user-self";
    private const string Rival = "user-rival";

    private readonly PopupFixture _f;
    private readonly ProcedureChangeToEvent _procedure = new();
    private readonly EventChannel _leave = new("leave");
    private readonly List<string> _procedureRequests = [];
    private readonly List<GameUserState> _userStates = [];
    private readonly List<bool> _connects = [];
    private readonly List<int> _seconds = [];
    private int _failures;
    private int _matchUiClosed;
    /// <summary>
    /// The handler reads this through a delegate, so a test can still change it after construction.
    /// </summary>
    private bool _gameComplete;
    /// <summary>
    /// The server clock in Unix seconds. It moves only when a test changes it, which makes exact
    /// deadlines and second counts possible.
    /// </summary>
    private long _server = 1_800_000_000;

    public GameMatchReconnectLogicHandlerTests()
    {
        // The reset is static, so what it clears outlives a test. It runs here before the handler
        // is built and again in Dispose.
        MatchGameReconnectingUpdateTimeEvent.ResetForTests();
        _f = new PopupFixture();
        Handler = new GameMatchReconnectLogicHandler(_f.Manager, () => Self, () => _gameComplete, _procedure, _leave)
        {
            // A channel of the test's own: the shared one would stop the shot clocks of other tests.
            GameMatchGamingConnectEvent = new GameMatchGamingConnectEvent(),
            ServerUnixTimeSec = () => _server,
        };
        _procedure.Subscribe(_procedureRequests.Add);
        Handler.MatchGameUserStateEvent.Subscribe(_userStates.Add);
        Handler.GameMatchGamingConnectEvent.Subscribe(_connects.Add);
        Handler.MatchGameReconnectingUpdateTimeEvent.Subscribe(_seconds.Add);
        Handler.ReconnectFailEvent.Subscribe(() => _failures++);
        Handler.MatchUIClosedUIEvent.Subscribe(() => _matchUiClosed++);
    }

    private GameMatchReconnectLogicHandler Handler { get; }

    public void Dispose()
    {
        // Shutdown runs through the fixture and closes forms in its manager, so it must come
        // before the fixture is disposed.
        _f.Run(Handler.Shutdown);
        _f.Dispose();
        MatchGameReconnectingUpdateTimeEvent.ResetForTests();
    }

    /// <summary>
    /// Without a network logic there are no callback slots to fill, and tests then hand reports and
    /// disconnects to the handler directly.
    /// </summary>
    private void Init(bool inGame, GameMatchNetworkLogic? logic = null) => _f.Run(() => Handler.Init(inGame, logic, null, CancellationToken.None));

    private void Report(int gameState, int connState, string who = Rival) =>
        _f.Run(() => Handler.OnNoticeGameUserStateResponse(new GameUserState { Who = who, GameState = gameState, ConnState = connState }));

    /// <summary>
    /// The frame times passed here do not move the countdown; only the server clock does.
    /// </summary>
    private void Update() => _f.Run(() => Handler.OnUpdate(0.016f, 0.016f));

    /// <summary>
    /// Null when the form is not open, so the same helper serves to prove that the pop-up is
    /// showing and that it is gone.
    /// </summary>
    private UIDisconnectedPopUp? OpenPopUp() =>
        _f.Run(() => _f.Manager.GetUIForm(UIDisconnectedPopUp.FormName, LayerConst.Depth.PopUI)?.Logic as UIDisconnectedPopUp);

    private UICheckWindow? OpenCheckWindow() =>
        _f.Run(() => _f.Manager.GetUIForm(UICheckWindow.FormName, LayerConst.Depth.PopUI)?.Logic as UICheckWindow);

    /// <summary>
    /// In the connect column null means that the event is not raised at all, which differs from
    /// raising false. State 1 with connection 1 waits and informs the lobby without a connect
    /// event, while state 8 with connection 1 waits and raises false.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool?, bool> Reports => new()
    {
        // game state, conn state, pop-up and deadline, lobby event, connect event, leave confirmation
        { 1, 1, true, true, null, false },
        { 3, 1, true, false, false, false },
        { 2, 1, true, false, false, false },
        { 8, 1, true, false, false, false },
        { 12, 1, true, false, false, false },
        { 8, 0, false, false, true, false },
        { 1, 0, false, true, null, false },
        { 8, 2, false, false, null, false },
        { 1, 2, false, false, null, false },
        { 3, 2, false, false, null, false },
        { 16, 2, false, false, false, true },
        { 0, 2, false, false, false, true },
        { 32, 2, false, false, false, true },
        { 4, 1, false, false, null, false },
        { 16, 1, false, false, null, false },
        { 0, 0, false, false, null, false },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_of_the_opponent_is_dispatched_by_its_game_state_and_connection(
        int gameState, int connState, bool waits, bool lobbyEvent, bool? connect, bool leaves)
    {
        Init(inGame: true);
        Report(gameState, connState);
        _f.Settle();

        // Waiting has three signs that must agree: a pop-up id other than 0, the open form, and a
        // deadline of the report time plus 60. Without a wait the id and the deadline are both 0.
        Assert.Equal(waits, Handler.DisconnectedPopUpId != 0);
        Assert.Equal(waits, OpenPopUp() is not null);
        Assert.Equal(waits ? _server + 60 : 0, Handler.StartReconnectTime);
        Assert.Equal(lobbyEvent, _userStates.Count == 1);
        Assert.Equal(connect is null ? [] : new[] { connect.Value }, _connects);
        Assert.Equal(leaves, Handler.OtherLeave);
        Assert.Equal(leaves, OpenCheckWindow() is not null);
    }

    /// <summary>
    /// For the rival, these same pairs open the pop-up or the leave window. A report with an empty
    /// user id is ignored just like one about the player.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 1)]
    [InlineData(16, 2)]
    public void Reports_about_the_player_own_user_id_change_nothing(int gameState, int connState)
    {
        Init(inGame: true);
        Report(gameState, connState, who: Self);
        Report(gameState, connState, who: "");
        _f.Settle();

        Assert.Equal(0, Handler.DisconnectedPopUpId);
        Assert.Null(OpenPopUp());
        Assert.Empty(_userStates);
        Assert.Empty(_connects);
        Assert.False(Handler.OtherLeave);
    }

    [Fact]
    public void A_second_drop_restarts_the_sixty_seconds_and_keeps_the_same_pop_up()
    {
        Init(inGame: true);
        Report(8, 1);
        _f.Settle();
        var first = Handler.DisconnectedPopUpId;
        Assert.Equal(_server + 60, Handler.StartReconnectTime);

        // With 25 of the 60 seconds gone, the second report moves the deadline from 60 to 85
        // seconds after the first. The next update therefore shows 60 and not 35, in the pop-up
        // that is already open.
        _server += 25;
        Report(8, 1);
        _f.Settle();

        Assert.Equal(first, Handler.DisconnectedPopUpId);
        Assert.Equal(_server + 60, Handler.StartReconnectTime);
        Assert.Single(_f.Layer(LayerConst.Depth.PopUI));
        Update();
        Assert.Equal(60, _seconds[^1]);
    }

    /// <summary>
    /// The deadline is 60 seconds after the report, so 17 seconds later the placeholder is filled
    /// with 43.
    /// </summary>
    [Fact]
    public void The_pop_up_shows_the_seconds_the_countdown_raises()
    {
        UITexts.Source = key => key == GameMatchReconnectLogicHandler.WaitOpponentReconnectInfoKey ? "Back in {0} s" : null;
        Init(inGame: true);
        Report(8, 1);
        _f.Settle();
        _server += 17;
        Update();

        Assert.Equal("Back in 43 s", OpenPopUp()!.InfoText!.Text);
    }

    [Fact]
    public void The_countdown_passes_from_0_to_minus_1_once_and_fails_in_the_same_frame()
    {
        Init(inGame: true);
        Report(8, 1);
        _f.Settle();
        // Exactly at the deadline the countdown raises 0 and the wait still holds. One second
        // later it raises -1, fails and gives up the pop-up id, all within one update.
        _server = Handler.StartReconnectTime;
        Update();
        Assert.Equal([0], _seconds);
        Assert.Equal(0, _failures);

        _server += 1;
        Update();
        Assert.Equal([0, -1], _seconds);
        Assert.Equal(1, _failures);
        Assert.Equal(0, Handler.DisconnectedPopUpId);

        // The wait is over, so further updates raise neither seconds nor another failure, however
        // late the clock is.
        _server += 5;
        Update();
        Update();
        _f.Settle();
        Assert.Equal([0, -1], _seconds);
        Assert.Equal(1, _failures);
        Assert.Null(OpenPopUp());
    }

    /// <summary>
    /// Covers both ways of having no wait: before any report, and after the opponent's return
    /// closed it. The clock then passes the old deadline by a minute without effect.
    /// </summary>
    [Fact]
    public void Without_an_open_pop_up_the_countdown_raises_nothing()
    {
        Init(inGame: true);
        Update();
        Report(8, 1);
        Report(8, 0);
        _server += 120;
        Update();

        Assert.Empty(_seconds);
        Assert.Equal(0, _failures);
    }

    [Fact]
    public void The_wait_is_counted_on_the_server_clock_from_the_report()
    {
        Init(inGame: true);
        // An hour passes between Init and the report. A deadline counted from Init would already
        // have expired; counted from the report, the first update still shows 60.
        _server += 3_600;
        Report(8, 1);
        _f.Settle();
        Update();

        Assert.Equal(_server + 60, Handler.StartReconnectTime);
        Assert.Equal([60], _seconds);
        Assert.Equal(0, _failures);
    }

    /// <summary>
    /// A lost connection counts as a failure only in the first row. Once the player or the opponent
    /// has left on purpose, the disconnect is an expected result and raises nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Losing_the_own_connection_fails_unless_someone_chose_to_leave(bool selfLeft, bool opponentLeft, int failures)
    {
        Init(inGame: true);
        if (selfLeft)
        {
            _f.Run(_leave.Raise);
        }

        if (opponentLeft)
        {
            Report(16, 2);
        }

        _f.Run(Handler.OnDisconnect);

        Assert.Equal(failures, _failures);
    }

    /// <summary>
    /// Outside the game Init does not listen to the leave event, so SelfLeave stays false and the
    /// disconnect that follows still counts as a failure.
    /// </summary>
    [Fact]
    public void Leaving_is_heard_only_in_game_mode()
    {
        Init(inGame: false);
        _f.Run(_leave.Raise);
        _f.Run(Handler.OnDisconnect);

        Assert.False(Handler.SelfLeave);
        Assert.Equal(1, _failures);
    }

    /// <summary>
    /// The same report opens the leave confirmation in an undecided game. Here the result already
    /// stands, so the departure is not even recorded in OtherLeave.
    /// </summary>
    [Fact]
    public void The_opponent_leaving_a_decided_game_shows_nothing()
    {
        _gameComplete = true;
        Init(inGame: true);
        Report(16, 2);
        _f.Settle();

        Assert.False(Handler.OtherLeave);
        Assert.Null(OpenCheckWindow());
    }

    [Fact]
    public void The_opponent_left_confirmation_in_game_returns_to_the_lobby_once()
    {
        UITexts.Source = key => key switch
        {
            GameMatchReconnectLogicHandler.DisconnectTitleKey => "Match Interrupted",
            GameMatchReconnectLogicHandler.DisconnectContentKey => "Your opponent has left the match.",
            _ => null,
        };
        Init(inGame: true);
        Report(8, 1);
        Report(16, 2);
        // This is a second leave report. It must not stack another window, which is why the pop-up
        // layer has to hold a single form: the confirmation that replaced the waiting pop-up.
        Report(0, 2);
        _f.Settle();

        var window = OpenCheckWindow()!;
        Assert.Equal("Match Interrupted", window.TitleText!.Text);
        Assert.Equal("Your opponent has left the match.", window.ContentText!.Text);
        Assert.Null(OpenPopUp());
        Assert.Equal(0, Handler.StartReconnectTime);
        Assert.Single(_f.Layer(LayerConst.Depth.PopUI));
        _f.Run(window.OnClickYesButton);
        _f.Settle();

        Assert.Equal([ProcedureStateNames.Lobby], _procedureRequests);
        Assert.Equal(0, _matchUiClosed);
    }

    /// <summary>
    /// Confirming in the lobby closes the match form and raises the closed event, without a
    /// procedure change. The mail form is opened as well to show that other forms on the same layer
    /// stay.
    /// </summary>
    [Fact]
    public void The_opponent_left_confirmation_in_the_lobby_closes_the_match_lobby()
    {
        Init(inGame: false);
        var mail = _f.Open("UIMail", LayerConst.Depth.MainUI);
        var match = _f.Open(GameMatchReconnectLogicHandler.MatchFormName, LayerConst.Depth.MainUI, pauseCovered: false);
        Report(0, 2);
        _f.Settle();
        _f.Run(OpenCheckWindow()!.OnClickYesButton);
        _f.Settle();

        Assert.Equal(1, _matchUiClosed);
        Assert.Empty(_procedureRequests);
        Assert.False(_f.IsOpen(match));
        Assert.True(_f.IsOpen(mail));
    }

    [Fact]
    public void Init_fills_the_two_slots_and_shutdown_empties_them_and_closes_the_pop_up()
    {
        var logic = new GameMatchNetworkLogic();
        Init(inGame: true, logic);
        Assert.NotNull(logic.OnNoticeGameUserStateResponseCallback);
        Assert.NotNull(logic.OnDisconnectCallback);

        // Goes through the slots instead of the handler's own methods, which proves that Init
        // connected them to the right reactions.
        _f.Run(() => logic.OnNoticeGameUserStateResponseCallback!(new GameUserState { Who = Rival, GameState = 8, ConnState = 1 }));
        _f.Settle();
        Assert.NotNull(OpenPopUp());
        _f.Run(logic.OnDisconnectCallback!);
        Assert.Equal(1, _failures);

        _f.Run(Handler.Shutdown);
        _f.Settle();
        // Emptied slots keep a network logic that lives on from calling a handler that has shut
        // down.
        Assert.Null(logic.OnNoticeGameUserStateResponseCallback);
        Assert.Null(logic.OnDisconnectCallback);
        Assert.Null(OpenPopUp());
        Assert.Equal(0, Handler.StartReconnectTime);
    }

    /// <summary>
    /// MatchLobbyReconnect passes the handler's events on to the lobby's channels, and the handler
    /// works in lobby mode meanwhile.
    /// </summary>
    [Fact]
    public void In_the_match_lobby_the_opponent_s_state_and_the_failure_reach_the_lobby_s_channels_until_the_search_ends()
    {
        var channels = new Tessary.Matches.MatchLobbyChannels();
        var lobbyStates = new List<GameUserState>();
        var lobbyFailures = 0;
        channels.MatchGameUserStateEvent.Subscribe(lobbyStates.Add);
        channels.ReconnectFailEvent.Subscribe(() => lobbyFailures++);
        var reconnect = new Tessary.Matches.MatchLobbyReconnect(Handler, null, channels);

        _f.Run(() => reconnect.InitForLobby(new Tessary.Game.Tests.Match.Lobby.FakeMatchNetwork(), CancellationToken.None));
        Assert.False(Handler.IsInGame);
        Report(1, 1);
        _f.Settle();
        Assert.Equal([Rival], lobbyStates.Select(s => s.Who));

        // One second past the deadline makes the next update fail. That update goes through the
        // wrapper, so it has to drive the handler's countdown too.
        _server = Handler.StartReconnectTime + 1;
        _f.Run(() => reconnect.OnUpdate(0.016f, 0.016f));
        Assert.Equal(1, lobbyFailures);

        _f.Run(reconnect.Shutdown);
        // The report still reaches the handler, but the lobby's list stays at one entry because
        // the forwarding ended with Shutdown.
        Report(1, 1);
        Assert.Single(lobbyStates);
    }
}
