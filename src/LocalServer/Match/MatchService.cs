using System.Globalization;
using System.Net.WebSockets;
using System.Runtime.CompilerServices;
using LiteDB;
using Tessary.LocalServer.Game;
using Tessary.LocalServer.Sockets;
using Tessary.LocalServer.State;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Match;

/// <summary>Timings of matchmaking; the defaults are the game's, tests shorten them.</summary>
public sealed class MatchServiceOptions
{
    /// <summary>Seconds a request waits alone before a bot is paired with it.</summary>
    public double BotWaitSeconds { get; set; } = 5;

    /// <summary>Seconds a room waits for a player whose connection was lost.</summary>
    public double ReconnectSeconds { get; set; } = 60;

    /// <summary>Seconds from a room's creation until the server readies whoever is not; null: the clients' own deadline plus five.</summary>
    public double? ReadyFallbackSeconds { get; set; }
}

/// <summary>
/// Matchmaking and match play on the Socket.IO hub: a queue per match tag, rooms of two players (or one and a bot
/// after a lone wait), the selections and readiness of both, the start, the shots in turn with the next shooter
/// after each, the tie-break, the settlement, the players' connection states and leaving. Every event is checked:
/// a bad one is answered with an error packet carrying an App-Code, and the session goes on.
/// </summary>
internal sealed class MatchService
{
    public static readonly IReadOnlyList<string> Tags = ["freeMatch", "normalMatch", "ladderMatch"];

    private static readonly string[] s_botNames = ["Rowan", "Juniper", "Hazel", "Linden", "Marlo", "Sable", "Wren", "Tamsin"];

    private readonly PlayerStore _players;
    private readonly MatchTables _tables;
    private readonly GameRules _rules;
    private readonly GameEndpoints _game;
    private readonly StarterKit _kit;
    private readonly TimeProvider _clock;
    private readonly MatchServiceOptions _options;
    private readonly ILiteCollection<MatchStats> _stats;
    private readonly Lock _storeGate;
    private readonly Lock _gate = new();
    private readonly Dictionary<string, List<Ticket>> _queues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MatchRoom> _roomsByUser = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<SocketIOSession, StrongBox<Task>> _sendTails = [];
    private readonly Random _random;
    private long _ticketSerial;

    public MatchService(PlayerStore players, MatchTables tables, GameRules rules, GameEndpoints game, StarterKit kit, ServerStore store,
        TimeProvider clock, MatchServiceOptions options, Random? random = null)
    {
        _players = players;
        _tables = tables;
        _rules = rules;
        _game = game;
        _kit = kit;
        _clock = clock;
        _options = options;
        _storeGate = store.Gate;
        _stats = store.Collection<MatchStats>("match_stats");
        _random = random ?? new Random();
    }

    /// <summary>Told of each settled side of a ranked match: user, tag, points, outcome (1 won, 0 halved, -1 lost, -2 left).</summary>
    public Action<string, string, int, int>? MatchScored { get; init; }

    /// <summary>Told of each side that holed out (user, stage, strokes, par), as finished rounds are.</summary>
    public Action<string, string, int, int>? RoundFinished { get; init; }

    /// <summary>The rooms still being played (tests look at them).</summary>
    public int OpenRooms
    {
        get
        {
            lock (_gate)
            {
                return _roomsByUser.Values.Distinct().Count();
            }
        }
    }

    /// <summary>The requests waiting for an opponent, over every tag (tests wait for theirs to be queued).</summary>
    public int WaitingPlayers
    {
        get
        {
            lock (_gate)
            {
                return _queues.Values.Sum(q => q.Count);
            }
        }
    }

    public void Map(SocketIOHub hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        On(hub, MsgType.Match, Request);
        On(hub, MsgType.MatchSelect, Select);
        On(hub, MsgType.MatchReady, Ready);
        On(hub, MsgType.MatchGamingInited, Inited);
        On(hub, MsgType.MatchGamingHit, Hit);
        On(hub, MsgType.MatchGamingMental, Mental);
        On(hub, MsgType.MatchGamingUserAction, Action);
        On(hub, MsgType.MatchGameLeave, Leave);
        hub.Connected += OnConnected;
        hub.Disconnected += OnDisconnected;
    }

    /// <summary>Stops hearing the hub's connections (the server is built anew on the same hub).</summary>
    public void Unmap(SocketIOHub hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        hub.Connected -= OnConnected;
        hub.Disconnected -= OnDisconnected;
    }

