using Tessary.LocalServer.Hosting;

namespace EndToEnd.Tests.Harness;

/// <summary>
/// A test of the program in its window against an in-process local server: a folder, a server and a virtual
/// display of its own, started before the test and removed after it.
/// </summary>
public abstract class DesktopServerTest(string tempPrefix, LocalServerOptions options, TimeSpan stepTimeout) : IAsyncLifetime
{
    private DesktopSession? _desktop;
    private ProbeDriver? _probe;

    protected string Temp { get; } = Directory.CreateTempSubdirectory(tempPrefix).FullName;

    protected LocalServerOptions Options { get; } = options;

    protected LocalGameServer Server { get; } = new(options);

    /// <summary>Where the program's probe describes its screen.</summary>
    protected string ProbeDir => Path.Combine(Temp, "probe");

    private protected DesktopSession Desktop => _desktop!;

    /// <summary>The program's screen through its probe: waits, clicks, frames and screenshots.</summary>
    private protected ProbeDriver Probe => _probe ??= new ProbeDriver(() => Desktop, ProbeDir, Temp);

    /// <summary>
    /// Asks the program for a screenshot at <paramref name="file"/> and waits (a minute on a quiet machine) until it
    /// is written whole; true when it came.
    /// </summary>
    protected Task<bool> RequestShotAsync(string file) => Probe.RequestShotAsync(file);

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
