using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Store;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Remote.Identity;
using Tessary.Remote.Store;

namespace Tessary.LocalServer.Tests.Store;

/// <summary>The shop, the store redeem, the season pass and the gacha over HTTP, with the server as the authority.</summary>
public sealed class StoreEndpointsTests : IAsyncLifetime
{
    // Inside the sample season, the winter sale and the pick-up pool (all in the server's zone, Asia/Taipei).
    public static readonly DateTimeOffset Now = new(2026, 12, 27, 4, 0, 0, TimeSpan.Zero);
    private static readonly byte[] s_key = [.. Enumerable.Range(1, 32).Select(i => (byte)i)];
    private readonly FixedClock _clock = new(Now);
    private readonly LocalGameServer _server;
    private readonly HttpClient _http = new();
    private string _session = string.Empty;

    public StoreEndpointsTests()
    {
        _server = new LocalGameServer(new LocalServerOptions { InMemory = true, Clock = _clock, StoreReceiptKey = s_key, GachaSeed = 7 });
    }

    public async Task InitializeAsync()
    {
        await _server.StartAsync();
        _http.BaseAddress = _server.BaseAddress;
        await SignInAsync("shop@guest.quillvane.local");
    }

    private async Task SignInAsync(string email)
    {
        using var signUp = await _http.PostAsJsonAsync(IdentityWire.SignUp.TrimStart('/'), new IdentityPasswordRequest(email, "pass-word-s"), IdentityWire.Json);
        var account = (await signUp.Content.ReadFromJsonAsync<IdentityAccountReply>(IdentityWire.Json))!;
        using var request = new HttpRequestMessage(HttpMethod.Post, MsgUrlUtility.Get(MsgType.Login))
        {
            Content = ServerFixture.Body(WireSerializer.Serialize(new Dictionary<string, object?> { ["EventTime"] = 0, ["IP"] = "", ["OS"] = "Linux", ["DeviceModel"] = "desktop", ["AppChannel"] = "google-play", ["DeviceID"] = "d" })),
        };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", account.IdToken);
        using var login = await _http.SendAsync(request);
        _session = login.Headers.GetValues("Set-Cookie").Single().Split(';')[0];
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public async Task A_coin_buy_takes_the_price_grants_the_bundle_counts_the_limit_and_never_spends_below_zero()
    {
        var before = await Load();
        Assert.Equal(300, before.Wallet!["bdj_free"]);

        var (status, _, reply) = await Post<ShopResponse>(MsgType.ShopBuy, Buy("shop_gacha_ticket_1", 2));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, reply!.ResAffected!.Wallet!["bdj_free"]);
        Assert.Equal(before.Wallet.GetValueOrDefault("chit_main") + 2, reply.ResAffected.Wallet["chit_main"]);

        (status, var code, _) = await Post<ShopResponse>(MsgType.ShopBuy, Buy("shop_gacha_ticket_1", 1));
        Assert.Equal((HttpStatusCode.BadRequest, ShopAppCode.NotEnough), (status, code));
        var after = await Load();
        Assert.Equal(0, after.Wallet!["bdj_free"]);
        Assert.Equal(before.Wallet.GetValueOrDefault("chit_main") + 2, after.Wallet["chit_main"]);
    }

    [Theory]
    [InlineData("shop_nothing", 1, ShopAppCode.UnknownBundle)]
    [InlineData("shop_bdj_060", 1, ShopAppCode.StoreBundle)]
    [InlineData("shop_daily_free", 0, ShopAppCode.BadAmount)]
    [InlineData("shop_daily_free", -3, ShopAppCode.BadAmount)]
    [InlineData("shop_daily_free", 100, ShopAppCode.BadAmount)]
    [InlineData("shop_daily_free", 2, ShopAppCode.OverLimit)]
    [InlineData("shop_winter_eru", 4, ShopAppCode.OverLimit)]
    public async Task A_refused_buy_answers_its_code_and_changes_nothing(string bundle, int amount, int expected)
    {
        var before = await Load();

        var (status, code, _) = await Post<ShopResponse>(MsgType.ShopBuy, Buy(bundle, amount));

        Assert.Equal((HttpStatusCode.BadRequest, expected), (status, code));
        var after = await Load();
        Assert.Equal(before.Wallet, after.Wallet);
        Assert.Equal(before.Items!.Sum(i => i.Quantity), after.Items!.Sum(i => i.Quantity));
    }

