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
public sealed class DesktopInputTests(ITestOutputHelper output) : IAsyncLifetime
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(60);
    private static readonly (int X, int Y) TapToStart = (640, 587);
    private static readonly (int X, int Y) QuitYes = (783, 498);
    private static readonly (int X, int Y) SecondCopyQuit = (128, 178);
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-input-").FullName;
    private readonly LocalGameServer _server = new(new LocalServerOptions { InMemory = true });
    private Process? _game;
    private Process? _display;
    private string _displayName = "";

    private string LogFile => Path.Combine(_temp, "data", "logs", "quillvane.log");

    public async Task InitializeAsync()
    {
        await _server.StartAsync();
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
        using var cts = new CancellationTokenSource(StepTimeout);
        var number = await _display.StandardOutput.ReadLineAsync(cts.Token);
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not report its display");
        _displayName = ":" + number!.Trim();
    }

    public async Task DisposeAsync()
    {
        if (_game is { HasExited: false })
        {
            _game.Kill(entireProcessTree: true);
            await _game.WaitForExitAsync();
        }
        _game?.Dispose();
        if (_display is { HasExited: false })
        {
            _display.Kill();
            await _display.WaitForExitAsync();
        }
        _display?.Dispose();
        await _server.DisposeAsync();
        Directory.Delete(_temp, recursive: true);
    }

    [Fact]
    public async Task A_click_whose_press_and_release_arrive_together_still_starts_the_game()
    {
        var window = await StartAtLoginAsync();

        await XdotoolAsync("mousemove", "--window", window, $"{TapToStart.X}", $"{TapToStart.Y}");
        await Task.Delay(300);
        await XdotoolAsync("mousedown", "1", "mouseup", "1");

        // A first login on a fresh data folder goes on to the terms.
        await WaitForLogAsync("UI: form UIRuleMenu opened");
    }

    [Fact]
    public async Task A_tapped_back_key_asks_to_quit_and_a_tapped_yes_closes_the_window_and_ends_the_process_cleanly()
    {
        var window = await StartAtLoginAsync();

        await XdotoolAsync("key", "--window", window, "Escape");
        await WaitForLogAsync("UI: form UICheckWindow opened");
        await Task.Delay(800);
        await XdotoolAsync("mousemove", "--window", window, $"{QuitYes.X}", $"{QuitYes.Y}");
        await Task.Delay(300);
        await XdotoolAsync("mousedown", "1", "mouseup", "1");

        using var cts = new CancellationTokenSource(StepTimeout);
        await _game!.WaitForExitAsync(cts.Token);
        var log = ReadLog();
        output.WriteLine(log);
        Assert.Equal(0, _game.ExitCode);
        Assert.Contains("Window: quit requested", log, StringComparison.Ordinal);
        Assert.Contains("ManagerRoot: managers released", log, StringComparison.Ordinal);
        Assert.Contains("Program: shut down", log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Closing_the_window_from_its_title_bar_ends_the_process_cleanly_too()
    {
        var window = await StartAtLoginAsync();

        X11WindowClose.Send(_displayName, ulong.Parse(window.Trim(), System.Globalization.CultureInfo.InvariantCulture));

        using var cts = new CancellationTokenSource(StepTimeout);
        await _game!.WaitForExitAsync(cts.Token);
        var log = ReadLog();
        output.WriteLine(log);
        Assert.Equal(0, _game.ExitCode);
        Assert.Contains("Window: the window was closed", log, StringComparison.Ordinal);
        Assert.Contains("ManagerRoot: managers released", log, StringComparison.Ordinal);
        Assert.Contains("Program: shut down", log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_second_copys_quit_button_ends_it()
    {
        using var firstCopy = ProfileLock.TryAcquire(new PersistentPaths(Path.Combine(_temp, "data")));
        Assert.NotNull(firstCopy);
        StartGame();
        var window = await FindWindowAsync();
        await Task.Delay(1000);

        await XdotoolAsync("mousemove", "--window", window, $"{SecondCopyQuit.X}", $"{SecondCopyQuit.Y}");
        await Task.Delay(300);
        await XdotoolAsync("mousedown", "1", "mouseup", "1");

        using var cts = new CancellationTokenSource(StepTimeout);
        await _game!.WaitForExitAsync(cts.Token);
        Assert.Equal(4, _game.ExitCode);
    }

    /// <summary>Starts the game against the local server and waits for its login screen; returns the window id.</summary>
    private async Task<string> StartAtLoginAsync()
    {
        StartGame();
        await WaitForLogAsync("UI: form UILogin opened");
        var window = await FindWindowAsync();
        // The login screen plays its intro before it takes input.
        await Task.Delay(1500);
        return window;
    }

    private void StartGame()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(ProgramRun.ProgramPath)!,
        };
        start.ArgumentList.Add(ProgramRun.ProgramPath);
        start.ArgumentList.Add("--accept-download");
        start.Environment["QUILLVANE_DATA_DIR"] = Path.Combine(_temp, "data");
        start.Environment[NetConfigFile.ServerUrlVariable] = _server.BaseUrl;
        start.Environment["QUILLVANE_MSAA"] = "0";
        start.Environment["DISPLAY"] = _displayName;
        start.Environment["WAYLAND_DISPLAY"] = "";
        _game = Process.Start(start)!;
        _game.OutputDataReceived += (_, _) => { };
        _game.ErrorDataReceived += (_, _) => { };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    private async Task<string> FindWindowAsync() =>
        (await XdotoolAsync("search", "--sync", "--name", "^Quillvane$")).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    private async Task WaitForLogAsync(string text)
    {
        var clock = Stopwatch.StartNew();
        while (!ReadLog().Contains(text, StringComparison.Ordinal))
        {
            if (_game is { HasExited: true })
            {
                Assert.Fail($"the game exited ({_game.ExitCode}) before the log said \"{text}\"\n{ReadLog()}");
            }
            if (clock.Elapsed > StepTimeout)
            {
                Assert.Fail($"the log did not say \"{text}\" within {StepTimeout.TotalSeconds:0} s\n{ReadLog()}");
            }
            await Task.Delay(100);
        }
    }

    private string ReadLog()
    {
        try
        {
            using var stream = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    private async Task<string> XdotoolAsync(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = _displayName;
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("xdotool is needed for this test (scripts/test.sh installs it): " + e.Message, e);
        }
        using (process)
        {
            var text = await process.StandardOutput.ReadToEndAsync();
            var errors = await process.StandardError.ReadToEndAsync();
            using var cts = new CancellationTokenSource(StepTimeout);
            await process.WaitForExitAsync(cts.Token);
            Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors}");
            return text;
        }
    }
}
