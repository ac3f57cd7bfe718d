/*
 * Joins the real relay and the real reconnection handler and checks which lost matches end in a
 * failure window. The network manager is never connected here; tests call the reconnection handler
 * or raise its failure event, and the relay reacts. Both handlers share the round, the procedure
 * channel and the form manager, so the outcome shows in the open window, the requested procedure
 * and IsGameEnd. Start must come first, because Init is what ties the relay to the failure event.
 */
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Network;
using Tessary.Tests.UI.Framework;
using Tessary.Tests.UI.Popups;

namespace Tessary.Game.Tests.Match.InGame;

/// <summary>What the player sees when a match against a person is lost: the failure window, unless the game is over.</summary>
[Collection(FormsCollection.Name)]
public sealed class MatchFailureTests : IDisposable
{
    private readonly PopupFixture _f;
    private readonly CurrentInGameStage _stage = new();
    private readonly RoundContext _round = new();
    private readonly ProcedureChangeToEvent _procedure = new();
    private readonly List<string> _requests = [];
    private readonly GameMatchReconnectLogicHandler _reconnect;
    private readonly GameMatchGamingLogicHandler _handler;
    /// <summary>
    /// Server time in Unix seconds, moved by hand so that a countdown can expire without real
    /// waiting.
    /// </summary>
    private long _server = 1_700_000_000;

    public MatchFailureTests()
    {
        MatchGameReconnectingUpdateTimeEvent.ResetForTests();
        _f = new PopupFixture();
        // Only the two texts of the failure window are supplied, so matching them proves that the
        // relay chose these keys.
        UITexts.Source = key => key switch
        {
            GameMatchReconnectLogicHandler.DisconnectTitleKey => "Match Interrupted",
            GameMatchGamingLogicHandler.SelfDisconnectContentKey => "The connection to the match was lost.",
            _ => null,
        };
        _stage.Value.GameStageType = GameStageType.Match;
        _round.Variables = new TurnVariablePack(_stage);
        _round.Events = new TurnEventPack();
        _procedure.Subscribe(_requests.Add);
        var net = new NetworkManager(_f.Engine.Clock, new NetConfig(new BuildConfig(), [new NetConfigEntry { Environment = NetEnvironment.Dev }]), "1.0.0");
        // Whether the game is complete is read from the round at the time of the call, so the two
        // handlers cannot disagree about it.
        _reconnect = new GameMatchReconnectLogicHandler(_f.Manager, () => "self", () => _round.Variables.IsGameComplete.Value, _procedure, _round.VoluntarilyLeaveMatchGameEvent)
        {
            GameMatchGamingConnectEvent = new GameMatchGamingConnectEvent(),
            ServerUnixTimeSec = () => _server,
        };
        _handler = new GameMatchGamingLogicHandler(net, new GameDataManager(new NetConfig(new BuildConfig(), [new NetConfigEntry { Environment = NetEnvironment.Dev }]), "1.0.0",
            _f.Manager, new Tessary.Tests.Data.Hub.FakeNotificationPermissions(Tessary.Platform.Services.NotificationAuthorizationStatus.Denied), _ => throw new InvalidOperationException(), new Tessary.Tests.Data.Hub.FakeDeviceInfo(), new Tessary.Tests.Data.Hub.HubFixture.KeyText()),
            _f.Manager, _stage, _round, _procedure, _reconnect);
    }

    public void Dispose()
    {
        // The relay shuts down while the forms and the driver of the fixture still exist.
        _f.Run(_handler.Shutdown);
        _f.Dispose();
        MatchGameReconnectingUpdateTimeEvent.ResetForTests();
    }

    private UICheckWindow? CheckWindow() => _f.Run(() => _f.Manager.GetUIForm(UICheckWindow.FormName, LayerConst.Depth.PopUI)?.Logic as UICheckWindow);

    private void Start() => _f.Run(() => _handler.Init(CancellationToken.None));

    /// <summary>
    /// The window comes from the relay, which hears the failure event that OnDisconnect raises. The
    /// match is marked as ended before the player confirms, and only the confirmation asks for the
    /// lobby.
    /// </summary>
    [Fact]
    public void A_lost_match_shows_the_failure_window_whose_confirmation_returns_to_the_lobby()
    {
        Start();
        _f.Run(_reconnect.OnDisconnect);
        _f.Settle();

        var window = CheckWindow()!;
        Assert.True(_handler.IsGameEnd);
        Assert.Equal("Match Interrupted", window.TitleText!.Text);
        Assert.Equal("The connection to the match was lost.", window.ContentText!.Text);
        _f.Run(window.OnClickYesButton);
        Assert.Equal([ProcedureStateNames.Lobby], _requests);
    }

    [Fact]
    public void A_failure_after_the_game_end_shows_nothing()
    {
        Start();
        // Once the game has ended, both routes to a failure are tried, the lost connection and the
        // event itself, and neither may open a window or request the lobby.
        _f.Run(() => _round.Events!.GameEnd.Raise());
        _f.Run(_reconnect.OnDisconnect);
        _f.Run(_reconnect.ReconnectFailEvent.Raise);
        _f.Settle();

        Assert.Null(CheckWindow());
        Assert.Empty(_requests);
    }

    [Fact]
    public void An_opponent_who_never_comes_back_ends_the_match_when_the_countdown_runs_out()
    {
        Start();
        _f.Run(() => _reconnect.OnNoticeGameUserStateResponse(new Remote.GameUserState { Who = "rival", GameState = 8, ConnState = 1 }));
        _f.Settle();
        Assert.NotNull(_f.Run(() => _f.Manager.GetUIForm(UIDisconnectedPopUp.FormName, LayerConst.Depth.PopUI)));

        // The deadline lies 60 seconds after the report, so 61 is the first whole second that
        // fails. The relay's own OnUpdate is called, which shows that it drives the reconnection
        // countdown.
        _server += 61;
        _f.Run(() => _handler.OnUpdate(0.016f, 0.016f));
        _f.Settle();

        Assert.Null(_f.Run(() => _f.Manager.GetUIForm(UIDisconnectedPopUp.FormName, LayerConst.Depth.PopUI)));
        Assert.Equal("The connection to the match was lost.", CheckWindow()!.ContentText!.Text);
        Assert.True(_handler.IsGameEnd);
    }

    /// <summary>
    /// In a bot game Init neither starts the reconnection handler nor creates a network logic.
    /// Raising the failure event and updating must then both pass without effect.
    /// </summary>
    [Fact]
    public void In_a_bot_game_the_relay_leaves_the_reconnection_logic_alone()
    {
        _stage.Value.IsBotGame.Value = true;
        Start();
        _f.Run(_reconnect.ReconnectFailEvent.Raise);
        _f.Run(() => _handler.OnUpdate(0.016f, 0.016f));
        _f.Settle();

        Assert.False(_reconnect.IsInGame);
        Assert.Null(_handler.NetworkLogic);
    }

}
