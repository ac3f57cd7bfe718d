using LiteDB;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.State;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Service;

/// <summary>
/// The log-in bonus: each calendar of "BonusEvent" open today advances one day per server day and player, at the
/// player's first call of that day, and grants that day's "Bonus" row once. Weekly and monthly calendars start over
/// after their last day; event calendars stop there.
/// </summary>
internal sealed class BonusService
{
    private readonly ServiceTables _tables;
    private readonly PlayerStore _players;
    private readonly ILiteCollection<BonusProgress> _progress;
    private readonly Lock _gate;

    public BonusService(ServiceTables tables, PlayerStore players, ServerStore store)
    {
        _tables = tables;
        _players = players;
        _gate = store.Gate;
        _progress = store.Collection<BonusProgress>("bonus_progress");
    }

    public void Map(WireRoutes routes) => routes.Get(MsgType.Bonus, Claim);

    private BonusDetail[] Claim(WireCall call)
    {
        var nowMs = call.NowUnixMilliseconds;
        var now = nowMs / 1000;
        var today = ServiceTables.Text(_tables.ServerDay(nowMs));
        var reply = new List<BonusDetail>();
        lock (_gate)
        {
            if (_players.Find(call.UserId) is null)
            {
                throw WireError.NotFound("The player does not exist.");
            }

            foreach (var calendar in _tables.BonusEvents)
            {
                var start = _tables.DayStartSeconds(calendar.StartTime) ?? long.MinValue;
                // The end day is the last one the calendar is open.
                var end = (_tables.DayStartSeconds(calendar.EndTime) ?? long.MaxValue - 86_400) + 86_400;
                var days = _tables.BonusDays.Where(d => d.EventId == calendar.Id).ToList();
                if (now < start || now >= end || days.Count == 0)
                {
                    continue;
                }

                var id = call.UserId + "/" + calendar.Id;
                var progress = _progress.FindById(id) ?? new BonusProgress { Id = id };
                var detail = new BonusDetail { Id = calendar.Id, StartTime = Seconds(start), EndTime = Seconds(end), Progress = progress.Day };
                var repeats = calendar.RoutineType is "Weekly" or "Monthly";
                if (progress.LastDate != today && (progress.Day < days.Count || repeats))
                {
                    progress.Day = progress.Day >= days.Count ? 1 : progress.Day + 1;
                    progress.LastDate = today;
                    _progress.Upsert(progress);
                    var row = days[progress.Day - 1];
                    ResAffected? affected = null;
                    _players.Update(call.UserId, user => affected = ServerGrants.Apply(user, (row.Resources ?? []).Select(r => (r.ResType, r.ResID ?? "", r.Quantity))));
                    detail.Progress = progress.Day;
                    detail.Update = true;
                    detail.ResAffected = affected;
                }

                reply.Add(detail);
            }
        }

        return [.. reply];
    }

    private static int Seconds(long seconds) => (int)Math.Clamp(seconds, 0, int.MaxValue);

    public sealed class BonusProgress
    {
        public string Id { get; set; } = "";

        /// <summary>The day last granted, from 1; 0 before the first.</summary>
        public int Day { get; set; }

        public string LastDate { get; set; } = "";
    }
}
