/*
 * Tests the server-time clock and the handler that announces each new second of it. Both classes
 * drive a ManualClock by hand, so no test waits for real time. ServerTime keeps the last timestamp
 * it was given and adds the monotonic time passed since. The notice tests place that clock in the
 * shared TimeZones state, simulate frames through OnUpdate, and compare the seconds published on
 * the channel.
 */
using NodaTime;
using Tessary.Game.Tests.Time;
using Tessary.Network;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;

namespace Tessary.Game.Tests.Network;

public sealed class ServerClockTests
{
    /// <summary>
    /// Not a whole second, so rounding shows: T + 2500 ends in 2750 ms, and the seconds reading
    /// must be cut to 1,700,000,002.
    /// </summary>
    private const long T = 1_700_000_000_250;

    private readonly ManualClock _clock = new();

    [Fact]
    public void The_clock_reads_0_until_set_then_runs_on_monotonic_time()
    {
        var time = new ServerTime(_clock);
        // Time passing before the first update must not count; the clock still reads 0 rather than
        // 42 seconds.
        _clock.Advance(42);
        Assert.Equal((0L, 0L), (time.ServerUnixTime, time.ServerUnixTimeSec));

        time.UpdateServerTime(T);
        Assert.Equal(T, time.ServerUnixTime);
        _clock.Advance(2.5);
        Assert.Equal(T + 2500, time.ServerUnixTime);
        Assert.Equal((T + 2500) / 1000, time.ServerUnixTimeSec);
        Assert.Equal(T + 2500, ((IServerTimeSource)time).ServerTimeMilliseconds);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    public void A_timestamp_of_0_or_less_unsets_the_clock(long timestamp)
    {
        var time = new ServerTime(_clock);
        time.UpdateServerTime(T);
        _clock.Advance(1);
        time.UpdateServerTime(timestamp);
        // Advancing once more proves the clock is unset, not running on from 0.
        _clock.Advance(1);
        Assert.Equal((0L, 0L), (time.ServerUnixTime, time.ServerUnixTimeSec));
    }

    [Fact]
    public void Device_clock_changes_do_not_move_it_and_clearing_unsets_it()
    {
        var time = new ServerTime(_clock);
        time.UpdateServerTime(T);
        // Moves the wall clock alone; the monotonic time stays put, and so must the reading.
        _clock.UtcNow = _clock.UtcNow.AddDays(-3);
        Assert.Equal(T, time.ServerUnixTime);
        time.Clear();
        Assert.Equal(0, time.ServerUnixTime);
    }

    [Fact]
    public void Milliseconds_stay_exact_after_weeks_of_uptime()
    {
        var time = new ServerTime(_clock);
        // The total reaches 44 days, about 3.8 million seconds, where a float moves in steps of
        // 0.25 and would lose the final millisecond.
        _clock.Advance(30 * 86400.0);
        time.UpdateServerTime(T);
        _clock.Advance(14 * 86400.0);
        _clock.Advance(0.001);
        Assert.Equal(T + (14 * 86400_000L) + 1, time.ServerUnixTime);
    }

    [Fact]
    public void A_later_update_that_moves_the_clock_back_is_taken_as_is()
    {
        var time = new ServerTime(_clock);
        time.UpdateServerTime(1_700_000_001_100);
        _clock.Advance(0.5);
        time.UpdateServerTime(1_700_000_000_800);
        // The clock had reached 1,700,000,001,600 ms, yet the smaller timestamp replaces it;
        // nothing holds the time to its highest value.
        Assert.Equal(1_700_000_000, time.ServerUnixTimeSec);
    }
}

/// <summary>
/// The handler receives only the channel, and the clock reaches it through static TimeZones state.
/// That is why the class joins a collection, which xUnit does not run in parallel with itself, and
/// resets the state before and after each test.
/// </summary>
[Collection(TimeStateCollection.Name)]
public sealed class ServerClockNoticeTests : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly ServerTime _serverTime;
    private readonly EventChannel<long> _notices = new ServerTimeNoticeEvent();
    private readonly List<long> _raised = [];
    private readonly ServerTimeNoticeLogicHandler _handler;

    public ServerClockNoticeTests()
    {
        _serverTime = new ServerTime(_clock);
        TimeZones.ResetForTests();
        TimeZones.SetForTests(DateTimeZoneProviders.Tzdb["Asia/Tokyo"], DateTimeZone.Utc, _serverTime, _clock);
        _notices.Subscribe(_raised.Add);
        _handler = new ServerTimeNoticeLogicHandler(_notices);
        _handler.Init(CancellationToken.None);
    }

    public void Dispose() => TimeZones.ResetForTests();

    private void Frame() => _handler.OnUpdate(0.016f, 0.016f);

    [Fact]
    public void Raises_each_new_second_once_including_a_step_back()
    {
        Frame();
        Assert.Empty(_raised); // the unset clock reads 0, the start value

        // The login first sets the device time, then the server's, 300 ms earlier across a second boundary.
        _serverTime.UpdateServerTime(1_700_000_001_100);
        Frame();
        Frame();
        _clock.Advance(0.5);
        Frame();
        _serverTime.UpdateServerTime(1_700_000_000_800);
        Frame();
        _clock.Advance(0.3);
        Frame();
        // A jump over several seconds gives one notice with the current second: 1,100 ms plus 5 s
        // raises second 6, and 2 to 5 are not made up for.
        _clock.Advance(5);
        Frame();
        Assert.Equal([1_700_000_001, 1_700_000_000, 1_700_000_001, 1_700_000_006], _raised);
    }

    [Fact]
    public void Check_takes_the_new_second_without_raising_and_shutdown_starts_over()
    {
        _serverTime.UpdateServerTime(1_700_000_000_000);
        // Check returns true when the second has changed and remembers it, so the second call
        // gives false and the next frame has nothing to raise.
        Assert.True(_handler.Check());
        Assert.False(_handler.Check());
        Frame();
        Assert.Empty(_raised);

        // Shutdown and Init forget the remembered second, so the same unchanged time is announced
        // again.
        _handler.Shutdown();
        _handler.Init(CancellationToken.None);
        Frame();
        Assert.Equal([1_700_000_000], _raised);
    }
}
