/*
 * Requests that the gacha window close, then polls each frame and finishes the state only once the
 * form has left the MainUI layer, so the next state does not start with it still there.
 */
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary.Lobby;

/// <summary>Closes the gacha window where the gacha opens it (MainUI) and waits until it is gone.</summary>
public sealed class LobbyGachaCloseLogic : StateAction
{
    public const string GachaFormName = nameof(UIGacha);

    public UIManager? UIManager { get; set; }

    public override void OnEnter() => _ = HandleCloseAsync(OwnerToken);

    private async Task HandleCloseAsync(CancellationToken token)
    {
        try
        {
            // Without a UI manager there is nothing to wait for, and the state finishes at once.
            if (UIManager is { } ui)
            {
                ui.CloseUIFormPeak(GachaFormName, LayerConst.Depth.MainUI, true, true);
                await FrameTask.WaitUntil(() => !ui.HasUIForm(GachaFormName, LayerConst.Depth.MainUI), token);
            }

            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }
}
