/*
 * Tests live matches between two players over real socket connections, from pairing and readiness
 * through shots to settlement, disconnects, rankings and the server's own ready signal. Most tests
 * drive the players Ann and Bea: StartAsync brings them to the first shot, and ShootAsync plays
 * one shot and reads what both sides receive. Messages are read by type, so a test can take them
 * in another order than they arrived and check the real order in the Received log. A shot is
 * accepted only from the player whose turn it is, so shots must follow the announced turns.
 */
using System.Globalization;
using Tessary.LocalServer.Match;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Tests.Match;

/// <summary>
/// Every test gets its own server and two newly joined players, because xUnit creates a new
/// instance of the class for each one.
/// </summary>
public sealed class MatchPlayTests : IAsyncLifetime
{
    private MatchTestServer _s = null!;
    private MatchPlayer _ann = null!;
    private MatchPlayer _bea = null!;

    public async Task InitializeAsync()
    {
        // The short reconnect window lets the tests wait for a lost player to be given up. It must
        // stay below the 800 ms pause in the test of a player who returns.
        _s = await MatchTestServer.StartAsync(o => o.MatchReconnectSeconds = 0.6);
        _ann = await _s.JoinAsync("Ann");
        _bea = await _s.JoinAsync("Bea");
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private static string Code(int code) => code.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A shot is sent as two attachments that must agree on the terrain. FlyDistance is set to 100
    /// + distance so that ShootAsync can recognise the relayed shot. Terrain 5 means the ball is
    /// holed, and terrain 3 costs a penalty stroke.
    /// </summary>
    private static object[] Shot(int terrain, float distance) =>
        [new HitResult { FinalTerrainType = terrain, DistanceFromHole = distance, FlyDistance = 100 + distance }, new HitInfo { FinalTerrainType = terrain, DistanceFromHole = distance }];

    // Paired, both ready and both stages loaded: Ann shoots first.
    private async Task StartAsync(string tag = "freeMatch", bool paired = false)
    {
        // A test that has already paired the players passes paired: true, so that they are not
        // paired a second time.
        if (!paired)
        {
            await _s.PairAsync(_ann, _bea, tag);
        }

        await MatchTestServer.StartPlayAsync(_ann, _bea);
    }

    // One shot of the shooter: the opponent receives it, and both hear who is next (1 for the receiver).
    private async Task<(byte Shooter, byte Other)> ShootAsync(MatchPlayer shooter, MatchPlayer other, int terrain, float distance)
    {
        // Use this only for a shot after which play goes on. One that ends the hole or starts the
        // approach battle brings no next-turn message, so tests send such shots directly.
        await shooter.EmitAsync(MsgType.MatchGamingHit, Shot(terrain, distance));
        var relayed = await other.NextAsync<HitResult>(MsgType.MatchGamingHit);
        Assert.Equal(100 + distance, relayed.FlyDistance);
        // The first byte of the first attachment tells each side whether it plays next: (0, 1)
        // means the turn has passed to the other player.
        return ((await shooter.NextRawAsync(MsgType.MatchGamingNextTurn))[0][0], (await other.NextRawAsync(MsgType.MatchGamingNextTurn))[0][0]);
    }

    [Fact]
    public async Task A_selection_of_the_senders_own_golfer_is_echoed_to_both_and_any_other_is_refused()
    {
        await _s.PairAsync(_ann, _bea);
        // Taken from the stored player, so the golfer is certain to be owned and only the other
        // fields can cause a refusal.
        var golfer = _s.Player(_ann.UserId).Golfers!.Keys.First();

        // Four requests that must be refused come first: another player's id, an unknown golfer,
        // outfit slot 7 and readiness for someone else. The valid selection comes last.
        await _ann.EmitAsync(MsgType.MatchSelect, new GameSelect { UserId = _bea.UserId, Heroine = golfer, OutfitSlot = 1 });
        await _ann.EmitAsync(MsgType.MatchSelect, new GameSelect { UserId = _ann.UserId, Heroine = "z999", OutfitSlot = 1 });
        await _ann.EmitAsync(MsgType.MatchSelect, new GameSelect { UserId = _ann.UserId, Heroine = golfer, OutfitSlot = 7 });
        await _ann.EmitAsync(MsgType.MatchReady, new GameReady { Who = _bea.UserId });
        await _ann.EmitAsync(MsgType.MatchSelect, new GameSelect { UserId = _ann.UserId, Heroine = golfer, OutfitSlot = 1 });

        var codes = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            codes.Add((await _ann.NextErrorAsync()).Code ?? string.Empty);
        }

        // Errors come back in the order of the requests. An outfit slot that does not exist gives
        // the same code as a golfer who is not owned.
        Assert.Equal([Code(MatchAppCode.NotYourself), Code(MatchAppCode.NotOwned), Code(MatchAppCode.NotOwned), Code(MatchAppCode.NotYourself)], codes);
        foreach (var p in new[] { _ann, _bea })
        {
            // The first echo each side reads must be the valid selection; an echo of a refused one
            // would have arrived before it.
            var echo = await p.NextAsync<GameSelect>(MsgType.MatchSelect);
            Assert.Equal((_ann.UserId, golfer, 1), (echo.UserId, echo.Heroine, echo.OutfitSlot));
        }

        // Refusals go to the sender alone, so Bea hears nothing of Ann's errors.
        Assert.False(await _bea.Client.ArrivesAsync("error", TimeSpan.FromMilliseconds(200)));
    }

