/*
 * Runs the log-in bonus as a small state machine whose status lives in the player's stored row.
 * Init calls RequestBonusEvents, which turns an Empty row into ConfigReady; the lobby check then
 * starts HandleAllBonusEvents, which asks the server through CheckBonus and applies the reply in
 * ProcessResponse, giving ServerSynced. Closing the form sets Opened. Whatever the outcome of a
 * check, the lobby waits for _onLobbyEnterPopupEvent, raised at once when there is nothing to show
 * and by OnFormClosed when the form was opened. Award positions stored in the row are indexes into
 * _awardItems, so both must come from the same table order.
 */
using System.Globalization;
using NodaTime;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The log-in bonus: on the first lobby entry after login it asks the server for the calendars' news, applies each
/// award's delta, and opens "UIBonus" to play the new days; then it moves the lobby-enter chain on. The menu's
/// log-in reward button opens the form again.
/// </summary>
public sealed class BonusEventLogicHandler : LogicHandlerBase
{
    public const string FormName = nameof(UIBonus);
    /// <summary>
    /// Used both to write DisplayDate and to parse it back in CanGet, so the two stay readable to
    /// each other.
    /// </summary>
    private const string DateFormat = "yyyy-MM-dd";
    private const string TimeFormat = "yyyy-MM-dd HH:mm";

    /// <summary>
    /// The order matters: CanOpen compares with &gt;=, so a new state must be placed according to
    /// whether the form may open in it.
    /// </summary>
    public enum CacheState
    {
        Empty = 0,
        ConfigReady = 1,
        ServerSynced = 2,
        Opened = 3,
    }

    private readonly NetworkManager _networkManager;
    private readonly UIManager _uiManager;
    private readonly GameDataManager _gameDataManager;
    private readonly EventChannel _checkBonusEvent;
    private readonly EventChannel<string> _onBonusUIOpenEvent;
    /// <summary>
    /// Moves the lobby-enter chain on. A path that neither raises it nor opens the form leaves the
    /// lobby waiting.
    /// </summary>
    private readonly EventChannel _onLobbyEnterPopupEvent;
    /// <summary>
    /// Handed to the form as this same instance. An entry is replaced when its calendar is
    /// processed again.
    /// </summary>
    private readonly Dictionary<string, UIRewardResult.UIData> _rewardResults = new(StringComparer.Ordinal);
    private GlobalCancellationTokenSource _cts = new();
    /// <summary>
    /// The signal of the latest sync run. It stays set after the run ends, so a later run awaits a
    /// finished task and passes straight on.
    /// </summary>
    private TaskCompletionSource? _completionSource;
    /// <summary>
    /// Null means that the current run got no reply, which HandleAllBonusEvents uses to skip the
    /// form.
    /// </summary>
    private BonusDetail[]? _details;
    private bool _sthToDisplay;
    /// <summary>
    /// Ids from the last processed reply that matched a stored calendar, in reply order; the first
    /// is the one opened automatically.
    /// </summary>
    private string[] _eventKeys = [];
    private BonusItemDetail[] _awardItems = [];
    private int _serverResetHour;

    public BonusEventLogicHandler(NetworkManager networkManager, UIManager uiManager, GameDataManager gameDataManager, EventChannel checkBonusEvent,
        EventChannel<string> onBonusUIOpenEvent, EventChannel onLobbyEnterPopupEvent)
    {
        _networkManager = networkManager ?? throw new ArgumentNullException(nameof(networkManager));
        _uiManager = uiManager ?? throw new ArgumentNullException(nameof(uiManager));
        _gameDataManager = gameDataManager ?? throw new ArgumentNullException(nameof(gameDataManager));
        _checkBonusEvent = checkBonusEvent ?? throw new ArgumentNullException(nameof(checkBonusEvent));
        _onBonusUIOpenEvent = onBonusUIOpenEvent ?? throw new ArgumentNullException(nameof(onBonusUIOpenEvent));
        _onLobbyEnterPopupEvent = onLobbyEnterPopupEvent ?? throw new ArgumentNullException(nameof(onLobbyEnterPopupEvent));
    }

    /// <summary>Server now in the server's zone; the server clock by default.</summary>
    public Func<ZonedDateTime> Now { get; set; } = static () => TimeConverter.Now;

    /// <summary>The signed-in player's calendars; null without a player, an open store or a row.</summary>
    public BonusEventDetails? Data =>
        _gameDataManager.PlayerDB is { IsClosed: false } player && !string.IsNullOrEmpty(player.ServerUserId)
            ? player.GetFromNonPersistent<BonusEventDetails>(player.ServerUserId)
            : null;

    public IReadOnlyDictionary<string, UIRewardResult.UIData> RewardResults => _rewardResults;

    public IReadOnlyList<string> EventKeys => _eventKeys;

