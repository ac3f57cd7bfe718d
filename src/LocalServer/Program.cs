/*
 * Parses the command line and runs one LocalGameServer until Ctrl+C or SIGTERM, returning 0 after
 * a normal stop, 2 for arguments that do not parse and 1 for an IOException while starting.
 */
using Tessary.LocalServer.Hosting;

namespace Tessary.LocalServer;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        LocalServerOptions options;
        try
        {
            options = LocalServerOptions.Parse(args);
        }
        catch (FormatException error)
        {
            await Console.Error.WriteLineAsync(error.Message + Environment.NewLine + LocalServerOptions.Usage).ConfigureAwait(false);
            return 2;
        }

        await using var server = new LocalGameServer(options);
        try
        {
            await server.StartAsync().ConfigureAwait(false);
        }
        catch (IOException error)
        {
            await Console.Error.WriteLineAsync("cannot start the local server: " + error.Message).ConfigureAwait(false);
            return 1;
        }

        Console.WriteLine($"Quillvane local server listening on {server.BaseUrl}");

        using var stop = new CancellationTokenSource();
        // Setting Cancel stops the runtime from ending the process at once, so the wait below
        // finishes through the token and StopAsync still runs.
        using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, context => { context.Cancel = true; stop.Cancel(); });
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        try
        {
            // This delay never elapses, so the cancellation caught below is the normal way out.
            await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }

        await server.StopAsync().ConfigureAwait(false);
        return 0;
    }
}
