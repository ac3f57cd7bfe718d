using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Input;
using Tessary.Platform.Rendering;
using MouseButton = Tessary.Platform.Input.MouseButton;

namespace Tessary.Platform.Raylib;

/// <summary>
/// The desktop window: opens it, runs an engine's frame loop inside the window loop (real deltas, input from the
/// window), draws the engine's render world (cameras in depth order, then overlay renderers in sorting order) and
/// saves screenshots. It is the only place that talks to raylib.
/// </summary>
public sealed class DesktopHost : IDisposable, IApplicationLifetime
{
    private const string LogCategory = "Window";
    private readonly DesktopHostOptions _options;
    private readonly RaylibInputSource _input = new();
    private GpuTextureCache? _textures;
    private SceneRenderer? _renderer;
    private RaylibOverlayCanvas? _canvas;
    private double _sceneSeconds;
    private double _overlaySeconds;

    public DesktopHost(DesktopHostOptions? options = null)
    {
        _options = options ?? new DesktopHostOptions();
    }

    public bool IsOpen { get; private set; }

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name), once the window is open.</summary>
    public string RendererName { get; private set; } = "";

    /// <summary>Whether the window was opened with multisampling.</summary>
    public bool Antialiased { get; private set; }

    /// <summary>Whether a GL renderer name is a software rasteriser, where multisampling costs more than it gives.</summary>
    public static bool IsSoftwareRenderer(string rendererName) =>
        rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        rendererName.Contains("swrast", StringComparison.OrdinalIgnoreCase) ||
        rendererName.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) ||
        rendererName.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase) ||
        rendererName.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);

    /// <summary>QUILLVANE_MSAA's say: "0" off, "1" on, anything else leaves the choice to the options and the renderer.</summary>
    public static bool? AntialiasOverride(string? value) => value switch
    {
        "0" => false,
        "1" => true,
        _ => null,
    };
    /// <summary>Whether the game asked to quit (<see cref="RequestQuit"/>) or the window was closed from its title bar.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Ends <see cref="Run"/> after the current frame; the caller then shuts the game down and disposes the host.</summary>
    public void RequestQuit()
    {
        if (!QuitRequested)
        {
            Log.Info(LogCategory, "quit requested");
        }
        QuitRequested = true;
    }

    /// <summary>Feeds the window's mouse, keys and text to an engine; hand it in as the engine's input source.</summary>
    public IInputSource Input => _input;

    /// <summary>Whether the last frame showed the 3D view from the picture it kept of a still scene.</summary>
    public bool LastFrameSceneFromPicture => _renderer?.LastFrameFromPicture ?? false;

    /// <summary>Draw calls of the 3D view in the last frame (mesh draws and the sky).</summary>
    public int LastFrameDrawCalls => _renderer?.DrawCalls ?? 0;

    /// <summary>Timings of the frames run so far.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Why no window can open here (no display), or null when one can.</summary>
    public static string? FindDisplayProblem(Func<string, string?>? getVariable = null)
    {
        getVariable ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(getVariable("DISPLAY")) && string.IsNullOrEmpty(getVariable("WAYLAND_DISPLAY")))
            {
                return "no display to open a window on: DISPLAY and WAYLAND_DISPLAY are unset (run from a desktop session, or under xvfb-run)";
            }
        }
        return null;
    }

    /// <summary>Opens the window. Check <see cref="FindDisplayProblem"/> first: without a display raylib ends the process.</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }
        var problem = FindDisplayProblem();
        if (problem != null)
        {
            throw new InvalidOperationException(problem);
        }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var wanted = AntialiasOverride(Environment.GetEnvironmentVariable("QUILLVANE_MSAA")) ?? _options.Antialias ??
            (_options.KnownRendererName is { Length: > 0 } known ? !IsSoftwareRenderer(known) : null);
        OpenWindow(wanted == true);
        RendererName = ReadRendererName();
        if (wanted is null && RendererName.Length > 0 && !IsSoftwareRenderer(RendererName))
        {
            // First run on a GPU: antialiasing is chosen when a window opens, so open it again with it.
            Raylib_cs.Raylib.CloseWindow();
            OpenWindow(true);
        }
        Log.Info(LogCategory, $"renderer \"{RendererName}\", antialiasing {(Antialiased ? "on" : "off")}");
        IsOpen = true;
        X11ButtonPresses.TryInstall();
        Raylib_cs.Raylib.SetWindowMinSize(320, 320);
        Raylib_cs.Raylib.SetTargetFPS(_options.TargetFps);
        // Escape is the back key, not a way out.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        _textures = new GpuTextureCache(_options.ContentRoot);
        var fonts = Path.Combine(_options.ContentRoot, "Fonts");
        var regular = new FontCache(_options.FontPath ?? Path.Combine(fonts, "DejaVuSans.ttf"));
        var bold = new FontCache(_options.BoldFontPath ?? Path.Combine(fonts, "DejaVuSans-Bold.ttf"));
        if (regular.Path == null)
        {
            Log.Warning(LogCategory, "no TTF font found under " + fonts + "; texts use the built-in font");
        }
        _canvas = new RaylibOverlayCanvas(regular, bold, _textures);
        _renderer = new SceneRenderer(_textures) { ReusePicture = !Antialiased };
    }

    private void OpenWindow(bool antialias)
    {
        var flags = (ConfigFlags)0;
        if (_options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }
        if (antialias)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (is OpenGL 3.3 available?)");
        }
        Antialiased = antialias;
    }

    private static string ReadRendererName()
    {
        try
        {
            var name = GlRendererName();
            return name == IntPtr.Zero ? "" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8(name) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    private static IntPtr GlRendererName()
    {
        const uint glRenderer = 0x1F01;
        return OperatingSystem.IsWindows() ? GlWindows.glGetString(glRenderer) : GlUnix.glGetString(glRenderer);
    }

    /// <summary>Frames per second the window aims at; 0 or less runs unthrottled.</summary>
    public void SetTargetFrameRate(int framesPerSecond)
    {
        EnsureOpen();
        Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, framesPerSecond));
    }

    /// <summary>Asked after each frame's update: a path to save that frame to, or null (scripted walkthroughs).</summary>
    public Func<string?>? ScreenshotRequest { get; set; }

    /// <summary>
    /// Runs the engine's frames until the window is closed, <paramref name="maxFrames"/> frames have run or
    /// <paramref name="stopWhen"/> says so, drawing
    /// the engine's render world after each. Saves the last frame to <paramref name="screenshotPath"/> when given.
    /// An exception out of a frame ends the loop and is rethrown after the window has shown nothing more of it.
    /// </summary>
    public void Run(Engine engine, int? maxFrames = null, string? screenshotPath = null, Func<bool>? stopWhen = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        EnsureOpen();
        var world = RenderWorld.Of(engine);
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (!ShouldStop() && (maxFrames == null || frames < maxFrames) && stopWhen?.Invoke() != true)
        {
            var start = clock.Elapsed.TotalSeconds;
            world.ScreenSize = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            engine.Tick();
            HandleFatalErrorScreens(world, engine.Input);
            frames++;
            var last = maxFrames != null && frames == maxFrames;
            var updated = clock.Elapsed.TotalSeconds;
            DrawFrame(world, last || QuitRequested ? screenshotPath : ScreenshotRequest?.Invoke());
            var end = clock.Elapsed.TotalSeconds;
            Stats.Record(end - start);
            if (StartupTimeline.IsRunning)
            {
                StartupTimeline.Frame((updated - start) * 1000.0, _sceneSeconds * 1000.0, _overlaySeconds * 1000.0,
                    (end - updated - _sceneSeconds - _overlaySeconds) * 1000.0);
            }
        }
        if (screenshotPath != null && maxFrames != null && frames < maxFrames && !QuitRequested)
        {
            Log.Warning(LogCategory, $"the window closed after {frames} of {maxFrames} frames; no screenshot");
        }
    }

    /// <summary>
    /// Shows a fatal-error screen with a title, details and a quit button until the button (or Enter or Escape) is
    /// pressed or the window is closed, or for <paramref name="maxFrames"/> frames; saves its last frame to
    /// <paramref name="screenshotPath"/> when given.
    /// </summary>
    public void ShowFatalError(string title, string details, int? maxFrames = null, string? screenshotPath = null)
    {
        EnsureOpen();
        var world = new RenderWorld();
        var screen = new FatalErrorScreen(title, details) { OnQuit = RequestQuit };
        world.AddOverlay(screen);
        var frames = 0;
        var snapshot = new InputSnapshot();
        var wasHeld = false;
        while (!ShouldStop() && (maxFrames == null || frames < maxFrames))
        {
            frames++;
            _input.Poll(snapshot);
            var held = snapshot.IsMouseButtonHeld(MouseButton.Left);
            var released = !held && (wasHeld || snapshot.WasMouseButtonPressed(MouseButton.Left));
            wasHeld = held;
            var key = snapshot.WasKeyPressed(Key.Enter) || snapshot.WasKeyPressed(Key.KeypadEnter) || snapshot.WasKeyPressed(Key.Escape);
            screen.HandleInput(snapshot.MousePosition, released, key);
            snapshot.ClearFrameEvents();
            DrawFrame(world, (maxFrames != null && frames == maxFrames) || QuitRequested ? screenshotPath : null);
        }
    }

    // A fatal-error screen raised while the game runs takes its clicks from the engine's input.
    private static void HandleFatalErrorScreens(RenderWorld world, InputState input)
    {
        var overlays = world.OverlaysBySortingOrder();
        for (var i = 0; i < overlays.Count; i++)
        {
            if (overlays[i] is FatalErrorScreen screen)
            {
                var key = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Escape);
                screen.HandleInput(input.MousePosition, input.GetMouseButtonUp(MouseButton.Left), key);
            }
        }
    }

    private bool ShouldStop()
    {
        if (!QuitRequested && Raylib_cs.Raylib.WindowShouldClose())
        {
            Log.Info(LogCategory, "the window was closed");
            QuitRequested = true;
        }
        return QuitRequested;
    }

    public void Dispose()
    {
        if (!IsOpen)
        {
            return;
        }
        if (_hasFrame)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_frame);
            _hasFrame = false;
        }
        _renderer?.Dispose();
        _canvas?.Dispose();
        _textures?.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        IsOpen = false;
    }

    private void DrawFrame(RenderWorld world, string? screenshotPath)
    {
        var width = Raylib_cs.Raylib.GetScreenWidth();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        world.ScreenSize = new Vector2(width, height);
        Raylib_cs.Raylib.BeginDrawing();
        var start = Stopwatch.GetTimestamp();
        if (!DrawStillFrame(world, width, height))
        {
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            _renderer!.Render(world, width, height);
        }
        var scene = Stopwatch.GetTimestamp();
        if (!_frameFromPicture)
        {
            DrawOverlays(world, width, height);
        }
        _sceneSeconds = Stopwatch.GetElapsedTime(start, scene).TotalSeconds;
        _overlaySeconds = Stopwatch.GetElapsedTime(scene).TotalSeconds;
        if (screenshotPath != null)
        {
            // Read back before the buffers swap: after the swap the back buffer is undefined.
            Rlgl.DrawRenderBatchActive();
            SaveScreenshot(screenshotPath);
        }
        Raylib_cs.Raylib.EndDrawing();
        _renderer?.Sweep();
    }

    /// <summary>What the scene keeps on the GPU now: meshes, textures, golfers' meshes and instance buffers.</summary>
    public (int Meshes, int Textures, int Skinned, int InstanceBuffers) GpuResources => _renderer?.GpuResources ?? default;

    private bool _frameFromPicture;
    private RenderTexture2D _frame;
    private bool _hasFrame;
    private (int Scene, int UI, int Width, int Height) _frameKey = (-1, -1, 0, 0);

    /// <summary>Whether the last frame was shown whole from its kept picture (a still scene under a still UI).</summary>
    public bool LastFrameFromPicture => _frameFromPicture;

    // A still scene under a still UI and nothing else makes the same frame as before: the two pictures are put
    // together once, and the frames after are a single copy of the result.
    private bool DrawStillFrame(RenderWorld world, int width, int height)
    {
        _frameFromPicture = false;
        var overlays = world.OverlaysBySortingOrder();
        var sceneStill = _renderer!.PrepareFrame(world, width, height);
        if (!sceneStill || overlays.Count != 1 || overlays[0] is not UI.RaylibUIRenderer ui || !ui.PrepareFrame())
        {
            return false;
        }
        var key = (_renderer.PictureVersion, ui.PictureVersion, width, height);
        if (!_hasFrame || _frame.Texture.Width != width || _frame.Texture.Height != height)
        {
            if (_hasFrame)
            {
                Raylib_cs.Raylib.UnloadRenderTexture(_frame);
            }
            _frame = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            _hasFrame = true;
            _frameKey = (-1, -1, 0, 0);
        }
        if (key != _frameKey)
        {
            Raylib_cs.Raylib.BeginTextureMode(_frame);
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            _renderer.ShowPicture(world, width, height, _frame.Id);
            ui.ComposePicture();
            Raylib_cs.Raylib.EndTextureMode();
            _frameKey = key;
        }
        CopyToScreen(_frame, width, height);
        _renderer.MarkShownFromPicture();
        ui.MarkShownFromPicture();
        _frameFromPicture = true;
        return true;
    }

    private static void CopyToScreen(RenderTexture2D picture, int width, int height)
    {
        if (SceneRenderer.TryCopy(picture.Id, 0, width, height))
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib_cs.Raylib.DrawTexturePro(picture.Texture, new Raylib_cs.Rectangle(0, 0, width, -height), new Raylib_cs.Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DrawOverlays(RenderWorld world, int width, int height)
    {
        var canvas = _canvas!;
        canvas.ScreenSize = new Vector2(width, height);
        var overlays = world.OverlaysBySortingOrder();
        for (var i = 0; i < overlays.Count; i++)
        {
            try
            {
                overlays[i].DrawOverlay(canvas);
            }
            catch (Exception ex)
            {
                Log.Error(LogCategory, $"overlay {overlays[i]} failed to draw", ex);
            }
            canvas.ResetClips();
        }
    }

    private static void SaveScreenshot(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib_cs.Raylib.ExportImage(image, path))
            {
                throw new IOException($"the screenshot could not be written to {path}");
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private void EnsureOpen()
    {
        if (!IsOpen)
        {
            throw new InvalidOperationException("the window is not open; call Open first");
        }
    }

    private static class GlUnix
    {
        [System.Runtime.InteropServices.DllImport("libGL.so.1")]
        public static extern IntPtr glGetString(uint name);
    }

    private static class GlWindows
    {
        [System.Runtime.InteropServices.DllImport("opengl32.dll")]
        public static extern IntPtr glGetString(uint name);
    }
}
