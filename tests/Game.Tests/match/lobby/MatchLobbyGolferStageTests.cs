/*
 * Verifies that golfers in the 3D lobby line up with the panels of the match form. The constructor
 * builds the stage, the camera and MatchLobbyGolferStage, then opens a UIGameMatch that shares its
 * channels with them. On opening, the form hands over its two model anchors, which are raised as
 * the places MatchingA and MatchingB; LobbyCharacterMoveEvent then sends slot 0 or 1 to one of
 * them or back to the lobby. Cases step frames until the move is over and compare the feet,
 * projected by the camera, with the panel corners, both counted from the bottom of the screen.
 */
using System.Numerics;
using Tessary.Characters;
using Tessary.Lobby;
using Tessary.Matches;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Tests.UI.Framework;

namespace Tessary.Game.Tests.Match.Lobby;

/// <summary>The golfer stage's match places: each golfer stands on the ground right under its panel's rectangle.</summary>
public sealed class MatchLobbyGolferStageTests : IDisposable
{
    private readonly FormFixture _forms = new();
    private readonly LobbyChannels _lobby = new();
    private readonly MatchLobbyChannels _match = new();
    private readonly LobbyCharacterManager _stage;
    private readonly Camera _camera;
    private readonly MatchLobbyGolferStage _golfers;
    private readonly UIGameMatch _form;

    public MatchLobbyGolferStageTests()
    {
        _forms.Register<UIGameMatch>(UIGameMatch.BuildTemplate, f => f.Channels = _match);
        (_stage, _camera) = _forms.Run(() =>
        {
            var stage = new SceneObject("Lobby Golfers", _forms.Engine);
            // The stage's own position is the lobby mark to which the golfers return, and its
            // height of 0.3 is the ground they must keep to.
            stage.Transform.Position = new Vector3(0.6f, 0.3f, 0f);
            var eye = new Vector3(3.6f, 2.3f, -8.5f);
            var cameraObject = new SceneObject("Main Camera", _forms.Engine) { Tag = Camera.MainCameraTag };
            cameraObject.Transform.SetPositionAndRotation(eye, Orientation.LookAt(eye, new Vector3(-0.4f, 2.2f, 4f)));
            var camera = cameraObject.AddComponent<Camera>();
            camera.FieldOfView = 45f;
            var manager = stage.AddComponent<LobbyCharacterManager>();
            // Layout and channels are in place before Initialize runs on the manager.
            LobbyStageLayout.Apply(manager, camera);
            LobbyStageLayout.Wire(manager, _lobby, _match, null);
            manager.Initialize();
            return (manager, camera);
        });
        _golfers = new MatchLobbyGolferStage(_lobby, _match, () => _stage);
        // The golfer stage is initialised before the form opens, because opening raises the anchor
        // positions it works from.
        _forms.Run(() => _golfers.Init(CancellationToken.None));
        _form = _forms.Open<UIGameMatch>(new UIGameMatch.UIData
        {
            OutfitList = new UIGameMatch.OutfitListUIData { Names = ["-", "One"], Locks = [true, false], Indexs = [0, 1], SelectIndex = 1 },
            OnGetModel2DPivotCallback = (player, opponent) =>
            {
                // MatchingA belongs to the player's anchor and slot 0, MatchingB to the opponent's
                // anchor and slot 1. Swapping the two here would put the golfers under each
                // other's panels.
                _match.LobbyCharacterUpdate2DPosEvent.Raise(new LobbyCharacterUpdate2DPosTo(LobbyCharacterLocation.MatchingA, player));
                _match.LobbyCharacterUpdate2DPosEvent.Raise(new LobbyCharacterUpdate2DPosTo(LobbyCharacterLocation.MatchingB, opponent));
            },
        });
    }

    public void Dispose()
    {
        // Shutdown needs the form fixture to run on, so the fixture is disposed after it.
        _forms.Run(_golfers.Shutdown);
        _forms.Dispose();
    }

    // Where a golfer's feet are on the screen, counted from the bottom as the UI counts.
    private Vector2 Screen(int slot) => _forms.Run(() =>
    {
        // The camera counts y downwards from the top, the UI upwards from the bottom. On a screen
        // 720 high, a point at 600 becomes 720 - 600 = 120.
        var p = _camera.WorldToScreenPoint(_stage.SlotRoot(slot).Position);
        return new Vector2(p.X, RenderWorld.Of(_forms.Engine).ScreenSize.Y - p.Y);
    });

