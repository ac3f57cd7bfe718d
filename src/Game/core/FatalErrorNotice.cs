using Tessary.Platform.Diagnostics;

namespace Tessary;

/// <summary>
/// The first fatal failure of the process (a failed start-up step), kept for the window to draw, so a failed
/// start shows its reason instead of a silent black window.
/// </summary>
public static class FatalErrorNotice
{
    private static readonly Lock s_gate = new();
    private static FatalError? s_current;

    /// <summary>Raised once, with the first fatal error.</summary>
    public static event Action<FatalError>? Raised;

    public static FatalError? Current
    {
        get
        {
            lock (s_gate)
                return s_current;
        }
    }

    public static void Report(string context, Exception exception)
    {
        var error = new FatalError(context, exception.Message, exception);

        // Start-up switches the log off; a fatal error is written all the same.
        var logger = Log.Default;
        var wasEnabled = logger.Enabled;
        logger.Enabled = true;
        try
        {
            logger.Error("Startup", $"{context} failed", exception);
        }
        finally
        {
            logger.Enabled = wasEnabled;
        }

        lock (s_gate)
        {
            if (s_current is not null)
                return;
            s_current = error;
        }

        Raised?.Invoke(error);
    }

    internal static void Reset()
    {
        lock (s_gate)
            s_current = null;
        Raised = null;
    }
}