    private void On(SocketIOHub hub, MsgType type, Action<SocketIOSession, SocketIOEvent> handle)
    {
        var name = MsgUrlUtility.Get(type);
        hub.On(name, (session, e) =>
        {
            try
            {
                handle(session, e);
            }
            catch (Refusal refusal)
            {
                Refuse(session, refusal.Code, refusal.Message);
            }
            catch (Exception ex) when (ex is MessagePack.MessagePackSerializationException or InvalidDataException or InvalidCastException or ArgumentException)
            {
                Refuse(session, MatchAppCode.Malformed, $"\"{name}\" has a payload that cannot be read.");
            }

            return Task.CompletedTask;
        });
    }

    private void Refuse(SocketIOSession session, int code, string message)
    {
        lock (_gate)
        {
            Send(session, SocketIOSession.ErrorEventName, WireSerializer.Serialize(new ErrorResult { Code = code.ToString(CultureInfo.InvariantCulture), Msg = message }));
        }
    }

    // "game/match": pairs with a waiting player of the tag, or waits (and meets a bot after a while).
    private void Request(SocketIOSession session, SocketIOEvent e)
    {
        var request = Decode<RequestMatch>(e, 0);
        var tag = request.Tag ?? string.Empty;
        if (!Tags.Contains(tag))
        {
            throw new Refusal(MatchAppCode.UnknownTag, $"No match is made for the tag \"{tag}\".");
        }

        if (_tables.Stages.Count == 0)
        {
            throw new Refusal(MatchAppCode.UnknownTag, "This server has no match stage.");
        }

        var user = _players.Find(session.UserId) ?? throw new Refusal(MatchAppCode.NotInRoom, "The player does not exist.");
        if (DefaultSelect(user) is null)
        {
            throw new Refusal(MatchAppCode.NotOwned, "The player has no golfer to play with.");
        }

        // The match is paid when it starts; a player who could not pay then is not paired at all.
        if ((user.Ability?.Stamina ?? 0) < _rules.MatchStamina)
        {
            throw new Refusal(MatchAppCode.NoStamina, "Not enough stamina for a match.");
        }

        Ticket? mine = null;
        lock (_gate)
        {
            if (_roomsByUser.TryGetValue(session.UserId, out var playing) && !playing.Ended)
            {
                var held = playing.Seats[playing.SeatOf(session.UserId)];
                if (ReferenceEquals(held.Session, session))
                {
                    throw new Refusal(MatchAppCode.AlreadyInRoom, "The player is still in a match.");
                }

                // A new search opens a new connection: the match of the old one is given up.
                EndByLeave(playing, held);
            }

            RemoveTickets(t => t.UserId == session.UserId);
            var queue = Queue(tag);
            var waiting = queue.FirstOrDefault(t => t.Session.IsOpen);
            if (waiting is not null && !request.ForceCpu)
            {
                queue.Remove(waiting);
                var waitingUser = _players.Find(waiting.UserId);
                if (waitingUser is not null && DefaultSelect(waitingUser) is not null)
                {
                    Open(tag, (waiting.Session, waitingUser), (session, user), null);
                    return;
                }
            }

            mine = new Ticket(session, session.UserId, tag, ++_ticketSerial);
            if (request.ForceCpu)
            {
                OpenWithBot(mine, user);
                return;
            }

            queue.Add(mine);
        }

        After(_options.BotWaitSeconds, () =>
        {
            lock (_gate)
            {
                if (Queue(mine.Tag).Remove(mine) && mine.Session.IsOpen && _players.Find(mine.UserId) is { } alone)
                {
                    OpenWithBot(mine, alone);
                }
            }
        });
    }

    private List<Ticket> Queue(string tag)
    {
        if (!_queues.TryGetValue(tag, out var queue))
        {
            _queues[tag] = queue = [];
        }

        return queue;
    }

    private void RemoveTickets(Predicate<Ticket> match)
    {
        foreach (var queue in _queues.Values)
        {
            queue.RemoveAll(match);
        }
    }

