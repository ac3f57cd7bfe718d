/*
 * Drives the step walk of TutorialLogicHandler frame by frame and checks which steps open a
 * window, which ids reach the server and which lie tutorials a round raises. A test loads its
 * steps with Use, which also runs Init, starts a walk with Check and lets it go on with
 * CloseWindow. Opened windows gather in _opened and recorded ids in the fake server's Completed
 * list, and the assertions read both. A step's id is its index in the list given to Use, and also
 * its position in the progress string. Raised events need a further driver step before their
 * effect is read.
 */
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;

namespace Tessary.Game.Tests.Tutorial;

/// <summary>Which tutorial steps run, what is recorded at the server, and the lie tutorials of a round.</summary>
[Collection(TutorialCollection.Name)]
public sealed class TutorialLogicHandlerTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly FakeTutorialServer _server = new();
    /// <summary>
    /// Newest window last. CloseWindow acts on the last entry, and the count doubles as the window
    /// id handed back to the handler.
    /// </summary>
    private readonly List<UITutorial.UIData> _opened = [];
    /// <summary>
    /// Only the preference test creates this folder; the fresh Guid keeps test runs from meeting
    /// each other's saved preferences.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"qv-tutorial-{Guid.NewGuid():N}");

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts with its own server, round and
    /// handler. The statics outlive the instance and are therefore reset here first.
    /// </summary>
    public TutorialLogicHandlerTests()
    {
        TutorialLogicHandler.ResetForTests();
        Handler = new TutorialLogicHandler(_server)
        {
            OpenTutorialWindow = data =>
            {
                _opened.Add(data);
                // Ids run 1, 2, 3 as the entry is added before the count is taken, so an id is
                // never zero.
                return _opened.Count;
            },
            Round = Round,
            CurrentInGameStage = Stage,
        };
    }

    private TutorialLogicHandler Handler { get; }

    /// <summary>
    /// The handler holds this same object, so a test can assign Events and Variables after
    /// construction and the handler still sees them.
    /// </summary>
    private RoundContext Round { get; } = new();

    /// <summary>
    /// Shared with the handler by reference as well; the match test changes its game stage in the
    /// middle of a round.
    /// </summary>
    private CurrentInGameStage Stage { get; } = new();

    public void Dispose()
    {
        // Reset again on the way out, so a Preferences object set by one test does not stay behind
        // in the static for the next.
        TutorialLogicHandler.ResetForTests();
        _driver.Dispose();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Type is left at its default, which the handler treats as a window step; the round-entry
    /// steps set TutorialType.EnterGame themselves. The single page keeps page turning out of these
    /// tests.
    /// </summary>
    private static TutorialData Ui(TutorialState state, string title = "t", bool enable = true) =>
        new() { State = state, Title = title, Enable = enable, TutorialUIPageDatas = [new TutorialUIPageData { ContentText = title + "_1" }] };

    private void Use(params TutorialData[] steps) => Use(steps, []);

    private void Use(TutorialData[] steps, TutorialData[] hints)
    {
        // Setting the content directly means the handler needs no LoadContent here; the content
        // loader has a test of its own further down.
        Handler.SetContent(new TutorialContent { TutorialDatas = [.. steps], HintTutorialDatas = [.. hints] });
        _driver.Invoke(() => Handler.Init(CancellationToken.None));
    }

    private Task Check(TutorialState state)
    {
        // The task is returned without being awaited, because a walk that has opened a window
        // cannot finish until CloseWindow runs. Two frames are enough to reach that window, or the
        // end when nothing has to be shown.
        var task = _driver.Start(() => Handler.CheckTutorialAsync(state));
        _driver.Step(2);
        return task;
    }

    // Closes the newest window as its close button would, and lets the walk go on.
    private void CloseWindow()
    {
        _opened[^1].OnCloseAction!();
        _driver.Step(2);
    }

    [Fact]
    public void With_the_skip_preference_set_no_step_starts_and_the_progress_is_never_loaded()
    {
        Directory.CreateDirectory(_folder);
        using var prefs = new DevicePreferences(Path.Combine(_folder, "prefs.json"));
        prefs.SetInt(TutorialLogicHandler.SkipTutorialKey, 1);
        TutorialLogicHandler.Preferences = prefs;
        // One round-entry step and one window step share the state, so neither kind may act while
        // skipping is on.
        Use(new TutorialData { State = TutorialState.EnterLobby, Type = TutorialType.EnterGame }, Ui(TutorialState.EnterLobby));

        // Login is the check that otherwise reads the progress from the server, so zero reads
        // below shows that the preference is tested before loading.
        var login = Check(TutorialState.Login);
        var lobby = Check(TutorialState.EnterLobby);

        Assert.True(login.IsCompletedSuccessfully && lobby.IsCompletedSuccessfully);
        Assert.True(TutorialLogicHandler.SkipTutorial);
        Assert.Equal(0, _server.ProgressReads);
        Assert.Empty(_opened);
        // SkipTutorial follows the stored value, 1 for skip and 0 for play, so a change takes
        // effect without a new handler.
        prefs.SetInt(TutorialLogicHandler.SkipTutorialKey, 0);
        Assert.False(TutorialLogicHandler.SkipTutorial);
    }

    /// <summary>
    /// Only the character '1' means done. With "1x1", id 0 is done, id 1 holds another character
    /// and is shown, and id 2 is done, so just "b" opens. A short string leaves the remaining ids
    /// undone, and characters beyond the last step are ignored.
    /// </summary>
    [Theory]
    [InlineData("", new[] { 0, 1, 2 })]
    [InlineData("1", new[] { 1, 2 })]
    [InlineData("01", new[] { 0, 2 })]
    [InlineData("111111", new int[0])]
    [InlineData("1x1", new[] { 1 })]
    public void The_progress_string_marks_done_steps_and_only_the_undone_ones_open_in_list_order(string progress, int[] shown)
    {
        _server.Progress = progress;
        Use(Ui(TutorialState.EnterLobby, "a"), Ui(TutorialState.EnterLobby, "b"), Ui(TutorialState.EnterLobby, "c"));

        var check = Check(TutorialState.EnterLobby);
        var titles = new List<string>();
        // Going on only while a new window has appeared makes a stuck walk fail the assertion
        // below instead of looping for ever.
        while (!check.IsCompleted && _opened.Count > titles.Count)
        {
            titles.Add(_opened[^1].Title);
            CloseWindow();
        }

        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(shown.Select(i => "abc"[i].ToString()), titles);
        Assert.Equal(shown, _server.Completed);
        // Steps shown in this walk must count as completed in the handler at once, without another
        // progress read.
        Assert.All(shown, id => Assert.True(Handler.CheckTutorialCompleted(id)));
    }

    [Fact]
    public void A_window_step_waits_for_its_close_before_it_is_recorded_and_the_next_one_opens()
    {
        Use(Ui(TutorialState.TutorialShop, "first"), Ui(TutorialState.TutorialShop, "second"));

        var check = Check(TutorialState.TutorialShop);
        // Ten idle frames show that time alone neither finishes the step nor opens the next one.
        _driver.Step(10);

        Assert.False(check.IsCompleted);
        Assert.Equal(["first"], _opened.Select(o => o.Title));
        Assert.Empty(_server.Completed);
        Assert.Equal(TutorialState.TutorialShop, _opened[0].State);
        Assert.Same(Handler, _opened[0].TutorialLogicHandler);
        CloseWindow();
        // Recording the closed step and opening the next both happen within the two frames of
        // CloseWindow.
        Assert.Equal([0], _server.Completed);
        Assert.Equal(["first", "second"], _opened.Select(o => o.Title));
        CloseWindow();
        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal([0, 1], _server.Completed);
    }

    [Fact]
    public void A_state_without_steps_is_all_done_and_a_disabled_step_never_runs_and_counts_as_done()
    {
        // The disabled gacha step takes id 0 and the shop step id 1, so a disabled step still uses
        // up an id.
        Use(Ui(TutorialState.TutorialGacha, enable: false), Ui(TutorialState.TutorialShop));

        var check = Check(TutorialState.TutorialGacha);

        Assert.True(check.IsCompletedSuccessfully);
        Assert.Empty(_opened);
        Assert.True(Handler.CheckAllTutorialCompleted(TutorialState.TutorialGacha));
        Assert.True(Handler.CheckAllTutorialCompleted(TutorialState.TutorialBunker));
        // The list form needs every state in it to be done. Gacha passes because its only step is
        // disabled, but the open shop step makes the whole answer false.
        Assert.False(Handler.CheckAllTutorialCompleted([TutorialState.TutorialGacha, TutorialState.TutorialShop]));
        // Asking by id looks at the recorded progress alone. Step 0 was never recorded, so the
        // answer is false although its state counts as done.
        Assert.False(Handler.CheckTutorialCompleted(0));
    }

    [Fact]
    public void A_failed_progress_load_leaves_every_step_undone_records_nothing_and_is_tried_again_at_the_next_check()
    {
        // The fake now answers null, which the handler takes as a failed load, unlike an empty
        // string, which is a valid progress with nothing done.
        _server.Fail = true;
        Use(Ui(TutorialState.TutorialShop));

        var check = Check(TutorialState.TutorialShop);
        Assert.Single(_opened);
        CloseWindow();

        Assert.True(check.IsCompletedSuccessfully);
        // While this stays false a closed window is not sent to the server, and the next check
        // asks for the progress again.
        Assert.False(Handler.TutorialCompleteDataInited);
        Assert.Empty(_server.Completed);
        _server.Fail = false;
        // The second load succeeds and marks id 0 as done, so the next check ends without a
        // window. The two reads are the failed one and this one.
        _server.Progress = "1";
        Assert.True(Check(TutorialState.TutorialShop).IsCompletedSuccessfully);
        Assert.Equal(2, _server.ProgressReads);
        Assert.Single(_opened);
    }

    [Fact]
    public void The_login_check_reloads_the_progress_and_the_end_of_a_tutorial_round_records_the_round_step()
    {
        // Both steps belong to the same state: id 0 starts the tutorial round and id 1 opens a
        // window.
        Use(new TutorialData { State = TutorialState.TutorialPlay, Type = TutorialType.EnterGame }, Ui(TutorialState.TutorialPlay));
        var entered = new List<EnterStoryGameStageEvent.Data>();
        var channel = new EnterStoryGameStageEvent();
        channel.Subscribe(entered.Add);
        Handler.EnterStoryGameStageEvent = channel;

        Assert.True(Check(TutorialState.Login).IsCompletedSuccessfully);
        Assert.True(Check(TutorialState.TutorialPlay).IsCompletedSuccessfully);

        // Entering the round ends the walk: the window step waits for the next opening of the mode view.
        var entry = Assert.Single(entered);
        Assert.Equal((TutorialData.TutorialStageId, TutorialData.TutorialCharacterId, GameStageType.Tutorial), (entry.StageId, entry.CharacterId, entry.Type));
        Assert.Empty(_opened);
        Assert.Empty(_server.Completed);
        // The round step is recorded only here, when the round is left, and not when the round is
        // entered; Completed is still empty just above.
        Assert.True(Check(TutorialState.ExitTutorialGame).IsCompletedSuccessfully);
        Assert.Equal([0], _server.Completed);
        // The server now holds "1", so this login reads the progress a second time and finds id 0
        // done.
        Assert.True(Check(TutorialState.Login).IsCompletedSuccessfully);
        Assert.Equal(2, _server.ProgressReads);
        // With id 0 done the walk passes over the round entry and reaches the window step. The
        // task stays unfinished because nobody closes that window.
        Check(TutorialState.TutorialPlay);
        Assert.Single(entered);
        Assert.Single(_opened);
    }

    [Fact]
    public void The_first_round_entry_hooks_ball_stop_and_drop_point_and_later_ones_run_the_hit_ball_steps_and_hook_nothing()
    {
        // The pack is in place before the round entry is checked, since the handler hooks its
        // ball-stop and drop-point events during that check.
        Round.Events = new TurnEventPack();
        Round.Variables = new TurnVariablePack(Stage);
        Use(Ui(TutorialState.TutorialGameEnter, "enter"), Ui(TutorialState.TutorialHitBall, "hit"), Ui(TutorialState.TutorialBunker, "bunker"),
            Ui(TutorialState.TutorialDropPoint, "drop"), Ui(TutorialState.TutorialGreenDropPoint, "greendrop"));

        var first = Check(TutorialState.TutorialGameEnter);
        CloseWindow();
        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(Handler.GameEntered);
        // One hook is for the ball stop and one for the drop-point camera. They are made because
        // lie and drop-point steps are still undone.
        Assert.Equal(2, Handler.RegisteredInGameEventCount);

        // The same state is checked again, but as GameEntered is already true the handler walks
        // the TutorialHitBall steps and adds no second pair of hooks.
        var second = Check(TutorialState.TutorialGameEnter);
        Assert.Equal("hit", _opened[^1].Title);
        CloseWindow();
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal(2, Handler.RegisteredInGameEventCount);

        // The drop-point camera checks the view of the last lie: the green's once the ball stopped there.
        Round.Events.SwitchDropPointCameraEvent.Raise(true);
        _driver.Step(2);
        Assert.Equal("drop", _opened[^1].Title);
        CloseWindow();
        // The ball stop takes its lie from this result, so the terrain is set before the event is
        // raised. No green-grass step exists in this content, so the stop opens no window and the
        // next one comes from the camera event.
        Round.Variables.SimResult.FinalTerrainType = CoursePart.Green;
        Round.Events.BallStop.Raise();
        Round.Events.SwitchDropPointCameraEvent.Raise(false);
        _driver.Step(2);
        Assert.Equal("greendrop", _opened[^1].Title);
        CloseWindow();

        // Shutdown has to undo the hooks as well as the entered flag, or the events of an old
        // round would still reach the handler.
        _driver.Invoke(Handler.Shutdown);
        Assert.Equal(0, Handler.RegisteredInGameEventCount);
        Assert.False(Handler.GameEntered);
    }

    [Fact]
    public void A_round_whose_lie_tutorials_are_all_done_hooks_nothing()
    {
        Round.Events = new TurnEventPack();
        // One '1' for each of the four steps below. With the lie and drop-point steps done there
        // is nothing left to wait for.
        _server.Progress = "1111";
        Use(Ui(TutorialState.TutorialGameEnter), Ui(TutorialState.TutorialBunker), Ui(TutorialState.TutorialDropPoint), Ui(TutorialState.TutorialGreenGrass));

        Assert.True(Check(TutorialState.TutorialGameEnter).IsCompletedSuccessfully);

        Assert.Equal(0, Handler.RegisteredInGameEventCount);
    }

    /// <summary>
    /// A penalty lie is split by the last surface the ball hit: OBGrass gives the OB tutorial,
    /// while another surface or no recorded hit gives the plain penalty one. The remaining parts
    /// ignore the surfaces, and -1 stands for no hits.
    /// </summary>
    [Theory]
    [InlineData(CoursePart.Fairway, -1, TutorialState.TutorialFairwayGrass)]
    [InlineData(CoursePart.Rough, -1, TutorialState.TutorialRoughGrass)]
    [InlineData(CoursePart.Bunker, -1, TutorialState.TutorialBunker)]
    [InlineData(CoursePart.Green, -1, TutorialState.TutorialGreenGrass)]
    [InlineData(CoursePart.Penalty, (int)SurfaceType.OBGrass, TutorialState.TutorialOBGrass)]
    [InlineData(CoursePart.Penalty, (int)SurfaceType.FairwayGrass, TutorialState.TutorialPenalty)]
    [InlineData(CoursePart.Penalty, -1, TutorialState.TutorialPenalty)]
    [InlineData(CoursePart.Hole, -1, null)]
    public void A_stopped_ball_raises_the_tutorial_of_its_lie_and_a_holed_ball_none(CoursePart part, int lastSurface, TutorialState? expected)
    {
        Round.Events = new TurnEventPack();
        Round.Variables = new TurnVariablePack(Stage);
        TutorialState[] lies = [TutorialState.TutorialFairwayGrass, TutorialState.TutorialRoughGrass, TutorialState.TutorialBunker, TutorialState.TutorialGreenGrass,
            TutorialState.TutorialOBGrass, TutorialState.TutorialPenalty];
        // Each lie step is titled with its own state name, so the title of the newest window tells
        // which tutorial was raised.
        Use([Ui(TutorialState.TutorialGameEnter, "enter"), .. lies.Select(s => Ui(s, s.ToString()))]);
        Check(TutorialState.TutorialGameEnter);
        CloseWindow();
        var result = Round.Variables.SimResult;
        result.FinalTerrainType = part;
        // RoughGrass comes first and the tested surface last, so the OBGrass case passes only if
        // the last of the two hits decides.
        result.BallHitSurfaceType = lastSurface >= 0 ? [(int)SurfaceType.RoughGrass, lastSurface] : [];
        result.BallHitSurfaceIDCnt = lastSurface >= 0 ? 2 : 0;

        Round.Events.BallStop.Raise();
        _driver.Step(2);

        // A holed ball opens nothing, so the round-entry window "enter" is still the newest one.
        Assert.Equal(expected?.ToString() ?? "enter", _opened[^1].Title);
    }

    [Fact]
    public void In_a_match_the_hit_point_the_settlement_and_ball_stops_show_nothing()
    {
        Round.Events = new TurnEventPack();
        Round.Variables = new TurnVariablePack(Stage);
        Use(Ui(TutorialState.TutorialGameEnter), Ui(TutorialState.TutorialImpact), Ui(TutorialState.TutorialGameFinished), Ui(TutorialState.TutorialFairwayGrass));
        Check(TutorialState.TutorialGameEnter);
        CloseWindow();
        // The stage turns into a match only after the round-entry check, so the handler has to
        // look at the mode when each later check or event arrives.
        Stage.Value.GameStageType = GameStageType.Match;

        Check(TutorialState.TutorialImpact);
        Check(TutorialState.TutorialGameFinished);
        Round.Events.BallStop.Raise();
        _driver.Step(2);

        Assert.True(Stage.Value.IsMultiplayerGame);
        // The one window is the round-entry step, opened before the stage was changed.
        Assert.Single(_opened);
    }

    [Fact]
    public void The_round_packs_raisers_reach_the_handler_while_the_hole_is_loaded()
    {
        Use(Ui(TutorialState.TutorialImpact, "impact"));
        var pack = new TurnEventPack();
        Round.Events = pack;
        // An update runs after Events changes and before anything is raised, giving the handler a
        // frame in which to notice the new pack.
        Handler.OnUpdate(0f, 0f);

        pack.CheckTutorialEvent.Raise(new CheckTutorialEvent.Data(TutorialState.TutorialImpact));
        _driver.Step(2);
        Assert.Equal("impact", Assert.Single(_opened).Title);
        CloseWindow();

        // Removing the pack and updating once more must detach the handler; the old pack is then
        // raised on purpose to prove it.
        Round.Events = null;
        Handler.OnUpdate(0f, 0f);
        pack.CheckTutorialEvent.Raise(new CheckTutorialEvent.Data(TutorialState.TutorialImpact));
        _driver.Step(2);
        Assert.Single(_opened);
    }

    [Fact]
    public void A_hint_asked_for_twice_opens_its_window_twice_and_records_nothing()
    {
        var hints = new CheckTutorialEvent();
        // Assigned before Use, because Use runs Init and the handler should know its hint channels
        // by then.
        Handler.ShowHintTutorialEvents = [hints];
        Use([], [new TutorialData { State = TutorialState.HintTutorialPracticeMode, Title = "hint", TutorialUIPageDatas = [new TutorialUIPageData()] }]);

        hints.Raise(new CheckTutorialEvent.Data(TutorialState.HintTutorialPracticeMode));
        _driver.Step(2);
        CloseWindow();
        hints.Raise(new CheckTutorialEvent.Data(TutorialState.HintTutorialPracticeMode));
        _driver.Step(2);
        // No hint data exists for this state, so the request passes without opening a window.
        hints.Raise(new CheckTutorialEvent.Data(TutorialState.HintTutorialStoryMode));
        _driver.Step(2);

        Assert.Equal(["hint", "hint"], _opened.Select(o => o.Title));
        Assert.Empty(_server.Completed);
        // Hints do not depend on progress, which is why the same one can open twice and the server
        // is not even read.
        Assert.Equal(0, _server.ProgressReads);
    }

    [Fact]
    public void The_steps_are_read_once_through_the_content_loader_on_the_first_check()
    {
        var loads = 0;
        // This handler gets a LoadContent delegate instead of going through Use, but it shares
        // _opened and the server, so CloseWindow works on its windows too.
        var handler = new TutorialLogicHandler(_server)
        {
            OpenTutorialWindow = data =>
            {
                _opened.Add(data);
                return 1;
            },
            LoadContent = _ =>
            {
                loads++;
                return Task.FromResult<TutorialContent?>(new TutorialContent { TutorialDatas = [Ui(TutorialState.TutorialShop)] });
            },
        };
        _driver.Invoke(() => handler.Init(CancellationToken.None));

        _driver.Start(() => handler.CheckTutorialAsync(TutorialState.TutorialShop));
        _driver.Step(2);
        CloseWindow();
        // Shutdown and a second Init keep the steps already read, so loads stays at 1. The second
        // check opens nothing because step 0 is done.
        _driver.Invoke(handler.Shutdown);
        _driver.Invoke(() => handler.Init(CancellationToken.None));
        _driver.Start(() => handler.CheckTutorialAsync(TutorialState.TutorialShop));
        _driver.Step(2);

        Assert.Equal(1, loads);
        Assert.Single(_opened);
        Assert.Equal([0], _server.Completed);
    }

    private sealed class FakeTutorialServer : ITutorialServer
    {
        /// <summary>
        /// One character per step id, '1' for done; an empty string is a player who has completed
        /// nothing.
        /// </summary>
        public string Progress { get; set; } = string.Empty;

        public bool Fail { get; set; }

        public int ProgressReads { get; private set; }

        public List<int> Completed { get; } = [];

        public Task<string?> GetProgressAsync(CancellationToken token)
        {
            ProgressReads++;
            // Null is how this server reports a failed read. The read is counted even then, so
            // retries can be checked.
            return Task.FromResult(Fail ? null : Progress);
        }

        // As the game server does: the step's character becomes '1'.
        public void SendComplete(int id)
        {
            Completed.Add(id);
            // Padding makes room for the id when the string is too short: from an empty string, id
            // 2 gives "000" and then "001". A string that is long enough keeps its length and its
            // other marks.
            var done = Progress.PadRight(id + 1, '0').ToCharArray();
            done[id] = '1';
            Progress = new string(done);
        }
    }
}

/// <summary>The tutorial tests share the skip preference, a static.</summary>
[CollectionDefinition(Name)]
public sealed class TutorialCollection
{
    /// <summary>
    /// Test classes naming the same collection do not run in parallel, which keeps one class's
    /// preference setting out of another's walk.
    /// </summary>
    public const string Name = "Tutorial statics";
}
