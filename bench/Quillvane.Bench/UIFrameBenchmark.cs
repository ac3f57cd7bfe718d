using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessary.Platform.Frame;
using Tessary.Platform.Raylib.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Quillvane.Bench;

/// <summary>
/// A UI frame of 1,000 graphics (500 tiles, each with a label in the shipped fonts) as the window runs it: the
/// frame's update and layout, the draw list the renderer asks for and the pointer raycast. Still frames must cost
/// next to nothing and allocate nothing; a changed label rebuilds only what it touched.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmark
{
    private const int Rows = 50;
    private const int PerRow = 10;
    private readonly UIDrawList _list = new();
    private FrameDriver _driver = null!;
    private UIRuntime _ui = null!;
    private RaylibUIFonts _fonts = null!;
    private Label _changing = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _driver = new FrameDriver(defaultDeltaSeconds: 1.0 / 60.0);
        _driver.Engine.Logger.Enabled = false;
        var engine = _driver.Engine;
        RenderWorld.Of(engine).ScreenSize = new Vector2(1280f, 720f);
        _fonts = new RaylibUIFonts();
        var fonts = Path.Combine(AppContext.BaseDirectory, "content", "Fonts");
        Label.DefaultFont = new UIFont("Noto Sans", [Path.Combine(fonts, "NotoSans-Regular.ttf")], [Path.Combine(fonts, "NotoSans-Bold.ttf")]);
        _ui = UIRuntime.Attach(engine, _fonts);
        engine.Run(() =>
        {
            var canvas = new SceneObject("Canvas", engine).AddComponent<Canvas>();
            canvas.SceneObject.AddComponent<GraphicRaycaster>();
            var column = new SceneObject("Column", canvas.SceneObject).AddComponent<RectTransform>();
            column.Stretch(8f, 8f, 8f, 8f);
            column.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 2f;
            for (var r = 0; r < Rows; r++)
            {
                var row = new SceneObject("Row", column.SceneObject).AddComponent<RectTransform>();
                row.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 2f;
                for (var c = 0; c < PerRow; c++)
                {
                    var tile = new SceneObject("Tile", row.SceneObject).AddComponent<RectTransform>();
                    tile.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.3f, 0.5f, 1f);
                    tile.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 12f;
                    var labelRt = new SceneObject("Label", tile.SceneObject).AddComponent<RectTransform>();
                    labelRt.Stretch();
                    var label = labelRt.SceneObject.AddComponent<Label>();
                    label.Text = "Tile " + ((r * PerRow) + c);
                    label.FontSize = 10f;
                    _changing ??= label;
                }
            }
        });
        _driver.Step(10);
        _ui.BuildDrawList(_list);
        if (_ui.LastDrawnGraphics != Rows * PerRow * 2)
        {
            throw new InvalidOperationException($"{_ui.LastDrawnGraphics} graphics drawn, not {Rows * PerRow * 2}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _driver.Dispose();
        _fonts.Dispose();
    }

    /// <summary>The draw list of the whole screen, as a frame asks for it.</summary>
    [Benchmark]
    public int BuildDrawList()
    {
        _ui.BuildDrawList(_list);
        return _list.Count;
    }

    /// <summary>The pointer raycast over the screen (a point in the middle of the tiles).</summary>
    [Benchmark]
    public bool Raycast() => _ui.Raycast(new Vector2(640f, 360f)).IsValid;

    /// <summary>A still frame: update and layout, the draw list and the raycast.</summary>
    [Benchmark]
    public int StillFrame()
    {
        _driver.Step();
        _ui.BuildDrawList(_list);
        _ = _ui.Raycast(new Vector2(640f, 360f));
        return _list.Count;
    }

    /// <summary>A frame in which one label's text changed.</summary>
    [Benchmark]
    public int FrameWithOneChangedLabel()
    {
        _changing.Text = (_counter++ & 1) == 0 ? "Tile 0" : "Tile 1";
        _driver.Step();
        _ui.BuildDrawList(_list);
        return _list.Count;
    }
}
