/*
 * Carries a room from selection to settlement. The packet handlers check what was sent, take
 * _gate, find the sender's room and seat, and test the progress flags before changing anything.
 * Flags only accumulate: Ready closes the lobby, Initd and Play come together once both stages are
 * loaded, ApproachBattle marks a tie-break and Complete the end. Hit drives play by counting a
 * shot and letting MatchTurnRules choose the next step. A room ends once, through Settle or
 * EndByLeave, and Ended keeps delayed callbacks and late connections from touching it again.
 */
using Tessary.LocalServer.Game;
using Tessary.LocalServer.Sockets;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Match;

/// <summary>Match play: selections, readiness, the start, the shots in turn, connection states, leaving and the settlement.</summary>
internal sealed partial class MatchService
{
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
        // Slots below 1 are rejected before the cast to uint, where a negative number would become
        // a huge key. Comparing with true also refuses a missing user, golfer list or outfit list.
        if (user?.Golfers?.ContainsKey(heroine) != true || select.OutfitSlot < 1
            || user.Outfits?.GetValueOrDefault(heroine)?.ContainsKey((uint)select.OutfitSlot) != true)
        {
            throw new Refusal(MatchAppCode.NotOwned, "The player has no such golfer or outfit.");
        }

        lock (_gate)
        {
            var (room, seat) = SeatOf(session);
            // The flag needs both players, so someone who has readied alone may still change the
            // selection until the other is ready too.
            if (room.Progress.HasFlag(MatchProgress.Ready))
            {
                throw new Refusal(MatchAppCode.WrongPhase, "Both players are ready: the selection is final.");
            }

            // The stored and echoed selection is rebuilt from the checked values, not passed on
            // from the packet.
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

    /// <summary>
    /// Shared by the ready packet and the server's deadline, and called under the gate. In a bot
    /// room the echo goes out but the flag is not raised, so Inited and Hit refuse their events
    /// there.
    /// </summary>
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

            // A repeated packet after the start is ignored without an error. This return also
            // keeps the loop below from charging stamina twice.
            if (room.Progress.HasFlag(MatchProgress.Play))
            {
                return;
            }

            seat.Initd = true;
            if (room.Seats.All(s => s.Initd))
            {
                // The first player to load only marks its seat; the second one's packet gets here.
                // Both flags are raised in one step, so Play implies that both stages are loaded.
                room.Progress |= MatchProgress.Initd | MatchProgress.Play;
                room.Turn = room.Seats[0].Order == 0 ? 0 : 1;
                // Both are charged before the start is announced, so the new ability is sent ahead
                // of the start message.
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
        // The exact count is checked first because both attachments are read by index, and the
        // first is later relayed as it is.
        if (e.Attachments.Count != 2)
        {
            throw new Refusal(MatchAppCode.Malformed, "A shot carries its result and its summary.");
        }

        var hit = Decode<HitResult>(e, 0);
        var info = Decode<HitInfo>(e, 1);
        // NaN is neither below 0 nor above 100,000, so the range pattern alone would let it
        // through; hence IsFinite. The two terrains must agree because the opponent receives the
        // first attachment while the score is counted from the second.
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
            // Read before the switch can raise the flag, so the shot is counted and judged under
            // the phase it was played in.
            var approach = room.InApproachBattle;
            // Must run before MatchTurnRules.After, which decides the next step from the updated
            // score.
            MatchTurnRules.Count(seat.Score, info.FinalTerrainType, info.DistanceFromHole, approach, _rules.MaxStrokes);
            // Relayed before any turn, tie-break or settlement message, so the opponent receives
            // the shot before its consequence.
            Send(other.Session, MsgUrlUtility.Get(MsgType.MatchGamingHit), e.Attachments[0]);
            switch (MatchTurnRules.After(seat.Score, other.Score, approach))
            {
                case MatchStep.Other:
                    // With two seats, 1 - index is always the other one: 0 gives 1 and 1 gives 0.
                    room.Turn = 1 - index;
                    NextTurn(room);
                    break;
                case MatchStep.Again:
                    NextTurn(room);
                    break;
                case MatchStep.ApproachBattle:
                    room.Progress |= MatchProgress.ApproachBattle;
                    // The tie-break opens with the player of order 0 again, whoever shot last. It
                    // is announced by its own message, without a next-turn packet.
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
        // Filled inside the update callback. If the callback does not run, it stays null and no
        // message is sent.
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

    /// <summary>
    /// Each player gets a single byte, 1 for the one to shoot and 0 for the other. With Turn at 1,
    /// seat 0 receives 0 and seat 1 receives 1.
    /// </summary>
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
        // Statuses 0 to 5 and at most 16 attack values are accepted; a missing array counts as
        // empty.
        if (mental.MentalStatus is < 0 or > 5 || (mental.AttackMentalValues?.Length ?? 0) > 16)
        {
            throw new Refusal(MatchAppCode.Malformed, "The mental state is impossible.");
        }

        lock (_gate)
        {
            var (room, seat) = SeatOf(session);
            var other = room.Seats[1 - room.SeatOf(seat.UserId)];
            // User and golfer are taken from the seat, not from the packet, so a sender cannot
            // speak for another player or show a golfer it did not select.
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
        // The aim is tested only when present, since && binds tighter than ||. A packet with just
        // an emoji passes if the emoji is not negative.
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

    /// <summary>
    /// Puts a returning player back into an empty seat of a running match. While an earlier
    /// connection still holds the seat, the new one is not seated.
    /// </summary>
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
            // Changing the serial makes the pending reconnect timer stale.
            seat.AwaySerial++;
            TellState(room, seat, 0);
        }
    }

    private void OnDisconnected(SocketIOSession session)
    {
        lock (_gate)
        {
            // Done before the room lookup, because a player who is only queued has no room.
            RemoveTickets(t => ReferenceEquals(t.Session, session));
            if (!_roomsByUser.TryGetValue(session.UserId, out var room))
            {
                return;
            }

            var seat = room.Seats[room.SeatOf(session.UserId)];
            // A connection that no longer holds the seat may close late; it must not empty the
            // seat of the one that replaced it.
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

            // The timer keeps the serial of its own departure. Leaving sets 1, returning 2 and
            // leaving again 3, so the first timer finds 3 instead of 1 and gives up. Testing for
            // an empty seat alone would let it cut the second wait short.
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

    /// <summary>
    /// Reports a seat's connection to the opponent only: 0 for back, 1 for away with a return still
    /// possible, 2 for gone for good.
    /// </summary>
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

    /// <summary>
    /// Called under the gate for a leave packet, an expired reconnect wait or a new search. The
    /// Ended test makes a second call harmless, so nobody is counted or paid twice.
    /// </summary>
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
            // A leaver is recorded with -2, which sets it apart from the -1 of a match played to
            // the end and lost.
            Count(leaver.UserId, -2);
            if (room.Tag is "normalMatch" or "ladderMatch")
            {
                MatchScored?.Invoke(leaver.UserId, room.Tag, 0, -2);
            }

            if (stayer.Session is not null || _players.Find(stayer.UserId) is not null)
            {
                // The stayer wins even if away at the moment, as long as its user is stored. With
                // approach false it gets the points for a win but no tie-break points, even if the
                // leave came during one.
                Pay(room, stayer, 1, approach: false);
            }
        }

        // Comes after the payment, so a stayer that is paid receives its settlement before the
        // news that the opponent is gone.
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
        // The outcome is seen from seat 0, so seat 1 gets its negation: 1 becomes -1 and a draw
        // stays 0.
        Pay(room, room.Seats[1], -outcome, approach);
        Forget(room);
    }

    /// <summary>
    /// Pays one seat and sends it the results. A positive outcome is a win, 0 a draw and a negative
    /// one a loss. If the stage has no rules entry or the golfer is no longer owned, it returns
    /// before anything is paid, counted or sent.
    /// </summary>
    private void Pay(MatchRoom room, MatchSeat seat, int outcome, bool approach)
    {
        var stage = _rules.FindStage(room.Stage.Id, false);
        var golferId = seat.Select.Heroine ?? string.Empty;
        if (stage is null || _players.Find(seat.UserId)?.Golfers?.ContainsKey(golferId) != true)
        {
            return;
        }

        var score = seat.Score;
        // Only a holed ball earns a score name. Without one, no score record rises and
        // RoundFinished is not raised.
        var scoreName = score.Holed ? GameRules.ScoreName(score.Strokes, stage.Par) : null;
        var extra = new Dictionary<string, int>(StringComparer.Ordinal);
        if (outcome > 0)
        {
            extra["Win"] = _rules.Points("Win");
        }

        if (approach)
        {
            // Tie-break points come on top: a winner gets both Win and ApproachBattleWin, a draw
            // gives ApproachBattleDraw alone, and a loser gets no extra.
            var key = outcome > 0 ? "ApproachBattleWin" : outcome == 0 ? "ApproachBattleDraw" : null;
            if (key is not null)
            {
                extra[key] = _rules.Points(key);
            }
        }

        var now = _clock.GetUtcNow().ToUnixTimeSeconds();
        // At least one stroke is passed on, because a player whose opponent left early may not
        // have shot yet and would have 0.
        var reply = _game.PayRound(seat.UserId, golferId, null, stage, Math.Max(1, score.Strokes), scoreName, extra, now);
        _game.FinishMatchRound(seat.UserId, golferId, stage.Id);
        // Has to precede the history update, which stores the win ratio returned here.
        var stats = Count(seat.UserId, outcome);
        UserHistory? history = null;
        _players.Update(seat.UserId, user =>
        {
            history = user.History ??= new UserHistory();
            // A null name, or one without a case here, changes no record; the win rate is still
            // updated below.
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
        // An empty settlement stands in if the payment returned none, so the final message is sent
        // in any case.
        var settlement = reply.Settlement ?? new GameSettlement();
        settlement.History = history;
        // Subscribers hear only of these two tags, here and when a player leaves, where the points
        // are 0.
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

        // Empty collections are skipped, so the client gets no update without content.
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
}
