using Tessary.Platform.Content;

namespace Tessary.Resource;

/// <summary>
/// Awaits content operations to their end whatever the caller's token does. Abandoning an operation when a token
/// fires would leave what it produces held with nobody to give it back; here a cancelled caller first gives it back,
/// then sees the cancellation. A failure is reported as the operation's own error, cancelled or not.
/// </summary>
public static class AssetOperationExtensions
{
    public static async Task<T> WithCancellationSafe<T>(this AsyncOperationHandle<T> handle, CancellationToken token)
    {
        // Read the result from the task: a handle released on completion (auto-release) no longer answers.
        var result = await handle.Task;
        if (token.IsCancellationRequested)
        {
            if (handle.IsValid())
            {
                handle.Release();
            }
            throw new OperationCanceledException(token);
        }
        return result;
    }

    public static async Task WithCancellationSafe(this AsyncOperationHandle handle, CancellationToken token)
    {
        await handle.Task;
        if (token.IsCancellationRequested)
        {
            if (handle.IsValid())
            {
                handle.Release();
            }
            throw new OperationCanceledException(token);
        }
    }

    public static async Task<SceneInstance> WithCancellationSafe(this AsyncOperationHandle<SceneInstance> handle, CancellationToken token)
    {
        var scene = await handle.Task;
        if (token.IsCancellationRequested)
        {
            if (handle.IsValid())
            {
                var unload = handle.UnloadSceneAsync();
                try
                {
                    // Not bound to any token: the scene must be gone before the cancellation is reported.
                    await unload.Task;
                }
                finally
                {
                    unload.Release();
                }
            }
            throw new OperationCanceledException(token);
        }
        return scene;
    }
}
