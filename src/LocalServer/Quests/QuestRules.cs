using System.Globalization;
using System.Text.Json;

namespace Tessary.LocalServer.Quests;

/// <summary>
/// The quest calendars and quests of the configuration, and the period a calendar is in at a moment: a daily one
/// turns over at "serverResetHour" in "timeZone", a weekly one at that hour of its BYDAY weekday, one without a
/// frequency never (it may end on its DtEnd).
/// </summary>
public sealed class QuestRules
{
    public QuestRules(IReadOnlyList<CalRow> calendars, IReadOnlyList<QuestRow> quests, int resetHour, TimeZoneInfo zone)
    {
        Calendars = calendars.ToDictionary(c => c.Id, StringComparer.Ordinal);
        Quests = quests.ToDictionary(q => q.Id, StringComparer.Ordinal);
        ResetHour = Math.Clamp(resetHour, 0, 23);
        Zone = zone;
    }

    public IReadOnlyDictionary<string, CalRow> Calendars { get; }

    public IReadOnlyDictionary<string, QuestRow> Quests { get; }

    public int ResetHour { get; }

    public TimeZoneInfo Zone { get; }

    /// <exception cref="InvalidDataException">A table is missing or unreadable.</exception>
    public static QuestRules Load(string folder)
    {
        var defines = Read<DefineRow>(folder, "GlobalDefine").ToDictionary(d => d.Id, d => d.Value ?? "", StringComparer.Ordinal);
        var hour = defines.TryGetValue("serverResetHour", out var h) && int.TryParse(h, NumberStyles.Integer, CultureInfo.InvariantCulture, out var hv) ? hv : 0;
        var zone = TimeZoneInfo.Utc;
        if (defines.TryGetValue("timeZone", out var z) && z.Length > 0)
        {
            try
            {
                zone = TimeZoneInfo.FindSystemTimeZoneById(z);
            }
            catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
            {
                zone = TimeZoneInfo.Utc;
            }
        }

        return new QuestRules(Read<CalRow>(folder, "QuestCal"), Read<QuestRow>(folder, "Quest"), hour, zone);
    }

    /// <summary>The key of the period the calendar is in at <paramref name="now"/>; null once the calendar has ended.</summary>
    public string? PeriodKey(CalRow cal, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(cal);
        var local = TimeZoneInfo.ConvertTime(now, Zone).DateTime;
        // The day turns over at the reset hour, not at midnight.
        var day = local.AddHours(-ResetHour).Date;
        if (!string.IsNullOrEmpty(cal.DtEnd)
            && DateTime.TryParseExact(cal.DtEnd, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var end)
            && local >= end.AddHours(ResetHour))
        {
            return null;
        }

        var rule = cal.Rrule ?? "";
        if (rule.Contains("FREQ=DAILY", StringComparison.Ordinal))
        {
            return day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        }

        if (rule.Contains("FREQ=WEEKLY", StringComparison.Ordinal))
        {
            var weekday = ResetDay(rule);
            var back = ((int)day.DayOfWeek - (int)weekday + 7) % 7;
            return "w" + day.AddDays(-back).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        }

        return "all";
    }

    private static DayOfWeek ResetDay(string rule)
    {
        (string Text, DayOfWeek Day)[] days =
        [
            ("BYDAY=SU", DayOfWeek.Sunday), ("BYDAY=MO", DayOfWeek.Monday), ("BYDAY=TU", DayOfWeek.Tuesday), ("BYDAY=WE", DayOfWeek.Wednesday),
            ("BYDAY=TH", DayOfWeek.Thursday), ("BYDAY=FR", DayOfWeek.Friday), ("BYDAY=SA", DayOfWeek.Saturday),
        ];
        foreach (var (text, day) in days)
        {
            if (rule.Contains(text, StringComparison.Ordinal))
            {
                return day;
            }
        }

        return DayOfWeek.Monday;
    }

    /// <summary>The progress a quest needs: its value for a counter, else 1.</summary>
    public static int Target(QuestRow quest) => quest.IsCounter ? Math.Max(1, quest.Value) : 1;

    private static List<T> Read<T>(string folder, string table)
    {
        var path = Path.Combine(folder, table + ".json");
        try
        {
            return JsonSerializer.Deserialize<List<T>>(File.ReadAllBytes(path)) ?? throw new InvalidDataException($"The table {table} is empty.");
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new InvalidDataException($"The table {table} could not be read from {folder}.", e);
        }
    }

    public sealed record CalRow(string Id, string? DtStart, string? DtEnd, string? Rrule);

    public sealed record QuestRow(string Id, string? Cal, string? Event, int Value, bool IsCounter, List<RewardRow>? Resources);

    public sealed record RewardRow(int ResType, string ResId, int Quantity);

    private sealed record DefineRow(string Id, string? Value);
}
