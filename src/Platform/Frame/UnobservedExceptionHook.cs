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
    private Func<Exception, bool>[] _claims = [];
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

    /// <summary>
    /// Lets an owner take the exceptions it knows (a library's background failures) and report them its own
    /// way; a claimed exception is neither logged nor passed on here. Dispose the result to stop claiming.
    /// </summary>
    public IDisposable Claim(Func<Exception, bool> claim)
    {
        ArgumentNullException.ThrowIfNull(claim);
        lock (_gate)
        {
            _claims = [.. _claims, claim];
        }

        return new Claimer(this, claim);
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

        foreach (var claim in _claims)
        {
            if (claim(exception))
            {
                return;
            }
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

    private sealed class Claimer(UnobservedExceptionHook hook, Func<Exception, bool> claim) : IDisposable
    {
        public void Dispose()
        {
            lock (hook._gate)
            {
                var index = Array.IndexOf(hook._claims, claim);
                if (index >= 0)
                {
                    hook._claims = [.. hook._claims[..index], .. hook._claims[(index + 1)..]];
                }
            }
        }
    }
}
