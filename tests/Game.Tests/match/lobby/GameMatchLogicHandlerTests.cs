/*
 * Drives GameMatchLogicHandler from the match button to the stage event by way of
 * MatchLobbyFixture. A case opens the lobby with Open, may pair the player with Found, then plays
 * the user by raising UI channels or the server by calling the network fake's callbacks. Outcomes
 * are read from the fixture's recording lists, the fake's sent messages and the handler's own
 * state. Time has separate sources: Step advances the frame driver for delayed work such as the
 * bot's readiness, Now is the clock compared with the deadline, and Update or OnFixedUpdate ticks
 * the handler itself.
 */
using Tessary.Core.UI;
using Tessary.Matches;
using Tessary.Remote;

namespace Tessary.Game.Tests.Match.Lobby;

/// <summary>The match lobby's handler: opening, the search, a match found, selections, readiness, the deadline, the bot and cancelling.</summary>
public sealed class GameMatchLogicHandlerTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance of the class per case, so the recordings start empty. The
    /// fixture's Handler and Back are null until InitializeAsync has finished.
    /// </summary>
    private readonly MatchLobbyFixture _f = new();

    public Task InitializeAsync() => _f.InitializeAsync();

    public Task DisposeAsync() => _f.DisposeAsync();

    [Theory]
    [InlineData("freeMatch", MatchTag.Tag.FreeMatchGameTag)]
    [InlineData("normalMatch", MatchTag.Tag.NormalMatchGameTag)]
    [InlineData("ladderMatch", MatchTag.Tag.LadderMatchGameTag)]
    public void A_match_button_opens_the_lobby_form_and_asks_the_server_for_an_opponent_of_its_kind(string tag, MatchTag.Tag kind)
    {
        var headers = new List<int[]>();
        _f.Lobby.LobbyBaseInfoActiveEvent.Subscribe(headers.Add);

        _f.Open(tag);

        Assert.Equal([kind], _f.Network.StartedTags);
        Assert.True(_f.Ui.Run(() => _f.Ui.Manager.HasUIForm(GameMatchLogicHandler.FormName, LayerConst.Depth.MainUI)));
        Assert.Equal((int)UIGameMatch.ViewUIType.WaitingMatch, _f.Views[^1]);
        Assert.Equal(UIGameMatch.ViewUIType.WaitingMatch, _f.Form.CurrentViewUIType);
        Assert.Equal(kind, _f.Handler.CurrentMatchTag);
        Assert.Equal([201], _f.Bgm);
        Assert.Empty(Assert.Single(headers));
        // The player's golfer and its outfits: slot 0 never listed, an empty slot locked.
        Assert.Equal("a001", _f.Handler.CurrentCharacterId);
        // The fixture's Localize returns table/key, so the two UI/ entries are localised texts.
        // Slot 1 carries its own name, while slot 2 holds an outfit stored without one and gets
        // the default name.
        Assert.Equal(["UI/outfit_none", "Sunday best", "UI/outfit_default_name"], _f.Handler.CachedOutfitList.Names);
        Assert.Equal([true, false, false], _f.Handler.CachedOutfitList.Locks);
        Assert.Equal(1, _f.Handler.CachedOutfitList.SelectIndex);
    }

    [Fact]
    public void A_tag_outside_the_table_opens_nothing_and_a_second_press_while_open_opens_no_second_lobby()
    {
        // Raised directly instead of through Open, which runs frames until a search has started;
        // this tag starts none.
        _f.Ui.Run(() => _f.Lobby.OpenUIGameMatchEvent.Raise("friendMatch"));
        _f.Step(5, 0.02);
        Assert.Empty(_f.Network.StartedTags);
        Assert.Equal(0, _f.Handler.UIGameMatchSerialId);

        _f.Open();
        _f.Ui.Run(() => _f.Lobby.OpenUIGameMatchEvent.Raise("freeMatch"));
        _f.Step(5, 0.02);
        Assert.Single(_f.Network.StartedTags);
        Assert.Single(_f.Ui.Layer(LayerConst.Depth.MainUI));
    }

    [Fact]
    public void The_search_timer_reports_each_new_whole_second_once()
    {
        var seconds = new List<int>();
        _f.Channels.MatchUpdateWaitingMatchTimeEvent.Subscribe(seconds.Add);
        _f.Open();

        _f.Ui.Run(() =>
        {
            // 130 ticks of 0.02 s add up to 2.6 s and cross the whole seconds 1 and 2. Second 0 is
            // not reported, and the many ticks within one second bring no repeat.
            for (var i = 0; i < 130; i++)
                _f.Handler.OnFixedUpdate(0.02f, 0.02f);
        });

        Assert.Equal([1, 2], seconds);
        Assert.InRange(_f.Handler.WaitingMatchTimer, 2.59f, 2.61f);
    }

    [Fact]
    public void A_bot_match_shows_the_bot_sends_the_own_selection_and_the_bot_is_ready_five_seconds_after_the_result()
    {
        _f.Open();
        _f.Found();

        Assert.True(_f.Handler.IsBot);
        Assert.Equal((int)UIGameMatch.ViewUIType.Matching, _f.Views[^1]);
        // The deadline is in Unix seconds, 15 after the room's CreateAt, which is also where the
        // fixture's Now starts.
        Assert.Equal(MatchLobbyFixture.CreateAt + 15, _f.Handler.ForceReadyUnixTime);
        // The bot's panel names its golfer from the puppet table, then its selection is applied at once.
        Assert.Equal(new MatchUpdatePlayerViewData("Rowan", "a002", 1, 4), _f.OpponentViews[0]);
        Assert.Equal("a002", _f.Handler.OpponentGameSelect!.Heroine);
        // The own selection goes to the server once a room exists.
        var sent = Assert.Single(_f.Network.Selects);
        Assert.Equal((MatchLobbyFixture.SelfId, "a001", 1), (sent.UserId, sent.Heroine, sent.OutfitSlot));
        // Over the form's back handler, the back key now offers to quit.
        Assert.Equal(2, _f.Back.BackEventCount);

        // 49 frames of 0.1 s reach 4.9 s, just short of the bot's five; two more reach 5.1 s.
        // Stopping on either side leaves room for rounding.
        _f.Step(49, 0.1);
        Assert.Empty(_f.WhoReady);
        _f.Step(2, 0.1);
        // WhoReady carries sides, 0 for the player and 1 for the opponent, whereas WhoReadyList
        // holds user ids.
        Assert.Equal([1], _f.WhoReady);
        Assert.Equal([MatchLobbyFixture.BotId], _f.Handler.WhoReadyList);
        Assert.Empty(_f.Entries);
    }

    [Fact]
    public void With_both_ready_the_match_is_stored_and_the_stage_event_follows_after_the_start_effect_then_the_bot_channel_closes()
    {
        _f.Open();
        // The result states the player's order only; the bot's 0 in the stored match below is
        // derived from this 1.
        _f.Found(playOrder: 1);
        _f.Step(51, 0.1);

        _f.Ui.Run(() => _f.Channels.MatchReadyUIEvent.Raise());

        // The fake answers nothing, so the 0 that follows in WhoReady shows that against a bot the
        // handler applies the player's ready itself besides sending it.
        Assert.Equal(MatchLobbyFixture.SelfId, Assert.Single(_f.Network.Readies).Who);
        Assert.Equal([1, 0], _f.WhoReady);
        Assert.True(_f.Handler.IsEnteringMatch);
        Assert.Equal((int)UIGameMatch.ViewUIType.GameStart, _f.Views[^1]);
        // The match record is already complete here, while the stage event is still to come, so
        // whoever handles that event can read it.
        var match = _f.Match.Value;
        Assert.Equal(("room-7", MatchLobbyFixture.CreateAt, "stage_2002", MatchTag.Tag.FreeMatchGameTag), (match.Room, match.RoomCreateUnixTimeSec, match.StageId, match.MatchTag));
        Assert.Equal((MatchLobbyFixture.SelfId, "Ada", 1, "a001", 1), (match.Self!.UserId, match.Self.NickName, match.Self.PlayOrder, match.Self.CharacterId, match.Self.SelectOutfit));
        Assert.Equal((MatchLobbyFixture.BotId, "Rowan", 0, "a002", 1), (match.Opponent!.UserId, match.Opponent.NickName, match.Opponent.PlayOrder, match.Opponent.CharacterId, match.Opponent.SelectOutfit));
        Assert.Equal("a001", _f.Player.Value.Character!.Id);

        // 14 frames make 1.4 s and 16 make 1.6 s. The stage event falls between the two, and the
        // connection, of no more use against a bot, is closed in the same span.
        _f.Step(14, 0.1);
        Assert.Empty(_f.Entries);
        Assert.Equal(0, _f.Network.Disconnects);
        _f.Step(2, 0.1);
        var entry = Assert.Single(_f.Entries);
        Assert.Equal(("stage_2002", (byte)2, 1.25f, true, 0.4f), (entry.StageId, entry.WindPowerLv, entry.WindDirection, entry.IsBotGame, entry.WinRatio));
        Assert.Equal(1, _f.Network.Disconnects);
    }

    [Fact]
    public void Pressing_ready_twice_lists_the_player_twice_and_enters_once()
    {
        _f.Open();
        _f.Found();
        // Both presses come before the bot is ready, and the list keeps the repeated id. Its
        // length therefore does not tell how many sides are ready.
        _f.Ui.Run(() =>
        {
            _f.Channels.MatchReadyUIEvent.Raise();
            _f.Channels.MatchReadyUIEvent.Raise();
        });
        _f.Step(51, 0.1);
        // Two seconds outlast the start effect, so a second entry would have been recorded by now.
        _f.Step(20, 0.1);

        Assert.Equal([MatchLobbyFixture.SelfId, MatchLobbyFixture.SelfId, MatchLobbyFixture.BotId], _f.Handler.WhoReadyList);
        Assert.Single(_f.Entries);
        Assert.Single(_f.Views, v => v == (int)UIGameMatch.ViewUIType.GameStart);
    }

    /// <summary>
    /// Order 0 gives 1 and order 1 gives 0. Order 2 also gives 0, so the rule is not a plain 1 -
    /// self, which would yield -1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    public void The_opponents_play_order_is_the_complement_of_the_players(int self, int opponent) =>
        Assert.Equal(opponent, GameMatchLogicHandler.OpponentPlayOrder(self));

    [Fact]
    public void Cancelling_by_the_back_button_closes_the_connection_and_the_pending_bot_ready_never_comes()
    {
        _f.Open();
        _f.Found();
        // One second after the result, the bot's ready is still four seconds away when the player
        // backs out.
        _f.Step(10, 0.1);

        _f.Ui.Run(() => _f.Form.OnClickBack());
        _f.Step(3, 0.02);

        Assert.Equal(1, _f.Network.Disconnects);
        Assert.Equal((int)UIGameMatch.ViewUIType.None, _f.Views[^1]);
        Assert.Equal(0, _f.Handler.UIGameMatchSerialId);
        Assert.Null(_f.Handler.CurrentMatchingResults);
        Assert.Equal(0, _f.Back.BackEventCount);
        // Six more seconds go past the moment the bot would have been ready; a wait that outlived
        // the cancel would show up in WhoReady.
        _f.Step(60, 0.1);
        Assert.Empty(_f.WhoReady);
        Assert.Empty(_f.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Asking_for_the_lobby_main_state_cancels_a_search_or_a_matched_lobby(bool matched)
    {
        // With matched false the player is still searching; with true there is a room and a
        // running deadline. Both must end with one disconnect and the deadline back at 0.
        _f.Open();
        if (matched)
            _f.Found(puppet: false, opponentId: "u-9");

        _f.Ui.Run(() => _f.SubState.Raise(ProcedureStateNames.LobbyMain));

        Assert.Equal(1, _f.Network.Disconnects);
        Assert.False(_f.Handler.IsSearching);
        Assert.Equal(0, _f.Handler.ForceReadyUnixTime);
    }

    [Fact]
    public void The_deadline_readies_the_player_on_the_first_frame_past_it_and_a_lost_opponent_pauses_the_countdown()
    {
        _f.Open();
        _f.Found(puppet: false, opponentId: "u-9");

        // Moving Now does nothing until Update ticks the handler, which then reports deadline
        // minus Now: 15 - 10 = 5.
        _f.Now = MatchLobbyFixture.CreateAt + 10;
        _f.Update();
        Assert.Equal(5, _f.ReadyTimes[^1]);

        // The opponent drops: the countdown stops until it is back.
        _f.Ui.Run(() => _f.Channels.MatchGameUserStateEvent.Raise(new GameUserState { Who = "u-9", ConnState = 1 }));
        // Now lies 15 seconds past the deadline, yet the last reported time stays 5 and no ready
        // goes out, because the countdown is held while ConnState 1 stands for the opponent.
        _f.Now = MatchLobbyFixture.CreateAt + 30;
        _f.Update();
        Assert.Equal(5, _f.ReadyTimes[^1]);
        Assert.Empty(_f.Network.Readies);

        _f.Ui.Run(() => _f.Channels.MatchGameUserStateEvent.Raise(new GameUserState { Who = "u-9", ConnState = 0 }));
        // The clock is set back to the deadline itself. Zero seconds left is reported but is not
        // yet past it; one second later the value is -1 and the ready is sent. The pause has not
        // moved the deadline, which still lies at CreateAt + 15.
        _f.Now = MatchLobbyFixture.CreateAt + 15;
        _f.Update();
        Assert.Equal(0, _f.ReadyTimes[^1]);
        Assert.Empty(_f.Network.Readies);
        _f.Now = MatchLobbyFixture.CreateAt + 16;
        _f.Update();
        Assert.Equal(-1, _f.ReadyTimes[^1]);
        Assert.Equal(MatchLobbyFixture.SelfId, Assert.Single(_f.Network.Readies).Who);
        // A deadline of 0 means none is running, so the next tick at the same Now sends nothing
        // more.
        Assert.Equal(0, _f.Handler.ForceReadyUnixTime);
        _f.Update();
        Assert.Single(_f.Network.Readies);
    }

    [Fact]
    public void The_deadline_sends_no_second_ready_when_the_server_already_echoed_the_players()
    {
        _f.Open();
        _f.Found(puppet: false, opponentId: "u-9");
        _f.Ui.Run(() =>
        {
            _f.Channels.MatchReadyUIEvent.Raise();
            _f.Network.OnMatchReadyResponse!(new GameReady { Who = MatchLobbyFixture.SelfId });
        });

        // Five seconds past the deadline. The single entry in Readies is the one from the button
        // press, and WhoReady shows the player once.
        _f.Now = MatchLobbyFixture.CreateAt + 20;
        _f.Update();

        Assert.Single(_f.Network.Readies);
        Assert.Equal([0], _f.WhoReady);
    }

    [Fact]
    public void Against_a_player_an_opponent_selection_that_came_before_the_result_is_shown_with_it_and_the_echoes_decide_entry()
    {
        _f.Open();
        // The selection arrives while there is no result and so no opponent panel to fill. The
        // handler has to keep it until the result comes.
        _f.Ui.Run(() => _f.Network.OnMatchSelectResponse!(new GameSelect { UserId = "u-9", Heroine = "a001", OutfitSlot = 2 }));
        Assert.Empty(_f.OpponentViews);

        _f.Found(puppet: false, opponentId: "u-9");

        // Name and rank come from the result, golfer and slot from the selection kept earlier.
        Assert.Equal(new MatchUpdatePlayerViewData("Rowan", "a001", 2, 4), _f.OpponentViews[^1]);
        Assert.Contains(1, _f.CreatedModels);
        // Nothing is applied locally against a player: the server's echoes and readies move the lobby on.
        _f.Ui.Run(() =>
        {
            _f.Network.OnMatchReadyResponse!(new GameReady { Who = "u-9" });
            _f.Network.OnMatchReadyResponse!(new GameReady { Who = MatchLobbyFixture.SelfId });
        });
        _f.Step(20, 0.1);
        Assert.False(Assert.Single(_f.Entries).IsBotGame);
        // Against a player the connection stays open on entry, unlike in the bot match.
        Assert.Equal(0, _f.Network.Disconnects);
    }

    [Fact]
    public void Changing_to_a_golfer_without_a_golfer_row_keeps_the_outfit_list_and_takes_the_slot_of_its_record()
    {
        var self = new List<MatchUpdatePlayerViewData>();
        _f.Channels.MatchUpdateSelfViewEvent.Subscribe(self.Add);
        _f.Open();
        var names = _f.Handler.CachedOutfitList.Names.ToArray();

        // The fixture gives a002 a CharacterData record with slot 2 but no Golfer row. The list of
        // a001 therefore stays, and only its selected index moves to 2.
        _f.Ui.Run(() => _f.Channels.MatchSelectCharacterUIEvent.Raise("a002"));

        Assert.Equal("a002", _f.Handler.CurrentCharacterId);
        Assert.Equal(names, _f.Handler.CachedOutfitList.Names);
        Assert.Equal(2, _f.Handler.CachedOutfitList.SelectIndex);
        Assert.Equal(new MatchUpdatePlayerViewData("Ada", "a002", 2, 0), Assert.Single(self));
        Assert.Equal(("a002", 2), (_f.Handler.SelfGameSelect!.Heroine, _f.Handler.SelfGameSelect.OutfitSlot));
        // Before a match the selection is applied at once, not sent.
        Assert.Empty(_f.Network.Selects);
    }

    [Fact]
    public void An_outfit_is_chosen_only_when_the_golfer_has_it_and_it_differs_from_the_chosen_one()
    {
        var chosen = new List<int>();
        _f.Channels.MatchUpdateSelectOutfitEvent.Subscribe(chosen.Add);
        _f.Open();

        // The lobby opens with slot 1 chosen. Raising 1 repeats that choice and 0 is locked, so
        // both are dropped and only 2 gets through.
        _f.Ui.Run(() =>
        {
            _f.Channels.MatchSelectOutfitUIEvent.Raise(1);
            _f.Channels.MatchSelectOutfitUIEvent.Raise(0);
            _f.Channels.MatchSelectOutfitUIEvent.Raise(2);
        });

        Assert.Equal([2], chosen);
        Assert.Equal(2, _f.Handler.CachedOutfitList.SelectIndex);
        Assert.Equal(2, _f.Player.Value.Character!.OutfitSlot);
        Assert.Contains(0, _f.CreatedModels);
    }

    [Fact]
    public void A_connection_error_while_searching_ends_the_search_and_closes_the_form_but_after_a_match_only_pauses_the_deadline()
    {
        _f.Open();
        // No result has come yet, so the error counts as a failed search: the handler disconnects
        // and the form closes. The same handler can then open a new lobby.
        _f.Ui.Run(() => _f.Network.OnConnectingError!("", ""));
        _f.Step(3, 0.02);
        Assert.Equal(1, _f.Network.Disconnects);
        Assert.Equal(0, _f.Handler.UIGameMatchSerialId);

        _f.Open();
        _f.Found(puppet: false, opponentId: "u-9");
        _f.Ui.Run(() => _f.Network.OnConnectingError!("500", "lost"));
        Assert.True(_f.Handler.IsDisconnected);
        // Still the one disconnect of the first search. After a match the error just sets
        // IsDisconnected and leaves the form open.
        Assert.Equal(1, _f.Network.Disconnects);
        Assert.NotEqual(0, _f.Handler.UIGameMatchSerialId);
    }

    [Fact]
    public void The_reconnection_failure_cancels_and_closes_the_form_at_any_time()
    {
        _f.Open();
        _f.Found(puppet: false, opponentId: "u-9");

        // Unlike a plain connection error, this event ends a lobby that already has its match.
        _f.Ui.Run(() => _f.Channels.ReconnectFailEvent.Raise());
        _f.Step(3, 0.02);

        Assert.Equal(1, _f.Network.Disconnects);
        Assert.Equal(0, _f.Handler.UIGameMatchSerialId);
        Assert.False(_f.Ui.Run(() => _f.Ui.Manager.HasUIForm(GameMatchLogicHandler.FormName)));
    }

    [Fact]
    public void A_result_that_comes_after_a_cancel_is_not_taken_as_a_match()
    {
        _f.Open();
        _f.Ui.Run(() => _f.SubState.Raise(ProcedureStateNames.LobbyMain));

        // The cancel leaves the network callback in place, so the handler itself must turn down a
        // result that arrives with no search running.
        _f.Found();

        Assert.Null(_f.Handler.CurrentMatchingResults);
        Assert.Empty(_f.OpponentViews);
    }

    [Fact]
    public void Shutting_down_releases_the_channel_and_forgets_the_lobby()
    {
        _f.Open();
        _f.Found();

        _f.Ui.Run(_f.Handler.Shutdown);

        Assert.True(_f.Network.Released);
        Assert.Equal(MatchTag.Tag.Unknown, _f.Handler.CurrentMatchTag);
        Assert.Empty(_f.Handler.CachedOutfitList.Names);
        Assert.Null(_f.Handler.SelfGameSelect);
        // The fixture's DisposeAsync calls Shutdown again, so the handler is initialised once more
        // to give that call something to shut down.
        _f.Ui.Run(() => _f.Handler.Init(CancellationToken.None));
    }
}
