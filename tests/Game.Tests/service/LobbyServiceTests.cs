/*
 * Covers what a player meets on entering the lobby: ranked boards and their rewards, the log-in
 * bonus calendars and the event pop-ups. The handlers work on a signed-in hub, keep their records
 * in its model and signal through channels. They share the _chain channel, which a handler raises
 * when it has nothing more to show, so _chainRaised tells whether control was passed on. Time
 * comes from replaceable functions, which lets tests step over a boundary without waiting.
 * Handlers that listen to channels need Init first and Shutdown before another takes over.
 */
using NodaTime;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Remote;
using Tessary.Tests.Data.Hub;

namespace Tessary.Game.Tests.Service;

/// <summary>The ranked events, the log-in bonus and the event pop-ups of lobby entry, over the shipped tables.</summary>
public sealed class LobbyServiceTests : IAsyncLifetime
{
    private readonly HubFixture _hub = new();
    private readonly NetworkManager _net = new(new ManualClock(), new NetConfig(new BuildConfig(), []), "1.0.0");
    private readonly ServiceChannels _channels = new();
    private readonly EventChannel _chain = new("chain");
    private readonly EventChannel<string> _bonusOpen = new("bonusOpen");
    /// <summary>
    /// Counts raises over the whole test, so expected values build up from step to step.
    /// </summary>
    private int _chainRaised;

    public async Task InitializeAsync()
    {
        await _hub.InitializeAsync();
        // 130 experience makes the player level 2, which the settled-board test expects.
        _hub.SignIn(u => u.Ability = new UserAbility { Exp = 130 });
        _chain.Subscribe(() => _chainRaised++);
    }

    public Task DisposeAsync() => _hub.DisposeAsync();

    /// <summary>
    /// The time is fixed when the handler is built; a test that moves the clock has to build its
    /// own.
    /// </summary>
    private RankLogicHandler Rank(long now = 1_000) =>
        new(_net, new UIManager(), _hub.Hub, _channels, _chain) { NowUnixTimeSeconds = () => now };

    /// <summary>
    /// Places 1 to 10 have a tier each, then ten places share one: 11 to 20 give 11, and 140 gives
    /// 10 + 13 = 23. The tier stops at 24, so 151 does not reach 25. Place -1 also maps to 24,
    /// while 0 and -5 come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 10)]
    [InlineData(11, 11)]
    [InlineData(20, 11)]
    [InlineData(21, 12)]
    [InlineData(30, 12)]
    [InlineData(31, 13)]
    [InlineData(100, 19)]
    [InlineData(101, 20)]
    [InlineData(140, 23)]
    [InlineData(141, 24)]
    [InlineData(150, 24)]
    [InlineData(151, 24)]
    [InlineData(999, 24)]
    [InlineData(-1, 24)]
    [InlineData(0, 0)]
    [InlineData(-5, -5)]
    public void A_settled_place_maps_to_its_reward_tier(int place, int tier) => Assert.Equal(tier, RankLogicHandler.GetRewardTier(place));

    /// <summary>
    /// The entry is the place less 1, held within 0 to 3: place 99 takes the last style, and 0 or
    /// -1 the first.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(99, 3)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    public void A_place_takes_its_style_clamped_to_the_list(int place, int entry) =>
        Assert.Same(RankBoardSetting.Default.RankStyleSetups[entry], RankBoardSetting.Default.StyleOf(place));

