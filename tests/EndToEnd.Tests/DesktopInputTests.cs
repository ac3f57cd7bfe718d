using System.Diagnostics;
using EndToEnd.Tests.Harness;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.Platform.Prefs;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// The program in its window under the virtual display, driven by xdotool the way a player's touchpad or a remote
/// desktop drives it: each press and its release are sent back to back, so they reach the window in one frame.
/// Positions are in the default 1280 x 720 window. Each test has a virtual display of its own, so windows of tests
/// running beside it never take its clicks.
/// </summary>
public sealed class DesktopInputTests(ITestOutputHelper output) : DesktopServerTest("quillvane-input-", new LocalServerOptions { InMemory = true }, s_stepTimeout)
{
    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(60);
    private static readonly (int X, int Y) s_tapToStart = (640, 587);
    private static readonly (int X, int Y) s_quitYes = (783, 498);
    private static readonly (int X, int Y) s_secondCopyQuit = (128, 178);

    [Fact]
    public async Task A_click_whose_press_and_release_arrive_together_still_starts_the_game()
    {
        var window = await StartAtLoginAsync();

        await Desktop.XdotoolAsync("mousemove", "--window", window, $"{s_tapToStart.X}", $"{s_tapToStart.Y}");
        await Task.Delay(300);
        await Desktop.XdotoolAsync("mousedown", "1", "mouseup", "1");

        // A first login on a fresh data folder goes on to the terms.
        await WaitForLogAsync("UI: form UIRuleMenu opened");
    }

    [Fact]
    public async Task A_tapped_back_key_asks_to_quit_and_a_tapped_yes_closes_the_window_and_ends_the_process_cleanly()
    {
        var window = await StartAtLoginAsync();

        await Desktop.XdotoolAsync("key", "--window", window, "Escape");
        await WaitForLogAsync("UI: form UICheckWindow opened");
        await Task.Delay(800);
        await Desktop.XdotoolAsync("mousemove", "--window", window, $"{s_quitYes.X}", $"{s_quitYes.Y}");
        await Task.Delay(300);
        await Desktop.XdotoolAsync("mousedown", "1", "mouseup", "1");

        using var cts = new CancellationTokenSource(Desktop.StepTimeout);
        await Desktop.Game!.WaitForExitAsync(cts.Token);
        var log = Desktop.ReadLog();
        output.WriteLine(log);
        Assert.Equal(0, Desktop.Game!.ExitCode);
        Assert.Contains("Window: quit requested", log, StringComparison.Ordinal);
        Assert.Contains("ManagerRoot: managers released", log, StringComparison.Ordinal);
        Assert.Contains("Program: shut down", log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Closing_the_window_from_its_title_bar_ends_the_process_cleanly_too()
    {
        var window = await StartAtLoginAsync();

        X11WindowClose.Send(Desktop.DisplayName, ulong.Parse(window.Trim(), System.Globalization.CultureInfo.InvariantCulture));

        using var cts = new CancellationTokenSource(Desktop.StepTimeout);
        await Desktop.Game!.WaitForExitAsync(cts.Token);
        var log = Desktop.ReadLog();
        output.WriteLine(log);
        Assert.Equal(0, Desktop.Game!.ExitCode);
        Assert.Contains("Window: the window was closed", log, StringComparison.Ordinal);
        Assert.Contains("ManagerRoot: managers released", log, StringComparison.Ordinal);
        Assert.Contains("Program: shut down", log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_second_copys_quit_button_ends_it()
    {
        using var firstCopy = ProfileLock.TryAcquire(new PersistentPaths(Path.Combine(Temp, "data")));
        Assert.NotNull(firstCopy);
        Desktop.StartGame(Server.BaseUrl);
        var window = await FindWindowAsync();
        await Task.Delay(1000);

        await Desktop.XdotoolAsync("mousemove", "--window", window, $"{s_secondCopyQuit.X}", $"{s_secondCopyQuit.Y}");
        await Task.Delay(300);
        await Desktop.XdotoolAsync("mousedown", "1", "mouseup", "1");

        using var cts = new CancellationTokenSource(Desktop.StepTimeout);
        await Desktop.Game!.WaitForExitAsync(cts.Token);
        Assert.Equal(4, Desktop.Game!.ExitCode);
    }

    /// <summary>Starts the game against the local server and waits for its login screen; returns the window id.</summary>
    private async Task<string> StartAtLoginAsync()
    {
        Desktop.StartGame(Server.BaseUrl);
        await WaitForLogAsync("UI: form UILogin opened");
        var window = await FindWindowAsync();
        // The login screen plays its intro before it takes input.
        await Task.Delay(1500);
        return window;
    }

    private async Task<string> FindWindowAsync() =>
        (await Desktop.XdotoolAsync("search", "--sync", "--name", "^Quillvane$")).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    private async Task WaitForLogAsync(string text)
    {
        var clock = Stopwatch.StartNew();
        while (!Desktop.ReadLog().Contains(text, StringComparison.Ordinal))
        {
            if (Desktop.Game is { HasExited: true } game)
            {
                Assert.Fail($"the game exited ({game.ExitCode}) before the log said \"{text}\"\n{Desktop.ReadLog()}");
            }
            if (clock.Elapsed > Desktop.StepTimeout)
            {
                Assert.Fail($"the log did not say \"{text}\" within {Desktop.StepTimeout.TotalSeconds:0} s\n{Desktop.ReadLog()}");
            }
            await Task.Delay(100);
        }
    }
}