    [Fact]
    public async Task Play_starts_once_both_loaded_and_a_shot_out_of_turn_is_refused()
    {
        await _s.PairAsync(_ann, _bea);
        // The players are paired but not yet ready, so reporting a loaded stage is too early.
        await _ann.Client.EmitAsync("game/initd");
        Assert.Equal(Code(MatchAppCode.WrongPhase), (await _ann.NextErrorAsync()).Code);

        await StartAsync(paired: true);
        await _bea.EmitAsync(MsgType.MatchGamingHit, Shot(0, 120));
        Assert.Equal(Code(MatchAppCode.NotYourTurn), (await _bea.NextErrorAsync()).Code);
        // Bea's refused shot changed nothing: Ann still plays first, and only her shot passes the
        // turn on.
        Assert.Equal(((byte)0, (byte)1), await ShootAsync(_ann, _bea, 0, 120));
        await _ann.EmitAsync(MsgType.MatchGamingHit, Shot(0, 20));
        Assert.Equal(Code(MatchAppCode.NotYourTurn), (await _ann.NextErrorAsync()).Code);
        Assert.Equal(((byte)0, (byte)1), await ShootAsync(_bea, _ann, 4, 8));

    }

    /// <summary>
    /// In order: one attachment instead of two, an empty second one, an unknown terrain, two
    /// terrains that disagree, a distance that is not a number, a negative distance, and a HitInfo
    /// in first place followed by a lone byte.
    /// </summary>
    public static TheoryData<byte[][]> BadShots => new()
    {
        { [WireSerializer.Serialize(new HitResult())] },
        { [WireSerializer.Serialize(new HitResult()), []] },
        { [WireSerializer.Serialize(new HitResult { FinalTerrainType = 9 }), WireSerializer.Serialize(new HitInfo { FinalTerrainType = 9 })] },
        { [WireSerializer.Serialize(new HitResult { FinalTerrainType = 5 }), WireSerializer.Serialize(new HitInfo { FinalTerrainType = 0 })] },
        { [WireSerializer.Serialize(new HitResult()), WireSerializer.Serialize(new HitInfo { DistanceFromHole = float.NaN })] },
        { [WireSerializer.Serialize(new HitResult()), WireSerializer.Serialize(new HitInfo { DistanceFromHole = -1 })] },
        { [WireSerializer.Serialize(new HitInfo()), [0xc1]] },
    };

    [Theory]
    [MemberData(nameof(BadShots))]
    public async Task A_malformed_shot_is_refused_and_leaves_the_turn_where_it_was(byte[][] attachments)
    {
        await StartAsync();

        await _ann.Client.EmitAsync("game/hit", attachments);

        Assert.Equal(Code(MatchAppCode.Malformed), (await _ann.NextErrorAsync()).Code);
        // Ann can still shoot, so the refused shot used up neither her turn nor the match.
        Assert.Equal(((byte)0, (byte)1), await ShootAsync(_ann, _bea, 0, 150));
        // The bad input was refused as an expected case and did not surface as a fault in the
        // socket code.
        Assert.Equal(0, _s.Server.Sockets.UnexpectedFaults);
    }

