/*
 * Runs the real start-up chain, from Boot or the first scene through the checker and manager root
 * to the procedure graph, on frames advanced by hand. Some tests register all real templates and
 * wait for a named state of the graph; the Boot tests use FakeContent and small templates to look
 * at one branch. Static start-up state, the data folder variable and the preferences file are set
 * up in the constructor and undone in Dispose. The tests therefore share a collection with the
 * others that touch that state.
 */
using Tessary.Platform.Content;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using Tessary.Platform.Scene;
using Tessary.Platform.StateMachine;
using Tessary.Resource;
using Tessary.Tests.Data;
using Tessary.Tests.Shared;

namespace Tessary.Game.Tests.Core;

[Collection(StartupStateCollection.Name)]
public sealed class StartupChainTests : IDisposable
{
    private static readonly string s_contentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly FrameDriver _driver = new(logger: new Logger());
    /// <summary>
    /// A new name for each test instance, so preferences written by one test are not read by
    /// another.
    /// </summary>
    private readonly string _prefsPath = Path.Combine(Path.GetTempPath(), $"qv-prefs-{Guid.NewGuid():N}.json");
    private readonly DevicePreferences _prefs;

    // The data hub and the content cache resolve the data folder from the environment; without this the
    // start-up tests would write databases into the real profile. The collection runs alone, so this is safe.
    private readonly TempFolder _dataDir = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the value before it is
    /// replaced there.
    /// </summary>
    private readonly string? _previousDataDir = Environment.GetEnvironmentVariable(PersistentPaths.DataDirVariable);

    public StartupChainTests()
    {
        // Set before anything else in the constructor, so that later code resolves the temporary
        // folder.
        Environment.SetEnvironmentVariable(PersistentPaths.DataDirVariable, _dataDir.Path);
        StartupStateCollection.ResetAll();
        _prefs = new DevicePreferences(_prefsPath);
    }

    public void Dispose()
    {
        // The engine stops first, while its preferences and data folder still exist. The variable
        // is restored before the temporary folder it named is removed.
        _driver.Dispose();
        _prefs.Dispose();
        File.Delete(_prefsPath);
        StartupStateCollection.ResetAll();
        Environment.SetEnvironmentVariable(PersistentPaths.DataDirVariable, _previousDataDir);
        _dataDir.Dispose();
    }

    private Engine Engine => _driver.Engine;

    // A content system with an empty pack folder: start-up finds no catalogue and goes on with built-in templates.
    private ContentSystem NoPacks() =>
        new(new FolderPackSource(Path.Combine(_dataDir.Path, "no-packs")), _dataDir.Path, Engine);

    /// <summary>
    /// Looks only at root objects of the scene that survives scene loads, and takes at most one T
    /// from each. GetComponent gives null where T is missing, and OfType drops those.
    /// </summary>
    private List<T> Kept<T>()
        where T : Component =>
        Engine.Scenes.DontDestroyOnLoadScene.GetRootObjects().Select(o => o.GetComponent<T>()).OfType<T>().ToList();

