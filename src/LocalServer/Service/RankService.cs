/*
 * Keeps scores for ranked events and turns them into boards, places and one-time rewards.
 * RecordRound and RecordMatch add results to a player's entry in each running period. Current
 * ranks the periods not yet settled, and Boards the latest settled one of each match kind. Both go
 * through Ranked, which mixes the stored entries with rivals whose scores are computed on the
 * spot. No job runs at a period's end: Settle runs inside the player's own board fetch and stores
 * its result, so later fetches find it instead of granting again. Entries and settlements are read
 * and written under the gate taken from ServerStore.
 */
using LiteDB;
using Tessary.LocalServer.Game;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.State;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Service;

/// <summary>
/// Ranked events: one period per "RankEvent" row, from its start day to its end day at the reset hour. Points come
/// from the player's finished rounds; the board ranks the entrants by points with the house rivals among them. At
/// the period's end every entrant's place is settled once, its tier's rewards granted once, and the settlement
/// flagged to be shown on the player's next board fetch.
/// </summary>
internal sealed class RankService
{
    /// <summary>
    /// Limits only the lines sent. Places are found on the full board, so a player in place 73
    /// still gets 73 as their own rank.
    /// </summary>
    public const int BoardSize = 50;

    /// <summary>Stage rounds count for the events of this match kind until matches report their own results.</summary>
    public const string RoundMatchMode = "normalMatch";

    /// <summary>
    /// Each name is hashed with the event id to give that rival's score, so renaming, adding or
    /// removing one shifts the standings, including those recomputed for settled periods.
    /// </summary>
    private static readonly string[] s_rivals =
    [
        "BirdieBea", "EagleEdda", "FairwayFinn", "PinHighPia", "BunkerBo", "ChipShotCal",
        "DogLegDan", "GreenReader", "LinksLuca", "TeeTimeTess", "ParSaver", "WedgeWilma",
    ];

    private readonly ServiceTables _tables;
    private readonly PlayerStore _players;
    /// <summary>
    /// Times the recorded rounds and matches; the route handlers use the time carried by the call
    /// instead.
    /// </summary>
    private readonly TimeProvider _clock;
    private readonly ILiteCollection<RankEntry> _entries;
    private readonly ILiteCollection<RankSettlement> _settlements;
    /// <summary>
    /// The store's own lock, which BonusService takes too. Entries are read, changed and written
    /// back whole, so without it two results arriving together could lose points.
    /// </summary>
    private readonly Lock _gate;

    public RankService(ServiceTables tables, PlayerStore players, ServerStore store, TimeProvider clock)
    {
        _tables = tables;
        _players = players;
        _clock = clock;
        _gate = store.Gate;
        _entries = store.Collection<RankEntry>("rank_entries");
        // Ranked looks entries up by event; the index spares it a scan of every event's rows. The
        // call does nothing when the index already exists.
        _entries.EnsureIndex(nameof(RankEntry.EventId));
        _settlements = store.Collection<RankSettlement>("rank_settlements");
    }

    public void Map(WireRoutes routes)
    {
        routes.Get(MsgType.RankSelfCurrent, Current);
        routes.Get(MsgType.RankBoard, Boards);
    }

    /// <summary>Adds a finished round's points to every running event of the match kind.</summary>
    public void RecordRound(string userId, string matchMode, int points, bool won)
    {
        // Negative points drop the whole round, including its win or loss; a round of zero points
        // is still counted.
        if (points < 0)
        {
            return;
        }

        var nowMs = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        var today = ServiceTables.Text(_tables.ServerDay(nowMs));
        lock (_gate)
        {
            // A period runs from Start up to but not including Settle. Once it has settled its
            // entries no longer change, which keeps the final places fixed.
            foreach (var period in Periods().Where(p => p.MatchMode == matchMode && p.Start <= nowMs / 1000 && nowMs / 1000 < p.Settle))
            {
                var id = Key(period.EventId, userId);
                var entry = _entries.FindById(id) ?? new RankEntry { Id = id, EventId = period.EventId, UserId = userId };
                entry.TotalScore += points;
                if (won)
                {
                    entry.WinCnt++;
                }
                else
                {
                    entry.LoseCnt++;
                }

                // The best restarts with each server day. With 40 stored from yesterday, a round
                // of 25 today gives 25, and a later 30 gives 30. TodayDate must be set after this
                // comparison, or the old best would carry over.
                entry.TodayBest = entry.TodayDate == today ? Math.Max(entry.TodayBest, points) : points;
                entry.TodayDate = today;
                _entries.Upsert(entry);
            }
        }
    }

