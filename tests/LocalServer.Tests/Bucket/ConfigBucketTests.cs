/*
 * Checks over HTTP how an in-memory local server hands out the config tables: bucket/o returns a
 * file's bytes, bucket/meta a JSON with its hash and path. Expected values are read from the
 * content folder beside the test assembly, so served data is compared with the files on disk.
 * xUnit builds a new instance per test, so InitializeAsync starts a fresh server and points the
 * client at it before the test body, and DisposeAsync ends both.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text.Json;
using Tessary.LocalServer.Bucket;
using Tessary.LocalServer.Hosting;

namespace Tessary.LocalServer.Tests.Bucket;

public sealed class ConfigBucketTests : IAsyncLifetime
{
    private readonly LocalGameServer _server = new(new LocalServerOptions { InMemory = true });
    private readonly HttpClient _client = new();

    private static string Shipped(string name) => Path.Combine(AppContext.BaseDirectory, "content", "Configs", "Dev", name);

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
    public async Task A_table_is_served_with_the_md5_of_its_bytes()
    {
        var bytes = await _client.GetByteArrayAsync("bucket/o/configs/Dev/GlobalDefine.json");
        Assert.Equal(await File.ReadAllBytesAsync(Shipped("GlobalDefine.json")), bytes);

        using var meta = JsonDocument.Parse(await _client.GetStringAsync("bucket/meta/configs/Dev/GlobalDefine.json"));
        // The .md5 file is compared as its whole text, so a stray line break in it would fail
        // here.
        Assert.Equal(await File.ReadAllTextAsync(Shipped("GlobalDefine.md5")), meta.RootElement.GetProperty("md5Hash").GetString());
        Assert.Equal("/configs/Dev/GlobalDefine.json", meta.RootElement.GetProperty("path").GetString());
    }

    [Fact]
    public async Task The_manifest_lists_every_table_file_and_its_metadata_is_its_own_md5()
    {
        var bytes = await _client.GetByteArrayAsync("bucket/o/configs/Dev/md5.json");
        var manifest = JsonSerializer.Deserialize<Dictionary<string, string>>(bytes)!;
        // The count is fixed, so adding or removing a listed table means changing this number.
        Assert.Equal(38, manifest.Count);
        Assert.Equal(await File.ReadAllTextAsync(Shipped("Wind.md5")), manifest["Wind.json"]);

        using var meta = JsonDocument.Parse(await _client.GetStringAsync("bucket/meta/configs/Dev/md5.json"));
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(bytes)), meta.RootElement.GetProperty("md5Hash").GetString());
    }

    /// <summary>
    /// An escaped slash (%2F) keeps a climbing path inside one segment on its way to the server.
    /// Wind.md5 exists on disk, yet it must not be served.
    /// </summary>
    [Theory]
    [InlineData("bucket/o/configs/Dev/Missing.json")]
    [InlineData("bucket/o/configs/Dev/Wind.md5")]
    [InlineData("bucket/o/configs/Nowhere/md5.json")]
    [InlineData("bucket/o/configs/Dev/..%2F..%2FSettings%2FNetConfig.json")]
    [InlineData("bucket/o/configs/..%2FDev/Wind.json")]
    [InlineData("bucket/o/configs/%2E%2E/Dev")]
    [InlineData("bucket/meta/configs/Dev/..json")]
    [InlineData("bucket/meta/configs/Dev/%2Fetc%2Fpasswd")]
    public async Task Anything_but_a_plain_table_name_is_not_found(string path)
    {
        using var response = await _client.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// ".hidden" has neither separator nor dot pair, so a leading dot alone is enough to refuse a
    /// name.
    /// </summary>
    [Theory]
    [InlineData("Wind.json", true)]
    [InlineData("md5.json", true)]
    [InlineData("..", false)]
    [InlineData("a..json", false)]
    [InlineData("a/b.json", false)]
    [InlineData("a\\b.json", false)]
    [InlineData(".hidden", false)]
    [InlineData("", false)]
    public void Plain_names_have_no_separators_or_dot_pairs(string name, bool plain) => Assert.Equal(plain, ConfigBucket.IsPlainName(name));
}
