/*
 * Keeps the display records for quests in one cache, which the quest form is opened on and which
 * the redraw event carries. An opening fetches calendars if the cache is empty, rebuilds it if it
 * is empty or marked stale, and then opens the form. While the form is open, OnUpdate watches for
 * calendars whose end has passed and fetches them again. Both routes go through
 * HandleRefreshQuestCals, which writes progress to the store before FindAndCreateQuestCalMap reads
 * it back. Collecting also writes the store first, but then patches the cached records in place.
 * Init and Shutdown bracket all this, and Shutdown empties the cache.
 */
using System.Numerics;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The quests: a cache of display records per calendar built from the tables and the stored progress, calendars
/// fetched behind the waiting indicator on the first opening, "UIQuest" opened on it, calendars whose period ends
/// while it is open fetched again, and collecting one quest or a whole calendar once.
/// </summary>
public sealed class QuestLogicHandler : LogicHandlerBase
{
    public const string QuestFormName = nameof(UIQuest);

    private readonly GameDataManager _gameDataMgr;
    private readonly NetworkManager? _networkMgr;
    private readonly UIManager? _uiMgr;
    private readonly EventChannel<string> _openUIQuestEvent;
    private readonly RedPointEvent _refreshServerRedPointEvent;
    /// <summary>
    /// Filled and cleared together with _calOrder: an id enters both at once, and code walking the
    /// order looks up the map without a check.
    /// </summary>
    private readonly Dictionary<string, UIQuest.UIData.QuestCalData> _cachedQuestCalMap = [];
    private readonly List<string> _calOrder = [];
    /// <summary>
    /// Ids waiting to be fetched. HandleRefreshQuestCals clears the list when it ends, so callers
    /// hand it a copy to walk.
    /// </summary>
    private readonly List<string> _needRefreshQuestCalList = [];
    private bool _isRefreshingQuestCals;
    /// <summary>
    /// 0 while no quest form is open; that value switches off the checks in OnUpdate.
    /// </summary>
    private int _uiQuestFormId;
    private int _uiWaitingConnectFormId;
    /// <summary>
    /// Raised when stored quests change while the form is closed. The next opening then rebuilds
    /// the records from the store, without a fetch if the cache is already filled.
    /// </summary>
    private bool _needRefreshAllCacheQuestTag;
    private bool _collecting;
    /// <summary>
    /// The player model Init hooked, kept so that Shutdown unhooks that same object even if
    /// PlayerDB has come to return another one.
    /// </summary>
    private PlayerDataModel? _subscribed;

    /// <summary>
    /// The data manager and both events are required. Without a network manager the default clock
    /// reads 0 and requests need the delegates below; without a UI manager no form is opened.
    /// </summary>
    public QuestLogicHandler(GameDataManager gameDataMgr, NetworkManager? networkMgr, UIManager? uiMgr, EventChannel<string> openUIQuestEvent, RedPointEvent refreshServerRedPointEvent)
    {
        ArgumentNullException.ThrowIfNull(gameDataMgr);
        ArgumentNullException.ThrowIfNull(openUIQuestEvent);
        ArgumentNullException.ThrowIfNull(refreshServerRedPointEvent);
        _gameDataMgr = gameDataMgr;
        _networkMgr = networkMgr;
        _uiMgr = uiMgr;
        _openUIQuestEvent = openUIQuestEvent;
        _refreshServerRedPointEvent = refreshServerRedPointEvent;
        ServerUnixTime = () => _networkMgr?.ServerUnixTime ?? 0;
        // The same instant as the server clock, on the server zone's wall clock.
        ServerWallClock = () => TimeConverter.GetDateTimeFromUnixTimeStamp(ServerUnixTime() / 1000).LocalDateTime;
    }

    public EventChannel<QuestGridUpdateEvent.Data> QuestGridUpdateEvent { get; } = new(nameof(QuestGridUpdateEvent));

    /// <summary>The go-to event the go-to buttons raise (key, value).</summary>
    public EventChannel<GotoPair>? GotoEvent { get; set; }

    /// <summary>The tips box request a long-pressed reward raises.</summary>
    public PushDynamicTipsEvent? PushDynamicItemTipsEvent { get; set; }

    /// <summary>
    /// Milliseconds, while the records' start and end times are in seconds, so users here divide by
    /// 1000.
    /// </summary>
    public Func<long> ServerUnixTime { get; set; }

