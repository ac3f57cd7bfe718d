/*
 * Drives a lobby run through event handlers that share private fields instead of a state enum.
 * OnOpenUIGameMatch leads through OpenAsync, PrepareOpen and StartMatch to SearchAsync, and the
 * network callbacks wired in Init carry on from there with OnNoticeMatchResponse. The phase is
 * read from the fields: a search timer at zero or above means searching, a stored result means
 * matched, and a positive deadline means the ready countdown runs. OnFixedUpdate counts the search
 * time, OnUpdate the deadline. A new search, CancelMatch and Shutdown all go through ClearCache,
 * so a field that belongs to one run has to be reset there.
 */
using System.Globalization;
using Tessary.Audio;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.MiniMap;
using Tessary.Lobby;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary.Matches;

/// <summary>
/// The match lobby, from the lobby's match button until both players are ready: opens <see cref="UIGameMatch"/>,
/// asks the server for an opponent over the match channel, shows who was found, lets the player change golfer and
/// outfit until ready, readies the player at the server's deadline, plays a bot opponent's lobby part, then stores
/// the match in <see cref="CurrentMatchGaming"/> and raises the enter-match-stage event.
/// </summary>
public sealed partial class GameMatchLogicHandler(
    GameDataManager gameDataMgr,
    UIManager uiMgr,
    CurrentCharacter playerCharacter,
    CurrentCharacter opponentCharacter,
    CurrentMatchGaming currentMatchGaming,
    Func<IMatchLobbyNetwork> createNetwork) : LogicHandlerBase
{
    public const string FormName = nameof(UIGameMatch);
    public const string GameModeFormName = nameof(UIGameMode);
    public const string LogCategory = "MatchLobby";

    /// <summary>
    /// One instance for the handler's whole life: PrepareOpen puts this very object into the form's
    /// data, and later golfer or outfit changes edit it in place. The three arrays share one
    /// length, and the slot number is the index into them.
    /// </summary>
    private readonly UIGameMatch.OutfitListUIData _cachedOutfitListUIData = new();
    /// <summary>
    /// User ids that reported ready in this run. A repeated report adds a second entry, which does
    /// no harm here because the handler only asks whether an id is contained.
    /// </summary>
    private readonly List<string> _whoReadyList = [];
    private IMatchLobbyNetwork? _networkLogic;
    /// <summary>
    /// Set from the moment an opponent is found until ClearCache. While it is null, the own
    /// selection is applied locally only and a ready press is ignored.
    /// </summary>
    private MatchingResults? _currentMatchingResults;
    /// <summary>
    /// Survives ClearCache, unlike the opponent's selection, because the player's choice stays
    /// valid from one search to the next; only Shutdown drops it.
    /// </summary>
    private GameSelect? _selfGameSelect;
    /// <summary>
    /// May be filled before the match result arrives; OnNoticeMatchResponse then replays it, since
    /// the opponent's view cannot be built without the result.
    /// </summary>
    private GameSelect? _opponentGameSelect;
    /// <summary>
    /// Not null means a run exists. OnNoticeMatchResponse and OnConnectingError rely on that to
    /// ignore what arrives after a cancel.
    /// </summary>
    private CancellationTokenSource? _matchCts;
    /// <summary>
    /// Zero means no match form is up. A non-zero id blocks a second opening and picks this form's
    /// notices out of those for other forms.
    /// </summary>
    private int _uiGameMatchSerialId;
    private MatchTag.Tag _currentMatchTag = MatchTag.Tag.Unknown;
    private string _currentCharacterId = string.Empty;
    /// <summary>
    /// Seconds spent searching, summed from elapsed time and not a clock reading; -1 means no
    /// search is being timed.
    /// </summary>
    private float _waitingMatchUnixTimer = -1f;
    /// <summary>
    /// Deadline in unix seconds on the server clock; 0 means none is pending, either because
    /// nothing is matched or because it has already been used.
    /// </summary>
    private long _forceReadyUnixTime;
    /// <summary>
    /// Latches once both players are ready, so that further ready reports cannot start the entry
    /// twice, and tells the form's close handler that the lobby is being left for the match, not
    /// abandoned.
    /// </summary>
    private bool _enteringMatch;
    /// <summary>
    /// Holds the ready countdown still. ClearCache leaves it alone; a new search or an opponent
    /// report with ConnState 0 lowers it.
    /// </summary>
    private bool _isDisconnected;
    /// <summary>
    /// Guards the reconnection logic's update and shutdown, which are called only between
    /// InitForLobby and the end of the run.
    /// </summary>
    private bool _reconnectLogicIsInit;
    private bool _isBot;
    /// <summary>
    /// Covers the stretch in which OpenAsync is still running, so a second press of the match
    /// button is dropped.
    /// </summary>
    private bool _opening;

    /// <summary>The channels shared with the form and the stage logic.</summary>
    public MatchLobbyChannels Channels { get; init; } = new();

    /// <summary>The lobby's header and golfer-stage channels.</summary>
    public LobbyChannels? LobbyChannels { get; init; }

    /// <summary>
    /// Carries two separate entries: the back action lasts as long as the form is open, the quit
    /// entry from a found match until ClearCache.
    /// </summary>
    public BackManager? BackMgr { get; init; }

    /// <summary>The lobby's sub-state requests; "LobbyMain" cancels a search.</summary>
    public EventChannel<string>? LobbySubStateToEvent { get; init; }

    public WindSettings WindSetting { get; init; } = new();

    /// <summary>Answers a map id with its mini map (the shared map-data loader).</summary>
    public Action<string, Action<MiniMapInfo?>>? LoadMapData { get; init; }

    /// <summary>Now on the server clock, unix seconds.</summary>
    public Func<long> NowUnixTimeSeconds { get; init; } = static () => 0;

    public EventChannel<int>? BgmPlayEvent { get; init; }

    public EventChannel<int>? BgmStopEvent { get; init; }

    /// <summary>Opens the outfit detail pop-up for (character id, outfit slot).</summary>
    public EventChannel<(string CharacterId, int Slot)>? ShowOutfitDetailEvent { get; init; }

    /// <summary>The match reconnection logic, driven by this handler while a search runs; none leaves it out.</summary>
    public IMatchLobbyReconnect? ReconnectLogic { get; init; }

    /// <summary>A text of a localisation table (table, key).</summary>
    public Func<string, string, string> Localize { get; init; } = static (table, key) => table == UITexts.TableName ? UITexts.Get(key) : Localization.Get(table, key);

    // State seen by tests and the debug walkthroughs.
    public int UIGameMatchSerialId => _uiGameMatchSerialId;

    public MatchTag.Tag CurrentMatchTag => _currentMatchTag;

    public string CurrentCharacterId => _currentCharacterId;

    /// <summary>
    /// Negative while no search is timed, so a reader has to test the sign before showing it as a
    /// duration.
    /// </summary>
    public float WaitingMatchTimer => _waitingMatchUnixTimer;

    public long ForceReadyUnixTime => _forceReadyUnixTime;

    public bool IsEnteringMatch => _enteringMatch;

    public bool IsDisconnected => _isDisconnected;

    public bool IsBot => _isBot;

    /// <summary>
    /// The timer alone would nearly do, as it is reset when a match is found; the other two tests
    /// tie the answer to a live run without a result.
    /// </summary>
    public bool IsSearching => _matchCts is not null && _currentMatchingResults is null && _waitingMatchUnixTimer >= 0f;

    public MatchingResults? CurrentMatchingResults => _currentMatchingResults;

    public GameSelect? SelfGameSelect => _selfGameSelect;

    public GameSelect? OpponentGameSelect => _opponentGameSelect;

    public IReadOnlyList<string> WhoReadyList => _whoReadyList;

    public UIGameMatch.OutfitListUIData CachedOutfitList => _cachedOutfitListUIData;

    public IMatchLobbyNetwork? NetworkLogic => _networkLogic;

    /// <summary>
    /// Each subscription made here has its counterpart in Shutdown; a handler added to one has to
    /// be added to the other, or it would stay attached to a channel that outlives this object.
    /// </summary>
    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        LobbyChannels?.OpenUIGameMatchEvent.Subscribe(OnOpenUIGameMatch);
        LobbySubStateToEvent?.Subscribe(OnLobbySubStateTo);
        Channels.MatchReadyUIEvent.Subscribe(ReadyMatch);
        Channels.ReconnectFailEvent.Subscribe(OnReconnectFail);
        Channels.MatchGameUserStateEvent.Subscribe(OnMatchGameUserState);
        Channels.MatchSelectOutfitUIEvent.Subscribe(SelectOutfit);
        Channels.MatchShowOutfitDetailUIEvent.Subscribe(ShowOutfitDetail);
        Channels.MatchSelectCharacterUIEvent.Subscribe(SelectCharacter);
        var network = createNetwork();
        network.Init();
        // The callbacks are set before the network is stored in the field, so whoever finds the
        // field filled also finds the answers wired.
        network.OnMatchResponse = OnNoticeMatchResponse;
        network.OnMatchSelectResponse = OnNoticeMatchSelectResponse;
        network.OnMatchReadyResponse = OnNoticeMatchReadyResponse;
        network.OnConnectingError = OnConnectingError;
        _networkLogic = network;
        // Brings the timer and deadline to their idle values before the first update can read
        // them.
        ClearCache();
        WindSetting.UpdateValuesWithConfig(gameDataMgr);
        uiMgr.OnOpenUIBeforeEvent += OnUIFormOpened;
        uiMgr.OnCloseUIBeforeEvent += OnUIFormClosed;
    }

    public override void Shutdown()
    {
        LobbyChannels?.OpenUIGameMatchEvent.Unsubscribe(OnOpenUIGameMatch);
        LobbySubStateToEvent?.Unsubscribe(OnLobbySubStateTo);
        Channels.MatchReadyUIEvent.Unsubscribe(ReadyMatch);
        Channels.ReconnectFailEvent.Unsubscribe(OnReconnectFail);
        Channels.MatchGameUserStateEvent.Unsubscribe(OnMatchGameUserState);
        Channels.MatchSelectOutfitUIEvent.Unsubscribe(SelectOutfit);
        Channels.MatchShowOutfitDetailUIEvent.Unsubscribe(ShowOutfitDetail);
        Channels.MatchSelectCharacterUIEvent.Unsubscribe(SelectCharacter);
        _networkLogic?.Release();
        _networkLogic = null;
        // With the arrays emptied, the next PrepareOpen sees a length mismatch and allocates them
        // anew, unless the configured slot count is itself zero.
        _cachedOutfitListUIData.Indexs = [];
        _cachedOutfitListUIData.Names = [];
        _cachedOutfitListUIData.Locks = [];
        _cachedOutfitListUIData.SelectIndex = 0;
        _selfGameSelect = null;
        // Must run before the flag is lowered; a run already cancelled has shut the reconnection
        // logic down and is skipped here.
        if (_reconnectLogicIsInit)
            ReconnectLogic?.Shutdown();
        _reconnectLogicIsInit = false;
        _currentMatchTag = MatchTag.Tag.Unknown;
        _currentCharacterId = string.Empty;
        ClearMatchCts();
        ClearCache();
        BackMgr?.RemoveBackEventQueue(OnBackToUIGameMode);
        _uiGameMatchSerialId = 0;
        _opening = false;
        uiMgr.OnOpenUIBeforeEvent -= OnUIFormOpened;
        uiMgr.OnCloseUIBeforeEvent -= OnUIFormClosed;
        base.Shutdown();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_reconnectLogicIsInit)
            ReconnectLogic?.OnUpdate(elapseSeconds, realElapseSeconds);
        // While disconnected, neither the countdown is shown nor the player readied. The deadline
        // itself does not move, so after a long break the first update may find it already passed.
        if (_forceReadyUnixTime <= 0 || _isDisconnected)
            return;
        // With a deadline of 1030 and the clock at 1030 the result is 0 and the wait goes on; at
        // 1031 it is -1, which is still raised to the form before the player is readied.
        var remaining = unchecked((int)(_forceReadyUnixTime - NowUnixTimeSeconds()));
        Channels.MatchUpdateWaitingReadyTimeEvent.Raise(remaining);
        if (remaining < 0)
        {
            // Cleared first so that the deadline acts once; later updates return at the top of the
            // method.
            _forceReadyUnixTime = 0;
            // A player who pressed ready in time is already in the list, so no second ready is
            // sent for them.
            if (_selfGameSelect is null || !_whoReadyList.Contains(_selfGameSelect.UserId ?? string.Empty))
                ReadyMatch();
        }
    }

    public override void OnFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_waitingMatchUnixTimer < 0f)
            return;
        // Whole seconds are compared so the form hears of a change only about once a second: 1.9
        // plus 0.2 gives 2.1 and raises 2, while the next step to 2.3 raises nothing. A step
        // longer than a second skips the values between.
        var before = (int)_waitingMatchUnixTimer;
        _waitingMatchUnixTimer += elapseSeconds;
        var after = (int)_waitingMatchUnixTimer;
        if (after != before)
            Channels.MatchUpdateWaitingMatchTimeEvent.Raise(after);
    }

    /// <summary>Opens the match lobby for a match tag text; a text outside the tag table, or a lobby already up, does nothing.</summary>
    public void OnOpenUIGameMatch(string tagText)
    {
        var kind = MatchTag.GetTag(tagText);
        // Both guards are needed: the flag covers the opening itself, the serial id the time after
        // it, until the form closes.
        if (kind == MatchTag.Tag.Unknown || _opening || _uiGameMatchSerialId != 0)
            return;
        _opening = true;
        OpenAsync(kind, RootToken).Forget();
    }

    private async Task OpenAsync(MatchTag.Tag kind, CancellationToken token)
    {
        try
        {
            var data = PrepareOpen(kind);
            // No open player data or no current user: nothing has been opened yet, and the finally
            // block frees the flag so the button works again.
            if (data is null)
                return;
            var serialId = uiMgr.OpenUIForm(FormName, LayerConst.Depth.MainUI, true, data, true);
            // Stored before the wait, because the open and close notices are matched against this
            // id.
            _uiGameMatchSerialId = serialId;
            await FrameTask.WaitUntil(() => uiMgr.HasUIForm(serialId), token).ConfigureAwait(true);
            // If the form was closed during the wait, OnUIFormClosed has zeroed the id, and a
            // search must not start without its form.
            if (_uiGameMatchSerialId == serialId)
                StartMatch(kind);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            // Runs on success, early return and cancellation alike; left raised, the flag would
            // block later openings.
            _opening = false;
        }
    }

    /// <summary>Fills the outfit list and the player's golfer, and builds the form's data (steps before the form opens).</summary>
    public UIGameMatch.UIData? PrepareOpen(MatchTag.Tag kind)
    {
        if (gameDataMgr.PlayerDB is not { IsClosed: false } player || player.CurrentUser is not { } user)
            return null;
        // A missing or negative define gives 0 here, which makes empty arrays and a list without
        // slots.
        var n = GlobalDefineInt(GlobalDefineKey.OutfitMaxCount);
        var list = _cachedOutfitListUIData;
        // The arrays are reallocated only when the configured count differs; otherwise they are
        // refilled in place.
        if (list.Indexs.Length != n || list.Names.Length != n || list.Locks.Length != n)
        {
            list.Indexs = new int[n];
            list.Names = new string[n];
            list.Locks = new bool[n];
        }

        for (var i = 0; i < n; i++)
        {
            list.Indexs[i] = i;
            list.Names[i] = string.Empty;
            list.Locks[i] = false;
        }

        var characterIds = CharacterIds();
        var characterId = playerCharacter.Value.Character?.Id;
        if (string.IsNullOrEmpty(characterId))
        {
            // No golfer chosen yet: the profile's heroine, else the first golfer owned.
            characterId = user.Profile?.Heroine is { Length: > 0 } heroine && user.RmGolfers.Any(g => g.CharacterId == heroine)
                ? heroine
                : user.RmGolfers.FirstOrDefault()?.CharacterId ?? characterIds.FirstOrDefault() ?? string.Empty;
        }

        // The golfer already on show keeps the slot it wears, provided it is the same golfer and
        // the slot is not 0; in other cases the slot comes from the player's stored data.
        var slot = playerCharacter.Value.Character is { OutfitSlot: not 0 } shown && shown.Id == characterId
            ? shown.OutfitSlot
            : player.GetGolferOutfitSlot(characterId);
        if (FindGolfer(user, characterId) is { } golfer)
        {
            ConvertToOutfitListUIData(golfer);
            // Has to follow ConvertToOutfitListUIData, which sets the index from the golfer's own
            // record; the slot chosen above takes precedence.
            list.SelectIndex = slot;
            gameDataMgr.UpdateCharacterEquipmentsInBag(characterId, slot);
            gameDataMgr.UpdateCharacterAttributeInBag(characterId);
            // The record is read after the two bag updates, so that the golfer shown reflects the
            // equipment and attributes of this slot.
            if (player.GetFromNonPersistent<CharacterData>(characterId) is { } record)
                playerCharacter.Value.Character = record;
            playerCharacter.UpdatePartAssetNamesInBag(gameDataMgr);
        }

        _currentCharacterId = characterId;
        _currentMatchTag = kind;
        LobbyChannels?.LobbyBaseInfoActiveEvent.Raise([]);
        BgmPlayEvent?.Raise((int)BgmKey.MatchingUp);
        var data = new UIGameMatch.UIData
        {
            SelfName = player.NickName,
            OpponentName = "-",
            CharacterIds = characterIds,
            SelectCharacterId = characterId,
            OutfitList = list,
            OnGetModel2DPivotCallback = OnUpdateModelPivot,
        };
        // Leaves the match name and rank numbers at their defaults when no stored record belongs
        // to this kind of match.
        FillRankInfo(data, kind);
        return data;
    }

    /// <summary>The golfers offered, from the "heroines" define split at commas.</summary>
    public string[] CharacterIds() =>
        gameDataMgr.ConfigDB is { } config && config.TryGetGlobalDefineString(GlobalDefineKey.Heroines, out var text) && !string.IsNullOrEmpty(text)
            ? text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            : [];

    // The first stored ranked record whose event runs this kind of match gives the event's name and the numbers.
    private void FillRankInfo(UIGameMatch.UIData data, MatchTag.Tag kind)
    {
        var tagText = MatchTag.GetTagString(kind);
        foreach (var record in gameDataMgr.PlayerDB?.GetArrayFromNonPersistent<RankRecord>() ?? [])
        {
            // A record whose event is missing from the config is passed over in the same way as
            // one for another match mode.
            if (gameDataMgr.ConfigDB?.Get<RankEvent>(record.Id) is not { } rankEvent || rankEvent.MatchMode != tagText)
                continue;
            data.MatchName = string.IsNullOrEmpty(rankEvent.NameKey) ? string.Empty : Localize(UITexts.TableName, rankEvent.NameKey);
            // A player without an own entry in the record gets zeros throughout, while the match
            // name is still shown.
            var self = record.CurrentSelfRecord;
            data.MatchRankInfo = new UIGameMatch.MatchRankInfo
            {
                SelfRankNumber = self?.Rank ?? 0,
                SelfTotalScore = self?.TotalScore ?? 0,
                SelfWinCnt = self?.WinCnt ?? 0,
                SelfLoseCnt = self?.LoseCnt ?? 0,
                SelfDrawCnt = self?.DrawCnt ?? 0,
                SelfQuitCnt = self?.QuitCnt ?? 0,
                SelfTodayBest = self?.BestRecord ?? 0,
                ShowTodayBest = kind == MatchTag.Tag.NormalMatchGameTag,
            };
            return;
        }
    }

    /// <summary>Every slot "outfit_none" and locked, then the golfer's outfits by slot; the golfer's slot (or 1) chosen.</summary>
    public void ConvertToOutfitListUIData(Golfer golfer)
    {
        ArgumentNullException.ThrowIfNull(golfer);
        var list = _cachedOutfitListUIData;
        // Starting from "locked" means that only slots found in the player's outfit map below are
        // opened, and nothing of the previous golfer remains.
        for (var i = 0; i < list.Names.Length; i++)
        {
            list.Names[i] = Localize(UITexts.TableName, "outfit_none");
            list.Locks[i] = true;
        }

        if (gameDataMgr.PlayerDB is { IsClosed: false } player && player.TryGetRemoteOutfitMap(golfer.CharacterId ?? string.Empty, out var map) && map is not null)
        {
            // Keys are texts and the list length is the limit: with four slots, "3" fills the last
            // entry, while "4", "-1" or a word is skipped.
            foreach (var (key, outfit) in map.RmOutfits)
            {
                // Slot keys outside the list are not shown.
                if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || index < 0 || index >= list.Names.Length)
                    continue;
                // An unnamed outfit gets the default text with its slot number put in, so slot 2
                // is formatted with 2.
                list.Names[index] = string.IsNullOrEmpty(outfit.Name)
                    ? string.Format(CultureInfo.CurrentCulture, Localize(UITexts.TableName, "outfit_default_name"), index)
                    : outfit.Name;
                list.Locks[index] = false;
            }
        }

        // A golfer slot of 0 or below counts as not chosen and falls back to 1, without checking
        // here that slot 1 is unlocked.
        list.SelectIndex = golfer.Slot > 0 ? golfer.Slot : 1;
    }

    /// <summary>Starts a new search run, ending the previous one.</summary>
    public void StartMatch(MatchTag.Tag kind)
    {
        ClearMatchCts();
        // Linked to the root token, so the run ends either by its own cancel or with the handler.
        _matchCts = CancellationTokenSource.CreateLinkedTokenSource(RootToken);
        SearchAsync(kind, _matchCts.Token).Forget();
    }

    private async Task SearchAsync(MatchTag.Tag kind, CancellationToken token)
    {
        // Order matters: ClearCache sets the timer to -1, so the 0 that marks a running search has
        // to be written after it.
        ClearCache();
        _waitingMatchUnixTimer = 0f;
        Channels.MatchSwtichViewTypeEvent.Raise((int)UIGameMatch.ViewUIType.WaitingMatch);
        _isDisconnected = false;
        if (ReconnectLogic is { } reconnect && _networkLogic is { } lobbyNetwork)
        {
            // Set up before the start request goes out, with the run's token, so that it already
            // covers the connection the request uses.
            reconnect.InitForLobby(lobbyNetwork, token);
            _reconnectLogicIsInit = true;
        }

        try
        {
            if (_networkLogic is { } network)
                await network.SendStartMatch(kind, token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>A match was found: the opponent, the deadline, the own selection sent again, the course, the bot's part.</summary>
    public void OnNoticeMatchResponse(MatchingResults? results)
    {
        // A result outside a search (after a cancel) or without an opponent is not a match.
        if (results is null || _matchCts is null || results.Opponent is not { Count: > 0 } || _enteringMatch)
            return;
        Channels.MatchSucceededEvent.Raise();
        // Has to be stored before SelectOutfit further down: NoticeSelfGameSelect sends to the
        // server only when a result is present.
        _currentMatchingResults = results;
        var opponent = results.Opponent[0];
        // Also needed before SelectOutfit, because against a bot the own selection is applied
        // locally as well as sent.
        _isBot = opponent.IsPuppet;
        _waitingMatchUnixTimer = -1f;
        Channels.MatchSwtichViewTypeEvent.Raise((int)UIGameMatch.ViewUIType.Matching);
        // A room created at 1000 with a configured 30 seconds gives a deadline of 1030. Without
        // the define nothing is added and the deadline is the creation time itself.
        _forceReadyUnixTime = results.CreateAt + GlobalDefineInt(GlobalDefineKey.ForceReadyTimeSec);
        var opponentUser = results.OpponentDetails is { Count: > 0 } details ? details[0] : null;
        // Only a bot's golfer can be looked up at this point; a human opponent is shown with an
        // empty golfer id until the selection arrives.
        var botHeroine = _isBot ? gameDataMgr.ConfigDB?.Get<Puppet>(opponent.UserId ?? string.Empty)?.Heroine ?? string.Empty : string.Empty;
        Channels.MatchUpdateOpponentViewEvent.Raise(new MatchUpdatePlayerViewData(OpponentName(results), botHeroine, 1, opponent.RankClass));
        // The slot equals the current one, which SelectOutfit would normally ignore; passing true
        // forces the selection out, since choices made before the match were not sent.
        SelectOutfit(_cachedOutfitListUIData.SelectIndex, true);
        ShowCourse(results);
        if (_opponentGameSelect is { } early)
            OnNoticeMatchSelectResponse(early);
        // Uses the run's token, so cancelling during the bot's delay keeps its ready from being
        // reported.
        if (_isBot)
            BotActionAsync(opponent.UserId ?? string.Empty, opponentUser, _matchCts.Token).Forget();
        // The matching removal is in ClearCache, which each way of ending or restarting the run
        // goes through.
        BackMgr?.AddQuitEventQueue();
    }

    private static string OpponentName(MatchingResults results) =>
        results.OpponentDetails is { Count: > 0 } details && details[0].Profile?.Name is { Length: > 0 } name
            ? name
            : results.Opponent is { Count: > 0 } opponents ? opponents[0].UserName ?? string.Empty : string.Empty;

    // The wind text of the course info and the mini map of the match's course.
    private void ShowCourse(MatchingResults results)
    {
        // An unknown stage leaves both the wind text and the map view as they were.
        if (gameDataMgr.ConfigDB?.Get<GameStage>(results.StageId ?? string.Empty) is not { } row)
            return;
        // With five levels, indexes 0 to 4 have a colour; a power level of 5, or a missing table,
        // is shown in white.
        var color = WindSetting.WindSpeedLevels is { } levels && results.WindPowerLv < levels.Count ? levels[results.WindPowerLv].SpeedColor : "ffffff";
        // The invariant culture keeps the decimal point whatever the player's language: a speed of
        // 3 reads "3.0 m/s".
        var windText = "<color=#" + color + ">" + results.WindSpeed.ToString("0.0", CultureInfo.InvariantCulture) + " m/s</color>";
        WindSetting.WindSpeedText.Value = windText;
        LoadMapData?.Invoke(row.MapID ?? string.Empty, info =>
        {
            // The map may be answered after the match was cancelled or replaced. Comparing the
            // reference with the current result drops such a late answer instead of drawing the
            // wrong course.
            if (info is null || !ReferenceEquals(results, _currentMatchingResults))
                return;
            // Start points are numbered from 1, so 2 reads index 1; a number outside the list
            // falls back to the first point.
            var start = row.StartPoint >= 1 && row.StartPoint <= info.StartPoints.Count ? info.StartPoints[row.StartPoint - 1] : info.StartPoints.FirstOrDefault();
            // Both map points are converted with the same pair of corners, which keeps start and
            // hole in proportion on the picture.
            var (cornerStart, cornerEnd) = MiniMapConvert.Corners(info.Center, info.UnitRect, info.Reverse);
            Channels.MatchUpdateMapViewEvent.Raise(new UIGameMatch.MapInfo
            {
                Name = row.GetStageName(),
                WindString = windText,
                WindDirection = results.WindDirection,
                Yard = row.Yard,
                StartPoint = row.StartPoint,
                Par = row.Par,
                MapTexture = info.MiniMapTexture,
                StartPos = start,
                HolePos = info.Hole,
                WayPoints = info.WayPoints,
                StartPointV2 = MiniMapConvert.GetPoint(start, cornerStart, cornerEnd),
                HolePointV2 = MiniMapConvert.GetPoint(info.Hole, cornerStart, cornerEnd),
            });
        });
    }

    /// <summary>Anchors the two golfer places on the form's rectangles and stands the golfers there.</summary>
    public void OnUpdateModelPivot(Platform.UI.RectTransform playerRect, Platform.UI.RectTransform opponentRect)
    {
        // The form calls this through the callback given in PrepareOpen. The anchors go out first,
        // as the moves at the end refer to the same two places. Index 0 is the player and 1 the
        // opponent, whose model is cleared here and created again when a selection arrives.
        Channels.LobbyCharacterUpdate2DPosEvent.Raise(new LobbyCharacterUpdate2DPosTo(LobbyCharacterLocation.MatchingA, playerRect));
        Channels.LobbyCharacterUpdate2DPosEvent.Raise(new LobbyCharacterUpdate2DPosTo(LobbyCharacterLocation.MatchingB, opponentRect));
        LobbyChannels?.LobbyCharacterCreateModelEvent.Raise(0);
        LobbyChannels?.LobbyCharacterClearModelEvent.Raise(1);
        LobbyChannels?.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.MatchingA, 0));
        LobbyChannels?.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.MatchingB, 1));
    }

    public void ShowOutfitDetail(int slot) => ShowOutfitDetailEvent?.Raise((_currentCharacterId, slot));

    private void OnLobbySubStateTo(string name)
    {
        // Acts only during a search or a pending deadline; otherwise a sub-state request for the
        // main lobby concerns no match and passes by.
        if (name == ProcedureStateNames.LobbyMain && (_waitingMatchUnixTimer >= 0f || _forceReadyUnixTime > 0))
            CancelMatch();
    }

    private void OnReconnectFail()
    {
        // Cancelling before closing leaves nothing for OnUIFormClosed to cancel again, and lowers
        // the entering flag, so the close handler brings back the lobby's music and golfers.
        CancelMatch();
        uiMgr.CloseUIFormPeak(FormName, LayerConst.Depth.MainUI);
    }

    private void OnMatchGameUserState(GameUserState? state)
    {
        // The player's own report is ignored; the pause depends on the opponent here. A ConnState
        // other than 0 or 1 leaves the flag as it is.
        if (state is null || state.Who == SelfUserId())
            return;
        if (state.ConnState == 0)
            _isDisconnected = false;
        else if (state.ConnState == 1)
            _isDisconnected = true;
    }

    /// <summary>An error before a match was found ends the search; after, it only pauses the deadline.</summary>
    public void OnConnectingError(string appCode, string appMsg)
    {
        Log.Info(LogCategory, $"match channel error {appCode} {appMsg}");
        if (_currentMatchingResults is null)
        {
            // Without a run the error belongs to a connection already given up, so there is no
            // search to end and no form to close.
            if (_matchCts is null)
                return;
            CancelMatch();
            uiMgr.CloseUIFormPeak(FormName, LayerConst.Depth.MainUI);
            return;
        }

        _isDisconnected = true;
    }

    /// <summary>Closes the match connection; nothing in the game calls it.</summary>
    public void OnForceDisconnect() => _networkLogic?.Disconnect();

    /// <summary>Ends the search or the matched lobby: the server is told by the closed connection.</summary>
    public void CancelMatch()
    {
        // Goes first: it stops the pending start request and the bot's delay, and from here on a
        // late match result is refused because the source is null.
        ClearMatchCts();
        if (_reconnectLogicIsInit)
            ReconnectLogic?.Shutdown();
        _reconnectLogicIsInit = false;
        Channels.MatchSwtichViewTypeEvent.Raise((int)UIGameMatch.ViewUIType.None);
        ClearCache();
        // Comes after the state is cleared, so an error reported by the closing connection finds
        // no run and is ignored.
        _networkLogic?.Disconnect();
    }

    private void ClearCache()
    {
        // Resets what belongs to one search only; the chosen golfer, outfit, match tag and own
        // selection are kept for the next one.
        _enteringMatch = false;
        _waitingMatchUnixTimer = -1f;
        _forceReadyUnixTime = 0;
        _whoReadyList.Clear();
        _currentMatchingResults = null;
        _opponentGameSelect = null;
        _isBot = false;
        BackMgr?.RemoveQuitEventQueue();
    }

    private void ClearMatchCts()
    {
        if (_matchCts is null)
            return;
        // Cancelled before disposal so waiting tasks are released, then set to null, which makes a
        // repeated call harmless and marks the run as ended.
        _matchCts.Cancel();
        _matchCts.Dispose();
        _matchCts = null;
    }

    private void OnUIFormOpened(UIManager.UIFormNoticeData notice)
    {
        // Zero stands for "no form" in the field, so a notice carrying 0 must not count as a
        // match.
        if (notice.SerialId != 0 && notice.SerialId == _uiGameMatchSerialId)
            BackMgr?.AddBackEventQueue(OnBackToUIGameMode, true);
    }

    private void OnUIFormClosed(UIManager.UIFormNoticeData notice)
    {
        if (notice.SerialId == 0 || notice.SerialId != _uiGameMatchSerialId)
            return;
        // The token source is tested too because the deadline returns to 0 once used, although the
        // matched lobby is still alive. When the match is being entered, the close is expected and
        // must not cancel it.
        if ((_waitingMatchUnixTimer >= 0f || _forceReadyUnixTime > 0 || _matchCts is not null) && !_enteringMatch)
            CancelMatch();
        BackMgr?.RemoveBackEventQueue(OnBackToUIGameMode);
        BgmStopEvent?.Raise((int)BgmKey.MatchingUp);
        // Allows the lobby to be opened again; OnOpenUIGameMatch refuses as long as an id is
        // stored.
        _uiGameMatchSerialId = 0;
        if (!_enteringMatch)
        {
            // The lobby's own music comes back with the lobby.
            BgmPlayEvent?.Raise((int)BgmKey.Lobby);
            RestoreLobbyGolfers();
        }
    }

    // Back in the lobby the player's golfer stands at its own place again, the opponent is gone, and the golfers
    // hide again over the game-mode window as they did before the match lobby opened.
    private void RestoreLobbyGolfers()
    {
        // Without the lobby's channels there are no golfers to put back.
        if (LobbyChannels is not { } lobby)
            return;
        lobby.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.Lobby, 0));
        lobby.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.Lobby, 1));
        lobby.LobbyCharacterClearModelEvent.Raise(1);
        lobby.CharacterVisibleEvent.Raise(!uiMgr.HasUIForm(GameModeFormName, LayerConst.Depth.MainUI));
    }

    /// <summary>The back key walks the main layer back to the game-mode window.</summary>
    public void OnBackToUIGameMode() => uiMgr.BackToTargetUIForm(GameModeFormName, LayerConst.Depth.MainUI, true);

    /// <summary>
    /// Never negative, because the result serves as an array length and as seconds added to a time.
    /// </summary>
    private int GlobalDefineInt(string key) =>
        gameDataMgr.ConfigDB is { } config && config.TryGetGlobalDefineValue(key, out var value) ? Math.Max(0, value) : 0;

    // The player's id at the server, as the match records carry it.
    private string SelfUserId() => gameDataMgr.PlayerDB is { IsClosed: false } player
        ? (string.IsNullOrEmpty(player.ServerUserId) ? player.CurrentUser?.Id : player.ServerUserId) ?? string.Empty
        : string.Empty;

    /// <summary>
    /// Compares exactly, case included; the first entry wins if an id occurs twice, and null means
    /// the user does not own the golfer.
    /// </summary>
    private static Golfer? FindGolfer(User user, string characterId) =>
        user.RmGolfers.FirstOrDefault(g => string.Equals(g.CharacterId, characterId, StringComparison.Ordinal));
}
