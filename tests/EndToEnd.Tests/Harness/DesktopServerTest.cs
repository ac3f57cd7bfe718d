using System.Diagnostics;
using Tessary.LocalServer.Hosting;
using Tessary.Tests.Shared;

namespace EndToEnd.Tests.Harness;

/// <summary>
/// A test of the program in its window against an in-process local server: a folder, a server and a virtual
/// display of its own, started before the test and removed after it.
/// </summary>
public abstract class DesktopServerTest(string tempPrefix, LocalServerOptions options, TimeSpan stepTimeout) : IAsyncLifetime
{
    private DesktopSession? _desktop;

    protected string Temp { get; } = Directory.CreateTempSubdirectory(tempPrefix).FullName;

    protected LocalServerOptions Options { get; } = options;

    protected LocalGameServer Server { get; } = new(options);

    /// <summary>Where the program's probe describes its screen.</summary>
    protected string ProbeDir => Path.Combine(Temp, "probe");

    private protected DesktopSession Desktop => _desktop!;

    /// <summary>
    /// Asks the program for a screenshot at <paramref name="file"/> and waits (a minute on a quiet machine) until it
    /// is written whole; true when it came. The request appears whole (written aside, then renamed), so the program
    /// never reads it half-written.
    /// </summary>
    protected async Task<bool> RequestShotAsync(string file)
    {
        var request = Path.Combine(ProbeDir, "shot.request");
        var pending = request + ".tmp";
        await File.WriteAllTextAsync(pending, file);
        File.Move(pending, request, overwrite: true);
        var limit = TestTime.Seconds(60);
        var clock = Stopwatch.StartNew();
        while ((File.Exists(request) || !PngImage.IsComplete(file)) && clock.Elapsed < limit)
        {
            await Task.Delay(50);
        }

        return PngImage.IsComplete(file);
    }

    public async Task InitializeAsync()
    {
        await Server.StartAsync();
        _desktop = await DesktopSession.StartAsync(Path.Combine(Temp, "data"), stepTimeout, GetType().Name);
    }

    public async Task DisposeAsync()
    {
        if (_desktop is not null)
        {
            await _desktop.DisposeAsync();
        }

        await Server.DisposeAsync();
        Directory.Delete(Temp, recursive: true);
    }
}
