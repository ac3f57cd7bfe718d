using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;
using Tessary.Resource;

namespace Tessary;

/// <summary>
/// The two halves of a scene swap. Enter locks the back key, works out the new state's scene list and puts the
/// loading scene in front; Exit makes the state's scene active and takes the loading scene away. The key is
/// unlocked when the state holding the Exit half is left.
/// </summary>
public sealed class MiddleLoadingLogic : StateAction
{
    public enum MiddleType
    {
        Enter = 0,
        Exit = 1,
    }

    public ResourceManager? ResourceMgr { get; set; }

    public MainProcedureDynamicData? DynamicData { get; set; }

    public IBackKeyLock? BackMgr { get; set; }

    public string LoadingSceneName { get; set; } = "Loading";

    public StringVariable? CurrentStateName { get; set; }

    /// <summary>One <see cref="MainProcedureSceneDefine"/> per state.</summary>
    public ArrayVariable? SceneDefines { get; set; }

    public MiddleType Type { get; set; }

    public override void OnEnter()
    {
        if (Type == MiddleType.Enter && BackMgr is not null)
            BackMgr.IsLocked = true;
        _ = HandleWorkAsync(OwnerToken);
    }

    public override void OnExit()
    {
        if (Type != MiddleType.Exit)
            return;
        if (BackMgr is not null)
            BackMgr.IsLocked = false;
        DynamicData?.DynimicSceneNameList.Clear();
    }

    private async Task HandleWorkAsync(CancellationToken token)
    {
        try
        {
            await FrameTask.NextFrame(token);
            if (!IsActive)
                return;
            var data = DynamicData ?? throw new InvalidOperationException("The middle loading step has no run data.");
            var resources = ResourceMgr ?? throw new InvalidOperationException("The middle loading step has no resource manager.");
            var stateName = CurrentStateName?.Value ?? "";
            var define = ProcedureScenes.FindDefine(SceneDefines, stateName);
            if (Type == MiddleType.Enter)
                await HandleEnterAsync(resources, data, stateName, define, token);
            else
                await HandleExitAsync(resources, data, define, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    private async Task HandleEnterAsync(ResourceManager resources, MainProcedureDynamicData data, string stateName, MainProcedureSceneDefine? define, CancellationToken token)
    {
        data.PreviousLoadSceneNameList.Clear();
        data.PreviousLoadSceneNameList.AddRange(data.CurrentLoadSceneNameList);
        data.CurrentLoadSceneNameList.Clear();
        data.CurrentLoadSceneNameList.AddRange(data.DynimicSceneNameList);
        // Taken now rather than when the swap ends: a request that interrupts this swap must not inherit them.
        data.DynimicSceneNameList.Clear();
        // A state without a definition loads only the extra scenes.
        if (define is not null)
        {
            if (define.GetMainSceneName().Length > 0)
                data.CurrentLoadSceneNameList.Add(define.GetMainSceneName());
            data.CurrentLoadSceneNameList.AddRange(define.GetDefaultSubSceneNames());
        }

        data.StateName = stateName;
        data.LobbySubStateName = "";

        var loading = await ProcedureScenes.LoadAsync(resources, LoadingSceneName, token);
        if (!IsActive)
            return;
        if (loading is not null)
            ProcedureScenes.Scenes.SetActiveScene(loading);
        Finish();
    }

    private async Task HandleExitAsync(ResourceManager resources, MainProcedureDynamicData data, MainProcedureSceneDefine? define, CancellationToken token)
    {
        var scenes = ProcedureScenes.Scenes;
        var first = data.CurrentLoadSceneNameList.Count > 0 ? data.CurrentLoadSceneNameList[0] : define?.GetMainSceneName() ?? "";
        var reference = define?.GetRenderSettingReferenceSceneName() ?? "";
        var target = reference.Length > 0 && reference != first ? reference : first;
        // A scene that failed to load cannot become active: the next loaded scene of the state stands in for it.
        var scene = scenes.GetSceneByName(target)
            ?? data.CurrentLoadSceneNameList.Select(scenes.GetSceneByName).FirstOrDefault(s => s is not null);
        if (scene is null)
            return;
        scenes.SetActiveScene(scene);
        await resources.UnLoadSceneAsync(LoadingSceneName, token);
        if (IsActive)
            Finish();
    }
}
