namespace Tessary.Resource;

/// <summary>Interim: awaits an operation to its end, then reports a cancellation that came meanwhile.</summary>
public static class AssetOperationExtensions
{
    public static async Task<T> WithCancellationSafe<T>(this Task<T> operation, CancellationToken token, Action<T>? release = null)
    {
        var result = await operation;
        if (token.IsCancellationRequested)
        {
            release?.Invoke(result);
            token.ThrowIfCancellationRequested();
        }

        return result;
    }

    public static async Task WithCancellationSafe(this Task operation, CancellationToken token)
    {
        await operation;
        token.ThrowIfCancellationRequested();
    }
}
