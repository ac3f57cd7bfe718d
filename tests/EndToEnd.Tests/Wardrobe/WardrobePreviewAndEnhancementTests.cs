/*
 * Plays one long session of the game against the test's server and follows a single player through
 * the wardrobe: a head is tried on and previewed, then a made driver is worn and enhanced. UI
 * actions go through game.Driver.Invoke, and RunUntil or Step then lets the game advance until the
 * result can be read. The stages depend on one another: the driver made at the start is the one
 * enhanced at the end, and the set form left behind by the preview is the one used to go back.
 * Results are checked on screen, in the wardrobe's caches and finally in the server's own player
 * record.
 */
using System.Collections.Concurrent;
using System.Numerics;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Characters;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Remote;
using Tessary.Walkthrough;
using Tessary.Wardrobe;
using Tessary.Wardrobe.UI;

namespace EndToEnd.Tests.Wardrobe;

/// <summary>The wardrobe's preview of an item being tried on, then an enhancement paid at the server and shown again.</summary>
[Collection(SignInCollection.Name)]
public sealed class WardrobePreviewAndEnhancementTests() : RecordingServerTest("qv-wardrobe-preview-")
{
    [Fact]
    public void The_preview_shows_the_tried_on_head_on_a_golfer_that_turns_and_resets_and_an_enhanced_club_shows_its_new_level_back_in_the_wardrobe()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) };
        var managers = game.Managers;
        var walkthrough = new FirstLoginWalkthrough(managers.UIMgr, () => game.TopState, DataDir, "Previewer");
        walkthrough.WatchLobbyOpen(managers.Lobby.Channels.OnLobbyMainOpenFinishedEvent);
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var wardrobe = managers.Handlers.Wardrobe;
        var alchemy = managers.Handlers.Alchemy;
        var player = managers.GameDataMgr.PlayerDB!;
        var userId = managers.NetworkMgr.Authenticator!.CurrentUser!.UserId;
        // A request can still be in flight when the last flow has ended, and a flow can have work
        // left after its last answer, so both must be at rest before the wardrobe's state is read.
        bool Idle() => wardrobe.LastFlow.IsCompleted && wardrobe.NetworkLogic.InFlight == 0;

        // A club to enhance later: made from materials the player is given.
        Server.Players!.Update(userId, u =>
        {
            (u.Items ??= []).Add(new ItemData { DatumId = "mat_carbon", Quantity = 12 });
            // With the 12 carbon above, this is the same stock that the client is given below. The
            // two lists must stay equal, or client and server would disagree about what can be
            // paid.
            u.Items.Add(new ItemData { DatumId = "mat_gem", Quantity = 3 });
            // Sets the balance and does not add to it, so the amount for the later enhancement
            // does not depend on what a new player starts with.
            u.Wallet!["eru"] = 20_000;
        });
        // The update above changes only the server's record. The running client already holds its
        // own copy of the player, so the same materials are added there too.
        game.Driver.Invoke(() => player.AddRangeToNonPersistent(new[] { new ItemData { DatumId = "mat_carbon", Quantity = 12 }, new ItemData { DatumId = "mat_gem", Quantity = 3 } }));
        game.Driver.Invoke(() => alchemy.MakeEquipment("driver_003", AlchemyLogicHandler.RequireType.Material));
        // Looks the club up by its item name, because its bag id is not known until it has been
        // made. Waiting for the bag as well as the task makes sure that the next line finds it.
        game.RunUntil(() => alchemy.MakeTask.IsCompleted && player.GetEquipmentInBag("driver", "driver_003") is not null, "the made driver");
        var driver = (DriverClub)player.GetEquipmentInBag("driver", "driver_003")!;
        // Making the club leaves a reward pop-up open. It has to go before the lobby's button is
        // used, and the next wait checks that it did.
        game.Driver.Invoke(() => managers.UIMgr.CloseAllUIForm(LayerConst.Depth.PopUI, false));
        game.RunUntil(() => game.Form<UIRewardResult>() is null && game.Form<Tessary.Lobby.UI.UILobbyMainMenu>() is not null, "the lobby menu again");

        // The wardrobe, a head being tried on in its set form, then the full-screen preview.
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Equipment));
        // The form can be there before its golfer. A null loader, one still loading or one without
        // a model fails the pattern, so the wait goes on until there is a golfer to dress.
        game.RunUntil(() => game.Form<UIWardrobe>() is not null && managers.Handlers.LobbyGolfer.Manager?.Loader(0) is { IsLoading: false, Model: not null }, "the wardrobe and its golfer");
        game.Driver.Invoke(() => game.Form<UIWardrobe>()!.OnClickEquipmentUnit(new ClickResult((int)ViewUIType.Head, 0, Vector3.Zero)));
        game.RunUntil(() => game.Form<UIWardrobeSetEquipment>() is not null && Idle(), "the head set form");
        game.Driver.Step(70);
        var set = game.Form<UIWardrobeSetEquipment>()!;
        // Takes a head that is not in use, so that trying it on is a visible change. First throws
        // if there is none, so the test relies on a new player owning a spare head.
        var other = set.ViewItems.First(r => !set.UsedBagIds.Contains(r.Id));
        game.Driver.Invoke(() => set.OnClickEquipmentItemUnit(other.Id));
        game.RunUntil(Idle, "the tried-on head");
        // An asset name is the item's id followed by a two-digit colour: item a001_h02 in colour 0
        // is a001_h02_00.
        var tried = other.ItemId + "_00";
        Assert.Equal(tried, wardrobe.TryOnKeys!.Value.Head);

        game.Driver.Invoke(() => set.PreviewButton.Press());
        // The preview builds a golfer of its own, so an open form is not enough: the character
        // must exist and its last load must have ended before its parts are inspected.
        game.RunUntil(() => game.Form<UIWardrobePreview>() is not null && wardrobe.PreviewCharacter is { Character: not null, LastTask.IsCompleted: true } && Idle(), "the preview golfer");
        game.Driver.Step(20);
        var preview = game.Form<UIWardrobePreview>()!;
        var holder = wardrobe.PreviewCharacter!;
        // The set form is hidden and not closed, which is why the same object can be checked again
        // after the preview.
        Assert.False(set.SceneObject.ActiveInHierarchy);
        Assert.Equal(other.Name, preview.TryOnText!.Text);
        // Compares only the start of the name, so a worn object may carry more text after the
        // asset name.
        Assert.All(holder.Character!.Worn(ClothType.Head), o => Assert.StartsWith(tried, o.Name, StringComparison.Ordinal));
        // Keeps the scene object itself, so the same golfer can be checked again once the preview
        // has closed.
        var stageGolfer = managers.Handlers.LobbyGolfer.Manager!.SlotRoot(0).SceneObject;
        Assert.False(stageGolfer.ActiveSelf);
        var camera = Tessary.Platform.Rendering.RenderWorld.Of(game.Engine).MainCamera!;
        // Taken before the zoom: it is the baseline for the zoom check and the exact place to
        // which reset must return the camera.
        var framed = camera.Transform.Position;

        // A drag turns the golfer, a tap zooms in, reset faces it front and zooms out.
        var front = holder.Transform.Rotation;
        game.Driver.Invoke(() => preview.Gesture!.OnDragBy(-70f));
        game.Driver.Invoke(() => preview.Gesture!.ToggleZoomInEvent!.Raise());
        game.Driver.Step(30);
        // The dot product of two rotations is the cosine of half the angle between them, and its
        // sign means nothing, hence Abs. Below 0.99 the golfer has turned by more than about 16
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(front, holder.Transform.Rotation)) < 0.99f);
        Assert.True(wardrobe.PreviewZoomedIn);
        // Both distances run to the golfer, so this holds only if the camera really came nearer,
        // whatever the flag above says.
        Assert.True(Vector3.Distance(camera.Transform.Position, holder.Transform.Position) < Vector3.Distance(framed, holder.Transform.Position));
        game.Driver.Invoke(() => preview.ResetButton!.Press());
        game.Driver.Step(30);
        // Above 0.9999 less than about 1.6 degrees of the turn is left, so the golfer faces front
        // again.
        Assert.True(MathF.Abs(Quaternion.Dot(front, holder.Transform.Rotation)) > 0.9999f);
        Assert.Equal(framed, camera.Transform.Position);

        // Back: the preview's golfer goes, the stage's comes back and the set form shows again with its choice.
        game.Driver.Invoke(() => preview.BackButton!.Press());
        game.RunUntil(() => game.Form<UIWardrobePreview>() is null && wardrobe.PreviewCharacter is null, "the preview to close");
        game.Driver.Step(20);
        Assert.Null(wardrobe.PreviewCharacter);
        // PreviewCharacter is already null here, so only the reference kept earlier can show that
        // the golfer was destroyed and not just let go.
        Assert.True(holder.SceneObject.IsDestroyed);
        Assert.True(stageGolfer.ActiveSelf);
        Assert.True(set.SceneObject.ActiveInHierarchy);
        Assert.Equal(other.Id, set.CurrentSelectedBagId);

        // The driver: worn, then enhanced from its set form.
        game.Driver.Invoke(set.OnClickBack);
        game.RunUntil(() => game.Form<UIWardrobeSetEquipment>() is null && Idle(), "the main form");
        Task<bool>? wear = null;
        // The key names the part and the value is the bag id of the owned club, not its item name.
        game.Driver.Invoke(() => wear = wardrobe.HandleSwitchPart(new Dictionary<string, long> { ["driver"] = driver.Id }, CancellationToken.None));
        game.RunUntil(() => wear!.IsCompleted && Idle(), "the driver to be worn");
        // Levels show as a plus level: a made club is +0.
        Assert.Equal(0, wardrobe.CachedDetailViewUIData.EquippingViewMap[ViewUIType.Driver].Level);
        var before = wardrobe.ItemCache[ViewUIType.Driver].Single(r => r.Id == driver.Id);
        Assert.Equal(0, before.Level);
        game.Driver.Invoke(() => game.Form<UIWardrobe>()!.OnClickEquipmentUnit(new ClickResult((int)ViewUIType.Driver, driver.Id, Vector3.Zero)));
        game.RunUntil(() => game.Form<UIWardrobeSetEquipment>() is { CurrentViewUIType: ViewUIType.Driver } && Idle(), "the driver set form");
        game.Driver.Step(70);
        // The form used for the head was closed by OnClickBack, so the variable must be pointed at
        // the newly opened one.
        set = game.Form<UIWardrobeSetEquipment>()!;
        game.Driver.Invoke(() => set.OnClickEquipmentItemUnit(driver.Id));
        Assert.True(set.IntensifyButton!.SceneObject.ActiveSelf);
        game.Driver.Invoke(() => set.IntensifyButton.Press());
        game.RunUntil(() => game.Form<UIIntensifyPopUp>() is not null, "the enhancement pop-up");
        game.Driver.Step(20);
        var popup = game.Form<UIIntensifyPopUp>()!;
        Assert.Equal(("+0", "+1"), (popup.OldLevelText.Text, popup.NewLevelText.Text));
        game.Driver.Invoke(popup.OnClickIntensify);
        game.RunUntil(() => game.Form<UICostConfirmPopUp>() is not null, "the cost question");
        game.Driver.Step(20);
        game.Driver.Invoke(() => game.Form<UICostConfirmPopUp>()!.OnClickConfirm());
        // MakeTask had already completed when the driver was made, so it proves little alone. The
        // label turning to +1 shows that the enhancement arrived, and a pending count of 0 that
        // the wardrobe has taken in the changed item.
        game.RunUntil(() => alchemy.MakeTask.IsCompleted && popup.OldLevelText.Text == "+1" && wardrobe.PendingItemUpdateCount == 0, "the enhanced driver");
        game.Driver.Step(2);

        // The wardrobe shows the new level: the grid record, the worn record and the set form's list.
        Assert.Equal(2, ((DriverClub)player.GetRemoteEquipmentInBag(CharacterData.Part.Driver, driver.Id)!).Level);
        // The stored club counts levels from 1 and the view record from 0, so stored level 2 is
        // record level 1 and reads +1 on screen.
        var record = wardrobe.ItemCache[ViewUIType.Driver].Single(r => r.Id == driver.Id);
        Assert.Equal(1, record.Level);
        // The grid's cache and the form's list must share one record, not hold equal copies, so a
        // level changed in one is seen in the other.
        Assert.Same(record, set.ViewItems.Single(r => r.Id == driver.Id));
        Assert.True(record.AttributeValues.Sum() > 0);
        Assert.Equal(1, wardrobe.CachedDetailViewUIData.EquippingViewMap[ViewUIType.Driver].Level);
        Assert.Equal("+1", game.Form<UIWardrobe>()!.Units[ViewUIType.Driver].LevelText!.Text);
        // Reads the server's own data, which shows that the level was kept there and is not just
        // the client's idea of it.
        Assert.Equal(2, Server.Players.Find(userId)!.DriverClubs!.Single(d => d.Id == driver.Id).Level);

        // Back to the wardrobe and the lobby.
        game.Driver.Invoke(() => popup.CloseSelf());
        game.Driver.Invoke(() => managers.UIMgr.CloseAllUIForm(LayerConst.Depth.PopUI, false));
        game.RunUntil(() => game.Form<UIIntensifyPopUp>() is null, "the pop-up to close");
        game.Driver.Invoke(set.OnClickBack);
        game.RunUntil(() => game.Form<UIWardrobeSetEquipment>() is null && game.Form<UIWardrobe>() is { SceneObject.ActiveInHierarchy: true }, "the main form");
        game.Driver.Invoke(() => managers.WardrobeChannels.WardrobeUIClosedUIEvent.Raise());
        game.RunUntil(() => game.Form<UIWardrobe>() is null && game.Form<Tessary.Lobby.UI.UILobbyMainMenu>() is not null, "the lobby");
        // Looks back over the whole session: a gear request that was refused along the way fails
        // the test even if the screens looked right.
        Assert.DoesNotContain(Requests, r => r.Path.StartsWith("/api/gear", StringComparison.Ordinal) && r.Status >= 400);
    }
}
