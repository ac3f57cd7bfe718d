/*
 * Shows the running season's pass and pays out its prizes. Each request finds the current pass,
 * then works inside a store-state update that first calls Join, so points and collected levels of
 * another season are never read as this one's. The three collect routes differ in the levels they
 * choose and in whether they take the bonus; Collect does the paying for them all. Progress is the
 * shared source of level and overflow, on which the level checks and Bonus rest.
 */
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Store;

/// <summary>
/// The season pass of the season now running: points raise the level every "PerLevelPoint" up to the last level,
/// points beyond it turn into the bonus; every collect is idempotent (a collected prize is never paid twice).
/// </summary>
internal sealed class GamePassEndpoints(PlayerStore players, StoreStateStore states, StoreRules rules)
{
    public void Map(WireRoutes routes)
    {
        routes.Get<GetGamePassResponse>(MsgType.GamePass, Overview);
        routes.Get<GamePassCollectResult>(MsgType.GamePassCollect, CollectOne);
        routes.Get<GamePassCollectResult>(MsgType.GamePassCollectAll, CollectAll);
        routes.Get<GamePassCollectResult>(MsgType.GamePassCollectBonus, CollectBonus);
    }

    /// <summary>Starts the player's record of <paramref name="pass"/> when it follows another season.</summary>
    public static void Join(StoreStateRecord state, StoreRules.PassRow pass)
    {
        // The same season leaves the record alone, which makes it harmless to call this on every
        // request.
        if (state.PassId == pass.Id)
        {
            return;
        }

        state.PassId = pass.Id;
        // Everything counted per season is reset together; a field left out would carry old points
        // or collected marks into the new pass.
        state.PassPoints = 0;
        state.PassPremium = false;
        state.FreeCollected = [];
        state.PremiumCollected = [];
        state.BonusPointsCollected = 0;
    }

    /// <summary>
    /// Keeps the level count between 1 and PassMaxLevel, so a configured 0 still gives one level.
    /// </summary>
    private int MaxLevel(StoreRules.PassRow pass) => Math.Clamp(pass.MaxLevel, 1, StoreRules.PassMaxLevel);

    /// <summary>The level reached (from 1) and the points inside it.</summary>
    public (int Level, int LevelPoint, int Overflow) Progress(StoreRules.PassRow pass, int points)
    {
        var max = MaxLevel(pass);
        // Avoids a division by zero: a pass without a level price counts as fully reached, with no
        // overflow and so no bonus.
        if (pass.PerLevelPoint <= 0)
        {
            return (max, 0, 0);
        }

        // Level 1 needs no points, so the last level starts at (max - 1) × PerLevelPoint. With 100
        // points per level and 10 levels, 250 points give level 3 with 50 inside it, and 1050 give
        // level 10 with 1050 - 900 = 150 overflow.
        var level = Math.Min(max, 1 + (points / pass.PerLevelPoint));
        return level >= max ? (max, 0, points - ((max - 1) * pass.PerLevelPoint)) : (level, points % pass.PerLevelPoint, 0);
    }

    private StoreRules.PassRow CurrentPass(WireCall call) =>
        rules.CurrentPass(call.NowUnixMilliseconds / 1000) ?? throw new WireError(StatusCodes.Status404NotFound, ShopAppCode.NoSeason, "No season runs now.");

    private GetGamePassResponse Overview(WireCall call)
    {
        var pass = CurrentPass(call);
        return states.Update(call.UserId, state =>
        {
            // Even a plain look at the pass can start the player's record for a new season.
            Join(state, pass);
            return (true, Describe(pass, state));
        });
    }

    private GetGamePassResponse Describe(StoreRules.PassRow pass, StoreStateRecord state)
    {
        var max = MaxLevel(pass);
        var (level, levelPoint, _) = Progress(pass, state.PassPoints);
        return new GetGamePassResponse
        {
            PassID = pass.Id,
            IsPremium = state.PassPremium,
            CurrentLevel = level,
            CurrentLevelPoint = levelPoint,
            PerLevelPoint = pass.PerLevelPoint,
            TotalPoint = state.PassPoints,
            StartTime = rules.ZoneTime(pass.StartTime) ?? 0,
            EndTime = rules.ZoneTime(pass.EndTime) ?? 0,
            Record = new GamePassRecord
            {
                Detail = new Dictionary<string, List<GamePassRecordDetail>>(StringComparer.Ordinal)
                {
                    [GamePassRecord.FreeKey] = [.. Enumerable.Range(1, max).Select(l => new GamePassRecordDetail { Collected = state.FreeCollected.Contains(l) })],
                    [GamePassRecord.PremiumKey] = [.. Enumerable.Range(1, max).Select(l => new GamePassRecordDetail { Collected = state.PremiumCollected.Contains(l) })],
                },
            },
            Bonus = Bonus(pass, state),
        };
    }

