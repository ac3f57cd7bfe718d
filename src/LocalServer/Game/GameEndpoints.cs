/*
 * Runs a player's single round from its start to its last reward. Start takes the stamina and puts
 * a Round into OpenRounds under the user id; Complete checks the report against that round, pays
 * through PayRound and marks it completed. StoryComplete and Extra then each need a completed
 * round and set their own flag on it, so each pays once per round. Rounds are read and replaced
 * under one lock, while player data changes inside PlayerStore.Update callbacks. FinishMatchRound
 * and PayRound let a match against a person use the same bonus and payment.
 */
using System.Globalization;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Game;

/// <summary>
/// The single-player round: "/api/game/start" spends stamina and opens the player's round, "/api/game/complete"
/// closes it and pays the rewards once, "/api/story/complete" keeps a story part's stars (scene parts go to the
/// story progress) and "/api/game/extra" pays the extra bonus of the last finished round once.
/// </summary>
internal sealed class GameEndpoints(PlayerStore players, GameRules rules, OpenRounds rounds)
{
    /// <summary>
    /// A list of 64 entries is accepted and one of 65 refused; Complete looks only at the type and
    /// the length.
    /// </summary>
    public const int MaxHitResults = 64;

    /// <summary>
    /// Best stars per user and story part, as three characters of '0' or '1'. It lives in memory
    /// with this instance and is read and written under the gate.
    /// </summary>
    private readonly Dictionary<string, string> _stars = new(StringComparer.Ordinal);
    /// <summary>
    /// Makes "is the round still unpaid, pay, mark it" one step. Without it two simultaneous
    /// requests could both find the round open and both be paid. It is shared by all players, and
    /// the round callbacks run while it is held, so they should stay short.
    /// </summary>
    private readonly Lock _gate = new();

    /// <summary>Told of every finished round (user id, stage id, strokes, par): the prize mail and the quests count it.</summary>
    public Action<string, string, int, int>? RoundFinished { get; set; }

    /// <summary>The story progress: scene parts complete there; golf parts must be open and advance it.</summary>
    public Story.StoryEndpoints? Story { get; init; }

    /// <summary>The fewest seconds a hole is played out in: its intro and one shot.</summary>
    public double ShortestRoundSeconds { get; init; } = 5;

    /// <summary>Told of each paid round: the player, the round's points and whether it was won (ranked events count them).</summary>
    public Action<string, int, bool>? OnRoundScored { get; init; }

    /// <summary>
    /// Binds the four messages. Their bodies arrive as maps of loosely typed values, which the
    /// handlers read through Text and Integer.
    /// </summary>
    public void Map(WireRoutes routes)
    {
        routes.Post<Dictionary<string, object?>, ResAffected>(MsgType.SingleGameStart, Start);
        routes.Post<Dictionary<string, object?>, ResponseGameComplete>(MsgType.SingleGameComplete, Complete);
        routes.Post<Dictionary<string, object?>, ResponseStoryComplete>(MsgType.StoryGameComplete, StoryComplete);
        routes.Post<Dictionary<string, object?>, ResponseExtra>(MsgType.GameExtraBonus, Extra);
    }

