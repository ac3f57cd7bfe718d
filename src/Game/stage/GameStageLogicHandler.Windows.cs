/*
 * Turns lobby and window events into the data the mode, stage and enter windows show, and passes
 * the player's picks on to the round start. InitWindows subscribes the handlers and
 * ShutdownWindows takes the same ones off again. The usual path runs from the mode window to the
 * stage window, where picks update the selected stage, golfer and outfit, and then to the enter
 * pop-up, whose confirm calls OnEnterGameStage. The stage window and the pop-up share the cached
 * stage lists per map, so a wind drawn for one is shown by the other. Form serial ids tie the open
 * and close notices of the UI manager to these windows and to the back step towards the mode
 * window.
 */
using System.Globalization;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Lobby;
using Tessary.Platform.Events;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The window half of the stage choice: the game-mode window's data (order, locks, ranked events), the stage window
/// with its per-map entries and their winds, the golfer and outfit choice, and the stage enter pop-up's data.
/// </summary>
public sealed partial class GameStageLogicHandler
{
    /// <summary>
    /// Form names are the keys for opening; this one is also the target OnBackToUIGameMode closes
    /// down to.
    /// </summary>
    public const string GameModeFormName = nameof(UIGameMode);
    public const string GameStageFormName = nameof(UIGameStage);
    public const string StoryFormName = "UIStory";
    public const string EnterPopUpFormName = nameof(UIGameStageEnterPopUp);

    /// <summary>The mode buttons in the order their data is built, with their place in the layout.</summary>
    public static IReadOnlyList<(LobbySystemButtonUIType Type, int Sorting)> ModeButtons { get; } =
    [
        (LobbySystemButtonUIType.EventGameModeU15, 0),
        (LobbySystemButtonUIType.EventGameModeLadder, 1),
        (LobbySystemButtonUIType.EventGameMode7Days, 2),
        (LobbySystemButtonUIType.StoryGameMode, 3),
        (LobbySystemButtonUIType.QuickMatchGameMode, 4),
        (LobbySystemButtonUIType.FriendGameMode, 5),
        (LobbySystemButtonUIType.PracticeGameMode, 6),
    ];

    /// <summary>
    /// Null until the mode window is first asked for and again after ShutdownWindows. The window is
    /// handed this same instance, so OnRankEventUpdated changes the entries in place and then
    /// raises the button's update.
    /// </summary>
    private UIGameMode.UIData? _cachedUIGameModeData;
    /// <summary>
    /// Empty until a stage is picked or the stage window first opens, which then falls back to the
    /// current in-game stage. OnSelectGameStage writes only ids that GetGameStage knows.
    /// </summary>
    private string _selectedStageId = string.Empty;
    /// <summary>
    /// A slot number that also indexes the names and locks arrays of TryGetOutfitList; SelectOutfit
    /// compares against it to ignore a repeated pick.
    /// </summary>
    private int _currentOutfitIndex;
    /// <summary>
    /// Drop group to its drops, filled by the first GetDropList call that finds a config. Group
    /// names compare ordinally, so they are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, List<UIBonus.BonusUnitData>> _dropListDic = new(StringComparer.Ordinal);
    /// <summary>
    /// The serial ids come from OpenUIForm; 0 means that the window is not tracked as open, which
    /// is why the form notices ignore serial 0.
    /// </summary>
    private int _uiGameModeSerialId;
    private int _uiGameStageSerialId;
    private int _uiStorySerialId;
    /// <summary>
    /// Keeps InitWindows from subscribing twice, which would run each handler twice per event, and
    /// lets ShutdownWindows unsubscribe only after a subscription.
    /// </summary>
    private bool _windowsSubscribed;

    /// <summary>The forms; without it the windows stay closed (headless tests of the round start).</summary>
    public UIManager? UIMgr { get; init; }

    /// <summary>The lobby's open requests and header channels.</summary>
    public LobbyChannels? LobbyChannels { get; init; }

    /// <summary>
    /// Holds the back step to the mode window while the stage or story window is open; without it
    /// no back step is registered.
    /// </summary>
    public BackManager? BackMgr { get; init; }

    /// <summary>Given the stage window's model rectangle, where the golfer stage stands the chosen golfer.</summary>
    public Action<Platform.UI.RectTransform>? OnGetModel2DPivot { get; init; }

    /// <summary>The channels the mode, stage and enter windows raise and listen to.</summary>
    public StageViewChannels Views { get; init; } = new();

