using Tessary.Platform.Scene;

namespace Tessary.Resource;

/// <summary>What the manager root and the form loader need of the resource manager.</summary>
public interface IResourceManager
{
    bool IsInitialized { get; }

    /// <summary>Keeps the root and starts the catalogue initialisation without waiting for it.</summary>
    Task InitializeAsync(SceneObject root);

    void LoadAsset(object key, ResourceLoadSuccessCallback? successCallback, ResourceLoadFailureCallback? failureCallback);

    void UnloadAsset(object key);

    void Release();
}