    [Fact]
    public void A_settled_write_refills_the_board_keeps_the_tier_and_place_zero_takes_the_players_own_level_and_name()
    {
        var rank = Rank();
        var player = _hub.Model;
        // The reply has no name or level for the player, and its frame id is unknown. The first
        // must be filled from the signed-in user, and the second must leave an empty atlas name
        // instead of failing.
        rank.WriteSettled(player, "rank_normal_s1", new RankBoardHistResp
        {
            BoardInfos = [new RankBoardResp { Rank = 1, Nickname = "Bea", Level = 9, TotalScore = 900, Avatar = "avatar_002", Frame = "nope" }],
            SelfInfo = new RankSelfHistResp { RankEventId = "rank_normal_s1", Rank = 0 },
            Show = 1,
            StartTime = 100,
            SettleTime = 200,
            SessionNumber = 2,
        });
        var record = player.GetFromNonPersistent<RankRecord>("rank_normal_s1")!;
        Assert.True(record is { IsInitialized: true, IsDisplayBoard: true, IsDisplayReward: true, PrizeIdx: 0 });
        Assert.Equal(("Ada", 2, 2), (record.SelfRecord!.NickName, record.SelfRecord.Level, record.SelfRecord.EventSession));
        var row = Assert.Single(record.Boards);
        Assert.Equal(("Decoration_avatar", "avatar_002", ""), (row.AvatarIconAtlas, row.AvatarIconName, row.FrameIconAtlas));
        Assert.NotNull(record.CurrentSelfRecord);
        // Tier 0 pays nothing, even though the record says the reward is to be displayed.
        Assert.Empty(rank.BuildRewardData(record).RewardData);

        // This reply has no board rows, so the empty list below shows that a second write replaces
        // the old rows and does not add to them.
        rank.WriteSettled(player, "rank_normal_s1", new RankBoardHistResp { SelfInfo = new RankSelfHistResp { Rank = -1 }, Show = 0 });
        // Read again so that the checks see what the second write left in the model.
        record = player.GetFromNonPersistent<RankRecord>("rank_normal_s1")!;
        Assert.Equal((24, false), (record.PrizeIdx, record.IsDisplayReward));
        Assert.Empty(record.Boards);
    }

    [Fact]
    public void The_reward_pop_up_pays_the_first_row_of_the_tier_and_match_kind()
    {
        var rank = Rank();
        var record = new RankRecord { Id = "rank_normal_s1", PrizeIdx = 2, SelfRecord = new RankSelfRecord { Rank = 2, TotalScore = 77, EventSession = 3 } };
        var data = rank.BuildRewardData(record);
        Assert.Equal(["bdj_free", "eru", "gacha_ticket"], data.RewardData.Select(r => r.ResId));
        Assert.Equal(460, data.RewardData[0].Quantity);
        Assert.Equal((2, 77, 3), (data.Rank, data.TotalScore, data.EventSession));
        // An event id that is not in the tables gives an empty reward list, not an error.
        Assert.Empty(rank.BuildRewardData(new RankRecord { Id = "no_such_event", PrizeIdx = 2 }).RewardData);
    }

    [Fact]
    public void The_boards_mark_the_players_row_by_place_and_carry_the_players_current_name()
    {
        var rank = Rank();
        var player = _hub.Model;
        // Without a record in the model there is no board to build.
        Assert.Empty(rank.BuildBoards());
        player.AddToNonPersistent(new RankRecord
        {
            Id = "rank_normal_s1",
            IsDisplayBoard = true,
            SelfRecord = new RankSelfRecord { Rank = 2, NickName = "OldName" },
            Boards = [new RankBoardRecord { Rank = 1, NickName = "Bea" }, new RankBoardRecord { Rank = 2, NickName = "OldName" }],
        });
        // Its display flag is off, so BuildBoards must leave it out; the Single check below
        // depends on that.
        player.AddToNonPersistent(new RankRecord { Id = "rank_ladder_s1", IsDisplayBoard = false });

        var board = Assert.Single(rank.BuildBoards());
        // The player's row is found by matching place 2 with the self record's place, not by name,
        // so it is still found after a rename.
        Assert.Equal([false, true], board.BundleDataList.Select(b => b.Self));
        Assert.Equal([0, 1], board.BundleDataList.Select(b => b.Number));
        Assert.Equal("Ada", board.UserData.NickName);
        var stored = player.GetFromNonPersistent<RankRecord>("rank_normal_s1")!;
        // BuildBoards also writes the new name back into the stored record, in the player's row
        // and the self record; Bea's row is untouched.
        Assert.Equal(("Bea", "Ada", "Ada"), (stored.Boards[0].NickName, stored.Boards[1].NickName, stored.SelfRecord!.NickName));
    }

