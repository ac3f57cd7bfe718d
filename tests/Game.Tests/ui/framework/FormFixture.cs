using System.Numerics;
using Tessary.Core.UI;
using Tessary.Game.Tests.Resource;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Framework;

/// <summary>
/// A frame loop with a 1280 x 720 UI, the real resource manager over a content system in which the framework's
/// templates and <see cref="RecordingForm"/> are registered, and the form road on top.
/// </summary>
internal sealed class FormFixture : IDisposable
{
    public FormFixture()
    {
        Resources = new ResourceFixture();
        RenderWorld.Of(Engine).ScreenSize = new Vector2(1280f, 720f);
        Ui = UIRuntime.Attach(Engine, new FixedWidthTextMeasurer());
        Label.DefaultFont ??= new UIFont("Test", ["none.ttf"]);
        Engine.Run(() =>
        {
            UIFormCatalogue.Register(Resources.Content, ItemViews, new PopupChannels(), new Tessary.VisualNovel.AvgChannels());
            UIFormTemplates.Register<RecordingForm>(Resources.Content);
        });
        Road = new FormRoad(Engine, Resources.Manager.LoadAsset);
        Step();
    }

    public ResourceFixture Resources { get; }

    /// <summary>The item views' channels the shared forms are built with.</summary>
    public ItemViewChannels ItemViews { get; } = new();

    public FrameDriver Driver => Resources.Driver;

    public Engine Engine => Driver.Engine;

    public UIRuntime Ui { get; }

    public FormRoad Road { get; }

    public void Step(int frames = 1, double? seconds = null) => Driver.Step(frames, seconds);

    public T Run<T>(Func<T> func) => Engine.Run(func);

    public void Run(Action action) => Engine.Run(action);

    /// <summary>Opens a form, running frames until its load has reported and it is open.</summary>
    public int Open(string name, LayerConst.Depth depth, object? userData = null, bool pauseCovered = true)
    {
        var id = Run(() => Road.Open(name, depth, userData, pauseCovered));
        if (id != 0)
        {
            return id;
        }

        Resources.RunUntil(() => Road.Pool.Check(name));
        return Run(() => Road.Open(name, depth, userData, pauseCovered));
    }

    /// <summary>Registers a code-built form whose template is built, then wired to its collaborators.</summary>
    public void Register<T>(Action<SceneObject, T> build, Action<T> wire)
        where T : UIFormLogic, IUIFormTemplate<T>, new() =>
        Resources.Content.RegisterTemplate(UIFormTemplates.AddressOf<T>(), root => UIFormTemplates.Build<T>(root, (r, f) =>
        {
            build(r, f);
            wire(f);
        }));

    /// <summary>Opens a form at the main depth and lets it settle for two frames.</summary>
    public T Open<T>(object? userData)
        where T : UIFormLogic
    {
        var id = Open(typeof(T).Name, LayerConst.Depth.MainUI, userData);
        Step(2);
        return (T)Form(id).Logic;
    }

    public UIForm Form(int serialId) => Road.Groups.Select(g => g.GetUIForm(serialId)).First(f => f is not null)!;

    public RecordingForm Logic(int serialId) => (RecordingForm)Form(serialId).Logic;

    public void Dispose() => Resources.Dispose();
}
