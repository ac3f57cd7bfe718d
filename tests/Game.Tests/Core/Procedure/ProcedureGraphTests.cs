/*
 * Starts the game through GameStartup and drives its procedure state machine by raising change
 * events, then checks states, scenes, forms and handlers. The constructor redirects the data
 * folder, resets static startup state and hooks the scene events before the first scene is
 * created; Dispose undoes this. Most tests first wait in RunUntilPath for the login screen, raise
 * a request and wait for the next path. Scene events gather in one ordered log, so the tests can
 * check the sequence of a swap as well as its result.
 */
using System.Numerics;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Tests.Data;

namespace Tessary.Game.Tests.Core.Procedure;

/// <summary>The shipped procedure graph, run from program start with the real managers and content.</summary>
[Collection(StartupStateCollection.Name)]
public sealed class ProcedureGraphTests : IDisposable
{
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// Limits each single wait, not a whole test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private readonly FrameDriver _driver = new(logger: new Logger());
    /// <summary>
    /// A fresh name per test instance keeps saved preferences from leaking between tests.
    /// </summary>
    private readonly string _prefsPath = Path.Combine(Path.GetTempPath(), $"qv-prefs-{Guid.NewGuid():N}.json");
    private readonly DevicePreferences _prefs;
    private readonly TempFolder _dataDir = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// override. Null means that the variable was unset, and restoring null removes it again.
    /// </summary>
    private readonly string? _previousDataDir = Environment.GetEnvironmentVariable(PersistentPaths.DataDirVariable);
    private readonly List<string> _sceneLog = [];
    private readonly RecordingHandler _lobbyHandler = new();
    private readonly List<string> _errors = [];

    public ProcedureGraphTests()
    {
        // Set before the reset and the startup below, so that code reading the variable from there
        // on gets the temporary folder.
        Environment.SetEnvironmentVariable(PersistentPaths.DataDirVariable, _dataDir.Path);
        StartupStateCollection.ResetAll();
        TaskScheduler.UnobservedTaskException += OnUnobserved;
        _prefs = new DevicePreferences(_prefsPath);
        RenderWorld.Of(Engine).ScreenSize = new Vector2(1280f, 720f);
        UIRuntime.Attach(Engine, new FixedWidthTextMeasurer());
        // Hooked before the first scene is created, so the log also holds the startup scenes;
        // tests skip or clear what they do not need.
        Engine.Scenes.SceneLoaded += (s, _) => _sceneLog.Add("load " + s.Name);
        Engine.Scenes.SceneUnloaded += s => _sceneLog.Add("unload " + s.Name);
        Engine.Scenes.ActiveSceneChanged += (_, s) => _sceneLog.Add("active " + s.Name);
        _driver.Invoke(() =>
        {
            Managers = GameStartup.CreateFirstScene(Engine, ContentRoot, _prefs);
            // Replaces the lobby's whole group with two instances of one class. Only the first is
            // kept in a field, and its counters show that it is the one initialised. The server
            // connection monitor can therefore not be looked for in this group.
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
    /// Joins the active states from outer to inner, for example "Lobby/LobbyMain". Without a
    /// running component or machine it is empty instead of throwing, so it can be polled at any
    /// time.
    /// </summary>
    private string Path_ => string.Join("/", ProcedureComponent.Current?.Machine?.ActiveStatePath ?? []);

    /// <summary>
    /// The static task event is released first, as it would otherwise keep this instance alive. The
    /// engine stops before the preferences close, these close before their file is deleted, and the
    /// data folder goes last, once the variable no longer points to it.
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
    /// Steps frames until the path is reached, and also stops at a fatal error so that its
    /// exception is reported at once instead of after the full timeout. A path that is passed
    /// between two checks is missed, so wait for states that last.
    /// </summary>
    private void RunUntilPath(string path)
    {
        try
        {
            _driver.RunUntil(() => FatalErrorNotice.Current is not null || Path_ == path, Timeout);
        }
        catch (TimeoutException)
        {
            // A faulted task nobody awaited reports its exception only when it is finalised.
            // Collecting and waiting here brings such exceptions into the error list before the
            // message is built.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Assert.Fail($"still in {Path_}, waiting for {path}; scenes {string.Join(", ", LoadedScenes())}; {string.Join(" | ", _errors)}");
        }

        // Checked before the path, because a fatal error also ends the wait and its text explains
        // more than a wrong path.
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
        // Samples the lock once at each frame start. A state in which the lock changes can land in
        // both sets, so LoginShow is only required among the locked ones, while the unload and
        // load states must also be missing from the unlocked ones.
        Engine.FrameStarted += () => (Managers.BackManager.IsLocked ? lockedPaths : unlockedPaths).Add(Path_);

        RunUntilPath("Login/LoginMain");
        // The loading form is waited for separately, since reaching the main state does not prove
        // that it has closed.
        _driver.RunUntil(() => !Open(nameof(UILoadingScene), LayerConst.Depth.Loading), Timeout);

        // The Loading scene bridges the swap: it is active before Boot goes and is unloaded only
        // after Login is active. Entries from before the swap are skipped.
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
        // A few frames give a wrongly accepted request time to show in the path.
        _driver.Step(3);
        Assert.Equal("Login/LoginMain", Path_);

        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Lobby));
        // The name variable changes as soon as the request is raised, while the dynamic data still
        // names the old state. Code that needs the state being entered must not read it from the
        // data at this point.
        Assert.Equal("Lobby", ProcedureComponent.Current!.GetCurrentStateNameVar().Value);
        Assert.Equal("Login", Data.StateName);
        RunUntilPath("Lobby/LobbyMain");
        _driver.RunUntil(() => !Open(nameof(UILoadingScene), LayerConst.Depth.Loading), Timeout);

        Assert.Equal(["Lobby"], LoadedScenes());
        Assert.Equal("Lobby", Engine.Scenes.ActiveScene.Name);
        Assert.Equal(["Login"], Data.PreviousLoadSceneNameList);
        Assert.Equal(("Lobby", "LobbyMain"), (Data.StateName, Data.LobbySubStateName));
        Assert.False(Open(nameof(UILogin), LayerConst.Depth.MainUI));
        Assert.True(Open(nameof(UIStatePlaceholder), LayerConst.Depth.MainUI));
        // The group names the handler class twice: it is added once.
        Assert.Equal(1, _lobbyHandler.Inits);
        Assert.Equal(1, Managers.LogicHandleMgr.Count);

        // Sub-states change within the raise itself, so path and data are checked without stepping
        // a frame.
        foreach (var sub in new[] { ProcedureStateNames.LobbyWardrobe, ProcedureStateNames.LobbyGacha, ProcedureStateNames.LobbyMain })
        {
            _driver.Invoke(() => Managers.Procedure.LobbySubStateToEvent.Raise(sub));
            Assert.Equal("Lobby/" + sub, Path_);
            Assert.Equal(sub, Data.LobbySubStateName);
        }

        _sceneLog.Clear();
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.InGame));
        // The request fills this list with the default stage's two scenes. Loading puts them ahead
        // of the state's own scene, giving three names, and leaves the list empty, so they do not
        // carry over into the next swap.
        Assert.Equal(["Course4001", "Course4001_Game"], Data.DynimicSceneNameList);
        RunUntilPath("InGame/InGamePlay");