    [Fact]
    public void A_later_period_announces_its_start_and_its_end_and_a_running_one_only_its_end()
    {
        // A captured variable, so later assignments move the handler's clock.
        var now = 1_000L;
        var rank = new RankLogicHandler(_net, new UIManager(), _hub.Hub, _channels, _chain) { NowUnixTimeSeconds = () => now };
        var notices = new List<(string, bool)>();
        _channels.RankEventUpdatedEvent.Subscribe(d => notices.Add((d.EventId, d.Show)));
        // The first entry starts with Show false and is announced at its start and its end. The
        // second starts with Show true, meaning it is already running, and is announced only at
        // its end.
        rank.AddRunningRankData(new RunningRankData { MatchTag = MatchTag.Tag.NormalMatchGameTag, Show = false, RankSelfRecord = new RankSelfRecord { EventId = "rank_normal_s2", StartUnixTime = 2_000, EndUnixTime = 3_000 } });
        rank.AddRunningRankData(new RunningRankData { MatchTag = MatchTag.Tag.LadderMatchGameTag, Show = true, RankSelfRecord = new RankSelfRecord { EventId = "rank_ladder_s1", StartUnixTime = 0, EndUnixTime = 2_500 } });

        rank.OnUpdate(0f, 0f);
        Assert.Empty(notices);
        now = 2_000;
        rank.OnUpdate(0f, 0f);
        // A second update at the same time must not repeat the notice. Start times are inclusive:
        // 2,000 is enough for a start at 2,000.
        rank.OnUpdate(0f, 0f);
        Assert.Equal([("rank_normal_s2", true)], notices);
        now = 3_000;
        rank.OnUpdate(0f, 0f);
        Assert.Equal([("rank_normal_s2", true), ("rank_normal_s2", false), ("rank_ladder_s1", false)], notices);
        // Ended entries leave the lists, so later updates cannot announce them again.
        Assert.All(rank.RunningRankDataListMap.Values, l => Assert.Empty(l));
    }

    [Fact]
    public void The_login_row_lists_each_calendars_days_by_their_positions_in_the_award_table()
    {
        // The Guid keeps the row ids distinct, while EventId is what groups the days into
        // calendars.
        BonusItemDetail Day(string cal) => new() { Id = cal + Guid.NewGuid(), EventId = cal };
        var awards = new[] { Day("A"), Day("A"), Day("A"), Day("B"), Day("B"), Day("B"), Day("B"), Day("B"), Day("B"), Day("B"), Day("C") };
        var row = BonusEventLogicHandler.CreateDetails("u-1", awards, [new BonusEvent { Id = "B", LayoutType = 1 }]);
        Assert.Equal(["A", "B", "C"], row.EventDetails.Keys);
        // Awards holds positions in the whole award array, not within the calendar: A takes 0 to
        // 2, B the next seven from 3 to 9, and C takes 10. Reordering the array would make stored
        // positions point at other rewards.
        Assert.Equal([0, 1, 2], row.EventDetails["A"].Awards);
        Assert.Equal(Enumerable.Range(3, 7), row.EventDetails["B"].Awards);
        Assert.Equal([10], row.EventDetails["C"].Awards);
        Assert.All(row.EventDetails.Values, d => Assert.True(d is { Display: true, DisplayDate: "" }));
        // Only B has an event row to take its layout from; A falls back to 0.
        Assert.Equal((0, 1), (row.EventDetails["A"].LayoutType, row.EventDetails["B"].LayoutType));
        Assert.Equal((int)BonusEventLogicHandler.CacheState.ConfigReady, row.Status);
    }

    /// <summary>
    /// Puts the calendar row in the model and sets the clock before Init, so the returned handler
    /// is already listening and in the ConfigReady state.
    /// </summary>
    private BonusEventLogicHandler Bonus(Func<ZonedDateTime>? now = null)
    {
        var config = _hub.Config;
        _hub.Model.AddToNonPersistent(BonusEventLogicHandler.CreateDetails("u-1", config.GetAll<BonusItemDetail>(), config.GetAll<BonusEvent>()));
        var handler = new BonusEventLogicHandler(_net, new UIManager(), _hub.Hub, _channels.CheckBonusEvent, _bonusOpen, _chain);
        if (now is not null)
            handler.Now = now;
        handler.Init(CancellationToken.None);
        return handler;
    }

