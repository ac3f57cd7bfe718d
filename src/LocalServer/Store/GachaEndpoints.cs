/*
 * Serves prize draws paid with tickets. Draw checks the body, the pool and the count, builds the
 * weighted prize table once, then runs a player update nested in a store-state update: the outer
 * one refuses repeated request ids, the inner one takes the tickets and adds the prizes through
 * Grants. Failures of the inner update are carried out in flags and thrown before the request id
 * is remembered. Purchased is told only after both updates have returned.
 */
using System.Globalization;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Store;

/// <summary>
/// Draws at the server: the pool must be open, the count one of its draw buttons and the tickets in the wallet; the
/// prizes are drawn with the configured weights from the server's own random source, duplicates convert, the tickets
/// are taken and the prizes granted in one change. A repeated request id is refused.
/// </summary>
internal sealed class GachaEndpoints(PlayerStore players, StoreStateStore states, StoreRules rules, Random random)
{
    public const int MaxCount = 10;
    public const int RememberedRequests = 32;
    /// <summary>
    /// A Random instance is not thread-safe in general, so concurrent draws take turns at the roll.
    /// </summary>
    private readonly Lock _randomGate = new();

    /// <summary>The quest kind counted for each prize drawn.</summary>
    public const string DrawKind = "gacha_draw";

    /// <summary>Told of every draw made (user id, <see cref="DrawKind"/>, prizes drawn): the quests count them.</summary>
    public Action<string, string, int>? Purchased { get; init; }

    public void Map(WireRoutes routes) => routes.Post<Dictionary<string, object?>, Gacha>(MsgType.Gacha, Draw);

    /// <summary>The pool's prizes with their weights; a pool whose weights are all 0 draws its prizes evenly.</summary>
    public IReadOnlyList<(StoreRules.PrizeRow Prize, int Weight)> Table(string poolId)
    {
        var rows = rules.Prizes.Where(p => StoreRules.PoolOf(p.GroupId) == poolId && !string.IsNullOrEmpty(p.DatumId) && p.Quantity > 0).ToList();
        // The weights are judged together: weights 0 and 5 leave just the second row, while 0 and
        // 0 become 1 and 1, an even chance.
        var even = rows.All(r => r.Weight <= 0);
        return [.. rows.Select(r => (r, even ? 1 : Math.Max(0, r.Weight))).Where(r => r.Item2 > 0)];
    }

    /// <summary>One weighted pick from <paramref name="table"/> with the server's random source.</summary>
    public StoreRules.PrizeRow Pick(IReadOnlyList<(StoreRules.PrizeRow Prize, int Weight)> table)
    {
        // Summed as long, so that large int weights do not overflow the total.
        var total = table.Sum(t => (long)t.Weight);
        long roll;
        lock (_randomGate)
        {
            roll = random.NextInt64(total);
        }

        // Walks the weights as adjoining ranges. With weights 1 and 3 the roll is 0 to 3: a roll
        // of 0 picks the first prize; a roll of 2 is not below 1, becomes 1 and picks the second.
        foreach (var (prize, weight) in table)
        {
            if (roll < weight)
            {
                return prize;
            }

            roll -= weight;
        }

        // Positive weights make the loop return first. An empty table fails here, which is why
        // Draw refuses one beforehand.
        return table[^1].Prize;
    }