    [Fact]
    public async Task Holing_in_fewer_strokes_wins_and_each_side_is_paid_told_its_changes_first_and_kept()
    {
        // Read before play, so the stored wallet can be shown to have grown.
        var coinsBefore = _s.Player(_ann.UserId).Wallet!.GetValueOrDefault("eru");
        await StartAsync("normalMatch");

        Assert.Equal(((byte)0, (byte)1), await ShootAsync(_ann, _bea, 4, 5));
        // Terrain 3 puts Bea on 2 strokes after a single shot. Once Ann holes in 2, Bea's best
        // possible result is 3, so the match ends without giving her another turn.
        Assert.Equal(((byte)0, (byte)1), await ShootAsync(_bea, _ann, 3, 60));
        // Ann holes in 2; Bea, on 2 strokes with a penalty, can no longer tie: the hole is over.
        await _ann.EmitAsync(MsgType.MatchGamingHit, Shot(5, 0));
        await _bea.NextAsync<HitResult>(MsgType.MatchGamingHit);

        var won = await _ann.NextAsync<GameSettlement>(MsgType.MatchGameSettlement);
        var lost = await _bea.NextAsync<GameSettlement>(MsgType.MatchGameSettlement);
        Assert.Equal(2, won.Clubs);
        Assert.True(won.CondPt!.ContainsKey("Win"));
        // The name of the score depends on the par of the stage played, so any of the three is
        // accepted.
        Assert.True(won.CondPt.ContainsKey("Birdie") || won.CondPt.ContainsKey("Eagle") || won.CondPt.ContainsKey("Ace"));
        Assert.False(lost.CondPt!.ContainsKey("Win"));
        Assert.True(won.TotalPt > lost.TotalPt);
        Assert.NotEmpty(won.ExpInfos!);
        var names = _ann.Client.Received.Select(r => r.Name).ToList();
        // The client must have its new wallet before the settlement, and the log of received names
        // is the only place where that order shows.
        Assert.True(names.IndexOf("user/update/wallet") < names.IndexOf("game/complete") && names.Contains("user/update/ability") && names.Contains("user/update/golfer"));
        // Arrived before the settlement but is read after it, which works because messages are
        // taken by type.
        var wallet = await _ann.NextAsync<Dictionary<string, long>>(MsgType.UpdateWallet);
        var stored = _s.Player(_ann.UserId);
        Assert.Equal(stored.Wallet!["eru"], wallet["eru"]);
        Assert.True(stored.Wallet["eru"] > coinsBefore);
        // One match played and won makes a rate of 1, both in the message and in the stored
        // history.
        Assert.Equal(1, (await _ann.NextAsync<UserHistory>(MsgType.UpdateHistory)).WinRate);
        Assert.Equal(1f, stored.History!.WinRate);
        Assert.False(await _ann.ArrivesAsync(MsgType.MatchGamingNextTurn, 0.2));
        Assert.Equal(0, _s.Server.Matches!.OpenRooms);

        // The room is gone: a late shot is refused and both may ask again.
        await _bea.EmitAsync(MsgType.MatchGamingHit, Shot(5, 0));
        // The settlement removed both players from the room, so even a well-formed shot finds no
        // match to belong to.
        Assert.Equal(Code(MatchAppCode.NotInRoom), (await _bea.NextErrorAsync()).Code);
    }

