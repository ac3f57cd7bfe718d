using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>The procedure's first action: waits, polling once per frame, until the manager root is initialised.</summary>
public sealed class GameInitializeLogic : StateAction
{
    public override void OnEnter() => _ = HandleWaitAsync();

    private async Task HandleWaitAsync()
    {
        try
        {
            await FrameTask.WaitUntil(() => ManagerRoot.IsInitialized, OwnerToken);
            Finish();
        }
        catch (OperationCanceledException)
        {
        }
    }
}
