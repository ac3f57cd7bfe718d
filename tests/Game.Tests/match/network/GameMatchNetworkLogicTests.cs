using Tessary.Game.Tests.Time;
using Tessary.LocalServer.Sockets;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.Game.Tests.Match.Network;

[Collection(TimeStateCollection.Name)]
public sealed class GameMatchNetworkLogicTests : IAsyncLifetime
{
    private static readonly string[] s_clientEvents =
        ["game/match", "game/select", "game/ready", "game/hit", "game/initd", "game/mental", "game/action", "game/leave"];

    private MatchChannelFixture _f = null!;
    private readonly GameMatchNetworkLogic _logic = new();
    private readonly List<(string Slot, object? Payload)> _got = [];

    public async Task InitializeAsync()
    {
        _f = await MatchChannelFixture.StartAsync(s_clientEvents);
        _f.Driver.Invoke(() => _logic.Init(_f.Net));
    }

    public async Task DisposeAsync()
    {
        _f.Driver.Invoke(_logic.Release);
        await _f.DisposeAsync();
    }

    private static byte[] Wire<T>(T record) => WireSerializer.Serialize(record);

    // Fills every slot of the logic with a recorder named after the slot.
    private void FillEverySlot(GameMatchNetworkLogic logic, List<(string Slot, object? Payload)> got)
    {
        logic.OnNoticeMatchResponseCallback = r => got.Add(("match", r));
        logic.OnNoticeMatchSelectResponseCallback = r => got.Add(("select", r));
        logic.OnNoticeReadyResponseCallback = r => got.Add(("ready", r));
        logic.OnNoticeHitResponseCallback = r => got.Add(("hit", r));
        logic.OnNoticeGameSettlementResponseCallback = r => got.Add(("settlement", r));
        logic.OnNoticeGameUserStateResponseCallback = r => got.Add(("userState", r));
        logic.OnNoticeMatchGamingNextTurnResponseCallback = r => got.Add(("nextTurn", r));
        logic.OnNoticeSyncMentalInfoCallback = r => got.Add(("mental", r));
        logic.OnNoticeUpdateUserAbilityCallback = r => got.Add(("ability", r));
        logic.OnNoticeUpdateUserGearCallback = r => got.Add(("gear", r));
        logic.OnNoticeUpdateUserItemsCallback = r => got.Add(("items", r));
        logic.OnNoticeUpdateUserWalletCallback = r => got.Add(("wallet", r));
        logic.OnNoticeUpdateUserGolfersCallback = r => got.Add(("golfers", r));
        logic.OnNoticeUpdateUserOutfitMapCallback = r => got.Add(("outfits", r));
        logic.OnNoticeUpdateUserHistoryCallback = r => got.Add(("history", r));
        logic.OnNoticeApproachBattleCallback = () => got.Add(("approachBattle", null));
        logic.OnNoticeMatchGamingUserActionCallback = r => got.Add(("action", r));
        logic.OnNoticeSyncGamingStartResponseCallback = () => got.Add(("start", null));
        logic.OnErrorCallback = (code, message) => got.Add(("error", code + "|" + message));
        logic.OnDisconnectCallback = () => got.Add(("disconnect", null));
    }

    // A match event every slot-filled instance hears last, so "nothing else arrived" can be asserted.
    private void PushMarkerAndWait(List<(string Slot, object? Payload)> got)
    {
        var before = got.Count(g => g.Slot == "history");
        _f.Push("user/update/history", Wire(new UserHistory()));
        _f.RunUntil(() => got.Count(g => g.Slot == "history") > before);
        got.RemoveAll(g => g.Slot == "history");
    }

    private List<SocketIOEvent> WaitForServer(int count)
    {
        _f.RunUntil(() => _f.ServerGot.Count >= count);
        return [.. _f.ServerGot];
    }