    [Fact]
    public async Task A_tie_goes_to_one_approach_shot_each_from_the_first_in_play_order_and_the_nearer_wins()
    {
        await StartAsync();
        await ShootAsync(_ann, _bea, 4, 5);
        await ShootAsync(_bea, _ann, 4, 6);
        // Ann has holed in 2, but Bea is on 1 stroke and can still tie, so she gets her turn.
        Assert.Equal(((byte)0, (byte)1), await ShootAsync(_ann, _bea, 5, 0));
        await _bea.EmitAsync(MsgType.MatchGamingHit, Shot(5, 0));
        await _ann.NextAsync<HitResult>(MsgType.MatchGamingHit);
        // Bea has also holed in 2. Both sides hear of the approach battle in place of a next turn,
        // and Ann, who played first, opens it.
        await _ann.NextRawAsync(MsgType.ApproachBattle);
        await _bea.NextRawAsync(MsgType.ApproachBattle);
        Assert.False(await _ann.ArrivesAsync(MsgType.MatchGamingNextTurn, 0.2));

        await _bea.EmitAsync(MsgType.MatchGamingHit, Shot(4, 2));
        Assert.Equal(Code(MatchAppCode.NotYourTurn), (await _bea.NextErrorAsync()).Code);
        Assert.Equal(((byte)0, (byte)1), await ShootAsync(_ann, _bea, 4, 3.1f));
        // Bea's 1.2 is nearer than Ann's 3.1, so she wins, although Ann opened both the hole and
        // the battle.
        await _bea.EmitAsync(MsgType.MatchGamingHit, Shot(4, 1.2f));

        var bea = await _bea.NextAsync<GameSettlement>(MsgType.MatchGameSettlement);
        var ann = await _ann.NextAsync<GameSettlement>(MsgType.MatchGameSettlement);
        Assert.True(bea.CondPt!.ContainsKey("Win") && bea.CondPt.ContainsKey("ApproachBattleWin"));
        Assert.False(ann.CondPt!.ContainsKey("Win"));
        // The approach shots are not added to the strokes: both stay at the 2 they needed to hole.
        Assert.Equal((2, 2), (ann.Clubs, bea.Clubs));
    }

    [Fact]
    public async Task Mental_states_reach_the_opponent_with_the_senders_ids_and_actions_unchanged()
    {
        await StartAsync();
        var golfer = _s.Player(_ann.UserId).Profile!.Heroine;
        // Serialized once by the test, so the very bytes sent can be compared with those that Bea
        // receives.
        var action = WireSerializer.Serialize(new MatchGamingUserAction { OpponentGolfAction = new OpponentGolfAction { DragAmount = 0.5f, DragAngle = 12 }, Emoji = 3 });

        await _ann.EmitAsync(MsgType.MatchGamingMental, new MentalInfo { MentalStatus = 2, AttackMentalValues = [1, 2] });
        await _ann.EmitAsync(MsgType.MatchGamingUserAction, action);
        await _ann.EmitAsync(MsgType.MatchGamingMental, new MentalInfo { MentalStatus = 9 });

        var sync = await _bea.NextAsync<SyncMentalInfo>(MsgType.MatchGamingMental);
        // Ann sent only a status and values; the server added her user id and the golfer of her
        // profile.
        Assert.Equal((_ann.UserId, golfer, 2), (sync.UserId, sync.CharacterId, sync.MentalStatus));
        Assert.Equal([1, 2], sync.AttackMentalValues!);
        Assert.Equal(action, (await _bea.NextRawAsync(MsgType.MatchGamingUserAction))[0]);
        // Status 9 is out of range and refused. The accepted status went to the opponent only and
        // is not echoed to Ann.
        Assert.Equal(Code(MatchAppCode.Malformed), (await _ann.NextErrorAsync()).Code);
        Assert.False(await _ann.ArrivesAsync(MsgType.MatchGamingMental, 0.2));
    }

    [Fact]
    public async Task A_player_who_drops_and_comes_back_in_time_is_reported_away_then_back()
    {
        await StartAsync();

        await _bea.Client.CloseAsync();
        // Waiting for this message makes sure the server has noticed the loss before Bea connects
        // again with the same cookie.
        var away = await _ann.NextAsync<GameUserState>(MsgType.MatchGamingUserState);
        _bea.Client = await _s.ConnectAsync(_bea.Cookie);
        var back = await _ann.NextAsync<GameUserState>(MsgType.MatchGamingUserState);

        Assert.Equal((_bea.UserId, 1, true), (away.Who, away.ConnState, away.Play));
        // The state is a set of flags that keeps the steps already passed, so a match in play
        // carries all four.
        Assert.Equal((int)(MatchProgress.Matched | MatchProgress.Ready | MatchProgress.Initd | MatchProgress.Play), away.GameState);
        Assert.NotNull(away.Selected?.Heroine);
        Assert.Equal((_bea.UserId, 0), (back.Who, back.ConnState));
        // Past the window nothing more happens: the player is back, and plays on.
        await Task.Delay(800);
        // The shot reaches Bea over her new connection and the turn passes to her, so the match
        // went on as if she had not left.
        Assert.Equal(((byte)0, (byte)1), await ShootAsync(_ann, _bea, 0, 90));
        Assert.False(await _ann.ArrivesAsync(MsgType.MatchGamingUserState, 0.1));
    }