    private void OpenWithBot(Ticket ticket, User user)
    {
        if (_tables.Puppets.Count == 0)
        {
            // Under the gate already: the refusal is sent as Refuse would send it.
            Send(ticket.Session, SocketIOSession.ErrorEventName, WireSerializer.Serialize(new ErrorResult
            {
                Code = MatchAppCode.WrongPhase.ToString(CultureInfo.InvariantCulture),
                Msg = "No opponent could be found.",
            }));
            return;
        }

        var puppet = _tables.Puppets[_random.Next(_tables.Puppets.Count)];
        Open(ticket.Tag, (ticket.Session, user), (null, BotUser(puppet)), puppet);
    }

    // Under the gate: makes the room, tells both players, and arms the server's own ready deadline.
    private void Open(string tag, (SocketIOSession Session, User User) first, (SocketIOSession? Session, User User) second, MatchTables.PuppetRow? puppet)
    {
        var stage = _tables.Stages[_random.Next(_tables.Stages.Count)];
        var (level, speed, direction) = _tables.Wind(stage, _random);
        var seats = new[] { Seat(first.Session, first.User, 0, false), Seat(second.Session, second.User, 1, puppet is not null) };
        var room = new MatchRoom(Guid.NewGuid().ToString("N"), tag, stage, _clock.GetUtcNow().ToUnixTimeSeconds(), seats[0], seats[1])
        {
            WindLevel = level,
            WindSpeed = speed,
            WindDirection = direction,
        };
        foreach (var seat in seats.Where(s => !s.IsBot))
        {
            _roomsByUser[seat.UserId] = room;
        }

        var users = new[] { first.User, second.User };
        for (var i = 0; i < 2; i++)
        {
            if (seats[i].IsBot)
            {
                continue;
            }

            var other = 1 - i;
            var stats = Stats(seats[i].UserId);
            Send(seats[i].Session, MsgUrlUtility.Get(MsgType.Match), WireSerializer.Serialize(new MatchingResults
            {
                Tag = tag,
                Sender = seats[i].UserId,
                SenderName = seats[i].Name,
                CreateAt = room.CreateAt,
                Id = room.MatchId,
                Room = room.Id,
                Opponent = [new OpponentInfo { UserId = seats[other].UserId, UserName = seats[other].Name, IsPuppet = seats[other].IsBot }],
                PlayCount = stats.Played,
                PlayOrder = seats[i].Order,
                StageId = stage.Id,
                WinRatio = stats.WinRatio,
                WindPowerLv = level,
                WindDirection = direction,
                WindSpeed = speed,
                OpponentDetails = [PublicView(users[other])],
            }));
        }

        if (room.IsBot)
        {
            return;
        }

        After(_options.ReadyFallbackSeconds ?? (_tables.ForceReadySeconds + 5), () =>
        {
            lock (_gate)
            {
                if (room.Ended || room.Progress.HasFlag(MatchProgress.Ready))
                {
                    return;
                }

                foreach (var seat in room.Seats.Where(s => !s.Ready && s.Session is not null))
                {
                    MarkReady(room, seat);
                }
            }
        });
    }

    private static MatchSeat Seat(SocketIOSession? session, User user, int order, bool bot)
    {
        var (heroine, slot) = DefaultSelect(user) ?? (string.Empty, 1);
        return new MatchSeat(user.Id ?? string.Empty, user.Profile?.Name ?? string.Empty, order)
        {
            Session = session,
            IsBot = bot,
            Select = new GameSelect { UserId = user.Id, Heroine = heroine, OutfitSlot = slot },
        };
    }

    // The golfer the player plays unless it selects another: its heroine when owned, else its first golfer; that golfer's outfit slot.
    private static (string Heroine, int Slot)? DefaultSelect(User user)
    {
        if (user.Golfers is not { Count: > 0 } golfers)
        {
            return null;
        }

        var heroine = user.Profile?.Heroine is { Length: > 0 } h && golfers.ContainsKey(h) ? h : golfers.Keys.Order(StringComparer.Ordinal).First();
        var slots = user.Outfits?.GetValueOrDefault(heroine);
        var chosen = golfers[heroine]?.Slot ?? 0;
        // Slot 0 is the lobby's view set, not an outfit to play in.
        var worn = slots?.Keys.Where(k => k >= 1).ToList() ?? [];
        var slot = chosen > 0 && worn.Contains((uint)chosen) ? (uint)chosen : worn.Count > 0 ? worn.Min() : 1u;
        return (heroine, (int)Math.Min(slot, int.MaxValue));
    }

