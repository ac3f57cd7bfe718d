namespace Tessary.Platform.Content;

/// <summary>
/// One content operation shared by every handle to it. Reference counted: each load of the same key adds a
/// reference, each release removes one, and the last release destroys what the operation produced.
/// Completion and release happen on the frame loop only.
/// </summary>
internal sealed class ContentOperation
{
    private readonly TaskCompletionSource _completion = new();
    private Dictionary<Type, Task>? _typedTasks;
    private Action<ContentOperation>? _onDestroy;
    private int _refCount = 1;

    public ContentOperation(ContentSystem? owner, string debugName, Action<ContentOperation>? onDestroy = null)
    {
        Owner = owner;
        DebugName = debugName;
        _onDestroy = onDestroy;
    }

    public ContentSystem? Owner { get; }

    public string DebugName { get; }

    public int Version { get; private set; }

    public int ReferenceCount => _refCount;

    public AsyncOperationStatus Status { get; private set; }

    public bool IsDone { get; private set; }

    public object? Result { get; private set; }

    public Exception? Error { get; private set; }

    public Func<DownloadStatus>? DownloadStatusSource { get; set; }

    public Task Task => _completion.Task;

    public bool Destroyed { get; private set; }

    public Task<T> GetTypedTask<T>()
    {
        _typedTasks ??= [];
        if (!_typedTasks.TryGetValue(typeof(T), out var task))
        {
            _typedTasks[typeof(T)] = task = Typed<T>(_completion.Task);
        }
        return (Task<T>)task;
    }

    private async Task<T> Typed<T>(Task completion)
    {
        await completion.ConfigureAwait(false);
        return (T)Result!;
    }

    public void Acquire()
    {
        if (Destroyed)
        {
            throw new InvalidOperationException($"The content operation \"{DebugName}\" has been released.");
        }
        _refCount++;
    }

    public void Release()
    {
        if (Destroyed || _refCount <= 0)
        {
            return;
        }
        if (--_refCount == 0 && IsDone)
        {
            Destroy();
        }
    }

    public void Succeed(object? result)
    {
        if (IsDone)
        {
            return;
        }
        Result = result;
        Status = AsyncOperationStatus.Succeeded;
        IsDone = true;
        // Released while it ran: give back what it made now, but still wake whoever awaits it.
        if (_refCount == 0)
        {
            Destroy();
        }
        _completion.TrySetResult();
    }

    public void Fail(Exception error)
    {
        if (IsDone)
        {
            return;
        }
        Error = error;
        Status = AsyncOperationStatus.Failed;
        IsDone = true;
        if (_refCount == 0)
        {
            Destroy();
        }
        _completion.TrySetException(error);
        // Nobody needs to observe a failure that was also reported through the handle's status.
        _ = _completion.Task.Exception;
    }

    private void Destroy()
    {
        Destroyed = true;
        Version++;
        var onDestroy = _onDestroy;
        _onDestroy = null;
        onDestroy?.Invoke(this);
        if (Status == AsyncOperationStatus.Succeeded)
        {
            Asset.Destroy(Result);
        }
    }
}