    [Theory]
    [InlineData(MatchTag.Tag.FreeMatchGameTag, "freeMatch")]
    [InlineData(MatchTag.Tag.NormalMatchGameTag, "normalMatch")]
    [InlineData(MatchTag.Tag.LadderMatchGameTag, "ladderMatch")]
    public void Starting_matchmaking_connects_then_asks_for_an_opponent_of_the_tag_without_forcing_a_bot(MatchTag.Tag tag, string text)
    {
        Assert.False(_logic.IsConnected);

        var start = _f.Driver.Start(() => _logic.SendStartMatch(tag, CancellationToken.None));
        _f.RunUntil(() => start.IsCompleted);

        Assert.True(start.IsCompletedSuccessfully);
        Assert.True(_logic.IsConnected);
        var sent = Assert.Single(WaitForServer(1));
        Assert.Equal("game/match", sent.Name);
        var request = WireSerializer.Deserialize<RequestMatch>(Assert.Single(sent.Attachments));
        Assert.Equal((text, false), (request.Tag, request.ForceCpu));
    }

    [Fact]
    public void A_cancelled_start_ends_without_a_request_and_a_send_without_a_connection_does_nothing()
    {
        // Nothing answers here, so the connection never comes up.
        _f.Driver.Invoke(() => _f.Socket.SetConnectUrl("http://127.0.0.1:1/"));
        _f.Driver.Invoke(() => _logic.SendReadyMatch(new GameReady { Who = "early" }));
        using var cancel = new CancellationTokenSource();
        var start = _f.Driver.Start(() => _logic.SendStartMatch(MatchTag.Tag.FreeMatchGameTag, cancel.Token));
        _f.Driver.Step(3);
        Assert.False(start.IsCompleted);

        cancel.Cancel();
        _f.RunUntil(() => start.IsCompleted);

        Assert.True(start.IsCanceled);
        Assert.False(_logic.IsConnected);
        Assert.Empty(_f.ServerGot);
        Assert.Empty(_f.Unobserved);
    }

    [Fact]
    public void Every_sender_emits_its_event_and_the_shot_goes_out_as_result_then_summary()
    {
        _f.Connect();
        var hit = new HitResult { DistanceFromHole = 3.5f, FlyDistance = 180f, ClubType = 4, AttackMentalValues = [1, 2, 3, 4, 5, 6] };
        var info = new HitInfo { FinalTerrainType = 2, DistanceFromHole = 3.5f, Cond = new Dictionary<string, object> { ["birdie"] = 1 } };

        _f.Driver.Invoke(() =>
        {
            _logic.SendSelectMatch(new GameSelect { UserId = "me", Heroine = "a002", OutfitSlot = 3 });
            _logic.SendReadyMatch(new GameReady { Who = "me" });
            _logic.SendHitResult(info, hit);
            _logic.SendGamingInited();
            _logic.SendMentalInfo(new MentalInfo { MentalStatus = (int)MentalType.Excited });
            _logic.SendMatchGamingUserAction(new MatchGamingUserAction { OpponentGolfAction = new OpponentGolfAction { DragAmount = 0.75f, DragAngle = -12f } });
            _logic.SendVoluntarilyLeaveMatch();
        });
        var sent = WaitForServer(7);

        Assert.Equal(["game/select", "game/ready", "game/hit", "game/initd", "game/mental", "game/action", "game/leave"], sent.Select(e => e.Name));
        var select = WireSerializer.Deserialize<GameSelect>(Assert.Single(sent[0].Attachments));
        Assert.Equal(("me", "a002", 3), (select.UserId, select.Heroine, select.OutfitSlot));
        Assert.Equal("me", WireSerializer.Deserialize<GameReady>(Assert.Single(sent[1].Attachments)).Who);
        Assert.Equal(2, sent[2].Attachments.Count);
        var sentHit = WireSerializer.Deserialize<HitResult>(sent[2].Attachments[0]);
        Assert.Equal((180f, 4, 6), (sentHit.FlyDistance, sentHit.ClubType, sentHit.AttackMentalValues!.Length));
        var sentInfo = WireSerializer.Deserialize<HitInfo>(sent[2].Attachments[1]);
        Assert.Equal((2, 3.5f), (sentInfo.FinalTerrainType, sentInfo.DistanceFromHole));
        Assert.Contains("birdie", sentInfo.Cond!.Keys);
        Assert.Empty(sent[3].Attachments);
        Assert.Equal((int)MentalType.Excited, WireSerializer.Deserialize<MentalInfo>(Assert.Single(sent[4].Attachments)).MentalStatus);
        Assert.Equal(0.75f, WireSerializer.Deserialize<MatchGamingUserAction>(Assert.Single(sent[5].Attachments)).OpponentGolfAction!.DragAmount);
        Assert.Empty(sent[6].Attachments);
    }