    private User BotUser(MatchTables.PuppetRow puppet)
    {
        var user = _kit.CreateUser(puppet.Id, puppet.Id, _clock.GetUtcNow().ToUnixTimeMilliseconds());
        var name = s_botNames[(int)(StableHash(puppet.Id) % (uint)s_botNames.Length)];
        user.Profile!.Name = name;
        user.Profile.Heroine = puppet.Heroine;
        var golfer = user.Golfers!.GetValueOrDefault(puppet.Heroine) ?? new Golfer { CharacterId = puppet.Heroine, Slot = 1 };
        var outfits = user.Outfits!.GetValueOrDefault(puppet.Heroine) ?? new Dictionary<uint, Outfit> { [1] = new Outfit { Name = "Outfit 1", Equipment = [] } };
        // The bot plays its own golfer only: the client reads the bot's golfer from the first key of its outfits.
        user.Golfers = new Dictionary<string, Golfer> { [puppet.Heroine] = golfer };
        user.Outfits = new Dictionary<string, Dictionary<uint, Outfit>> { [puppet.Heroine] = outfits };
        return user;
    }

    // What an opponent may see of a player: name, golfers, outfits and the gear they wear, nothing of wallet or items.
    private static User PublicView(User user) => new()
    {
        Id = user.Id,
        Profile = new UserProfile
        {
            Id = user.Profile?.Id ?? user.Id,
            PubKey = user.Profile?.PubKey,
            Name = user.Profile?.Name,
            Icon = user.Profile?.Icon,
            Introduction = user.Profile?.Introduction,
            Heroine = user.Profile?.Heroine,
            CreatedAt = user.Profile?.CreatedAt ?? 0,
        },
        History = user.History,
        Accessories = user.Accessories ?? [],
        Balls = user.Balls ?? [],
        BodySuits = user.BodySuits ?? [],
        Caddies = user.Caddies ?? [],
        Cards = user.Cards ?? [],
        DriverClubs = user.DriverClubs ?? [],
        HeadSuits = user.HeadSuits ?? [],
        IronClubs = user.IronClubs ?? [],
        PutterClubs = user.PutterClubs ?? [],
        Golfers = user.Golfers ?? [],
        Outfits = user.Outfits ?? [],
        Items = [],
        Appearances = user.Appearances ?? [],
        Decorations = user.Decorations ?? [],
    };

    // "game/select": the sender's own golfer and outfit, echoed to both.
    private void Select(SocketIOSession session, SocketIOEvent e)
    {
        var select = Decode<GameSelect>(e, 0);
        if (select.UserId != session.UserId)
        {
            throw new Refusal(MatchAppCode.NotYourself, "A player selects only for itself.");
        }

        var user = _players.Find(session.UserId);
        var heroine = select.Heroine ?? string.Empty;
        if (user?.Golfers?.ContainsKey(heroine) != true || select.OutfitSlot < 1
            || user.Outfits?.GetValueOrDefault(heroine)?.ContainsKey((uint)select.OutfitSlot) != true)
        {
            throw new Refusal(MatchAppCode.NotOwned, "The player has no such golfer or outfit.");
        }

        lock (_gate)
        {
            var (room, seat) = SeatOf(session);
            if (room.Progress.HasFlag(MatchProgress.Ready))
            {
                throw new Refusal(MatchAppCode.WrongPhase, "Both players are ready: the selection is final.");
            }

            seat.Select = new GameSelect { UserId = seat.UserId, Heroine = heroine, OutfitSlot = select.OutfitSlot };
            ToBoth(room, MsgUrlUtility.Get(MsgType.MatchSelect), WireSerializer.Serialize(seat.Select));
        }
    }

    // "game/ready": echoed to both; both ready ends the lobby phase.
    private void Ready(SocketIOSession session, SocketIOEvent e)
    {
        var ready = Decode<GameReady>(e, 0);
        if (ready.Who != session.UserId)
        {
            throw new Refusal(MatchAppCode.NotYourself, "A player readies only itself.");
        }

        lock (_gate)
        {
            var (room, seat) = SeatOf(session);
            if (room.Progress.HasFlag(MatchProgress.Ready))
            {
                throw new Refusal(MatchAppCode.WrongPhase, "Both players are ready already.");
            }

            MarkReady(room, seat);
        }
    }

