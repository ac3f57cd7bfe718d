/*
 * Answers every load with a NotExist failure, and holds the given root from InitializeAsync until
 * Release.
 */
using Tessary.Platform.Scene;

namespace Tessary.Resource;

/// <summary>Interim resource manager: ready at once, finds no asset. Replaced by the real one.</summary>
public sealed class ResourceManager : IResourceManager
{
    private SceneObject? _root;

    public bool IsInitialized { get; private set; }

    public Task InitializeAsync(SceneObject root)
    {
        _root = root;
        IsInitialized = true;
        return Task.CompletedTask;
    }

    /// <summary>
    /// The failure callback runs before this method returns, so callers must be ready for it during
    /// the call. Without one, the request ends silently.
    /// </summary>
    public void LoadAsset(object key, ResourceLoadSuccessCallback? successCallback, ResourceLoadFailureCallback? failureCallback) =>
        failureCallback?.Invoke(key.ToString() ?? "", LoadResourceStatus.NotExist, "Not found asset");

    public void UnloadAsset(object key)
    {
    }

    public void Release()
    {
        _root = null;
        IsInitialized = false;
    }
}
