using Tessary.Platform.Diagnostics;
using Tessary.Platform.Input;

namespace Tessary.Platform.Frame;

/// <summary>
/// Runs an engine without a window, frame by frame, on a <see cref="ManualClock"/> and a
/// <see cref="ScriptedInputSource"/>. Each step advances the clock by the step's delta.
/// </summary>
public sealed class FrameDriver : IDisposable
{
    public FrameDriver(double defaultDeltaSeconds = 1.0 / 60.0, Logger? logger = null, double fixedDeltaTime = 0.02, int maxFixedStepsPerFrame = 8)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(defaultDeltaSeconds);
        DefaultDeltaSeconds = defaultDeltaSeconds;
        Clock = new ManualClock();
        Input = new ScriptedInputSource();
        Engine = new Engine(new EngineOptions
        {
            Clock = Clock,
            InputSource = Input,
            Logger = logger,
            FixedDeltaTime = fixedDeltaTime,
            MaxFixedStepsPerFrame = maxFixedStepsPerFrame,
            // Test engines must not pick up other tests' lost tasks.
            ForwardTaskSchedulerExceptions = false,
        });
    }

    public Engine Engine { get; }

    public ManualClock Clock { get; }

    public ScriptedInputSource Input { get; }

    public double DefaultDeltaSeconds { get; set; }

    public FrameTime Time => Engine.Time;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds (the default delta when null).</summary>
    public void Step(double? deltaSeconds = null)
    {
        var delta = deltaSeconds ?? DefaultDeltaSeconds;
        Clock.Advance(delta);
        Engine.Step(delta);
    }

    public void Step(int frames, double? deltaSeconds = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++)
        {
            Step(deltaSeconds);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds after a frame; returns the frames run.</summary>
    /// <exception cref="TimeoutException">The condition did not hold within <paramref name="maxFrames"/> frames.</exception>
    public int RunUntil(Func<bool> condition, int maxFrames = 1000, double? deltaSeconds = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var frames = 0; frames < maxFrames;)
        {
            if (Engine.Run(condition))
            {
                return frames;
            }

            Step(deltaSeconds);
            frames++;
            if (frames == maxFrames && Engine.Run(condition))
            {
                return frames;
            }
        }

        throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, pausing briefly between frames, for code that waits on real
    /// file or network work off the frame loop; returns the frames run.
    /// </summary>
    /// <exception cref="TimeoutException">The condition did not hold within <paramref name="timeout"/> of real time.</exception>
    public int RunUntil(Func<bool> condition, TimeSpan timeout, double? deltaSeconds = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0;
        while (!Engine.Run(condition))
        {
            if (watch.Elapsed > timeout)
            {
                throw new TimeoutException($"The condition did not hold within {timeout.TotalSeconds:0.#} s ({frames} frames).");
            }

            Step(deltaSeconds);
            frames++;
            Thread.Sleep(1);
        }

        return frames;
    }

    /// <summary>Steps until <paramref name="task"/> completes, then returns its outcome (rethrowing its exception).</summary>
    public void RunUntilComplete(Task task, int maxFrames = 1000, double? deltaSeconds = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        RunUntil(() => task.IsCompleted, maxFrames, deltaSeconds);
        task.GetAwaiter().GetResult();
    }

    public T RunUntilComplete<T>(Task<T> task, int maxFrames = 1000, double? deltaSeconds = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        RunUntil(() => task.IsCompleted, maxFrames, deltaSeconds);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Starts asynchronous game code inside the loop's context, so its awaits resume on the frame loop.</summary>
    public Task Start(Func<Task> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        return Engine.Run(start);
    }

    public Task<T> Start<T>(Func<Task<T>> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        return Engine.Run(start);
    }

    /// <summary>Runs <paramref name="action"/> inside the loop's context between frames.</summary>
    public void Invoke(Action action) => Engine.Run(action);

    public void Dispose() => Engine.Dispose();
}
