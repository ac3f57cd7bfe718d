using EndToEnd.Tests.Harness;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.Walkthrough;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Store;

/// <summary>The long window run of the store tour; the window slots keep it from competing with too many others.</summary>
[CollectionDefinition(Name)]
public sealed class StoreWindowCollection
{
    public const string Name = "store window tour";
}

/// <summary>The program's store tour in a window: screenshots of the shop, a purchase, the season pass and the gacha.</summary>
[Collection(StoreWindowCollection.Name)]
public sealed class StoreWindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(9);
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-store-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public async Task The_store_tour_leaves_screenshots_of_the_shop_a_purchase_the_season_pass_and_the_gacha()
    {
        Assert.True(ProgramRun.HasDisplay, "no display: run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shots = Path.Combine(_temp, "store");
        var key = new byte[32];
        Random.Shared.NextBytes(key);
        await using var server = new LocalGameServer(new LocalServerOptions { InMemory = true, StoreReceiptKey = key });
        await server.StartAsync();
        var environment = new Dictionary<string, string>
        {
            [NetConfigFile.ServerUrlVariable] = server.BaseUrl,
            [LocalServerOptions.StoreKeyVariable] = Convert.ToBase64String(key),
        };

        // The tutorial switch is off, as in a player's data folder: the tour itself keeps the tutorial round out of its way.
        var result = await ProgramRun.RunAsync(["--frames", "3600", "--store-shots", shots], Path.Combine(_temp, "fresh"), s_timeout, environment, showTutorial: true);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains("store tour done", result.Output, StringComparison.Ordinal);
        foreach (var name in Tessary.Walkthrough.StoreWalkthrough.Shots)
        {
            var file = Path.Combine(shots, name);
            Assert.True(File.Exists(file), name + " was not written\n" + result.Describe());
            ProgramRun.SaveArtifact(file, name);
            var stats = ImageStats.Of(PngImage.Load(file));
            Assert.True(stats.DistinctColors >= 16 && stats.DominantShare <= 0.95, name + " looks blank");
        }
    }
}
