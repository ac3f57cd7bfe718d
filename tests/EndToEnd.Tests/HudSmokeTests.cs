using System.Diagnostics;
using EndToEnd.Tests.Harness;
using Tessary.Tests.Shared;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>The in-game HUD over a hole in its window: the smoke screenshots, and a swing played with the mouse.</summary>
public sealed class HudSmokeTests(ITestOutputHelper output) : IAsyncLifetime
{
    // Generous: under a loaded machine the software renderer draws few frames a second, and the run plays a whole shot.
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(12);

    // The time between two of a hand's pointer events: no wait for the program, which is judged by the shot it prints.
    private static readonly TimeSpan s_handPace = TimeSpan.FromMilliseconds(150);
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-hud-").FullName;
    private Process? _display;
    private string _displayName = "";

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (_display is { HasExited: false })
        {
            _display.Kill();
            await _display.WaitForExitAsync();
        }

        _display?.Dispose();
        Directory.Delete(_temp, recursive: true);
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
        using var slot = await WindowSlots.TakeAsync(nameof(HudSmokeTests));
        await StartDisplayAsync();
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(ProgramRun.ProgramPath)!,
        };
        foreach (var a in new[] { ProgramRun.ProgramPath, "--hud", "hole2", "--hud-shot-count", "1" })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["QUILLVANE_DATA_DIR"] = Path.Combine(_temp, "data");
        StartEnvironment.ApplyServerUrl(start);
        start.Environment["QUILLVANE_MSAA"] = "0";
        start.Environment["DISPLAY"] = _displayName;
        start.Environment["WAYLAND_DISPLAY"] = "";
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lines.Enqueue(line);
            }
        };
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lines.Enqueue("stderr: " + line);
            }
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string Output() => string.Join("\n", lines);
        try
        {
            var window = (await XdotoolAsync("search", "--sync", "--name", "^Quillvane$")).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            await WaitForAsync(() => lines.Any(l => l.Contains("hud: stroke 1 waits for the swing", StringComparison.Ordinal)), game, Output);

            // This view lists no targets and counts no frames for a script: the pull and the strike are paced as a
            // hand would, and given again while no shot has come (a busy machine may have run them in one frame).
            bool Shot() => game.HasExited || lines.Any(l => l.StartsWith("hud: shot 1:", StringComparison.Ordinal));
            var clock = Stopwatch.StartNew();
            while (!Shot())
            {
                Assert.True(clock.Elapsed < TestTime.Scale(s_timeout), "no shot came of the pulls and strikes\n" + Output());
                await PullAndStrikeAsync(window);
                var answer = Stopwatch.StartNew();
                while (!Shot() && answer.Elapsed < TestTime.Seconds(20))
                {
                    await Task.Delay(100);
                }
            }

            using var cts = new CancellationTokenSource(TestTime.Scale(s_timeout));
            await game.WaitForExitAsync(cts.Token);
            game.WaitForExit();
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                await game.WaitForExitAsync();
            }

            output.WriteLine(Output());
        }

        Assert.True(game.ExitCode == 0, Output());
        Assert.Contains(lines, l => l.StartsWith("hud: shot 1:", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("hud: hole2 shots 1, strokes 1", StringComparison.Ordinal));
    }

    // In the 1280 x 720 window the drag ball rests at (1000, 500) and the strike button sits at (1167, 607).
    private async Task PullAndStrikeAsync(string window)
    {
        await XdotoolAsync("mousemove", "--window", window, "1000", "500");
        await Task.Delay(s_handPace);
        await XdotoolAsync("mousedown", "1");
        await Task.Delay(s_handPace);
        foreach (var (x, y) in new[] { (995, 520), (990, 545), (985, 570), (980, 600), (975, 630), (972, 650) })
        {
            await XdotoolAsync("mousemove", "--window", window, $"{x}", $"{y}");
            await Task.Delay(s_handPace);
        }

        await XdotoolAsync("mouseup", "1");
        await Task.Delay(s_handPace);
        await XdotoolAsync("mousemove", "--window", window, "1167", "607");
        await Task.Delay(s_handPace);
        await XdotoolAsync("mousedown", "1");
        await Task.Delay(s_handPace);
        await XdotoolAsync("mouseup", "1");
    }

    private static async Task WaitForAsync(Func<bool> condition, Process game, Func<string> describe)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(game.HasExited, "the program exited early\n" + describe());
            Assert.True(clock.Elapsed < TestTime.Scale(s_timeout), "the first turn did not come\n" + describe());
            await Task.Delay(100);
        }
    }

    private async Task StartDisplayAsync()
    {
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            _display = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Xvfb is needed for this test (scripts/test.sh installs it): " + e.Message, e);
        }

        _display.ErrorDataReceived += (_, _) => { };
        _display.BeginErrorReadLine();
        using var cts = new CancellationTokenSource(TestTime.Seconds(60));
        var number = await _display.StandardOutput.ReadLineAsync(cts.Token);
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not report its display");
        _displayName = ":" + number!.Trim();
    }

    private async Task<string> XdotoolAsync(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = _displayName;
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var text = await process.StandardOutput.ReadToEndAsync();
        var errors = await process.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(TestTime.Seconds(60));
        await process.WaitForExitAsync(cts.Token);
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors}");
        return text;
    }
}
