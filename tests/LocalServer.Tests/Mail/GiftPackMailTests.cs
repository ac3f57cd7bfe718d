/*
 * Tests the daily prize mails that a monthly card brings, from purchase or from a collected mail,
 * through to the last day. A signed-in player redeems a signed store receipt over HTTP, the test
 * moves the server's clock forward, and the mailbox counts and the days left are compared with
 * values read earlier in the same test. The clock only takes effect for the player through Later,
 * which also logs in again. The duration parser behind the card is tested on its own at the end.
 */
using System.Net;
using Tessary.LocalServer.Mail;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Remote.Store;

namespace Tessary.LocalServer.Tests.Mail;

/// <summary>The monthly card's daily prizes arrive by mail: the first with the purchase, then one a day while it lasts.</summary>
public sealed class GiftPackMailTests : IAsyncLifetime
{
    /// <summary>
    /// Handed to the server as its receipt key and used by Redeem to sign, so both sides must keep
    /// the same bytes or the receipts no longer match.
    /// </summary>
    private static readonly byte[] s_key = [.. Enumerable.Range(7, 32).Select(i => (byte)i)];
    private readonly SignedInServer _player = new("monthly@guest.quillvane.local", o => o.StoreReceiptKey = s_key);

    public Task InitializeAsync() => _player.StartAsync();

    public async Task DisposeAsync() => await _player.DisposeAsync();

    /// <summary>
    /// Usable only after InitializeAsync has started the server, as the null-forgiving operators
    /// assume.
    /// </summary>
    private GiftPackMail DailyGifts => _player.Server.Mail!.DailyGifts!;

    [Fact]
    public async Task Buying_the_monthly_card_mails_the_first_daily_prize_at_once_and_one_more_each_day_until_its_thirty_days_are_done()
    {
        // Counts and wallet are read before the purchase, so the checks below compare differences
        // and do not depend on what a new player already holds.
        var before = await Status();
        var wallet = (await _player.LoadAsync()).Wallet!;

        var (status, _, bought) = await Redeem("GPA.m1");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(wallet.GetValueOrDefault("bdj_paid") + 300, bought!.ResAffected!.Wallet!["bdj_paid"]);
        var first = await Status();
        Assert.Equal((before.Content + 1, before.Unread + 1, before.Uncollected + 1), (first.Content, first.Unread, first.Uncollected));
        // The newest mail comes first on the page, so index 0 is the prize that the purchase has
        // just sent.
        var newest = (await Page()).Mails![0];
        Assert.Equal((GiftPackMail.Title, GiftPackMail.Sender), (newest.Title, newest.Sender));
        Assert.True(newest.HasCollectables);
        var (detailStatus, _, detail) = await _player.SendAsync<MailDetail>(HttpMethod.Get, $"/api/mails/{newest.Id}");
        Assert.Equal(HttpStatusCode.OK, detailStatus);
        var prize = Assert.Single(detail!.Collectables!.ResValues!);
        Assert.Equal((ResType.Currency, "bdj_free", 100.0), (prize.ResType, prize.Id, prize.Value));

        // Not yet a day later: nothing more. Three days later, away meanwhile: all three.
        await Later(TimeSpan.FromHours(23));
        // Waits add up: 23 hours is short of a day, and the 49 that follow make 72 hours, which is
        // three more prizes.
        Assert.Equal(first.Content, (await Status()).Content);
        await Later(TimeSpan.FromHours(49));
        Assert.Equal(first.Content + 3, (await Status()).Content);
        // Thirty days less the prize given at purchase and the three since leave 26.
        Assert.Equal(26, DailyGifts.DaysLeft(_player.UserId, "gift001"));

        await Later(TimeSpan.FromDays(40));
        // After 40 more days only the 26 remaining prizes are added: 3 + 26 = 29 beyond the first,
        // 30 in total. The further two days then add nothing.
        Assert.Equal(first.Content + 29, (await Status()).Content);
        Assert.Equal(0, DailyGifts.DaysLeft(_player.UserId, "gift001"));
        await Later(TimeSpan.FromDays(2));
        Assert.Equal(first.Content + 29, (await Status()).Content);
    }