    // One bonus unit per whole level's worth of overflow points not yet collected.
    private GamePassOverviewBonus? Bonus(StoreRules.PassRow pass, StoreStateRecord state)
    {
        // Collected points are subtracted from the overflow, which is worked out anew from the
        // total each time, so only points earned since the last bonus remain open.
        var (_, _, overflow) = Progress(pass, state.PassPoints);
        var open = overflow - state.BonusPointsCollected;
        // The first prize of the pass is the bonus unit; a pass with no prizes has no bonus.
        if (pass.Prizes is not [var prize, ..] || pass.PerLevelPoint <= 0 || open <= 0)
        {
            return null;
        }

        // The value is left unrounded here and Collect rounds it down when paying. With 150 open
        // points, 100 per level and a prize quantity of 2, it is 1.5 × 2 = 3.
        return new GamePassOverviewBonus
        {
            Resource = new ResValue { ResType = (ResType)prize.ResType, Id = prize.ResId, Value = (float)open / pass.PerLevelPoint * prize.Quantity },
            ConvertedPoint = (uint)open,
        };
    }

    private GamePassCollectResult CollectOne(WireCall call)
    {
        var key = call.Arg(0);
        if (key is not (GamePassRecord.FreeKey or GamePassRecord.PremiumKey))
        {
            throw WireError.BadRequest("The track is \"free\" or \"premium\".", ShopAppCode.BadPassKey);
        }

        // NumberStyles.None accepts digits only, so signs and spaces are refused as well.
        if (!int.TryParse(call.Arg(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level))
        {
            throw WireError.BadRequest("The level is a whole number.", ShopAppCode.LevelNotReached);
        }

        var pass = CurrentPass(call);
        // Level and premium are checked inside the update, after Join, so they are judged on this
        // season's record. A level collected before passes these checks and is then skipped by
        // Collect, giving a reply without it instead of an error.
        return Collect(call, pass, state =>
        {
            if (level < 1 || level > Progress(pass, state.PassPoints).Level)
            {
                throw WireError.BadRequest("That level is not reached.", ShopAppCode.LevelNotReached);
            }

            if (key == GamePassRecord.PremiumKey && !state.PassPremium)
            {
                throw new WireError(StatusCodes.Status403Forbidden, ShopAppCode.NotPremium, "The premium track needs the premium pass.");
            }

            return [(key, level)];
        }, withBonus: false);
    }

    private GamePassCollectResult CollectAll(WireCall call)
    {
        var pass = CurrentPass(call);
        return Collect(call, pass, state =>
        {
            var level = Progress(pass, state.PassPoints).Level;
            var keys = state.PassPremium ? new[] { GamePassRecord.FreeKey, GamePassRecord.PremiumKey } : [GamePassRecord.FreeKey];
            // Goes level by level with the free track first: at level 2 with premium that is free
            // 1, premium 1, free 2, premium 2. Levels already collected are included and left for
            // Collect to skip.
            return [.. Enumerable.Range(1, level).SelectMany(l => keys.Select(k => (k, l)))];
        }, withBonus: true);
    }

    /// <summary>
    /// Chooses no levels, so just the bonus is paid.
    /// </summary>
    private GamePassCollectResult CollectBonus(WireCall call) => Collect(call, CurrentPass(call), _ => [], withBonus: true);

    private GamePassCollectResult Collect(WireCall call, StoreRules.PassRow pass, Func<StoreStateRecord, List<(string Key, int Level)>> choose, bool withBonus)
    {
        var now = call.NowUnixMilliseconds / 1000;
        return states.Update(call.UserId, state =>
        {
            Join(state, pass);
            // Runs after Join and before the player is touched, so a refusal thrown by the choice
            // comes before any grant.
            var wanted = choose(state);
            var result = new GamePassCollectResult { CollectedRecords = new Dictionary<string, List<int>>(StringComparer.Ordinal) };
            // Worked out once, so the amount paid, the points marked as collected and the bonus in
            // the reply agree.
            var bonus = withBonus ? Bonus(pass, state) : null;
            var found = players.Update(call.UserId, user =>
            {
                var grants = new Grants(user, rules, now);
                foreach (var (key, level) in wanted)
                {
                    var collected = key == GamePassRecord.FreeKey ? state.FreeCollected : state.PremiumCollected;
                    // This check is what keeps a prize from being paid twice; the level is marked
                    // below in the same pass.
                    if (collected.Contains(level))
                    {
                        continue;
                    }

                    // When several rows fit the same pass, track and level, the last one wins.
                    // With no row nothing is granted, yet the level is still marked as collected.
                    var prize = rules.PassPrizes.LastOrDefault(p => p.PassId == pass.Id && p.PassType == key && p.Level == level);
                    foreach (var resource in prize?.Prizes ?? [])
                    {
                        grants.Add(resource, 1);
                    }

                    collected.Add(level);
                    if (!result.CollectedRecords.TryGetValue(key, out var levels))
                    {
                        result.CollectedRecords[key] = levels = [];
                    }

                    levels.Add(level);
                }

                if (bonus?.Resource is { } value)
                {
                    grants.Add(new StoreRules.Resource((int)value.ResType, value.Id, (int)Math.Floor(value.Value)), 1);
                    // Marks the open points as used, so a second call finds no bonus until more
                    // overflow is earned.
                    state.BonusPointsCollected += (int)bonus.ConvertedPoint;
                    result.CollectedBonus = bonus;
                }

                result.ResAffected = grants.Affected();
            });
            return found ? (true, result) : throw WireError.NotFound("The player does not exist.");
        });
    }
}
