/*
 * Adds the developer panel and its GUI to a running engine. The GUI host is shared by the
 * renderer, which draws it as an overlay, and by the input gate, which stands between the
 * desktop's input and the engine. The panel then receives the game's managers through one context
 * object, and an environment variable can open it without a key press.
 */
using Tessary;
using Tessary.Debug;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Gui;
using Tessary.Platform.Raylib;
using Tessary.Platform.Raylib.Gui;
using Tessary.Platform.Rendering;

namespace Quillvane;

// Only in development builds: the developer panel, its opener (Control+D) and the immediate-mode GUI it draws with.
public static partial class Program
{
    /// <summary>Set to 1 to open the developer panel once the lobby is up (scripted screenshots).</summary>
    public const string OpenDebugPanelVariable = "QUILLVANE_OPEN_DEBUG_PANEL";

    /// <summary>
    /// Implements a partial method; where no implementation is compiled in, the language drops the
    /// call to it.
    /// </summary>
    static partial void InstallDeveloperTools(Engine engine, DesktopHost host, GameManagers managers, string contentRoot, List<IDisposable> disposables)
    {
        var guiHost = ImmediateGuiHost.Of(engine);
        var renderer = new ImGuiRaylibRenderer(guiHost, Path.Combine(contentRoot, "Fonts", "NotoSans-Regular.ttf"));
        // The engine now reads input through the gate, which wraps the host's source. The renderer
        // must exist first because its Observe method is handed over here.
        engine.InputSource = new ImmediateGuiInputGate(host.Input, guiHost) { Observe = renderer.Observe };
        RenderWorld.Of(engine).AddOverlay(renderer);
        // The renderer is handed to the caller's list, which takes over disposing it.
        disposables.Add(renderer);
        var loader = DeveloperTools.Install(engine, managers.Content, new DebugPanelContext
        {
            UIMgr = managers.UIMgr,
            GameDataMgr = managers.GameDataMgr,
            Requests = new NetworkDeveloperRequests(managers.NetworkMgr),
            BuildConfig = managers.BuildConfig,
            GlobalSettingDefine = managers.GlobalSettingDefine,
            MainProcedureDynamicData = managers.Procedure.DynamicData,
            Prefs = managers.Prefs,
            ProcedureChangeToEvent = managers.ProcedureChangeToEvent,
            PlayAvgEvent = Tessary.VisualNovel.AvgChannels.Default.PlayAvgEvent,
            // The settings screen's channel: the quality logic applies the level and the settings remember it.
            OnQualityChangedEvent = managers.SettingEvents.QualityChangedEvent,
            Content = managers.Content,
            Accounts = new IdentityDebugAccountService(managers.NetworkMgr, managers.GameDataMgr),
        });
        if (loader != null && Environment.GetEnvironmentVariable(OpenDebugPanelVariable) == "1")
        {
            var opened = false;
            engine.FrameStarted += () =>
            {
                // Waits for the lobby to be active with no scene operation pending, so the panel
                // does not open in the middle of a load. The handler stays subscribed, and the
                // flag limits it to one opening.
                if (!opened && engine.Scenes.ActiveScene.Name is ProcedureSceneContent.LobbyScene
                    && engine.Scenes.PendingOperationCount == 0)
                {
                    opened = true;
                    loader.ShowDebugPanel();
                }
            };
        }
    }
}
