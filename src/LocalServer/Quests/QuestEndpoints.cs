/*
 * Keeps one progress record per player and quest, stamped with the calendar period it belongs to,
 * so a reset needs no timed job. Count raises the records of the quests that listen for an event,
 * while Get, Collect and CollectablePaths read them. All of them go through Current, which
 * replaces a record from an older period with a blank one in memory. Collect pays through
 * PlayerStore and then marks the records. The records are read and written only under the store's
 * gate.
 */
using LiteDB;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.State;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Quests;

/// <summary>
/// Quest progress counted by the server from what the player does (logging in, finished rounds, shots, holes at
/// par or better), per calendar period; "/api/quest/{cal}" answers a calendar's quests and "/api/quest/{id}/collect"
/// pays a finished quest (or every finished quest of a calendar) once per period.
/// </summary>
internal sealed class QuestEndpoints(ServerStore store, PlayerStore players, QuestRules rules)
{
    public const string CollectionName = "quests";
    public const int UnknownQuest = 40461;
    public const int NothingToCollect = 40961;

    private readonly ILiteCollection<ProgressRecord> _progress = store.Collection<ProgressRecord>(CollectionName);
    /// <summary>
    /// The store hands out this lock, and the red-dot endpoints take it too, so long work under it
    /// holds them up as well.
    /// </summary>
    private readonly Lock _gate = store.Gate;

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public void Map(WireRoutes routes)
    {
        routes.Get(MsgType.QuestGet, Get);
        routes.Get(MsgType.QuestCollect, Collect);
    }

    /// <summary>Adds to the progress of every quest counting <paramref name="kind"/> in its current period.</summary>
    public void Count(string userId, string kind, int amount)
    {
        if (amount <= 0)
        {
            return;
        }

        lock (_gate)
        {
            var now = Clock.GetUtcNow();
            foreach (var quest in rules.Quests.Values.Where(q => q.Event == kind))
            {
                // An ended calendar gives null and is skipped, and a collected quest stops
                // counting until its next period.
                if (Current(userId, quest, now) is { } record && !record.Collected)
                {
                    /// <summary>
                    /// The sum is made in long so that it cannot overflow, then capped at the
                    /// target: 8 plus 5 with a target of 10 is stored as 10.
                    /// </summary>
                    record.Value = (int)Math.Min(QuestRules.Target(quest), (long)record.Value + amount);
                    _progress.Upsert(record);
                }
            }
        }
    }

    /// <summary>The red-dot paths of the quests waiting to be collected ("/quest/calendar/quest"); logging in counts first.</summary>
    public IReadOnlyList<string> CollectablePaths(string userId)
    {
        // This writes, although the method looks like a query. It runs before the filter so that a
        // quest finished by this very login is already in the answer.
        Count(userId, "login", 1);
        lock (_gate)
        {
            var now = Clock.GetUtcNow();
            return [.. rules.Quests.Values
                .Where(q => Current(userId, q, now) is { Collected: false } record && record.Value >= QuestRules.Target(q))
                .Select(q => "/quest/" + q.Cal + "/" + q.Id)];
        }
    }

    /// <summary>
    /// One round can feed three events. With a par of 4, a round of 4 strokes counts for "par" and
    /// one of 5 does not.
    /// </summary>
    public void RoundFinished(string userId, int strokes, int par)
    {
        Count(userId, "round", 1);
        Count(userId, "shot", strokes);
        if (strokes <= par)
        {
            Count(userId, "par", 1);
        }
    }

    // The record of the quest's current period: a new period starts from nothing. Null when the calendar has ended.
    private ProgressRecord? Current(string userId, QuestRules.QuestRow quest, DateTimeOffset now)
    {
        if (quest.Cal is null || !rules.Calendars.TryGetValue(quest.Cal, out var cal) || rules.PeriodKey(cal, now) is not { } period)
        {
            return null;
        }

        // The id holds no period, so each player has one row per quest, and the first save in a
        // new period overwrites the old one.
        var id = userId + "|" + quest.Id;
        var record = _progress.FindById(id);
        if (record is null || record.Period != period)
        {
            // The blank record is not saved here. Count stores it once there is progress, so
            // merely reading quests of a new period leaves the old row in place.
            record = new ProgressRecord { Id = id, Period = period };
        }

        return record;
    }

