/*
 * Covers both ends of the lobby gesture: UILobbyGesture turns pointer movement into channel
 * events, and LobbyGestureLogicHandler answers them by turning the golfer and zooming the camera.
 * The two meet only in LobbyChannels, so each test drives one side through its channel. The
 * handler listens between Init and Shutdown, and its zoom moves only when OnUpdate is called.
 */
using System.Numerics;
using Tessary.Lobby;
using Tessary.Lobby.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Camera = Tessary.Platform.Rendering.Camera;

namespace Tessary.Game.Tests.Lobby;

/// <summary>The gesture area over the lobby golfer and what answers it.</summary>
public sealed class LobbyGestureTests
{
    [Theory]
    [InlineData(14f, 2f)]
    [InlineData(-7f, -1f)]
    [InlineData(0f, 0f)]
    public void A_drag_raises_the_pointers_horizontal_movement_over_seven_pixels(float pixels, float expected)
    {
        var driver = new FrameDriver();
        var channels = new LobbyChannels();
        var sent = new List<float>();
        channels.LobbyGestureDragEvent.Subscribe(sent.Add);
        var gesture = driver.Engine.Run(() => new SceneObject("Gesture", driver.Engine).AddComponent<UILobbyGesture>());
        gesture.LobbyGestureDrag = channels.LobbyGestureDragEvent;

        gesture.OnDragBy(pixels);

        // 14 pixels give 14 / 7 = 2 and -7 give -1; a drag of zero is still raised, as 0.
        Assert.Equal([expected], sent);
        Assert.Equal(expected, gesture.Angle);
    }

    [Fact]
    public void A_drag_turns_the_golfer_and_a_click_zooms_the_camera_in_then_out_again()
    {
        var driver = new FrameDriver();
        var channels = new LobbyChannels();
        var (golfer, camera) = driver.Engine.Run(() =>
        {
            var g = new SceneObject("Golfer", driver.Engine);
            var c = new SceneObject("Camera", driver.Engine).AddComponent<Camera>();
            c.FieldOfView = 50f;
            return (g, c);
        });
        var handler = new LobbyGestureLogicHandler(channels, () => golfer.Transform, () => camera);
        handler.Init(CancellationToken.None);

        channels.LobbyGestureDragEvent.Raise(2f);
        // Rotating the forward axis and taking the angle of its X and Z parts gives the yaw in
        // degrees. A drag of 2 must turn the golfer the opposite way, hence the minus.
        var yaw = Vector3.Transform(Vector3.UnitZ, golfer.Transform.LocalRotation);
        Assert.Equal(-2f * LobbyGestureLogicHandler.DegreesPerUnit, MathF.Atan2(yaw.X, yaw.Z) * 180f / MathF.PI, 2);

        channels.ToggleZoomInEvent.Raise();
        // One second is enough to finish the zoom, while the 0.1 step further down only has to lie
        // somewhere between the two ends.
        handler.OnUpdate(1f, 1f);
        Assert.Equal(50f * LobbyGestureLogicHandler.ZoomShare, camera.FieldOfView, 3);
        channels.ToggleZoomInEvent.Raise();
        handler.OnUpdate(0.1f, 0.1f);
        Assert.InRange(camera.FieldOfView, 50f * LobbyGestureLogicHandler.ZoomShare, 50f);
        handler.OnUpdate(1f, 1f);
        Assert.Equal(50f, camera.FieldOfView, 3);

        channels.ToggleZoomInEvent.Raise();
        handler.OnUpdate(1f, 1f);
        // Shutting down while zoomed in must restore the 50 degrees at once, without another
        // update.
        handler.Shutdown();
        Assert.Equal(50f, camera.FieldOfView, 3);
        channels.LobbyGestureDragEvent.Raise(5f);
        // The drag of 5 came after Shutdown, so the yaw is still that of the first drag.
        Assert.Equal(-2f * LobbyGestureLogicHandler.DegreesPerUnit, MathF.Atan2(Vector3.Transform(Vector3.UnitZ, golfer.Transform.LocalRotation).X, Vector3.Transform(Vector3.UnitZ, golfer.Transform.LocalRotation).Z) * 180f / MathF.PI, 2);
    }
}
