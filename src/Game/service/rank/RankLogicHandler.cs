/*
 * Keeps the player's ranked-event standings in step with the server and drives the reward pop-ups
 * and boards built from them. Init subscribes to two request channels and starts a fetch that
 * fills the player's records and the map of unsettled events, which OnUpdate then compares with
 * the clock. The reward-check channel leads to CheckRank, which loads settled history through
 * RequestBoardHistory and WriteSettled when needed, queues the due records and shows them in turn.
 * Boards are built from the same records on demand. LobbyEnterChecks has to be set before Init,
 * because only Init adds the channel to it.
 */
using System.Globalization;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The ranked events: fetches the running standings when it starts and announces each event that starts or ends
/// showing; answers the lobby's rank check (settled boards when the records need them, then every due reward
/// pop-up one after another) and then moves the lobby-enter chain on; opens the boards on request.
/// </summary>
public sealed class RankLogicHandler : LogicHandlerBase
{
    public const string RewardFormName = nameof(UIRankReward);
    public const string BoardFormName = nameof(UIRankBoard);
    private const string DateFormat = "yyyy-MM-dd";

    private readonly NetworkManager _networkManager;
    private readonly UIManager _uiManager;
    private readonly GameDataManager _gameDataManager;
    private readonly EventChannel _onRankRewardCheckedEvent;
    private readonly EventChannel _onRankLeaderboardDisplayEvent;
    private readonly EventChannel _onLobbyEnterPopupEvent;
    private readonly RankEventUpdatedEvent _rankEventUpdatedEvent;
    /// <summary>
    /// Holds events that are running and events still to start; Show tells them apart. A list
    /// emptied by RemoveRunningRankData keeps its key, so a non-zero Count does not prove that an
    /// event is left.
    /// </summary>
    private readonly Dictionary<MatchTag.Tag, List<RunningRankData>> _runningRankDataListMap = [];
    /// <summary>
    /// Scratch list of OnUpdate, filled and cleared within one call and kept as a field to avoid an
    /// allocation per frame.
    /// </summary>
    private readonly List<RunningRankData> _waitingToUpdateRankDataList = [];
    private readonly Queue<RankRecord> _displayRankRecordQueue = new();
    /// <summary>
    /// Shared by the standings fetch and the reward check: each calls New on it and then takes its
    /// token from it.
    /// </summary>
    private GlobalCancellationTokenSource _cts = new();
    /// <summary>
    /// Gate between reward checks: null until the first check, pending while that check loads the
    /// history, completed afterwards. A completed gate lets later checks through at once.
    /// </summary>
    private TaskCompletionSource? _completionSource;

    public RankLogicHandler(NetworkManager networkManager, UIManager uiManager, GameDataManager gameDataManager, ServiceChannels channels, EventChannel onLobbyEnterPopupEvent)
    {
        ArgumentNullException.ThrowIfNull(channels);
        _networkManager = networkManager ?? throw new ArgumentNullException(nameof(networkManager));
        _uiManager = uiManager ?? throw new ArgumentNullException(nameof(uiManager));
        _gameDataManager = gameDataManager ?? throw new ArgumentNullException(nameof(gameDataManager));
        _onRankRewardCheckedEvent = channels.RankRewardCheckedEvent;
        _onRankLeaderboardDisplayEvent = channels.RankLeaderboardDisplayEvent;
        _rankEventUpdatedEvent = channels.RankEventUpdatedEvent;
        _onLobbyEnterPopupEvent = onLobbyEnterPopupEvent ?? throw new ArgumentNullException(nameof(onLobbyEnterPopupEvent));
    }

    /// <summary>Server now in unix seconds; the server clock by default.</summary>
    public Func<long> NowUnixTimeSeconds { get; set; } = static () => TimeConverter.NowUnixTimeSeconds;

    /// <summary>The running events by match kind.</summary>
    public IReadOnlyDictionary<MatchTag.Tag, List<RunningRankData>> RunningRankDataListMap => _runningRankDataListMap;