    /// <summary>
    /// The default calls ServerUnixTime on each read, so replacing that clock moves this one too.
    /// Replacing only this one lets the two drift apart.
    /// </summary>
    public Func<NodaTime.LocalDateTime> ServerWallClock { get; set; }

    /// <summary>Fetches a calendar's progress (null when the call failed); the network by default.</summary>
    public Func<string, CancellationToken, Task<Quest[]?>>? FetchCalendar { get; set; }

    /// <summary>Collects a quest or a calendar (null when the call failed); the network by default.</summary>
    public Func<string, CancellationToken, Task<QuestCollection?>>? SendCollect { get; set; }

    public IReadOnlyDictionary<string, UIQuest.UIData.QuestCalData> QuestCalMap => _cachedQuestCalMap;

    public IReadOnlyList<string> CalendarOrder => _calOrder;

    public bool IsRefreshing => _isRefreshingQuestCals;

    public int QuestFormId => _uiQuestFormId;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        if (_uiMgr is not null)
        {
            _uiMgr.OnCloseUIAfterEvent += OnCloseUIAfter;
        }

        _openUIQuestEvent.Subscribe(OnOpenQuestUI);
        // With no player model at this point nothing is hooked, and later quest changes do not
        // mark the cache as stale.
        if (_gameDataMgr.PlayerDB is { } player)
        {
            player.OnDataChangedEvent += OnDataChanged;
            _subscribed = player;
        }
    }

    public override void Shutdown()
    {
        if (_uiMgr is not null)
        {
            _uiMgr.OnCloseUIAfterEvent -= OnCloseUIAfter;
        }

        _openUIQuestEvent.Unsubscribe(OnOpenQuestUI);
        if (_subscribed is not null)
        {
            _subscribed.OnDataChangedEvent -= OnDataChanged;
            _subscribed = null;
        }

        _needRefreshAllCacheQuestTag = false;
        _cachedQuestCalMap.Clear();
        _calOrder.Clear();
        _needRefreshQuestCalList.Clear();
        _isRefreshingQuestCals = false;
        _uiQuestFormId = 0;
        _uiWaitingConnectFormId = 0;
        _collecting = false;
        base.Shutdown();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_uiQuestFormId == 0 || _isRefreshingQuestCals || _cachedQuestCalMap.Count == 0)
        {
            return;
        }

        var now = ServerUnixTime() / 1000;
        foreach (var id in _calOrder)
        {
            var cal = _cachedQuestCalMap[id];
            // An end of 0 means the calendar has none. The comparison is strict: an end of 1000 is
            // picked up at 1001, not at 1000.
            if (cal.EndUnixTimeSec != 0 && cal.EndUnixTimeSec < now && !_needRefreshQuestCalList.Contains(id))
            {
                _needRefreshQuestCalList.Add(id);
            }
        }

        if (_needRefreshQuestCalList.Count > 0)
        {
            // Not awaited, yet it cannot pile up: the call sets _isRefreshingQuestCals before its
            // first wait, so later updates return early until it has finished.
            _ = HandleRefreshQuestCals([.. _needRefreshQuestCalList], RootToken);
        }
    }

    public void OnDataChanged(Type type, object record)
    {
        // Changes made while the form is open are left out, because the refresh and collect paths
        // bring the cache up to date themselves.
        if (type == typeof(Quest) && _uiQuestFormId == 0)
        {
            _needRefreshAllCacheQuestTag = true;
        }
    }

    public void OnCloseUIAfter(UIManager.UIFormNoticeData data)
    {
        // The event reports other forms as well, so the serial id decides whether it was the quest
        // form that closed.
        if (_uiQuestFormId != 0 && data.SerialId == _uiQuestFormId)
        {
            _uiQuestFormId = 0;
        }
    }

    /// <summary>Builds the display records of every calendar from the tables and the stored progress.</summary>
    public void FindAndCreateQuestCalMap()
    {
        if (_gameDataMgr.ConfigDB is not { } config)
        {
            return;
        }

        config.TryGetGlobalDefineValue("serverResetHour", out var hour);
        // Time and wall clock are read once, before the loop, so that all calendars are measured
        // from the same moment.
        var nowMs = ServerUnixTime();
        var now = nowMs / 1000;
        var wall = ServerWallClock();
        foreach (var cal in config.GetAll<QuestCal>())
        {
            // Takes the earlier of the two: a refresh at 1000 with an end at 900 gives 900, and
            // with no end date (0) it gives 1000.
            var end = QuestCalendar.EndOfPeriod(QuestCalendar.GetRefreshUnixTimeSec(cal, now, wall, hour), QuestCalendar.GetQuestCalEndUnitTimeSec(cal, hour));
            if (_cachedQuestCalMap.TryGetValue(cal.Id, out var record))
            {
                // A known calendar keeps its record object, so whoever holds it sees the new
                // content. It is emptied first because the loop over the quests below adds every
                // row again.
                record.Map.Clear();
                record.SortingList.Clear();
                record.StartUnixTimeSec = now;
                record.EndUnixTimeSec = end;
                record.IsAllQuestDone = false;
            }
            else
            {
                _cachedQuestCalMap[cal.Id] = new UIQuest.UIData.QuestCalData
                {
                    Id = cal.Id,
                    Name = _gameDataMgr.QuestUtility?.GetQuestCalName(cal.Id) ?? "",
                    IconNameId = cal.IconNameId ?? "",
                    StartUnixTimeSec = now,
                    EndUnixTimeSec = end,
                };
                _calOrder.Add(cal.Id);
            }
        }

        foreach (var row in config.GetAll<QuestData>())
        {
            // Quests that name no calendar, or one without a record, are left out.
            if (row.Cal is null || !_cachedQuestCalMap.TryGetValue(row.Cal, out var cal))
            {
                continue;
            }

            var item = new UIQuestItemUnit.UIData
            {
                Index = -1,
                Sorting = row.Sorting,
                GroupId = row.GroupId ?? "",
                QuestId = row.Id,
                QuestCalId = row.Cal,
                Name = string.IsNullOrEmpty(row.NameKey) ? "" : _gameDataMgr.Localization.Get("Quest", row.NameKey),
                MaxProgress = row.IsCounter ? row.Value : 1,
                ViewGuide = !string.IsNullOrEmpty(row.GotoType),
                Rewards = [.. Rewards(config, row)],
            };
            // A quest with no stored progress gets null here and shows as in progress at 0.
            Apply(item, row, _gameDataMgr.QuestUtility?.GetRemoteQuest(row.Id));
            cal.Map[row.Id] = item;
            cal.SortingList.Add(item);
        }

        foreach (var id in _calOrder)
        {
            var cal = _cachedQuestCalMap[id];
            // All is true for an empty map, so a calendar without quests counts as done.
            cal.IsAllQuestDone = cal.Map.Values.All(q => q.ViewState == UIQuestItemUnit.UIData.State.Collected);
            // Sorting comes before numbering, so Index is the place in the shown order, from 0 up.
            // Quests with equal Sorting have no guaranteed order between them.
            cal.SortingList.Sort((a, b) => a.Sorting.CompareTo(b.Sorting));
            for (var i = 0; i < cal.SortingList.Count; i++)
            {
                cal.SortingList[i].Index = i;
            }
        }
    }

    private static IEnumerable<UIQuestItemUnit.UIData.RewardData> Rewards(ConfigModel config, QuestData row)
    {
        foreach (var reward in row.Resources)
        {
            // Rewards without an id or without item info are dropped, so the result can be shorter
            // than row.Resources. Positions count in this shorter list, which is also the one
            // ShowItemTips indexes.
            if (!string.IsNullOrEmpty(reward.ResId) && config.TryGetResItemInfo((ResType)reward.ResType, reward.ResId, out var info))
            {
                yield return new UIQuestItemUnit.UIData.RewardData(info.DataId, reward.ResType, reward.Quantity, info.Rank, info.IconAtlas, info.IconName);
            }
        }
    }

    /// <summary>The view state of a stored progress row: not collectable is in progress.</summary>
    public static UIQuestItemUnit.UIData.State ViewStateOf(Quest? quest) =>
        quest is null || !quest.IsCollectable ? UIQuestItemUnit.UIData.State.Doing
        : quest.IsCollected ? UIQuestItemUnit.UIData.State.Collected
        : UIQuestItemUnit.UIData.State.CanCollect;

    private static void Apply(UIQuestItemUnit.UIData item, QuestData row, Quest? quest)
    {
        item.ViewState = ViewStateOf(quest);
        // A counter shows its stored value, such as 3 against a MaxProgress of 5. Any other quest
        // has a MaxProgress of 1 and shows 1 once it is collectable, otherwise 0.
        item.CurrentProgress = quest is null ? 0 : row.IsCounter ? quest.Value : quest.IsCollectable ? 1 : 0;
        item.ViewGuide = !string.IsNullOrEmpty(row.GotoType);
    }

    public void OnOpenQuestUI(string defaultQuestCalId) => _ = HandleOpenQuestUI(defaultQuestCalId, RootToken);

    public async Task HandleOpenQuestUI(string defaultQuestCalId, CancellationToken token)
    {
        var needAll = _cachedQuestCalMap.Count == 0 || _needRefreshAllCacheQuestTag;
        _needRefreshQuestCalList.Clear();
        // Only an empty cache leads to a fetch here; a cache that is merely stale is rebuilt from
        // the store. The ids come from the refresh data, or from the calendar table when that
        // yields none.
        if (_cachedQuestCalMap.Count == 0)
        {
            _needRefreshQuestCalList.AddRange((_gameDataMgr.QuestUtility?.GetAllQuestCalRefreshData() ?? []).Select(r => r.Id));
            if (_needRefreshQuestCalList.Count == 0 && _gameDataMgr.ConfigDB is { } config)
            {
                _needRefreshQuestCalList.AddRange(config.GetAll<QuestCal>().Select(c => c.Id));
            }
        }

        if (_needRefreshQuestCalList.Count > 0)
        {
            needAll = true;
            // A failed fetch leaves the form closed and the cache empty, so the next opening tries
            // the fetch again.
            if (!await HandleRefreshQuestCals([.. _needRefreshQuestCalList], token).ConfigureAwait(true))
            {
                return;
            }
        }

        if (needAll)
        {
            FindAndCreateQuestCalMap();
            _needRefreshAllCacheQuestTag = false;
        }

        // A requested calendar is taken without checking that it exists. Otherwise the first one
        // in order that has quests is chosen, so an empty calendar is not opened by default.
        var calId = !string.IsNullOrEmpty(defaultQuestCalId) ? defaultQuestCalId
            : _calOrder.FirstOrDefault(id => _cachedQuestCalMap[id].Map.Count > 0) ?? "";
        if (_uiMgr is not null)
        {
            // The form is handed the cache and this handler's own methods as callbacks. Storing
            // the returned id is what starts the expiry checks in OnUpdate.
            _uiQuestFormId = _uiMgr.OpenUIForm(QuestFormName, LayerConst.Depth.MainUI, true, new UIQuest.UIData
            {
                DefaultCalId = calId,
                QuestCalMap = _cachedQuestCalMap,
                CalendarOrder = _calOrder,
                OnCollectQuestCallback = SendCollectQuestRequest,
                OnCollectAllQuestCallback = SendCollectQuestCalRequest,
                OnGotoCallback = DoGoto,
                OnShowItemTipsCallback = ShowItemTips,
            }, true);
        }
    }

    /// <summary>Fetches the calendars one after the other behind the waiting indicator, then rebuilds; false when a fetch failed.</summary>
    public async Task<bool> HandleRefreshQuestCals(string[] calendarIds, CancellationToken token)
    {
        // Must stay ahead of the first await, as OnUpdate relies on it to avoid starting a second
        // run.
        _isRefreshingQuestCals = true;
        try
        {
            if (_uiMgr is not null)
            {
                // The id is kept in a field so that the finally block can close the indicator on
                // success, failure or cancellation.
                _uiWaitingConnectFormId = await _uiMgr.OpenUIFormAsync(nameof(UIWaitingConnect), LayerConst.Depth.Tips, false, null, true, token).ConfigureAwait(true);
            }

            foreach (var id in calendarIds)
            {
                // Stops at the first failure. Calendars fetched before it stay written in the
                // store, but the cache is not rebuilt and no redraw is raised.
                if (!await HandleSendGet(id, token).ConfigureAwait(true))
                {
                    return false;
                }

                // Stamps the fetch time, in milliseconds, on calendars that have a refresh row;
                // the others are passed over.
                if (_gameDataMgr.PlayerDB is { } player && player.GetFromNonPersistent<QuestCalRefreshData>(id) is { } row)
                {
                    player.AddToNonPersistent(row, () => row.LastCacheUnixTime = ServerUnixTime());
                }
            }

            FindAndCreateQuestCalMap();
            // The rebuild has just read the store, so changes up to here need no further one at
            // the next opening.
            _needRefreshAllCacheQuestTag = false;
            QuestGridUpdateEvent.Raise(new QuestGridUpdateEvent.Data(_cachedQuestCalMap));
            return true;
        }
        finally
        {
            // A failed run still lets the next one start and takes its indicator down.
            _needRefreshQuestCalList.Clear();
            _isRefreshingQuestCals = false;
            if (_uiWaitingConnectFormId != 0)
            {
                _uiMgr?.CloseUIForm(_uiWaitingConnectFormId, true, false);
                _uiWaitingConnectFormId = 0;
            }
        }
    }

    private async Task<bool> HandleSendGet(string questCalId, CancellationToken token)
    {
        Quest[]? reply;
        if (FetchCalendar is { } fetch)
        {
            reply = await fetch(questCalId, token).ConfigureAwait(true);
        }
        else if (_networkMgr is not null)
        {
            var (result, data) = await _networkMgr.RequestGet<Quest[]>(MsgUrlUtility.Get(MsgType.QuestGet, questCalId), token).ConfigureAwait(true);
            // Null is kept for failure. A successful reply without data becomes an empty array, so
            // the calendar is still cleared and counts as fetched.
            reply = result.IsSuccess ? data ?? [] : null;
        }
        else
        {
            reply = null;
        }

        if (reply is null)
        {
            return false;
        }

        // Clearing waits for a good reply, so a failed call leaves the stored progress untouched.
        _gameDataMgr.QuestUtility?.ClearQuests(questCalId);
        await FrameTask.NextFrame(token).ConfigureAwait(true);
        _gameDataMgr.QuestUtility?.WriteQuests(reply);
        return true;
    }

    /// <summary>
    /// Single and calendar collecting share one request that takes either id. The flag decides
    /// whether stored progress is checked first and how much of the cache is patched afterwards.
    /// </summary>
    public void SendCollectQuestRequest(string questId) => _ = HandleSendCollect(questId, true, RootToken);

    public void SendCollectQuestCalRequest(string questCalId) => _ = HandleSendCollect(questCalId, false, RootToken);

    /// <summary>
    /// Collects one quest or a calendar: one request at a time, never for a quest already collected; shows the
    /// configured rewards (new marks against the holdings before), then writes the reply and refreshes the dot.
    /// </summary>
    public async Task HandleSendCollect(string id, bool isSingle, CancellationToken token)
    {
        // A call during a running request is dropped, not queued.
        if (_collecting)
        {
            return;
        }

        // Stops a quest still in progress as well as a collected one. A quest with no stored row
        // passes, and the reply decides.
        if (isSingle && _gameDataMgr.QuestUtility?.GetRemoteQuest(id) is { } stored && ViewStateOf(stored) != UIQuestItemUnit.UIData.State.CanCollect)
        {
            return;
        }

        _collecting = true;
        try
        {
            QuestCollection? reply;
            if (SendCollect is { } send)
            {
                reply = await send(id, token).ConfigureAwait(true);
            }
            else if (_networkMgr is not null)
            {
                var (result, data) = await _networkMgr.RequestGet<QuestCollection>(MsgUrlUtility.Get(MsgType.QuestCollect, id), token).ConfigureAwait(true);
                reply = result.IsSuccess ? data : null;
            }
            else
            {
                reply = null;
            }

            // A failed call, a reply without quests or missing data models end here, before any
            // reward is shown or anything is stored.
            if (reply?.Quests is not { Length: > 0 } quests || _gameDataMgr.ConfigDB is not { } config || _gameDataMgr.PlayerDB is not { } player)
            {
                return;
            }

            // The ids come from the reply, not from the id that was sent; a single collect uses
            // just the first.
            var collected = isSingle ? [quests[0].DatumId ?? ""] : quests.Select(q => q.DatumId ?? "").ToArray();
            var records = new List<RewardResultExtension.RewardRecord>();
            foreach (var questId in collected)
            {
                if (config.Get<QuestData>(questId) is not { } row)
                {
                    continue;
                }

                foreach (var reward in row.Resources)
                {
                    if (config.TryGetResItemInfo((ResType)reward.ResType, reward.ResId, out _))
                    {
                        records.Add(new RewardResultExtension.RewardRecord((ResType)reward.ResType, reward.ResId!, reward.Quantity));
                    }
                }
            }

            var rewardData = new UIRewardResult.UIData();
            // Has to run before the writes below, or the holdings it compares with would already
            // contain these rewards.
            RewardResultExtension.TryConvertToRewardResult(_gameDataMgr, records, rewardData.UnitList, rewardData.BeCoverUnitMap);
            _uiMgr?.OpenUIForm(nameof(UIRewardResult), LayerConst.Depth.PopUI, false, rewardData, true);

            player.WriteWallet(reply.Wallet);
            player.WriteGear(reply.Gear);
            if (reply.Items is { Length: > 0 } items)
            {
                player.AddRangeToNonPersistent(items);
            }

            player.WriteDecorations(reply.Decorations);
            // Must come before the cache updates, which read progress back through QuestUtility
            // and would otherwise apply the old state.
            _gameDataMgr.QuestUtility?.WriteQuests(quests);

            var first = config.Get<QuestData>(collected[0]);
            // One patched record is enough for a single quest whose row names a calendar. In all
            // other cases the stored quests are walked again.
            if (isSingle && first?.Cal is { } calId)
            {
                UpdateCachedQuestItemData(calId, first.Id);
            }
            else
            {
                UpdateCachedQuestCalMap();
            }

            QuestGridUpdateEvent.Raise(new QuestGridUpdateEvent.Data(_cachedQuestCalMap));
            // The dot is refreshed for the first collected quest's calendar, and skipped when that
            // quest has no row or calendar.
            if (first?.Cal is { } cal)
            {
                _refreshServerRedPointEvent.Raise(new RedPointEvent.Data(UIRedPointUnit.Type.Quest, [cal]));
            }
        }
        finally
        {
            _collecting = false;
        }
    }

    public void UpdateCachedQuestItemData(string questCalId, string questId)
    {
        // Needs the cached calendar, the stored progress and the table row; if one is missing, the
        // cache stays as it is.
        if (!_cachedQuestCalMap.TryGetValue(questCalId, out var cal) || _gameDataMgr.QuestUtility?.GetRemoteQuest(questId) is not { } stored
            || _gameDataMgr.ConfigDB?.Get<QuestData>(questId) is not { } row)
        {
            return;
        }

        if (cal.Map.TryGetValue(questId, out var item))
        {
            Apply(item, row, stored);
        }

        // Counted over the whole calendar again, since this quest may have been the last one open.
        cal.IsAllQuestDone = cal.Map.Values.All(q => q.ViewState == UIQuestItemUnit.UIData.State.Collected);
    }

    public void UpdateCachedQuestCalMap()
    {
        foreach (var stored in _gameDataMgr.QuestUtility?.GetRemoteQuests() ?? [])
        {
            // Only records already in the cache are updated. Stored quests without an id, a table
            // row, a calendar or a cached record are skipped, and none are added.
            if (stored.DatumId is null || _gameDataMgr.ConfigDB?.Get<QuestData>(stored.DatumId) is not { Cal: { } calId } row
                || !_cachedQuestCalMap.TryGetValue(calId, out var cal) || !cal.Map.TryGetValue(row.Id, out var item))
            {
                continue;
            }

            Apply(item, row, stored);
        }

        // Runs after all records are patched, so each calendar's flag is taken from final states.
        foreach (var cal in _cachedQuestCalMap.Values)
        {
            cal.IsAllQuestDone = cal.Map.Values.All(q => q.ViewState == UIQuestItemUnit.UIData.State.Collected);
        }
    }

    /// <summary>The tips box of a quest's reward, when the quest, its calendar's record and the reward all exist.</summary>
    public void ShowItemTips(string questId, int rewardUnitIndex, Vector3 targetWorldPos)
    {
        if (_gameDataMgr.ConfigDB?.Get<QuestData>(questId) is not { Cal: { } calId }
            || !_cachedQuestCalMap.TryGetValue(calId, out var cal)
            || !cal.Map.TryGetValue(questId, out var record)
            || rewardUnitIndex < 0 || rewardUnitIndex >= record.Rewards.Length)
        {
            return;
        }

        var reward = record.Rewards[rewardUnitIndex];
        PushDynamicItemTipsEvent?.Raise(new PushDynamicTipsEvent.Data((ResType)reward.ResType, reward.Id, targetWorldPos, showCurrentValue: true));
    }

    public void DoGoto(string questId)
    {
        // A quest without a go-to type raises nothing, which matches ViewGuide being false for it.
        // A missing value is sent as empty text.
        if (_gameDataMgr.ConfigDB?.Get<QuestData>(questId) is { GotoType: { Length: > 0 } type } row)
        {
            GotoEvent?.Raise(new GotoPair(type, row.GotoValue ?? ""));
        }
    }
}

/// <summary>The quest grid's redraw notice: the quest logic's cache.</summary>
public static class QuestGridUpdateEvent
{
    /// <summary>
    /// Carries a reference to the live cache, not a snapshot, so a handler that keeps it will see
    /// later changes too.
    /// </summary>
    public readonly record struct Data(IReadOnlyDictionary<string, UIQuest.UIData.QuestCalData> QuestCalMap);
}
