using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Network;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The relay of a match against a person while the hole is played: the player's shot, mental state and live aim
/// go out on the match channel; the opponent's shot, aim, mental state, the turn order, the tie-break and the
/// settlement come in and land in the round's shared slots and channels that the turn states, the HUD and the
/// settlement screen read. In a match against a bot it opens no channel and sends nothing: the bot fills the same
/// slots locally.
/// </summary>
public sealed class GameMatchGamingLogicHandler : LogicHandlerBase
{
    public const string SelfDisconnectContentKey = "match_self_disconnect_content";

    private readonly NetworkManager _networkMgr;
    private readonly GameDataManager _gameDataMgr;
    private readonly UIManager _uiMgr;
    private readonly CurrentInGameStage _currentInGameStage;
    private readonly RoundContext _round;
    private readonly ProcedureChangeToEvent _procedureChangeToEvent;
    private readonly GameMatchReconnectLogicHandler _reconnectLogic;
    private readonly HitInfo _hitInfo = new();
    private GameMatchNetworkLogic? _networkLogic;
    private SyncMentalInfo? _cachedSyncMentalInfoEventData;
    private bool _isGameEnd;
    private bool _isBotGame;
    private bool _subscribed;
    private bool _mentalSent;
    private GlobalCancellationTokenSource? _cts;

    // The channels of the hole in play, taken at Init.
    private EventChannel<HitResult>? _sendHitResultEvent;
    private EventChannel<MentalInfo>? _sendMentalInfoEvent;
    private EventChannel? _gameEndEvent;
    private EventChannel? _duelTurnStateEvent;
    private EventChannel<SyncMentalInfo>? _updateMentalInfoEvent;

    public GameMatchGamingLogicHandler(NetworkManager networkMgr, GameDataManager gameDataMgr, UIManager uiMgr, CurrentInGameStage currentInGameStage,
        RoundContext round, ProcedureChangeToEvent procedureChangeToEvent, GameMatchReconnectLogicHandler reconnectLogic)
    {
        _networkMgr = networkMgr ?? throw new ArgumentNullException(nameof(networkMgr));
        _gameDataMgr = gameDataMgr ?? throw new ArgumentNullException(nameof(gameDataMgr));
        _uiMgr = uiMgr ?? throw new ArgumentNullException(nameof(uiMgr));
        _currentInGameStage = currentInGameStage ?? throw new ArgumentNullException(nameof(currentInGameStage));
        _round = round ?? throw new ArgumentNullException(nameof(round));
        _procedureChangeToEvent = procedureChangeToEvent ?? throw new ArgumentNullException(nameof(procedureChangeToEvent));
        _reconnectLogic = reconnectLogic ?? throw new ArgumentNullException(nameof(reconnectLogic));
        Variable = new MatchGameNetworkResponseVariablePack(round);
    }

    /// <summary>Makes the network logic of a match against a person; the real one over the network manager by default.</summary>
    public Func<GameMatchNetworkLogic> CreateNetworkLogic { get; set; } = static () => new GameMatchNetworkLogic();

    /// <summary>The opponent's shot waiting to be played and the hole's turn variables.</summary>
    public MatchGameNetworkResponseVariablePack Variable { get; }

    /// <summary>True once play may begin: at once against a bot, on "game/start" against a person.</summary>
    public bool WaitForServer { get; private set; }

    public bool IsBotGame => _isBotGame;

    public bool IsGameEnd => _isGameEnd;

    /// <summary>The network logic of a match against a person; none against a bot or outside a match.</summary>
    public GameMatchNetworkLogic? NetworkLogic => _networkLogic;

    public GameMatchReconnectLogicHandler ReconnectLogic => _reconnectLogic;

    /// <summary>The last mental state the opponent sent.</summary>
    public SyncMentalInfo? CachedSyncMentalInfo => _cachedSyncMentalInfoEventData;

    /// <summary>Where the opponent's mental state goes; the loaded hole's channel when none is set.</summary>
    public EventChannel<SyncMentalInfo>? UpdateMentalInfoEvent { get; set; }

