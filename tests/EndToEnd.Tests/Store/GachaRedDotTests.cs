/*
 * Follows the red dots of gear through clearing, a gacha draw and the return to the lobby. The
 * test first clears the marks, then notes the owned pieces, draws, and takes the difference as the
 * new pieces. OwnedGear writes each piece as a path of the same form as the keys in the mark
 * cache, so the two can be compared directly. The order matters: the badge must be off before the
 * draw, or its return would prove nothing.
 */
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Walkthrough;
using Tessary.Wardrobe;
using Tessary.Wardrobe.UI;

namespace EndToEnd.Tests.Store;

/// <summary>Gear drawn at the gacha shows its red dot once the player is back in the lobby.</summary>
[Collection(SignInCollection.Name)]
public sealed class GachaRedDotTests() : RecordingServerTest("qv-gacha-dots-")
{
    /// <summary>
    /// Root of the mark paths. Its own entry in the cache holds the total, while a path such as
    /// /gear/driver/ID holds the mark of one piece.
    /// </summary>
    private const string Gear = "/gear";

    /// <summary>
    /// A fixed seed for the server's draws. The test needs a draw that brings at least one new
    /// piece for a part checked in the wardrobe, so another seed may make it fail.
    /// </summary>
    protected override void ConfigureServer(LocalServerOptions options) => options.GachaSeed = 11;

    [Fact]
    public void After_every_mark_is_cleared_a_draw_of_new_gear_brings_back_the_lobby_s_badge_and_the_wardrobe_s_dots_of_the_drawn_parts()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "DotDrawer");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        var redPoint = managers.Handlers.Services.RedPoint;
        game.RunUntil(() => redPoint.MarkCache.TryGetValue(UIRedPointUnit.Type.Gear, out var m) && m.ContainsKey(Gear), "the first red-dot fetch");
        var lobbyBadge = game.Form<Tessary.Lobby.UI.UILobbyMainMenu>()!.Button(LobbySystemButtonUIType.Equipment).Button.SceneObject.GetComponentInChildren<UIRedPointUnit>()!;
        game.RunUntil(() => lobbyBadge.IsShown, "the lobby's wardrobe badge");

        // Every starting piece seen: the server holds no gear mark and the badge goes.
        var cleared = false;
        // Only the root path is sent, and that must clear all gear marks. The callback updates the
        // cache before it sets the flag, so once the flag is true the answer has already been
        // applied.
        game.Driver.Invoke(() => managers.NetworkMgr.RequestPostWithList<Reddot>(MsgUrlUtility.Get(MsgType.ReddotUnMark), [Gear], (result, tree) =>
        {
            redPoint.UpdateCacheAndRefreshUI(tree);
            cleared = result.IsSuccess;
        }));
        game.RunUntil(() => cleared && !lobbyBadge.IsShown, "the marks to clear");
        // Taken after clearing and before the draw, as the baseline for finding what is new.
        var owned = OwnedGear(managers);

        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Gacha));
        game.RunUntil(() => game.Form<UIGacha>() is { IsMainPage: true, Cutscene: not null }, "the gacha window and its scene");
        var gacha = game.Form<UIGacha>()!;
        game.Driver.Invoke(() => gacha.OnClickConfiromButtonCallback(10));
        game.RunUntil(() => gacha.IsCutscenePage || gacha.IsRewardPage, "the cutscene");
        // The wait above also ends on the reward page, where there is no cutscene left to skip.
        if (gacha.IsCutscenePage)
            game.Driver.Invoke(gacha.OnCutSkip);
        game.RunUntil(() => gacha.IsRewardPage, "the reveal");
        game.Driver.Invoke(() => gacha.Show!.SkipAll());
        game.RunUntil(() => game.Form<UIGachaResult>() is not null, "the result page");
        game.Driver.Invoke(() => game.Form<UIGachaResult>()!.OnClickClose());
        game.RunUntil(() => gacha.IsMainPage, "the gacha's main page");
        // Only pieces not owned before remain: a drawn duplicate has the same path as the owned
        // one and drops out.
        var arrived = OwnedGear(managers).Except(owned).ToList();
        Assert.NotEmpty(arrived);
        // The new gear is already in the bag, yet the badge stays off until the lobby fetches the
        // marks again.
        Assert.False(lobbyBadge.IsShown);

        // Home again: the lobby's opening sends the fetch queued for each changed piece; the answer marks the new ones.
        game.Driver.Invoke(gacha.DoBack);
        game.RunUntil(() => game.Form<UIGacha>() is null, "the lobby");
        game.RunUntil(() => lobbyBadge.IsShown, "the wardrobe badge to come back");
        var marks = redPoint.MarkCache[UIRedPointUnit.Type.Gear];
        // Three new pieces would give 3 at the root and 1 at each of their own paths.
        Assert.Equal(arrived.Count, marks[Gear]);
        Assert.All(arrived, path => Assert.Equal(1, marks[path]));
        Assert.Contains(Requests, r => r.Path == "/api/reddot" && r.Status == 200);

        // The wardrobe: the worn cells of the parts a new club or ball came for show their dot, the others none.
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Equipment));
        game.RunUntil(() => game.Form<UIWardrobe>() is not null, "the wardrobe to open");
        var cells = game.Engine.Run(() => game.Form<UIWardrobe>()!.UnitRedPoints);
        // Splitting /gear/driver/ID at the slashes gives an empty entry, gear, driver and ID, so
        // index 2 is the part.
        var newParts = arrived.Select(p => p.Split('/')[2]).ToHashSet(StringComparer.Ordinal);
        var shared = new[] { ViewUIType.Driver, ViewUIType.Iron, ViewUIType.Putter, ViewUIType.Ball, ViewUIType.Caddy, ViewUIType.Accessory };
        // Makes sure that at least one cell is expected to show its dot; otherwise the loop below
        // could pass with all of them dark.
        Assert.Contains(shared, v => newParts.Contains(WardrobeRedPoints.PartKey(v)));
        foreach (var view in shared)
            Assert.Equal(newParts.Contains(WardrobeRedPoints.PartKey(view)), game.Engine.Run(() => cells[view].IsShown));
    }

    /// <summary>
    /// The parts whose bags are searched. A new piece of a part missing here would not be counted,
    /// and the total at the root would no longer match.
    /// </summary>
    private static readonly string[] s_parts = ["head", "cloth", "driver", "iron", "putter", "ball", "card", "caddy", "accessory"];

    /// <summary>
    /// Builds the set of paths for the pieces in the player's bags. A part whose bag is null adds
    /// nothing, and several copies with the same DatumId make one path.
    /// </summary>
    private static HashSet<string> OwnedGear(GameManagers managers)
    {
        var player = managers.GameDataMgr.PlayerDB!;
        return [.. s_parts.SelectMany(part => (player.GetEquipmentsInBag(part) ?? []).Select(e => Gear + "/" + part + "/" + e.DatumId))];
    }
}
