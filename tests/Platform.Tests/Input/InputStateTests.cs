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
        Assert.Equal(new Vector2(10, -5), State.GetTouch(0).DeltaPosition);
        Assert.Equal(new Vector2(110, 45), State.GetTouch(0).Position);
        _driver.Input.ReleaseMouse();
        Frame();
        Frame();
        _driver.Input.PressMouse();
        Frame();
        _driver.Input.SetFocused(false);
        Frame();

        Assert.Equal([null, TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null, TouchPhase.Began, TouchPhase.Canceled], phases);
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
        _driver.Step();
        Assert.Equal(string.Empty, State.InputString);
        Assert.Equal(Vector2.Zero, State.MouseScrollDelta);
    }
}