    /// <summary>The sync run started by the last lobby-enter check.</summary>
    public Task? SyncTask { get; private set; }

    /// <summary>The lobby's list of lobby-enter checks, which this handler's check joins while it runs.</summary>
    public List<EventChannel>? LobbyEnterChecks { get; set; }

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _cts = new GlobalCancellationTokenSource();
        _checkBonusEvent.Subscribe(CheckBonusEvents);
        // The list belongs to the lobby and may already hold this check, so the test keeps a
        // repeated Init from adding it twice.
        if (LobbyEnterChecks is { } checks && !checks.Contains(_checkBonusEvent))
            checks.Add(_checkBonusEvent);
        _onBonusUIOpenEvent.Subscribe(OnBonusUIOpen);
        _details = null;
        _sthToDisplay = false;
        // Falls back to 0 when the config store or the value is missing.
        _serverResetHour = _gameDataManager.ConfigDB is { } config && config.TryGetGlobalDefineValue(GlobalDefineKey.ServerResetHour, out var hour) ? hour : 0;
        RequestBonusEvents();
    }

    public override void Shutdown()
    {
        base.Shutdown();
        _checkBonusEvent.Unsubscribe(CheckBonusEvents);
        LobbyEnterChecks?.Remove(_checkBonusEvent);
        _onBonusUIOpenEvent.Unsubscribe(OnBonusUIOpen);
        // Stops a sync still waiting on the server, a frame or an earlier run. The cancellation
        // then ends in the quiet catch branch of HandleAllBonusEvents, without raising the lobby
        // event.
        _cts.End();
        _details = null;
        _completionSource = null;
    }

    /// <summary>The login's row of calendars from the award table: each calendar's days, in table order.</summary>
    public static BonusEventDetails CreateDetails(string userId, IReadOnlyList<BonusItemDetail> awards, IReadOnlyList<BonusEvent> calendars)
    {
        ArgumentNullException.ThrowIfNull(awards);
        ArgumentNullException.ThrowIfNull(calendars);
        // Grouping first lets the first row win when an id occurs twice, where a direct
        // ToDictionary would throw.
        var layouts = calendars.GroupBy(c => c.Id).ToDictionary(g => g.Key, g => g.First().LayoutType, StringComparer.Ordinal);
        var row = new BonusEventDetails { Id = userId };
        for (var i = 0; i < awards.Count; i++)
        {
            var eventId = awards[i].EventId ?? "";
            if (!row.EventDetails.TryGetValue(eventId, out var detail))
            {
                // An id missing from the calendar table gets layout 0. Display starts as true, so
                // CanGet accepts the calendar before any sync.
                row.EventDetails[eventId] = detail = new BonusEventDetail { Id = eventId, Display = true, LayoutType = layouts.GetValueOrDefault(eventId) };
            }

            // Stores the position in the whole table, not within the calendar. Rows of calendars
            // A, A, B, A give A the list 0, 1, 3 and B the list 2.
            detail.Awards.Add(i);
        }

        row.Status = (int)CacheState.ConfigReady;
        return row;
    }

    public void RequestBonusEvents()
    {
        // Loaded before the status check, because ProcessResponse needs the table even when the
        // row was filled earlier.
        _awardItems = _gameDataManager.ConfigDB?.GetAll<BonusItemDetail>() ?? [];
        var layouts = (_gameDataManager.ConfigDB?.GetAll<BonusEvent>() ?? []).GroupBy(c => c.Id).ToDictionary(g => g.Key, g => g.First().LayoutType, StringComparer.Ordinal);
        // Only an Empty row is filled. Running the loop again on a filled one would append each
        // award position a second time.
        if (Data is not { Status: (int)CacheState.Empty } row || _gameDataManager.PlayerDB is not { } player)
            return;
        player.AddToNonPersistent(row, () =>
        {
            for (var i = 0; i < _awardItems.Length; i++)
            {
                var eventId = _awardItems[i].EventId ?? "";
                if (!row.EventDetails.TryGetValue(eventId, out var detail))
                    row.EventDetails[eventId] = detail = new BonusEventDetail { Id = eventId };
                detail.Awards.Add(i);
            }

            foreach (var detail in row.EventDetails.Values)
            {
                if (layouts.TryGetValue(detail.Id, out var layout))
                    detail.LayoutType = layout;
            }

            row.Status = (int)CacheState.ConfigReady;
        });
    }

    /// <summary>
    /// Asks the server only from ConfigReady. After a sync the status is ServerSynced or Opened, so
    /// later lobby entries just move the chain on.
    /// </summary>
    public void CheckBonusEvents()
    {
        if (Data is { Status: (int)CacheState.ConfigReady })
            SyncTask = HandleAllBonusEvents(false);
        else
            _onLobbyEnterPopupEvent.Raise();
    }

    public async Task HandleAllBonusEvents(bool bForceUI)
    {
        // Set just before the chain is moved on or the form is opened, so an exception thrown
        // during that step does not make the catch block raise the event again.
        var reported = false;
        try
        {
            // A second caller waits for the run before it. If that run synced the row, its result
            // is enough and no new request is sent; otherwise this run tries for itself.
            if (_completionSource is { } earlier)
            {
                await earlier.Task.WaitAsync(_cts.Token);
                if (Data is { Status: (int)CacheState.ServerSynced })
                {
                    reported = true;
                    _onLobbyEnterPopupEvent.Raise();
                    return;
                }
            }

            var signal = _completionSource = new TaskCompletionSource();
            _details = null;
            _sthToDisplay = false;
            var row = Data;
            // Looks for calendars synced before that may have reached a new day. Those never
            // synced have an empty DisplayDate and are covered by the ConfigReady test below.
            var ask = row?.EventDetails.Values.Any(d => !string.IsNullOrEmpty(d.DisplayDate) && CanGet(d.Id)) == true;
            if (ask || row is { Status: (int)CacheState.ConfigReady })
                await CheckBonus();
            await FrameTask.NextFrame(_cts.Token);
            // No request was made or it brought no reply. An empty reply is not null: it goes on
            // to ProcessResponse, leaves no keys and so opens nothing.
            if (_details is null)
            {
                reported = true;
                _onLobbyEnterPopupEvent.Raise();
                signal.TrySetResult();
                return;
            }

            ProcessResponse(_details);
            await FrameTask.NextFrame(_cts.Token);
            reported = true;
            // Having news is not enough: the row must be synced and at least one key known, or
            // _eventKeys[0] would fail. When the form opens, the event is left to OnFormClosed.
            if ((_sthToDisplay || bForceUI) && CanOpen() && _eventKeys.Length > 0)
                OnBonusUIOpen(_eventKeys[0]);
            else
                _onLobbyEnterPopupEvent.Raise();
            signal.TrySetResult();
        }
        catch (OperationCanceledException) when (!_cts.HasSource)
        {
            // The handler shut down: nothing waits for the chain any more.
        }
        catch (Exception e)
        {
            // A failed sync still moves the chain on, so the lobby finishes opening.
            Platform.Diagnostics.Log.Warning(nameof(BonusEventLogicHandler), "The log-in bonus check failed", e);
            // Releases any run waiting on this one. The Try form is needed because the signal may
            // already be completed or cancelled.
            _completionSource?.TrySetResult();
            if (!reported)
                _onLobbyEnterPopupEvent.Raise();
        }
    }

    private async Task CheckBonus()
    {
        // Renewed before the token is read, so the registration and the request below both use the
        // new one.
        _cts.New();
        // Copied to a local so that a cancellation hits this run's signal, even if the field has
        // since been replaced or cleared.
        var signal = _completionSource;
        // Lets cancellation reach runs waiting on the signal. The registration is disposed when
        // the method ends, so a later cancel leaves the signal alone.
        using var registration = _cts.Token.Register(() => signal?.TrySetCanceled());
        var (_, reply) = await _networkManager.RequestGet<BonusDetail[]>(MsgUrlUtility.Get(MsgType.Bonus), _cts.Token);
        if (reply is not null)
        {
            _details = reply;
            // Any one calendar with news is enough to open the form, which then receives all of
            // them.
            _sthToDisplay = reply.Any(d => d is { Update: true });
        }
    }

    /// <summary>Applies a reply: reward results of each named calendar's latest day, the deltas, and the row.</summary>
    public void ProcessResponse(IReadOnlyList<BonusDetail> details)
    {
        ArgumentNullException.ThrowIfNull(details);
        var keys = new List<string>();
        foreach (var d in details)
        {
            // Entries that are null or have no id are skipped whole, including their resource
            // delta.
            if (d?.Id is not { } id)
                continue;
            var row = Data;
            var player = _gameDataManager.PlayerDB;
            // A calendar unknown to the row cannot be shown, yet its resource delta is still
            // written so that the player's holdings follow the server.
            if (row is null || player is null || !row.EventDetails.TryGetValue(id, out var calendar))
            {
                if (d.ResAffected is { } stray)
                    _gameDataManager.WriteResAffected(stray);
                continue;
            }

            // Progress counts from 1. With Awards 0, 1, 3 and Progress 3, index 2 gives table row
            // 3. A Progress of 0 or past the last day creates no reward result, but the calendar
            // is still updated below.
            if (d.Progress > 0 && calendar.Awards.Count >= d.Progress)
            {
                var b = calendar.Awards[d.Progress - 1];
                // The positions come from the stored row, so they are checked against the table
                // now loaded.
                if (b >= 0 && b < _awardItems.Length)
                {
                    var resources = _awardItems[b].Resources.Where(r => !string.IsNullOrEmpty(r.ResID))
                        .Select(r => new ResourceValue { ResId = r.ResID, ResType = r.ResType, Quantity = r.Quantity }).ToList();
                    var result = new UIRewardResult.UIData();
                    // Done before this award's delta is written below, so the conversion works on
                    // the game data as it stood before that write.
                    RewardResultExtension.TryConvertToRewardResult(_gameDataManager, resources, result.UnitList, result.BeCoverUnitMap);
                    _rewardResults[id] = result;
                }
            }

            keys.Add(id);
            if (d.ResAffected is { } affected)
                _gameDataManager.WriteResAffected(affected);
            // Taken from the server-zone clock, not the device's, since CanGet later measures the
            // reset from this day.
            var today = Now().ToString(DateFormat, CultureInfo.InvariantCulture);
            player.AddToNonPersistent(row, () =>
            {
                calendar.Display = d.Update;
                calendar.Progress = d.Progress;
                calendar.DisplayDate = today;
                calendar.StartTime = TimeConverter.GetDateTimeFromUnixTimeStamp(d.StartTime).ToString(TimeFormat, CultureInfo.InvariantCulture);
                calendar.EndTime = TimeConverter.GetDateTimeFromUnixTimeStamp(d.EndTime).ToString(TimeFormat, CultureInfo.InvariantCulture);
                row.Status = (int)CacheState.ServerSynced;
            });
        }

        // Replaces the earlier keys completely, so a reply without known calendars leaves the list
        // empty.
        _eventKeys = [.. keys];
    }

    /// <summary>Whether a calendar may have something new: it shows one, or its last sync was before the next reset.</summary>
    public bool CanGet(string eventId)
    {
        if (Data?.EventDetails.GetValueOrDefault(eventId) is not { } calendar)
            return false;
        if (calendar.Display)
            return true;
        // A calendar that was never synced has no day to count from; the ConfigReady status
        // triggers its first request instead.
        if (string.IsNullOrEmpty(calendar.DisplayDate))
            return false;
        if (!TimeConverter.TryGetServertDateTimeByDateString(calendar.DisplayDate, _serverResetHour, DateFormat, out var synced))
            return false;
        // Adds a full day plus the reset hour to the parsed time; with reset hour 4 that is 28
        // hours.
        var next = synced.PlusHours(_serverResetHour + 24);
        // Compares instants, so zone offsets do not matter. The exact moment of the reset already
        // counts as due.
        return (next.ToInstant() - Now().ToInstant()).TotalSeconds <= 0;
    }

    /// <summary>
    /// Opened also passes, which lets the menu button show the form again after it was closed.
    /// </summary>
    private bool CanOpen() => Data is { } row && row.EventDetails.Count > 0 && row.Status >= (int)CacheState.ServerSynced;

    /// <summary>
    /// Reached from the sync run and from the open event, so it checks CanOpen itself. A request
    /// before the first sync is ignored.
    /// </summary>
    public void OnBonusUIOpen(string eventName)
    {
        if (!CanOpen())
            return;
        var row = Data!;
        // An empty or unknown name gives -1, which Math.Max below turns into 0, so the first
        // calendar is selected.
        var index = string.IsNullOrEmpty(eventName) ? -1 : Array.IndexOf(_eventKeys, eventName);
        _uiManager.OpenUIForm(FormName, LayerConst.Depth.PopUI, false, new UIBonus.UIData
        {
            Contents = row.EventDetails,
            Items = _awardItems,
            ContentKeys = _eventKeys,
            RewardResults = _rewardResults,
            OnSelectedIndex = Math.Max(0, index),
            OnClosedCallback = OnFormClosed,
        }, true);
    }

    private void OnFormClosed()
    {
        if (Data is { } row && _gameDataManager.PlayerDB is { } player)
        {
            player.AddToNonPersistent(row, () =>
            {
                // With the news flag cleared, CanGet depends on the sync date alone.
                foreach (var calendar in row.EventDetails.Values)
                    calendar.Display = false;
                row.Status = (int)CacheState.Opened;
            });
        }

        // Raised even when the row or the player is gone, because the sync run that opened the
        // form has left this step to it.
        _onLobbyEnterPopupEvent.Raise();
    }

    /// <summary>Plays the last reply again as news (a developer's aid).</summary>
    public void DebugShow()
    {
        if (_details is not { Length: > 0 } details || _eventKeys.Length == 0)
            return;
        // ProcessResponse copies Update into Display, so setting it makes each calendar count as
        // news again after OnFormClosed cleared it.
        foreach (var d in details)
            d.Update = true;
        ProcessResponse(details);
        _sthToDisplay = true;
        OnBonusUIOpen(_eventKeys[0]);
    }
}
