namespace Tessary;

/// <summary>A quest calendar (table "QuestCal").</summary>
public sealed class QuestCal
{
    public string Id { get; set; } = string.Empty;

    public string? DtStart { get; set; }

    /// <summary>Last date, "yyyy-MM-dd"; empty for no end.</summary>
    public string? DtEnd { get; set; }

    /// <summary>Recurrence rule; only FREQ and BYDAY are read.</summary>
    public string? Rrule { get; set; }

    /// <summary>Key of the calendar's name in the localisation table "Quest".</summary>
    public string? NameKey { get; set; }

    public string? IconNameId { get; set; }

    public enum RruleType
    {
        None = 0,
        Daily = 1,
        Weekly = 2,
    }

    public enum ResetByDayType
    {
        None = -1,
        Sunday = 0,
        Monday = 1,
        Tuesday = 2,
        Wednesday = 3,
        Thursday = 4,
        Friday = 5,
        Saturday = 6,
    }

    public RruleType GetRruleType()
    {
        var rule = Rrule ?? "";
        return rule.Contains("FREQ=DAILY", StringComparison.Ordinal) ? RruleType.Daily
            : rule.Contains("FREQ=WEEKLY", StringComparison.Ordinal) ? RruleType.Weekly
            : RruleType.None;
    }

    public ResetByDayType GetResetByDay()
    {
        var rule = Rrule ?? "";
        string[] days = ["BYDAY=SU", "BYDAY=MO", "BYDAY=TU", "BYDAY=WE", "BYDAY=TH", "BYDAY=FR", "BYDAY=SA"];
        for (var i = 0; i < days.Length; i++)
        {
            if (rule.Contains(days[i], StringComparison.Ordinal))
            {
                return (ResetByDayType)i;
            }
        }

        return ResetByDayType.None;
    }
}
