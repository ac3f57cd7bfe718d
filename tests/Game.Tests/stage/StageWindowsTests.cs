/*
 * Exercises the stage logic handler against a test hub with a signed-in player who owns two
 * golfers. Setup replaces the handler's outside effects with recorders: start requests go into one
 * list and procedure changes into another. Tests call the handler or raise its view events, then
 * read the cached window data, the pop-up data it returns and the shared current-stage value.
 * Opening a window builds the cached data that later calls rely on, so the order of calls within a
 * test matters.
 */
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Lobby;
using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Remote;
using Tessary.Tests.Data.Hub;

namespace Tessary.Game.Tests.Stage;

/// <summary>The stage logic's windows: the mode data and its locks, the stage window's entries and winds, the enter pop-up's data.</summary>
public sealed class StageWindowsTests : IAsyncLifetime
{
    private readonly HubFixture _hub = new();
    private readonly CurrentCharacter _player = new();
    private readonly CurrentInGameStage _stage = new();
    private readonly ProcedureChangeToEvent _procedure = new();
    private readonly NetworkManager _net = new(new ManualClock(), new NetConfig(new BuildConfig(), []), "1.0.0");
    private readonly LobbyChannels _lobby = new();
    private readonly List<string> _changes = [];
    private readonly List<int> _starts = [];
    private GameStageLogicHandler _handler = null!;

    public async Task InitializeAsync()
    {
        // The hub has to be up before the user is signed in, and the user and golfers are in place
        // before the handler is created and initialised.
        await _hub.InitializeAsync();
        _hub.SignIn(u =>
        {
            u.Profile!.Heroine = "a002";
            u.RmGolfers.Add(new Golfer { CharacterId = "a001" });
            u.RmGolfers.Add(new Golfer { CharacterId = "a002" });
        });
        _hub.Model.AddToNonPersistent(new CharacterData { Id = "a001" });
        _hub.Model.AddToNonPersistent(new CharacterData { Id = "a002" });
        // The fixed seed makes the rolled winds the same in each run. HasCourse accepts ids such
        // as "hole2" and "quick", so no course content is needed, and StartRequest adds one entry
        // per call so that tests can count the calls.
        _handler = new GameStageLogicHandler(_net, _hub.Hub, _player, _stage, _procedure)
        {
            LobbyChannels = _lobby,
            WindRandom = new Random(7),
            HasCourse = id => id.StartsWith("hole", StringComparison.Ordinal) || id == "quick",
            StartRequest = _ => _starts.Add(1),
        };
        _handler.Init(CancellationToken.None);
        _procedure.Subscribe(_changes.Add);
    }

    public async Task DisposeAsync()
    {
        // The handler goes first because it works on the hub that is disposed next.
        _handler.Shutdown();
        await _hub.DisposeAsync();
    }

    private void SetDefine(string key, string value)
    {
        var db = _hub.Config.Database!;
        db.Write(() =>
        {
            // A row with the same key is removed before the new one is added, in one write, so the
            // key never has two rows and no reader sees it missing in between.
            if (db.Find<GlobalDefine>(key) is { } old)
                db.Remove(old);
            db.Add(new GlobalDefine { Id = key, Value = value });
        });
    }

    [Fact]
    public void The_mode_data_lists_the_seven_modes_in_their_order_each_pushed_back_when_locked()
    {
        // Opening the mode window fills CachedUIGameModeData; the map is read only after this
        // call.
        _handler.OnOpenUIGameMode();
        var modes = _handler.CachedUIGameModeData!.ModeDataMap;

        Assert.Equal(
            [LobbySystemButtonUIType.EventGameModeU15, LobbySystemButtonUIType.EventGameModeLadder, LobbySystemButtonUIType.EventGameMode7Days,
                LobbySystemButtonUIType.StoryGameMode, LobbySystemButtonUIType.QuickMatchGameMode, LobbySystemButtonUIType.FriendGameMode,
                LobbySystemButtonUIType.PracticeGameMode],
            modes.Keys);
        // The sorting numbers must match the position in the map, 0 for the first mode up to 6 for
        // the last.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], modes.Values.Select(m => m.Sorting));
        Assert.All(modes.Values, m => Assert.True(m.PushToLastWhenLocked));
        // No ranked event runs: the three event modes are locked; the rest follow their defines.
        Assert.Equal([true, true, true, false, false, false, false], modes.Values.Select(m => m.Locked));
        Assert.All(new[] { modes[LobbySystemButtonUIType.EventGameMode7Days], modes[LobbySystemButtonUIType.EventGameModeLadder] },
            m => Assert.False(m.EventViewData.Show));
        Assert.Equal(-1, modes[LobbySystemButtonUIType.EventGameModeLadder].EventViewData.AccumulationPoint);
    }

