using System.Globalization;
using Tessary.Platform.Storage;
using Tessary.Remote;

namespace Tessary;

/// <summary>The ranked events of a match mode: the one running with the player's standing, and the next to come.</summary>
public sealed class GameDataRankEventUtility : GameDataUtility
{
    private const string DateFormat = "yyyy-MM-dd";

    public GameDataRankEventUtility(GameDataManager gameDataManager)
        : base(gameDataManager)
    {
    }

    /// <summary>The events of a match kind in stored order.</summary>
    public List<RankEvent> GetRankEventConfigsByMatchMode(MatchTag.Tag matchTag) =>
        [.. ConfigDB.GetArrayByFilter<RankEvent>(StoreQuery.Where(nameof(RankEvent.MatchMode), QueryOperator.Equal, MatchTag.GetTagString(matchTag)))];

    /// <summary>
    /// The player's standing in the running event of a match kind. When none is running the outputs hold the
    /// last record of that kind, whose event's display keys callers still show.
    /// </summary>
    public bool TryGetRankInfoByRankRecord(
        MatchTag.Tag matchTag,
        out RankEvent? rankEvent,
        out int rank,
        out int totalPoint,
        out int accumulationPoint,
        out long eventStartUnixTime,
        out long eventEndUnixTime)
    {
        rankEvent = null;
        rank = totalPoint = accumulationPoint = 0;
        eventStartUnixTime = eventEndUnixTime = 0;
        var tag = MatchTag.GetTagString(matchTag);
        foreach (var record in PlayerDB.GetArrayFromNonPersistent<RankRecord>())
        {
            var row = ConfigDB.Get<RankEvent>(record.Id);
            if (row is null || !string.Equals(row.MatchMode, tag, StringComparison.Ordinal))
            {
                continue;
            }

            var self = record.CurrentSelfRecord ?? new RankSelfRecord();
            rankEvent = row;
            rank = self.Rank;
            totalPoint = self.TotalScore;
            accumulationPoint = self.TodayBest;
            eventStartUnixTime = self.StartUnixTime;
            eventEndUnixTime = self.EndUnixTime;
            var now = TimeConverter.NowUnixTimeSeconds;
            if (now >= eventStartUnixTime && now < eventEndUnixTime)
            {
                return true;
            }
        }

        return false;
    }

    public bool TryGetNextActiveRankEvent(MatchTag.Tag matchTag, out RankEvent? rankEvent) =>
        TryGetNextActiveRankEvent(matchTag, TimeConverter.Now.ToInstant().ToUnixTimeMilliseconds(), out rankEvent);

    /// <summary>The event of a match kind that starts soonest after <paramref name="nowMs"/>.</summary>
    /// <exception cref="FormatException">The "serverResetHour" define is missing or not an integer.</exception>
    public bool TryGetNextActiveRankEvent(MatchTag.Tag matchTag, long nowMs, out RankEvent? rankEvent)
    {
        rankEvent = null;
        var rows = GetRankEventConfigsByMatchMode(matchTag);
        if (rows.Count == 0)
        {
            return false;
        }

        if (!ConfigDB.TryGetGlobalDefineString(GlobalDefineKey.ServerResetHour, out var text))
        {
            throw new FormatException("The global define \"serverResetHour\" is missing.");
        }

        var resetHour = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        long bestDelta = 0;
        foreach (var row in rows)
        {
            if (row.EndDate is null && row.StartDate is null)
            {
                continue;
            }

            if (!TimeConverter.TryGetServertDateTimeByDateString(row.StartDate, resetHour, DateFormat, out var start))
            {
                continue;
            }

            var delta = start.ToInstant().ToUnixTimeMilliseconds() - nowMs;
            if (delta >= 1 && (rankEvent is null || delta < bestDelta))
            {
                rankEvent = row;
                bestDelta = delta;
            }
        }

        return rankEvent is not null;
    }
}