    [Fact]
    public async Task A_player_gone_past_the_window_loses_and_the_one_who_stayed_is_paid_the_win()
    {
        await StartAsync("ladderMatch");
        await ShootAsync(_ann, _bea, 4, 3);

        await _bea.Client.CloseAsync();
        // State 1 means away but still awaited; 2, reported after the settlement, means given up;
        // a returning player would be reported with 0.
        Assert.Equal(1, (await _ann.NextAsync<GameUserState>(MsgType.MatchGamingUserState)).ConnState);
        var settlement = await _ann.NextAsync<GameSettlement>(MsgType.MatchGameSettlement);
        var gone = await _ann.NextAsync<GameUserState>(MsgType.MatchGamingUserState);

        Assert.True(settlement.CondPt!.ContainsKey("Win"));
        Assert.Equal((_bea.UserId, 2, (int)MatchProgress.Complete), (gone.Who, gone.ConnState, gone.GameState));
        var names = _ann.Client.Received.Select(r => r.Name).ToList();
        // The last user state is compared because the first one, sent when Bea dropped, came
        // before the settlement.
        Assert.True(names.IndexOf("game/complete") < names.LastIndexOf("game/user/state"));
        Assert.Equal(0, _s.Server.Matches!.OpenRooms);
    }

    [Fact]
    public async Task A_player_gone_from_the_lobby_is_reported_away_in_the_matched_state_then_gone_without_a_settlement()
    {
        await _s.PairAsync(_ann, _bea);

        await _bea.Client.CloseAsync();
        var away = await _ann.NextAsync<GameUserState>(MsgType.MatchGamingUserState);
        var gone = await _ann.NextAsync<GameUserState>(MsgType.MatchGamingUserState);

        // The reconnect window also runs in the lobby, but no shot can be played there, so Play is
        // false and losing the player ends the room without a winner.
        Assert.Equal((1, (int)MatchProgress.Matched, false), (away.ConnState, away.GameState, away.Play));
        Assert.Equal((2, (int)MatchProgress.Complete), (gone.ConnState, gone.GameState));
        Assert.False(await _ann.ArrivesAsync(MsgType.MatchGameSettlement, 0.2));
        Assert.Equal(0, _s.Server.Matches!.OpenRooms);
    }

    [Fact]
    public async Task Leaving_in_the_lobby_ends_the_room_without_a_settlement()
    {
        await _s.PairAsync(_ann, _bea);

        await _bea.Client.EmitAsync("game/leave");
        var gone = await _ann.NextAsync<GameUserState>(MsgType.MatchGamingUserState);

        // Leaving on purpose skips the reconnect window: the first state Ann hears is already 2,
        // with no report of Bea being away.
        Assert.Equal((_bea.UserId, 2, (int)MatchProgress.Complete), (gone.Who, gone.ConnState, gone.GameState));
        Assert.False(await _ann.ArrivesAsync(MsgType.MatchGameSettlement, 0.2));
        await _ann.EmitAsync(MsgType.MatchReady, new GameReady { Who = _ann.UserId });
        // Ann is out of the closed room as well, which leaves both free to be paired again just
        // below.
        Assert.Equal(Code(MatchAppCode.NotInRoom), (await _ann.NextErrorAsync()).Code);
        var (a, b) = await _s.PairAsync(_ann, _bea);
        Assert.Equal(a.Room, b.Room);
    }
}

