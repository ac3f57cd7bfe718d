/*
 * Runs the program once per hole, then checks the line it logs about the address view and the
 * spread of colours in its screenshot. The log shows that grass was counted as drawn, and the
 * picture shows that something reached the screen.
 */
using EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>Each shipped hole at address: grass, sun and mini map drawn, a screenshot left in artifacts/.</summary>
public sealed class CourseSceneSmokeTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(3);
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-address-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Theory]
    [InlineData("hole1")]
    [InlineData("hole2")]
    [InlineData("hole3")]
    public async Task Each_hole_at_address_draws_its_grass_and_its_mini_map(string hole)
    {
        Assert.True(ProgramRun.HasDisplay,
            "no display: DISPLAY and WAYLAND_DISPLAY are unset; run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shot = Path.Combine(_temp, hole + ".png");
        // The data folder lies inside this case's own temporary folder, so each hole starts
        // without state left by another.
        var result = await ProgramRun.RunAsync(["--address", hole, "--frames", "45", "--screenshot", shot], Path.Combine(_temp, "data"), s_timeout);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        // The first number must begin with 1 to 9, so "0 of 5000 grass blades drawn" fails while
        // "350 of 5000" passes. The hole, the grass and the mini map must all be on one line, as
        // the dot does not match a line break.
        Assert.Matches($@"address: {hole} .*; [1-9]\d* of \d+ grass blades drawn; mini map turned", result.Output);
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result.Describe());
        ProgramRun.SaveArtifact(shot, $"address-{hole}.png");
        var image = PngImage.Load(shot);
        var stats = ImageStats.Of(image);
        Assert.True(stats.DistinctColors >= 64, $"the address screenshot has only {stats.DistinctColors} colours");
        // A single colour may cover at most half of the picture, so a frame that is mainly one
        // flat background fails.
        Assert.True(stats.DominantShare <= 0.5, $"one colour covers {stats.DominantShare:P1} of the address screenshot");
    }
}