    /// <summary>Counts a settled match side in the running events of its tag: 1 won, 0 halved, -1 lost, -2 left.</summary>
    public void RecordMatch(string userId, string matchMode, int points, int outcome)
    {
        // Wins and losses go through RecordRound, which also maintains TodayBest. The code below
        // handles the rest and leaves TodayBest alone.
        if (outcome is 1 or -1)
        {
            RecordRound(userId, matchMode, points, outcome == 1);
            return;
        }

        var nowMs = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        lock (_gate)
        {
            foreach (var period in Periods().Where(p => p.MatchMode == matchMode && p.Start <= nowMs / 1000 && nowMs / 1000 < p.Settle))
            {
                var id = Key(period.EventId, userId);
                var entry = _entries.FindById(id) ?? new RankEntry { Id = id, EventId = period.EventId, UserId = userId };
                // Negative points add nothing here, yet the draw or quit is still counted.
                entry.TotalScore += Math.Max(0, points);
                if (outcome == 0)
                {
                    entry.DrawCnt++;
                }
                else
                {
                    entry.QuitCnt++;
                }

                _entries.Upsert(entry);
            }
        }
    }

    private Dictionary<string, RankSelfCurrResp> Current(WireCall call)
    {
        var now = call.NowUnixMilliseconds / 1000;
        var reply = new Dictionary<string, RankSelfCurrResp>(StringComparer.Ordinal);
        lock (_gate)
        {
            // Periods that have not started are included. The rivals' share is zero then, so their
            // board is empty and the player gets rank 0.
            foreach (var period in Periods().Where(p => now < p.Settle))
            {
                var board = Ranked(period, now);
                // FindIndex gives -1 for a player without points, so the Rank of own + 1 becomes
                // 0, meaning unplaced.
                var own = board.FindIndex(e => e.UserId == call.UserId);
                var entry = own >= 0 ? board[own] : null;
                var today = ServiceTables.Text(_tables.ServerDay(call.NowUnixMilliseconds));
                // Read again from the store because Entrant carries no daily best. The stored
                // value counts only if its date is today's; otherwise the reply says 0.
                var stored = _entries.FindById(Key(period.EventId, call.UserId));
                reply[period.EventId] = new RankSelfCurrResp
                {
                    RankEventId = period.EventId,
                    Rank = own + 1,
                    TotalScore = entry?.TotalScore ?? 0,
                    WinCnt = entry?.WinCnt ?? 0,
                    LoseCnt = entry?.LoseCnt ?? 0,
                    DrawCnt = entry?.DrawCnt ?? 0,
                    QuitCnt = entry?.QuitCnt ?? 0,
                    TodayBest = stored is not null && stored.TodayDate == today ? stored.TodayBest : 0,
                    StartTime = period.Start,
                    SettleTime = period.Settle,
                    SessionNumber = period.Session,
                };
            }
        }

        return reply;
    }

    private Dictionary<string, RankBoardHistResp> Boards(WireCall call)
    {
        var now = call.NowUnixMilliseconds / 1000;
        var reply = new Dictionary<string, RankBoardHistResp>(StringComparer.Ordinal);
        lock (_gate)
        {
            // The latest settled period of each match kind.
            foreach (var period in Periods().Where(p => p.Settle <= now).GroupBy(p => p.MatchMode).Select(g => g.MaxBy(p => p.Settle)!))
            {
                // Ranked as of the settle time, when the rivals have their full scores. With
                // unchanged tables and rivals, each fetch rebuilds the same board.
                var board = Ranked(period, period.Settle);
                var place = board.FindIndex(e => e.UserId == call.UserId) + 1;
                // Must come before the reply is built: RankClass is taken from the settlement, and
                // BestPlace reads the stored settlements, this one included.
                var settlement = Settle(call.UserId, period, place, place > 0 ? board[place - 1] : null);
                var user = _players.Find(call.UserId);
                var mine = place > 0 ? board[place - 1] : null;
                reply[period.EventId] = new RankBoardHistResp
                {
                    RankEventId = period.EventId,
                    BoardInfos = [.. board.Take(BoardSize).Select((e, i) => BoardLine(e, i + 1))],
                    SelfInfo = new RankSelfHistResp
                    {
                        RankEventId = period.EventId,
                        Rank = place,
                        RankClass = settlement.Tier,
                        Nickname = user?.Profile?.Name,
                        Level = GameRules.Level(_tables.UserExp, user?.Ability?.Exp ?? 0),
                        TotalScore = mine?.TotalScore ?? 0,
                        WinCnt = mine?.WinCnt ?? 0,
                        LoseCnt = mine?.LoseCnt ?? 0,
                        QuitCnt = mine?.QuitCnt ?? 0,
                        BestRecord = BestPlace(call.UserId, period.MatchMode, now),
                    },
                    Show = settlement.Shown ? 0 : 1,
                    StartTime = period.Start,
                    SettleTime = period.Settle,
                    SessionNumber = period.Session,
                };
                // Flipped only after Show was computed, so the first fetch carries 1 and later
                // ones 0.
                if (!settlement.Shown)
                {
                    settlement.Shown = true;
                    _settlements.Upsert(settlement);
                }
            }
        }

        return reply;
    }

