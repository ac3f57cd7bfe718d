/*
 * Checks that a practice window's golfer follows the window's panel and gives its place back
 * afterwards. The constructor builds a small lobby stage with a camera, wires the character
 * manager to it and starts the golfer handler. Each test then opens the window, whose callback
 * reports the panel's rectangle to the handler, and runs frames until things settle. The golfer's
 * feet are projected to the screen and compared with the panel's corners. Scene work goes through
 * the form fixture's Run, and the handler must be shut down before that fixture is disposed.
 */
using System.Numerics;
using Tessary.Characters;
using Tessary.Lobby;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Tests.UI.Framework;

namespace Tessary.Game.Tests.Stage;

/// <summary>The practice window's golfer on the lobby's golfer stage: it stands in the window's golfer panel while the panel is shown.</summary>
public sealed class StageWindowGolferTests : IDisposable
{
    private readonly FormFixture _forms = new();
    private readonly LobbyChannels _lobby = new();
    private readonly LobbyCharacterManager _stage;
    private readonly Camera _camera;
    private readonly StageWindowGolfer _golfer;
    private readonly Vector3 _layoutLeft;
    private UIGameStage _form = null!;

    public StageWindowGolferTests()
    {
        _forms.Register<UIGameStage>(UIGameStage.BuildTemplate, _ => { });
        (_stage, _camera) = _forms.Run(() =>
        {
            // The lobby scene's stage mark and camera.
            var stage = new SceneObject("Lobby Golfers", _forms.Engine);
            stage.Transform.Position = new Vector3(0.6f, 0.3f, 0f);
            stage.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.35f);
            var eye = new Vector3(3.6f, 2.3f, -8.5f);
            var cameraObject = new SceneObject("Main Camera", _forms.Engine) { Tag = Camera.MainCameraTag };
            cameraObject.Transform.SetPositionAndRotation(eye, Orientation.LookAt(eye, new Vector3(-0.4f, 2.2f, 4f)));
            var camera = cameraObject.AddComponent<Camera>();
            camera.FieldOfView = 45f;
            var manager = stage.AddComponent<LobbyCharacterManager>();
            LobbyStageLayout.Apply(manager, camera);
            LobbyStageLayout.Wire(manager, _lobby, null, null);
            manager.Initialize();
            return (manager, camera);
        });
        // Read before the handler starts and any window opens, so this is the layout's own
        // position, against which later tests check that the window gave the place back.
        _layoutLeft = _stage.Locations[(int)LobbyCharacterLocation.WardrobeLeft].Position;
        _golfer = new StageWindowGolfer(() => _stage);
        _forms.Run(() => _golfer.Init(CancellationToken.None));
    }

    public void Dispose()
    {
        // The handler is stopped while the fixture can still run work for it; after the next line
        // there is no engine to run it on.
        _forms.Run(_golfer.Shutdown);
        _forms.Dispose();
    }

    private void OpenWindow()
    {
        _form = _forms.Open<UIGameStage>(new UIGameStage.UIData { OnGetModel2DPivotCallback = _golfer.OnModelRect });
        Settle();
    }

    // A few frames with the handler's late update: the window lays itself out, the golfer steps across.
    private void Settle(int frames = 20)
    {
        // The frame step comes first, so the late update works with the panel as this frame laid
        // it out. Nothing else here calls OnLateUpdate, so without it the golfer would not follow
        // the panel.
        for (var i = 0; i < frames; i++)
        {
            _forms.Step();
            _forms.Run(() => _golfer.OnLateUpdate(0f, 0f));
        }
    }

    // Where the player's golfer's feet are on the screen, counted from the bottom as the UI counts.
    private Vector2 Feet() => _forms.Run(() =>
    {
        // The projected point counts its height from the top and is turned round: on a 720 high
        // screen a point at 700 becomes 20.
        var p = _camera.WorldToScreenPoint(_stage.SlotRoot(0).Position);
        return new Vector2(p.X, RenderWorld.Of(_forms.Engine).ScreenSize.Y - p.Y);
    });

    private (Vector2 Min, Vector2 Max) Panel() => _forms.Run(() =>
    {
        // Corner 0 is the lower left and corner 2 the upper right, which is enough for an upright
        // rectangle.
        Span<Vector3> c = stackalloc Vector3[4];
        _form.ModelAnchor!.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    });

    private void AssertInPanel()
    {
        var feet = Feet();
        var (min, max) = Panel();
        Assert.InRange(feet.X, min.X, max.X);
        // The last argument, 2f, is a tolerance in screen units, while the integer 3 in the height
        // check below is a number of decimals.
        Assert.Equal(min.Y, feet.Y, 2f);
        Assert.Equal(StageWindowGolfer.Place, _stage.LocationOf(0));
        // Across the stage floor: the golfer's height stays.
        Assert.Equal(0.3f, _forms.Run(() => _stage.SlotRoot(0).Position.Y), 3);
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(720f, 960f)]
    public void The_golfer_stands_in_the_windows_golfer_panel_and_goes_back_to_its_mark_when_the_window_closes(float width, float height)
    {
        // The size is set before the window opens, so its first layout already uses it; one case
        // is wide and one is tall. The mark is taken before opening too.
        _forms.Run(() => RenderWorld.Of(_forms.Engine).ScreenSize = new Vector2(width, height));
        var mark = _forms.Run(() => _stage.SlotRoot(0).Position);

        OpenWindow();
        AssertInPanel();
        Assert.True(_golfer.IsStanding);
        // Slot 1 must stay in the lobby: the window borrows slot 0 alone.
        Assert.Equal(LobbyCharacterLocation.Lobby, _stage.LocationOf(1));

        _forms.Run(_form.CloseSelf);
        Settle();

        Assert.False(_golfer.IsStanding);
        Assert.Equal(LobbyCharacterLocation.Lobby, _stage.LocationOf(0));
        Assert.True(Vector3.Distance(mark, _forms.Run(() => _stage.SlotRoot(0).Position)) < 1e-4f);
        // The wardrobe's left place is the layout's again, not the window's.
        Assert.Equal(_layoutLeft, _stage.Locations[(int)LobbyCharacterLocation.WardrobeLeft].Position);
    }

    [Fact]
    public void A_window_fitted_to_a_new_size_takes_its_golfer_along()
    {
        OpenWindow();
        var before = Feet();

        // The size changes while the window is open and nothing reopens it, so the golfer can only
        // arrive by following the panel.
        _forms.Run(() => RenderWorld.Of(_forms.Engine).ScreenSize = new Vector2(720f, 960f));
        Settle();

        AssertInPanel();
        Assert.NotEqual(before, Feet());
    }

    [Fact]
    public void A_golfer_the_wardrobe_moves_after_the_window_closed_goes_to_the_wardrobes_place_and_the_window_reopened_takes_it_back()
    {
        OpenWindow();
        var inPanel = Feet();
        _forms.Run(_form.CloseSelf);
        Settle();

        // The move names the same wardrobe place the window borrowed. Had closing left the
        // window's position there, the golfer would land in the old panel spot instead of at the
        // layout's.
        _forms.Run(() => _lobby.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.WardrobeLeft, 0)));
        Settle();
        var at = _forms.Run(() => _stage.SlotRoot(0).Position);
        Assert.Equal(_layoutLeft.X, at.X, 3);
        Assert.Equal(_layoutLeft.Z, at.Z, 3);

        OpenWindow();
        AssertInPanel();
        Assert.Equal(inPanel.X, Feet().X, 1f);
    }
}
