/*
 * Pins how the network settings pick the entry for a build's environment, join its addresses and
 * load from JSON. Most cases build NetConfig from a fake build and hand-made entries, then read
 * the result of GetEntry. Others go through NetConfigFile, which reads the entries and can move
 * the dev entry to another server. One test reads the settings file from the output directory, so
 * it depends on that content being copied there.
 */
using System.Text.Json;
using Tessary.Network;

namespace Tessary.Tests.Network;

public sealed class NetConfigTests
{
    /// <summary>
    /// Environment can be set so that a test can switch it under a NetConfig that already exists;
    /// GetEntry must follow the switch rather than remember its first answer.
    /// </summary>
    private sealed class Build(NetEnvironment environment) : INetBuildSettings
    {
        public NetEnvironment Environment { get; set; } = environment;

        public string? GoogleWebClientId => "web-client";
    }

    private static NetConfigEntry Entry(NetEnvironment environment, string host) =>
        new() { Environment = environment, Base = host, Suffix = "/v1" };

    [Fact]
    public void Earlier_entry_of_the_environment_wins_and_a_changed_build_is_seen()
    {
        var build = new Build(NetEnvironment.Stage);
        // Two Stage entries with different hosts show that list order decides: "first" is returned
        // and "second" is never reached.
        var config = new NetConfig(build,
            [Entry(NetEnvironment.Dev, "dev"), Entry(NetEnvironment.Stage, "first"), Entry(NetEnvironment.Stage, "second")]);

        Assert.Equal("first", config.GetEntry().Base);
        build.Environment = NetEnvironment.Dev;
        Assert.Equal("dev", config.GetEntry().Base);
        Assert.Equal("web-client", config.GoogleWebClientId);
    }

    [Fact]
    public void Unknown_environment_falls_back_to_entry_zero()
    {
        // Stage has no entry here, so the lookup gives the one at index 0, whatever environment
        // that entry names.
        var config = new NetConfig(new Build(NetEnvironment.Stage),
            [Entry(NetEnvironment.Dev, "dev"), Entry(NetEnvironment.ProductionTw, "tw")]);

        Assert.Equal("dev", config.GetEntry().Base);
    }

    [Fact]
    public void Only_an_entry_of_the_builds_own_environment_counts_for_start_up()
    {
        var entries = new[] { Entry(NetEnvironment.Dev, "dev") };

        // GetEntry's fallback would hide a missing entry, so this property must stay false for
        // Stage with a Dev-only list, and for an empty list.
        Assert.True(new NetConfig(new Build(NetEnvironment.Dev), entries).HasEntryForEnvironment);
        Assert.False(new NetConfig(new Build(NetEnvironment.Stage), entries).HasEntryForEnvironment);
        Assert.False(new NetConfig(new Build(NetEnvironment.Dev), []).HasEntryForEnvironment);
    }

    [Fact]
    public void No_entries_gives_an_empty_dev_entry()
    {
        var entry = new NetConfig(new Build(NetEnvironment.Foo), []).GetEntry();

        // With no index 0 to fall back on, the result is still a usable object: Url is an empty
        // string although Base is null.
        Assert.Equal(NetEnvironment.Dev, entry.Environment);
        Assert.Null(entry.Base);
        Assert.False(entry.DownloadConfig || entry.NonCloudAuth || entry.UseDebugRedeem || entry.DataDirUseVersionPrefix);
        Assert.Equal("", entry.Url);
    }

    [Fact]
    public void Addresses_are_plain_concatenations()
    {
        var entry = new NetConfigEntry { Base = "https://h", Suffix = "/api/", SocketSuffix = "/io" };

        Assert.Equal("https://h/api/", entry.Url);
        // No slash is trimmed or added when parts are joined, so a suffix ending in "/" followed
        // by a path starting with "/" gives "//".
        Assert.Equal("https://h/api//api/user/login", entry.Url + "/api/user/login");
        Assert.Equal("https://h/io", entry.SocketUrl);
    }

    [Theory]
    [InlineData(false, "/configs", "/configs")]
    [InlineData(false, "", "")]
    [InlineData(true, "/configs", "/v1.2.3/configs")]
    public void Versioned_data_dir(bool prefix, string dataDir, string expected)
    {
        var entry = new NetConfigEntry { DataDir = dataDir, DataDirUseVersionPrefix = prefix };

        Assert.Equal(expected, entry.VersionedDataDir("1.2.3"));
    }

    [Fact]
    public void Shipped_settings_have_every_environment_and_dev_is_the_local_server()
    {
        using var file = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "content", NetConfigFile.RelativePath));
        var entries = NetConfigFile.Read(file);

        // The comparison is ordered and GetValues sorts by value, so the file must hold one entry
        // per environment except Foo, in enum order. A new enum member fails here until it gets an
        // entry.
        Assert.Equal(Enum.GetValues<NetEnvironment>().Except([NetEnvironment.Foo]), entries.Select(e => e.Environment));
        var dev = new NetConfig(new Build(NetEnvironment.Dev), entries).GetEntry();
        Assert.StartsWith("http://127.0.0.1:", dev.Url, StringComparison.Ordinal);
        Assert.False(dev.NonCloudAuth);
    }

    [Fact]
    public void Server_url_override_rebases_only_the_dev_entry()
    {
        NetConfigEntry[] entries =
        [
            new() { Environment = NetEnvironment.Dev, Base = "http://127.0.0.1:5180", DataBucketUrl = "http://127.0.0.1:5180/bucket", BulletinUrl = "https://elsewhere/b" },
            new() { Environment = NetEnvironment.Stage, Base = "http://127.0.0.1:5180" },
        ];

        // The trailing slash of the override is dropped. The bucket address moves because it
        // begins with the old dev base, while the bulletin address on another host stays, as does
        // the Stage entry with the same base.
        var moved = NetConfigFile.WithDevServer(entries, "http://127.0.0.1:40123/");

        Assert.Equal("http://127.0.0.1:40123", moved[0].Base);
        Assert.Equal("http://127.0.0.1:40123/bucket", moved[0].DataBucketUrl);
        Assert.Equal("https://elsewhere/b", moved[0].BulletinUrl);
        Assert.Equal("http://127.0.0.1:5180", moved[1].Base);
        // A null override leaves the base as it was.
        Assert.Equal("http://127.0.0.1:5180", NetConfigFile.WithDevServer(entries, null)[0].Base);
    }

    /// <summary>
    /// Refused in turn: an address without an http scheme, one with another scheme, and one that
    /// carries a path.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:5000")]
    [InlineData("ftp://127.0.0.1:21")]
    [InlineData("http://127.0.0.1:5000/api")]
    public void Server_url_override_must_be_a_bare_http_address(string url)
    {
        Assert.Throws<ArgumentException>(() => NetConfigFile.WithDevServer([new NetConfigEntry()], url));
    }

    [Fact]
    public void Enum_names_are_required_in_the_file()
    {
        // A number would silently change meaning if the enum were reordered, so the reader takes
        // names and throws on 3.
        Assert.Throws<JsonException>(() => NetConfigFile.Read("""[{"Environment": 3}]"""));
        Assert.Equal(NetEnvironment.Stage, NetConfigFile.Read("""[{"Environment": "Stage"}]""")[0].Environment);
    }
}
