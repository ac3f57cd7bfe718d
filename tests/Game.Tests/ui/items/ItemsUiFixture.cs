using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Items;

/// <summary>A frame loop with a 1280 x 720 UI and one canvas to put item views on.</summary>
internal sealed class ItemsUiFixture : IDisposable
{
    public ItemsUiFixture()
    {
        RenderWorld.Of(Engine).ScreenSize = new Vector2(1280f, 720f);
        UIRuntime.Attach(Engine, new FixedWidthTextMeasurer());
        Label.DefaultFont ??= new UIFont("Test", ["none.ttf"]);
        Engine.Run(() =>
        {
            Canvas = new SceneObject("Canvas", Engine);
            Canvas.AddComponent<Canvas>();
            Canvas.AddComponent<RectTransform>();
        });
        Driver.Step();
    }

    public FrameDriver Driver { get; } = new();

    public Engine Engine => Driver.Engine;

    public SceneObject Canvas { get; private set; } = null!;

    public T Run<T>(Func<T> func) => Engine.Run(func);

    public void Run(Action action) => Engine.Run(action);

    public void Step(int frames = 1, double? seconds = null) => Driver.Step(frames, seconds);

    /// <summary>A child of the canvas with a rect of the given size.</summary>
    public SceneObject Child(string name, Vector2 size) => Run(() =>
    {
        var o = new SceneObject(name, Canvas);
        o.AddComponent<RectTransform>().SizeDelta = size;
        return o;
    });

    public void Dispose() => Driver.Dispose();
}
