using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Events;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// Follows the opponent's connection during a match: a drop opens the waiting pop-up with a 60-second countdown
/// and pauses the shot clock, a return closes it, a departure asks the player to confirm and leave, and a wait that
/// runs out or the loss of the own connection raises one failure event. Its owner (the match lobby in lobby mode,
/// the in-match relay in game mode) initialises it with its network logic and drives its update; it is not in any
/// handler group of its own.
/// </summary>
public sealed class GameMatchReconnectLogicHandler : LogicHandlerBase
{
    /// <summary>Seconds the opponent has to come back.</summary>
    public const int ReconnectSeconds = 60;

    public const string WaitOpponentReconnectInfoKey = "match_game_wait_opponent_reconnect_info";
    public const string DisconnectTitleKey = "match_disconnect_title";
    public const string DisconnectContentKey = "match_disconnect_content";

    /// <summary>The match lobby's form, closed when the opponent left during matchmaking.</summary>
    public const string MatchFormName = nameof(Matches.UIGameMatch);

    /// <summary>The opponent's progress as the server reports it (bit flags).</summary>
    [Flags]
    public enum GameState
    {
        NoneGameState = 0,
        MatchedGameState = 1,
        ReadyGameState = 2,
        InitdGameState = 4,
        PlayGameState = 8,
        ApproachBattleGameState = 16,
        CompleteGameState = 32,
        PreStepGameState = MatchedGameState | ReadyGameState | InitdGameState,
    }

    /// <summary>The opponent's connection as the server reports it.</summary>
    public enum ConnState
    {
        Connect = 0,
        Disconnect = 1,
        Leave = 2,
    }

    private readonly UIManager _uiMgr;
    private readonly Func<string?> _ownUserId;
    private readonly Func<bool> _isGameComplete;
    private readonly ProcedureChangeToEvent _procedureChangeToEvent;
    private readonly EventChannel _voluntarilyLeaveMatchGameEvent;
    private NetworkManager? _networkMgr;
    private GameMatchNetworkLogic? _networkLogic;
    private bool _inGame;
    private long _startReconnectTime;
    private int _disconnectedPopUpId;
    private UIDisconnectedPopUp.UIData? _cacheUIData;
    private bool _selfLeave;
    private bool _otherLeave;
    private bool _subscribed;

    /// <param name="uiMgr">Opens the waiting pop-up and the confirmation.</param>
    /// <param name="ownUserId">The player's server user id; reports about it are ignored.</param>
    /// <param name="isGameComplete">Whether the hole being played is decided (false outside a hole).</param>
    /// <param name="procedureChangeToEvent">Where the confirmation in game sends the player back to the lobby.</param>
    /// <param name="voluntarilyLeaveMatchGameEvent">Raised when the player chooses to leave the match.</param>
    public GameMatchReconnectLogicHandler(UIManager uiMgr, Func<string?> ownUserId, Func<bool> isGameComplete,
        ProcedureChangeToEvent procedureChangeToEvent, EventChannel voluntarilyLeaveMatchGameEvent)
    {
        _uiMgr = uiMgr ?? throw new ArgumentNullException(nameof(uiMgr));
        _ownUserId = ownUserId ?? throw new ArgumentNullException(nameof(ownUserId));
        _isGameComplete = isGameComplete ?? throw new ArgumentNullException(nameof(isGameComplete));
        _procedureChangeToEvent = procedureChangeToEvent ?? throw new ArgumentNullException(nameof(procedureChangeToEvent));
        _voluntarilyLeaveMatchGameEvent = voluntarilyLeaveMatchGameEvent ?? throw new ArgumentNullException(nameof(voluntarilyLeaveMatchGameEvent));
    }

    /// <summary>The opponent's state while matched (heard by the match lobby).</summary>
    public MatchGameUserStateEvent MatchGameUserStateEvent { get; } = new();

    /// <summary>The wait ran out or the own connection was lost: the owner ends the match.</summary>
    public EventChannel ReconnectFailEvent { get; } = new("ReconnectFailEvent");

    /// <summary>Seconds left for the opponent to come back (heard by the waiting pop-up).</summary>
    public EventChannel<int> MatchGameReconnectingUpdateTimeEvent { get; set; } = Core.UI.MatchGameReconnectingUpdateTimeEvent.Default;

