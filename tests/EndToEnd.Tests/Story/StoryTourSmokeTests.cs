using EndToEnd.Tests.Harness;
using Tessary;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.Platform.Prefs;
using Tessary.Walkthrough;
using Xunit.Abstractions;

namespace EndToEnd.Tests.StoryMode;

/// <summary>The story tour of the program on a fresh data folder, whose first Play would otherwise start the tutorial.</summary>
public sealed class StoryTourSmokeTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-storytour-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public async Task The_story_tour_on_a_fresh_profile_walks_story_mode_to_its_last_screenshot()
    {
        Assert.True(ProgramRun.HasDisplay, "no display: run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shots = Path.Combine(_temp, "story");
        // A fresh profile as a player's: the tutorial is on.
        var dataDir = Path.Combine(_temp, "fresh");
        await using var server = new LocalGameServer(new LocalServerOptions { InMemory = true });
        await server.StartAsync();
        var environment = new Dictionary<string, string> { [NetConfigFile.ServerUrlVariable] = server.BaseUrl };

        var result = await ProgramRun.RunAsync(["--frames", "6000", "--story-tour", shots], dataDir, TimeSpan.FromMinutes(6), environment, showTutorial: true);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        string[] names = [StoryWalkthrough.ChaptersShot, StoryWalkthrough.PartsShot, StoryWalkthrough.RewardShot, StoryWalkthrough.EnterShot, StoryWalkthrough.ContinueShot, StoryWalkthrough.AoiShot];
        Assert.Contains($"story tour done ({string.Join(" ", names)})", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("UITutorial opened", result.Output, StringComparison.Ordinal);
        foreach (var name in names)
        {
            Assert.True(File.Exists(Path.Combine(shots, name)), name + " was not written\n" + result.Describe());
        }

        // The tour turned the tutorial off for its profile, so whether the lobby's tutorial check comes before or
        // after its Play, no tutorial round takes it elsewhere.
        using var prefs = new DevicePreferences(Path.Combine(dataDir, DevicePreferences.FileName));
        Assert.Equal(1, prefs.GetInt(TutorialLogicHandler.SkipTutorialKey));
    }
}
