/*
 * Runs the content download as one step of a state graph. OnEnter starts HandleAsync through
 * AssetFlow.Run, which queries the size, downloads only if something is missing, raises the event
 * and finishes. A failure is logged there and the step still finishes, but without the event;
 * cancellation through the token does neither.
 */
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Platform.StateMachine;
using Tessary.Resource;

namespace Tessary;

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
        // Zero means nothing to fetch: no prompt appears and no UI manager is needed, yet the
        // event below is still raised.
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
