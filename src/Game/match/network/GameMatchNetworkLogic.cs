using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The match events of the Socket.IO channel for one owner: a receiver per received event that hands the decoded
/// record to the owner's slot (an empty slot drops the event), and a sender per client-to-server event. Several
/// instances may share the channel; each hears every event and acts only through its own slots. Main thread only.
/// </summary>
public sealed class GameMatchNetworkLogic
{
    // One decoded result reaches every instance on the channel; its users are converted once.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<MatchingResults, object> s_converted = [];

    private readonly List<(string Name, NetworkSocketHelper.ResponseCallback Callback)> _registered = [];
    private NetworkManager? _networkMgr;
    private NetworkSocketHelper? _channel;

    public Action<MatchingResults?>? OnNoticeMatchResponseCallback { get; set; }

    public Action<GameSelect?>? OnNoticeMatchSelectResponseCallback { get; set; }

    public Action<GameReady?>? OnNoticeReadyResponseCallback { get; set; }

    public Action<HitResult?>? OnNoticeHitResponseCallback { get; set; }

    public Action<GameSettlement?>? OnNoticeGameSettlementResponseCallback { get; set; }

    public Action<GameUserState?>? OnNoticeGameUserStateResponseCallback { get; set; }

    /// <summary>The raw attachment of "game/nextonce": byte 0 is 1 when this player shoots next.</summary>
    public Action<byte[]?>? OnNoticeMatchGamingNextTurnResponseCallback { get; set; }

    public Action<SyncMentalInfo?>? OnNoticeSyncMentalInfoCallback { get; set; }

    public Action<UserAbility?>? OnNoticeUpdateUserAbilityCallback { get; set; }

    public Action<Gear?>? OnNoticeUpdateUserGearCallback { get; set; }

    public Action<ItemData[]?>? OnNoticeUpdateUserItemsCallback { get; set; }

    public Action<Dictionary<string, long>?>? OnNoticeUpdateUserWalletCallback { get; set; }

    public Action<Dictionary<string, Golfer>?>? OnNoticeUpdateUserGolfersCallback { get; set; }

    public Action<Dictionary<string, Dictionary<int, Outfit>>?>? OnNoticeUpdateUserOutfitMapCallback { get; set; }

    public Action<UserHistory?>? OnNoticeUpdateUserHistoryCallback { get; set; }

    public Action? OnNoticeApproachBattleCallback { get; set; }

    public Action<MatchGamingUserAction?>? OnNoticeMatchGamingUserActionCallback { get; set; }

    public Action? OnNoticeSyncGamingStartResponseCallback { get; set; }

    /// <summary>An error packet of the channel: application code and message, both empty when it carries none.</summary>
    public Action<string, string>? OnErrorCallback { get; set; }

    /// <summary>The connection was lost (not raised by <see cref="Disconnect"/>).</summary>
    public Action? OnDisconnectCallback { get; set; }

    /// <summary>The manager given to <see cref="Init"/>; null before it and after <see cref="Release"/>.</summary>
    public NetworkManager? NetworkMgr => _networkMgr;

    /// <summary>True when the manager has a channel and it reports a live connection.</summary>
    public bool IsConnected => _networkMgr?.Socket?.IsConnected ?? false;

