using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;
using Tessary.Resource;

namespace Tessary;

/// <summary>Loads the current state's scenes additively, one at a time with a frame between two loads.</summary>
public sealed class LoadSceneLogic : StateAction
{
    public ResourceManager? ResourceMgr { get; set; }

    public MainProcedureDynamicData? DynamicData { get; set; }

    /// <summary>Its loading mask shows how many of the state's scenes are in.</summary>
    public Tessary.Core.UI.UIManager? UIMgr { get; set; }

    public override void OnEnter() => _ = HandleLoadAsync(OwnerToken);

    private async Task HandleLoadAsync(CancellationToken token)
    {
        try
        {
            await FrameTask.NextFrame(token);
            if (!IsActive)
                return;
            var resources = ResourceMgr ?? throw new InvalidOperationException("The load step has no resource manager.");
            var data = DynamicData ?? throw new InvalidOperationException("The load step has no run data.");
            var names = data.CurrentLoadSceneNameList.ToList();
            for (var i = 0; i < names.Count; i++)
            {
                UIMgr?.LoadingScreen.SetProgress((float)i / names.Count);
                await ProcedureScenes.LoadAsync(resources, names[i], token);
                UIMgr?.LoadingScreen.SetProgress((float)(i + 1) / names.Count);
                await FrameTask.NextFrame(token);
                // A newer state change took over: loading this state's scenes would only leave strays behind.
                if (!IsActive)
                    return;
            }

            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }
}
