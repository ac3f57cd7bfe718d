/*
 * Starts the animation sample as a separate process, once per case, and judges it from its exit
 * code, its output and the pixels of its screenshot. The theory applies loose picture statistics
 * to scenes of many kinds, while the sprite test samples exact points of one known shape. Both
 * write into a temporary folder that goes away with the test, so a screenshot worth keeping has to
 * be copied out first.
 */
using EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// The presentation layers in a real window, one scene each: the sample runs the scene on fixed 1/60 s frames,
/// checks the state it reached itself (exit 1 when any is wrong) and leaves a screenshot in artifacts/.
/// </summary>
public sealed class AnimSampleSmokeTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(3);
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so no two cases share a folder or
    /// the data kept in it.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-anim-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>
    /// The frame count must outlast what the scene's own check waits for: 150 frames give the
    /// tweens 2.5 s, and the slowest one checked takes 1.6 s.
    /// </summary>
    [Theory]
    [InlineData("skinned", 160)]
    [InlineData("tweens", 150)]
    [InlineData("timeline", 250)]
    [InlineData("effects", 330)]
    [InlineData("instanced", 150)]
    [InlineData("golfer-lobby", 110)]
    [InlineData("golfer-tee", 110)]
    [InlineData("blit", 90)]
    public async Task Each_scene_reaches_its_scripted_state_and_draws_a_picture(string scene, int frames)
    {
        Assert.True(ProgramRun.HasDisplay,
            "no display: DISPLAY and WAYLAND_DISPLAY are unset; run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shot = Path.Combine(_temp, $"anim-{scene}.png");

        var result = await ProgramRun.RunAsync(ProgramRun.AnimSamplePath, ["--scene", scene, "--script", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot],
            Path.Combine(_temp, "data"), s_timeout, new Dictionary<string, string> { ["QUILLVANE_MSAA"] = "0" });

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains($"scene={scene}", result.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result.Describe());
        // Saved before the picture is judged, so a screenshot that fails the colour checks can
        // still be looked at.
        ProgramRun.SaveArtifact(shot, $"anim-{scene}.png");
        var image = PngImage.Load(shot);
        var stats = ImageStats.Of(image);
        // The two limits catch different failures: too few colours means little was drawn, and one
        // colour over more than 80% means most of the frame is bare.
        Assert.True(stats.DistinctColors >= 64, $"screenshot has only {stats.DistinctColors} colours: looks blank");
        Assert.True(stats.DominantShare <= 0.8, $"one colour covers {stats.DominantShare:P1} of the screenshot: looks empty");
    }

    [Fact]
    public async Task A_particle_draws_as_a_soft_disc_bright_in_the_middle_with_the_corners_of_its_square_empty()
    {
        Assert.True(ProgramRun.HasDisplay, "no display: run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shot = Path.Combine(_temp, "anim-sprite.png");

        var result = await ProgramRun.RunAsync(ProgramRun.AnimSamplePath, ["--scene", "sprite", "--script", "--frames", "20", "--screenshot", shot],
            Path.Combine(_temp, "data"), s_timeout, new Dictionary<string, string> { ["QUILLVANE_MSAA"] = "0" });

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        ProgramRun.SaveArtifact(shot, "anim-sprite.png");
        var image = PngImage.Load(shot);
        // Red is the top byte of the packed pixel, so shifting right by 24 leaves a value from 0
        // to 255.
        int Red(int x, int y) => (int)(image.PixelAt(x, y) >> 24);
        // The particle's square is half the view's height, centred on a black view.
        var (cx, cy) = (image.Width / 2, image.Height / 2);
        // Half the square's side is a quarter of the height, and 0.9 keeps the sample just inside
        // the corner. At a height of 720 that is 162 of 180 units each way, about 229 from the
        // centre and so outside a disc of radius 180.
        var reach = (int)(image.Height * 0.25f * 0.9f);
        Assert.True(Red(cx, cy) > 240, $"the middle of the particle is {Red(cx, cy)}, not bright");
        foreach (var (dx, dy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var (x, y) = (cx + (dx * reach), cy + (dy * reach));
            Assert.True(Red(x, y) < 16, $"the corner ({x}, {y}) of the particle's square is {Red(x, y)}: the sprite draws as a square");
        }
    }
}
