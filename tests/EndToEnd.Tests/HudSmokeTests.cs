using System.Globalization;
using EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>The in-game HUD over a hole in its window: the smoke screenshots, and a swing played with the mouse.</summary>
public sealed class HudSmokeTests(ITestOutputHelper output) : IAsyncLifetime
{
    // Generous: under a loaded machine the software renderer draws few frames a second, and the run plays a whole shot.
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(12);

    // A step's limit on a quiet machine for the swing played with the mouse.
    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(120);
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-hud-").FullName;

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync()
    {
        Directory.Delete(_temp, recursive: true);
        return Task.CompletedTask;
    }

    [Fact]
    public async Task The_hud_run_leaves_pictures_of_the_address_the_cut_in_a_banner_after_the_shot_the_hint_line_and_the_skill_info()
    {
        Assert.True(ProgramRun.HasDisplay,
            "no display: DISPLAY and WAYLAND_DISPLAY are unset; run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var folder = Path.Combine(_temp, "shots");
        Directory.CreateDirectory(folder);
        // The script ends the run once its pictures are taken; the frame bound only ends a script that never finishes.
        var result = await ProgramRun.RunAsync(["--hud", "hole2", "--hud-shots", folder, "--frames", "30000"], Path.Combine(_temp, "data"), s_timeout);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains("hud: shot 1:", result.Output, StringComparison.Ordinal);
        Assert.Contains("screenshots hud-address.png hud-cutin.png hud-banner.png hud-hintline.png hud-skillinfo.png", result.Output, StringComparison.Ordinal);
        foreach (var name in new[] { "hud-address.png", "hud-cutin.png", "hud-banner.png", "hud-hintline.png", "hud-skillinfo.png" })
        {
            var path = Path.Combine(folder, name);
            Assert.True(File.Exists(path), $"no {name}\n" + result.Describe());
            ProgramRun.SaveArtifact(path, name);
            var stats = ImageStats.Of(PngImage.Load(path));
            Assert.True(stats.DistinctColors >= 16, $"{name} has only {stats.DistinctColors} colours: looks blank");
            Assert.True(stats.DominantShare <= 0.9, $"one colour covers {stats.DominantShare:P1} of {name}");
        }
    }

    [Fact]
    public async Task A_pull_on_the_drag_ball_and_a_click_on_the_strike_button_with_the_mouse_launch_a_ball()
    {
        const string dragBall = "SwingGroup/Controls/DragPad/Ball";
        const string strike = "SwingGroup/Controls/StrikeButton";
        await using var desktop = await DesktopSession.StartAsync(Path.Combine(_temp, "data"), s_stepTimeout, nameof(HudSmokeTests));
        var probe = new ProbeDriver(() => desktop, Path.Combine(_temp, "probe"), _temp) { Describe = () => desktop.Output };
        var game = desktop.StartGame(null, "--hud", "hole2", "--hud-shot-count", "1", "--probe", probe.ProbeDir);
        try
        {
            await probe.WaitForSettledAsync(s => s.Value("hud.swing") == "waiting" && s.Target(dragBall) is not null, "the first turn's drag ball");
            var (x, y) = probe.Middle(dragBall);
            await desktop.XdotoolAsync("mousemove", $"{x}", $"{y}");
            await probe.FramesAsync();
            await desktop.XdotoolAsync("mousedown", "1");
            await probe.FramesAsync();
            // Pulled back and a little aside as a hand would, each step read once the strength has followed it.
            var screen = probe.Screen();
            foreach (var pull in new[] { 20, 45, 70, 100, 130, 150 })
            {
                screen = await probe.DragToAsync(x - (pull / 5), y + pull, screen);
            }

            Assert.True(float.TryParse(screen.Value("shot.strength"), NumberStyles.Float, CultureInfo.InvariantCulture, out var strength) && strength >= 0.05f,
                $"the pull gave no strength:\n{screen.Text}");
            await desktop.XdotoolAsync("mouseup", "1");
            await probe.FramesAsync(2);
            await probe.WaitForTargetAsync(strike, "the strike button");
            await probe.ClickAsync(strike);
            // The run ends once the shot has come to rest.
            await probe.WaitForAsync(s => game.HasExited || s.Value("hud.shots") == "1", "the shot");
            using var cts = new CancellationTokenSource(desktop.StepTimeout);
            await game.WaitForExitAsync(cts.Token);
            game.WaitForExit();
        }
        finally
        {
            output.WriteLine(desktop.Output);
        }

        Assert.True(game.ExitCode == 0, desktop.Output);
        Assert.Contains("hud: shot 1:", desktop.Output, StringComparison.Ordinal);
        Assert.Contains("hud: hole2 shots 1, strokes 1", desktop.Output, StringComparison.Ordinal);
    }
}
