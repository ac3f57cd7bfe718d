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
        // The unload goes ahead whatever the token does, so the entry goes with it.
        _sceneAsyncHandles.Remove(sceneName);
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

    public bool CheckSceneAsyncHandleExist(string sceneName) => _sceneAsyncHandles.ContainsKey(sceneName);

    public async Task ReleaseAllScene(CancellationToken token)
    {
        foreach (var handle in _sceneAsyncHandles.Values.ToList())
        {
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