    /// <summary>Keeps <paramref name="networkMgr"/> and registers a receiver for every received match event.</summary>
    public void Init(NetworkManager networkMgr)
    {
        ArgumentNullException.ThrowIfNull(networkMgr);
        if (_networkMgr is not null)
        {
            Release();
        }

        _networkMgr = networkMgr;
        var channel = networkMgr.Socket;
        if (channel is null)
        {
            return;
        }

        _channel = channel;
        Register(channel, MsgType.Match, typeof(MatchingResults), OnMatchResponse);
        Register(channel, MsgType.MatchSelect, typeof(GameSelect), OnMatchSelectResponse);
        Register(channel, MsgType.MatchReady, typeof(GameReady), OnMatchReadyResponse);
        Register(channel, MsgType.MatchGamingHit, typeof(HitResult), OnMatchGamingHitResponse);
        Register(channel, MsgType.MatchGamingNextTurn, null, OnMatchGamingNextTurnResponse);
        Register(channel, MsgType.MatchGameSettlement, typeof(GameSettlement), OnMatchGameSettlementResponse);
        Register(channel, MsgType.MatchGamingUserState, typeof(GameUserState), OnMatchGamingStateResponse);
        Register(channel, MsgType.MatchGamingMental, typeof(SyncMentalInfo), OnMatchGamingSyncMentalInfo);
        Register(channel, MsgType.ApproachBattle, typeof(SyncMentalInfo), OnMatchGamingApproachBattle);
        Register(channel, MsgType.MatchGamingUserAction, typeof(MatchGamingUserAction), OnMatchGamingUserAction);
        Register(channel, MsgType.UpdateAbility, typeof(UserAbility), OnUpdateAbility);
        Register(channel, MsgType.UpdateGear, typeof(Gear), OnUpdateGear);
        Register(channel, MsgType.UpdateItem, typeof(ItemData[]), OnUpdateItem);
        Register(channel, MsgType.UpdateWallet, typeof(Dictionary<string, long>), OnUpdateWallet);
        Register(channel, MsgType.UpdateGolfer, typeof(Dictionary<string, Golfer>), OnUpdateGolfer);
        Register(channel, MsgType.UpdateOutfit, typeof(Dictionary<string, Dictionary<int, Outfit>>), OnUpdateOutfit);
        Register(channel, MsgType.UpdateHistory, typeof(UserHistory), OnUpdateHistory);
        Register(channel, MsgType.MatchGamingStart, null, OnSyncGamingStartResponse);
        channel.OnErrorEvent += OnError;
        channel.OnDisconnectEvent += OnDisconnect;
    }

    /// <summary>Unregisters every receiver and both handlers, empties every slot and forgets the manager.</summary>
    public void Release()
    {
        if (_channel is { } channel)
        {
            foreach (var (name, callback) in _registered)
            {
                channel.UnRegister(name, callback);
            }

            channel.OnErrorEvent -= OnError;
            channel.OnDisconnectEvent -= OnDisconnect;
        }

        _registered.Clear();
        _channel = null;
        _networkMgr = null;
        OnNoticeMatchResponseCallback = null;
        OnNoticeMatchSelectResponseCallback = null;
        OnNoticeReadyResponseCallback = null;
        OnNoticeHitResponseCallback = null;
        OnNoticeGameSettlementResponseCallback = null;
        OnNoticeGameUserStateResponseCallback = null;
        OnNoticeMatchGamingNextTurnResponseCallback = null;
        OnNoticeSyncMentalInfoCallback = null;
        OnNoticeUpdateUserAbilityCallback = null;
        OnNoticeUpdateUserGearCallback = null;
        OnNoticeUpdateUserItemsCallback = null;
        OnNoticeUpdateUserWalletCallback = null;
        OnNoticeUpdateUserGolfersCallback = null;
        OnNoticeUpdateUserOutfitMapCallback = null;
        OnNoticeUpdateUserHistoryCallback = null;
        OnNoticeApproachBattleCallback = null;
        OnNoticeMatchGamingUserActionCallback = null;
        OnNoticeSyncGamingStartResponseCallback = null;
        OnErrorCallback = null;
        OnDisconnectCallback = null;
    }

    /// <summary>Opens a new connection, closing the previous one.</summary>
    public void Connect() => _networkMgr?.Socket?.Connect();

    /// <summary>Closes the connection; the disconnect slot is not called for it.</summary>
    public void Disconnect() => _networkMgr?.Socket?.Disconnect();

    /// <summary>Connects, waits frame by frame for the connection, then asks for an opponent of <paramref name="matchTag"/>.</summary>
    /// <exception cref="OperationCanceledException"><paramref name="token"/> fired before the request went out.</exception>
    public Task SendStartMatch(MatchTag.Tag matchTag, CancellationToken token) => HandleSendStartMatch(matchTag, token);

    private async Task HandleSendStartMatch(MatchTag.Tag matchTag, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        Connect();
        await FrameTask.WaitUntil(() => IsConnected, token);
        token.ThrowIfCancellationRequested();
        Send(MsgType.Match, new RequestMatch().Write(matchTag).Write(false));
    }

    public void SendSelectMatch(GameSelect select) => Send(MsgType.MatchSelect, select);

    public void SendReadyMatch(GameReady ready) => Send(MsgType.MatchReady, ready);

    /// <summary>"game/hit" with the result as the first attachment and the summary as the second.</summary>
    public void SendHitResult(HitInfo hitInfo, HitResult hitResult) =>
        _networkMgr?.Socket?.Send(MsgUrlUtility.Get(MsgType.MatchGamingHit), hitResult, hitInfo);

