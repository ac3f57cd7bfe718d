namespace Tessary.Platform.Frame;

/// <summary>Fire-and-forget for tasks whose failure must still be seen.</summary>
public static class TaskExtensions
{
    /// <summary>
    /// Lets <paramref name="task"/> run unobserved. A fault goes to the current engine's
    /// <see cref="UnobservedExceptionHook"/> (or the fallback hook outside an engine); cancellation is silent.
    /// </summary>
    public static void Forget(this Task task) => task.Forget(Engine.CurrentOrNull?.UnobservedExceptions ?? Engine.FallbackUnobservedExceptions);

    public static void Forget(this Task task, UnobservedExceptionHook hook)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(hook);
        if (task.IsCompleted)
        {
            ReportIfFaulted(task, hook);
            return;
        }

        task.ContinueWith(
            static (t, state) => ReportIfFaulted(t, (UnobservedExceptionHook)state!),
            hook,
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    public static void Forget(this ValueTask task)
    {
        if (task.IsCompletedSuccessfully)
        {
            return;
        }

        task.AsTask().Forget();
    }

    private static void ReportIfFaulted(Task task, UnobservedExceptionHook hook)
    {
        if (task.IsFaulted)
        {
            var exception = task.Exception!;
            hook.Report(exception.InnerExceptions.Count == 1 ? exception.InnerExceptions[0] : exception);
        }
    }
}