    /// <summary>
    /// Refreshed from the config by InitWindows; WindText reads its level rows and base speed.
    /// </summary>
    public WindSettings WindSetting { get; init; } = new();

    /// <summary>
    /// Raised with the play sound's key when the mode window opens.
    /// </summary>
    public EventChannel<int>? AudioPlayEvent { get; init; }

    /// <summary>Draws the stage entries' winds.</summary>
    public Random WindRandom { get; init; } = Random.Shared;

    /// <summary>Whether a course exists for a map id; maps without one are left out of the stage window.</summary>
    public Func<string, bool>? HasCourse { get; init; }

    /// <summary>Now on the server clock, unix seconds.</summary>
    public Func<long> NowUnixTimeSeconds { get; init; } = static () => TimeConverter.NowUnixTimeSeconds;

    public UIGameMode.UIData? CachedUIGameModeData => _cachedUIGameModeData;

    public string SelectedStageId => _selectedStageId;

    public string CurrentCharacterId => _currentCharacterId;

    public int CurrentOutfitIndex => _currentOutfitIndex;

    public IGameStage? CurrentGameStage => _currentGameStage;

    /// <summary>
    /// Back to 0 once the window has closed or the windows are shut down.
    /// </summary>
    public int UIGameModeSerialId => _uiGameModeSerialId;

    public int UIGameStageSerialId => _uiGameStageSerialId;

    private void InitWindows()
    {
        // Stands before the guard on purpose of order: a repeated InitWindows still takes new wind
        // values from the config, but subscribes nothing again.
        WindSetting.UpdateValuesWithConfig(gameDataMgr);
        if (_windowsSubscribed)
            return;
        _windowsSubscribed = true;
        if (LobbyChannels is { } lobby)
        {
            lobby.OpenUIGameModeEvent.Subscribe(OnOpenUIGameMode);
            lobby.OpenUIGameStageEvent.Subscribe(OnOpenUIGameStage);
            lobby.OpenUIStoryEvent.Subscribe(OnOpenUIStory);
        }

        // Subscribed here with the window events, so the match entry lives exactly as long as they
        // do and UnsubscribeMatchEntry belongs in ShutdownWindows.
        SubscribeMatchEntry();
        Views.SelectGameStageUIEvent.Subscribe(OnSelectGameStage);
        Views.SelectCharacterUIEvent.Subscribe(SelectCharacter);
        Views.SelectOutfitUIEvent.Subscribe(SelectOutfit);
        Views.ShowOutfitDetailUIEvent.Subscribe(ShowOutfitDetail);
        Views.EnterGameStageUIEvent.Subscribe(OnClickEnterGameStage);
        Views.RankEventUpdatedEvent.Subscribe(OnRankEventUpdated);
        Views.EnterStoryGameStageEvent.Subscribe(EnterGameStage);
        if (UIMgr is { } ui)
        {
            // Both hooks are needed together: opening adds the back step, closing clears the
            // serial id and removes the step.
            ui.OnOpenUIBeforeEvent += OnUIFormOpened;
            ui.OnCloseUIAfterEvent += OnUIFormClosed;
        }
    }

    /// <summary>
    /// Mirrors InitWindows: a handler added there needs its removal here, or the channel keeps
    /// calling this object after shutdown. The selected stage and the drop cache are kept.
    /// </summary>
    private void ShutdownWindows()
    {
        if (_windowsSubscribed)
        {
            _windowsSubscribed = false;
            if (LobbyChannels is { } lobby)
            {
                lobby.OpenUIGameModeEvent.Unsubscribe(OnOpenUIGameMode);
                lobby.OpenUIGameStageEvent.Unsubscribe(OnOpenUIGameStage);
                lobby.OpenUIStoryEvent.Unsubscribe(OnOpenUIStory);
            }

            UnsubscribeMatchEntry();
            Views.SelectGameStageUIEvent.Unsubscribe(OnSelectGameStage);
            Views.SelectCharacterUIEvent.Unsubscribe(SelectCharacter);
            Views.SelectOutfitUIEvent.Unsubscribe(SelectOutfit);
            Views.ShowOutfitDetailUIEvent.Unsubscribe(ShowOutfitDetail);
            Views.EnterGameStageUIEvent.Unsubscribe(OnClickEnterGameStage);
            Views.RankEventUpdatedEvent.Unsubscribe(OnRankEventUpdated);
            Views.EnterStoryGameStageEvent.Unsubscribe(EnterGameStage);
            if (UIMgr is { } ui)
            {
                ui.OnOpenUIBeforeEvent -= OnUIFormOpened;
                ui.OnCloseUIAfterEvent -= OnUIFormClosed;
            }
        }

        // Runs even when nothing was subscribed. Clearing the cached data makes the next opening
        // build it afresh, and the zeroed ids make later form notices match no window.
        BackMgr?.RemoveBackEventQueue(OnBackToUIGameMode);
        _cachedUIGameModeData = null;
        _uiGameModeSerialId = _uiGameStageSerialId = _uiStorySerialId = 0;
    }

