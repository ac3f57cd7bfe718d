/*
 * Checks that outfit changes made in the wardrobe reach the server and survive a new login. The
 * first session wears a costume, has one change refused, unlocks and wears a colour, renames the
 * outfit and copies it into a new one, then returns to the lobby. The second session logs in on
 * the same server and data folder and reads the result back. Successful changes go through Await,
 * which starts them inside the game and runs it until the wardrobe is at rest, while the change
 * the server refuses and the locked colour are started by hand because their false result is what
 * matters.
 */
using System.Collections.Concurrent;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Walkthrough;
using Tessary.Wardrobe;
using Tessary.Wardrobe.UI;

namespace EndToEnd.Tests.Wardrobe;

/// <summary>The wardrobe from the lobby's button to the server and back, against an in-process local server.</summary>
[Collection(SignInCollection.Name)]
public sealed class WardrobeTests() : RecordingServerTest("qv-wardrobe-")
{
    /// <summary>
    /// Starts the work through the driver and then keeps the game running until it ends. Simply
    /// awaiting the task here would leave nobody to advance the game it depends on. The task alone
    /// is not enough either: the wardrobe's last flow must be over and no request in flight, so the
    /// caller can read settled state. An exception fails the test, but a false result is dropped,
    /// so callers check the effect themselves.
    /// </summary>
    private static void Await(GameSession game, Func<Task> start, string what)
    {
        Task? task = null;
        game.Driver.Invoke(() => task = start());
        game.RunUntil(() => task!.IsCompleted && game.Managers.Handlers.Wardrobe.LastFlow.IsCompleted && game.Managers.Handlers.Wardrobe.NetworkLogic.InFlight == 0, what);
        Assert.Null(task!.Exception);
    }

