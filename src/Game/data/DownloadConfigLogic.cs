/*
 * Starts one pass per state entry without awaiting it; a completed pass raises the update event
 * and then finishes the state, while one cancelled during a wait does neither. Each batch of
 * DownloadBridge calls, shipped first and remote second, is followed by StartAllWriteActions.
 * Failure travels through the static ConfigModel.ConfigDownloadFail, which ConfigDownloadRun sets
 * and this class reads and clears.
 */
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

    public GameDataManager? GameDataMgr { get; set; }

    public UIManager? UIMgr { get; set; }

    public ShopApi? ShopApi { get; set; }

    public ProcedureChangeToEvent? ProcedureChangeToEvent { get; set; }

    public override void OnEnter() => _ = HandlePassAsync(OwnerToken);

    private async Task HandlePassAsync(CancellationToken token)
    {
        var hub = GameDataMgr ?? throw new InvalidOperationException("The configuration step has no data hub.");
        var model = hub.ConfigDB ?? throw new InvalidOperationException("The configuration is not open.");
        try
        {
            var shouldDownload = hub.ShouldDownloadConfig();
            var installs = hub.FindNeedInstallConfigList(shouldDownload, ConfigModel.ConfigNames);
            if (installs.Count > 0)
            {
                await Task.WhenAll(installs.Select(name => model.DownloadBridge(name, token, true))).ConfigureAwait(true);
            }

            await model.StartAllWriteActions(token).ConfigureAwait(true);
            if (shouldDownload)
            {
                await HandleDownloadAsync(hub, model, token).ConfigureAwait(true);
            }
            else
            {
                // Keeps the event and Finish from running inside OnEnter when the earlier awaits
                // complete at once.
                await FrameTask.NextFrame(token).ConfigureAwait(true);
            }

            hub.ConfigUpdateEvent.Raise(model);
            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    private async Task HandleDownloadAsync(GameDataManager hub, ConfigModel model, CancellationToken token)
    {
        await model.DownloadMd5(ConfigModel.Md5ConfigName, token).ConfigureAwait(true);
        // Must precede the polling: Check returns true whenever this flag is set, so a leftover
        // value would end the run after its first ten starts.
        ConfigModel.ConfigDownloadFail = false;
        var run = new ConfigDownloadRun(ConfigModel.ConfigNames, name => model.DownloadBridge(name, token, false));
        // With 25 names the first poll starts 10, and later polls start more as slots free up. One
        // failure ends the wait, while up to nine other downloads may still be running.
        await FrameTask.WaitUntil(run.Check, token).ConfigureAwait(true);
        await model.StartAllWriteActions(token).ConfigureAwait(true);
        if (!ConfigModel.ConfigDownloadFail)
        {
            return;
        }

        ConfigModel.ConfigDownloadFail = false;
        var data = new UICheckWindow.UIData
        {
            Title = await hub.Localization.GetAsync("UI", ErrorTitleKey, token).ConfigureAwait(true),
            Content = await hub.Localization.GetAsync("UI", ErrorContentKey, token).ConfigureAwait(true),
            OnClickYesButtonCallback = () => ProcedureChangeToEvent?.Raise("Login"),
        };
        // The pass doesn't wait for the answer: it goes on to finish the state, and "Login" is
        // raised only on Yes.
        UIMgr?.OpenUIForm("UICheckWindow", LayerConst.Depth.Tips, false, data, true);
    }
}
