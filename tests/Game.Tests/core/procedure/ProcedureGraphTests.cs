/*
 * Drives state requests through the real procedure graph frame by frame and checks what they leave
 * behind: loaded scenes, open forms, logic handlers, the back-key lock and the run data. The
 * constructor prepares process-wide state and then builds Managers inside the driver; Dispose
 * undoes that. A test raises ProcedureChangeToEvent or LobbySubStateToEvent inside _driver.Invoke,
 * waits with RunUntilPath until the machine's joined path matches, and then asserts. Scene events
 * collect in _sceneLog from the constructor on, so tests that compare the log trim or clear it
 * first.
 */
using System.Numerics;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Tests.Data;
using Tessary.Tests.Shared;

namespace Tessary.Game.Tests.Core.Procedure;

/// <summary>The shipped procedure graph, run from program start with the real managers and content.</summary>
[Collection(StartupStateCollection.Name)]
public sealed class ProcedureGraphTests : IDisposable
{
    private static readonly string s_contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    private static TimeSpan Timeout => TestTime.Seconds(30);

    private readonly FrameDriver _driver = new(logger: new Logger());
    /// <summary>
    /// The GUID gives each test instance its own preferences file, so settings saved by one test
    /// cannot leak into the next.
    /// </summary>
    private readonly string _prefsPath = Path.Combine(Path.GetTempPath(), $"qv-prefs-{Guid.NewGuid():N}.json");
    private readonly DevicePreferences _prefs;
    private readonly TempFolder _dataDir = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// constructor overwrites the variable. It is null when the variable was not set, and writing
    /// null back in Dispose removes the variable again.
    /// </summary>
    private readonly string? _previousDataDir = Environment.GetEnvironmentVariable(PersistentPaths.DataDirVariable);
    private readonly List<string> _sceneLog = [];
    private readonly RecordingHandler _lobbyHandler = new();
    private readonly List<string> _errors = [];

    /// <summary>
    /// The order matters: the data folder variable and the static state are set before the managers
    /// are built, and the scene events are hooked before the first scene is created, so the log
    /// starts with that scene. Managers is assigned in here, which is why its declaration can start
    /// as null.
    /// </summary>
    public ProcedureGraphTests()
    {
        Environment.SetEnvironmentVariable(PersistentPaths.DataDirVariable, _dataDir.Path);
        StartupStateCollection.ResetAll();
        TaskScheduler.UnobservedTaskException += OnUnobserved;
        _prefs = new DevicePreferences(_prefsPath);
        RenderWorld.Of(Engine).ScreenSize = new Vector2(1280f, 720f);
        UIRuntime.Attach(Engine, new FixedWidthTextMeasurer());
        Engine.Scenes.SceneLoaded += (s, _) => _sceneLog.Add("load " + s.Name);
        Engine.Scenes.SceneUnloaded += s => _sceneLog.Add("unload " + s.Name);
        Engine.Scenes.ActiveSceneChanged += (_, s) => _sceneLog.Add("active " + s.Name);
        _driver.Invoke(() =>
        {
            Managers = GameStartup.CreateFirstScene(Engine, s_contentRoot, _prefs);
            // Two handlers of the same class stand in for the lobby's own, so tests can count Init
            // and Shutdown calls and see how a repeated class is treated. It has to be done before
            // a test enters the lobby, since entering is what puts the group's handlers to work.
            Managers.Procedure.HandlerGroups[ProcedureStateNames.Lobby].Handlers = [_lobbyHandler, new RecordingHandler()];
            // Stage scenes of the default stage, so that a stage game has its art scene to activate.
            Managers.Content.RegisterScene("Course4001", scene => new SceneObject("Course art", scene.Engine));
            Managers.Content.RegisterScene("Course4001_Game", scene => new SceneObject("Course game", scene.Engine));
        });
    }

    private Engine Engine => _driver.Engine;

