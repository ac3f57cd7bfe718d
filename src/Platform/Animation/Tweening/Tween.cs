namespace Tessary.Platform.Animation;

public enum LoopType
{
    Restart,
    Yoyo,
}

/// <summary>
/// A value animated over time by the engine's <see cref="TweenRunner"/>: after its delay it captures its start value,
/// then writes the eased value every frame until its duration has passed (times its loops). Killing a tween (also
/// from inside its own callbacks) stops it where it is; completing it jumps to the end value and calls its
/// completion callback once.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;
    private Func<float, float>? _curve;
    private TaskCompletionSource? _completion;
    private CancellationTokenRegistration _cancel;
    private float _time;
    private int _loopsDone;
    private bool _started;

    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Runs on real time, unaffected by the time scale (pauses, slow motion).</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>Number of passes; -1 repeats until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>What the tween animates; <see cref="TweenRunner.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds since the tween was added, delay included.</summary>
    public float Elapsed => _time;

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Waiting for its delay or running.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    internal TweenRunner? Runner { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>A custom curve from 0..1 to 0..1 instead of a named ease.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        _curve = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        _onUpdate += callback;
        return this;
    }

    public Tween OnKill(Action callback)
    {
        _onKill += callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            Complete();
            return;
        }
        IsKilled = true;
        Finish(completed: false);
    }

    /// <summary>Jumps to the end value (the last loop's end) and completes.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }
        EnsureStarted();
        var endForward = Loops < 0 || LoopType == LoopType.Restart || Loops % 2 == 1;
        ApplyProgress(endForward ? 1f : 0f);
        IsComplete = true;
        Finish(completed: true);
    }

    /// <summary>
    /// A task that ends when the tween completes or is killed. Cancelling <paramref name="cancellationToken"/> kills
    /// the tween and cancels the task.
    /// </summary>
    public Task AwaitCompletion(CancellationToken cancellationToken = default)
    {
        if (!IsActive)
        {
            return Task.CompletedTask;
        }
        _completion ??= new TaskCompletionSource(TaskCreationOptions.None);
        if (cancellationToken.CanBeCanceled)
        {
            if (cancellationToken.IsCancellationRequested)
            {
                Kill();
                return Task.FromCanceled(cancellationToken);
            }
            var source = _completion;
            _cancel = cancellationToken.Register(() =>
            {
                source.TrySetCanceled(cancellationToken);
                Kill();
            });
        }
        return _completion.Task;
    }

    /// <summary>Captures the start value at the moment the delay has passed.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Writes the value at eased progress <paramref name="k"/> (may leave 0..1 for back and elastic eases).</summary>
    protected abstract void Apply(float k);

    /// <summary>Advances by the frame's time; false once the tween is over.</summary>
    internal bool Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive)
        {
            return false;
        }
        _time += IgnoreTimeScale ? unscaledDelta : scaledDelta;
        if (_time < Delay)
        {
            return true;
        }
        EnsureStarted();
        var local = _time - Delay;
        if (Duration <= 0f)
        {
            Complete();
            return false;
        }
        var pass = (int)(local / Duration);
        if (Loops > 0 && pass >= Loops)
        {
            Complete();
            return false;
        }
        if (pass != _loopsDone)
        {
            _loopsDone = pass;
        }
        var p = (local - (pass * Duration)) / Duration;
        if (LoopType == LoopType.Yoyo && pass % 2 == 1)
        {
            p = 1f - p;
        }
        ApplyProgress(p);
        _onUpdate?.Invoke();
        return IsActive;
    }

    internal void Initialise(float duration, object? target)
    {
        Duration = MathF.Max(0f, duration);
        Target = target;
    }

    private void EnsureStarted()
    {
        if (_started)
        {
            return;
        }
        _started = true;
        OnStart();
    }

    private void ApplyProgress(float p) => Apply(_curve is { } c ? c(p) : Easing.Evaluate(Ease, p));

    private void Finish(bool completed)
    {
        _cancel.Dispose();
        if (completed)
        {
            _onComplete?.Invoke();
        }
        _onKill?.Invoke();
        _completion?.TrySetResult();
    }
}