    private TurnVariablePack? Variables => _round.Variables;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _isBotGame = _currentInGameStage.Value.IsBotGame.Value;
        _cts = new GlobalCancellationTokenSource(create: true);
        _cachedSyncMentalInfoEventData = null;
        _mentalSent = false;
        if (_isBotGame)
        {
            WaitForServer = true;
        }
        else
        {
            WaitForServer = false;
            if (Variables is { } variables)
            {
                variables.WaitForServer = false;
            }

            var logic = _networkLogic = CreateNetworkLogic();
            logic.Init(_networkMgr);
            logic.OnNoticeHitResponseCallback = OnNoticeOpponentHitResponse;
            logic.OnNoticeGameSettlementResponseCallback = OnNoticeGameSettlementResponse;
            logic.OnNoticeMatchGamingNextTurnResponseCallback = OnNoticeMatchGamingNextTurnResponse;
            logic.OnNoticeSyncMentalInfoCallback = OnNoticeMentalInfoResponse;
            logic.OnNoticeUpdateUserAbilityCallback = OnNoticeUpdateUserAbilityResponse;
            logic.OnNoticeUpdateUserGearCallback = OnNoticeUpdateUserGearResponse;
            logic.OnNoticeUpdateUserItemsCallback = OnNoticeUpdateUserItemsResponse;
            logic.OnNoticeUpdateUserWalletCallback = OnNoticeUpdateUserWalletResponse;
            logic.OnNoticeUpdateUserGolfersCallback = OnNoticeUpdateUserGolfersResponse;
            logic.OnNoticeUpdateUserOutfitMapCallback = OnNoticeUpdateUserOutfitMapResponse;
            logic.OnNoticeUpdateUserHistoryCallback = OnNoticeUpdateUserHistoryResponse;
            logic.OnNoticeApproachBattleCallback = OnNoticeApproachBattleResponse;
            logic.OnNoticeMatchGamingUserActionCallback = OnNoticeMatchGamingUserActionResponse;
            logic.OnNoticeSyncGamingStartResponseCallback = OnSyncGamingStartResponse;
            logic.OnErrorCallback = OnErrorCallback;
            _reconnectLogic.Init(true, logic, _networkMgr, rootToken);
        }

