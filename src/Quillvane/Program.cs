using Tessary;
using Tessary.Core.UI;
using Tessary.Platform.Audio;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using Tessary.Platform.Raylib;
using Tessary.Platform.Raylib.Audio;
using Tessary.Platform.Raylib.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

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
        RaylibUIRenderer? renderer = null;
        IAudioBackend? audio = null;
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
            var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
            renderer = AttachUI(running, contentRoot);
            var managers = GameStartup.CreateFirstScene(running, contentRoot, prefs, _ => PlaceholderScene.Build(running, settings), options.ServerEnvironment);
            // The back key's "quit" ends the program through the window host once the host offers it.
            if ((object)host is Tessary.Platform.IApplicationLifetime lifetime)
                managers.ApplicationLifetime = lifetime;
            audio = RaylibAudioBackend.OpenOrSilent();
            var audioSystem = new AudioSystem(managers.Banks, audio);
            AudioSystem.Install(audioSystem);
            running.FrameStarted += () => audioSystem.Update(running.Time.UnscaledDeltaTime);
            Func<bool>? formOpen = options.OpenForm is { } formName ? OpenFormWhenReady(running, managers, formName) : null;
            host.Run(running, options.Frames, options.ScreenshotPath);
            Log.Info(LogCategory, "frames: " + host.Stats);
            // One line for scripts and the smoke test: how far start-up got in the frames that ran.
            Console.WriteLine($"start-up: manager root {(ManagerRoot.IsInitialized ? "initialised" : "not initialised")}, " +
                $"procedure state {ProcedureComponent.Current?.Machine?.ActiveStateName ?? "none"}" +
                (formOpen == null ? "" : $", form {options.OpenForm} {(formOpen() ? "open" : "not open")}"));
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
            renderer?.Dispose();
            engine?.Dispose();
            // After the engine: destroying the scenes still stops their sounds.
            audio?.Dispose();
        }
    }

    /// <summary>Attaches the UI runtime with the shipped fonts and draws it over the 3D view.</summary>
    private static RaylibUIRenderer AttachUI(Engine engine, string contentRoot)
    {
        var fonts = new RaylibUIFonts();
        var fontDir = Path.Combine(contentRoot, "Fonts");
        Label.DefaultFont = new UIFont(
            "Noto Sans",
            [Path.Combine(fontDir, "NotoSans-Regular.ttf"), Path.Combine(fontDir, "NotoSansCJKtc-Regular.otf")],
            [Path.Combine(fontDir, "NotoSans-Bold.ttf")]);
        var ui = UIRuntime.Attach(engine, fonts);
        var renderer = new RaylibUIRenderer(ui, fonts, contentRoot);
        RenderWorld.Of(engine).AddOverlay(renderer);
        return renderer;
    }

    /// <summary>Opens a form once the manager root is up; the result tells whether it is open.</summary>
    private static Func<bool> OpenFormWhenReady(Engine engine, GameManagers managers, string formName)
    {
        var serialId = 0;
        engine.FrameStarted += () =>
        {
            if (serialId == 0 && ManagerRoot.IsInitialized)
            {
                serialId = managers.UIMgr.OpenUIForm(formName, LayerConst.Depth.PopUI, null);
            }
        };
        return () => serialId != 0 && managers.UIMgr.HasUIForm(serialId);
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