    private void MarkReady(MatchRoom room, MatchSeat seat)
    {
        seat.Ready = true;
        ToBoth(room, MsgUrlUtility.Get(MsgType.MatchReady), WireSerializer.Serialize(new GameReady { Who = seat.UserId }));
        if (!room.IsBot && room.Seats.All(s => s.Ready))
        {
            room.Progress |= MatchProgress.Ready;
        }
    }

    // "game/initd": both stages loaded → "game/start" to both; the first in play order shoots.
    private void Inited(SocketIOSession session, SocketIOEvent e)
    {
        lock (_gate)
        {
            var (room, seat) = SeatOf(session);
            if (room.IsBot || !room.Progress.HasFlag(MatchProgress.Ready))
            {
                throw new Refusal(MatchAppCode.WrongPhase, "The match stage is entered once both players are ready.");
            }

            if (room.Progress.HasFlag(MatchProgress.Play))
            {
                return;
            }

            seat.Initd = true;
            if (room.Seats.All(s => s.Initd))
            {
                room.Progress |= MatchProgress.Initd | MatchProgress.Play;
                room.Turn = room.Seats[0].Order == 0 ? 0 : 1;
                foreach (var each in room.Seats)
                {
                    Charge(each);
                }

                ToBoth(room, MsgUrlUtility.Get(MsgType.MatchGamingStart));
            }
        }
    }

    // "game/hit": the shooter's result relayed, then the next shooter, the tie-break or the settlement.
    private void Hit(SocketIOSession session, SocketIOEvent e)
    {
        if (e.Attachments.Count != 2)
        {
            throw new Refusal(MatchAppCode.Malformed, "A shot carries its result and its summary.");
        }

        var hit = Decode<HitResult>(e, 0);
        var info = Decode<HitInfo>(e, 1);
        if (info.FinalTerrainType is < 0 or > MatchTurnRules.CupTerrain || hit.FinalTerrainType != info.FinalTerrainType
            || !float.IsFinite(info.DistanceFromHole) || info.DistanceFromHole is < 0 or > 100_000 || (info.Cond?.Count ?? 0) > 64)
        {
            throw new Refusal(MatchAppCode.Malformed, "The shot's summary is impossible.");
        }

        lock (_gate)
        {
            var (room, seat) = SeatOf(session);
            if (!room.Progress.HasFlag(MatchProgress.Play))
            {
                throw new Refusal(MatchAppCode.WrongPhase, "The match has not started.");
            }

            var index = room.SeatOf(seat.UserId);
            if (index != room.Turn)
            {
                throw new Refusal(MatchAppCode.NotYourTurn, "It is the opponent's turn.");
            }

            var other = room.Seats[1 - index];
            var approach = room.InApproachBattle;
            MatchTurnRules.Count(seat.Score, info.FinalTerrainType, info.DistanceFromHole, approach, _rules.MaxStrokes);
            Send(other.Session, MsgUrlUtility.Get(MsgType.MatchGamingHit), e.Attachments[0]);
            switch (MatchTurnRules.After(seat.Score, other.Score, approach))
            {
                case MatchStep.Other:
                    room.Turn = 1 - index;
                    NextTurn(room);
                    break;
                case MatchStep.Again:
                    NextTurn(room);
                    break;
                case MatchStep.ApproachBattle:
                    room.Progress |= MatchProgress.ApproachBattle;
                    room.Turn = room.Seats[0].Order == 0 ? 0 : 1;
                    ToBoth(room, MsgUrlUtility.Get(MsgType.ApproachBattle));
                    break;
                default:
                    Settle(room);
                    break;
            }
        }
    }

    // Under the gate, as play starts: the match's stamina is spent, and the player's in-match handler (listening
    // from the stage on) is told the new ability. A match given up in its lobby costs nothing.
    private void Charge(MatchSeat seat)
    {
        var cost = _rules.MatchStamina;
        UserAbility? ability = null;
        _players.Update(seat.UserId, user =>
        {
            user.Ability ??= new UserAbility();
            // Checked at the request; spent elsewhere since (a drink can only add), it goes no lower than none.
            user.Ability.Stamina = Math.Max(0, user.Ability.Stamina - cost);
            ability = user.Ability;
        });
        if (ability is not null)
        {
            Send(seat.Session, MsgUrlUtility.Get(MsgType.UpdateAbility), WireSerializer.Serialize(ability));
        }
    }

