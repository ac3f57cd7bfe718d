using Tessary.Platform.Frame;

namespace Tessary;

/// <summary>Runs a fire-and-forget start-up task: cancellation ends it silently, a failure is reported as fatal.</summary>
internal static class StartupGuard
{
    public static async Task Run(string context, Engine engine, CancellationToken token, Func<CancellationToken, Task> body)
    {
        try
        {
            await body(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            FatalErrorNotice.Report(context, e);
            engine.UnobservedExceptions.Report(e);
        }
    }
}
