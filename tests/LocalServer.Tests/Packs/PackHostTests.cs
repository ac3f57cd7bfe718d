/*
 * Runs the pack host of an in-memory server against the real client content system, and the pack
 * builder on its own. The HTTP tests compare the catalogue with the bytes served and probe for
 * names that must not resolve. The client test goes from an empty data folder through size query,
 * download and loading, with its operations finishing on the frame loop. The last test needs
 * neither server nor client: it builds small packs from a temporary folder and inspects the
 * result.
 */
using System.Net;
using System.Text.Json;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Packs;
using Tessary.Platform.Audio;
using Tessary.Platform.Content;

namespace Tessary.LocalServer.Tests.Packs;

public sealed class PackHostTests : IAsyncLifetime
{
    private readonly LocalGameServer _server = new(new LocalServerOptions { InMemory = true });
    private readonly TempFolder _data = new();
    private readonly HttpClient _http = new();
    private readonly FrameLoop _frame = new();

    public async Task InitializeAsync()
    {
        // The base address is read only after the start, when the server is listening.
        await _server.StartAsync();
        _http.BaseAddress = _server.BaseAddress;
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
        _data.Dispose();
    }

    private ContentSystem Client() => new(new HttpPackSource(_http, new Uri(_server.BaseAddress, "/packs/")), _data.Path, _frame);

    /// <summary>
    /// Pumps the frame loop rather than blocking, because the client posts its completions there
    /// and a blocked wait would never see them run. A failed operation rethrows its own exception,
    /// so the test reports the cause.
    /// </summary>
    private T Await<T>(AsyncOperationHandle<T> h)
    {
        _frame.PumpUntil(() => h.IsDone);
        return h.Status == AsyncOperationStatus.Succeeded ? h.Result! : throw h.OperationException!;
    }

    [Fact]
    public async Task The_shipped_packs_are_served_with_a_catalogue_that_matches_them()
    {
        var catalog = ContentCatalog.Parse(await _http.GetByteArrayAsync("/packs/catalog.json"));
        Assert.Equal("QuillvaneContent", catalog.LocatorId);
        Assert.NotEmpty(catalog.GetLabel("remote"));
        Assert.Equal(4, catalog.GetLabel("soundbank").Count);
        Assert.True(catalog.TryGetEntry("Icons.spriteatlas", out _));
        foreach (var bundle in catalog.Bundles)
        {
            // The catalogue's size and hash must describe exactly the bytes the host sends, so
            // both are worked out again from the download.
            var bytes = await _http.GetByteArrayAsync("/packs/" + bundle.File);
            Assert.Equal(bundle.Size, bytes.LongLength);
            Assert.Equal(bundle.Sha256, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes)));
            Assert.NotEqual(0u, bundle.Crc);
        }
    }

    [Theory]
    [InlineData("/packs/nothing.pack")]
    [InlineData("/packs/..%2Fcatalog.json")]
    [InlineData("/packs/%2E%2E%2F%2E%2E%2Fetc%2Fpasswd")]
    public async Task Names_the_build_did_not_make_are_not_found(string path)
    {
        using var response = await _http.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public void A_client_that_has_downloaded_nothing_sees_the_remote_size_then_downloads_with_progress_and_loads()
    {
        using var content = Client();
        Await(content.InitializeAsync());
        var size = Await(content.GetDownloadSizeAsync("remote"));
        Assert.True(size > 0);
        Assert.Equal(_server.Packs!.RemoteBytes, size);

        var download = content.DownloadDependenciesAsync("remote");
        var last = default(DownloadStatus);
        // The status is sampled after the callbacks of each frame, so last holds what a progress
        // display would have shown at the end.
        _frame.PumpUntil(() => download.IsDone, () => last = download.GetDownloadStatus());
        Assert.Equal(AsyncOperationStatus.Succeeded, download.Status);
        Assert.Equal((size, size), (download.GetDownloadStatus().TotalBytes, download.GetDownloadStatus().DownloadedBytes));
        Assert.Equal(size, last.TotalBytes);
        download.Release();
        // With the label downloaded nothing is left to fetch, so the same query that gave the full
        // size now gives 0.
        Assert.Equal(0, Await(content.GetDownloadSizeAsync("remote")));

        var atlas = Await(content.LoadAssetAsync<SpriteAtlas>("Icons.spriteatlas"));
        Assert.Equal(4, atlas.SpriteCount);
        Assert.NotNull(atlas.GetSprite("icon_coin"));
        var grass = Await(content.LoadAssetAsync<Tessary.Platform.Rendering.Texture>("Textures/FairwayGrass"));
        Assert.Equal(64, grass.Width);

        var banks = new BankRegistry();
        foreach (var bank in Await(content.LoadAssetsAsync<TextAsset>("soundbank")))
        {
            banks.LoadBankMemory(bank.Bytes.Span, loadSampleData: false);
        }
        Assert.True(banks.TryFindEvent("event:/UI/Click", out _));
        Assert.Equal(4, banks.LoadedBankCount);
    }

    [Fact]
    public void Packs_build_the_same_bytes_every_time_and_size_the_remote_label_with_its_dependencies()
    {
        using var source = new TempFolder();
        // Writes one pack as a subfolder holding a manifest and its files. The folder name becomes
        // the pack name, so "base" is built as "base.pack".
        void Pack(string name, string manifest, params (string File, string Text)[] files)
        {
            Directory.CreateDirectory(Path.Combine(source.Path, name));
            File.WriteAllText(Path.Combine(source.Path, name, PackBuilder.ManifestFileName), manifest);
            foreach (var (file, text) in files)
            {
                File.WriteAllText(Path.Combine(source.Path, name, file), text);
            }
        }
        Pack("base", """{"assets":[{"file":"a.json","labels":["shared"]}]}""", ("a.json", "{}"));
        // Only this pack carries the remote label. "base" is drawn in as its dependency, and
        // "other" has neither label nor link, so it must stay out of the remote size.
        Pack("top", """{"dependencies":["base"],"assets":[{"file":"b.txt","address":"B","labels":["remote"]}]}""", ("b.txt", "b"));
        Pack("other", """{"assets":[{"file":"c.txt"}]}""", ("c.txt", "c"));

        var first = PackBuilder.Build(source.Path, "Test");
        var second = PackBuilder.Build(source.Path, "Test");
        Assert.Equal(first.Catalog, second.Catalog);
        Assert.Equal(first.Files["base.pack"].LongLength + first.Files["top.pack"].LongLength, first.RemoteBytes);

        var catalog = ContentCatalog.Parse(first.Catalog);
        // The labelled bundle comes first and its dependency after it.
        Assert.Equal(["top", "base"], catalog.GetBundlesForLabel("remote").Select(b => b.Name));
        Assert.True(catalog.TryGetEntry("B", out var b) && b.Kind == AssetKind.Text);

        // The manifest lists a file that is not on disk, and the build must throw rather than
        // leave it out. It comes last because it spoils the source folder for any later build.
        Pack("bad", """{"assets":[{"file":"missing.txt"}]}""");
        Assert.Throws<InvalidDataException>(() => PackBuilder.Build(source.Path, "Test"));
        using var doc = JsonDocument.Parse(first.Catalog);
        Assert.Equal("Test", doc.RootElement.GetProperty("locatorId").GetString());
    }
}