    [Fact]
    public void A_reply_builds_each_calendars_reward_from_its_latest_day_and_marks_the_row_synced()
    {
        var bonus = Bonus();
        // Reply order: the comeback calendar at its day 2, then the weekly one at day 1; an unknown calendar is ignored.
        bonus.ProcessResponse(
        [
            new BonusDetail { Id = "login_comeback", Progress = 2, Update = true },
            new BonusDetail { Id = "nobody", Progress = 1, Update = true, ResAffected = new ResAffected { Wallet = new() { ["eru"] = 42 } } },
            new BonusDetail { Id = "login_7day", Progress = 1, Update = false },
        ]);
        // The keys keep the order of the reply, not that of the tables, and leave out the unknown
        // calendar.
        Assert.Equal(["login_comeback", "login_7day"], bonus.EventKeys);
        Assert.Equal("stamina_drink_l", bonus.RewardResults["login_comeback"].UnitList.Single().ItemId);
        Assert.Equal("eru", bonus.RewardResults["login_7day"].UnitList.Single().ItemId);
        // The unknown calendar's entry is skipped for display, but the wallet change it carries is
        // still applied.
        Assert.Equal(42, _hub.Model.CurrentUser!.RmWallet["eru"]);
        var row = bonus.Data!;
        Assert.Equal((int)BonusEventLogicHandler.CacheState.ServerSynced, row.Status);
        // Display takes the reply's Update flag. The weekly calendar had Update false, so it is
        // hidden and given a date, from which CanGet later works out when to ask again.
        Assert.Equal((true, 2), (row.EventDetails["login_comeback"].Display, row.EventDetails["login_comeback"].Progress));
        Assert.False(row.EventDetails["login_7day"].Display);
        Assert.NotEmpty(row.EventDetails["login_7day"].DisplayDate);
    }

    [Fact]
    public void An_empty_reply_or_one_naming_no_calendar_leaves_the_row_asking_again()
    {
        var bonus = Bonus();
        bonus.ProcessResponse([]);
        bonus.ProcessResponse([new BonusDetail { Id = "nobody", Progress = 3, Update = true }]);
        // The status stays at ConfigReady, so the next check asks the server again instead of
        // treating the row as synced.
        Assert.Equal((int)BonusEventLogicHandler.CacheState.ConfigReady, bonus.Data!.Status);
        Assert.Empty(bonus.EventKeys);
    }

    [Fact]
    public void A_calendar_may_have_news_again_once_the_day_after_its_sync_has_passed_the_reset_hour_twice()
    {
        // The boundary is hour 10 on 2 May, the day after the stored date of 1 May. One second
        // earlier CanGet is still false; at the boundary itself it is true.
        Assert.True(TimeConverter.TryGetServertDateTimeByDateString("2024-05-02", 10, "yyyy-MM-dd", out var boundary));
        var now = boundary.PlusSeconds(-1);
        var bonus = Bonus(() => now);
        var row = bonus.Data!;
        // The edit runs inside the model's own call, so the row is changed and stored in one step.
        _hub.Model.AddToNonPersistent(row, () =>
        {
            row.EventDetails["login_7day"].Display = false;
            row.EventDetails["login_7day"].DisplayDate = "2024-05-01";
            row.EventDetails["login_comeback"].Display = false;
        });

        Assert.False(bonus.CanGet("login_7day"));
        now = boundary;
        Assert.True(bonus.CanGet("login_7day"));
        // This calendar is hidden and has no date, so there is nothing to count from and the
        // answer is no.
        Assert.False(bonus.CanGet("login_comeback"));
        Assert.False(bonus.CanGet("no_such_calendar"));
        // A date that cannot be read gives false and does not throw.
        _hub.Model.AddToNonPersistent(row, () => row.EventDetails["login_7day"].DisplayDate = "May first");
        Assert.False(bonus.CanGet("login_7day"));
        // A calendar still marked for display answers yes without its date being looked at.
        _hub.Model.AddToNonPersistent(row, () => row.EventDetails["login_comeback"].Display = true);
        Assert.True(bonus.CanGet("login_comeback"));
    }

