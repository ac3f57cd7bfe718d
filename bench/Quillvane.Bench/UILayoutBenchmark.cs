/*
 * Builds one UI tree in Setup and times three paths over it: a forced layout rebuild from the
 * column, a driver step with nothing changed, and the building of a draw list. Setup fills the
 * driver, UI runtime and column that the benchmarks share, so it has to run before them. It also
 * throws when the tree is not in the state the timings rely on, which stops a run from reporting
 * numbers for a wrong screen.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Quillvane.Bench;

/// <summary>
/// A screen of 500 widgets (a tile with a label each) in 50 horizontal rows under one vertical group: a full
/// layout rebuild, a still frame (which must rebuild nothing and allocate nothing) and the draw list of the screen.
/// </summary>
[MemoryDiagnoser]
public class UILayoutBenchmark
{
    private const int Rows = 50;
    private const int PerRow = 10;
    private FrameDriver _driver = null!;
    private UIRuntime _ui = null!;
    private RectTransform _column = null!;
    /// <summary>
    /// Setup builds into this list once, so the first fill is not part of what BuildDrawList
    /// measures.
    /// </summary>
    private readonly UIDrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _driver = new FrameDriver(defaultDeltaSeconds: 1.0 / 60.0);
        _driver.Engine.Logger.Enabled = false;
        var engine = _driver.Engine;
        RenderWorld.Of(engine).ScreenSize = new Vector2(1280f, 720f);
        _ui = UIRuntime.Attach(engine, new FixedWidthTextMeasurer());
        Label.DefaultFont = new UIFont("Bench", ["none.ttf"]);
        engine.Run(() =>
        {
            var canvas = new SceneObject("Canvas", engine).AddComponent<Canvas>();
            _column = new SceneObject("Column", canvas.SceneObject).AddComponent<RectTransform>();
            _column.Stretch(8f, 8f, 8f, 8f);
            var v = _column.SceneObject.AddComponent<VerticalLayoutGroup>();
            v.Spacing = 2f;
            for (var r = 0; r < Rows; r++)
            {
                var row = new SceneObject("Row", _column.SceneObject).AddComponent<RectTransform>();
                var h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
                h.Spacing = 2f;
                for (var c = 0; c < PerRow; c++)
                {
                    var tile = new SceneObject("Tile", row.SceneObject).AddComponent<RectTransform>();
                    tile.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.3f, 0.5f, 1f);
                    tile.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 12f;
                    var labelRt = new SceneObject("Label", tile.SceneObject).AddComponent<RectTransform>();
                    labelRt.Stretch();
                    // Labels are numbered across rows: row 49, column 9 gives "Tile 499".
                    labelRt.SceneObject.AddComponent<Label>().Text = "Tile " + ((r * PerRow) + c);
                }
            }
        });
        // Ten frames let the new tree settle; the single step after them is the still frame whose
        // rebuild count is checked below.
        _driver.Step(10);
        _driver.Step();
        // A 1280 wide screen less a margin of 8 on either side leaves 1264, so a width under 1000
        // means the screen size did not reach the column.
        if (_column.Size.X < 1000f)
        {
            throw new InvalidOperationException($"the column is only {_column.Size} big: the canvas was not fitted to the screen");
        }
        // A rebuild here would mean StillFrame times layout work as well as an idle step.
        if (_ui.LastFrameLayoutRebuilds != 0)
        {
            throw new InvalidOperationException($"a still frame rebuilt {_ui.LastFrameLayoutRebuilds} layouts");
        }
        _ui.BuildDrawList(_list);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    /// <summary>
    /// Forced on the column itself, so the layout is computed although nothing in the tree has
    /// changed.
    /// </summary>
    [Benchmark]
    public void RebuildWholeLayout() => LayoutRebuilder.ForceRebuildLayoutImmediate(_column);

    /// <summary>
    /// Returning the count gives the benchmark a result to consume; Setup has checked that it is 0
    /// for an idle step.
    /// </summary>
    [Benchmark]
    public int StillFrame()
    {
        _driver.Step();
        return _ui.LastFrameLayoutRebuilds;
    }

    [Benchmark]
    public int BuildDrawList()
    {
        _ui.BuildDrawList(_list);
        return _list.Count;
    }
}