    /// <summary>The standings fetch started by the last <see cref="Init"/>.</summary>
    public Task? StandingsTask { get; private set; }

    /// <summary>
    /// Gives null for a closed store as well as a missing one. It is evaluated on each use, so code
    /// that resumes after an await sees whether the session has closed in the meantime.
    /// </summary>
    private PlayerDataModel? Player => _gameDataManager.PlayerDB is { IsClosed: false } p ? p : null;

    private ConfigModel? Config => _gameDataManager.ConfigDB;

    /// <summary>The lobby's list of lobby-enter checks, which this handler's check joins while it runs.</summary>
    public List<EventChannel>? LobbyEnterChecks { get; set; }

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _cts = new GlobalCancellationTokenSource();
        _onRankRewardCheckedEvent.Subscribe(OnCheckRankReward);
        // The Contains test keeps the channel from being listed twice if Init runs again without a
        // Shutdown between.
        if (LobbyEnterChecks is { } checks && !checks.Contains(_onRankRewardCheckedEvent))
            checks.Add(_onRankRewardCheckedEvent);
        _onRankLeaderboardDisplayEvent.Subscribe(OnShowLeaderboard);
        // The fetch is not awaited here; a failure in it stays in StandingsTask, for whoever
        // awaits that task to see.
        StandingsTask = RequestSelfCurrentRank();
    }

    public override void Shutdown()
    {
        base.Shutdown();
        _onRankRewardCheckedEvent.Unsubscribe(OnCheckRankReward);
        LobbyEnterChecks?.Remove(_onRankRewardCheckedEvent);
        _onRankLeaderboardDisplayEvent.Unsubscribe(OnShowLeaderboard);
        _cts.End();
        // Dropping the gate makes the first check after another Init create a new one instead of
        // reading the state of the old.
        _completionSource = null;
        _runningRankDataListMap.Clear();
        _displayRankRecordQueue.Clear();
        _waitingToUpdateRankDataList.Clear();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_runningRankDataListMap.Count == 0)
            return;
        var now = NowUnixTimeSeconds();
        foreach (var list in _runningRankDataListMap.Values)
        {
            foreach (var entry in list)
            {
                // An entry is due when it is hidden and its start has come, or shown and its end
                // has come. With start 100 and end 200, it is due at 100 and again at 200. If the
                // clock jumps from 50 to 250, this update shows it and the next one ends it.
                if ((!entry.Show && entry.RankSelfRecord.StartUnixTime <= now) || (entry.Show && entry.RankSelfRecord.EndUnixTime <= now))
                    _waitingToUpdateRankDataList.Add(entry);
            }
        }

        if (_waitingToUpdateRankDataList.Count == 0)
            return;
        // Changes are applied in a second pass because adding to or removing from a list while the
        // loops above enumerate it would throw.
        foreach (var entry in _waitingToUpdateRankDataList)
        {
            if (entry.Show)
            {
                entry.Show = false;
                RemoveRunningRankData(entry);
            }
            else
            {
                entry.Show = true;
                // The entry is already in its list, so this replaces it in place by event id and
                // adds no duplicate.
                AddRunningRankData(entry);
            }

            var self = entry.RankSelfRecord;
            // The config row supplies only the sprite keys; without one the notice is still
            // raised, with empty keys. TodayBest is passed as AccumulationPoint, and Show already
            // holds the new state.
            var row = Config?.Get<RankEvent>(self.EventId);
            _rankEventUpdatedEvent.Raise(new RankEventUpdatedEvent.Data(self.EventId, entry.MatchTag, entry.Show, row?.BgBtnSpriteKey ?? "", row?.TitleSpriteKey ?? "",
                self.Rank, self.TotalScore, self.TodayBest, NowUnixTimeSeconds(), self.StartUnixTime, self.EndUnixTime));
        }

        _waitingToUpdateRankDataList.Clear();
    }

    public void OnCheckRankReward()
    {
        // New has to come before CheckRank, which reads its token from the source as its first
        // step.
        _cts.New();
        // The task can be dropped because CheckRank catches and logs failures of the fetch and the
        // pop-ups itself.
        _ = CheckRank();
    }

    public void OnShowLeaderboard() => OnOpenBoardUI();

    /// <summary>
    /// Builds a new list on each call, empty when no store is open, so a caller's loop is not
    /// disturbed by records added meanwhile.
    /// </summary>
    public List<RankRecord> GetRankRecordList() => [.. Player?.GetArrayFromNonPersistent<RankRecord>() ?? []];

    public RankRecord? GetRankRecord(string eventId) => Player?.GetFromNonPersistent<RankRecord>(eventId);

    /// <summary>
    /// IsInitialized stays false on such a record, which is what makes the next CheckRank fetch the
    /// settled history.
    /// </summary>
    public static RankRecord CreateEmptyRankRecord(string eventId) => new() { Id = eventId, CurrentSelfRecord = new RankSelfRecord() };

    public void AddRunningRankData(RunningRankData target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!_runningRankDataListMap.TryGetValue(target.MatchTag, out var list))
            _runningRankDataListMap[target.MatchTag] = list = [];
        // The event id is the identity within a match kind: a second entry with the same id takes
        // the first one's position, so the list holds one entry per event.
        var at = list.FindIndex(e => e.RankSelfRecord.EventId == target.RankSelfRecord.EventId);
        if (at >= 0)
            list[at] = target;
        else
            list.Add(target);
    }

    public void RemoveRunningRankData(RunningRankData target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!_runningRankDataListMap.TryGetValue(target.MatchTag, out var list) || list.Count == 0)
            return;
        var at = list.FindIndex(e => e.RankSelfRecord.EventId == target.RankSelfRecord.EventId);
        if (at >= 0)
            list.RemoveAt(at);
    }

    /// <summary>The reward tier of a settled place: 1-10 their own, one tier per block of ten places from 11, at most 24; -1 is 24.</summary>
    public static int GetRewardTier(int rank) => rank switch
    {
        -1 => 24,
        >= 11 => Math.Min(24, (rank / 10) + (rank % 10 == 0 ? 9 : 10)),
        _ => rank,
    };

    private async Task RequestSelfCurrentRank()
    {
        _cts.New();
        if (Player?.CurrentUser is null)
            return;
        var (_, reply) = await _networkManager.RequestGet<Dictionary<string, RankSelfCurrResp>>(MsgUrlUtility.Get(MsgType.RankSelfCurrent), _cts.Token);
        // Cleared once the request returns, before the reply is examined, so an empty reply also
        // drops the old events. A request that throws leaves the map as it was.
        _runningRankDataListMap.Clear();
        if (reply is not { Count: > 0 } || Player is not { } player)
            return;
        var now = NowUnixTimeSeconds();
        foreach (var (eventId, standing) in reply)
        {
            // An existing record is reused so that its settled board and flags survive; only
            // CurrentSelfRecord is replaced below.
            var record = GetRankRecord(eventId) ?? CreateEmptyRankRecord(eventId);
            var self = new RankSelfRecord
            {
                EventId = standing.RankEventId ?? eventId,
                EventSession = standing.SessionNumber,
                Rank = standing.Rank,
                TotalScore = standing.TotalScore,
                WinCnt = standing.WinCnt,
                LoseCnt = standing.LoseCnt,
                DrawCnt = standing.DrawCnt,
                QuitCnt = standing.QuitCnt,
                TodayBest = standing.TodayBest,
                StartUnixTime = standing.StartTime,
                EndUnixTime = standing.SettleTime,
            };
            FillPlayerIcons(self);
            player.AddToNonPersistent(record, () => record.CurrentSelfRecord = self);
            // A period at or past its settle time keeps its record but is not tracked, so OnUpdate
            // raises no notice for it.
            if (now >= standing.SettleTime)
                continue;
            // The match kind comes from the config row, so an event without one is not tracked.
            // Show starts true for a period already under way, which leaves OnUpdate only its end
            // to announce; a future one starts hidden.
            if (Config?.Get<RankEvent>(eventId) is { } row)
                AddRunningRankData(new RunningRankData { MatchTag = MatchTag.GetTag(row.MatchMode), Show = now >= standing.StartTime, RankSelfRecord = self });
        }
    }

    private async Task CheckRank()
    {
        // Read before the first await, so this run keeps its own token even if a later check calls
        // New on the source.
        var token = _cts.Token;
        if (Player?.CurrentUser is null)
        {
            // Nobody is signed in: there are no standings to settle.
            _onLobbyEnterPopupEvent.Raise();
            return;
        }

        try
        {
            // The first check creates the gate and goes on to open it; a later one waits here
            // until the history is in, rather than sending a second request beside the first.
            if (_completionSource is null)
                _completionSource = new TaskCompletionSource();
            else
                await _completionSource.Task.WaitAsync(token);

            var records = GetRankRecordList();
            // One uninitialized record is enough to fetch the whole history again, since the reply
            // covers the events together.
            if (records.Count == 0 || records.Any(r => !r.IsInitialized))
                await RequestBoardHistory(token);
            else
                _completionSource?.TrySetResult();

            // The list is read again because the fetch may have added records or set
            // IsDisplayReward on existing ones.
            foreach (var record in GetRankRecordList().Where(r => r.IsDisplayReward))
                _displayRankRecordQueue.Enqueue(record);
            if (_displayRankRecordQueue.Count > 0)
                await HandleDisplayRankRecordQueue(_displayRankRecordQueue, token);
        }
        catch (OperationCanceledException) when (!_cts.HasSource)
        {
            // The handler shut down: the lobby is gone, nothing waits for the chain.
            return;
        }
        catch (Exception e)
        {
            // A failed check still moves the chain on, so the lobby finishes opening.
            Platform.Diagnostics.Log.Warning(nameof(RankLogicHandler), "The rank check failed", e);
        }

        // Reached after success and after a logged failure, including a cancel while the source
        // still exists; only the shutdown path returns before it.
        _onLobbyEnterPopupEvent.Raise();
    }

    private async Task RequestBoardHistory(CancellationToken token)
    {
        // Held in a local because Shutdown sets the field to null; the finally block can then
        // still release checks waiting on this gate.
        var gate = _completionSource;
        // Cancelling the token also cancels the gate, so waiting checks stop too. Whichever of the
        // cancel and the result comes first decides the gate, and the Try form makes the other a
        // no-op.
        using var registration = token.Register(() => gate?.TrySetCanceled());
        try
        {
            var (_, reply) = await _networkManager.RequestGet<Dictionary<string, RankBoardHistResp>>(MsgUrlUtility.Get(MsgType.RankBoard), token);
            if (reply is { Count: > 0 } && Player is { } player)
            {
                foreach (var (eventId, result) in reply)
                    WriteSettled(player, eventId, result);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        finally
        {
            // The gate opens whatever the reply, so a later check never waits for a fetch that failed.
            gate?.TrySetResult();
        }

        await FrameTask.NextFrame(token);
    }

    /// <summary>Writes one settled board and standing into the event's record.</summary>
    public void WriteSettled(PlayerDataModel player, string eventId, RankBoardHistResp result)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(result);
        var info = result.SelfInfo ?? new RankSelfHistResp();
        // Worked places: 7 gives tier 7, 20 gives 2 + 9 = 11, 21 gives 2 + 10 = 12, 150 gives 15 +
        // 9 = 24, and 151 gives 25, capped to 24.
        var tier = GetRewardTier(info.Rank);
        // Place 0 means no standing, so the level and name are filled from the local player: the
        // level is looked up from experience and keeps its earlier value if the lookup fails.
        if (info.Rank == 0)
        {
            var exp = player.CurrentUser?.Ability?.Exp ?? 0;
            if (Config is { } config && config.FindLevel<UserExp>(exp, out var level, out _, out _))
                info.Level = level;
            info.Nickname = player.NickName;
        }

        var self = new RankSelfRecord
        {
            EventId = info.RankEventId ?? eventId,
            EventSession = result.SessionNumber,
            Level = info.Level,
            NickName = info.Nickname ?? "",
            Rank = info.Rank,
            TotalScore = info.TotalScore,
            WinCnt = info.WinCnt,
            QuitCnt = info.QuitCnt,
            BestRecord = info.BestRecord,
            StartUnixTime = result.StartTime,
            EndUnixTime = result.SettleTime,
        };
        FillPlayerIcons(self);
        var record = GetRankRecord(eventId) ?? CreateEmptyRankRecord(eventId);
        player.AddToNonPersistent(record, () =>
        {
            record.SelfRecord = self;
            // Place 0 stores 0, which BuildRewardData reads as no reward; place -1 stores 24.
            record.PrizeIdx = info.Rank != 0 ? tier : 0;
            // The board is rebuilt from an empty list, so writing the same event again replaces
            // its rows instead of appending to them.
            record.Boards = [];
            foreach (var line in result.BoardInfos ?? [])
            {
                var row = new RankBoardRecord { Level = line.Level, NickName = line.Nickname ?? "", Rank = line.Rank, TotalScore = line.TotalScore, WinCnt = line.WinCnt, QuitCnt = line.QuitCnt };
                if (Config?.Get<Decoration>(line.Avatar ?? "") is { } avatar)
                    (row.AvatarIconAtlas, row.AvatarIconName) = (avatar.ContentIconAtlas ?? "", avatar.ContentIconName ?? "");
                if (Config?.Get<Decoration>(line.Frame ?? "") is { } frame)
                    (row.FrameIconAtlas, row.FrameIconName) = (frame.ContentIconAtlas ?? "", frame.ContentIconName ?? "");
                record.Boards.Add(row);
            }

            // Only a Show of 1 queues the pop-up, while the board becomes viewable either way.
            // IsInitialized tells later checks that this record needs no fetch.
            record.IsDisplayReward = result.Show == 1;
            record.IsDisplayBoard = true;
            record.IsInitialized = true;
        });
    }

    private async Task HandleDisplayRankRecordQueue(Queue<RankRecord> queue, CancellationToken token)
    {
        try
        {
            while (queue.TryDequeue(out var record))
                await HandleOpenRankRewardUI(record, token);
        }
        catch (OperationCanceledException)
        {
            // Records not yet shown still have IsDisplayReward set and will be queued by the next
            // check; leaving them here would show them twice.
            queue.Clear();
            throw;
        }
    }

    private async Task HandleOpenRankRewardUI(RankRecord record, CancellationToken token)
    {
        var finished = false;
        var data = BuildRewardData(record);
        // The close callback only sets a flag, which the wait below polls; this is what keeps the
        // pop-ups one at a time. The detail callback opens the boards without ending the wait.
        data.OnClosedCallback = () => finished = true;
        data.OnDetailCallback = OnOpenBoardUI;
        await _uiManager.OpenUIFormAsync(RewardFormName, LayerConst.Depth.PopUI, false, data, true, token);
        await FrameTask.WaitUntil(() => finished, token);
        // Cleared only after the pop-up has closed, so a cancel before that leaves the reward due
        // for the next check.
        Player?.AddToNonPersistent(record, () => record.IsDisplayReward = false);
    }

    /// <summary>The settlement pop-up's data of a record.</summary>
    public UIRankReward.UIData BuildRewardData(RankRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var row = Config?.Get<RankEvent>(record.Id);
        var self = record.SelfRecord ?? new RankSelfRecord();
        var rewards = new List<ResourceValue>();
        if (record.PrizeIdx != 0 && row is not null && Config is { } config)
        {
            // The store's query text compares texts only, so the tier is matched here.
            if (config.GetAll<RankReward>().FirstOrDefault(r => r.RankClass == record.PrizeIdx && r.MatchMode == row.MatchMode) is { } reward)
                rewards.AddRange(reward.Resources.Where(r => r is not null && !string.IsNullOrEmpty(r.ResId)));
        }

        return new UIRankReward.UIData
        {
            EventName = row is null ? "" : Localization.Get("UI", row.NameKey ?? row.Id),
            EventSession = self.EventSession,
            Rank = self.Rank,
            TotalScore = self.TotalScore,
            RewardData = [.. rewards],
            Dtstart = TimeConverter.GetDateTimeFromUnixTimeStamp(self.StartUnixTime).ToString(DateFormat, CultureInfo.InvariantCulture),
            Dtend = TimeConverter.GetDateTimeFromUnixTimeStamp(self.EndUnixTime).ToString(DateFormat, CultureInfo.InvariantCulture),
        };
    }

    /// <summary>The boards of every settled event, the player's own rows carrying the player's current name.</summary>
    public List<UIRankBoard.BoardData> BuildBoards()
    {
        var list = new List<UIRankBoard.BoardData>();
        if (Player is not { } player)
            return list;
        var name = player.NickName;
        foreach (var record in GetRankRecordList().Where(r => r.IsDisplayBoard))
        {
            var self = record.SelfRecord ?? new RankSelfRecord();
            var rows = new List<UIRankBoard.BundleData>();
            for (var i = 0; i < record.Boards.Count; i++)
            {
                var entry = record.Boards[i];
                // Board rows carry no player id, so the player's own row is found by place: with a
                // standing at place 3, the row whose Rank is 3 is marked.
                var mine = entry.Rank == self.Rank;
                // The settled name may be out of date after a rename, so the current one is
                // written back to the stored row, not just to the view.
                if (mine && entry.NickName != name)
                    player.AddToNonPersistent(record, () => entry.NickName = name);
                rows.Add(new UIRankBoard.BundleData(i, mine, entry));
            }

            if (self.NickName != name)
                player.AddToNonPersistent(record, () => self.NickName = name);
            var row = Config?.Get<RankEvent>(record.Id);
            list.Add(new UIRankBoard.BoardData(rows, self, row is null ? "" : Localization.Get("UI", row.NameKey ?? row.Id)));
        }

        return list;
    }

    /// <summary>
    /// Serves both the leaderboard channel and the pop-up's detail callback; with no settled board
    /// to show, nothing opens.
    /// </summary>
    public void OnOpenBoardUI()
    {
        var boards = BuildBoards();
        if (boards.Count == 0)
            return;
        _uiManager.OpenUIForm(BoardFormName, LayerConst.Depth.PopUI, false, new UIRankBoard.UIData(boards, 0), true);
    }

    /// <summary>
    /// Looks up the decoration ids the user wears in the config. A missing user, config, id or row
    /// leaves the matching icon fields empty, and avatar and frame are resolved independently.
    /// </summary>
    private void FillPlayerIcons(RankSelfRecord self)
    {
        if (Player?.CurrentUser is not { } user || Config is not { } config)
            return;
        if (user.RmAppearances.TryGetValue(Decoration.ConvertToPartString(Decoration.PartType.Avatar), out var avatarId) && config.Get<Decoration>(avatarId) is { } avatar)
            (self.AvatarIconAtlas, self.AvatarIconName) = (avatar.ContentIconAtlas ?? "", avatar.ContentIconName ?? "");
        if (user.RmAppearances.TryGetValue(Decoration.ConvertToPartString(Decoration.PartType.Frame), out var frameId) && config.Get<Decoration>(frameId) is { } frame)
            (self.FrameIconAtlas, self.FrameIconName) = (frame.ContentIconAtlas ?? "", frame.ContentIconName ?? "");
    }
}
