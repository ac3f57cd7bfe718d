namespace Tessary.Platform.Frame;

/// <summary>
/// Waits bound to the frame loop. Every wait completes no earlier than the frame after the one it was started in,
/// during that frame's update-phase pump, and its continuation then runs in the same pump. A cancelled wait
/// ends with <see cref="OperationCanceledException"/>; its continuation runs at the next pump.
/// </summary>
public sealed class FrameScheduler
{
    private readonly FrameTime _time;
    private readonly object _gate = new();
    private readonly List<Wait> _incoming = new(32);
    private readonly List<Wait> _active = new(64);

    internal FrameScheduler(FrameTime time)
    {
        _time = time;
    }

    /// <summary>Waits not yet completed or cancelled (as of the last pump plus new ones).</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _active.Count + _incoming.Count;
            }
        }
    }

    /// <summary>Completes in the next frame's update phase.</summary>
    public Task NextFrame(CancellationToken cancellationToken = default) => NextFrames(1, cancellationToken);

    /// <summary>Completes in the update phase <paramref name="frames"/> frames from now (at least one).</summary>
    public Task NextFrames(int frames, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        return Add(new Wait(WaitKind.Frames, _time.FrameCount, _time.FrameCount + frames, null, false, 0), cancellationToken);
    }

    /// <summary>Polls <paramref name="condition"/> once per frame in the update phase, from the next frame on.</summary>
    public Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Add(new Wait(WaitKind.Condition, _time.FrameCount, 0, condition, false, 0), cancellationToken);
    }

    /// <summary>Polls until <paramref name="condition"/> is false.</summary>
    public Task WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Add(new Wait(WaitKind.Condition, _time.FrameCount, 0, condition, true, 0), cancellationToken);
    }

    /// <summary>
    /// Completes once <paramref name="seconds"/> have passed in scaled game time (paused while the time scale is 0)
    /// or, with <paramref name="realTime"/>, in unscaled time; never in the frame it was started in.
    /// </summary>
    public Task Delay(double seconds, bool realTime = false, CancellationToken cancellationToken = default)
    {
        if (double.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Delay must be a number.");
        }

        var start = realTime ? _time.UnscaledTime : _time.FrameTimeValue;
        return Add(new Wait(WaitKind.Delay, _time.FrameCount, 0, null, realTime, start + Math.Max(0, seconds)), cancellationToken);
    }

    /// <summary>Delay given as a <see cref="TimeSpan"/>.</summary>
    public Task Delay(TimeSpan delay, bool realTime = false, CancellationToken cancellationToken = default)
        => Delay(delay.TotalSeconds, realTime, cancellationToken);

    internal void Pump()
    {
        lock (_gate)
        {
            if (_incoming.Count > 0)
            {
                _active.AddRange(_incoming);
                _incoming.Clear();
            }
        }

        if (_active.Count == 0)
        {
            return;
        }

        var frame = _time.FrameCount;
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var wait = _active[read];
            if (!wait.IsCompleted && !IsDue(wait, frame))
            {
                _active[write++] = wait;
            }
        }

        _active.RemoveRange(write, _active.Count - write);
    }

    /// <summary>Cancels every pending wait (engine shut-down).</summary>
    internal void CancelAll()
    {
        lock (_gate)
        {
            _active.AddRange(_incoming);
            _incoming.Clear();
        }

        foreach (var wait in _active)
        {
            wait.TryCancel(new CancellationToken(true));
        }

        _active.Clear();
    }

    private bool IsDue(Wait wait, long frame)
    {
        if (frame <= wait.StartFrame)
        {
            return false;
        }

        bool due;
        try
        {
            due = wait.Kind switch
            {
                WaitKind.Frames => frame >= wait.TargetFrame,
                WaitKind.Condition => wait.Condition!() != wait.Negate,
                _ => (wait.RealTime ? _time.UnscaledTime : _time.FrameTimeValue) >= wait.TargetTime - 1e-9,
            };
        }
        catch (Exception ex)
        {
            wait.TryFail(ex);
            return true;
        }

        if (due)
        {
            wait.TryComplete();
        }

        return due;
    }

    private Task Add(Wait wait, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        wait.Attach(cancellationToken);
        lock (_gate)
        {
            _incoming.Add(wait);
        }

        return wait.Task;
    }

    private enum WaitKind
    {
        Frames,
        Condition,
        Delay,
    }

    private sealed class Wait(WaitKind kind, long startFrame, long targetFrame, Func<bool>? condition, bool flag, double targetTime)
        : TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)
    {
        private CancellationTokenRegistration _registration;

        public WaitKind Kind { get; } = kind;

        public long StartFrame { get; } = startFrame;

        public long TargetFrame { get; } = targetFrame;

        public Func<bool>? Condition { get; } = condition;

        public bool Negate => flag;

        public bool RealTime => flag;

        public double TargetTime { get; } = targetTime;

        public bool IsCompleted => Task.IsCompleted;

        public void Attach(CancellationToken token)
        {
            if (token.CanBeCanceled)
            {
                _registration = token.UnsafeRegister(static (state, ct) => ((Wait)state!).TryCancel(ct), this);
            }
        }

        public void TryComplete()
        {
            if (TrySetResult())
            {
                _registration.Dispose();
            }
        }

        public void TryFail(Exception ex)
        {
            if (TrySetException(ex))
            {
                _registration.Dispose();
            }
        }

        public void TryCancel(CancellationToken token)
        {
            if (TrySetCanceled(token))
            {
                _registration.Dispose();
            }
        }
    }
}
