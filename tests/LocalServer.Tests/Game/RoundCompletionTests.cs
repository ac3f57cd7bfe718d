/*
 * Plays rounds against a local server through its start and complete requests and checks that
 * completion is answered and paid. xUnit builds a new instance for each test case, so every case
 * starts and disposes its own player, while the SharedServer fixture is shared across the class.
 * Both tests first run BuildHistoryAsync, which plays four rounds through PlayAsync and then uses
 * quests, mail, rank and stamina. One test then compares the player before and after a further
 * round; the other completes rounds while polling requests are in flight. A round has to be
 * started, and the clock moved, before its completion is sent.
 */
using System.Net;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Tests.Game;

/// <summary>
/// "/api/game/complete" with the body the client builds (one map per shot with its terrain, its achievements and the
/// distance left), after the player has a history of rounds, quests, mails and ranked points behind them.
/// </summary>
public sealed class RoundCompletionTests(SharedServer shared) : IAsyncLifetime, IClassFixture<SharedServer>
{
    // stage_2001 is the par 3 of the first course.
    private const string ParThree = "stage_2001";
    /// <summary>
    /// The clock, user id and server used by the tests are reached through this object, so none of
    /// them is usable before InitializeAsync has finished.
    /// </summary>
    private readonly SignedInServer _player = new(shared, "history@guest.quillvane.local");

    public Task InitializeAsync() => _player.StartAsync();

    public async Task DisposeAsync() => await _player.DisposeAsync();

    /// <summary>The client's "HitResults": terrain as an integer, achievements as name → {Count, Score}, the distance as a float.</summary>
    public static List<object?> HitResults(int strokes)
    {
        // The list gets one entry per stroke, the last being the holed one. For 4 strokes: the
        // first has NiceTeeShot at 142.37, the second is empty at 71.185, the third has Bunker
        // with terrain 4, and the fourth has LongPutt with terrain 7 and distance 0. Zero strokes
        // would give an empty list.
        var hits = new List<object?>();
        for (var i = 1; i <= strokes; i++)
        {
            var holed = i == strokes;
            var cond = new Dictionary<string, object>();
            if (i == 1)
            {
                cond["NiceTeeShot"] = new Dictionary<string, object> { ["Count"] = 1, ["Score"] = 100 };
            }

            // A hole in one is both tee shot and last stroke, so it carries NiceTeeShot alone and
            // no LongPutt.
            if (holed && strokes > 1)
            {
                cond["LongPutt"] = new Dictionary<string, object> { ["Count"] = 1, ["Score"] = 250 };
            }

            // With exactly 3 strokes this lands on the holed stroke as well, so that entry has
            // both LongPutt and Bunker, while its terrain stays 7 because holed is tested first
            // below.
            if (i == 3)
            {
                cond["Bunker"] = new Dictionary<string, object> { ["Count"] = 1, ["Score"] = 0 };
            }

            hits.Add(new Dictionary<string, object>
            {
                ["FinalTerrainType"] = holed ? 7 : i == 3 ? 4 : 1,
                ["Cond"] = cond,
                ["DistanceFromHole"] = holed ? 0f : 142.37f / i,
            });
        }

        return hits;
    }

    /// <summary>
    /// Plays one round from start to completion. A refused start fails the test here, but the
    /// completion's status, code and reply go back unchecked, so callers must assert on them. Clubs
    /// and the length of HitResults both come from strokes and therefore agree.
    /// </summary>
    private async Task<(HttpStatusCode Status, int Code, ResponseGameComplete? Reply)> PlayAsync(string stageId, int strokes)
    {
        var (status, _, _) = await _player.PostAsync<ResAffected>(MsgType.SingleGameStart, new Dictionary<string, object?> { ["Tag"] = "practice", ["CharacterId"] = "a001", ["Slot"] = 1, ["StageId"] = stageId });
        Assert.Equal(HttpStatusCode.OK, status);
        // The server runs on the test's clock, so 40 seconds of play pass without any real
        // waiting.
        _player.Clock.Now += TimeSpan.FromSeconds(40);
        return await _player.PostAsync<ResponseGameComplete>(MsgType.SingleGameComplete, new Dictionary<string, object?>
        {
            ["Done"] = true,
            ["Clubs"] = strokes,
            ["HitResults"] = HitResults(strokes),
            ["StageId"] = stageId,
        });
    }

