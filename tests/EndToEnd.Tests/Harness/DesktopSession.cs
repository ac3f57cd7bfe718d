using System.Diagnostics;
using Tessary.Network;
using Tessary.Tests.Shared;

namespace EndToEnd.Tests.Harness;

/// <summary>
/// A virtual display of its own (so windows of tests running beside it never take its clicks), the program in a
/// window on it against a server, its log, and xdotool to drive it.
/// </summary>
internal sealed class DesktopSession : IAsyncDisposable
{
    private readonly TimeSpan _timeout;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _output = new();
    private Process? _display;
    private IDisposable? _slot;

    private DesktopSession(string dataDir, TimeSpan timeout)
    {
        DataDir = dataDir;
        _timeout = timeout;
    }

    /// <summary>The display's name, as DISPLAY takes it.</summary>
    public string DisplayName { get; private set; } = "";

    public string DataDir { get; }

    /// <summary>A step's limit on this machine (already stretched by the time factor).</summary>
    public TimeSpan StepTimeout => _timeout;

    /// <summary>Whether the game shows its tutorial; other walks run with it skipped.</summary>
    public bool ShowTutorial { get; set; }

    public Process? Game { get; private set; }

    public string LogFile => Path.Combine(DataDir, "logs", "quillvane.log");

    /// <summary>
    /// Takes a window slot for a test of <paramref name="testClass"/>, starts Xvfb at 1280 x 720 and waits for the
    /// display it picked; <paramref name="timeout"/> is a step's limit on a quiet machine, stretched by
    /// <see cref="TestTime.Factor"/>.
    /// </summary>
    public static async Task<DesktopSession> StartAsync(string dataDir, TimeSpan timeout, string testClass)
    {
        var session = new DesktopSession(dataDir, TestTime.Scale(timeout)) { _slot = await WindowSlots.TakeAsync(testClass) };
        try
        {
            await session.StartDisplayAsync();
            return session;
        }
        catch
        {
            // The caller never gets the session to dispose: give the display and the slot back here.
            await session.DisposeAsync();
            throw;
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
        using var cts = new CancellationTokenSource(_timeout);
        var number = await _display.StandardOutput.ReadLineAsync(cts.Token);
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not report its display");
        DisplayName = ":" + number!.Trim();
    }

    /// <summary>What the program has printed so far, its errors marked.</summary>
    public string Output => string.Join('\n', _output);

    /// <summary>
    /// Starts the program on the display against <paramref name="serverUrl"/> (none: the address the test process
    /// started with), with a data folder of its own.
    /// </summary>
    public Process StartGame(string? serverUrl, params string[] arguments)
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
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        TutorialSwitch.Skip(DataDir, !ShowTutorial);
        start.Environment["QUILLVANE_DATA_DIR"] = DataDir;
        if (serverUrl is null)
        {
            StartEnvironment.ApplyServerUrl(start);
        }
        else
        {
            start.Environment[NetConfigFile.ServerUrlVariable] = serverUrl;
        }

        start.Environment["QUILLVANE_MSAA"] = "0";
        start.Environment["DISPLAY"] = DisplayName;
        start.Environment["WAYLAND_DISPLAY"] = "";
        var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                _output.Enqueue(line);
            }
        };
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                _output.Enqueue("stderr: " + line);
            }
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        Game = game;
        return game;
    }

    /// <summary>The program's log so far; empty before it has one.</summary>
    public string ReadLog()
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

    public async Task<string> XdotoolAsync(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = DisplayName;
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
            using var cts = new CancellationTokenSource(_timeout);
            await process.WaitForExitAsync(cts.Token);
            Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors}");
            return text;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Game is { HasExited: false })
        {
            Game.Kill(entireProcessTree: true);
            await Game.WaitForExitAsync();
        }

        Game?.Dispose();
        if (_display is { HasExited: false })
        {
            _display.Kill();
            await _display.WaitForExitAsync();
        }

        _display?.Dispose();
        _slot?.Dispose();
    }
}
