using System.Diagnostics;
using EndToEnd.Tests.Harness;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.Platform.Prefs;
using Tessary.Tests.Shared;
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
    private const string LoginButton = "UILogin/Frame/LoginButton";
    private static readonly (int X, int Y) s_secondCopyQuit = (128, 178);

    [Fact]
    public async Task A_click_whose_press_and_release_arrive_together_still_starts_the_game()
    {
        var window = await StartAtLoginAsync();

        await PressAndReleaseTogetherAsync(window, Probe.Middle(LoginButton));

        // A first login on a fresh data folder goes on to the terms.
        await WaitForLogAsync("UI: form UIRuleMenu opened");
    }

    [Fact]
    public async Task A_tapped_back_key_asks_to_quit_and_a_tapped_yes_closes_the_window_and_ends_the_process_cleanly()
    {
        var window = await StartAtLoginAsync();

        await Desktop.XdotoolAsync("key", "--window", window, "Escape");
        await WaitForLogAsync("UI: form UICheckWindow opened");
        var yes = (await Probe.WaitForSettledAsync(s => s.PathIn("UICheckWindow", "YesButton") is { } path && s.Reachable(path), "the quit prompt")).PathIn("UICheckWindow", "YesButton")!;
        await PressAndReleaseTogetherAsync(window, Probe.Middle(yes));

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

        // This screen has no probe: a click that came before it took input is given again until the copy ends.
        var clock = Stopwatch.StartNew();
        while (!Desktop.Game!.HasExited)
        {
            Assert.True(clock.Elapsed < Desktop.StepTimeout, $"the second copy did not end within {Desktop.StepTimeout.TotalSeconds:0} s of clicks on its quit button");
            await Desktop.XdotoolAsync("mousemove", "--window", window, $"{s_secondCopyQuit.X}", $"{s_secondCopyQuit.Y}");
            await Desktop.XdotoolAsync("mousedown", "1", "mouseup", "1");
            using var answer = new CancellationTokenSource(TestTime.Seconds(5));
            try
            {
                await Desktop.Game.WaitForExitAsync(answer.Token);
            }
            catch (OperationCanceledException)
            {
            }
        }

        Desktop.Game.WaitForExit();
        Assert.Equal(4, Desktop.Game.ExitCode);
    }

    /// <summary>Starts the game against the local server and waits until its login screen takes input; returns the window id.</summary>
    private async Task<string> StartAtLoginAsync()
    {
        Desktop.StartGame(Server.BaseUrl, "--probe", ProbeDir);
        await WaitForLogAsync("UI: form UILogin opened");
        var window = await FindWindowAsync();
        // The login screen plays its intro before it takes input.
        await Probe.WaitForTargetAsync(LoginButton, "the login screen to come to rest");
        return window;
    }

    // The pointer is moved there and seen by the window first; then the press and its release go out back to back.
    private async Task PressAndReleaseTogetherAsync(string window, (int X, int Y) at)
    {
        await Desktop.XdotoolAsync("mousemove", "--window", window, $"{at.X}", $"{at.Y}");
        await Probe.FramesAsync();
        await Desktop.XdotoolAsync("mousedown", "1", "mouseup", "1");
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