    // Rounds paid and counted, a quest and the mails collected, stamina drunk back: what a player has after a session.
    private async Task BuildHistoryAsync()
    {
        // The rounds differ in stage and in stroke count, from 2 to 7, so the history is not four
        // copies of one result.
        foreach (var (stage, strokes) in new[] { ("stage_1001", 4), ("stage_1002", 2), (ParThree, 3), ("stage_1003", 7) })
        {
            Assert.Equal(HttpStatusCode.OK, (await PlayAsync(stage, strokes)).Status);
        }

        Assert.Equal(HttpStatusCode.OK, (await _player.GetAsync<QuestCollection>(MsgType.QuestCollect, "daily")).Status);
        var (_, _, list) = await _player.SendAsync<MailListResponse>(HttpMethod.Get, "/api/mails?page=1&pageSize=10&offsetId=0");
        // Checked before indexing: the next request opens the first mail in the list, and the
        // collect after it takes the mails in bulk.
        Assert.True(list!.Mails!.Count >= 4);
        await _player.SendAsync<MailDetail>(HttpMethod.Get, "/api/mails/" + list.Mails[0].Id);
        Assert.Equal(HttpStatusCode.OK, (await _player.SendAsync<MailCollectResult>(HttpMethod.Get, "/api/mails/collect")).Status);
        Assert.Equal(HttpStatusCode.OK, (await _player.GetAsync<Dictionary<string, RankSelfCurrResp>>(MsgType.RankSelfCurrent)).Status);
        Assert.Equal(HttpStatusCode.OK, (await _player.PostAsync<DrinkResponse>(MsgType.UseStamina, new Dictionary<string, object?> { ["stamina_drink_s"] = 1 })).Status);
    }

    public static TheoryData<int> StrokeCounts() => [.. Enumerable.Range(1, 12)];

    [Theory]
    [MemberData(nameof(StrokeCounts))]
    public async Task A_par_three_finished_in_any_allowed_number_of_strokes_is_paid_after_a_full_history(int strokes)
    {
        await BuildHistoryAsync();
        // Taken after the history, so the differences asserted below come from the final round
        // alone.
        var before = await _player.LoadAsync();

        var (status, code, reply) = await PlayAsync(ParThree, strokes);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, code);
        Assert.Equal(strokes, reply!.Settlement!.Clubs);
        var after = await _player.LoadAsync();
        // The currency must grow by an amount left open, whereas the experience gain is exactly 30
        // whether the round took 1 stroke or 12.
        Assert.True(after.Wallet!["eru"] > before.Wallet!["eru"]);
        Assert.Equal(before.Ability!.Exp + 30, after.Ability!.Exp);
    }

    [Fact]
    public async Task Completions_answered_while_the_lobby_polls_the_red_dots_quests_and_mail_are_never_a_server_fault()
    {
        await BuildHistoryAsync();
        foreach (var strokes in new[] { 5, 1, 12, 3, 5, 8 })
        {
            var (status, _, _) = await _player.PostAsync<ResAffected>(MsgType.SingleGameStart, new Dictionary<string, object?> { ["Tag"] = "practice", ["CharacterId"] = "a001", ["Slot"] = 1, ["StageId"] = ParThree });
            // Any refused start is handled as missing stamina. The value is set to 60 straight in
            // the player store, without a request, and the start is sent once more; a second
            // refusal fails at the assertion after this block.
            if (status != HttpStatusCode.OK)
            {
                // Out of stamina: drink and go again.
                _player.Server.Players!.Update(_player.UserId, u => u.Ability!.Stamina = 60);
                (status, _, _) = await _player.PostAsync<ResAffected>(MsgType.SingleGameStart, new Dictionary<string, object?> { ["Tag"] = "practice", ["CharacterId"] = "a001", ["Slot"] = 1, ["StageId"] = ParThree });
            }

            Assert.Equal(HttpStatusCode.OK, status);
            _player.Clock.Now += TimeSpan.FromSeconds(40);
            // Not awaited yet: the polls below are sent while this completion may still be
            // running, which is the overlap the test is about.
            var complete = _player.PostAsync<ResponseGameComplete>(MsgType.SingleGameComplete, new Dictionary<string, object?>
            {
                ["Done"] = true,
                ["Clubs"] = strokes,
                ["HitResults"] = HitResults(strokes),
                ["StageId"] = ParThree,
            });
            // The four requests return different reply types, so each is reduced to its status to
            // fit one array. A request that throws makes t.Result throw too, and that surfaces at
            // Task.WhenAll instead of being lost.
            var polls = new[]
            {
                _player.SendAsync<Reddot>(HttpMethod.Post, MsgUrlUtility.Get(MsgType.ReddotGet), WireSerializer.Serialize(new List<object?> { "/quest", "/gear" })).ContinueWith(t => t.Result.Status, TaskScheduler.Default),
                _player.GetAsync<Quest[]>(MsgType.QuestGet, "daily").ContinueWith(t => t.Result.Status, TaskScheduler.Default),
                _player.GetAsync<MailStatus>(MsgType.MailStatus).ContinueWith(t => t.Result.Status, TaskScheduler.Default),
                _player.GetAsync<Dictionary<string, RankSelfCurrResp>>(MsgType.RankSelfCurrent).ContinueWith(t => t.Result.Status, TaskScheduler.Default),
            };
            Assert.Equal(HttpStatusCode.OK, (await complete).Status);
            Assert.All(await Task.WhenAll(polls), s => Assert.Equal(HttpStatusCode.OK, s));
        }
    }
}
