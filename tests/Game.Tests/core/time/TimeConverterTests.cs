/*
 * Pins down the time arithmetic of TimeConverter: the next reset moment, time left, deadlines,
 * table dates, week bounds and Unix stamps. Pure calculations get their times as arguments, while
 * the others read the server zone and clock that a test first installs in the static TimeZones,
 * through SetForTests or the ServerAt helper. Because that state is shared by the whole process,
 * the constructor and Dispose both reset it, and the class belongs to the collection that turns
 * parallel running off.
 */
using System.Globalization;
using NodaTime;

namespace Tessary.Game.Tests.Time;

[Collection(TimeStateCollection.Name)]
public sealed class TimeConverterTests : IDisposable
{
    /// <summary>
    /// Tokyo has no clock changes on the dates used here, so the strict conversions to it cannot
    /// throw; New York and Berlin supply the daylight saving cases.
    /// </summary>
    private static readonly DateTimeZone s_tokyo = DateTimeZoneProviders.Tzdb["Asia/Tokyo"];
    private static readonly DateTimeZone s_newYork = DateTimeZoneProviders.Tzdb["America/New_York"];
    private static readonly DateTimeZone s_berlin = DateTimeZoneProviders.Tzdb["Europe/Berlin"];

    public TimeConverterTests() => TimeZones.ResetForTests();

    public void Dispose() => TimeZones.ResetForTests();

    /// <summary>
    /// Turns the wall time into an instant and installs it as the server clock, with the same zone
    /// for server and client. InZoneStrictly throws for a wall time that is skipped or occurs
    /// twice, so callers must pass one that exists exactly once in the zone.
    /// </summary>
    private static void ServerAt(DateTimeZone zone, LocalDateTime serverWallTime) =>
        TimeZones.SetForTests(zone, zone, FakeServerTime.At(serverWallTime.InZoneStrictly(zone).ToInstant()));

    /// <summary>
    /// The delta runs from the wall time to the next operator hour, plus whole days when daysToAdd
    /// is positive. From 12:15:30 to 04:00 is 15 h 44 min 30 s, or 56,670 seconds. Hour 30 is cut
    /// to 25, meaning 01:00 the next day, so 05:00 leaves 20 hours.
    /// </summary>
    [Theory]
    [InlineData(3, 30, 0, 4, 0, 1800)]
    [InlineData(4, 0, 0, 4, 0, 86400)] // the reset moment itself counts as past
    [InlineData(3, 59, 59, 4, 0, 1)]
    [InlineData(23, 59, 59, 0, 0, 1)]
    [InlineData(0, 0, 0, 0, 0, 86400)]
    [InlineData(12, 15, 30, 4, 0, (15 * 3600) + (44 * 60) + 30)]
    [InlineData(3, 30, 0, 4, 2, 1800 + (2 * 86400))]
    [InlineData(3, 30, 0, 4, -3, 1800)] // days to add count only when positive
    [InlineData(5, 0, 0, 30, 0, 20 * 3600)] // an hour past the day is capped at 25
    public void GetUnixTimeOperatorHour_finds_the_next_reset(int hour, int minute, int second, int operatorHour, int daysToAdd, long expectedDelta)
    {
        // This stamp and the wall time below do not denote the same moment, and need not: the
        // result is the stamp plus a gap worked out from the wall time alone.
        const long now = 1_700_000_000;
        var current = new LocalDateTime(2024, 3, 1, hour, minute, second);
        Assert.Equal(now + expectedDelta, TimeConverter.GetUnixTimeOperatorHour(now, current, daysToAdd, operatorHour));
        Assert.Equal(now + expectedDelta, TimeConverter.GetUnixTimeOperatorHour(now, current.InZoneStrictly(s_tokyo), daysToAdd, operatorHour));
    }

    /// <summary>
    /// The value 90,061 is 86,400 + 3,600 + 60 + 1, so it splits into one of each unit. In the
    /// third row the negative start becomes 0, leaving 10 seconds rather than 110. When the end is
    /// not later than the current time, the result is false and the parts are all zero.
    /// </summary>
    [Theory]
    [InlineData(0L, 90061L, true, 1L, 1, 1, 1)]
    [InlineData(1000L, 1000L + 86399, true, 0L, 23, 59, 59)]
    [InlineData(-100L, 10L, true, 0L, 0, 0, 10)] // a negative current time counts as 0
    [InlineData(100L, 100L, false, 0L, 0, 0, 0)]
    [InlineData(200L, 100L, false, 0L, 0, 0, 0)]
    [InlineData(-50L, -10L, false, 0L, 0, 0, 0)]
    public void ConvertTimeLeft_in_days_clamps_and_reports_whether_time_is_left(
        long current, long end, bool expected, long days, int hours, int minutes, int seconds)
    {
        Assert.Equal(expected, TimeConverter.ConvertTimeLeft(current, end, out long d, out int h, out int m, out int s));
        Assert.Equal((days, hours, minutes, seconds), (d, h, m, s));
    }