    /// <summary>
    /// Works from cheap to costly: the shape of the body, then the stage, then what the player
    /// owns. Stamina is taken only once all of these pass, and the round is stored only after the
    /// stamina is paid.
    /// </summary>
    private ResAffected Start(WireCall call, Dictionary<string, object?> body)
    {
        var tag = Text(body, "Tag");
        if (tag is not ("story" or "practice" or "bot"))
        {
            throw WireError.BadRequest("The tag is \"story\", \"practice\" or \"bot\".");
        }

        var golferId = Text(body, "CharacterId") ?? throw WireError.BadRequest("The start needs \"CharacterId\".");
        var slot = Integer(body, "Slot") ?? throw WireError.BadRequest("The start needs \"Slot\".");
        // CaddyId and UseBallId are optional, but only by leaving the key out: a key with a null
        // or wrongly typed value is refused rather than read as "none".
        var caddyId = body.ContainsKey("CaddyId") ? Integer(body, "CaddyId") ?? throw WireError.BadRequest("\"CaddyId\" is a bag id.") : (long?)null;
        var ballId = body.ContainsKey("UseBallId") ? Text(body, "UseBallId") ?? throw WireError.BadRequest("\"UseBallId\" is a ball id.") : null;
        var cost = tag switch { "story" => rules.StoryStamina, "bot" => rules.MatchStamina, _ => rules.PracticeStamina };
        // The round's stage is fixed here: the completion pays for this stage, whatever it names.
        var stageId = Text(body, "StageId") ?? throw WireError.BadRequest("The start needs \"StageId\".");
        // The story flag is part of the lookup, so the stage is searched for the kind of round
        // being started.
        var stage = rules.FindStage(stageId, tag == "story") ?? throw WireError.BadRequest("No such stage.", GameAppCode.UnknownStage);
        // A match stage is played as a single round only against a bot (the server's pairing puts bots on them).
        if (stage.QuickMatch && tag != "bot")
        {
            throw WireError.BadRequest("A match stage is not a single round.", GameAppCode.UnknownStage);
        }

        ResAffected? affected = null;
        // A refusal is carried out of the callback in this variable and thrown afterwards, so the
        // update itself ends normally with the player unchanged.
        Exception? refused = null;
        var found = players.Update(call.UserId, user =>
        {
            // Checking and paying happen in the same update, so the stamina that was checked is
            // the stamina that is spent.
            refused = CheckStart(user, golferId, slot, caddyId, ballId, cost);
            if (refused is null)
            {
                user.Ability ??= new UserAbility();
                user.Ability.Stamina -= cost;
                affected = new ResAffected { Ability = user.Ability };
            }
        });
        if (!found)
        {
            throw WireError.NotFound("The player does not exist.");
        }

        if (refused is not null)
        {
            throw refused;
        }

        // Guards the replacement against a completion or bonus call that is working on the
        // previous round.
        lock (_gate)
        {
            // A new start abandons the round before it: only the latest one can be completed.
            rounds.Put(call.UserId, new Round(tag == "story", golferId) { CaddyId = caddyId, Bot = tag == "bot", StageId = stage.Id, StartedAt = call.NowUnixMilliseconds });
        }

        // Not null here: the player was found and nothing was refused, so the callback has set it.
        return affected!;
    }

    /// <summary>
    /// Returns the first reason to refuse the start, or null when it may go ahead. It only reads
    /// the player. The "!= true" comparisons make a missing collection count as not owning the
    /// thing.
    /// </summary>
    private static WireError? CheckStart(User user, string golferId, long slot, long? caddyId, string? ballId, int cost)
    {
        if (user.Golfers?.ContainsKey(golferId) != true)
        {
            return WireError.BadRequest("The player has no such golfer.", GameAppCode.NotOwned);
        }

        // The range test must come before the cast: 4,294,967,297 cast to uint would turn into
        // slot 1.
        if (slot is < 1 or > uint.MaxValue || user.Outfits?.GetValueOrDefault(golferId)?.ContainsKey((uint)slot) != true)
        {
            return WireError.BadRequest("The golfer has no such outfit slot.", GameAppCode.NotOwned);
        }

        if (caddyId is { } caddy && user.Caddies?.Any(c => c.Id == caddy) != true)
        {
            return WireError.BadRequest("The player has no such caddy.", GameAppCode.NotOwned);
        }

        // A ball row with quantity 0 does not count as owned.
        if (ballId is not null && user.Balls?.Any(b => b.DatumId == ballId && b.Quantity > 0) != true)
        {
            return WireError.BadRequest("The player has no such ball.", GameAppCode.NotOwned);
        }

        // A player without an ability record has 0 stamina. Having exactly the cost is enough: 10
        // stamina covers a cost of 10.
        return (user.Ability?.Stamina ?? 0) < cost ? WireError.BadRequest("Not enough stamina.", GameAppCode.NoStamina) : null;
    }

