/*
 * Builds what a developer panel needs to run in a test and records what the panel sends out.
 * InitializeAsync must complete before Context, Prefs or NewPanel are used, since it fills the
 * first two and NewPanel hands the context to the panel. Event channels append what is raised to
 * the public lists, and RecordingRequests takes the server's place, logging calls and answering
 * from a table. Tests therefore act on a panel and then read these lists. DisposeAsync clears the
 * panel's static state before releasing the engine and files.
 */
using Tessary.Core.UI;
using Tessary.Debug;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Localization;
using Tessary.Platform.Prefs;
using Tessary.Platform.Scene;
using Tessary.Tests.Data;
using Tessary.Tests.Data.Hub;

namespace Tessary.Tests.Debug;

/// <summary>A developer panel on a frame driver over the shipped tables and a signed-in player, with its calls recorded.</summary>
public sealed class DebugPanelFixture : IAsyncLifetime
{
    /// <summary>
    /// Test classes that name this collection run one after another under xUnit, which keeps them
    /// from disturbing each other through the panel's statics.
    /// </summary>
    public const string Collection = "Developer panel statics";

    private readonly TempFolder _folder = new();

    public HubFixture Hub { get; } = new();

    public FrameDriver Driver { get; } = new();

    public RecordingRequests Requests { get; } = new();

    public DevicePreferences Prefs { get; private set; } = null!;

    public DebugPanelContext Context { get; private set; } = null!;

    public List<string> ProcedureChanges { get; } = [];

    public List<string> PlayedAvgs { get; } = [];

    public List<int> Qualities { get; } = [];

    public IReadOnlyList<Locale> Locales { get; } = [new Locale("en", "English"), new Locale("ja", "日本語"), new Locale("zh-TW", "繁體中文")];

    public async Task InitializeAsync()
    {
        await Hub.InitializeAsync();
        Prefs = new DevicePreferences(Path.Combine(_folder.Path, "prefs.json"));
        // The three channels feed the lists through Add, so raised values are kept in order and a
        // repeated value shows up as a second entry.
        var procedure = new EventChannel<string>("procedure");
        procedure.Subscribe(ProcedureChanges.Add);
        var avg = new EventChannel<string>("avg");
        avg.Subscribe(PlayedAvgs.Add);
        var quality = new EventChannel<int>("quality");
        quality.Subscribe(Qualities.Add);
        // The language is fixed and the random generator has a constant seed, so results do not
        // depend on the machine or vary between runs. Being a record, the context can be varied by
        // a test using "with".
        Context = new DebugPanelContext
        {
            UIMgr = new UIManager(),
            GameDataMgr = Hub.Hub,
            Requests = Requests,
            BuildConfig = new BuildConfig { BundleVersion = "1.2.3", BundleCode = 45 },
            GlobalSettingDefine = new GlobalSettingDefine(),
            MainProcedureDynamicData = new MainProcedureDynamicData(),
            Prefs = Prefs,
            ProcedureChangeToEvent = procedure,
            PlayAvgEvent = avg,
            OnQualityChangedEvent = quality,
            SystemLanguage = "English",
            GetAllLocales = () => Locales,
            Random = new Random(7),
        };
    }

    public DebugPanel NewPanel(DebugPanelContext? context = null)
    {
        // The context is assigned in the configuring callback, ahead of the frame step, so the
        // returned panel has already been through a frame with it. Without an argument the shared
        // Context is used.
        var panel = new SceneObject(DebugPanel.SceneName, Driver.Engine).AddComponent<DebugPanel>(p => p.Context = context ?? Context);
        Driver.Step();
        return panel;
    }

    public Task DisposeAsync()
    {
        // Static state outlives the panel instance and would leak into the next test. Preferences
        // are disposed before the folder because their file lies inside it.
        DebugPanel.ResetForTests();
        Driver.Dispose();
        Prefs.Dispose();
        _folder.Dispose();
        return Hub.DisposeAsync();
    }

    /// <summary>Records the calls and answers each with the reply set for its path (none by default).</summary>
    public sealed class RecordingRequests : IDeveloperRequests
    {
        public List<(string Path, IReadOnlyDictionary<string, object?>? Body)> Posts { get; } = [];

        public List<(string Path, IReadOnlyList<object?> Body)> ListPosts { get; } = [];

        /// <summary>
        /// Keyed by the exact request path. The stored value must have the type the caller asks
        /// for, otherwise the caller receives that type's default.
        /// </summary>
        public Dictionary<string, object?> Replies { get; } = [];

        public List<string> Gets { get; } = [];

        /// <summary>
        /// The callback runs before Get returns, so a test can assert straight after the panel's
        /// call without stepping frames.
        /// </summary>
        public void Get<T>(string path, Action<bool, T?>? onReply)
        {
            Gets.Add(path);
            var reply = Replies.TryGetValue(path, out var r) ? r : null;
            onReply?.Invoke(reply != null, reply is T typed ? typed : default);
        }

        public void Post<T>(string path, IReadOnlyDictionary<string, object?>? body, Action<bool, T?>? onReply)
        {
            Posts.Add((path, body));
            // Success means only that a non-null reply is stored. For example, 0L stored for a
            // path gives true, while a path with no entry gives false and the default value.
            var reply = Replies.TryGetValue(path, out var r) ? r : null;
            onReply?.Invoke(reply != null, reply is T typed ? typed : default);
        }

        public void PostWithList(string path, IReadOnlyList<object?> body, Action<bool>? onReply)
        {
            ListPosts.Add((path, body));
            // List posts report success whatever Replies holds, so a failure cannot be simulated
            // through this method.
            onReply?.Invoke(true);
        }
    }
}
