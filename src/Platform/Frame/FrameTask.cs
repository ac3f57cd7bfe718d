/*
 * Forwards each wait to the scheduler of whichever engine is current when the method is called,
 * keeping no state of its own. None of the methods is async, so an exception thrown by the lookup
 * or the scheduler call reaches the caller directly, not through the returned task.
 */
namespace Tessary.Platform.Frame;

/// <summary>Frame-bound waits of the current engine, for game code (see <see cref="FrameScheduler"/>).</summary>
public static class FrameTask
{
    public static Task NextFrame(CancellationToken cancellationToken = default) => Engine.Current.Scheduler.NextFrame(cancellationToken);

    public static Task NextFrames(int frames, CancellationToken cancellationToken = default) => Engine.Current.Scheduler.NextFrames(frames, cancellationToken);

    /// <summary>
    /// The condition is handed on without being evaluated here.
    /// </summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default) => Engine.Current.Scheduler.WaitUntil(condition, cancellationToken);

    public static Task WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default) => Engine.Current.Scheduler.WaitWhile(condition, cancellationToken);

    /// <summary>
    /// The number is in seconds, unlike the milliseconds of Task.Delay: Delay(500) asks for 500
    /// seconds, not half a second.
    /// </summary>
    public static Task Delay(double seconds, bool realTime = false, CancellationToken cancellationToken = default) => Engine.Current.Scheduler.Delay(seconds, realTime, cancellationToken);

    public static Task Delay(TimeSpan delay, bool realTime = false, CancellationToken cancellationToken = default) => Engine.Current.Scheduler.Delay(delay, realTime, cancellationToken);
}