        _sendHitResultEvent = _round.Events?.SendMatchHitResultEvent;
        _sendMentalInfoEvent = Variables?.MentalInGameData.OutgoingMentalInfo;
        _gameEndEvent = _round.Events?.GameEnd;
        _duelTurnStateEvent = _round.Events?.DuelTurnState;
        _updateMentalInfoEvent = UpdateMentalInfoEvent ?? _round.Hole?.MatchMentalInfo;
        _sendHitResultEvent?.Subscribe(OnSendMatchHitResult);
        _sendMentalInfoEvent?.Subscribe(OnSendMatchMentalInfo);
        _gameEndEvent?.Subscribe(OnGameEnd);
        _duelTurnStateEvent?.Subscribe(OnFirstDuelTurn);
        _round.SendMatchGamingUserActionEvent.Subscribe(OnSendMatchGamingUserAction);
        _round.VoluntarilyLeaveMatchGameEvent.Subscribe(OnVoluntarilyLeaveMatchGameEvent);
        _procedureChangeToEvent.Subscribe(OnLeaveInGame);
        _reconnectLogic.ReconnectFailEvent.Subscribe(OnReconnectFailError);
        _subscribed = true;
        Variable.ResetValues();
        _isGameEnd = false;
    }

    public override void Shutdown()
    {
        Variable.ResetValues();
        _cts?.End();
        _cts = null;
        if (!_isBotGame && _networkLogic is { } logic)
        {
            if (logic.IsConnected)
            {
                logic.Disconnect();
            }

            logic.Release();
            _networkLogic = null;
            _reconnectLogic.Shutdown();
        }

        if (_subscribed)
        {
            _sendHitResultEvent?.Unsubscribe(OnSendMatchHitResult);
            _sendMentalInfoEvent?.Unsubscribe(OnSendMatchMentalInfo);
            _gameEndEvent?.Unsubscribe(OnGameEnd);
            _duelTurnStateEvent?.Unsubscribe(OnFirstDuelTurn);
            _round.SendMatchGamingUserActionEvent.Unsubscribe(OnSendMatchGamingUserAction);
            _round.VoluntarilyLeaveMatchGameEvent.Unsubscribe(OnVoluntarilyLeaveMatchGameEvent);
            _procedureChangeToEvent.Unsubscribe(OnLeaveInGame);
            _reconnectLogic.ReconnectFailEvent.Unsubscribe(OnReconnectFailError);
            _subscribed = false;
        }

        _sendHitResultEvent = null;
        _sendMentalInfoEvent = null;
        _gameEndEvent = null;
        _duelTurnStateEvent = null;
        _updateMentalInfoEvent = null;
        _isGameEnd = false;
        base.Shutdown();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (!_isBotGame && _networkLogic is not null)
        {
            _reconnectLogic.OnUpdate(elapseSeconds, realElapseSeconds);
        }
    }

    // Outgoing.

    /// <summary>The player's simulated shot goes to the opponent with the server's summary of it.</summary>
    public void OnSendMatchHitResult(HitResult hit)
    {
        if (_isBotGame || _networkLogic is not { } logic || hit is null)
        {
            return;
        }

        _hitInfo.FinalTerrainType = hit.FinalTerrainType;
        _hitInfo.Cond = hit.ScoreData;
        _hitInfo.DistanceFromHole = hit.DistanceFromHole;
        logic.SendHitResult(_hitInfo, hit);
    }

    public void OnSendMatchMentalInfo(MentalInfo info)
    {
        if (!_isBotGame && _networkLogic is { } logic && info is not null)
        {
            logic.SendMentalInfo(info);
        }
    }

    /// <summary>The live aim while the player shoots, or a quick-chat emoji.</summary>
    public void OnSendMatchGamingUserAction(MatchGamingUserAction action)
    {
        if (!_isBotGame && _networkLogic is { } logic && action is not null)
        {
            logic.SendMatchGamingUserAction(action);
        }
    }

    public void OnVoluntarilyLeaveMatchGameEvent()
    {
        if (!_isBotGame && _networkLogic is { } logic)
        {
            logic.SendVoluntarilyLeaveMatch();
        }
    }

    // The opponent learns the player's mental state once the turns begin; later changes travel with each shot.
    private void OnFirstDuelTurn()
    {
        if (_mentalSent || _isBotGame)
        {
            return;
        }

        _mentalSent = true;
        Variables?.MentalInGameData.SendMentalInfo();
    }

    // Incoming.

    /// <summary>The opponent's shot waits in the slot until the opponent-turn state plays it; a newer one replaces it.</summary>
    public void OnNoticeOpponentHitResponse(HitResult? hit) => Variable.OpponentHitResultEventData = hit;

    /// <summary>The first byte says who shoots next: 1 the player, 0 the opponent.</summary>
    public void OnNoticeMatchGamingNextTurnResponse(byte[]? bytes)
    {
        if (bytes is not { Length: > 0 } || Variables is not { } variables)
        {
            return;
        }

        variables.NextTurn.Value = bytes[0];
    }

    public void OnNoticeGameSettlementResponse(GameSettlement? settlement)
    {
        if (Variables is { } variables)
        {
            variables.IsGameComplete.Value = true;
        }

        settlement ??= new GameSettlement();
        var data = Variables is { } v ? new InGameLogic(v).ConvertToEventData(settlement) : ConvertWithoutHole(settlement);
        _round.MatchGameSettlementEvent.Raise(data);
    }

    private static MatchGameSettlementEvent.Data ConvertWithoutHole(GameSettlement settlement)
    {
        var data = new MatchGameSettlementEvent.Data { TotalPt = settlement.TotalPt };
        InGameLogic.CopyExpAndBonus(settlement, data);
        data.Rewards.AddRange(InGameLogic.ConvertToRewards(settlement.Rewards));
        return data;
    }

    public void OnNoticeMentalInfoResponse(SyncMentalInfo? sync)
    {
        _cachedSyncMentalInfoEventData = sync;
        if (sync is not null)
        {
            _updateMentalInfoEvent?.Raise(sync);
        }
    }

    public void OnNoticeApproachBattleResponse()
    {
        if (Variables is { } variables)
        {
            variables.StartApproachBattle.Value = true;
        }
    }

    public void OnNoticeMatchGamingUserActionResponse(MatchGamingUserAction? action)
    {
        if (!_isBotGame && action is not null)
        {
            _round.OpponentUserActionEvent.Raise(action);
        }
    }

    public void OnSyncGamingStartResponse()
    {
        WaitForServer = true;
        if (Variables is { } variables)
        {
            variables.WaitForServer = true;
        }
    }

    // The player's data as the server changed it during the match.

    public void OnNoticeUpdateUserAbilityResponse(UserAbility? ability)
    {
        if (ability is null || _gameDataMgr.PlayerDB is not { IsClosed: false } player)
        {
            return;
        }

        player.WriteAbility(ability);
        if (_gameDataMgr.ConfigDB is { } config)
        {
            config.FindLevel<UserExp>(ability.Exp, out var level, out var previous, out var next);
            _gameDataMgr.UserCache.Update(level, previous, next);
        }
    }

    public void OnNoticeUpdateUserGearResponse(Gear? gear)
    {
        if (_gameDataMgr.PlayerDB is { IsClosed: false } player)
        {
            player.WriteGear(gear);
        }
    }

    public void OnNoticeUpdateUserItemsResponse(ItemData[]? items)
    {
        if (items is { Length: > 0 } && _gameDataMgr.PlayerDB is { IsClosed: false } player)
        {
            player.AddRangeToNonPersistent(items);
        }
    }

    public void OnNoticeUpdateUserWalletResponse(Dictionary<string, long>? wallet)
    {
        if (_gameDataMgr.PlayerDB is { IsClosed: false } player)
        {
            player.WriteWallet(wallet);
        }
    }

    public void OnNoticeUpdateUserGolfersResponse(Dictionary<string, Golfer>? golfers)
    {
        if (_gameDataMgr.PlayerDB is { IsClosed: false })
        {
            _gameDataMgr.WriteGolfersAndUpdateCharacters(golfers);
        }
    }

    public void OnNoticeUpdateUserOutfitMapResponse(Dictionary<string, Dictionary<int, Outfit>>? outfits)
    {
        if (outfits is null || _gameDataMgr.PlayerDB is not { IsClosed: false })
        {
            return;
        }

        _gameDataMgr.UpdateOutfitForMap(outfits.ToDictionary(p => p.Key, p => (p.Value ?? []).ToDictionary(s => (uint)s.Key, s => s.Value), StringComparer.Ordinal));
    }

    public void OnNoticeUpdateUserHistoryResponse(UserHistory? history)
    {
        if (_gameDataMgr.PlayerDB is { IsClosed: false } player)
        {
            player.WriteHistory(history);
        }
    }

    // Ending.

    /// <summary>The hole is over: the connection closes one frame later.</summary>
    public void OnGameEnd()
    {
        if (_isBotGame)
        {
            return;
        }

        _isGameEnd = true;
        CloseNextFrame().Forget();
    }

    private async Task CloseNextFrame()
    {
        try
        {
            await FrameTask.NextFrame(RootToken).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (_networkLogic is { IsConnected: true } logic)
        {
            logic.Disconnect();
        }
    }

    /// <summary>Leaving the match's procedure state closes the connection (once: a closed one stays closed).</summary>
    public void OnLeaveInGame(string stateName)
    {
        if (_isBotGame || stateName == ProcedureStateNames.InGameDuel || _networkLogic is not { IsConnected: true } logic)
        {
            return;
        }

        logic.Disconnect();
    }

    public void OnErrorCallback(string appCode, string appMsg)
    {
        if (_networkLogic is { IsConnected: true } logic)
        {
            logic.Disconnect();
        }
    }

    /// <summary>The match is lost (own connection, or the opponent never came back): back to the lobby, unless it is over.</summary>
    public void OnReconnectFailError()
    {
        if (_isGameEnd)
        {
            return;
        }

        OnGameEnd();
        if (!_uiMgr.IsInitialized)
        {
            return;
        }

        _uiMgr.OpenUIForm(UICheckWindow.FormName, LayerConst.Depth.PopUI, false, new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Confirm,
            Title = UITexts.Get(GameMatchReconnectLogicHandler.DisconnectTitleKey),
            Content = UITexts.Get(SelfDisconnectContentKey),
            OnClickYesButtonCallback = () => _procedureChangeToEvent.Raise(ProcedureStateNames.Lobby),
        });
    }

    /// <summary>Closes the match connection (a developer's hook).</summary>
    public void OnForceDisconnect() => _networkLogic?.Disconnect();

    /// <summary>Sends the opponent's waiting shot as if it were the player's (a developer's hook).</summary>
    public void OnFakeHitResult()
    {
        if (Variable.OpponentHitResultEventData is { } hit)
        {
            OnSendMatchHitResult(hit);
        }
    }
}
