/*
 * Checks mail texts, the mail list's cursor, quest calendars and the quest form's rows and
 * countdown by calling static methods and small data objects directly, with no server or scene.
 * The helpers at hand build the inputs: a template lookup, a calendar, a point in time and a quest
 * row. Times go in twice, as Unix seconds and as a wall clock, and the two must describe the same
 * moment. No state is shared between tests.
 */
using NodaTime;
using Tessary.Remote;

namespace Tessary.Tests.Service;

public sealed class MailAndQuestTests
{
    /// <summary>
    /// An unknown key gives null, which is how a text without a template is told apart. The
    /// "$#format" entry holds "{0:N2}" and "{{0}}" so that a use of string.Format would show in the
    /// result.
    /// </summary>
    private static string? Templates(string key) => key switch
    {
        "$#title" => "Round prize",
        "$#sender" => "Your caddie",
        "$#body" => "{0} strokes on a par {1}; {2} stays",
        "$#format" => "{0:N2} and {{0}}",
        _ => null,
    };

    /// <summary>
    /// The title decides for the whole mail: with "Plain" even the sender's key comes back raw and
    /// the result is false. In the last row only the exact text "{0}" is replaced by "{1}", so
    /// "{{0}}" becomes "{{1}}" while "{0:N2}" stays. In the first row "{2}" has no argument and
    /// stays too.
    /// </summary>
    [Theory]
    [InlineData("$#title", "$#sender", "$#body,4,3", true, "Round prize", "Your caddie", "4 strokes on a par 3; {2} stays")]
    [InlineData("Plain", "$#sender", "$#body,4,3", false, "Plain", "$#sender", "$#body,4,3")]
    [InlineData("$#title", "Team", "no template,{0}", true, "Round prize", "Team", "no template,{0}")]
    [InlineData("$#title", "Team", "$#format,{1}", true, "Round prize", "Team", "{0:N2} and {{1}}")]
    public void Templates_resolve_only_behind_a_templated_title_and_arguments_replace_literally(string title, string sender, string content, bool used,
        string expectedTitle, string expectedSender, string expectedContent)
    {
        var mail = new Mail { Title = title, Sender = sender };
        var result = MailTexts.TryGetMailInfo(Templates, mail, new MailDetail { Content = content }, out var t, out var s, out var c);
        Assert.Equal((used, expectedTitle, expectedSender, expectedContent), (result, t, s, c));
    }

    /// <summary>
    /// Ten or fewer mails left give page 0 and peak 0. With 15 left the ids run from 100 to 86 and
    /// the peak is 89, at index 11; with 11 or 20 left that place would be past the end, so the
    /// last id, 90 or 81, is taken.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0L)]
    [InlineData(10, 0, 0L)]
    [InlineData(15, 1, 89L)]
    [InlineData(11, 1, 90L)]
    [InlineData(20, 2, 81L)]
    [InlineData(21, 2, 80L)]
    public void The_cursor_after_a_delete_stays_inside_the_list(int left, int page, long peak)
    {
        var ids = Enumerable.Range(0, left).Select(i => 100L - i).ToList();
        Assert.Equal((page, peak), MailLogicHandler.CursorAfterDelete(ids));
    }

    private static QuestCal Cal(string rule, string end = "") => new() { Id = "c", Rrule = rule, DtEnd = end };

    private static long At(int year, int month, int day, int hour, int minute, int second, out LocalDateTime wall)
    {
        wall = new LocalDateTime(year, month, day, hour, minute, second);
        // The test's server zone is UTC: wall clock and instant agree.
        return wall.InUtc().ToInstant().ToUnixTimeSeconds();
    }

    /// <summary>
    /// At 04:59:30 the reset at 05:00 is 30 seconds away, but at 05:00:00 sharp it counts as passed
    /// and the next is a full day on. A weekly rule without a day adds seven days to the next reset
    /// hour, so Monday 06:00 leads to Tuesday of the following week.
    /// </summary>
    [Theory]
    // 2031-05-05 is a Monday.
    [InlineData("FREQ=DAILY", 5, 4, 59, 30, 30)]
    [InlineData("FREQ=DAILY", 5, 5, 0, 0, 86_400)]
    [InlineData("FREQ=DAILY;BYDAY=TU", 5, 6, 0, 0, 82_800)]
    [InlineData("FREQ=WEEKLY;BYDAY=WE", 5, 3, 0, 0, (2 * 86_400) + (2 * 3600))]
    [InlineData("FREQ=WEEKLY;BYDAY=WE", 5, 6, 0, 0, (2 * 86_400) - 3600)]
    [InlineData("FREQ=WEEKLY", 5, 4, 0, 0, 3600 + (7 * 86_400))]
    [InlineData("FREQ=WEEKLY", 5, 6, 0, 0, 82_800 + (7 * 86_400))]
    [InlineData("INTERVAL=1", 5, 6, 0, 0, -1)]
    public void A_calendar_refreshes_at_the_reset_hour_of_its_day(string rule, int resetHour, int hour, int minute, int second, long ahead)
    {
        var now = At(2031, 5, 5, hour, minute, second, out var wall);
        var refresh = QuestCalendar.GetRefreshUnixTimeSec(Cal(rule), now, wall, resetHour);
        // A negative number in the row stands for a rule without a frequency, whose refresh time
        // is 0 rather than an offset from now.
        Assert.Equal(ahead < 0 ? 0 : now + ahead, refresh);
    }

