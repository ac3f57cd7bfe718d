using Tessary.Platform.Content;
using Tessary.Platform.Scene;

namespace Tessary.Resource;

public sealed partial class ResourceManager
{
    public async Task PreloadSceneAsync(string sceneName, LoadSceneMode mode, CancellationToken token)
    {
        if (_sceneAsyncHandles.ContainsKey(sceneName))
        {
            return;
        }
        var handle = _content.LoadSceneAsync(sceneName, mode, activateOnLoad: true, ScenePriority);
        try
        {
            await handle.WithCancellationSafe(token);
        }
        catch (Exception) when (handle.IsValid() && handle.Status == AsyncOperationStatus.Failed)
        {
            handle.Release();
            throw;
        }
        if (!_sceneAsyncHandles.TryAdd(sceneName, handle))
        {
            // Preloaded twice at once: the scene is loaded twice, so the copy nobody holds goes again.
            handle.UnloadSceneAsync();
        }
    }

    /// <summary>The preloaded scene, or an empty instance (and the failure callback) when it was not preloaded.</summary>
    public SceneInstance LoadScene(string sceneName, ResourceLoadFailureCallback? failureCallback)
    {
        if (_sceneAsyncHandles.TryGetValue(sceneName, out var handle))
        {
            return handle.Result;
        }
        failureCallback?.Invoke(sceneName, LoadResourceStatus.NotExist,
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} do not seem to be preloaded. Please call {1} first.", sceneName, nameof(PreloadSceneAsync)));
        return default;
    }

    public async Task<SceneInstance> LoadSceneAsync(string assetName, LoadSceneMode mode, ResourceLoadFailureCallback? failureCallback, CancellationToken token)
    {
        if (!_sceneAsyncHandles.ContainsKey(assetName))
        {
            await PreloadSceneAsync(assetName, mode, token);
        }
        return LoadScene(assetName, failureCallback);
    }

    public async Task UnLoadSceneAsync(string sceneName, CancellationToken token)
    {
        if (!_sceneAsyncHandles.TryGetValue(sceneName, out var handle))
        {
            return;
        }
        // A second call while the scene goes waits for the same unload instead of unloading a given-back handle.
        if (!_sceneUnloads.TryGetValue(sceneName, out var unload))
        {
            unload = handle.UnloadSceneAsync();
            _sceneUnloads[sceneName] = unload;
            // The name stays held until the scene is gone; a caller that stops waiting does not stop the unload,
            // so its end still takes the name away.
            WhenDone(unload, () => ForgetUnloaded(sceneName, handle, unload));
        }
        await unload.Task.WaitAsync(token);
        ForgetUnloaded(sceneName, handle, unload);
    }

    private void ForgetUnloaded(string sceneName, AsyncOperationHandle<SceneInstance> handle, AsyncOperationHandle unload)
    {
        if (!_sceneUnloads.TryGetValue(sceneName, out var current) || !current.Equals(unload))
        {
            return;
        }
        _sceneUnloads.Remove(sceneName);
        if (_sceneAsyncHandles.TryGetValue(sceneName, out var held) && held.Equals(handle))
        {
            _sceneAsyncHandles.Remove(sceneName);
        }
        ReleaseWhenDone(unload);
    }

    private static void WhenDone(AsyncOperationHandle handle, Action action)
    {
        if (!handle.IsValid() || handle.IsDone)
        {
            action();
        }
        else
        {
            handle.Task.ContinueWith(_ => action(), TaskScheduler.FromCurrentSynchronizationContext());
        }
    }

    public bool CheckSceneAsyncHandleExist(string sceneName) => _sceneAsyncHandles.ContainsKey(sceneName);

    public async Task ReleaseAllScene(CancellationToken token)
    {
        foreach (var (name, handle) in _sceneAsyncHandles.ToList())
        {
            // As in a single unload: a cancelled release must not leave a given-back handle under the name.
            _sceneAsyncHandles.Remove(name);
            var unload = handle.UnloadSceneAsync();
            try
            {
                await unload.Task.WaitAsync(token);
            }
            finally
            {
                ReleaseWhenDone(unload);
            }
        }
        _sceneAsyncHandles.Clear();
    }

    private static void ReleaseWhenDone(AsyncOperationHandle handle)
    {
        if (!handle.IsValid())
        {
            return;
        }
        if (handle.IsDone)
        {
            handle.Release();
        }
        else
        {
            handle.Task.ContinueWith(_ => handle.Release(), TaskScheduler.FromCurrentSynchronizationContext());
        }
    }
}
