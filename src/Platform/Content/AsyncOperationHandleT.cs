namespace Tessary.Platform.Content;

/// <summary>A reference to a content operation with a result of type T.</summary>
public readonly struct AsyncOperationHandle<T> : IEquatable<AsyncOperationHandle<T>>
{
    internal AsyncOperationHandle(ContentOperation op)
    {
        Untyped = new AsyncOperationHandle(op);
    }

    /// <summary>The same operation without its result type.</summary>
    public AsyncOperationHandle Untyped { get; }

    internal ContentOperation? Op => Untyped.Op;

    public bool IsValid() => Untyped.IsValid();

    public AsyncOperationStatus Status => Untyped.Status;

    public bool IsDone => Untyped.IsDone;

    /// <summary>The result as T; default when it has none or it is of another type.</summary>
    public T? Result => Untyped.Result is T t ? t : default;

    public Exception? OperationException => Untyped.OperationException;

    public Task<T> Task => IsValid() ? Op!.GetTypedTask<T>() : throw new InvalidOperationException("The content operation handle is not valid.");

    public string DebugName => Untyped.DebugName;

    public float PercentComplete => Untyped.PercentComplete;

    public DownloadStatus GetDownloadStatus() => Untyped.GetDownloadStatus();

    public void Release() => Untyped.Release();

    public static implicit operator AsyncOperationHandle(AsyncOperationHandle<T> handle) => handle.Untyped;

    public bool Equals(AsyncOperationHandle<T> other) => Untyped.Equals(other.Untyped);

    public override bool Equals(object? obj) => obj is AsyncOperationHandle<T> h && Equals(h);

    public override int GetHashCode() => Untyped.GetHashCode();

    public static bool operator ==(AsyncOperationHandle<T> a, AsyncOperationHandle<T> b) => a.Equals(b);

    public static bool operator !=(AsyncOperationHandle<T> a, AsyncOperationHandle<T> b) => !a.Equals(b);
}
