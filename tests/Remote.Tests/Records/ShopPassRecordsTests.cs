/*
 * Checks shop, pass, bonus, rank, quest and gacha replies where the general key-order tests do not
 * reach: date conversion, exact byte forms, a request path and replies whose outermost value is a
 * collection. The byte tests build expected MessagePack as hex text, with Hex.Str encoding the
 * strings, and compare it with what WireSerializer reads or writes. The cases share no state and
 * can run in any order.
 */
namespace Tessary.Remote.Tests.Records;

public sealed class ShopPassRecordsTests
{
    /// <summary>
    /// Zero has to convert as an ordinary time and not be taken to mean that no time is set.
    /// </summary>
    [Fact]
    public void Purchase_reset_time_zero_is_the_epoch_in_utc()
    {
        var product = new ShopProduct { Id = "pack_1", PurchaseResetTime = 0 };

        var utc = product.GetPurchaseResetDateTime();

        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), utc);
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, utc.Kind);
        var local = product.GetPurchaseResetDateTime(local: true);
        Assert.Equal(DateTimeKind.Local, local.Kind);
        // Converting back to UTC keeps the check independent of the time zone of the machine
        // running it.
        Assert.Equal(utc, local.ToUniversalTime());
    }

    /// <summary>
    /// A value far beyond what DateTime can hold must land in its last year, 9999, rather than
    /// throw.
    /// </summary>
    [Fact]
    public void Purchase_reset_time_out_of_range_does_not_throw()
    {
        var product = new ShopProduct { PurchaseResetTime = long.MaxValue };

        Assert.Equal(9999, product.GetPurchaseResetDateTime().Year);
    }

    [Fact]
    public void Pass_record_reads_both_tracks_by_their_keys()
    {
        // In MessagePack 81 and 82 open maps of one and two entries, 92 and 91 arrays of two and
        // one, and C3 and C2 are true and false. So free holds true then false, and premium holds
        // one false.
        var bytes = Hex.Parse("81" + Hex.Str("Detail") + "82"
            + Hex.Str("free") + "92" + "81" + Hex.Str("Collected") + "C3" + "81" + Hex.Str("Collected") + "C2"
            + Hex.Str("premium") + "91" + "81" + Hex.Str("Collected") + "C2");

        var record = WireSerializer.Deserialize<GamePassRecord>(bytes);

        Assert.Equal([true, false], record.Detail![GamePassRecord.FreeKey].Select(d => d.Collected));
        Assert.False(Assert.Single(record.Detail[GamePassRecord.PremiumKey]).Collected);
        // Writing must also keep the order of the tracks, free before premium, for the bytes to
        // match.
        Assert.Equal(Hex.Of(bytes), Hex.Of(WireSerializer.Serialize(record)));
    }

    /// <summary>
    /// The two arguments fill the path in order, track key first and level second.
    /// </summary>
    [Fact]
    public void Pass_prize_path_names_the_track_key_and_the_level()
    {
        Assert.Equal("/api/gamepass/free/3/collect", Tessary.Network.MsgUrlUtility.Get(Tessary.Network.MsgType.GamePassCollect, GamePassRecord.FreeKey, 3));
    }

    [Fact]
    public void Pass_bonus_points_are_unsigned()
    {
        var bonus = new GamePassOverviewBonus { Resource = new ResValue { Id = "gem", Value = 1 }, ConvertedPoint = uint.MaxValue };
        var bytes = WireSerializer.Serialize(bonus);

        // CE marks a 32-bit unsigned integer and FFFFFFFF is 4,294,967,295, which a signed member
        // would read as -1. EndsWith works because ConvertedPoint is the last key written.
        Assert.EndsWith(Hex.Str("ConvertedPoint") + "CEFFFFFFFF", Hex.Of(bytes), StringComparison.Ordinal);
        Assert.Equal(uint.MaxValue, WireSerializer.Deserialize<GamePassOverviewBonus>(bytes).ConvertedPoint);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void Bonus_without_progress_shows_no_reward(int progress, bool reward) =>
        Assert.Equal(reward, new BonusDetail { Progress = progress }.HasReward);

    /// <summary>
    /// Each row gives the serializer the collection type itself, since these replies have no
    /// enclosing record to name it.
    /// </summary>
    public static TheoryData<Type, object> TopLevelReplies => new()
    {
        { typeof(BonusDetail[]), new[] { new BonusDetail { Id = "login_7", Progress = 2, Update = true, ResAffected = new ResAffected { Wallet = new() { ["gold"] = 50 } } } } },
        { typeof(RankBoardResp[]), new[] { new RankBoardResp { Rank = 1, Nickname = "Ace", TotalScore = 9000 } } },
        { typeof(Dictionary<string, RankSelfCurrResp>), new Dictionary<string, RankSelfCurrResp> { ["ev1"] = new() { RankEventId = "ev1", Rank = 4, SettleTime = 1_800_000_000 } } },
        { typeof(Dictionary<string, RankBoardHistResp>), new Dictionary<string, RankBoardHistResp> { ["ev1"] = new() { BoardInfos = [new RankBoardResp { Rank = 2 }], SelfInfo = new RankSelfHistResp { Rank = 0 }, Show = 1 } } },
        { typeof(Dictionary<string, List<GamePassRecordDetail>>), new Dictionary<string, List<GamePassRecordDetail>> { ["free"] = [new() { Collected = true }] } },
        { typeof(Dictionary<string, List<int>>), new Dictionary<string, List<int>> { ["premium"] = [1, 3] } },
        { typeof(Quest[]), new[] { new Quest { DatumId = "q_daily_1", Value = 3, IsCollectable = true } } },
    };

    [Theory]
    [MemberData(nameof(TopLevelReplies))]
    public void Replies_that_are_collections_round_trip(Type type, object value)
    {
        var bytes = WireSerializer.Serialize(type, value);

        var back = WireSerializer.Deserialize(type, bytes);

        // IsType demands the exact type, so an array must come back as an array and not as some
        // other list.
        Assert.IsType(type, back);
        Assert.Equal(Hex.Of(bytes), Hex.Of(WireSerializer.Serialize(type, back)));
    }

    [Fact]
    public void Gacha_record_type_is_a_plain_integer()
    {
        var bytes = WireSerializer.Serialize(new GachaRecord { ResType = (int)ResType.Equipment, DatumId = "club_3", Quantity = 1 });

        // 83 opens a map of three entries. The byte after ResType is 05, a one-byte integer, so
        // ResType.Equipment travels as the number 5 and not as its name.
        Assert.Equal("83" + Hex.Str("ResType") + "05" + Hex.Str("DatumId") + Hex.Str("club_3") + Hex.Str("Quantity") + "01", Hex.Of(bytes));
    }
}
