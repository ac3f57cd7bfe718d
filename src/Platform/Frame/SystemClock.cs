using System.Diagnostics;

namespace Tessary.Platform.Frame;

/// <summary>The machine's clock: <see cref="DateTime.UtcNow"/> and a high-resolution monotonic timer.</summary>
public sealed class SystemClock : IClock
{
    public static SystemClock Instance { get; } = new();

    private readonly long _origin = Stopwatch.GetTimestamp();

    public DateTime UtcNow => DateTime.UtcNow;

    public double MonotonicSeconds => (Stopwatch.GetTimestamp() - _origin) / (double)Stopwatch.Frequency;
}