    [Fact]
    public async Task A_second_card_while_the_first_lasts_adds_its_days_and_a_repeated_redeem_of_one_order_adds_none()
    {
        await Redeem("GPA.m2");
        Assert.Equal(29, DailyGifts.DaysLeft(_player.UserId, "gift001"));

        await Redeem("GPA.m2");
        // A second redeem of the same order leaves 29, where a newly counted card would have given
        // 59.
        Assert.Equal(29, DailyGifts.DaysLeft(_player.UserId, "gift001"));

        var content = (await Status()).Content;
        await Redeem("GPA.m3");
        // The new order adds its full thirty days to the 29 left, since today's prize has already
        // been given and none is used up.
        Assert.Equal(59, DailyGifts.DaysLeft(_player.UserId, "gift001"));
        // The second card brings no second prize for a day already given.
        Assert.Equal(content, (await Status()).Content);
    }

    [Fact]
    public async Task A_monthly_card_collected_from_a_mail_starts_its_daily_prizes_too()
    {
        var id = _player.Server.Mail!.Send(_player.UserId, "Gift", "Team", "", [new ResValue { ResType = ResType.GiftPack, Id = "gift001", Value = 1 }]);
        // Read after the gift mail is sent, so the one extra mail expected below is the first
        // daily prize and not the gift itself.
        var content = (await Status()).Content;

        var (status, _, _) = await _player.SendAsync<MailCollectResult>(HttpMethod.Get, $"/api/mails/{id}/collect");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(content + 1, (await Status()).Content);
        Assert.Equal(29, DailyGifts.DaysLeft(_player.UserId, "gift001"));
    }

    /// <summary>
    /// The unit may be in either case, but the number must be present and above zero; other text, a
    /// bare number, empty and null give null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("30d", 30)]
    [InlineData("1D", 1)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("d", null)]
    [InlineData("0d", null)]
    [InlineData("-3d", null)]
    [InlineData("30", null)]
    [InlineData("2w", null)]
    public void A_duration_is_a_positive_number_of_days(string? text, int? days) => Assert.Equal(days, GiftPackMail.Days(text));

    // Sessions last hours: a player coming back days later logs in again.
    private async Task Later(TimeSpan wait)
    {
        // The clock must move before the login, so that the new session starts at the later time.
        _player.Clock.Now += wait;
        await _player.LoginAsync();
    }

    private async Task<MailStatus> Status() => (await _player.SendAsync<MailStatus>(HttpMethod.Get, "/api/mails/status")).Reply!;

    private async Task<MailListResponse> Page() => (await _player.SendAsync<MailListResponse>(HttpMethod.Get, "/api/mails?page=1&pageSize=50&offsetId=0")).Reply!;

    /// <summary>
    /// The order and product in the signed token repeat those in the request body. Passing the same
    /// orderId again produces a repeat of one purchase, and a new orderId makes a separate one.
    /// </summary>
    private Task<(HttpStatusCode Status, int Code, ShopResponse? Reply)> Redeem(string orderId) =>
        _player.PostAsync<ShopResponse>(MsgType.ShopRedeemPlayStore, new Dictionary<string, object?>
        {
            ["DeviceInfo"] = new Dictionary<string, object?> { ["EventTime"] = 1L, ["IP"] = "", ["OS"] = "Linux", ["DeviceModel"] = "desktop", ["AppChannel"] = "google-play", ["DeviceID"] = "d" },
            ["PriceCurrency"] = "USD",
            ["Price"] = "4.99",
            ["PriceUSD"] = "",
            ["IsDeferredPurchase"] = false,
            ["ShopID"] = "shop_monthly_gift_001",
            ["ProductID"] = "com.tessary.quillvane.monthly",
            ["OrderID"] = orderId,
            ["Token"] = new StoreReceipt(orderId, "com.tessary.quillvane.monthly", 1, StoreReceipt.Purchased).Sign(s_key),
        });
}
