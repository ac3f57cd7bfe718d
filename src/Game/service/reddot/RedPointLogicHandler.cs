/*
 * Keeps the badge counts in step with the server. Init subscribes to the channels and takes in
 * badges already registered; the first OnUpdate then fetches the gear and quest marks. Local
 * unmarks and equipment changes only queue requests, which OnUpdate sends once an event has raised
 * the send flag and no batch is in flight. Replies and deltas pass through
 * UpdateCacheAndRefreshUI, which merges them into the cache and recomputes the badges of the types
 * touched. Shutdown undoes the subscriptions and empties the cache, queues and flags.
 */
using Tessary.Core.Logic;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The red dots: a cache of server marks per type, fetched with "/api/reddot" and merged from every reply's delta,
/// the player's "seen" marks sent back in batches with "/api/reddot/unmark", and every registered badge recomputed
/// when its type changes.
/// </summary>
public sealed class RedPointLogicHandler : LogicHandlerBase
{
    private readonly GameDataManager _gameDataMgr;
    private readonly NetworkManager? _networkMgr;
    private readonly RedPointChannels _channels;
    private readonly DataEquipmentUpdatedEvent? _dataEquipmentUpdatedEvent;
    /// <summary>
    /// Counts by path within each type. A type has no map until the first merge that brings it, and
    /// local marks and unmarks do nothing before then.
    /// </summary>
    private readonly Dictionary<UIRedPointUnit.Type, Dictionary<string, int>> _redPointMarkCacheMap = [];
    private readonly List<UIRedPointUnit> _redPointUnitLsit = [];
    private readonly List<RedPointRequest> _waitGetMarkRequestList = [];
    private readonly List<RedPointRequest> _waitUnMarkRequestList = [];
    /// <summary>
    /// Raised by the send events and lowered in OnUpdate once both queues are empty, so work left
    /// over is sent on later ticks without another event.
    /// </summary>
    private bool _processSendRequestsTag;
    /// <summary>
    /// True only while a batch from the queues is in flight. The first fetch and single refreshes
    /// don't set it.
    /// </summary>
    private bool _processingRequest;
    /// <summary>
    /// Puts the first fetch off from Init to the first update.
    /// </summary>
    private bool _firstTimeGetRedPoint;
    private RedPointConvertLogic? _convertLogic;

    public RedPointLogicHandler(GameDataManager gameDataMgr, NetworkManager? networkMgr, RedPointChannels channels, DataEquipmentUpdatedEvent? dataEquipmentUpdatedEvent = null)
    {
        ArgumentNullException.ThrowIfNull(gameDataMgr);
        ArgumentNullException.ThrowIfNull(channels);
        _gameDataMgr = gameDataMgr;
        _networkMgr = networkMgr;
        _channels = channels;
        _dataEquipmentUpdatedEvent = dataEquipmentUpdatedEvent;
    }

    /// <summary>Unread bulletins, for the bulletin badges.</summary>
    public Func<int>? BulletinUnreadCount { get; set; }

    /// <summary>Sends a body of paths to a path and returns the reply tree (null when the call failed); the network by default.</summary>
    public Func<string, List<object?>, CancellationToken, Task<Reddot?>>? Send { get; set; }

    /// <summary>
    /// A live view of the cache, not a snapshot: later merges and local marks show through it.
    /// </summary>
    public IReadOnlyDictionary<UIRedPointUnit.Type, Dictionary<string, int>> MarkCache => _redPointMarkCacheMap;

    public IReadOnlyList<UIRedPointUnit> Units => _redPointUnitLsit;

    public bool IsProcessingRequest => _processingRequest;

    public int WaitingFetches => _waitGetMarkRequestList.Count;

