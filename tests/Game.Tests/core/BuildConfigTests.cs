/*
 * Checks how a BuildConfig picks its entry and how it loads from a content folder. The first test
 * builds its configs in memory, so list order and bundle id are fixed by the test. The others call
 * LoadFromContent, once on the content folder beside the test binaries and once on a folder that
 * does not exist.
 */
using Tessary.Network;
using Tessary.Platform.Diagnostics;

namespace Tessary.Game.Tests.Core;

public sealed class BuildConfigTests
{
    private static BuildConfigEntry Entry(string id, string client) => new() { BundleId = id, GoogleWebClientId = client };

    [Fact]
    public void GetEntry_picks_the_own_bundle_id_else_the_first_entry_else_an_empty_one()
    {
        var matching = new BuildConfig([Entry("one", "c1"), Entry("two", "c2")]) { BundleId = "two" };
        Assert.Equal("c2", matching.GoogleWebClientId);
        Assert.Equal(["one", "two"], matching.BundleIds);

        // No entry has the id "three", so the first in list order is returned.
        var unmatched = new BuildConfig([Entry("one", "c1"), Entry("two", "c2")]) { BundleId = "three" };
        Assert.Equal("one", unmatched.GetEntry().BundleId);

        // Without entries GetEntry still returns an object, with empty texts and index 0.
        var none = new BuildConfig { BundleId = "x" };
        var empty = none.GetEntry();
        Assert.Equal(("", "", 0, ""), (empty.BundleId, empty.GoogleWebClientId, empty.FacebookAppIndex, empty.IapSuffix.PlayStore));
    }

    [Fact]
    public void The_shipped_settings_load_as_a_dev_build()
    {
        var config = BuildConfig.LoadFromContent(Path.Combine(AppContext.BaseDirectory, "content"));
        Assert.Equal(NetEnvironment.Dev, config.Environment);
        Assert.Equal(LogLevel.Warning, config.StartUpLogType);
        Assert.False(string.IsNullOrEmpty(config.BundleVersion));
        // An unmatched id would fall back to the first entry, whose id differs, so equality shows
        // a real match.
        Assert.Equal(config.BundleId, config.GetEntry().BundleId);
        Assert.Equal("", config.ForceLocale);
    }

    [Fact]
    public void Unreadable_settings_name_the_file()
    {
        var e = Assert.Throws<InvalidDataException>(() => BuildConfig.LoadFromContent(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"))));
        Assert.Contains("BuildConfig.json", e.Message, StringComparison.Ordinal);
    }
}
