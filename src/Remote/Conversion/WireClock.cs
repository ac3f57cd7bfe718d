namespace Tessary.Remote;

/// <summary>
/// The present instant that computed record members (remaining times) measure against. The game points it
/// at its server clock; until then it is the device clock.
/// </summary>
public static class WireClock
{
    private static Func<DateTime> s_utcNow = () => DateTime.UtcNow;

    public static Func<DateTime> UtcNow
    {
        get => s_utcNow;
        set => s_utcNow = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Reset() => s_utcNow = () => DateTime.UtcNow;

    /// <summary>Unix seconds as a UTC date-time, clamped to the representable range instead of throwing.</summary>
    public static DateTime FromUnixSeconds(long seconds)
    {
        const long min = -62135596800L; // 0001-01-01
        const long max = 253402300799L; // 9999-12-31 23:59:59
        return DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(seconds, min, max)).UtcDateTime;
    }
}
