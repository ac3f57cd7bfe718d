/*
 * Drives a real engine frame by frame with scripted input and reads the resulting InputState.
 * Device changes are queued on the driver's input and become visible only after the next Step, so
 * each test alternates between the two. Down, up, text and scroll belong to a single frame, which
 * makes the number of steps between assertions part of what is tested.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Input;

namespace Tessary.Platform.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    private InputState State => _driver.Engine.Input;

    [Fact]
    public void Mouse_acts_as_the_first_touch_through_all_phases()
    {
        // One entry per frame, with null for a frame without a touch. Ended and Canceled are still
        // recorded as phases, so the touch is counted for one last frame after the button goes up
        // or focus is lost.
        var phases = new List<TouchPhase?>();
        void Frame()
        {
            _driver.Step();
            phases.Add(State.TouchCount == 1 ? State.GetTouch(0).Phase : null);
        }

        _driver.Input.MoveMouse(new Vector2(100, 50));
        Frame();
        _driver.Input.PressMouse();
        Frame();
        Frame();
        _driver.Input.MoveMouse(new Vector2(110, 45));
        Frame();
        // The delta is the movement since the previous frame: (110, 45) minus (100, 50) is (10,
        // -5).
        Assert.Equal(new Vector2(10, -5), State.GetTouch(0).DeltaPosition);
        Assert.Equal(new Vector2(110, 45), State.GetTouch(0).Position);
        _driver.Input.ReleaseMouse();
        Frame();
        Frame();
        _driver.Input.PressMouse();
        Frame();
        // Losing focus with the button down ends the touch as Canceled, not Ended, so game code
        // can tell an interrupted press from a finished one.
        _driver.Input.SetFocused(false);
        Frame();

        Assert.Equal([null, TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null, TouchPhase.Began, TouchPhase.Canceled], phases);
    }

    [Fact]
    public void A_click_whose_press_and_release_arrive_in_one_frame_is_down_for_that_frame_and_up_the_next()
    {
        _driver.Input.MoveMouse(new Vector2(40, 30));
        _driver.Step();
        // Press and release both arrive before one Step. The release is held over, or the click
        // would cancel itself out unseen: step one reports down and Began, step two up and Ended,
        // step three nothing.
        _driver.Input.TapMouse();
        _driver.Step();
        Assert.True(State.GetMouseButtonDown(MouseButton.Left));
        Assert.Equal(TouchPhase.Began, State.GetTouch(0).Phase);
        _driver.Step();
        Assert.True(State.GetMouseButtonUp(MouseButton.Left));
        Assert.Equal(TouchPhase.Ended, State.GetTouch(0).Phase);
        _driver.Step();
        Assert.False(State.GetMouseButton(MouseButton.Left));
        Assert.Equal(0, State.TouchCount);
    }

    [Fact]
    public void A_key_tapped_within_one_frame_is_down_then_up_and_a_held_key_is_not_pressed_again()
    {
        _driver.Input.TapKey(Key.Escape);
        _driver.Step();
        Assert.True(State.BackKeyDown);
        Assert.True(State.AnyKeyDown);
        _driver.Step();
        Assert.True(State.GetKeyUp(Key.Escape));

        _driver.Input.PressKey(Key.Enter);
        _driver.Step();
        Assert.True(State.GetKeyDown(Key.Enter));
        // A second press without a release, as key repeat sends it, must leave the key held
        // without a new down.
        _driver.Input.PressKey(Key.Enter);
        _driver.Step();
        Assert.False(State.GetKeyDown(Key.Enter));
        Assert.True(State.GetKey(Key.Enter));
    }

    [Fact]
    public void A_tap_while_the_window_has_no_focus_is_dropped()
    {
        _driver.Input.SetFocused(false);
        _driver.Input.TapMouse();
        _driver.Input.TapKey(Key.A);
        // One step is enough: a tap that was kept would report its down in this very frame.
        _driver.Step();
        Assert.False(State.GetMouseButtonDown(MouseButton.Left));
        Assert.False(State.GetKeyDown(Key.A));
    }

    [Fact]
    public void Keys_report_down_held_and_up_and_back_is_escape()
    {
        _driver.Input.PressKey(Key.Escape);
        _driver.Step();
        Assert.True(State.GetKeyDown(Key.Escape));
        Assert.True(State.BackKeyDown);
        Assert.True(State.AnyKeyDown);
        _driver.Step();
        // Only Escape was pressed, yet Key.Back reads as held: both names answer for the same key.
        // Its down has already passed, since this is the second frame.
        Assert.False(State.GetKeyDown(Key.Back));
        Assert.True(State.GetKey(Key.Back));
        _driver.Input.ReleaseKey(Key.Escape);
        _driver.Step();
        Assert.True(State.GetKeyUp(Key.Escape));
        Assert.False(State.GetKey(Key.Escape));
    }

    [Fact]
    public void Typed_text_and_scroll_last_one_frame()
    {
        _driver.Input.Type("Ab");
        _driver.Input.Scroll(new Vector2(0, 1));
        _driver.Step();
        Assert.Equal("Ab", State.InputString);
        Assert.Equal(new Vector2(0, 1), State.MouseScrollDelta);
        // A step with no new input clears both values; text that stayed would be entered again on
        // each frame.
        _driver.Step();
        Assert.Equal(string.Empty, State.InputString);
        Assert.Equal(Vector2.Zero, State.MouseScrollDelta);
    }
}