    [Fact]
    public void Every_received_event_reaches_its_own_slot_with_the_decoded_record()
    {
        _f.Driver.Invoke(() => FillEverySlot(_logic, _got));
        _f.Connect();
        var pushes = new (string Name, byte[] Bytes)[]
        {
            ("game/select", Wire(new GameSelect { UserId = "them", Heroine = "a001", OutfitSlot = 1 })),
            ("game/ready", Wire(new GameReady { Who = "them" })),
            ("game/hit", Wire(new HitResult { FlyDistance = 201f })),
            ("game/complete", Wire(new GameSettlement { TotalPt = 420 })),
            ("game/user/state", Wire(new GameUserState { Who = "them", ConnState = 1, GameState = 8 })),
            ("game/mental", Wire(new SyncMentalInfo { UserId = "them", CharacterId = "a001", MentalStatus = 3 })),
            ("game/action", Wire(new MatchGamingUserAction { Emoji = 7 })),
            ("user/update/ability", Wire(new UserAbility { Exp = 990 })),
            ("user/update/gear", Wire(new Gear { Balls = [new Ball { Id = 5, DatumId = "ball01", Quantity = 9 }] })),
            ("user/update/item", Wire(new[] { new ItemData { DatumId = "ticket", Quantity = 4 } })),
            ("user/update/wallet", Wire(new Dictionary<string, long> { ["gold"] = 12345678901 })),
            ("user/update/golfer", Wire(new Dictionary<string, Golfer> { ["a001"] = new() { Exp = 77 } })),
            ("user/update/outfit", Wire(new Dictionary<string, Dictionary<int, Outfit>> { ["a002"] = new() { [2] = new Outfit { Name = "rain" } } })),
        };
        foreach (var (name, bytes) in pushes)
        {
            _f.Push(name, bytes);
        }

        _f.RunUntil(() => _got.Count == pushes.Length);

        Assert.Equal(["select", "ready", "hit", "settlement", "userState", "mental", "action", "ability", "gear", "items", "wallet", "golfers", "outfits"], _got.Select(g => g.Slot));
        Assert.Equal(("them", "a001", 1), Assert.IsType<GameSelect>(_got[0].Payload) is var s ? (s.UserId, s.Heroine, s.OutfitSlot) : default);
        Assert.Equal("them", Assert.IsType<GameReady>(_got[1].Payload).Who);
        Assert.Equal(201f, Assert.IsType<HitResult>(_got[2].Payload).FlyDistance);
        Assert.Equal(420, Assert.IsType<GameSettlement>(_got[3].Payload).TotalPt);
        Assert.Equal((1, 8), Assert.IsType<GameUserState>(_got[4].Payload) is var u ? (u.ConnState, u.GameState) : default);
        Assert.Equal(3, Assert.IsType<SyncMentalInfo>(_got[5].Payload).MentalStatus);
        Assert.Equal(7, Assert.IsType<MatchGamingUserAction>(_got[6].Payload).Emoji);
        Assert.Equal(990, Assert.IsType<UserAbility>(_got[7].Payload).Exp);
        Assert.Equal(9, Assert.Single(Assert.IsType<Gear>(_got[8].Payload).Balls!).Quantity);
        Assert.Equal(4, Assert.Single(Assert.IsType<ItemData[]>(_got[9].Payload)).Quantity);
        Assert.Equal(12345678901, Assert.IsType<Dictionary<string, long>>(_got[10].Payload)["gold"]);
        Assert.Equal(77, Assert.IsType<Dictionary<string, Golfer>>(_got[11].Payload)["a001"].Exp);
        Assert.Equal("rain", Assert.IsType<Dictionary<string, Dictionary<int, Outfit>>>(_got[12].Payload)["a002"][2].Name);
        Assert.Empty(_f.Unobserved);
    }

