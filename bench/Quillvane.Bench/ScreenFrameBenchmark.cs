using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessary;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using Tessary.Platform.Raylib;
using Tessary.Platform.Raylib.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Quillvane.Bench;

/// <summary>
/// One whole frame of the real login and lobby screens, started the way the program starts them but without a window:
/// the frame loop with the game's logic, the UI's layout, draw list and pointer raycast in the shipped fonts, and the
/// scene renderer's draw list of each camera (culling and sorting; no GPU).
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

    [Params("Login", "Lobby")]
    public string Screen { get; set; } = "Login";

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("qv-frame-bench-").FullName;
        Environment.SetEnvironmentVariable(PersistentPaths.DataDirVariable, _data);
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        _driver = new FrameDriver(defaultDeltaSeconds: 1.0 / 60.0);
        _driver.Engine.Logger.Enabled = false;
        var engine = _driver.Engine;
        RenderWorld.Of(engine).ScreenSize = new Vector2(1280f, 720f);
        _fonts = new RaylibUIFonts();
        var fonts = Path.Combine(content, "Fonts");
        Label.DefaultFont = new UIFont("Noto Sans", [Path.Combine(fonts, "NotoSans-Regular.ttf"), Path.Combine(fonts, "NotoSansCJKtc-Regular.otf")],
            [Path.Combine(fonts, "NotoSans-Bold.ttf")]);
        _ui = UIRuntime.Attach(engine, _fonts);
        _prefs = DevicePreferences.Open(PersistentPaths.FromEnvironment());
        var managers = GameStartup.CreateFirstScene(engine, content, _prefs);
        RunUntilSettled(ProcedureStateNames.Login, "LoginMain");
        if (Screen == "Lobby")
        {
            managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Lobby);
            RunUntilSettled(ProcedureStateNames.Lobby, "LobbyMain");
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
        var cameras = world.BaseCamerasByDepth();
        var drawn = 0;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            _scene.Collect(world, camera, Frustum.Of(camera.GetProjection(new Rect(0f, 0f, 1280f, 720f))));
            drawn += _scene.Renderers.Length;
        }
        return drawn + _list.Count;
    }

    private void RunUntilSettled(string state, string resting)
    {
        for (var i = 0; i < 3000; i++)
        {
            if (ProcedureComponent.Current?.Machine is { } m && m.ActiveStateName == state && m.GetActiveSubStateName(state) == resting)
            {
                return;
            }
            _driver.Step();
            Thread.Sleep(1);
        }
        throw new InvalidOperationException($"{state} did not settle: {string.Join('/', ProcedureComponent.Current?.Machine?.ActiveStatePath ?? [])}");
    }
}
