/*
 * Checks who meets whom when players ask for a match, and what each is told, by sending requests
 * over real sockets to an in-memory server. The two classes differ in how long a lone request
 * waits for a bot: 120 seconds in the first, so players meet each other, and 0.3 seconds in the
 * second, so a bot turns up during the test. Tests mostly wait for a message or a server counter
 * before the next step, because requests from different sockets are handled independently.
 * WaitUntilAsync at the end is the shared polling helper, which MatchTestServer.PairAsync also
 * relies on.
 */
using Tessary.LocalServer.Match;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Tests.Match;

public sealed class MatchmakingTests : IAsyncLifetime
{
    private MatchTestServer _s = null!;

    public async Task InitializeAsync() => _s = await MatchTestServer.StartAsync();

    public async Task DisposeAsync() => await _s.DisposeAsync();

    [Fact]
    public async Task Two_players_of_a_tag_meet_in_one_room_with_the_first_shooting_first_and_see_only_what_is_public_of_each_other()
    {
        var ann = await _s.JoinAsync("Ann");
        var bea = await _s.JoinAsync("Bea");

        // PairAsync returns the first asker's result first, so a is what Ann was told and b what
        // Bea was told.
        var (a, b) = await _s.PairAsync(ann, bea, "normalMatch");

        // Both clients must play the same room, stage and wind, so these values have to agree
        // exactly.
        Assert.Equal((a.Room, a.Id, a.CreateAt, a.StageId, a.WindPowerLv, a.WindDirection), (b.Room, b.Id, b.CreateAt, b.StageId, b.WindPowerLv, b.WindDirection));
        Assert.Equal(("normalMatch", 0, 1), (a.Tag, a.PlayOrder, b.PlayOrder));
        Assert.Equal((ann.UserId, "Ann"), (a.Sender, a.SenderName));
        // CreateAt is in Unix seconds; a value in milliseconds would fall far outside this
        // two-minute window.
        Assert.InRange(a.CreateAt, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 60, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 60);
        Assert.StartsWith("match_", a.StageId, StringComparison.Ordinal);
        Assert.InRange(a.WindDirection, 0f, MathF.Tau);
        var opponent = Assert.Single(a.Opponent!);
        Assert.Equal((bea.UserId, "Bea", false), (opponent.UserId, opponent.UserName, opponent.IsPuppet));
        var details = Assert.Single(a.OpponentDetails!);
        Assert.Equal(("Bea", bea.UserId), (details.Profile!.Name, details.Id));
        Assert.NotEmpty(details.Golfers!);
        // Keys are sorted on both sides, since only the set of heroines matters and not the order
        // they arrive in.
        Assert.Equal(details.Golfers!.Keys.Order(), details.Outfits!.Keys.Order());
        // The opponent's wallet and ability are withheld as null, while items come as an empty
        // collection.
        Assert.Null(details.Wallet);
        Assert.Empty(details.Items!);
        Assert.Null(details.Ability);
        // The client converts the details into its stored form; every collection it needs is there.
        details.Convert();
        Assert.Equal(ann.UserId, Assert.Single(b.Opponent!).UserId);
    }

    [Fact]
    public async Task Players_of_different_tags_wait_apart_and_a_closed_request_is_forgotten()
    {
        var ann = await _s.JoinAsync("Ann");
        var bea = await _s.JoinAsync("Bea");
        var cid = await _s.JoinAsync("Cid");
        await ann.RequestAsync("freeMatch");
        await bea.RequestAsync("ladderMatch");
        // Beyond showing that the two tags do not meet, the default half-second wait gives the
        // server time to queue both requests.
        Assert.False(await ann.ArrivesAsync(MsgType.Match));

        // Ann gives up: closing the connection is the cancel, so Cid meets Bea, not Ann.
        await ann.Client.CloseAsync();
        // Gives the server time to notice the close; otherwise the next freeMatch request could
        // still be paired with Ann.
        await Task.Delay(100);
        await cid.RequestAsync("freeMatch");
        await Task.Delay(100);
        var dan = await _s.JoinAsync("Dan");
        await dan.RequestAsync("freeMatch");
        // Cid and Dan share a tag and so meet each other, while Bea keeps waiting under
        // ladderMatch.
        var (c, d) = (await cid.NextAsync<MatchingResults>(MsgType.Match), await dan.NextAsync<MatchingResults>(MsgType.Match));

        Assert.Equal(c.Room, d.Room);
        Assert.False(await bea.ArrivesAsync(MsgType.Match));
    }

