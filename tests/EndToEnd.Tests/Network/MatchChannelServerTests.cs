/*
 * Plays matches against the fixture's local server, first between two scripted opponents, then
 * between the client's GameMatchNetworkLogic and one scripted rival. Both tests follow the same
 * path: join, pairing, shots and settlement, with the server's own state read to time the steps.
 * The scripted side runs on ordinary tasks, while the client side moves on only as the fixture's
 * driver steps frames. That is why there are two waits, WaitUntilAsync in real time and RunUntil
 * on the frame loop.
 */
using EndToEnd.Tests.Harness;
using Tessary;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Tests.Shared;

namespace EndToEnd.Tests.Network;

/// <summary>The client's match channel and the scripted opponent against the local server's matchmaking and play.</summary>
[Collection(WireClockUsers.Name)]
public sealed class MatchChannelServerTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the server, frame loop and
    /// cookies are not shared between tests.
    /// </summary>
    private readonly NetworkServerFixture _f = new();
    private readonly List<ScriptedMatchOpponent> _opponents = [];

    public Task InitializeAsync() => _f.InitializeAsync();

    public async Task DisposeAsync()
    {
        // The opponents are disposed before the fixture, while the server they signed in to is
        // still running.
        foreach (var opponent in _opponents)
        {
            await opponent.DisposeAsync();
        }

        await _f.DisposeAsync();
    }

    private async Task<ScriptedMatchOpponent> OpponentAsync(string name)
    {
        var opponent = await ScriptedMatchOpponent.SignInAsync(_f.Server, name);
        // Added once the sign-in has succeeded, so a failed one leaves nothing here to dispose.
        _opponents.Add(opponent);
        return opponent;
    }

    /// <summary>
    /// Polls every 20 ms in real time and steps no frames. It suits conditions the server or a
    /// scripted opponent brings about; one that needs the client's frame loop would run into the
    /// 30-second limit.
    /// </summary>
    private static async Task WaitUntilAsync(Func<bool> condition)
    {
        var until = DateTime.UtcNow + TestTime.Seconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "The condition did not come true in time.");
            await Task.Delay(20);
        }
    }

    /// <summary>
    /// Steps frames while it waits, which the client's match logic needs for its callbacks to run.
    /// </summary>
    private void RunUntil(Func<bool> condition) => _f.Driver.RunUntil(condition, TestTime.Seconds(30));

    [Fact]
    public async Task Two_scripted_opponents_play_a_hole_to_a_tie_break_and_both_settle()
    {
        var ann = await OpponentAsync("Ann");
        var bea = await OpponentAsync("Bea");
        var joinAnn = ann.JoinAsync("normalMatch");
        // Bea may join only once Ann is in the queue. That fixes the play order as 0 for Ann and 1
        // for Bea; two joins at once would leave it to chance.
        await WaitUntilAsync(() => _f.Server.Matches!.WaitingPlayers == 1);
        var joinBea = bea.JoinAsync("normalMatch");
        await Task.WhenAll(joinAnn, joinBea);
        Assert.Equal(((int, int))(0, 1), (ann.Match!.PlayOrder, bea.Match!.PlayOrder));
        Assert.Equal(bea.UserId, ann.OpponentId);

        // Both hole in two; the tie-break goes to Bea, nearer the hole.
        var playAnn = ann.PlayAsync([ScriptedMatchOpponent.Shot(4, 4f), ScriptedMatchOpponent.Shot(5, 0f), ScriptedMatchOpponent.Shot(4, 2.5f)]);
        var playBea = bea.PlayAsync([ScriptedMatchOpponent.Shot(4, 6f), ScriptedMatchOpponent.Shot(5, 0f), ScriptedMatchOpponent.Shot(4, 0.8f)]);
        // Both sides have to play at the same time, as each one's turn depends on the other's
        // shots. WhenAll keeps the argument order, so settled[0] is Ann's and settled[1] is Bea's.
        var settled = await Task.WhenAll(playAnn, playBea);

        // Two shots for the hole and one for the tie-break make three each.
        Assert.Equal((3, 3), (ann.ShotsTaken, bea.ShotsTaken));
        Assert.Equal(3, ann.OpponentShots.Count);
        Assert.False(settled[0]!.CondPt!.ContainsKey("Win"));
        Assert.True(settled[1]!.CondPt!.ContainsKey("ApproachBattleWin"));
        Assert.Equal(2, settled[1]!.Clubs);
    }

    [Fact]
    public async Task The_clients_match_logic_meets_a_scripted_opponent_and_plays_a_hole_through_the_server()
    {
        using var http = new HttpClient { BaseAddress = _f.Server.BaseAddress };
        var (userId, cookie) = await ScriptedMatchOpponent.SignUpAsync(http, _f.Server, "Player");
        // The limit of two parts keeps any further '=' inside the value: "a=b=c" gives "a" and
        // "b=c".
        var parts = cookie.Split('=', 2);
        // Puts the signed-up player's session in the manager's jar before the match starts, so the
        // server takes the client for userId, which the checks below compare against.
        _f.Net.Cookies!.Add(_f.Server.BaseAddress, new System.Net.Cookie(parts[0], parts[1]));
        var rival = await OpponentAsync("Rival");
        var logic = new GameMatchNetworkLogic();
        MatchingResults? found = null;
        var readies = new List<string?>();
        var selects = new List<GameSelect?>();
        var started = false;
        var nextTurns = new List<byte>();
        var shots = new List<HitResult?>();
        GameSettlement? settlement = null;
        Dictionary<string, long>? wallet = null;
        var errors = new List<string>();
        // The callbacks are set on the frame loop before the match is requested, so no early
        // notice can arrive without a receiver.
        _f.Driver.Invoke(() =>
        {
            logic.Init(_f.Net);
            logic.OnNoticeMatchResponseCallback = r => found = r;
            logic.OnNoticeMatchSelectResponseCallback = selects.Add;
            logic.OnNoticeReadyResponseCallback = r => readies.Add(r?.Who);
            logic.OnNoticeSyncGamingStartResponseCallback = () => started = true;
            logic.OnNoticeMatchGamingNextTurnResponseCallback = b => nextTurns.Add(b![0]);
            logic.OnNoticeHitResponseCallback = shots.Add;
            logic.OnNoticeGameSettlementResponseCallback = s => settlement = s;
            logic.OnNoticeUpdateUserWalletCallback = w => wallet = w;
            logic.OnErrorCallback = (code, message) => errors.Add(code + " " + message);
        });

        var start = _f.Driver.Start(() => logic.SendStartMatch(MatchTag.Tag.FreeMatchGameTag, CancellationToken.None));
        // Waits for the server's queue as well as the call itself. The rival joins after that,
        // which gives the player PlayOrder 0.
        RunUntil(() => start.IsCompleted && _f.Server.Matches!.WaitingPlayers == 1);
        var rivalJoins = rival.JoinAsync("freeMatch");
        RunUntil(() => found is not null);

        Assert.Equal((0, rival.UserId, "Rival"), (found!.PlayOrder, found.Opponent![0].UserId, found.OpponentDetails![0].Profile!.Name));
        Assert.NotEmpty(found.OpponentDetails[0].RmGolfers);
        var user = _f.Server.Players!.Find(userId)!;
        var heroine = user.Golfers!.Keys.First();
        _f.Driver.Invoke(() =>
        {
            logic.SendSelectMatch(new GameSelect { UserId = userId, Heroine = heroine, OutfitSlot = 1 });
            logic.SendReadyMatch(new GameReady { Who = userId });
        });
        // Waits for both names in the list, whichever ready notice comes first.
        RunUntil(() => readies.Contains(userId) && readies.Contains(rival.UserId));
        _f.Driver.Invoke(logic.SendGamingInited);
        // The rival's join is polled here rather than awaited, because a plain await would step no
        // frames and the client could not do its part.
        RunUntil(() => started && rivalJoins.IsCompleted);
        Assert.Contains(selects, s => s?.UserId == userId && s.Heroine == heroine);

        // The player lands on the green; the rival holes its first shot and wins.
        var rivalPlays = rival.PlayAsync([ScriptedMatchOpponent.Shot(5, 0f, flyDistance: 333f)]);
        // The tuple gives the hit first and the info second, while SendHitResult takes them the
        // other way round.
        var (hit, info) = ScriptedMatchOpponent.Shot(4, 3f, flyDistance: 210f);
        _f.Driver.Invoke(() => logic.SendHitResult(info, hit));
        RunUntil(() => settlement is not null && rivalPlays.IsCompleted);

        // Exactly one next-turn notice may have come, and its first byte is 0, the same number as
        // the player's PlayOrder.
        Assert.Equal([(byte)0], nextTurns);
        // The two flight distances differ, 333 for the rival and 210 for the player, so a shot
        // sent back to its own sender would fail these checks.
        Assert.Equal(333f, Assert.Single(shots)!.FlyDistance);
        Assert.Equal(210f, Assert.Single(rival.OpponentShots).FlyDistance);
        Assert.False(settlement!.CondPt!.ContainsKey("Win"));
        Assert.True((await rivalPlays)!.CondPt!.ContainsKey("Win"));
        // Compares the pushed balance with the server's stored one, so the test does not depend on
        // the size of the reward.
        Assert.Equal(_f.Server.Players.Find(userId)!.Wallet!["eru"], wallet!["eru"]);
        Assert.Empty(errors);
        // Failures in work that nobody awaits end up in this list; without the check they would
        // pass unnoticed.
        Assert.Empty(_f.Unobserved);
        // The logic is released while its network manager is still alive; the fixture releases the
        // manager afterwards.
        _f.Driver.Invoke(logic.Release);
    }
}
