/*
 * Takes the player through a content download and then starts the next start-up stage. StartAsync
 * brings up the manager root, waits for it, then repeats DownloadAsync until it succeeds, with
 * AskRetry between attempts. The static DownloadAsync covers one attempt, from prompt to progress
 * form, and is also called directly by DownloadResourceLogic, where no retry loop surrounds it.
 * Progress turns byte counts into the payload the loading form shows.
 */
using System.Globalization;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Resource;

namespace Tessary;

/// <summary>
/// The start-up content download: brings the manager root up early, asks the player to accept the download with its
/// size, shows its progress, then hands start-up on to the start-up checker. A failed download asks to try again.
/// </summary>
public sealed class Downloader : Component
{
    /// <summary>
    /// The size query and the download share this label, so the size in the prompt is that of the
    /// content fetched.
    /// </summary>
    public const string RemoteLabel = "remote";
    public const float BytesPerMegabyte = 1_048_576f;

    /// <summary>Larger downloads are refused: the build ships nothing near this size.</summary>
    public const long MaxDownloadBytes = 4L << 30;

    public string ManagerRootTemplate { get; set; } = GameStartup.ManagerRootTemplate;

    public UIManager? UIManager { get; set; }

    public UpdateResourceProgressEvent? UpdateResourceProgressEvent { get; set; }

    /// <summary>How long the manager root may take to come up.</summary>
    public TimeSpan ManagerRootTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The download itself; the content-pack kit's by default (tests swap it).</summary>
    public Func<string, Action<Platform.Content.DownloadStatus>?, CancellationToken, Task> Download { get; set; } = ContentPackKit.DownloadAsync;

    /// <summary>Scripted runs (the smoke test) take the download without the prompt.</summary>
    public static bool AcceptWithoutAsking { get; set; }

    /// <summary>
    /// Binary megabytes: 1,572,864 bytes give 1.5.
    /// </summary>
    public static float BytesToMB(long bytes) => bytes / BytesPerMegabyte;

    public static void ResetForTests() => AcceptWithoutAsking = false;

    public async Task StartAsync(long downloadSize, CancellationToken token)
    {
        // With nothing to download, the managers, forms and prompt are all skipped and only the
        // checker is created.
        if (downloadSize > 0)
        {
            if (downloadSize > MaxDownloadBytes)
            {
                throw new InvalidDataException($"The content to download ({downloadSize} bytes) is larger than the build allows.");
            }

            // An initialised root is reused; otherwise one is created that outlives scene changes,
            // since the forms below need its managers.
            if (!ManagerRoot.IsInitialized)
            {
                Engine.Templates.Instantiate(ManagerRootTemplate).DontDestroyOnLoad();
            }

            // The linked source ends the wait on either the caller's cancellation or the timeout.
            // The filter below tells them apart: only when the caller's token is not cancelled
            // does it become a TimeoutException.
            using (var wait = CancellationTokenSource.CreateLinkedTokenSource(token))
            {
                wait.CancelAfter(ManagerRootTimeout);
                try
                {
                    await FrameTask.WaitUntil(() => ManagerRoot.IsInitialized, wait.Token).ConfigureAwait(true);
                }
                catch (OperationCanceledException) when (!token.IsCancellationRequested)
                {
                    throw new TimeoutException("The managers did not start in time.");
                }
            }

            var ui = UIManager ?? throw new InvalidOperationException("The downloader has no UI manager.");
            ui.OpenUIForm(nameof(UILoginBackground), LayerConst.Depth.MainUI, true, null);
            // Left only by a successful download or by an exception that escapes, such as the
            // caller's cancellation. A retry runs the whole attempt again, size prompt included.
            while (true)
            {
                try
                {
                    await DownloadAsync(downloadSize, ui, UpdateResourceProgressEvent, token, Download).ConfigureAwait(true);
                    // Only a download that returned without throwing gets here, so the checker is
                    // never created after a failed attempt.
                    break;
                }
                catch (Exception e) when (e is not OperationCanceledException || !token.IsCancellationRequested)
                {
                    Engine.Logger.Warning(nameof(Downloader), "the content download failed", e);
                    await AskRetry(ui, token).ConfigureAwait(true);
                }
            }
        }

        // Comes last so that the checker starts only once the content is present.
        Engine.Templates.Instantiate(GameStartup.GameInitializeCheckerTemplate);
    }