    /// <summary>Opens the game-mode window, unless it is open already; its data is built once and refreshed each time.</summary>
    public void OnOpenUIGameMode()
    {
        // Without a UI manager the check passes, so the data is still built and the channels are
        // still raised, only no form opens.
        if (UIMgr is { } open && open.HasUIForm(GameModeFormName, LayerConst.Depth.MainUI))
            return;
        _cachedUIGameModeData ??= BuildModeData();
        var data = _cachedUIGameModeData;
        // These three lookups index the map directly, so the three event modes must stay in
        // ModeButtons, from which BuildModeData fills the map.
        data.ModeDataMap[LobbySystemButtonUIType.EventGameMode7Days].EventViewData = GetEventViewData(MatchTag.Tag.NormalMatchGameTag);
        data.ModeDataMap[LobbySystemButtonUIType.EventGameModeU15].EventViewData = GetEventViewData(MatchTag.Tag.U15MatchGameTag);
        data.ModeDataMap[LobbySystemButtonUIType.EventGameModeLadder].EventViewData = GetEventViewData(MatchTag.Tag.LadderMatchGameTag);
        // Locks are worked out at each opening, since a define or a ranked event may have changed
        // while the cached data was kept.
        foreach (var (type, mode) in data.ModeDataMap)
            mode.Locked = CheckLock(type);
        // A closed player database or a missing user or ability shows as 0 stamina, and a missing
        // define as a maximum of 0.
        data.CurrentStamina = gameDataMgr.PlayerDB is { IsClosed: false } player ? player.CurrentUser?.Ability?.Stamina ?? 0 : 0;
        data.MaxStamina = gameDataMgr.ConfigDB is { } config && config.TryGetGlobalDefineValue(GlobalDefineKey.MaxStamina, out var max) ? max : 0;
        LobbyChannels?.CheckTutorialEvent.Raise(new CheckTutorialEvent.Data(TutorialState.TutorialPlay));
        if (UIMgr is { } ui)
            _uiGameModeSerialId = ui.OpenUIForm(GameModeFormName, LayerConst.Depth.MainUI, true, data, true);
        LobbyChannels?.LobbyBaseInfoActiveEvent.Raise([]);
        AudioPlayEvent?.Raise((int)Audio.AudioKey.Play);
    }

    /// <summary>
    /// Makes one entry per mode button with only its layout values; views and locks are filled in
    /// by OnOpenUIGameMode.
    /// </summary>
    private static UIGameMode.UIData BuildModeData()
    {
        var data = new UIGameMode.UIData();
        foreach (var (type, sorting) in ModeButtons)
            data.ModeDataMap[type] = new UIGameMode.UIData.ModeData { Sorting = sorting, PushToLastWhenLocked = true };
        return data;
    }

    /// <summary>Story and friend modes need their define at 1; the event modes also a running ranked event of their kind.</summary>
    public bool CheckLock(LobbySystemButtonUIType type)
    {
        var define = type switch
        {
            LobbySystemButtonUIType.StoryGameMode => GlobalDefineKey.EnableStoryGameMode,
            LobbySystemButtonUIType.FriendGameMode => GlobalDefineKey.EnableFriendGameMode,
            LobbySystemButtonUIType.EventGameMode7Days => GlobalDefineKey.Enable7DaysMatchGameMode,
            LobbySystemButtonUIType.EventGameModeLadder => GlobalDefineKey.EnableLadderMatchGameMode,
            LobbySystemButtonUIType.EventGameModeU15 => GlobalDefineKey.EnableU15MatchGameMode,
            _ => null,
        };
        // Quick match and practice have no define and so are never locked.
        if (define is null)
            return false;
        // Locked is the fallback: without a config, with the define missing, or with a value other
        // than 1, the mode stays closed. For example, a define of 0 locks story mode whatever else
        // holds.
        if (gameDataMgr.ConfigDB is not { } config || !config.TryGetGlobalDefineValue(define, out var on) || on != 1)
            return true;
        var tag = EventTagOf(type);
        // Story and friend modes map to no ranked event, so their define alone decides and they
        // are open here. An event mode goes on: with its define at 1 but no running event it is
        // still locked.
        if (tag == MatchTag.Tag.Unknown)
            return false;
        return !TryGetRunningRank(tag, out _, out _, out _, out _, out _, out _);
    }

