/*
 * Runs the program in its "--hole" view until a named moment of play and checks where the camera
 * stands and what the picture shows. Both tests take the same path: run, match the printed lines,
 * read a distance from them, then keep and judge the screenshot. The text proves the position,
 * while the colour figures only prove that something was drawn. They need a display and fail
 * without one.
 */
using EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Round;

/// <summary>The "--hole" view played through the turn graph in the window, stopped at a moment and pictured.</summary>
public sealed class HoleMomentSmokeTests(ITestOutputHelper output) : IDisposable
{
    // Each frame is drawn in software; a loaded machine draws a few a second.
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(6);
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-hole-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public async Task The_approach_comes_to_rest_on_the_green_under_the_rest_camera_behind_the_ball_toward_the_flag()
    {
        Assert.True(ProgramRun.HasDisplay,
            "no display: DISPLAY and WAYLAND_DISPLAY are unset; run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shot = Path.Combine(_temp, "green.png");
        // The frame count is a ceiling high enough for the shots to be played out, and the fixed
        // window size keeps the picture the same size from run to run.
        var result = await ProgramRun.RunAsync(["--hole", "hole1", "--shot-moment", "green", "--frames", "6000", "--window", "960x540", "--screenshot", shot, "--env", "Dev"],
            Path.Combine(_temp, "data"), s_timeout);

        // Written before the first check on the result, so the program's output is in the test log
        // whether the test passes or fails.
        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        // The tee shot is skipped: the approach from short of the green (and a chip, should it miss) rests there.
        Assert.Matches(@"hole: hole1 state BallStop, strokes [2-4], holed False", result.Output);
        // Either camera will do, because the ball may reach the green from the approach or from a
        // chip after it.
        Assert.Matches(@"camera: (Chip|Approach)ToGreen at", result.Output);
        var distance = System.Text.RegularExpressions.Regex.Match(result.Output, @"camera: ([0-9.]+) m from the ball");
        Assert.True(distance.Success, result.Describe());
        // The program prints a decimal point, so the invariant culture is needed: under one with a
        // decimal comma, "3.5" would be misread or refused. The camera must be 2 to 6 m from the
        // ball.
        Assert.InRange(float.Parse(distance.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 2f, 6f);
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result.Describe());
        // The subfolder is created before the copy into it; creating it again when the other test
        // has already done so does nothing.
        Directory.CreateDirectory(Path.Combine(ProgramRun.RepoRoot, "artifacts", "round-path"));
        ProgramRun.SaveArtifact(shot, Path.Combine("round-path", "hole-green.png"));
        var stats = ImageStats.Of(PngImage.Load(shot));
        // Both figures are needed: a plain screen with a small label may reach 32 colours but has
        // one colour over more than 85 percent of it.
        Assert.True(stats.DistinctColors >= 32 && stats.DominantShare <= 0.85, $"the screenshot of the ball on the green looks blank ({stats})");
    }

    [Fact]
    public async Task The_holing_shot_drops_into_the_cup_seen_from_beside_the_hole()
    {
        Assert.True(ProgramRun.HasDisplay,
            "no display: DISPLAY and WAYLAND_DISPLAY are unset; run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shot = Path.Combine(_temp, "holed.png");
        // Allows twice the frames of the test above, since the ball has to be played on from the
        // green into the cup.
        var result = await ProgramRun.RunAsync(["--hole", "hole1", "--shot-moment", "holed", "--frames", "12000", "--window", "960x540", "--screenshot", shot, "--env", "Dev"],
            Path.Combine(_temp, "data"), s_timeout);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Matches(@"camera: CupSide at", result.Output);
        // Beside the cup, a little above the green: neither under it nor far off.
        var at = System.Text.RegularExpressions.Regex.Match(result.Output, @"camera: ([0-9.]+) m from the ball, ([0-9.]+) m from the hole");
        // Checked before the groups are read, because a failed match gives empty text that would
        // fail later as a number format error.
        Assert.True(at.Success, result.Describe());
        // The second group is the distance from the hole, and it alone is checked; the first, from
        // the ball, is there to match the line.
        Assert.InRange(float.Parse(at.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 1f, 4f);
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result.Describe());
        Directory.CreateDirectory(Path.Combine(ProgramRun.RepoRoot, "artifacts", "round-path"));
        ProgramRun.SaveArtifact(shot, Path.Combine("round-path", "hole-holed.png"));
        var stats = ImageStats.Of(PngImage.Load(shot));
        Assert.True(stats.DistinctColors >= 32 && stats.DominantShare <= 0.85, $"the screenshot of the holing shot looks blank ({stats})");
    }
}
