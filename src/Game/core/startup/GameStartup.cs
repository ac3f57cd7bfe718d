using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using Tessary.Platform.Scene;
using Tessary.Platform.StateMachine;
using Tessary.Resource;

namespace Tessary;

/// <summary>
/// The game's side of program start: registers the first scene (holding <see cref="Boot"/>) and the start-up
/// templates, and loads the scene. The program calls <see cref="CreateFirstScene"/> once, before its frame loop.
/// </summary>
public static class GameStartup
{
    public const string FirstSceneName = "Boot";
    public const string BootObjectName = "Boot";
    public const string GameInitializeCheckerTemplate = "GameInitializeChecker";
    public const string ManagerRootTemplate = "ManagerRoot";
    public const string ProcedureTemplate = "Procedure";
    public const string DownloaderTemplate = "Downloader";
    public const string AttributionTemplate = "AttributionStartup";
    public const string ProcedureGraphPath = "StateMachines/Procedure.json";

    /// <summary>
    /// Starts, on the thread pool, the one-time work that start-up would otherwise do on its critical path: the
    /// settings' and tables' serializer metadata, the stores' and the player records' mappings and the shipped tables. Call it first thing; the work is
    /// only a head start, so nothing waits for it and a failure in it is left to the real use to report.
    /// </summary>
    /// <param name="contentRoot">The shipped content: its tables of the build's environment are read ahead too.</param>
    public static Task WarmUpInBackground(string? contentRoot = null) => Task.WhenAll(Task.Run(WarmUpPlayerRecords), Task.Run(() =>
    {
        try
        {
            BuildConfig.WarmUp();
            var folder = contentRoot is null ? null
                : Path.Combine(contentRoot, "Configs", BuildConfig.LoadFromContent(contentRoot).Environment.ToString());
            ConfigInstaller.WarmUp(folder);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Platform.Diagnostics.Log.Default.Info(nameof(GameStartup), "start-up warm-up stopped: " + e.Message);
        }
    }));

    // The player stores' record mappings, the wire encoding's formatters and the time zones, beside the tables'
    // warm-up: the player database, the network and the clocks start before the tables install.
    private static void WarmUpPlayerRecords()
    {
        try
        {
            PlayerRecordSchema.WarmUp();
            _ = Tessary.Remote.WireSerializer.Serialize<object?>(null);
            // The zone database and the date patterns the first frames would otherwise build.
            _ = NodaTime.DateTimeZoneProviders.Tzdb.GetSystemDefault();
            AttributionEvent.WarmUp();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Platform.Diagnostics.Log.Default.Info(nameof(GameStartup), "start-up warm-up of the player records stopped: " + e.Message);
        }
    }

    /// <summary>
    /// Registers the first scene and the start-up templates and starts loading the scene.
    /// <paramref name="addBackdrop"/> adds what the first scene shows behind start-up (the 3D backdrop).
    /// Reading the settings or the procedure graph fails here, before any frame runs.
    /// </summary>
    /// <param name="environment">The server environment to use instead of the build settings' one.</param>
    public static GameManagers CreateFirstScene(Engine engine, string contentRoot, DevicePreferences prefs, Action<Scene>? addBackdrop = null,
        NetEnvironment? environment = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ConfigModel.ContentRoot = contentRoot;
        var buildConfig = BuildConfig.LoadFromContent(contentRoot);
        if (environment is { } chosen)
            buildConfig = buildConfig.WithEnvironment(chosen);
        var ahead = StartupReadAhead.Take(contentRoot);
        var registry = ahead.Registry;
        var procedureGraph = ahead.ProcedureGraph;
        var netConfig = NetConfigContent.Load(buildConfig, ahead.NetEntries);
        var content = GameContent.Create(engine, netConfig, PersistentPaths.FromEnvironment());
        // The catalogue's fetch runs on the pool while the rest of start-up registers; boot then finds it loaded.
        content.BeginInitialize();
        // Another environment's server is never a fallback: a build without its own entry does not start.
        if (!netConfig.HasEntryForEnvironment)
        {
            throw new InvalidDataException($"The server settings have no entry for the environment {buildConfig.Environment}.");
        }

        var managers = new GameManagers(engine, buildConfig, prefs, content, netConfig, LocalizationSetup.CreateSettings(contentRoot, prefs));
        UIFormCatalogue.Register(content, managers.ItemViewChannels, managers.PopupChannels, managers.AvgChannels);
        managers.LoginScreens.NewsBanner = ahead.NewsBanner;
        LoginForms.Register(content, managers.LoginScreens);
        managers.Lobby.RegisterForms(content);
        managers.Handlers.Services.RegisterForms(content, managers.Handlers.ServiceChannels, managers.Handlers.Profile.Channels);
        managers.Store.GachaTimelines = ahead.GachaTimelines;
        managers.Store.RegisterForms(content);
        Tessary.Wardrobe.UI.WardrobeForms.Register(content, managers.WardrobeChannels, managers.ItemViewChannels, managers.RedPointChannels);
        Tessary.Golf.UI.GameSettlementForms.Register(content, engine, managers);
        managers.StageMaps.Courses = new Tessary.Platform.Content.ContentFolder(Path.Combine(contentRoot, "Courses"));
        StageViewForms.Register(content, managers.Handlers.GameStage, managers.Lobby.Channels, managers.ItemViewChannels, managers.StageMaps, managers.BackManager, managers.Handlers.LoadMapData);
        StoryForms.Register(content, managers);
        Tessary.Matches.MatchLobbyForms.Register(content, managers.Handlers.MatchLobby.Channels);
        content.RegisterTemplate(UIFormTemplates.AddressOf<UILoading>(),
            root => UIFormTemplates.Build<UILoading>(root, (r, f) => UILoading.BuildTemplate(r, f, managers.UpdateResourceProgressEvent)));
        var turnGraphs = new Golf.TurnGraphs(contentRoot, registry);
        ProcedureSceneContent.Register(content, managers.Audio, scene => managers.BuildHole(scene.Engine, contentRoot, turnGraphs), managers.UIMgr);
        ItemViews.Bind(managers.ItemViewChannels, managers.PopupChannels, managers.Handlers.LoadSprite, managers.Localization);
        if (ahead.Growth is { } growth)
            managers.GameDataMgr.GrowingSetup = growth;
        managers.Handlers.PushTips.Amplitude = ahead.Amplitude;
        managers.Handlers.Alchemy.IntensifyAmplitude = managers.Handlers.PushTips.Amplitude;
        RegisterTemplates(engine, managers, procedureGraph);
        Tessary.VisualNovel.StoryHost.Install(engine, managers, contentRoot);

        engine.Scenes.Register(FirstSceneName, scene =>
        {
            addBackdrop?.Invoke(scene);
            var boot = new SceneObject(BootObjectName, engine);
            boot.AddComponent<Boot>(b =>
            {
                b.BuildConfig = buildConfig;
                b.Content = new BootContent(content);
                b.Prefs = managers.Prefs;
            });
        }, replace: true);
        _ = engine.Scenes.LoadAsync(FirstSceneName);
        return managers;
    }

