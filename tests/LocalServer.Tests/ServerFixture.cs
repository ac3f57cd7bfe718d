using System.Net.Http.Headers;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Http;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Tests;

/// <summary>One in-memory server on a free loopback port, with probe endpoints that take bodies.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public const int MaxBody = 4096;

    public static readonly DateTimeOffset Now = new(2031, 5, 6, 7, 8, 9, TimeSpan.Zero);

    public LocalGameServer Server { get; } = new(Options());

    public HttpClient Client { get; } = new();

    /// <summary>A probe endpoint outside the shared table that echoes an item record.</summary>
    public const string ProbePath = "/api/probe/item";

    private static LocalServerOptions Options()
    {
        var options = new LocalServerOptions { InMemory = true, MaxBodyBytes = MaxBody, Clock = new FixedClock(Now) };
        // Echoes a record back; refuses negative quantities; fails outright on quantity 13.
        options.ExtraEndpoints.Add(routes => routes.Post(ProbePath, (WireCall _, ItemData item) =>
            item.Quantity switch
            {
                < 0 => throw WireError.BadRequest("negative", 40077),
                13 => throw new InvalidOperationException("probe fault"),
                _ => item,
            }));
        options.ExtraEndpoints.Add(routes => routes.Get(MsgType.MailGet, call => new MailProbe { Id = call.Arg(0), Page = call.Query("page") }, "/probe"));
        return options;
    }

    public async Task InitializeAsync()
    {
        await Server.StartAsync();
        Client.BaseAddress = Server.BaseAddress;
        // The probes are game endpoints: they answer a logged-in session only.
        Client.DefaultRequestHeaders.Add("Cookie", LocalServer.Identity.SessionStore.CookieName + "=" + Server.Sessions!.Open("fixture-player"));
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
    }

    public static ByteArrayContent Body(byte[] bytes, string contentType = WireSerializer.ContentType)
    {
        var content = new ByteArrayContent(bytes);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        return content;
    }
}
