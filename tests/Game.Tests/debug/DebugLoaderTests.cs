/*
 * Drives the debug panel's loader with simulated key presses and checks when the panel scene
 * loads, unloads and loads again, and when installation is refused. xUnit makes a new instance for
 * each test, so InitializeAsync gives every test its own engine, content system and installed
 * loader. A test feeds keys to the driver, steps frames, and then reads the outcome from the
 * loader's counter, the engine's scene list and the panel's static handle. Loads and unloads do
 * not finish within the call that starts them, so tests wait on a condition with a time limit
 * before asserting.
 */
using Tessary.Debug;
using Tessary.Platform.Content;
using Tessary.Platform.Input;
using Tessary.Platform.Scene;
using Tessary.Tests.Data;
using Tessary.Tests.Shared;

namespace Tessary.Tests.Debug;

// The panel keeps its scene handle and shared context in statics.
[Collection(DebugPanelFixture.Collection)]
public sealed class DebugLoaderTests : IAsyncLifetime
{
    private readonly DebugPanelFixture _f = new();
    /// <summary>
    /// Holds the content system's packs and data, apart from the fixture's own folder, so it has to
    /// be disposed here.
    /// </summary>
    private readonly TempFolder _data = new();
    private ContentSystem _content = null!;
    private DebugLoader _loader = null!;

    public async Task InitializeAsync()
    {
        // The fixture must finish first: its Context and Prefs stay null until then, and the
        // context below is built from them.
        await _f.InitializeAsync();
        _content = new ContentSystem(new FolderPackSource(Path.Combine(_data.Path, "packs")), _data.Path, _f.Driver.Engine);
        // Install returns null for an environment that is not allowed. The fixture's build reports
        // Dev, which is allowed, so the null-forgiving operator holds here.
        _loader = DeveloperTools.Install(_f.Driver.Engine, _content, new DebugPanelContext
        {
            UIMgr = _f.Context.UIMgr,
            GameDataMgr = _f.Context.GameDataMgr,
            Requests = _f.Requests,
            BuildConfig = _f.Context.BuildConfig,
            GlobalSettingDefine = _f.Context.GlobalSettingDefine,
            MainProcedureDynamicData = _f.Context.MainProcedureDynamicData,
            Prefs = _f.Prefs,
            ProcedureChangeToEvent = _f.Context.ProcedureChangeToEvent,
            PlayAvgEvent = _f.Context.PlayAvgEvent,
            OnQualityChangedEvent = _f.Context.OnQualityChangedEvent,
            GetAllLocales = _f.Context.GetAllLocales,
            Content = _content,
        })!;
        _f.Driver.Step();
    }

    public async Task DisposeAsync()
    {
        // Disposing the fixture stops the engine that the content system was built on, and only
        // then is the folder under that content deleted.
        await _f.DisposeAsync();
        _data.Dispose();
    }

    /// <summary>
    /// Looked up again on each read, so it gives null before the load and after the unload instead
    /// of a stale scene.
    /// </summary>
    private Scene? PanelScene => _f.Driver.Engine.Scenes.GetSceneByName(DebugPanel.SceneName);

    [Fact]
    public void Holding_control_and_d_for_many_frames_loads_the_panel_scene_once_additively()
    {
        // Remembered because an additive load must leave the active scene unchanged; a replacing
        // load would fail the Same check below.
        var before = _f.Driver.Engine.Scenes.ActiveScene;
        _f.Driver.Input.PressKey(Key.LeftControl);
        _f.Driver.Input.PressKey(Key.D);

        // The load completes through the thread pool; the frames after it still see the loaded scene.
        _f.Driver.RunUntil(() => _loader.LastLoad?.IsCompleted == true, TestTime.Seconds(10));
        // Both keys are still down during these 30 frames, so a loader that reacted to held keys
        // on each frame would push LoadCount above 1.
        _f.Driver.Step(30);

        Assert.Equal(1, _loader.LoadCount);
        Assert.True(PanelScene?.IsLoaded);
        Assert.Same(before, _f.Driver.Engine.Scenes.ActiveScene);
        Assert.True(DebugPanel.DebugSceneHandle.IsValid());
        Assert.True(_loader.IsDebugPanelActive());
    }

