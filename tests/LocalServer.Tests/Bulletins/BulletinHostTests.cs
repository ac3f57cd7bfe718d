/*
 * Checks over HTTP that a local in-memory server serves the bulletin folder: the manifest as JSON,
 * the pages it lists as HTML, and nothing else. Each test gets a fresh server and client from
 * InitializeAsync, and DisposeAsync ends them. The manifest drives the page test, which builds
 * each address from an entry's type, name and language, so a newly shipped page is covered without
 * a change here.
 */
using System.Net;
using System.Text.Json;
using Tessary.LocalServer.Hosting;

namespace Tessary.LocalServer.Tests.Bulletins;

public sealed class BulletinHostTests : IAsyncLifetime
{
    private readonly LocalGameServer _server = new(new LocalServerOptions { InMemory = true });
    private readonly HttpClient _client = new();

    private static string Shipped(string path) => Path.Combine(AppContext.BaseDirectory, "content", "Bulletins", path);

    public async Task InitializeAsync()
    {
        await _server.StartAsync();
        _client.BaseAddress = _server.BaseAddress;
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public async Task The_manifest_lists_the_shipped_pages_and_every_listed_page_is_served_as_html()
    {
        var manifest = await _client.GetAsync("bulletin/manifest.json");
        Assert.Equal(HttpStatusCode.OK, manifest.StatusCode);
        Assert.Equal("application/json", manifest.Content.Headers.ContentType!.MediaType);
        var bytes = await manifest.Content.ReadAsByteArrayAsync();
        Assert.Equal(await File.ReadAllBytesAsync(Shipped("manifest.json")), bytes);

        using var doc = JsonDocument.Parse(bytes);
        var entries = doc.RootElement.GetProperty("List").EnumerateArray().ToList();
        // Guards the loop below, which would pass without checking a page if the list were empty.
        Assert.Contains(entries, e => e.GetProperty("BulletinType").GetString() == "system" && e.GetProperty("BulletinName").GetString() == "Rule");
        foreach (var entry in entries)
        {
            // FileList is an object keyed by language; each value maps a file name to its size in
            // bytes.
            foreach (var language in entry.GetProperty("FileList").EnumerateObject())
            {
                var page = await _client.GetAsync($"bulletin/{entry.GetProperty("BulletinType").GetString()}/{entry.GetProperty("BulletinName").GetString()}/{language.Name}/index.html");
                Assert.Equal(HttpStatusCode.OK, page.StatusCode);
                Assert.Equal("text/html", page.Content.Headers.ContentType!.MediaType);
                // The size in the manifest must equal the length served, so editing a page without
                // updating the manifest fails here.
                Assert.Equal(language.Value.GetProperty("index.html").GetInt64(), (await page.Content.ReadAsByteArrayAsync()).LongLength);
            }
        }
    }

    /// <summary>
    /// The first three are a language that is not shipped, a folder without a file name, and the
    /// bare root; the rest try to climb to files outside the bulletins.
    /// </summary>
    [Theory]
    [InlineData("bulletin/system/Rule/fr/index.html")]
    [InlineData("bulletin/system/Rule")]
    [InlineData("bulletin/")]
    [InlineData("bulletin/..%2F..%2FSettings%2FNetConfig.json")]
    [InlineData("bulletin/system/..%2F..%2FConfigs%2FDev%2FWind.json")]
    [InlineData("bulletin/%2E%2E/Settings/NetConfig.json")]
    public async Task Anything_but_a_shipped_bulletin_file_is_not_found(string path)
    {
        var response = await _client.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task A_server_without_a_bulletin_folder_answers_not_found_for_the_manifest()
    {
        // The random suffix makes the folder name one that does not exist. The server must still
        // start and answer, rather than fail on the missing folder.
        await using var bare = new LocalGameServer(new LocalServerOptions
        {
            InMemory = true,
            Bulletins = { SourceFolder = Path.Combine(Path.GetTempPath(), "quillvane-no-bulletins-" + Guid.NewGuid().ToString("N")) },
        });
        await bare.StartAsync();
        using var client = new HttpClient { BaseAddress = bare.BaseAddress };
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("bulletin/manifest.json")).StatusCode);
    }
}
