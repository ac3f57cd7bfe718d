using Tessary.Core.UI;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>
/// The procedure step that brings the configuration database up to date: installs the shipped tables, then, when
/// the environment asks for it, downloads the tables whose remote md5 differs. Finishes once the update event is
/// raised, also after a failed download (whose window sends the player back to the login state).
/// </summary>
public sealed class DownloadConfigLogic : StateAction
{
    public const string ErrorTitleKey = "web_request_error_title";
    public const string ErrorContentKey = "web_request_error_content";
    public const string RetryContentKey = "config_download_error_content";
    public const string RetryButtonKey = "retry";
    public const string GiveUpButtonKey = "cancel";

    public GameDataManager? GameDataMgr { get; set; }

    public UIManager? UIMgr { get; set; }

    public ShopApi? ShopApi { get; set; }

    public ProcedureChangeToEvent? ProcedureChangeToEvent { get; set; }

    public override void OnEnter() => _ = HandleEnterAsync(OwnerToken);

    /// <summary>
    /// One configuration pass: installs, flush, then (with download on) manifest, table downloads and flush; a failed
    /// download hands its window's data to <paramref name="showError"/>. Raises the update event at the end.
    /// </summary>
    public static async Task RunPassAsync(GameDataManager hub, Action<UICheckWindow.UIData> showError, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(hub);
        ArgumentNullException.ThrowIfNull(showError);
        var model = hub.ConfigDB ?? throw new InvalidOperationException("The configuration is not open.");
        var shouldDownload = hub.ShouldDownloadConfig();
        var installs = hub.FindNeedInstallConfigList(shouldDownload, ConfigModel.ConfigNames);
        if (installs.Count > 0)
        {
            // Parsed and written off the frame thread: the frames keep coming while a first launch installs.
            await ConfigInstaller.InstallShippedTablesAsync(model, installs, token).ConfigureAwait(true);
        }

        await model.StartAllWriteActions(token).ConfigureAwait(true);
        StartupTimeline.Mark("tables: written");
        if (shouldDownload)
        {
            await HandleDownloadAsync(hub, model, showError, token).ConfigureAwait(true);
        }
        else
        {
            await FrameTask.NextFrame(token).ConfigureAwait(true);
        }

        hub.ConfigUpdateEvent.Raise(model);
    }

    /// <summary>Shows a failure window; by default the check window at depth Tips. Tests watch it here.</summary>
    internal Action<UICheckWindow.UIData>? ShowWindow { get; set; }

    /// <summary>True while a download started from the window's retry runs.</summary>
    public bool IsRetrying => _retry is { IsCompleted: false };

    private Task? _retry;

    private async Task HandleEnterAsync(CancellationToken token)
    {
        try
        {
            await RunWithIndicatorAsync(token).ConfigureAwait(true);
            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    /// <summary>One pass under the busy indicator, so a slow server is never a blank screen.</summary>
    internal async Task RunWithIndicatorAsync(CancellationToken token)
    {
        var hub = GameDataMgr ?? throw new InvalidOperationException("The configuration step has no data hub.");
        var waiting = UIMgr?.OpenUIForm(UIWaitingConnect.FormName, LayerConst.Depth.Tips, false, null, true) ?? 0;
        try
        {
            await RunPassAsync(hub, OnDownloadFailed, token).ConfigureAwait(true);
        }
        finally
        {
            if (waiting != 0)
            {
                UIMgr?.CloseUIForm(waiting);
            }
        }
    }

    // The procedure goes on with the tables it has, as before; the window offers to download again (the game
    // keeps running meanwhile) or to go back to the login state.
    private void OnDownloadFailed(UICheckWindow.UIData data)
    {
        Log.Warning(nameof(DownloadConfigLogic), "the configuration tables could not be downloaded (is the server reachable?); the tables already installed stay in use");
        var texts = GameDataMgr?.Localization;
        if (texts is not null)
        {
            data.Content = texts.Get("UI", RetryContentKey);
            data.YesButtonText = texts.Get("UI", RetryButtonKey);
            data.NoButtonText = texts.Get("UI", GiveUpButtonKey);
        }

        data.ViewType = UICheckWindow.ViewType.Choose;
        data.OnClickYesButtonCallback = Retry;
        data.OnClickNoButtonCallback = () => ProcedureChangeToEvent?.Raise("Login");
        if (ShowWindow is { } show)
        {
            show(data);
        }
        else
        {
            UIMgr?.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.Tips, false, data, true);
        }
    }

    private void Retry()
    {
        if (IsRetrying)
        {
            return;
        }

        var token = OwnerTokenOrNone();
        _retry = HandleRetryAsync(token);
    }

    private async Task HandleRetryAsync(CancellationToken token)
    {
        try
        {
            await RunWithIndicatorAsync(token).ConfigureAwait(true);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    private CancellationToken OwnerTokenOrNone()
    {
        try
        {
            return OwnerToken;
        }
        catch (InvalidOperationException)
        {
            return CancellationToken.None;
        }
    }

    private static async Task HandleDownloadAsync(GameDataManager hub, ConfigModel model, Action<UICheckWindow.UIData> showError, CancellationToken token)
    {
        await model.DownloadMd5(ConfigModel.Md5ConfigName, token).ConfigureAwait(true);
        ConfigModel.ConfigDownloadFail = false;
        var run = new ConfigDownloadRun(ConfigModel.ConfigNames, name => model.DownloadBridge(name, token, false));
        await FrameTask.WaitUntil(run.Check, token).ConfigureAwait(true);
        await model.StartAllWriteActions(token).ConfigureAwait(true);
        if (!ConfigModel.ConfigDownloadFail)
        {
            return;
        }

        ConfigModel.ConfigDownloadFail = false;
        showError(new UICheckWindow.UIData
        {
            Title = await hub.Localization.GetAsync("UI", ErrorTitleKey, token).ConfigureAwait(true),
            Content = await hub.Localization.GetAsync("UI", ErrorContentKey, token).ConfigureAwait(true),
        });
    }
}
