using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.StateMachine;
using Tessary.Resource;

namespace Tessary;

/// <summary>Unloads every loaded scene but the active one (the loading scene during a state change), one after another.</summary>
public sealed class UnloadSceneLogic : StateAction
{
    public ResourceManager? ResourceMgr { get; set; }

    public MainProcedureDynamicData? DynamicData { get; set; }

    /// <summary>Spares the scenes the new state loads again (its current scene list).</summary>
    public bool IgnoreSameScene { get; set; }

    public override void OnEnter() => _ = HandleUnloadAsync(OwnerToken);

    private async Task HandleUnloadAsync(CancellationToken token)
    {
        try
        {
            await FrameTask.NextFrame(token);
            if (!IsActive)
                return;
            var resources = ResourceMgr ?? throw new InvalidOperationException("The unload step has no resource manager.");
            var scenes = ProcedureScenes.Scenes;
            var activeName = scenes.ActiveScene.Name;
            var toUnload = new List<Scene>();
            for (var i = 0; i < scenes.SceneCount; i++)
            {
                var scene = scenes.GetSceneAt(i);
                if (scene.Name != activeName)
                    toUnload.Add(scene);
            }

            var spared = IgnoreSameScene && DynamicData is { } data ? new HashSet<string>(data.CurrentLoadSceneNameList, StringComparer.Ordinal) : null;
            foreach (var scene in toUnload)
            {
                if (!scene.IsLoaded || spared?.Contains(scene.Name) == true)
                    continue;
                if (resources.CheckSceneAsyncHandleExist(scene.Name))
                    await resources.UnLoadSceneAsync(scene.Name, token);
                else
                    await scenes.UnloadAsync(scene).WaitAsync(token);
                // A newer state change took over: its own unload decides what goes.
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