    [Fact]
    public void The_first_scene_boots_through_the_checker_and_root_into_the_procedure_graph()
    {
        // A non-zero start value, so the 0 expected below must have been written by start-up.
        _prefs.SetInt(Boot.LogMsgPackPref, 1);
        var backdrop = false;
        GameStartup.CreateFirstScene(Engine, s_contentRoot, _prefs, _ => backdrop = true);

        // A fatal error also ends the wait, so a broken start-up fails at once instead of using up
        // the whole time limit.
        _driver.RunUntil(() => FatalErrorNotice.Current is not null || Kept<ProcedureComponent>().FirstOrDefault()?.Machine?.ActiveStateName == "Login", TestTime.Seconds(30));
        // Comparing the exception text with null puts the full error into the test output when
        // start-up fails.
        Assert.Null(FatalErrorNotice.Current?.Exception.ToString());

        Assert.True(backdrop);
        Assert.True(ManagerRoot.IsInitialized);
        Assert.Single(Kept<ManagerRoot>());
        Assert.Single(Kept<AttributionStartup>());
        Assert.True(ProcedureComponent.HasStarted);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, _prefs.GetInt(Boot.LogMsgPackPref, -1));
        // The shipped settings force no locale, so start-up must not write one.
        Assert.False(_prefs.HasKey(Boot.SelectedLocalePref));
        Assert.Equal(60, DeviceSettings.TargetFrameRate);
        Assert.False(Engine.Input.MultiTouchEnabled);
        Assert.False(Engine.Logger.Enabled);
        Assert.Equal("Dev", AttributionEvent.ServerID);
        Assert.Null(FatalErrorNotice.Current);
        var machine = Kept<ProcedureComponent>()[0].Machine!;
        // The checker passes its flag on to the graph, and a normal start leaves it false.
        Assert.False(machine.Variables.GetBool(GameInitializeChecker.DoInitializeOnlyVariable).Value);
    }

    [Fact]
    public void The_procedure_waits_in_its_first_state_until_the_root_is_initialised()
    {
        var managers = new GameManagers(Engine, new BuildConfig(), _prefs, NoPacks(), Tessary.Network.NetConfigContent.Load(new BuildConfig(), s_contentRoot));
        var graph = StateMachineGraph.Load(Path.Combine(s_contentRoot, GameStartup.ProcedureGraphPath), GameStartup.CreateActionRegistry());
        GameStartup.RegisterTemplates(Engine, managers, graph);
        StateMachine machine = null!;
        // Only the procedure is created here, with no checker and no root, so nothing can
        // initialise the managers yet.
        _driver.Invoke(() => machine = Engine.Templates.Instantiate(GameStartup.ProcedureTemplate).GetComponent<StateMachineComponent>()!.Machine);
        // Ten frames without a root must leave the graph in its first state.
        _driver.Step(10);
        Assert.Equal("Initialize", machine.ActiveStateName);
        // Creating the root is the only change, so it is what lets the graph go on to Login.
        _driver.Invoke(() => Engine.Templates.Instantiate(GameStartup.ManagerRootTemplate));
        _driver.RunUntil(() => machine.ActiveStateName == "Login", TestTime.Seconds(30));
        Assert.True(ManagerRoot.IsInitialized);
    }

    /// <summary>
    /// Registers the real templates, then swaps the checker for one with the given settings and a
    /// fake bank loader. The returned list gains an entry for each load of the sound banks.
    /// </summary>
    private (GameManagers Managers, List<string> Banks) RegisterChecker(bool doInitializeOnly = false, string defaultState = "")
    {
        var managers = new GameManagers(Engine, new BuildConfig(), _prefs, NoPacks(), Tessary.Network.NetConfigContent.Load(new BuildConfig(), s_contentRoot));
        var graph = StateMachineGraph.Load(Path.Combine(s_contentRoot, GameStartup.ProcedureGraphPath), GameStartup.CreateActionRegistry());
        GameStartup.RegisterTemplates(Engine, managers, graph);
        var banks = new List<string>();
        Engine.Templates.Register(GameStartup.GameInitializeCheckerTemplate, o => o.AddComponent<GameInitializeChecker>(c =>
        {
            c.DoInitializeOnly = doInitializeOnly;
            c.DefaultStateName = defaultState;
            c.LoadSoundBanks = _ =>
            {
                banks.Add("banks");
                return Task.CompletedTask;
            };
        }), replace: true);
        return (managers, banks);
    }

    [Fact]
    public void The_checker_hands_its_settings_to_the_procedure_graph()
    {
        RegisterChecker(doInitializeOnly: true, defaultState: "Lobby");
        _driver.Invoke(() => Engine.Templates.Instantiate(GameStartup.GameInitializeCheckerTemplate));
        _driver.RunUntil(() => ProcedureComponent.HasStarted, TestTime.Seconds(30));
        var machine = Kept<ProcedureComponent>()[0].Machine!;
        // Uses the literal variable names, as the graph does, so renaming a constant alone would
        // fail here.
        Assert.True(machine.Variables.GetBool("DoInitializeOnly").Value);
        Assert.Equal("Lobby", machine.Variables.GetString("DefaultStateName").Value);
    }

    [Fact]
    public void An_initialise_only_start_stays_idle_with_the_default_state_recorded_as_the_state_it_stands_in()
    {
        var (managers, _) = RegisterChecker(doInitializeOnly: true, defaultState: "Lobby");
        _driver.Invoke(() => Engine.Templates.Instantiate(GameStartup.GameInitializeCheckerTemplate));
        // Idle is expected in place of Login because the start only initialises.
        _driver.RunUntil(() => Kept<ProcedureComponent>().FirstOrDefault()?.Machine?.ActiveStateName == "Idle", TestTime.Seconds(30));
        // Further frames show that Idle is a resting state and not one passed through.
        _driver.Step(3);
        Assert.Equal("Idle", Kept<ProcedureComponent>()[0].Machine!.ActiveStateName);
        // "Lobby" is recorded as the current state although the machine stands in Idle; the
        // sub-state stays empty.
        Assert.Equal(("Lobby", ""), (managers.Procedure.DynamicData.StateName, managers.Procedure.DynamicData.LobbySubStateName));
    }

    [Fact]
    public void A_checker_after_the_procedure_started_creates_nothing_and_loads_no_banks()
    {
        var (_, banks) = RegisterChecker();
        _driver.Invoke(() => Engine.Templates.Instantiate(GameStartup.GameInitializeCheckerTemplate));
        // Waits for both flags, so the second checker meets a start-up that is complete.
        _driver.RunUntil(() => ManagerRoot.IsInitialized && ProcedureComponent.HasStarted, TestTime.Seconds(30));
        _driver.Invoke(() => Engine.Templates.Instantiate(GameStartup.GameInitializeCheckerTemplate));
        _driver.Step(5);
        Assert.Single(Kept<ManagerRoot>());
        Assert.Single(Kept<ProcedureComponent>());
        // The single entry comes from the first checker; a second load would add another.
        Assert.Single(banks);
    }

    [Fact]
    public void A_checker_after_an_initialised_root_makes_no_second_root()
    {
        RegisterChecker();
        // Moves the root into the scene that Kept searches; otherwise the count below would miss
        // it.
        _driver.Invoke(() => Engine.Templates.Instantiate(GameStartup.ManagerRootTemplate).DontDestroyOnLoad());
        _driver.RunUntil(() => ManagerRoot.IsInitialized, TestTime.Seconds(30));
        _driver.Invoke(() => Engine.Templates.Instantiate(GameStartup.GameInitializeCheckerTemplate));
        _driver.RunUntil(() => ProcedureComponent.HasStarted, TestTime.Seconds(30));
        // The checker still starts the procedure, but reuses the root that is already initialised.
        Assert.Single(Kept<ManagerRoot>());
    }

    /// <summary>
    /// Boot content that logs each request and answers from its parameters: a download size, a
    /// failure of the size query, or a catalogue task that the test completes itself.
    /// </summary>
    private sealed class FakeContent(long size, bool failSize = false, Task? catalog = null) : IBootContent
    {
        public List<string> Log { get; } = [];

        public Task InitializeCatalogAsync(CancellationToken token)
        {
            Log.Add("catalog");
            // Without a task from the test the catalogue is ready at once.
            return catalog ?? Task.CompletedTask;
        }

        public Task<long> GetDownloadSizeAsync(string label, CancellationToken token)
        {
            Log.Add($"size {label}");
            // Fails through the task, so the error appears where the size is awaited.
            return failSize ? Task.FromException<long>(new IOException("pack host unreachable")) : Task.FromResult(size);
        }

        public Task<SceneObject?> InstantiateAsync(string address, CancellationToken token)
        {
            Log.Add($"create {address}");
            var o = new SceneObject(address, Engine.Current);
            // Only the downloader gets a real component; any other address becomes a bare object,
            // and its name in the log shows which branch was taken.
            if (address == GameStartup.DownloaderTemplate)
                o.AddComponent<Downloader>();
            return Task.FromResult<SceneObject?>(o);
        }
    }

    [Theory]
    [InlineData(0, "GameInitializeChecker", "")]
    [InlineData(2048, "Downloader", "ja-JP")]
    public void Boot_initialises_the_catalogue_then_branches_on_the_download_size(long size, string created, string forcedLocale)
    {
        Engine.Templates.Register(GameStartup.AttributionTemplate, o => o.AddComponent<AttributionStartup>());
        // An empty template, so creating the checker from it starts nothing further.
        Engine.Templates.Register(GameStartup.GameInitializeCheckerTemplate, _ => { });
        // The downloader brings a manager root up first; this one never initialises, so the download waits.
        Engine.Templates.Register(GameStartup.ManagerRootTemplate, _ => { });
        // A stored choice, needed to show both that an empty forced locale keeps it and that a set
        // one overwrites it.
        _prefs.SetString(Boot.SelectedLocalePref, "en");
        var content = new FakeContent(size);
        SceneObject console = null!;
        Boot boot = null!;
        _driver.Invoke(() =>
        {
            console = new SceneObject("DebugConsole", Engine);
            boot = new SceneObject("Boot", Engine).AddComponent<Boot>(b =>
            {
                b.BuildConfig = new BuildConfig { ForceLocale = forcedLocale };
                b.Content = content;
                b.Prefs = _prefs;
                b.DebugConsole = console;
            });
        });
        _driver.RunUntilComplete(boot.Startup);

        // The whole log is compared, so an extra request or a different order fails too.
        Assert.Equal(["catalog", "size remote", $"create {created}"], content.Log);
        // Boot removes the console object it was given under these settings.
        Assert.True(console.IsDestroyed);
        Assert.Equal(forcedLocale.Length > 0 ? forcedLocale : "en", _prefs.GetString(Boot.SelectedLocalePref));
        Assert.Null(FatalErrorNotice.Current);
    }

    [Fact]
    public void A_pack_host_that_does_not_answer_shows_the_busy_indicator_from_the_first_wait_until_it_answers()
    {
        Engine.Templates.Register(GameStartup.AttributionTemplate, o => o.AddComponent<AttributionStartup>());
        Engine.Templates.Register(GameStartup.GameInitializeCheckerTemplate, _ => { });
        // Completed only further down, which keeps Boot waiting for its catalogue until then.
        var answer = new TaskCompletionSource();
        var content = new FakeContent(0, catalog: answer.Task);
        Boot boot = null!;
        _driver.Invoke(() => boot = new SceneObject("Boot", Engine).AddComponent<Boot>(b =>
        {
            b.BuildConfig = new BuildConfig();
            b.Content = content;
            b.Prefs = _prefs;
        }));

        // Looked up before the test steps a frame: the indicator must be there as soon as the
        // first wait begins, with only the catalogue requested.
        var indicator = boot.SceneObject.GetComponentInChildren<BootWaitingIndicator>();
        Assert.NotNull(indicator);
        Assert.Equal(["catalog"], content.Log);

        answer.SetResult();
        _driver.RunUntilComplete(boot.Startup);
        // The start-up task may finish before the indicator is gone, so its destruction is awaited
        // separately.
        _driver.RunUntil(() => indicator.SceneObject.IsDestroyed, TimeSpan.FromSeconds(10));
        Assert.Null(boot.SceneObject.GetComponentInChildren<BootWaitingIndicator>());
        Assert.Null(FatalErrorNotice.Current);
    }

    [Fact]
    public void A_failing_start_up_step_shows_a_fatal_error()
    {
        Engine.Templates.Register(GameStartup.AttributionTemplate, o => o.AddComponent<AttributionStartup>());
        Boot boot = null!;
        _driver.Invoke(() => boot = new SceneObject("Boot", Engine).AddComponent<Boot>(b =>
        {
            b.BuildConfig = new BuildConfig();
            // The catalogue succeeds and the size query fails, so the error arises in the middle
            // of the sequence.
            b.Content = new FakeContent(0, failSize: true);
            b.Prefs = _prefs;
        }));
        // Boot handles the failure itself: the task runs to its end and the error is read from the
        // notice.
        _driver.RunUntilComplete(boot.Startup);
        var error = FatalErrorNotice.Current;
        Assert.NotNull(error);
        Assert.Contains("pack host unreachable", error.DisplayText, StringComparison.Ordinal);
        // The context names the phase that failed, apart from the message of the exception.
        Assert.Equal("Start-up", error.Context);
    }
}
