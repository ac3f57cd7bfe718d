/*
 * Checks easing curves on their own, then tweens as they run on an engine. A tween is started by
 * an extension method on a transform or widget, configured by chained calls, and moved on by
 * FrameDriver.Step; the tests then read the target's value. TweenRunner.Of gives the runner of an
 * engine, which knows the tweens still active. The cases cover completion, killing, delays, loops,
 * time scale and awaiting.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Platform.Tests.Animation;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Frames of 0.1 s: a tween of 1 s is half done after Step(5). Tests usually step beyond the
    /// nominal end, so they don't hang on the exact frame in which a tween finishes.
    /// </summary>
    private readonly FrameDriver _driver = new(0.1);

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The ends must be exact, as a finished tween has to land on its target. Close to the ends a
    /// small deviation is allowed on both sides, because curves such as InBack and OutBack
    /// overshoot their range.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutSmooth)]
    public void Every_ease_starts_at_zero_ends_at_one_and_is_continuous_near_its_ends(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
    }

    /// <summary>
    /// At 0.5, InQuad gives 0.5 * 0.5 = 0.25 and OutQuad mirrors it as 1 - 0.25 = 0.75; the
    /// symmetric InOutQuad and Linear cross at 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.Linear, 0.5f)]
    public void Quadratic_eases_have_their_textbook_midpoints(Ease ease, float atHalf) =>
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 4);

    [Fact]
    public void A_position_tween_eases_to_its_end_and_completes_once()
    {
        var obj = NewObject();
        var completed = 0;
        obj.Transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        _driver.Step(5);
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 3);
        // Runs to 1.5 s, past the end at 1 s, so further frames would show up as an overshoot or a
        // second completion.
        _driver.Step(10);
        Assert.Equal(10f, obj.Transform.LocalPosition.X, 4);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Halfway from scale 1 to 3 is about 2, hence the range 1.9 to 2.1. Kill must freeze that
    /// value, not jump to the end, and take the tween out of the runner's active count.
    /// </summary>
    [Fact]
    public void Killing_mid_way_leaves_the_value_where_it_was_and_skips_completion()
    {
        var obj = NewObject();
        var completed = false;
        var tween = obj.Transform.TweenLocalScale(new Vector3(3f), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        _driver.Step(5);
        tween.Kill();
        var scale = obj.Transform.LocalScale.X;
        _driver.Step(10);
        Assert.Equal(scale, obj.Transform.LocalScale.X);
        Assert.InRange(scale, 1.9f, 2.1f);
        Assert.False(completed);
        Assert.True(tween.IsKilled);
        Assert.Equal(0, TweenRunner.Of(_driver.Engine).ActiveCount);
    }

    [Fact]
    public void Killing_a_tween_from_its_own_update_callback_and_starting_another_there_is_safe()
    {
        var obj = NewObject();
        Tween? follow = null;
        // Declared before it is assigned because the callback captures it. The callback runs
        // during a step, by which time the assignment has been made.
        Tween tween = null!;
        tween = obj.Transform.TweenLocalPosition(Vector3.One, 1f).OnUpdate(() =>
        {
            tween.Kill();
            // The ??= starts the follow-up once, even if the callback were to run again. It takes
            // 0.2 s, which leaves room for it to finish within the five frames.
            follow ??= obj.Transform.TweenLocalScale(new Vector3(2f), 0.2f);
        });
        _driver.Step(5);
        Assert.True(tween.IsKilled);
        Assert.NotNull(follow);
        Assert.True(follow!.IsComplete);
        Assert.Equal(2f, obj.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Ten frames are 1 s of real time, twice the length of both tweens. With TimeScale at 0 the
    /// scaled tween gets no time at all, so its X is exactly 0.
    /// </summary>
    [Fact]
    public void Real_time_tweens_run_while_the_game_is_paused_and_scaled_ones_wait()
    {
        var a = NewObject();
        var b = NewObject();
        a.Transform.TweenLocalPosition(Vector3.UnitX, 0.5f).SetUpdate(ignoreTimeScale: true);
        b.Transform.TweenLocalPosition(Vector3.UnitX, 0.5f);
        _driver.Engine.Time.TimeScale = 0;
        _driver.Step(10);
        Assert.Equal(1f, a.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, b.Transform.LocalPosition.X);
    }

    [Fact]
    public void Awaiting_a_tween_ends_at_completion_and_cancelling_kills_it()
    {
        var obj = NewObject();
        var done = _driver.Start(() => obj.Transform.TweenLocalPosition(Vector3.One, 0.3f).AwaitCompletion());
        // The tween needs about 3 frames; the limit of 20 makes a wait that never ends fail the
        // test instead of hanging it.
        _driver.RunUntilComplete(done, maxFrames: 20);
        Assert.Equal(1f, obj.Transform.LocalPosition.X, 4);

        using var cts = new CancellationTokenSource();
        var tween = obj.Transform.TweenLocalPosition(Vector3.Zero, 1f);
        var waiting = tween.AwaitCompletion(cts.Token);
        _driver.Step(2);
        cts.Cancel();
        // No frame is stepped after Cancel, so both the task and the tween must react to the token
        // at once.
        Assert.True(waiting.IsCanceled);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void Delay_holds_the_start_value_until_it_has_passed()
    {
        var obj = NewObject();
        obj.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        obj.Transform.TweenLocalPosition(new Vector3(4f, 0f, 0f), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        _driver.Step(4);
        Assert.Equal(2f, obj.Transform.LocalPosition.X);
        // Moved while the delay is still running (0.4 s of 0.5 s). The tween must still reach 4 at
        // 0.5 + 1 = 1.5 s, which is 15 frames in all.
        obj.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        _driver.Step(11);
        Assert.Equal(4f, obj.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Each pass takes 0.5 s. Five frames end the first pass near 1, with some slack for the
    /// turning point; at 1.1 s the second pass has run back to 0.
    /// </summary>
    [Fact]
    public void Yoyo_loops_come_back_to_the_start_after_an_even_number_of_passes()
    {
        var obj = NewObject();
        obj.Transform.TweenLocalPosition(Vector3.UnitX, 0.5f).SetLoops(2, LoopType.Yoyo);
        _driver.Step(5);
        Assert.InRange(obj.Transform.LocalPosition.X, 0.95f, 1.0001f);
        _driver.Step(6);
        Assert.Equal(0f, obj.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Fill_colour_alpha_and_text_counter_tweens_write_their_widgets()
    {
        var obj = NewObject();
        var image = obj.AddComponent<Image>();
        var group = obj.AddComponent<CanvasGroup>();
        var label = new SceneObject("label", obj).AddComponent<Label>();
        image.TweenFill(0.25f, 0.5f);
        image.TweenColor(new Tessary.Platform.Rendering.Color(1f, 0f, 0f), 0.5f);
        group.TweenAlpha(0f, 0.5f);
        // The format "#,0" groups thousands, so the final 1500 is written as "1,500".
        label.TweenCounter(0, 1500, 0.5f, "#,0");
        _driver.Step(6);
        Assert.Equal(0.25f, image.FillAmount, 4);
        Assert.Equal(0f, image.Color.G, 4);
        Assert.Equal(0f, group.Alpha, 4);
        Assert.Equal("1,500", label.Text);
    }

    /// <summary>
    /// At 0.3 s the text is still partly scrambled, so the test checks its length and kind of
    /// character, not its content. Only after the full second must it read "1234".
    /// </summary>
    [Fact]
    public void A_scrambled_text_tween_keeps_the_final_length_and_shows_only_digits_until_revealed()
    {
        var label = NewObject().AddComponent<Label>();
        label.TweenText("1234", 1f, scrambleDigits: true).SetEase(Ease.Linear);
        _driver.Step(3);
        Assert.Equal(4, label.Text.Length);
        Assert.All(label.Text, c => Assert.True(char.IsDigit(c)));
        _driver.Step(10);
        Assert.Equal("1234", label.Text);
    }

    /// <summary>
    /// No frame is stepped: a tween counts as active from its creation. KillTweens returns how many
    /// it stopped.
    /// </summary>
    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        var a = NewObject();
        var b = NewObject();
        a.Transform.TweenLocalPosition(Vector3.One, 1f);
        b.Transform.TweenLocalPosition(Vector3.One, 1f);
        Assert.Equal(1, _driver.Engine.KillTweens(a.Transform));
        Assert.False(TweenRunner.Of(_driver.Engine).IsTweening(a.Transform));
        Assert.True(TweenRunner.Of(_driver.Engine).IsTweening(b.Transform));
    }

    private SceneObject NewObject() => new("obj", _driver.Engine);
}
