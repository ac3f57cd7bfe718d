namespace Tessary.Platform.Content;

public sealed partial class ContentSystem
{
    /// <summary>Bytes still to download for a label or address: the packs it needs that have no verified copy.</summary>
    public AsyncOperationHandle<long> GetDownloadSizeAsync(object key)
    {
        var text = key?.ToString() ?? "";
        var op = new ContentOperation(this, $"Download size of \"{text}\"");
        Complete(op, Task.Run(async () =>
        {
            await EnsureInitializedAsync().ConfigureAwait(false);
            return (object?)PendingBundles(text).Sum(b => b.Size);
        }));
        return new AsyncOperationHandle<long>(op);
    }

    /// <summary>
    /// Downloads the packs a label or address needs into the persistent data folder. The handle reports the bytes
    /// to fetch and fetched; a pack that fails its check is discarded and the operation fails.
    /// </summary>
    public AsyncOperationHandle DownloadDependenciesAsync(object key, bool autoReleaseHandle = false)
    {
        var text = key?.ToString() ?? "";
        // Known at once when the catalogue is loaded, so the first progress report already has the total.
        IReadOnlyList<CatalogBundle>? pending = _main is null ? null : BundlesOf(Catalog, text).Where(b => !Cache.IsCachedQuick(b)).ToList();
        var finished = 0;
        var op = new ContentOperation(this, $"Download \"{text}\"");
        op.DownloadStatusSource = () =>
        {
            var bundles = Volatile.Read(ref pending);
            if (bundles is null)
            {
                return new DownloadStatus(0, 0, false);
            }
            long total = 0, done = 0;
            var allDone = Volatile.Read(ref finished) == 1;
            foreach (var b in bundles)
            {
                total += b.Size;
                done += allDone ? b.Size : Math.Min(b.Size, Cache.GetReceivedBytes(b) is var r && r > 0 ? r : Cache.IsCachedQuick(b) ? b.Size : 0);
            }
            return new DownloadStatus(total, done, allDone || op.IsDone);
        };
        Complete(op, Task.Run(async () =>
        {
            await EnsureInitializedAsync().ConfigureAwait(false);
            var bundles = PendingBundles(text);
            Volatile.Write(ref pending, bundles);
            await Task.WhenAll(bundles.Select(b => Cache.EnsureAsync(b, _source, _lifetime.Token))).ConfigureAwait(false);
            Volatile.Write(ref finished, 1);
            return (object?)null;
        }));
        if (autoReleaseHandle)
        {
            AutoRelease(op);
        }
        return new AsyncOperationHandle(op);
    }

    /// <summary>Deletes the downloaded packs of a label or address; true when they are gone.</summary>
    public AsyncOperationHandle<bool> ClearDependencyCacheAsync(object key, bool autoReleaseHandle)
    {
        var text = key?.ToString() ?? "";
        var op = new ContentOperation(this, $"Clear cache of \"{text}\"");
        Complete(op, Task.Run(async () =>
        {
            await EnsureInitializedAsync().ConfigureAwait(false);
            foreach (var b in BundlesOf(Catalog, text))
            {
                Cache.Delete(b);
            }
            return (object?)true;
        }));
        if (autoReleaseHandle)
        {
            AutoRelease(op);
        }
        return new AsyncOperationHandle<bool>(op);
    }

    /// <summary>Ids of the catalogues whose pack host copy differs from the one in use.</summary>
    public AsyncOperationHandle<List<string>> CheckForCatalogUpdates(bool autoReleaseHandle = true)
    {
        var op = new ContentOperation(this, "Check for catalogue updates");
        Complete(op, Task.Run(async () =>
        {
            await EnsureInitializedAsync().ConfigureAwait(false);
            var remote = ContentCatalog.Parse(await _source.GetCatalogAsync(_lifetime.Token).ConfigureAwait(false));
            var current = Catalog;
            return (object?)(remote.Version != current.Version || remote.LocatorId != current.LocatorId
                ? new List<string> { current.LocatorId }
                : []);
        }));
        if (autoReleaseHandle)
        {
            AutoRelease(op);
        }
        return new AsyncOperationHandle<List<string>>(op);
    }

    /// <summary>Replaces the main catalogue with the pack host's; assets loaded before keep their data.</summary>
    public AsyncOperationHandle<List<IResourceLocator>> UpdateCatalogs(IEnumerable<string>? catalogIds = null, bool autoReleaseHandle = true)
    {
        _ = catalogIds;
        var op = new ContentOperation(this, "Update catalogues");
        Complete(op, Task.Run(async () =>
        {
            await EnsureInitializedAsync().ConfigureAwait(false);
            var bytes = await _source.GetCatalogAsync(_lifetime.Token).ConfigureAwait(false);
            var catalog = ContentCatalog.Parse(bytes);
            Cache.WriteCachedCatalog(bytes);
            var locator = new CatalogLocator(catalog);
            _main = locator;
            Cache.RemoveUnreferenced(catalog);
            return (object?)new List<IResourceLocator> { locator };
        }));
        if (autoReleaseHandle)
        {
            AutoRelease(op);
        }
        return new AsyncOperationHandle<List<IResourceLocator>>(op);
    }

    private List<CatalogBundle> PendingBundles(string key) => BundlesOf(Catalog, key).Where(b => !Cache.IsCached(b)).ToList();

    private static IReadOnlyList<CatalogBundle> BundlesOf(ContentCatalog catalog, string key) =>
        catalog.TryGetEntry(key, out var entry) ? catalog.GetBundleClosure(entry.Bundle) : catalog.GetBundlesForLabel(key);

    private static void AutoRelease(ContentOperation op) =>
        op.Task.ContinueWith(_ => op.Release(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
