/*
 * Runs the program as a process of its own on its service tour, against an in-memory server hosted
 * by the test, and checks the screenshots the tour leaves behind. The exit code and the closing
 * line of the output are checked first, then each picture for being there and not blank.
 */
using EndToEnd.Tests.Harness;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Service;

public sealed class ServiceScreensSmokeTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(6);
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-services-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public async Task The_program_visits_the_lobbys_red_dots_stamina_bulletins_mailbox_and_quests_and_saves_a_drawn_screenshot_of_each()
    {
        Assert.True(ProgramRun.HasDisplay, "no display: run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shots = Path.Combine(_temp, "services");
        await using var server = new LocalGameServer(new LocalServerOptions { InMemory = true });
        await server.StartAsync();
        // The program learns the server's address from this environment variable.
        var environment = new Dictionary<string, string> { [NetConfigFile.ServerUrlVariable] = server.BaseUrl };

        // The tutorial switch is off, as in a player's data folder: the tour itself keeps the tutorial round out of its way.
        var result = await ProgramRun.RunAsync(["--frames", "2400", "--service-tour", shots], Path.Combine(_temp, "fresh"), s_timeout, environment, showTutorial: true);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains("service screens done (lobby-badges.png stamina.png bulletin.png bulletin-page.png mailbox.png quests.png quest-tips.png)", result.Output, StringComparison.Ordinal);
        foreach (var name in new[] { "lobby-badges.png", "stamina.png", "bulletin.png", "bulletin-page.png", "mailbox.png", "quests.png", "quest-tips.png" })
        {
            var file = Path.Combine(shots, name);
            Assert.True(File.Exists(file), name + " was not written\n" + result.Describe());
            // Copied out before the blank check, so a picture that fails it is still kept when
            // Dispose deletes the temporary folder.
            ProgramRun.SaveArtifact(file, name);
            var stats = ImageStats.Of(PngImage.Load(file));
            // A picture of one flat colour has 1 distinct colour and a dominant share of 1.0, and
            // fails on both counts.
            Assert.True(stats.DistinctColors >= 16 && stats.DominantShare <= 0.95, name + " looks blank");
        }
    }
}
