using Tessary.Platform.Diagnostics;

namespace Tessary.Platform.Frame;

/// <summary>
/// The one place exceptions go that no caller observes: faulted fire-and-forget tasks, exceptions escaping
/// component callbacks and posted continuations, and the task scheduler's unobserved task exceptions.
/// Each exception is logged and handed to every subscriber; cancellations are not reported.
/// </summary>
public sealed class UnobservedExceptionHook
{
    private const string Category = "Unobserved";
    private readonly object _gate = new();
    private readonly Logger _logger;
    private Action<Exception>[] _handlers = [];
    private long _count;

    public UnobservedExceptionHook(Logger? logger = null)
    {
        _logger = logger ?? Log.Default;
    }

    /// <summary>Raised for each reported exception, on the thread that reports it.</summary>
    public event Action<Exception> ExceptionReported
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_gate)
            {
                _handlers = [.. _handlers, value];
            }
        }

        remove
        {
            lock (_gate)
            {
                var index = Array.LastIndexOf(_handlers, value);
                if (index >= 0)
                {
                    _handlers = [.. _handlers[..index], .. _handlers[(index + 1)..]];
                }
            }
        }
    }

    /// <summary>Exceptions reported since creation.</summary>
    public long ReportedCount => Interlocked.Read(ref _count);

    public void Report(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (IsCancellation(exception))
        {
            return;
        }

        Interlocked.Increment(ref _count);
        _logger.Error(Category, exception.Message, exception);
        foreach (var handler in _handlers)
        {
            try
            {
                handler(exception);
            }
            catch (Exception inner)
            {
                // A throwing subscriber must not hide the original report from the others.
                _logger.Error(Category, "Unobserved-exception subscriber failed.", inner);
            }
        }
    }

    internal static bool IsCancellation(Exception exception)
    {
        if (exception is OperationCanceledException)
        {
            return true;
        }

        if (exception is AggregateException aggregate)
        {
            foreach (var inner in aggregate.Flatten().InnerExceptions)
            {
                if (inner is not OperationCanceledException)
                {
                    return false;
                }
            }

            return aggregate.InnerExceptions.Count > 0;
        }

        return false;
    }
}
