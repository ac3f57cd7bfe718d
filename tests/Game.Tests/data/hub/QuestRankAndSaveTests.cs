/*
 * Exercises the hub's rank-event, quest, save-data, owned-amount and device lookups against a
 * player store and config rows set up for the test. A HubFixture holds the hub, its model, the
 * player database and a device whose values a test can replace; InitializeAsync prepares it and
 * then adds practice events dated around the start of 2030. Tests seed records through Model or
 * the fixture, call the hub, and check the answer together with the change or removal events that
 * the writes raise. One test also reopens the player data under a second hub, to prove that saved
 * markers outlive the first.
 */
using Tessary.Remote;

namespace Tessary.Tests.Data.Hub;

/// <summary>
/// xUnit builds a new instance of the class for each test, so each test starts with its own
/// HubFixture and its own seeding.
/// </summary>
public sealed class QuestRankAndSaveTests : IAsyncLifetime
{
    private readonly HubFixture _f = new();

    private GameDataManager Hub => _f.Hub;

    private PlayerDataModel Model => _f.Model;

    public async Task InitializeAsync()
    {
        await _f.InitializeAsync();
        // Besides two ordinary future dates, the rows cover the edge cases of the search: p_today
        // starts exactly at the earliest time tested, p_undated has no start date, and p_bad has
        // one that can't be parsed. The last two must be passed over without an error.
        _f.AddRows(
            new RankEvent { Id = "p_soon", MatchMode = "practice", StartDate = "2030-01-02" },
            new RankEvent { Id = "p_later", MatchMode = "practice", StartDate = "2030-01-04" },
            new RankEvent { Id = "p_today", MatchMode = "practice", StartDate = "2030-01-01" },
            new RankEvent { Id = "p_undated", MatchMode = "practice" },
            new RankEvent { Id = "p_bad", MatchMode = "practice", StartDate = "soon" });
    }

    public Task DisposeAsync() => _f.DisposeAsync();

    /// <summary>
    /// Turns a server date into Unix milliseconds through the game's own converter, so the test's
    /// "now" follows the same day start as that converter. An hour is 3,600,000 ms, so plusHours 30
    /// adds 108,000,000.
    /// </summary>
    private static long Ms(string date, int plusHours = 0)
    {
        Assert.True(TimeConverter.TryGetServertDateTimeByDateString(date, 5, "yyyy-MM-dd", out var start));
        return start.ToInstant().ToUnixTimeMilliseconds() + (plusHours * 3_600_000L);
    }

    /// <summary>
    /// The start must lie strictly after now: at the start of 2030-01-01, p_today is already
    /// running and p_soon is next. Thirty hours later it is 06:00 on the 2nd, p_soon has begun, and
    /// p_later is next. At the start of the 4th nothing is left, so the answer is false with a null
    /// event.
    /// </summary>
    [Theory]
    [InlineData("2030-01-01", 0, "p_soon")]
    [InlineData("2030-01-02", 0, "p_later")]
    [InlineData("2030-01-01", 30, "p_later")]
    [InlineData("2030-01-04", 0, null)]
    public void The_next_event_is_the_one_starting_soonest_after_now(string today, int hours, string? expected)
    {
        var found = Hub.RankEventUtility!.TryGetNextActiveRankEvent(MatchTag.Tag.PracticeGameTag, Ms(today, hours), out var next);
        Assert.Equal((expected != null, expected), (found, next?.Id));
        Assert.False(Hub.RankEventUtility.TryGetNextActiveRankEvent(MatchTag.Tag.U15MatchGameTag, 0, out _));
    }

