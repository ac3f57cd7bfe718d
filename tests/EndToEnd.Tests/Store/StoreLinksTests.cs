/*
 * Checks the shop's links to other features by comparing three things: the server's stored player,
 * the client's cached player data and the recorded requests. Each test signs in a new player,
 * writes the starting state straight into the server's store, brings the client into line where
 * the case needs it, and then works the real windows. The helpers cover that preparation for
 * stamina and drinks; the making test does its own. Recorded paths and statuses show which calls
 * were made, which the final balances alone would not.
 */
using System.Collections.Concurrent;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Remote;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Store;

/// <summary>What the shop does for other features: the stamina pop-up's buy-and-drink and the making pieces.</summary>
[Collection(SignInCollection.Name)]
public sealed class StoreLinksTests() : RecordingServerTest("qv-store-links-")
{
    /// <summary>
    /// Returns the session it was given, so a test can create it and sign in within one `using`
    /// declaration. The pop-ups left after the first login are closed here, so that the windows a
    /// test waits for are the ones it opened itself.
    /// </summary>
    private GameSession SignIn(GameSession game, string name)
    {
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, name);
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        game.Driver.Invoke(() => game.Managers.UIMgr.CloseAllUIForm(LayerConst.Depth.PopUI, false));
        return game;
    }

    /// <summary>
    /// Sets the stored stamina to `left`, which may also raise it, as the change from 30 to 50 in
    /// the preview test does. The client learns of it only through the refresh sent afterwards. The
    /// wait ends on `IsCompleted`, which is also true of a failed or cancelled task, so it is the
    /// callers' later assertions that prove the value arrived.
    /// </summary>
    private static void SpendStaminaAtTheServer(GameSession game, LocalGameServer server, string userId, int left)
    {
        server.Players!.Update(userId, u => u.Ability!.Stamina = left);
        // A lambda's assignment does not count as definite assignment in C#, so the variable needs
        // a value first. That value is already completed, so the wait below means something only
        // because the lambda has replaced it by then.
        var refresh = Task.CompletedTask;
        game.Driver.Invoke(() => refresh = game.Managers.Handlers.Services.Stamina.SendGetStamina(CancellationToken.None));
        game.RunUntil(() => refresh.IsCompleted, "the stamina refresh");
    }

    /// <summary>
    /// Gives both sides the same number of drinks. At the server the old rows are removed before
    /// one is added, so exactly one row is left and the tests can read it with `Single`. A count of
    /// 0 still leaves a row, with quantity 0.
    /// </summary>
    private static void SetOwnDrinks(GameSession game, LocalGameServer server, string userId, int count)
    {
        server.Players!.Update(userId, u =>
        {
            u.Items ??= [];
            u.Items.RemoveAll(i => i.DatumId == "stamina_drink_s");
            u.Items.Add(new ItemData { DatumId = "stamina_drink_s", Quantity = count });
        });
        game.Driver.Invoke(() => game.Managers.GameDataMgr.PlayerDB!.AddRangeToNonPersistent(new[] { new ItemData { DatumId = "stamina_drink_s", Quantity = count } }));
    }

    private static UIStaminaUsePopUp OpenStaminaPopUp(GameSession game)
    {
        game.Driver.Invoke(() => game.Managers.Lobby.Channels.OpenStaminaUsePopUpEvent.Raise());
        game.RunUntil(() => game.Form<UIStaminaUsePopUp>() is not null, "the stamina pop-up");
        game.Driver.Step(10);
        return game.Form<UIStaminaUsePopUp>()!;
    }

    [Fact]
    public void With_no_drink_owned_the_stamina_pop_up_buys_one_drink_with_gems_at_the_server_and_drinks_it()
    {
        using var game = SignIn(new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) }, "ThirstyRobin");
        var managers = game.Managers;
        var player = managers.GameDataMgr.PlayerDB!;
        var userId = managers.NetworkMgr.Authenticator!.CurrentUser!.UserId;
        // Reads the player from the server's store on each call, so the assertions after the
        // purchase see the new state, while `gems` keeps the balance from before it.
        User Stored() => Server.Players!.Find(userId)!;
        SpendStaminaAtTheServer(game, Server, userId, 30);
        SetOwnDrinks(game, Server, userId, 0);
        var gems = Stored().Wallet!["bdj_free"];

        // Nothing to drink: the offer shown first is the drink bought with gems, held to one.
        var popUp = OpenStaminaPopUp(game);
        var offers = managers.Handlers.Services.Stamina.BuildOffers();
        Assert.True(offers[0].IsBundle);
        Assert.Equal(20, offers[0].SingleCostValue);
        // No offer is selected first, so this also checks that the pop-up starts on the bundle
        // when no drink is owned.
        game.Driver.Invoke(() => popUp.OnClickUse());
        var drinkPoints = offers[0].AddStamina;
        // Waits for the client's value, which should end at the 30 set above plus the points of
        // one drink.
        game.RunUntil(() => player.GetFromNonPersistent<StaminaData>(player.ServerUserId!)!.LastCacheValue == 30 + drinkPoints, "the drink after the purchase");

        // Paid at the server, then drunk: the gems are down by the price, the bought drink gone again.
        var paths = Requests.Where(r => r.Status == 200).Select(r => r.Path).Where(p => p is "/api/shop/product/buy" or "/api/item/drink").ToList();
        // The order counts in this comparison: a drink request answered before the purchase would
        // fail it, and so would a second purchase.
        Assert.Equal(["/api/shop/product/buy", "/api/item/drink"], paths);
        Assert.Equal(gems - 20, Stored().Wallet!["bdj_free"]);
        Assert.Equal(gems - 20, player.GetWalletCurrency("bdj_free"));
        // One drink bought and one drunk: 0 + 1 - 1 = 0, with the row itself still there.
        Assert.Equal(0, Stored().Items!.Single(i => i.DatumId == "stamina_drink_s").Quantity);
        Assert.Equal(30 + drinkPoints, Stored().Ability!.Stamina);
        game.RunUntil(() => game.Form<UIWaitingConnect>() is null, "the waiting mask to close");
    }

    [Fact]
    public void An_open_stamina_pop_up_previews_from_the_stamina_the_player_has_now()
    {
        using var game = SignIn(new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) }, "WaitingRobin");
        var managers = game.Managers;
        var userId = managers.NetworkMgr.Authenticator!.CurrentUser!.UserId;
        SpendStaminaAtTheServer(game, Server, userId, 30);
        SetOwnDrinks(game, Server, userId, 2);
        var popUp = OpenStaminaPopUp(game);
        var offers = managers.Handlers.Services.Stamina.BuildOffers();
        // The offer is found by its id, since its place in the list is not the same thing as its
        // identity. The same index is checked again at the end, to show that the refresh did not
        // move the selection.
        var drink = offers.FindIndex(o => o.Id == "stamina_drink_s");
        game.Driver.Invoke(() => popUp.OnSwitchTargetItem(drink));
        Assert.Equal((30 + offers[drink].AddStamina).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Engine.Run(() => popUp.NewStaminaText));

        // Stamina changes while the pop-up is open: the preview starts from the new value.
        SpendStaminaAtTheServer(game, Server, userId, 50);
        game.Driver.Step(2);

        // Only the base has changed: the same drink's points are now added to 50 where they were
        // added to 30, without the pop-up being reopened or the offer picked again.
        Assert.Equal((50 + offers[drink].AddStamina).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Engine.Run(() => popUp.NewStaminaText));
        Assert.Equal(drink, popUp.TargetIndex);
    }

    [Fact]
    public void A_purchase_the_server_refuses_ends_the_buy_and_drink_without_drinking_the_players_own_drinks()
    {
        using var game = SignIn(new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) }, "BrokeRobin");
        var managers = game.Managers;
        var player = managers.GameDataMgr.PlayerDB!;
        var userId = managers.NetworkMgr.Authenticator!.CurrentUser!.UserId;
        SpendStaminaAtTheServer(game, Server, userId, 30);
        // Two drinks of its own, and gems the client still believes in but the server has spent already.
        SetOwnDrinks(game, Server, userId, 2);
        Server.Players!.Update(userId, u => u.Wallet!["bdj_free"] = 0);

        var popUp = OpenStaminaPopUp(game);
        // Selecting offer 0 before using it makes this a purchase even though the player owns two
        // drinks that could be drunk instead.
        game.Driver.Invoke(() =>
        {
            popUp.OnSwitchTargetItem(0);
            popUp.OnClickUse();
        });
        game.RunUntil(() => Requests.Any(r => r.Path == "/api/shop/product/buy" && r.Status != 200), "the refused purchase");
        game.RunUntil(() => game.Form<UIWaitingConnect>() is null, "the waiting mask to close");
        // Leaves time for a drink request to turn up after the refusal. Without these steps the
        // check that none was sent could pass merely by running too early.
        game.Driver.Step(30);

        Assert.DoesNotContain(Requests, r => r.Path == "/api/item/drink");
        // The purchase failed, so both drinks must still be there and the client's stamina must
        // still be the 30 set at the start.
        Assert.Equal(2, Server.Players.Find(userId)!.Items!.Single(i => i.DatumId == "stamina_drink_s").Quantity);
        Assert.Equal(30, player.GetFromNonPersistent<StaminaData>(player.ServerUserId!)!.LastCacheValue);
    }

    [Fact]
    public void A_making_piece_in_the_shop_opens_the_making_panel_which_makes_the_club_and_leaving_the_group_closes_it()
    {
        using var game = SignIn(new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) }, "MakerRobin");
        var managers = game.Managers;
        var player = managers.GameDataMgr.PlayerDB!;
        var userId = managers.NetworkMgr.Authenticator!.CurrentUser!.UserId;
        // Writes the materials and the money straight into the server's store. The client does not
        // see such a write by itself, so the materials are added to its player data separately
        // below.
        Server.Players!.Update(userId, u =>
        {
            (u.Items ??= []).Add(new ItemData { DatumId = "mat_carbon", Quantity = 12 });
            u.Items.Add(new ItemData { DatumId = "mat_gem", Quantity = 3 });
            u.Wallet!["eru"] = 20_000;
        });
        game.Driver.Invoke(() => player.AddRangeToNonPersistent(new[] { new ItemData { DatumId = "mat_carbon", Quantity = 12 }, new ItemData { DatumId = "mat_gem", Quantity = 3 } }));

        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Store));
        // The window being open is not enough: the groups are read only after the shop has no
        // waiting form left.
        game.RunUntil(() => game.Form<UIShop>() is not null && managers.Store.Shop.WaitingConnectFormId == 0, "the shop window");
        var shop = game.Form<UIShop>()!;
        var groups = managers.Store.Shop.ShownGroups.ToList();
        var making = groups.FindIndex(g => g.Id == ShopLogicHandler.AlchemyMainGroupId);
        Assert.True(making >= 0, "the shop shows a making group");
        // Finds the sub-group that sells the club and the club's number in it. Each sub-group
        // gives its index and the number, or 0 where the club is missing, so (0, 0), (1, 4) would
        // yield sub-group 1 and number 4. This relies on real numbers starting above 0, and
        // `First` throws if no sub-group has the club.
        var (subIndex, number) = groups[making].SubGroupDataList
            .Select((sub, i) => (i, sub.BundleDataList.FirstOrDefault(b => b.Id == "driver_003")?.Number ?? 0))
            .First(p => p.Item2 > 0);
        // The order matters: `subIndex` was counted within the making group, so that group has to
        // be the selected one before the sub-menu is switched, and the bundle number in turn
        // belongs to that sub-group.
        game.Driver.Invoke(() =>
        {
            shop.OnSwitchMainMenu(making);
            managers.Store.Shop.OnSwitchSubMenu(subIndex);
            shop.OnClickBundle(number);
        });
        game.RunUntil(() => game.Form<UIAlchemyRequireInfo>() is not null, "the making panel");
        game.Driver.Step(10);
        var panel = game.Form<UIAlchemyRequireInfo>()!;
        Assert.True(panel.IsButtonEnabled);

        game.Driver.Invoke(panel.OnClickAlchemize);
        game.RunUntil(() => game.Form<UICostConfirmPopUp>() is not null, "the cost question");
        game.Driver.Step(10);
        game.Driver.Invoke(() => game.Form<UICostConfirmPopUp>()!.OnClickConfirm());
        game.RunUntil(() => player.GetEquipmentInBag("driver", "driver_003") is not null, "the made driver");
        Assert.Single(Requests, r => r.Path == "/api/item/alchemize" && r.Status == 200);
        // The club costs 5,000 of the 20,000 given above, taken once, in line with the single
        // successful request.
        Assert.Equal(15_000L, Server.Players.Find(userId)!.Wallet!["eru"]);

        // Another group of the shop: the panel goes.
        game.Driver.Invoke(() => managers.UIMgr.CloseAllUIForm(LayerConst.Depth.PopUI, false));
        // The panel must be present after the pop-ups are closed. Otherwise the last wait could
        // succeed without the change of group having closed anything.
        game.RunUntil(() => game.Form<UIAlchemyRequireInfo>() is not null, "the making panel after the result");
        game.Driver.Invoke(() => shop.OnSwitchMainMenu(groups.FindIndex(g => g.Id == 5)));
        game.RunUntil(() => game.Form<UIAlchemyRequireInfo>() is null, "the making panel to close");
    }
}