/// <summary>
/// Runs apart from the tests above because the running event depends on the date, so the server
/// needs a clock fixed inside a season.
/// </summary>
public sealed class RankedMatchTests
{
    [Fact]
    public async Task A_ranked_match_counts_the_win_and_the_loss_in_the_running_event_of_its_tag()
    {
        // Inside the second season of "normalMatch".
        var now = new DateTimeOffset(2026, 12, 20, 12, 0, 0, TimeSpan.Zero);
        await using var s = await MatchTestServer.StartAsync(o => o.Clock = new FixedClock(now));
        var ann = await s.JoinAsync("Ann");
        var bea = await s.JoinAsync("Bea");
        await s.PairAsync(ann, bea, "normalMatch");
        await MatchTestServer.StartPlayAsync(ann, bea);

        // Ann holes her first shot; Bea's first cannot tie it any more.
        await ann.EmitAsync(MsgType.MatchGamingHit, new HitResult { FinalTerrainType = 5 }, new HitInfo { FinalTerrainType = 5 });
        // Bea must hear that it is her turn before she shoots, or her shot would be refused. She
        // gets it because one stroke could still tie Ann's.
        Assert.Equal(1, (await bea.NextRawAsync(MsgType.MatchGamingNextTurn))[0][0]);
        // One stroke without holing puts Bea's best result at 2 against Ann's 1, so the match is
        // settled at once.
        await bea.EmitAsync(MsgType.MatchGamingHit, new HitResult { FinalTerrainType = 0 }, new HitInfo { FinalTerrainType = 0, DistanceFromHole = 40 });
        var won = await ann.NextAsync<GameSettlement>(MsgType.MatchGameSettlement);
        var lost = await bea.NextAsync<GameSettlement>(MsgType.MatchGameSettlement);

        Assert.True(won.CondPt!.ContainsKey("Ace"));
        Assert.Equal(0, lost.TotalPt);
        var annRank = (await s.GetAsync<Dictionary<string, RankSelfCurrResp>>(ann, MsgType.RankSelfCurrent))["rank_normal_s1"];
        var beaRank = (await s.GetAsync<Dictionary<string, RankSelfCurrResp>>(bea, MsgType.RankSelfCurrent))["rank_normal_s1"];
        // The points of the settlement become the score on the board, so with a single match the
        // two are equal.
        Assert.Equal((1, 0, won.TotalPt), (annRank.WinCnt, annRank.LoseCnt, annRank.TotalScore));
        // A side without points is counted but, as on every board, not ranked.
        Assert.Equal((0, 0), (beaRank.Rank, beaRank.WinCnt));
        // The event of the other tag shows no win, so a match counts only where its own tag
        // belongs.
        Assert.Equal(0, (await s.GetAsync<Dictionary<string, RankSelfCurrResp>>(ann, MsgType.RankSelfCurrent))["rank_ladder_s1"].WinCnt);
    }
}

/// <summary>
/// Uses a server of its own with a short fallback time, so the other match tests keep the default.
/// </summary>
public sealed class MatchReadyFallbackTests
{
    [Fact]
    public async Task The_server_readies_a_player_whose_own_deadline_did_not_fire()
    {
        await using var s = await MatchTestServer.StartAsync(o => o.MatchReadyFallbackSeconds = 0.4);
        var ann = await s.JoinAsync("Ann");
        var bea = await s.JoinAsync("Bea");
        await s.PairAsync(ann, bea);
        // Only Ann reports ready. Bea stays connected but silent, which leaves the server to act
        // for her after 0.4 seconds.
        await ann.EmitAsync(MsgType.MatchReady, new GameReady { Who = ann.UserId });

        // Both sides hear Ann's readiness first and then Bea's, although Bea never sent hers. Her
        // own client is told too, so both see the same state.
        Assert.Equal(ann.UserId, (await bea.NextAsync<GameReady>(MsgType.MatchReady)).Who);
        Assert.Equal(bea.UserId, (await bea.NextAsync<GameReady>(MsgType.MatchReady)).Who);
        Assert.Equal(ann.UserId, (await ann.NextAsync<GameReady>(MsgType.MatchReady)).Who);
        Assert.Equal(bea.UserId, (await ann.NextAsync<GameReady>(MsgType.MatchReady)).Who);
    }
}
