using System.Net;
using Tessary.LocalServer.Game;
using Tessary.LocalServer.Story;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Tests.Story;

/// <summary>Story progress over HTTP: the progress per series, scene parts in order with their rewards once, golf parts through a finished story round.</summary>
public sealed class StoryEndpointsTests(SharedServer shared) : IAsyncLifetime, IClassFixture<SharedServer>
{
    private readonly SignedInServer _player = new(shared, "story@guest.quillvane.local");

    public Task InitializeAsync() => _player.StartAsync();

    public async Task DisposeAsync() => await _player.DisposeAsync();

    [Fact]
    public async Task A_new_player_stands_at_the_first_chapter_of_each_series_with_nothing_passed()
    {
        foreach (var series in new[] { "eve", "aoi" })
        {
            var (status, _, progress) = await Progress(series);
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal((series, 1, 0), (progress!.Series, progress.Chapter, progress.Part));
            Assert.Empty(progress.AchieveDetails!);
        }
    }

    [Theory]
    [InlineData("mika")]
    [InlineData("EVE")]
    [InlineData("eve%2F..")]
    public async Task An_unknown_series_is_refused_with_its_app_code(string series)
    {
        var (status, code, _) = await Progress(series);
        Assert.Equal(HttpStatusCode.NotFound, status);
        Assert.Equal(StoryAppCode.UnknownSeries, code);
    }

    [Fact]
    public async Task The_next_scene_part_pays_its_awards_once_and_a_repeat_is_refused_without_paying()
    {
        var before = await _player.LoadAsync();
        var (status, _, reply) = await Complete("eve", 1, 1);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal([(ResType.Currency, "eru", 300f)], reply!.Rewards!.Select(r => (r.ResType, r.Id, r.Value)));
        Assert.Equal(before.Wallet!["eru"] + 300, reply.Affected!.Wallet!["eru"]);
        var (_, _, progress) = await Progress("eve");
        Assert.Equal((1, 1), (progress!.Chapter, progress.Part));
        Assert.Equal(("1", 1, 1), (progress.AchieveDetails!.Single().Achieve, progress.AchieveDetails![0].Chapter, progress.AchieveDetails[0].Part));

        (status, var code, _) = await Complete("eve", 1, 1);
        Assert.Equal((HttpStatusCode.Conflict, StoryAppCode.AlreadyPassed), (status, code));
        Assert.Equal(before.Wallet["eru"] + 300, (await _player.LoadAsync()).Wallet!["eru"]);
    }

    [Theory]
    [InlineData("eve", 2, 1, StoryAppCode.OutOfOrder)]
    [InlineData("aoi", 3, 3, StoryAppCode.OutOfOrder)]
    [InlineData("eve", 9, 1, GameAppCode.NoRound)]
    public async Task A_part_out_of_order_is_refused_and_pays_nothing(string series, int chapter, int part, int expected)
    {
        var before = await _player.LoadAsync();
        var (status, code, _) = await Complete(series, chapter, part);
        Assert.NotEqual(HttpStatusCode.OK, status);
        Assert.Equal(expected, code);
        Assert.Equal(before.Wallet!["eru"], (await _player.LoadAsync()).Wallet!["eru"]);
        var (_, _, progress) = await Progress(series);
        Assert.Equal((1, 0), (progress!.Chapter, progress.Part));
    }

    [Fact]
    public async Task A_scene_part_is_completed_with_one_star_only()
    {
        var body = Body("eve", 1, 1);
        body["Achieve"] = "0";
        var (status, code, _) = await _player.PostAsync<ResponseStoryComplete>(MsgType.StoryGameComplete, body);
        Assert.Equal((HttpStatusCode.BadRequest, GameAppCode.ImpossibleScore), (status, code));
    }