    /// <summary>
    /// Start and end times are in seconds. 946684800 to 978307200 is the year 2000, so p_soon is
    /// over, while p_later has an open end. The rank_ladder_s1 record is running too, but its rank
    /// of 9 must not be reported for the practice tag.
    /// </summary>
    [Fact]
    public void A_running_record_wins_and_without_one_the_last_record_of_the_mode_is_reported()
    {
        Model.AddRangeToNonPersistent(
        [
            new RankRecord { Id = "p_soon", CurrentSelfRecord = new RankSelfRecord { Rank = 1, StartUnixTime = 946684800, EndUnixTime = 978307200 } },
            new RankRecord { Id = "rank_ladder_s1", CurrentSelfRecord = new RankSelfRecord { Rank = 9, StartUnixTime = 0, EndUnixTime = long.MaxValue } },
            new RankRecord { Id = "p_later", CurrentSelfRecord = new RankSelfRecord { Rank = 2, TotalScore = 40, TodayBest = 7, StartUnixTime = 978307200, EndUnixTime = long.MaxValue } },
        ]);
        Assert.True(Hub.RankEventUtility!.TryGetRankInfoByRankRecord(MatchTag.Tag.PracticeGameTag, out var rankEvent, out var rank, out var total, out var best, out _, out _));
        Assert.Equal(("p_later", 2, 40, 7), (rankEvent!.Id, rank, total, best));

        // Moving the end to 1,000,000,000 seconds, in September 2001, leaves no practice record
        // running. The lookup then returns false but still fills its out values from p_later, so a
        // caller can show the last result; false doesn't mean that the values are empty.
        Model.AddToNonPersistent(Model.GetFromNonPersistent<RankRecord>("p_later")!, () => Model.GetFromNonPersistent<RankRecord>("p_later")!.CurrentSelfRecord!.EndUnixTime = 1_000_000_000);
        Assert.False(Hub.RankEventUtility.TryGetRankInfoByRankRecord(MatchTag.Tag.PracticeGameTag, out rankEvent, out rank, out _, out _, out _, out var end));
        Assert.Equal(("p_later", 2, 1_000_000_000L), (rankEvent!.Id, rank, end));
    }

    [Fact]
    public void Quests_are_replaced_by_id_and_cleared_per_calendar()
    {
        var quests = Hub.QuestUtility!;
        var removed = new List<object>();
        Model.OnDataRemovedEvent += (_, r) => removed.Add(r);
        var changes = _f.Player.RecordChanges();

        // An empty list must not open a write that listeners would hear about.
        quests.WriteQuests([]);
        Assert.Empty(changes);
        quests.WriteQuests([new Quest { DatumId = "quest_daily_login", Value = 1 }, new Quest { DatumId = "quest_weekly_win" }, new Quest { DatumId = "unknown" }]);
        quests.WriteQuests([new Quest { DatumId = "quest_daily_login", Value = 2 }]);
        Assert.Equal(2, quests.GetRemoteQuest("quest_daily_login")!.Value);

        // A calendar without stored quests removes nothing. Clearing "daily" takes out just
        // quest_daily_login, with one removal event; the quest with the id "unknown" must survive,
        // since it can't be matched to that calendar.
        quests.ClearQuests("monthly");
        Assert.Empty(removed);
        quests.ClearQuests("daily");
        Assert.Equal(["quest_weekly_win", "unknown"], quests.GetRemoteQuests().Select(q => q.DatumId));
        Assert.Single(removed);

        Assert.Equal("Quest/quest_cal_weekly", quests.GetQuestCalName("weekly"));
        Assert.Equal(string.Empty, quests.GetQuestCalName("monthly"));
    }

    [Fact]
    public async Task The_save_row_is_made_once_and_its_markers_reach_the_file()
    {
        var changes = _f.Player.RecordChanges();
        // The first call creates the row and raises the one change; the second must return the
        // same object and write nothing.
        Assert.Same(Hub.GetSaveData(), Hub.GetSaveData());
        Assert.Single(changes);

        IRetentionDateStore retention = Hub;
        Assert.Null(retention.GetRetentionDate("u-1"));
        retention.SaveRetentionDate("u-1", "2026-12-27");
        // The denial is set twice on purpose: the list read back further down must hold the
        // permission name once.
        AuthorizedPermission.SetPermissionDeniedAndDontAskAgain(AuthorizedPermission.PermissionType.PostNotifications, Hub);
        AuthorizedPermission.SetPermissionDeniedAndDontAskAgain(AuthorizedPermission.PermissionType.PostNotifications, Hub);

        // A new hub on the reopened player data has none of the first hub's memory, so the values
        // found here must have come from storage.
        var reopened = HubFixture.NewHub();
        reopened.Attach(_f.Config, await _f.Player.ReopenAsync());
        Assert.Equal("2026-12-27", ((IRetentionDateStore)reopened).GetRetentionDate("u-1"));
        Assert.Equal(["PostNotifications"], reopened.GetSaveData().PermissionDeniedAndDontAskAgain);

        // Starting from NotDetermined makes sure that Denied can come only from the callback. The
        // assertion follows at once, so the callback has to run before the call returns.
        var status = Tessary.Platform.Services.NotificationAuthorizationStatus.NotDetermined;
        AuthorizedPermission.HasUserAuthorizedPermission(AuthorizedPermission.PermissionType.PostNotifications, reopened, s => status = s);
        Assert.Equal(Tessary.Platform.Services.NotificationAuthorizationStatus.Denied, status);
    }

