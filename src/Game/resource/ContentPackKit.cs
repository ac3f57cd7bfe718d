using System.Globalization;
using Tessary.Platform.Audio;
using Tessary.Platform.Content;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;

namespace Tessary.Resource;

/// <summary>
/// Content-pack operations by label: download size, download with progress, cache clearing, the checksum of an
/// address's pack, and installing the sound banks. Configured once with the content system and the bank registry.
/// </summary>
public static class ContentPackKit
{
    public const string RemoteLabel = "remote";
    public const string SoundBankLabel = "soundbank";

    /// <summary>Address of an asset that lies in the sound banks' pack; that pack's checksum names the cache folder.</summary>
    public const string SoundBundleAnchor = "SoundBundleAnchor";

    public const string SoundBankFolder = "soundbank";
    public const string BankExtension = BankFileCache.BankExtension;
    public const string DoneSuffix = BankFileCache.DoneSuffix;
    public const string DoneText = BankFileCache.DoneText;
    public const string LogCategory = "Sound";

    private static ContentSystem? s_content;
    private static BankRegistry? s_banks;

    public static void Configure(ContentSystem content, BankRegistry banks)
    {
        s_content = content;
        s_banks = banks;
    }

    internal static void ResetForTests()
    {
        s_content = null;
        s_banks = null;
    }

    private static ContentSystem Content => s_content ?? throw new InvalidOperationException("ContentPackKit has not been configured with a content system.");

    private static BankRegistry Banks => s_banks ?? throw new InvalidOperationException("ContentPackKit has not been configured with a bank registry.");

    public static async Task<long> GetDownloadSizeAsync(string label, CancellationToken token)
    {
        var handle = Content.GetDownloadSizeAsync(label);
        var size = await handle.WithCancellationSafe(token);
        handle.Release();
        return size;
    }

    public static async Task DownloadAsync(string label, Action<DownloadStatus>? progress, CancellationToken token)
    {
        var handle = Content.DownloadDependenciesAsync(label, autoReleaseHandle: false);
        var poll = progress is null ? null : new ReportState(progress);
        if (poll is not null)
        {
            HandleReport(handle, poll, token).Forget();
        }
        await handle.WithCancellationSafe(token);
        // A poll that has not seen the end by now stops at its next frame: the handle is given back.
        handle.Release();
    }

    /// <summary>Reports the download's status once a frame until the bytes are all in or the download has ended.</summary>
    public static void Report(AsyncOperationHandle handle, Action<DownloadStatus> progress, CancellationToken token) =>
        HandleReport(handle, new ReportState(progress), token).Forget();

    private static async Task HandleReport(AsyncOperationHandle handle, ReportState state, CancellationToken token)
    {
        while (!state.Finished)
        {
            await FrameTask.NextFrame(token);
            // A released handle has nothing true to tell.
            if (state.Finished || !handle.IsValid())
            {
                return;
            }
            var status = handle.GetDownloadStatus();
            state.Finished = status.DownloadedBytes == status.TotalBytes || handle.IsDone;
            state.Progress(status);
        }
    }

    private sealed class ReportState(Action<DownloadStatus> progress)
    {
        public Action<DownloadStatus> Progress { get; } = progress;

        public bool Finished { get; set; }
    }

    public static async Task<bool> ClearCacheAsync(string label, CancellationToken token) =>
        await Content.ClearDependencyCacheAsync(label, autoReleaseHandle: true).WithCancellationSafe(token);

    /// <summary>The CRC the main catalogue records for the pack holding the address; 0 when there is none.</summary>
    public static uint GetBundleCrc(object key, Type type)
    {
        var content = Content;
        var main = content.ResourceLocators.FirstOrDefault(l => l.LocatorId == content.MainLocatorId);
        if (main is null || !main.Locate(key, type, out var locations) || locations.Count == 0)
        {
            return 0;
        }
        var dependencies = locations[0].Dependencies;
        return dependencies.Count > 0 && dependencies[0].Data is BundleRequestOptions options ? options.Crc : 0;
    }

    /// <summary>
    /// Loads the sound banks: from a cache folder named after their pack's CRC (written once, completed by a
    /// ".done" marker), or straight from the assets' bytes when the pack has no CRC.
    /// </summary>
    public static async Task LoadSoundBanksAsync(CancellationToken token)
    {
        var banks = Banks;
        if (banks.LoadedBankCount >= 1)
        {
            return;
        }
        var crc = GetBundleCrc(SoundBundleAnchor, typeof(TextAsset));
        if (crc != 0)
        {
            var cache = new BankFileCache(Path.Combine(Content.PersistentDataPath, SoundBankFolder));
            if (!cache.IsComplete(crc))
            {
                await ExtractSoundBanksAsync(cache, crc, token);
            }

            if (!cache.TryLoadInto(crc, banks, out var damage))
            {
                // A cached bank that no longer reads is only a cache: it is written again from the pack.
                Log.Warning(LogCategory, $"A cached sound bank was damaged ({damage}); the banks are extracted again.");
                await ExtractSoundBanksAsync(cache, crc, token);
                if (!cache.TryLoadInto(crc, banks, out damage))
                {
                    throw new InvalidDataException($"The sound banks could not be read after extracting them again: {damage}");
                }
            }

            return;
        }

        var list = Content.LoadAssetsAsync<TextAsset>(SoundBankLabel);
        var bankAssets = await list.WithCancellationSafe(token);
        try
        {
            foreach (var asset in bankAssets)
            {
                ContentPaths.RequirePlainFileName(asset.Name, "sound bank name");
                banks.LoadBankMemory(asset.Bytes.Span, loadSampleData: false);
            }
        }
        finally
        {
            list.Release();
        }
    }

    private static async Task ExtractSoundBanksAsync(BankFileCache cache, uint crc, CancellationToken token)
    {
        var handle = Content.LoadAssetsAsync<TextAsset>(SoundBankLabel);
        var assets = await handle.WithCancellationSafe(token);
        try
        {
            await cache.WriteAsync(crc, assets.Select(a => (a.Name, a.Bytes)), token);
        }
        finally
        {
            handle.Release();
        }
    }
}
