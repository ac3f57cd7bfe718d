using Tessary.LocalServer.Hosting;

namespace Tessary.LocalServer.Tests;

/// <summary>
/// One in-memory server for every case of a test class (started once, not per case): each case signs a player of
/// its own up on it through <see cref="SignedInServer"/> and starts from the class's time.
/// </summary>
public sealed class SharedServer : IAsyncLifetime
{
    private int _players;

    public SharedServer()
    {
        Clock = new FixedClock(ServerFixture.Now);
        Server = new LocalGameServer(new LocalServerOptions { InMemory = true, Clock = Clock });
    }

    public LocalGameServer Server { get; }

    internal FixedClock Clock { get; }

    /// <summary>A sign-in no case of this class has used: the first is <paramref name="email"/> itself.</summary>
    internal string NewEmail(string email)
    {
        var n = Interlocked.Increment(ref _players);
        return n == 1 ? email : $"p{n}.{email}";
    }

    public Task InitializeAsync() => Server.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
