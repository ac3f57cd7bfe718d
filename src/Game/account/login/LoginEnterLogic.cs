/*
 * Runs the opening step of the login state as a background task. OnEnter locks the back key and
 * starts HandleEnter, which waits for the UI manager, starts the music, makes sure the backdrop is
 * open, drops the loading screen and calls Finish. OnExit unlocks the key. The UI manager is
 * required; the back manager and music channel may be null.
 */
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>Brings up the login backdrop and takes the loading screen down; the back key is locked meanwhile.</summary>
public sealed class LoginEnterLogic : StateAction
{
    /// <summary>
    /// LoginExitLogic stops the music with this same id.
    /// </summary>
    public const int LoginBgmId = 100;

    public UIManager? UIMgr { get; set; }

    public BackManager? BackMgr { get; set; }

    public EventChannel<int>? BgmPlayEvent { get; set; }

    public override void OnEnter()
    {
        BackMgr?.SetLock(true);
        _ = HandleEnter(OwnerToken);
    }

    public override void OnExit() => BackMgr?.SetLock(false);

    private async Task HandleEnter(CancellationToken token)
    {
        try
        {
            var ui = UIMgr ?? throw new InvalidOperationException("The login backdrop step has no UI manager.");
            if (!ui.IsInitialized)
            {
                await FrameTask.WaitUntil(() => ui.IsInitialized, token).ConfigureAwait(true);
            }

            BgmPlayEvent?.Raise(LoginBgmId);
            // -1 marks a backdrop that is already open, so the wait below is skipped.
            var id = ui.HasUIForm(nameof(UILoginBackground), LayerConst.Depth.MainUI)
                ? -1
                : ui.OpenUIForm(nameof(UILoginBackground), LayerConst.Depth.MainUI, true, null);
            if (id > 0)
            {
                await FrameTask.WaitUntil(() => ui.HasUIForm(id), token).ConfigureAwait(true);
            }

            // Released only once the backdrop is up, so no empty screen shows between them.
            ui.LoadingScreen.Release(LoadingScreen.ProcedureHolder);
            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }
}
