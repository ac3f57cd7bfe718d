using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.Walkthrough;
using Tessary.Wardrobe;
using Tessary.Wardrobe.UI;

namespace EndToEnd.Tests.Wardrobe;

/// <summary>New gear's red dots in the wardrobe, cleared by a look, against an in-process local server.</summary>
[Collection(SignInCollection.Name)]
public sealed class WardrobeRedDotTests() : RecordingServerTest("qv-reddots-")
{
    private const string Gear = "/gear";

    [Fact]
    public void A_new_driver_shows_its_dot_and_a_look_at_it_clears_the_mark_here_and_at_the_server_and_the_lobby_badge_follows()
    {
        string path;
        int before;
        using (var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) })
        {
            var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "Dotty");
            walkthrough.Attach(game.Engine);
            game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
            var managers = game.Managers;
            var redPoint = managers.Handlers.Services.RedPoint;
            Dictionary<string, int> Marks() => redPoint.MarkCache[UIRedPointUnit.Type.Gear];

            // Everything a new player owns is new: the lobby's wardrobe badge shows.
            game.RunUntil(() => redPoint.MarkCache.ContainsKey(UIRedPointUnit.Type.Gear), "the first red-dot fetch");
            var lobbyBadge = game.Form<Tessary.Lobby.UI.UILobbyMainMenu>()!.Button(LobbySystemButtonUIType.Equipment).Button.SceneObject.GetComponentInChildren<UIRedPointUnit>()!;
            game.RunUntil(() => lobbyBadge.IsShown, "the lobby's wardrobe badge");
            before = Marks()[Gear];

            game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Equipment));
            game.RunUntil(() => game.Form<UIWardrobe>() is not null, "the wardrobe to open");
            var driverCell = game.Engine.Run(() => game.Form<UIWardrobe>()!.UnitRedPoints[ViewUIType.Driver]);
            Assert.True(game.Engine.Run(() => driverCell.IsShown));

            // The driver set form selects the worn driver: a look at it clears its dot at once.
            game.Driver.Invoke(() => managers.WardrobeChannels.OpenSetEquipmentUIEvent.Raise((int)ViewUIType.Driver));
            game.RunUntil(() => game.Form<UIWardrobeSetEquipment>() is not null, "the driver set form");
            var form = game.Form<UIWardrobeSetEquipment>()!;
            var driver = game.Engine.Run(() => form.ViewItems.First(r => r.Id == form.CurrentSelectedBagId));
            path = Gear + "/driver/" + driver.ItemId;
            game.Driver.Step(2);
            Assert.Equal(0, Marks()[path]);
            Assert.False(game.Engine.Run(() => form.GridRedPoints[0].IsShown));
            Assert.DoesNotContain(Requests, r => r.Path == "/api/reddot/unmark");

            // Back in the main form the cleared marks go to the server in one batch; its answer lowers the root.
            game.Driver.Invoke(form.OnClickBack);
            game.RunUntil(() => Requests.Any(r => r.Path == "/api/reddot/unmark" && r.Status == 200) && !redPoint.IsProcessingRequest, "the unmark batch");
            Assert.Single(Requests, r => r.Path == "/api/reddot/unmark");
            game.RunUntil(() => Marks()[Gear] == before - 1, "the root to lose the cleared mark");
        }

        // A new session fetches the marks again: the driver's is gone at the server, the rest stay.
        using var second = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        second.RunUntil(() => second.Form<UILogin>() is { LoginButton.SceneObject.ActiveInHierarchy: true }, "the login screen");
        second.Driver.Step(30);
        second.Driver.Invoke(() => second.Form<UILogin>()!.OnClickLogin());
        second.RunUntil(() => second.TopState == ProcedureStateNames.Lobby, "the second login to reach the lobby");
        var again = second.Managers.Handlers.Services.RedPoint;
        second.RunUntil(() => again.MarkCache.TryGetValue(UIRedPointUnit.Type.Gear, out var m) && m.ContainsKey(Gear), "the second fetch");
        var marks = again.MarkCache[UIRedPointUnit.Type.Gear];
        Assert.Equal(before - 1, marks[Gear]);
        Assert.False(marks.TryGetValue(path, out var left) && left > 0);
    }
}