    /// <summary>
    /// Here days are not split off, so 90,061 seconds give 25 hours and three days give 72. A
    /// negative start is used as it is: from -100 to 0 is 100 seconds, or 1 minute 40.
    /// </summary>
    [Theory]
    [InlineData(0L, 90061L, true, 25L, 1, 1)]
    [InlineData(-100L, 0L, true, 0L, 1, 40)] // no clamping in the hours form
    [InlineData(0L, 3L * 86400, true, 72L, 0, 0)]
    [InlineData(5L, 5L, false, 0L, 0, 0)]
    [InlineData(9L, 5L, false, 0L, 0, 0)]
    public void ConvertTimeLeft_in_hours_keeps_whole_days_in_the_hours(long start, long end, bool expected, long hours, int minutes, int seconds)
    {
        Assert.Equal(expected, TimeConverter.ConvertTimeLeft(start, end, out long h, out int m, out int s));
        Assert.Equal((hours, minutes, seconds), (h, m, s));
    }

    /// <summary>
    /// The out arguments choose the overload: four split off the days, three leave them in the
    /// hours, so the same 90,061 seconds read as 1 day 1 hour or as 25 hours.
    /// </summary>
    [Fact]
    public void ConvertTimeLeft_of_a_plain_duration_splits_without_a_test()
    {
        TimeConverter.ConvertTimeLeft(90061, out long days, out int hours, out int minutes, out int seconds);
        Assert.Equal((1L, 1, 1, 1), (days, hours, minutes, seconds));
        TimeConverter.ConvertTimeLeft(90061, out long totalHours, out minutes, out seconds);
        Assert.Equal((25L, 1, 1), (totalHours, minutes, seconds));
    }

    /// <summary>
    /// Both comparisons are strict. The reset hour passed below does not move bounds given as zoned
    /// times: with 4 passed, one second after 10:00 already counts as inside, and 10:00 on the last
    /// day is outside.
    /// </summary>
    [Theory]
    [InlineData("2024-03-01 10:00:00", false)] // exactly the start
    [InlineData("2024-03-01 10:00:01", true)]
    [InlineData("2024-03-05 09:59:59", true)]
    [InlineData("2024-03-05 10:00:00", false)] // exactly the end
    [InlineData("2024-02-28 12:00:00", false)]
    [InlineData("2024-03-06 00:00:00", false)]
    public void IsInDeadline_excludes_both_ends(string now, bool expected)
    {
        var start = new LocalDateTime(2024, 3, 1, 10, 0).InZoneStrictly(s_tokyo);
        var end = new LocalDateTime(2024, 3, 5, 10, 0).InZoneStrictly(s_tokyo);
        var at = NodaTime.Text.LocalDateTimePattern.CreateWithInvariantCulture("uuuu-MM-dd HH:mm:ss").Parse(now).Value.InZoneStrictly(s_tokyo);
        Assert.Equal(expected, TimeConverter.IsInDeadline(start, end, at, serverResetHour: 4));
    }

    /// <summary>
    /// Unlike zoned bounds, date strings do get the reset hour added: "2024-03-01" with hour 4
    /// opens at 04:00 Tokyo time. That moment itself is still excluded, so 04:00:01 is the first
    /// second inside.
    /// </summary>
    [Theory]
    [InlineData(3, 59, 59, false)] // the table day starts at the reset hour
    [InlineData(4, 0, 0, false)]
    [InlineData(4, 0, 1, true)]
    public void IsInDeadline_of_table_dates_starts_at_the_reset_hour_in_the_server_zone(int hour, int minute, int second, bool expected)
    {
        ServerAt(s_tokyo, new LocalDateTime(2024, 3, 1, hour, minute, second));
        Assert.Equal(expected, TimeConverter.IsInDeadline("2024-03-01", "2024-03-08", 4, TimeConverter.DateFormat));
    }

    [Theory]
    [InlineData("2024-03-01", "not a date")]
    [InlineData("", "2024-03-08")]
    [InlineData(null, "2024-03-08")]
    public void IsInDeadline_is_false_when_a_date_does_not_parse(string? start, string? end)
    {
        // Noon on 4 March lies between the dates that do parse, so the false result comes from the
        // unreadable date and not from the clock.
        ServerAt(s_tokyo, new LocalDateTime(2024, 3, 4, 12, 0));
        Assert.False(TimeConverter.IsInDeadline(start, end, 4, TimeConverter.DateFormat));
    }

