using System.Collections.Concurrent;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Identity;
using Tessary.LocalServer.Sockets;
using Tessary.Network;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Tests.Shared;

namespace Tessary.Game.Tests.Match.Network;

/// <summary>
/// A frame loop, an in-memory local server and a network manager initialised against it whose match channel
/// presents a server session; what the client emits is recorded by name, and tests push events from the server.
/// </summary>
public sealed class MatchChannelFixture : IAsyncDisposable
{
    private MatchChannelFixture(LocalGameServer server)
    {
        Server = server;
    }

    public FrameDriver Driver { get; } = new(logger: new Logger());

    public LocalGameServer Server { get; }

    public NetworkManager Net { get; private set; } = null!;

    /// <summary>Events the server received on the names handed to <see cref="StartAsync"/>, in arrival order.</summary>
    public ConcurrentQueue<SocketIOEvent> ServerGot { get; } = new();

    public List<Exception> Unobserved { get; } = [];

    public NetworkSocketHelper Socket => Net.Socket!;

    /// <summary>Starts the server and the manager; the server only records the events named <paramref name="recorded"/>.</summary>
    public static async Task<MatchChannelFixture> StartAsync(params string[] recorded)
    {
        var f = new MatchChannelFixture(new LocalGameServer(new LocalServerOptions { InMemory = true }));
        f.Driver.Engine.UnobservedExceptions.ExceptionReported += f.Unobserved.Add;
        await f.Server.StartAsync();
        foreach (var name in recorded)
        {
            f.Server.Sockets.On(name, (_, e) =>
            {
                f.ServerGot.Enqueue(e);
                return Task.CompletedTask;
            });
        }

        var entry = new NetConfigEntry { Environment = NetEnvironment.Dev, Base = f.Server.BaseUrl, Suffix = "", SocketSuffix = "/" };
        var net = new NetworkManager(f.Driver.Engine.Clock, new NetConfig(new BuildConfig(), [entry]), "1.0.0");
        f.Driver.Invoke(() => _ = net.InitializeAsync(new SceneObject("Root", f.Driver.Engine)));
        f.Driver.RunUntil(() => net.IsInitialized, 100);
        f.Driver.Invoke(net.ResetHeader);
        net.Cookies!.Add(f.Server.BaseAddress, new System.Net.Cookie(SessionStore.CookieName, f.Server.Sessions!.Open("match-channel-player")));
        f.Net = net;
        return f;
    }

    /// <summary>The one server session of the client's live connection.</summary>
    public SocketIOSession Session => Server.Sockets.Sessions.Single();

    public void RunUntil(Func<bool> condition) => Driver.RunUntil(condition, TestTime.Seconds(15));

    public void Connect()
    {
        Driver.Invoke(Socket.Connect);
        RunUntil(() => Socket.IsConnected && Server.Sockets.Sessions.Count == 1);
    }

    /// <summary>The server emits <paramref name="name"/> to the client with <paramref name="attachments"/>.</summary>
    public void Push(string name, params byte[][] attachments) => Session.EmitAsync(name, attachments).GetAwaiter().GetResult();

    /// <summary>The server refuses something with an error packet.</summary>
    public void PushError(string code, string message) => Session.EmitErrorAsync(code, message).GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        Driver.Invoke(() => Net?.Release());
        Driver.Dispose();
        await Server.DisposeAsync();
    }
}