    /// <summary>
    /// With its day named, a weekly rule can still fall due today: 04:00 waits one hour, 05:00 a
    /// whole week, 06:00 a week less one hour.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 3600)]
    [InlineData(5, 0, 7 * 86_400)]
    [InlineData(6, 0, (7 * 86_400) - 3600)]
    public void A_weekly_calendar_on_its_own_weekday_refreshes_today_before_the_hour_and_next_week_after(int hour, int minute, long ahead)
    {
        // 2031-05-07 is a Wednesday.
        var now = At(2031, 5, 7, hour, minute, 0, out var wall);
        Assert.Equal(now + ahead, QuestCalendar.GetRefreshUnixTimeSec(Cal("FREQ=WEEKLY;BYDAY=WE"), now, wall, 5));
    }

    /// <summary>
    /// An end of 0 means no end and must not win as the smaller number. A refresh of 0 stays 0 even
    /// when an end is set.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100)]
    [InlineData(100, 150, 100)]
    [InlineData(100, 60, 60)]
    [InlineData(0, 60, 0)]
    public void A_period_ends_at_the_refresh_or_the_calendars_end_when_that_comes_first(long refresh, long end, long expected) =>
        Assert.Equal(expected, QuestCalendar.EndOfPeriod(refresh, end));

    /// <summary>
    /// Of "TU,FR" the first day counts, and FREQ is found wherever it stands in the rule. An end
    /// that is empty or written as "31/03/2027" gives 0, the same value as no end.
    /// </summary>
    [Fact]
    public void Rules_read_their_frequency_and_first_day_and_an_undated_end_is_none()
    {
        Assert.Equal((QuestCal.RruleType.Weekly, QuestCal.ResetByDayType.Tuesday), (Cal("FREQ=WEEKLY;BYDAY=TU,FR").GetRruleType(), Cal("FREQ=WEEKLY;BYDAY=TU,FR").GetResetByDay()));
        Assert.Equal(QuestCal.RruleType.Daily, Cal("BYDAY=TU;FREQ=DAILY").GetRruleType());
        Assert.Equal(QuestCal.ResetByDayType.None, Cal("").GetResetByDay());
        Assert.Equal(0, QuestCalendar.GetQuestCalEndUnitTimeSec(Cal("", "31/03/2027"), 5));
        Assert.Equal(0, QuestCalendar.GetQuestCalEndUnitTimeSec(Cal(""), 5));
    }

    private static UIQuestItemUnit.UIData Row(string id, int index, UIQuestItemUnit.UIData.State state, string group = "") =>
        new() { QuestId = id, Index = index, ViewState = state, GroupId = group };

    /// <summary>
    /// In group "g" the row g1 is still in progress, so g2 is held back although it could be
    /// collected. Once g1 is collected, both are listed and g2 comes first. Rows of equal state
    /// follow their index, as "a" before "g1".
    /// </summary>
    [Fact]
    public void A_group_lists_its_first_open_quest_and_rows_sort_collectable_then_in_progress_then_collected()
    {
        var listed = UIQuestItemContent.ListOf(
        [
            Row("a", 0, UIQuestItemUnit.UIData.State.Doing),
            Row("g1", 1, UIQuestItemUnit.UIData.State.Doing, "g"),
            Row("g2", 2, UIQuestItemUnit.UIData.State.CanCollect, "g"),
            Row("b", 3, UIQuestItemUnit.UIData.State.Collected),
            Row("c", 4, UIQuestItemUnit.UIData.State.CanCollect),
        ]);
        Assert.Equal(["c", "a", "g1", "b"], listed.Select(r => r.QuestId));

        listed = UIQuestItemContent.ListOf([Row("g1", 0, UIQuestItemUnit.UIData.State.Collected, "g"), Row("g2", 1, UIQuestItemUnit.UIData.State.Doing, "g")]);
        Assert.Equal(["g2", "g1"], listed.Select(r => r.QuestId));
    }

    /// <summary>
    /// One day or more drops the hours, minutes and seconds altogether, and zero hours switch to
    /// the shorter format.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 4, "D01")]
    [InlineData(0, 2, 3, 4, "02:03:04")]
    [InlineData(0, 0, 3, 4, "03:04")]
    public void The_countdown_writes_two_digits_in_the_format_of_its_largest_unit(long days, int hours, int minutes, int seconds, string expected)
    {
        string Text(string key) => key switch { "quest_time_d" => "D{0}", "quest_time_h_m_s" => "{0}:{1}:{2}", _ => "{0}:{1}" };
        Assert.Equal(expected, UIQuest.GetCurrentTimeString(days, hours, minutes, seconds, Text));
    }

    /// <summary>
    /// Collected outranks collectable when both flags are set.
    /// </summary>
    [Theory]
    [InlineData(false, false, UIQuestItemUnit.UIData.State.Doing)]
    [InlineData(true, false, UIQuestItemUnit.UIData.State.CanCollect)]
    [InlineData(true, true, UIQuestItemUnit.UIData.State.Collected)]
    public void A_stored_progress_row_gives_its_view_state(bool collectable, bool collected, UIQuestItemUnit.UIData.State state) =>
        Assert.Equal(state, QuestLogicHandler.ViewStateOf(new Quest { IsCollectable = collectable, IsCollected = collected }));
}