    public int WaitingUnmarks => _waitUnMarkRequestList.Count;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _channels.UpdateAllRedPointEvent.Subscribe(UpdateAllRedPoint);
        _channels.UpdateRedPointEvent.Subscribe(UpdateAllRedPointByCondition);
        _channels.UnMarkLocalRedPointEvent.Subscribe(OnUnMark);
        _channels.MarkLocalRedPointEvent.Subscribe(OnMark);
        _channels.RefreshServerRedPointEvent.Subscribe(OnRefresh);
        _channels.SendRedPointRequestsEvent.Subscribe(DoProcessAllRedPointRequests);
        _channels.OnLobbyMainOpenFinishedEvent.Subscribe(DoProcessAllRedPointRequests);
        _channels.UIRedPointUnitList.Added.Subscribe(OnRedPointUnitAdded);
        _channels.UIRedPointUnitList.Removed.Subscribe(OnRedPointUnitRemoved);
        _dataEquipmentUpdatedEvent?.Subscribe(OnDataEquipmentUpdated);
        _gameDataMgr.OnWriteReddotFromResAffectedEvent += OnWriteReddotFromResAffected;
        // BulletinUnreadCount is copied here, so it has to be set before Init; setting it later
        // has no effect on the running logic.
        _convertLogic = new RedPointConvertLogic(_gameDataMgr) { BulletinUnreadCount = BulletinUnreadCount };
        _processingRequest = false;
        _firstTimeGetRedPoint = true;
        // Badges enabled before Init are in the set already and are picked up here. This must come
        // after the convert logic is created, since without it a badge is given 0.
        foreach (var unit in _channels.UIRedPointUnitList)
        {
            OnRedPointUnitAdded(unit);
        }
    }

    /// <summary>
    /// Each subscription made in Init has its counterpart here; one added there must be added here
    /// too, or the handler keeps being called after shutdown.
    /// </summary>
    public override void Shutdown()
    {
        _channels.UpdateAllRedPointEvent.Unsubscribe(UpdateAllRedPoint);
        _channels.UpdateRedPointEvent.Unsubscribe(UpdateAllRedPointByCondition);
        _channels.UnMarkLocalRedPointEvent.Unsubscribe(OnUnMark);
        _channels.MarkLocalRedPointEvent.Unsubscribe(OnMark);
        _channels.RefreshServerRedPointEvent.Unsubscribe(OnRefresh);
        _channels.SendRedPointRequestsEvent.Unsubscribe(DoProcessAllRedPointRequests);
        _channels.OnLobbyMainOpenFinishedEvent.Unsubscribe(DoProcessAllRedPointRequests);
        _channels.UIRedPointUnitList.Added.Unsubscribe(OnRedPointUnitAdded);
        _channels.UIRedPointUnitList.Removed.Unsubscribe(OnRedPointUnitRemoved);
        _dataEquipmentUpdatedEvent?.Unsubscribe(OnDataEquipmentUpdated);
        _gameDataMgr.OnWriteReddotFromResAffectedEvent -= OnWriteReddotFromResAffected;
        _convertLogic = null;
        _redPointMarkCacheMap.Clear();
        _redPointUnitLsit.Clear();
        _waitGetMarkRequestList.Clear();
        _waitUnMarkRequestList.Clear();
        _processSendRequestsTag = false;
        _processingRequest = false;
        _firstTimeGetRedPoint = false;
        base.Shutdown();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_firstTimeGetRedPoint)
        {
            _firstTimeGetRedPoint = false;
            // Empty parameters ask for the roots, so the body is "/gear" and "/quest". The call
            // isn't batched and leaves the queues free to go out on the next tick.
            _ = SendAsync(MsgType.ReddotGet, [new(UIRedPointUnit.Type.Gear, []), new(UIRedPointUnit.Type.Quest, [])], false);
            return;
        }

        if (!_processSendRequestsTag || _processingRequest)
        {
            return;
        }

        if (_waitGetMarkRequestList.Count > 0)
        {
            // The queue is copied and cleared before sending, so requests added while the call is
            // in flight wait for the next batch.
            var requests = _waitGetMarkRequestList.ToArray();
            _waitGetMarkRequestList.Clear();
            _ = SendAsync(MsgType.ReddotGet, requests, true);
        }

        // The flag is read again because SendAsync runs up to its first unfinished await before it
        // returns. With one fetch and two unmarks queued, this tick sends the fetch; a tick after
        // its reply sends the unmarks, and the send flag drops.
        if (!_processingRequest && _waitUnMarkRequestList.Count > 0)
        {
            var requests = _waitUnMarkRequestList.ToArray();
            _waitUnMarkRequestList.Clear();
            _ = SendAsync(MsgType.ReddotUnMark, requests, true);
        }

        if (_waitGetMarkRequestList.Count == 0 && _waitUnMarkRequestList.Count == 0)
        {
            _processSendRequestsTag = false;
        }
    }

    /// <summary>The body of paths of some requests, in order, without empty paths or repeats.</summary>
    public static List<object?> BuildBody(IEnumerable<RedPointRequest> requests)
    {
        var body = new List<object?>();
        foreach (var request in requests)
        {
            var path = RedPointConvertLogic.GetRedPointRequestPath(request.Type, request.Params);
            // Types without a path are skipped, and two requests for the same gear put its path in
            // the body once.
            if (path.Length > 0 && !body.Contains(path))
            {
                body.Add(path);
            }
        }

        return body;
    }

    // The in-flight flag clears whatever the outcome, so a failed batch never holds the later ones back.
    private async Task SendAsync(MsgType type, RedPointRequest[] requests, bool batched)
    {
        var body = BuildBody(requests);
        // Returns before the in-flight flag is set, so a batch with nothing to ask doesn't block
        // the next one.
        if (body.Count == 0)
        {
            return;
        }

        if (batched)
        {
            _processingRequest = true;
        }

        try
        {
            var send = Send ?? SendOverNetwork;
            // ConfigureAwait(true) resumes on the captured context, if there is one, because the
            // code below changes the cache and the badges.
            var reply = await send(MsgUrlUtility.Get(type), body, RootToken).ConfigureAwait(true);
            // A null reply stands for a failed call and leaves the cache and badges as they are.
            if (reply is not null)
            {
                UpdateCacheAndRefreshUI(reply);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            if (batched)
            {
                _processingRequest = false;
            }
        }
    }

    private async Task<Reddot?> SendOverNetwork(string path, List<object?> body, CancellationToken token)
    {
        if (_networkMgr is null)
        {
            return null;
        }

        var (result, reply) = await _networkMgr.RequestPostWithList<Reddot>(path, body, token).ConfigureAwait(true);
        return result.IsSuccess ? reply : null;
    }

    public void UpdateAllRedPoint()
    {
        // Loops over a copy, because a badge that joins or leaves during an update would otherwise
        // break the enumeration.
        foreach (var unit in _redPointUnitLsit.ToArray())
        {
            UpdateSingleRedPoint(unit);
        }
    }

    public void UpdateAllRedPointByCondition(int typeInt)
    {
        var type = (UIRedPointUnit.Type)typeInt;
        UpdateAllRedPointByCondition(type, null);
        // A change to Gear (100) also recomputes the GearByCharacter badges (101).
        foreach (var linked in RedPointConvertLogic.GetLinkRedPointType(type))
        {
            UpdateAllRedPointByCondition(linked, null);
        }
    }

    public void UpdateAllRedPointByCondition(UIRedPointUnit.Type type, string[]? conditionParams)
    {
        foreach (var unit in _redPointUnitLsit.ToArray())
        {
            // Parameters are compared by number only, not by value; null takes every badge of the
            // type.
            if (unit.ConditionType != type || (conditionParams is not null && unit.ConditionParams.Length != conditionParams.Length))
            {
                continue;
            }

            UpdateSingleRedPoint(unit);
        }
    }

    public void UpdateSingleRedPoint(UIRedPointUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        // Stays 0 when there is no convert logic, before Init or after Shutdown, which hides the
        // badge.
        var count = 0;
        _convertLogic?.CheckHintCondition(_redPointMarkCacheMap, unit.ConditionType, unit.ConditionParams, out count);
        unit.UpdateUI(count);
    }

    private void OnUnMark(RedPointEvent.Data data) => DoUnMarkToLocal(data.ConditionType, data.ConditionParams);

    private void OnMark(RedPointEvent.Data data) => DoMarkToLocal(data.ConditionType, data.ConditionParams);

    private void OnRefresh(RedPointEvent.Data data) => DoGetMarkFromServer(data.ConditionType, data.ConditionParams);

    /// <summary>Clears a shown mark here at once (its parent loses one) and queues the unmark for the server.</summary>
    public void DoUnMarkToLocal(UIRedPointUnit.Type conditionType, string[] conditionParams)
    {
        if (!_redPointMarkCacheMap.TryGetValue(conditionType, out var map))
        {
            return;
        }

        var path = RedPointConvertLogic.GetRedPointRequestPath(conditionType, conditionParams);
        // A path that is missing or already 0 has nothing to clear. Stopping here keeps a repeated
        // call from lowering the parent twice or queuing a second unmark.
        if (!map.TryGetValue(path, out var count) || count == 0)
        {
            return;
        }

        map[path] = 0;
        var parent = RedPointConvertLogic.GetRedPointPreviousRoot(conditionType, conditionParams);
        if (parent.Length > 0 && map.TryGetValue(parent, out var parentCount))
        {
            // Only the direct parent changes. Clearing "/gear/driver/7" with "/gear/driver" at 3
            // leaves 0 and 2, while "/gear" keeps its count until the server sends a new one. The
            // floor of 0 guards against a parent that was already 0.
            map[parent] = Math.Max(0, parentCount - 1);
        }

        UpdateAllRedPointByCondition((int)conditionType);
        // The request waits in the queue until a send event is raised and OnUpdate runs.
        _waitUnMarkRequestList.Add(new RedPointRequest(conditionType, conditionParams));
    }

    public void DoMarkToLocal(UIRedPointUnit.Type conditionType, string[] conditionParams)
    {
        if (!_redPointMarkCacheMap.TryGetValue(conditionType, out var map))
        {
            return;
        }

        // Sets this one path only: parent counts stay as they are and nothing is queued for the
        // server.
        map[RedPointConvertLogic.GetRedPointRequestPath(conditionType, conditionParams)] = 1;
        UpdateAllRedPointByCondition((int)conditionType);
    }

    /// <summary>
    /// Goes out at once, past the queue and the in-flight flag, so it may overlap a batch.
    /// </summary>
    public void DoGetMarkFromServer(UIRedPointUnit.Type conditionType, string[] conditionParams) =>
        _ = SendAsync(MsgType.ReddotGet, [new RedPointRequest(conditionType, conditionParams)], false);

    public void DoProcessAllRedPointRequests() => _processSendRequestsTag = true;

    public void OnDataEquipmentUpdated(DataEquipmentUpdatedEvent.Data data)
    {
        // An update without a data id or equipment id names no single piece of gear to ask about,
        // so it is ignored.
        if (data.Id != 0 && !string.IsNullOrEmpty(data.EquipmentId))
        {
            _waitGetMarkRequestList.Add(new RedPointRequest(UIRedPointUnit.Type.Gear, [data.ConfigPartKey ?? "", data.EquipmentId]));
        }
    }

    public void OnWriteReddotFromResAffected(Reddot reddot) => UpdateCacheAndRefreshUI(reddot);

    public void UpdateCacheAndRefreshUI(Reddot? reddot)
    {
        // A null tree merges to no types, so no badge is touched.
        foreach (var type in RedPointConvertLogic.Merge(_redPointMarkCacheMap, reddot))
        {
            UpdateAllRedPointByCondition((int)type);
        }
    }

    public void OnRedPointUnitAdded(UIRedPointUnit unit)
    {
        // The loop in Init and the Added event can both bring the same badge, and a second entry
        // would outlive one removal. The count is refreshed either way.
        if (!_redPointUnitLsit.Contains(unit))
        {
            _redPointUnitLsit.Add(unit);
        }

        UpdateSingleRedPoint(unit);
    }

    public void OnRedPointUnitRemoved(UIRedPointUnit unit) => _redPointUnitLsit.Remove(unit);

    /// <summary>One fetch or unmark request: a condition type and its parameters.</summary>
    public readonly record struct RedPointRequest(UIRedPointUnit.Type Type, string[] Params)
    {
        public int ValidParamLength => Params?.Count(p => !string.IsNullOrEmpty(p)) ?? 0;
    }
}
