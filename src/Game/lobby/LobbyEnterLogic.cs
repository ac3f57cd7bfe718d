/*
 * Runs the lobby's entry as a sequence spread over several frames, started by OnEnter and ended by
 * Finish. Handlers are added before the forms open, so their subscriptions are in place when the
 * forms start raising events. The back lock taken in OnEnter is held until OnExit, and the owner's
 * token cancels the waits in between.
 */
using Tessary.Audio;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Lobby.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary.Lobby;

/// <summary>Brings up the lobby: music, the lobby's handlers, the header and the main menu, then the red-dot refresh.</summary>
public sealed class LobbyEnterLogic : StateAction
{
    public UIManager? UIMgr { get; set; }

    public LogicHandlerManager? LogicHandlerMgr { get; set; }

    public GameDataManager? GameDataMgr { get; set; }

    public BackManager? BackMgr { get; set; }

    public LogicHandlerGroup? Group { get; set; }

    public LobbyChannels? Channels { get; set; }

    public override void OnEnter()
    {
        BackMgr?.SetLock(true);
        _ = HandleEnterAsync(OwnerToken);
    }

    public override void OnExit() => BackMgr?.SetLock(false);

    private async Task HandleEnterAsync(CancellationToken token)
    {
        try
        {
            // A missing manager or channel set throws inside the task, so it ends in the failure
            // report below and not in the caller of OnEnter.
            var ui = UIMgr ?? throw new InvalidOperationException("The lobby entry has no UI manager.");
            var channels = Channels ?? throw new InvalidOperationException("The lobby entry has no channels.");
            channels.BgmStopEvent.Raise((int)BgmKey.Login);
            channels.BgmPlayEvent.Raise((int)BgmKey.Lobby);
            if (GameDataMgr is { } hub)
                AttributionEvent.CheckRetention(hub, AttributionEvent.CurrentRoleID, false);

            // LobbyExitLogic removes handlers from the same kind of group, so the instances must
            // stay the same between entry and exit.
            foreach (var handler in Group?.Handlers ?? [])
                LogicHandlerMgr?.AddLogicHandler(handler);
            await FrameTask.NextFrame(token);
            await FrameTask.NextFrame(token);
            // A state change while the lobby comes up leaves the rest to nobody.
            if (!IsActive)
                return;
            // A pending guide takes the mask over, so it stays up until the guide's go-to has run.
            if (!string.IsNullOrEmpty(channels.GuideUIVariable.Value))
                ui.LoadingScreen.Hold(GuideUILogicHandler.HandOverHolder);
            // Released only after the guide's hold above is taken; the other order would leave the
            // mask without a holder for a moment.
            ui.LoadingScreen.Release(LoadingScreen.ProcedureHolder);
            await FrameTask.NextFrame(token);
            if (!IsActive)
                return;
            ui.OpenUIForm(nameof(UILobbyPlayerInfo), LayerConst.Depth.MainUI, false, LobbyPlayerInfoData.Build(GameDataMgr), true);
            await FrameTask.NextFrame(token);
            var menu = ui.OpenUIForm(nameof(UILobbyMainMenu), LayerConst.Depth.MainUI, false, new UILobbyMainMenu.UIData(), true);
            // The refresh waits for the menu, so that badges built with it can receive the red-dot
            // update.
            await FrameTask.WaitUntil(() => ui.HasUIForm(menu), token);
            channels.UpdateAllRedPointEvent.Raise();
            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            LobbyActionFailure.Report(nameof(LobbyEnterLogic), e, BackMgr);
        }
    }
}
