/*
 * Plays matches against an in-memory server and compares each player's stored stamina before and
 * after, to pin down the moment a match is paid for. xUnit builds a new instance for every test
 * and runs InitializeAsync first, so each test has its own server with Ann and Bea already joined.
 * Expected prices come from the GlobalDefine table on disk, so the tests follow the table's
 * values. Match events travel over each player's socket, while the extra bonus is asked for over
 * HTTP with the player's cookie.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Match;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Tests.Match;

/// <summary>What a match costs: checked when the player asks for one, spent when play starts.</summary>
public sealed class MatchStaminaTests : IAsyncLifetime
{
    /// <summary>
    /// These are null only until InitializeAsync has run, which is before any test body.
    /// </summary>
    private MatchTestServer _s = null!;
    private MatchPlayer _ann = null!;
    private MatchPlayer _bea = null!;

    public async Task InitializeAsync()
    {
        _s = await MatchTestServer.StartAsync();
        _ann = await _s.JoinAsync("Ann");
        _bea = await _s.JoinAsync("Bea");
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    /// <summary>The define "matchStamina" of the tables the server was started with.</summary>
    private static int Cost => Define("matchStamina");

    /// <summary>
    /// Reads the table under the folders of default options, which match the server's as long as
    /// StartAsync is called without changing them. Single throws when the id is missing or appears
    /// twice, and the value is stored as text, so it is parsed here.
    /// </summary>
    private static int Define(string id)
    {
        var options = new LocalServerOptions();
        var path = Path.Combine(options.Bucket.SourceFolder, options.ConfigEnvironment, "GlobalDefine.json");
        using var rows = JsonDocument.Parse(File.ReadAllBytes(path));
        var row = rows.RootElement.EnumerateArray().Single(r => r.GetProperty("Id").GetString() == id);
        return int.Parse(row.GetProperty("Value").GetString()!, CultureInfo.InvariantCulture);
    }

    private int StaminaOf(MatchPlayer player) => _s.Player(player.UserId).Ability!.Stamina;

    [Fact]
    public async Task Play_starting_spends_each_players_match_stamina_and_tells_each_its_new_ability_before_the_start()
    {
        var before = (StaminaOf(_ann), StaminaOf(_bea));
        await _s.PairAsync(_ann, _bea);
        // Pairing alone must leave both balances as they were.
        Assert.Equal(before, (StaminaOf(_ann), StaminaOf(_bea)));

        await MatchTestServer.StartPlayAsync(_ann, _bea);

        // With a cost of zero the next comparison would pass even if nothing were charged.
        Assert.True(Cost > 0);
        Assert.Equal((before.Item1 - Cost, before.Item2 - Cost), (StaminaOf(_ann), StaminaOf(_bea)));
        foreach (var p in new[] { _ann, _bea })
        {
            var names = p.Client.Received.Select(r => r.Name).ToList();
            var told = names.IndexOf(MsgUrlUtility.Get(MsgType.UpdateAbility));
            // IndexOf gives -1 for a message that never came, which falls outside the range
            // whichever of the two is missing. With the start at position 4, the ability must sit
            // at 0 to 3.
            Assert.InRange(told, 0, names.IndexOf(MsgUrlUtility.Get(MsgType.MatchGamingStart)) - 1);
            var ability = WireSerializer.Deserialize<UserAbility>(p.Client.Received[told].Attachments[0]);
            Assert.Equal(StaminaOf(p), ability.Stamina);
            Assert.True(ability.StaminaCd > 0, "a player below the cap hears how long until full");
        }
    }

    [Fact]
    public async Task A_match_given_up_before_play_starts_costs_nothing()
    {
        var before = (StaminaOf(_ann), StaminaOf(_bea));
        await _s.PairAsync(_ann, _bea);
        // Only Ann reports ready, so play cannot have started when she leaves.
        await _ann.EmitAsync(MsgType.MatchReady, new GameReady { Who = _ann.UserId });

        await _ann.EmitAsync(MsgType.MatchGameLeave);
        // Bea hearing of the departure shows that the server has handled it; reading stamina
        // earlier could miss a late charge.
        await _bea.NextAsync<GameUserState>(MsgType.MatchGamingUserState);

        Assert.Equal(before, (StaminaOf(_ann), StaminaOf(_bea)));
        Assert.False(await _ann.ArrivesAsync(MsgType.UpdateAbility, 0.2));
    }

    [Fact]
    public async Task A_settled_match_offers_its_extra_bonus_once_at_a_matchs_price_and_a_match_in_play_none()
    {
        await _s.PairAsync(_ann, _bea);
        await MatchTestServer.StartPlayAsync(_ann, _bea);
        Assert.Equal(HttpStatusCode.Conflict, (await ExtraAsync(_ann)).Status);

        // Ann holes in two; Bea, on two strokes with a penalty, can no longer tie.
        foreach (var (shooter, other, terrain, distance) in new[] { (_ann, _bea, 4, 5f), (_bea, _ann, 3, 60f), (_ann, _bea, 5, 0f) })
        {
            await shooter.EmitAsync(MsgType.MatchGamingHit, new HitResult { FinalTerrainType = terrain, DistanceFromHole = distance },
                new HitInfo { FinalTerrainType = terrain, DistanceFromHole = distance });
            // The other player must see the shot before the next one is sent, or the shots could
            // reach the server out of turn.
            await other.NextAsync<HitResult>(MsgType.MatchGamingHit);
        }

        await _ann.NextAsync<GameSettlement>(MsgType.MatchGameSettlement);
        await _bea.NextAsync<GameSettlement>(MsgType.MatchGameSettlement);
        // Taken after settlement, so the price of the match itself is already off and only the
        // bonus shows.
        var before = StaminaOf(_ann);

        var (status, extra) = await ExtraAsync(_ann);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(before - Define("matchCostStamina"), extra!.Affected!.Ability!.Stamina);
        // Ann's second claim is refused while Bea's first still succeeds, so the bonus is used up
        // per player, not per match.
        Assert.Equal(HttpStatusCode.Conflict, (await ExtraAsync(_ann)).Status);
        Assert.Equal(HttpStatusCode.OK, (await ExtraAsync(_bea)).Status);
    }

    /// <summary>
    /// The reply is decoded only on a success status and is null otherwise, so callers check Status
    /// before using it.
    /// </summary>
    private async Task<(HttpStatusCode Status, ResponseExtra? Reply)> ExtraAsync(MatchPlayer player)
    {
        using var http = new HttpClient { BaseAddress = _s.Server.BaseAddress };
        using var request = new HttpRequestMessage(HttpMethod.Post, MsgUrlUtility.Get(MsgType.GameExtraBonus).TrimStart('/'));
        request.Content = ServerFixture.Body(WireSerializer.Serialize(new Dictionary<string, object?> { ["UseStamina"] = true }));
        request.Headers.Add("Cookie", player.Cookie);
        using var reply = await http.SendAsync(request);
        return (reply.StatusCode, reply.IsSuccessStatusCode ? WireSerializer.Deserialize<ResponseExtra>(await reply.Content.ReadAsByteArrayAsync()) : null);
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("one short", true)]
    [InlineData("exactly the cost", false)]
    public async Task A_player_with_less_stamina_than_a_match_costs_is_refused_and_never_queued(string held, bool refused)
    {
        // For a cost of 5 the three rows hold 0, 4 and 5, which tests both sides of the limit.
        var stamina = held switch { "none" => 0, "one short" => Cost - 1, _ => Cost };
        _s.Server.Players!.Update(_ann.UserId, u => u.Ability!.Stamina = stamina);
        var waiting = _s.Server.Matches!.WaitingPlayers;

        await _ann.RequestAsync("freeMatch");

        if (refused)
        {
            // Receiving the error first ensures the request has been handled before the queue is
            // counted.
            Assert.Equal(MatchAppCode.NoStamina.ToString(CultureInfo.InvariantCulture), (await _ann.NextErrorAsync()).Code);
            Assert.Equal(waiting, _s.Server.Matches.WaitingPlayers);
            // Another player asking meets no one: the refused request left nothing behind.
            await _bea.RequestAsync("freeMatch");
            Assert.False(await _bea.ArrivesAsync(MsgType.Match, 0.3));
        }
        else
        {
            await BotMatchmakingTests.WaitUntilAsync(() => _s.Server.Matches.WaitingPlayers > waiting);
            await _bea.RequestAsync("freeMatch");
            Assert.Equal(_bea.UserId, Assert.Single((await _ann.NextAsync<MatchingResults>(MsgType.Match)).Opponent!).UserId);
        }

        // Holds for both outcomes: a refusal takes nothing, and neither does a pairing whose play
        // has not begun.
        Assert.Equal(stamina, StaminaOf(_ann));
    }
}
