using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;
using Tessary.Tests.Shared;

namespace EndToEnd.Tests.Harness;

/// <summary>The outcome of one run of the built program.</summary>
public sealed record ProgramResult(int ExitCode, string Output, string Errors, TimeSpan Elapsed)
{
    public string Describe() => $"exit code {ExitCode} after {Elapsed.TotalSeconds:0.0} s\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}

/// <summary>Starts the built desktop program in a child process with its own data folder and waits for it.</summary>
public static class ProgramRun
{
    /// <summary>The repository root: the nearest folder above the test output that holds the solution.</summary>
    public static string RepoRoot { get; } = FindRepoRoot();

    /// <summary>The build configuration the tests themselves were built with (Release or Debug).</summary>
    public static string Configuration { get; } = FindConfiguration();

    public static string ProgramPath => Path.Combine(RepoRoot, "src", "Quillvane", "bin", Configuration, "net10.0", "Quillvane.dll");

    /// <summary>The UI toolkit's sample program.</summary>
    public static string UiSamplePath => Path.Combine(RepoRoot, "tests", "UiSample", "bin", Configuration, "net10.0", "UiSample.dll");

    public static string AnimSamplePath => Path.Combine(RepoRoot, "tests", "AnimSample", "bin", Configuration, "net10.0", "AnimSample.dll");

    /// <summary>Whether a display is there for a window; without one the program cannot draw.</summary>
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static Task<ProgramResult> RunAsync(
        IReadOnlyList<string> args, string dataDir, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null, bool showTutorial = false,
        [CallerFilePath] string caller = "") =>
        RunAsync(ProgramPath, args, dataDir, timeout, environment, showTutorial, caller);

    /// <summary>
    /// Runs the program once a window slot is free and waits for it to exit; <paramref name="timeout"/> is the limit
    /// on a quiet machine, stretched by <see cref="TestTime.Factor"/>, and counts from the start. The slot goes by
    /// the test class of the <paramref name="caller"/> file.
    /// </summary>
    public static async Task<ProgramResult> RunAsync(
        string programPath, IReadOnlyList<string> args, string dataDir, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null, bool showTutorial = false,
        [CallerFilePath] string caller = "")
    {
        TutorialSwitch.Skip(dataDir, !showTutorial);
        if (!File.Exists(programPath))
        {
            throw new FileNotFoundException($"the program is not built: {programPath} (run dotnet build Quillvane.slnx -c {Configuration})");
        }
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(programPath)!,
        };
        start.ArgumentList.Add(programPath);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["QUILLVANE_DATA_DIR"] = dataDir;
        StartEnvironment.ApplyServerUrl(start);
        if (environment != null)
        {
            foreach (var (k, v) in environment)
            {
                start.Environment[k] = v;
            }
        }
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var slot = await WindowSlots.TakeAsync(Path.GetFileNameWithoutExtension(caller));
        timeout = TestTime.Scale(timeout);
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(errors, e.Data);
        var clock = Stopwatch.StartNew();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None);
            throw new TimeoutException(
                $"the program did not exit within {timeout.TotalSeconds:0} s\n--- stdout\n{Read(output)}\n--- stderr\n{Read(errors)}");
        }
        // The parameterless wait also drains the redirected streams.
        process.WaitForExit();
        return new ProgramResult(process.ExitCode, Read(output), Read(errors), clock.Elapsed);
    }

    /// <summary>Copies a file under artifacts/ at the repository root so people can look at it after the run.</summary>
    public static string SaveArtifact(string file, string name)
    {
        var dir = Path.Combine(RepoRoot, "artifacts");
        Directory.CreateDirectory(dir);
        var target = Path.Combine(dir, name);
        File.Copy(file, target, overwrite: true);
        return target;
    }

    private static void Append(StringBuilder sb, string? line)
    {
        if (line == null)
        {
            return;
        }
        lock (sb)
        {
            sb.AppendLine(line);
        }
    }

    private static string Read(StringBuilder sb)
    {
        lock (sb)
        {
            return sb.ToString();
        }
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillvane.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException($"no Quillvane.slnx above {AppContext.BaseDirectory}");
    }

    private static string FindConfiguration()
    {
        // The tests run from bin/<Configuration>/net10.0/.
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        return framework.Parent?.Name ?? "Release";
    }
}
