/*
 * Main parses the options, picks a scene, opens the window and wires the engine, fonts and UI
 * before it builds the scene inside the engine. The host then runs the frames, and the scene's
 * description and the Meter's averages are printed once it returns. With --script a manual clock
 * drives time and the scene's Check decides the exit code. Exit codes are 0 for success, 1 for a
 * failed check, 2 for bad arguments and 3 for a display problem.
 */
using System.Diagnostics;
using System.Globalization;
using Tessary.Platform.Frame;
using Tessary.Platform.Raylib;
using Tessary.Platform.Raylib.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace AnimSample;

/// <summary>
/// A window with one scene per presentation layer: --scene skinned|tweens|timeline|effects|instanced. Options:
/// --export-content DIR (write the golfer's clips and controller files and exit), --frames N (exit after N frames), --screenshot FILE (saved at the last frame), --script (frames advance by a
/// fixed 1/60 s so the run is repeatable, and the scene checks the state it reached: exit 1 when any is wrong).
/// The steady-state allocation per frame is printed at the end.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int? frames = null;
        string? shot = null;
        var script = false;
        var sceneName = "skinned";
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard requires a following value, so an option left last without one falls
                // through to the usage text and exit code 2.
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    shot = args[++i];
                    break;
                case "--scene" when i + 1 < args.Length:
                    sceneName = args[++i];
                    break;
                case "--script":
                    script = true;
                    break;
                case "--export-content" when i + 1 < args.Length:
                    // Runs during parsing and returns at once, before a window is needed;
                    // arguments after the folder are not looked at.
                    SampleContent.Export(args[++i]);
                    return 0;
                default:
                    Console.Error.WriteLine("usage: AnimSample [--scene skinned|tweens|timeline|effects|instanced|golfer-tee|golfer-lobby|blit|sprite] [--frames N] [--screenshot FILE] [--script]");
                    return 2;
            }
        }
        SampleScene scene = sceneName switch
        {
            "skinned" => new SkinnedScene(),
            "tweens" => new TweenScene(),
            "timeline" => new TimelineScene(),
            "effects" => new EffectsScene(),
            "instanced" => new InstancedScene(),
            "golfer-tee" => new GolferTeeScene(),
            "golfer-lobby" => new GolferLobbyScene(),
            "blit" => new BlitScene(),
            "sprite" => new SpriteScene(),
            _ => null!,
        };
        // The name is settled before the display is probed, so a misspelt scene gives code 2 even
        // on a machine without a display.
        if (scene is null)
        {
            Console.Error.WriteLine($"AnimSample: unknown scene \"{sceneName}\"");
            return 2;
        }
        if (DesktopHost.FindDisplayProblem() is { } problem)
        {
            Console.Error.WriteLine("AnimSample: " + problem);
            return 3;
        }
        using var host = new DesktopHost(new DesktopHostOptions { Title = "Quillvane animation sample", Resizable = false });
        host.Open();
        var clock = script ? new ManualClock() : null;
        using var engine = new Engine(new EngineOptions { Clock = clock });
        if (clock != null)
        {
            host.SetTargetFrameRate(0);
            // Time moves one step after each finished frame however long it took to draw, so 60
            // frames are one second of scene time.
            engine.FrameEnded += () => clock.Advance(1.0 / 60.0);
        }
        var fonts = new RaylibUIFonts();
        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var fontDir = Path.Combine(contentRoot, "Fonts");
        // Set before the scene is built, because the labels made by SampleScene.Text name no font
        // of their own.
        Label.DefaultFont = new UIFont("Noto Sans", [Path.Combine(fontDir, "NotoSans-Regular.ttf")], [Path.Combine(fontDir, "NotoSans-Bold.ttf")]);
        var ui = UIRuntime.Attach(engine, fonts);
        using var renderer = new RaylibUIRenderer(ui, fonts, contentRoot);
        RenderWorld.Of(engine).AddOverlay(renderer);
        Meter meter = null!;
        // The callback assigns meter, which the report after host.Run relies on.
        engine.Run(() =>
        {
            scene.Build(engine, contentRoot);
            meter = new SceneObject("Meter", engine).AddComponent<Meter>();
        });
        host.Run(engine, frames, shot);
        Console.WriteLine($"scene={sceneName} {scene.Describe()}; {host.Stats}; {meter.Report()}");
        // Without --script the checks are skipped and the exit code is 0, since the state reached
        // then depends on real time and on when the window was closed.
        if (!script)
        {
            return 0;
        }
        // An empty list means the scene passed; each entry is one failed expectation and is
        // printed on its own line.
        var wrong = scene.Check();
        foreach (var w in wrong)
        {
            Console.Error.WriteLine($"AnimSample {sceneName}: {w}");
        }
        return wrong.Count == 0 ? 0 : 1;
    }

    /// <summary>Managed bytes allocated per frame from frame 90 on, when every scene is past its set-up.</summary>
    private sealed class Meter : Component
    {
        private const int WarmUp = 90;
        private int _frame;
        /// <summary>
        /// Allocation count of this thread at frame 90, subtracted later so that set-up is left out
        /// of the average.
        /// </summary>
        private long _start;
        private long _bytes;
        private int _frames;
        private readonly Stopwatch _clock = new();

        protected override void Update()
        {
            _frame++;
            // Frame 90 takes the baseline and is not itself counted: after 150 updates _frames is
            // 60, for frames 91 to 150.
            if (_frame == WarmUp)
            {
                _start = GC.GetAllocatedBytesForCurrentThread();
                _clock.Start();
            }
            else if (_frame > WarmUp)
            {
                _frames++;
                // The total since the baseline is overwritten each frame, not summed; Report
                // divides it by the frame count, so 6,000 bytes over 60 frames prints 100.
                _bytes = GC.GetAllocatedBytesForCurrentThread() - _start;
            }
        }

        /// <summary>
        /// The zero case covers runs of 90 updates or fewer and keeps the divisions below from
        /// dividing by zero.
        /// </summary>
        public string Report() => _frames == 0
            ? "steady state: too few frames"
            : string.Create(CultureInfo.InvariantCulture, $"steady state over {_frames} frames: {_frames / _clock.Elapsed.TotalSeconds:0.0} fps, {_bytes / (double)_frames:0} bytes allocated per frame");
    }
}
