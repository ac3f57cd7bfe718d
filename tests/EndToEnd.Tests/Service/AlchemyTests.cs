/*
 * Takes one driver through a refused making, a paid making and an enhancement, checking the
 * client's bag and the server's player record after the paid steps. Requests go through the
 * alchemy handler, whose MakeTask tells when a making has ended, while panels are opened by
 * raising the service channels' events. The steps build on each other: the stock granted after the
 * refusal is what both payments use up, and the driver that was made is the one enhanced. Pop-ups
 * are closed between steps so that each wait finds a newly opened form.
 */
using System.Collections.Concurrent;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Remote;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Service;

/// <summary>Making a club and enhancing it, paid at an in-process local server.</summary>
[Collection(SignInCollection.Name)]
public sealed class AlchemyTests() : RecordingServerTest("qv-alchemy-")
{
    [Fact]
    public void Making_and_enhancing_a_driver_spends_its_materials_and_coins_at_the_server_and_the_pop_up_moves_to_the_next_level()
    {
        // The description is used when a wait needs explaining; calls to /time are left out so
        // that the meaningful requests stand out.
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) };
        var managers = game.Managers;
        var walkthrough = new FirstLoginWalkthrough(managers.UIMgr, () => game.TopState, DataDir, "SmithSam");
        // The lobby event is watched before the walkthrough is attached, so an opening that comes
        // early in the run is not missed.
        walkthrough.WatchLobbyOpen(managers.Lobby.Channels.OnLobbyMainOpenFinishedEvent);
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var userId = managers.NetworkMgr.Authenticator!.CurrentUser!.UserId;
        var alchemy = managers.Handlers.Alchemy;
        var player = managers.GameDataMgr.PlayerDB!;

        // Short of carbon: the making is refused and nothing is taken.
        game.Driver.Invoke(() => alchemy.MakeEquipment("driver_003", AlchemyLogicHandler.RequireType.Material));
        game.RunUntil(() => alchemy.MakeTask.IsCompleted, "the refused making");
        // The status shows that the server itself turned the making down, rather than the client
        // never asking.
        Assert.Contains(Requests, r => r.Path == "/api/item/alchemize" && r.Status == 400);
        game.Driver.Invoke(() => managers.UIMgr.CloseAllUIForm(LayerConst.Depth.PopUI, false));
        Assert.Null(player.GetEquipmentInBag("driver", "driver_003"));

        // This changes the server's record, the one the payment is checked against. Items may be
        // null on a new player, so the list is created before the first add, and the second add
        // can rely on it.
        Server.Players!.Update(userId, u =>
        {
            (u.Items ??= []).Add(new ItemData { DatumId = "mat_carbon", Quantity = 12 });
            u.Items.Add(new ItemData { DatumId = "mat_gem", Quantity = 3 });
            u.Wallet!["eru"] = 20_000;
        });
        // The client keeps a bag of its own, so the same quantities are added there; otherwise the
        // panel would still count the old stock and its button would not be enabled.
        game.Driver.Invoke(() => player.AddRangeToNonPersistent(new[] { new ItemData { DatumId = "mat_carbon", Quantity = 12 }, new ItemData { DatumId = "mat_gem", Quantity = 3 } }));

        game.Driver.Invoke(() => managers.Handlers.ServiceChannels.ClickAlchemyBundleEvent.Raise("driver_003"));
        game.RunUntil(() => game.Form<UIAlchemyRequireInfo>() is not null, "the making panel");
        Assert.True(game.Form<UIAlchemyRequireInfo>()!.IsButtonEnabled);
        game.Driver.Invoke(() => alchemy.MakeEquipment("driver_003", AlchemyLogicHandler.RequireType.Material));
        // Waiting for the bag as well as the task matters, because the next line casts the bag
        // entry and needs it to be there.
        game.RunUntil(() => alchemy.MakeTask.IsCompleted && player.GetEquipmentInBag("driver", "driver_003") is not null, "the made driver");
        var made = (DriverClub)player.GetEquipmentInBag("driver", "driver_003")!;
        Assert.Equal(1, made.Level);
        var server = Server.Players.Find(userId)!;
        // One making costs 5 carbon, 1 gem and 5,000 eru: 12 - 5 = 7, 3 - 1 = 2 and 20,000 - 5,000
        // = 15,000.
        Assert.Equal((7, 2, 15_000L), (server.Items!.Single(i => i.DatumId == "mat_carbon").Quantity, server.Items!.Single(i => i.DatumId == "mat_gem").Quantity, server.Wallet!["eru"]));
        Assert.Equal(7, player.GetFromNonPersistent<ItemData>("mat_carbon")!.Quantity);
        // The test never sets the client's wallet, so this balance can only have come from the
        // server.
        Assert.Equal(15_000L, player.CurrentUser!.RmWallet["eru"]);
        game.Driver.Invoke(() => managers.UIMgr.CloseAllUIForm(LayerConst.Depth.PopUI, false));
        game.Driver.Invoke(() => managers.UIMgr.CloseAllUIForm(LayerConst.Depth.MainUI, false));

        // The wardrobe's enhancement: the pop-up from +0 to +1, paid with the same materials.
        game.Driver.Invoke(() => managers.Handlers.ServiceChannels.ClickIntensifyEvent.Raise(((int)CharacterData.Part.Driver, made.Id)));
        game.RunUntil(() => game.Form<UIIntensifyPopUp>() is not null, "the enhancement pop-up");
        game.Driver.Step(20);
        var popup = game.Form<UIIntensifyPopUp>()!;
        // The label runs one behind the stored level: level 1 reads +0, and after the enhancement
        // level 2 reads +1.
        Assert.Equal(("+0", "+1"), (popup.OldLevelText.Text, popup.NewLevelText.Text));
        Assert.True(popup.IsButtonEnabled);
        game.Driver.Invoke(popup.OnClickIntensify);
        game.RunUntil(() => game.Form<UICostConfirmPopUp>() is not null, "the cost question");
        game.Driver.Step(20);
        // The refused and the paid making already used this path, so the count is taken just
        // before the confirm. One more afterwards proves that a single confirm sends a single
        // request.
        var confirms = Requests.Count(r => r.Path == "/api/item/alchemize");
        game.Driver.Invoke(() => game.Form<UICostConfirmPopUp>()!.OnClickConfirm());
        game.RunUntil(() => alchemy.MakeTask.IsCompleted && popup.OldLevelText.Text == "+1", "the enhanced driver");
        Assert.Equal(confirms + 1, Requests.Count(r => r.Path == "/api/item/alchemize"));
        Assert.Equal(2, ((DriverClub)player.GetEquipmentInBag("driver", "driver_003")!).Level);
        server = Server.Players.Find(userId)!;
        // The enhancement costs the same again: 7 - 5 = 2 carbon, 2 - 1 = 1 gem and 15,000 - 5,000
        // = 10,000 eru. Two carbon cannot pay for another step of 5, which is why the button is
        // disabled below.
        Assert.Equal((2, 1, 10_000L), (server.Items!.Single(i => i.DatumId == "mat_carbon").Quantity, server.Items!.Single(i => i.DatumId == "mat_gem").Quantity, server.Wallet!["eru"]));
        Assert.Equal(2, server.DriverClubs!.Single(d => d.DatumId == "driver_003").Level);
        // Now short of carbon again: the button shows disabled.
        Assert.False(popup.IsButtonEnabled);
    }
}