    public static TheoryData<byte[][], int> BadRequests => new()
    {
        { [Tessary.Remote.WireSerializer.Serialize(new RequestMatch { Tag = "story" })], MatchAppCode.UnknownTag },
        { [Tessary.Remote.WireSerializer.Serialize(new RequestMatch { Tag = "FreeMatch" })], MatchAppCode.UnknownTag },
        { [Tessary.Remote.WireSerializer.Serialize(new RequestMatch())], MatchAppCode.UnknownTag },
        { [], MatchAppCode.Malformed },
        { [[]], MatchAppCode.Malformed },
        { [[0xc1, 0x01]], MatchAppCode.Malformed },
        { [Tessary.Remote.WireSerializer.Serialize("freeMatch")], MatchAppCode.Malformed },
    };

    /// <summary>
    /// Tags are compared with case, so "FreeMatch" is as unknown as "story" or no tag at all. A
    /// missing, empty or undecodable attachment, or a bare string in place of the record, counts as
    /// malformed instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task A_bad_request_is_refused_with_its_app_code_and_the_session_goes_on(byte[][] attachments, int code)
    {
        var ann = await _s.JoinAsync("Ann");
        var bea = await _s.JoinAsync("Bea");

        await ann.Client.EmitAsync("game/match", attachments);
        var error = await ann.NextErrorAsync();
        // Pairing on the same connection right after the error proves that the refusal did not
        // close or block it.
        var (a, b) = await _s.PairAsync(ann, bea);

        Assert.Equal(code.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Code);
        Assert.False(string.IsNullOrEmpty(error.Msg));
        Assert.Equal(a.Room, b.Room);
        // The refusal must be a deliberate answer, not a fault the socket layer had to catch.
        Assert.Equal(0, _s.Server.Sockets.UnexpectedFaults);
    }

    [Fact]
    public async Task A_request_that_forces_a_bot_meets_one_at_once_even_with_a_player_waiting()
    {
        var ann = await _s.JoinAsync("Ann");
        var bea = await _s.JoinAsync("Bea");
        await ann.RequestAsync("freeMatch");
        // Without a player surely in the queue, meeting a bot would prove nothing about ForceCpu.
        // The count is exactly 1 because the server is new and only Ann has asked.
        await BotMatchmakingTests.WaitUntilAsync(() => _s.Server.Matches!.WaitingPlayers == 1);

        await bea.EmitAsync(MsgType.Match, new RequestMatch { Tag = "freeMatch", ForceCpu = true });

        Assert.True(Assert.Single((await bea.NextAsync<MatchingResults>(MsgType.Match)).Opponent!).IsPuppet);
        Assert.False(await ann.ArrivesAsync(MsgType.Match, 0.2));
    }

    [Fact]
    public async Task Events_of_a_room_the_sender_is_not_in_are_refused()
    {
        var ann = await _s.JoinAsync("Ann");
        var hit = new HitResult();
        var info = new HitInfo();

        await ann.EmitAsync(MsgType.MatchSelect, new GameSelect { UserId = ann.UserId, Heroine = "a001", OutfitSlot = 1 });
        await ann.EmitAsync(MsgType.MatchReady, new GameReady { Who = ann.UserId });
        await ann.EmitAsync(MsgType.MatchGamingHit, hit, info);
        await ann.EmitAsync(MsgType.MatchGamingMental, new MentalInfo());
        await ann.Client.EmitAsync("game/initd");
        await ann.Client.EmitAsync("game/leave");

        // One error is expected for each of the six events sent above, so adding an event means
        // raising this count.
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(MatchAppCode.NotInRoom.ToString(System.Globalization.CultureInfo.InvariantCulture), (await ann.NextErrorAsync()).Code);
        }
    }

    [Fact]
    public async Task A_player_cannot_ask_again_on_the_connection_of_its_match_but_a_new_connection_gives_that_match_up()
    {
        var ann = await _s.JoinAsync("Ann");
        var bea = await _s.JoinAsync("Bea");
        var cid = await _s.JoinAsync("Cid");
        await _s.PairAsync(ann, bea);

        await ann.RequestAsync("freeMatch");
        // Ann's connection is still tied to her room with Bea, so a second request on it is
        // refused rather than queued.
        Assert.Equal(MatchAppCode.AlreadyInRoom.ToString(System.Globalization.CultureInfo.InvariantCulture), (await ann.NextErrorAsync()).Code);

        // Bea searches again on a new connection before the server saw her old one close.
        var old = bea.Client;
        // The same cookie makes this the same player on a second socket, while the old one stays
        // open on purpose.
        bea.Client = await _s.ConnectAsync(bea.Cookie);
        await bea.RequestAsync("freeMatch");
        // Ann learns that Bea is gone from the new request alone, before the old socket is closed.
        var gone = await ann.NextAsync<GameUserState>(MsgType.MatchGamingUserState);
        Assert.Equal((bea.UserId, 2), (gone.Who, gone.ConnState));
        // The late close must not touch Bea's new search, so she still meets Cid, and Ann must not
        // be told a second time.
        await old.CloseAsync();
        await cid.RequestAsync("freeMatch");
        var (b, c) = (await bea.NextAsync<MatchingResults>(MsgType.Match), await cid.NextAsync<MatchingResults>(MsgType.Match));
        Assert.Equal(b.Room, c.Room);
        Assert.False(await ann.ArrivesAsync(MsgType.MatchGamingUserState, 0.3));
    }
}

