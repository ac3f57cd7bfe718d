using System.Numerics;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Characters;
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Stage;

/// <summary>
/// The practice window's golfer on the one golfer stage, and the lobby after the game-mode window: the chosen golfer
/// is drawn in the window's golfer panel, a changed golfer takes its place there, and back in the lobby the golfer
/// stands on its mark before the lobby's own background.
/// </summary>
[Collection(SignInCollection.Name)]
public sealed class StageWindowGolferTests() : RecordingServerTest("qv-stage-golfer-")
{
    [Fact]
    public void The_practice_windows_golfer_is_drawn_in_its_panel_and_the_lobby_gets_its_golfer_and_background_back()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) };
        var managers = game.Managers;
        var lobby = managers.Lobby.Channels;
        var backgrounds = managers.Lobby.Backgrounds;
        LobbyCharacterManager Stage() => managers.Handlers.LobbyGolfer.Manager!;
        bool Idle() => managers.Handlers.LobbyGolfer.Manager is { IsInitialized: true } m && m.Loader(0) is { IsLoading: false, Model: not null };

        // The first login ends in the stage windows and closes them, the game-mode window too, without Home.
        var walkthrough = new FirstLoginWalkthrough(managers.UIMgr, () => game.TopState, DataDir, "Stager");
        walkthrough.WatchLobbyOpen(lobby.OnLobbyMainOpenFinishedEvent);
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone && game.Form<UIGameMode>() is null && game.Form<UIGameStage>() is null && Idle(), "the first login back in the lobby");
        var layoutLeft = Stage().Locations[(int)LobbyCharacterLocation.WardrobeLeft].Position;
        game.RunUntil(() => backgrounds.Current is { Type: LobbyBackgroundType.Lobby }, "the lobby's own background after the game-mode window");
        game.Driver.Step(20);
        var mark = Stage().Locations[(int)LobbyCharacterLocation.Lobby].Position;
        Assert.True(Stage().IsVisible);
        Assert.Equal(0, Stage().CurrentPoseType);
        AssertAt(Stage(), LobbyCharacterLocation.Lobby, mark);

        // Play, practice: the golfer stands in the window's golfer panel, drawn inside it.
        game.Driver.Invoke(() => lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Play));
        game.RunUntil(() => game.Form<UIGameMode>() is not null && backgrounds.Current is { Type: LobbyBackgroundType.Battle }, "the game-mode window");
        game.Driver.Invoke(() => lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.PracticeGameMode));
        game.RunUntil(() => game.Form<UIGameStage>() is { } w && w.SceneObject.ActiveInHierarchy && managers.Handlers.StageWindowGolfer.IsStanding && Idle(), "the golfer in the stage window");
        game.Driver.Step(30);
        var window = game.Form<UIGameStage>()!;
        var first = Stage().Loader(0)!.Model!;
        AssertDrawnIn(game, Stage(), window.ModelAnchor!);
        // Dressed in the outfit the window selects, not in the lobby's.
        var lobbyGolfer = LobbyCharacterDetail.LobbyGolferId(managers.GameDataMgr);
        var gameStage = managers.Handlers.GameStage;
        Assert.Equal(lobbyGolfer, gameStage.CurrentCharacterId);
        Assert.NotEqual(0, gameStage.CurrentOutfitIndex);
        Assert.Equal(OutfitNames(managers, lobbyGolfer, gameStage.CurrentOutfitIndex), managers.CurrentCharacter.Value.PartAssetNames);

        // Another golfer: the new model stands in the same panel.
        game.Driver.Invoke(window.OnClickSelectCharacter);
        game.RunUntil(() => first.IsDestroyed && Idle(), "the other golfer");
        game.Driver.Step(30);
        Assert.Equal(window.CurrentCharacterId, managers.CurrentCharacter.Value.Character?.Id);
        Assert.StartsWith(window.CurrentCharacterId, Stage().Loader(0)!.Model!.Name, StringComparison.Ordinal);
        AssertDrawnIn(game, Stage(), window.ModelAnchor!);

        // The window's back: the golfer goes home, the wardrobe's place is the layout's again.
        game.Driver.Invoke(window.CloseSelf);
        game.RunUntil(() => game.Form<UIGameStage>() is null && !managers.Handlers.StageWindowGolfer.IsStanding, "the stage window closed");
        game.Driver.Step(20);
        AssertAt(Stage(), LobbyCharacterLocation.Lobby, mark);
        Assert.Equal(layoutLeft, Stage().Locations[(int)LobbyCharacterLocation.WardrobeLeft].Position);

        // The game-mode window's own back (Home): the lobby's background again.
        game.Driver.Invoke(() => lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Home));
        game.RunUntil(() => game.Form<UIGameMode>() is null && backgrounds.Current is { Type: LobbyBackgroundType.Lobby } && Stage().IsVisible, "the lobby after Home");
        game.RunUntil(Idle, "the lobby golfer");
        game.Driver.Step(20);
        AssertAt(Stage(), LobbyCharacterLocation.Lobby, mark);

        // The practice window's choice stays in the window: the lobby shows its own golfer in its lobby outfit.
        Assert.NotEqual(lobbyGolfer, window.CurrentCharacterId);
        Assert.Equal(lobbyGolfer, managers.CurrentCharacter.Value.Character?.Id);
        Assert.Equal(OutfitNames(managers, lobbyGolfer, 0), managers.CurrentCharacter.Value.PartAssetNames);
        Assert.StartsWith(lobbyGolfer, Stage().Loader(0)!.Model!.Name, StringComparison.Ordinal);
    }

    // The part asset names of a golfer's outfit slot, as the golfer stage builds its model from them.
    private static string[]? OutfitNames(GameManagers managers, string golfer, int slot)
    {
        var probe = new CurrentCharacter();
        probe.UpdatePartAssetNamesByOutfit(golfer, slot, managers.GameDataMgr, null);
        return probe.Value.PartAssetNames;
    }

    private static void AssertAt(LobbyCharacterManager stage, LobbyCharacterLocation location, Vector3 spot)
    {
        Assert.Equal(location, stage.LocationOf(0));
        var at = stage.SlotRoot(0).Position;
        Assert.True(MathF.Abs(at.X - spot.X) < 1e-3f && MathF.Abs(at.Z - spot.Z) < 1e-3f, $"the golfer stands at {at}, not {spot}");
    }

    // The golfer's posed meshes, seen by the lobby camera, lie in the rectangle (UI points count from the bottom).
    private static void AssertDrawnIn(GameSession game, LobbyCharacterManager stage, RectTransform rect)
    {
        var (min, max, screen) = game.Engine.Run(() =>
        {
            Span<Vector3> c = stackalloc Vector3[4];
            rect.GetWorldCorners(c);
            var world = RenderWorld.Of(game.Engine);
            return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y), world.ScreenSize);
        });
        var seen = game.Engine.Run(() =>
        {
            var camera = RenderWorld.Of(game.Engine).MainCamera!;
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            var meshes = stage.Loader(0)!.Model!.GetComponentsInChildren<SkinnedMeshRenderer>();
            Assert.NotEmpty(meshes);
            foreach (var mesh in meshes)
            {
                Assert.True(mesh.SceneObject.ActiveInHierarchy, mesh.SceneObject.Name + " is hidden");
                var b = mesh.RecalculateBounds();
                for (var i = 0; i < 8; i++)
                {
                    var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                    var p = camera.WorldToScreenPoint(corner);
                    var ui = new Vector2(p.X, screen.Y - p.Y);
                    lo = Vector2.Min(lo, ui);
                    hi = Vector2.Max(hi, ui);
                }
            }

            return (lo, hi);
        });
        var slack = 24f;
        var where = $"the golfer is drawn over {seen.lo}..{seen.hi}, the panel is {min}..{max}";
        Assert.True(seen.lo.X >= min.X - slack && seen.hi.X <= max.X + slack, where);
        Assert.True(seen.lo.Y >= min.Y - slack && seen.hi.Y <= max.Y + slack, where);
        // Whole on the screen, and a golfer of a size that reads (not a dot far off at the horizon).
        Assert.True(seen.lo.Y > 0f && seen.lo.X > 0f, where);
        Assert.True(seen.hi.Y - seen.lo.Y > (max.Y - min.Y) * 0.6f, where);
        Assert.True(stage.IsVisible);
    }
}
