/*
 * Covers the mail, rank and quest records: copying attachments from the wire list into the stored
 * list, which members a decoded payload may set, and small computed flags. `MailDetail.Convert`
 * passes the work on to its `MailCollectible`, whose `Convert` fills `RmResValues`. Decoding skips
 * that stored list, so conversion has to follow decoding before the list is of use.
 */
namespace Tessary.Remote.Tests.Records;

public sealed class MailRankQuestRecordsTests
{
    private static ResValue Res(string id, float value) => new() { ResType = ResType.Currency, Id = id, Value = value };

    [Fact]
    public void Collectible_conversion_copies_the_wire_list_in_order_once()
    {
        var collectible = new MailCollectible { ResValues = [Res("gold", 100), Res("gem", 5)] };

        collectible.Convert();
        Assert.Equal(["gold", "gem"], collectible.RmResValues.Select(r => r.Id));

        // The wire list changes after the first conversion, yet the second `Convert` leaves gold
        // and gem in place. Converting twice therefore neither duplicates nor replaces stored
        // entries.
        collectible.ResValues = [Res("other", 1)];
        collectible.Convert();
        Assert.Equal(["gold", "gem"], collectible.RmResValues.Select(r => r.Id));
    }

    [Fact]
    public void Detail_conversion_reaches_its_attachments_and_tolerates_none()
    {
        var detail = new MailDetail { Id = 3, Collectables = new MailCollectible { ResValues = [Res("gold", 1)] } };
        detail.Convert();
        Assert.Single(detail.Collectables!.RmResValues);

        // One detail has no attachments object and the next has one without a list. There is
        // nothing to assert: an exception from `Convert` would fail the test.
        new MailDetail { Id = 4 }.Convert();
        new MailDetail { Id = 5, Collectables = new MailCollectible() }.Convert();
    }

    [Fact]
    public void Stored_attachments_are_written_but_a_peer_cannot_set_them()
    {
        var collectible = new MailCollectible { ResValues = [Res("gold", 100)] };
        collectible.Convert();
        var bytes = WireSerializer.Serialize(collectible);

        var back = WireSerializer.Deserialize<MailCollectible>(bytes);

        // Two entries: the wire list and the stored list are both written. The stored one comes
        // back empty because its key is skipped on read.
        Assert.Equal(0x82, bytes[0]);
        Assert.Empty(back.RmResValues);
        Assert.Equal("gold", Assert.Single(back.ResValues!).Id);
    }

    [Fact]
    public void Mail_status_takes_its_key_from_the_caller()
    {
        // The payload claims `Id` 42 (2A) and 3 unread mails. After `ConvertKey` the `Id` is 0, so
        // the sent 42 has no effect, while `Unread` is kept.
        var status = WireSerializer.Deserialize<MailStatus>(Hex.Parse("82" + Hex.Str("Id") + "2A" + Hex.Str("Unread") + "03"));

        status.ConvertKey(MailStatus.StoredKey);

        Assert.Equal(0, status.Id);
        Assert.Equal(3, status.Unread);
    }

    /// <summary>
    /// Zero and negative times both mean that the attachments do not expire, so they must not be
    /// read as dates in the past.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(1_700_000_000, true)]
    public void Attachments_expire_only_with_a_positive_time(long expiredAt, bool expires) =>
        Assert.Equal(expires, new Mail { CollectablesExpiredAt = expiredAt }.CollectablesExpire);

    /// <summary>
    /// Rank 0 stands for unranked, so places count from 1 and the flag needs a rank above zero.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Unranked_history_has_no_prize_place(int rank, bool prize) =>
        Assert.Equal(prize, new RankSelfHistResp { Rank = rank }.HasPrizePlace);

    [Fact]
    public void Mail_collect_result_reads_wallet_items_and_gear()
    {
        // The numbers are chosen for width: 3,000,000,000 exceeds the `int` maximum of
        // 2,147,483,647, so the wallet has to carry `long` amounts, as do the mail ids.
        var result = new MailCollectResult
        {
            CollectedMailIDs = [long.MaxValue, 1],
            CollectedItems = [Res("gold", 2.5f)],
            UserWallet = new() { ["gold"] = 3_000_000_000 },
            AffectedItems = [new ItemData { DatumId = "drink", Quantity = 2 }],
            AffectedGears = new Gear { Balls = [new Ball { Id = 1, DatumId = "b", Quantity = 1 }] },
        };

        var back = WireSerializer.Deserialize<MailCollectResult>(WireSerializer.Serialize(result));

        Assert.Equal([long.MaxValue, 1], back.CollectedMailIDs!);
        Assert.Equal(3_000_000_000, back.UserWallet!["gold"]);
        Assert.Equal("drink", Assert.Single(back.AffectedItems!).DatumId);
        Assert.Single(back.AffectedGears!.Balls!);
        Assert.Null(back.AffectedGears.Cards);
    }
}
