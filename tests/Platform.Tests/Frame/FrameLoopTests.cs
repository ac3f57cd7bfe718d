/*
 * Checks how frame time becomes fixed steps and clock values. FrameDriver advances the engine by a
 * chosen delta, and FixedCounter, attached to a scene object, counts the fixed steps that result.
 * Scaled time feeds the fixed steps, while unscaled time runs on regardless of the time scale.
 */
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Frame;

public sealed class FrameLoopTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Unused time carries over to the next frame. At 0.05, the first frame runs 2 steps of 0.02
    /// and keeps 0.01, the second has 0.06 and runs 3, and the third runs 2 again.
    /// </summary>
    [Theory]
    // delta, fixed steps expected per frame over three frames
    [InlineData(0.01, new[] { 0, 1, 0 })]
    [InlineData(0.02, new[] { 1, 1, 1 })]
    [InlineData(0.05, new[] { 2, 3, 2 })]
    public void Fixed_steps_catch_up_with_scaled_time(double delta, int[] expected)
    {
        var counter = new SceneObject("c", _driver.Engine).AddComponent<FixedCounter>();
        var steps = new List<int>();
        for (var i = 0; i < expected.Length; i++)
        {
            var before = counter.Count;
            _driver.Step(delta);
            steps.Add(counter.Count - before);
        }

        Assert.Equal(expected, steps);
    }

    [Fact]
    public void Fixed_steps_are_capped_and_the_backlog_dropped()
    {
        using var driver = new FrameDriver(maxFixedStepsPerFrame: 3);
        // Raised so that the one-second delta is not cut down before it reaches the step cap.
        driver.Engine.Time.MaximumDeltaTime = 10;
        var counter = new SceneObject("c", driver.Engine).AddComponent<FixedCounter>();
        driver.Step(1.0);
        Assert.Equal(3, counter.Count);
        // One second owes 50 steps, of which 3 ran. Had the other 47 been kept, this frame would
        // run 3 more and not 1.
        driver.Step(0.02);
        Assert.Equal(4, counter.Count);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_time_and_fixed_steps_but_not_real_time()
    {
        var counter = new SceneObject("c", _driver.Engine).AddComponent<FixedCounter>();
        _driver.Engine.Time.TimeScale = 0;
        // Ten frames of 0.1 s add up to 1.0 s of unscaled time, while scaled time stays at 0.
        _driver.Step(10, 0.1);
        Assert.Equal(0, counter.Count);
        Assert.Equal(0, _driver.Time.Time);
        Assert.Equal(1.0, _driver.Time.UnscaledTime, 9);
        Assert.Equal(1.0, _driver.Time.RealtimeSinceStartup, 9);
        Assert.Equal(0f, _driver.Time.DeltaTime);
        Assert.Equal(0.1f, _driver.Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Time_keeps_millisecond_precision_after_days()
    {
        var time = _driver.Time;
        // Lets three days pass in a single frame without being clamped.
        time.MaximumDeltaTime = 1_000_000;
        _driver.Step(3 * 86_400.0);
        _driver.Step(0.001);
        // Near 259,200 a float can only step by about 0.016, so the added millisecond would be
        // lost; total time has to be kept as a double.
        Assert.Equal((3 * 86_400.0) + 0.001, time.Time, 6);
    }

    private sealed class FixedCounter : Component
    {
        public int Count { get; private set; }

        protected override void FixedUpdate()
        {
            // Inside a fixed step, DeltaTime is the fixed 0.02 whatever the length of the frame
            // around it.
            Assert.True(Time.InFixedStep);
            Assert.Equal(0.02f, Time.DeltaTime, 6);
            Count++;
        }
    }
}