    [Fact]
    public async Task A_limited_bundle_sells_to_its_limit_then_refuses_and_the_product_list_shows_the_count()
    {
        Assert.Equal(HttpStatusCode.OK, (await Post<ShopResponse>(MsgType.ShopBuy, Buy("shop_daily_free", 1))).Status);
        var (status, code, _) = await Post<ShopResponse>(MsgType.ShopBuy, Buy("shop_daily_free", 1));
        Assert.Equal((HttpStatusCode.BadRequest, ShopAppCode.OverLimit), (status, code));

        var list = await Get<ShopProductListResponse>(MsgUrlUtility.Get(MsgType.ShopGetList));
        var daily = list!.Products!.Single(p => p.Id == "shop_daily_free");
        Assert.Equal((1, 1), (daily.PurchaseLimit, daily.PurchaseCount));
        Assert.True(daily.PurchaseResetTime > Now.ToUnixTimeSeconds());
        var winter = list.Products!.Single(p => p.Id == "shop_winter_eru");
        Assert.True(winter.StartTime > 0 && winter.EndTime > Now.ToUnixTimeSeconds());
    }

    [Fact]
    public async Task A_bundle_outside_its_sale_window_is_refused()
    {
        _clock.Now = new DateTimeOffset(2027, 3, 5, 0, 0, 0, TimeSpan.Zero);
        await SignInAsync("late@guest.quillvane.local");

        var (status, code, _) = await Post<ShopResponse>(MsgType.ShopBuy, Buy("shop_winter_eru", 1));

        Assert.Equal((HttpStatusCode.BadRequest, ShopAppCode.OutOfWindow), (status, code));
    }

    [Fact]
    public async Task Concurrent_buys_never_spend_more_than_the_wallet_holds()
    {
        var buys = Enumerable.Range(0, 6).Select(_ => Post<ShopResponse>(MsgType.ShopBuy, Buy("shop_gacha_ticket_1", 1))).ToList();
        var results = await Task.WhenAll(buys);

        // 300 gems at 150 a ticket: two succeed, the other four cannot be paid.
        Assert.Equal(2, results.Count(r => r.Status == HttpStatusCode.OK));
        Assert.All(results.Where(r => r.Status != HttpStatusCode.OK), r => Assert.Equal(ShopAppCode.NotEnough, r.Code));
        Assert.Equal(0, (await Load()).Wallet!["bdj_free"]);
    }

