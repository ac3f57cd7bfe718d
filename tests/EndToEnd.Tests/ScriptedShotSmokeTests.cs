using EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

public sealed class ScriptedShotSmokeTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-shot-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public async Task The_scripted_shot_switch_draws_a_ball_in_flight_over_the_hole()
    {
        Assert.True(ProgramRun.HasDisplay,
            "no display: DISPLAY and WAYLAND_DISPLAY are unset; run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shot = Path.Combine(_temp, "shot.png");
        var result = await ProgramRun.RunAsync(["--shot", "hole2", "--frames", "150", "--screenshot", shot], Path.Combine(_temp, "data"), Timeout);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains("shot: hole2 Driver", result.Output, StringComparison.Ordinal);
        Assert.Contains("ball in flight at the last frame", result.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result.Describe());
        ProgramRun.SaveArtifact(shot, "shot.png");
        var image = PngImage.Load(shot);
        var stats = ImageStats.Of(image);
        Assert.True(stats.DistinctColors >= 16, $"screenshot has only {stats.DistinctColors} colours: looks blank");
        Assert.True(stats.DominantShare <= 0.95, $"one colour covers {stats.DominantShare:P1} of the screenshot: looks blank");
    }
}
