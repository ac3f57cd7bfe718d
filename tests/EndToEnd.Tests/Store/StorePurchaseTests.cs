/*
 * Plays the shop, the season pass and a ten-draw from the lobby, and compares the wallet and bag
 * the client shows with what the server has stored. Every test gets its own server and data
 * folder: `InitializeAsync` starts the server and `DisposeAsync` takes both away. Store purchases
 * go through a local billing object that loads its products from that server and signs receipts
 * with the key the server was given. The tests steer its outcomes, set before the purchase they
 * are meant for, and count the recorded requests to tell one call from a repeated one.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Platform.Services.Billing;
using Tessary.Remote;
using Tessary.Remote.Store;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Store;

/// <summary>The shop and the season pass from the lobby against an in-process local server with the store stand-in.</summary>
[Collection(SignInCollection.Name)]
public sealed class StorePurchaseTests : IAsyncLifetime
{
    /// <summary>
    /// Shared by the server's options and the receipts signed in `NewBilling`, so the two must stay
    /// the same. It is 32 bytes counting up from 40, the same in each run.
    /// </summary>
    private static readonly byte[] s_key = [.. Enumerable.Range(40, 32).Select(i => (byte)i)];
    /// <summary>
    /// Filled while the server answers and read by the test at the same time, hence a concurrent
    /// collection.
    /// </summary>
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private readonly string _dataDir = Directory.CreateTempSubdirectory("qv-store-").FullName;
    private LocalGameServer _server = null!;

    /// <summary>
    /// The key is set before the server is built from the options, and the server is started before
    /// a test runs, because `LoadCatalogueAsync` needs its address.
    /// </summary>
    public async Task InitializeAsync()
    {
        var options = GameSession.RecordingOptions(_requests);
        options.StoreReceiptKey = s_key;
        _server = new LocalGameServer(options);
        await _server.StartAsync();
    }

    /// <summary>
    /// The server stops first and the folder goes after it. The game session, which works in that
    /// folder, has already been disposed at the end of the test by its `using`.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// Builds the billing object from three functions: the product list, a receipt signer and the
    /// clock. The signer writes a purchased or a deferred state into the receipt before signing, so
    /// the state is covered by the signature.
    /// </summary>
    private LocalStoreBilling NewBilling() => new(LoadCatalogueAsync,
        (order, product, time, purchased) => new StoreReceipt(order, product, time, purchased ? StoreReceipt.Purchased : StoreReceipt.Deferred).Sign(s_key),
        () => DateTimeOffset.UtcNow);

    /// <summary>
    /// Asks the running server for its products, so the listings carry the ids and prices that the
    /// server itself uses. The request has an empty body but still names the wire format's content
    /// type, and the reply is read with the same serializer.
    /// </summary>
    private async Task<IReadOnlyList<StoreListing>> LoadCatalogueAsync(CancellationToken token)
    {
        using var http = new HttpClient { BaseAddress = _server.BaseAddress };
        using var content = new ByteArrayContent([]);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(WireSerializer.ContentType);
        using var reply = await http.PostAsync("store/products", content, token).ConfigureAwait(true);
        var catalogue = WireSerializer.Deserialize<StoreCatalogue>(await reply.Content.ReadAsByteArrayAsync(token).ConfigureAwait(true))!;
        return [.. catalogue.Products!.Select(p => new StoreListing(p.ProductId!, p.PriceMinor))];
    }

    [Fact]
    public void From_the_lobby_a_coin_purchase_a_deferred_store_purchase_a_redelivered_one_and_a_season_pass_collect_change_the_wallet_at_the_server()
    {
        using var game = new GameSession(_server, _dataDir) { Describe = () => string.Join(", ", _requests) };
        var billing = NewBilling();
        // Set before the walkthrough is attached, so the login already runs with this billing
        // object, and the wait for products comes after it.
        game.Managers.ShopApi.Billing = billing;
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, _dataDir, "ShopRobin");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        game.RunUntil(() => managers.ShopApi.Products.Count > 0, "the store's products");
        var userId = managers.GameDataMgr.PlayerDB!.CurrentUser!.Id!;
        // Fetches the stored player anew on each call. Balances needed for a later comparison are
        // therefore copied into locals first.
        User Server() => _server.Players!.Find(userId)!;

        // The lobby's Store button opens the shop.
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Store));
        game.RunUntil(() => game.Form<UIShop>() is not null && managers.Store.Shop.WaitingConnectFormId == 0, "the shop window");
        var shop = game.Form<UIShop>()!;
        var groups = managers.Store.Shop.ShownGroups.ToList();

        // A coin purchase through the quantity pop-up: two tickets for 300 gems (the first lobby entry's gifts may have
        // added a few gems beside the starting 300).
        var gemsBefore = Server().Wallet!["bdj_free"];
        game.Driver.Invoke(() =>
        {
            // Menus are switched by position in the shown list, while a group is known by its id,
            // so the position is looked up here.
            shop.OnSwitchMainMenu(groups.FindIndex(g => g.Id == 5));
            shop.OnClickBundle(1);
        });
        game.RunUntil(() => game.Form<UIStorePurchasePopUp>() is not null, "the quantity pop-up");
        var popUp = game.Form<UIStorePurchasePopUp>()!;
        // At 150 gems a ticket, 300 gems pay for two and a third would need 450.
        Assert.Equal("2", popUp.CountInput!.Max.ToString(System.Globalization.CultureInfo.InvariantCulture));
        game.Driver.Invoke(() =>
        {
            popUp.CountInput.OnClickMax();
            popUp.OnClickBuy();
        });
        game.RunUntil(() => game.Form<UIRewardResult>() is not null, "the purchase result");
        // The player had 10 tickets before, so two more make 12. The server is checked first and
        // then the client's copy, which must agree with it.
        Assert.Equal((gemsBefore - 300L, 12L), (Server().Wallet!["bdj_free"], Server().Wallet!["chit_main"]));
        Assert.Equal(gemsBefore - 300L, managers.GameDataMgr.PlayerDB.GetWalletCurrency("bdj_free"));
        Assert.Equal(12, managers.GameDataMgr.PlayerDB.GetWalletCurrency("chit_main"));
        game.Driver.Invoke(() => game.Form<UIRewardResult>()!.CloseSelf());

        // A store purchase that is deferred, then paid: credited once it is paid, and finished after.
        billing.NextOutcomes.Enqueue(BillingTransactionState.Deferred);
        BuyGems(game, shop, groups);
        // Two conditions mark the deferred state: the billing object still holds the transaction,
        // and the shop is no longer busy with a request. Nothing may be credited at this point.
        game.RunUntil(() => billing.Unfinished.Count == 1 && managers.Store.Shop.PendingRequestId == 0, "the deferred outcome");
        Assert.Equal(0, Server().Wallet!["bdj_paid"]);
        game.Driver.Invoke(() => billing.CompleteDeferred(billing.Unfinished.Single().Id));
        game.RunUntil(() => billing.Unfinished.Count == 0, "the deferred purchase to be redeemed and finished");
        Assert.Equal(60, Server().Wallet!["bdj_paid"]);
        Assert.Equal(60, managers.GameDataMgr.PlayerDB.GetWalletCurrency("bdj_paid"));

        // A purchase the server credits but whose finish is lost is handed over again and credited only once.
        billing.LoseFinishes = 1;
        BuyGems(game, shop, groups);
        // A second pack of 60 brings the balance from 60 to 120 at the server, and the transaction
        // must still be unfinished for the redelivery to have something to hand over.
        game.RunUntil(() => Server().Wallet!["bdj_paid"] == 120 && managers.Store.Shop.PendingRequestId == 0, "the second store purchase");
        Assert.Single(billing.Unfinished);
        game.Driver.Invoke(billing.Redeliver);
        game.RunUntil(() => billing.Unfinished.Count == 0, "the redelivered purchase to be finished");
        // Still 120 and not 180: the redelivered transaction is finished without being credited
        // again.
        Assert.Equal(120, Server().Wallet!["bdj_paid"]);
        // One redeem for the deferred purchase once it was paid, and two for the second purchase:
        // the first delivery and the redelivery. The repeat is answered with success too, which is
        // what lets the client finish it.
        Assert.Equal(3, _requests.Count(r => r.Path == "/api/shop/product/playstore/redeem" && r.Status == 200));

        // The season pass from the lobby: its first free prize collected at the server.
        var eru = Server().Wallet!["eru"];
        game.Driver.Invoke(() =>
        {
            shop.OnClickBack();
            managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.SeasonPass);
        });
        // Waits for the form and its data together, since the form can exist before its `Response`
        // is filled.
        game.RunUntil(() => game.Form<UISeasonPass>()?.Response is not null, "the season pass");
        var pass = game.Form<UISeasonPass>()!;
        Assert.Equal("1", pass.RankText);
        // Collects entry 0 of the free track, the same entry whose `Collected` flag is awaited
        // next. The prize is worth 550, added once at the server and once in the client's copy.
        game.Driver.Invoke(() => pass.GamePassCollect(0, GamePassRecord.FreeKey));
        game.RunUntil(() => pass.Response!.Record!.Detail![GamePassRecord.FreeKey][0].Collected, "the collected prize");
        Assert.Equal(eru + 550, Server().Wallet!["eru"]);
        Assert.Equal(eru + 550, managers.GameDataMgr.PlayerDB.GetWalletCurrency("eru"));
    }

    [Fact]
    public void From_the_lobby_a_ten_draw_plays_its_cutscene_reveals_its_prizes_and_puts_them_in_the_bag()
    {
        using var game = new GameSession(_server, _dataDir) { Describe = () => string.Join(", ", _requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, _dataDir, "DrawRobin");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        var userId = managers.GameDataMgr.PlayerDB!.CurrentUser!.Id!;
        User Server() => _server.Players!.Find(userId)!;

        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Gacha));
        game.RunUntil(() => game.Form<UIGacha>() is { IsMainPage: true }, "the gacha window");
        var gacha = game.Form<UIGacha>()!;
        // Counts of 0 are filtered out, which leaves the buttons for one draw and for ten.
        Assert.Equal([1, 10], gacha.ConfirmCounts.Where(c => c > 0));
        // The gacha scene comes in beside the lobby; the pool shows its own banner.
        game.RunUntil(() => gacha.Cutscene is not null && gacha.BannerSpriteName.Length > 0, "the gacha scene and the pool's banner");
        Assert.Equal(GachaBanners.SpriteName("gacha_standard"), gacha.BannerSpriteName);
        Assert.NotNull(game.Engine.Scenes.GetSceneByName(GachaScene.SceneName));

        // Two taps send one draw: the buttons stay locked until its outcome.
        game.Driver.Invoke(() =>
        {
            // Both taps happen inside one `Invoke`, so the second comes before the first can have
            // been answered. The request count below includes failed calls, so a second one that
            // was refused would show up as well.
            gacha.OnClickConfiromButtonCallback(10);
            gacha.OnClickConfiromButtonCallback(10);
        });
        game.RunUntil(() => gacha.IsCutscenePage, "the cutscene");
        Assert.Equal(1, _requests.Count(r => r.Path == "/api/gacha"));
        // The ten tickets a new player has are all spent by this draw, which is also why the
        // result page later offers no further try.
        Assert.Equal(0, Server().Wallet!["chit_main"]);
        game.RunUntil(() => gacha.Cutscene!.IsHolding, "the cutscene to wait for the swing");
        // Seen by the scene's own camera, which the UI now stacks on.
        var camera = gacha.Cutscene!.StageRoot!.Find("CameraRig")!.GetComponent<Tessary.Platform.Rendering.Camera>()!;
        Assert.True(camera.IsActiveAndEnabled);
        game.RunUntil(() => camera.Stack.Count > 0, "the UI camera on the scene's camera");
        // The cutscene holds until it gets input; this step is the swing it was waiting for.
        game.Driver.Invoke(gacha.OnClickNextStepCallabck);
        // Ten balls fly out of the chute and each lands with its rank's effect.
        game.RunUntil(() => gacha.Cutscene.GolfBall!.Balls.All(b => b.IsHolding), "the balls to land");
        Assert.All(gacha.Cutscene.GolfBall!.Balls, b => Assert.Equal(1, b.EffectsShown));
        game.RunUntil(() => game.Form<UIGetRewardShower>() is not null || game.Form<UIGetRewardSingle>() is not null, "the first reveal");
        Assert.True(gacha.Show!.IsWhiteCoverShown);

        // The revealed prize turns on the showcase in 3D, a model of its kind.
        var reveal = (game.Form<UIGetRewardShower>() ?? game.Form<UIGetRewardSingle>())!;
        Assert.True(reveal.IsPreview3D);
        var showcase = gacha.Cutscene.Showcase!;
        Assert.True(showcase.IsShown && showcase.Camera!.IsActiveAndEnabled);
        Assert.Equal(GachaPrizeModels.KindOf(managers.Store.PrizePreview.Current!), showcase.ModelKind);

        // Skip one, then skip all: straight to the results.
        game.Driver.Invoke(() => (game.Form<UIGetRewardShower>() ?? game.Form<UIGetRewardSingle>())!.OnSkip());
        game.RunUntil(() => gacha.Show.Revealed == 2 && (game.Form<UIGetRewardShower>() ?? game.Form<UIGetRewardSingle>()) is not null, "the second reveal");
        game.Driver.Invoke(() => (game.Form<UIGetRewardShower>() ?? game.Form<UIGetRewardSingle>())!.SkipAll());
        game.RunUntil(() => game.Form<UIGachaResult>() is not null, "the result page");
        var result = game.Form<UIGachaResult>()!;
        // The draw's best prize stands beside the grid.
        Assert.True(result.IsBestShown3D);
        Assert.True(showcase.IsShown);
        // Compares ranks and not prizes: with ranks 1, 3 and 3 in the draw, either prize of rank 3
        // may stand beside the grid.
        Assert.Equal(gacha.Show.Rows.Max(r => r.ItemData.Rank), managers.Store.PrizePreview.Current!.ItemData.Rank);
        Assert.Equal(10, result.ShownCells);
        Assert.False(result.CanTryAgain);

        // Closing the results writes the gains: every prize the server granted is in the bag.
        game.Driver.Invoke(result.OnClickClose);
        // The cleared response together with the main page marks the end of the write, so the bag
        // is read only after this.
        game.RunUntil(() => managers.Store.Gacha.Response is null && gacha.IsMainPage, "the gains to be written");
        Assert.False(showcase.IsShown);
        var player = managers.GameDataMgr.PlayerDB;
        var drawn = managers.Store.GachaManager.Prizes["gacha_standard"];
        Assert.NotEmpty(drawn);
        var server = Server();
        // Goes through all clubs the server holds for the player, those owned before the draw
        // included, so a club missing on the client fails with its id as the message.
        foreach (var club in server.DriverClubs!)
            Assert.True(player.CheckEquipmentInBag("driver", club.DatumId!), club.DatumId);
        foreach (var head in server.HeadSuits!)
            Assert.True(player.CheckEquipmentInBag("head", head.DatumId!), head.DatumId);
        Assert.Equal(0, player.GetWalletCurrency("chit_main"));

        // Back on the main page returns to the lobby's home.
        game.Driver.Invoke(gacha.DoBack);
        game.RunUntil(() => game.Form<UIGacha>() is null, "the lobby");
        // Waited for separately, as the window being gone does not yet mean that its scene has
        // been unloaded.
        game.RunUntil(() => game.Engine.Scenes.GetSceneByName(GachaScene.SceneName) is null, "the gacha scene to unload");
    }

    /// <summary>
    /// Buys the first bundle of the grid in group 1 and confirms the cost. It returns right after
    /// the confirmation and not when the purchase is through, so each caller waits for the outcome
    /// it expects and sets up the billing object beforehand.
    /// </summary>
    private static void BuyGems(GameSession game, UIShop shop, List<ShopGroupData> groups)
    {
        var managers = game.Managers;
        game.Driver.Invoke(() =>
        {
            var gems = groups.FindIndex(g => g.Id == 1);
            shop.OnSwitchMainMenu(gems);
            // The position is searched within the group selected on the line before, so the main
            // menu has to be switched first.
            shop.OnSwitchSubMenu(groups[gems].SubGroupDataList.FindIndex(s => s.ViewType == ShopViewType.Grid));
            shop.OnClickBundle(1);
        });
        game.RunUntil(() => game.Form<UICostConfirmPopUp>() is not null, "the store purchase's confirmation");
        game.Driver.Invoke(() => game.Form<UICostConfirmPopUp>()!.OnClickConfirm());
    }
}
