using System.Collections.Concurrent;
using System.Globalization;
using NodaTime;
using NodaTime.Text;

namespace Tessary;

/// <summary>
/// Date functions in server time: the present, table dates (a server-zone wall time plus the reset hour),
/// deadlines, time left and the next daily reset. They depend only on their arguments and on <see cref="TimeZones"/>.
/// </summary>
public static class TimeConverter
{
    public const long GetPerDay = 86400;
    public const long GetPerHour = 3600;
    public const long GetPerMinute = 60;

    public const string DateFormat = "yyyy-MM-dd";
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    private static readonly ConcurrentDictionary<string, IPattern<LocalDateTime>?> s_patterns = new(StringComparer.Ordinal);

    // A day inside the calendar's range, so that any zone's offset still gives a valid local date.
    private static readonly Instant s_earliest = Instant.FromUtc(-9998, 1, 2, 0, 0);
    private static readonly Instant s_latest = Instant.FromUtc(9999, 12, 30, 0, 0);

    public static ZonedDateTime Now => TimeZones.NowInServerZone();

    public static long NowUnixTimeSeconds => Now.ToInstant().ToUnixTimeSeconds();

    /// <summary>3000-01-01 00:00 in the server zone: an end that never comes.</summary>
    public static ZonedDateTime Armageddon => TimeZones.GetServerTime(new LocalDateTime(3000, 1, 1, 0, 0));

    /// <summary>2000-01-01 00:00 in the server zone: a start that has always passed.</summary>
    public static ZonedDateTime Millennial => TimeZones.GetServerTime(new LocalDateTime(2000, 1, 1, 0, 0));

    /// <summary>The instant in the server zone; values beyond the calendar's range are clamped to it.</summary>
    public static ZonedDateTime GetDateTimeFromUnixTimeStamp(long unixSeconds)
    {
        var instant = unixSeconds <= s_earliest.ToUnixTimeSeconds() ? s_earliest
            : unixSeconds >= s_latest.ToUnixTimeSeconds() ? s_latest
            : Instant.FromUnixTimeSeconds(unixSeconds);
        return TimeZones.ClientToServer(instant.InUtc());
    }

    /// <summary>
    /// Reads a table date as a server-zone wall time (pattern in the invariant culture) and adds the reset hour,
    /// so "yyyy-MM-dd" dates mean the start of that game day. False for a text that does not match.
    /// </summary>
    public static bool TryGetServertDateTimeByDateString(string? text, int serverResetHour, string dateFormat, out ZonedDateTime dateTime)
    {
        dateTime = default;
        if (text == null || GetPattern(dateFormat) is not { } pattern)
            return false;
        var parsed = pattern.Parse(text.Trim());
        if (!parsed.Success)
            return false;
        dateTime = TimeZones.GetServerTime(parsed.Value.PlusHours(serverResetHour));
        return true;
    }

    /// <summary>True strictly between the two table dates; false when either does not parse.</summary>
    public static bool IsInDeadline(string? startText, string? endText, int serverResetHour, string dateFormat)
    {
        if (!TryGetServertDateTimeByDateString(startText, serverResetHour, dateFormat, out var start)
            || !TryGetServertDateTimeByDateString(endText, serverResetHour, dateFormat, out var end))
        {
            return false;
        }

        return IsInDeadline(start, end, Now, serverResetHour);
    }

    /// <summary>True when <paramref name="now"/> lies strictly between start and end; the reset hour is already in the values.</summary>
    public static bool IsInDeadline(ZonedDateTime start, ZonedDateTime end, ZonedDateTime now, int serverResetHour)
    {
        _ = serverResetHour;
        var at = now.ToInstant();
        return end.ToInstant() - at > Duration.Zero && at - start.ToInstant() > Duration.Zero;
    }

