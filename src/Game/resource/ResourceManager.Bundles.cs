/*
 * Brings downloadable content up to date and can wipe its cache. The steps depend on each other
 * through flags: CatalogUpdateAsync does nothing until IsInitialized is set, and
 * UpdateBundlesAsync does nothing, not even call back, until IsCatalogUpdated is. Keys are
 * downloaded one after another.
 */
using Tessary.Platform.Content;
using Tessary.Platform.Frame;

namespace Tessary.Resource;

public sealed partial class ResourceManager
{
    public async Task CatalogUpdateAsync(CancellationToken token)
    {
        if (!IsInitialized)
        {
            return;
        }
        var ids = await _content.CheckForCatalogUpdates(autoReleaseHandle: true).WithCancellationSafe(token);
        if (ids.Count > 0)
        {
            await _content.UpdateCatalogs(ids, autoReleaseHandle: true).WithCancellationSafe(token);
        }
        // Also set when no catalogue had changed, since the check itself is what the bundle step
        // waits for.
        IsCatalogUpdated = true;
    }

    public async Task UpdateBundlesAsync(BundleLoadingCallback? loadingCallback, BundleLoadResultCallback? resultCallback, CancellationToken token, params object[] keys)
    {
        if (!IsCatalogUpdated)
        {
            return;
        }
        var start = RealTime();
        foreach (var key in keys)
        {
            var sizeHandle = _content.GetDownloadSizeAsync(key);
            try
            {
                var size = await sizeHandle.WithCancellationSafe(token);
                // Zero means nothing to fetch for this key, so no progress is reported for it.
                if (size > 0)
                {
                    var download = _content.DownloadDependenciesAsync(key);
                    try
                    {
                        while (!download.IsDone)
                        {
                            loadingCallback?.Invoke(key, download.GetDownloadStatus().Percent, size);
                            await FrameTask.NextFrame(token);
                        }
                        await download.Task.WaitAsync(token);
                    }
                    finally
                    {
                        download.Release();
                    }
                }
            }
            finally
            {
                sizeHandle.Release();
            }
        }
        // Reached only after the last key; an exception or cancellation skips both flag and
        // callback. An empty key list gets here at once.
        IsBundleLoaded = true;
        resultCallback?.Invoke("Finish to download all assets.", true, (float)(RealTime() - start));
    }

    public async Task ClearAllBundlesCache(CancellationToken token)
    {
        foreach (var locator in _content.ResourceLocators)
        {
            // Walks a copy of the keys, because the loop awaits between them.
            foreach (var key in locator.Keys.ToList())
            {
                await _content.ClearDependencyCacheAsync(key, autoReleaseHandle: true).WithCancellationSafe(token);
            }
        }
        _content.Cache.Clear();
    }
}
