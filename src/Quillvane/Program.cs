using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using Tessary.Platform.Raylib;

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
        TryLogToFile(paths);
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
        try
        {
            engine = new Engine(new EngineOptions { InputSource = host.Input });
            var settings = new ProgramSettings(options.Environment, paths);
            PlaceholderScene.Build(engine, settings);
            host.Run(engine, options.Frames, options.ScreenshotPath);
            Log.Info(LogCategory, "frames: " + host.Stats);
            return ExitOk;
        }
        catch (Exception ex)
        {
            Log.Error(LogCategory, "start-up failed", ex);
            host.ShowFatalError("Quillvane could not start", Describe(ex, paths), options.Frames, options.ScreenshotPath);
            return ExitFailed;
        }
        finally
        {
            engine?.Dispose();
        }
    }

    private static string Describe(Exception ex, PersistentPaths paths) =>
        $"{ex.GetType().Name}: {ex.Message}\n\n{ex.StackTrace}\n\nThe log is in {paths.DataDirectory}.";

    private static void TryLogToFile(PersistentPaths paths)
    {
        try
        {
            Log.Default.AddSink(FileLogSink.InPersistentFolder(paths));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogCategory, "no log file: " + ex.Message);
        }
    }
}
