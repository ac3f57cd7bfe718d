using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Input;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Resource;
using Tessary.Tests.Shared;
using Tessary.Tests.UI.Manager;

namespace Tessary.Tests.UI.Popups;

/// <summary>
/// A 1280 x 720 UI on an engine stepped frame by frame: the real UI manager with the shared pop-ups' templates
/// (loads report at once), plain <see cref="JournalForm"/> templates under <see cref="OtherForms"/>, and the
/// back-key manager driven after the UI manager, as the manager root does.
/// </summary>
internal sealed class PopupFixture : IDisposable
{
    public static readonly string[] OtherForms = ["UIWaitingConnect", "UILoadingScene", "UILobbyMainMenu", "UIMail", "UIShop", "UIGameMatch"];

    /// <summary>The real loading mask's template, under a name of its own.</summary>
    public const string CoverForm = "UILoadingSceneMask";

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"qv-popups-{Guid.NewGuid():N}");
    private readonly ContentSystem _content;
    private readonly Dictionary<string, SceneTemplate> _templates = new(StringComparer.Ordinal);

    /// <summary>The pop-ups' channels the fixture's forms are built with.</summary>
    public PopupChannels Channels { get; } = new();

    /// <summary>The visual-novel channels the fixture's UI root listens to.</summary>
    public Tessary.VisualNovel.AvgChannels Avg { get; } = new();

    /// <param name="registerMore">Registers further real forms, built for this fixture's UI manager and loaded under <paramref name="moreForms"/>.</param>
    public PopupFixture(Action<ContentSystem, UIManager>? registerMore = null, IReadOnlyList<string>? moreForms = null)
    {
        UITexts.ResetForTests();
        Driver = new FrameDriver();
        RenderWorld.Of(Engine).ScreenSize = new Vector2(1280f, 720f);
        Ui = UIRuntime.Attach(Engine, new FixedWidthTextMeasurer());
        Label.DefaultFont ??= new UIFont("Test", ["none.ttf"]);
        Directory.CreateDirectory(_dataDir);
        _content = new ContentSystem(new FolderPackSource(Path.Combine(_dataDir, "packs")), _dataDir, Engine);
        Engine.Run(() =>
        {
            UIFormCatalogue.RegisterPopups(_content, Channels);
            foreach (var name in OtherForms)
            {
                _content.RegisterTemplate(name, UIFormTemplates.Build<JournalForm>);
            }
            _content.RegisterTemplate(CoverForm, UIFormTemplates.Build<UILoadingScene>);
            registerMore?.Invoke(_content, Manager);
        });
        foreach (var name in new[] { UICheckWindow.FormName, UITipsPage.FormName, UIMessagePage.FormName, UICostConfirmPopUp.FormName, UIDisconnectedPopUp.FormName, CoverForm }.Concat(OtherForms).Concat(moreForms ?? []))
        {
            var handle = Engine.Run(() => _content.LoadAssetAsync<SceneTemplate>(name));
            TestTime.PollUntil(() => Engine.Run(() => handle.IsDone), () => Driver.Step(), TimeSpan.FromSeconds(10), "timed out waiting on the content system");

            _templates.Add(name, handle.Result!);
        }

        Back = new BackManager(Manager);
        Engine.Run(() =>
        {
            // The UI root switches its input off while a scenario of the fixture's channels plays.
            Engine.Templates.Register(UIRoot.TemplateName, root => UIRoot.Build(root, Avg, null));
            Root = new SceneObject("ManagerRoot", Engine);
            Root.AddComponent<Drive>(d => d.Fixture = this);
            Manager.InitializeAsync(Root, new UIFormLoader(Load, _ => { }));
            Back.Initialize(Root);
        });
    }

    public FrameDriver Driver { get; }

    public Engine Engine => Driver.Engine;

    public UIRuntime Ui { get; }

    public UIManager Manager { get; } = new();

    public BackManager Back { get; }

    public SceneObject Root { get; private set; } = null!;

    public void Step(int frames = 1, double? seconds = null) => Driver.Step(frames, seconds);

    public T Run<T>(Func<T> func) => Engine.Run(func);

    public void Run(Action action) => Engine.Run(action);

    /// <summary>Opens a form and runs frames until it is open (its intro may still play).</summary>
    public int Open(string name, LayerConst.Depth depth, object? userData = null, bool pauseCovered = true)
    {
        var id = Run(() => Manager.OpenUIForm(name, depth, pauseCovered, userData));
        Settle();
        return id;
    }

    /// <summary>Runs a second of frames, enough for any queued open, animation or close to finish.</summary>
    public void Settle() => Step(60);

    public UIForm? Form(int serialId) => Run(() => Manager.GetUIForm(serialId));

    public bool IsOpen(int serialId) => Form(serialId) is not null;

    public T Logic<T>(int serialId)
        where T : UIFormLogic => (T)(Form(serialId) ?? throw new InvalidOperationException($"{serialId} is not open")).Logic;

    /// <summary>The serial ids of a layer's open forms, bottom first.</summary>
    public int[] Layer(LayerConst.Depth depth) => Run(() => Manager.GetUIGroup(depth)!.UIFormOrder.ToArray());

    /// <summary>The back key goes down for one frame and up again.</summary>
    public void PressBack()
    {
        Driver.Input.PressKey(Key.Back);
        Step();
        Driver.Input.ReleaseKey(Key.Back);
        Step();
    }

    public void Dispose()
    {
        UITexts.ResetForTests();
        Driver.Dispose();
        _content.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Load(object key, ResourceLoadSuccessCallback? success, ResourceLoadFailureCallback? failure)
    {
        var name = key.ToString() ?? "";
        if (_templates.TryGetValue(name, out var template))
        {
            success?.Invoke(name, template, 0f);
        }
        else
        {
            failure?.Invoke(name, LoadResourceStatus.NotExist, "Not found asset");
        }
    }

    private sealed class Drive : Component
    {
        public PopupFixture Fixture { get; set; } = null!;

        protected override void Update()
        {
            Fixture.Manager.OnUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
            Fixture.Back.OnUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
        }
    }
}
