namespace Tessary.Platform.Frame;

/// <summary>
/// Single-threaded context drained once per frame by the engine, so every <c>await</c> in game code resumes on
/// the frame loop. Work posted while the queue drains runs in the next frame (like a yield).
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly object _gate = new();
    private readonly UnobservedExceptionHook _hook;
    private List<WorkItem> _queue = new(64);
    private List<WorkItem> _running = new(64);
    private int _ownerThreadId;

    internal FrameSynchronizationContext(UnobservedExceptionHook hook)
    {
        _hook = hook;
        _ownerThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Items waiting for the next drain.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _queue.Count;
            }
        }
    }

    public bool IsOnLoopThread => Environment.CurrentManagedThreadId == _ownerThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_gate)
        {
            _queue.Add(new WorkItem(d, state, null));
        }
    }

    /// <summary>Runs inline on the loop thread; from other threads, waits until the next drain has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsOnLoopThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        var box = new SendBox(done);
        lock (_gate)
        {
            _queue.Add(new WorkItem(d, state, box));
        }

        done.Wait();
        if (box.Error is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(box.Error);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    internal void BindToCurrentThread() => _ownerThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs everything posted before this call; returns how many items ran.</summary>
    internal int Drain()
    {
        lock (_gate)
        {
            if (_queue.Count == 0)
            {
                return 0;
            }

            (_queue, _running) = (_running, _queue);
        }

        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var item = _running[i];
            try
            {
                item.Callback(item.State);
                item.Send?.Done.Set();
            }
            catch (Exception ex)
            {
                if (item.Send is not null)
                {
                    item.Send.Error = ex;
                    item.Send.Done.Set();
                }
                else
                {
                    _hook.Report(ex);
                }
            }
        }

        _running.Clear();
        return count;
    }

    private readonly record struct WorkItem(SendOrPostCallback Callback, object? State, SendBox? Send);

    private sealed class SendBox(ManualResetEventSlim done)
    {
        public ManualResetEventSlim Done { get; } = done;

        public Exception? Error { get; set; }
    }
}