    /// <summary>
    /// The inverse mapping is in OnRankEventUpdated; a new event mode needs both, as well as a
    /// define in CheckLock.
    /// </summary>
    private static MatchTag.Tag EventTagOf(LobbySystemButtonUIType type) => type switch
    {
        LobbySystemButtonUIType.EventGameMode7Days => MatchTag.Tag.NormalMatchGameTag,
        LobbySystemButtonUIType.EventGameModeU15 => MatchTag.Tag.U15MatchGameTag,
        LobbySystemButtonUIType.EventGameModeLadder => MatchTag.Tag.LadderMatchGameTag,
        _ => MatchTag.Tag.Unknown,
    };

    /// <summary>
    /// False with a null event and all numbers at 0 when the rank utility is missing or the player
    /// database is closed or absent; otherwise the result and the values are those of the rank
    /// record lookup.
    /// </summary>
    private bool TryGetRunningRank(MatchTag.Tag tag, out RankEvent? rankEvent, out int rank, out int total, out int accumulation, out long start, out long end)
    {
        rankEvent = null;
        rank = total = accumulation = 0;
        start = end = 0;
        if (gameDataMgr.RankEventUtility is not { } ranks || gameDataMgr.PlayerDB is not { IsClosed: false })
            return false;
        return ranks.TryGetRankInfoByRankRecord(tag, out rankEvent, out rank, out total, out accumulation, out start, out end);
    }

    /// <summary>The ranked event an event-mode button shows: the running one, else the next one's pictures.</summary>
    public UIGameMode.UIData.EventViewData GetEventViewData(MatchTag.Tag tag)
    {
        var running = TryGetRunningRank(tag, out var rankEvent, out var rank, out var total, out var accumulation, out var start, out var end);
        // A next event only lends its pictures. Rank, points and times still come from the running
        // lookup, and Show follows running, so an upcoming event is not shown as active.
        var shown = running ? rankEvent : null;
        if (shown is null && gameDataMgr.RankEventUtility is { } ranks)
        {
            try
            {
                if (ranks.TryGetNextActiveRankEvent(tag, out var next))
                    shown = next;
            }
            catch (FormatException)
            {
                // Without the reset hour no next event can be placed; the button shows no pictures.
            }
        }

        // The end is moved back by one second, so an end of 1000 is shown as 999. Sprite keys
        // become empty strings when there is neither a running nor a next event.
        var view = new UIGameMode.UIData.EventViewData
        {
            BgBtnSpriteKey = shown?.BgBtnSpriteKey ?? string.Empty,
            TitleSpriteKey = shown?.TitleSpriteKey ?? string.Empty,
            CurrentRank = rank,
            TotalPoint = total,
            AccumulationPoint = accumulation,
            StartUnixTimeSec = start,
            EndUnixTimeSec = end - 1,
            LastServerUnixTimeSec = 0,
        };
        return tag switch
        {
            MatchTag.Tag.NormalMatchGameTag => view with { Show = running, LastServerUnixTimeSec = NowUnixTimeSeconds() },
            MatchTag.Tag.U15MatchGameTag or MatchTag.Tag.LadderMatchGameTag =>
                view with { Show = running, LastServerUnixTimeSec = NowUnixTimeSeconds(), AccumulationPoint = -1 },
            _ => view,
        };
    }

    /// <summary>A ranked event started or stopped showing: its mode button follows.</summary>
    public void OnRankEventUpdated(RankEventUpdatedData data)
    {
        // Before the first opening there is nothing to update; OnOpenUIGameMode reads the events
        // itself when it builds the data.
        if (_cachedUIGameModeData is not { } modes)
            return;
        var type = data.MatchTag switch
        {
            MatchTag.Tag.NormalMatchGameTag => LobbySystemButtonUIType.EventGameMode7Days,
            MatchTag.Tag.U15MatchGameTag => LobbySystemButtonUIType.EventGameModeU15,
            MatchTag.Tag.LadderMatchGameTag => LobbySystemButtonUIType.EventGameModeLadder,
            _ => LobbySystemButtonUIType.None,
        };
        if (type == LobbySystemButtonUIType.None || !modes.ModeDataMap.TryGetValue(type, out var mode))
            return;
        mode.EventViewData = data.View;
        mode.Locked = !data.View.Show;
        Views.UpdateGameModeButtonEvent.Raise((type, mode));
    }

