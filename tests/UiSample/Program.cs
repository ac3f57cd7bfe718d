using System.Globalization;
using System.Numerics;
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
/// last frame), --script (plays a scripted session: three clicks, a scroll, typing and a slider drag).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int? frames = null;
        string? shot = null;
        var script = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    shot = args[++i];
                    break;
                case "--script":
                    script = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: UiSample [--frames N] [--screenshot FILE] [--script]");
                    return 2;
            }
        }
        if (DesktopHost.FindDisplayProblem() is { } problem)
        {
            Console.Error.WriteLine("UiSample: " + problem);
            return 3;
        }
        using var host = new DesktopHost(new DesktopHostOptions { Title = "Quillvane UI sample", Resizable = false });
        host.Open();
        var scripted = new ScriptedInputSource();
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
        if (Environment.GetEnvironmentVariable("UISAMPLE_NO_DRAW") != "1")
        {
            world.AddOverlay(renderer);
        }
        SampleScreen screen = null!;
        engine.Run(() =>
        {
            var cam = new SceneObject("Camera", engine) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.ClearFlags = CameraClearFlags.SolidColor;
            screen = SampleScreen.Build(engine, new EngineUIInputSource(engine.Input, () => ui.ScreenSize.Y));
            if (script)
            {
                new SceneObject("Script", engine).AddComponent<SessionScript>().Init(screen, scripted, ui);
            }
        });
        host.Run(engine, frames, shot);
        var first = Enumerable.Range(0, 1000).FirstOrDefault(i => screen.List.GetShownItemByItemIndex(i) is not null);
        Console.WriteLine($"clicks={screen.Clicks} firstShown={first} shownCells={screen.List.ShownCount} field=\"{screen.Field.Text}\" slider={screen.Slider.Value.ToString("0.00", CultureInfo.InvariantCulture)} layoutRebuilds={ui.LastFrameLayoutRebuilds} {host.Stats}");
        return 0;
    }

    /// <summary>Feeds scripted input frame by frame, aiming at the widgets' current places on screen.</summary>
    private sealed class SessionScript : Component
    {
        private SampleScreen _s = null!;
        private ScriptedInputSource _input = null!;
        private UIRuntime _ui = null!;
        private int _frame;

        public void Init(SampleScreen s, ScriptedInputSource input, UIRuntime ui)
        {
            _s = s;
            _input = input;
            _ui = ui;
        }

        protected override void Update()
        {
            _frame++;
            var h = _ui.ScreenSize.Y;
            Vector2 At(Component c, float fx = 0.5f) => SampleScreen.WindowPoint(c.SceneObject.GetComponent<RectTransform>()!, h, new Vector2(fx, 0.5f));
            switch (_frame)
            {
                case 10: _input.MoveMouse(At(_s.Button)); break;
                case 11 or 15 or 19: _input.PressMouse(); break;
                case 13 or 17 or 21: _input.ReleaseMouse(); break;
                case 25: _input.MoveMouse(At(_s.Scroll)); break;
                case >= 26 and <= 35: _input.Scroll(new Vector2(0f, -3f)); break;
                case 40: _input.MoveMouse(At(_s.Field)); break;
                case 41: _input.PressMouse(); break;
                case 43: _input.ReleaseMouse(); break;
                case 46: _input.Type("Ace 名前"); break;
                case 50: _input.MoveMouse(At(_s.Slider, 0.25f)); break;
                case 51: _input.PressMouse(); break;
                case 53: _input.MoveMouse(At(_s.Slider, 0.5f)); break;
                case 54: _input.MoveMouse(At(_s.Slider, 0.8f)); break;
                case 56: _input.ReleaseMouse(); break;
            }
        }
    }
}