    private Gacha Draw(WireCall call, Dictionary<string, object?> body)
    {
        var poolId = ShopEndpoints.Text(body, "Cal") ?? throw WireError.BadRequest("The draw needs \"Cal\".");
        var count = ShopEndpoints.Integer(body, "Count") ?? throw WireError.BadRequest("The draw needs \"Count\".");
        // Without the key the draw has no repeat check; a key that is present must hold text of at
        // most 64 characters.
        var requestId = body.ContainsKey("RequestId")
            ? ShopEndpoints.Text(body, "RequestId") is { Length: <= 64 } r ? r : throw WireError.BadRequest("\"RequestId\" is a short text.")
            : null;
        var now = call.NowUnixMilliseconds / 1000;
        var pool = rules.Pools.FirstOrDefault(p => p.Id == poolId);
        if (pool is null || !IsOpen(pool, now))
        {
            throw WireError.BadRequest("The pool is not open.", ShopAppCode.PoolClosed);
        }

        // A trigger that is not plain digits counts as 0, which can never match because the check
        // below refuses counts under 1.
        var counts = (pool.Alarms ?? []).Select(a => int.TryParse(a.Trigger, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0);
        // The range is tested before the cast to int, so a huge count cannot wrap round to a valid
        // one.
        if (count < 1 || count > MaxCount || !counts.Contains((int)count))
        {
            throw WireError.BadRequest("The pool has no draw of that count.", ShopAppCode.BadCount);
        }

        var table = Table(poolId);
        if (table.Count == 0)
        {
            throw WireError.BadRequest("The pool has no prizes.", ShopAppCode.PoolClosed);
        }

        var ticket = new StoreRules.Resource((int)ResType.Currency, "chit_" + pool.Currency, 1);
        var drawn = states.Update(call.UserId, state =>
        {
            if (requestId is not null && state.DrawRequests.Contains(requestId))
            {
                throw new WireError(StatusCodes.Status409Conflict, ShopAppCode.RepeatedDraw, "That draw was made already.");
            }

            Gacha? reply = null;
            // The callback returns no value, so a lack of tickets leaves it through this flag and
            // becomes an error outside.
            var enough = true;
            var found = players.Update(call.UserId, user =>
            {
                var grants = new Grants(user, rules, now);
                // The tickets for the whole count are taken before the first pick, so a player who
                // lacks them gets no prize.
                if (!grants.TrySpend(ticket, count))
                {
                    enough = false;
                    return;
                }

                var records = new List<GachaRecord>();
                for (var i = 0; i < count; i++)
                {
                    var prize = Pick(table);
                    grants.AddEquipment(prize.DatumId!);
                    records.Add(new GachaRecord { ResType = (int)ResType.Equipment, DatumId = prize.DatumId, Quantity = prize.Quantity });
                }

                var affected = grants.Affected();
                reply = new Gacha { Wallet = affected.Wallet, Gear = affected.Gear, Items = affected.Items, Records = [.. records] };
            });
            if (!found)
            {
                throw WireError.NotFound("The player does not exist.");
            }

            if (!enough)
            {
                throw WireError.BadRequest("Not enough tickets.", ShopAppCode.NotEnoughTickets);
            }

            // Reached only by a draw that succeeded, so a refused one can be retried with the same
            // id. One id is added per draw, so dropping the oldest one keeps the list at 32.
            if (requestId is not null)
            {
                state.DrawRequests.Add(requestId);
                if (state.DrawRequests.Count > RememberedRequests)
                {
                    state.DrawRequests.RemoveAt(0);
                }
            }

            return (true, reply!);
        });
        Purchased?.Invoke(call.UserId, DrawKind, (int)count);
        return drawn;
    }

    private bool IsOpen(StoreRules.PoolRow pool, long now)
    {
        if (string.IsNullOrEmpty(pool.Dtstart) && string.IsNullOrEmpty(pool.Dtend))
        {
            return true;
        }

        // A missing start or end leaves that side unbounded.
        var start = string.IsNullOrEmpty(pool.Dtstart) ? long.MinValue : rules.ZoneTime(pool.Dtstart);
        var end = string.IsNullOrEmpty(pool.Dtend) ? long.MaxValue : rules.ZoneTime(pool.Dtend);
        // Both bounds are exclusive: a pool from 100 to 200 is open from 101 to 199. A time for
        // which ZoneTime gives null keeps the pool closed.
        return start is { } s && end is { } e && s < now && now < e;
    }
}