    /// <summary>
    /// Closes the open round. "Done" false abandons it without pay; true validates the score, pays,
    /// and keeps the round as completed so that stars and the extra bonus can follow.
    /// </summary>
    private ResponseGameComplete Complete(WireCall call, Dictionary<string, object?> body)
    {
        if (!body.TryGetValue("Done", out var doneValue) || doneValue is not bool done)
        {
            throw WireError.BadRequest("The completion needs \"Done\".");
        }

        // Kept as long until the range checks below have passed, so the later cast to int loses
        // nothing.
        var strokes = Integer(body, "Clubs") ?? throw WireError.BadRequest("The completion needs \"Clubs\".");
        var stageId = Text(body, "StageId") ?? throw WireError.BadRequest("The completion needs \"StageId\".");
        // The key may be missing or null; otherwise the value has to be an array within the limit.
        if (body.TryGetValue("HitResults", out var hits) && hits is not null && (hits is not object[] list || list.Length > MaxHitResults))
        {
            throw WireError.BadRequest("\"HitResults\" is a short list.");
        }

        lock (_gate)
        {
            // A completed round stays stored for its later rewards, so its flag has to be tested
            // here or it could be paid again.
            if (rounds.Find(call.UserId) is not { } round || round.Completed)
            {
                throw new WireError(StatusCodes.Status409Conflict, GameAppCode.NoRound, "No round is open.");
            }

            if (stageId != round.StageId)
            {
                throw WireError.BadRequest("The round was started on another stage.", GameAppCode.WrongStage);
            }

            // Looked up from the stored round, so the payment depends on what was started and not
            // on the request.
            var stage = rules.FindStage(round.StageId, round.Story) ?? throw WireError.BadRequest("No such stage.", GameAppCode.UnknownStage);

            // A match against a bot reports its outcome: 1 won, 0 halved, -1 lost.
            long? outcome = null;
            // Only a finished bot match has to report a result; leaving one early does not.
            if (round.Bot && done)
            {
                outcome = Integer(body, "Result");
                // A missing result is null and fails this pattern too.
                if (outcome is not (-1 or 0 or 1))
                {
                    throw WireError.BadRequest("A match against a bot reports \"Result\": 1, 0 or -1.", GameAppCode.ImpossibleScore);
                }
            }

            if (!done)
            {
                // Leaving the hole closes the round and pays nothing.
                if (strokes < 0 || strokes > rules.MaxStrokes)
                {
                    throw WireError.BadRequest("The stroke count is impossible.", GameAppCode.ImpossibleScore);
                }

                // Removing the round, instead of marking it completed, also rules out stars and
                // the extra bonus for it.
                rounds.Remove(call.UserId);
                return new ResponseGameComplete();
            }

            // A finished hole needs at least one stroke, whereas leaving allows 0.
            if (strokes < 1 || strokes > rules.MaxStrokes)
            {
                throw WireError.BadRequest("The stroke count is impossible.", GameAppCode.ImpossibleScore);
            }

            // No hole is played out faster than its intro and one shot.
            if (call.NowUnixMilliseconds - round.StartedAt < ShortestRoundSeconds * 1000)
            {
                // The round stays open after this refusal and can be completed later. With the
                // default of 5 seconds, 4,999 ms is refused and 5,000 ms passes.
                throw WireError.BadRequest("The round was completed faster than the hole can be played.", GameAppCode.TooFast);
            }

            // Payment comes before the mark, so if it fails because the player is missing, the
            // round is not recorded as completed.
            var reply = Pay(call.UserId, round, stage, (int)strokes, call.NowUnixMilliseconds / 1000);
            rounds.Put(call.UserId, round with { Completed = true });
            // Told only after the round is paid and marked, with the gate still held.
            RoundFinished?.Invoke(call.UserId, stageId, (int)strokes, stage.Par);

            // A hole finished at par or better counts as won; a match against a bot is won by beating it.
            OnRoundScored?.Invoke(call.UserId, reply.Settlement?.TotalPt ?? 0, outcome is { } result ? result == 1 : strokes <= stage.Par);
            return reply;
        }
    }

    /// <summary>
    /// A match against a person settled over the match channel: it counts as the player's last finished round, so
    /// the settlement screen's extra bonus can be asked for it (at a match's price), once.
    /// </summary>
    internal void FinishMatchRound(string userId, string golferId, string stageId)
    {
        lock (_gate)
        {
            // Replaces whatever round the player had. Completed without Story means that Extra
            // accepts it and StoryComplete refuses it; Match selects the match price.
            rounds.Put(userId, new Round(false, golferId) { Completed = true, Match = true, StageId = stageId });
        }
    }

    /// <summary>
    /// A single round has no extra points, and its score name follows from strokes and par.
    /// </summary>
    private ResponseGameComplete Pay(string userId, Round round, GameRules.StageRow stage, int strokes, long nowSeconds) =>
        PayRound(userId, round.GolferId, round.CaddyId, stage, strokes, GameRules.ScoreName(strokes, stage.Par), null, nowSeconds);