    /// <summary>
    /// Tuple elements are evaluated from left to right, so the out variable declared in the first
    /// element is already set when the second reads it.
    /// </summary>
    [Fact]
    public void Owned_amounts_count_what_the_bag_and_wallet_hold()
    {
        _f.SignIn(u => u.RmWallet["bdj_free"] = 3);
        Model.AddToNonPersistent(new Ball { Id = 4, DatumId = "ball_002", Quantity = 12 });
        Model.AddToNonPersistent(new ItemData { DatumId = "gacha_ticket", Quantity = 2 });

        Assert.Equal((true, 12L), (Hub.TryGetResValue(ResType.Equipment, "ball_002", out var balls), balls));
        // Equipment and items differ when nothing is owned: driver_003 answers true with 0,
        // whereas exp_ticket below answers false. An equipment id that isn't known, such as
        // no_such, is false as well.
        Assert.Equal((true, 0L), (Hub.TryGetResValue(ResType.Equipment, "driver_003", out var none), none));
        Assert.False(Hub.TryGetResValue(ResType.Equipment, "no_such", out _));
        Assert.Equal((true, 2L), (Hub.TryGetResValue(ResType.Item, "gacha_ticket", out var items), items));
        Assert.False(Hub.TryGetResValue(ResType.Item, "exp_ticket", out _));
        Assert.Equal((true, 3L), (Hub.TryGetResValue(ResType.Currency, "bdj_free", out var free), free));
        Assert.False(Hub.TryGetResValue(ResType.Decoration, "avatar_001", out _));
        Assert.False(Hub.TryGetResValue(ResType.Item, "", out _));
    }

    /// <summary>
    /// The columns are the piece, its amount, its level and its favor rate. An amount of -1 is
    /// expected for kinds that don't stack, and a level of -1 for balls. A level of 0 in a row
    /// means "don't check", as no piece is expected to show it: a club stored at level 0 shows as
    /// 1.
    /// </summary>
    public static TheoryData<IEquipmentBase, int, int, float> Pieces => new()
    {
        { new DriverClub { Id = 1, DatumId = "d", Level = 1 }, -1, 0, 0f },
        { new DriverClub { Id = 1, DatumId = "d", Level = 0 }, -1, 1, 0f },
        { new Ball { Id = 1, DatumId = "b", Quantity = 12 }, 12, -1, 0f },
        { new Caddy { Id = 1, DatumId = "c", Favor = 0, Heroine = "a001" }, -1, 1, 0f },
        { new Caddy { Id = 1, DatumId = "c", Favor = 85, Heroine = "a001" }, -1, 2, 0.5f },
        { new Caddy { Id = 1, DatumId = "c", Favor = 1e9f }, -1, 0, 1f },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Owned_pieces_convert_to_their_display_values(IEquipmentBase piece, int amount, int level, float rate)
    {
        Hub.ConvertRemoteEquipmentToValues(piece, out var bagId, out var itemId, out var shownAmount, out var shownLevel, out var shownRate, out var limited);
        Assert.Equal((1L, piece.DatumId, amount, rate), (bagId, itemId, shownAmount, shownRate));
        if (level != 0)
        {
            Assert.Equal(level, shownLevel);
        }

        // The heroine restriction comes from a caddy that names one; other pieces, and a caddy
        // without a heroine, give empty text and not null.
        Assert.Equal(piece is Caddy { Heroine: { } h } ? h : string.Empty, limited);
    }

    [Fact]
    public void Device_information_reads_the_device_and_an_address_only_when_there_is_an_ipv4_one()
    {
        Assert.Equal(("192.168.1.20", "TestOS 1", "device-1", "Bench", "google-play"), (Hub.GetLocalIPAddress(), Hub.GetLocalOS(), Hub.GetLocalDeviceId(), Hub.GetLocalDeviceModel(), Hub.GetAppChannel()));
        _f.Device.Addresses = [System.Net.IPAddress.IPv6Loopback];
        // No IPv4 address: the lookup answers the empty text instead of failing the caller.
        Assert.Equal(string.Empty, Hub.GetLocalIPAddress());
    }

    [Fact]
    public async Task The_illegal_words_filter_reads_the_shipped_list_and_its_switch()
    {
        IIllegalWordsSource source = Hub;
        Assert.False(string.IsNullOrEmpty(await source.ReadFromStreamingAssets("IllegalWords.txt", CancellationToken.None)));
        // A missing list is reported as null, not as an exception.
        Assert.Null(await source.ReadFromStreamingAssets("NoSuchList.txt", CancellationToken.None));
        Assert.True(source.TryGetGlobalDefineValue(GlobalDefineKey.EnableIllegalWords, out var enabled));
        Assert.Equal(1, enabled);
    }
}