    [Fact]
    public void The_check_passes_the_chain_on_at_once_without_a_row_or_once_synced()
    {
        // Built without the Bonus helper because that would add the row whose absence is tested
        // here.
        var bonus = new BonusEventLogicHandler(_net, new UIManager(), _hub.Hub, _channels.CheckBonusEvent, _bonusOpen, _chain);
        bonus.Init(CancellationToken.None);
        _channels.CheckBonusEvent.Raise();
        Assert.Equal(1, _chainRaised);
        Assert.Null(bonus.SyncTask);
        // Both handlers listen to the same check channel. Without this the first would answer the
        // next raise as well, and the count would not be 2.
        bonus.Shutdown();

        var synced = Bonus();
        synced.ProcessResponse([new BonusDetail { Id = "login_7day", Progress = 1 }]);
        _channels.CheckBonusEvent.Raise();
        Assert.Equal(2, _chainRaised);
        Assert.Null(synced.SyncTask);
        synced.Shutdown();
    }

    /// <summary>
    /// The delay is 0.1 plus 0.02 per day: day 2 gives 0.14. It stops growing at day 10, where it
    /// reaches 0.3. The comparison is to four decimals because the values are floats.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(1, 0.12f)]
    [InlineData(2, 0.14f)]
    [InlineData(10, 0.3f)]
    [InlineData(12, 0.3f)]
    public void The_days_intro_comes_in_a_wave_that_stops_widening(int k, float delay) =>
        Assert.Equal(delay, UIBonusLayout.IntroDelay(k), 4);

    /// <summary>
    /// Days count from 0, so progress 3 makes day 2 the latest. Days 0 and 1 are received; day 2 is
    /// only once display is false. With progress 0 there is no received day.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true, true)]
    [InlineData(1, 3, true, true)]
    [InlineData(2, 3, true, false)]
    [InlineData(2, 3, false, true)]
    [InlineData(3, 3, false, false)]
    [InlineData(0, 0, false, false)]
    public void A_day_is_drawn_received_before_the_latest_and_the_latest_once_it_is_no_news(int day, int progress, bool display, bool received) =>
        Assert.Equal(received, UIBonusLayout.IsReceived(day, progress, display));

    [Fact]
    public void Each_event_pop_up_shows_once_per_login_in_list_order_and_the_button_shows_the_last_again()
    {
        var again = new EventChannel("again");
        var popups = new EventPopupLogicHandler(new UIManager(), _hub.Hub, _channels.LobbyEventPopupCheckEvent, again, _chain, ["e1", "e2"]);
        var opened = new List<UIEventPopup.UIData>();
        popups.OpenForm = opened.Add;
        // Before Init the handler is not listening, so the button opens nothing.
        again.Raise();
        Assert.Empty(opened);
        popups.Init(CancellationToken.None);
        // The check event opens the first pop-up itself. The chain waits at 0 until the list has
        // run out, which takes two more Popup calls.
        _channels.LobbyEventPopupCheckEvent.Raise();
        Assert.Equal(("e1", 0), (popups.CurrentEventId, _chainRaised));
        popups.Popup();
        Assert.Equal(("e2", 0), (popups.CurrentEventId, _chainRaised));
        popups.Popup();
        Assert.Equal(1, _chainRaised);
        Assert.Equal(["e1", "e2"], _hub.Hub.AppSessionCache.EventpopUpList);
        Assert.Equal(["e1", "e2"], opened.Select(o => o.EventId));
        again.Raise();
        Assert.Equal("e2", opened[^1].EventId);
        // Closing the reopened pop-up passes the chain on, which brings the count to 2.
        opened[^1].OnClosedCallback();
        Assert.Equal(2, _chainRaised);

        // Added again in the same login: both are skipped.
        popups.Shutdown();
        // Init alone does not bring the pop-ups back: the session's shown list still holds both,
        // so Popup goes straight to the chain.
        popups.Init(CancellationToken.None);
        popups.Popup();
        Assert.Equal((3, ""), (_chainRaised, popups.CurrentEventId));

        // A new login empties the shown list.
        _hub.Hub.AppSessionCache.ResetValues();
        popups.Shutdown();
        popups.Init(CancellationToken.None);
        popups.Popup();
        Assert.Equal("e1", popups.CurrentEventId);
    }
}