    private void NextTurn(MatchRoom room)
    {
        for (var i = 0; i < 2; i++)
        {
            Send(room.Seats[i].Session, MsgUrlUtility.Get(MsgType.MatchGamingNextTurn), [room.Turn == i ? (byte)1 : (byte)0]);
        }
    }

    // "game/mental": the sender's mental state to the opponent, with the sender's user and golfer.
    private void Mental(SocketIOSession session, SocketIOEvent e)
    {
        var mental = Decode<MentalInfo>(e, 0);
        if (mental.MentalStatus is < 0 or > 5 || (mental.AttackMentalValues?.Length ?? 0) > 16)
        {
            throw new Refusal(MatchAppCode.Malformed, "The mental state is impossible.");
        }

        lock (_gate)
        {
            var (room, seat) = SeatOf(session);
            var other = room.Seats[1 - room.SeatOf(seat.UserId)];
            Send(other.Session, MsgUrlUtility.Get(MsgType.MatchGamingMental), WireSerializer.Serialize(new SyncMentalInfo
            {
                UserId = seat.UserId,
                CharacterId = seat.Select.Heroine,
                MentalStatus = mental.MentalStatus,
                AttackMentalValues = mental.AttackMentalValues,
            }));
        }
    }

    // "game/action": the live aim or an emoji, relayed as it came.
    private void Action(SocketIOSession session, SocketIOEvent e)
    {
        var action = Decode<MatchGamingUserAction>(e, 0);
        if (action.Emoji < 0 || action.OpponentGolfAction is { } aim && (!float.IsFinite(aim.DragAmount) || !float.IsFinite(aim.DragAngle)))
        {
            throw new Refusal(MatchAppCode.Malformed, "The action is impossible.");
        }

        lock (_gate)
        {
            var (room, seat) = SeatOf(session);
            Send(room.Seats[1 - room.SeatOf(seat.UserId)].Session, MsgUrlUtility.Get(MsgType.MatchGamingUserAction), e.Attachments[0]);
        }
    }

    // "game/leave": the room ends; the one who stayed wins a started match.
    private void Leave(SocketIOSession session, SocketIOEvent e)
    {
        lock (_gate)
        {
            var (room, seat) = SeatOf(session);
            EndByLeave(room, seat);
        }
    }

    private void OnConnected(SocketIOSession session)
    {
        lock (_gate)
        {
            if (!_roomsByUser.TryGetValue(session.UserId, out var room) || room.Ended)
            {
                return;
            }

            var seat = room.Seats[room.SeatOf(session.UserId)];
            if (seat.Session is not null)
            {
                return;
            }

            seat.Session = session;
            seat.AwaySerial++;
            TellState(room, seat, 0);
        }
    }

    private void OnDisconnected(SocketIOSession session)
    {
        lock (_gate)
        {
            RemoveTickets(t => ReferenceEquals(t.Session, session));
            if (!_roomsByUser.TryGetValue(session.UserId, out var room))
            {
                return;
            }

            var seat = room.Seats[room.SeatOf(session.UserId)];
            if (!ReferenceEquals(seat.Session, session))
            {
                return;
            }

            seat.Session = null;
            if (room.Ended || room.IsBot)
            {
                // A bot match goes on in the client alone; an ended room is only forgotten.
                Forget(room);
                return;
            }

            var serial = ++seat.AwaySerial;
            TellState(room, seat, 1);
            After(_options.ReconnectSeconds, () =>
            {
                lock (_gate)
                {
                    if (!room.Ended && seat.Session is null && seat.AwaySerial == serial)
                    {
                        EndByLeave(room, seat);
                    }
                }
            });
        }
    }

    private void TellState(MatchRoom room, MatchSeat seat, int connState)
    {
        var other = room.Seats[1 - room.SeatOf(seat.UserId)];
        Send(other.Session, MsgUrlUtility.Get(MsgType.MatchGamingUserState), WireSerializer.Serialize(new GameUserState
        {
            Who = seat.UserId,
            ConnState = connState,
            Selected = seat.Select,
            // A departure for good reports the room as over: the client acts on it outside the matched, ready and playing states.
            GameState = connState == 2 ? (int)MatchProgress.Complete : (int)room.Progress,
            Play = room.Progress.HasFlag(MatchProgress.Play),
        }));
    }