    /// <summary>The opponent's connection is back (true) or gone (false); the shot clock stops while false.</summary>
    public GameMatchGamingConnectEvent GameMatchGamingConnectEvent { get; set; } = GameMatchGamingConnectEvent.Default;

    /// <summary>The opponent left during matchmaking and the player confirmed: the match lobby closes.</summary>
    public EventChannel MatchUIClosedUIEvent { get; } = new("MatchUIClosedUIEvent");

    /// <summary>The server's clock in whole Unix seconds; the network manager's by default.</summary>
    public Func<long>? ServerUnixTimeSec { get; set; }

    public bool IsInGame => _inGame;

    /// <summary>Unix seconds by which the opponent must be back; 0 when nobody is awaited.</summary>
    public long StartReconnectTime => _startReconnectTime;

    /// <summary>Serial id of the open waiting pop-up; 0 when none is open.</summary>
    public int DisconnectedPopUpId => _disconnectedPopUpId;

    public bool SelfLeave => _selfLeave;

    public bool OtherLeave => _otherLeave;

    /// <summary>Binds the handler to a network logic, in game mode (<paramref name="inGame"/>) or lobby mode.</summary>
    public void Init(bool inGame, GameMatchNetworkLogic? networkLogic, NetworkManager? networkMgr, CancellationToken rootToken)
    {
        Init(rootToken);
        _inGame = inGame;
        _networkLogic = networkLogic;
        _networkMgr = networkMgr;
        _disconnectedPopUpId = 0;
        _cacheUIData = null;
        _startReconnectTime = 0;
        _selfLeave = false;
        _otherLeave = false;
        if (networkLogic is not null)
        {
            networkLogic.OnNoticeGameUserStateResponseCallback = OnNoticeGameUserStateResponse;
            networkLogic.OnDisconnectCallback = OnDisconnect;
        }

        if (inGame && !_subscribed)
        {
            _voluntarilyLeaveMatchGameEvent.Subscribe(OnVoluntarilyLeaveMatchGame);
            _subscribed = true;
        }
    }

    public override void Shutdown()
    {
        base.Shutdown();
        if (_networkLogic is { } logic)
        {
            // Only the slots this handler filled are emptied; another owner may have filled them since.
            if (logic.OnNoticeGameUserStateResponseCallback == OnNoticeGameUserStateResponse)
            {
                logic.OnNoticeGameUserStateResponseCallback = null;
            }

            if (logic.OnDisconnectCallback == OnDisconnect)
            {
                logic.OnDisconnectCallback = null;
            }
        }

        _networkLogic = null;
        _networkMgr = null;
        if (_subscribed)
        {
            _voluntarilyLeaveMatchGameEvent.Unsubscribe(OnVoluntarilyLeaveMatchGame);
            _subscribed = false;
        }

        CloseDisconnectUI();
        _startReconnectTime = 0;
        _selfLeave = false;
        _otherLeave = false;
    }

