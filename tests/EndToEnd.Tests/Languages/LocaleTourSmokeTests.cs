/*
 * Runs the program once on its locale tour against an in-memory local server, then judges it by
 * exit code, output and the pictures left in a temporary folder. The server has to be started
 * before the run, because its address is handed over in an environment variable. A first pass
 * checks and loads each picture into a dictionary; a second pass takes pairs from that dictionary
 * by file name and has ChangedShare measure how far they differ.
 */
using EndToEnd.Tests.Harness;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.Walkthrough;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Languages;

/// <summary>The program's change of language on the title screen, in a window, against a local server.</summary>
public sealed class LocaleTourSmokeTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(5);
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-locale-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public async Task The_title_screen_and_its_reopened_menus_are_redrawn_in_the_language_switched_to()
    {
        Assert.True(ProgramRun.HasDisplay, "no display: run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shots = Path.Combine(_temp, "locale");
        await using var server = new LocalGameServer(new LocalServerOptions { InMemory = true });
        await server.StartAsync();
        var environment = new Dictionary<string, string> { [NetConfigFile.ServerUrlVariable] = server.BaseUrl };

        var result = await ProgramRun.RunAsync(["--frames", "2400", "--locale-tour", shots], Path.Combine(_temp, "fresh"), s_timeout, environment);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains("locale tour done", result.Output, StringComparison.Ordinal);
        var images = new Dictionary<string, PngImage>();
        foreach (var name in Tessary.Walkthrough.LocaleWalkthrough.Shots)
        {
            var file = Path.Combine(shots, name);
            Assert.True(File.Exists(file), name + " was not written\n" + result.Describe());
            ProgramRun.SaveArtifact(file, name);
            images[name] = PngImage.Load(file);
            var stats = ImageStats.Of(images[name]);
            // A blank window still yields a valid PNG, so colours are counted too: fewer than 16,
            // or one colour over more than 95% of the picture, fails.
            Assert.True(stats.DistinctColors >= 16 && stats.DominantShare <= 0.95, name + " looks blank");
        }

        // The same screen before and after the switch: its texts and the title's pin flag are drawn anew.
        foreach (var english in Tessary.Walkthrough.LocaleWalkthrough.Shots.Where(n => n.EndsWith("-en.png", StringComparison.Ordinal)))
        {
            // The partner is found by suffix alone, so "x-en.png" pairs with "x-" plus SwitchTo
            // plus ".png"; that name must be in Shots as well, or the lookup below throws.
            var switched = english.Replace("-en.png", "-" + Tessary.Walkthrough.LocaleWalkthrough.SwitchTo + ".png", StringComparison.Ordinal);
            var changed = ChangedShare(images[english], images[switched]);
            // At 1280x720, 0.2% is 1843.2 pixels, so at least 1844 must differ.
            Assert.True(changed > 0.002, $"{switched} looks the same as {english} ({changed:P2} of pixels differ)");
        }
    }

    private static double ChangedShare(PngImage a, PngImage b)
    {
        // Both pictures are read at the same coordinates, so unequal sizes fail here first.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var changed = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (a.PixelAt(x, y) != b.PixelAt(x, y))
                    changed++;
            }
        }
        return (double)changed / (a.Width * a.Height);
    }
}
