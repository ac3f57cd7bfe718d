/*
 * Drives TapEffectLogicHandler with simulated mouse input and checks what it opens and what it
 * sends. The UI fixture supplies the manager, the engine and the input, and Tap feeds one press
 * and release through them. The handler is updated by hand after each frame step, because nothing
 * else here calls its OnUpdate.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Tests.UI.Manager;

namespace Tessary.Tests.UI.Widgets;

public sealed class TapEffectLogicHandlerTests : IDisposable
{
    private readonly UIManagerFixture _ui = new(TapEffectLogicHandler.ShowerFormName);

    public TapEffectLogicHandlerTests()
    {
        _ui.ReportLoadsAtOnce = true;
        _ui.Step(2);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The order matters: the input is set, a frame step takes it in, and only then does the
    /// handler look at it. The release gets its own step and update, so that the next Tap starts as
    /// a new touch.
    /// </summary>
    private void Tap(TapEffectLogicHandler handler, Vector2 topLeftPosition, int holdFrames = 1)
    {
        _ui.Driver.Input.MoveMouse(topLeftPosition);
        _ui.Driver.Input.PressMouse();
        for (var i = 0; i < holdFrames; i++)
        {
            _ui.Step();
            _ui.Run(() => handler.OnUpdate(1f / 60f, 1f / 60f));
        }

        _ui.Driver.Input.ReleaseMouse();
        _ui.Step();
        _ui.Run(() => handler.OnUpdate(1f / 60f, 1f / 60f));
    }

    [Fact]
    public void The_first_tap_opens_the_shower_and_later_taps_send_local_points()
    {
        var channel = new CreateTapEffectEvent();
        var points = new List<Vector2>();
        channel.Subscribe(points.Add);
        var handler = new TapEffectLogicHandler(_ui.Manager, _ui.Engine, channel);
        handler.Init(CancellationToken.None);

        Tap(handler, new Vector2(100f, 100f));
        Assert.NotEqual(0, handler.ShowerFormId);
        // The first tap is used up by opening the form and sends no point.
        Assert.Empty(points);
        _ui.Step(3);
        Assert.True(_ui.Run(() => _ui.Manager.GetUIForm(handler.ShowerFormId)) is { IsVisible: true });

        // Held for several frames: only the frame the touch began counts.
        Tap(handler, new Vector2(640f, 100f), holdFrames: 5);
        // CurrentTapPos keeps the mouse position, with y counted down from the top, while the
        // channel carries canvas units from the centre.
        Assert.Equal(new Vector3(640f, 100f, 0f), handler.CurrentTapPos);
        var point = Assert.Single(points);
        // 100 px from the top of a 720 px screen is 260 px above its centre: 390 units of the 1080-high canvas.
        Assert.Equal(0f, point.X, 1);
        Assert.Equal(390f, point.Y, 1);

        handler.Shutdown();
        Assert.Equal((0, Vector3.Zero), (handler.ShowerFormId, handler.CurrentTapPos));
    }
}
