using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;
using Tessary.Resource;

namespace Tessary;

/// <summary>
/// Between states: gives back the pooled closed forms and every asset the resource manager holds, one step a frame,
/// then applies a language the settings asked for. Finishes when done; a newer state change abandons it.
/// </summary>
public sealed class ReleaseAssetsLogic : StateAction
{
    public ResourceManager? ResourceMgr { get; set; }

    public UIManager? UIMgr { get; set; }

    public MainProcedureDynamicData? DynamicData { get; set; }

    public override void OnEnter() => _ = HandleRelease(OwnerToken);

    private async Task HandleRelease(CancellationToken token)
    {
        try
        {
            await FrameTask.NextFrame(token);
            UIMgr?.ReleasePreparePool();
            await FrameTask.NextFrame(token);
            ResourceMgr?.ReleaseAllAsset(true);
            await FrameTask.NextFrame(token);
            await FrameTask.NextFrame(token);
            GC.Collect();
            await FrameTask.NextFrame(token);
            await HandleSwitchLocale(token);
            if (IsActive)
                Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    /// <summary>Makes the requested locale current and clears the request; a name no locale has stays requested.</summary>
    public async Task HandleSwitchLocale(CancellationToken token)
    {
        if (DynamicData is not { SwitchLocaleFormatterName: { Length: > 0 } name } data)
            return;
        if (Localization.FindLocale(name) is { } locale)
        {
            Localization.SetCurrentLocale(locale);
            data.SwitchLocaleFormatterName = "";
        }
        await FrameTask.NextFrame(token);
    }
}