    public static TheoryData<string, byte[][]> SignalPushes => new()
    {
        { "game/approachBattle", [] },
        { "game/approachBattle", [[]] },
        { "game/approachBattle", [WireSerializer.Serialize(new SyncMentalInfo { UserId = "them", MentalStatus = 2 })] },
        { "game/start", [] },
        { "game/start", [[0xc1, 0xff, 0x00]] },
        { "game/start", [WireSerializer.Serialize(new GameReady { Who = "x" })] },
    };

    [Theory]
    [MemberData(nameof(SignalPushes))]
    public void A_signal_event_triggers_its_argument_less_slot_whatever_it_carries(string name, byte[][] attachments)
    {
        _f.Driver.Invoke(() => FillEverySlot(_logic, _got));
        _f.Connect();

        _f.Push(name, attachments);
        PushMarkerAndWait(_got);

        var (slot, payload) = Assert.Single(_got);
        Assert.Equal(name == "game/start" ? "start" : "approachBattle", slot);
        Assert.Null(payload);
    }

    [Theory]
    [InlineData(new byte[] { 1, 0 }, 1)]
    [InlineData(new byte[] { 0 }, 0)]
    public void The_next_turn_event_hands_on_its_raw_bytes(byte[] bytes, byte first)
    {
        byte[]? got = null;
        _f.Driver.Invoke(() => _logic.OnNoticeMatchGamingNextTurnResponseCallback = b => got = b);
        _f.Connect();

        _f.Push("game/nextonce", bytes);
        _f.RunUntil(() => got is not null);

        Assert.Equal(bytes, got);
        Assert.Equal(first, got![0]);
    }

    [Fact]
    public void A_match_result_reaches_its_slot_with_the_opponent_records_in_stored_form_once()
    {
        var results = new List<MatchingResults?>();
        var other = new GameMatchNetworkLogic();
        _f.Driver.Invoke(() =>
        {
            _logic.OnNoticeMatchResponseCallback = results.Add;
            other.Init(_f.Net);
            other.OnNoticeMatchResponseCallback = results.Add;
        });
        _f.Connect();
        var opponent = new User
        {
            Id = "them",
            Profile = new UserProfile { Name = "Rival", Heroine = "a002" },
            Accessories = [],
            Balls = [],
            BodySuits = [],
            Caddies = [],
            Cards = [],
            DriverClubs = [],
            HeadSuits = [],
            IronClubs = [],
            PutterClubs = [],
            Items = [],
            Golfers = new Dictionary<string, Golfer> { ["a002"] = new() { Exp = 50, Slot = 1 } },
            Outfits = new Dictionary<string, Dictionary<uint, Outfit>> { ["a002"] = new() { [1] = new Outfit { Name = "home" } } },
        };
        // A second opponent record lacks the collections every user carries: it stays as received.
        var broken = new User { Id = "broken" };

        _f.Push("game/match", Wire(new MatchingResults { Room = "r1", PlayOrder = 1, CreateAt = 1_800_000_000, OpponentDetails = [opponent, broken] }));
        _f.RunUntil(() => results.Count == 2);
        _f.Driver.Invoke(other.Release);

        Assert.Same(results[0], results[1]);
        var got = results[0]!;
        Assert.Equal(("r1", 1, 1_800_000_000L), (got.Room, got.PlayOrder, got.CreateAt));
        var stored = got.OpponentDetails![0];
        var golfer = Assert.Single(stored.RmGolfers);
        Assert.Equal(("a002", 50), (golfer.CharacterId, golfer.Exp));
        Assert.Equal("home", stored.RmOutfitMaps["a002"].RmOutfits["1"].Name);
        Assert.Empty(got.OpponentDetails[1].RmGolfers);
        Assert.Empty(_f.Unobserved);
    }

