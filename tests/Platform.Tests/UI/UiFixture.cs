/*
 * Sets up a small running UI for tests and feeds it scripted input. The constructor fixes the
 * screen size, attaches the UI runtime, builds a canvas with raycaster and event system, and steps
 * one frame so that tests start from a laid-out canvas. Rect and Add change the scene inside
 * Engine.Run, while TestUIInput sets the input state, steps the fixture and then clears what lasts
 * a single frame. Disposing the fixture disposes the driver.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Platform.Tests.UI;

/// <summary>An engine with a UI on a 1000 x 500 screen and one overlay canvas at scale 1.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(float width = 1000f, float height = 500f)
    {
        Driver = new FrameDriver();
        RenderWorld.Of(Engine).ScreenSize = new Vector2(width, height);
        Ui = UIRuntime.Attach(Engine, new FixedWidthTextMeasurer());
        // This is static state, so each new fixture replaces the default font for labels
        // everywhere.
        Label.DefaultFont = new UIFont("Test", ["none.ttf"]);
        Input = new TestUIInput();
        Engine.Run(() =>
        {
            CanvasObject = new SceneObject("Canvas", Engine);
            Canvas = CanvasObject.AddComponent<Canvas>();
            CanvasObject.AddComponent<GraphicRaycaster>();
            var es = new SceneObject("EventSystem", Engine).AddComponent<EventSystem>();
            es.InputSource = Input;
            EventSystem = es;
        });
        Driver.Step();
    }

    public FrameDriver Driver { get; }
    public Engine Engine => Driver.Engine;
    public UIRuntime Ui { get; }
    public TestUIInput Input { get; }
    public SceneObject CanvasObject { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public EventSystem EventSystem { get; private set; } = null!;
    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A child rect with the given placement (parent: the canvas unless given).</summary>
    public RectTransform Rect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size, RectTransform? parent = null)
    {
        RectTransform rt = null!;
        Engine.Run(() =>
        {
            var o = new SceneObject(name, (parent ?? Root).SceneObject);
            rt = o.AddComponent<RectTransform>();
            rt.SetPlacement(anchorMin, anchorMax, pivot, pos, size);
        });
        return rt;
    }

    /// <summary>
    /// The component is added inside Run and handed back afterwards, so callers set its properties
    /// in a Run of their own.
    /// </summary>
    public T Add<T>(RectTransform rt)
        where T : Component, new()
    {
        T c = null!;
        Engine.Run(() => c = rt.SceneObject.AddComponent<T>());
        return c;
    }

    public void Step(int frames = 1) => Driver.Step(frames);

    public void Dispose() => Driver.Dispose();
}

/// <summary>
/// Press and release are not stored but derived by comparing the held state with that of the
/// previous Frame call.
/// </summary>
internal sealed class TestUIInput : IUIInputSource
{
    private readonly HashSet<UIKey> _keys = [];
    private bool _held;
    private bool _wasHeld;

    public Vector2 PointerPosition { get; set; }
    public bool PointerPressedThisFrame => _held && !_wasHeld;
    public bool PointerReleasedThisFrame => !_held && _wasHeld;
    public bool PointerHeld => _held;
    public Vector2 ScrollDelta { get; set; }
    public string TypedCharacters { get; set; } = "";
    public bool ShiftHeld { get; set; }
    public string? Clipboard { get; set; }

    public bool WasKeyPressed(UIKey key) => _keys.Contains(key);

    /// <summary>Runs one frame with the pointer at a point, held or not; typed text and keys last that frame only.</summary>
    public void Frame(UiFixture ui, Vector2 at, bool held, string typed = "", params UIKey[] keys)
    {
        PointerPosition = at;
        _held = held;
        TypedCharacters = typed;
        _keys.Clear();
        _keys.UnionWith(keys);
        ui.Step();
        // This must follow the step: done earlier, the frame would see no press or release. It
        // also means that a plain Step afterwards repeats neither.
        _wasHeld = _held;
        TypedCharacters = "";
        // A test sets ScrollDelta before calling Frame, and it is used up here.
        ScrollDelta = Vector2.Zero;
        _keys.Clear();
    }

    /// <summary>
    /// Press and release need a frame each, because a change undone before the step would leave no
    /// edge to see.
    /// </summary>
    public void Click(UiFixture ui, Vector2 at)
    {
        Frame(ui, at, true);
        Frame(ui, at, false);
    }
}