    /// <summary>
    /// Pays one finished hole of <paramref name="golferId"/>: the score name's points (none for a hole not holed)
    /// plus <paramref name="extraPoints"/>, coins and experience, caddy favour. A match pays each side so.
    /// </summary>
    internal ResponseGameComplete PayRound(string userId, string golferId, long? caddyId, GameRules.StageRow stage, int strokes, string? scoreName,
        IReadOnlyDictionary<string, int>? extraPoints, long nowSeconds)
    {
        // A null score name means the hole was not holed: it earns no points and has no entry of
        // its own in the map.
        var points = scoreName is null ? 0 : rules.Points(scoreName);
        var condPoints = scoreName is null ? new Dictionary<string, int>() : new Dictionary<string, int> { [scoreName] = points };
        foreach (var (key, extra) in extraPoints ?? new Dictionary<string, int>())
        {
            // Extra points under the score name's own key are added to it: 100 for the score and
            // 20 extra under the same key show as 120, and the total is 120 as well.
            condPoints[key] = condPoints.GetValueOrDefault(key) + extra;
            points += extra;
        }

        ResponseGameComplete? reply = null;
        var found = players.Update(userId, user =>
        {
            // A premium account running at the moment of completion multiplies the round's gains.
            var premium = user.Premium is { } p && p.ExpiredAt > nowSeconds;
            // A premium that expires exactly now no longer counts.
            var factor = premium ? rules.PremiumFactor : 1;
            // One coin for each ten full points is added to the stage's coins before the factor
            // applies: 57 points add 5, and a negative total adds 0 rather than taking coins.
            var coins = GameRules.Premium(rules.StageCoin + (Math.Max(0, points) / 10), factor);
            var userGain = (int)GameRules.Premium(rules.StageExp, factor);
            var golferGain = (int)GameRules.Premium(rules.StageGolferExp, factor);
            user.Ability ??= new UserAbility();
            // Taken before the gain is added, because the level display needs the starting value.
            var userFrom = user.Ability.Exp;
            user.Ability.Exp += userGain;
            var wallet = user.Wallet ??= [];
            wallet[GameRules.Coin] = wallet.GetValueOrDefault(GameRules.Coin) + coins;
            // The golfer must be in the player's map; for a single round CheckStart required that
            // at the start.
            var golfer = user.Golfers![golferId];
            var golferFrom = golfer.Exp;
            golfer.Exp += golferGain;
            // The first argument tells the entries apart: 0 for the player, 1 for the golfer and 2
            // for the caddy added below.
            List<GameExpInfo> expInfos =
            [
                Exp(0, null, rules.UserExp, userFrom, userGain),
                Exp(1, golferId, rules.GolferExp, golferFrom, golferGain),
            ];
            var affected = new ResAffected
            {
                Ability = user.Ability,
                Wallet = new Dictionary<string, long> { [GameRules.Coin] = wallet[GameRules.Coin] },
                Golfers = new Dictionary<string, Golfer> { [golferId] = golfer },
            };
            // The caddy carried gains favour up to the top of its table; one sold or given away since the start gains nothing.
            if (caddyId is { } carried && user.Caddies?.FirstOrDefault(c => c.Id == carried) is { } caddy)
            {
                var from = (long)Math.Max(0, caddy.Favor);
                // The gain is cut at the top of the table: with a maximum of 100, a favour of 98
                // and a stage gain of 5, min(100, 103) - 98 gives 2. The outer Max keeps a favour
                // already above the maximum from producing a negative gain.
                var gain = Math.Max(0, Math.Min(rules.MaxCaddyFavor, from + rules.StageCaddyFavor) - from);
                caddy.Favor = from + gain;
                // Reports the gain after the cut, so the levels shown match the stored favour.
                expInfos.Add(Exp(2, caddy.DatumId, rules.CaddyExp, from, gain));
                affected.Gear = new Gear { Caddies = [caddy] };
            }

            reply = new ResponseGameComplete
            {
                Settlement = new GameSettlement
                {
                    TotalPt = points,
                    Clubs = strokes,
                    CondPt = condPoints,
                    Rewards = [new ResValue { ResType = ResType.Currency, Id = GameRules.Coin, Value = coins }],
                    ExpInfos = expInfos,
                    History = user.History,
                    BonusState = premium ? 1 : 0,
                },
                Affected = affected,
            };
        });
        // The callback sets the reply, so it is present whenever the player was found.
        return found ? reply! : throw WireError.NotFound("The player does not exist.");
    }