    private void EndByLeave(MatchRoom room, MatchSeat leaver)
    {
        if (room.Ended)
        {
            return;
        }

        room.Ended = true;
        var stayer = room.Seats[1 - room.SeatOf(leaver.UserId)];
        var started = room.Progress.HasFlag(MatchProgress.Play);
        room.Progress |= MatchProgress.Complete;
        if (started && !room.IsBot)
        {
            Count(leaver.UserId, -2);
            if (room.Tag is "normalMatch" or "ladderMatch")
            {
                MatchScored?.Invoke(leaver.UserId, room.Tag, 0, -2);
            }

            if (stayer.Session is not null || _players.Find(stayer.UserId) is not null)
            {
                Pay(room, stayer, 1, approach: false);
            }
        }

        TellState(room, leaver, 2);
        Forget(room);
    }

    // Both sides are paid as the single round pays, the winner with the win's points, and told their settlement.
    private void Settle(MatchRoom room)
    {
        room.Ended = true;
        room.Progress |= MatchProgress.Complete;
        var approach = room.InApproachBattle;
        var outcome = MatchTurnRules.Outcome(room.Seats[0].Score, room.Seats[1].Score, approach);
        Pay(room, room.Seats[0], outcome, approach);
        Pay(room, room.Seats[1], -outcome, approach);
        Forget(room);
    }

    private void Pay(MatchRoom room, MatchSeat seat, int outcome, bool approach)
    {
        var stage = _rules.FindStage(room.Stage.Id, false);
        var golferId = seat.Select.Heroine ?? string.Empty;
        if (stage is null || _players.Find(seat.UserId)?.Golfers?.ContainsKey(golferId) != true)
        {
            return;
        }

        var score = seat.Score;
        var scoreName = score.Holed ? GameRules.ScoreName(score.Strokes, stage.Par) : null;
        var extra = new Dictionary<string, int>(StringComparer.Ordinal);
        if (outcome > 0)
        {
            extra["Win"] = _rules.Points("Win");
        }

        if (approach)
        {
            var key = outcome > 0 ? "ApproachBattleWin" : outcome == 0 ? "ApproachBattleDraw" : null;
            if (key is not null)
            {
                extra[key] = _rules.Points(key);
            }
        }

        var now = _clock.GetUtcNow().ToUnixTimeSeconds();
        var reply = _game.PayRound(seat.UserId, golferId, null, stage, Math.Max(1, score.Strokes), scoreName, extra, now);
        _game.FinishMatchRound(seat.UserId, golferId, stage.Id);
        var stats = Count(seat.UserId, outcome);
        UserHistory? history = null;
        _players.Update(seat.UserId, user =>
        {
            history = user.History ??= new UserHistory();
            switch (scoreName)
            {
                case "Ace": history.AceRecord++; break;
                case "DoubleEagle": history.DoubleEagleRecord++; break;
                case "Eagle": history.EagleRecord++; break;
                case "Birdie": history.BirdieRecord++; break;
                case "Par": history.ParRecord++; break;
                case "Bogey": history.BogeyRecord++; break;
                case "DoubleBogey": history.DoubleBogeyRecord++; break;
            }

            history.WinRate = stats.WinRatio;
        });
        var settlement = reply.Settlement ?? new GameSettlement();
        settlement.History = history;
        if (room.Tag is "normalMatch" or "ladderMatch")
        {
            MatchScored?.Invoke(seat.UserId, room.Tag, settlement.TotalPt, outcome);
        }

        if (score.Holed)
        {
            RoundFinished?.Invoke(seat.UserId, stage.Id, score.Strokes, stage.Par);
        }

        // What changed reaches the player before the settlement, so it is in place when the game ends.
        var affected = reply.Affected;
        if (affected?.Ability is { } ability)
        {
            Send(seat.Session, MsgUrlUtility.Get(MsgType.UpdateAbility), WireSerializer.Serialize(ability));
        }

        if (affected?.Wallet is { Count: > 0 } wallet)
        {
            Send(seat.Session, MsgUrlUtility.Get(MsgType.UpdateWallet), WireSerializer.Serialize(wallet));
        }

        if (affected?.Golfers is { Count: > 0 } golfers)
        {
            Send(seat.Session, MsgUrlUtility.Get(MsgType.UpdateGolfer), WireSerializer.Serialize(golfers));
        }

        if (affected?.Gear is { } gear)
        {
            Send(seat.Session, MsgUrlUtility.Get(MsgType.UpdateGear), WireSerializer.Serialize(gear));
        }

        if (history is not null)
        {
            Send(seat.Session, MsgUrlUtility.Get(MsgType.UpdateHistory), WireSerializer.Serialize(history));
        }

        Send(seat.Session, MsgUrlUtility.Get(MsgType.MatchGameSettlement), WireSerializer.Serialize(settlement));
    }