    /// <summary>The player's settlement of a period, made (and its rewards granted) on first sight.</summary>
    private RankSettlement Settle(string userId, Period period, int place, Entrant? entry)
    {
        // The stored settlement is what makes the grant happen once: when it exists, nothing below
        // runs. The caller holds the gate, so two fetches cannot both find it missing.
        var id = Key(period.EventId, userId);
        if (_settlements.FindById(id) is { } done)
        {
            return done;
        }

        // Place 0 means no points and gives tier 0, which skips the reward lookup. Place 10 is
        // tier 10, place 20 gives 2 + 9 = 11, place 21 gives 2 + 10 = 12, and from place 141 on it
        // stays 24.
        var tier = place > 0 ? Tier(place) : 0;
        // Only entrants are told of the settlement; a player who never played the period is not.
        var settlement = new RankSettlement { Id = id, Rank = place, Tier = tier, Shown = entry is null };
        var reward = tier > 0 ? _tables.RankRewards.FirstOrDefault(r => r.RankClass == tier && r.MatchMode == period.MatchMode) : null;
        // A tier without a reward row, or with an empty one, grants nothing but is settled all the
        // same.
        if (reward?.Resources is { Count: > 0 } resources)
        {
            _players.Update(userId, user => ServerGrants.Apply(user, resources.Select(r => (r.ResType, r.ResId ?? "", r.Quantity))));
        }

        settlement.Granted = true;
        // Stored after the grant, so if the update throws, no settlement remains and the next
        // fetch tries again. Players without points get a row too, with rank 0.
        _settlements.Insert(settlement);
        return settlement;
    }

    /// <summary>
    /// The lowest rank among the player's stored settlements of this match kind, or 0 when none has
    /// a place. Rank 0 rows are skipped, as they would otherwise beat every real place.
    /// </summary>
    private int BestPlace(string userId, string? matchMode, long now)
    {
        var best = 0;
        foreach (var period in Periods().Where(p => p.MatchMode == matchMode && p.Settle <= now))
        {
            if (_settlements.FindById(Key(period.EventId, userId)) is { Rank: > 0 } s && (best == 0 || s.Rank < best))
            {
                best = s.Rank;
            }
        }

        return best;
    }

    /// <summary>The reward tier of a settled place: 1-10 their own, then one tier per ten places up to 24.</summary>
    public static int Tier(int place) => place switch
    {
        -1 => 24,
        >= 11 => Math.Min(24, (place / 10) + (place % 10 == 0 ? 9 : 10)),
        _ => place,
    };

    private RankBoardResp BoardLine(Entrant e, int place)
    {
        // Rivals have no user id and show the name, level and looks made up in Ranked. Players
        // carry none of these in their Entrant, so theirs are looked up here.
        var user = e.UserId is null ? null : _players.Find(e.UserId);
        return new RankBoardResp
        {
            Rank = place,
            RankClass = Tier(place),
            Nickname = user?.Profile?.Name ?? e.Name,
            Level = user is null ? e.Level : GameRules.Level(_tables.UserExp, user.Ability?.Exp ?? 0),
            TotalScore = e.TotalScore,
            WinCnt = e.WinCnt,
            QuitCnt = e.QuitCnt,
            Avatar = user?.Appearances?.GetValueOrDefault("avatar") ?? e.Avatar,
            Frame = user?.Appearances?.GetValueOrDefault("frame") ?? e.Frame,
        };
    }