    /// <summary>
    /// Looks up the level before and after the gain in the same table, so FromLv and ToLv differ
    /// exactly when the gain crosses a level.
    /// </summary>
    private static GameExpInfo Exp(byte kind, string? id, IReadOnlyList<int> table, long from, long gain) => new()
    {
        ResType = kind,
        Id = id,
        OriginExp = from,
        GainExp = gain,
        FromLv = GameRules.Level(table, from),
        ToLv = GameRules.Level(table, from + gain),
    };

    /// <summary>
    /// Handles two kinds of story part. A scene goes straight to the story progress and needs no
    /// round; other parts claim stars against the player's last completed story round and pay coins
    /// for stars not held before.
    /// </summary>
    private ResponseStoryComplete StoryComplete(WireCall call, Dictionary<string, object?> body)
    {
        var series = Text(body, "Series") ?? throw WireError.BadRequest("The story completion needs \"Series\".");
        var chapter = Integer(body, "Chapter") ?? throw WireError.BadRequest("The story completion needs \"Chapter\".");
        var part = Integer(body, "Part") ?? throw WireError.BadRequest("The story completion needs \"Part\".");
        var achieve = Text(body, "Achieve") ?? throw WireError.BadRequest("The story completion needs \"Achieve\".");
        // Achieve is one to three characters of '0' or '1', one per star; shorter texts are padded
        // with '0' further down. The limits on chapter and part make the casts to int below exact.
        if (series.Length is 0 or > 32 || chapter is < 1 or > 999 || part is < 1 or > 999 || achieve.Length is 0 or > 3 || achieve.Any(c => c is not ('0' or '1')))
        {
            throw WireError.BadRequest("The story part or its stars are impossible.", GameAppCode.ImpossibleScore);
        }

        var (c, p) = ((int)chapter, (int)part);
        if (Story is { } story && story.IsScene(series, c, p))
        {
            return achieve == "1"
                ? story.CompleteScene(call.UserId, series, c, p)
                : throw WireError.BadRequest("A scene part is completed with \"1\".", GameAppCode.ImpossibleScore);
        }

        // Null when there is no story progress or it does not list this as a golf part; the stars
        // are then kept only in _stars.
        var storyPart = Story is { } s && s.IsPlay(series, c, p) ? s : null;
        lock (_gate)
        {
            // The round must be a completed story round whose stars are unclaimed, so one round
            // gives stars for one part only.
            if (rounds.Find(call.UserId) is not { } round || !round.Completed || !round.Story || round.StarsTaken)
            {
                throw new WireError(StatusCodes.Status409Conflict, GameAppCode.NoRound, "No finished story round awaits its stars.");
            }

            // Called before any stars or flags change, so a refusal from it leaves the round
            // claimable.
            storyPart?.CheckPlayable(call.UserId, series, c, p);
            var key = string.Create(CultureInfo.InvariantCulture, $"{call.UserId}/{series}/{chapter}/{part}");
            // A part never played starts as "000"; padding keeps the index access below in range.
            var held = _stars.GetValueOrDefault(key, "000").PadRight(3, '0');
            var kept = (storyPart?.Stars(call.UserId, series, c, p) ?? "000").PadRight(3, '0');
            // A star counts as held if either record has it: "100" here and "010" in the story
            // progress give "110".
            var before = new string([.. held.Take(3).Select((h, i) => h == '1' || kept[i] == '1' ? '1' : '0')]);
            // Stars are only ever added. Achieving "101" on top of "110" gives "111", so a weaker
            // replay loses nothing.
            var merged = new string([.. achieve.PadRight(3, '0').Select((c, i) => c == '1' || before[i] == '1' ? '1' : '0')]);
            // Counts the positions that turned from 0 to 1, here one for "110" to "111"; only
            // those are paid.
            var newStars = merged.Zip(before).Count(p => p.First == '1' && p.Second != '1');
            _stars[key] = merged;
            storyPart?.RecordPlay(call.UserId, series, c, p, merged);
            // Set even when no new star was earned, so a further claim needs another round.
            rounds.Put(call.UserId, round with { StarsTaken = true });
            var coins = newStars * rules.StoryStarCoin;
            var reply = new ResponseStoryComplete { Rewards = [] };
            // Without new stars the reply has an empty reward list and no Affected.
            if (coins > 0)
            {
                reply.Rewards.Add(new ResValue { ResType = ResType.Currency, Id = GameRules.Coin, Value = coins });
                reply.Affected = new ResAffected { Wallet = AddCoins(call.UserId, coins) };
            }

            return reply;
        }
    }

