namespace Tessary.Platform.Frame;

/// <summary>The only way game code reads time from the machine; tests hand in a <see cref="ManualClock"/>.</summary>
public interface IClock
{
    /// <summary>Wall-clock time in UTC. May jump when the device clock is changed.</summary>
    DateTime UtcNow { get; }

    /// <summary>Seconds since an arbitrary fixed origin; never goes backwards.</summary>
    double MonotonicSeconds { get; }
}