    /// <summary>The countdown while the opponent is awaited: the seconds go out each frame; below 0 the match fails.</summary>
    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_disconnectedPopUpId == 0 || _startReconnectTime == 0)
        {
            return;
        }

        var remaining = (int)(_startReconnectTime - ServerNowSec());
        MatchGameReconnectingUpdateTimeEvent.Raise(remaining);
        if (remaining >= 0)
        {
            return;
        }

        if (_networkMgr?.Socket is { } socket)
        {
            socket.SetAdditionalQueryParams(null);
            socket.SetReconnectMode(false);
        }

        _startReconnectTime = 0;
        ReconnectFailEvent.Raise();
        CloseDisconnectUI();
    }

    /// <summary>A "game/user/state" report: only the opponent's are acted on.</summary>
    public void OnNoticeGameUserStateResponse(GameUserState? state)
    {
        if (state is null || string.IsNullOrEmpty(state.Who) || state.Who == _ownUserId())
        {
            return;
        }

        var flags = state.GameState;
        if (flags == (int)GameState.MatchedGameState)
        {
            OnMatched(state);
        }
        else if ((flags & (int)GameState.ReadyGameState) != 0 || (flags & (int)GameState.PlayGameState) != 0)
        {
            OnReadyOrPlaying(state);
        }
        else
        {
            OnNone(state);
        }
    }

    private void OnMatched(GameUserState state)
    {
        switch ((ConnState)state.ConnState)
        {
            case ConnState.Disconnect:
                SetDeadline();
                MatchGameUserStateEvent.Raise(state);
                OpenDisconnectUI(UITexts.Get(WaitOpponentReconnectInfoKey));
                break;
            case ConnState.Connect:
                _startReconnectTime = 0;
                CloseDisconnectUI();
                MatchGameUserStateEvent.Raise(state);
                break;
        }
    }

    private void OnReadyOrPlaying(GameUserState state)
    {
        switch ((ConnState)state.ConnState)
        {
            case ConnState.Disconnect:
                SetDeadline();
                OpenDisconnectUI(UITexts.Get(WaitOpponentReconnectInfoKey));
                GameMatchGamingConnectEvent.Raise(false);
                break;
            case ConnState.Connect:
                _startReconnectTime = 0;
                CloseDisconnectUI();
                GameMatchGamingConnectEvent.Raise(true);
                break;
        }
    }

    private void OnNone(GameUserState state)
    {
        if ((ConnState)state.ConnState == ConnState.Leave)
        {
            GameMatchGamingConnectEvent.Raise(false);
            OnOpponentLeave();
        }
    }

    // The deadline and the countdown read the same clock, the server's: a device clock set wrong neither ends the
    // wait at once nor stretches it.
    private void SetDeadline() => _startReconnectTime = ServerNowSec() + ReconnectSeconds;

    /// <summary>The channel lost the own connection: the match fails unless someone chose to leave.</summary>
    public void OnDisconnect()
    {
        if (_selfLeave || _otherLeave)
        {
            return;
        }

        ReconnectFailEvent.Raise();
    }

    public void OnVoluntarilyLeaveMatchGame() => _selfLeave = true;

    /// <summary>The opponent is gone for good: the connection closes and the player confirms the way out.</summary>
    public void OnOpponentLeave()
    {
        if (_otherLeave || _isGameComplete())
        {
            return;
        }

        _otherLeave = true;
        _startReconnectTime = 0;
        CloseDisconnectUI();
        _networkLogic?.Disconnect();
        if (!_uiMgr.IsInitialized)
        {
            return;
        }

        var inGame = _inGame;
        _uiMgr.OpenUIForm(UICheckWindow.FormName, LayerConst.Depth.PopUI, false, new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Confirm,
            Title = UITexts.Get(DisconnectTitleKey),
            Content = UITexts.Get(DisconnectContentKey),
            OnClickYesButtonCallback = () =>
            {
                if (inGame)
                {
                    _procedureChangeToEvent.Raise(ProcedureStateNames.Lobby);
                }
                else
                {
                    MatchUIClosedUIEvent.Raise();
                    _uiMgr.CloseUIFormPeak(MatchFormName, LayerConst.Depth.MainUI);
                }
            },
        });
    }

    /// <summary>Opens the waiting pop-up with a text; one already open with that text stays as it is.</summary>
    public void OpenDisconnectUI(string text)
    {
        if (_disconnectedPopUpId != 0)
        {
            if (_cacheUIData?.Info == text)
            {
                return;
            }

            CloseDisconnectUI();
        }

        if (!_uiMgr.IsInitialized)
        {
            return;
        }

        _cacheUIData = new UIDisconnectedPopUp.UIData { Info = text };
        _disconnectedPopUpId = _uiMgr.OpenUIForm(UIDisconnectedPopUp.FormName, LayerConst.Depth.PopUI, true, _cacheUIData);
    }

    public void CloseDisconnectUI()
    {
        if (_disconnectedPopUpId != 0 && _uiMgr.IsInitialized)
        {
            _uiMgr.CloseUIForm(_disconnectedPopUpId);
        }

        _disconnectedPopUpId = 0;
        _cacheUIData = null;
    }

    private long ServerNowSec() => ServerUnixTimeSec?.Invoke() ?? _networkMgr?.ServerUnixTimeSec ?? 0;
}
