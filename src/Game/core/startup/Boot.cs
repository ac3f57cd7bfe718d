using Tessary.Platform.Diagnostics;
using Tessary.Platform.Prefs;
using Tessary.Platform.Scene;
using Tessary.Resource;

namespace Tessary;

/// <summary>
/// The first scene's start-up: sets the device up, initialises the content catalogue and, by what is still to
/// download of "remote", hands over to the content downloader or straight to the start-up checker.
/// </summary>
public sealed class Boot : Component
{
    public const string RemoteLabel = "remote";
    public const string LogMsgPackPref = "QV_LOG_MSG_PACK";
    public const string SelectedLocalePref = "selected-locale";

    public BuildConfig? BuildConfig { get; set; }

    /// <summary>Template of the attribution service's start-up object.</summary>
    public string AttributionTemplate { get; set; } = GameStartup.AttributionTemplate;

    /// <summary>The boot scene's debug console object, removed at start-up.</summary>
    public SceneObject? DebugConsole { get; set; }

    public IBootContent? Content { get; set; }

    public DevicePreferences? Prefs { get; set; }

    public Task Startup { get; private set; } = null!;

    protected override void Awake()
    {
        DeviceSettings.ScreenSleepAllowed = false;
        DeviceSettings.TargetFrameRate = 60;
        Engine.Input.MultiTouchEnabled = false;
        Startup = StartupGuard.Run("Start-up", Engine, DestroyCancellationToken, HandleStartupAsync);
    }

    private async Task HandleStartupAsync(CancellationToken token)
    {
        var buildConfig = BuildConfig ?? throw new InvalidOperationException("Boot has no build settings.");
        var content = Content ?? throw new InvalidOperationException("Boot has no content operations.");
        var prefs = Prefs ?? throw new InvalidOperationException("Boot has no device preferences.");

        DebugConsole?.Destroy();
        Engine.Logger.Enabled = false;
        prefs.SetInt(LogMsgPackPref, 0);

        Engine.Templates.Instantiate(AttributionTemplate).DontDestroyOnLoad();

        if (!string.IsNullOrEmpty(buildConfig.ForceLocale))
            prefs.SetString(SelectedLocalePref, buildConfig.ForceLocale);
        prefs.Save();

        // The first waits are on the pack host: a host that does not answer shows the busy indicator, not a still screen.
        var waiting = BootWaitingIndicator.Show(SceneObject);
        long downloadSize;
        try
        {
            await content.InitializeCatalogAsync(token);
            downloadSize = await content.GetDownloadSizeAsync(RemoteLabel, token);
        }
        finally
        {
            waiting.Destroy();
        }

        if (downloadSize > 0)
        {
            var created = KeepInBootScene(await content.InstantiateAsync(GameStartup.DownloaderTemplate, token));
            var downloader = created?.GetComponent<Downloader>()
                ?? throw new InvalidOperationException($"The content object \"{GameStartup.DownloaderTemplate}\" has no Downloader.");
            _ = StartupGuard.Run("Content download", Engine, token, t => downloader.StartAsync(downloadSize, t));
        }
        else
        {
            KeepInBootScene(await content.InstantiateAsync(GameStartup.GameInitializeCheckerTemplate, token));
        }

        Log.Debug(nameof(Boot), $"start-up handed on (download size {downloadSize})");
    }

    // While the boot scene wakes it is not yet the active scene, so what is created then would land in the
    // scene being replaced; it belongs to the boot scene.
    private SceneObject? KeepInBootScene(SceneObject? created)
    {
        if (created is { IsDestroyed: false, IsKeptAcrossScenes: false, Parent: null } && created.Scene != SceneObject.Scene)
            Engine.Scenes.MoveObjectToScene(created, SceneObject.Scene);
        return created;
    }
}