/// <summary>
/// Covers requests that no other player answers, with the bot wait cut to 0.3 seconds.
/// </summary>
public sealed class BotMatchmakingTests : IAsyncLifetime
{
    private MatchTestServer _s = null!;

    public async Task InitializeAsync() => _s = await MatchTestServer.StartAsync(o => o.MatchBotWaitSeconds = 0.3);

    public async Task DisposeAsync() => await _s.DisposeAsync();

    [Fact]
    public async Task A_player_alone_past_the_wait_meets_a_bot_built_from_a_puppet_row()
    {
        var ann = await _s.JoinAsync("Ann");
        await ann.RequestAsync("ladderMatch");

        var result = await ann.NextAsync<MatchingResults>(MsgType.Match);

        var bot = Assert.Single(result.Opponent!);
        Assert.True(bot.IsPuppet);
        Assert.StartsWith("bot_", bot.UserId, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(bot.UserName));
        var details = Assert.Single(result.OpponentDetails!);
        Assert.Equal((bot.UserId, bot.UserName), (details.Id, details.Profile!.Name));
        // Single also checks that the bot brings exactly one heroine, which must be the one its
        // profile names and have a golfer entry and equipment in outfit 1.
        var heroine = Assert.Single(details.Outfits!).Key;
        Assert.Contains(heroine, new[] { "a001", "a002" });
        Assert.Equal(heroine, details.Profile.Heroine);
        Assert.True(details.Golfers!.ContainsKey(heroine));
        Assert.NotEmpty(details.Outfits![heroine][1].Equipment!);
        // The human player shoots first against a bot.
        Assert.Equal(0, result.PlayOrder);
        details.Convert();

        // Selections and readiness are echoed to the player alone; the bot's side is the client's.
        await ann.EmitAsync(MsgType.MatchReady, new GameReady { Who = ann.UserId });
        Assert.Equal(ann.UserId, (await ann.NextAsync<GameReady>(MsgType.MatchReady)).Who);

        // The client closes the channel to play the bot: the room goes with it.
        await ann.Client.CloseAsync();
        // The server handles the close in its own time, so the room count is polled instead of
        // read once.
        await WaitUntilAsync(() => _s.Server.Matches!.OpenRooms == 0);
    }

    [Fact]
    public async Task A_player_who_gives_up_before_the_wait_meets_no_bot()
    {
        var ann = await _s.JoinAsync("Ann");
        await ann.RequestAsync("freeMatch");
        await ann.Client.CloseAsync();
        // Twice the bot wait, so a bot for the abandoned request would have opened a room by now.
        await Task.Delay(600);

        Assert.Equal(0, _s.Server.Matches!.OpenRooms);
    }

    /// <summary>
    /// Checks the condition at once and then about every 20 milliseconds, failing the test after 15
    /// seconds. The condition may run many times, so it should only read state.
    /// </summary>
    internal static async Task WaitUntilAsync(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "The condition did not come true in time.");
            await Task.Delay(20);
        }
    }
}