    [Fact]
    public void A_table_date_plus_the_reset_hour_is_the_start_of_that_game_day_in_the_server_zone()
    {
        // Server and client zones differ on purpose, so a date placed in the wrong one would fail.
        // 04:00 in Tokyo, nine hours ahead, is 19:00 UTC on the day before.
        TimeZones.SetForTests(s_tokyo, DateTimeZone.Utc, null);
        Assert.True(TimeConverter.TryGetServertDateTimeByDateString("2024-03-01", 4, TimeConverter.DateFormat, out var day));
        Assert.Equal(new LocalDateTime(2024, 3, 1, 4, 0), day.LocalDateTime);
        Assert.Equal(s_tokyo, day.Zone);
        Assert.Equal(Instant.FromUtc(2024, 2, 29, 19, 0), day.ToInstant());

        Assert.True(TimeConverter.TryGetServertDateTimeByDateString("2024-03-01 23:30:15", 0, TimeConverter.DateTimeFormat, out var exact));
        Assert.Equal(new LocalDateTime(2024, 3, 1, 23, 30, 15), exact.LocalDateTime);

        // The reset hour can carry the time into the next day.
        Assert.True(TimeConverter.TryGetServertDateTimeByDateString("2024-02-29 20:00:00", 5, TimeConverter.DateTimeFormat, out var carried));
        Assert.Equal(new LocalDateTime(2024, 3, 1, 1, 0), carried.LocalDateTime);
    }

    /// <summary>
    /// The rows cover a month out of range, 29 February in a common year, another field order and a
    /// date lacking the time its format demands. The last two have an unusable format, which must
    /// also give false instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("2024-13-01", TimeConverter.DateFormat)]
    [InlineData("2023-02-29", TimeConverter.DateFormat)]
    [InlineData("01/03/2024", TimeConverter.DateFormat)]
    [InlineData("2024-03-01", TimeConverter.DateTimeFormat)]
    [InlineData("2024-03-01", "yyyy-MM-dd'")] // a broken pattern
    [InlineData("2024-03-01", "")]
    public void Text_that_does_not_match_its_format_gives_false(string text, string format)
    {
        TimeZones.SetForTests(s_tokyo, s_tokyo, null);
        Assert.False(TimeConverter.TryGetServertDateTimeByDateString(text, 4, format, out _));
    }

