using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Characters;
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Walkthrough;
using Tessary.Wardrobe;
using Tessary.Wardrobe.UI;

namespace EndToEnd.Tests.Wardrobe;

/// <summary>The one golfer stage through the lobby and the wardrobe: where the golfer stands, what it wears, and the background behind it.</summary>
[Collection(SignInCollection.Name)]
public sealed class WardrobeGolferStageTests() : RecordingServerTest("qv-golfer-stage-")
{
    [Fact]
    public void Switching_golfer_in_the_wardrobe_dresses_the_stage_in_the_new_golfer_before_their_own_locker_room_and_the_lobby_takes_them_back()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) };
        var managers = game.Managers;
        var walkthrough = new FirstLoginWalkthrough(managers.UIMgr, () => game.TopState, DataDir, "Stager");
        walkthrough.WatchLobbyOpen(managers.Lobby.Channels.OnLobbyMainOpenFinishedEvent);
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var wardrobe = managers.Handlers.Wardrobe;
        var backgrounds = managers.Lobby.Backgrounds;
        LobbyCharacterManager Stage() => managers.Handlers.LobbyGolfer.Manager!;
        bool Idle() => wardrobe.LastFlow.IsCompleted && wardrobe.NetworkLogic.InFlight == 0 && Stage().Loader(0) is { IsLoading: false, Model: not null };

        // The lobby: the golfer on the lobby mark.
        game.RunUntil(() => managers.Handlers.LobbyGolfer.Manager is { IsInitialized: true } && Idle(), "the lobby golfer");
        var mark = Stage().Locations[(int)LobbyCharacterLocation.Lobby].Position;
        Assert.Equal(LobbyCharacterLocation.Lobby, Stage().LocationOf(0));
        Assert.True(Math.Abs(Stage().SlotRoot(0).Position.X - mark.X) < 1e-3f);

        // The wardrobe: the golfer steps to the wardrobe's middle before its own locker room.
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Equipment));
        game.RunUntil(() => game.Form<UIWardrobe>() is not null && Idle() && backgrounds.Current is { Type: LobbyBackgroundType.Wardrobe }, "the wardrobe and its golfer");
        game.Driver.Step(20);
        var first = wardrobe.CachedDetailViewUIData.CharacterId;
        Assert.Equal(LobbyCharacterLocation.WardrobeMid, Stage().LocationOf(0));
        var mid = Stage().Locations[(int)LobbyCharacterLocation.WardrobeMid].Position;
        Assert.True(Math.Abs(Stage().SlotRoot(0).Position.X - mid.X) < 1e-3f);
        Assert.Equal(first, backgrounds.Current!.CharacterID);
        var firstModel = Stage().Loader(0)!.Model!;
        Assert.StartsWith(first, firstModel.Name, StringComparison.Ordinal);

        // Another golfer: a new model on the stage and that golfer's room; the first room is closed but kept.
        var other = managers.GameDataMgr.PlayerDB!.GetArrayFromNonPersistent<CharacterData>().Select(r => r.Id).First(id => id != first);
        game.Driver.Invoke(() => managers.WardrobeChannels.SwitchCharacterUIEvent.Raise(other));
        // The wardrobe shows its loading mark while the new golfer is built.
        Assert.True(game.Form<UIWardrobe>()!.IsLoadingShown);
        game.RunUntil(() => Idle() && backgrounds.Current?.CharacterID == other, "the other golfer and room");
        game.Driver.Step(20);
        Assert.False(game.Form<UIWardrobe>()!.IsLoadingShown);
        Assert.StartsWith(other, Stage().Loader(0)!.Model!.Name, StringComparison.Ordinal);
        Assert.True(firstModel.IsDestroyed);
        Assert.Equal(LobbyCharacterLocation.WardrobeMid, Stage().LocationOf(0));
        Assert.True(Math.Abs(Stage().SlotRoot(0).Position.X - mid.X) < 1e-3f);
        Assert.Contains(LobbyBackgroundType.Wardrobe + first, backgrounds.Kept);

        // A set form: the golfer makes room for it on the left.
        game.Driver.Invoke(() => managers.WardrobeChannels.OpenSetEquipmentUIEvent.Raise((int)ViewUIType.Head));
        game.RunUntil(() => game.Form<UIWardrobeSetEquipment>() is not null && Idle(), "the head set form");
        game.Driver.Step(20);
        Assert.Equal(LobbyCharacterLocation.WardrobeLeft, Stage().LocationOf(0));
        Assert.True(Stage().SlotRoot(0).Position.X < mid.X);

        // Home: the lobby's golfer is back on its mark before the terrace.
        game.Driver.Invoke(() => game.Form<UIWardrobeSetEquipment>()!.OnClickBack());
        game.RunUntil(() => game.Form<UIWardrobeSetEquipment>() is null && Idle(), "the wardrobe's main form");
        game.Driver.Invoke(() => managers.WardrobeChannels.WardrobeUIClosedUIEvent.Raise());
        game.RunUntil(() => game.Form<UIWardrobe>() is null && Idle() && backgrounds.Current is { Type: LobbyBackgroundType.Lobby }, "the lobby again");
        game.Driver.Step(20);
        Assert.Equal(LobbyCharacterLocation.Lobby, Stage().LocationOf(0));
        Assert.True(Math.Abs(Stage().SlotRoot(0).Position.X - mark.X) < 1e-3f);
    }
}