    /// <summary>
    /// A null record, from an ended calendar, shows as no progress. IsCollectable looks at the
    /// value alone, so a collected quest has both flags set and a reader must check IsCollected
    /// too.
    /// </summary>
    private Quest Wire(QuestRules.QuestRow quest, ProgressRecord? record) => new()
    {
        DatumId = quest.Id,
        Value = record?.Value ?? 0,
        IsCollectable = (record?.Value ?? 0) >= QuestRules.Target(quest),
        IsCollected = record?.Collected ?? false,
    };

    private Quest[] Get(WireCall call)
    {
        var calId = call.Arg(0);
        if (!rules.Calendars.ContainsKey(calId))
        {
            throw new WireError(StatusCodes.Status404NotFound, UnknownQuest, "No such quest calendar.");
        }

        // Asking for quests means the player logged in today.
        Count(call.UserId, "login", 1);
        lock (_gate)
        {
            var now = call.Clock.GetUtcNow();
            return [.. rules.Quests.Values.Where(q => q.Cal == calId).Select(q => Wire(q, Current(call.UserId, q, now)))];
        }
    }

    private QuestCollection Collect(WireCall call)
    {
        var id = call.Arg(0);
        List<QuestRules.QuestRow> asked;
        // The id is tried as a calendar first, so a calendar wins over a quest with the same id.
        if (rules.Calendars.ContainsKey(id))
        {
            asked = [.. rules.Quests.Values.Where(q => q.Cal == id)];
        }
        else if (rules.Quests.TryGetValue(id, out var quest))
        {
            asked = [quest];
        }
        else
        {
            throw new WireError(StatusCodes.Status404NotFound, UnknownQuest, "No such quest or calendar.");
        }

        // The gate is held from the search for due quests until they are marked. Of two requests
        // at once, the second finds the quests collected and gets the conflict, so nothing is paid
        // twice.
        lock (_gate)
        {
            var now = Clock.GetUtcNow();
            var due = new List<(QuestRules.QuestRow Quest, ProgressRecord Record)>();
            foreach (var quest in asked)
            {
                if (Current(call.UserId, quest, now) is { Collected: false } record && record.Value >= QuestRules.Target(quest))
                {
                    due.Add((quest, record));
                }
            }

            if (due.Count == 0)
            {
                throw new WireError(StatusCodes.Status409Conflict, NothingToCollect, "No finished quest is waiting to be collected.");
            }

            var reply = new QuestCollection { Wallet = [], Items = [], Quests = [] };
            if (!players.Update(call.UserId, user =>
            {
                user.Wallet ??= [];
                user.Items ??= [];
                // Collects the item ids the rewards reach, so that the reply lists those items and
                // not the whole bag.
                var touched = new HashSet<string>(StringComparer.Ordinal);
                foreach (var reward in due.SelectMany(d => d.Quest.Resources ?? []))
                {
                    switch ((ResType)reward.ResType)
                    {
                        case ResType.Currency:
                            user.Wallet[reward.ResId] = user.Wallet.GetValueOrDefault(reward.ResId) + reward.Quantity;
                            break;
                        case ResType.Item:
                            var row = user.Items.FirstOrDefault(i => i.DatumId == reward.ResId);
                            if (row is null)
                            {
                                user.Items.Add(row = new ItemData { DatumId = reward.ResId });
                            }

                            row.Quantity += reward.Quantity;
                            touched.Add(reward.ResId);
                            break;
                    }
                }

                reply.Wallet = new Dictionary<string, long>(user.Wallet);
                // The reply gets copies with the final quantities. An item held 3 times and
                // rewarded with 2 and 5 comes back as one row of 10.
                reply.Items = [.. user.Items.Where(i => i.DatumId is not null && touched.Contains(i.DatumId)).Select(i => new ItemData { DatumId = i.DatumId, Quantity = i.Quantity })];
            }))
            {
                throw WireError.NotFound("The player does not exist.");
            }

            // Marking comes after the payment, so if the player does not exist the quests stay
            // uncollected.
            foreach (var (_, record) in due)
            {
                record.Collected = true;
                _progress.Upsert(record);
            }

            reply.Quests = [.. due.Select(d => Wire(d.Quest, d.Record))];
            return reply;
        }
    }

    private sealed class ProgressRecord
    {
        public string Id { get; set; } = "";

        /// <summary>
        /// The key from QuestRules.PeriodKey, compared only for equality. A different key makes
        /// Current treat the whole record as out of date.
        /// </summary>
        public string Period { get; set; } = "";

        public int Value { get; set; }

        /// <summary>
        /// Nothing sets this back to false; it ends when Current starts a blank record for the next
        /// period.
        /// </summary>
        public bool Collected { get; set; }
    }
}
