/*
 * Runs the program against an in-memory local server, lets it write one screenshot per entry of
 * SceneEffectWalkthrough.Shots, and judges the effects by pixel arithmetic, with no reference
 * pictures. The exit code, the files and the log are checked first, since the figures mean nothing
 * after a broken run. StageTone.Of and BorderShare then measure the same rectangle of each
 * picture, and the asserts compare those figures between effects. The shots lie in a temporary
 * folder that Dispose deletes, so each is handed to SaveArtifact while it still exists.
 */
using EndToEnd.Tests.Harness;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.VisualNovel;
using Tessary.Walkthrough;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Story;

/// <summary>The program plays the story scenes to their image effects and photographs each one.</summary>
public sealed class SceneEffectShotsTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-scenes-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public async Task The_scenes_run_their_sound_and_effect_rows_and_each_effect_changes_the_stage_as_its_name_says()
    {
        Assert.True(ProgramRun.HasDisplay, "no display: run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shots = Path.Combine(_temp, "shots");
        await using var server = new LocalGameServer(new LocalServerOptions { InMemory = true });
        await server.StartAsync();
        // Read after StartAsync, so the program is given the address of a server that is already
        // running.
        var environment = new Dictionary<string, string> { [NetConfigFile.ServerUrlVariable] = server.BaseUrl };

        var result = await ProgramRun.RunAsync(["--frames", "9000", "--scene-shots", shots], Path.Combine(_temp, "data"), TimeSpan.FromMinutes(12), environment);

        // Written before the first check on the result, so a failed run leaves its output too.
        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        // Keyed by the names in Shots. The literal names looked up below must be among them, or
        // the lookup throws.
        var images = new Dictionary<string, PngImage>();
        foreach (var (_, _, shot) in SceneEffectWalkthrough.Shots)
        {
            var file = Path.Combine(shots, shot);
            Assert.True(File.Exists(file), shot + " was not written\n" + result.Describe());
            ProgramRun.SaveArtifact(file, shot);
            images[shot] = PngImage.Load(file);
        }

        var log = result.Output;
        // The on and the off come from different scenes, so the pair also shows that the run got
        // as far as eve_ch3_end.
        Assert.Contains("image effect Sepia on at Stage in eve_ch1_scene", log, StringComparison.Ordinal);
        Assert.Contains("image effect Sepia off at Stage in eve_ch3_end", log, StringComparison.Ordinal);
        // Every sound the scenes name is in the story bank.
        Assert.DoesNotContain("event:/AVG/", log, StringComparison.Ordinal);
        Assert.DoesNotContain("no command", log, StringComparison.Ordinal);
        Assert.DoesNotContain("did not compile", log, StringComparison.Ordinal);

        // The stage above the message window: its colours tell the effects apart.
        var plain = StageTone.Of(images["scene-plain.png"]);
        var sepia = StageTone.Of(images["scene-sepia.png"]);
        // Either sign will do. Brown has some saturation of its own, so over a dull scene sepia
        // may not lower the figure, and the warmth decides: a plain 0.02 then needs a sepia above
        // 0.07.
        Assert.True(sepia.Saturation < plain.Saturation || sepia.Warmth > plain.Warmth + 0.05, $"sepia {sepia} against {plain}");
        Assert.True(sepia.Warmth > 0.04, $"sepia is not brown: {sepia}");
        var grey = StageTone.Of(images["scene-grayscale.png"]);
        // Pure grey has equal channels and scores 0; 0.03 allows a mean spread of about 7 steps
        // out of 255.
        Assert.True(grey.Saturation < 0.03, $"grey scale keeps colour: {grey}");
        var nega = StageTone.Of(images["scene-negaposi.png"]);
        var beforeNega = StageTone.Of(images["scene-blur.png"]);
        // A negative turns brightness b into 1 - b: a scene at 0.35 should come out near 0.65, and
        // 0.45 to 0.85 passes. The blurred shot can serve as the picture before, because blurring
        // mixes neighbours and hardly moves the mean.
        Assert.True(MathF.Abs(nega.Brightness - (1f - beforeNega.Brightness)) < 0.2f, $"the negative {nega} is not the rain scene {beforeNega} turned over");
        // The mosaic row has cells of 14 pixels: its colour changes sit on the cell borders.
        var onBorders = BorderShare(images["scene-mosaic.png"], 14);
        Assert.True(onBorders > 0.9, $"only {onBorders:P0} of the mosaic's colour changes are on its cell borders");
        // The control for the check above: evenly spread changes would fall on a border about once
        // in 14, or 7%, far below 0.4.
        Assert.True(BorderShare(images["scene-plain.png"], 14) < 0.4, "the plain stage already looks like a mosaic");
        var blur = StageTone.Of(images["scene-blur.png"]);
        Assert.True(blur.Edges < plain.Edges, $"the blur {blur} is as sharp as the plain stage {plain}");
        foreach (var (_, _, shot) in SceneEffectWalkthrough.Shots)
        {
            var stats = ImageStats.Of(images[shot]);
            // Both figures are needed: a flat screen with one small icon can have 16 colours, but
            // its main colour still covers more than 95%.
            Assert.True(stats.DistinctColors >= 16 && stats.DominantShare <= 0.95, shot + " looks blank");
        }
    }

    // The share of the stage's horizontal colour changes that fall between two cells of the given width.
    private static double BorderShare(PngImage image, int cell)
    {
        int changes = 0, onBorder = 0;
        // The same rectangle as in StageTone.Of, so change both together. For 1280 x 720 it is x
        // 64 to 895 and y 120 to 359, which also keeps x + 1 inside the picture.
        for (var y = image.Height / 6; y < image.Height / 2; y++)
        {
            for (var x = image.Width / 20; x < image.Width * 7 / 10; x++)
            {
                if (image.PixelAt(x, y) != image.PixelAt(x + 1, y))
                {
                    changes++;
                    // x + 1 is the first column of a new cell when it divides evenly. With cells
                    // of 14, a change between columns 13 and 14 counts and one between 14 and 15
                    // does not. The cells must therefore start at the picture's left edge.
                    if ((x + 1) % cell == 0)
                    {
                        onBorder++;
                    }
                }
            }
        }

        // A picture without any change gives 0 and not a division by zero, so a flat shot fails
        // the mosaic's lower limit.
        return changes == 0 ? 0 : onBorder / (double)changes;
    }

    /// <summary>Mean colour figures of the stage part of a screenshot (above the message window, left of the buttons).</summary>
    private readonly record struct StageTone(float Brightness, float Saturation, float Warmth, float Flat, float Edges)
    {
        /// <summary>
        /// Channels run from 0 to 1. Warmth can be negative, and Edges, a sum over three channels,
        /// can reach 3.
        /// </summary>
        public static StageTone Of(PngImage image)
        {
            int x0 = image.Width / 20, x1 = image.Width * 7 / 10, y0 = image.Height / 6, y1 = image.Height / 2;
            double bright = 0, sat = 0, warm = 0, edges = 0;
            int n = 0, same = 0, pairs = 0;
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var (r, g, b) = Rgb(image, x, y);
                    var max = MathF.Max(r, MathF.Max(g, b));
                    var min = MathF.Min(r, MathF.Min(g, b));
                    bright += (r + g + b) / 3f;
                    // The plain distance between the strongest and weakest channel, not divided by
                    // the maximum: (0.6, 0.5, 0.4) gives 0.2.
                    sat += max - min;
                    warm += r - b;
                    n++;
                    // The last column has no right-hand neighbour inside the rectangle, so pairs
                    // is smaller than n by one per row and needs its own count.
                    if (x + 1 < x1)
                    {
                        var (r2, g2, b2) = Rgb(image, x + 1, y);
                        var d = MathF.Abs(r - r2) + MathF.Abs(g - g2) + MathF.Abs(b - b2);
                        edges += d;
                        pairs++;
                        // One step of one channel is 1/255, about 0.0039, and still counts as the
                        // same colour; two steps do not.
                        if (d < 0.004f)
                        {
                            same++;
                        }
                    }
                }
            }

            return new StageTone((float)(bright / n), (float)(sat / n), (float)(warm / n), same / (float)pairs, (float)(edges / pairs));
        }

        private static (float R, float G, float B) Rgb(PngImage image, int x, int y)
        {
            // Four bytes per pixel, row after row without padding: x 3, y 2 in a picture 10 wide
            // starts at byte 92. The fourth byte is not read.
            var i = ((y * image.Width) + x) * 4;
            return (image.Rgba[i] / 255f, image.Rgba[i + 1] / 255f, image.Rgba[i + 2] / 255f);
        }
    }
}