    [Fact]
    public void Installing_the_tools_registers_the_game_debug_tools_form_by_its_name()
    {
        Assert.Contains(DebugPanel.GameDebugToolsForm, _f.Driver.Engine.Templates.Names);
        var root = _f.Driver.Engine.Templates.Instantiate(DebugPanel.GameDebugToolsForm);
        Assert.NotNull(root.GetComponent<UIGameDebugTools>()?.CloseButton);
    }

    [Theory]
    [InlineData(Tessary.Network.NetEnvironment.Dev, true)]
    [InlineData(Tessary.Network.NetEnvironment.Stage, true)]
    [InlineData(Tessary.Network.NetEnvironment.ProductionTw, false)]
    public void The_tools_never_install_against_a_production_server(Tessary.Network.NetEnvironment environment, bool allowed)
    {
        var build = new BuildConfig { Environment = environment };
        Assert.Equal(allowed, DeveloperTools.IsAllowed(build));
    }

    [Fact]
    public void A_panel_enabled_against_a_production_server_closes_at_once()
    {
        // Apart from its production build, this context takes its values from the fixture. It
        // leaves out GetAllLocales and Content, as the panel is expected to close before offering
        // anything.
        var context = new DebugPanelContext
        {
            UIMgr = _f.Context.UIMgr,
            GameDataMgr = _f.Context.GameDataMgr,
            Requests = _f.Requests,
            BuildConfig = new BuildConfig { Environment = Tessary.Network.NetEnvironment.ProductionTw },
            GlobalSettingDefine = _f.Context.GlobalSettingDefine,
            MainProcedureDynamicData = _f.Context.MainProcedureDynamicData,
            Prefs = _f.Prefs,
            ProcedureChangeToEvent = _f.Context.ProcedureChangeToEvent,
            PlayAvgEvent = _f.Context.PlayAvgEvent,
            OnQualityChangedEvent = _f.Context.OnQualityChangedEvent,
        };
        Assert.Null(DeveloperTools.Install(_f.Driver.Engine, _content, context));

        // Creates the panel directly, bypassing the refused installation, to prove that the panel
        // checks the environment itself. A client count of 0 shows it is not left registered for
        // drawing.
        var panel = _f.NewPanel(context);

        Assert.True(panel.IsClosed);
        Assert.Equal(0, Platform.Gui.ImmediateGuiHost.Of(_f.Driver.Engine).ClientCount);
    }

    [Fact]
    public void D_alone_or_control_alone_does_nothing()
    {
        _f.Driver.Input.PressKey(Key.D);
        _f.Driver.Step(5);
        // D is released before control goes down, so the two are never held together and neither
        // half of the test forms the shortcut.
        _f.Driver.Input.ReleaseKey(Key.D);
        _f.Driver.Input.PressKey(Key.RightControl);
        _f.Driver.Step(5);

        Assert.Equal(0, _loader.LoadCount);
        Assert.Null(PanelScene);
    }

    [Fact]
    public void Closing_the_panel_unloads_its_scene_and_the_keys_open_it_again()
    {
        _loader.ShowDebugPanel();
        _f.Driver.RunUntil(() => _loader.LastLoad?.IsCompleted == true, TestTime.Seconds(10));
        // Single also asserts that the scene has exactly one root object, the one carrying the
        // panel.
        var panel = PanelScene!.GetRootObjects().Single().GetComponent<DebugPanel>()!;

        panel.Close();
        // The unload is awaited over frames, since the scene may still be listed when Close
        // returns.
        _f.Driver.RunUntil(() => PanelScene == null, TestTime.Seconds(10));
        Assert.False(DebugPanel.DebugSceneHandle.IsValid());
        Assert.False(_loader.IsDebugPanelActive());

        _f.Driver.Input.PressKey(Key.LeftControl);
        _f.Driver.Input.PressKey(Key.D);
        // The count is tested first because LastLoad still holds the first, completed load;
        // checking completion alone could end the wait before the second load began.
        _f.Driver.RunUntil(() => _loader.LoadCount == 2 && _loader.LastLoad?.IsCompleted == true, TestTime.Seconds(10));
        _f.Driver.Step(10);
        Assert.True(PanelScene?.IsLoaded);
        Assert.Equal(2, _loader.LoadCount);
    }
}