    private GameManagers Managers { get; set; } = null!;

    private MainProcedureDynamicData Data => Managers.Procedure.DynamicData;

    /// <summary>
    /// The active states from outer to inner, joined with a slash, such as "Lobby/LobbyMain".
    /// Without a current host or machine it is an empty string, so wait conditions can read it at
    /// any point of start-up or teardown.
    /// </summary>
    private string Path_ => string.Join("/", ProcedureComponent.Current?.Machine?.ActiveStatePath ?? []);

    /// <summary>
    /// Releases in dependency order: the driver stops before the preferences it uses, the
    /// preferences are disposed before their file is deleted, and the environment variable points
    /// back to its old value before the temporary folder goes. File.Delete accepts a file that was
    /// never written.
    /// </summary>
    public void Dispose()
    {
        TaskScheduler.UnobservedTaskException -= OnUnobserved;
        _driver.Dispose();
        _prefs.Dispose();
        File.Delete(_prefsPath);
        StartupStateCollection.ResetAll();
        Environment.SetEnvironmentVariable(PersistentPaths.DataDirVariable, _previousDataDir);
        _dataDir.Dispose();
    }

    /// <summary>
    /// Steps frames until the path matches or a fatal error notice appears, so a crash ends the
    /// wait at once instead of using up the timeout. The notice is asserted first, which makes the
    /// test report the exception text rather than a mere path mismatch.
    /// </summary>
    private void RunUntilPath(string path)
    {
        try
        {
            _driver.RunUntil(() => FatalErrorNotice.Current is not null || Path_ == path, Timeout);
        }
        catch (TimeoutException)
        {
            // A faulted task that nobody awaited reports its exception when it is finalised.
            // Forcing a collection and waiting for the finalisers gets such exceptions into
            // _errors before the failure message is built from it.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Assert.Fail($"still in {Path_}, waiting for {path}; scenes {string.Join(", ", LoadedScenes())}; {string.Join(" | ", _errors)}");
        }

        Assert.Null(FatalErrorNotice.Current?.Exception.ToString());
        Assert.Equal(path, Path_);
    }

    private string[] LoadedScenes() =>
        [.. Enumerable.Range(0, Engine.Scenes.SceneCount).Select(i => Engine.Scenes.GetSceneAt(i).Name)];

    private bool Open(string form, LayerConst.Depth depth) => Managers.UIMgr.HasUIForm(form, depth);

    [Fact]
    public void Start_up_enters_login_through_a_full_scene_swap_with_the_back_key_locked_throughout()
    {
        var lockedPaths = new HashSet<string>();
        var unlockedPaths = new HashSet<string>();
        // Samples the lock at the start of each frame and files the current path under locked or
        // unlocked. A path can land in both sets when the lock changes while that state is active,
        // which is why LoginShow is required in the locked set but not ruled out of the unlocked
        // one.
        Engine.FrameStarted += () => (Managers.BackManager.IsLocked ? lockedPaths : unlockedPaths).Add(Path_);

        RunUntilPath("Login/LoginMain");
        _driver.RunUntil(() => !Open(nameof(UILoadingScene), LayerConst.Depth.Loading), Timeout);

        // Skips what was logged before the swap began, such as the first scene's own entries. The
        // rest shows the rule of a swap: Loading becomes active before Boot goes, and Loading goes
        // only after Login is active, so a scene is loaded at each point.
        Assert.Equal(
            ["load Loading", "active Loading", "unload Boot", "load Login", "active Login", "unload Loading"],
            _sceneLog.SkipWhile(e => e != "load Loading"));
        Assert.Equal(["Login"], LoadedScenes());
        _driver.RunUntil(() => Open(nameof(UILogin), LayerConst.Depth.MainUI), Timeout);
        Assert.True(Open(nameof(UILoginBackground), LayerConst.Depth.MainUI));
        Assert.False(Managers.BackManager.IsLocked);
        Assert.Equal("Login", Data.StateName);
        Assert.Equal(["Login"], Data.CurrentLoadSceneNameList);
        Assert.Empty(Data.PreviousLoadSceneNameList);
        // Locked from the swap's first step until the login backdrop is up; never while the player is on the screen.
        Assert.Superset(new HashSet<string> { "Login/LoginUnload", "Login/LoginLoad", "Login/LoginShow" }, lockedPaths);
        Assert.DoesNotContain("Login/LoginMain", lockedPaths);
        Assert.DoesNotContain("Login/LoginUnload", unlockedPaths);
        Assert.DoesNotContain("Login/LoginLoad", unlockedPaths);
    }

