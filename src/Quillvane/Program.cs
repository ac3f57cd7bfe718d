using Tessary;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using Tessary.Platform.Raylib;
using Tessary.Platform.Rendering;

namespace Quillvane;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    private const string LogCategory = "Program";

    public static int Main(string[] args)
    {
        ProgramOptions options;
        try
        {
            options = ProgramOptions.Parse(args);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine("Quillvane: " + ex.Message);
            Console.Error.WriteLine(ProgramOptions.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(ProgramOptions.Usage);
            return ExitOk;
        }
        var noDisplay = DesktopHost.FindDisplayProblem();
        if (noDisplay != null)
        {
            Console.Error.WriteLine("Quillvane: " + noDisplay);
            return ExitNoDisplay;
        }

        var paths = PersistentPaths.FromEnvironment();
        var logFile = TryLogToFile(paths);
        using var host = new DesktopHost();
        try
        {
            host.Open();
        }
        catch (Exception ex)
        {
            Log.Error(LogCategory, "the window could not open", ex);
            return ExitFailed;
        }

        Engine? engine = null;
        DevicePreferences? prefs = null;
        try
        {
            engine = new Engine(new EngineOptions { InputSource = host.Input });
            var running = engine;
            var settings = new ProgramSettings(options.Environment, paths);
            prefs = DevicePreferences.Open(paths);
            FatalErrorNotice.Raised += error => RenderWorld.Of(running).AddOverlay(
                new FatalErrorScreen("Quillvane could not start", Describe(error.DisplayText, error.Exception, logFile)));
            var appliedFrameRate = -1;
            running.FrameStarted += () =>
            {
                if (DeviceSettings.TargetFrameRate != appliedFrameRate)
                {
                    appliedFrameRate = DeviceSettings.TargetFrameRate;
                    host.SetTargetFrameRate(appliedFrameRate);
                }
            };
            GameStartup.CreateFirstScene(running, Path.Combine(AppContext.BaseDirectory, "content"), prefs,
                _ => PlaceholderScene.Build(running, settings));
            host.Run(running, options.Frames, options.ScreenshotPath);
            Log.Info(LogCategory, "frames: " + host.Stats);
            return FatalErrorNotice.Current == null ? ExitOk : ExitFailed;
        }
        catch (Exception ex)
        {
            Log.Error(LogCategory, "start-up failed", ex);
            host.ShowFatalError("Quillvane could not start", Describe("The program failed before its first frame.", ex, logFile), options.Frames, options.ScreenshotPath);
            return ExitFailed;
        }
        finally
        {
            prefs?.Dispose();
            engine?.Dispose();
        }
    }

    private static string Describe(string message, Exception ex, string? logFile) =>
        $"{message}\n\n{ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}" + (logFile == null ? "" : $"\n\nThe log is {logFile}");

    private static string? TryLogToFile(PersistentPaths paths)
    {
        try
        {
            var sink = FileLogSink.InPersistentFolder(paths);
            Log.Default.AddSink(sink);
            return sink.Path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogCategory, "no log file: " + ex.Message);
            return null;
        }
    }
}