    [Fact]
    public void Moved_to_the_match_places_the_golfers_stand_under_the_middle_of_their_panels_and_go_home_again()
    {
        var home = _forms.Run(() => (_stage.SlotRoot(0).LocalPosition, _stage.SlotRoot(1).LocalPosition));

        _forms.Run(() =>
        {
            _lobby.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.MatchingA, 0));
            _lobby.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.MatchingB, 1));
        });
        // The golfers step across in a tenth of a second.
        _forms.Step(30);

        var (player, opponent) = (Screen(0), Screen(1));
        var (playerRect, opponentRect) = _forms.Run(() => (Corners(_form.PlayerModelAnchor), Corners(_form.OpponentModelAnchor)));
        // Sideways a golfer may stand anywhere within its panel's width; the feet must meet the
        // lower edge to within 2 pixels.
        Assert.InRange(player.X, playerRect.Min.X, playerRect.Max.X);
        Assert.InRange(opponent.X, opponentRect.Min.X, opponentRect.Max.X);
        Assert.Equal(playerRect.Min.Y, player.Y, 2f);
        Assert.Equal(opponentRect.Min.Y, opponent.Y, 2f);
        // Here the last argument is an int and counts decimals, whereas the 2f above is a
        // tolerance. The height shows that the golfer moved along the ground and was not lifted to
        // meet the panel.
        Assert.Equal(0.3f, _forms.Run(() => _stage.SlotRoot(0).Position.Y), 3);
        Assert.Equal(LobbyCharacterLocation.MatchingA, _golfers.LocationOf(0));

        _forms.Run(() =>
        {
            _lobby.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.Lobby, 0));
            _lobby.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.Lobby, 1));
        });
        _forms.Step(30);
        // Back home, both slots share the stage's own position, so one mark serves for the two.
        var lobbyMark = _forms.Run(() => _stage.Transform.Position);
        Assert.True(Vector3.Distance(lobbyMark, _forms.Run(() => _stage.SlotRoot(0).Position)) < 1e-4f);
        Assert.True(Vector3.Distance(lobbyMark, _forms.Run(() => _stage.SlotRoot(1).Position)) < 1e-4f);
        Assert.True(Vector3.Distance(home.Item1, _forms.Run(() => _stage.SlotRoot(0).LocalPosition)) < 1e-4f);
    }

    [Fact]
    public void A_panel_that_moves_on_the_screen_takes_its_golfer_along()
    {
        _forms.Run(() =>
        {
            _lobby.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.MatchingA, 0));
            _lobby.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.MatchingB, 1));
        });
        _forms.Step(30);
        var before = Screen(0);

        // The anchor moves with no further move event, so the golfer can follow only if the stage
        // reads the anchor again.
        _forms.Run(() => _form.PlayerModelAnchor.AnchoredPosition += new Vector2(120f, 0f));
        _forms.Step();
        // Called by hand after the frame, once the anchor has its new place; this is the call that
        // takes the golfer along.
        _forms.Run(() => _golfers.OnLateUpdate(0f, 0f));

        var player = Screen(0);
        var rect = _forms.Run(() => Corners(_form.PlayerModelAnchor));
        Assert.InRange(player.X, rect.Min.X, rect.Max.X);
        // Standing within the panel could also hold for a golfer that hardly moved, so it must
        // also have gone more than half of the 120 units.
        Assert.True(player.X > before.X + 60f, $"{player.X} against {before.X}");
        Assert.Equal(LobbyCharacterLocation.MatchingA, _golfers.LocationOf(0));
    }

    // The window at a size, both golfers sent to their match places and settled there.
    private void StandBothIn(float width, float height)
    {
        // The size is set first and given two frames and a late update, so the anchors have
        // settled in the new window before the golfers are sent to them.
        _forms.Run(() => RenderWorld.Of(_forms.Engine).ScreenSize = new Vector2(width, height));
        _forms.Step(2);
        _forms.Run(() => _golfers.OnLateUpdate(0f, 0f));
        _forms.Run(() =>
        {
            _lobby.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.MatchingA, 0));
            _lobby.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.MatchingB, 1));
        });
        _forms.Step(30);
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1600f, 900f)]
    public void In_a_landscape_window_both_golfers_stand_clear_of_its_bottom_edge(float width, float height)
    {
        StandBothIn(width, height);

        // The feet keep the form's FootRoom below them, less 2 pixels of tolerance, and stay in
        // the lowest quarter: at most 180 in a window 720 high, 225 in one 900 high.
        Assert.InRange(Screen(0).Y, UIGameMatch.FootRoom - 2f, height / 4f);
        Assert.InRange(Screen(1).Y, UIGameMatch.FootRoom - 2f, height / 4f);
    }

    [Theory]
    [InlineData(720f, 960f)]
    [InlineData(540f, 960f)]
    [InlineData(1080f, 1920f)]
    public void In_a_portrait_window_the_players_controls_stand_between_the_golfers_and_above_the_panels(float width, float height)
    {
        StandBothIn(width, height);

        // A golfer is drawn about a sixth of the screen's width across, centred on where it stands.
        var halfGolfer = width / 12f;
        // Found by its object name, so renaming Controls in the form's template makes First throw
        // here.
        var controls = _forms.Run(() => Corners(_form.SceneObject.GetComponentsInChildren<Platform.UI.RectTransform>().First(r => r.SceneObject.Name == "Controls")));
        var panel = _forms.Run(() => Corners(_form.SelfReadyUnit.Panel));
        var (player, opponent) = (Screen(0), Screen(1));
        var where = $"controls {controls.Min}..{controls.Max}, golfers at {player} and {opponent}";
        // In a window 720 wide half a golfer is 60 pixels, so the player must stand more than 60
        // left of the controls and the opponent more than 60 right of them.
        Assert.True(player.X + halfGolfer < controls.Min.X, where);
        Assert.True(opponent.X - halfGolfer > controls.Max.X, where);
        // With y counted upwards, the controls' lower edge must be no lower than the panel's top,
        // give or take a pixel.
        Assert.True(controls.Min.Y >= panel.Max.Y - 1f, where);
    }

    private static (Vector2 Min, Vector2 Max) Corners(Platform.UI.RectTransform rect)
    {
        // GetWorldCorners fills four corners starting at the lower left; index 2 is the one
        // diagonally opposite, so the two give minimum and maximum.
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }
}