    /// <summary>Builds the stage entries of every map when none are built yet.</summary>
    public void InitStageUIDataListMap()
    {
        if (_cachedStageUIDataListMap.Count == 0)
            InitStageUIDataListMap(WindRandom);
    }

    /// <summary>Opens the stage window: one entry per map, each map's winds drawn anew.</summary>
    public void OnOpenUIGameStage()
    {
        // The golfer already shown wins, then FirstGolferId, then an empty id, for which the
        // window gets no golfer preselected.
        _currentCharacterId = playerCharacter.Value.Character?.Id ?? FirstGolferId() ?? string.Empty;
        _currentOutfitIndex = 0;
        // A stage picked earlier is kept across openings; only an empty selection takes the
        // current in-game stage.
        if (string.IsNullOrEmpty(_selectedStageId))
            _selectedStageId = currentInGameStage.Value.StageId ?? string.Empty;
        var data = BuildStageWindowData();
        if (UIMgr is { } ui)
            _uiGameStageSerialId = ui.OpenUIForm(GameStageFormName, LayerConst.Depth.MainUI, true, data, true);
        LobbyChannels?.LobbyBaseInfoActiveEvent.Raise([]);
    }

    /// <summary>Opens story mode on the main layer, unless it is open already.</summary>
    public void OnOpenUIStory()
    {
        if (UIMgr is not { } ui || ui.HasUIForm(StoryFormName, LayerConst.Depth.MainUI))
            return;
        _uiStorySerialId = ui.OpenUIForm(StoryFormName, LayerConst.Depth.MainUI, true, new UIStory.UIData(), true);
        LobbyChannels?.LobbyBaseInfoActiveEvent.Raise([]);
    }

    /// <summary>The stage window's data; each call draws every entry's wind again.</summary>
    public UIGameStage.UIData BuildStageWindowData()
    {
        var data = new UIGameStage.UIData
        {
            DefaultStageId = _selectedStageId,
            DefaultCharacterId = _currentCharacterId,
            CharacterIds = gameDataMgr.PlayerDB is { IsClosed: false } player
                ? [.. player.GetArrayFromNonPersistent<CharacterData>().Select(c => c.Id)]
                : [],
            OnGetModel2DPivotCallback = OnGetModel2DPivot,
        };
        // The return value is not needed: on failure the lists hold locked "outfit_none" slots
        // with slot 1 selected, which the window can show as they are.
        TryGetOutfitList(_currentCharacterId, out var names, out var locks, out var selected);
        data.OutfitList = new UIGameStage.OutfitListUIData { Names = names, Locks = locks, SelectIndex = selected };
        _currentOutfitIndex = selected;
        InitStageUIDataListMap();
        foreach (var (mapId, list) in _cachedStageUIDataListMap)
        {
            // Maps without entries are skipped, and without a HasCourse check no map is left out
            // for its course. The first entry speaks for the whole map.
            if (list.Count == 0 || (HasCourse is { } has && !has(list[0].MapId)))
                continue;
            // Draws into the cached entries themselves, for all start points of the map, so the
            // enter pop-up later lists the winds of this same draw.
            foreach (var entry in list)
                entry.GenerateWindSpeed(WindRandom);
            data.ViewStageDataList.Add(list[0]);
            // The window gets only the first entry of each map, so a default further down the list
            // is moved to that entry. With entries A, B and C and default B, the default becomes
            // A; otherwise it would match nothing in the window.
            if (list.Any(e => e.Id == data.DefaultStageId))
                data.DefaultStageId = list[0].Id;
        }

        return data;
    }

    /// <summary>
    /// The profile's heroine counts only if the user has that golfer; otherwise the first golfer is
    /// taken. Null when there is no user or the user has no golfers.
    /// </summary>
    private string? FirstGolferId()
    {
        var user = gameDataMgr.PlayerDB is { IsClosed: false } p ? p.CurrentUser : null;
        return user?.Profile?.Heroine is { Length: > 0 } heroine && user.RmGolfers.Any(g => g.CharacterId == heroine)
            ? heroine
            : user?.RmGolfers.FirstOrDefault()?.CharacterId;
    }

    /// <summary>
    /// An id the stage table lacks is ignored and the earlier selection stays.
    /// </summary>
    public void OnSelectGameStage(string stageId)
    {
        if (GetGameStage(stageId, false) is not null)
            _selectedStageId = stageId;
    }

