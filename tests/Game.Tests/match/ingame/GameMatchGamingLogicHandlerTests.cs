/*
 * Runs GameMatchGamingLogicHandler over a match channel connected to a local server and checks
 * both directions of its traffic. InitializeAsync builds the round, the stage and the handler.
 * Start then runs Init and connects, so a test can still choose a bot game first. Outgoing tests
 * raise round events and read what the server received through ServerGot. Incoming tests push
 * server messages through PushAndSettle and read the turn variables, the opponent's shot slot or
 * the recording lists. Calls that touch the handler go through the fixture's driver.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Game.Tests.Match.Network;
using Tessary.Game.Tests.Time;
using Tessary.Golf;
using Tessary.LocalServer.Sockets;
using Tessary.Network;
using Tessary.Platform.Events;
using Tessary.Remote;

namespace Tessary.Game.Tests.Match.InGame;

/// <summary>The relay against a local server's match channel: what goes out for the player, what comes in for the turn states.</summary>
[Collection(TimeStateCollection.Name)]
public sealed class GameMatchGamingLogicHandlerTests : IAsyncLifetime
{
    private static readonly string[] s_clientEvents = ["game/hit", "game/mental", "game/action", "game/leave", "game/initd"];

    /// <summary>
    /// Null only until InitializeAsync, which xUnit awaits before the test body runs; the same
    /// holds for _handler.
    /// </summary>
    private MatchChannelFixture _f = null!;
    private readonly CurrentInGameStage _stage = new();
    private readonly RoundContext _round = new();
    private readonly ProcedureChangeToEvent _procedure = new();
    private readonly EventChannel<SyncMentalInfo> _mental = new("mental");
    /// <summary>
    /// These three lists record what the handler passes on. xUnit makes a new instance of the class
    /// for each test, so they start empty and Assert.Single proves exactly one raise.
    /// </summary>
    private readonly List<MatchGameSettlementEvent.Data> _settlements = [];
    private readonly List<MatchGamingUserAction> _actions = [];
    private readonly List<SyncMentalInfo> _mentals = [];
    private GameMatchGamingLogicHandler _handler = null!;
    /// <summary>
    /// Counts the calls of CreateNetworkLogic, so that the bot game can prove the factory was not
    /// used at all.
    /// </summary>
    private int _created;

    public async Task InitializeAsync()
    {
        _f = await MatchChannelFixture.StartAsync(s_clientEvents);
        // The stage is set up before the turn variables are built on it, and the round gets its
        // variables and events before the handler is created. Init is left to Start.
        _stage.Value.GameStageType = GameStageType.Match;
        _round.Variables = new TurnVariablePack(_stage);
        _round.Events = new TurnEventPack();
        // The mental data refers back to the pack that owns it, and this setup has to make that
        // link by hand.
        _round.Variables.MentalInGameData.Variables = _round.Variables;
        _round.MatchGameSettlementEvent.Subscribe(_settlements.Add);
        _round.OpponentUserActionEvent.Subscribe(_actions.Add);
        _mental.Subscribe(_mentals.Add);
        var ui = new UIManager();
        // Shares the procedure channel and the leave event with the relay below, so one raise is
        // heard by whichever of the two has subscribed. The game counts as undecided throughout,
        // because the third argument returns false.
        var reconnect = new GameMatchReconnectLogicHandler(ui, () => "self", () => false, _procedure, _round.VoluntarilyLeaveMatchGameEvent);
        // The throwing delegate turns any use of that dependency into a test failure instead of a
        // silent default.
        var data = new GameDataManager(new NetConfig(new BuildConfig(), [new NetConfigEntry { Environment = NetEnvironment.Dev }]), "1.0.0", ui,
            new Tessary.Tests.Data.Hub.FakeNotificationPermissions(Tessary.Platform.Services.NotificationAuthorizationStatus.Denied), _ => throw new InvalidOperationException(), new Tessary.Tests.Data.Hub.FakeDeviceInfo(), new Tessary.Tests.Data.Hub.HubFixture.KeyText());
        _handler = new GameMatchGamingLogicHandler(_f.Net, data, ui, _stage, _round, _procedure, reconnect)
        {
            UpdateMentalInfoEvent = _mental,
            CreateNetworkLogic = () =>
            {
                _created++;
                return new GameMatchNetworkLogic();
            },
        };
    }

    public async Task DisposeAsync()
    {
        // Shutdown needs the fixture's driver, so it comes before the fixture is disposed. After
        // the shutdown test it runs a second time on the same handler and has to tolerate that.
        _f.Driver.Invoke(_handler.Shutdown);
        await _f.DisposeAsync();
    }

    private TurnVariablePack V => _round.Variables!;

    private void Start(bool bot = false)
    {
        // The bot flag is set before Init, which is where the handler either creates its network
        // logic or goes without. The socket connects in both cases, so a silent bot game is not
        // merely an offline one.
        _stage.Value.IsBotGame.Value = bot;
        _f.Driver.Invoke(() => _handler.Init(CancellationToken.None));
        _f.Connect();
    }

    private static byte[] Wire<T>(T record) => WireSerializer.Serialize(record);

    // The server's history push arrives last, so everything pushed before it has been handled.
    private void PushAndSettle(string name, params byte[][] attachments)
    {
        // Needs a handler with network logic, so the bot test cannot use this method and pushes
        // directly instead. Passing no attachments sends an event without a payload.
        _f.Push(name, attachments);
        var seen = false;
        // Borrows the history callback as an end marker: once it fires, the message under test has
        // been through the handler, so even an unchanged value is a real result.
        _f.Driver.Invoke(() => _handler.NetworkLogic!.OnNoticeUpdateUserHistoryCallback = _ => seen = true);
        _f.Push("user/update/history", Wire(new UserHistory()));
        _f.RunUntil(() => seen);
        // Puts the handler's own callback back, so later history pushes take the normal route
        // again.
        _f.Driver.Invoke(() => _handler.NetworkLogic!.OnNoticeUpdateUserHistoryCallback = _handler.OnNoticeUpdateUserHistoryResponse);
    }

    private List<SocketIOEvent> ServerGot(int count)
    {
        // Waits for at least this many messages but returns everything received, so a surplus
        // message that has arrived shows up in the exact comparisons of the callers.
        _f.RunUntil(() => _f.ServerGot.Count >= count);
        return [.. _f.ServerGot];
    }


    /// <summary>
    /// The bytes after the first are ignored: 1, 1, 1 gives 1, where a wider integer would give
    /// another number. The byte is read as unsigned, so 255 stays 255 and cannot be confused with
    /// -1, the value for an unknown turn.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 0 }, 1)]
    [InlineData(new byte[] { 0 }, 0)]
    [InlineData(new byte[] { 255 }, 255)]
    [InlineData(new byte[] { 1, 1, 1 }, 1)]
    public void The_next_turn_is_the_first_byte_of_the_server_payload(byte[] payload, int expected)
    {
        Start();
        Assert.Equal(-1, V.NextTurn.Value);

        PushAndSettle("game/nextonce", payload);

        Assert.Equal(expected, V.NextTurn.Value);
    }

    /// <summary>
    /// The initial value is -1 too, so the settling push matters here: it shows that the empty
    /// message was handled and not just still on its way.
    /// </summary>
    [Fact]
    public void An_empty_next_turn_payload_leaves_the_turn_unknown()
    {
        Start();
        PushAndSettle("game/nextonce");

        Assert.Equal(-1, V.NextTurn.Value);
    }

    /// <summary>
    /// The slot holds one shot and is no queue: 57.5 replaces 101. The last assertion shows that
    /// the round and the handler expose the same record object, so a turn state sees what the relay
    /// stored.
    /// </summary>
    [Fact]
    public void Two_shots_before_the_opponent_turn_plays_one_leave_only_the_second_in_the_slot()
    {
        Start();
        PushAndSettle("game/hit", Wire(new HitResult { FlyDistance = 101f, EndPos = new Vector3(1f, 0f, 2f) }));
        Assert.Equal(101f, _handler.Variable.OpponentHitResultEventData?.FlyDistance);

        PushAndSettle("game/hit", Wire(new HitResult { FlyDistance = 57.5f }));

        Assert.Equal(57.5f, _round.MatchResponse.OpponentHitResultEventData?.FlyDistance);
        Assert.Same(_round.MatchResponse.OpponentHitResultEventData, _handler.Variable.OpponentHitResultEventData);
    }

    /// <summary>
    /// The first shot fills the slot so that the second, empty one has something to clear. Keeping
    /// the old record would let the opponent's turn replay the shot of 12.
    /// </summary>
    [Fact]
    public void A_shot_without_a_record_leaves_the_slot_empty()
    {
        Start();
        PushAndSettle("game/hit", Wire(new HitResult { FlyDistance = 12f }));
        PushAndSettle("game/hit");

        Assert.Null(_handler.Variable.OpponentHitResultEventData);
    }

    /// <summary>
    /// The receiver tells the two attachments apart by position alone. The summary repeats the
    /// terrain and the distance from the hole, and its Cond carries the ScoreData of the full
    /// record.
    /// </summary>
    [Fact]
    public void The_player_shot_goes_out_with_the_record_first_and_its_summary_second()
    {
        Start();
        var cond = new Dictionary<string, object> { ["NicePlay"] = 1 };
        var hit = new HitResult { FinalTerrainType = (int)CoursePart.Green, DistanceFromHole = 3.25f, FlyDistance = 180f, ScoreData = cond };
        _f.Driver.Invoke(() => _round.Events!.SendMatchHitResultEvent.Raise(hit));

        var got = ServerGot(1).Single();
        Assert.Equal("game/hit", got.Name);
        Assert.Equal(2, got.Attachments.Count);
        var record = WireSerializer.Deserialize<HitResult>(got.Attachments[0]);
        var info = WireSerializer.Deserialize<HitInfo>(got.Attachments[1]);
        Assert.Equal(180f, record!.FlyDistance);
        Assert.Equal((int)CoursePart.Green, info!.FinalTerrainType);
        Assert.Equal(3.25f, info.DistanceFromHole);
        // The dictionary holds plain objects, so the number is converted before comparing,
        // whatever integer type the deserializer chose.
        Assert.Equal(1, Convert.ToInt32(info.Cond!["NicePlay"], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The three messages arrive in the order of the raises. Leaving is a bare signal without
    /// attachments.
    /// </summary>
    [Fact]
    public void Aim_mental_state_and_leaving_go_out_on_their_events()
    {
        Start();
        _f.Driver.Invoke(() =>
        {
            _round.SendMatchGamingUserActionEvent.Raise(new MatchGamingUserAction { OpponentGolfAction = new OpponentGolfAction { DragAmount = 0.5f, DragAngle = -0.25f } });
            V.MentalInGameData.OutgoingMentalInfo.Raise(new MentalInfo { MentalStatus = 2 });
            _round.VoluntarilyLeaveMatchGameEvent.Raise();
        });

        var got = ServerGot(3);
        Assert.Equal(["game/action", "game/mental", "game/leave"], got.Select(e => e.Name));
        Assert.Equal(-0.25f, WireSerializer.Deserialize<MatchGamingUserAction>(got[0].Attachments[0])!.OpponentGolfAction!.DragAngle);
        Assert.Equal(2, WireSerializer.Deserialize<MentalInfo>(got[1].Attachments[0])!.MentalStatus);
        Assert.Empty(got[2].Attachments);
    }

    /// <summary>
    /// The turn state is raised twice but only the first raise may send. The leave message goes
    /// last as a marker: a second mental message would arrive ahead of it and break the expected
    /// list.
    /// </summary>
    [Fact]
    public void The_player_mental_state_goes_out_once_when_the_turns_begin()
    {
        Start();
        _f.Driver.Invoke(() =>
        {
            _round.Events!.DuelTurnState.Raise();
            _round.Events.DuelTurnState.Raise();
        });
        _f.Driver.Invoke(() => _round.VoluntarilyLeaveMatchGameEvent.Raise());

        var got = ServerGot(2);
        Assert.Equal(["game/mental", "game/leave"], got.Select(e => e.Name));
    }

    [Fact]
    public void In_a_bot_game_nothing_reaches_the_server_and_play_may_begin_at_once()
    {
        Start(bot: true);
        // True means that play may begin; a bot game has no start signal to wait for.
        Assert.True(_handler.WaitForServer);
        Assert.Equal(0, _created);
        Assert.Null(_handler.NetworkLogic);
        _f.Driver.Invoke(() =>
        {
            _round.Events!.SendMatchHitResultEvent.Raise(new HitResult());
            _round.Events.DuelTurnState.Raise();
            _round.SendMatchGamingUserActionEvent.Raise(new MatchGamingUserAction { Emoji = 3 });
            V.MentalInGameData.OutgoingMentalInfo.Raise(new MentalInfo());
            _round.VoluntarilyLeaveMatchGameEvent.Raise();
            _round.Events.GameEnd.Raise();
            // Calls the incoming handler directly, and the push below tries the same over the
            // socket. Neither may reach the action list.
            _handler.OnNoticeMatchGamingUserActionResponse(new MatchGamingUserAction { Emoji = 3 });
        });
        _f.Push("game/action", Wire(new MatchGamingUserAction { Emoji = 4 }));
        // There is no event to wait for when nothing should happen, so thirty steps give a wrongly
        // sent message time to appear.
        _f.Driver.Step(30);

        Assert.Empty(_f.ServerGot);
        Assert.Empty(_actions);
        Assert.True(_f.Socket.IsConnected);
    }

    /// <summary>
    /// WaitForServer turns true when the waiting is over, on the handler and in the turn variables
    /// alike. It is checked as false first, so the signal is what changes it.
    /// </summary>
    [Fact]
    public void The_start_signal_lets_play_begin()
    {
        Start();
        Assert.False(_handler.WaitForServer);
        Assert.False(V.WaitForServer);

        PushAndSettle("game/start", [9, 9]);

        Assert.True(_handler.WaitForServer);
        Assert.True(V.WaitForServer);
    }

    /// <summary>
    /// One message has two effects: it marks the game as complete in the turn variables and raises
    /// the settlement once with the server's record.
    /// </summary>
    [Fact]
    public void The_settlement_decides_the_game_and_reaches_the_settlement_screen()
    {
        Start();
        PushAndSettle("game/complete", Wire(new GameSettlement { TotalPt = 420 }));

        Assert.True(V.IsGameComplete.Value);
        Assert.Equal(420, Assert.Single(_settlements).TotalPt);
    }

    [Fact]
    public void The_tie_break_signal_starts_the_approach_battle_with_or_without_a_record()
    {
        Start();
        PushAndSettle("game/approachBattle");
        Assert.True(V.StartApproachBattle.Value);

        // Clears the flag so that the second push, this time with a record, has to set it again by
        // itself.
        _f.Driver.Invoke(() => V.StartApproachBattle.Value = false);
        PushAndSettle("game/approachBattle", Wire(new SyncMentalInfo { UserId = "x" }));
        Assert.True(V.StartApproachBattle.Value);
    }

    [Fact]
    public void The_opponent_aim_emoji_and_mental_state_come_in_on_their_channels()
    {
        Start();
        PushAndSettle("game/action", Wire(new MatchGamingUserAction { Emoji = 7 }));
        PushAndSettle("game/mental", Wire(new SyncMentalInfo { UserId = "rival", MentalStatus = 3 }));

        Assert.Equal(7, Assert.Single(_actions).Emoji);
        Assert.Equal(3, Assert.Single(_mentals).MentalStatus);
        Assert.Equal("rival", _handler.CachedSyncMentalInfo?.UserId);
    }

    /// <summary>
    /// The end is marked during the raise while the socket is still open; the close follows within
    /// the next two steps of the driver.
    /// </summary>
    [Fact]
    public void The_game_end_closes_the_connection_one_frame_later()
    {
        Start();
        _f.Driver.Invoke(() => _round.Events!.GameEnd.Raise());
        Assert.True(_handler.IsGameEnd);
        Assert.True(_f.Socket.IsConnected);

        _f.Driver.Step(2);

        Assert.False(_f.Socket.IsConnected);
    }

    [Theory]
    [InlineData(ProcedureStateNames.Lobby, false)]
    [InlineData(ProcedureStateNames.Login, false)]
    [InlineData(ProcedureStateNames.InGameDuel, true)]
    public void Leaving_the_match_state_closes_the_connection_once(string state, bool staysOpen)
    {
        // Moving to InGameDuel still belongs to the match and keeps the socket open until the
        // lobby request below. In the other two rows that request is a second departure, which
        // must do no harm.
        Start();
        _f.Driver.Invoke(() => _procedure.Raise(state));
        Assert.Equal(staysOpen, _f.Socket.IsConnected);

        _f.Driver.Invoke(() => _procedure.Raise(ProcedureStateNames.Lobby));
        Assert.False(_f.Socket.IsConnected);
    }

    [Fact]
    public void A_connection_error_closes_the_connection()
    {
        Start();
        _f.PushError("room", "not in a room");
        // The wait is the assertion: it ends once the pushed error has made the handler close the
        // socket.
        _f.RunUntil(() => !_f.Socket.IsConnected);
    }

    [Fact]
    public void Shutdown_releases_the_network_logic_and_empties_the_slot()
    {
        Start();
        PushAndSettle("game/hit", Wire(new HitResult { FlyDistance = 3f }));
        // Kept in a local because Shutdown clears the handler's reference, while the old object
        // must also have let go of its manager and its callback.
        var logic = _handler.NetworkLogic!;

        _f.Driver.Invoke(_handler.Shutdown);

        Assert.Null(_handler.NetworkLogic);
        Assert.Null(logic.NetworkMgr);
        Assert.Null(_handler.Variable.OpponentHitResultEventData);
        Assert.Null(logic.OnNoticeGameUserStateResponseCallback);
    }
}
