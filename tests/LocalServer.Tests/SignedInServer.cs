using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Http;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Remote.Identity;

namespace Tessary.LocalServer.Tests;

/// <summary>
/// An in-memory server on a free loopback port with one player signed up at its identity service and logged in, and
/// the calls the endpoint tests make as that player. The clock is the test's own, so tests can move server time.
/// </summary>
public sealed class SignedInServer : IAsyncDisposable
{
    private readonly string _email;
    private readonly bool _ownsServer = true;
    private IdentityAccountReply? _account;

    /// <param name="email">The player's sign-in; each test class uses its own so failures name the feature.</param>
    /// <param name="configure">Changes to the options before the server is built.</param>
    public SignedInServer(string email, Action<LocalServerOptions>? configure = null, DateTimeOffset? now = null)
    {
        _email = email;
        Clock = new FixedClock(now ?? ServerFixture.Now);
        var options = new LocalServerOptions { InMemory = true, Clock = Clock };
        configure?.Invoke(options);
        Server = new LocalGameServer(options);
    }

    /// <summary>A player of its own on the class's <paramref name="shared"/> server, with the clock set back to <paramref name="now"/>.</summary>
    public SignedInServer(SharedServer shared, string email, DateTimeOffset? now = null)
    {
        ArgumentNullException.ThrowIfNull(shared);
        _email = shared.NewEmail(email);
        _ownsServer = false;
        Clock = shared.Clock;
        Clock.Now = now ?? ServerFixture.Now;
        Server = shared.Server;
    }

    public LocalGameServer Server { get; }

    internal FixedClock Clock { get; }

    public HttpClient Http { get; } = new();

    /// <summary>The session cookie ("name=value") of the last login.</summary>
    public string Session { get; private set; } = string.Empty;

    /// <summary>The identity user id of the player, which is also the game server's user id.</summary>
    public string UserId => Server.Sessions!.Validate(Session.Split('=')[1])!;

    /// <summary>Starts the server (unless it is a class's shared one), signs the player up and logs in.</summary>
    public async Task StartAsync()
    {
        if (_ownsServer)
        {
            await Server.StartAsync();
        }

        Http.BaseAddress = Server.BaseAddress;
        using var signUp = await Http.PostAsJsonAsync(IdentityWire.SignUp.TrimStart('/'), new IdentityPasswordRequest(_email, "pass-word-" + _email.Length.ToString(CultureInfo.InvariantCulture)), IdentityWire.Json);
        signUp.EnsureSuccessStatusCode();
        _account = (await signUp.Content.ReadFromJsonAsync<IdentityAccountReply>(IdentityWire.Json))!;
        await LoginAsync();
    }

    /// <summary>Logs in again with a fresh identity token (a new session, as after a restart of the game).</summary>
    public async Task LoginAsync()
    {
        var account = _account ?? throw new InvalidOperationException("The server is not started.");
        using var request = new HttpRequestMessage(HttpMethod.Post, MsgUrlUtility.Get(MsgType.Login))
        {
            Content = ServerFixture.Body(WireSerializer.Serialize(new Dictionary<string, object?>
            {
                ["EventTime"] = 0,
                ["IP"] = "",
                ["OS"] = "Linux",
                ["DeviceModel"] = "desktop",
                ["AppChannel"] = "google-play",
                ["DeviceID"] = "d",
            })),
        };
        var token = Session.Length == 0 ? account.IdToken : Server.Identity!.Tokens.IssueIdToken(account.UserId);
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        using var login = await Http.SendAsync(request);
        if (login.StatusCode != HttpStatusCode.OK)
        {
            throw new InvalidOperationException("The login was refused with " + login.StatusCode);
        }

        Session = login.Headers.GetValues("Set-Cookie").Single().Split(';')[0];
    }

    public async Task<User> LoadAsync() => (await PostAsync<User>(MsgType.Load, null)).Reply!;

    /// <summary>POSTs a map body (or none) to the path of <paramref name="type"/>.</summary>
    public Task<(HttpStatusCode Status, int Code, T? Reply)> PostAsync<T>(MsgType type, Dictionary<string, object?>? body, params object?[] args) =>
        SendAsync<T>(HttpMethod.Post, MsgUrlUtility.Get(type, args), body is null ? null : WireSerializer.Serialize(body));

    public Task<(HttpStatusCode Status, int Code, T? Reply)> GetAsync<T>(MsgType type, params object?[] args) =>
        SendAsync<T>(HttpMethod.Get, MsgUrlUtility.Get(type, args));

    /// <summary>Sends <paramref name="body"/> as it stands, with the player's session; the reply is decoded on success only.</summary>
    public async Task<(HttpStatusCode Status, int Code, T? Reply)> SendAsync<T>(HttpMethod method, string path, byte[]? body = null)
    {
        using var request = new HttpRequestMessage(method, path.TrimStart('/'));
        if (body is not null)
        {
            request.Content = ServerFixture.Body(body);
        }

        request.Headers.Add("Cookie", Session);
        using var response = await Http.SendAsync(request);
        var code = int.Parse(response.Headers.GetValues(AppCode.Header).Single(), CultureInfo.InvariantCulture);
        var reply = response.IsSuccessStatusCode ? WireSerializer.Deserialize<T>(await response.Content.ReadAsByteArrayAsync()) : default;
        return (response.StatusCode, code, reply);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        if (_ownsServer)
        {
            await Server.DisposeAsync();
        }
    }
}
