/*
 * Measures bending one bar image along a four-point curve, first by itself and then as part of a
 * whole UI draw list. Setup builds a canvas with the curve and the bar, steps the engine once,
 * then calls both benchmark methods once so the timed runs start with the scene updated and the
 * lists used. The vertex list and the draw list are fields for that reason: each run reuses them
 * instead of creating new ones.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Quillvane.Bench;

/// <summary>
/// A shot-control bar bent along its curve: one mesh rebuild (cut into slices and bent) and the draw list of the
/// bar, which rebuilds it every frame; both must allocate nothing once the scratch lists have grown.
/// </summary>
[MemoryDiagnoser]
public class BezierImageBenchmark
{
    private FrameDriver _driver = null!;
    private UIRuntime _ui = null!;
    private UIBezierImage _bent = null!;
    private readonly List<UIVertex> _stream = [];
    private readonly UIDrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _driver = new FrameDriver();
        _driver.Engine.Logger.Enabled = false;
        var engine = _driver.Engine;
        RenderWorld.Of(engine).ScreenSize = new Vector2(1280f, 720f);
        _ui = UIRuntime.Attach(engine, new FixedWidthTextMeasurer());
        engine.Run(() =>
        {
            var canvas = new SceneObject("Canvas", engine).AddComponent<Canvas>();
            var holder = new SceneObject("Arc", canvas.SceneObject);
            holder.AddComponent<RectTransform>();
            var curve = holder.AddComponent<UIBezierCurve>();
            curve.Points = [new(260f, -60f, 0f), new(180f, 200f, 0f), new(-180f, 200f, 0f), new(-260f, -60f, 0f)];
            // Runs after Points is assigned and before Length() gives the bar its width; keep that
            // order.
            curve.UpdateLengthTable();
            var bar = new SceneObject("Bar", holder);
            bar.AddComponent<RectTransform>().SizeDelta = new Vector2(curve.Length(), 36f);
            var image = bar.AddComponent<Image>();
            image.Sprite = WidgetSprites.Bar;
            _bent = bar.AddComponent<UIBezierImage>();
            _bent._bezierCurve = curve;
            _bent._resolution = 24;
        });
        _driver.Step();
        Rebuild();
        DrawList();
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public int Rebuild()
    {
        // ModifyMesh works on the list in place, so each run starts again from a flat quad;
        // without the clear, already bent vertices would be bent again.
        _stream.Clear();
        float x0 = -280f, x1 = 280f, y0 = -18f, y1 = 18f;
        // Six unindexed vertices form two triangles that share the diagonal from (-280, -18) to
        // (280, 18), so both corners of that diagonal appear twice.
        _stream.Add(new UIVertex { Position = new Vector3(x0, y0, 0f), Color = Color.White });
        _stream.Add(new UIVertex { Position = new Vector3(x0, y1, 0f), Color = Color.White });
        _stream.Add(new UIVertex { Position = new Vector3(x1, y1, 0f), Color = Color.White });
        _stream.Add(new UIVertex { Position = new Vector3(x1, y1, 0f), Color = Color.White });
        _stream.Add(new UIVertex { Position = new Vector3(x1, y0, 0f), Color = Color.White });
        _stream.Add(new UIVertex { Position = new Vector3(x0, y0, 0f), Color = Color.White });
        _bent.ModifyMesh(_stream);
        return _stream.Count;
    }

    [Benchmark]
    public int DrawList()
    {
        _ui.BuildDrawList(_list);
        return _list.Count;
    }
}
