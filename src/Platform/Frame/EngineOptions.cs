using Tessary.Platform.Diagnostics;
using Tessary.Platform.Input;

namespace Tessary.Platform.Frame;

/// <summary>Settings of a new <see cref="Engine"/>.</summary>
public sealed class EngineOptions
{
    /// <summary>Source of real time; <see cref="SystemClock"/> when not set.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Where input comes from each frame; none means no input at all.</summary>
    public IInputSource? InputSource { get; init; }

    /// <summary>Logger of the engine's own messages; <see cref="Log.Default"/> when not set.</summary>
    public Logger? Logger { get; init; }

    public double FixedDeltaTime { get; init; } = 0.02;

    public int MaxFixedStepsPerFrame { get; init; } = 8;

    public double MaximumDeltaTime { get; init; } = 1.0 / 3.0;

    /// <summary>Make the new engine the current one of the creating thread.</summary>
    public bool MakeCurrent { get; init; } = true;

    /// <summary>
    /// Refuse engine state touched from any thread but the frame loop's, between frames too (the program's loop owns
    /// one thread). Off, only a touch from another thread while a frame runs is refused (tests may step from
    /// whichever thread their awaits resume on).
    /// </summary>
    public bool StrictFrameThread { get; init; }

    /// <summary>Forward <see cref="TaskScheduler.UnobservedTaskException"/> to the engine's hook while it lives.</summary>
    public bool ForwardTaskSchedulerExceptions { get; init; } = true;
}
