using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;
using Tessary.Resource;

namespace Tessary;

/// <summary>Loads the configured addresses ahead of use, then finishes.</summary>
public sealed class PreloadAssetLogic : StateAction
{
    public ResourceManager? ResourceMgr { get; set; }

    public CurrentCharacter? CurrentCharacter { get; set; }

    public string[] AssetNames { get; set; } = [];

    public override void OnEnter()
    {
        if (AssetNames.Length == 0)
        {
            Finish();
            return;
        }

        _ = AssetFlow.Run(nameof(PreloadAssetLogic), Finish, HandlePreload, OwnerToken);
    }

    public async Task HandlePreload(CancellationToken token)
    {
        var resources = ResourceMgr ?? throw new InvalidOperationException("The preload step has no resource manager.");
        await resources.LoadAssetsAsync(token, [.. AssetNames]).ConfigureAwait(true);
        Finish();
    }
}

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
        GC.Collect();
        await FrameTask.NextFrame(token).ConfigureAwait(true);
        await HandleSwitchLocale(token).ConfigureAwait(true);
        Finish();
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

/// <summary>Downloads new "remote" content with the start-up prompt and progress, raises the event, then finishes.</summary>
public sealed class DownloadResourceLogic : StateAction
{
    public UIManager? UIMgr { get; set; }

    public UpdateResourceProgressEvent? UpdateResourceProgressEvent { get; set; }

    public EventChannel? ResourceDownloaded { get; set; }

    /// <summary>The size query; the content-pack kit's by default (tests swap it).</summary>
    public Func<string, CancellationToken, Task<long>> GetDownloadSize { get; set; } = ContentPackKit.GetDownloadSizeAsync;

    public override void OnEnter() => _ = AssetFlow.Run(nameof(DownloadResourceLogic), Finish, HandleAsync, OwnerToken);

    public async Task HandleAsync(CancellationToken token)
    {
        var size = await GetDownloadSize(Downloader.RemoteLabel, token).ConfigureAwait(true);
        if (size > 0)
        {
            if (size > Downloader.MaxDownloadBytes)
            {
                throw new InvalidDataException($"The content to download ({size} bytes) is larger than the build allows.");
            }

            await Downloader.DownloadAsync(size, UIMgr ?? throw new InvalidOperationException("The download step has no UI manager."),
                UpdateResourceProgressEvent, token).ConfigureAwait(true);
        }

        ResourceDownloaded?.Raise();
        Finish();
    }
}

internal static class AssetFlow
{
    // A failed step is logged and the action finished anyway, so the procedure never stays stuck in an asset state.
    public static async Task Run(string name, Action finish, Func<CancellationToken, Task> work, CancellationToken token)
    {
        try
        {
            await work(token).ConfigureAwait(true);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
#pragma warning disable CA1031 // Any failure of the step ends it; the graph goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Platform.Diagnostics.Log.Default.Warning(name, "the asset step failed", e);
            finish();
        }
    }
}
