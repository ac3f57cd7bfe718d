using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>Closes the top form of a name in a layer, or with <see cref="LoopToCloseAll"/> every one of them, one per frame.</summary>
public sealed class CloseUILogic : StateAction
{
    /// <summary>The most forms of one name the loop closes.</summary>
    public const int MaxLoopCount = 120;

    public UIManager? UIMgr { get; set; }

    public string UIFormAssetName { get; set; } = "";

    public LayerConst.Depth UIGroupDepth { get; set; } = LayerConst.Depth.PopUI;

    public bool PlayAnimation { get; set; } = true;

    public bool LoopToCloseAll { get; set; }

    public override void OnEnter()
    {
        var ui = UIMgr ?? throw new InvalidOperationException("The close-form step has no UI manager.");
        if (OpenUILogic.IsLoadingScreen(UIFormAssetName, UIGroupDepth))
        {
            // The state change lets go of the mask; it comes off once nobody else holds it.
            ui.LoadingScreen.Release(LoadingScreen.ProcedureHolder, PlayAnimation);
            Finish();
            return;
        }

        if (!LoopToCloseAll)
        {
            ui.CloseUIFormPeak(UIFormAssetName, UIGroupDepth, PlayAnimation, waitingOneFrame: true);
            Finish();
            return;
        }

        _ = HandleCloseAllAsync(ui, OwnerToken);
    }

    private async Task HandleCloseAllAsync(UIManager ui, CancellationToken token)
    {
        var count = 0;
        while (ui.HasUIForm(UIFormAssetName, UIGroupDepth) && count < MaxLoopCount)
        {
            count++;
            if (ui.GetUIForm(UIFormAssetName, UIGroupDepth) is not { } form)
                break;
            ui.CloseUIForm(form.SerialId, PlayAnimation, false);
            // A cancelled wait is left to the unobserved-task hook, which ignores cancellations.
            await FrameTask.NextFrame(token);
        }

        Finish();
    }
}
