using NodaTime;

namespace Tessary;

/// <summary>A quest calendar's next refresh and end, in server seconds, by the server's wall clock and reset hour.</summary>
public static class QuestCalendar
{
    /// <summary>The next refresh of a calendar: daily at the reset hour, weekly on its weekday; 0 for none.</summary>
    public static long GetRefreshUnixTimeSec(QuestCal cal, long serverUnixTimeSec, LocalDateTime serverDateTime, int serverResetHour)
    {
        ArgumentNullException.ThrowIfNull(cal);
        switch (cal.GetRruleType())
        {
            case QuestCal.RruleType.Daily:
                return TimeConverter.GetUnixTimeOperatorHour(serverUnixTimeSec, serverDateTime, 0, serverResetHour);
            case QuestCal.RruleType.Weekly:
                var day = cal.GetResetByDay();
                if (day == QuestCal.ResetByDayType.None)
                {
                    return TimeConverter.GetUnixTimeOperatorHour(serverUnixTimeSec, serverDateTime, 0, serverResetHour) + (7 * 86_400L);
                }

                var today = (int)serverDateTime.DayOfWeek % 7;
                var beforeReset = serverDateTime.Hour < serverResetHour;
                if (today == (int)day && beforeReset)
                {
                    return TimeConverter.GetUnixTimeOperatorHour(serverUnixTimeSec, serverDateTime, 0, serverResetHour);
                }

                var d = ((int)day - today + 7) % 7;
                if (d == 0)
                {
                    d = 7;
                }

                // Before the reset hour the base is today's reset, after it tomorrow's.
                return TimeConverter.GetUnixTimeOperatorHour(serverUnixTimeSec, serverDateTime, beforeReset ? d : d - 1, serverResetHour);
            default:
                return 0;
        }
    }

    /// <summary>The end of a calendar: its DtEnd at the reset hour in the server zone; 0 for none or a text that is no date.</summary>
    public static long GetQuestCalEndUnitTimeSec(QuestCal cal, int serverResetHour)
    {
        ArgumentNullException.ThrowIfNull(cal);
        return string.IsNullOrEmpty(cal.DtEnd) || !TimeConverter.TryGetServertDateTimeByDateString(cal.DtEnd, serverResetHour, "yyyy-MM-dd", out var end)
            ? 0
            : end.ToInstant().ToUnixTimeSeconds();
    }

    /// <summary>The end of the current period: the refresh, or the calendar's end when that comes first; 0 for none.</summary>
    public static long EndOfPeriod(long refresh, long end) => end < 1 || end > refresh ? refresh : end;
}
