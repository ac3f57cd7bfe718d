using EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

public sealed class ScriptedShotSmokeTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(3);
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-shot-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public async Task The_scripted_shot_switch_draws_a_ball_in_flight_over_the_hole()
    {
        Assert.True(ProgramRun.HasDisplay,
            "no display: DISPLAY and WAYLAND_DISPLAY are unset; run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shot = Path.Combine(_temp, "shot.png");
        var result = await ProgramRun.RunAsync(["--shot", "hole2", "--frames", "150", "--screenshot", shot], Path.Combine(_temp, "data"), s_timeout);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains("shot: hole2 Driver", result.Output, StringComparison.Ordinal);
        Assert.Contains("ball in flight at the last frame", result.Output, StringComparison.Ordinal);
        // The replay and skip keys exist only in development builds: a debug build, or "--env Dev".
#if DEBUG
        Assert.Contains("development keys: on", result.Output, StringComparison.Ordinal);
#else
        Assert.Contains("development keys: off", result.Output, StringComparison.Ordinal);
#endif
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result.Describe());
        ProgramRun.SaveArtifact(shot, "shot.png");
        var image = PngImage.Load(shot);
        var stats = ImageStats.Of(image);
        Assert.True(stats.DistinctColors >= 16, $"screenshot has only {stats.DistinctColors} colours: looks blank");
        Assert.True(stats.DominantShare <= 0.95, $"one colour covers {stats.DominantShare:P1} of the screenshot: looks blank");
    }

    [Theory]
    [InlineData("address", "camera: Address", "at address")]
    [InlineData("flight", "camera: DriveCoverage [Chain player 0 cam 0]", "in flight")]
    [InlineData("landing", "camera: DriveCoverage [Chain player 0 cam 1]", "moving")]
    public async Task The_camera_director_shows_the_drive_from_behind_at_address_against_the_sky_and_from_ahead_at_the_landing(
        string moment, string camera, string ball)
    {
        Assert.True(ProgramRun.HasDisplay,
            "no display: DISPLAY and WAYLAND_DISPLAY are unset; run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shot = Path.Combine(_temp, $"shot-{moment}.png");
        var result = await ProgramRun.RunAsync(["--shot", "hole2", "--shot-moment", moment, "--frames", "3000", "--screenshot", shot, "--env", "Dev"],
            Path.Combine(_temp, "data"), s_timeout);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains(camera, result.Output, StringComparison.Ordinal);
        Assert.Contains($"ball {ball} at the last frame", result.Output, StringComparison.Ordinal);
        Assert.Contains("development keys: on", result.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result.Describe());
        ProgramRun.SaveArtifact(shot, $"shot-{moment}.png");
        var stats = ImageStats.Of(PngImage.Load(shot));
        Assert.True(stats.DistinctColors >= 16, $"screenshot has only {stats.DistinctColors} colours: looks blank");
    }
}
