/*
 * Exercises the press rules of ButtonLongPress, UIButton and UIItemUnit against a simulated clock:
 * the cool-down between presses, the choice between tap and long press, and the ways a press is
 * cancelled. Tests build scene objects on the FrameDriver's engine, send pointer calls by hand,
 * step frames in between and count the callbacks. The two Cooldown guards are static and outlive a
 * test, so the constructor and Dispose both reset them; without that a test would inherit the last
 * accepted time of the one before.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Widgets;

// The guards are static per class, so every test that presses buttons lives here and runs serially.
public sealed class ButtonGuardTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public ButtonGuardTests()
    {
        // xUnit builds a new instance for each test case, but the guards live on their classes, so
        // they are cleared here. The reset comes before the step, so that 30 frames of 1/60 s put
        // half a second between it and the first press.
        ButtonLongPress.Cooldown.Reset();
        UIButton.Cooldown.Reset();
        // Start-up counts as the last press: step past the first cool-down.
        _driver.Step(30, 1.0 / 60.0);
    }

    public void Dispose()
    {
        // Leaves no accepted time from this driver's clock behind for whatever reads the guards
        // next.
        ButtonLongPress.Cooldown.Reset();
        UIButton.Cooldown.Reset();
        _driver.Dispose();
    }

    [Theory]
    [InlineData(0.10, false)]
    [InlineData(0.32, false)]
    [InlineData(0.34, true)]
    public void A_second_press_within_the_cool_down_is_refused(double gapSeconds, bool accepted)
    {
        var guard = new ClickCooldown(0.33f);
        // The first call on a fresh guard is accepted and becomes the reference for the second.
        // With a limit of 0.33 s, 10.32 is refused and 10.34 accepted; the rows stay a hundredth
        // away from the limit, so float rounding of 10 + gap cannot tip the result.
        Assert.True(guard.TryAccept(10f));
        Assert.Equal(accepted, guard.TryAccept(10f + (float)gapSeconds));
        // A refused press leaves the last accepted time where it was.
        Assert.Equal(accepted ? 10f + (float)gapSeconds : 10f, guard.LastClickRealtime);
    }

    [Fact]
    public void Long_press_buttons_share_one_guard_that_ui_buttons_do_not_see()
    {
        _driver.Invoke(() =>
        {
            var a = NewLongPress("a");
            var b = NewLongPress("b");
            var uiButton = new SceneObject("ui", _driver.Engine).AddComponent<UIButton>();
            var clicks = new List<string>();
            a.OnClick += () => clicks.Add("a");
            b.OnClick += () => clicks.Add("b");
            uiButton.OnClick += () => clicks.Add("ui");

            // If a is accepted at time t, the UI click at t + 0.1 s counts because UIButton has
            // its own guard, while b at t + 0.2 s meets the guard that a took, so its down and up
            // add no click.
            a.PointerDown(Vector2.Zero);
            a.PointerUp(Vector2.Zero);
            _driver.Step(0.1);
            uiButton.OnPointerClick(new PointerEventData());
            _driver.Step(0.1);
            b.PointerDown(Vector2.Zero);
            b.PointerUp(Vector2.Zero);
            Assert.Equal(["a", "ui"], clicks);
            Assert.Equal(SelectableTransition.None, uiButton.Transition);
        });
    }

    [Theory]
    [InlineData(true, 0.3, 1.0, 0, 1)]
    [InlineData(false, 0.3, 1.0, 1, 0)]
    [InlineData(true, 0.1, 1.0, 1, 0)]
    [InlineData(true, 0.5, 0.0, 1, 0)]
    public void A_held_press_turns_into_a_long_press_on_scaled_time(bool usingLongPress, double holdSeconds, double timeScale, int clicks, int longPresses)
    {
        _driver.Invoke(() =>
        {
            var press = NewLongPress("p");
            press._usingLongPress = usingLongPress;
            int c = 0, l = 0;
            press.OnClick += () => c++;
            press.OnLongPress += () => l++;
            _driver.Time.TimeScale = timeScale;
            press.PointerDown(new Vector2(100f, 100f));
            // Holds become whole frames: 0.3 s is 18, 0.1 s is 6 and 0.5 s is 30. At scale 1, 18
            // frames fire the long press and swallow the click, but 6 are too few. At scale 0 even
            // 30 frames add no scaled time, so the release is a plain click.
            _driver.Step((int)Math.Round(holdSeconds * 60), 1.0 / 60.0);
            press.PointerUp(new Vector2(100f, 100f));
            Assert.Equal((clicks, longPresses), (c, l));
        });
    }

    [Theory]
    [InlineData(1.0, 1)]
    [InlineData(0.0, 0)]
    public void An_item_cell_s_long_press_runs_on_scaled_time_behind_the_shared_guard(double timeScale, int longPresses)
    {
        _driver.Invoke(() =>
        {
            UIItemUnit NewCell(string name)
            {
                var obj = new SceneObject(name, _driver.Engine);
                obj.AddComponent<RectTransform>();
                var unit = UIItemUnitTemplate.Build<UIItemUnit>(obj);
                unit.Init();
                return unit;
            }

            var cell = NewCell("Cell");
            var other = NewCell("Other");
            cell.SetBase(2, 7);
            var pressed = new List<ClickResult>();
            cell.OnLongPressCallback = pressed.Add;
            _driver.Time.TimeScale = timeScale;

            cell.Button!.PointerDown(Vector2.Zero);
            // A press of another cell inside the shared cool-down is refused.
            other.Button!.PointerDown(Vector2.Zero);
            Assert.False(other.Button.IsPressing);
            // No release is sent in this test, so the long press has to fire while the pointer is
            // still down.
            _driver.Step(30, 1.0 / 60.0);
            // The count is checked first because Assert.All passes on an empty list, which is what
            // the row with scale 0 produces.
            Assert.Equal(longPresses, pressed.Count);
            Assert.All(pressed, r => Assert.Equal((2, 7L), (r.Index, r.Id)));
        });
    }

    // A cell with only a tap answer (the wardrobe's worn pieces) held for a moment too long opened nothing at all.
    [Theory]
    [InlineData(false, 0.1, 1, 0)]
    [InlineData(false, 0.5, 1, 0)]
    [InlineData(true, 0.1, 1, 0)]
    [InlineData(true, 0.5, 0, 1)]
    public void A_held_press_on_an_item_cell_is_a_tap_unless_the_cell_answers_long_presses(bool answersLongPress, double holdSeconds, int taps, int longPresses)
    {
        _driver.Invoke(() =>
        {
            var obj = new SceneObject("Cell", _driver.Engine);
            obj.AddComponent<RectTransform>();
            var cell = UIItemUnitTemplate.Build<UIItemUnit>(obj);
            cell.Init();
            cell.SetBase(101, 4);
            var tapped = new List<ClickResult>();
            var held = new List<ClickResult>();
            cell.OnClickCallback = tapped.Add;
            // The callback is set after Init, so the cell must not settle during Init whether it
            // answers long presses. Without it a hold of 30 frames still ends as a tap on release;
            // with it the same hold gives one long press and no tap.
            if (answersLongPress)
            {
                cell.OnLongPressCallback = held.Add;
            }

            cell.Button!.PointerDown(new Vector2(40f, 40f));
            _driver.Step((int)Math.Round(holdSeconds * 60), 1.0 / 60.0);
            cell.Button.PointerUp(new Vector2(40f, 40f));
            Assert.Equal((taps, longPresses), (tapped.Count, held.Count));
            Assert.All(tapped.Concat(held), r => Assert.Equal((101, 4L), (r.Index, r.Id)));
        });
    }

    [Theory]
    [InlineData(5f, 1)]
    [InlineData(6f, 0)]
    public void A_release_away_from_the_press_is_no_click(float distance, int clicks)
    {
        _driver.Invoke(() =>
        {
            var press = NewLongPress("p");
            var c = 0;
            press.OnClick += () => c++;
            press.PointerDown(new Vector2(100f, 100f));
            // The release moves along x only: 100 to 105 is still a click, 100 to 106 is not, so
            // the tolerated travel is at least 5 and less than 6.
            press.PointerUp(new Vector2(100f + distance, 100f));
            Assert.Equal(clicks, c);
        });
    }

    [Fact]
    public void A_pointer_exit_cancels_the_press()
    {
        _driver.Invoke(() =>
        {
            var press = NewLongPress("p");
            press._usingLongPress = true;
            int c = 0, l = 0;
            press.OnClick += () => c++;
            press.OnLongPress += () => l++;
            press.PointerDown(Vector2.Zero);
            // The exit comes before both the wait and the release, so neither the hold nor the
            // later PointerUp may report anything. Long press is switched on so that either
            // outcome would otherwise be possible.
            press.OnPointerExit(new PointerEventData());
            _driver.Step(30);
            press.PointerUp(Vector2.Zero);
            Assert.Equal((0, 0), (c, l));
        });
    }

    private ButtonLongPress NewLongPress(string name) => new SceneObject(name, _driver.Engine).AddComponent<ButtonLongPress>();
}
