namespace Tessary.Platform.Content;

public static class SceneHandleExtensions
{
    /// <summary>Unloads the scene through the content system that loaded it; the load's handle goes with it.</summary>
    public static AsyncOperationHandle UnloadSceneAsync(this AsyncOperationHandle<SceneInstance> handle) =>
        handle.Op?.Owner is { } owner
            ? owner.UnloadSceneAsync(handle, autoReleaseHandle: false)
            : throw new InvalidOperationException("The scene handle does not come from a content system.");
}