    [Fact]
    public void An_empty_slot_drops_its_event_and_an_empty_or_missing_attachment_arrives_as_no_record()
    {
        _f.Driver.Invoke(() =>
        {
            FillEverySlot(_logic, _got);
            _logic.OnNoticeHitResponseCallback = null;
        });
        _f.Connect();

        _f.Push("game/hit", Wire(new HitResult()));
        _f.Push("game/select", []);
        _f.Push("game/ready");
        _f.Push("game/nextonce");
        PushMarkerAndWait(_got);

        Assert.Equal([("select", null), ("ready", null), ("nextTurn", null)], _got);
        Assert.Empty(_f.Unobserved);
    }

    [Fact]
    public void After_release_a_second_instance_on_the_channel_still_hears_every_event_and_the_released_one_nothing()
    {
        var kept = new GameMatchNetworkLogic();
        var keptGot = new List<(string Slot, object? Payload)>();
        _f.Driver.Invoke(() =>
        {
            FillEverySlot(_logic, _got);
            kept.Init(_f.Net);
            FillEverySlot(kept, keptGot);
        });
        _f.Connect();
        _f.Push("game/ready", Wire(new GameReady { Who = "both" }));
        PushMarkerAndWait(keptGot);
        Assert.Equal("ready", Assert.Single(_got, g => g.Slot != "history").Slot);
        _got.Clear();
        keptGot.Clear();

        _f.Driver.Invoke(_logic.Release);
        _f.Push("game/ready", Wire(new GameReady { Who = "kept only" }));
        _f.Push("game/start");
        _f.PushError("40001", "refused");
        PushMarkerAndWait(keptGot);

        Assert.Empty(_got);
        Assert.Null(_logic.NetworkMgr);
        Assert.Null(_logic.OnNoticeReadyResponseCallback);
        Assert.False(_logic.IsConnected);
        Assert.Equal(["ready", "start", "error"], keptGot.Select(g => g.Slot));
        Assert.True(_f.Socket.IsRegistered("game/ready"));

        _f.Driver.Invoke(kept.Release);
        Assert.False(_f.Socket.IsRegistered("game/ready"));
        Assert.False(_f.Socket.IsRegistered("user/update/history"));
    }

    [Fact]
    public void A_server_error_packet_reaches_the_error_slot_and_a_lost_connection_the_disconnect_slot_but_closing_does_not()
    {
        _f.Driver.Invoke(() => FillEverySlot(_logic, _got));
        _f.Connect();

        _f.PushError("40001", "not your turn");
        _f.Push("error");
        _f.RunUntil(() => _got.Count == 2);
        _ = _f.Session.DisconnectAsync();
        _f.RunUntil(() => _got.Count == 3);

        Assert.Equal([("error", "40001|not your turn"), ("error", "|"), ("disconnect", null)], _got);
        Assert.False(_logic.IsConnected);

        _f.Connect();
        _f.Driver.Invoke(_logic.Disconnect);
        _f.RunUntil(() => _f.Server.Sockets.Sessions.Count == 0);
        _f.Driver.Step(5);
        Assert.Equal(3, _got.Count);
        Assert.False(_logic.IsConnected);
    }
}
