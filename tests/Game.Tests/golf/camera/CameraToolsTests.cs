/*
 * Exercises two camera helpers on an engine with 0.1 s frames: the detector that reports a blocked
 * view, and the button that switches to the drop point view. The detector runs on its own timer,
 * so its test counts frames between checks. The button is event driven: Switch puts club and
 * distance in place, raises WaitForLaunch, and the tests then click and record what the button
 * sends.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Camera;
using Tessary.Platform.Animation;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf.Camera;

public sealed class CameraToolsTests : IDisposable
{
    private readonly FrameDriver _driver = new(0.1);

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void The_view_block_event_is_raised_from_the_second_blocked_check_on_and_a_clear_check_resets_it()
    {
        var camObj = new SceneObject("cam", _driver.Engine);
        camObj.AddComponent<VirtualCamera>();
        var blocked = true;
        var raised = 0;
        var channel = new EventChannel("blocked");
        channel.Subscribe(() => raised++);
        camObj.AddComponent<BlockDetector>(b =>
        {
            b.BallPos = new SharedVariable<Vector3>(Vector3.Zero);
            // The lambda captures the local variable, so changing blocked below alters the answer
            // of the next check without touching the component.
            b.CamViewBlocked = channel;
            b.Blocked = (_, _) => blocked;
        });
        new SceneObject("brain", _driver.Engine).AddComponent<CameraBrain>();
        // Checks at most every 0.5 s: frames of 0.1 s give a check every sixth frame.
        _driver.Step();
        // The first blocked check only arms the detector, so a view blocked for a single check
        // raises nothing.
        Assert.Equal(0, raised);
        _driver.Step(6);
        Assert.Equal(1, raised);
        _driver.Step(6);
        Assert.Equal(2, raised);
        // One clear check is enough to start over: the following blocked check counts as the first
        // again, which leaves the total at 2 until the one after it.
        blocked = false;
        _driver.Step(6);
        blocked = true;
        _driver.Step(6);
        Assert.Equal(2, raised);
        _driver.Step(6);
        Assert.Equal(3, raised);
    }

    private SwitchDropPointCameraController Switch(float ballToHoleMetres, GolfClubMode club)
    {
        var obj = new SceneObject("switch", _driver.Engine);
        var c = obj.AddComponent<SwitchDropPointCameraController>(s =>
        {
            // The inputs are written before WaitForLaunch is raised, since the tests read the
            // button state straight after it.
            s.ClubType.Value = (int)club;
            s.BallPos.Value = Vector3.Zero;
            s.HolePos.Value = new Vector3(ballToHoleMetres, 0f, 0f);
        });
        c.WaitForLaunch.Raise();
        return c;
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(8.05f, false)]
    public void With_the_putter_the_switch_works_up_to_8_yards_and_shows_a_hint_beyond(float yards, bool works)
    {
        // The positions are in metres and the limit is in yards: 8 yards is about 7.315 m and
        // still works, 8.05 yards is about 7.361 m and does not.
        var c = Switch(yards / 1.09361f, GolfClubMode.Putter);
        var raised = new List<bool>();
        c.SwitchDropPointCameraEvent.Subscribe(raised.Add);
        Assert.Equal(works ? SwitchDropPointCameraController.ButtonState.Enable : SwitchDropPointCameraController.ButtonState.Disable, c.Button);
        Assert.Equal("icon_btn_topview", c.Icon);
        c.OnSwitchCamera();
        Assert.Equal(works ? [true] : [], raised);
        Assert.Equal(!works, c.HintVisible);
        if (!works)
        {
            // While the hint shows the button cannot be clicked; it can again once the hint is over.
            Assert.False(c.Clickable);
            c.OnSwitchCamera();
            Assert.Empty(raised);
            // 16 frames are 1.6 s, by which time the hint has gone.
            _driver.Step(16);
            Assert.True(c.Clickable);
            Assert.False(c.HintVisible);
        }
    }

    [Fact]
    public void After_a_strike_with_the_drop_point_view_on_the_next_click_asks_for_it_again()
    {
        // At 100 m the driver still gets a working button; the 8 yard limit concerns the putter.
        var c = Switch(100f, GolfClubMode.Driver);
        Assert.Equal("icon_btn_hitpoint", c.Icon);
        var raised = new List<bool>();
        c.SwitchDropPointCameraEvent.Subscribe(raised.Add);
        c.OnSwitchCamera();
        c.OnSwitchCamera();
        c.OnSwitchCamera();
        // The third click left the view on. The finished wait resets that state without sending
        // anything, so the next click sends true, where a plain toggle would send false.
        c.WaitForLaunchFinish.Raise();
        c.OnSwitchCamera();
        Assert.Equal([true, false, true, true], raised);
    }
}