    [Fact]
    public async Task Outfit_changes_dyes_a_rename_and_a_new_outfit_are_kept_at_the_server_and_dress_the_lobby_golfer()
    {
        // Declared outside the first session because the second one looks for the same bag id.
        long costume;
        using (var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) })
        {
            var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "Wardrober");
            walkthrough.Attach(game.Engine);
            game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
            var managers = game.Managers;
            managers.GameDataMgr.GrowingSetup.Characters = [.. new[] { "a001", "a002", "a003" }.Select(id => new CharacterLevelGrowingSetup.Character { CharacterID = id })];
            var wardrobe = managers.Handlers.Wardrobe;
            var player = managers.GameDataMgr.PlayerDB!;

            // The lobby's wardrobe button opens the wardrobe on the shown golfer in its outfit.
            game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Equipment));
            game.RunUntil(() => game.Form<UIWardrobe>() is not null, "the wardrobe to open");
            Assert.Equal("a001", wardrobe.CachedDetailViewUIData.CharacterId);
            // Slot 0 is the lobby's outfit, slot 1 the wardrobe's first, and -1 marks a place not
            // yet filled. Adding an outfit below turns the list into 0, 1, 2.
            Assert.Equal([0, 1, -1], wardrobe.CachedDetailViewUIData.OutfitSlots!);
            // The change requests take the bag id of the owned item, so it is looked up from the
            // item's name. Single also fails if the player owns that costume twice.
            costume = player.CurrentUser!.RmHeadSuits.Single(h => h.DatumId == "a001_h02").Id;

            // A costume head equipped from the set form goes on in colour 0.
            game.Driver.Invoke(() => managers.WardrobeChannels.OpenSetEquipmentUIEvent.Raise((int)ViewUIType.CosHead));
            game.RunUntil(() => game.Form<UIWardrobeSetEquipment>() is not null, "the costume set form");
            Await(game, () => wardrobe.HandleSwitchPart(new Dictionary<string, long> { ["cosHead"] = costume, ["cosHeadTint"] = 0 }, CancellationToken.None), "the costume to be worn");
            Assert.Equal("a001_h02_00", managers.CurrentCharacter.GetPartAssetName(PartIndexType.CosHead));
            Assert.Equal(costume, wardrobe.CachedDetailViewUIData.EquippingViewMap[ViewUIType.CosHead].BagId);

            // A change the server refuses (a costume the player does not own) writes nothing locally and says why.
            Task<bool>? refused = null;
            // Await is not used, since this change also has to bring up a message window and its
            // false result is checked below.
            game.Driver.Invoke(() => refused = wardrobe.HandleSwitchPart(new Dictionary<string, long> { ["cosHead"] = 0x7F00_0000_0000_0001L }, CancellationToken.None));
            game.RunUntil(() => refused!.IsCompleted && game.Form<UICheckWindow>() is not null, "the refused change and its message");
            // The task has already completed in the wait above, so this await returns at once and
            // does not need the game to advance.
            Assert.False(await refused!);
            // A refusal, not maintenance: the wardrobe's own message alone, and the player stays in the wardrobe.
            Assert.Single(Requests, r => r.Path == "/api/gear/outfit" && r.Status == 400);
            Assert.False(managers.NetworkErrorHelper.IsShowing);
            Assert.NotNull(game.Form<UIWardrobe>());
            // The earlier costume must still stand in the view data, in the golfer's part names
            // and in the player's outfit record, as a refused change may touch none of the three.
            Assert.Equal(costume, wardrobe.CachedDetailViewUIData.EquippingViewMap[ViewUIType.CosHead].BagId);
            Assert.Equal("a001_h02_00", managers.CurrentCharacter.GetPartAssetName(PartIndexType.CosHead));
            Assert.True(player.TryGetRemoteOutfit("a001", 1, out var kept) && kept.RmEquipment["cosHead"] == costume);
            game.Driver.Invoke(() => game.Form<UICheckWindow>()!.CloseSelf());
            game.RunUntil(() => game.Form<UICheckWindow>() is null, "the refusal message to close");

            // A locked colour is never sent; unlocking it takes a paint, then it can be worn.
            var outfitCalls = Requests.Count(r => r.Path == "/api/gear/outfit");
            Task<bool>? locked = null;
            // The last argument is the colour's number: colour 1 is still locked, while colour 0
            // is the one worn so far.
            game.Driver.Invoke(() => locked = wardrobe.Dye.HandleSetEquipmentDye(new DyeData(ViewUIType.CosHead, "a001_h02", 1), CancellationToken.None));
            game.RunUntil(() => locked!.IsCompleted, "the locked colour");
            // A locked colour is an ordinary answer of false and not an error, so the task must
            // end without an exception.
            Assert.True(locked!.IsCompletedSuccessfully);
            Assert.False(await locked);
            // The count is the same as before the attempt, so the client turned the colour down
            // itself without asking the server.
            Assert.Equal(outfitCalls, Requests.Count(r => r.Path == "/api/gear/outfit"));
            var paint = wardrobe.Dye.PaintCount();
            var owned = player.GetRemoteEquipmentInBag(CharacterData.Part.CosHead, costume)!;
            Await(game, () => wardrobe.Dye.SendUnlockDyeRequest(ViewUIType.CosHead, "head", owned, 1, CancellationToken.None), "the colour unlock");
            // Unlocking one colour costs exactly one paint.
            Assert.Equal(paint - 1, wardrobe.Dye.PaintCount());
            // The list is indexed by colour number, so entry 1 is the colour just unlocked.
            Assert.False(wardrobe.Dye.BuildColorUnitDataList("a001_h02")[1].Locked);
            Await(game, () => wardrobe.Dye.HandleSetEquipmentDye(new DyeData(ViewUIType.CosHead, "a001_h02", 1), CancellationToken.None), "the colour to be worn");
            Assert.Equal("a001_h02_01", managers.CurrentCharacter.GetPartAssetName(PartIndexType.CosHead));

            // A rename, and a new outfit that copies outfit 1 and is selected.
            Await(game, () => wardrobe.HandleRenameOutfit("a001", 1, "Sunday best", CancellationToken.None), "the rename");
            Assert.Equal("Sunday best", wardrobe.CachedDetailViewUIData.OutfitName);
            // The free slot is asked for when the work starts. Slots 0 and 1 are taken, so it is
            // 2, as the two checks below confirm.
            Await(game, () => wardrobe.HandleAddOutfit("a001", wardrobe.FindEmptyOutfitSlot(), CancellationToken.None), "the new outfit");
            Assert.Equal([0, 1, 2], wardrobe.CachedDetailViewUIData.OutfitSlots!);
            Assert.Equal(2, wardrobe.CachedDetailViewUIData.OutfitSlot);
            // With slots 0, 1 and 2 filled there is no free place, and -1 says so.
            Assert.Equal(-1, wardrobe.FindEmptyOutfitSlot());

            // Back in the lobby the golfer wears its lobby outfit (slot 0), which the wardrobe's outfits leave alone.
            var lobbyOutfit = new CurrentCharacter();
            // Works out the expected look in an object of its own, so the golfer's real state is
            // not touched before it is compared.
            lobbyOutfit.UpdatePartAssetNamesByOutfit("a001", 0, managers.GameDataMgr, null);
            // A costume head covers the plain one, so its name is expected if there is one. With a
            // null or empty name the plain head counts.
            var lobbyHead = lobbyOutfit.GetPartAssetName(PartIndexType.CosHead) is { Length: > 0 } cos ? cos : lobbyOutfit.GetPartAssetName(PartIndexType.Head);
            // Without this difference the wait below could be met by the head worn in the wardrobe
            // and would not prove a change back.
            Assert.NotEqual("a001_h02_01", lobbyHead);
            game.Driver.Invoke(() => managers.WardrobeChannels.WardrobeUIClosedUIEvent.Raise());
            game.RunUntil(() => game.Form<UIWardrobe>() is null && managers.Handlers.LobbyGolfer.Manager?.Loader(0) is { IsLoading: false } loader && loader.HeadId == lobbyHead, "the lobby golfer in its lobby outfit");
            // The wait compared only the head. This covers the other parts of the outfit as well.
            Assert.Equal(lobbyOutfit.Value.PartAssetNames, managers.CurrentCharacter.Value.PartAssetNames);
            // Only the change made to be refused was refused.
            Assert.Single(Requests, r => r.Path.StartsWith("/api/gear", StringComparison.Ordinal) && r.Status >= 400);
        }

        // The first session is disposed by now, so what is read here was loaded anew after the
        // second login and is not left over in memory.
        using (var second = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) })
        {
            second.RunUntil(() => second.Form<UILogin>() is { LoginButton.SceneObject.ActiveInHierarchy: true }, "the login screen");
            second.Driver.Step(30);
            second.Driver.Invoke(() => second.Form<UILogin>()!.OnClickLogin());
            second.RunUntil(() => second.TopState == ProcedureStateNames.Lobby, "the second login to reach the lobby");
            var player = second.Managers.GameDataMgr.PlayerDB!;
            Assert.True(player.TryGetRemoteOutfit("a001", 1, out var one));
            Assert.Equal("Sunday best", one.Name);
            Assert.Equal(costume, one.RmEquipment["cosHead"]);
            Assert.Equal(1, one.RmEquipment["cosHeadTint"]);
            Assert.True(player.TryGetRemoteOutfit("a001", 2, out var two));
            // The new outfit was copied after the colour was put on, so it must hold the same
            // parts and the same tint as outfit 1.
            Assert.Equal(one.RmEquipment, two.RmEquipment);
            // The owned colours are bits: colour 0 is 1 and colour 1 is 2, so both together give
            // 0b11.
            Assert.Equal(0b11, ((Tessary.Remote.HeadSuit)player.GetRemoteEquipmentInBag(CharacterData.Part.CosHead, costume)!).Tints);
        }
    }
}