    /// <summary>Every entrant with points at <paramref name="atSeconds"/>, best first.</summary>
    private List<Entrant> Ranked(Period period, long atSeconds)
    {
        // The event filter runs in the database; entries without points are then dropped, so they
        // take no place.
        var list = _entries.Find(e => e.EventId == period.EventId)
            .Where(e => e.TotalScore > 0)
            .Select(e => new Entrant(e.UserId, null, 0, e.TotalScore, e.WinCnt, e.LoseCnt, e.DrawCnt, e.QuitCnt, null, null))
            .ToList();
        var span = Math.Max(1, period.Settle - period.Start);
        // The elapsed part of the period, held between 0 and 1, so rivals gain points steadily and
        // stop at the settle time.
        var share = Math.Clamp((double)(atSeconds - period.Start) / span, 0, 1);
        for (var i = 0; i < s_rivals.Length; i++)
        {
            var seed = Hash(period.EventId + "/" + s_rivals[i]);
            // A rival's final score lies between 120 and 1519. If seed % 1400 is 680, the final
            // score is 800, and halfway through the period it is 400, shown with 400 / 60 = 6
            // wins.
            var score = (int)Math.Round((120 + (seed % 1400)) * share);
            if (score > 0)
            {
                var wins = (int)(score / 60);
                list.Add(new Entrant(null, s_rivals[i], 5 + (int)(seed % 30), score, wins, (int)(seed % 7), 0, (int)(seed % 3),
                    seed % 2 == 0 ? "avatar_001" : "avatar_002", seed % 3 == 0 ? "frame_002" : "frame_001"));
            }
        }

        // Equal points are split by wins, then by ordinal id or name, so a tie comes out in the
        // same order on each call and places do not flicker.
        return [.. list.OrderByDescending(e => e.TotalScore).ThenByDescending(e => e.WinCnt).ThenBy(e => e.UserId ?? e.Name, StringComparer.Ordinal)];
    }

    /// <summary>
    /// Builds the periods from the table rows. Rows with an unreadable date, or a start not before
    /// the end, are left out and use up no session number. Sessions count from 1 by start day
    /// within each match kind, so adding an earlier row renumbers the later ones.
    /// </summary>
    private IEnumerable<Period> Periods()
    {
        foreach (var group in _tables.RankEvents.GroupBy(r => r.MatchMode ?? ""))
        {
            var session = 0;
            foreach (var (row, start, settle) in group
                .Select(r => (Row: r, Start: _tables.DayStartSeconds(r.StartDate), Settle: _tables.DayStartSeconds(r.EndDate)))
                .Where(p => p.Start is not null && p.Settle is not null && p.Start < p.Settle)
                .Select(p => (p.Row, p.Start!.Value, p.Settle!.Value))
                .OrderBy(p => p.Item2))
            {
                yield return new Period(row.Id, row.MatchMode, start, settle, ++session);
            }
        }
    }

    /// <summary>
    /// The document id of both collections, as in "event/user". Stored rows are found by this text
    /// alone, so changing its form would lose scores and let rewards be granted again.
    /// </summary>
    private static string Key(string eventId, string userId) => eventId + "/" + userId;

    /// <summary>
    /// 32-bit FNV-1a over the UTF-16 units, relying on the multiplication wrapping.
    /// string.GetHashCode would not do, since it differs between processes and the rivals' scores
    /// would change at each restart.
    /// </summary>
    private static uint Hash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return hash;
    }

    /// <summary>
    /// Start and Settle are unix seconds; Start is inside the period, Settle is not.
    /// </summary>
    private sealed record Period(string EventId, string? MatchMode, long Start, long Settle, int Session);

    /// <summary>
    /// One line of a board before lookup: a player has a UserId and no Name, a rival a Name and no
    /// UserId.
    /// </summary>
    private sealed record Entrant(string? UserId, string? Name, int Level, int TotalScore, int WinCnt, int LoseCnt, int DrawCnt, int QuitCnt, string? Avatar, string? Frame);

    public sealed class RankEntry
    {
        public string Id { get; set; } = "";

        public string EventId { get; set; } = "";

        public string UserId { get; set; } = "";

        public int TotalScore { get; set; }

        public int WinCnt { get; set; }

        public int LoseCnt { get; set; }

        public int DrawCnt { get; set; }

        public int QuitCnt { get; set; }

        /// <summary>
        /// Holds for the server day in TodayDate only; compare that first.
        /// </summary>
        public int TodayBest { get; set; }

        public string TodayDate { get; set; } = "";
    }

    public sealed class RankSettlement
    {
        public string Id { get; set; } = "";

        /// <summary>
        /// The place at settlement, or 0 for a player without points.
        /// </summary>
        public int Rank { get; set; }

        public int Tier { get; set; }

        public bool Shown { get; set; }

        public bool Granted { get; set; }
    }
}
