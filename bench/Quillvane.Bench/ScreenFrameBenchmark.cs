using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessary;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using Tessary.Platform.Raylib;
using Tessary.Platform.Raylib.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;
using Tessary.Walkthrough;

namespace Quillvane.Bench;

/// <summary>
/// One whole frame of the real login and lobby screens, started the way the program starts them but without a window:
/// the frame loop with the game's logic, the UI's layout, draw list and pointer raycast in the shipped fonts, and the
/// scene renderer's draw list of each camera (culling and sorting; no GPU). The lobby is reached the way a first
/// start reaches it, against a local server in this process: title, terms, name, the lobby's first pop-ups.
/// </summary>
[MemoryDiagnoser]
public class ScreenFrameBenchmark
{
    private readonly UIDrawList _list = new();
    private readonly SceneDrawList _scene = new();
    private string _data = string.Empty;
    private FrameDriver _driver = null!;
    private UIRuntime _ui = null!;
    private RaylibUIFonts _fonts = null!;
    private DevicePreferences _prefs = null!;
    private LocalGameServer? _server;

    [Params("Login", "Lobby")]
    public string Screen { get; set; } = "Login";

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("qv-frame-bench-").FullName;
        Environment.SetEnvironmentVariable(PersistentPaths.DataDirVariable, _data);
        if (Screen == "Lobby")
        {
            _server = new LocalGameServer(new LocalServerOptions { InMemory = true, Notice = static _ => { } });
            _server.StartAsync().GetAwaiter().GetResult();
            Environment.SetEnvironmentVariable(NetConfigFile.ServerUrlVariable, _server.BaseUrl);
        }
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        (_driver, _fonts, _ui) = ProgramUi.Attach(content);
        var engine = _driver.Engine;
        _prefs = DevicePreferences.Open(PersistentPaths.FromEnvironment());
        GameManagers managers = null!;
        _driver.Invoke(() => managers = GameStartup.CreateFirstScene(engine, content, _prefs));
        if (Screen == "Lobby")
        {
            // The walkthrough plays the first login and is held once it has looked at the lobby at rest: it sees
            // no procedure state from then on, so it goes no further.
            var held = false;
            var walkthrough = new FirstLoginWalkthrough(managers.UIMgr, () => held ? null : ProcedureComponent.Current?.Machine?.ActiveStatePath.FirstOrDefault(), _data);
            walkthrough.Attach(engine);
            engine.FrameStarted += () => held |= walkthrough.TakeScreenshotRequest() is { } shot && Path.GetFileName(shot) == FirstLoginWalkthrough.LobbyShot;
            RunUntil(() => held, "the first login to reach the lobby");
            RunUntilSettled(ProcedureStateNames.Lobby, "LobbyMain");
        }
        else
        {
            RunUntilSettled(ProcedureStateNames.Login, "LoginMain");
        }
        // Past the screen's first frames: pools, glyphs and lists have grown.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _driver.Dispose();
        _fonts.Dispose();
        _prefs.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Environment.SetEnvironmentVariable(NetConfigFile.ServerUrlVariable, null);
        Environment.SetEnvironmentVariable(PersistentPaths.DataDirVariable, null);
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public int Frame()
    {
        _driver.Step();
        _ui.BuildDrawList(_list);
        _ = _ui.Raycast(new Vector2(640f, 360f));
        var world = RenderWorld.Of(_driver.Engine);
        var drawn = ProgramUi.CollectEveryCamera(world, _scene);
        return drawn + _list.Count;
    }

    private void RunUntilSettled(string state, string resting) =>
        RunUntil(() => ProcedureComponent.Current?.Machine is { } m && m.ActiveStateName == state && m.GetActiveSubStateName(state) == resting, state + " to settle");

    // Server replies and loads finish on the pool: the frames are stepped in real time until the condition holds.
    private void RunUntil(Func<bool> condition, string what)
    {
        for (var i = 0; i < 12000; i++)
        {
            if (FatalErrorNotice.Current is { } fatal)
            {
                throw new InvalidOperationException($"waiting for {what}: {fatal.Exception}");
            }
            if (condition())
            {
                return;
            }
            _driver.Step();
            Thread.Sleep(1);
        }
        throw new InvalidOperationException($"timed out waiting for {what}: {string.Join('/', ProcedureComponent.Current?.Machine?.ActiveStatePath ?? [])}");
    }
}
