using Tessary.Core.UI;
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
    public static Task RunPassAsync(GameDataManager hub, Action<UICheckWindow.UIData> showError, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(showError);
        return RunPassAsync(hub, (data, _) =>
        {
            showError(data);
            return Task.FromResult(false);
        }, token);
    }

    /// <summary>
    /// The pass with a way out of a failed download: <paramref name="askRetry"/> shows the failure and completes
    /// with true when the player wants the download run again.
    /// </summary>
    public static async Task RunPassAsync(GameDataManager hub, Func<UICheckWindow.UIData, CancellationToken, Task<bool>> askRetry, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(hub);
        ArgumentNullException.ThrowIfNull(askRetry);
        var model = hub.ConfigDB ?? throw new InvalidOperationException("The configuration is not open.");
        var shouldDownload = hub.ShouldDownloadConfig();
        var installs = hub.FindNeedInstallConfigList(shouldDownload, ConfigModel.ConfigNames);
        if (installs.Count > 0)
        {
            await Task.WhenAll(installs.Select(name => model.DownloadBridge(name, token, true))).ConfigureAwait(true);
        }

        await model.StartAllWriteActions(token).ConfigureAwait(true);
        if (shouldDownload)
        {
            while (await HandleDownloadAsync(hub, model, token).ConfigureAwait(true) is { } failure
                && await askRetry(failure, token).ConfigureAwait(true))
            {
            }
        }
        else
        {
            await FrameTask.NextFrame(token).ConfigureAwait(true);
        }

        hub.ConfigUpdateEvent.Raise(model);
    }

    private async Task HandleEnterAsync(CancellationToken token)
    {
        var hub = GameDataMgr ?? throw new InvalidOperationException("The configuration step has no data hub.");
        // The busy indicator shows while the pass waits on the network, so a slow server is never a blank screen.
        var waiting = UIMgr?.OpenUIForm(UIWaitingConnect.FormName, LayerConst.Depth.Tips, false, null, true) ?? 0;
        try
        {
            await RunPassAsync(hub, AskRetryAsync, token).ConfigureAwait(true);
            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        finally
        {
            if (waiting != 0)
            {
                UIMgr?.CloseUIForm(waiting);
            }
        }
    }

    // Retry runs the download again; giving up goes on with the tables there are and back to the login state.
    private async Task<bool> AskRetryAsync(UICheckWindow.UIData data, CancellationToken token)
    {
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var localization = GameDataMgr?.Localization;
        if (localization is not null)
        {
            data.Content = await localization.GetAsync("UI", RetryContentKey, token).ConfigureAwait(true);
            data.YesButtonText = await localization.GetAsync("UI", RetryButtonKey, token).ConfigureAwait(true);
            data.NoButtonText = await localization.GetAsync("UI", GiveUpButtonKey, token).ConfigureAwait(true);
        }

        data.ViewType = UICheckWindow.ViewType.Choose;
        data.OnClickYesButtonCallback = () => answer.TrySetResult(true);
        data.OnClickNoButtonCallback = () =>
        {
            answer.TrySetResult(false);
            ProcedureChangeToEvent?.Raise("Login");
        };
        data.OnCloseCallback = () => answer.TrySetResult(false);
        UIMgr?.OpenUIForm("UICheckWindow", LayerConst.Depth.Tips, false, data, true);
        using (token.Register(() => answer.TrySetCanceled(token)))
        {
            return await answer.Task.ConfigureAwait(true);
        }
    }

    // The failure's window data, or null when every table came through.
    private static async Task<UICheckWindow.UIData?> HandleDownloadAsync(GameDataManager hub, ConfigModel model, CancellationToken token)
    {
        await model.DownloadMd5(ConfigModel.Md5ConfigName, token).ConfigureAwait(true);
        ConfigModel.ConfigDownloadFail = false;
        var run = new ConfigDownloadRun(ConfigModel.ConfigNames, name => model.DownloadBridge(name, token, false));
        await FrameTask.WaitUntil(run.Check, token).ConfigureAwait(true);
        await model.StartAllWriteActions(token).ConfigureAwait(true);
        if (!ConfigModel.ConfigDownloadFail)
        {
            return null;
        }

        ConfigModel.ConfigDownloadFail = false;
        return new UICheckWindow.UIData
        {
            Title = await hub.Localization.GetAsync("UI", ErrorTitleKey, token).ConfigureAwait(true),
            Content = await hub.Localization.GetAsync("UI", ErrorContentKey, token).ConfigureAwait(true),
        };
    }
}