    /// <summary>Outfit names and locks of a golfer: every slot "outfit_none" and locked, slot 1 selected, unless the golfer has outfits.</summary>
    public bool TryGetOutfitList(string golferId, out string[] names, out bool[] locks, out int selectedSlot)
    {
        // The arrays have exactly this many slots; a missing define gives 0 and a negative one is
        // raised to 0, as Enumerable.Repeat throws on a negative count.
        var n = gameDataMgr.ConfigDB is { } config && config.TryGetGlobalDefineValue(GlobalDefineKey.OutfitMaxCount, out var count) ? Math.Max(0, count) : 0;
        names = [.. Enumerable.Repeat(UITexts.Get("outfit_none"), n)];
        locks = [.. Enumerable.Repeat(true, n)];
        selectedSlot = 1;
        if (gameDataMgr.PlayerDB is not { IsClosed: false } player || player.CurrentUser is null
            || !player.TryGetRemoteOutfitMap(golferId, out var map) || map is null)
        {
            return false;
        }

        foreach (var (key, outfit) in map.RmOutfits)
        {
            // A slot key that is not a number in range is skipped.
            if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || index < 0 || index >= n)
                continue;
            // An unnamed outfit gets the default name with its slot number. With 4 slots, key "2"
            // names and unlocks slot 2, while key "4" was skipped above because the last index is
            // 3.
            names[index] = string.IsNullOrEmpty(outfit.Name)
                ? string.Format(CultureInfo.CurrentCulture, UITexts.Get("outfit_default_name"), index)
                : outfit.Name;
            locks[index] = false;
        }

