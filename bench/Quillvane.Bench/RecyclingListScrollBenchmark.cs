/*
 * Scrolls a recycling list in a windowless UI, with or without building the draw list afterwards.
 * Setup builds canvas, viewport, content and list, then runs 200 warm-up steps and checks that
 * rows were really bound. Both benchmarks move the same scroll position, so each call continues
 * where the last one stopped.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Quillvane.Bench;

/// <summary>
/// One frame of scrolling a 1,000-row recycling list by a little over a row: cells leave, are recycled and rebound.
/// The binder only sets prepared texts, so what is measured is the list itself; it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RecyclingListScrollBenchmark
{
    private const int Items = 1000;
    private readonly string[] _texts = new string[Items];
    private FrameDriver _driver = null!;
    private ScrollRect _scroll = null!;
    private float _position = 1f;
    /// <summary>
    /// Share of the scrollable height moved per step. Rows take 48 + 4 = 52 units, so 1,000 rows
    /// less the 440 viewport leave 51,560; 64 / 51,560 is about 0.00124.
    /// </summary>
    private float _step;
    private int _binds;
    private UIRuntime _ui = null!;
    private readonly UIDrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        // Texts are built up front so that binding a row does not create a string.
        for (var i = 0; i < Items; i++)
        {
            _texts[i] = "Row " + i;
        }
        _driver = new FrameDriver(defaultDeltaSeconds: 1.0 / 60.0);
        _driver.Engine.Logger.Enabled = false;
        var engine = _driver.Engine;
        RenderWorld.Of(engine).ScreenSize = new Vector2(1280f, 720f);
        _ui = UIRuntime.Attach(engine, new FixedWidthTextMeasurer());
        // A static default, so it applies to labels throughout the process.
        Label.DefaultFont = new UIFont("Bench", ["none.ttf"]);
        engine.Run(() =>
        {
            var canvas = new SceneObject("Canvas", engine).AddComponent<Canvas>();
            var listRt = new SceneObject("List", canvas.SceneObject).AddComponent<RectTransform>();
            // The height of 440 is repeated in the step formula below; change both together.
            listRt.SetPlacement(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(460f, 440f));
            var viewport = new SceneObject("Viewport", listRt.SceneObject).AddComponent<RectTransform>();
            viewport.Stretch();
            viewport.SceneObject.AddComponent<Mask>();
            var content = new SceneObject("Content", viewport.SceneObject).AddComponent<RectTransform>();
            _scroll = listRt.SceneObject.AddComponent<ScrollRect>();
            _scroll.Viewport = viewport;
            _scroll.Content = content;
            _scroll.Inertia = false;
            var list = listRt.SceneObject.AddComponent<RecyclingListView>();
            list.Spacing = 4f;
            // Row height 48 and spacing 4 form the 52 in the step formula, which must follow if
            // either changes.
            list.Templates.Add(new CellTemplate("Row", new Vector2(0f, 48f), o =>
            {
                o.AddComponent<Image>();
                var label = new SceneObject("Label", o).AddComponent<RectTransform>();
                label.Stretch(14f, 0f, 14f, 0f);
                label.SceneObject.AddComponent<Label>();
            }));
            list.InitListView(Items, (view, i) =>
            {
                _binds++;
                var cell = view.NewListViewItem("Row");
                cell.SceneObject.GetComponentInChildren<Label>()!.Text = _texts[i];
                return cell;
            });
        });
        // About 1.3 rows per step, so every step recycles and binds.
        _step = 64f / ((Items * 52f) - 440f);
        for (var i = 0; i < 200; i++)
        {
            ScrollStepAndDraw();
        }
        // 200 steps of 64 units pass 12,800 / 52, about 246 rows, so a scrolling list clears this
        // bound.
        if (_binds < 200)
        {
            throw new InvalidOperationException($"only {_binds} binds in 200 scroll steps: the list does not scroll");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public void ScrollStep()
    {
        _position -= _step;
        // Jumps back to the start after about 806 steps. That one step replaces all visible rows
        // instead of one or two.
        if (_position < 0f)
        {
            _position = 1f;
        }
        _scroll.VerticalNormalizedPosition = _position;
        // The position is set first so that this frame handles the move.
        _driver.Step();
    }

    /// <summary>The step and the draw list after it, where newly bound rows lay out their texts.</summary>
    [Benchmark]
    public int ScrollStepAndDraw()
    {
        ScrollStep();
        _ui.BuildDrawList(_list);
        // Returning the count gives the benchmark a result that depends on the built list.
        return _list.Count;
    }
}