    /// <summary>
    /// Checks the wiring left by start-up alone; no state is requested. The last assertion compares
    /// the whole list in order, so adding a state to ServerConnectionMonitorStates means updating
    /// it here.
    /// </summary>
    [Fact]
    public void The_server_check_is_in_the_handler_groups_of_the_signed_in_states_and_not_in_logins()
    {
        var groups = Managers.Procedure.HandlerGroups;
        Assert.DoesNotContain(Managers.ServerConnectionMonitor, groups[ProcedureStateNames.Login].Handlers);
        Assert.Contains(Managers.ServerConnectionMonitor, groups[ProcedureStateNames.InGame].Handlers);
        Assert.Contains(Managers.ServerConnectionMonitor, groups[ProcedureStateNames.InGameDuel].Handlers);
        Assert.Equal([ProcedureStateNames.Lobby, ProcedureStateNames.InGame, ProcedureStateNames.InGameDuel], GameManagers.ServerConnectionMonitorStates);
    }

    [Fact]
    public void Requests_route_through_lobby_sub_states_and_a_stage_game_swapping_scenes_forms_and_handlers()
    {
        RunUntilPath("Login/LoginMain");

        // Sub-states exist only in the lobby.
        _driver.Invoke(() => Managers.Procedure.LobbySubStateToEvent.Raise(ProcedureStateNames.LobbyGacha));
        _driver.Step(3);
        Assert.Equal("Login/LoginMain", Path_);

        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Lobby));
        // The request is stored in the machine's variable as soon as the event is raised, while
        // the run data keeps the old state until the graph gets there. At this point the variable
        // reads "Lobby" and Data.StateName still reads "Login".
        Assert.Equal("Lobby", ProcedureComponent.Current!.GetCurrentStateNameVar().Value);
        Assert.Equal("Login", Data.StateName);
        RunUntilPath("Lobby/LobbyMain");
        _driver.RunUntil(() => !Open(nameof(UILoadingScene), LayerConst.Depth.Loading), Timeout);

        Assert.Equal(["Lobby"], LoadedScenes());
        Assert.Equal("Lobby", Engine.Scenes.ActiveScene.Name);
        Assert.Equal(["Login"], Data.PreviousLoadSceneNameList);
        Assert.Equal(("Lobby", "LobbyMain"), (Data.StateName, Data.LobbySubStateName));
        Assert.False(Open(nameof(UILogin), LayerConst.Depth.MainUI));
        _driver.RunUntil(() => Open(nameof(Tessary.Lobby.UI.UILobbyMainMenu), LayerConst.Depth.MainUI), Timeout);
        Assert.True(Open(nameof(Tessary.Lobby.UI.UILobbyPlayerInfo), LayerConst.Depth.MainUI));
        // The group names the handler class twice: it is added once.
        Assert.Equal(1, _lobbyHandler.Inits);
        Assert.Equal(1, Managers.LogicHandleMgr.Count);

        // Starts from LobbyMain and ends there, so the loop covers leaving the main mode, moving
        // between two other modes and coming back to main.
        foreach (var sub in new[] { ProcedureStateNames.LobbyWardrobe, ProcedureStateNames.LobbyGacha, ProcedureStateNames.LobbyMain })
        {
            _driver.Invoke(() => Managers.Procedure.LobbySubStateToEvent.Raise(sub));
            // Leaving a mode runs its close step first.
            RunUntilPath("Lobby/" + sub);
            Assert.Equal(sub, Data.LobbySubStateName);
        }

        _sceneLog.Clear();
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.InGame));
        // Raising the stage request fills this list with the stage's art and game scenes before
        // the swap runs. The load then puts them ahead of the state's own scene, giving
        // Course4001, Course4001_Game, InGame, and empties the list so a later state does not load
        // them again.
        Assert.Equal(["Course4001", "Course4001_Game"], Data.DynimicSceneNameList);
        RunUntilPath("InGame/InGamePlay");

        Assert.Equal(["Course4001", "Course4001_Game", "InGame"], Data.CurrentLoadSceneNameList);
        // The stage scenes load in list order and the first of them, the art scene, becomes active
        // rather than InGame. The lobby is unloaded before the first stage scene comes in.
        Assert.Equal(
            ["load Loading", "active Loading", "unload Lobby", "load Course4001", "load Course4001_Game", "load InGame", "active Course4001", "unload Loading"],
            _sceneLog);
        Assert.Empty(Data.DynimicSceneNameList);
        Assert.Equal((1, 1), (_lobbyHandler.Inits, _lobbyHandler.Shutdowns));
        // Only the play state's own group is in: the lobby's handlers are gone.
        Assert.Null(Managers.LogicHandleMgr.GetLogicHandler<RecordingHandler>());
        Assert.Equal(Managers.Procedure.HandlerGroups[ProcedureStateNames.InGame].Handlers.Length, Managers.LogicHandleMgr.Count);
        Assert.False(Open(nameof(Tessary.Lobby.UI.UILobbyMainMenu), LayerConst.Depth.MainUI));
        Assert.False(Open(nameof(Tessary.Lobby.UI.UILobbyPlayerInfo), LayerConst.Depth.MainUI));
        Assert.Equal("InGame", Data.StateName);

        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Login));
        RunUntilPath("Login/LoginMain");
        Assert.Equal(["Login"], LoadedScenes());
        // The list of the state just left moves to the previous list, so after returning to login
        // it names the three stage scenes.
        Assert.Equal(["Course4001", "Course4001_Game", "InGame"], Data.PreviousLoadSceneNameList);
    }

    [Fact]
    public void A_second_request_during_a_swap_wins_and_leaves_no_scene_of_the_first_behind()
    {
        RunUntilPath("Login/LoginMain");
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.InGame));
        // Waits for the load step so that the second request arrives while stage scenes are coming
        // in. The ten extra frames further down give a late load time to finish, which would then
        // appear next to Lobby in the scene list.
        _driver.RunUntil(() => Path_ == "InGame/InGameLoad", Timeout);
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Lobby));
        RunUntilPath("Lobby/LobbyMain");
        _driver.Step(10);

        Assert.Equal(["Lobby"], LoadedScenes());
        Assert.False(Managers.BackManager.IsLocked);
    }

    /// <summary>
    /// The second case requests Login while already in Login: it must go through the same exit step
    /// as a real change of state and not be ignored.
    /// </summary>
    [Theory]
    [InlineData(ProcedureStateNames.Lobby, "Lobby/LobbyMain")]
    [InlineData(ProcedureStateNames.Login, "Login/LoginMain")]
    public void Leaving_login_stops_its_music_and_clears_every_form_under_the_loading_screen_with_the_back_key_locked(string next, string arrival)
    {
        var stopped = new List<int>();
        Managers.Audio.BgmStopEvent.Subscribe(stopped.Add);
        var exitSeen = new List<(bool Locked, bool Loading, bool Backdrop)>();
        // Records what is on screen at the start of each frame spent in LoginExit. The step is
        // over within a few frames, so its inner order can be checked only from samples taken
        // while it runs.
        Engine.FrameStarted += () =>
        {
            if (Path_ == "LoginExit")
                exitSeen.Add((Managers.BackManager.IsLocked, Open(nameof(UILoadingScene), LayerConst.Depth.Loading), Open(nameof(UILoginBackground), LayerConst.Depth.MainUI)));
        };
        RunUntilPath("Login/LoginMain");
        _driver.RunUntil(() => Open(nameof(UILogin), LayerConst.Depth.MainUI), Timeout);
        // Opens a pop-up on another layer than the login forms, so the test can tell clearing
        // every layer from clearing the main one.
        _driver.Invoke(() => Managers.UIMgr.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.PopUI, false, new UICheckWindow.UIData { Title = "t", Content = "c" }));
        _driver.RunUntil(() => Open(nameof(UICheckWindow), LayerConst.Depth.PopUI), Timeout);

        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(next));
        // Accepts the next state's path as well, in case ReleaseAssets has passed between two
        // checks. The slash matters when next is Login: "LoginExit" does not start with "Login/",
        // so the wait does not end while the exit step is still running.
        _driver.RunUntil(() => Path_ == "ReleaseAssets" || Path_.StartsWith(next + "/", StringComparison.Ordinal), Timeout);

        Assert.Contains(LoginEnterLogic.LoginBgmId, stopped);
        Assert.NotEmpty(exitSeen);
        Assert.All(exitSeen, s => Assert.True(s.Locked));
        // The loading screen is up before the login forms go, and they are gone when the step ends.
        Assert.Contains(exitSeen, s => s is { Loading: true, Backdrop: true });
        Assert.False(Open(nameof(UILogin), LayerConst.Depth.MainUI));
        Assert.False(Open(nameof(UILoginBackground), LayerConst.Depth.MainUI));
        Assert.False(Open(nameof(UICheckWindow), LayerConst.Depth.PopUI));
        Assert.True(Open(nameof(UILoadingScene), LayerConst.Depth.Loading));
        RunUntilPath(arrival);
        Assert.Equal(next, Data.StateName);
    }

    /// <summary>
    /// The second request comes during LoginExit and moves the machine to Leave within the same
    /// Invoke, before another frame runs. From there the graph follows the latest stored name, so
    /// the result is Login although Lobby was asked for first.
    /// </summary>
    [Fact]
    public void A_second_request_while_login_clears_its_screen_goes_through_the_shared_leave_step_to_the_last_request()
    {
        RunUntilPath("Login/LoginMain");
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Lobby));
        _driver.RunUntil(() => Path_ == "LoginExit", Timeout);
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Login));
        Assert.Equal("Leave", Path_);
        RunUntilPath("Login/LoginMain");
        _driver.Step(5);
        Assert.Equal(["Login"], LoadedScenes());
        Assert.False(Managers.BackManager.IsLocked);
    }

    [Fact]
    public void After_the_host_is_destroyed_requests_reach_nobody()
    {
        RunUntilPath("Login/LoginMain");
        // The host and machine are taken before the destruction, because the static Current is no
        // use afterwards and the test still has to inspect that very machine.
        var host = ProcedureComponent.Current!;
        var machine = host.Machine!;
        _driver.Invoke(() => host.SceneObject.Destroy());
        _driver.Step(2);

        Assert.False(ProcedureComponent.HasStarted);
        // The managers' own lobby-entry listener (settings row and volumes) stays; the host's are gone.
        Assert.Equal(1, Managers.ProcedureChangeToEvent.SubscriberCount);
        Assert.Equal(0, Managers.Procedure.LobbySubStateToEvent.SubscriberCount);
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Lobby));
        Assert.False(machine.IsRunning);
        // Still empty after the Lobby request, which shows that the request did not reach anything
        // that writes the run data.
        Assert.Equal("", Data.StateName);
    }

    /// <summary>
    /// With a count of 0 the log must hold just "finished", so an empty list of checks may not
    /// block the opening. With 3 it must read check0, check1, check2, finished.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Lobby_enter_checks_run_one_after_another_before_the_main_open_finishes(int count)
    {
        var channels = Managers.Lobby.Channels;
        var log = new List<string>();
        for (var i = 0; i < count; i++)
        {
            // Declared inside the loop so that each subscription captures its own name. Capturing
            // i instead would give them all its final value by the time the checks run.
            var name = "check" + i;
            var check = new Tessary.Platform.Events.EventChannel(name);
            // Each check reports done a frame later, as a pop-up that shows nothing would.
            check.Subscribe(() =>
            {
                log.Add(name);
                _ = FinishLater();
            });
            channels.OnLobbyEnterPopupEvents.Add(check);
        }

        channels.OnLobbyMainOpenFinishedEvent.Subscribe(() => log.Add("finished"));
        RunUntilPath("Login/LoginMain");
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Lobby));
        RunUntilPath("Lobby/LobbyMain");
        _driver.RunUntil(() => log.Contains("finished"), Timeout);
        _driver.Step(5);

        Assert.Equal([.. Enumerable.Range(0, count).Select(i => "check" + i), "finished"], log);

        // Reports completion one frame after the check ran. "done" is in the log just while the
        // event is raised and is taken out again, so the final comparison sees only check names
        // and "finished". Nobody awaits the task, so a failure in here surfaces through
        // OnUnobserved.
        async Task FinishLater()
        {
            await FrameTask.NextFrame();
            log.Add("done");
            channels.OnLobbyEnterPopupEvent.Raise();
            log.Remove("done");
        }
    }

    [Fact]
    public void A_check_that_never_completes_holds_the_rest_and_leaving_drops_them_so_a_second_entry_runs_each_once()
    {
        var channels = Managers.Lobby.Channels;
        var raised = new List<string>();
        // The lambdas capture the variable itself, not its value, so setting it to false later
        // changes how the already subscribed second check behaves.
        var stuck = true;
        foreach (var name in new[] { "first", "second", "third" })
        {
            var check = new Tessary.Platform.Events.EventChannel(name);
            check.Subscribe(() =>
            {
                raised.Add(name);
                if (name != "second" || !stuck)
                    channels.OnLobbyEnterPopupEvent.Raise();
            });
            channels.OnLobbyEnterPopupEvents.Add(check);
        }

        var finished = 0;
        channels.OnLobbyMainOpenFinishedEvent.Subscribe(() => finished++);
        RunUntilPath("Login/LoginMain");
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Lobby));
        RunUntilPath("Lobby/LobbyMain");
        // Twenty frames with no completion from "second" show that the queue waits for it: "third"
        // is not raised and the finished event stays at zero.
        _driver.Step(20);
        Assert.Equal(["first", "second"], raised);
        Assert.Equal(0, finished);

        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.InGame));
        RunUntilPath("InGame/InGamePlay");
        Assert.False(Managers.BackManager.IsLocked);
        // Clearing the list separates the two visits. If the first visit's pending "third" had
        // survived the stage game, it would show up as an extra entry in the second visit's list.
        raised.Clear();
        stuck = false;
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Lobby));
        RunUntilPath("Lobby/LobbyMain");
        _driver.RunUntil(() => finished == 1, Timeout);
        _driver.Step(5);

        Assert.Equal(["first", "second", "third"], raised);
        Assert.Equal(1, finished);
        // The lobby's own handlers came back once each.
        Assert.Equal(1, _lobbyHandler.Inits - _lobbyHandler.Shutdowns);
    }

    [Fact]
    public void The_lobby_opens_its_header_and_main_menu_and_the_option_button_opens_the_function_menu_greyed_where_nothing_is_built()
    {
        // Puts the lobby's real handlers back in place of the recording ones from the constructor,
        // before the lobby is requested, because this test depends on their forms and button
        // events.
        Managers.Procedure.HandlerGroups[ProcedureStateNames.Lobby].Handlers = Managers.Lobby.Handlers;
        RunUntilPath("Login/LoginMain");
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Lobby));
        RunUntilPath("Lobby/LobbyMain");
        _driver.RunUntil(() => Open(nameof(Tessary.Lobby.UI.UILobbyMainMenu), LayerConst.Depth.MainUI), Timeout);
        _driver.RunUntil(() => !Open(nameof(UILoadingScene), LayerConst.Depth.Loading), Timeout);
        Assert.False(Managers.BackManager.IsLocked);
        var header = (Tessary.Lobby.UI.UILobbyPlayerInfo)Managers.UIMgr.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyPlayerInfo), LayerConst.Depth.MainUI)!.Logic;
        // No player signed in: the defaults.
        Assert.Equal(("", "UID : ", "Rank.0", "0/0"), (header.NameText!.Text, header.UIDText.Text, header.LevelText!.Text, header.StaminaText.Text));
        Assert.False(header.IsCurrencyShown(0));
        Assert.Equal(LobbyBackgroundType.Lobby, Managers.Lobby.Backgrounds.Current?.Type);

        _driver.Invoke(() => header.ButtonOf(LobbySystemButtonUIType.Option).Press());
        _driver.RunUntil(() => Open(nameof(Tessary.Lobby.UI.UILobbyFunctionMenu), LayerConst.Depth.PopUI), Timeout);
        var menu = (Tessary.Lobby.UI.UILobbyFunctionMenu)Managers.UIMgr.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyFunctionMenu), LayerConst.Depth.PopUI)!.Logic;
        // Picks the buttons that are not on, in the menu's own order, so both the set and the
        // order are checked.
        Assert.Equal(
            [LobbySystemButtonUIType.Bag, LobbySystemButtonUIType.FriendList, LobbySystemButtonUIType.SwitchAccount],
            menu.Buttons.Where(b => !b.IsOn).Select(b => b.Type));

        // The stage game (Play starts it at the server, which runs in the end-to-end tests) returns to the lobby.
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.InGame));
        RunUntilPath("InGame/InGamePlay");
        Assert.False(Open(nameof(Tessary.Lobby.UI.UILobbyPlayerInfo), LayerConst.Depth.MainUI));
        Assert.Null(Managers.LogicHandleMgr.GetLogicHandler<Tessary.Lobby.LobbyMainMenuController>());
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Lobby));
        RunUntilPath("Lobby/LobbyMain");
        _driver.RunUntil(() => Open(nameof(Tessary.Lobby.UI.UILobbyMainMenu), LayerConst.Depth.MainUI), Timeout);
        // A count of 1 after the second entry means that leaving for the stage game removed the
        // first subscription. With a leftover one, a single press would be handled twice.
        Assert.Equal(1, Managers.Lobby.Channels.LobbySystemButtonUIEvent.SubscriberCount);
        Assert.Equal(LobbyBackgroundType.Lobby, Managers.Lobby.Backgrounds.Current?.Type);
    }

    /// <summary>
    /// A named method rather than a lambda, so Dispose can remove the same delegate from the static
    /// event; otherwise the event would keep this instance alive and go on adding to its list.
    /// </summary>
    private void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e) => _errors.Add(e.Exception.ToString());

    /// <summary>
    /// Counts how often a handler is started and stopped. The class is shared by both instances in
    /// the lobby group on purpose, as the duplicate check goes by class.
    /// </summary>
    private sealed class RecordingHandler : LogicHandlerBase
    {
        public int Inits { get; private set; }

        public int Shutdowns { get; private set; }

        public override void Init(CancellationToken rootToken)
        {
            base.Init(rootToken);
            Inits++;
        }

        public override void Shutdown()
        {
            Shutdowns++;
            base.Shutdown();
        }
    }
}
