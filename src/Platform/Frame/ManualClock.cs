namespace Tessary.Platform.Frame;

/// <summary>A clock that moves only when told to. Thread-safe.</summary>
public sealed class ManualClock : IClock
{
    private readonly object _gate = new();
    private DateTime _utcNow;
    private double _monotonic;

    public ManualClock()
        : this(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc))
    {
    }

    public ManualClock(DateTime utcStart)
    {
        _utcNow = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
    }

    public DateTime UtcNow
    {
        get
        {
            lock (_gate)
            {
                return _utcNow;
            }
        }

        set
        {
            // Wall-clock jumps do not move monotonic time, as on a real device.
            lock (_gate)
            {
                _utcNow = DateTime.SpecifyKind(value, DateTimeKind.Utc);
            }
        }
    }

    public double MonotonicSeconds
    {
        get
        {
            lock (_gate)
            {
                return _monotonic;
            }
        }
    }

    /// <summary>Moves both wall-clock and monotonic time forward.</summary>
    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        lock (_gate)
        {
            _monotonic += seconds;
            _utcNow = _utcNow.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
        }
    }
}