    [Fact]
    public async Task A_golf_part_needs_its_turn_and_a_finished_story_round_and_then_opens_the_next_chapter_for_a_new_login()
    {
        // Before its scene the golf part is locked, even after a finished story round.
        await FinishStoryRound("story_3001");
        var (status, code, _) = await Complete("eve", 1, 2, "100");
        Assert.Equal((HttpStatusCode.Conflict, StoryAppCode.OutOfOrder), (status, code));

        await Complete("eve", 1, 1);
        (status, _, var stars) = await Complete("eve", 1, 2, "101");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(100, stars!.Rewards!.Single().Value);

        await _player.LoginAsync();
        var (_, _, progress) = await Progress("eve");
        Assert.Equal((1, 2), (progress!.Chapter, progress.Part));
        Assert.Equal("101", progress.AchieveDetails!.Single(a => a.Part == 2).Achieve);

        // The first scene of chapter 2 is next; replaying the passed golf part keeps the better stars.
        Assert.Equal(HttpStatusCode.OK, (await Complete("eve", 2, 1)).Status);
        await FinishStoryRound("story_3001");
        (_, _, stars) = await Complete("eve", 1, 2, "010");
        Assert.Equal(50, stars!.Rewards!.Single().Value);
        (_, _, progress) = await Progress("eve");
        Assert.Equal((2, 1, "111"), (progress!.Chapter, progress.Part, progress.AchieveDetails!.Single(a => a.Chapter == 1 && a.Part == 2).Achieve));
    }

    [Fact]
    public void The_next_part_runs_through_each_chapter_then_to_the_next_one_and_ends_with_the_series()
    {
        var rules = StoryRules.FromRows([
            new() { Series = "Eve", Chapter = 1, Part = 1 },
            new() { Series = "eve", Chapter = 1, Part = 2, Type = "PLAY" },
            new() { Series = "Eve", Chapter = 2, Part = 1 },
            new() { Series = "Aoi", Chapter = 1, Part = 1 },
            new() { Series = "nobody", Chapter = 1, Part = 3 },
        ]);
        Assert.Equal((1, 1), rules.Next("eve", 1, 0));
        Assert.Equal((1, 2), rules.Next("eve", 1, 1));
        // A series text that does not parse counts as Eve, as the client reads it.
        Assert.Equal((1, 3), rules.Next("eve", 1, 2));
        Assert.Equal((2, 1), rules.Next("eve", 1, 3));
        Assert.Null(rules.Next("eve", 2, 1));
        Assert.True(rules.Find("eve", 1, 2)!.IsPlay);
        Assert.Equal(3, rules.PartCount("eve", 1));
        Assert.Null(rules.Next("mika", 1, 0));
    }

    private async Task FinishStoryRound(string stageId)
    {
        var start = new Dictionary<string, object?> { ["Tag"] = "story", ["CharacterId"] = "a001", ["Slot"] = 1, ["StageId"] = stageId };
        Assert.Equal(HttpStatusCode.OK, (await _player.PostAsync<ResAffected>(MsgType.SingleGameStart, start)).Status);
        _player.Clock.Now += TimeSpan.FromSeconds(40);
        var complete = new Dictionary<string, object?> { ["Done"] = true, ["Clubs"] = 4, ["HitResults"] = new object[] { "GoodShot" }, ["StageId"] = stageId };
        Assert.Equal(HttpStatusCode.OK, (await _player.PostAsync<ResponseGameComplete>(MsgType.SingleGameComplete, complete)).Status);
    }

    private static Dictionary<string, object?> Body(string series, int chapter, int part, string achieve = "1") => new()
    {
        ["Series"] = series,
        ["Chapter"] = chapter,
        ["Part"] = part,
        ["Achieve"] = achieve,
    };

    private Task<(HttpStatusCode Status, int Code, ResponseStoryComplete? Reply)> Complete(string series, int chapter, int part, string achieve = "1") =>
        _player.PostAsync<ResponseStoryComplete>(MsgType.StoryGameComplete, Body(series, chapter, part, achieve));

    private Task<(HttpStatusCode Status, int Code, MsgPackCharacterStory? Reply)> Progress(string series) =>
        _player.SendAsync<MsgPackCharacterStory>(HttpMethod.Get, MsgUrlUtility.Get(MsgType.StoryProgress) + series);
}
