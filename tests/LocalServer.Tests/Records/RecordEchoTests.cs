/*
 * Sends a sample of each wire record to a running server and checks that the echo has the same
 * bytes. RecordEchoServer finds the record types by reflection and registers one typed endpoint
 * for each before its server is built; the theory takes its cases from the same list, so cases and
 * endpoints cannot drift apart. The tests share that server through an xUnit collection. The wire
 * clock is static state, so it is fixed at the start and reset at the end.
 */
using System.Reflection;
using MessagePack;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Http;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Remote.Tests.Records;

namespace Tessary.LocalServer.Tests.Records;

/// <summary>
/// The server decodes every wire record with its routing helper and encodes it back byte for byte, so
/// what the client writes the server reads and the other way round.
/// </summary>
[Collection(RecordEchoServer.Name)]
public sealed class RecordEchoTests(RecordEchoServer server)
{
    public static TheoryData<Type> RecordTypes()
    {
        var data = new TheoryData<Type>();
        foreach (var type in RecordEchoServer.RecordTypes)
        {
            data.Add(type);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public async Task Server_reads_and_writes_the_record_unchanged(Type type)
    {
        var bytes = WireSerializer.Serialize(type, RecordSamples.Create(type));

        using var response = await server.Client.PostAsync(RecordEchoServer.PathOf(type), ServerFixture.Body(bytes));

        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(Convert.ToHexString(bytes), Convert.ToHexString(await response.Content.ReadAsByteArrayAsync()));
    }

    [Fact]
    public async Task Computed_keys_sent_by_a_client_do_not_reach_the_server_record()
    {
        // GetTag 5 (ladder) beside the tag string "freeMatch": the server keeps the meaning of Tag.
        const string head = "83A3546167A9667265654D61746368A6476574546167";
        const string tail = "A8466F726365437075C3";
        // Only the byte between head and tail differs between the two directions: 05 is sent and
        // 01 must come back, because the server works the value out from the tag string instead of
        // storing what the client claimed.
        var body = Convert.FromHexString(head + "05" + tail);

        using var response = await server.Client.PostAsync(RecordEchoServer.PathOf(typeof(RequestMatch)), ServerFixture.Body(body));

        Assert.Equal(head + "01" + tail, Convert.ToHexString(await response.Content.ReadAsByteArrayAsync()));
    }
}

/// <summary>An in-memory server with one echo endpoint per record type, and a still wire clock.</summary>
public sealed class RecordEchoServer : IAsyncLifetime
{
    public const string Name = "RecordEchoServer";

    /// <summary>
    /// Static, because the theory data is needed before a server exists. Distinct keeps a type from
    /// being listed twice should both assemblies be the same one, and the ordinal sort keeps the
    /// order of cases stable.
    /// </summary>
    public static readonly Type[] RecordTypes = typeof(WireSerializer).Assembly.GetTypes()
        .Concat(typeof(MsgPackCharacterStory).Assembly.GetTypes())
        .Distinct()
        .Where(t => t.IsClass && !t.IsAbstract && t.GetCustomAttribute<MessagePackObjectAttribute>() is not null)
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToArray();

    /// <summary>
    /// The binding flags must match AddEcho, which is private and static; without them the lookup
    /// gives null.
    /// </summary>
    private static readonly MethodInfo s_addEchoMethod = typeof(RecordEchoServer).GetMethod(nameof(AddEcho), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly LocalGameServer _server;

    public RecordEchoServer()
    {
        var options = new LocalServerOptions { InMemory = true };
        foreach (var type in RecordTypes)
        {
            // The type is known only at run time, so the generic method is closed over it by
            // reflection. Each lambda captures its own loop variable and so registers its own
            // type.
            options.ExtraEndpoints.Add(routes => s_addEchoMethod.MakeGenericMethod(type).Invoke(null, [routes]));
        }

        _server = new LocalGameServer(options);
    }

    public HttpClient Client { get; } = new();

    /// <summary>
    /// Must build the same path as AddEcho. Only the simple type name is used, so two records with
    /// the same name in different namespaces would claim one route.
    /// </summary>
    public static string PathOf(Type type) => ServerFixture.ProbePath + "/echo/" + type.Name;

    public async Task InitializeAsync()
    {
        WireClock.UtcNow = () => new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);
        await _server.StartAsync();
        Client.BaseAddress = _server.BaseAddress;
        // The session is opened after the start, and its cookie then goes with every request of
        // this client.
        Client.DefaultRequestHeaders.Add("Cookie", LocalServer.Identity.SessionStore.CookieName + "=" + _server.Sessions!.Open("echo-player"));
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await _server.DisposeAsync();
        WireClock.Reset();
    }

    private static void AddEcho<T>(WireRoutes routes) =>
        routes.Post<T, T>(ServerFixture.ProbePath + "/echo/" + typeof(T).Name, (_, record) => record);
}

/// <summary>
/// Classes that name this collection share one server instance and do not run in parallel with each
/// other.
/// </summary>
[CollectionDefinition(RecordEchoServer.Name)]
public sealed class RecordEchoServerCollection : ICollectionFixture<RecordEchoServer>;
