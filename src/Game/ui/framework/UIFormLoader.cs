using Tessary.Platform.Frame;
using Tessary.Resource;

namespace Tessary.Core.UI;

/// <summary>
/// Loads form assets through the resource manager and matches each load's report to the open request it was
/// started for: the first pending request with that asset name, in order of <see cref="Load"/> calls.
/// </summary>
public sealed partial class UIFormLoader
{
    private readonly List<CacheData> _cacheDataQueue = [];

    /// <param name="loadAssetFunction">The resource manager's load: (asset name, success callback, failure callback).</param>
    /// <param name="unloadAssetFunction">The resource manager's unload.</param>
    public UIFormLoader(
        Action<object, ResourceLoadSuccessCallback?, ResourceLoadFailureCallback?> loadAssetFunction,
        Action<object> unloadAssetFunction)
    {
        LoadAsset = loadAssetFunction;
        UnloadAsset = unloadAssetFunction;
    }

    public Action<object, ResourceLoadSuccessCallback?, ResourceLoadFailureCallback?>? LoadAsset { get; }

    public Action<object>? UnloadAsset { get; }

    /// <summary>Set by the UI manager: (loaded asset, the request it was loaded for).</summary>
    public Action<object, CacheData>? OnLoadSuccessedEvent { get; set; }

    /// <summary>Set by the UI manager: the request whose load failed.</summary>
    public Action<CacheData>? OnLoadFailedEvent { get; set; }

    /// <summary>Requests whose loads have not reported yet, oldest first.</summary>
    public int PendingCount => _cacheDataQueue.Count;

    public void Init() => _cacheDataQueue.Clear();

    public void Release() => _cacheDataQueue.Clear();

    /// <summary>Records the request, then starts the load; an already loaded asset may report within this call.</summary>
    public void Load(string uiFormAssetName, CacheData inputData)
    {
        ArgumentNullException.ThrowIfNull(uiFormAssetName);
        ArgumentNullException.ThrowIfNull(inputData);
        _cacheDataQueue.Add(inputData);
        LoadAsset?.Invoke(uiFormAssetName, OnLoadAssetSuccess, OnLoadAssetFailure);
    }

    /// <summary>The first pending request for the asset name, or null.</summary>
    public CacheData? FindCache(string assetName)
    {
        foreach (var cache in _cacheDataQueue)
        {
            if (cache.AssetName == assetName)
            {
                return cache;
            }
        }

        return null;
    }

    public void Unload(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        UnloadAsset?.Invoke(asset);
    }

    /// <summary>Loads an asset outside the request list; the wait ends only when it arrives or is cancelled.</summary>
    public async Task<object> LoadAsync(string assetName, CancellationToken token)
    {
        object? loaded = null;
        LoadAsset?.Invoke(assetName, (_, asset, _) => loaded = asset, null);
        if (loaded is null)
        {
            await FrameTask.WaitUntil(() => loaded is not null, token);
        }

        return loaded!;
    }

    private void OnLoadAssetSuccess(string assetName, object asset, float loadTime)
    {
        if (TakeCache(assetName) is { } cache)
        {
            OnLoadSuccessedEvent?.Invoke(asset, cache);
        }
    }

    private void OnLoadAssetFailure(string assetName, LoadResourceStatus status, string errorMessage)
    {
        if (TakeCache(assetName) is { } cache)
        {
            OnLoadFailedEvent?.Invoke(cache);
        }
    }

    // A request leaves the list with its report, so the list holds only loads under way and cannot grow over a
    // session; reports are matched in request order either way.
    private CacheData? TakeCache(string assetName)
    {
        var cache = FindCache(assetName);
        if (cache is not null)
        {
            _cacheDataQueue.Remove(cache);
        }

        return cache;
    }
}
