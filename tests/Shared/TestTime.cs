using System.Globalization;

namespace Tessary.Tests.Shared;

/// <summary>
/// The one knob of every outer time limit in the tests: limits are written for a quiet machine and multiplied by
/// <see cref="Factor"/>, which grows with the machine's load and which the test script can raise.
/// </summary>
internal static class TestTime
{
    /// <summary>The environment variable with the least factor (the test script sets it from the load at its start).</summary>
    public const string FactorVariable = "QUILLVANE_TEST_TIME_FACTOR";

    /// <summary>The most the load stretches a limit: beyond it a wait that will never end would hold the run too long.</summary>
    public const double MaxFactor = 6;

    private static readonly double s_setFactor = ReadSetFactor();
    private static readonly Lock s_loadLock = new();
    private static double s_loadFactor = 1;
    private static long s_loadReadAt = -1_000_000;

    /// <summary>
    /// How much longer than on a quiet machine an outer limit starting now is: the set factor, or more while the
    /// load average is higher than the processors carry.
    /// </summary>
    public static double Factor => Math.Max(s_setFactor, LoadFactor());

    /// <summary>The limit <paramref name="quiet"/> (right for a quiet machine) stretched by the factor.</summary>
    public static TimeSpan Scale(TimeSpan quiet) => quiet * Factor;

    /// <summary><paramref name="seconds"/> on a quiet machine, stretched by the factor.</summary>
    public static TimeSpan Seconds(double seconds) => Scale(TimeSpan.FromSeconds(seconds));

    /// <summary><paramref name="minutes"/> on a quiet machine, stretched by the factor.</summary>
    public static TimeSpan Minutes(double minutes) => Scale(TimeSpan.FromMinutes(minutes));

    /// <summary>1 while the load leaves a core free for the tests, then one more for each further core's worth of load, up to <see cref="MaxFactor"/>.</summary>
    public static double FromLoad(double loadAverage, int processors) =>
        Math.Clamp(1 + Math.Floor(loadAverage / Math.Max(1, processors)), 1, MaxFactor);

    /// <summary>
    /// Runs <paramref name="step"/> until <paramref name="condition"/> holds, sleeping a millisecond between steps so
    /// work off the calling thread gets real time; throws a <see cref="TimeoutException"/> with
    /// <paramref name="failure"/> once <paramref name="quietLimit"/> (stretched by the factor) has passed.
    /// </summary>
    public static void PollUntil(Func<bool> condition, Action step, TimeSpan quietLimit, string failure = "the condition did not hold in time")
    {
        var limit = Scale(quietLimit);
        var deadline = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException($"{failure} (waited {limit.TotalSeconds:0.#} s)");
            }

            step();
            Thread.Sleep(1);
        }
    }

    private static double ReadSetFactor()
    {
        var text = Environment.GetEnvironmentVariable(FactorVariable);
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var set) && set > 1 ? set : 1;
    }

    // The load average is read at most once a second.
    private static double LoadFactor()
    {
        lock (s_loadLock)
        {
            var now = Environment.TickCount64;
            if (now - s_loadReadAt >= 1000)
            {
                s_loadReadAt = now;
                s_loadFactor = FromLoad(ReadLoadAverage(), Environment.ProcessorCount);
            }

            return s_loadFactor;
        }
    }

    private static double ReadLoadAverage()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out var load) ? load : 0;
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }
}
