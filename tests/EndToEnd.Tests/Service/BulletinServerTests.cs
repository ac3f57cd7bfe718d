/*
 * Checks how the bulletin manager loads its manifest over HTTP and turns a type and name into a
 * page address. Each test gets its own in-memory server, started before the test and disposed
 * after it, and builds a manager with the bulletin address and locale it needs. A manager must be
 * initialized before its look-ups are made.
 */
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.LocalServer.Hosting;
using Tessary.Network;

namespace EndToEnd.Tests.Service;

/// <summary>The bulletin manager's start-up load against the local server's bulletin files.</summary>
[Collection(SignInCollection.Name)]
public sealed class BulletinServerTests : IAsyncLifetime
{
    private readonly LocalGameServer _server = new(new LocalServerOptions { InMemory = true });
    /// <summary>
    /// The managers and the test's own page requests share this client; it is disposed before the
    /// server so that no connection outlives its other end.
    /// </summary>
    private readonly HttpClient _http = new();

    public Task InitializeAsync() => _server.StartAsync();

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// Returns a manager that has not loaded anything yet. The wait for localization is completed
    /// at once, as no game runs here, and a null or empty address is passed on unchanged.
    /// </summary>
    private BulletinManager Manager(string? bulletinUrl, string locale = "en")
    {
        var entry = new NetConfigEntry { Environment = NetEnvironment.Dev, Base = _server.BaseUrl, BulletinUrl = bulletinUrl };
        return new BulletinManager(new NetConfig(new BuildConfig(), [entry]), _http)
        {
            CurrentLocaleCode = () => locale,
            WaitForLocalization = _ => Task.CompletedTask,
        };
    }

    [Theory]
    [InlineData("en", "Rule", "en", "Terms of Use")]
    [InlineData("ja", "Rule", "ja", "利用規約")]
    [InlineData("zh-CN", "Privacy", "zh-CN", "隐私政策")]
    // A language the page lacks takes the page's first language.
    [InlineData("ko", "CustomerService", "en", "Customer Service")]
    public async Task Start_up_loads_the_manifest_and_system_pages_resolve_to_served_pages(string locale, string name, string pageLanguage, string heading)
    {
        var manager = Manager(_server.BaseUrl + "/bulletin", locale);
        await manager.InitializeAsync(CancellationToken.None);

        Assert.False(manager.BulletinsNotAvaliable);
        var url = manager.GetBulletinURL(name, Bulletin.EventType.System);
        // The language in the address is the page's, not always the player's: "ko" for
        // CustomerService gives /bulletin/system/CustomerService/en/index.html.
        Assert.Equal($"{_server.BaseUrl}/bulletin/system/{name}/{pageLanguage}/index.html", url);
        var page = await _http.GetStringAsync(new Uri(url));
        Assert.Contains($"<h1>{heading}</h1>", page, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Look_ups_match_type_and_name_exactly_and_an_ended_bulletin_keeps_its_page_but_is_not_current()
    {
        var manager = Manager(_server.BaseUrl + "/bulletin");
        await manager.InitializeAsync(CancellationToken.None);

        // A name in the wrong case and a right name under the wrong type both give an empty
        // string, not null or an exception.
        Assert.Equal("", manager.GetBulletinURL("rule", Bulletin.EventType.System));
        Assert.Equal("", manager.GetBulletinURL("Rule", Bulletin.EventType.Official));
        Assert.NotNull(manager.GetBulletin("Welcome", Bulletin.EventType.Official, 1_800_000_000));
        var maintenance = manager.Bulletins!.List!.Single(b => b.BulletinType == Bulletin.EventType.Maintenance);
        Assert.NotEqual("", manager.GetBulletinURL(maintenance.BulletinName, Bulletin.EventType.Maintenance));
        // One past the end time is enough for the bulletin to stop being current, though its
        // address was still found above.
        Assert.Null(manager.GetBulletin(maintenance.BulletinName, Bulletin.EventType.Maintenance, maintenance.EndTime + 1L));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("/nothing-here")]
    [InlineData("http://127.0.0.1:1")]
    public async Task Without_a_reachable_manifest_start_up_goes_on_and_every_look_up_is_empty(string? path)
    {
        // Null and empty stay as they are, a path starting with a slash is put after the server's
        // address, and a full address is used unchanged. This covers a missing setting, a page the
        // server lacks and a host that does not answer.
        var url = path is null or "" ? path : path.StartsWith('/') ? _server.BaseUrl + path : path;
        var manager = Manager(url);

        await manager.InitializeAsync(CancellationToken.None);

        Assert.True(manager.BulletinsNotAvaliable);
        Assert.Equal("", manager.GetBulletinURL("Rule", Bulletin.EventType.System));
    }
}
