using System.Collections.Concurrent;
using EndToEnd.Tests.SignIn;
using Tessary.LocalServer.Hosting;

namespace EndToEnd.Tests.Harness;

/// <summary>A test against an in-process local server that records every request, with a data folder of its own.</summary>
public abstract class RecordingServerTest(string dataDirPrefix) : IAsyncLifetime
{
    protected ConcurrentQueue<RecordedRequest> Requests { get; } = new();

    protected string DataDir { get; } = Directory.CreateTempSubdirectory(dataDirPrefix).FullName;

    protected LocalGameServer Server { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        var options = GameSession.RecordingOptions(Requests);
        ConfigureServer(options);
        Server = new LocalGameServer(options);
        await Server.StartAsync();
    }

    /// <summary>Lets a test change the server's options (a short bot wait, say) before it starts.</summary>
    protected virtual void ConfigureServer(LocalServerOptions options)
    {
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(DataDir, recursive: true);
    }
}