    [Fact]
    public void Table_dates_parse_the_same_under_any_culture()
    {
        TimeZones.SetForTests(s_tokyo, s_tokyo, null);
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // A Buddhist-calendar culture would read 2024 as a year of another era.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("th-TH");
            Assert.True(TimeConverter.TryGetServertDateTimeByDateString("2024-03-01", 4, TimeConverter.DateFormat, out var day));
            Assert.Equal(new LocalDateTime(2024, 3, 1, 4, 0), day.LocalDateTime);
        }
        finally
        {
            // The culture is ambient state, so it is put back even when an assertion throws;
            // otherwise it could leak into code that runs afterwards.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// 02:30 falls in the skipped hour and is shifted by its length to 03:30 at offset -4. Midnight
    /// plus a reset hour of 2 lands on the first skipped moment and becomes 03:00. For the repeated
    /// 01:30, the earlier offset of -4 gives 05:30 UTC; the later one would give 06:30.
    /// </summary>
    [Fact]
    public void A_wall_time_in_a_daylight_saving_gap_moves_forward_and_an_ambiguous_one_takes_the_earlier_offset()
    {
        TimeZones.SetForTests(s_newYork, s_newYork, null);

        // 2024-03-10 02:00 to 03:00 does not exist in New York.
        var gap = TimeZones.GetServerTime(new LocalDateTime(2024, 3, 10, 2, 30));
        Assert.Equal(new LocalDateTime(2024, 3, 10, 3, 30), gap.LocalDateTime);
        Assert.Equal(Offset.FromHours(-4), gap.Offset);

        Assert.True(TimeConverter.TryGetServertDateTimeByDateString("2024-03-10", 2, TimeConverter.DateFormat, out var resetInGap));
        Assert.Equal(new LocalDateTime(2024, 3, 10, 3, 0), resetInGap.LocalDateTime);

        // 2024-11-03 01:00 to 02:00 happens twice.
        var ambiguous = TimeZones.GetClientTime(new LocalDateTime(2024, 11, 3, 1, 30));
        Assert.Equal(new LocalDateTime(2024, 11, 3, 1, 30), ambiguous.LocalDateTime);
        Assert.Equal(Offset.FromHours(-4), ambiguous.Offset);
        Assert.Equal(Instant.FromUtc(2024, 11, 3, 5, 30), ambiguous.ToInstant());
    }

    /// <summary>
    /// Week bounds are reached by calendar days, not by steps of 24 hours. Berlin loses an hour on
    /// 31 March 2024, so adding four times 24 hours to Wednesday 10:15:20 would give 11:15:20 on
    /// Sunday instead of the expected 10:15:20. A Sunday belongs to the week that began six days
    /// earlier.
    /// </summary>
    [Theory]
    [InlineData(2024, 3, 27, 2024, 3, 25, 2024, 3, 31)] // Wednesday; the week ends on the day clocks go forward
    [InlineData(2024, 3, 25, 2024, 3, 25, 2024, 3, 31)] // Monday
    [InlineData(2024, 3, 31, 2024, 3, 25, 2024, 3, 31)] // Sunday
    [InlineData(2024, 12, 31, 2024, 12, 30, 2025, 1, 5)] // a week across the new year
    public void The_current_week_runs_from_Monday_to_Sunday_at_the_present_wall_time(
        int year, int month, int day, int startYear, int startMonth, int startDay, int endYear, int endMonth, int endDay)
    {
        ServerAt(s_berlin, new LocalDateTime(year, month, day, 10, 15, 20));
        Assert.True(TimeConverter.TryGetCurrentWeekDuration(out var start, out var end));
        Assert.Equal(new LocalDateTime(startYear, startMonth, startDay, 10, 15, 20), start.LocalDateTime);
        Assert.Equal(new LocalDateTime(endYear, endMonth, endDay, 10, 15, 20), end.LocalDateTime);
        Assert.Equal(IsoDayOfWeek.Monday, start.DayOfWeek);
        Assert.Equal(IsoDayOfWeek.Sunday, end.DayOfWeek);
        Assert.Equal(s_berlin, end.Zone);
    }

    [Fact]
    public void Now_follows_the_server_clock_in_whole_seconds_and_is_the_epoch_before_the_first_server_time()
    {
        // The fake starts at zero milliseconds, which must read as the epoch, 09:00 on 1 January
        // 1970 in Tokyo, and not fall back to another clock.
        var serverTime = new FakeServerTime();
        TimeZones.SetForTests(s_tokyo, DateTimeZone.Utc, serverTime);
        Assert.Equal(Instant.FromUnixTimeSeconds(0), TimeConverter.Now.ToInstant());
        Assert.Equal(new LocalDateTime(1970, 1, 1, 9, 0), TimeConverter.Now.LocalDateTime);
        Assert.Equal(0, TimeConverter.NowUnixTimeSeconds);

        // The 999 milliseconds are dropped, not rounded up to the next second.
        serverTime.ServerTimeMilliseconds = 1_700_000_000_999;
        Assert.Equal(1_700_000_000, TimeConverter.NowUnixTimeSeconds);
        Assert.Equal(s_tokyo, TimeConverter.Now.Zone);
    }

    /// <summary>
    /// No clock is installed, as these values depend only on the server zone. The stamp is 19:00
    /// UTC and so 04:00 the next day in Tokyo. Extreme stamps are held to the range an Instant can
    /// carry, so they end in year 9999 or in a negative year.
    /// </summary>
    [Fact]
    public void Open_ends_and_unix_stamps_are_placed_in_the_server_zone()
    {
        TimeZones.SetForTests(s_tokyo, DateTimeZone.Utc, null);
        Assert.Equal(new LocalDateTime(3000, 1, 1, 0, 0), TimeConverter.Armageddon.LocalDateTime);
        Assert.Equal(new LocalDateTime(2000, 1, 1, 0, 0), TimeConverter.Millennial.LocalDateTime);
        Assert.Equal(s_tokyo, TimeConverter.Armageddon.Zone);

        var stamp = TimeConverter.GetDateTimeFromUnixTimeStamp(1_709_233_200); // 2024-02-29T19:00Z
        Assert.Equal(new LocalDateTime(2024, 3, 1, 4, 0), stamp.LocalDateTime);

        // A garbage stamp from a table is clamped, not fatal.
        Assert.Equal(9999, TimeConverter.GetDateTimeFromUnixTimeStamp(long.MaxValue).ToInstant().InUtc().Year);
        Assert.True(TimeConverter.GetDateTimeFromUnixTimeStamp(long.MinValue).ToInstant().InUtc().Year < 0);
    }
}