    /// <summary>
    /// "2" is locked like "0", which shows that the define is compared with one and not merely
    /// tested for being non-zero. The null case deletes the row, so a missing define also locks.
    /// </summary>
    [Theory]
    [InlineData("1", false)]
    [InlineData("2", true)]
    [InlineData("0", true)]
    [InlineData(null, true)]
    public void The_story_mode_is_open_only_with_its_define_at_one(string? value, bool locked)
    {
        if (value is null)
            _hub.Config.Database!.Write(() => _hub.Config.Database.Remove(_hub.Config.Database.Find<GlobalDefine>(GlobalDefineKey.EnableStoryGameMode)!));
        else
            SetDefine(GlobalDefineKey.EnableStoryGameMode, value);

        Assert.Equal(locked, _handler.CheckLock(LobbySystemButtonUIType.StoryGameMode));
        // The practice mode stays open in every case, so the story define has no effect on it.
        Assert.False(_handler.CheckLock(LobbySystemButtonUIType.PracticeGameMode));
    }

    [Fact]
    public void A_ranked_event_that_starts_showing_unlocks_its_button_and_tells_the_window()
    {
        var updates = new List<(LobbySystemButtonUIType, bool)>();
        _handler.Views.UpdateGameModeButtonEvent.Subscribe(u => updates.Add((u.Type, u.Data.Locked)));
        // Raised before the mode window was ever opened, this event finds no cached data to change
        // and must send nothing.
        _handler.Views.RankEventUpdatedEvent.Raise(new RankEventUpdatedData(MatchTag.Tag.LadderMatchGameTag, default));
        Assert.Empty(updates);

        _handler.OnOpenUIGameMode();
        _handler.Views.RankEventUpdatedEvent.Raise(new RankEventUpdatedData(MatchTag.Tag.LadderMatchGameTag, new UIGameMode.UIData.EventViewData { Show = true, CurrentRank = 2 }));
        // The free match tag sends no button update, so the list below holds the ladder's entry
        // alone. The false in that entry is the Locked value.
        _handler.Views.RankEventUpdatedEvent.Raise(new RankEventUpdatedData(MatchTag.Tag.FreeMatchGameTag, new UIGameMode.UIData.EventViewData { Show = true }));

        Assert.Equal([(LobbySystemButtonUIType.EventGameModeLadder, false)], updates);
        Assert.Equal(2, _handler.CachedUIGameModeData!.ModeDataMap[LobbySystemButtonUIType.EventGameModeLadder].EventViewData.CurrentRank);
    }

    [Fact]
    public void The_stage_window_lists_each_course_once_by_its_first_entry_and_opens_on_the_remembered_course()
    {
        // The unknown id comes second on purpose: it must not wipe out the course remembered from
        // stage_2012. That stage shares its course with stage_2002, the course's first entry, so
        // the window opens on stage_2002.
        _handler.OnSelectGameStage("stage_2012");
        _handler.OnSelectGameStage("no_such_stage");
        var data = _handler.BuildStageWindowData();

        Assert.Equal(["stage_2001", "stage_2002", "stage_2003"], data.ViewStageDataList.Select(e => e.Id));
        Assert.Equal("stage_2002", data.DefaultStageId);
        Assert.Equal(["a001", "a002"], data.CharacterIds);
        Assert.Equal(3, data.OutfitList.Names.Length);
        // The player has no outfits yet, so the three slots are still listed but each is locked.
        Assert.All(data.OutfitList.Locks, Assert.True);
    }