    public void SendMentalInfo(MentalInfo mentalInfo) => Send(MsgType.MatchGamingMental, mentalInfo);

    public void SendMatchGamingUserAction(MatchGamingUserAction action) => Send(MsgType.MatchGamingUserAction, action);

    /// <summary>"game/initd" without attachments: this player's match stage is ready to play.</summary>
    public void SendGamingInited() => _networkMgr?.Socket?.Send(MsgUrlUtility.Get(MsgType.MatchGamingInited));

    public void SendVoluntarilyLeaveMatch() => _networkMgr?.Socket?.Send(MsgUrlUtility.Get(MsgType.MatchGameLeave));

    private void Send(MsgType type, object? record) => _networkMgr?.Socket?.Send(MsgUrlUtility.Get(type), record);

    private void Register(NetworkSocketHelper channel, MsgType type, Type? recordType, NetworkSocketHelper.ResponseCallback callback)
    {
        var name = MsgUrlUtility.Get(type);
        channel.Register(name, recordType, callback);
        _registered.Add((name, callback));
    }

    private void OnMatchResponse(string eventName, object? payload)
    {
        if (OnNoticeMatchResponseCallback is not { } slot)
        {
            return;
        }

        var results = payload as MatchingResults;
        if (results?.OpponentDetails is { } details && s_converted.TryAdd(results, results))
        {
            foreach (var user in details)
            {
                try
                {
                    user?.Convert();
                }
                catch (InvalidDataException)
                {
                    // A user record without its collections stays as received: its stored lists read as empty.
                }
            }
        }

        slot(results);
    }

    private void OnMatchSelectResponse(string eventName, object? payload) => OnNoticeMatchSelectResponseCallback?.Invoke(payload as GameSelect);

    private void OnMatchReadyResponse(string eventName, object? payload) => OnNoticeReadyResponseCallback?.Invoke(payload as GameReady);

    private void OnMatchGamingHitResponse(string eventName, object? payload) => OnNoticeHitResponseCallback?.Invoke(payload as HitResult);

    private void OnMatchGamingNextTurnResponse(string eventName, object? payload) => OnNoticeMatchGamingNextTurnResponseCallback?.Invoke(payload as byte[]);

    private void OnMatchGameSettlementResponse(string eventName, object? payload) => OnNoticeGameSettlementResponseCallback?.Invoke(payload as GameSettlement);

    private void OnMatchGamingStateResponse(string eventName, object? payload) => OnNoticeGameUserStateResponseCallback?.Invoke(payload as GameUserState);

    private void OnMatchGamingSyncMentalInfo(string eventName, object? payload) => OnNoticeSyncMentalInfoCallback?.Invoke(payload as SyncMentalInfo);

    private void OnMatchGamingApproachBattle(string eventName, object? payload) => OnNoticeApproachBattleCallback?.Invoke();

    private void OnMatchGamingUserAction(string eventName, object? payload) => OnNoticeMatchGamingUserActionCallback?.Invoke(payload as MatchGamingUserAction);

    private void OnUpdateAbility(string eventName, object? payload) => OnNoticeUpdateUserAbilityCallback?.Invoke(payload as UserAbility);

    private void OnUpdateGear(string eventName, object? payload) => OnNoticeUpdateUserGearCallback?.Invoke(payload as Gear);

    private void OnUpdateItem(string eventName, object? payload) => OnNoticeUpdateUserItemsCallback?.Invoke(payload as ItemData[]);

    private void OnUpdateWallet(string eventName, object? payload) => OnNoticeUpdateUserWalletCallback?.Invoke(payload as Dictionary<string, long>);

    private void OnUpdateGolfer(string eventName, object? payload) => OnNoticeUpdateUserGolfersCallback?.Invoke(payload as Dictionary<string, Golfer>);

    private void OnUpdateOutfit(string eventName, object? payload) => OnNoticeUpdateUserOutfitMapCallback?.Invoke(payload as Dictionary<string, Dictionary<int, Outfit>>);

    private void OnUpdateHistory(string eventName, object? payload) => OnNoticeUpdateUserHistoryCallback?.Invoke(payload as UserHistory);

    private void OnSyncGamingStartResponse(string eventName, object? payload) => OnNoticeSyncGamingStartResponseCallback?.Invoke();

    private void OnError(string code, string message) => OnErrorCallback?.Invoke(code ?? string.Empty, message ?? string.Empty);

    private void OnDisconnect() => OnDisconnectCallback?.Invoke();
}
