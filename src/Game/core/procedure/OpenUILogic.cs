using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>Opens a form when its state is entered, once the UI manager is up; optionally waits until it is open.</summary>
public sealed class OpenUILogic : StateAction
{
    public UIManager? UIMgr { get; set; }

    public string UIFormAssetName { get; set; } = "";

    public LayerConst.Depth Depth { get; set; } = LayerConst.Depth.PopUI;

    public bool PauseCoveredUIForm { get; set; }

    public bool PlayAnimation { get; set; } = true;

    public bool WaitUntilOpened { get; set; }

    /// <summary>Skips the open when a form of that name is already open in <see cref="Depth"/>.</summary>
    public bool CheckSameUIExisted { get; set; }

    /// <summary>A graph object handed to the form as its user data.</summary>
    public object? UserData { get; set; }

    /// <summary>The serial id of the open request; -1 when nothing was opened.</summary>
    public int SerialId { get; private set; } = -1;

    public override void OnEnter() => _ = HandleOpenAsync(OwnerToken);

    internal static bool IsLoadingScreen(string formName, LayerConst.Depth depth) =>
        depth == LoadingScreen.Depth && string.Equals(formName, LoadingScreen.FormName, StringComparison.Ordinal);

    private async Task HandleOpenAsync(CancellationToken token)
    {
        try
        {
            var ui = UIMgr ?? throw new InvalidOperationException("The open-form step has no UI manager.");
            if (!ui.IsInitialized)
                await FrameTask.WaitUntil(() => ui.IsInitialized, token);
            SerialId = -1;
            // The loading mask has one owner: the state change holds it, whoever else holds it too.
            if (IsLoadingScreen(UIFormAssetName, Depth))
                SerialId = ui.LoadingScreen.Hold(LoadingScreen.ProcedureHolder, PlayAnimation);
            else if (!CheckSameUIExisted || !ui.HasUIForm(UIFormAssetName, Depth))
                SerialId = ui.OpenUIForm(UIFormAssetName, Depth, PauseCoveredUIForm, UserData, PlayAnimation);
            if (WaitUntilOpened && SerialId >= 0)
            {
                var serialId = SerialId;
                await FrameTask.WaitUntil(() => ui.HasUIForm(serialId), token);
            }

            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }
}