        var record = player.GetFromNonPersistent<CharacterData>(golferId);
        // A record's slot of 0 counts as not set, as does a missing record; the slot then comes
        // from GetGolferOutfitSlot.
        selectedSlot = record is { OutfitSlot: not 0 } ? record.OutfitSlot : player.GetGolferOutfitSlot(golferId);
        return true;
    }

    /// <summary>
    /// The golfer and slot are stored before the channels are raised, so a listener that reads them
    /// back gets the new choice. The views are updated even for a golfer without outfits; only the
    /// model change in UpdateDataAndModel is then left out.
    /// </summary>
    public void SelectCharacter(string golferId)
    {
        TryGetOutfitList(golferId, out var names, out var locks, out var slot);
        _currentCharacterId = golferId;
        _currentOutfitIndex = slot;
        Views.UpdateOutfitViewEvent.Raise((names, locks));
        Views.UpdateSelectOutfitEvent.Raise(slot);
        Views.UpdateSelectCharacterEvent.Raise(golferId);
        UpdateDataAndModel(golferId, slot);
    }

    public void SelectOutfit(int slot)
    {
        // Picking the slot already worn does nothing, and neither does a slot for which the golfer
        // has no outfit, so a locked slot cannot become the current one.
        if (slot == _currentOutfitIndex || gameDataMgr.PlayerDB is not { IsClosed: false } player || player.CurrentUser is null
            || !player.TryGetRemoteOutfit(_currentCharacterId, slot, out _))
        {
            return;
        }

        _currentOutfitIndex = slot;
        Views.UpdateSelectOutfitEvent.Raise(slot);
        UpdateDataAndModel(_currentCharacterId, slot);
    }

    public void ShowOutfitDetail(int slot) => Views.ShowOutfitDetailEvent.Raise((_currentCharacterId, slot));

    /// <summary>Dresses the shown golfer in the chosen outfit and rebuilds its model.</summary>
    public void UpdateDataAndModel(string golferId, int slot)
    {
        if (gameDataMgr.PlayerDB is not { IsClosed: false } player || player.CurrentUser is null
            || !player.TryGetRemoteOutfit(golferId, slot, out _))
        {
            return;
        }

        // Has to be read before the record is replaced below, since it decides between the dress
        // animation and an idle pose at the end.
        var shownBefore = playerCharacter.Value.Character?.Id ?? string.Empty;
        // The attributes are updated first and the record is fetched afterwards, the same order
        // the match entry uses; without a record the shown golfer stays unchanged.
        gameDataMgr.UpdateCharacterAttributeInBag(golferId);
        if (player.GetFromNonPersistent<CharacterData>(golferId) is not { } record)
            return;
        playerCharacter.Value.Character = record;
        playerCharacter.UpdatePartAssetNamesByOutfit(golferId, slot, gameDataMgr, player.CurrentUser);
        LobbyChannels?.LobbyCharacterCreateModelEvent.Raise(0);
        // A different golfer plays "dress"; a mere change of outfit on the same golfer only takes
        // a random idle pose.
        if (shownBefore != golferId)
            Views.CharacterAnimationPlayEvent.Raise(("dress", "0"));
        else
            Views.RandomIdlePoseEvent.Raise(0);
    }

    private void OnUIFormOpened(UIManager.UIFormNoticeData notice)
    {
        // Only the stage and story windows add the back step, as they lie above the mode window
        // that it returns to.
        if (notice.SerialId != 0 && (notice.SerialId == _uiGameStageSerialId || notice.SerialId == _uiStorySerialId))
            BackMgr?.AddBackEventQueue(OnBackToUIGameMode, true);
    }

    private void OnUIFormClosed(UIManager.UIFormNoticeData notice)
    {
        if (notice.SerialId == 0)
            return;
        if (notice.SerialId == _uiGameStageSerialId)
        {
            _uiGameStageSerialId = 0;
        }
        else if (notice.SerialId == _uiStorySerialId)
        {
            _uiStorySerialId = 0;
        }
        else
        {
            // Closing the mode window only clears its id. The early return leaves the back step
            // alone, because it belongs to the stage and story windows.
            if (notice.SerialId == _uiGameModeSerialId)
                _uiGameModeSerialId = 0;
            return;
        }

        BackMgr?.RemoveBackEventQueue(OnBackToUIGameMode);
    }

    /// <summary>Closes the main layer's forms down to the game-mode window.</summary>
    public void OnBackToUIGameMode() => UIMgr?.BackToTargetUIForm(GameModeFormName, LayerConst.Depth.MainUI, true);

    /// <summary>The stage window's enter: the pop-up for the chosen stage and golfer.</summary>
    public void OnClickEnterGameStage((string StageId, string CharacterId) pick) =>
        ShowUIGameStageEnterPopUp(GetGameStage(pick.StageId, false), pick.CharacterId, false, null);

    /// <summary>Story or tutorial asks to enter a story stage.</summary>
    public void EnterGameStage(EnterStoryGameStageEvent.Data entry)
    {
        // Looks the id up with the story flag set, unlike the stage window's picks; an unknown id
        // opens nothing.
        if (GetGameStage(entry.StageId, true) is { } row)
            ShowUIGameStageEnterPopUp(row, entry.CharacterId, true, entry);
    }

    /// <summary>Builds the enter pop-up's data and opens it; a tutorial stage starts at once.</summary>
    public UIGameStageEnterPopUp.UIData? ShowUIGameStageEnterPopUp(IGameStage? row, string characterId, bool isStoryStage, EnterStoryGameStageEvent.Data? story)
    {
        // OnClickEnterGameStage passes the lookup's result straight on, so a stage the tables lack
        // ends here with null and without changing the current stage or golfer.
        if (row is null)
            return null;
        _currentGameStage = row;
        _currentCharacterId = characterId;
        var config = gameDataMgr.ConfigDB;
        var cost = config is not null && config.TryGetGlobalDefineValue(GlobalDefineKey.StoryStamina, out var c) ? c : 0;
        // The start point is counted from 1 in the table and from 0 here: a StartPoint of 3
        // becomes 2.
        var data = new UIGameStageEnterPopUp.UIData
        {
            IsStoryStage = isStoryStage,
            GameStage = row,
            StoryStartPoint = row.StartPoint - 1,
            MapId = row.MapID ?? string.Empty,
            MapName = row.GetMapName(),
            CurrentStamina = gameDataMgr.PlayerDB is { IsClosed: false } player ? player.CurrentUser?.Ability?.Stamina ?? 0 : 0,
            CostStamina = cost,
            DefaultStartPointIndex = 0,
            DropList = GetDropList(row.Droplist ?? string.Empty),
        };
        // Stays Game for picks from the stage window; a story or tutorial entry brings its own
        // type, stars and awards.
        var type = GameStageType.Game;
        if (story is { } entry)
        {
            data.Stars = entry.Stars ?? string.Empty;
            data.Awards = [.. entry.Awards ?? []];
            type = entry.Type;
        }

        // The pop-up can be reached from story mode without the stage window having been opened,
        // so the lists are built here if they are still empty.
        InitStageUIDataListMap();
        // Drawn anew for this call and handed to OnEnterGameStage together with the chosen stage
        // id; a story stage also shows its wind in the pop-up.
        var fresh = StageData.Init(row, WindRandom);
        fresh.Type = type;
        if (isStoryStage)
        {
            // A story stage offers a single start point, its own, so both arrays hold one element.
            data.Par = [row.Par];
            data.StartPointInfos = [UIGameStageEnterPopUp.UIData.StartPointInfo.Init(fresh, row.Yard, WindText(fresh.WindSpeed))];
        }
        else if (_cachedStageUIDataListMap.TryGetValue(FormatString(row.MapID).ToLowerInvariant(), out var list))
        {
            // Sorts the cached list in place by start point. Par and start point arrays are then
            // filled in the same pass, so one index means the same start point in both and in
            // DefaultStartPointIndex.
            list.Sort(SortStageList);
            var pars = new List<int>();
            var infos = new List<UIGameStageEnterPopUp.UIData.StartPointInfo>();
            for (var i = 0; i < list.Count; i++)
            {
                // An entry whose row is not found keeps its place with par and yard 0, so that the
                // arrays stay aligned.
                var entryRow = GetGameStage(list[i].Id, false);
                pars.Add(entryRow?.Par ?? 0);
                infos.Add(UIGameStageEnterPopUp.UIData.StartPointInfo.Init(list[i], entryRow?.Yard ?? 0, WindText(list[i].WindSpeed)));
                if (list[i].Id == (currentInGameStage.Value.StageId ?? string.Empty) || list[i].Id == row.Id)
                    data.DefaultStartPointIndex = i;
            }

            data.Par = [.. pars];
            data.StartPointInfos = [.. infos];
        }

        // A tutorial skips the pop-up and its confirm; the data is still returned to the caller.
        // Without start points the row's own id is entered.
        if (type == GameStageType.Tutorial)
        {
            OnEnterGameStage(data.StartPointInfos.Length > 0 ? data.StartPointInfos[0].StageId : row.Id, isStoryStage, fresh);
            return data;
        }

        // The pop-up supplies only the stage id on confirm; the story flag and the drawn stage
        // data are captured from this call.
        data.OnConfirmEnterCallback = stageId => OnEnterGameStage(stageId, isStoryStage, fresh);
        UIMgr?.OpenUIForm(EnterPopUpFormName, LayerConst.Depth.MainUI, true, data, true);
        return data;
    }

    /// <summary>The wind shown for a level: its speed range from the wind table.</summary>
    public string WindText(int level)
    {
        // A level without a row in the wind settings gives an empty text instead of a speed.
        if (WindSetting.GetLevel(level) is not { } row)
            return string.Empty;
        var speed = row.SpeedRange;
        // Both ends of the range are scaled by the base speed and shown with at most one decimal.
        // A range of 0.5 to 1.25 with a base speed of 2 reads 1 to 2.5.
        return string.Format(CultureInfo.CurrentCulture, UITexts.Get("stage_wind_speed"), row.Level,
            (speed.X * WindSetting.BaseWindSpeed).ToString("0.#", CultureInfo.CurrentCulture),
            (speed.Y * WindSetting.BaseWindSpeed).ToString("0.#", CultureInfo.CurrentCulture));
    }

    /// <summary>
    /// Ascending by start point; a null entry counts as start point 0.
    /// </summary>
    public static int SortStageList(StageData? a, StageData? b) => (a?.StartPoint ?? 0).CompareTo(b?.StartPoint ?? 0);

    /// <summary>The drops a drop group can give, built once from the drop table; an empty list for a group without rows.</summary>
    public List<UIBonus.BonusUnitData> GetDropList(string group)
    {
        // Without a config nothing is cached, so a later call tries again. Once any group is
        // stored, the table is not read again.
        if (_dropListDic.Count == 0 && gameDataMgr.ConfigDB is { } config)
        {
            foreach (var row in config.GetAll<DropList>())
            {
                if (string.IsNullOrEmpty(row.Group))
                    continue;
                // The group is stored before its item is looked up, so a group whose items are all
                // unknown still exists, with an empty list.
                if (!_dropListDic.TryGetValue(row.Group, out var list))
                    _dropListDic[row.Group] = list = [];
                if (config.TryGetResItemInfo((ResType)row.ResType, row.ResId, out var info))
                {
                    list.Add(new UIBonus.BonusUnitData
                    {
                        ResType = row.ResType,
                        ResId = row.ResId ?? string.Empty,
                        Rank = info.Rank,
                        IconAtlas = info.IconAtlas,
                        IconName = info.IconName,
                        Amount = -1,
                    });
                }
            }
        }

        // A known group returns the cached list itself, so a caller that changes it changes what
        // later pop-ups show; an unknown group gets a new empty list.
        return _dropListDic.TryGetValue(group, out var found) ? found : [];
    }
}