    [Fact]
    public void Entering_from_the_stage_window_keeps_its_winds_until_the_window_opens_again()
    {
        // Opening the window rolls a wind for each entry and caches the entries by map id; the
        // copy taken here as plain values survives the next roll.
        _handler.OnOpenUIGameStage();
        var first = _handler.CachedStageUIDataListMap["hole2"].Select(e => (e.Id, e.WindSpeed, e.WindDirection)).ToList();

        var popUp = _handler.ShowUIGameStageEnterPopUp(_handler.GetGameStage("stage_2002", false), "a001", false, null)!;
        // A second pop-up for the same stage must show the same winds, so building a pop-up does
        // not roll again while the window's entries are cached.
        var again = _handler.ShowUIGameStageEnterPopUp(_handler.GetGameStage("stage_2002", false), "a001", false, null)!;

        Assert.Equal(first.Select(e => (e.Id, e.WindDirection)), popUp.StartPointInfos.Select(p => (p.StageId, p.WindDirection)));
        Assert.Equal(popUp.StartPointInfos.Select(p => p.WindDirection), again.StartPointInfos.Select(p => p.WindDirection));
        // The callback takes the id of the chosen tee, not of the stage the pop-up was opened for.
        // The course's entries are stage_2002 then stage_2012, so the wind handed to the current
        // stage is first[1].
        popUp.OnConfirmEnterCallback("stage_2012");
        Assert.Equal((first[1].WindSpeed, first[1].WindDirection), (_stage.Value.WindPowerLv, _stage.Value.WindDirection));

        _handler.OnOpenUIGameStage();
        var second = _handler.CachedStageUIDataListMap["hole2"].Select(e => (e.WindSpeed, e.WindDirection)).ToList();
        // The second opening draws further numbers from the same seeded random. With a random seed
        // the two rolls could match by chance and fail this check.
        Assert.NotEqual(first.Select(e => (e.WindSpeed, e.WindDirection)), second);
        _handler.ShowUIGameStageEnterPopUp(_handler.GetGameStage("stage_2002", false), "a001", false, null)!.OnConfirmEnterCallback("stage_2002");
        Assert.Equal(second[0], (_stage.Value.WindPowerLv, _stage.Value.WindDirection));
    }

    [Fact]
    public void The_enter_pop_up_offers_the_courses_tees_in_start_point_order_with_their_par_distance_and_drops()
    {
        // Asked for by its second tee, the course still lists both in start point order, A before
        // C, and the default index 1 points at the tee asked for.
        var data = _handler.ShowUIGameStageEnterPopUp(_handler.GetGameStage("stage_2012", false), "a001", false, null)!;

        Assert.Equal([("stage_2002", "A", 400f), ("stage_2012", "C", 382f)], data.StartPointInfos.Select(p => (p.StageId, p.Name, p.Distance)));
        // One par per tee, in the same order as the start points.
        Assert.Equal([4, 4], data.Par);
        Assert.Equal(1, data.DefaultStartPointIndex);
        Assert.Equal(("hole2", 5, false), (data.MapId, data.CostStamina, data.IsStoryStage));
        Assert.Equal(4, data.DropList.Count);
        // The drops carry -1 as their amount, and an unknown drop group gives an empty list, not
        // null or an exception.
        Assert.All(data.DropList, d => Assert.Equal(-1, d.Amount));
        Assert.Empty(_handler.GetDropList("no_such_group"));
    }

    [Fact]
    public void A_story_stage_offers_one_tee_with_the_rows_par()
    {
        // The story flag picks the stage from the story rows, and the star text comes unchanged
        // from the event data.
        var data = _handler.ShowUIGameStageEnterPopUp(_handler.GetGameStage("story_3002", true), "a001", true,
            new EnterStoryGameStageEvent.Data("story_3002", "a001", "101", [], GameStageType.Story))!;

        Assert.Single(data.StartPointInfos);
        Assert.Equal([_handler.GetGameStage("story_3002", true)!.Par], data.Par);
        Assert.Equal("101", data.Stars);
    }