        Assert.Equal(["Course4001", "Course4001_Game", "InGame"], Data.CurrentLoadSceneNameList);
        // The first stage scene becomes active, not the InGame scene that was loaded last.
        Assert.Equal(
            ["load Loading", "active Loading", "unload Lobby", "load Course4001", "load Course4001_Game", "load InGame", "active Course4001", "unload Loading"],
            _sceneLog);
        Assert.Empty(Data.DynimicSceneNameList);
        Assert.Equal((1, 1), (_lobbyHandler.Inits, _lobbyHandler.Shutdowns));
        // Only the play state's own group is in: the lobby's handlers are gone.
        Assert.Null(Managers.LogicHandleMgr.GetLogicHandler<RecordingHandler>());
        Assert.Equal(Managers.Procedure.HandlerGroups[ProcedureStateNames.InGame].Handlers.Length, Managers.LogicHandleMgr.Count);
        Assert.False(Open(nameof(UIStatePlaceholder), LayerConst.Depth.PopUI));
        Assert.Equal("InGame", Data.StateName);

        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Login));
        RunUntilPath("Login/LoginMain");
        Assert.Equal(["Login"], LoadedScenes());
        Assert.Equal(["Course4001", "Course4001_Game", "InGame"], Data.PreviousLoadSceneNameList);
    }

    [Fact]
    public void A_second_request_during_a_swap_wins_and_leaves_no_scene_of_the_first_behind()
    {
        RunUntilPath("Login/LoginMain");
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.InGame));
        // Interrupts the first swap in its load state, when scenes of the stage may already be
        // loaded or on their way.
        _driver.RunUntil(() => Path_ == "InGame/InGameLoad", Timeout);
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Lobby));
        RunUntilPath("Lobby/LobbyMain");
        // Extra frames let a late load from the abandoned swap finish, so that a leftover scene
        // would show in the list.
        _driver.Step(10);

        Assert.Equal(["Lobby"], LoadedScenes());
        Assert.False(Managers.BackManager.IsLocked);
    }

    [Fact]
    public void After_the_host_is_destroyed_requests_reach_nobody()
    {
        RunUntilPath("Login/LoginMain");
        var host = ProcedureComponent.Current!;
        // Taken before the host is destroyed, so that the machine can still be questioned
        // afterwards.
        var machine = host.Machine!;
        _driver.Invoke(() => host.SceneObject.Destroy());
        _driver.Step(2);

        Assert.False(ProcedureComponent.HasStarted);
        Assert.Equal(0, Managers.ProcedureChangeToEvent.SubscriberCount);
        Assert.Equal(0, Managers.Procedure.LobbySubStateToEvent.SubscriberCount);
        // Raising without subscribers must be harmless and must not start the stopped machine
        // again.
        _driver.Invoke(() => Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Lobby));
        Assert.False(machine.IsRunning);
        Assert.Equal("", Data.StateName);
    }

    private void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e) => _errors.Add(e.Exception.ToString());

    /// <summary>
    /// Counts how often the handler manager starts and stops it, which shows both a double
    /// registration and a missed shutdown.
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
