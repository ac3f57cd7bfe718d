using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>
/// Clears the login screen when the state is left: stops the login music, puts the loading screen up and, after a
/// short pause, closes every form below it. The back key is locked meanwhile.
/// </summary>
public sealed class LoginExitLogic : StateAction
{
    public const double LoadingScreenDelaySeconds = 0.3;

    /// <summary>The groups closed under the loading screen, in this order.</summary>
    public static IReadOnlyList<LayerConst.Depth> ClosedGroups { get; } =
        [.. Enum.GetValues<LayerConst.Depth>().Where(d => d != LayerConst.Depth.Loading).Order()];

    public UIManager? UIMgr { get; set; }

    public BackManager? BackMgr { get; set; }

    public EventChannel<int>? BgmStopEvent { get; set; }

    public override void OnEnter()
    {
        BackMgr?.SetLock(true);
        _ = HandleExit(OwnerToken);
    }

    public override void OnExit() => BackMgr?.SetLock(false);

    private async Task HandleExit(CancellationToken token)
    {
        try
        {
            var ui = UIMgr ?? throw new InvalidOperationException("The login exit step has no UI manager.");
            BgmStopEvent?.Raise(LoginEnterLogic.LoginBgmId);
            // A loading screen already up (go-to navigation, a second request) is joined rather than doubled.
            ui.LoadingScreen.Hold(LoadingScreen.ProcedureHolder);

            await FrameTask.Delay(LoadingScreenDelaySeconds, realTime: true, token).ConfigureAwait(true);
            if (!IsActive)
            {
                return;
            }

            foreach (var depth in ClosedGroups)
            {
                ui.CloseAllUIForm(depth, false);
            }

            await FrameTask.NextFrame(token).ConfigureAwait(true);
            if (IsActive)
            {
                Finish();
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }
}
