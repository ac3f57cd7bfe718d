namespace Tessary.LocalServer.Sockets;

/// <summary>A token bucket over a monotonic clock: <c>burst</c> events at once, refilled at <c>perSecond</c>.</summary>
internal sealed class EventRate(TimeProvider clock, double perSecond, int burst)
{
    private double _tokens = Math.Max(1, burst);
    private long _last = clock.GetTimestamp();
    private bool _dropping;

    /// <summary>Takes one event's token; false when the session is past its rate.</summary>
    public bool TryTake()
    {
        var now = clock.GetTimestamp();
        _tokens = Math.Min(Math.Max(1, burst), _tokens + (clock.GetElapsedTime(_last, now).TotalSeconds * Math.Max(0, perSecond)));
        _last = now;
        if (_tokens < 1)
        {
            return false;
        }

        _tokens--;
        _dropping = false;
        return true;
    }

    /// <summary>True for the first drop after an event was let through, so a flood is told once.</summary>
    public bool FirstDrop()
    {
        var first = !_dropping;
        _dropping = true;
        return first;
    }
}
