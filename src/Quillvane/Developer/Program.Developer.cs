/*
 * Installs the developer panel and its GUI, and lets environment variables script what appears
 * once the lobby is up. InstallDeveloperTools connects the renderer, the input gate and the
 * panel's context, then reads the variables. A scenario name starts PlayScenarioInLobby, which
 * adds a frame handler that plays the scenario, may turn to a page and may open the skip question.
 * The panel has its own frame handler, so both requests can be active in one run.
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

    /// <summary>Names a scenario to play once the lobby is up (scripted screenshots).</summary>
    public const string PlayScenarioVariable = "QUILLVANE_PLAY_SCENARIO";

    /// <summary>Seconds into that scenario after which the skip question opens (scripted screenshots).</summary>
    public const string AskSkipVariable = "QUILLVANE_SCENARIO_ASK_SKIP";

    /// <summary>The page of that scenario to show at once, with the function buttons open (scripted screenshots).</summary>
    public const string ScenarioPageVariable = "QUILLVANE_SCENARIO_PAGE";

    static partial void InstallDeveloperTools(Engine engine, DesktopHost host, GameManagers managers, string contentRoot, List<IDisposable> disposables)
    {
        var guiHost = ImmediateGuiHost.Of(engine);
        var renderer = new ImGuiRaylibRenderer(guiHost, Path.Combine(contentRoot, "Fonts", "NotoSans-Regular.ttf"));
        // The engine now reads input through the gate around the host's source. The renderer is
        // created first because the gate takes its Observe method.
        engine.InputSource = new ImmediateGuiInputGate(host.Input, guiHost) { Observe = renderer.Observe };
        RenderWorld.Of(engine).AddOverlay(renderer);
        disposables.Add(renderer);
        // The play list and the log switch are passed as delegates, so they act on the state at
        // the time the panel calls them, not at installation.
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
            PlayAvgEvent = managers.AvgChannels.PlayAvgEvent,
            ScenarioPlayList = static () => Tessary.VisualNovel.StoryHost.PlayList,
            // The settings screen's channel: the quality logic applies the level and the settings remember it.
            OnQualityChangedEvent = managers.SettingEvents.QualityChangedEvent,
            Content = managers.Content,
            Accounts = new IdentityDebugAccountService(managers.NetworkMgr, managers.GameDataMgr),
            SetLogMessages = on => managers.NetworkMgr.LogMessages = on,
        });
        // An empty variable counts as unset. The skip and page settings are read only when a
        // scenario is named.
        if (loader != null && Environment.GetEnvironmentVariable(PlayScenarioVariable) is { Length: > 0 } scenario)
        {
            PlayScenarioInLobby(engine, managers.AvgChannels, scenario, Environment.GetEnvironmentVariable(AskSkipVariable), Environment.GetEnvironmentVariable(ScenarioPageVariable));
        }

        if (loader != null && Environment.GetEnvironmentVariable(OpenDebugPanelVariable) == "1")
        {
            var opened = false;
            engine.FrameStarted += () =>
            {
                // The panel opens once, on the first frame where the lobby is active and no scene
                // operation is pending.
                if (!opened && engine.Scenes.ActiveScene.Name is ProcedureSceneContent.LobbyScene
                    && engine.Scenes.PendingOperationCount == 0)
                {
                    opened = true;
                    loader.ShowDebugPanel();
                }
            };
        }
    }

    /// <summary>
    /// Runs as a small state machine over frames. The branches exclude each other, so one frame
    /// does at most one step: start the scenario, turn to the page, or count towards the skip
    /// question.
    /// </summary>
    private static void PlayScenarioInLobby(Engine engine, Tessary.VisualNovel.AvgChannels avg, string scenario, string? askSkip, string? page)
    {
        var started = false;
        // Without a readable page number this starts as true, which skips the page step
        // altogether.
        var turned = !int.TryParse(page, System.Globalization.CultureInfo.InvariantCulture, out var pageNumber);
        var asked = false;
        // A missing or unreadable delay becomes -1, which the check for zero or more below treats
        // as no question. A delay of 0 asks on the first frame that reaches that branch.
        var askAfter = double.TryParse(askSkip, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) ? seconds : -1;
        var playedFor = 0d;
        engine.FrameStarted += () =>
        {
            if (!started && engine.Scenes.ActiveScene.Name is ProcedureSceneContent.LobbyScene && engine.Scenes.PendingOperationCount == 0)
            {
                started = true;
                avg.PlayAvgEvent.Raise(scenario);
            }
            else if (!turned && Tessary.VisualNovel.StoryHost.Current is { IsPlaying: true } reader)
            {
                // Set before advancing, so the page step is not repeated on later frames.
                turned = true;
                // Advances until the wanted page is reached and fully shown. For page 3 it passes
                // pages 1 and 2, then continues on 3 until that is complete. The IsPlaying check
                // ends the loop when the scenario is shorter than the page asked for.
                while (reader.Player.IsPlaying && (reader.Player.PageNumber < pageNumber || !reader.Player.IsPageComplete))
                {
                    reader.Player.Advance();
                }

                reader.View?.FunctionWindow.OnClickSwitchList();
            }
            else if (started && !asked && askAfter >= 0 && Tessary.VisualNovel.StoryHost.Current is { IsPlaying: true } host)
            {
                // Time counts only while the scenario is playing and after any page turn. It is
                // unscaled, so a changed time scale does not shift the moment: with a delay of 2.5
                // and frames of 0.5 seconds, the question opens on the fifth counted frame.
                playedFor += engine.Time.UnscaledDeltaTime;
                if (playedFor >= askAfter)
                {
                    asked = true;
                    host.OnShowCheckSkipPopUp();
                }
            }
        };
    }
}