    /// <summary>This server-zone week: Monday to Sunday, both at the present wall-clock time.</summary>
    public static bool TryGetCurrentWeekDuration(out ZonedDateTime start, out ZonedDateTime end)
    {
        var now = Now;
        var day = (int)now.DayOfWeek;
        // Days, not hours: across a daylight-saving change the wall-clock time stays that of now.
        start = TimeZones.GetServerTime(now.LocalDateTime.PlusDays(1 - day));
        end = TimeZones.GetServerTime(now.LocalDateTime.PlusDays(7 - day));
        return true;
    }

    /// <summary>Time from <paramref name="currentUnixSeconds"/> to <paramref name="endUnixSeconds"/> (negative values count as 0); false and zeros when nothing is left.</summary>
    public static bool ConvertTimeLeft(long currentUnixSeconds, long endUnixSeconds, out long days, out int hours, out int minutes, out int seconds)
    {
        var left = Math.Max(endUnixSeconds, 0) - Math.Max(currentUnixSeconds, 0);
        if (left > 0)
        {
            ConvertTimeLeft(left, out days, out hours, out minutes, out seconds);
            return true;
        }

        days = 0;
        hours = minutes = seconds = 0;
        return false;
    }

    public static void ConvertTimeLeft(long secondsLeft, out long days, out int hours, out int minutes, out int seconds)
    {
        days = secondsLeft / GetPerDay;
        var rest = secondsLeft % GetPerDay;
        hours = (int)(rest / GetPerHour);
        rest %= GetPerHour;
        minutes = (int)(rest / GetPerMinute);
        seconds = (int)(rest % GetPerMinute);
    }

    /// <summary>Time from start to end in whole hours, minutes and seconds; false and zeros when end is not after start.</summary>
    public static bool ConvertTimeLeft(long startUnixSeconds, long endUnixSeconds, out long hours, out int minutes, out int seconds)
    {
        if (endUnixSeconds > startUnixSeconds)
        {
            // Unchecked: the difference of two far-apart values wraps as it would in any 64-bit arithmetic.
            ConvertTimeLeft(unchecked(endUnixSeconds - startUnixSeconds), out hours, out minutes, out seconds);
            return true;
        }

        hours = 0;
        minutes = seconds = 0;
        return false;
    }

    public static void ConvertTimeLeft(long secondsLeft, out long hours, out int minutes, out int seconds)
    {
        ConvertTimeLeft(secondsLeft, out long days, out int dayHours, out minutes, out seconds);
        hours = (days * 24) + dayHours;
    }

    /// <summary>
    /// Unix time of the next daily reset at <paramref name="operatorHour"/>:00:00 after <paramref name="current"/>
    /// (the reset moment itself counts as past), shifted by <paramref name="daysToAdd"/> days when positive.
    /// </summary>
    public static long GetUnixTimeOperatorHour(long currentUnixSeconds, LocalDateTime current, int daysToAdd, int operatorHour)
    {
        var unix = currentUnixSeconds;
        if (daysToAdd > 0)
            unix += daysToAdd * GetPerDay;
        long h = current.Hour, m = current.Minute, s = current.Second;
        if (h < operatorHour)
            return unix + ((Math.Min(operatorHour, 25) - h - 1) * GetPerHour) + ((59 - m) * GetPerMinute) + (60 - s);
        return unix + ((23 - h + operatorHour) * GetPerHour) + ((59 - m) * GetPerMinute) + (60 - s);
    }

    public static long GetUnixTimeOperatorHour(long currentUnixSeconds, ZonedDateTime current, int daysToAdd, int operatorHour) =>
        GetUnixTimeOperatorHour(currentUnixSeconds, current.LocalDateTime, daysToAdd, operatorHour);

    // An unusable pattern is remembered as such, so a bad format costs one attempt, not one per call.
    private static IPattern<LocalDateTime>? GetPattern(string dateFormat)
    {
        if (string.IsNullOrEmpty(dateFormat))
            return null;
        return s_patterns.GetOrAdd(dateFormat, static format =>
        {
            try
            {
                return LocalDateTimePattern.Create(format, CultureInfo.InvariantCulture);
            }
            catch (InvalidPatternException)
            {
                return null;
            }
        });
    }
}