    /// <summary>
    /// Sells the bonus of the last completed round for stamina. The flag it sets is separate from
    /// the stars, so the two can be claimed in either order.
    /// </summary>
    private ResponseExtra Extra(WireCall call, Dictionary<string, object?> body)
    {
        // Only a boolean true is accepted; a number or text is refused.
        if (!body.TryGetValue("UseStamina", out var use) || use is not true)
        {
            throw WireError.BadRequest("The extra bonus is paid with stamina.");
        }

        lock (_gate)
        {
            if (rounds.Find(call.UserId) is not { } round || !round.Completed || round.ExtraTaken)
            {
                throw new WireError(StatusCodes.Status409Conflict, GameAppCode.NoRound, "No finished round awaits its extra bonus.");
            }

            // The same cost the settlement screen shows for the kind of round.
            var cost = round.Story ? rules.StoryStamina : round.Bot || round.Match ? rules.MatchExtraStamina : rules.PracticeStamina;
            ResAffected? affected = null;
            var enough = true;
            players.Update(call.UserId, user =>
            {
                user.Ability ??= new UserAbility();
                // Tested in the same update that spends the stamina, so the balance cannot drop
                // below zero between the two.
                enough = user.Ability.Stamina >= cost;
                if (enough)
                {
                    user.Ability.Stamina -= cost;
                    var wallet = user.Wallet ??= [];
                    wallet[GameRules.Coin] = wallet.GetValueOrDefault(GameRules.Coin) + rules.ExtraBonusCoin;
                    affected = new ResAffected { Ability = user.Ability, Wallet = new Dictionary<string, long> { [GameRules.Coin] = wallet[GameRules.Coin] } };
                }
            });
            // Affected also stays null if the callback did not run, so no bonus is reported that
            // was not paid.
            if (!enough || affected is null)
            {
                throw WireError.BadRequest("Not enough stamina.", GameAppCode.NoStamina);
            }

            // Marked only after payment, so a player short of stamina can ask again later.
            rounds.Put(call.UserId, round with { ExtraTaken = true });
            return new ResponseExtra { Rewards = [new ResValue { ResType = ResType.Currency, Id = GameRules.Coin, Value = rules.ExtraBonusCoin }], Affected = affected };
        }
    }

    /// <summary>
    /// Adds the coins and answers the new balance, not the amount: 500 held and 30 added give 530.
    /// </summary>
    private Dictionary<string, long> AddCoins(string userId, long coins)
    {
        var balance = 0L;
        players.Update(userId, user =>
        {
            var wallet = user.Wallet ??= [];
            balance = wallet[GameRules.Coin] = wallet.GetValueOrDefault(GameRules.Coin) + coins;
        });
        return new Dictionary<string, long> { [GameRules.Coin] = balance };
    }

    /// <summary>
    /// Gives null for a missing key, a value that is not a string, an empty text and one over the
    /// length limit alike, so callers refuse all four in the same way.
    /// </summary>
    private static string? Text(Dictionary<string, object?> body, string key) =>
        body.TryGetValue(key, out var value) && value is string { Length: > 0 and <= UserEndpoints.MaxBodyText } text ? text : null;

    /// <summary>
    /// Accepts the integer types that fit into long, which leaves out ulong, so the conversion
    /// cannot overflow. Fractions and numeric texts give null.
    /// </summary>
    private static long? Integer(Dictionary<string, object?> body, string key) =>
        body.TryGetValue(key, out var value) && value is sbyte or byte or short or ushort or int or uint or long
            ? System.Convert.ToInt64(value, CultureInfo.InvariantCulture)
            : null;
}

/// <summary>The App-Codes the round's calls refuse with.</summary>
public static class GameAppCode
{
    public const int NoStamina = 40031;
    public const int NotOwned = 40032;
    public const int UnknownStage = 40033;
    public const int ImpossibleScore = 40034;
    public const int TooFast = 40035;
    public const int WrongStage = 40036;
    /// <summary>
    /// Sent with status 409 when the player's round is not in the state the call needs; the other
    /// codes go out as bad requests.
    /// </summary>
    public const int NoRound = 40931;
}