    [Fact]
    public void A_tutorial_stage_skips_the_pop_up_and_a_quick_match_stage_enters_the_match_without_a_start_call()
    {
        // Equal lower and upper wind limits pin the roll to 2, so the power can be checked exactly
        // further down. The map id "quick" is one that HasCourse accepts.
        _hub.AddRows(new GameStage { Id = "quick_1", MapID = "quick", StartPoint = 1, Par = 4, QuickMatch = true, WindMin = 2, WindMax = 2 });
        var opened = 0;
        var ui = new UIManager();
        ui.OnOpenUIBeforeEvent += _ => opened++;

        var tutorial = _handler.ShowUIGameStageEnterPopUp(_handler.GetGameStage("story_3001", true), "a001", true,
            new EnterStoryGameStageEvent.Data("story_3001", "a001", "", [], GameStageType.Tutorial))!;
        // There is nothing to confirm, so the callback is null: the call itself has already set
        // the current stage and sent the one start request.
        Assert.Null(tutorial.OnConfirmEnterCallback);
        Assert.Equal(GameStageType.Tutorial, _stage.Value.GameStageType);
        Assert.Equal("", _handler.GuideUIVariable);
        Assert.Single(_starts);

        _handler.ShowUIGameStageEnterPopUp(_handler.GetGameStage("quick_1", false), "a001", false, null)!.OnConfirmEnterCallback("quick_1");
        Assert.Equal([ProcedureStateNames.InGameDuel], _changes);
        // Still one start, the tutorial's: the quick match goes straight to the duel procedure and
        // sends none of its own.
        Assert.Single(_starts);
        Assert.Equal(2, _stage.Value.WindPowerLv);
        Assert.Equal(0, opened);
    }

    [Fact]
    public void Entering_a_match_after_a_practice_stage_leaves_no_guide_so_back_to_lobby_stays_in_the_lobby()
    {
        _hub.AddRows(new GameStage { Id = "quick_1", MapID = "quick", StartPoint = 1, Par = 4, QuickMatch = true, WindMin = 2, WindMax = 2 });
        _player.Value.Character = new CharacterData { Id = "a001" };
        // What a practice round left behind had it not been used.
        var guide = new Tessary.Platform.Events.SharedVariable<string>("SingleGameMode", "GuideUIVariable");
        _handler.GuideVariable = guide;

        // This goes in by the match event, without a pop-up; the event data names a stage and a
        // bot game but no golfer, which was set on the current character above.
        Assert.True(_handler.EnterMatchGameStage(new EnterMatchGameStageEvent.Data { StageId = "quick_1", IsBotGame = true }));

        Assert.Equal("", guide.Value);
        Assert.Equal(GameStageType.Match, _stage.Value.GameStageType);
    }

    [Fact]
    public void A_golfer_with_outfits_gets_their_names_unlocked_and_a_slot_key_out_of_range_is_skipped()
    {
        // The keys are used as zero-based slot numbers in a list of three. "1" and "2" fill those
        // slots, the second with the default name because it has none, slot 0 stays empty and
        // locked, and "9" and "x" are dropped without an error.
        _hub.Model.CurrentUser!.RmOutfitMaps["a001"] = new OutfitMap
        {
            RmOutfits =
            {
                ["1"] = new Outfit { Name = "Sunday best" },
                ["2"] = new Outfit(),
                ["9"] = new Outfit { Name = "far" },
                ["x"] = new Outfit { Name = "odd" },
            },
        };

        Assert.True(_handler.TryGetOutfitList("a001", out var names, out var locks, out _));
        Assert.Equal(["outfit_none", "Sunday best", "outfit_default_name"], names);
        Assert.Equal([true, false, false], locks);
        // Without outfits the method returns false but still fills its results: three locks and
        // slot 1, so a caller can show the empty list.
        Assert.False(_handler.TryGetOutfitList("a002", out _, out var none, out var slot));
        Assert.Equal((3, 1), (none.Length, slot));
    }

    [Fact]
    public void Changing_golfer_sends_the_new_outfit_list_then_the_slot_then_the_golfer()
    {
        // One list takes all three events, so the comparison checks their order as well as their
        // values. The golfer a002 has no outfits, hence slot 1.
        var seen = new List<string>();
        _handler.Views.UpdateOutfitViewEvent.Subscribe(v => seen.Add("outfits " + v.Names.Length));
        _handler.Views.UpdateSelectOutfitEvent.Subscribe(s => seen.Add("slot " + s));
        _handler.Views.UpdateSelectCharacterEvent.Subscribe(id => seen.Add("golfer " + id));

        _handler.Views.SelectCharacterUIEvent.Raise("a002");

        Assert.Equal(["outfits 3", "slot 1", "golfer a002"], seen);
        Assert.Equal("a002", _handler.CurrentCharacterId);
    }
}
