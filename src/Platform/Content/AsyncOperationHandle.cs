namespace Tessary.Platform.Content;

/// <summary>A reference to a content operation. Valid until it is released; released handles answer nothing.</summary>
public readonly struct AsyncOperationHandle : IEquatable<AsyncOperationHandle>
{
    internal AsyncOperationHandle(ContentOperation op)
    {
        Op = op;
        Version = op.Version;
    }

    internal ContentOperation? Op { get; }

    internal int Version { get; }

    public bool IsValid() => Op is not null && !Op.Destroyed && Op.Version == Version;

    public AsyncOperationStatus Status => Valid.Status;

    public bool IsDone => Valid.IsDone;

    public object? Result => Valid.Result;

    public Exception? OperationException => Valid.Error;

    public Task Task => Valid.Task;

    public string DebugName => Op?.DebugName ?? "";

    public float PercentComplete => !IsValid() ? 0f : Op!.IsDone ? 1f : Op.DownloadStatusSource?.Invoke().Percent ?? 0f;

    /// <summary>Bytes to download and downloaded; empty for an invalid handle or an operation that downloads nothing.</summary>
    public DownloadStatus GetDownloadStatus() =>
        !IsValid() ? default : Op!.DownloadStatusSource?.Invoke() ?? new DownloadStatus(0, 0, Op.IsDone);

    public AsyncOperationHandle<T> Convert<T>() => new(Valid);

    /// <summary>Gives this reference back; the last one destroys what the operation produced.</summary>
    public void Release()
    {
        if (IsValid())
        {
            Op!.Release();
        }
    }

    private ContentOperation Valid =>
        IsValid() ? Op! : throw new InvalidOperationException("The content operation handle is not valid (released or never set).");

    public bool Equals(AsyncOperationHandle other) => ReferenceEquals(Op, other.Op) && Version == other.Version;

    public override bool Equals(object? obj) => obj is AsyncOperationHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(Op, Version);

    public static bool operator ==(AsyncOperationHandle a, AsyncOperationHandle b) => a.Equals(b);

    public static bool operator !=(AsyncOperationHandle a, AsyncOperationHandle b) => !a.Equals(b);
}
