using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;
using Tessary.Resource;

namespace Tessary;

/// <summary>
/// Releases the pooled closed forms and every held asset, one frame apart, then applies a language change the settings
/// asked for; finishes when done.
/// </summary>
public sealed class ReleaseAssetsLogic : StateAction
{
    public ResourceManager? ResourceMgr { get; set; }

    public UIManager? UIMgr { get; set; }

    public MainProcedureDynamicData? DynamicData { get; set; }

    public override void OnEnter() => _ = AssetFlow.Run(nameof(ReleaseAssetsLogic), Finish, HandleRelease, OwnerToken);

    public async Task HandleRelease(CancellationToken token)
    {
        await FrameTask.NextFrame(token).ConfigureAwait(true);
        UIMgr?.ReleasePreparePool();
        await FrameTask.NextFrame(token).ConfigureAwait(true);
        ResourceMgr?.ReleaseAllAsset(true);
        await FrameTask.NextFrame(token).ConfigureAwait(true);
        // The content system frees an asset with its last handle: nothing is left to unload here.
        await FrameTask.NextFrame(token).ConfigureAwait(true);
        CollectAll();
        await FrameTask.NextFrame(token).ConfigureAwait(true);
        await HandleSwitchLocale(token).ConfigureAwait(true);
        Finish();
    }

    /// <summary>
    /// A full, compacting collection, large objects included, that gives the freed pages back to the system.
    /// </summary>
    private static void CollectAll()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    public async Task HandleSwitchLocale(CancellationToken token)
    {
        if (DynamicData is not { SwitchLocaleFormatterName.Length: > 0 } data)
        {
            return;
        }

        if (Localization.FindLocale(data.SwitchLocaleFormatterName) is { } locale)
        {
            Localization.SetCurrentLocale(locale);
            data.SwitchLocaleFormatterName = string.Empty;
        }

        await FrameTask.NextFrame(token).ConfigureAwait(true);
    }
}
