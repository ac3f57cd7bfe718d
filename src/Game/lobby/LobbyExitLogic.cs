using Tessary.Audio;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary.Lobby;

/// <summary>Takes the lobby down: music off, the loading screen up, every form below it closed, the handlers removed.</summary>
public sealed class LobbyExitLogic : StateAction
{
    public const double LoadingWaitSeconds = 0.3;

    public UIManager? UIMgr { get; set; }

    public LogicHandlerManager? LogicHandlerMgr { get; set; }

    public BackManager? BackMgr { get; set; }

    public LogicHandlerGroup? Group { get; set; }

    public LobbyChannels? Channels { get; set; }

    /// <summary>Saves the regenerated stamina (the stamina feature's cache) before the handlers go.</summary>
    public Action? SaveStaminaCache { get; set; }

    public override void OnEnter()
    {
        BackMgr?.SetLock(true);
        _ = HandleExitAsync(OwnerToken);
    }

    public override void OnExit() => BackMgr?.SetLock(false);

    private async Task HandleExitAsync(CancellationToken token)
    {
        try
        {
            var ui = UIMgr ?? throw new InvalidOperationException("The lobby exit has no UI manager.");
            Channels?.BgmStopEvent.Raise((int)BgmKey.Lobby);
            // A mask already up (a go-to, the guide) is joined rather than doubled, and not waited for again.
            var fresh = ui.LoadingScreen.SerialId == 0;
            ui.LoadingScreen.Hold(LoadingScreen.ProcedureHolder);
            // A hand-over to a guide the lobby never reached ends with the lobby; the state change holds the mask now.
            ui.LoadingScreen.Release(GuideUILogicHandler.HandOverHolder);
            if (fresh)
                await FrameTask.Delay(LoadingWaitSeconds, false, token);

            foreach (var depth in Enum.GetValues<LayerConst.Depth>().Order())
            {
                if (depth != LayerConst.Depth.Loading)
                    ui.CloseAllUIForm(depth, false);
            }

            SaveStaminaCache?.Invoke();
            await FrameTask.NextFrame(token);
            foreach (var handler in Group?.Handlers ?? [])
                LogicHandlerMgr?.RemoveLogicHandler(handler);
            await FrameTask.NextFrame(token);
            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            LobbyActionFailure.Report(nameof(LobbyExitLogic), e, BackMgr);
        }
    }
}
