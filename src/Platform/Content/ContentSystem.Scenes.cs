/*
 * Loads and unloads scenes by address, with the engine's scene registry doing the work and
 * operation handles reporting it. Both entry points create a ContentOperation, give Complete a
 * task and return at once, so even a refused request reaches the caller through the handle on the
 * frame loop. An unload is posted to the frame loop, and its end is carried back to the awaiting
 * method by a TaskCompletionSource. The load's handle is given back only after that unload has
 * succeeded.
 */
using Tessary.Platform.Scene;

namespace Tessary.Platform.Content;

public sealed partial class ContentSystem
{
    /// <summary>
    /// Loads the scene registered under the address. The engine has no deferred activation, so a scene is always
    /// activated on load; the priority orders nothing here either, loads being served in request order.
    /// </summary>
    public AsyncOperationHandle<SceneInstance> LoadSceneAsync(object key, LoadSceneMode mode = LoadSceneMode.Additive, bool activateOnLoad = true, int priority = 100)
    {
        _ = (activateOnLoad, priority);
        var address = key?.ToString() ?? "";
        var op = new ContentOperation(this, $"Load scene \"{address}\"");
        // Without an engine no address can be found, so that case ends in the same
        // InvalidContentKeyException as an unregistered address.
        if (_engine is not { } engine || !engine.Scenes.IsRegistered(address))
        {
            Complete(op, Task.FromException<SceneInstance>(new InvalidContentKeyException(address, typeof(SceneInstance))));
            return new AsyncOperationHandle<SceneInstance>(op);
        }
        Complete(op, LoadRegisteredSceneAsync(engine, address, mode));
        return new AsyncOperationHandle<SceneInstance>(op);
    }

    private static async Task<SceneInstance> LoadRegisteredSceneAsync(Frame.Engine engine, string address, LoadSceneMode mode) =>
        new(await engine.Scenes.LoadAsync(address, mode).ConfigureAwait(false));

    /// <summary>Unloads a scene loaded by address; the load's handle is released when the unload has finished.</summary>
    public AsyncOperationHandle UnloadSceneAsync(AsyncOperationHandle<SceneInstance> handle, bool autoReleaseHandle = true)
    {
        var op = new ContentOperation(this, $"Unload scene \"{handle.DebugName}\"");
        // The order of the tests matters: Status is read only on a valid handle, and Result only
        // after a successful load.
        if (!handle.IsValid() || handle.Status != AsyncOperationStatus.Succeeded || handle.Result.Scene is not { } scene)
        {
            Complete(op, Task.FromException<object?>(new InvalidOperationException("The scene handle holds no loaded scene.")));
            return new AsyncOperationHandle(op);
        }
        Complete(op, UnloadAndReleaseAsync(scene, handle));
        if (autoReleaseHandle)
        {
            // This concerns the unload's own operation. The load's handle is left to
            // UnloadAndReleaseAsync, whatever the flag says.
            AutoRelease(op);
        }
        return new AsyncOperationHandle(op);
    }

    private async Task<object?> UnloadAndReleaseAsync(Scene.Scene scene, AsyncOperationHandle<SceneInstance> handle)
    {
        var unload = new TaskCompletionSource();
        // Scene changes belong to the frame loop.
        Post(() =>
        {
            try
            {
                // A scene that is no longer loaded counts as unloaded, so its handle is still
                // released below.
                if (scene.IsLoaded)
                {
                    engineUnload(scene).ContinueWith(
                        t =>
                        {
                            if (t.IsFaulted)
                            {
                                // Passing the inner exceptions lets the await below throw the
                                // engine's own error instead of an AggregateException.
                                unload.TrySetException(t.Exception!.InnerExceptions);
                            }
                            else
                            {
                                unload.TrySetResult();
                            }
                        },
                        TaskScheduler.Default);
                }
                else
                {
                    unload.TrySetResult();
                }
            }
            catch (Exception e)
            {
                // Catches what is thrown before a task exists, such as RequireEngine's exception;
                // otherwise the await below would never end.
                unload.TrySetException(e);
            }
        });
        await unload.Task.ConfigureAwait(false);
        // The await may resume off the frame loop, so the release is posted back to it. A failed
        // unload throws above and leaves the handle held.
        Post(handle.Release);
        return null;

        Task engineUnload(Scene.Scene s) => RequireEngine().Scenes.UnloadAsync(s);
    }
}
