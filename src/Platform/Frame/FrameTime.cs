namespace Tessary.Platform.Frame;

/// <summary>
/// Time as seen by game code. Absolute times are doubles (millisecond-exact over months); per-frame deltas are
/// also offered as floats for vector maths. Inside a fixed step, <see cref="DeltaTime"/> is the fixed step and
/// <see cref="Time"/> the fixed-step time, as engines do.
/// </summary>
public sealed class FrameTime
{
    private readonly IClock _clock;
    private readonly double _clockOrigin;
    private double _fixedDeltaTime = 0.02;
    private double _timeScale = 1;
    private double _maximumDeltaTime = 1.0 / 3.0;
    private int _maxFixedStepsPerFrame = 8;

    internal FrameTime(IClock clock)
    {
        _clock = clock;
        _clockOrigin = clock.MonotonicSeconds;
    }

    /// <summary>Frames completed or in progress; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled seconds of this frame (the fixed step inside a fixed step).</summary>
    public float DeltaTime => (float)DeltaTimeAsDouble;

    public double DeltaTimeAsDouble => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Real seconds since the previous frame, unaffected by <see cref="TimeScale"/> and not clamped.</summary>
    public float UnscaledDeltaTime => (float)UnscaledDeltaTimeAsDouble;

    public double UnscaledDeltaTimeAsDouble => InFixedStep ? FixedUnscaledDeltaTime : FrameUnscaledDeltaTime;

    /// <summary>Scaled length of one fixed step, in seconds. Default 0.02.</summary>
    public float FixedDeltaTime
    {
        get => (float)_fixedDeltaTime;
        set => FixedDeltaTimeAsDouble = value;
    }

    public double FixedDeltaTimeAsDouble
    {
        get => _fixedDeltaTime;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Real seconds one fixed step stands for at the current time scale.</summary>
    public double FixedUnscaledDeltaTime => _timeScale > 0 ? _fixedDeltaTime / _timeScale : _fixedDeltaTime;

    /// <summary>Factor from real to game time; 0 pauses scaled time, fixed steps and scaled delays.</summary>
    public double TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0) || double.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of at least 0.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Longest real frame time that counts towards scaled time (a hitch does not fast-forward the game).</summary>
    public double MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _maximumDeltaTime = value;
        }
    }

    /// <summary>Cap of fixed steps in one frame; backlog beyond it is dropped rather than carried over.</summary>
    public int MaxFixedStepsPerFrame
    {
        get => _maxFixedStepsPerFrame;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _maxFixedStepsPerFrame = value;
        }
    }

    /// <summary>Scaled seconds since start at the beginning of this frame (fixed-step time inside a fixed step).</summary>
    public double Time => InFixedStep ? FixedTime : FrameTimeValue;

    /// <summary>Unscaled seconds since start at the beginning of this frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the engine started, read live from the clock.</summary>
    public double RealtimeSinceStartup => _clock.MonotonicSeconds - _clockOrigin;

    /// <summary>Scaled time of the latest fixed step.</summary>
    public double FixedTime { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>Fixed steps run in the current frame so far.</summary>
    public int FixedStepsThisFrame { get; private set; }

    internal double FrameDeltaTime { get; private set; }

    internal double FrameUnscaledDeltaTime { get; private set; }

    internal double FrameTimeValue { get; private set; }

    internal void BeginFrame(double unscaledDelta)
    {
        if (!(unscaledDelta >= 0) || double.IsInfinity(unscaledDelta))
        {
            unscaledDelta = 0;
        }

        FrameCount++;
        FrameUnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = Math.Min(unscaledDelta, _maximumDeltaTime) * _timeScale;
        UnscaledTime += unscaledDelta;
        FrameTimeValue += FrameDeltaTime;
        FixedStepsThisFrame = 0;
    }

    /// <summary>Starts the next fixed step when one is due; false when caught up or capped.</summary>
    internal bool TryBeginFixedStep()
    {
        // The tolerance keeps a backlog of exactly one step from being lost to rounding.
        const double Tolerance = 1e-9;
        if (FixedTime + _fixedDeltaTime > FrameTimeValue + Tolerance)
        {
            return false;
        }

        if (FixedStepsThisFrame >= _maxFixedStepsPerFrame)
        {
            // Skip whole steps only, so the fixed clock stays on its grid.
            var skipped = Math.Floor((FrameTimeValue - FixedTime + Tolerance) / _fixedDeltaTime);
            FixedTime += skipped * _fixedDeltaTime;
            return false;
        }

        FixedStepsThisFrame++;
        FixedTime += _fixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
