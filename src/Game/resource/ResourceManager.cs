using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Resource;

/// <summary>
/// The one loader of addressed assets and scenes. One held handle per key, no reference counting of its own;
/// concurrent requests for one key share a single load; preloaded scenes are kept by name. Main thread only.
/// </summary>
public sealed partial class ResourceManager : IResourceManager
{
    private const int ScenePriority = 100;

    private readonly ContentSystem _content;
    private readonly Dictionary<object, AsyncOperationHandle> _assetAsyncHandles = [];
    private readonly Dictionary<string, AsyncOperationHandle<SceneInstance>> _sceneAsyncHandles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AsyncOperationHandle> _sceneUnloads = new(StringComparer.Ordinal);
    private readonly List<object> _waitingLoadAssetsList = [];
    private readonly List<object> _assetsIgnoreList = [];
    private readonly List<object> _cacheAssetsAsyncHandleKeyList = [];
    private SceneObject? _root;

    public ResourceManager(ContentSystem content)
    {
        _content = content;
    }

    public bool IsInitialized { get; private set; }

    public bool IsCatalogUpdated { get; private set; }

    public bool IsBundleLoaded { get; private set; }

    /// <summary>Keeps the root and starts the catalogue initialisation without waiting for it.</summary>
    public Task InitializeAsync(SceneObject root)
    {
        _root = root;
        HandleInitializeAsync(root.DestroyCancellationToken).Forget();
        return Task.CompletedTask;
    }

    private async Task HandleInitializeAsync(CancellationToken token)
    {
        var handle = _content.InitializeAsync();
        await handle.WithCancellationSafe(token);
        handle.Release();
        IsInitialized = true;
    }

    public async Task<object?> LoadAssetAsync(object key, CancellationToken token)
    {
        if (_assetAsyncHandles.TryGetValue(key, out var held))
        {
            return held.Result;
        }
        await LoadOrWaitAsync<object>(key, token, cancelWaitThrows: true);
        return _assetAsyncHandles.TryGetValue(key, out held) ? held.Result : null;
    }

    public async Task<T?> LoadAssetAsync<T>(object key, CancellationToken token)
        where T : class
    {
        if (_assetAsyncHandles.TryGetValue(key, out var held))
        {
            return held.Result as T;
        }
        await LoadOrWaitAsync<T>(key, token, cancelWaitThrows: false);
        return _assetAsyncHandles.TryGetValue(key, out held) ? held.Result as T : null;
    }

    private async Task LoadOrWaitAsync<T>(object key, CancellationToken token, bool cancelWaitThrows)
    {
        if (_waitingLoadAssetsList.Contains(key))
        {
            try
            {
                await FrameTask.WaitUntil(() => !_waitingLoadAssetsList.Contains(key), token);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                _waitingLoadAssetsList.Remove(key);
                if (cancelWaitThrows)
                {
                    throw;
                }
            }
            return;
        }
        _waitingLoadAssetsList.Add(key);
        try
        {
            await HandleLoadAssetAsync<T>(key, token);
        }
        finally
        {
            _waitingLoadAssetsList.Remove(key);
        }
    }

    private async Task HandleLoadAssetAsync<T>(object key, CancellationToken token)
    {
        var handle = _content.LoadAssetAsync<T>(key);
        try
        {
            await handle.WithCancellationSafe(token);
        }
        catch (Exception) when (handle.IsValid() && handle.Status == AsyncOperationStatus.Failed)
        {
            handle.Release();
            throw;
        }
        // A key unloaded while it loaded and asked again has two loads; the first to end is kept, the other
        // handle given back, so nothing leaks and nobody fails.
        if (!_assetAsyncHandles.TryAdd(key, handle))
        {
            handle.Release();
        }
    }

    /// <summary>Loads the keys one after another; the first error ends the batch, keeping what was loaded.</summary>
    public async Task<object?[]> LoadAssetsAsync(CancellationToken token, params object[] keys)
    {
        var assets = new object?[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            assets[i] = await LoadAssetAsync(keys[i], token);
        }
        return assets;
    }

    /// <summary>Fire-and-forget load bound to the destruction of the manager root.</summary>
    public void LoadAsset(object key, ResourceLoadSuccessCallback? successCallback, ResourceLoadFailureCallback? failureCallback) =>
        HandleLoadAsset(key, successCallback, failureCallback, _root?.DestroyCancellationToken ?? CancellationToken.None).Forget();

    public void LoadAsset(object key, ResourceLoadSuccessCallback? successCallback, ResourceLoadFailureCallback? failureCallback, CancellationToken token) =>
        HandleLoadAsset(key, successCallback, failureCallback, token).Forget();

    private async Task HandleLoadAsset(object key, ResourceLoadSuccessCallback? successCallback, ResourceLoadFailureCallback? failureCallback, CancellationToken token)
    {
        var start = RealTime();
        var asset = await LoadAssetAsync(key, token);
        var name = key.ToString() ?? "";
        if (Asset.IsAlive(asset))
        {
            successCallback?.Invoke(name, asset!, (float)(RealTime() - start));
        }
        else
        {
            failureCallback?.Invoke(name, LoadResourceStatus.NotExist, "Not found asset");
        }
    }

    /// <summary>Gives the key's asset back for every holder; a load under way only loses its waiting mark.</summary>
    public void UnloadAsset(object key)
    {
        _waitingLoadAssetsList.Remove(key);
        if (_assetAsyncHandles.Remove(key, out var handle))
        {
            handle.Release();
        }
    }

    public void UnloadAssets(params object[] keys)
    {
        foreach (var key in keys)
        {
            UnloadAsset(key);
        }
    }

    public bool CheckAssetExist(object key) => _assetAsyncHandles.ContainsKey(key);

    public void AddAssetIgnore(object key)
    {
        if (!_assetsIgnoreList.Contains(key))
        {
            _assetsIgnoreList.Add(key);
        }
    }

    public void ReleaseAllAsset(bool checkIgnoreList)
    {
        _cacheAssetsAsyncHandleKeyList.Clear();
        _cacheAssetsAsyncHandleKeyList.AddRange(_assetAsyncHandles.Keys);
        foreach (var key in _cacheAssetsAsyncHandleKeyList)
        {
            if (checkIgnoreList && _assetsIgnoreList.Contains(key))
            {
                continue;
            }
            UnloadAsset(key);
        }
    }

    /// <summary>Forgets everything: assets are given back, loaded scenes stay loaded but are no longer known.</summary>
    public void Release()
    {
        IsInitialized = false;
        IsCatalogUpdated = false;
        IsBundleLoaded = false;
        ReleaseAllAsset(false);
        _waitingLoadAssetsList.Clear();
        _assetsIgnoreList.Clear();
        _cacheAssetsAsyncHandleKeyList.Clear();
        _sceneAsyncHandles.Clear();
    }

    public static void DefaultFailToLoadCallback(string assetName, LoadResourceStatus status, string errorMessage)
    {
    }

    private static double RealTime() => Engine.CurrentOrNull?.Time.RealtimeSinceStartup ?? 0.0;
}
