using EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// The UI toolkit in a real window: the sample plays a scripted session (three clicks, a list scroll, typing with
/// CJK characters, a slider drag), checks the state it reached itself and exits non-zero when any of it is wrong.
/// </summary>
public sealed class UiSampleSmokeTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(3);
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-ui-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public async Task Scripted_session_reaches_its_state_draws_the_screen_and_exits_by_itself()
    {
        Assert.True(ProgramRun.HasDisplay,
            "no display: DISPLAY and WAYLAND_DISPLAY are unset; run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shot = Path.Combine(_temp, "ui-sample.png");

        var result = await ProgramRun.RunAsync(ProgramRun.UiSamplePath, ["--script", "--screenshot", shot],
            Path.Combine(_temp, "data"), s_timeout, new Dictionary<string, string> { ["QUILLVANE_MSAA"] = "0" });

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains("clicks=3", result.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result.Describe());
        ProgramRun.SaveArtifact(shot, "ui-sample.png");
        var image = PngImage.Load(shot);
        var stats = ImageStats.Of(image);
        Assert.True(image.Width >= 640 && image.Height >= 360, $"screenshot is only {image.Width} x {image.Height}");
        // Text is drawn with smoothed edges, so a screen with labels has far more than a handful of colours.
        Assert.True(stats.DistinctColors >= 64, $"screenshot has only {stats.DistinctColors} colours: looks blank or textless");
        Assert.True(stats.DominantShare <= 0.9, $"one colour covers {stats.DominantShare:P1} of the screenshot: looks blank");
    }
}
