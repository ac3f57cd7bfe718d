/*
 * Turns a match request into an open room. A request is checked for tag, stage, golfer and stamina
 * before the gate is taken. It is then joined to the longest waiting open ticket of its tag, given
 * a bot at once, or queued with a timer that brings a bot later. These paths end in Open, which
 * builds the room, maps its human players to it and tells each about the opponent. Queues, ticket
 * serials and the room map are read and changed here under _gate, so the helpers expect their
 * caller to hold it.
 */
using System.Globalization;
using Tessary.LocalServer.Sockets;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Match;

/// <summary>Matchmaking: the queues of each tag, the pairing of two players or one and a bot, and the opening of the room.</summary>
internal sealed partial class MatchService
{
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
        // Without this check Seat would fall back to an empty golfer name, since DefaultSelect
        // finds nothing when the player owns no golfers.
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
        // The gate is held from the room check to the queue insertion, so two simultaneous
        // requests cannot take the same ticket or miss each other.
        lock (_gate)
        {
            if (_roomsByUser.TryGetValue(session.UserId, out var playing) && !playing.Ended)
            {
                var held = playing.Seats[playing.SeatOf(session.UserId)];
                // The same connection means the match is still being played. Another connection,
                // or an empty seat while the player is away, means it was abandoned and is ended
                // as a leave, which counts against the player if play had started.
                if (ReferenceEquals(held.Session, session))
                {
                    throw new Refusal(MatchAppCode.AlreadyInRoom, "The player is still in a match.");
                }

                // A new search opens a new connection: the match of the old one is given up.
                EndByLeave(playing, held);
            }

            // Clearing old tickets under every tag keeps a player to one place in the queues and
            // prevents pairing with itself. The timer of a removed ticket later finds nothing to
            // remove and does nothing.
            RemoveTickets(t => t.UserId == session.UserId);
            var queue = Queue(tag);
            // Tickets are appended, so the first open one has waited longest.
            var waiting = queue.FirstOrDefault(t => t.Session.IsOpen);
            if (waiting is not null && !request.ForceCpu)
            {
                // Taking the ticket out before the room opens also disarms its bot timer, which
                // acts only on a ticket still queued.
                queue.Remove(waiting);
                var waitingUser = _players.Find(waiting.UserId);
                if (waitingUser is not null && DefaultSelect(waitingUser) is not null)
                {
                    // The one who waited is passed first and so gets order 0, the opening shot.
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

        // Remove doubles as the claim on the ticket: it returns false once the ticket was paired,
        // replaced or dropped on disconnect. The player is looked up again because the stored data
        // may have changed during the wait.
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

    /// <summary>
    /// Needs the gate and a ticket that is in no queue. With no puppets to choose from, the player
    /// gets an error packet and has to request again.
    /// </summary>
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
        // Next(0) returns 0 and the index would then throw, so Request's check for an empty stage
        // list has to come first.
        var stage = _tables.Stages[_random.Next(_tables.Stages.Count)];
        // The wind is drawn once and both the room and the players' messages take the same values,
        // so both play under equal conditions.
        var (level, speed, direction) = _tables.Wind(stage, _random);
        var seats = new[] { Seat(first.Session, first.User, 0, false), Seat(second.Session, second.User, 1, puppet is not null) };
        var room = new MatchRoom(Guid.NewGuid().ToString("N"), tag, stage, _clock.GetUtcNow().ToUnixTimeSeconds(), seats[0], seats[1])
        {
            WindLevel = level,
            WindSpeed = speed,
            WindDirection = direction,
        };
        // Only human seats enter the map, through which later packets, connects and disconnects
        // find the room by user id.
        foreach (var seat in seats.Where(s => !s.IsBot))
        {
            _roomsByUser[seat.UserId] = room;
        }

        var users = new[] { first.User, second.User };
        // The arrays seats and users run in parallel. Each human gets its own order and statistics
        // but the details at index 1 - i, so seat 0 is shown user 1 and seat 1 is shown user 0.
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

        // MarkReady does not raise the Ready flag in a bot room, so a deadline would have nothing
        // to complete.
        if (room.IsBot)
        {
            return;
        }

        // Without a configured value the deadline falls five seconds after the table's own time:
        // 30 there gives 35 here.
        After(_options.ReadyFallbackSeconds ?? (_tables.ForceReadySeconds + 5), () =>
        {
            lock (_gate)
            {
                if (room.Ended || room.Progress.HasFlag(MatchProgress.Ready))
                {
                    return;
                }

                // A seat whose player is away is skipped and stays unready, so the deadline alone
                // does not raise the room's Ready flag while someone is missing.
                foreach (var seat in room.Seats.Where(s => !s.Ready && s.Session is not null))
                {
                    MarkReady(room, seat);
                }
            }
        });
    }

    /// <summary>
    /// The seat starts with the default golfer and outfit, so a player who sends no selection still
    /// has one to play and be paid with.
    /// </summary>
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

        // Ordinal order makes the fallback the same whatever order the dictionary yields its keys
        // in.
        var heroine = user.Profile?.Heroine is { Length: > 0 } h && golfers.ContainsKey(h) ? h : golfers.Keys.Order(StringComparer.Ordinal).First();
        var slots = user.Outfits?.GetValueOrDefault(heroine);
        var chosen = golfers[heroine]?.Slot ?? 0;
        // Slot 0 is the lobby's view set, not an outfit to play in.
        var worn = slots?.Keys.Where(k => k >= 1).ToList() ?? [];
        // The golfer's chosen slot wins if such an outfit exists, else the lowest playable one,
        // else 1. Choosing 3 from {1, 3} gives 3, from {2, 4} gives 2.
        var slot = chosen > 0 && worn.Contains((uint)chosen) ? (uint)chosen : worn.Count > 0 ? worn.Min() : 1u;
        // The cap keeps a key above int.MaxValue from turning negative in the cast.
        return (heroine, (int)Math.Min(slot, int.MaxValue));
    }

    private User BotUser(MatchTables.PuppetRow puppet)
    {
        var user = _kit.CreateUser(puppet.Id, puppet.Id, _clock.GetUtcNow().ToUnixTimeMilliseconds());
        // The remainder keeps the index inside the name array: a hash of 17 over 5 names picks
        // index 2.
        var name = s_botNames[(int)(StableHash(puppet.Id) % (uint)s_botNames.Length)];
        user.Profile!.Name = name;
        user.Profile.Heroine = puppet.Heroine;
        // If the created user lacks the puppet's golfer, this golfer and the bare outfit below
        // both use slot 1, so DefaultSelect still finds a matching pair.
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

    /// <summary>
    /// Records compare by value, so Serial is what tells apart two waits of the same session, user
    /// and tag. Without it, the timer of ticket 7 could remove its successor, ticket 8.
    /// </summary>
    private sealed record Ticket(SocketIOSession Session, string UserId, string Tag, long Serial);
}
