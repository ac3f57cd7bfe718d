using Tessary.Platform.Frame;

namespace Tessary.Network;

/// <summary>
/// The server clock the network manager keeps: the last server timestamp plus the monotonic time since it
/// arrived, so changes of the device clock do not move it. Monotonic time is read in double seconds, which stays
/// millisecond-exact over months of uptime.
/// </summary>
public sealed class ServerTime : IReadOnlyServerTime, IServerTimeSource
{
    private readonly IClock _clock;
    private long _lastUpdateServerUnixTime;
    private double _realtimeSinceLastUpdate;

    public ServerTime(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    public long ServerUnixTime
    {
        get
        {
            var last = _lastUpdateServerUnixTime;
            if (last <= 0)
                return 0;
            var elapsed = _clock.MonotonicSeconds - _realtimeSinceLastUpdate;
            // A clock swapped for one with another origin must not run the server time backwards.
            return elapsed > 0 ? last + (long)(elapsed * 1000) : last;
        }
    }

    public long ServerUnixTimeSec => ServerUnixTime / 1000;

    long IServerTimeSource.ServerTimeMilliseconds => ServerUnixTime;

    /// <summary>Sets the clock to a server timestamp in Unix milliseconds; 0 or less unsets it.</summary>
    public void UpdateServerTime(long serverUnixTimeMs)
    {
        _lastUpdateServerUnixTime = serverUnixTimeMs;
        _realtimeSinceLastUpdate = _clock.MonotonicSeconds;
    }

    /// <summary>Unsets the clock (the network manager's initialisation and release).</summary>
    public void Clear()
    {
        _lastUpdateServerUnixTime = 0;
        _realtimeSinceLastUpdate = 0;
    }
}