    private MatchStats Stats(string userId)
    {
        lock (_storeGate)
        {
            return _stats.FindById(userId) ?? new MatchStats { Id = userId };
        }
    }

    // Counts a finished match of the player: 1 won, 0 halved, -1 lost, -2 left.
    private MatchStats Count(string userId, int outcome)
    {
        lock (_storeGate)
        {
            var stats = _stats.FindById(userId) ?? new MatchStats { Id = userId };
            stats.Played++;
            switch (outcome)
            {
                case > 0: stats.Won++; break;
                case 0: stats.Drawn++; break;
                case -1: stats.Lost++; break;
                default: stats.Left++; break;
            }

            _stats.Upsert(stats);
            return stats;
        }
    }

    private void Forget(MatchRoom room)
    {
        foreach (var seat in room.Seats)
        {
            if (_roomsByUser.TryGetValue(seat.UserId, out var held) && ReferenceEquals(held, room))
            {
                _roomsByUser.Remove(seat.UserId);
            }
        }
    }

    private (MatchRoom Room, MatchSeat Seat) SeatOf(SocketIOSession session)
    {
        if (_roomsByUser.TryGetValue(session.UserId, out var room) && !room.Ended)
        {
            var seat = room.Seats[room.SeatOf(session.UserId)];
            if (ReferenceEquals(seat.Session, session))
            {
                return (room, seat);
            }
        }

        throw new Refusal(MatchAppCode.NotInRoom, "The player is in no match on this connection.");
    }

    private void ToBoth(MatchRoom room, string name, params byte[][] attachments)
    {
        foreach (var seat in room.Seats)
        {
            Send(seat.Session, name, attachments);
        }
    }

    // Under the gate: each session's events go out in the order they were decided.
    private void Send(SocketIOSession? session, string name, params byte[][] attachments)
    {
        if (session is null)
        {
            return;
        }

        var tail = _sendTails.GetValue(session, static _ => new StrongBox<Task>(Task.CompletedTask));
        tail.Value = tail.Value!.ContinueWith(_ => Emit(session, name, attachments), TaskScheduler.Default).Unwrap();
    }

    private static async Task Emit(SocketIOSession session, string name, byte[][] attachments)
    {
        if (!session.IsOpen)
        {
            return;
        }

        try
        {
            await session.EmitAsync(name, attachments).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or InvalidOperationException or OperationCanceledException)
        {
            // The player's connection went away meanwhile; its departure is handled by the hub's disconnect.
        }
    }

    private void After(double seconds, System.Action action)
    {
        _ = RunAfter(TimeSpan.FromSeconds(Math.Max(0, seconds)), action);
    }

    private async Task RunAfter(TimeSpan delay, System.Action action)
    {
        await Task.Delay(delay, _clock).ConfigureAwait(false);
        try
        {
            action();
        }
        catch (Exception e) when (e is ObjectDisposedException or LiteException or InvalidOperationException)
        {
            // The server stopped while the wait ran.
        }
    }

    private static T Decode<T>(SocketIOEvent e, int index)
        where T : class =>
        e.Attachments.Count > index && e.Attachments[index] is { Length: > 0 } bytes
            ? WireSerializer.Deserialize<T>(bytes) ?? throw new Refusal(MatchAppCode.Malformed, "The record is empty.")
            : throw new Refusal(MatchAppCode.Malformed, "The event lacks its record.");

    private static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return hash;
    }

    private sealed record Ticket(SocketIOSession Session, string UserId, string Tag, long Serial);

    private sealed class Refusal(int code, string message) : Exception(message)
    {
        public int Code { get; } = code;
    }

    /// <summary>A player's finished matches.</summary>
    public sealed class MatchStats
    {
        public string Id { get; set; } = "";

        public int Played { get; set; }

        public int Won { get; set; }

        public int Drawn { get; set; }

        public int Lost { get; set; }

        public int Left { get; set; }

        public float WinRatio => Played == 0 ? 0f : (float)Won / Played;
    }
}