    [Fact]
    public async Task A_signed_receipt_is_credited_once_and_a_repeat_answers_the_first_result()
    {
        var body = Redeem("shop_bdj_060", "com.tessary.quillvane.bdj060", "GPA.1", StoreReceipt.Purchased, s_key);

        var (status, _, first) = await Post<ShopResponse>(MsgType.ShopRedeemPlayStore, body);
        var (again, _, second) = await Post<ShopResponse>(MsgType.ShopRedeemPlayStore, body);

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (status, again));
        Assert.Equal(60, first!.ResAffected!.Wallet!["bdj_paid"]);
        Assert.Equal(60, second!.ResAffected!.Wallet!["bdj_paid"]);
        Assert.Equal(60, (await Load()).Wallet!["bdj_paid"]);
    }

    [Fact]
    public async Task A_receipt_credited_to_one_account_is_refused_to_another_and_grants_it_nothing()
    {
        var body = Redeem("shop_bdj_060", "com.tessary.quillvane.bdj060", "GPA.shared", StoreReceipt.Purchased, s_key);
        var (status, _, _) = await Post<ShopResponse>(MsgType.ShopRedeemPlayStore, body);
        Assert.Equal(HttpStatusCode.OK, status);

        await SignInAsync("second-shop@guest.quillvane.local");
        var (again, code, _) = await Post<ShopResponse>(MsgType.ShopRedeemPlayStore, body);

        Assert.Equal((HttpStatusCode.Conflict, ShopAppCode.ReceiptRedeemed), (again, code));
        Assert.Equal(0, (await Load()).Wallet!.GetValueOrDefault("bdj_paid"));
    }

    [Fact]
    public async Task A_pending_receipt_is_not_credited_until_its_purchased_receipt_comes()
    {
        var (status, _, pending) = await Post<ShopResponse>(MsgType.ShopRedeemPlayStore, Redeem("shop_bdj_330", "com.tessary.quillvane.bdj330", "GPA.2", StoreReceipt.Deferred, s_key));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(pending!.IsDeferredPurchase);
        Assert.Equal(0, (await Load()).Wallet!["bdj_paid"]);

        var (_, _, paid) = await Post<ShopResponse>(MsgType.ShopRedeemPlayStore, Redeem("shop_bdj_330", "com.tessary.quillvane.bdj330", "GPA.2", StoreReceipt.Purchased, s_key));
        Assert.False(paid!.IsDeferredPurchase);
        Assert.Equal(330, (await Load()).Wallet!["bdj_paid"]);
    }

    [Theory]
    [InlineData("forged key")]
    [InlineData("other product")]
    [InlineData("other order")]
    [InlineData("tampered")]
    public async Task A_forged_or_mismatched_receipt_is_refused_and_credits_nothing(string kind)
    {
        var body = kind switch
        {
            "forged key" => Redeem("shop_bdj_330", "com.tessary.quillvane.bdj330", "GPA.3", StoreReceipt.Purchased, new byte[32]),
            "other product" => Redeem("shop_bdj_330", "com.tessary.quillvane.bdj060", "GPA.3", StoreReceipt.Purchased, s_key),
            _ => Redeem("shop_bdj_330", "com.tessary.quillvane.bdj330", "GPA.3", StoreReceipt.Purchased, s_key),
        };
        if (kind == "other order")
            body["OrderID"] = "GPA.4";
        if (kind == "tampered")
            body["Token"] = ((string)body["Token"]!).Replace('A', 'B');

        var (status, code, _) = await Post<ShopResponse>(MsgType.ShopRedeemPlayStore, body);

        Assert.Equal((HttpStatusCode.Forbidden, ShopAppCode.ReceiptRefused), (status, code));
        Assert.Equal(0, (await Load()).Wallet!["bdj_paid"]);
    }

    [Fact]
    public async Task The_store_catalogue_lists_the_store_bundles_with_their_prices()
    {
        using var content = ServerFixture.Body([]);
        using var response = await _http.PostAsync(ShopEndpoints.CataloguePath.TrimStart('/'), content);
        var catalogue = WireSerializer.Deserialize<StoreCatalogue>(await response.Content.ReadAsByteArrayAsync())!;

        Assert.Contains(catalogue.Products!, p => p.ProductId == "com.tessary.quillvane.bdj060" && p.PriceMinor == 199);
        Assert.DoesNotContain(catalogue.Products!, p => p.ProductId == string.Empty);
    }

    [Fact]
    public async Task Season_pass_collects_are_idempotent_and_premium_needs_the_pass()
    {
        var pass = await Get<GetGamePassResponse>(MsgUrlUtility.Get(MsgType.GamePass));
        Assert.Equal(("gamepass_s1", 1, 30), (pass!.PassID, pass.CurrentLevel, pass.Record!.Detail!["free"].Count));

        var (status, code, _) = await GetCall<GamePassCollectResult>(MsgUrlUtility.Get(MsgType.GamePassCollect, "premium", "1"));
        Assert.Equal((HttpStatusCode.Forbidden, ShopAppCode.NotPremium), (status, code));
        (status, code, _) = await GetCall<GamePassCollectResult>(MsgUrlUtility.Get(MsgType.GamePassCollect, "free", "2"));
        Assert.Equal((HttpStatusCode.BadRequest, ShopAppCode.LevelNotReached), (status, code));

        var eru = (await Load()).Wallet!["eru"];
        var (_, _, first) = await GetCall<GamePassCollectResult>(MsgUrlUtility.Get(MsgType.GamePassCollect, "free", "1"));
        var (_, _, second) = await GetCall<GamePassCollectResult>(MsgUrlUtility.Get(MsgType.GamePassCollect, "free", "1"));
        Assert.Equal([1], first!.CollectedRecords!["free"]);
        Assert.Empty(second!.CollectedRecords!);
        Assert.Equal(eru + 550, (await Load()).Wallet!["eru"]);
    }

    [Fact]
    public async Task Bought_levels_raise_the_pass_to_level_thirty_and_the_overflow_becomes_the_bonus()
    {
        // 100 gems a level: buy with the premium currency granted for the test.
        _server.Players!.Update(UserId(), u => u.Wallet!["bdj_free"] = 100 * 40);
        for (var i = 0; i < 31; i++)
            Assert.Equal(HttpStatusCode.OK, (await Post<ShopResponse>(MsgType.ShopBuy, Buy("shop_gamepass_pt_001", 1))).Status);

        var pass = await Get<GetGamePassResponse>(MsgUrlUtility.Get(MsgType.GamePass));
        Assert.Equal((30, 0), (pass!.CurrentLevel, pass.CurrentLevelPoint));
        Assert.Equal(200u, pass.Bonus!.ConvertedPoint);

        var (_, _, all) = await GetCall<GamePassCollectResult>(MsgUrlUtility.Get(MsgType.GamePassCollectAll));
        Assert.Equal(30, all!.CollectedRecords!["free"].Count);
        Assert.False(all.CollectedRecords.ContainsKey("premium"));
        Assert.NotNull(all.CollectedBonus);
        var again = await Get<GetGamePassResponse>(MsgUrlUtility.Get(MsgType.GamePass));
        Assert.Null(again!.Bonus);
        var (_, _, nothing) = await GetCall<GamePassCollectResult>(MsgUrlUtility.Get(MsgType.GamePassCollectAll));
        Assert.Empty(nothing!.CollectedRecords!);
    }

    [Fact]
    public async Task A_draw_takes_the_tickets_grants_the_prizes_and_a_repeated_request_id_is_refused()
    {
        var body = new Dictionary<string, object?> { ["Cal"] = "gacha_standard", ["Count"] = 10, ["RequestId"] = "r-1" };

        var (status, _, reply) = await Post<Gacha>(MsgType.Gacha, body);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(10, reply!.Records!.Length);
        Assert.Equal(0, reply.Wallet!["chit_main"]);
        Assert.NotNull(reply.Gear);
        var (again, code, _) = await Post<Gacha>(MsgType.Gacha, body);
        Assert.Equal((HttpStatusCode.Conflict, ShopAppCode.RepeatedDraw), (again, code));
    }

    [Theory]
    [InlineData("gacha_nowhere", 1, ShopAppCode.PoolClosed)]
    [InlineData("gacha_standard", 3, ShopAppCode.BadCount)]
    [InlineData("gacha_pickup_driver", 1, ShopAppCode.NotEnoughTickets)]
    public async Task A_refused_draw_answers_its_code_and_takes_nothing(string pool, int count, int expected)
    {
        var before = await Load();

        var (status, code, _) = await Post<Gacha>(MsgType.Gacha, new Dictionary<string, object?> { ["Cal"] = pool, ["Count"] = count });

        Assert.Equal((HttpStatusCode.BadRequest, expected), (status, code));
        Assert.Equal(before.Wallet, (await Load()).Wallet);
    }

    private string UserId() => _server.Sessions!.Validate(_session.Split('=')[1])!;

    private static Dictionary<string, object?> Buy(string id, int amount) => new() { ["ShopID"] = id, ["Amount"] = amount };

    private static Dictionary<string, object?> Redeem(string shopId, string productId, string orderId, string state, byte[] key) => new()
    {
        ["DeviceInfo"] = new Dictionary<string, object?> { ["EventTime"] = 1L, ["IP"] = "", ["OS"] = "Linux", ["DeviceModel"] = "desktop", ["AppChannel"] = "google-play", ["DeviceID"] = "d" },
        ["PriceCurrency"] = "USD",
        ["Price"] = "1.99",
        ["PriceUSD"] = "",
        ["IsDeferredPurchase"] = false,
        ["ShopID"] = shopId,
        ["ProductID"] = productId,
        ["OrderID"] = orderId,
        ["Token"] = new StoreReceipt(orderId, productId, 1, state).Sign(key),
    };

    private async Task<User> Load() => (await Post<User>(MsgType.Load, null)).Reply!;

    private async Task<T?> Get<T>(string path) => (await GetCall<T>(path)).Reply;

    private async Task<(HttpStatusCode Status, int Code, T? Reply)> GetCall<T>(string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Add("Cookie", _session);
        return await Send<T>(request);
    }

    private async Task<(HttpStatusCode Status, int Code, T? Reply)> Post<T>(MsgType type, Dictionary<string, object?>? body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, MsgUrlUtility.Get(type));
        if (body is not null)
            request.Content = ServerFixture.Body(WireSerializer.Serialize(body));
        request.Headers.Add("Cookie", _session);
        return await Send<T>(request);
    }

    private async Task<(HttpStatusCode Status, int Code, T? Reply)> Send<T>(HttpRequestMessage request)
    {
        using var response = await _http.SendAsync(request);
        var code = int.Parse(response.Headers.GetValues(AppCode.Header).Single(), CultureInfo.InvariantCulture);
        var reply = response.IsSuccessStatusCode ? WireSerializer.Deserialize<T>(await response.Content.ReadAsByteArrayAsync()) : default;
        return (response.StatusCode, code, reply);
    }
}
