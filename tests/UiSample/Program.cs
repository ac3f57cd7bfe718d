/*
 * Opens a desktop window, runs either the sample UI screen or a wall of tiles in it, and prints
 * measurements once the run ends. Main parses the options, wires host, engine, fonts and renderer
 * together, and builds the scene in the callback given to engine.Run; host.Run then drives the
 * frames. Two components work during those frames: SteadyStateMeter gathers the figures for the
 * report, and in a scripted run SessionScript feeds the ScriptedInputSource that the engine reads.
 * Main afterwards compares the widgets' final state with what the script should have produced and
 * turns the outcome into the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tessary.Platform;
using Tessary.Platform.Frame;
using Tessary.Platform.Input;
using Tessary.Platform.Raylib;
using Tessary.Platform.Raylib.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace UiSample;

/// <summary>
/// A window with the sample UI screen. Options: --frames N (exit after N frames), --screenshot FILE (saved at the
/// last frame), --script (plays a scripted session: three clicks, a scroll, typing and a slider drag, then checks
/// the state it reached and exits 1 when any of it is wrong), --widgets N (a screen of N tiles instead, to measure
/// drawing), --unthrottled (no 60 fps cap). Steady-state frame rate and allocations are printed at the end.
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 0 on success, 1 when a scripted check fails, 2 for bad usage and 3 when there is no
    /// usable display. A count that is not a number throws out of int.Parse instead.
    /// </summary>
    public static int Main(string[] args)
    {
        int? frames = null;
        string? shot = null;
        var script = false;
        var widgets = 0;
        var unthrottled = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard sends an option that lacks its value to the default case, so a
                // trailing "--frames" prints the usage text.
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    shot = args[++i];
                    break;
                case "--script":
                    script = true;
                    break;
                case "--widgets" when i + 1 < args.Length:
                    widgets = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--unthrottled":
                    unthrottled = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: UiSample [--frames N] [--screenshot FILE] [--script] [--widgets N] [--unthrottled]");
                    return 2;
            }
        }
        if (DesktopHost.FindDisplayProblem() is { } problem)
        {
            Console.Error.WriteLine("UiSample: " + problem);
            return 3;
        }
        // The using declarations dispose in reverse order, renderer, then engine, then host, so
        // the host outlives what was built on it.
        using var host = new DesktopHost(new DesktopHostOptions { Title = "Quillvane UI sample", Resizable = false });
        host.Open();
        if (unthrottled)
        {
            host.SetTargetFrameRate(0);
        }
        var scripted = new ScriptedInputSource();
        // With --script the engine reads only the scripted source, so the real mouse and keyboard
        // can't disturb the session.
        using var engine = new Engine(new EngineOptions { InputSource = script ? scripted : host.Input });
        var fonts = new RaylibUIFonts();
        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var fontDir = Path.Combine(contentRoot, "Fonts");
        Label.DefaultFont = new UIFont(
            "Noto Sans",
            Environment.GetEnvironmentVariable("UISAMPLE_LATIN_ONLY") == "1"
                ? [Path.Combine(fontDir, "NotoSans-Regular.ttf")]
                : [Path.Combine(fontDir, "NotoSans-Regular.ttf"), Path.Combine(fontDir, "NotoSansCJKtc-Regular.otf")],
            [Path.Combine(fontDir, "NotoSans-Bold.ttf")]);
        var ui = UIRuntime.Attach(engine, fonts);
        using var renderer = new RaylibUIRenderer(ui, fonts, contentRoot);
        var world = RenderWorld.Of(engine);
        // Without the overlay the UI still runs but this renderer is not hooked into the world,
        // which lets layout cost be measured apart from drawing.
        if (Environment.GetEnvironmentVariable("UISAMPLE_NO_DRAW") != "1")
        {
            world.AddOverlay(renderer);
        }
        // Both are assigned inside the engine.Run callback. The screen stays null in a --widgets
        // run, which therefore ends with 0 and no checks, even with --script; the meter is made in
        // either case and must exist before its report is read.
        SampleScreen? screen = null;
        SteadyStateMeter meter = null!;
        engine.Run(() =>
        {
            var cam = new SceneObject("Camera", engine) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.ClearFlags = CameraClearFlags.SolidColor;
            // The height is passed as a lambda so that it is read when asked for, not fixed at
            // setup.
            var input = new EngineUIInputSource(engine.Input, () => ui.ScreenSize.Y);
            if (widgets > 0)
            {
                TileScreen.Build(engine, input, widgets);
            }
            else
            {
                screen = SampleScreen.Build(engine, input);
                if (script)
                {
                    new SceneObject("Script", engine).AddComponent<SessionScript>().Init(screen, scripted, ui, host);
                }
            }
            meter = new SceneObject("Meter", engine).AddComponent<SteadyStateMeter>();
            meter.Ui = ui;
        });
        // Without --frames a scripted run ends through SessionScript's quit request; a frame count
        // below its LastFrame would cut the session short.
        host.Run(engine, frames, shot);
        Console.WriteLine($"{host.Stats}; {meter.Report()}; draw commands {renderer.LastCommandCount}, glyph pages {fonts.PageCount}");
        if (screen is null)
        {
            return 0;
        }
        // Finds the lowest shown row among the first 1000. FirstOrDefault gives 0 both when row 0
        // is shown and when no row is, so the scroll check below fails in either case.
        var first = Enumerable.Range(0, 1000).FirstOrDefault(i => screen.List.GetShownItemByItemIndex(i) is not null);
        var slider = screen.Slider.Value;
        Console.WriteLine($"clicks={screen.Clicks} firstShown={first} shownCells={screen.List.ShownCount} field=\"{screen.Field.Text}\" slider={slider.ToString("0.00", CultureInfo.InvariantCulture)} layoutRebuilds={ui.LastFrameLayoutRebuilds}");
        if (!script)
        {
            return 0;
        }
        // Failures are collected, not returned at once, so one run reports them all.
        var wrong = new List<string>();
        if (screen.Clicks != 3 || screen.ButtonLabel.Text != "Clicks: 3")
        {
            wrong.Add($"expected 3 clicks shown as \"Clicks: 3\", got {screen.Clicks} and \"{screen.ButtonLabel.Text}\"");
        }
        if (first <= 0)
        {
            wrong.Add("the list did not scroll: its first shown row is still row 0");
        }
        if (screen.Field.Text != SessionScript.Typed)
        {
            wrong.Add($"expected the field to read \"{SessionScript.Typed}\", got \"{screen.Field.Text}\"");
        }
        // The drag ends at 0.8 of the slider's width, and 0.05 of leeway is allowed. The label is
        // checked against the actual value, so 0.79 has to read "Volume 79%".
        if (MathF.Abs(slider - 0.8f) > 0.05f || screen.SliderLabel.Text != "Volume " + MathF.Round(slider * 100f).ToString(CultureInfo.InvariantCulture) + "%")
        {
            wrong.Add($"expected the slider near 0.80 with its label in step, got {slider:0.00} and \"{screen.SliderLabel.Text}\"");
        }
        foreach (var w in wrong)
        {
            Console.Error.WriteLine("UiSample: " + w);
        }
        return wrong.Count == 0 ? 0 : 1;
    }

    /// <summary>Frame rate, managed allocations and layout rebuilds from frame 60 on, when everything is baked and still.</summary>
    private sealed class SteadyStateMeter : Component
    {
        private const int WarmUpFrames = 60;
        private readonly Stopwatch _clock = new();
        private int _frame;
        private long _startBytes;
        private long _bytes;
        private int _frames;
        private int _rebuilds;

        public UIRuntime Ui { get; set; } = null!;

        /// <summary>
        /// Frame 60 only sets the baseline; counting starts at 61, so 100 updates give 40 measured
        /// frames. The bytes are a running total for the updating thread alone, overwritten each
        /// frame, while the rebuilds are summed.
        /// </summary>
        protected override void Update()
        {
            _frame++;
            if (_frame == WarmUpFrames)
            {
                _clock.Start();
                _startBytes = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (_frame > WarmUpFrames)
            {
                _frames++;
                _bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
                _rebuilds += Ui.LastFrameLayoutRebuilds;
            }
        }

        public string Report()
        {
            // Also keeps the divisions below from dividing by zero frames.
            if (_frames == 0)
            {
                return "steady state: too few frames to measure (needs more than 60)";
            }
            var fps = _frames / _clock.Elapsed.TotalSeconds;
            return string.Create(CultureInfo.InvariantCulture,
                $"steady state over {_frames} frames: {fps:0.0} fps, {_bytes / (double)_frames:0} bytes allocated per frame, {_rebuilds} layout rebuilds");
        }
    }

    /// <summary>Feeds scripted input frame by frame, aiming at the widgets' current places on screen.</summary>
    private sealed class SessionScript : Component
    {
        public const string Typed = "Ace 名前";

        private SampleScreen _s = null!;
        private ScriptedInputSource _input = null!;
        private UIRuntime _ui = null!;
        private IApplicationLifetime _lifetime = null!;
        private int _frame;

        /// <summary>The frame after which the session is over and the program ends.</summary>
        public const int LastFrame = 70;

        public void Init(SampleScreen s, ScriptedInputSource input, UIRuntime ui, IApplicationLifetime lifetime)
        {
            _s = s;
            _input = input;
            _ui = ui;
            _lifetime = lifetime;
        }

        /// <summary>
        /// Plays one step per update, with idle frames between steps so the UI can handle each
        /// input before the next. Changing a step's frame or count means changing the checks in
        /// Main as well.
        /// </summary>
        protected override void Update()
        {
            _frame++;
            var h = _ui.ScreenSize.Y;
            // Worked out in the frame that uses it, so the pointer follows the widget's current
            // layout; fx is the fraction across its width.
            Vector2 At(Component c, float fx = 0.5f) => SampleScreen.WindowPoint(c.SceneObject.GetComponent<RectTransform>()!, h, new Vector2(fx, 0.5f));
            switch (_frame)
            {
                case 10: _input.MoveMouse(At(_s.Button)); break;
                // Three press and release pairs, two frames apart, make the three clicks Main
                // expects.
                case 11 or 15 or 19: _input.PressMouse(); break;
                case 13 or 17 or 21: _input.ReleaseMouse(); break;
                case 25: _input.MoveMouse(At(_s.Scroll)); break;
                // Ten frames, 26 to 35, each scroll by -3, after the pointer was placed over the
                // scroll area.
                case >= 26 and <= 35: _input.Scroll(new Vector2(0f, -3f)); break;
                // The field is clicked before frame 46 types into it, as the text needs a focused
                // field.
                case 40: _input.MoveMouse(At(_s.Field)); break;
                case 41: _input.PressMouse(); break;
                case 43: _input.ReleaseMouse(); break;
                case 46: _input.Type(Typed); break;
                // Pressed at a quarter of the width, then moved to 0.5 and 0.8 while held, so the
                // value comes from dragging and not from a single click.
                case 50: _input.MoveMouse(At(_s.Slider, 0.25f)); break;
                case 51: _input.PressMouse(); break;
                case 53: _input.MoveMouse(At(_s.Slider, 0.5f)); break;
                case 54: _input.MoveMouse(At(_s.Slider, 0.8f)); break;
                case 56: _input.ReleaseMouse(); break;
                case LastFrame: _lifetime.RequestQuit(); break;
            }
        }
    }
}