    public const string NewsBannerPath = "Banners/news.astc";

    public static Dictionary<string, Platform.Animation.TimelineAsset> LoadGachaTimelines(string contentRoot) =>
        GachaCutsceneTimelines.Load(path => Platform.Content.ContentFiles.ReadAllTextIfExists(Path.Combine(contentRoot, path)));

    public static IntensifyAmplitude LoadIntensifyAmplitude(string contentRoot) =>
        IntensifyAmplitude.Parse(Platform.Content.ContentFiles.ReadAllTextIfExists(Path.Combine(contentRoot, IntensifyAmplitude.ContentPath)));

    public static CharacterLevelGrowingSetup? LoadGrowingSetup(string contentRoot) =>
        Platform.Content.ContentFiles.ReadAllTextIfExists(Path.Combine(contentRoot, CharacterLevelGrowingSetup.ContentPath)) is { } growth
            ? CharacterLevelGrowingSetup.Parse(growth)
            : null;

    /// <summary>The title screen's news banner from the content folder; a missing or unreadable file shows none.</summary>
    public static Platform.UI.Sprite? LoadNewsBanner(string contentRoot)
    {
        var path = Path.Combine(contentRoot, NewsBannerPath);
        try
        {
            return Platform.Content.ContentFiles.ReadAllBytesIfExists(path) is { } bytes ? Platform.UI.Sprite.Create(bytes.AstcToTexture2D("NewsBanner")) : null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Platform.Diagnostics.Log.Default.Warning(nameof(GameStartup), "the news banner could not be read", e);
            return null;
        }
    }

    /// <summary>The runtime's generic actions and every action class of the game.</summary>
    public static StateActionRegistry CreateActionRegistry() =>
        StateActionRegistry.CreateWithBuiltIns().RegisterAssembly(typeof(GameStartup).Assembly);

    public static void RegisterTemplates(Engine engine, GameManagers managers, StateMachineGraph procedureGraph)
    {
        engine.Templates.Register(GameInitializeCheckerTemplate, o => o.AddComponent<GameInitializeChecker>(), replace: true);
        engine.Templates.Register(ManagerRootTemplate, o => o.AddComponent<ManagerRoot>(managers.Configure), replace: true);
        engine.Templates.Register(ProcedureTemplate, o =>
        {
            o.AddComponent<ProcedureComponent>(p =>
            {
                p.ProcedureChangeToEvent = managers.ProcedureChangeToEvent;
                p.LobbySubStateToEvent = managers.Procedure.LobbySubStateToEvent;
                p.DynamicData = managers.Procedure.DynamicData;
                p.CurrentCharacter = managers.CurrentCharacter;
                p.CurrentInGameStage = managers.CurrentInGameStage;
            });
            // After the host, so that the host has cleared the run data before the graph's first state runs.
            o.AddComponent<StateMachineComponent>(m =>
            {
                m.Graph = procedureGraph;
                m.Objects = managers.CreateGraphObjects();
            });
        }, replace: true);
        engine.Templates.Register(DownloaderTemplate, o => o.AddComponent<Downloader>(d =>
        {
            d.UIManager = managers.UIMgr;
            d.UpdateResourceProgressEvent = managers.UpdateResourceProgressEvent;
        }), replace: true);
        engine.Templates.Register(AttributionTemplate, o => o.AddComponent<AttributionStartup>(), replace: true);
    }
}