    public static Task DownloadAsync(long downloadSize, UIManager uiManager, UpdateResourceProgressEvent? updateEvent, CancellationToken token) =>
        DownloadAsync(downloadSize, uiManager, updateEvent, token, ContentPackKit.DownloadAsync);

    /// <summary>The size prompt, then the download under the progress form.</summary>
    public static async Task DownloadAsync(long downloadSize, UIManager uiManager, UpdateResourceProgressEvent? updateEvent, CancellationToken token,
        Func<string, Action<Platform.Content.DownloadStatus>?, CancellationToken, Task> download)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(download);
        // -1 stands for unanswered; the Yes callback sets 1, which ends the frame-by-frame wait
        // below.
        var choice = -1;
        var data = new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Confirm,
            Title = await Localization.GetAsync("UI", "download_resources_title", token).ConfigureAwait(true),
            Content = PromptContent(downloadSize),
            OnClickYesButtonCallback = () => choice = 1,
        };
        if (AcceptWithoutAsking)
        {
            choice = 1;
        }
        else
        {
            uiManager.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.PopUI, false, data);
            await FrameTask.WaitUntil(() => choice != -1, token).ConfigureAwait(true);
        }

        // Opened only after acceptance, so the progress form does not cover the question.
        var loading = uiManager.OpenUIForm(nameof(UILoading), LayerConst.Depth.Tips, true, null);
        try
        {
            // With no progress channel the download still runs; its status reports are just
            // dropped.
            await download(RemoteLabel, status => updateEvent?.Raise(Progress(status.DownloadedBytes, status.TotalBytes)), token).ConfigureAwait(true);
        }
        finally
        {
            // Runs on success, failure and cancellation alike, so a retry does not stack a second
            // loading form over the first.
            uiManager.CloseUIForm(loading, true, false);
        }
    }

    /// <summary>The prompt's text: the size in megabytes with one decimal.</summary>
    public static string PromptContent(long downloadSize) =>
        Localization.Get("UI", "download_resources_content", BytesToMB(downloadSize).ToString("0.0", CultureInfo.InvariantCulture));

    /// <summary>The progress payload; sizes past the 32-bit range are carried in kilobytes so the bar still fills right.</summary>
    public static UpdateResourceProgressEvent.ProgressInfo Progress(long downloaded, long total)
    {
        var megabytes = BytesToMB(downloaded).ToString("0.0", CultureInfo.InvariantCulture);
        // The double factor avoids integer division: 1,048,576 of 4,194,304 bytes gives "25.00".
        // An unknown or zero total gives "0.00" instead of dividing by zero.
        var percent = total <= 0 ? "0.00" : (downloaded * 100d / total).ToString("0.00", CultureInfo.InvariantCulture);
        var text = Localization.Get("UI", "download_resources_bar", megabytes, percent);
        // Both counts are divided by the same scale, which keeps their ratio. A 3 GiB total,
        // 3,221,225,472 bytes, exceeds the int range and is sent as 3,145,728; the text still uses
        // the unscaled bytes.
        var scale = total > int.MaxValue ? 1024L : 1L;
        return new UpdateResourceProgressEvent.ProgressInfo((int)Math.Min(downloaded / scale, int.MaxValue), (int)Math.Min(total / scale, int.MaxValue), text);
    }

    /// <summary>
    /// Returns once the player presses the button or closes the window, as both set the flag. There
    /// is no way to decline; only cancellation ends the wait otherwise.
    /// </summary>
    private static async Task AskRetry(UIManager ui, CancellationToken token)
    {
        var retry = false;
        ui.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.PopUI, false, new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Confirm,
            Title = Localization.Get("UI", "network_error"),
            Content = Localization.Get("UI", "web_request_error_content"),
            YesButtonText = Localization.Get("UI", "download_retry"),
            OnClickYesButtonCallback = () => retry = true,
            OnCloseCallback = () => retry = true,
        });
        await FrameTask.WaitUntil(() => retry, token).ConfigureAwait(true);
    }
}
