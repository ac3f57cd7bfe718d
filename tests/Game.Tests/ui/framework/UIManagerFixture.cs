/*
 * Sets up an engine, a content system and a UI manager so that tests control when form loads
 * report. The constructor registers the template builders, loads each template up front and only
 * then starts the manager with a loader that calls Load. Load either delivers at once or queues
 * the request until ReportLoad picks it by name. Deliver answers from the loaded templates, so a
 * name that was not registered reports failure. A component on the root object passes each stepped
 * frame on to the manager.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Content;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Resource;
using Tessary.Tests.Shared;

namespace Tessary.Tests.UI.Manager;

/// <summary>
/// An engine stepped frame by frame with a UI manager driven each frame, and a form loader whose loads report
/// only when the test says so (or at once, with <see cref="ReportLoadsAtOnce"/>). The forms are
/// <see cref="JournalForm"/> templates registered under the names given.
/// </summary>
internal sealed class UIManagerFixture : IDisposable
{
    /// <summary>
    /// Leave this name out of the constructor's list; Deliver then finds no template for it and
    /// reports a failed load.
    /// </summary>
    public const string Missing = "UIMissing";

    /// <summary>
    /// A new GUID for each fixture keeps the folders of tests running side by side apart.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"qv-uimgr-{Guid.NewGuid():N}");
    private readonly ContentSystem _content;
    /// <summary>
    /// Filled only in the constructor. Whether a name is in here decides between success and
    /// failure.
    /// </summary>
    private readonly Dictionary<string, SceneTemplate> _templates = new(StringComparer.Ordinal);
    private readonly List<(string Name, ResourceLoadSuccessCallback? Success, ResourceLoadFailureCallback? Failure)> _pendingLoads = [];

    /// <summary>
    /// Registers every name with the same JournalForm builder and leaves the work to the other
    /// constructor.
    /// </summary>
    public UIManagerFixture(params string[] formNames)
        : this([.. formNames.Select(n => (n, (Action<SceneObject>)UIFormTemplates.Build<JournalForm>))])
    {
    }

    /// <summary>Forms built by the given template builders, under their names.</summary>
    public UIManagerFixture((string Name, Action<SceneObject> Build)[] forms)
    {
        var formNames = forms.Select(f => f.Name).ToArray();
        // Level and sink are set before the driver receives the logger, so lines written while the
        // engine starts are caught as well.
        Logger.MinimumLevel = LogLevel.Debug;
        Logger.AddSink(new ListSink(LogLines));
        Driver = new FrameDriver(logger: Logger);
        RenderWorld.Of(Engine).ScreenSize = new Vector2(1280f, 720f);
        UIRuntime.Attach(Engine, new FixedWidthTextMeasurer());
        Directory.CreateDirectory(_dataDir);
        _content = new ContentSystem(new FolderPackSource(Path.Combine(_dataDir, "packs")), _dataDir, Engine);
        Engine.Run(() =>
        {
            foreach (var (name, build) in forms)
            {
                _content.RegisterTemplate(name, build);
            }
        });
        foreach (var name in formNames)
        {
            // Loaded here, ahead of time, so that Deliver can later hand over a finished template
            // without waiting.
            var handle = Engine.Run(() => _content.LoadAssetAsync<SceneTemplate>(name));
            // Steps the driver while it waits and fails after ten seconds instead of hanging.
            RunUntilReal(() => handle.IsDone);
            _templates.Add(name, handle.Result!);
        }

        Engine.Run(() =>
        {
            Root = new SceneObject("ManagerRoot", Engine);
            // The manager is set as the component is added, before its first Update, which would
            // otherwise call through null.
            Root.AddComponent<ManagerDriver>(d => d.Manager = Manager);
            Manager.InitializeAsync(Root, new UIFormLoader(Load, _ => { }));
        });
    }

    public FrameDriver Driver { get; }

    public Engine Engine => Driver.Engine;

    public Logger Logger { get; } = new();

    public List<LogEntry> LogLines { get; } = [];

    public UIManager Manager { get; } = new();

    public SceneObject Root { get; private set; } = null!;

    public FormJournal Journal => JournalForm.JournalOf(Engine);

    /// <summary>Loads asked for and not reported yet, by name in request order.</summary>
    public IEnumerable<string> PendingLoads => _pendingLoads.Select(l => l.Name);

    public List<string> LoadRequests { get; } = [];

    /// <summary>
    /// Read at each request, so changing it affects later loads only; those already queued still
    /// wait for ReportLoad.
    /// </summary>
    public bool ReportLoadsAtOnce { get; set; }

    public void Step(int frames = 1) => Driver.Step(frames);

    public T Run<T>(Func<T> func) => Engine.Run(func);

    public void Run(Action action) => Engine.Run(action);

    /// <summary>Reports the oldest pending load of the name: success for a registered form, failure otherwise.</summary>
    public void ReportLoad(string name)
    {
        var index = _pendingLoads.FindIndex(l => l.Name == name);
        Assert.True(index >= 0, $"no load of {name} is pending");
        var load = _pendingLoads[index];
        // Taken off the list before delivery, because a callback may ask for the same form again;
        // that request then joins the queue as a new entry.
        _pendingLoads.RemoveAt(index);
        Run(() => Deliver(load.Name, load.Success, load.Failure));
    }

    /// <summary>
    /// Throws with the serial id if the form is not open, so a test never goes on with null.
    /// </summary>
    public UIForm Form(int serialId) => Run(() => Manager.GetUIForm(serialId)) ?? throw new InvalidOperationException($"{serialId} is not open");

    public JournalForm Logic(int serialId) => Journal.Forms[serialId];

    /// <summary>The serial ids of a layer's open forms, bottom first.</summary>
    public int[] Layer(LayerConst.Depth depth) => [.. Manager.GetUIGroup(depth)!.UIFormOrder];

    public void Dispose()
    {
        // The engine stops first and the content system next, so that neither is still working in
        // the folder when it is deleted.
        Driver.Dispose();
        _content.Dispose();
        try
        {
            // A file still in use raises IOException, which is swallowed: a leftover temporary
            // folder must not fail a test.
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Load(object key, ResourceLoadSuccessCallback? success, ResourceLoadFailureCallback? failure)
    {
        var name = key.ToString() ?? "";
        // Recorded before the two ways part, so the list holds every request, delivered at once or
        // not.
        LoadRequests.Add(name);
        if (ReportLoadsAtOnce)
        {
            Deliver(name, success, failure);
            return;
        }

        _pendingLoads.Add((name, success, failure));
    }

    private void Deliver(string name, ResourceLoadSuccessCallback? success, ResourceLoadFailureCallback? failure)
    {
        if (_templates.TryGetValue(name, out var template))
        {
            success?.Invoke(name, template, 0f);
        }
        else
        {
            failure?.Invoke(name, LoadResourceStatus.NotExist, "Not found asset");
        }
    }

    // The content system completes its first operations off the frame loop.
    private void RunUntilReal(Func<bool> condition) =>
        TestTime.PollUntil(() => Engine.Run(condition), () => Driver.Step(), TimeSpan.FromSeconds(10), "timed out waiting on the content system");

    private sealed class ManagerDriver : Component
    {
        public UIManager Manager { get; set; } = null!;

        /// <summary>
        /// The manager takes scaled time first and real time second; swapping them would make a
        /// paused game look as if it were running.
        /// </summary>
        protected override void Update() => Manager.OnUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
    }

    private sealed class ListSink(List<LogEntry> lines) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            // A plain list does not allow writes from several threads at once, and the content
            // system does some of its work off the frame loop.
            lock (lines)
            {
                lines.Add(entry);
            }
        }
    }
}
